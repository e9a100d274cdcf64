/*
 * Plays whole auctions against the buyer controller in a world assembled by hand, without opening
 * the hall scene. AuctionRig resets the game's static state, wires up buyers, labels and buttons,
 * and records the raised events and the coins paid out. Tests put known offers up with Batch and
 * move on with Decline, or let the controller roll its own offers, then read the controller's
 * public fields. Since the level, the bonus flag and the test mode are static, a test makes its
 * rig first and sets them afterwards, and disposing the rig clears up behind it.
 */
using Easel;
using Easel.UI;
using Tintwork._3DUI;
using Tintwork.Core;
using Tintwork.Crowd;
using Tintwork.Economy;
using Tintwork.Platform;
using Tintwork.States;
using Tintwork.Tests.Driver;

namespace Tintwork.Tests.Auction;

/// <summary>An auction of three buyers in a bare world; every video is watched to the end.</summary>
internal sealed class AuctionRig : IDisposable
{
    public World World { get; }
    public AuctionBuyerController Controller { get; }
    public RecordingCoins Coins { get; } = new();
    public List<string> Raised { get; } = [];

    public AuctionRig(int buyers = 3)
    {
        GameStatics.ResetAll();
        World = new World(new WorldOptions
        {
            Seed = 7,
            WriteLogFile = false,
            DataFolder = Directory.CreateTempSubdirectory("tintwork-auction-").FullName,
        });
        CoreStatics.ResetAll(World);
        LevelLibrary.Register(World);
        // Static like the level and the bonus flag, so Dispose has to switch it off again or it
        // would reach the next test.
        SDKManager.TestMode = true;
        Controller = World.CreateEntity("Auction").AddComponent<AuctionBuyerController>();
        for (var i = 0; i < buyers; i++)
        {
            var buyer = World.CreateEntity("Buyer " + i);
            var bubble = World.CreateEntity("Bubble", buyer.Transform);
            var b = buyer.AddComponent<AuctionBuyer>();
            b.offerText = World.CreateEntity("Offer", bubble.Transform).AddComponent<Text>();
            Controller.allBuyers.Add(b);
        }
        var back = World.CreateEntity("Return").AddComponent<ReturnMaxOfferBTN>();
        back.label = World.CreateEntity("Label", back.Transform).AddComponent<Text>();
        // Hidden from the start, so a test that finds the button shown knows the controller showed
        // it.
        back.Hide();
        Controller.ReturnMaxOfferBTN = back;
        Controller.offerText = World.CreateEntity("Counter").AddComponent<Text>();
        Controller.successCashText = World.CreateEntity("Sum").AddComponent<Text>();
        Controller.noThanksText = World.CreateEntity("No Thanks Label").AddComponent<Text>();
        Controller.winCollectButton = World.CreateEntity("Collect").AddComponent<Button>();
        Controller.winNoThanksButton = World.CreateEntity("No Thanks").AddComponent<Button>();
        Controller.endCanvas = World.CreateEntity("End");
        Controller.objAddOfferBtn = World.CreateEntity("Again");
        // Payouts go through this recorder, which makes a second payment visible as a second
        // entry.
        Controller.ca3d = Coins;
        Controller.OnBuyerMadeOffer += () => Raised.Add("offer");
        Controller.OnNoBuyersLeft += () => Raised.Add("none left");
        Controller.OnOfferAccepted += a => Raised.Add("accepted " + a);
        // The first frame runs only once every field is set, so whatever the components do on it
        // finds its references in place.
        World.Step(1f / 60f);
    }

    /// <summary>Puts a batch of known offers up, as a batch of rolls would, with buyers 0, 1, 2.</summary>
    public void Batch(params int[] offers)
    {
        // Offers and currentBuyers run in parallel: one index names an offer and the buyer who
        // makes it. Buyers repeat when there are more offers than buyers, so with three buyers a
        // fourth offer falls to buyer 0.
        foreach (var (offer, i) in offers.Select((o, i) => (o, i)))
        {
            Controller.offers.Add(offer);
            Controller.currentBuyers.Add(Controller.allBuyers[i % Controller.allBuyers.Count]);
        }
        // Called once, after both lists are full, to bring up the first offer; the later ones come
        // up through Decline.
        Controller.NextBuyer();
    }

