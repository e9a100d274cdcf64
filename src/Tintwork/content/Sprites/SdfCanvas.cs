using System.Numerics;
using System.Runtime.CompilerServices;
using Easel;

namespace Tintwork.Content;

/// <summary>
/// Draws shapes given as signed distance functions in unit coordinates (0..1 across, y up, negative
/// inside). Coverage comes from the distance in pixels, so every edge is anti-aliased at any size.
/// Pictures are drawn while a scene loads, millions of calls in one frame, before the runtime would
/// optimise code it has just met; the per-pixel code here is therefore compiled optimised from the start.
/// </summary>
internal sealed class SdfCanvas
{
    /// <summary>
    /// A canvas's layer is 16 bytes a pixel, a large object at every size the game draws, and the same few
    /// sizes (icons, buttons, shop pictures) come back for every picture; kept, they stop driving full
    /// collections during boot and loads. The few larger layers are drawn once or twice a run and not kept.
    /// </summary>
    internal static readonly RecycledArrays<Vector4> Layers = new(maxBytesKept: 6 << 20, maxArrayBytes: 1 << 20);

    private Vector4[] _premultiplied;

    static SdfCanvas() => GameStatics.OnReset(Layers.Clear);

    public SdfCanvas(int width, int height)
    {
        Width = width;
        Height = height;
        _premultiplied = Layers.Rent(width * height);
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Unit coordinates span the shorter side; the longer side runs past 1.</summary>
    private float Scale => MathF.Min(Width, Height);

    public void Fill(Func<Vector2, float> sdf, Color color) => Paint(sdf, _ => color);

    /// <summary>Fills with a colour that varies across the shape (gradients, highlights).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Paint(Func<Vector2, float> sdf, Func<Vector2, Color> color)
    {
        foreach (var (x0, y0, x1, y1) in TilesNear(sdf))
        {
            for (var y = y0; y < y1; y++)
            {
                for (var x = x0; x < x1; x++)
                {
                    var p = new Vector2((x + 0.5f) / Scale, (y + 0.5f) / Scale);
                    var coverage = Math.Clamp(0.5f - sdf(p) * Scale, 0f, 1f);
                    if (coverage <= 0f)
                        continue;
                    var c = color(p);
                    var a = c.A * coverage;
                    ref var dst = ref _premultiplied[y * Width + x];
                    dst = new Vector4(c.R * a, c.G * a, c.B * a, a) + dst * (1f - a);
                }
            }
        }
    }

    /// <summary>Erases inside the shape (holes, cut-outs).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Cut(Func<Vector2, float> sdf)
    {
        foreach (var (x0, y0, x1, y1) in TilesNear(sdf))
        {
            for (var y = y0; y < y1; y++)
            {
                for (var x = x0; x < x1; x++)
                {
                    var p = new Vector2((x + 0.5f) / Scale, (y + 0.5f) / Scale);
                    var coverage = Math.Clamp(0.5f - sdf(p) * Scale, 0f, 1f);
                    _premultiplied[y * Width + x] *= 1f - coverage;
                }
            }
        }
    }

    /// <summary>
    /// The canvas's tiles that may hold a pixel the shape covers. Shapes are mostly small on their canvas,
    /// so most tiles are far outside: one distance at a tile's centre shows it, since a distance field
    /// changes no faster than the distance itself (twice that is allowed for the squeezed shapes).
    /// </summary>
    private IEnumerable<(int X0, int Y0, int X1, int Y1)> TilesNear(Func<Vector2, float> sdf)
    {
        const int tile = 8;
        const float slope = 2f;
        for (var y0 = 0; y0 < Height; y0 += tile)
        {
            var y1 = Math.Min(Height, y0 + tile);
            for (var x0 = 0; x0 < Width; x0 += tile)
            {
                var x1 = Math.Min(Width, x0 + tile);
                var centre = new Vector2((x0 + x1) * 0.5f / Scale, (y0 + y1) * 0.5f / Scale);
                var reach = 0.5f * MathF.Sqrt((x1 - x0) * (x1 - x0) + (y1 - y0) * (y1 - y0));
                if (sdf(centre) * Scale > 0.5f + slope * reach)
                    continue;
                yield return (x0, y0, x1, y1);
            }
        }
    }

    /// <summary>A soft radial fade: full alpha at the centre to none at the radius.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Glow(Vector2 centre, float radius, Color color)
    {
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var p = new Vector2((x + 0.5f) / Scale, (y + 0.5f) / Scale);
                var t = Math.Clamp(1f - Vector2.Distance(p, centre) / radius, 0f, 1f);
                var a = color.A * t * t * (3f - 2f * t);
                ref var dst = ref _premultiplied[y * Width + x];
                dst = new Vector4(color.R * a, color.G * a, color.B * a, a) + dst * (1f - a);
            }
        }
    }

    /// <summary>The picture, once: the canvas's layer goes back for the next canvas to use.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Texture2D ToTexture(string name)
    {
        if (_premultiplied.Length != Width * Height)
            throw new InvalidOperationException("This canvas has already been turned into a texture.");
        var texture = new Texture2D(Width, Height, name);
        var px = texture.Pixels;
        for (var i = 0; i < _premultiplied.Length; i++)
        {
            var v = _premultiplied[i];
            var a = v.W;
            var inv = a > 1e-6f ? 1f / a : 0f;
            px[i * 4] = Color.ToByte(v.X * inv);
            px[i * 4 + 1] = Color.ToByte(v.Y * inv);
            px[i * 4 + 2] = Color.ToByte(v.Z * inv);
            px[i * 4 + 3] = Color.ToByte(a);
        }
        texture.MarkAllDirty();
        Layers.Return(_premultiplied);
        _premultiplied = [];
        return texture;
    }
}

