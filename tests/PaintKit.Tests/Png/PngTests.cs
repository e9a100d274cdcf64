/*
 * Tests the PNG reader and writer as a whole: round trips, row order as another decoder sees it,
 * kinds of file our writer doesn't produce, and the refusal of bad input. Broken files must end in
 * a PngFormatException that names the reason, and TryDecode must report the same message.
 * PngBuilder makes the files that need correct checksums around wrong content, so that the damage
 * gets past the checksum test to the code behind it.
 */
using System.Buffers.Binary;
using Easel;
using StbImageSharp;

namespace PaintKit.Tests.Png;

public class PngTests
{
    /// <summary>
    /// The fixed seed gives the same pixels on each run, so a failure can be repeated.
    /// </summary>
    private static Texture2D Noise(int width, int height, int seed)
    {
        var t = new Texture2D(width, height);
        new Random(seed).NextBytes(t.Pixels);
        return t;
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(37, 23)]
    [InlineData(256, 3)]
    public void Round_trip_keeps_every_pixel(int width, int height)
    {
        var texture = Noise(width, height, width * 31 + height);
        var decoded = PaintKit.Png.Decode(PaintKit.Png.Encode(texture));
        Assert.Equal((width, height), (decoded.Width, decoded.Height));
        Assert.Equal(texture.Pixels, decoded.Pixels);
    }

    [Fact]
    public void Written_files_read_top_row_first_in_other_decoders()
    {
        var texture = new Texture2D(2, 2);
        texture.SetPixel(0, 1, Color.Red); // top-left, as textures keep rows from the bottom
        // StbImageSharp returns the top row first, so its first four bytes are the top-left pixel.
        var image = ImageResult.FromMemory(PaintKit.Png.Encode(texture), ColorComponents.RedGreenBlueAlpha);
        Assert.Equal(new byte[] { 255, 0, 0, 255 }, image.Data[..4]);
    }