    public void Decline()
    {
        Controller.DeclineCurrentOffer();
        // The next offer appears only after the controller's own pause, so the clock runs slightly
        // past it before the test looks.
        Seconds(Controller.timebetweenOffers + 0.1f);
    }

    public void Seconds(float seconds)
    {
        // Runs whole frames until the time is covered, so it may overshoot by a frame; zero
        // seconds runs none.
        for (var t = 0f; t < seconds; t += 1f / 60f)
            World.Step(1f / 60f);
    }

    /// <summary>
    /// Must name the same file the controller deletes after a sale, otherwise the test of that
    /// deletion would be watching the wrong place.
    /// </summary>
    public string PaintingPath(int level) =>
        Path.Combine(World.Platform.PersistentDataPath, "PlayerData", "Paintings", $"Painting_{level}.png");

    public void Dispose()
    {
        SDKManager.TestMode = false;
        var folder = World.Platform.PersistentDataPath;
        GameStatics.ResetAll();
        // An IOException, for instance from a file still held open, leaves the temporary folder
        // behind instead of failing a test that has already passed.
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}

/// <summary>
/// Adds the cash at once where a real presentation could take time over it. The controller leaves
/// the adding to its presentation, so without this call the balance would not move.
/// </summary>
internal sealed class RecordingCoins : ICoinPresentation
{
    public List<int> Amounts { get; } = [];

