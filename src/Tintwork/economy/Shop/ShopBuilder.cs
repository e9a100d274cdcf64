/*
 * Assembles the whole shop once and leaves it hidden until its door on the home canvas is tapped.
 * Build adds the ShopCanvas component early and fills its fields as the parts appear: coin
 * counter, previews, tabs, brush and theme grids, cloth row and free-coins button. Item makes the
 * brush and theme buttons alike, and Icon places the pictures. Previews, looks, rules and items
 * are matched by their position in their lists. The order of the steps matters, because later
 * parts are handed objects made by earlier ones.
 */
using System.Numerics;
using Easel;
using Easel.UI;
using Tintwork.Content;
using Tintwork.Painting;
using Tintwork.Scenes.Painting;
using Tintwork.Scenes.Ui;

namespace Tintwork.Economy;

/// <summary>The built shop, for the home scene and tests.</summary>
public sealed record Shop(ShopCanvas Canvas, ShopCanvasToggle Toggle, UnlockManager Manager, Button OpenButton, ShopCoin FreeCoins);

/// <summary>
/// Builds the shop on the home screen: its door in the top-left corner and, over everything, the shop
/// card with the equipped item's preview, the brush and theme tabs, their grids and the free-coins button.
/// </summary>
public static class ShopBuilder
{
    public const string OpenName = "Shop Button";
    public const string CanvasName = "Shop Canvas";
    public const string CloseName = "Close";
    public const string BrushPanelName = "Brush Panel";
    public const string ThemePanelName = "Theme Panel";
    public const string FreeCoinsName = "Free Coins";

