/*
 * Builds PNG files from rows the caller has already filtered. Filter turns a raw row into a filter
 * byte plus differences, Build compresses such rows into one IDAT chunk, and Assemble puts the
 * signature before whatever chunks it gets. Nothing is checked for consistency, so a test can pass
 * too few rows or chunks in the wrong order and still get correct checksums.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace PaintKit.Tests.Png;

/// <summary>Writes PNG files by hand, so tests can make kinds and damage our own writer never produces.</summary>
internal static class PngBuilder
{
    public static byte[] Build(int width, int height, byte colorType, byte[][] filteredRows, byte bitDepth = 8, byte interlace = 0)
    {
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = bitDepth;
        header[9] = colorType;
        header[12] = interlace;
        var raw = new MemoryStream();
        // The stream must be closed before the bytes are read, since closing it writes the last
        // compressed block and the zlib checksum.
        using (var z = new ZLibStream(raw, CompressionLevel.Optimal, leaveOpen: true))
        {
            foreach (var row in filteredRows)
                z.Write(row);
        }
        return Assemble(("IHDR", header), ("IDAT", raw.ToArray()), ("IEND", []));
    }

    public static byte[] Assemble(params (string Type, byte[] Data)[] chunks)
    {
        var output = new MemoryStream();
        output.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        foreach (var (type, data) in chunks)
            output.Write(Chunk(type, data));
        return output.ToArray();
    }

    public static byte[] Chunk(string type, byte[] data)
    {
        var typeBytes = System.Text.Encoding.ASCII.GetBytes(type);
        // Twelve bytes surround the data: length, type and checksum, four each. The checksum
        // covers type and data but not the length.
        var chunk = new byte[12 + data.Length];
        BinaryPrimitives.WriteInt32BigEndian(chunk, data.Length);
        typeBytes.CopyTo(chunk, 4);
        data.CopyTo(chunk, 8);
        BinaryPrimitives.WriteUInt32BigEndian(chunk.AsSpan(8 + data.Length), Crc32.Compute(typeBytes, data));
        return chunk;
    }

    /// <summary>Applies PNG filter <paramref name="filter"/> to a row of <paramref name="bpp"/>-byte pixels.</summary>
    public static byte[] Filter(byte filter, byte[] row, byte[]? above, int bpp)
    {
        // The first row has nothing above it, and PNG filters treat that missing row as zeros.
        above ??= new byte[row.Length];
        var result = new byte[row.Length + 1];
        result[0] = filter;
        for (var i = 0; i < row.Length; i++)
        {
            int a = i >= bpp ? row[i - bpp] : 0, b = above[i], c = i >= bpp ? above[i - bpp] : 0;
            // The last arm is Paeth, used for any filter above 3. It picks the neighbour nearest
            // to a + b - c, ties going to a, then b. With a = 10, b = 20, c = 12 the distances are
            // 8, 2 and 6, so b is taken.
            var predictor = filter switch
            {
                0 => 0,
                1 => a,
                2 => b,
                3 => (a + b) / 2,
                _ => Math.Abs(b - c) <= Math.Abs(a - c) && Math.Abs(b - c) <= Math.Abs(a + b - 2 * c) ? a
                    : Math.Abs(a - c) <= Math.Abs(a + b - 2 * c) ? b : c,
            };
            // The difference wraps modulo 256: 5 - 10 is stored as 251, and the decoder's addition
            // wraps back to 5.
            result[i + 1] = (byte)(row[i] - predictor);
        }
        return result;
    }
}
