using System.Numerics;
using Zibbles.Core;
using Zibbles.Engine;
using Zibbles.Infra;
using Zibbles.Ui;

namespace Zibbles.Scenes;

/// <summary>The shop: coin balance, the three skin groups as rows of two lines of five slots, video reward and buy.</summary>
public sealed partial class GameSceneBuilder
{
    private const float ShopRowHeight = 384f;
    private const float ShopRowSpacing = 12f;
    private const float ShopSlotSize = 124f;
    private const float ShopSlotStep = 140f;

    private static readonly Vector4 ShopFrameBorder = new(40, 40, 40, 40);
    private static readonly Color SlotHighlight = new(1f, 0.84f, 0.3f);
    private static readonly Color ProgressIncomplete = new(0.86f, 0.9f, 0.97f);
    private static readonly Color ProgressComplete = Color.White;
    private static readonly Color GuideDim = new(0.03f, 0.05f, 0.14f, 0.68f);

    private ShopScreen BuildShop(Transform root)
    {
        ShopScreen screen = Popup<ShopScreen>(root, "ShopScreen", out UiElement el);
        UiElement panel = PanelAt(el, "Panel", new Vector2(1000, 1730), Vector2.Zero);
        screen._popup = panel;
        Title(panel, "Shop", 150);
        CloseButton(panel, screen.OnCloseClicked);
        ShopCoins(screen, panel);
        ShopRows(screen, panel);
        ShopGuide(screen, panel);
        ShopButtons(screen, panel);
        return screen;
    }

    /// <summary>The balance in a pill under the title; the pill is what shakes and pumps.</summary>
    private void ShopCoins(ShopScreen screen, UiElement panel)
    {
        UiElement pill = UiKit.Element("Coins", panel.Transform, UiKit.Top, new Vector2(0, -190), new Vector2(400, 104), UiKit.Top);
        UiKit.Image(pill, Color.White, _kit.Pill, sliced: true).RaycastTarget = false;
        pill.SceneObject.AddComponent<ShakerUi>()._amp = 14f;
        UiKit.Icon("Coin", pill.Transform, UiKit.Left, new Vector2(58, 0), new Vector2(84, 84), _kit.Icon("coin"));
        UiElement label = UiKit.Element("Balance", pill.Transform, UiKit.Left, new Vector2(112, 2), new Vector2(260, 90), UiKit.Left);
        screen._coins = UiKit.Text(label, "", 66, Color.White);
    }

    private void ShopRows(ShopScreen screen, UiElement panel)
    {
        float top = -300;
        float height = (3 * ShopRowHeight) + (2 * ShopRowSpacing);
        UiElement view = UiKit.Element("Rows", panel.Transform, UiKit.Top, new Vector2(0, top), new Vector2(920, height), UiKit.Top);
        ScrollView scroll = view.SceneObject.AddComponent<ScrollView>();
        UiKit.Image(view, new Color(1, 1, 1, 0)).RaycastTarget = true;

        UiElement content = UiKit.Element("Content", view.Transform, UiKit.Top, Vector2.Zero, new Vector2(0, height), UiKit.Top);
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.SceneObject.AddComponent<VerticalLayout>().Spacing = ShopRowSpacing;
        scroll.Content = content;
        screen._content = content;
        screen._rowPitch = ShopRowHeight + ShopRowSpacing;
        screen._pfShopItemGroup = new Prefab("ShopItemGroup", ShopRow);
    }

    /// <summary>One group: frame, lock and progress along the top, the selection tick on the right, ten slots below.</summary>
    private SceneObject ShopRow(Transform? parent)
    {
        UiElement el = UiKit.Element("ShopItemGroup", parent!, UiKit.Top, Vector2.Zero, new Vector2(900, ShopRowHeight), UiKit.Top);
        ShopItemGroup row = el.SceneObject.AddComponent<ShopItemGroup>();
        Sprite? open = ShopFrame("art/ui/shop/row_open.png");
        Sprite? done = ShopFrame("art/ui/shop/row_done.png");
        row._frame = UiKit.Image(el, Color.White, open, sliced: true);
        row._frameStates = [open, done];
        el.SceneObject.AddComponent<UiButton>().OnClick.AddListener(row.OnClick);
        el.SceneObject.GetComponent<UiButton>()!.PressedScale = 0.97f;

        row._lock = UiKit.Icon("Lock", el.Transform, UiKit.TopLeft, new Vector2(70, -56), new Vector2(72, 72), _kit.Icon("lock"));

        UiElement bar = UiKit.Element("Progress", el.Transform, UiKit.TopLeft, new Vector2(130, -56), new Vector2(560, 50), UiKit.Left);
        UiKit.Image(bar, Color.White, _kit.BarBg).RaycastTarget = false;
        UiElement fill = UiKit.Element("Fill", bar.Transform, UiKit.Left, new Vector2(6, 0), new Vector2(548, 40), UiKit.Left);
        row._progressFill = UiKit.Image(fill, Color.White, _kit.BarFill);
        row._progressFill.RaycastTarget = false;
        row._progressText = UiKit.Text(UiKit.Stretched("Count", bar.Transform), "", 44, Color.White);
        row._progressTextColors = [ProgressIncomplete, ProgressComplete];

        UiImage tick = UiKit.Icon("Selected", el.Transform, UiKit.TopRight, new Vector2(-74, -56), new Vector2(96, 96), _kit.RoundGreen);
        UiKit.Icon("Check", tick.Transform, UiKit.Center, new Vector2(0, 4), new Vector2(64, 64), _kit.Icon("check"));
        row._selected = tick;

        var slots = new SkinItem[Consts.SkinsPerGroup];
        for (int i = 0; i < slots.Length; i++)
        {
            float x = (i % 5 - 2) * ShopSlotStep;
            float y = -166 - (i / 5 * ShopSlotStep);
            slots[i] = ShopSlot(el, i, new Vector2(x, y));
        }

        row._items = slots;
        return el.SceneObject;
    }

