using System.Numerics;
using Easel;
using Tintwork.Tests.Driver;
using Tintwork.UI;

namespace Tintwork.Tests.Painting2D;

[Collection(GameCollection.Name)]
public sealed class BrushRestTests
{
    /// <summary>Levels with two, three, four and five colours: the row spreads and widens its sources by the count.</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    [InlineData(28)]
    [InlineData(62)]
    public void The_idle_brush_covers_no_colour_source(int level)
    {
        using var table = PaintingTable.Open(level);
        var brush = EdgePoints(table.Brush.Entity).Select(table.Screen).ToList();
        var width = table.World.Screen.Width;

        foreach (var source in table.Sources)
        {
            var outline = ResultZoom.WorldVertices(source.Entity).Select(table.Screen).ToList();
            var min = new Vector2(outline.Min(p => p.X), outline.Min(p => p.Y));
            var max = new Vector2(outline.Max(p => p.X), outline.Max(p => p.Y));
            var centre = (min + max) * 0.5f;
            var radius = (max - min) * 0.5f;
            var covered = brush.Count(p => Vector2.Dot((p - centre) / radius, (p - centre) / radius) <= 1f);
            Assert.True(covered == 0, $"the brush covers {source.Entity.Name} at {covered} points");
        }
        // It rests where the player sees it, not off the edge of the screen.
        var tip = table.Screen(table.Brush.Position);
        Assert.InRange(tip.X, width * 0.05f, width * 0.95f);
    }

    /// <summary>Points along every triangle edge of the brush's meshes, so a thin handle cannot slip between its vertices.</summary>
    private static IEnumerable<Vector3> EdgePoints(Entity brush)
    {
        foreach (var filter in brush.GetComponentsInChildren<MeshFilter>())
        {
            if (filter.SharedMesh is not { } mesh)
                continue;
            var v = mesh.Vertices;
            var t = mesh.Triangles;
            for (var i = 0; i + 2 < t.Length; i += 3)
            {
                for (var e = 0; e < 3; e++)
                {
                    var a = filter.Transform.TransformPoint(v[t[i + e]]);
                    var b = filter.Transform.TransformPoint(v[t[i + (e + 1) % 3]]);
                    for (var k = 0; k <= 4; k++)
                        yield return Vector3.Lerp(a, b, k / 4f);
                }
            }
        }
    }
}