    /// <summary>
    /// Without a design or skins of its own, a caller gets the defaults. Pass the same skins as the
    /// rest of the game uses, because an item is known by its index in that list.
    /// </summary>
    public static Shop Build(World world, Canvas home, ShopDesign? design = null, IReadOnlyList<BrushSkinLook>? skins = null)
    {
        var d = design ?? ShopDesign.Default;
        var looks = skins ?? PaintingDesign.Default.Skins;
        var canvas = UiFactory.ScreenCanvas(world, CanvasName, d.SortOrder);
        // Copied once, here, so the home canvas must already have its camera when the shop is
        // built.
        canvas.WorldCamera = home.WorldCamera;
        var shade = UiFactory.Fill(world, "Shade", canvas.Transform);
        UiFactory.Paint(shade, d.Shade);
        var card = UiFactory.Panel(world, "Card", shade.Transform, UiFactory.Centre, d.CardPosition, d.CardSize, d.Card, 56);
        // Added before the widgets because the tabs take its methods as their click handlers and
        // the other parts are stored in its fields.
        var shop = canvas.Entity.AddComponent<ShopCanvas>();

        UiFactory.Label(world, "Title", card.Transform, UiFactory.Top, d.TitlePosition, new Vector2(400, 100), Strings.Get(EconomyStrings.ShopTitle), d.TitleFont, d.Ink);
        var pill = UiFactory.Panel(world, "Coins", card.Transform, UiFactory.TopLeft, d.CoinPillPosition, d.CoinPillSize, d.PreviewFill, d.CoinPillSize.Y / 2, raycastTarget: false);
        Icon(world, pill.Transform, ShopArt.Coin(world), new Vector2(-d.CoinPillSize.X / 2 + 42, 0), 60);
        // One text shows the coins for the whole shop: each brush and theme item and the
        // free-coins button receive this same object, so it has to exist before they are built.
        shop.mainCashText = UiFactory.Label(world, "Amount", pill.Transform, UiFactory.Centre, new Vector2(28, 0), new Vector2(d.CoinPillSize.X - 90, d.CoinPillSize.Y),
            "", 44, d.Ink);

        // The toggle holds both canvases and is needed by two buttons, Close on the card and the
        // door on the home screen, so it is made before either.
        var toggle = canvas.Entity.AddComponent<ShopCanvasToggle>();
        toggle.shopCanvas = canvas.Entity;
        toggle.mainCanvas = home.Entity;
        UiFactory.Button(world, CloseName, card.Transform, UiFactory.TopRight, d.ClosePosition, new Vector2(96, 96), d.Accent, "×", 64, d.Light, toggle.Close);

        BuildPreviews(world, card.Transform, shop, looks, d);
        // The tabs sit evenly about the card's middle: tabs 300 wide with a gap of 20 get centres
        // at -160 and 160.
        var brushTab = Tab(world, card.Transform, "Brush Tab", Strings.Get(EconomyStrings.ShopBrushes), -(d.TabSize.X + d.TabGap) / 2, d, shop.OpenBrushPanel);
        var themeTab = Tab(world, card.Transform, "Theme Tab", Strings.Get(EconomyStrings.ShopThemes), (d.TabSize.X + d.TabGap) / 2, d, shop.OpenThemePanel);
        shop.brushButton = brushTab;
        shop.themeButton = themeTab;

        var brushGrid = Grid(world, card.Transform, BrushPanelName, d);
        // The shorter list ends the loop, so a look without a rule gets no button, although
        // BuildPreviews still gives it a preview. Items are added in index order, which keeps an
        // item's place in allBrushObjs equal to its listIndex.
        for (var i = 0; i < looks.Count && i < d.Brushes.Count; i++)
        {
            var item = Item<BrushShopObject>(world, brushGrid.Transform, looks[i].Name, i, d.Brushes[i], ShopArt.Brush(world, looks[i]), d.LockedBrushTint, shop.mainCashText, d);
            shop.allBrushObjs.Add(item);
        }
        var themeGrid = Grid(world, card.Transform, ThemePanelName, d);
        // The place in ThemeLooks.Shop becomes the item's listIndex. The home screen also picks
        // its look from this list by the used theme's index, so reordering the list affects more
        // than this grid.
        for (var i = 0; i < ThemeLooks.Shop.Count && i < d.Themes.Count; i++)
        {
            var look = ThemeLooks.Shop[i];
            var item = Item<ThemeShopObject>(world, themeGrid.Transform, look.Name, i, d.Themes[i], ShopArt.Theme(world, look), d.LockedThemeTint, shop.mainCashText, d);
            shop.allThemeObjs.Add(item);
        }
        // The row is a child of the theme grid, which is also the theme panel, so it appears and
        // disappears with that panel.
        shop.cloths = ClothRowBuilder.Build(world, themeGrid.Transform, shop, PaintingDesign.Default.TableCloths, d);
        shop.brushPanel = brushGrid.Entity;
        shop.themePanel = themeGrid.Entity;
        // Made last, so it finds both catalogues when it wakes, however the scene is built.
        var manager = world.CreateEntity("Unlock Manager").AddComponent(new UnlockManager { brushMain = brushGrid.Transform, themeMain = themeGrid.Transform });

        // The handler is empty at first because the real one belongs to a component that is added
        // to this button's own entity a few lines below.
        var free = UiFactory.Button(world, FreeCoinsName, card.Transform, UiFactory.Bottom, d.FreeCoinsPosition, d.FreeCoinsSize, d.VideoFill, "", 44, d.Light, () => { });
        Icon(world, free.Transform, ShopArt.Video(world), new Vector2(-d.FreeCoinsSize.X / 2 + 64, 0), 64);
        UiFactory.Label(world, "Label", free.Transform, UiFactory.Centre, new Vector2(36, 0), new Vector2(d.FreeCoinsSize.X - 120, d.FreeCoinsSize.Y),
            Strings.Format(EconomyStrings.ShopFreeCoins, d.VideoCoins), 44, d.Light);
        // The reward uses the same VideoCoins value as the label above, so the promised and the
        // configured amounts agree.
        var coin = free.Entity.AddComponent(new ShopCoin { mainCashText = shop.mainCashText, videoCoins = d.VideoCoins, developerCoins = d.DeveloperCoins });
        free.OnClick.AddListener(coin.ButtonClick);
        shop.objAddCoins = free.Entity;

        // The door hangs on the home canvas, at its top right, and not on the shop's, so hiding
        // the shop leaves it in place.
        var open = UiFactory.Button(world, OpenName, home.Transform, UiFactory.TopRight, d.HomeButtonPosition, d.HomeButtonSize, d.Accent, "", 36, d.Light, toggle.Open);
        Icon(world, open.Transform, ShopArt.Bag(world), new Vector2(0, 12), 92);
        UiFactory.Label(world, "Label", open.Transform, UiFactory.Bottom, new Vector2(0, 26), new Vector2(d.HomeButtonSize.X, 40), Strings.Get(EconomyStrings.ShopOpen), 30, d.Light);

        // Hidden only after all parts are built and wired, so the shop starts closed.
        canvas.Entity.SetActive(false);
        return new Shop(shop, toggle, manager, open, coin);
    }

