/*
 * Checks a pool that lends arrays by exact length, clears them before reuse and keeps returned
 * ones only within byte bounds. Each test rents or returns arrays, then looks at identity and
 * BytesKept.
 */
namespace Easel.Tests.Core;

public class RecycledArraysTests
{
    [Fact]
    public void LendsAReturnedArrayOfTheSameLengthAgainCleared()
    {
        var arrays = new RecycledArrays<int>(1 << 20, 1 << 20);
        var first = arrays.Rent(1000);
        first.AsSpan().Fill(7);
        arrays.Return(first);

        // Asked for while the array of 1000 is free, to show that a longer one is not lent in its
        // place.
        var other = arrays.Rent(999);
        var again = arrays.Rent(1000);

        Assert.NotSame(first, other);
        Assert.Same(first, again);
        Assert.All(again, v => Assert.Equal(0, v));
        // An array out on loan no longer counts as kept.
        Assert.Equal(0, arrays.BytesKept);
    }

    // Lengths in ints of 4 bytes; the bounds are in bytes.
    [Theory]
    [InlineData(new[] { 100, 100 }, 800, 800, 800)]
    [InlineData(new[] { 100, 100, 100 }, 800, 800, 800)]
    [InlineData(new[] { 300, 100 }, 800, 1200, 400)]
    [InlineData(new[] { 100, 300 }, 800, 1200, 400)]
    [InlineData(new[] { 100 }, 0, 400, 0)]
    [InlineData(new[] { 101, 100 }, 8000, 400, 400)]
    [InlineData(new[] { 100, 50 }, 8000, 400, 600)]
    public void KeepsNoMoreBytesThanItsBounds(int[] lengths, long bound, long largest, long kept)
    {
        var arrays = new RecycledArrays<int>(bound, largest);

        foreach (var length in lengths)
            arrays.Return(new int[length]);

        // At 4 bytes each, 300 ints are 1200 bytes and over the bound of 800, so only the 100 ints
        // stay: 400. A length of 101 is 404 bytes, above the largest size of 400.
        Assert.Equal(kept, arrays.BytesKept);
    }

    [Fact]
    public void TheSameArrayReturnedTwiceIsLentOnce()
    {
        var arrays = new RecycledArrays<byte>(1 << 20, 1 << 20);
        var array = arrays.Rent(64);
        arrays.Return(array);
        arrays.Return(array);

        Assert.Same(array, arrays.Rent(64));
        // Lending it twice would give two users the same memory.
        Assert.NotSame(array, arrays.Rent(64));
    }

    [Fact]
    public void ClearLetsGoOfEverything()
    {
        var arrays = new RecycledArrays<float>(1 << 20, 1 << 20);
        var array = arrays.Rent(256);
        arrays.Return(array);

        arrays.Clear();

        Assert.Equal(0, arrays.BytesKept);
        Assert.NotSame(array, arrays.Rent(256));
    }
}
