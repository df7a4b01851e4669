using Zibbles.Engine;

namespace Zibbles.Ui;

/// <summary>The game scene's screen layer: every screen and panel, and the full-screen overlay for transitions.</summary>
public sealed class UiManager : Component
{
    public Hud _hud = null!;
    public GameOverScreen _gameOverScreen = null!;
    public UiImage _overlay = null!;
    public SceneObject? _settingsScreen;
    public ShopScreen _shopScreen = null!;
    public Guide? _guide;
    public SceneObject _bottomPanel = null!;
    public SceneObject _skipButton = null!;
    public SceneObject? _updateScreen;
    public SceneObject? _mapScreen;
    public SceneObject? _moreLevelsScreen;
    private bool _firstUpdate;

    public Hud Hud => _hud;

    public GameOverScreen GameOverScreen => _gameOverScreen;

    public SceneObject? SettingsScreen => _settingsScreen;

    public ShopScreen ShopScreen => _shopScreen;

    public Guide? Guide => _guide;

    public SceneObject? UpdateScreen => _updateScreen;

    public SceneObject? MapScreen => _mapScreen;

    public SceneObject? MoreLevelsScreen => _moreLevelsScreen;

    public SceneObject BottomPanel => _bottomPanel;

    public SceneObject SkipButton => _skipButton;

    public UiImage Overlay => _overlay;

    public void ShowOverlay(Action? onComplete)
    {
        _overlay.SceneObject.SetActive(true);
        _overlay.Color = _overlay.Color.WithAlpha(0);
        _overlay.DoFade(1, 0.4f).OnComplete(() => onComplete?.Invoke());
    }

    public void HideOverlay(Action? onComplete)
    {
        _overlay.DoFade(0, 0.4f).OnComplete(() =>
        {
            onComplete?.Invoke();
            _overlay.SceneObject.SetActive(false);
        });
    }

    public void ShowSkip()
    {
    }

    protected override void Start()
    {
        _hud.SceneObject.SetActive(true);
        _gameOverScreen.SceneObject.SetActive(true);
        _settingsScreen?.SetActive(true);
        _shopScreen.SceneObject.SetActive(true);
        _overlay.SceneObject.SetActive(true);
        _guide?.SceneObject.SetActive(true);
        _updateScreen?.SetActive(true);
        _mapScreen?.SetActive(true);
        _moreLevelsScreen?.SetActive(true);
        _firstUpdate = true;
    }

    protected override void Update()
    {
        if (!_firstUpdate)
        {
            return;
        }

        _firstUpdate = false;
        _gameOverScreen.SceneObject.SetActive(false);
        _settingsScreen?.SetActive(false);
        _shopScreen.SceneObject.SetActive(false);
        _guide?.SceneObject.SetActive(false);
        _updateScreen?.SetActive(false);
        _mapScreen?.SetActive(false);
        _moreLevelsScreen?.SetActive(false);
    }
}