    [Fact]
    public void Every_row_filter_of_an_rgb_file_decodes()
    {
        const int width = 5;
        // Row y uses filter y, so five rows cover filters 0 to 4. The values wrap at 256, which
        // makes the differences wrap too: the last byte of the last row is 14 * 37 + 4 * 91 = 882,
        // stored as 114.
        var rows = Enumerable.Range(0, 5).Select(y => Enumerable.Range(0, width * 3).Select(i => (byte)(i * 37 + y * 91)).ToArray()).ToArray();
        var filtered = rows.Select((row, y) => PngBuilder.Filter((byte)y, row, y > 0 ? rows[y - 1] : null, 3)).ToArray();

        var decoded = PaintKit.Png.Decode(PngBuilder.Build(width, rows.Length, 2, filtered));

        for (var y = 0; y < rows.Length; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var c = decoded.GetPixel(x, rows.Length - 1 - y);
                Assert.Equal((rows[y][x * 3], rows[y][x * 3 + 1], rows[y][x * 3 + 2], (byte)255),
                    (Color.ToByte(c.R), Color.ToByte(c.G), Color.ToByte(c.B), Color.ToByte(c.A)));
            }
        }
    }

    [Fact]
    public void Other_kinds_of_png_decode_through_the_library()
    {
        // 8-bit greyscale, a kind our own reader leaves to StbImageSharp.
        var rows = new[] { new byte[] { 0, 10, 200 }, new byte[] { 0, 255, 0 } };
        var decoded = PaintKit.Png.Decode(PngBuilder.Build(2, 2, 0, rows));
        Assert.Equal(new Color(10 / 255f, 10 / 255f, 10 / 255f), decoded.GetPixel(0, 1));
        Assert.Equal(Color.White, decoded.GetPixel(0, 0));
    }

    /// <summary>
    /// Each case pairs a broken file with a word its error must contain, so a file refused for the
    /// wrong reason fails too.
    /// </summary>
    public static TheoryData<string, byte[], string> DamagedFiles()
    {
        var good = PaintKit.Png.Encode(Noise(16, 16, 7));
        var flipped = (byte[])good.Clone();
        // The middle of this file lies inside the IDAT data, as the noise barely compresses. The
        // stored checksum is left alone and no longer fits.
        flipped[good.Length / 2] ^= 0x40;
        // The closing IEND chunk is exactly 12 bytes, as it holds no data.
        var noEnd = good[..^12];
        var hugeHeader = new byte[13];
        // Ten billion pixels claimed by a file of a few dozen bytes. It has no pixel data, so the
        // size must be refused from the header alone.
        BinaryPrimitives.WriteInt32BigEndian(hugeHeader, 100_000);
        BinaryPrimitives.WriteInt32BigEndian(hugeHeader.AsSpan(4), 100_000);
        hugeHeader[8] = 8;
        hugeHeader[9] = 6;
        var idatOnly = PngBuilder.Assemble(("IDAT", [1, 2, 3]), ("IEND", []));
        // The header is a valid one for 16 × 16 and 0x78 0x9C is a proper zlib start. The 0xFF
        // after it names a block type deflate doesn't allow, so the failure comes from
        // decompression.
        var badZlib = PngBuilder.Assemble(("IHDR", good[16..29]), ("IDAT", [0x78, 0x9C, 0xFF, 0xFF, 0xFF, 0x00]), ("IEND", []));
        // One row is a filter byte plus 4 * 4 bytes, 17 in all. The header promises four such rows
        // and only one is there.
        var shortData = PngBuilder.Build(4, 4, 6, [new byte[17]]);
        var zeroWidth = (byte[])hugeHeader.Clone();
        BinaryPrimitives.WriteInt32BigEndian(zeroWidth, 0);
        return new()
        {
            { "empty", [], "not a PNG" },
            { "text", "hello, this is no picture"u8.ToArray(), "not a PNG" },
            { "cut in half", good[..(good.Length / 2)], "truncated" },
            { "no closing chunk", noEnd, "truncated" },
            { "flipped bit", flipped, "checksum" },
            { "header not first", idatOnly, "header" },
            { "oversized", PngBuilder.Assemble(("IHDR", hugeHeader), ("IEND", [])), "too large" },
            { "zero width", PngBuilder.Assemble(("IHDR", zeroWidth), ("IEND", [])), "zero" },
            { "broken deflate", badZlib, "damaged" },
            { "too few rows", shortData, "ends early" },
        };
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void Damaged_truncated_and_oversized_files_are_refused_with_a_reason(string what, byte[] bytes, string reason)
    {
        var e = Assert.Throws<PngFormatException>(() => PaintKit.Png.Decode(bytes));
        Assert.Contains(reason, e.Message, StringComparison.OrdinalIgnoreCase);
        Assert.False(PaintKit.Png.TryDecode(bytes, out var texture, out var error), what);
        Assert.Null(texture);
        Assert.Equal(e.Message, error);
    }

    [Fact]
    public void Garbled_pixel_data_behind_valid_checksums_never_escapes_as_another_error()
    {
        var good = PaintKit.Png.Encode(Noise(24, 24, 3));
        // The signature and IHDR take 33 bytes, and another 8 skip the IDAT length and type.
        var idat = good.AsSpan(33 + 8, BinaryPrimitives.ReadInt32BigEndian(good.AsSpan(33))).ToArray();
        var random = new Random(11);
        for (var i = 0; i < 200; i++)
        {
            var data = (byte[])idat.Clone();
            // Overwrites one to three bytes, as the upper bound of Next is exclusive. Each round
            // starts from a clean copy, so damage doesn't pile up.
            for (var k = random.Next(1, 4); k > 0; k--)
                data[random.Next(data.Length)] = (byte)random.Next(256);
            // Assemble computes new checksums over the damaged data, which may also be cut down to
            // as little as one byte.
            var png = PngBuilder.Assemble(("IHDR", good[16..29]), ("IDAT", data[..random.Next(1, data.Length + 1)]), ("IEND", []));
            // Decoding may succeed, since a byte can be replaced by its own value. The test fails
            // only if some other exception gets out.
            try
            {
                PaintKit.Png.Decode(png);
            }
            catch (PngFormatException)
            {
            }
        }
    }

    [Fact]
    public void Decoding_into_a_texture_takes_the_pictures_size_or_leaves_it_untouched_on_failure()
    {
        var target = Noise(8, 8, 5);
        var before = (byte[])target.Pixels.Clone();
        // A single row of 1 + 8 * 4 = 33 bytes where eight are due. The picture has the target's
        // own size, so comparing pixels would reveal a partly written result.
        var endsEarly = PngBuilder.Build(8, 8, 6, [new byte[33]]);
        Assert.Throws<PngFormatException>(() => PaintKit.Png.DecodeInto(endsEarly, target));
        Assert.Equal(before, target.Pixels);

        var picture = Noise(3, 5, 6);
        PaintKit.Png.DecodeInto(PaintKit.Png.Encode(picture), target);
        Assert.Equal((3, 5), (target.Width, target.Height));
        Assert.Equal(picture.Pixels, target.Pixels);
    }

    [Fact]
    public void Limits_are_the_callers_to_choose()
    {
        // The picture has 64 * 32 = 2048 pixels, over the limit of 1000, and is wider than 32. The
        // last call sets width and height limits equal to its size, which must pass: limits are
        // inclusive.
        var png = PaintKit.Png.Encode(Noise(64, 32, 1));
        Assert.Throws<PngFormatException>(() => PaintKit.Png.Decode(png, new PngLimits(MaxWidth: 32)));
        Assert.Throws<PngFormatException>(() => PaintKit.Png.Decode(png, new PngLimits(MaxPixels: 1000)));
        Assert.Equal(64, PaintKit.Png.Decode(png, new PngLimits(MaxWidth: 64, MaxHeight: 32)).Width);
    }
}
