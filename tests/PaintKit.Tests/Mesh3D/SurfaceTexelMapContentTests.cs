/*
 * Checks the contents of a surface texel map against a slow search over the mesh's triangles.
 * Sheet builds a curved mesh, the map is made from it, and the test walks the map's entries: each
 * texel may appear once, a surface entry must hold the point PointUnder finds, and each entry must
 * lie in a run of the cell its point falls in. Gutter entries get no check of their position,
 * since no triangle need cover their centres.
 */
using System.Numerics;
using Easel;

namespace PaintKit.Tests.Mesh3D;

public class SurfaceTexelMapContentTests
{
    // A bent sheet of n × n quads over most of the UV square, so a map has many triangles, cells and a
    // gutter along the edges; every quad an island of its own when split.
    private static Mesh Sheet(int n, bool split)
    {
        var vertices = new List<Vector3>();
        var uvs = new List<Vector2>();
        var triangles = new List<int>();
        for (var y = 0; y < n; y++)
        {
            for (var x = 0; x < n; x++)
            {
                // Each quad has four vertices of its own, even in a joined sheet, so its indices
                // count from here. The corners come as lower left, lower right, upper left, upper
                // right, and both triangles below wind the same way.
                var at = vertices.Count;
                foreach (var (dx, dy) in new[] { (0, 0), (1, 0), (0, 1), (1, 1) })
                {
                    float u = (x + dx) / (float)n, v = (y + dy) / (float)n;
                    vertices.Add(new Vector3(u, v, MathF.Sin(u * 3f) * 0.3f + v * v * 0.2f));
                    // Split sheets leave a band between quads, so every quad is an island with its own gutter.
                    var centre = new Vector2((x + 0.5f) / n, (y + 0.5f) / n);
                    // Splitting shrinks a quad to 0.6 of its UV cell about the centre. With 7
                    // quads on 64 texels a cell is about 9.1 texels wide, the quad 5.5 and the
                    // band between neighbours 3.7.
                    var corner = new Vector2(u, v);
                    uvs.Add(split ? centre + (corner - centre) * 0.6f : new Vector2(0.1f) + corner * 0.8f);
                }
                triangles.AddRange([at, at + 1, at + 2, at + 1, at + 3, at + 2]);
            }
        }
        var mesh = new Mesh("sheet") { Vertices = [.. vertices], Uv = [.. uvs], Triangles = [.. triangles] };
        mesh.MarkChanged();
        return mesh;
    }

    public static TheoryData<int, int, bool> Sheets() => new()
    {
        { 4, 32, false },
        { 7, 64, true },
        { 12, 128, true },
    };

    [Theory]
    [MemberData(nameof(Sheets))]
    public void Every_texel_shows_the_point_under_it_once_and_sits_in_its_own_cell(int quads, int size, bool split)
    {
        var mesh = Sheet(quads, split);
        var map = SurfaceTexelMap.For(mesh, size, size, 0);

        var seen = new HashSet<int>();
        var surface = 0;
        Span<(int Start, int End)> runs = stackalloc (int, int)[8];
        for (var e = 0; e < map.EntryCount; e++)
        {
            var gutter = map.Texels[e] < 0;
            // A negative value marks a gutter texel. With the bit cleared, the rest is y * size +
            // x, so gutter and surface entries share one set in the duplicate check.
            var texel = map.Texels[e] & ~SurfaceTexelMap.GutterBit;
            Assert.True(seen.Add(texel), $"texel {texel} appears twice");
            var point = new Vector3(map.X[e], map.Y[e], map.Z[e]);
            if (!gutter)
            {
                surface++;
                var expected = PointUnder(mesh, texel % size, texel / size, size);
                Assert.True(expected is { } p && Vector3.Distance(p, point) < 1e-5f, $"texel {texel}: {point} instead of {expected}");
            }
            // The same point is given twice, so the query covers no more than that point. Runs are
            // half-open: End is the first entry past the run.
            var n = map.CellRuns(point, point, runs);
            Assert.True(n > 0 && runs[..n].ToArray().Any(r => r.Start <= e && e < r.End), $"entry {e} is not in the cell of its point");
        }
        Assert.Equal(map.SurfaceTexelCount, surface);
        Assert.True(map.EntryCount > surface, "no gutter around the islands");
    }

    // A plain search: the first triangle whose UVs hold the texel centre, and the point there.
    private static Vector3? PointUnder(Mesh mesh, int x, int y, int size)
    {
        var centre = new Vector2(x + 0.5f, y + 0.5f) / size;
        var t = mesh.Triangles;
        for (var i = 0; i < t.Length; i += 3)
        {
            Vector2 a = mesh.Uv[t[i]], b = mesh.Uv[t[i + 1]], c = mesh.Uv[t[i + 2]];
            // Twice the signed area of the UV triangle. Dividing by it turns the sums below into
            // barycentric weights whatever the winding.
            var d = (b.Y - c.Y) * (a.X - c.X) + (c.X - b.X) * (a.Y - c.Y);
            var wa = ((b.Y - c.Y) * (centre.X - c.X) + (c.X - b.X) * (centre.Y - c.Y)) / d;
            var wb = ((c.Y - a.Y) * (centre.X - c.X) + (a.X - c.X) * (centre.Y - c.Y)) / d;
            var wc = 1 - wa - wb;
            // The small tolerance accepts a centre lying on an edge despite rounding. Where two
            // triangles share that edge, the first one wins, and both give the same point there.
            if (wa >= -1e-5f && wb >= -1e-5f && wc >= -1e-5f)
                return mesh.Vertices[t[i]] * wa + mesh.Vertices[t[i + 1]] * wb + mesh.Vertices[t[i + 2]] * wc;
        }
        return null;
    }
}
