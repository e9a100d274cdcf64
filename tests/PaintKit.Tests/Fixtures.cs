using Easel;

namespace PaintKit.Tests;

/// <summary>Small textures that make a stamp's footprint easy to read.</summary>
internal static class Fixtures
{
    public static readonly Color Blank = new(1f, 1f, 1f, 0f);

    public static Texture2D Filled(int width, int height, Color color, string name = "")
    {
        var t = new Texture2D(width, height, name);
        t.Fill(color);
        return t;
    }

    /// <summary>A tip whose texels are opaque where <paramref name="opaque"/> says so, transparent elsewhere.</summary>
    public static Texture2D Tip(int size, Func<int, int, bool> opaque, Color? color = null, string name = "Tip")
    {
        var t = new Texture2D(size, size, name);
        var c = color ?? Color.White;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
                t.SetPixel(x, y, opaque(x, y) ? c : c.WithAlpha(0f));
        }
        return t;
    }

    public static (byte R, byte G, byte B, byte A) Texel(Texture2D t, int x, int y)
    {
        var i = (y * t.Width + x) * 4;
        return (t.Pixels[i], t.Pixels[i + 1], t.Pixels[i + 2], t.Pixels[i + 3]);
    }

    /// <summary>The smallest box (x0, y0, x1, y1 exclusive) of texels whose alpha passes half.</summary>
    public static (int X0, int Y0, int X1, int Y1) PaintedBox(Texture2D t)
    {
        int x0 = int.MaxValue, y0 = int.MaxValue, x1 = -1, y1 = -1;
        for (var y = 0; y < t.Height; y++)
        {
            for (var x = 0; x < t.Width; x++)
            {
                if (Texel(t, x, y).A <= 127)
                    continue;
                x0 = Math.Min(x0, x);
                y0 = Math.Min(y0, y);
                x1 = Math.Max(x1, x + 1);
                y1 = Math.Max(y1, y + 1);
            }
        }
        return (x0, y0, x1, y1);
    }
}
