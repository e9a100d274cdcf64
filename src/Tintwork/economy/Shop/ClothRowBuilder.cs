/*
 * Builds the row of table cloth buttons that hangs under the themes in the shop. Build sizes the
 * row, makes one SkinButtonSet for it and calls Cloth once per button; each button keeps a
 * reference to the set, and the set gets the finished array at the end. A button's index is its
 * only link to its colour and its price, so the cloth list and the price list must stay in the
 * same order.
 */
using System.Numerics;
using Easel;
using Easel.UI;
using Tintwork.Content;
using Tintwork.Scenes.Ui;
using Tintwork.UI;

namespace Tintwork.Economy;

/// <summary>
/// The simple skin buttons in the shop: a row of table cloths under the themes, bought with coins and
/// chosen with a tap. The painting table wears the chosen one, over any theme but the bonus's.
/// </summary>
public static class ClothRowBuilder
{
    public const string RowName = "Cloths";
    public const string ClothPrefix = "Cloth ";
    public const string MarkName = "Chosen";
    public const string PriceName = "Price";

    public static SkinButtonSet Build(World world, Transform themePanel, ShopCanvas shop, IReadOnlyList<Color> cloths, ShopDesign d)
    {
        // There is one gap fewer than there are cloths: four cloths 100 wide with gaps of 10 make
        // a row of 430.
        var width = d.ClothSize.X * cloths.Count + d.ClothGap * (cloths.Count - 1);
        var row = UiFactory.Rect(world, RowName, themePanel, UiFactory.Top, new Vector2(0, d.ClothRowTop), new Vector2(width, d.ClothHeadingFont + 16 + d.ClothSize.Y));
        row.Pivot = UiFactory.Top;
        UiFactory.Label(world, "Heading", row.Transform, UiFactory.Top, new Vector2(0, -(d.ClothHeadingFont + 8) / 2), new Vector2(width, d.ClothHeadingFont + 8),
            Strings.Get(EconomyStrings.ShopCloths), d.ClothHeadingFont, d.Ink);
        var set = row.Entity.AddComponent(new SkinButtonSet { shop = shop });
        // The shorter list decides, so a cloth without a price gets no button and neither list is
        // read past its end.
        var buttons = new SkinButtons[Math.Min(cloths.Count, d.ClothPrices.Count)];
        for (var i = 0; i < buttons.Length; i++)
        {
            // Measured from the row's centre to the cloth's centre. With four cloths of 100 and
            // gaps of 10 the centres fall at -165, -55, 55 and 165.
            var x = -width / 2 + d.ClothSize.X / 2 + i * (d.ClothSize.X + d.ClothGap);
            buttons[i] = Cloth(world, row.Transform, i, new Vector2(x, -(d.ClothHeadingFont + 16) - d.ClothSize.Y / 2), cloths[i], d.ClothPrices[i], set, d);
        }
        set.buttons = buttons;
        return set;
    }

    private static SkinButtons Cloth(World world, Transform row, int index, Vector2 position, Color cloth, int price, SkinButtonSet set, ShopDesign d)
    {
        // This panel is the tap target; the panels laid on it have raycastTarget off, so they do
        // not take the tap from the button.
        var background = UiFactory.Panel(world, ClothPrefix + index, row, UiFactory.Top, position, d.ClothSize, d.ItemBackgrounds[1], 28);
        var button = background.Entity.AddComponent<Button>();
        button.TargetGraphic = background;
        // The swatch is drawn as a little folded cloth: the colour, and a lighter hem along its top.
        UiFactory.Panel(world, "Swatch", background.Transform, UiFactory.Top, new Vector2(0, -18 - d.ClothSwatchSize.Y / 2), d.ClothSwatchSize,
            cloth, 14, raycastTarget: false);
        UiFactory.Panel(world, "Hem", background.Transform, UiFactory.Top, new Vector2(0, -24), new Vector2(d.ClothSwatchSize.X - 20, 10),
            Color.Lerp(cloth, Color.White, 0.6f), 5, raycastTarget: false);

        var tag = UiFactory.Panel(world, PriceName, background.Transform, UiFactory.Bottom, new Vector2(0, 28), new Vector2(160, 44), d.CanBuyTag, 22, raycastTarget: false);
        ShopBuilder.Icon(world, tag.Transform, ShopArt.Coin(world), new Vector2(-52, 0), 36);
        var value = UiFactory.Label(world, "Value", tag.Transform, UiFactory.Centre, new Vector2(16, 0), new Vector2(110, 48), "", 32, d.Light);
        // Takes the same anchor, position and size as the price tag, so the two share one place;
        // the button component receives them as purchaseItem and selectionItem.
        var mark = UiFactory.Panel(world, MarkName, background.Transform, UiFactory.Bottom, new Vector2(0, 28), new Vector2(160, 44), d.Gold, 22, raycastTarget: false);
        CheckingSprites.Icon(world, mark.Transform, SpriteNames.Check, new Vector2(34), d.Light);

        var item = background.Entity.AddComponent(new SkinButtons
        {
            sc = set,
            listIndex = index,
            value = price,
            valueText = value,
            purchaseItem = tag.Entity,
            purchaseImage = tag,
            canBuyColor = d.CanBuyTag,
            cannotBuyColor = d.CannotBuyTag,
            selectionItem = mark.Entity,
        });
        button.OnClick.AddListener(item.ButtonClick);
        return item;
    }
}
