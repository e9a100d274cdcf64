namespace Tintwork;

/// <summary>The plain price table of rooms: construction at entry 0, then one price per upgrade step.</summary>
public static class BaseRoomCosts
{
    public static readonly IReadOnlyList<int> costs =
    [
        500, 1000, 1500, 2500, 3500, 4500, 6000, 8000, 10000, 12000, 14000, 18000, 20000, 22000,
        24000, 24500, 25000, 25500, 26000, 26500, 27000, 27500, 28000, 28500, 29000, 29500, 30000,
    ];

    /// <summary>
    /// Entry <paramref name="index"/> of the table times <paramref name="factor"/>, saturating at the largest
    /// coin count instead of wrapping; an index past the table uses its last entry.
    /// </summary>
    public static int Scaled(int index, long factor)
    {
        var cost = costs[Math.Clamp(index, 0, costs.Count - 1)];
        var price = cost * Math.Max(0L, factor);
        return price > int.MaxValue ? int.MaxValue : (int)price;
    }
}