    /// <summary>
    /// Makes a preview for each look, in list order, so that a look's index also finds its preview.
    /// The brush and theme areas have the same position and size and take up one place on the card.
    /// </summary>
    private static void BuildPreviews(World world, Transform card, ShopCanvas shop, IReadOnlyList<BrushSkinLook> looks, ShopDesign d)
    {
        var brushArea = UiFactory.Panel(world, "Brush Preview", card, UiFactory.Top, d.PreviewPosition, d.PreviewSize, d.PreviewFill, 40, raycastTarget: false);
        shop.brushes = [.. looks.Select(l => Preview(world, brushArea.Transform, l.Name, ShopArt.Brush(world, l), d.PreviewSize.Y - 30))];
        shop.skin3DObject = brushArea.Entity;
        var themeArea = UiFactory.Panel(world, "Theme Preview", card, UiFactory.Top, d.PreviewPosition, d.PreviewSize, d.PreviewFill, 40, raycastTarget: false);
        shop.themePreviews = [.. ThemeLooks.Shop.Select(l => Preview(world, themeArea.Transform, l.Name, ShopArt.Theme(world, l), d.PreviewSize.Y - 30))];
        shop.collectable3DObject = themeArea.Entity;
    }

    private static Entity Preview(World world, Transform parent, string name, Sprite sprite, float size)
    {
        var image = Icon(world, parent, sprite, Vector2.Zero, size);
        // Icon gives its entities the name "Icon"; the look's name replaces it so that previews
        // can be told apart.
        image.Entity.Name = name;
        image.Entity.AddComponent<UIRotateAround>().speed = 0f;
        image.Entity.AddComponent(new UIPump { pumpScale = 0.06f, waitForPumpSeconds = 1.6f, pumpDuration = 0.6f });
        return image.Entity;
    }

    /// <summary>
    /// The caller gives the horizontal place, and only the height is read from TabsPosition. The
    /// button's own text stays empty because ShopTabButton needs a label it can hold, to switch the
    /// ink along with the fill.
    /// </summary>
    private static ShopTabButton Tab(World world, Transform card, string name, string text, float x, ShopDesign d, Action onClick)
    {
        var button = UiFactory.Button(world, name, card, UiFactory.Top, new Vector2(x, d.TabsPosition.Y), d.TabSize, d.TabOff, "", 44, d.Ink, onClick);
        var label = UiFactory.Label(world, "Label", button.Transform, text, 44, d.Ink);
        return button.Entity.AddComponent(new ShopTabButton
        {
            background = button.Entity.GetComponent<Image>(),
            label = label,
            usedFill = d.TabOn,
            unusedFill = d.TabOff,
            usedInk = d.Light,
            unusedInk = d.Ink,
        });
    }

    private static RectTransform Grid(World world, Transform card, string name, ShopDesign d)
    {
        // The height can be 0 because the items hang from the top edge at negative heights and do
        // not depend on the grid's size.
        var grid = UiFactory.Rect(world, name, card, UiFactory.Top, d.GridTop, new Vector2(d.CardSize.X - 60, 0));
        grid.Pivot = UiFactory.Top;
        return grid;
    }

