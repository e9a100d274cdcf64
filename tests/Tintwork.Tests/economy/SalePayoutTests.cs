/*
 * Plays a whole auction sale through the running game and checks that the money is stored, shown
 * and counted once. HallWithOffer prepares a sold counter, a painted level and its picture, then
 * enters the auction and waits for the first offer. The test accepts the offer and declines the
 * extra by tapping real screen positions, then follows the coins until they land. Depending on the
 * counter, the game then opens the skin gift or returns to scene 1.
 */
using Easel;
using PaintKit;
using Tintwork.Core;
using Tintwork.Crowd;
using Tintwork.Economy;
using Tintwork.Hosting;
using Tintwork.Scenes.Auction;
using Tintwork.Tests.Driver;

namespace Tintwork.Tests.Economy;

/// <summary>A sale in the auction hall pays through the game's one coin presentation.</summary>
[Collection(GameCollection.Name)]
public sealed class SalePayoutTests
{
    private const int Level = 4;

    private static GameDriver HallWithOffer(int soldBefore)
    {
        var driver = GameDriver.Boot();
        Assert.True(driver.WaitForScene(1));
        // The counter, the painting's record and its picture must all be in place before scene 3
        // is entered, because the offers depend on a painting to sell.
        driver.Preferences.SetInt(CoinAnimation3D.SoldObjectCountKey, soldBefore);
        driver.Preferences.SetString("PaintableObjectUI2:" + Level, "3-1-90");
        var folder = driver.PathInData("PlayerData", "Paintings");
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(Path.Combine(folder, $"Painting_{Level}.png"), Png.Encode(new Texture2D(8, 8)));
        PaintableSelector.SetLevelForAuction(Level);
        Assert.True(driver.WaitForScene(3));
        driver.WaitFor(() => driver.Get<AuctionBuyerController>().HasOfferOnShow, "the first offer");
        return driver;
    }

    /// <summary>
    /// Taps the centre of the button's screen rectangle, so the press travels through input
    /// handling rather than calling the handler directly.
    /// </summary>
    private static void Tap(GameDriver driver, string name) =>
        driver.Tap(driver.Entity(name, includeInactive: true).GetComponent<Easel.UI.RectTransform>()!.ScreenRect.Center);

    [Theory]
    [InlineData(0, false)]
    [InlineData(4, true)]
    public void A_sale_flies_its_coins_to_the_counting_balance_and_every_fifth_payout_opens_the_skin_gift(int soldBefore, bool giftPanel)
    {
        using var driver = HallWithOffer(soldBefore);
        var auction = driver.Get<AuctionBuyerController>();
        var before = MoneyManager.GetCash();
        var coins = Assert.IsType<CoinAnimation3D>(auction.ca3d);

        Tap(driver, AuctionBiddingBuilder.AcceptButtonName);
        driver.WaitFor(() => driver.Entity(AuctionBiddingBuilder.PayoutName).ActiveInHierarchy, "the payout");
        Tap(driver, AuctionBiddingBuilder.NoThanksButtonName);

        var paid = auction.offers[0];
        Assert.True(coins.Playing);
        // Stored before a coin flies, so leaving early loses nothing.
        Assert.Equal(before + paid, driver.Preferences.GetInt(MoneyManager.cashKey, 0));
        driver.WaitFor(() => driver.World.FindAll<UICoin3D>().Any(), "coins in flight", 3f);
        driver.StepSeconds(1.2f);
        var shown = int.Parse(coins.cashText!.Content, System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(shown, before, before + paid);

        // Without a gift the hall starts loading the next scene once the coins land, so either
        // condition ends the wait.
        driver.WaitFor(() => !coins.Playing || driver.World.Scenes.IsLoading, "the coins to land", 10f);
        Assert.Equal(soldBefore + 1, driver.Preferences.GetInt(CoinAnimation3D.SoldObjectCountKey, 0));
        if (giftPanel)
        {
            // The gift panel holds the player in the auction: a counter of 4 becomes 5 and the
            // scene stays put, while 0 becomes 1 and the game moves on.
            Assert.True(driver.Get<SkinProgress>(includeInactive: true).Entity.ActiveInHierarchy);
            Assert.Equal(Scenes.SceneCatalogue.Auction, driver.Game.ActiveScene);
        }
        else
        {
            Assert.True(driver.WaitForScene(1));
        }
        Assert.Equal(before + paid, MoneyManager.GetCash());
        Assert.Equal(0, driver.Game.ErrorCount);
    }
}
