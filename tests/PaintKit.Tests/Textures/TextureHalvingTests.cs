/*
 * Tests shrinking a picture by repeated halving until neither side exceeds a limit. Fit takes a
 * decoded texture, and DecodeFitting takes PNG bytes and must give the same texels as a full
 * decode followed by Fit. Expected texels come either from block means worked out here or from
 * that slower path, with seeded noise as input, so a failure repeats exactly.
 */
using Easel;

namespace PaintKit.Tests.Textures;

public class TextureHalvingTests
{
    /// <summary>
    /// Both sides halve together, rounding down and stopping at 1: 600 × 300 under 512 becomes 300
    /// × 150, 5 × 4 under 2 becomes 2 × 2, and 4 × 1 under 1 goes through 2 × 1 to 1 × 1.
    /// </summary>
    [Theory]
    [InlineData(1024, 1024, 512, 512, 512)]
    [InlineData(1024, 256, 512, 512, 128)]
    [InlineData(2048, 2048, 512, 512, 512)]
    [InlineData(5, 4, 2, 2, 2)]
    [InlineData(600, 300, 512, 300, 150)]
    [InlineData(4, 1, 1, 4, 1)]
    public void A_picture_is_halved_until_it_fits_but_never_below_one_texel(int width, int height, int maxSide, int expectedWidth, int expectedHeight)
    {
        var fitted = TextureHalving.Fit(new Texture2D(width, height), maxSide);

        Assert.Equal((expectedWidth, expectedHeight), (fitted.Width, fitted.Height));
    }

    [Fact]
    public void A_picture_that_fits_is_the_same_texture()
    {
        var picture = new Texture2D(512, 256);

        Assert.Same(picture, TextureHalving.Fit(picture, 512));
    }

    [Fact]
    public void Each_texel_is_the_rounded_mean_of_its_block_channel_by_channel_and_the_look_is_kept()
    {
        // 4 × 2 with distinct values per channel, so a swapped row, column or channel shows.
        var picture = new Texture2D(4, 2, "kept") { IsSrgb = false, FilterMode = FilterMode.Point, WrapMode = TextureWrapMode.Repeat };
        // The expected sums read this array after the call to Fit, so they rely on Fit leaving the
        // source texels alone.
        var px = picture.Pixels;
        for (var i = 0; i < px.Length; i++)
            px[i] = (byte)(i * 7 % 256);

        var half = TextureHalving.Fit(picture, 2);

        var expected = new byte[2 * 1 * 4];
        for (var x = 0; x < 2; x++)
        {
            for (var c = 0; c < 4; c++)
            {
                int At(int sx, int sy) => px[(sy * 4 + sx) * 4 + c];
                // For x = 0 and c = 0 the bytes are 0, 28, 112 and 140, which sum to 280 and give
                // a mean of 70.
                var sum = At(2 * x, 0) + At(2 * x + 1, 0) + At(2 * x, 1) + At(2 * x + 1, 1);
                expected[x * 4 + c] = (byte)Math.Round(sum / 4.0, MidpointRounding.AwayFromZero);
            }
        }
        Assert.Equal(expected, half.Pixels);
        Assert.Equal(("kept", false, FilterMode.Point, TextureWrapMode.Repeat), (half.Name, half.IsSrgb, half.FilterMode, half.WrapMode));
    }

    private static Texture2D Noise(int width, int height, int seed)
    {
        var picture = new Texture2D(width, height);
        new Random(seed).NextBytes(picture.Pixels);
        return picture;
    }

    /// <summary>
    /// The 97 × 45 case drops an odd row or column on the way: 48 × 22, 24 × 11, 12 × 5, then 6 ×
    /// 2.
    /// </summary>
    [Theory]
    [InlineData(64, 32, 16)]
    [InlineData(16, 16, 16)]
    [InlineData(64, 1, 16)]
    [InlineData(128, 96, 8)]
    [InlineData(97, 45, 8)]
    public void A_file_decodes_fitted_to_the_same_texels_as_fitting_its_full_decode(int width, int height, int maxSide)
    {
        var png = PaintKit.Png.Encode(Noise(width, height, width + height));

        var fitted = TextureHalving.DecodeFitting(png, maxSide);

        var expected = TextureHalving.Fit(PaintKit.Png.Decode(png), maxSide);
        Assert.Equal((expected.Width, expected.Height), (fitted.Width, fitted.Height));
        Assert.Equal(expected.Pixels, fitted.Pixels);
    }

    [Fact]
    public void Each_fitted_picture_is_its_own_even_when_the_next_large_file_reuses_the_scratch()
    {
        var first = TextureHalving.DecodeFitting(PaintKit.Png.Encode(Noise(64, 1, 1)), 16);
        // Cloned before the later decodes, which repeat the 64 × 64 and 32 × 48 sizes, so texels
        // sharing memory with a later picture would differ from their copy.
        var kept = (byte[])first.Pixels.Clone();
        var halved = TextureHalving.DecodeFitting(PaintKit.Png.Encode(Noise(64, 64, 2)), 16);
        var kept2 = (byte[])halved.Pixels.Clone();
        var other = TextureHalving.DecodeFitting(PaintKit.Png.Encode(Noise(32, 48, 5)), 16);
        var kept3 = (byte[])other.Pixels.Clone();

        TextureHalving.DecodeFitting(PaintKit.Png.Encode(Noise(64, 64, 3)), 16);
        TextureHalving.DecodeFitting(PaintKit.Png.Encode(Noise(32, 48, 6)), 16);

        Assert.Equal(kept, first.Pixels);
        Assert.Equal(kept2, halved.Pixels);
        Assert.Equal(kept3, other.Pixels);
    }

    [Fact]
    public void A_damaged_file_is_refused_as_by_the_reader()
    {
        var png = PaintKit.Png.Encode(Noise(64, 64, 4));
        var cut = png[..(png.Length / 2)];

        Assert.Throws<PngFormatException>(() => { TextureHalving.DecodeFitting(cut, 16); });
    }
}
