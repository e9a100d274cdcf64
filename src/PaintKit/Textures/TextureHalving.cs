using Easel;

namespace PaintKit;

/// <summary>
/// Halves a picture (each texel the mean of the 2 × 2 block under it) until it fits a size, for pictures
/// only ever shown small: a kept painting on a room's shelf covers a few dozen pixels, and its full
/// 1024² copy costs 4 MB for every object in every room.
/// </summary>
public static class TextureHalving
{
    /// <summary>
    /// <paramref name="source"/> itself when both sides are within <paramref name="maxSide"/>, else a new
    /// texture halved as often as needed (an odd side's last texel row or column is dropped).
    /// </summary>
    public static Texture2D Fit(Texture2D source, int maxSide)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(maxSide, 1);
        var texture = source;
        while ((texture.Width > maxSide || texture.Height > maxSide) && texture.Width > 1 && texture.Height > 1)
            texture = Halve(texture);
        return texture;
    }

    // The full-size pictures large files are decoded into before halving, one per size, reused from one
    // file to the next (a home visit reads every kept painting in a row, and levels paint at 256, 512 or
    // 1024, so a single buffer was made anew at each change of size) and left to the collector between visits.
    private static readonly Dictionary<(int Width, int Height), WeakReference<Texture2D>> Scratch = [];

    /// <summary>
    /// The picture in <paramref name="png"/> fitted to <paramref name="maxSide"/> as by <see cref="Fit"/>,
    /// without a full-size texture of its own for a file that is larger, nor a texture for each halving
    /// on the way: the halvings run in place in the reused full-size buffer.
    /// </summary>
    /// <exception cref="PngFormatException">The file is damaged or past the reader's limits.</exception>
    public static Texture2D DecodeFitting(ReadOnlySpan<byte> png, int maxSide)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(maxSide, 1);
        var (width, height) = Png.ReadSize(png);
        if (width <= maxSide && height <= maxSide)
            return Png.Decode(png);
        lock (Scratch)
        {
            if (!Scratch.TryGetValue((width, height), out var weak))
                Scratch[(width, height)] = weak = new WeakReference<Texture2D>(null!);
            if (!weak.TryGetTarget(out var scratch))
            {
                scratch = new Texture2D(width, height);
                weak.SetTarget(scratch);
            }
            Png.DecodeInto(png, scratch);
            int w = scratch.Width, h = scratch.Height;
            var pixels = scratch.Pixels;
            while ((w > maxSide || h > maxSide) && w > 1 && h > 1)
            {
                HalveInPlace(pixels, w, h);
                w /= 2;
                h /= 2;
            }
            var fitted = new Texture2D(w, h, scratch.Name)
            {
                IsSrgb = scratch.IsSrgb,
                FilterMode = scratch.FilterMode,
                WrapMode = scratch.WrapMode,
            };
            pixels.AsSpan(0, w * h * 4).CopyTo(fitted.Pixels);
            fitted.MarkAllDirty();
            return fitted;
        }
    }

    /// <summary>
    /// Halves the <paramref name="width"/> × <paramref name="height"/> picture at the start of
    /// <paramref name="pixels"/> into the start of the same array, rows packed at the new width. Each
    /// texel is written at or before the first byte any later texel reads, so nothing is read overwritten.
    /// </summary>
    private static void HalveInPlace(byte[] pixels, int width, int height) => HalveInto(pixels, width, height, pixels);

    private static Texture2D Halve(Texture2D source)
    {
        var half = new Texture2D(source.Width / 2, source.Height / 2, source.Name)
        {
            IsSrgb = source.IsSrgb,
            FilterMode = source.FilterMode,
            WrapMode = source.WrapMode,
        };
        HalveInto(source.Pixels, source.Width, source.Height, half.Pixels);
        half.MarkAllDirty();
        return half;
    }

    /// <summary>Each 2×2 block of <paramref name="from"/> averaged into one texel of <paramref name="to"/> (which may be the same array).</summary>
    private static void HalveInto(byte[] from, int width, int height, byte[] to)
    {
        int half = width / 2, halfHeight = height / 2;
        var sourceRow = width * 4;
        for (var y = 0; y < halfHeight; y++)
        {
            var top = 2 * y * sourceRow;
            var bottom = top + sourceRow;
            var o = y * half * 4;
            for (var x = 0; x < half; x++)
            {
                var i = x * 8;
                for (var c = 0; c < 4; c++, o++)
                {
                    var sum = from[top + i + c] + from[top + i + 4 + c] + from[bottom + i + c] + from[bottom + i + 4 + c];
                    to[o] = (byte)((sum + 2) >> 2);
                }
            }
        }
    }
}
