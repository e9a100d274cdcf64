using Easel;

namespace PaintKit.Tests.Textures;

public class TextureHalvingTests
{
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
                var sum = At(2 * x, 0) + At(2 * x + 1, 0) + At(2 * x, 1) + At(2 * x + 1, 1);
                expected[x * 4 + c] = (byte)Math.Round(sum / 4.0, MidpointRounding.AwayFromZero);
            }
        }
        Assert.Equal(expected, half.Pixels);
        Assert.Equal(("kept", false, FilterMode.Point, TextureWrapMode.Repeat), (half.Name, half.IsSrgb, half.FilterMode, half.WrapMode));
    }
}
