using System.Numerics;
using System.Runtime.Intrinsics;

namespace PaintKit;

/// <summary>
/// Reverses PNG row filters from a filtered row into its output; the two may be the same memory. The
/// previous row is empty for the first row (reads as zeros). Four-byte pixels, what we write and read
/// most, go a pixel or a vector at a time; other widths go a byte at a time.
/// </summary>
internal static unsafe class RowFilters
{
    public const byte MaxFilter = 4;

    public static void Undo(byte filter, ReadOnlySpan<byte> row, Span<byte> output, ReadOnlySpan<byte> previous, int bpp)
    {
        var n = row.Length;
        fixed (byte* src = row, dest = output, prev = previous)
        {
            var hasPrevious = previous.Length >= n;
            switch (filter)
            {
                case 0:
                    if (src != dest)
                        row.CopyTo(output);
                    return;
                case 1:
                    Sub(src, dest, n, bpp);
                    return;
                case 2:
                    if (hasPrevious)
                        Up(src, dest, prev, n);
                    else if (src != dest)
                        row.CopyTo(output);
                    return;
                case 3:
                    Average(src, dest, hasPrevious ? prev : null, n, bpp);
                    return;
                case 4:
                    // Without a row above, b = c = 0 and the predictor is always the left byte.
                    if (!hasPrevious)
                        Sub(src, dest, n, bpp);
                    else if (bpp == 4)
                        Paeth4(src, dest, prev, n);
                    else
                        PaethBytes(src, dest, prev, n, bpp);
                    return;
                default:
                    throw new PngFormatException($"The PNG uses an unknown row filter ({filter}).");
            }
        }
    }

    // Byte-wise sum and floor average of four bytes packed in a word, without carries between bytes.
    private static uint AddBytes(uint x, uint y) => ((x & 0x7F7F7F7Fu) + (y & 0x7F7F7F7Fu)) ^ ((x ^ y) & 0x80808080u);

    private static uint AverageBytes(uint x, uint y) => (x & y) + (((x ^ y) & 0xFEFEFEFEu) >> 1);

    private static void Sub(byte* src, byte* dest, int n, int bpp)
    {
        if (bpp == 4)
        {
            uint left = 0;
            for (var i = 0; i + 4 <= n; i += 4)
            {
                left = AddBytes(*(uint*)(src + i), left);
                *(uint*)(dest + i) = left;
            }
            return;
        }
        for (var i = 0; i < Math.Min(bpp, n); i++)
            dest[i] = src[i];
        for (var i = bpp; i < n; i++)
            dest[i] = (byte)(src[i] + dest[i - bpp]);
    }

    private static void Up(byte* src, byte* dest, byte* prev, int n)
    {
        var i = 0;
        if (Vector256.IsHardwareAccelerated)
        {
            for (; i + 32 <= n; i += 32)
                Vector256.Store(Vector256.Load(src + i) + Vector256.Load(prev + i), dest + i);
        }
        for (; i + 16 <= n; i += 16)
            Vector128.Store(Vector128.Load(src + i) + Vector128.Load(prev + i), dest + i);
        for (; i < n; i++)
            dest[i] = (byte)(src[i] + prev[i]);
    }

    private static void Average(byte* src, byte* dest, byte* prev, int n, int bpp)
    {
        if (bpp == 4)
        {
            uint left = 0;
            for (var i = 0; i + 4 <= n; i += 4)
            {
                var above = prev is null ? 0u : *(uint*)(prev + i);
                left = AddBytes(*(uint*)(src + i), AverageBytes(left, above));
                *(uint*)(dest + i) = left;
            }
            return;
        }
        for (var i = 0; i < n; i++)
        {
            var a = i >= bpp ? dest[i - bpp] : 0;
            var b = prev is null ? 0 : prev[i];
            dest[i] = (byte)(src[i] + ((a + b) >> 1));
        }
    }

    /// <summary>
    /// A pixel at a time in 16-bit lanes. The left pixel is the only input that waits on the previous
    /// result, so everything from the row above is worked out before it.
    /// </summary>
    private static void Paeth4(byte* src, byte* dest, byte* prev, int n)
    {
        var a = Vector128<short>.Zero;
        var c = Vector128<short>.Zero;
        for (var i = 0; i + 4 <= n; i += 4)
        {
            var b = Vector128.WidenLower(Vector128.CreateScalar(*(uint*)(prev + i)).AsByte()).AsInt16();
            var bc = b - c;
            var pa = Vector128.Abs(bc);
            var ac = a - c;
            var pb = Vector128.Abs(ac);
            var pc = Vector128.Abs(ac + bc);
            var takeA = Vector128.LessThanOrEqual(pa, pb) & Vector128.LessThanOrEqual(pa, pc);
            var takeB = Vector128.LessThanOrEqual(pb, pc);
            var predictor = Vector128.ConditionalSelect(takeA, a, Vector128.ConditionalSelect(takeB, b, c));
            var raw = Vector128.WidenLower(Vector128.CreateScalar(*(uint*)(src + i)).AsByte()).AsInt16();
            a = (raw + predictor) & Vector128.Create((short)0xFF);
            *(uint*)(dest + i) = Vector128.Narrow(a.AsUInt16(), a.AsUInt16()).AsUInt32().ToScalar();
            c = b;
        }
    }

    private static void PaethBytes(byte* src, byte* dest, byte* prev, int n, int bpp)
    {
        for (var i = 0; i < n; i++)
        {
            int a = i >= bpp ? dest[i - bpp] : 0, b = prev[i], c = i >= bpp ? prev[i - bpp] : 0;
            var pa = Math.Abs(b - c);
            var pb = Math.Abs(a - c);
            var pc = Math.Abs(a + b - 2 * c);
            dest[i] = (byte)(src[i] + (pa <= pb && pa <= pc ? a : pb <= pc ? b : c));
        }
    }
}
