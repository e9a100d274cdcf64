using Tintwork.Crowd;

namespace Tintwork.Tests.Auction;

public sealed class OfferRulesTests
{
    [Theory]
    // roll, level, result, bonus → offer
    [InlineData(4.5f, 7, 80, false, 520)] // (4.5 + 2) × 80
    [InlineData(10f, 7, 100, false, 1560)] // (10 + 2) × 100 = 1200, × 1.3
    [InlineData(5f, 0, 80, false, 400)] // levels 0 to 2 add nothing to the roll
    [InlineData(5f, 1, 80, false, 400)]
    [InlineData(5f, 2, 80, false, 400)]
    [InlineData(5f, 3, 80, false, 480)] // level 3 adds 1
    [InlineData(5f, 3, 80, true, 960)] // a bonus level doubles
    [InlineData(10f, 7, 100, true, 3120)] // × 1.3 comes before the bonus doubling
    [InlineData(1.99f, 0, 99, false, 197)] // truncated toward zero, and only exactly 100 gets the factor
    [InlineData(5f, 3, 150, false, 780)] // a stored result above 100 counts as 100 (and so as perfect)
    [InlineData(5f, 3, -40, false, 0)] // a negative one as 0
    [InlineData(10f, int.MaxValue, 100, true, int.MaxValue)] // saturates instead of wrapping
    public void An_offer_follows_the_roll_the_level_the_result_and_the_bonus(float roll, int level, int percent, bool bonus, int expected) =>
        Assert.Equal(expected, AuctionOffers.Offer(roll, level, percent, bonus));

    [Theory]
    [InlineData(new[] { 500, 700, 600 }, 1, -1)] // 500 < 700: nothing to go back to
    [InlineData(new[] { 500, 700, 600 }, 2, 1)] // 700 ≥ 600
    [InlineData(new[] { 800, 800 }, 1, 0)] // an equal earlier offer counts
    [InlineData(new[] { 900, 900, 400 }, 2, 0)] // the first of equal highest offers
    [InlineData(new[] { 300, 200, 100, 250 }, 3, 0)] // a restart batch compares with every earlier offer
    [InlineData(new[] { 300 }, 0, -1)] // the first offer has nothing before it
    [InlineData(new[] { 300, 400 }, 5, -1)] // an index past the list
    public void The_best_earlier_offer_counts_only_when_it_is_at_least_the_one_on_show(int[] offers, int current, int expected) =>
        Assert.Equal(expected, AuctionOffers.MaxEarlierOffer(offers, current));

    [Theory]
    [InlineData(3, 0, "剩余2次报价")]
    [InlineData(3, 1, "剩余1次报价")]
    [InlineData(3, 2, "最终报价!!")]
    [InlineData(6, 3, "剩余2次报价")]
    public void The_counter_says_how_many_offers_are_still_to_come(int count, int shown, string expected) =>
        Assert.Equal(expected, AuctionOffers.CounterText(count, shown));

    [Theory]
    [InlineData(700, 1400)]
    [InlineData(int.MaxValue, int.MaxValue)]
    public void The_doubling_video_pays_twice_the_offer_without_wrapping(int offer, int expected) =>
        Assert.Equal(expected, AuctionOffers.Doubled(offer));
}
