using Tintwork.Economy;
using Tintwork.Tests.Core;
using Tintwork.Tests.Driver;

namespace Tintwork.Tests.Economy;

[Collection(GameCollection.Name)]
public sealed class MoneyManagerTests
{
    [Theory]
    [InlineData(null, 0, 500)]
    [InlineData(300, 120, 180)]
    [InlineData(100, 250, 0)]
    [InlineData(100, int.MaxValue, 0)]
    [InlineData(0, int.MinValue, int.MaxValue)]
    public void A_purchase_takes_the_price_off_the_stored_balance_and_never_goes_below_zero(int? stored, int price, int expected)
    {
        var world = CoreWorld.Create();
        GameStatics.ResetAll();
        if (stored is { } s)
            world.Preferences.SetInt(MoneyManager.cashKey, s);

        MoneyManager.Purchase(price);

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

        Assert.Equal(int.MaxValue, world.Preferences.GetInt(MoneyManager.cashKey, 0));
        Assert.Equal(3, changes);
    }
}
