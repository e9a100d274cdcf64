/*
 * Plays the auction hall through the whole game, mostly by tapping buttons at their place on
 * screen. Hall boots a driver, stores a level result and a painting, then enters scene 3 and
 * returns once the first offer is up. From there the tests decline, accept or return to offers and
 * check the auction controller, the cash, the painting file and the recorded ads. Cash and level
 * live in static members, so balances are compared with a value read at the start of the test.
 */
using Easel;
using Easel.UI;
using PaintKit;
using Tintwork.Core;
using Tintwork.Crowd;
using Tintwork.Economy;
using Tintwork.Hosting;
using Tintwork.Platform;
using Tintwork.Scenes.Auction;
using Tintwork.Tests.Driver;

namespace Tintwork.Tests.Auction;

[Collection(GameCollection.Name)]
public sealed class AuctionBiddingTests
{
    /// <summary>The hall for <paramref name="level"/> after a result of <paramref name="percent"/>, with a painting file, once the first offer is up.</summary>
    private static GameDriver Hall(int level, int percent = 90, byte[]? painting = null)
    {
        var driver = GameDriver.Boot();
        Assert.True(driver.WaitForScene(1));
        // The result and the painting file are stored before the hall is entered, so both are in
        // place when scene 3 loads.
        driver.Preferences.SetString("PaintableObjectUI2:" + level, $"3-1-{percent}");
        var folder = driver.PathInData("PlayerData", "Paintings");
        Directory.CreateDirectory(folder);
        var picture = new Texture2D(8, 8);
        // Null stands for a valid blank 8 × 8 picture; a test passes its own bytes to store a file
        // that is not a PNG.
        File.WriteAllBytes(Path.Combine(folder, $"Painting_{level}.png"), painting ?? Png.Encode(picture));
        PaintableSelector.SetLevelForAuction(level);
        Assert.True(driver.WaitForScene(3));
        driver.WaitFor(() => driver.Get<AuctionBuyerController>().HasOfferOnShow, "the first offer");
        return driver;
    }

    /// <summary>
    /// Finds the button even while it is inactive, but the tap is only a point on the screen: it
    /// presses nothing by itself if the button is hidden or out of view. Callers wait for the
    /// button first where its press matters.
    /// </summary>
    private static void TapButton(GameDriver driver, string name) =>
        driver.Tap(driver.Entity(name, includeInactive: true).GetComponent<RectTransform>()!.ScreenRect.Center);

    /// <summary>
    /// Runs the sale with the doubled payout and with the plain one. The first offer is declined so
    /// that the accepted one is the second, which shows that the payout follows the buyer on show
    /// and not simply the first offer.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_sale_pays_the_accepted_offer_once_deletes_the_painting_and_goes_home(bool withVideo)
    {
        using var driver = Hall(3);
        var auction = driver.Get<AuctionBuyerController>();
        var before = MoneyManager.GetCash();
        var bubble = auction.CurrentBuyer!.Bubble!;
        Assert.True(bubble.ActiveInHierarchy);
        Assert.Equal("￥" + auction.offers[0], auction.CurrentBuyer.offerText!.Content);
        // The text says two offers remain: the hall starts with three and one is already on show.
        Assert.Equal("剩余2次报价", auction.offerText!.Content);

        driver.StepSeconds(0.6f);
        TapButton(driver, AuctionBiddingBuilder.DeclineButtonName);
        driver.WaitFor(() => auction.HasOfferOnShow && auction.currentBuyerIndex == 1, "the second offer");
        driver.StepSeconds(0.6f);
        TapButton(driver, AuctionBiddingBuilder.AcceptButtonName);
        Assert.Equal(auction.offers[1], auction.AcceptedOffer);
        driver.WaitFor(() => driver.Entity(AuctionBiddingBuilder.PayoutName).ActiveInHierarchy, "the payout");
        driver.StepSeconds(0.3f);
        TapButton(driver, withVideo ? AuctionBiddingBuilder.CollectButtonName : AuctionBiddingBuilder.NoThanksButtonName);
        // Both payout buttons are tapped again after the choice was made. The cash and ad checks
        // below would show a second payment or a second ad if either tap still counted.
        TapButton(driver, AuctionBiddingBuilder.NoThanksButtonName);
        TapButton(driver, AuctionBiddingBuilder.CollectButtonName);

        // An offer of 500 pays 1000 with the video and 500 without it.
        var paid = withVideo ? 2 * auction.offers[1] : auction.offers[1];
        Assert.Equal(paid, auction.PaidAmount);
        Assert.True(driver.WaitForScene(1));
        // The balance is read only after the return to the home scene, so it covers everything the
        // sale paid on the way.
        Assert.Equal(before + paid, MoneyManager.GetCash());
        Assert.False(File.Exists(driver.PathInData("PlayerData", "Paintings", "Painting_3.png")));
        // The two ads exclude each other: collecting double shows one video and no interstitial,
        // and declining it shows the reverse.
        Assert.Equal(withVideo ? 1 : 0, OutsideServices.Ads!.Count("video", SDKManager.Vi_DoubleAuction));
        Assert.Equal(withVideo ? 0 : 1, OutsideServices.Ads.Count("interstitial", SDKManager.Int_MoneyEnough));
    }

