using System.Numerics;
using Easel;

namespace Tintwork.Scenes.Title;

/// <summary>The title screen's meshes and its painted texture, made in code.</summary>
public static class TitleArt
{
    /// <summary>A latitude–longitude sphere whose UVs wrap once around (u) and run pole to pole (v).</summary>
    public static Mesh Sphere(float radius, int segments = 48, int rings = 32)
    {
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var uv = new List<Vector2>();
        for (var r = 0; r <= rings; r++)
        {
            var v = (float)r / rings;
            var phi = v * MathF.PI;
            for (var s = 0; s <= segments; s++)
            {
                var u = (float)s / segments;
                var theta = u * MathF.Tau;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), -MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                vertices.Add(n * radius);
                normals.Add(n);
                uv.Add(new Vector2(u, v));
            }
        }
        var triangles = new List<int>();
        var row = segments + 1;
        for (var r = 0; r < rings; r++)
        {
            for (var s = 0; s < segments; s++)
            {
                int a = r * row + s, b = a + 1, c = a + row, d = c + 1;
                triangles.AddRange([a, c, b, b, c, d]);
            }
        }
        var mesh = new Mesh("Title Sphere") { Vertices = [.. vertices], Normals = [.. normals], Uv = [.. uv] };
        mesh.Triangles = [.. triangles];
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>A camera-facing rectangle with a vertical colour fade, for the soft backdrop.</summary>
    public static Mesh GradientQuad(float width, float height, Color top, Color bottom)
    {
        float w = width / 2f, h = height / 2f;
        var mesh = new Mesh("Title Backdrop")
        {
            Vertices = [new(-w, -h, 0f), new(w, -h, 0f), new(-w, h, 0f), new(w, h, 0f)],
            Normals = [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ],
            Uv = [new(0f, 0f), new(1f, 0f), new(0f, 1f), new(1f, 1f)],
            Colors = [bottom, bottom, top, top],
        };
        mesh.Triangles = [0, 2, 1, 1, 2, 3];
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>
    /// The ball's paint for <paramref name="design"/>: the default design's is drawn once per process (boot
    /// starts it on a worker from the process's first line), any other's here.
    /// </summary>
    public static Texture2D BallPaint(TitleDesign design) => ReferenceEquals(design, TitleDesign.Default)
        ? Core.LoadAhead.Texture("title-ball-paint", () => PaintedBands(design.BallTextureSize, design.PaintBands))
        : PaintedBands(design.BallTextureSize, design.PaintBands);

    /// <summary>
    /// Bands of paint swirled around the ball with soft, wavy edges, so it reads as hand-painted rather
    /// than printed.
    /// </summary>
    public static Texture2D PaintedBands(int size, IReadOnlyList<Color> bands)
    {
        var texture = new Texture2D(size, size, "Title Paint");
        for (var y = 0; y < size; y++)
        {
            var v = (y + 0.5f) / size;
            for (var x = 0; x < size; x++)
            {
                var u = (x + 0.5f) / size;
                var angle = u * MathF.Tau;
                var swirl = 0.06f * MathF.Sin(angle * 2f + v * 5f) + 0.025f * MathF.Sin(angle * 7f);
                var t = Math.Clamp((1f - v + swirl) * bands.Count - 0.5f, 0f, bands.Count - 1f);
                var i = (int)MathF.Floor(t);
                var f = t - i;
                // Sharpen the blend so bands stay distinct but edges are never hard.
                var edge = MathX.SmoothStep(0f, 1f, MathX.InverseLerp(0.35f, 0.65f, f));
                var c = Color.Lerp(bands[i], bands[Math.Min(i + 1, bands.Count - 1)], edge);
                texture.SetPixel(x, y, c);
            }
        }
        return texture;
    }
}
