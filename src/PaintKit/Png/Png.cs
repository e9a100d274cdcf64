using System.Buffers.Binary;
using System.IO.Compression;
using Easel;
using StbImageSharp;

namespace PaintKit;

/// <summary>
/// PNG files for paint textures. Writing uses .NET's zlib at its fastest level without row filters:
/// painted textures are mostly flat runs, which compress as well that way and many times faster.
/// Reading takes 8-bit RGB/RGBA non-interlaced files (everything we write) through the same zlib, and
/// every other kind through StbImageSharp; either way the chunk structure and checksums are checked
/// first and the size is held to <see cref="PngLimits"/> before any pixel memory is taken.
/// </summary>
public static class Png
{
    private static ReadOnlySpan<byte> Signature => [137, 80, 78, 71, 13, 10, 26, 10];

    /// <summary>Encodes a texture (rows bottom-up, as textures keep them) as an RGBA PNG.</summary>
    public static byte[] Encode(Texture2D texture) => Encode(texture.Pixels, texture.Width, texture.Height);

    /// <summary>Encodes RGBA bytes whose rows run from the bottom, as in <see cref="Texture2D"/>.</summary>
    public static byte[] Encode(ReadOnlySpan<byte> rgbaBottomUp, int width, int height)
    {
        if (width <= 0 || height <= 0 || rgbaBottomUp.Length < (long)width * height * 4)
            throw new ArgumentException($"{rgbaBottomUp.Length} bytes do not hold a {width} × {height} RGBA picture.");
        var stride = width * 4;
        var compressed = new MemoryStream(stride * height / 8 + 1024);
        using (var z = new ZLibStream(compressed, CompressionLevel.Fastest, leaveOpen: true))
        {
            Span<byte> filter = [0];
            for (var y = height - 1; y >= 0; y--)
            {
                z.Write(filter);
                z.Write(rgbaBottomUp.Slice(y * stride, stride));
            }
        }

        var idat = compressed.GetBuffer().AsSpan(0, (int)compressed.Length);
        var output = new byte[Signature.Length + (12 + 13) + (12 + idat.Length) + 12];
        Signature.CopyTo(output);
        var at = Signature.Length;
        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], height);
        header[8] = 8; // bits per channel
        header[9] = 6; // RGBA
        at = WriteChunk(output, at, "IHDR"u8, header);
        at = WriteChunk(output, at, "IDAT"u8, idat);
        WriteChunk(output, at, "IEND"u8, []);
        return output;
    }

    /// <summary>Decodes a PNG into a new texture, or throws <see cref="PngFormatException"/> saying what is wrong.</summary>
    public static Texture2D Decode(ReadOnlySpan<byte> png, PngLimits? limits = null)
    {
        var file = PngFile.Parse(png, limits ?? PngLimits.Default);
        Texture2D? texture = null;
        Decode(png, file, (w, h) => texture = new Texture2D(w, h));
        return texture!;
    }

    /// <summary>
    /// Decodes into an existing texture, taking the picture's size. The whole file is inflated and its
    /// rows checked before the texture is touched, so a file found damaged leaves the texture as it was.
    /// Reusing a texture spares fresh memory, whose first touch costs more than the decode.
    /// </summary>
    public static void DecodeInto(ReadOnlySpan<byte> png, Texture2D target, PngLimits? limits = null)
    {
        var file = PngFile.Parse(png, limits ?? PngLimits.Default);
        Decode(png, file, (w, h) =>
        {
            if (target.Width != w || target.Height != h)
                target.Reinitialize(w, h);
            return target;
        });
    }
    /// <summary>The picture's width and height, after the same checks as a decode.</summary>
    public static (int Width, int Height) ReadSize(ReadOnlySpan<byte> png, PngLimits? limits = null)
    {
        var file = PngFile.Parse(png, limits ?? PngLimits.Default);
        return (file.Width, file.Height);
    }

    /// <summary>Like <see cref="Decode"/>, with the reason in <paramref name="error"/> instead of an exception.</summary>
    public static bool TryDecode(ReadOnlySpan<byte> png, out Texture2D? texture, out string? error, PngLimits? limits = null)
    {
        try
        {
            texture = Decode(png, limits);
            error = null;
            return true;
        }
        catch (PngFormatException e)
        {
            texture = null;
            error = e.Message;
            return false;
        }
    }

    // Everything that can fail happens before `into` hands out the texture to write.
    private static void Decode(ReadOnlySpan<byte> png, PngFile file, Func<int, int, Texture2D> into)
    {
        if (file is not { BitDepth: 8, ColorType: 6 or 2, Interlaced: false })
        {
            var size = file.Width * file.Height * 4;
            var scratch = DecodeScratch.Shared.Rent(size);
            try
            {
                DecodeWithLibrary(png, file, scratch.AsSpan(0, size));
                var texture = into(file.Width, file.Height);
                scratch.AsSpan(0, size).CopyTo(texture.Pixels);
                texture.MarkAllDirty();
            }
            finally
            {
                DecodeScratch.Shared.Return(scratch);
            }
            return;
        }

        var channels = file.ColorType == 6 ? 4 : 3;
        var rowBytes = file.Width * channels;
        var rawLength = (long)(rowBytes + 1) * file.Height;
        if (rawLength > Array.MaxLength)
            throw new PngFormatException($"The PNG is too large to decode: {file.Width} × {file.Height}.");
        var raw = DecodeScratch.Shared.Rent((int)rawLength);
        try
        {
            Inflate(png, file, raw.AsSpan(0, (int)rawLength));
            for (var y = 0; y < file.Height; y++)
            {
                var filter = raw[y * (rowBytes + 1)];
                if (filter > RowFilters.MaxFilter)
                    throw new PngFormatException($"The PNG uses an unknown row filter ({filter}).");
            }
            var texture = into(file.Width, file.Height);
            Unfilter(raw, file, channels, texture.Pixels);
            texture.MarkAllDirty();
        }
        finally
        {
            DecodeScratch.Shared.Return(raw);
        }
    }

    private static unsafe void Inflate(ReadOnlySpan<byte> png, PngFile file, Span<byte> raw)
    {
        try
        {
            fixed (byte* bytes = png)
            {
                using var z = new ZLibStream(new ChunkStream(bytes, file.DataChunks), CompressionMode.Decompress);
                z.ReadExactly(raw);
            }
        }
        catch (EndOfStreamException e)
        {
            throw new PngFormatException("The PNG's pixel data ends early.", e);
        }
        catch (InvalidDataException e)
        {
            throw new PngFormatException($"The PNG's compressed pixel data is damaged: {e.Message}", e);
        }
    }

    /// <summary>Unfilters each file row (top first) into the texture's rows (bottom first).</summary>
    private static void Unfilter(byte[] raw, PngFile file, int channels, Span<byte> pixels)
    {
        var rowBytes = file.Width * channels;
        var stride = file.Width * 4;
        for (var y = 0; y < file.Height; y++)
        {
            var filter = raw[y * (rowBytes + 1)];
            var row = raw.AsSpan(y * (rowBytes + 1) + 1, rowBytes);
            var dest = pixels.Slice((file.Height - 1 - y) * stride, stride);
            if (channels == 4)
            {
                // The row above in the file is the one after in the texture, already unfiltered.
                var above = y == 0 ? [] : pixels.Slice((file.Height - y) * stride, stride);
                RowFilters.Undo(filter, row, dest, above, 4);
                continue;
            }
            // RGB unfilters in place, against the raw row above, then spreads into RGBA.
            var previous = y == 0 ? [] : raw.AsSpan((y - 1) * (rowBytes + 1) + 1, rowBytes);
            RowFilters.Undo(filter, row, row, previous, 3);
            for (int x = 0, s = 0; x < file.Width; x++, s += 3)
            {
                dest[x * 4] = row[s];
                dest[x * 4 + 1] = row[s + 1];
                dest[x * 4 + 2] = row[s + 2];
                dest[x * 4 + 3] = 255;
            }
        }
    }

    private static void DecodeWithLibrary(ReadOnlySpan<byte> png, PngFile file, Span<byte> pixels)
    {
        ImageResult image;
        try
        {
            image = ImageResult.FromMemory(png.ToArray(), ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception e)
        {
            throw new PngFormatException($"The PNG could not be decoded: {e.Message}", e);
        }
        if (image.Width != file.Width || image.Height != file.Height || image.Data.Length < file.Width * file.Height * 4)
            throw new PngFormatException("The PNG's pixel data does not match its header.");
        var stride = file.Width * 4;
        for (var y = 0; y < file.Height; y++)
            image.Data.AsSpan(y * stride, stride).CopyTo(pixels[((file.Height - 1 - y) * stride)..]);
    }

    private static int WriteChunk(byte[] output, int at, ReadOnlySpan<byte> type, ReadOnlySpan<byte> data)
    {
        BinaryPrimitives.WriteInt32BigEndian(output.AsSpan(at), data.Length);
        type.CopyTo(output.AsSpan(at + 4));
        data.CopyTo(output.AsSpan(at + 8));
        BinaryPrimitives.WriteUInt32BigEndian(output.AsSpan(at + 8 + data.Length), Crc32.Compute(type, data));
        return at + 12 + data.Length;
    }
}
