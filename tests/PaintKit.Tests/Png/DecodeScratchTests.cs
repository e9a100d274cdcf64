/*
 * Tests the scratch arrays the PNG decoder borrows: a rented array is long enough, a large one
 * comes back on the next rent, and a full collection can still free it. The last test runs real
 * decodes in sequence, where leftover bytes from one picture could show up in the next.
 */
using System.Runtime.CompilerServices;
using Easel;

namespace PaintKit.Tests.Png;

public class DecodeScratchTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(DecodeScratch.PooledLimit)]
    [InlineData(DecodeScratch.PooledLimit + 1)]
    [InlineData(4 * 1024 * 1024 + 1024)]
    public void A_rented_array_holds_the_request_and_a_large_one_is_reused_while_it_lives(int length)
    {
        var scratch = new DecodeScratch();
        var first = scratch.Rent(length);
        Assert.True(first.Length >= length);
        scratch.Return(first);

        var second = scratch.Rent(length);
        // Sameness is asked for only above the pooled limit. The local still holds the first
        // array, so it can't be collected between the two rents.
        if (length > DecodeScratch.PooledLimit)
            Assert.Same(first, second);
        scratch.Return(second);
    }

    [Fact]
    public void A_large_spare_does_not_outlive_a_full_collection()
    {
        var scratch = new DecodeScratch();
        var spare = RentAndReturn(scratch, 4 * 1024 * 1024 + 1024);

        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.False(spare.IsAlive, "the decoder kept a texture's worth of scratch after the decode");
    }

    /// <summary>
    /// Kept out of line so that no strong reference to the array remains in the test's frame when
    /// it collects.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference RentAndReturn(DecodeScratch scratch, int length)
    {
        var array = scratch.Rent(length);
        scratch.Return(array);
        return new WeakReference(array);
    }

    [Fact]
    public void Pictures_decoded_one_after_another_through_a_reused_larger_spare_keep_their_own_pixels()
    {
        // Big enough to take the spare: the second, smaller picture is decoded into the first one's bytes.
        var big = Noise(700, 500, 1);
        var smaller = Noise(600, 300, 2);
        Assert.Equal(big.Pixels, PaintKit.Png.Decode(PaintKit.Png.Encode(big)).Pixels);
        Assert.Equal(smaller.Pixels, PaintKit.Png.Decode(PaintKit.Png.Encode(smaller)).Pixels);
    }

    private static Texture2D Noise(int width, int height, int seed)
    {
        var t = new Texture2D(width, height);
        new Random(seed).NextBytes(t.Pixels);
        return t;
    }
}
