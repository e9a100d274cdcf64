/*
 * Exercises the coin balance that MoneyManager keeps in the preferences under cashKey: spending,
 * gaining, setting and the change event. Each test creates a world and then calls
 * GameStatics.ResetAll before it touches MoneyManager, whose static members would otherwise carry
 * over from one test to the next. Results are read through MoneyManager, straight from the
 * preferences or from a CashText label.
 */
using Tintwork.Economy;
using Tintwork.Tests.Core;
using Tintwork.Tests.Driver;

namespace Tintwork.Tests.Economy;

[Collection(GameCollection.Name)]
public sealed class MoneyManagerTests
{
    /// <summary>
    /// The null row stores nothing, so the balance starts at 500. Negative prices leave the balance
    /// alone: 300 with a price of -50 stays 300 rather than growing to 350.
    /// </summary>
    [Theory]
    [InlineData(null, 0, 500)]
    [InlineData(300, 120, 180)]
    [InlineData(100, 250, 0)]
    [InlineData(100, int.MaxValue, 0)]
    [InlineData(0, int.MinValue, 0)]
    [InlineData(300, -50, 300)]
    [InlineData(500, 700, 0)]
    public void A_purchase_takes_the_price_off_the_stored_balance_and_never_goes_below_zero(int? stored, int price, int expected)
    {
        var world = CoreWorld.Create();
        GameStatics.ResetAll();
        if (stored is { } s)
            world.Preferences.SetInt(MoneyManager.cashKey, s);

        MoneyManager.Purchase(price);

        // The fallback of -1 matches no expected value, so a key that was never written fails here
        // instead of passing as 0.
        Assert.Equal(expected, world.Preferences.GetInt(MoneyManager.cashKey, -1));
        Assert.Equal(expected, MoneyManager.Cash);
    }

    [Fact]
    public void Gains_raise_the_change_event_once_each_and_saturate_instead_of_wrapping()
    {
        var world = CoreWorld.Create();
        GameStatics.ResetAll();
        var changes = 0;
        MoneyManager.OnMoneyChange += () => changes++;

        MoneyManager.AddCash(250);
        Assert.Equal(750, MoneyManager.GetCash());
        MoneyManager.SetCash(int.MaxValue - 1);
        MoneyManager.AddCash(10);
        MoneyManager.CreditSilently(5);

        // MaxValue - 1 plus 10 would wrap to a negative number; the balance stops at int.MaxValue
        // instead. The count is 3 because CreditSilently raises no event.
        Assert.Equal(int.MaxValue, world.Preferences.GetInt(MoneyManager.cashKey, 0));
        Assert.Equal(3, changes);
    }

    [Fact]
    public void Negative_gains_and_balances_are_refused_without_a_change_event()
    {
        var world = CoreWorld.Create();
        GameStatics.ResetAll();
        world.Preferences.SetInt(MoneyManager.cashKey, 400);
        var changes = 0;
        MoneyManager.OnMoneyChange += () => changes++;

        MoneyManager.AddCash(-100);
        MoneyManager.SetCash(-1);
        MoneyManager.CreditSilently(int.MinValue);
        MoneyManager.Purchase(-5);

        Assert.Equal(400, MoneyManager.GetCash());
        Assert.Equal(0, changes);
    }

    [Fact]
    public void A_fresh_install_shows_500_and_the_first_purchase_of_200_stores_300()
    {
        var world = CoreWorld.Create();
        GameStatics.ResetAll();
        var label = world.CreateEntity("Cash").AddComponent<Easel.UI.Text>();
        var cash = label.Entity.AddComponent<CashText>();
        Assert.Equal("500", label.Content);

        MoneyManager.Purchase(200);

        Assert.Equal(300, world.Preferences.GetInt(MoneyManager.cashKey, -1));
        Assert.Equal("300", label.Content);
        Assert.NotNull(cash);
    }
}
