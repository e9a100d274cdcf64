using System.Numerics;
using Easel;

namespace Tintwork.Painting.Art;

/// <summary>
/// Small procedural meshes for the painting table's props: outlines turned about the y axis, stacked
/// into sub-meshes (one per material slot), optionally squashed into ovals.
/// </summary>
public sealed class LatheMesh
{
    private readonly List<Vector3> _vertices = [];
    private readonly List<Vector3> _normals = [];
    private readonly List<Vector2> _uv = [];
    private readonly List<int[]> _subMeshes = [];

    public int Segments { get; init; } = 32;

    /// <summary>
    /// Turns an outline of (radius, height) points, bottom to top, into one sub-mesh. The x and z radii
    /// are scaled by <paramref name="squash"/> so a round outline can make a flat or fan-shaped part.
    /// </summary>
    public LatheMesh Add(IReadOnlyList<Vector2> outline, Vector2? squash = null)
    {
        var s = squash ?? Vector2.One;
        var first = _vertices.Count;
        var rows = outline.Count;
        var triangles = new List<int>();
        for (var r = 0; r < rows; r++)
        {
            var p = outline[r];
            var tangent = outline[Math.Min(r + 1, rows - 1)] - outline[Math.Max(r - 1, 0)];
            var n2 = Vector2.Normalize(new Vector2(tangent.Y, -tangent.X) + new Vector2(1e-6f, 0f));
            for (var k = 0; k <= Segments; k++)
            {
                var a = k / (float)Segments * MathF.Tau;
                var (sin, cos) = MathF.SinCos(a);
                _vertices.Add(new Vector3(cos * p.X * s.X, p.Y, sin * p.X * s.Y));
                var n = new Vector3(cos * n2.X / MathF.Max(s.X, 1e-3f), n2.Y, sin * n2.X / MathF.Max(s.Y, 1e-3f));
                _normals.Add(n.LengthSquared() > 0f ? Vector3.Normalize(n) : Vector3.UnitY);
                _uv.Add(new Vector2(k / (float)Segments, r / (float)Math.Max(1, rows - 1)));
            }
        }
        var row = Segments + 1;
        for (var r = 0; r < rows - 1; r++)
        {
            for (var k = 0; k < Segments; k++)
            {
                int a = first + r * row + k, b = a + 1, c = a + row, d = c + 1;
                triangles.AddRange([a, c, b, b, c, d]);
            }
        }
        _subMeshes.Add([.. triangles]);
        return this;
    }

    public Mesh Build(string name)
    {
        var mesh = new Mesh(name) { Vertices = [.. _vertices], Normals = [.. _normals], Uv = [.. _uv] };
        foreach (var sub in _subMeshes)
            mesh.SubMeshes.Add(sub);
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>A rounded box lid-less cylinder outline helper: radius r, height h, rim rounding e.</summary>
    public static Vector2[] Rounded(float r, float h, float e) =>
    [
        new(0f, 0f), new(r - e, 0f), new(r, e), new(r, h - e), new(r - e * 0.2f, h), new(0f, h),
    ];

    /// <summary>A dome: half an ellipse of radius r and height h, sampled in <paramref name="steps"/> rows.</summary>
    public static Vector2[] Dome(float r, float h, int steps = 12, float baseY = 0f)
    {
        var points = new Vector2[steps + 1];
        for (var i = 0; i <= steps; i++)
        {
            var t = i / (float)steps * MathF.PI * 0.5f;
            points[i] = new Vector2(MathF.Cos(t) * r, baseY + MathF.Sin(t) * h);
        }
        return points;
    }
}