/// <summary>Signed distance functions in unit coordinates, and ways to combine them.</summary>
internal static class Sdf
{
    public static Func<Vector2, float> Circle(float cx, float cy, float r) => [MethodImpl(MethodImplOptions.AggressiveOptimization)] (p) => Vector2.Distance(p, new Vector2(cx, cy)) - r;

    public static Func<Vector2, float> Ring(float cx, float cy, float r, float width) =>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)] (p) => MathF.Abs(Vector2.Distance(p, new Vector2(cx, cy)) - r) - width / 2f;

    /// <summary>Box by centre and half size, corners rounded by <paramref name="radius"/>.</summary>
    public static Func<Vector2, float> Box(float cx, float cy, float hx, float hy, float radius = 0f) => [MethodImpl(MethodImplOptions.AggressiveOptimization)] (p) =>
    {
        var q = Vector2.Abs(p - new Vector2(cx, cy)) - new Vector2(hx - radius, hy - radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    };

    /// <summary>A stroke from a to b with round caps.</summary>
    public static Func<Vector2, float> Line(float ax, float ay, float bx, float by, float width) => [MethodImpl(MethodImplOptions.AggressiveOptimization)] (p) =>
    {
        var a = new Vector2(ax, ay);
        var ab = new Vector2(bx, by) - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t) - width / 2f;
    };

    /// <summary>A stroke along a circle from angle a0 to a1 (degrees, counter-clockwise) with round caps.</summary>
    public static Func<Vector2, float> Arc(float cx, float cy, float r, float width, float a0, float a1) => [MethodImpl(MethodImplOptions.AggressiveOptimization)] (p) =>
    {
        var c = new Vector2(cx, cy);
        var d = p - c;
        var angle = MathF.Atan2(d.Y, d.X) * 180f / MathF.PI;
        var span = ((a1 - a0) % 360f + 360f) % 360f;
        var rel = ((angle - a0) % 360f + 360f) % 360f;
        if (rel <= span)
            return MathF.Abs(d.Length() - r) - width / 2f;
        Vector2 End(float deg) => c + r * new Vector2(MathF.Cos(deg * MathF.PI / 180f), MathF.Sin(deg * MathF.PI / 180f));
        return MathF.Min(Vector2.Distance(p, End(a0)), Vector2.Distance(p, End(a1))) - width / 2f;
    };

    public static Func<Vector2, float> Polygon(params Vector2[] points) => [MethodImpl(MethodImplOptions.AggressiveOptimization)] (p) =>
    {
        var d = float.MaxValue;
        var inside = false;
        for (int i = 0, j = points.Length - 1; i < points.Length; j = i++)
        {
            var a = points[j];
            var e = points[i] - a;
            var t = Math.Clamp(Vector2.Dot(p - a, e) / e.LengthSquared(), 0f, 1f);
            d = MathF.Min(d, Vector2.Distance(p, a + e * t));
            if ((points[i].Y > p.Y) != (a.Y > p.Y) && p.X < a.X + (points[i].X - a.X) * (p.Y - a.Y) / (points[i].Y - a.Y))
                inside = !inside;
        }
        return inside ? -d : d;
    };

    /// <summary>A five-pointed star centred at (cx, cy).</summary>
    public static Func<Vector2, float> Star(float cx, float cy, float outer, float inner)
    {
        var points = new Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            var a = MathF.PI / 2f + MathF.PI * i / 5f;
            var r = i % 2 == 0 ? outer : inner;
            points[i] = new Vector2(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
        }
        return Polygon(points);
    }

    public static Func<Vector2, float> Union(params Func<Vector2, float>[] shapes) => [MethodImpl(MethodImplOptions.AggressiveOptimization)] (p) =>
    {
        // The nearest shape, NaN as soon as one gives it, as Enumerable.Min has it, without its per-pixel closure.
        var d = shapes[0](p);
        for (var i = 1; i < shapes.Length && !float.IsNaN(d); i++)
        {
            var next = shapes[i](p);
            if (next < d || float.IsNaN(next))
                d = next;
        }
        return d;
    };

    public static Func<Vector2, float> Subtract(Func<Vector2, float> shape, Func<Vector2, float> hole) => [MethodImpl(MethodImplOptions.AggressiveOptimization)] (p) => MathF.Max(shape(p), -hole(p));

    /// <summary>Grows (positive) or shrinks the shape; shrinking a polygon then growing rounds its corners.</summary>
    public static Func<Vector2, float> Offset(Func<Vector2, float> shape, float by) => [MethodImpl(MethodImplOptions.AggressiveOptimization)] (p) => shape(p) - by;

    /// <summary>The band of the given width along the shape's edge.</summary>
    public static Func<Vector2, float> Outline(Func<Vector2, float> shape, float width) => [MethodImpl(MethodImplOptions.AggressiveOptimization)] (p) => MathF.Abs(shape(p)) - width / 2f;

    public static Func<Vector2, float> Rotate(Func<Vector2, float> shape, float cx, float cy, float degrees)
    {
        var (s, c) = MathF.SinCos(-degrees * MathF.PI / 180f);
        var centre = new Vector2(cx, cy);
        return [MethodImpl(MethodImplOptions.AggressiveOptimization)] (p) =>
        {
            var d = p - centre;
            return shape(centre + new Vector2(d.X * c - d.Y * s, d.X * s + d.Y * c));
        };
    }
}
