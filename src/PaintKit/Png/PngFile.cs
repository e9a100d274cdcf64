/*
 * Walks a PNG held in memory chunk by chunk, checking bounds and checksums, and records where the
 * compressed pixel data lies without copying or inflating it. Parse runs the loop and passes the
 * first chunk to ReadHeader, which checks it and creates the instance; later IDAT chunks add to
 * that instance's list until IEND stops the walk. The recorded offsets count from the start of the
 * span given to Parse, so they only make sense against those same bytes.
 */
using System.Buffers.Binary;

namespace PaintKit;

/// <summary>A PNG's header and the places of its data chunks, after its structure and checksums were checked.</summary>
internal sealed class PngFile
{
    private readonly List<(int Offset, int Length)> _data = [];

    public int Width { get; private init; }
    public int Height { get; private init; }
    public int BitDepth { get; private init; }
    public int ColorType { get; private init; }
    public bool Interlaced { get; private init; }

    public static PngFile Parse(ReadOnlySpan<byte> png, PngLimits limits)
    {
        ReadOnlySpan<byte> signature = [137, 80, 78, 71, 13, 10, 26, 10];
        if (png.Length < signature.Length || !png[..signature.Length].SequenceEqual(signature))
            throw new PngFormatException("The data is not a PNG (its signature is missing).");

        var at = signature.Length;
        PngFile? file = null;
        var ended = false;
        while (!ended)
        {
            // Twelve bytes is the smallest chunk: length, type and checksum of four bytes each
            // around no data. Running out of chunks before IEND also ends here.
            if (png.Length - at < 12)
                throw new PngFormatException("The PNG is truncated: it ends before its closing chunk.");
            var length = BinaryPrimitives.ReadUInt32BigEndian(png[at..]);
            // Keeps the int casts and slices below in range. With 57 bytes and a chunk at 33, the
            // data may be at most 57 - 33 - 12 = 12 bytes long.
            if (length > int.MaxValue || length > png.Length - at - 12)
                throw new PngFormatException("The PNG is truncated: a chunk runs past the end of the data.");
            var type = png.Slice(at + 4, 4);
            var data = png.Slice(at + 8, (int)length);
            var stored = BinaryPrimitives.ReadUInt32BigEndian(png[(at + 8 + (int)length)..]);
            // The checksum covers the type and data but not the length field.
            if (stored != Crc32.Compute(type, data))
                throw new PngFormatException($"The PNG is damaged: the checksum of its {System.Text.Encoding.ASCII.GetString(type)} chunk does not match.");

            // Chunks that match no branch are skipped once their checksum has passed.
            if (file is null)
            {
                if (!type.SequenceEqual("IHDR"u8))
                    throw new PngFormatException("The PNG is damaged: it does not start with a header chunk.");
                file = ReadHeader(data, limits);
            }
            else if (type.SequenceEqual("IDAT"u8))
            {
                file._data.Add((at + 8, (int)length));
            }
            else if (type.SequenceEqual("IEND"u8))
            {
                ended = true;
            }
            at += 12 + (int)length;
        }
        // Only the IEND branch ends the loop, and it needs a header first, so file is set here.
        if (file!._data.Count == 0)
            throw new PngFormatException("The PNG holds no pixel data.");
        return file;
    }

    /// <summary>Where the zlib stream's pieces lie in the file, in order.</summary>
    public IReadOnlyList<(int Offset, int Length)> DataChunks => _data;

    private static PngFile ReadHeader(ReadOnlySpan<byte> data, PngLimits limits)
    {
        if (data.Length != 13)
            throw new PngFormatException("The PNG is damaged: its header has the wrong length.");
        var width = BinaryPrimitives.ReadUInt32BigEndian(data);
        var height = BinaryPrimitives.ReadUInt32BigEndian(data[4..]);
        if (width == 0 || height == 0)
            throw new PngFormatException("The PNG is damaged: its width or height is zero.");
        // Comparing uint with int widens both to long, so a huge width cannot turn negative. By
        // default 8192 × 8192 passes the side limits but fails on pixels: 67,108,864 against
        // 16,777,216.
        if (width > limits.MaxWidth || height > limits.MaxHeight || (long)width * height > limits.MaxPixels)
            throw new PngFormatException(
                $"The PNG is too large: {width} × {height}, the limit is {limits.MaxWidth} × {limits.MaxHeight} and {limits.MaxPixels} pixels.");
        int depth = data[8], colorType = data[9];
        var valid = colorType switch
        {
            0 => depth is 1 or 2 or 4 or 8 or 16,
            3 => depth is 1 or 2 or 4 or 8,
            2 or 4 or 6 => depth is 8 or 16,
            _ => false,
        };
        // The last three bytes are compression, filter method and interlacing; only interlacing
        // may be 1.
        if (!valid || data[10] != 0 || data[11] != 0 || data[12] > 1)
            throw new PngFormatException($"The PNG's format is not valid (colour type {colorType}, depth {depth}).");
        return new PngFile
        {
            Width = (int)width,
            Height = (int)height,
            BitDepth = depth,
            ColorType = colorType,
            Interlaced = data[12] == 1,
        };
    }
}
