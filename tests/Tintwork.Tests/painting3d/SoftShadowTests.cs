using System.Numerics;
using Easel;
using Tintwork.Painting.Stage3D;

namespace Tintwork.Tests.Painting3D;

public sealed class SoftShadowTests
{
    [Theory]
    [InlineData(6, 40)] // the 3D stage's stands
    [InlineData(4, 24)] // the hall's light pools
    [InlineData(3, 16)] // a person's shadow
    [InlineData(1, 3)]  // the least there is: a single fan
    public void A_shadow_is_darkest_in_the_middle_fades_to_nothing_at_its_rim_and_every_triangle_faces_up(int rings, int segments)
    {
        var color = new Color(0.3f, 0.2f, 0.3f, 0.4f);
        var mesh = StageArt.Shadow(0.5f, color, rings, segments);

        Assert.Equal(color.A, mesh.Colors[0].A, 4);
        for (var i = 0; i < mesh.VertexCount; i++)
        {
            var r = new Vector2(mesh.Vertices[i].X, mesh.Vertices[i].Z).Length();
            Assert.InRange(r, 0f, 0.5f + 1e-4f);
            if (r > 0.5f - 1e-4f)
                Assert.Equal(0f, mesh.Colors[i].A, 4);
        }
        // Alpha only falls outward: no ring is darker than the one inside it.
        var byRadius = Enumerable.Range(0, mesh.VertexCount)
            .Select(i => (R: MathF.Round(new Vector2(mesh.Vertices[i].X, mesh.Vertices[i].Z).Length(), 4), A: mesh.Colors[i].A))
            .OrderBy(v => v.R).ToList();
        Assert.All(byRadius.Zip(byRadius.Skip(1)), p => Assert.True(p.Second.A <= p.First.A + 1e-5f));

        // One fan in the middle and two triangles a segment for every ring outside it; none without area,
        // and all wound the same way round, so the fan is not culled where the rings are drawn.
        var t = mesh.Triangles;
        Assert.Equal(segments * (2 * rings - 1) * 3, t.Length);
        var signs = new HashSet<int>();
        for (var i = 0; i < t.Length; i += 3)
        {
            var n = Vector3.Cross(mesh.Vertices[t[i + 1]] - mesh.Vertices[t[i]], mesh.Vertices[t[i + 2]] - mesh.Vertices[t[i]]);
            Assert.True(MathF.Abs(n.Y) > 1e-7f, $"triangle {i / 3} has no area");
            signs.Add(Math.Sign(n.Y));
        }
        Assert.Single(signs);
    }
}
