/*
 * Checks that SeededRandom repeats its sequence for a given seed and respects the bounds of its
 * ranges, shuffles and picks. Fixed seeds make the runs repeatable.
 */
namespace Easel.Tests.Platform;

public sealed class SeededRandomTests
{
    /// <summary>
    /// Advances the generator by n values, so consecutive calls on one instance give different
    /// stretches of its sequence.
    /// </summary>
    private static List<float> Draw(SeededRandom random, int n) => [.. Enumerable.Range(0, n).Select(_ => random.Value)];

    [Fact]
    public void TheSameSeedReplaysTheSameRun()
    {
        var a = new SeededRandom(7);
        var b = new SeededRandom(7);
        Assert.Equal(Draw(a, 50), Draw(b, 50));

        var first = Draw(a, 10);
        // By now a has drawn 60 values; matching a fresh generator shows that Reseed also forgets
        // the position.
        a.Reseed(99);
        var replay = new SeededRandom(99);
        Assert.Equal(Draw(replay, 10), Draw(a, 10));
        Assert.NotEqual(first, Draw(new SeededRandom(8), 10));
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(-5, -2)]
    [InlineData(4, 5)]
    public void IntegerRangesExcludeTheirMaximum(int min, int maxExclusive)
    {
        var random = new SeededRandom(1);
        // 500 draws reduced to their distinct values must equal the whole range, so -5 to -2 gives
        // -5, -4 and -3, with none missing.
        var seen = Enumerable.Range(0, 500).Select(_ => random.Range(min, maxExclusive)).Distinct().Order().ToArray();
        Assert.Equal(Enumerable.Range(min, maxExclusive - min), seen);
    }

    /// <summary>
    /// A reversed range counts as empty too: (5, 2) gives 5, the first argument.
    /// </summary>
    [Theory]
    [InlineData(3, 3)]
    [InlineData(5, 2)]
    public void AnEmptyIntegerRangeGivesItsMinimum(int min, int maxExclusive) =>
        Assert.Equal(min, new SeededRandom(1).Range(min, maxExclusive));

    [Fact]
    public void FloatValuesStayWithinTheirBounds()
    {
        var random = new SeededRandom(3);
        Assert.All(Draw(random, 1000), v => Assert.InRange(v, 0f, 1f));
        Assert.All(Enumerable.Range(0, 1000).Select(_ => random.Range(-2f, 0.5f)), v => Assert.InRange(v, -2f, 0.5f));
    }

    [Fact]
    public void ShuffleIsAReproduciblePermutation()
    {
        int[] items = [1, 2, 3, 4, 5, 6, 7, 8];
        // Shuffle works in place, so each run gets its own copy.
        var a = items.ToArray();
        var b = items.ToArray();
        new SeededRandom(5).Shuffle(a);
        new SeededRandom(5).Shuffle(b);

        Assert.Equal(a, b);
        // Sorting back to the input shows that nothing was lost or repeated.
        Assert.Equal(items, a.Order());
        Assert.NotEqual(items, a);
    }

    [Fact]
    public void PickingFromNothingSaysSo()
    {
        var random = new SeededRandom(1);
        Assert.Equal("only", random.Pick(["only"]));
        var error = Assert.Throws<ArgumentException>(() => random.Pick(Array.Empty<string>()));
        Assert.Contains("empty", error.Message);
    }
}
