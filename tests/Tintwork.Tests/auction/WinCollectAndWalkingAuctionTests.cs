/*
 * Covers two auction pieces, each in a world supplied by AuctionRig. The payout panel is filled
 * with an offer, watched until its refusal button appears, and then asked to pay several times.
 * The walking auction sends three buyers along a path, one after another, and collects the offers
 * they call through its events.
 */
using System.Numerics;
using Easel;
using Easel.UI;
using Tintwork.Crowd;
using Tintwork.Economy;
using Tintwork.Tests.Driver;

namespace Tintwork.Tests.Auction;

[Collection(GameCollection.Name)]
public sealed class WinCollectAndWalkingAuctionTests
{
    [Theory]
    [InlineData(false, 700)]
    [InlineData(true, 1400)]
    public void The_other_payout_panel_shows_dollars_holds_back_no_thanks_a_second_and_pays_once(bool withVideo, int paid)
    {
        using var rig = new AuctionRig();
        var world = rig.World;
        // Stored before the panel exists, so the panel can show this amount as the player's cash.
        world.Preferences.SetInt(MoneyManager.cashKey, 120);
        var panel = world.CreateEntity("Win Collect").AddComponent<AuctionWinCollectCanvas>();
        panel.mainCashText = world.CreateEntity("Cash").AddComponent<Text>();
        panel.isEnoughText = world.CreateEntity("Enough").AddComponent<Text>();
        panel.winAmountText = world.CreateEntity("Amount").AddComponent<Text>();
        panel.winNoThanksButton = world.CreateEntity("No Thanks").AddComponent<Button>();
        panel.winCollectButton = world.CreateEntity("Collect").AddComponent<Button>();
        panel.ca3d = rig.Coins;
        rig.Seconds(0.1f);

        panel.SetWinCanvas(700);
        Assert.Equal(("120", "$700 is enough...", "$700"), (panel.mainCashText.Content, panel.isEnoughText.Content, panel.winAmountText.Content));
        Assert.False(panel.winNoThanksButton.Entity.ActiveSelf);
        // Just over the one second for which the button is held back.
        rig.Seconds(1.1f);
        Assert.True(panel.winNoThanksButton.Entity.ActiveSelf);

        if (withVideo)
            panel.WinRewardGiven();
        else
            panel.NoThanks();
        // The branch above has already paid, so both ways out are tried once more. The coin effect
        // must still have received a single amount: 700 for the plain way out, or 1400 with the
        // video.
        panel.WinRewardGiven();
        panel.NoThanks();

        Assert.Equal([paid], rig.Coins.Amounts);
        Assert.False(panel.winNoThanksButton.Entity.ActiveSelf);
    }

    [Fact]
    public void In_the_walking_auction_each_buyer_walks_up_turns_to_the_stage_and_calls_its_offer_until_none_is_left()
    {
        using var rig = new AuctionRig();
        var world = rig.World;
        var path = world.CreateEntity("Buyers Path").AddComponent<CrowdPath>();
        path.pathPoints = [new(0f, 0f, -2f), new(0f, 0f, 0f)];
        var look = world.CreateEntity("Stage");
        // Lies along positive x from the path's last point at the origin, so a buyer standing
        // there and facing the stage has a forward vector of about (1, 0, 0).
        look.Transform.Position = new Vector3(3f, 0f, 0f);
        var control = world.CreateEntity("Walking Auction").AddComponent<AuctionCrowdControl>();
        control.buyersPath = path;
        control.buyerLookPos = look.Transform;
        control.offer = world.CreateEntity("Offer").AddComponent<Text>();
        control.buyers = [.. Enumerable.Range(0, 3).Select(i =>
        {
            var mover = world.CreateEntity("Buyer " + i).AddComponent<CrowdMemberMover>();
            mover.speed = 6f;
            return mover;
        })];
        var calls = new List<string>();
        // Reads the text at the moment of the event, so the offer must be written before the event
        // is raised.
        control.OnBuyerMakeOffer += () => calls.Add(control.offer.Content);
        control.OnNoBuyersLeft += () => calls.Add("none");
        rig.Seconds(0.05f);

        control.MakeOffers(80);
        // Three buyers need four rounds: each of the first three ends by asking for the next
        // buyer, and the fourth gives the last request time to report that none is left.
        for (var i = 0; i < 4; i++)
        {
            rig.Seconds(3f);
            if (i < 3)
            {
                var buyer = control.buyers[i];
                Assert.True(Vector3.Distance(buyer.Transform.Position, path.GetPoint(1)) < 0.1f);
                Assert.True(Vector3.Dot(buyer.Transform.Forward, Vector3.UnitX) > 0.99f);
                control.GetNextBuyer();
            }
        }

        Assert.Equal([.. control.offers.Select(o => "$" + o), "none"], calls);
        // For a result of 80 the bounds are 2 × 80 = 160 and 5 × 80 = 400.
        Assert.All(control.offers, o => Assert.InRange(o, 160, 400));
    }
}
