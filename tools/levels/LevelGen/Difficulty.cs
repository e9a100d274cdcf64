namespace Tintwork.Tools.Levels;

/// <summary>
/// The difficulty curve: palette size, decoys (usage 0) and total dips per stretch of levels. Early
/// levels mix two or three colours in a few dips; later ones offer five sources, some of them decoys.
/// </summary>
internal sealed record Difficulty(int First, int Last, int[] PaletteSizes, int MinDecoys, int MaxDecoys, int MinDips, int MaxDips)
{
    public static readonly IReadOnlyList<Difficulty> Curve =
    [
        new(0, 2, [2], 0, 0, 2, 3),
        new(3, 9, [2, 3], 0, 0, 2, 4),
        new(10, 24, [3], 0, 0, 3, 6),
        new(25, 29, [3, 4], 0, 0, 4, 7),
        new(30, 39, [3, 4], 0, 1, 4, 7),
        new(40, 59, [4], 0, 1, 5, 8),
        new(60, 79, [4, 5], 1, 1, 6, 10),
        new(80, 101, [5], 1, 2, 7, 12),
    ];

    public static Difficulty For(int level) => Curve.First(d => level >= d.First && level <= d.Last);
}