    public void SetCoinAnimation(int coinAmount)
    {
        Amounts.Add(coinAmount);
        MoneyManager.AddCash(coinAmount);
    }
}

/// <summary>
/// Tests of one xUnit collection do not run in parallel, which the shared static state depends on.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class AuctionControllerTests
{
    /// <summary>
    /// The way back appears only when an earlier offer is at least as good as the current one. At
    /// 500 there is none earlier, at 700 the earlier 500 is lower, and at 600 the 700 at index 1 is
    /// higher, so maxOfferID becomes 1.
    /// </summary>
    [Fact]
    public void With_offers_500_700_600_only_the_third_shows_the_way_back_to_700()
    {
        using var rig = new AuctionRig();
        var back = rig.Controller.ReturnMaxOfferBTN!;

        rig.Batch(500, 700, 600);
        Assert.False(back.IsShown);
        Assert.Equal("￥500", rig.Controller.allBuyers[0].offerText!.Content);
        rig.Decline();
        Assert.False(back.IsShown);
        rig.Decline();

        Assert.True(back.IsShown);
        Assert.Equal("回到 ￥700", back.Label);
        Assert.Equal(1, rig.Controller.maxOfferID);
    }

    [Fact]
    public void The_video_back_to_the_best_offer_has_its_buyer_make_it_again()
    {
        using var rig = new AuctionRig();
        // A tie counts as well: the second 800 is matched by the first, so index 0 is offered as
        // the way back.
        rig.Batch(800, 800);
        rig.Decline();
        Assert.Equal(0, rig.Controller.maxOfferID);
        Assert.Equal("回到 ￥800", rig.Controller.ReturnMaxOfferBTN!.Label);

        rig.Controller.ReturnToMaxOffer();
        rig.Seconds(rig.Controller.timebetweenOffers + 0.1f);

        // The index itself moves back to 0, so the old offer is shown again and not added as a new
        // one.
        Assert.Equal(0, rig.Controller.currentBuyerIndex);
        Assert.Equal(rig.Controller.allBuyers[0], rig.Controller.CurrentBuyer);
        Assert.False(rig.Controller.ReturnMaxOfferBTN.IsShown);
        Assert.True(rig.Controller.allBuyers[0].Bubble!.ActiveSelf);
    }

    [Fact]
    public void A_video_for_the_best_offer_when_there_is_none_changes_nothing()
    {
        using var rig = new AuctionRig();
        rig.Batch(500, 700, 600);
        rig.Decline();
        Assert.Equal(-1, rig.Controller.maxOfferID);

        // Calls the reward's handler directly, since the button that leads to it is hidden here.
        // The second that follows gives any delayed change time to show.
        rig.Controller.OnReturnFromMaxOfferRV();
        rig.Seconds(1f);

        Assert.Equal(1, rig.Controller.currentBuyerIndex);
        Assert.True(rig.Controller.HasOfferOnShow);
    }

    [Fact]
    public void The_counter_counts_down_and_declining_the_last_offer_leaves_no_buyers_until_a_video_brings_three_more()
    {
        using var rig = new AuctionRig();
        var counter = rig.Controller.offerText!;
        rig.Batch(300, 200, 100);
        // The number is the offers still to come after the current one: 3 − 1 − 0 = 2 here, and 6
        // − 1 − 3 = 2 again after the restart below.
        Assert.Equal("剩余2次报价", counter.Content);
        rig.Decline();
        Assert.Equal("剩余1次报价", counter.Content);
        rig.Decline();
        Assert.Equal("最终报价!!", counter.Content);
        rig.Decline();
        Assert.Equal("none left", rig.Raised[^1]);
        Assert.Equal("最终报价!!", counter.Content);
        Assert.True(rig.Controller.objAddOfferBtn!.ActiveSelf);

        // Opened by hand, so that finding it closed afterwards proves the restart closed it.
        rig.Controller.endCanvas!.SetActive(true);
        rig.Controller.RestartOfferings();

        Assert.False(rig.Controller.endCanvas.ActiveSelf);
        Assert.Equal(6, rig.Controller.offers.Count);
        Assert.Equal(3, rig.Controller.currentBuyerIndex);
        Assert.Equal(rig.Controller.currentBuyers[3], rig.Controller.CurrentBuyer);
        Assert.Equal(rig.Controller.offers[3], rig.Controller.CurrentBuyer!.Value);
        // The new offers are rolled, so the expected index is computed from them; it may be −1 or
        // point into the first batch.
        Assert.Equal(AuctionOffers.MaxEarlierOffer(rig.Controller.offers, 3), rig.Controller.maxOfferID);
        Assert.Equal("剩余2次报价", counter.Content);

        // A second reward arriving late must not stack another batch on the first.
        rig.Controller.OnReturnFromRestartOfferingsRV();
        Assert.Equal(6, rig.Controller.offers.Count);
    }

    /// <summary>
    /// Level 4 adds 1 to each roll, so the factor runs from 2 to 11: 2 × 100 × 1.3 = 260 and 11 ×
    /// 100 × 1.3 = 1430.
    /// </summary>
    [Fact]
    public void A_batch_draws_a_new_buyer_each_time_and_offers_from_the_stored_result()
    {
        using var rig = new AuctionRig();
        PaintableSelector.levelIndex = 4;
        rig.World.Preferences.SetString("PaintableObjectUI2:4", "3-1-100");

        for (var batch = 0; batch < 20; batch++)
        {
            // Puts the controller on its last offer, as if all earlier batches had been gone
            // through. With no offers yet this gives −1.
            rig.Controller.currentBuyerIndex = rig.Controller.offers.Count - 1;
            rig.Controller.MakeOfferInterstitial();
        }

        Assert.Equal(100, rig.Controller.currentOfferSucces);
        var buyers = rig.Controller.currentBuyers;
        for (var i = 0; i + 1 < buyers.Count; i++)
        {
            // Skips pairs that straddle two batches, such as 2 and 3, where the same buyer may
            // come twice running.
            if ((i + 1) % 3 != 0)
                Assert.NotSame(buyers[i], buyers[i + 1]);
        }
        // (1..10 + ⌊4 ÷ 3⌋) × 100 × 1.3
        Assert.All(rig.Controller.offers, o => Assert.InRange(o, 260, 1430));
    }

    [Fact]
    public void A_bonus_play_is_valued_by_the_play_itself_not_by_level_8s_stored_result()
    {
        using var rig = new AuctionRig();
        PaintableSelector.levelIndex = 8;
        PreBonusPanel.isBonus = true;
        // Supplies the 100 percent of the bonus play. Nothing is stored for level 8 here, so a
        // value read from the preferences could not give the offers below.
        WinLoseHandler.UnlockNext(skip: false, starCount: 3, percent: 100);

        rig.Controller.MakeOfferInterstitial();

        Assert.Equal(100, rig.Controller.currentOfferSucces);
        // (1..10 + ⌊8 ÷ 3⌋) × 100 × 1.3, doubled for the bonus: never the 0 an unplayed level 8 would give.
        Assert.All(rig.Controller.offers, o => Assert.InRange(o, 780, 3120));
    }

    [Theory]
    [InlineData(false, 700)]
    [InlineData(true, 1400)]
    public void A_sale_pays_once_whatever_is_pressed_afterwards(bool withVideo, int paid)
    {
        using var rig = new AuctionRig();
        // Payment is judged by the difference, so the opening balance does not matter.
        var before = MoneyManager.GetCash();
        rig.Batch(700, 500, 600);

        rig.Controller.AcceptCurrentOffer();
        rig.Controller.AcceptCurrentOffer();
        Assert.Equal("￥700", rig.Controller.successCashText!.Content);
        Assert.Equal("￥700就够了", rig.Controller.noThanksText!.Content);
        if (withVideo)
            rig.Controller.WinClaimButton();
        else
            rig.Controller.WinNoThanksButton();
        // Everything a restless player or a late video could still fire.
        rig.Controller.WinClaimButton();
        rig.Controller.WinNoThanksButton();
        rig.Controller.WinRewardGiven();
        rig.Controller.NoThanks();
        rig.Controller.DeclineCurrentOffer();

        // One comparison checks both the amount and that there was a single payout; the video
        // doubles 700 to 1400.
        Assert.Equal([paid], rig.Coins.Amounts);
        Assert.Equal(before + paid, MoneyManager.GetCash());
        Assert.Equal(1, rig.Raised.Count(r => r.StartsWith("accepted", StringComparison.Ordinal)));
        Assert.False(rig.Controller.winCollectButton!.Interactable);
        Assert.False(rig.Controller.winNoThanksButton!.Interactable);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_sale_is_booked_in_the_room_before_the_painting_goes_and_a_bonus_sale_books_nothing(bool bonus)
    {
        using var rig = new AuctionRig();
        PaintableSelector.levelIndex = 5;
        PreBonusPanel.isBonus = bonus;
        var painting = rig.PaintingPath(5);
        var list = new WatchingList(painting);
        var room = new RoomDataSO { roomID = 0, roomPaintablesObjects = list };
        RoomActivationHandlerOnLoad.RoomDataSO = room;
        Directory.CreateDirectory(Path.GetDirectoryName(painting)!);
        // Only the file's existence matters here, so three arbitrary bytes will do for a painting.
        File.WriteAllBytes(painting, [1, 2, 3]);
        rig.Batch(400, 300, 200);

        rig.Controller.AcceptCurrentOffer();
        rig.Controller.WinNoThanksButton();

        if (bonus)
        {
            Assert.Empty(list.Booked);
            Assert.True(File.Exists(painting));
        }
        else
        {
            Assert.Equal([(5, true)], list.Booked);
            // True means the file still existed when the sale was booked, which together with its
            // absence below fixes the order: book first, delete second.
            Assert.Equal([true], list.FileThereWhenBooked);
            Assert.False(File.Exists(painting));
        }
    }

    /// <summary>A room's list that notes whether the painting was still there when the sale was booked.</summary>
    private sealed class WatchingList(string painting) : RoomPaintablesObjectsSO
    {
        public List<bool> FileThereWhenBooked { get; } = [];
        public List<(int, bool)> Booked { get; } = [];

        public override void AddToPlayed(int levelIndex, bool sold)
        {
            // Looked up inside the call, because only at that moment can the order of booking and
            // deleting be seen.
            FileThereWhenBooked.Add(File.Exists(painting));
            Booked.Add((levelIndex, sold));
            base.AddToPlayed(levelIndex, sold);
        }
    }
}
