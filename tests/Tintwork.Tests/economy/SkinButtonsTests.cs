/*
 * Tests the cloth skins, whose buttons keep a numeric state: 1 for selected, 2 for owned and 3 for
 * locked. Row builds a small set by hand for the purchase rules, while the middle test opens the
 * complete shop and checks that a cloth purchase refreshes the rest of the screen. Balance, item
 * states and selected index all live in the preferences of the test's own ShopWorld.
 */
using Tintwork.Economy;
using Tintwork.Scenes.Ui;
using Tintwork.Tests.Driver;

namespace Tintwork.Tests.Economy;

[Collection(GameCollection.Name)]
public sealed class SkinButtonsTests
{
    /// <summary>
    /// Each price becomes one button whose index is its position. The set receives its array before
    /// the first step, so the buttons start up with the whole row known.
    /// </summary>
    private static (SkinButtonSet Set, SkinButtons[] Buttons) Row(ShopWorld shop, params int[] prices)
    {
        var set = shop.World.CreateEntity("Skins").AddComponent<SkinButtonSet>();
        var buttons = prices.Select((price, i) =>
            shop.World.CreateEntity("Skin " + i, set.Transform).AddComponent(new SkinButtons { listIndex = i, value = price, sc = set })).ToArray();
        set.buttons = buttons;
        shop.World.Step(0.02f);
        return (set, buttons);
    }

    /// <summary>
    /// A balance equal to the price is enough: 300 buys at 300 and leaves 0, while 250 changes
    /// nothing. With no stored balance the default of 500 leaves 200.
    /// </summary>
    [Theory]
    [InlineData(250, 300, 3, 250)]
    [InlineData(300, 300, 1, 0)]
    [InlineData(null, 300, 1, 200)]
    public void A_locked_skin_is_bought_only_when_the_balance_covers_it(int? cash, int price, int state, int after)
    {
        using var shop = new ShopWorld();
        if (cash is { } c)
            shop.World.Preferences.SetInt(MoneyManager.cashKey, c);
        var (_, buttons) = Row(shop, 0, price);

        buttons[1].ButtonClick();

        Assert.Equal(state, buttons[1].state);
        Assert.Equal(after, MoneyManager.GetCash());
        Assert.Equal(state == 1 ? 1 : 0, shop.World.Preferences.GetInt(SkinButtons.SelectedIndexKey, 0));
    }

    [Fact]
    public void The_shops_cloth_row_shows_with_the_themes_and_a_cloth_bought_there_updates_the_shops_balance_and_prices()
    {
        using var world = new ShopWorld();
        world.World.Preferences.SetInt(MoneyManager.cashKey, 700);
        var shop = ShopBuilder.Build(world.World, UiFactory.ScreenCanvas(world.World, "Home", 0));
        shop.Toggle.Open();
        world.World.Step(0.02f);
        var cloths = shop.Canvas.cloths!;
        // Opening the shop is not enough to show the cloths; they appear only with the theme
        // panel.
        Assert.False(cloths.Entity.ActiveInHierarchy);
        shop.Canvas.OpenThemePanel();
        world.World.Step(0.02f);
        Assert.True(cloths.Entity.ActiveInHierarchy);
        Assert.Equal([1, 3, 3, 3], cloths.buttons.Select(b => b.state));
        var theme1 = shop.Manager.themes[1];
        Assert.Equal(ShopDesign.Default.ItemBackgrounds[1], theme1.buttonBackground!.Color);
        // At 700 coins cloths 1 and 2 are within reach and cloth 3 is not.
        Assert.Equal([ShopDesign.Default.CanBuyTag, ShopDesign.Default.CanBuyTag, ShopDesign.Default.CannotBuyTag], cloths.buttons.Skip(1).Select(b => b.purchaseImage!.Color));

        cloths.buttons[2].ButtonClick();

        // Cloth 2 costs 600, leaving 100. The label, the theme's background and the other price
        // tags are checked without another step, so the purchase itself must refresh them.
        Assert.Equal(2, cloths.Chosen);
        Assert.Equal("100", shop.Canvas.mainCashText!.Content);
        // Theme 1 costs 500: out of reach now, and its button says so at once.
        Assert.Equal(ShopDesign.Default.ItemBackgrounds[2], theme1.buttonBackground.Color);
        Assert.False(cloths.buttons[2].purchaseItem!.ActiveSelf);
        // Only cloths 1 and 3 are still locked, and 100 coins cover neither.
        Assert.Equal([ShopDesign.Default.CannotBuyTag, ShopDesign.Default.CannotBuyTag], cloths.buttons.Skip(1).Where(b => b.state == SkinButtons.Locked).Select(b => b.purchaseImage!.Color));
        Assert.True(cloths.buttons[2].selectionItem!.ActiveSelf);
        Assert.False(cloths.buttons[0].selectionItem!.ActiveSelf);
    }

    [Fact]
    public void Selecting_an_owned_skin_leaves_the_previous_one_owned_and_costs_nothing()
    {
        using var shop = new ShopWorld();
        shop.World.Preferences.SetInt(MoneyManager.cashKey, 1000);
        var (_, buttons) = Row(shop, 0, 400);
        // Buys the second skin first, 1000 - 400 = 600, so that selecting skin 0 again has an
        // owned skin to step back from.
        buttons[1].ButtonClick();

        buttons[0].ButtonClick();

        Assert.Equal([1, 2], buttons.Select(b => b.state));
        Assert.Equal(600, MoneyManager.GetCash());
        // The stored state must drop to owned as well, or the skin would come back as selected
        // beside skin 0.
        Assert.Equal(2, shop.World.Preferences.GetInt(SkinButtons.ItemKey(1), 0));
        Assert.Equal(0, shop.World.Preferences.GetInt(SkinButtons.SelectedIndexKey, -1));
    }
}