    private SkinItem ShopSlot(UiElement row, int index, Vector2 at)
    {
        UiElement el = UiKit.Element("Slot" + index, row.Transform, UiKit.Top, at, new Vector2(ShopSlotSize, ShopSlotSize), UiKit.Center);
        SkinItem slot = el.SceneObject.AddComponent<SkinItem>();
        slot._bg = UiKit.Image(el, Color.White, _kit.Sprite("art/ui/shop/slot.png"));
        slot._bg.RaycastTarget = false;
        slot._selectedColor = SlotHighlight;
        slot._icon = UiKit.Icon("Icon", el.Transform, UiKit.Center, Vector2.Zero, new Vector2(108, 108), null);
        slot._locked = UiKit.Icon("Locked", el.Transform, UiKit.Center, new Vector2(0, 2), new Vector2(60, 60), _kit.Icon("lock"));
        slot._locked.Color = new Color(1, 1, 1, 0.45f);
        slot._overlay = UiKit.Icon("Highlight", el.Transform, UiKit.Center, Vector2.Zero, new Vector2(164, 164), _kit.Sprite("art/ui/shop/slot_glow.png"));
        return slot;
    }

    /// <summary>Video reward on the left, the buy with its price on the right.</summary>
    private void ShopButtons(ShopScreen screen, UiElement panel)
    {
        UiButton rv = UiKit.Button("RvButton", panel.Transform, UiKit.Bottom, new Vector2(-235, 40), new Vector2(400, 170), _kit.Orange, Color.White, "", 0, screen.OnRvClicked);
        UiKit.Icon("Video", rv.Transform, UiKit.Left, new Vector2(80, 8), new Vector2(92, 92), _kit.Icon("video"));
        screen._rvReward = UiKit.Text(UiKit.Element("Reward", rv.Transform, UiKit.Center, new Vector2(20, 8), new Vector2(150, 100)), "", 66, Color.White);
        UiKit.Icon("Coin", rv.Transform, UiKit.Right, new Vector2(-70, 8), new Vector2(72, 72), _kit.Icon("coin"));

        UiButton buy = UiKit.Button("BuyButton", panel.Transform, UiKit.Bottom, new Vector2(215, 40), new Vector2(460, 170), _kit.Green, Color.White, "", 0, screen.OnBuyClicked);
        screen.GetComponent<FocusScope>()!.Main = buy;
        KeyHint(buy, EnterKey);
        UiKit.Icon("Gift", buy.Transform, UiKit.Left, new Vector2(84, 10), new Vector2(100, 100), _kit.Icon("gift"));
        screen._price = UiKit.Text(UiKit.Element("Price", buy.Transform, UiKit.Center, new Vector2(24, 8), new Vector2(190, 110)), "", 76, Color.White);
        UiKit.Icon("Coin", buy.Transform, UiKit.Right, new Vector2(-72, 8), new Vector2(76, 76), _kit.Icon("coin"));
        screen._buyButton = buy.Transform;
        screen._buyImage = buy.GetComponent<UiImage>();
    }

    /// <summary>
    /// Darkens everything but the two buttons (it is drawn under them) and points a price bubble at the buy button.
    /// It reaches past the panel so the close button in the corner dims evenly with the rest.
    /// </summary>
    private void ShopGuide(ShopScreen screen, UiElement panel)
    {
        const float reach = 400;
        UiElement guide = UiKit.Stretched("BuyGuide", panel.Transform).Stretch(-reach);
        UiKit.Image(guide, GuideDim).RaycastTarget = false;
        UiElement bubble = UiKit.Element("Bubble", guide.Transform, UiKit.Bottom, new Vector2(215, reach + 205), new Vector2(360, 176), UiKit.Bottom);
        UiKit.Image(bubble, Color.White, _kit.Sprite("art/ui/shop/bubble.png")).RaycastTarget = false;
        UiKit.Icon("Gift", bubble.Transform, UiKit.Top, new Vector2(-105, -70), new Vector2(84, 84), _kit.Icon("gift"));
        UiElement price = UiKit.Element("Price", bubble.Transform, UiKit.Top, new Vector2(10, -70), new Vector2(150, 100), UiKit.Center);
        screen._buyGuidePrice = UiKit.Text(price, "", 68, RewardColor);
        screen._buyGuidePrice.ShadowColor = null;
        UiKit.Icon("Coin", bubble.Transform, UiKit.Top, new Vector2(115, -70), new Vector2(70, 70), _kit.Icon("coin"));
        screen._buyGuide = guide.SceneObject;
    }

    /// <summary>A row frame, 9-sliced as the art tool cut it; the plain panel stands in while it is missing.</summary>
    private Sprite? ShopFrame(string key) => _assets.Exists(key) ? _assets.Sprite(key, 100f, ShopFrameBorder) : _kit.Panel;
}
