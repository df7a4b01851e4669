using Zibbles.Engine;
using Zibbles.Infra;

namespace Zibbles.Ui;

/// <summary>The game scene's screen layer: every screen and panel, and the full-screen overlay for transitions.</summary>
public sealed class UiManager : Component
{
    public const float OverlayFadeDuration = 0.4f;

    internal Hud _hud = null!;
    internal GameOverScreen _gameOverScreen = null!;
    internal UiImage _overlay = null!;
    internal SettingsScreen _settingsScreen = null!;
    internal ShopScreen _shopScreen = null!;
    internal Guide _guide = null!;
    internal SceneObject _bottomPanel = null!;
    internal SceneObject _skipButton = null!;
    internal UpdateScreen _updateScreen = null!;
    internal MapScreen _mapScreen = null!;
    internal MoreLevelsScreen _moreLevelsScreen = null!;
    private bool _firstUpdate;

    public Hud Hud => _hud;

    public GameOverScreen GameOverScreen => _gameOverScreen;

    public SettingsScreen SettingsScreen => _settingsScreen;

    public ShopScreen ShopScreen => _shopScreen;

    public Guide Guide => _guide;

    public UpdateScreen UpdateScreen => _updateScreen;

    public MapScreen MapScreen => _mapScreen;

    public MoreLevelsScreen MoreLevelsScreen => _moreLevelsScreen;

    public SceneObject BottomPanel => _bottomPanel;

    public SceneObject SkipButton => _skipButton;

    /// <summary>The transition overlay is up: whatever it covers cannot be seen yet.</summary>
    public bool IsCovered => _overlay.SceneObject.ActiveSelf;

    /// <summary>Covers the scene: the overlay starts from transparent every time and <paramref name="onComplete"/> runs once it is opaque.</summary>
    public void ShowOverlay(Action? onComplete)
    {
        // A new transition takes the overlay over: a fade-out still running would switch it off under this one.
        _overlay.DoKill();
        _overlay.SceneObject.SetActive(true);
        Utils.SetAlpha(_overlay, 0);
        _overlay.DoFade(1, OverlayFadeDuration).OnComplete(onComplete);
    }

    /// <summary>Uncovers the scene from the overlay's current opacity; <paramref name="onComplete"/> runs just before it switches off.</summary>
    public void HideOverlay(Action? onComplete)
    {
        _overlay.DoFade(0, OverlayFadeDuration).OnComplete(() =>
        {
            // The overlay is still active while the callback runs and is switched off as soon as
            // it returns, so a ShowOverlay called from inside the callback would lose its overlay
            // at once.
            onComplete?.Invoke();
            _overlay.SceneObject.SetActive(false);
        });
    }

    /// <summary>The in-level skip button is never offered.</summary>
    public void ShowSkip()
    {
    }

    protected override void Start()
    {
        _hud.SceneObject.SetActive(true);
        _gameOverScreen.SceneObject.SetActive(true);
        _settingsScreen.SceneObject.SetActive(true);
        _shopScreen.SceneObject.SetActive(true);
        // Update leaves the overlay on, so it stays active from here until a HideOverlay fade
        // completes.
        _overlay.SceneObject.SetActive(true);
        _guide.SceneObject.SetActive(true);
        _updateScreen.SceneObject.SetActive(true);
        _mapScreen.SceneObject.SetActive(true);
        _moreLevelsScreen.SceneObject.SetActive(true);
        _firstUpdate = true;
    }

    protected override void Update()
    {
        if (!_firstUpdate)
        {
            return;
        }

        // Cleared before the screens go off, so later frames return early and a screen opened
        // afterwards is left alone. A screen opened between Start and this first Update would be
        // closed here.
        _firstUpdate = false;
        _gameOverScreen.SceneObject.SetActive(false);
        _settingsScreen.SceneObject.SetActive(false);
        _shopScreen.SceneObject.SetActive(false);
        _guide.SceneObject.SetActive(false);
        _updateScreen.SceneObject.SetActive(false);
        _mapScreen.SceneObject.SetActive(false);
        _moreLevelsScreen.SceneObject.SetActive(false);
    }
}
