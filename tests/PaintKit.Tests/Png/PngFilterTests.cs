/*
 * Checks that the decoder undoes each PNG row filter. Most tests filter known rows with
 * PngBuilder, decode the file and compare with the raw rows; the last takes files whose filters
 * Skia chose. Rows here run from the top as in the file, while textures store the bottom row
 * first, so the comparisons flip the row index.
 */
using Easel;
using SkiaSharp;

namespace PaintKit.Tests.Png;

public class PngFilterTests
{
    private static byte[][] NoiseRows(int width, int height, int channels, int seed)
    {
        var random = new Random(seed);
        return [.. Enumerable.Range(0, height).Select(_ =>
        {
            var row = new byte[width * channels];
            random.NextBytes(row);
            return row;
        })];
    }

    /// <summary>
    /// A file without alpha must decode as opaque, so a channel the rows lack is expected to be
    /// 255.
    /// </summary>
    private static void AssertDecodesTo(Texture2D decoded, byte[][] rows, int channels)
    {
        for (var y = 0; y < rows.Length; y++)
        {
            for (var x = 0; x < decoded.Width; x++)
            {
                // File row 0 is the texture's last row: with 6 rows of 13 pixels it starts at byte
                // 5 * 13 * 4 = 260.
                var i = ((rows.Length - 1 - y) * decoded.Width + x) * 4;
                for (var ch = 0; ch < 4; ch++)
                {
                    var expected = ch < channels ? rows[y][x * channels + ch] : (byte)255;
                    Assert.True(expected == decoded.Pixels[i + ch], $"row {y}, pixel {x}, channel {ch}: {decoded.Pixels[i + ch]} for {expected}");
                }
            }
        }
    }

    [Theory]
    [InlineData(0, 4)]
    [InlineData(1, 4)]
    [InlineData(2, 4)]
    [InlineData(3, 4)]
    [InlineData(4, 4)]
    [InlineData(0, 3)]
    [InlineData(1, 3)]
    [InlineData(2, 3)]
    [InlineData(3, 3)]
    [InlineData(4, 3)]
    public void One_filter_on_every_row_including_the_first_decodes(byte filter, int channels)
    {
        // 13 pixels: more than a vector's worth of bytes and a ragged tail.
        var rows = NoiseRows(13, 6, channels, filter * 10 + channels);
        // Filters predict from the raw row above, so the unfiltered one is passed. The first row
        // gets null, which covers the decoder's case of having no previous row.
        var filtered = rows.Select((row, y) => PngBuilder.Filter(filter, row, y > 0 ? rows[y - 1] : null, channels)).ToArray();

        // Colour type 6 is RGBA and 2 is RGB.
        var decoded = PaintKit.Png.Decode(PngBuilder.Build(13, 6, channels == 4 ? (byte)6 : (byte)2, filtered));

        AssertDecodesTo(decoded, rows, channels);
    }

    [Fact]
    public void Filters_mixed_row_by_row_decode()
    {
        var rows = NoiseRows(40, 25, 4, 77);
        // The filters run 0, 2, 4, 1, 3 and repeat, so a row is decoded on top of one that used a
        // different filter.
        var filtered = rows.Select((row, y) => PngBuilder.Filter((byte)(y * 7 % 5), row, y > 0 ? rows[y - 1] : null, 4)).ToArray();

        AssertDecodesTo(PaintKit.Png.Decode(PngBuilder.Build(40, 25, 6, filtered)), rows, 4);
    }

    [Fact]
    public void An_unknown_filter_is_refused_and_leaves_the_texture_alone()
    {
        var rows = NoiseRows(4, 3, 4, 1);
        var filtered = rows.Select(row => PngBuilder.Filter(0, row, null, 4)).ToArray();
        // The highest filter PNG defines is 4. The bad byte sits in the last row, so two good rows
        // come before the failure, and a decoder writing straight into the target would have
        // changed it by then.
        filtered[2][0] = 5;
        // Its size differs from the picture's 4 × 3, so an early resize would show as well.
        var target = new Texture2D(2, 2);
        target.Fill(Color.Red);
        var before = (byte[])target.Pixels.Clone();

        var e = Assert.Throws<PngFormatException>(() => PaintKit.Png.DecodeInto(PngBuilder.Build(4, 3, 6, filtered), target));

        Assert.Contains("filter", e.Message, StringComparison.Ordinal);
        Assert.Equal((2, 2), (target.Width, target.Height));
        Assert.Equal(before, target.Pixels);
    }

    [Theory]
    [InlineData(64, false)]
    [InlineData(300, true)] // large enough that the writer splits the data over several chunks
    public void Files_another_encoder_filters_decode_as_it_decodes_them(int size, bool opaque)
    {
        using var bitmap = new SKBitmap(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        var random = new Random(size);
        var pixels = bitmap.GetPixelSpan();
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // Smooth ramps with a little noise: the encoder picks different filters for different rows.
                var i = (y * size + x) * 4;
                pixels[i] = (byte)(x * 255 / size + random.Next(4));
                pixels[i + 1] = (byte)(y * 255 / size);
                pixels[i + 2] = (byte)((x + y) * 3 + random.Next(2));
                // Alpha stays between 64 and 255. A fully transparent pixel could lose its colour
                // in the encoder and spoil the exact comparison.
                pixels[i + 3] = opaque ? (byte)255 : (byte)(64 + (x ^ y) % 192);
            }
        }
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);

        var decoded = PaintKit.Png.Decode(data.ToArray());

        var stride = size * 4;
        for (var y = 0; y < size; y++)
        {
            // Compared with the bitmap's own bytes, so this also relies on Skia's PNG encoding
            // being lossless.
            Assert.True(decoded.Pixels.AsSpan((size - 1 - y) * stride, stride).SequenceEqual(pixels.Slice(y * stride, stride)),
                $"row {y} differs");
        }
    }
}