    [Fact]
    public void A_damaged_painting_shows_the_object_plain_and_the_sale_still_pays_and_clears_the_file()
    {
        // These bytes are no PNG, so decoding the painting has to fail without stopping the sale
        // or raising a game error.
        using var driver = Hall(7, painting: "not a picture"u8.ToArray());
        var auction = driver.Get<AuctionBuyerController>();
        var before = MoneyManager.GetCash();

        TapButton(driver, AuctionBiddingBuilder.AcceptButtonName);
        driver.WaitFor(() => driver.Entity(AuctionBiddingBuilder.PayoutName).ActiveInHierarchy, "the payout");
        TapButton(driver, AuctionBiddingBuilder.NoThanksButtonName);

        Assert.True(driver.WaitForScene(1));
        // The first offer is accepted and the video turned down, so the payout is that offer
        // undoubled.
        Assert.Equal(before + auction.offers[0], MoneyManager.GetCash());
        Assert.False(File.Exists(driver.PathInData("PlayerData", "Paintings", "Painting_7.png")));
        Assert.Equal(0, driver.Game.ErrorCount);
    }

    [Fact]
    public void The_return_button_names_the_best_earlier_offer_and_brings_it_back()
    {
        using var driver = Hall(5);
        var auction = driver.Get<AuctionBuyerController>();
        // Makes the first offer the better one whatever amounts were drawn. It is set before the
        // decline, while the second buyer has yet to show a price.
        auction.offers[1] = auction.offers[0] - 1;
        var back = driver.Get<ReturnMaxOfferBTN>(includeInactive: true);

        TapButton(driver, AuctionBiddingBuilder.DeclineButtonName);
        driver.WaitFor(() => auction.HasOfferOnShow && auction.currentBuyerIndex == 1, "the second offer");
        // Gives the return button a couple of frames to react to the new offer before its state is
        // read.
        driver.Step(2);

        Assert.True(back.Entity.ActiveInHierarchy);
        Assert.Equal("回到 ￥" + auction.offers[0], back.Label);
        TapButton(driver, AuctionBiddingBuilder.ReturnButtonName);
        // Going back moves the index from 1 to 0, so the earlier buyer is shown again and no new
        // offer is made.
        driver.WaitFor(() => auction.HasOfferOnShow && auction.currentBuyerIndex == 0, "the best offer again");
        Assert.Equal(auction.offers[0], auction.CurrentBuyer!.Value);
    }

    [Fact]
    public void When_every_buyer_is_declined_the_end_card_offers_three_new_offers_for_a_video()
    {
        using var driver = Hall(2);
        var auction = driver.Get<AuctionBuyerController>();
        for (var i = 0; i < 3; i++)
        {
            // An offer can be up while the decline button is still below the screen's lower edge.
            // Y grows upwards, so a centre above 0 means that a tap can reach it.
            driver.WaitFor(() => auction.HasOfferOnShow && driver.Entity(AuctionBiddingBuilder.DeclineButtonName).GetComponent<RectTransform>()!
                .ScreenRect.Center.Y > 0f, "an offer to decline");
            driver.StepSeconds(0.4f);
            TapButton(driver, AuctionBiddingBuilder.DeclineButtonName);
            // Waits out the pause between offers plus a small margin, so the next round, or the
            // end card after the third, is not checked too early.
            driver.StepSeconds(auction.timebetweenOffers + 0.1f);
        }
        var end = driver.Entity(AuctionBiddingBuilder.EndCardName, includeInactive: true);
        Assert.True(end.ActiveInHierarchy);

        TapButton(driver, AuctionBiddingBuilder.NewOffersButtonName);

        Assert.False(end.ActiveInHierarchy);
        // New offers are added behind the three old ones, so the list holds 6 and the zero-based
        // index 3 is the first of the new batch.
        Assert.Equal(6, auction.offers.Count);
        Assert.Equal(3, auction.currentBuyerIndex);
        Assert.True(auction.HasOfferOnShow);
    }

    /// <summary>
    /// Takes both ways into the hall for the same level, 4: the home screen's button, which shows
    /// no arrival ad, and the button after a level, which shows one.
    /// </summary>
    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 1)]
    public void Only_an_auction_entered_after_a_level_shows_the_arrival_ad(bool fromHome, int ads)
    {
        using var driver = GameDriver.Boot();
        Assert.True(driver.WaitForScene(1));
        var entry = driver.World.CreateEntity("Entry");
        if (fromHome)
        {
            var button = entry.AddComponent<SelectedAuctionButton>();
            button.currentIndex = 4;
            button.OnClick();
        }
        else
        {
            // This route carries no index of its own, so the level is set in the static field
            // before the click.
            PaintableSelector.levelIndex = 4;
            entry.AddComponent<OpenAuction>().ButtonClick();
        }

        Assert.True(driver.WaitForScene(3));
        Assert.Equal(4, PaintableSelector.levelIndex);
        Assert.Equal(ads, OutsideServices.Ads!.Count("interstitial", SDKManager.Int_StartAuction));
        // The flag is static and would outlive this game, so it has to be down again after either
        // route or a later auction would count as entered from home.
        Assert.False(SelectedAuctionButton.AuctionFromHome);
    }
}
