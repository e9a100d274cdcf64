using System.Numerics;
using Easel;
using Tintwork.Crowd;
using Tintwork.Economy;
using Tintwork.Scenes.Auction;

namespace Tintwork.Hosting.Autoplay;

/// <summary>
/// How the bot sells at the auction: it hears one buyer out and declines, takes the next offer, and
/// takes the payout with the doubling video every other sale. Like the bot it only looks and taps.
/// </summary>
public sealed class AuctionAutoplay(World world, Func<Func<Vector2?>, Func<bool>, string, IEnumerable<object?>> tapUntil,
    Func<float, IEnumerable<object?>> wait, Action<string> mark)
{
    /// <summary>How long the bot looks at an offer before it answers, as a player would.</summary>
    public const float ReadOfferSeconds = 1.2f;

    public const int Declines = 1;

    private int _sales;

    /// <summary>The sale of the last visit; null when the bot left without selling.</summary>
    public AutoplaySale? LastSale { get; private set; }

    private ScreenLocator Screen => new(world);

    public IEnumerable<object?> Sell()
    {
        LastSale = null;
        AuctionBuyerController? auction = null;
        foreach (var step in WaitFor(() => (auction = world.FindFirst<AuctionBuyerController>()) is { HasOfferOnShow: true }, "the first offer"))
            yield return step;
        var before = MoneyManager.GetCash();
        for (var i = 0; i < Declines; i++)
        {
            mark("auction offer");
            foreach (var step in wait(ReadOfferSeconds))
                yield return step;
            var shown = auction!.currentBuyerIndex;
            foreach (var step in tapUntil(() => Screen.OfTappable(world.FindEntity(AuctionBiddingBuilder.DeclineButtonName)),
                () => auction.currentBuyerIndex != shown || !auction.HasOfferOnShow, "decline an offer"))
                yield return step;
            foreach (var step in WaitFor(() => auction.HasOfferOnShow || auction.currentBuyerIndex >= auction.offers.Count, "the next offer"))
                yield return step;
        }
        if (!auction!.HasOfferOnShow)
            yield break;
        foreach (var step in wait(ReadOfferSeconds))
            yield return step;
        if (auction.ReturnMaxOfferBTN is { IsShown: true })
            mark("return to best offer");
        foreach (var step in tapUntil(() => Screen.OfTappable(world.FindEntity(AuctionBiddingBuilder.AcceptButtonName)),
            () => auction.AcceptedOffer > 0 || !auction.HasOfferOnShow, "accept an offer"))
            yield return step;

        var doubled = _sales++ % 2 == 0;
        foreach (var step in wait(ReadOfferSeconds))
            yield return step;
        var button = doubled ? AuctionBiddingBuilder.CollectButtonName : AuctionBiddingBuilder.NoThanksButtonName;
        foreach (var step in tapUntil(() => Screen.OfTappable(world.FindEntity(button)), () => auction.PaidAmount > 0,
            doubled ? "collect the sale with the video" : "collect the sale"))
            yield return step;
        mark("payout");
        LastSale = new AutoplaySale([.. auction.offers], auction.AcceptedOffer, doubled, auction.PaidAmount, before, MoneyManager.GetCash());
    }

    private IEnumerable<object?> WaitFor(Func<bool> condition, string what, float timeout = 30f)
    {
        var end = world.Time.UnscaledTime + timeout;
        while (!condition())
        {
            if (world.Time.UnscaledTime > end)
                throw new TimeoutException($"waited {timeout} s for {what}");
            yield return null;
        }
    }
}
