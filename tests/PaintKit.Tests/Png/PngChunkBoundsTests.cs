/*
 * Tests how the decoder handles chunk lengths against the end of the file. One small encoded
 * picture serves as the base, and each case copies it with a false IDAT length or a cut tail. The
 * remaining tests show what must still be accepted: a file ending exactly with its last chunk,
 * unknown or empty chunks, and bytes after IEND.
 */
using System.Buffers.Binary;
using Easel;

namespace PaintKit.Tests.Png;

public class PngChunkBoundsTests
{
    private static readonly byte[] Good = Encoded();

    private static byte[] Encoded()
    {
        var t = new Texture2D(4, 3);
        new Random(9).NextBytes(t.Pixels);
        return PaintKit.Png.Encode(t);
    }

    // Our writer lays out signature (8), IHDR (25), IDAT, IEND (12).
    private const int IdatAt = 8 + 25;

    /// <summary>
    /// Works on a copy, because the other cases share the good file.
    /// </summary>
    private static byte[] WithIdatLength(uint length)
    {
        var png = (byte[])Good.Clone();
        BinaryPrimitives.WriteUInt32BigEndian(png.AsSpan(IdatAt), length);
        return png;
    }

    private static int IdatLength => BinaryPrimitives.ReadInt32BigEndian(Good.AsSpan(IdatAt));

    /// <summary>
    /// The large lengths aim at integer overflow: read as an int, 2^32 - 1 is -1, and int.MaxValue
    /// plus the 12 bytes around the data wraps negative. Eleven bytes are one short of the smallest
    /// possible chunk.
    /// </summary>
    public static TheoryData<string, byte[]> CutOrOverlong() => new()
    {
        { "length of 2^32 - 1", WithIdatLength(uint.MaxValue) },
        { "length just past int.MaxValue", WithIdatLength(0x8000_0000u) },
        { "length int.MaxValue", WithIdatLength(int.MaxValue) },
        // Header, data and checksum would need one byte more than the file holds.
        { "one byte past the end", WithIdatLength((uint)(Good.Length - IdatAt - 12 + 1)) },
        { "the last chunk's checksum cut short", Good[..^1] },
        { "ends after the data chunk", Good[..^12] },
        { "a closing chunk header without its checksum", Good[..^4] },
        { "eleven bytes where a chunk should be", [.. Good[..^12], .. new byte[11]] },
    };

    [Theory]
    [MemberData(nameof(CutOrOverlong))]
    public void A_chunk_running_past_the_end_is_refused_as_truncated(string what, byte[] png)
    {
        var e = Assert.Throws<PngFormatException>(() => PaintKit.Png.Decode(png));
        Assert.True(e.Message.Contains("truncated", StringComparison.OrdinalIgnoreCase), $"{what}: {e.Message}");
    }

    [Fact]
    public void A_chunk_that_ends_exactly_at_the_end_of_the_data_is_read()
    {
        // Confirms the layout the offsets here rely on: a single IDAT directly followed by IEND.
        Assert.Equal(Good.Length, IdatAt + 12 + IdatLength + 12);
        Assert.Equal((4, 3), PaintKit.Png.ReadSize(Good));
    }

    [Fact]
    public void Empty_and_unknown_chunks_are_skipped_and_bytes_after_the_end_ignored()
    {
        var idat = Good.AsSpan(IdatAt + 8, IdatLength).ToArray();
        // Bytes 16 to 28 are the IHDR data. The compressed stream is cut after five bytes with an
        // unknown chunk in between, so the decoder must join both parts.
        var png = PngBuilder.Assemble(("IHDR", Good[16..29]), ("tEXt", []), ("IDAT", idat[..5]), ("zzZz", [1, 2, 3]),
            ("IDAT", idat[5..]), ("IEND", []));
        png = [.. png, 0xDE, 0xAD];

        Assert.Equal(PaintKit.Png.Decode(Good).Pixels, PaintKit.Png.Decode(png).Pixels);
    }
}
