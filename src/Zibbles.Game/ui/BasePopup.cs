using System.Numerics;
using Zibbles.Core;
using Zibbles.Engine;
using Zibbles.Infra;

namespace Zibbles.Ui;

/// <summary>
/// The one way popups appear and go: the dimmed background fades to 0.8 while the panel grows with an overshoot,
/// and the reverse on closing.
/// </summary>
public abstract class BasePopup : Component
{
    public const float BackgroundAlpha = 0.8f;
    public const float FadeDuration = 0.3f;

    internal UiImage _bg = null!;
    internal bool _disableInput;

    /// <summary>Opens the popup; <paramref name="onComplete"/> runs once the background is in, or at once when forced.</summary>
    public void Show(Action? onComplete = null, bool forced = false)
    {
        SceneObject.SetActive(true);
        PrepareShow();
        if (forced)
        {
            Utils.SetAlpha(_bg, BackgroundAlpha);
            onComplete?.Invoke();
        }
        else
        {
            Utils.SetAlpha(_bg, 0);
            _bg.DoFade(BackgroundAlpha, FadeDuration).OnComplete(onComplete);
        }

        UiElement? panel = GetPopup();
        if (panel == null)
        {
            return;
        }

        panel.SceneObject.SetActive(true);
        if (forced)
        {
            panel.Transform.LocalScale = Vector3.One;
            return;
        }

        panel.Transform.LocalScale = new Vector3(0, 0, 1);
        panel.Transform.DoScale(Vector3.One, FadeDuration).SetEase(Ease.OutBack);
    }

    /// <summary>Closes the popup; <paramref name="onComplete"/> runs once the background has faded out.</summary>
    public void Hide(Action? onComplete = null)
    {
        // What the screen was still animating stops here, so no late callback of it outlives the closing.
        GameHost.Current.Tweens.KillUnder(SceneObject);
        PrepareHide();
        UiElement? panel = GetPopup();
        panel?.Transform.DoScale(new Vector3(0, 0, 1), FadeDuration);

        // One completion closes everything: switching the screen off stops the panel's own tween where it is.
        _bg.DoFade(0, FadeDuration).OnComplete(() =>
        {
            panel?.SceneObject.SetActive(false);
            SceneObject.SetActive(false);
            onComplete?.Invoke();
        });
    }

    /// <summary>The close button's action, and the back key's on the screens that listen for it.</summary>
    public void OnCloseClicked()
    {
        if (_disableInput)
        {
            return;
        }

        GameManager.Instance?.AudioManager.PlaySfx(SfxType.Close);
        Hide(null);
    }

    /// <summary>The back key, for a popup that listens to it: not while the transition overlay still covers the popup.</summary>
    protected static bool BackPressed() => Input.BackPressed && GameManager.Instance?.Ui.IsCovered != true;

    /// <summary>The panel that scales in and out, or none.</summary>
    protected virtual UiElement? GetPopup() => null;

    protected virtual void PrepareShow()
    {
    }

    protected virtual void PrepareHide()
    {
    }

    protected void SetInputEnabled(bool enable) => _disableInput = !enable;

    /// <summary>
    /// Brings everything the screen is animating to its end now, completions included, as if the player had waited.
    /// A way on that leaves the screen calls it first; whatever is still running when the screen switches off stops.
    /// </summary>
    protected void FinishAnimations() => GameHost.Current.Tweens.CompleteUnder(SceneObject);
}
