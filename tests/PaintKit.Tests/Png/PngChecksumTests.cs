/*
 * Checks the CRC-32 code in two ways: against a bit-by-bit version written here, and by having
 * Skia read the files our encoder writes. The last test damages a checksum and expects Skia to
 * refuse the file, without which its acceptance of our files would say nothing about their
 * checksums.
 */
using System.Buffers.Binary;
using Easel;
using SkiaSharp;

namespace PaintKit.Tests.Png;

public class PngChecksumTests
{
    // One bit at a time, straight from the polynomial: slow and plainly right.
    private static uint BitwiseCrc(ReadOnlySpan<byte> data)
    {
        // Starting from all ones and inverting at the end makes the checksum of no data 0, as the
        // empty case below expects. Bits are taken lowest first, which is why the register shifts
        // right.
        var crc = 0xFFFFFFFFu;
        foreach (var b in data)
        {
            crc ^= b;
            for (var k = 0; k < 8; k++)
                crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320u : crc >> 1;
        }
        return ~crc;
    }

    [Fact]
    public void The_checksum_of_the_published_check_string_is_cbf43926()
    {
        Assert.Equal(0xCBF43926u, Crc32.Compute("123456789"u8, []));
        Assert.Equal(0xCBF43926u, Crc32.Compute("1234"u8, "56789"u8));
        Assert.Equal(0u, Crc32.Compute([], []));
    }

    /// <summary>
    /// Compute takes its data in two pieces, and the result must not depend on where they meet. The
    /// splits include an empty first piece, an even half and a second piece of one byte.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(7, 3)]
    [InlineData(8, 8)]
    [InlineData(9, 1)]
    [InlineData(16, 15)]
    [InlineData(17, 0)]
    [InlineData(1000, 999)]
    [InlineData(4099, 4)]
    public void Every_length_and_split_matches_the_bitwise_checksum(int length, int split)
    {
        var data = new byte[length];
        new Random(length).NextBytes(data);
        Assert.Equal(BitwiseCrc(data), Crc32.Compute(data.AsSpan(0, split), data.AsSpan(split)));
    }

    /// <summary>
    /// Gives null both when Skia can't open the file and when it fails while reading pixels.
    /// Otherwise the caller owns the bitmap. Unpremultiplied RGBA is requested so colour bytes
    /// aren't scaled by alpha and can be compared directly.
    /// </summary>
    private static SKBitmap? SkiaDecode(byte[] png)
    {
        using var codec = SKCodec.Create(new MemoryStream(png));
        if (codec is null)
            return null;
        var bitmap = new SKBitmap(new SKImageInfo(codec.Info.Width, codec.Info.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        var result = codec.GetPixels(bitmap.Info, bitmap.GetPixels());
        if (result == SKCodecResult.Success)
            return bitmap;
        bitmap.Dispose();
        return null;
    }

    public static TheoryData<string, int, int> Pictures() => new()
    {
        { "one texel", 1, 1 },
        { "odd sizes", 37, 23 },
        { "a wide strip", 1024, 2 },
        { "a paint texture", 256, 256 },
    };

    [Theory]
    [MemberData(nameof(Pictures))]
    public void An_independent_decoder_reads_our_files_texel_for_texel(string what, int width, int height)
    {
        var texture = new Texture2D(width, height);
        new Random(width ^ height).NextBytes(texture.Pixels);
        for (var i = 3; i < texture.Pixels.Length; i += 4)
            texture.Pixels[i] |= 1; // Skia may drop the colour of fully transparent texels

        using var bitmap = SkiaDecode(PaintKit.Png.Encode(texture));

        Assert.NotNull(bitmap);
        var stride = width * 4;
        var decoded = bitmap.GetPixelSpan();
        for (var y = 0; y < height; y++)
        {
            // Files run top row first; textures keep rows from the bottom.
            Assert.True(decoded.Slice(y * stride, stride).SequenceEqual(texture.Pixels.AsSpan((height - 1 - y) * stride, stride)),
                $"{what}: row {y} differs");
        }
    }

    [Theory]
    [InlineData("IHDR")]
    [InlineData("IDAT")]
    public void The_independent_decoder_refuses_a_wrong_checksum_so_it_does_check_ours(string chunk)
    {
        var texture = new Texture2D(8, 8);
        new Random(2).NextBytes(texture.Pixels);
        var png = PaintKit.Png.Encode(texture);
        // Chunks start after the 8-byte signature, and each takes 12 bytes more than its data.
        // IHDR holds 13 bytes, so the walk goes from 8 to 33.
        var at = 8;
        while (System.Text.Encoding.ASCII.GetString(png, at + 4, 4) != chunk)
            at += 12 + BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
        // The checksum follows the 8-byte chunk header and the data; for IHDR that is 8 + 8 + 13 =
        // 29. Only this byte changes, so a refusal can come from nothing but the checksum.
        var crcAt = at + 8 + BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
        png[crcAt] ^= 0x01;

        using var bitmap = SkiaDecode(png);

        Assert.Null(bitmap);
    }
}
