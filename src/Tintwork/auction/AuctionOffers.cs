using System.Globalization;
using Tintwork.Content;

namespace Tintwork.Crowd;

/// <summary>The arithmetic of an auction, apart from its scene: what a buyer offers and what the screen says.</summary>
public static class AuctionOffers
{
    public const float MinRoll = 1f;
    public const float MaxRoll = 10f;

    /// <summary>A perfect result sells for this much more.</summary>
    public const double PerfectFactor = 1.3;

    /// <summary>
    /// One buyer's offer: (roll + ⌊level ÷ 3⌋) × result, a perfect result × 1.3, a bonus level doubled.
    /// The result is clamped to 0..100 first (a damaged save must not make offers negative or huge), and
    /// every step saturates instead of wrapping round.
    /// </summary>
    public static int Offer(float roll, int level, int percent, bool bonus)
    {
        var p = Math.Clamp(percent, 0, 100);
        var x = Truncate(((double)roll + Math.Max(0, level) / 3) * p);
        if (p == 100)
            x = Truncate(x * PerfectFactor);
        if (bonus)
            x = Truncate(x * 2.0);
        return x;
    }

    /// <summary>Twice an accepted offer, as the doubling video pays; never wraps.</summary>
    public static int Doubled(int offer) => (int)Math.Clamp(2L * offer, int.MinValue, int.MaxValue);

    /// <summary>
    /// The index of the first highest offer before <paramref name="current"/> when it is at least as high as
    /// the one on show, else −1 (also for the first offer, or an index outside the list).
    /// </summary>
    public static int MaxEarlierOffer(IReadOnlyList<int> offers, int current)
    {
        if (current <= 0 || current >= offers.Count)
            return -1;
        var best = 0;
        for (var i = 1; i < current; i++)
        {
            if (offers[i] > offers[best])
                best = i;
        }
        return offers[best] < offers[current] ? -1 : best;
    }

    /// <summary>
    /// The counter under the buyers once offer <paramref name="shown"/> is on show: how many offers of the
    /// list are still to come, or the last-offer warning on the last one.
    /// </summary>
    public static string CounterText(int offerCount, int shown) =>
        shown + 1 == offerCount
            ? Strings.Get(StringKeys.AuctionFinalOffer)
            : Strings.Format(StringKeys.AuctionOffersLeft, (offerCount - shown - 1).ToString(CultureInfo.InvariantCulture));

    public static string Price(int amount) => Strings.Get(StringKeys.AuctionYuan) + amount.ToString(CultureInfo.InvariantCulture);

    public static string ReturnLabel(int amount) => Strings.Get(StringKeys.AuctionReturnToMaxOffer) + amount.ToString(CultureInfo.InvariantCulture);

    public static string EnoughText(int amount) => Price(amount) + Strings.Get(StringKeys.AuctionEnoughSuffix);

    private static int Truncate(double value) => value >= int.MaxValue ? int.MaxValue : value <= int.MinValue ? int.MinValue : (int)value;
}
