using System.Numerics;
using Tintwork.Content;
using Tintwork.Content.Characters;

namespace Tintwork.Tests.Auction;

public sealed class CharacterSphereTests
{
    [Theory]
    [InlineData(1f, 24, 24 * 12 * 2 - 2 * 24)] // rows at the segments' 15° step: 3 + 6 + 3
    [InlineData(1f, 8, 8 * 4 * 2 - 2 * 8)]     // a small feature's eight segments: 1 + 2 + 1 rows
    [InlineData(0.03f, 24, 24 * 9 * 2 - 2 * 24)] // never more rows than its length gives a surface: three a band
    public void A_sphere_gets_rows_at_the_angular_step_of_its_segments(float radius, int around, int triangles)
    {
        var (model, _) = Build((radius, Vector3.Zero, around, false));
        // The rows next to each pole are fans: their other half has no area and is left out.
        Assert.Equal(triangles, model.Parts[0].Mesh.Triangles.Length / 3);
    }

    [Theory]
    [InlineData(0f, false, 0f, 0f)]       // wholly inside: nothing of it shows
    [InlineData(0.95f, false, 0.25f, 0.75f)] // half out
    [InlineData(3f, false, 1f, 1f)]       // apart
    [InlineData(0f, true, 1f, 1f)]        // inside, but on the arm, which turns away from the head
    public void Facets_inside_another_solid_of_the_same_group_are_left_out_and_everything_that_shows_stays(float z, bool arm, float least, float most)
    {
        // A head of radius 1 and a feature of radius 0.2 at z.
        var (model, spheres) = Build((1f, Vector3.Zero, 24, false), (0.2f, new Vector3(0f, 0f, z), 8, arm));
        var head = model.Parts[0].Mesh;
        var top = head.Vertices.MaxBy(v => v.Y);
        var scale = (top.Y - head.Vertices.Min(v => v.Y)) / 2f;
        Vector3 ToBuild(Vector3 p) => (p - top) / scale + Vector3.UnitY;

        Assert.Same(head, spheres.Trim(head, false, ToBuild));
        var feature = model.Parts[1].Mesh;
        var trimmed = spheres.Trim(feature, arm, ToBuild);
        var all = Facets(feature, ToBuild);
        var kept = Facets(trimmed, ToBuild).Select(Key).ToHashSet();

        // Every facet reaching out of the head's true surface shows, so it stays.
        Assert.All(all.Where(f => f.Any(p => p.Length() > 1f)), f => Assert.Contains(Key(f), kept));
        Assert.InRange(kept.Count, (int)(all.Count * least), (int)(all.Count * most));
        Assert.Equal(trimmed.Triangles.Distinct().Count(), trimmed.VertexCount);
    }

    private static (Model, CharacterSpheres) Build(params (float Radius, Vector3 At, int Around, bool Arm)[] parts)
    {
        var b = new ModelBuilder("Spheres");
        var spheres = new CharacterSpheres();
        for (var i = 0; i < parts.Length; i++)
        {
            b.Part("Part " + i, Easel.Color.White);
            var (radius, at, around, arm) = parts[i];
            spheres.Add(b, "Part " + i, Matrix4x4.CreateScale(radius) * Matrix4x4.CreateTranslation(at), around, arm);
        }
        return (b.Build(), spheres);
    }

    private static List<Vector3[]> Facets(Easel.Mesh mesh, Func<Vector3, Vector3> toBuild)
    {
        var t = mesh.Triangles;
        var facets = new List<Vector3[]>();
        for (var i = 0; i < t.Length; i += 3)
            facets.Add([Round(toBuild(mesh.Vertices[t[i]])), Round(toBuild(mesh.Vertices[t[i + 1]])), Round(toBuild(mesh.Vertices[t[i + 2]]))]);
        return facets;
    }

    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 4), MathF.Round(v.Y, 4), MathF.Round(v.Z, 4));

    private static string Key(Vector3[] facet) => string.Join(";", facet);
}