    /// <summary>
    /// Builds one grid button and fills in the fields that brushes and themes share through
    /// Unlockable. They are set after AddComponent returns, so nothing the component does while
    /// being added can rely on them.
    /// </summary>
    private static T Item<T>(World world, Transform grid, string name, int index, ShopItemRule rule, Sprite picture, Color lockedTint, Text? cash, ShopDesign d)
        where T : Unlockable, new()
    {
        var step = d.ItemSize + d.ItemSpacing;
        var column = index % d.Columns;
        var row = index / d.Columns;
        // Columns are centred about the grid's middle and rows go downwards. With three columns,
        // index 4 is column 1 of row 1: x is 0 and y is one and a half steps down. Columns must
        // not be 0, or the division above throws.
        var position = new Vector2((column - (d.Columns - 1) / 2f) * step.X, -(row + 0.5f) * step.Y);
        var background = UiFactory.Panel(world, name, grid, UiFactory.Top, position, d.ItemSize, d.ItemBackgrounds[1], 32);
        var button = background.Entity.AddComponent<Button>();
        button.TargetGraphic = background;
        var image = Icon(world, background.Transform, picture, new Vector2(0, 26), 136);

        var price = UiFactory.Panel(world, "Price", background.Transform, UiFactory.Bottom, new Vector2(0, 32), new Vector2(200, 50), d.CanBuyTag, 27, raycastTarget: false);
        Icon(world, price.Transform, ShopArt.Coin(world), new Vector2(-68, 0), 42);
        var value = UiFactory.Label(world, "Value", price.Transform, UiFactory.Centre, new Vector2(18, 0), new Vector2(140, 54), "", 36, d.Light);
        // Has the same place and size as the price tag; the item receives the two as purchaseItem
        // and rvPurchaseObj.
        var video = UiFactory.Panel(world, "Video", background.Transform, UiFactory.Bottom, new Vector2(0, 32), new Vector2(200, 50), d.VideoFill, 27, raycastTarget: false);
        var videoButton = video.Entity.AddComponent<Button>();
        Icon(world, video.Transform, ShopArt.Video(world), new Vector2(-62, 0), 46);
        var progress = UiFactory.Label(world, "Progress", video.Transform, UiFactory.Centre, new Vector2(22, 0), new Vector2(130, 54), "", 36, d.Light);

        var item = background.Entity.AddComponent(new T());
        item.listIndex = index;
        item.lockState = rule.Lock;
        item.rvLimit = rule.VideoLimit;
        // Both states get the same picture, so the tint below is what can set a locked item apart.
        item.unlockedMat = picture;
        item.lockedMat = picture;
        item.lockedTint = lockedTint;
        item.buttonBackground = background;
        item.buttonImage = image;
        // The spread makes a new collection for each item, so replacing a colour in one cannot
        // change the design or its neighbours.
        item.buttonBackgroundColors = [.. d.ItemBackgrounds];
        item.valueText = value;
        item.getText = progress;
        item.purchaseItem = price.Entity;
        item.purchaseImage = price;
        item.rvPurchaseObj = video.Entity;
        item.b = videoButton;
        item.canBuyColor = d.CanBuyTag;
        item.cannotBuyColor = d.CannotBuyTag;
        item.cashText = cash;
        item.priceStep = d.PriceStep;
        item.tipSeconds = d.TipSeconds;
        button.OnClick.AddListener(item.ButtonClick);
        return item;
    }

    /// <summary>
    /// Shared with the cloth row. The picture is fitted into a square without stretching, and it
    /// ignores taps so that they reach the button behind it.
    /// </summary>
    internal static Image Icon(World world, Transform parent, Sprite sprite, Vector2 position, float size)
    {
        var image = UiFactory.Rect(world, "Icon", parent, UiFactory.Centre, position, new Vector2(size)).Entity.AddComponent<Image>();
        image.Sprite = sprite;
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return image;
    }
}
