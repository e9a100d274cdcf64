using System.Numerics;

namespace Tintwork.Content;

/// <summary>
/// How much of a paintable texture a model's triangles cover, counted the way the coverage ratio counts
/// texels: a texel belongs to the surface when its centre lies inside a UV triangle.
/// </summary>
public static class UvCoverage
{
    /// <summary>Covered texels ÷ all texels; with <paramref name="exposedOnly"/> only islands a spray reaches easily.</summary>
    public static float Fraction(Model model, int width, int height, bool exposedOnly = false)
    {
        var covered = Rasterise(model, width, height, t => !exposedOnly || model.Islands[model.TriangleIslands[t]].Exposed);
        return (float)covered.Count(c => c) / covered.Length;
    }

    /// <summary>One flag per texel, rows from the bottom, for the triangles <paramref name="include"/> accepts.</summary>
    public static bool[] Rasterise(Model model, int width, int height, Func<int, bool>? include = null)
    {
        var mask = new bool[width * height];
        var uv = model.Mesh.Uv;
        var tris = model.Mesh.Triangles;
        for (var t = 0; t * 3 + 2 < tris.Length; t++)
        {
            if (include is not null && !include(t))
                continue;
            ForEachTexel(uv[tris[t * 3]], uv[tris[t * 3 + 1]], uv[tris[t * 3 + 2]], width, height, i => mask[i] = true);
        }
        return mask;
    }

    /// <summary>Calls <paramref name="visit"/> with the index of every texel whose centre is inside the triangle (edges included).</summary>
    public static void ForEachTexel(Vector2 a, Vector2 b, Vector2 c, int width, int height, Action<int> visit)
    {
        a *= new Vector2(width, height);
        b *= new Vector2(width, height);
        c *= new Vector2(width, height);
        var area = Edge(a, b, c);
        if (MathF.Abs(area) < 1e-12f)
            return;
        if (area < 0)
            (b, c) = (c, b);
        var x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X))));
        var x1 = Math.Min(width - 1, (int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X))));
        var y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y))));
        var y1 = Math.Min(height - 1, (int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y))));
        for (var y = y0; y <= y1; y++)
        {
            for (var x = x0; x <= x1; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                if (Edge(a, b, p) >= 0 && Edge(b, c, p) >= 0 && Edge(c, a, p) >= 0)
                    visit(y * width + x);
            }
        }
    }

    private static float Edge(Vector2 a, Vector2 b, Vector2 p) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
}
