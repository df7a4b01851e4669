using System.Numerics;
using Zibbles.Engine;
using Zibbles.Infra;

namespace Zibbles.Ui;

/// <summary>
/// Celebrates a newly unlocked world: the world's own picture fades in behind a two-size title, its island grows,
/// the player's characters pop in and hop, and the continue button slides up.
/// </summary>
public sealed class NewWorldScreen : Component
{
    public const float FadeDuration = 0.3f;
    public const float LandDuration = 0.3f;
    public const float ButtonDelay = 0.8f;
    public const float ButtonDuration = 0.3f;

    internal UiText _worldName = null!;
    internal UiImage _button = null!;
    internal Vector2 _worldNameInitPos;
    internal Vector2 _buttonInitPos;
    internal NewWorldPopup? _popup;
    private bool _recorded;

    /// <summary>
    /// Opens the announcement for a world: <paramref name="popup"/> is the key of its celebration picture, built
    /// asynchronously; <paramref name="button"/> is drawn on the continue button.
    /// </summary>
    public void Show(string popup, string worldName, Sprite? button)
    {
        RecordPositions();
        SceneObject.SetActive(true);
        _worldName.SceneObject.SetActive(false);
        _button.SceneObject.SetActive(false);
        _worldName.Text = "<size=35%>" + Strings.Get("NewWorldUnlocked") + "</size>\n<size=100%>" + worldName + "</size>";
        _button.Sprite = button;
        GameHost.Current.Assets.InstantiateAsync(popup, Transform, OnPopupReady);
    }

    public void OnContinue()
    {
        SceneObject.SetActive(false);
        if (_popup != null)
        {
            SceneObject.Destroy(_popup.SceneObject);
        }
    }

    public void DoShow()
    {
        if (_popup == null)
        {
            SceneObject.SetActive(false);
            return;
        }

        _popup.SceneObject.SetActive(true);
        _popup.ShowBackground(FadeDuration);
        _worldName.SceneObject.SetActive(true);
        Utils.SetAlpha(_worldName, 0);
        _worldName.DoFade(1, FadeDuration).OnComplete(OnTitleShown);
    }

    public void ShowButton(float delay)
    {
        _button.SceneObject.SetActive(true);
        UiElement e = _button.GetComponent<UiElement>()!;
        e.AnchoredPosition = _buttonInitPos - new Vector2(0, HalfScreen());
        e.DoAnchorPos(_buttonInitPos, ButtonDuration).SetDelay(delay);
    }

    protected override void Start() => RecordPositions();

    /// <summary>Half the canvas height: the button rises from below the screen.</summary>
    private float HalfScreen() => Canvas.Of(Transform)?.HalfHeight ?? Canvas.ReferenceHeight / 2;

    /// <summary>Once, when the screen starts, or at its first announcement if that comes first.</summary>
    private void RecordPositions()
    {
        if (_recorded)
        {
            return;
        }

        _recorded = true;
        _worldNameInitPos = _worldName.GetComponent<UiElement>()!.AnchoredPosition;
        _buttonInitPos = _button.GetComponent<UiElement>()!.AnchoredPosition;
    }

    private void OnPopupReady(SceneObject? instance)
    {
        _popup = instance?.GetComponent<NewWorldPopup>();
        if (instance != null && _popup == null)
        {
            Log.Warn("new world: '" + instance.Name + "' has no celebration picture");
            SceneObject.Destroy(instance);
        }

        _popup?.Transform.SetAsFirstSibling();
        DoShow();
    }

    private void OnTitleShown()
    {
        _popup?.ShowLand(LandDuration);
        ShowButton(ButtonDelay);
    }
}
