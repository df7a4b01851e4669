using System.Collections;
using System.Globalization;
using Zibbles.Core;
using Zibbles.Engine;
using Zibbles.Infra;

namespace Zibbles.Ui;

/// <summary>
/// The update prompt: shows the coins a new version brings and, on OK, opens the app's store page. The gift itself
/// is paid at the first start of the new version, not here.
/// </summary>
public sealed class UpdateScreen : BasePopup
{
    /// <summary>The app's page in the store, followed by the package identifier.</summary>
    public const string StoreLinkPrefix = "market://details?id=";

    /// <summary>How long after the prompt starts hiding the store page opens.</summary>
    public const float LinkDelay = 0.5f;

    internal UiElement _popup = null!;
    internal UiText _reward = null!;

    public void OnOk()
    {
        GameManager game = GameManager.Instance ?? throw new InvalidOperationException("the update prompt needs the game controller");
        game.AudioManager.PlaySfx(SfxType.Tap);
        AnalyticsService.OnUpdateClicked();

        // The popup switches itself off once hidden, which would stop a routine of its own before the link opens.
        game.StartRoutine(DelayedUpdate());
    }

    protected override UiElement? GetPopup() => _popup;

    protected override void PrepareShow()
    {
        AnalyticsService.OnUpdateShow();
        _reward.Text = "+" + Consts.UpgradeReward.ToString(CultureInfo.InvariantCulture);
    }

    private IEnumerator DelayedUpdate()
    {
        Hide(null);
        yield return Wait.Seconds(LinkDelay);
        ISystem system = GameHost.Current.System;
        string link = StoreLinkPrefix + system.PackageId;
        if (!system.OpenUrl(link))
        {
            Log.Warn("no application could open the store page " + link);
        }
    }
}
