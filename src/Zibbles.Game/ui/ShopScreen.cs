using System.Globalization;
using System.Numerics;
using Zibbles.Core;
using Zibbles.Engine;
using Zibbles.Infra;
using Zibbles.Model;

namespace Zibbles.Ui;

/// <summary>
/// The character shop: the skin groups as rows of slots, a buy that fills a random empty slot of the first
/// incomplete group with a random locked skin, a coin reward for a video, and the one-time guide to the buy button.
/// </summary>
public sealed partial class ShopScreen : BasePopup
{
    internal UiElement _popup = null!;
    internal UiText _coins = null!;
    internal UiText _price = null!;
    internal UiText _rvReward = null!;
    internal Prefab _pfShopItemGroup = null!;
    internal UiElement _content = null!;
    internal Transform _buyButton = null!;
    internal SceneObject _buyGuide = null!;
    internal UiText _buyGuidePrice = null!;
    internal UiImage? _buyImage;
    internal Color _soldOutTint = new(0.6f, 0.6f, 0.6f, 1f);

    /// <summary>Canvas units from one row's top to the next one's, the step a snap scrolls by.</summary>
    internal float _rowPitch = 150f;

    private readonly List<ShopItemGroup> _groups = new();
    private ShopItemGroup? _selectedItem;
    private Vector2 _contentInitPos;

    public IReadOnlyList<ShopItemGroup> Groups => _groups;

    public int GetCurrPrice() => SkinPrice.For(GameManager.Instance!.Global.GroupsUnlocked);

    public bool HasSomethingToBuy()
    {
        GameManager game = GameManager.Instance!;
        return game.Global.Coins >= GetCurrPrice() && game.Skins.State.HasLockedSkins();
    }

    protected override UiElement? GetPopup() => _popup;

    protected override void PrepareShow()
    {
        GameManager game = GameManager.Instance!;
        _buyGuide.SetActive(false);
        _coins.Text = Utils.CurrencyString(game.Global.Coins);
        _rvReward.Text = Consts.ShopRvReward.ToString(CultureInfo.InvariantCulture);
        UpdateBuyButton();
        if (_selectedItem != null)
        {
            return;
        }

        BuildRows(game);
    }

    /// <summary>The shop marker on the HUD follows what was spent or earned here, not only the last level start.</summary>
    protected override void PrepareHide()
    {
        GameManager game = GameManager.Instance!;
        game.Ui.Guide.Hide();
        game.Ui.Hud.ShowShopHint(HasSomethingToBuy());
    }

    protected override void Start() => _contentInitPos = _content.AnchoredPosition;

    protected override void Update()
    {
        if (BackPressed())
        {
            OnCloseClicked();
        }
    }

    private void BuildRows(GameManager game)
    {
        Utils.DeleteAllChilds(_content.SceneObject);
        foreach (ShopItemGroup old in _groups)
        {
            old.OnItemClicked -= OnItemSelected;
        }

        _groups.Clear();
        SkinCatalog skins = game.Skins;
        for (int id = 0; id < skins.GetGroupsCount(); id++)
        {
            SkinGroupData data = skins.GetGroup(id);
            ShopItemGroup row = _pfShopItemGroup.Instantiate(_content.Transform).GetComponent<ShopItemGroup>()
                ?? throw new InvalidOperationException("the shop row template has no ShopItemGroup");
            row.Init(data);
            row.OnItemClicked += OnItemSelected;
            bool selected = game.Global.SelectedGroup == data.Id;
            row.SetSelected(selected);
            if (selected)
            {
                _selectedItem = row;
            }

            _groups.Add(row);
        }
    }

    private void OnItemSelected(ShopItemGroup row)
    {
        _selectedItem?.SetSelected(false);
        _selectedItem = row;
        row.SetSelected(true);
        GameManager.Instance!.Global.SelectedGroup = row.Data.Id;
        SimpleEventManager.Get().TriggerEvent(Events.Game.OnSkinChange, null);
    }

    private void UpdateBuyButton()
    {
        _price.Text = GetCurrPrice().ToString(CultureInfo.InvariantCulture);
        _buyGuidePrice.Text = _price.Text;
        ShowSoldOut();
    }

    /// <summary>With every skin owned the buy button greys out, so it no longer looks like an offer; a tap still buzzes.</summary>
    private void ShowSoldOut()
    {
        if (_buyImage != null)
        {
            _buyImage.Color = GameManager.Instance!.Skins.HasLockedSkins() ? Color.White : _soldOutTint;
        }
    }

    /// <summary>Scrolls so that row <paramref name="groupIndex"/> comes up into view, never past the end of the list.</summary>
    private void SnapTo(int groupIndex)
    {
        _content.ForceLayout();
        float y = _contentInitPos.Y + (_rowPitch * groupIndex);
        ScrollView? scroll = _content.Transform.Parent?.SceneObject.GetComponent<ScrollView>();
        if (scroll != null)
        {
            y = Math.Min(y, _contentInitPos.Y + scroll.MaxOffset);
        }

        _content.DoAnchorPos(new Vector2(_contentInitPos.X, y), 0.3f);
    }
}
