/*
 * Checks the mesh arrays prepared for upload against a slow, plain reference, and checks the store
 * they wait in. Build makes a mesh for a shape, StagedMesh.Of compacts it, and Reference works out
 * the same arrays with a dictionary and lists, so the two can be compared element by element.
 * SmoothNormals stands in for normals the mesh lacks. The remaining tests drive MeshStaging
 * through Stage, Take and Sweep to see when a waiting mesh is handed over, refused or dropped.
 */
using System.Numerics;
using Easel;
using Tintwork.Desktop.Native;
using Tintwork.Scenes.Title;

namespace Tintwork.Desktop.Tests.Rendering;

public class StagedMeshTests
{
    public enum Shape
    {
        Sphere,
        ColouredQuad,
        WithoutUvOrNormals,
        TwoSubMeshesSharingVertices,
        AnIndexPastTheEnd,
        NoSubMeshes,
        MoreVerticesThanSixteenBitsIndex,
        AModel,
    }

    /// <summary>The arrays raylib is handed are those of the plain dictionary-and-list compaction below.</summary>
    [Theory]
    [InlineData(Shape.Sphere)]
    [InlineData(Shape.ColouredQuad)]
    [InlineData(Shape.WithoutUvOrNormals)]
    [InlineData(Shape.TwoSubMeshesSharingVertices)]
    [InlineData(Shape.AnIndexPastTheEnd)]
    [InlineData(Shape.NoSubMeshes)]
    [InlineData(Shape.MoreVerticesThanSixteenBitsIndex)]
    [InlineData(Shape.AModel)]
    public void EachSubMeshIsCompactedToTheVerticesItUsesInFirstUseOrder(Shape shape)
    {
        var mesh = Build(shape);

        // The mesh's normals go in as they are, even when empty, so for WithoutUvOrNormals the
        // staged normals must equal those SmoothNormals builds.
        var staged = StagedMesh.Of(mesh, mesh.Vertices, mesh.Normals);

        var expected = Reference(mesh);
        Assert.Equal(expected.Count, staged.SubMeshes.Length);
        for (var s = 0; s < expected.Count; s++)
        {
            var (want, got) = (expected[s], staged.SubMeshes[s]);
            Assert.Equal(want.TriangleCount, got.TriangleCount);
            Assert.Equal(want.Positions, got.Positions);
            Assert.Equal(want.Normals, got.Normals);
            Assert.Equal(want.Uv, got.Uv);
            Assert.Equal(want.Colors, got.Colors);
            Assert.Equal(want.Indices, got.Indices);
        }
        Assert.Equal(MeshFacing.OutwardWinding(mesh), staged.Winding);
        Assert.Equal(mesh.Version, staged.Version);
    }

    [Fact]
    public void AStagedMeshIsTakenOnceAndNotAtAllOnceTheMeshHasChanged()
    {
        var staging = new MeshStaging();
        var kept = TitleArt.Sphere(1f, 8, 6);
        var changed = TitleArt.Sphere(1f, 8, 6);
        staging.Stage(kept);
        staging.Stage(changed);
        changed.Vertices = [.. changed.Vertices.Select(v => v * 2f)];
        changed.MarkChanged();

        Assert.NotNull(staging.Take(kept));
        Assert.Null(staging.Take(kept));
        Assert.Null(staging.Take(changed));
        // Zero shows that the refused Take of the changed mesh removed its entry too; a store that
        // merely returned null would still count one.
        Assert.Equal(0, staging.Count);
    }

    /// <summary>A staged mesh uploaded some other way, or never drawn, does not hold its arrays for good.</summary>
    [Theory]
    [InlineData(false, 10, true)]
    [InlineData(false, 11, false)]
    [InlineData(true, 1, false)]
    public void ASweepLetsGoOfMeshesUploadedAlreadyOrLeftWaiting(bool uploaded, int sweeps, bool stillStaged)
    {
        var staging = new MeshStaging();
        var mesh = TitleArt.Sphere(1f, 8, 6);
        staging.Stage(mesh);

        // A mesh not yet uploaded survives the tenth sweep and is dropped by the eleventh; one the
        // callback reports as uploaded goes at the first.
        for (var i = 0; i < sweeps; i++)
            staging.Sweep(_ => uploaded);

        Assert.Equal(stillStaged, staging.Take(mesh) is not null);
    }

    private static Mesh Build(Shape shape)
    {
        switch (shape)
        {
            case Shape.Sphere:
                return TitleArt.Sphere(1f, 12, 8);
            case Shape.ColouredQuad:
                return TitleArt.GradientQuad(2f, 1f, Color.Red, Color.Blue);
            case Shape.WithoutUvOrNormals:
                {
                    var m = TitleArt.Sphere(1f, 10, 6);
                    m.Uv = [];
                    m.Normals = [];
                    return m;
                }
            case Shape.TwoSubMeshesSharingVertices:
                {
                    var m = TitleArt.Sphere(1f, 12, 8);
                    var all = m.SubMeshes[0];
                    // Dividing by 6 before multiplying by 3 keeps the cut on a triangle border: 45
                    // indices give 21, not 22.
                    var half = all.Length / 6 * 3;
                    m.SubMeshes.Clear();
                    // Listed back to front, so first use differs from the vertices' own order.
                    m.SubMeshes.Add([.. all[half..].Reverse()]);
                    // Runs six indices past the cut, so two triangles are in both sub-meshes and
                    // their vertices must be remapped separately for each.
                    m.SubMeshes.Add(all[..(half + 6)]);
                    return m;
                }
            case Shape.AnIndexPastTheEnd:
                {
                    var m = TitleArt.Sphere(1f, 8, 6);
                    var tris = m.SubMeshes[0];
                    // Entry 4 is the middle corner of the second triangle. With the -1 below, both
                    // ends of the index range check are met.
                    tris[4] = m.VertexCount + 7;
                    tris[^1] = -1;
                    return m;
                }
            case Shape.NoSubMeshes:
                {
                    var m = TitleArt.Sphere(1f, 8, 6);
                    var tris = m.SubMeshes[0];
                    // Gives each corner a vertex of its own, so the mesh needs no index list. The
                    // new array is complete before it is assigned, so the lambda still reads the
                    // old vertices.
                    m.Vertices = [.. tris.Select(i => m.Vertices[i])];
                    m.Normals = [.. tris.Select(i => m.Normals[i])];
                    m.Uv = [.. tris.Select(i => m.Uv[i])];
                    m.SubMeshes.Clear();
                    return m;
                }
            case Shape.MoreVerticesThanSixteenBitsIndex:
                return TitleArt.Sphere(1f, 300, 240);
            case Shape.AModel:
                return Tintwork.Content.ModelLibrary.Get(Tintwork.Content.ModelLibrary.PaintableNames[0]).Mesh;
            default:
                throw new ArgumentOutOfRangeException(nameof(shape));
        }
    }

    private sealed record Expected(Vector3[] Positions, Vector3[] Normals, Vector2[] Uv, byte[]? Colors, ushort[]? Indices, int TriangleCount);

    private static List<Expected> Reference(Mesh mesh)
    {
        var vertices = mesh.Vertices;
        var normals = mesh.Normals.Length == vertices.Length ? mesh.Normals : SmoothNormals(mesh);
        // With no sub-meshes the vertices are read in order as whole triangles: 8 vertices give
        // the indices 0 to 5.
        var subs = mesh.SubMeshCount == 0 ? [Enumerable.Range(0, vertices.Length - vertices.Length % 3).ToArray()] : mesh.SubMeshes;
        var result = new List<Expected>();
        foreach (var triangles in subs)
        {
            var corners = triangles.Take(triangles.Length / 3 * 3).ToList();
            var remap = new Dictionary<int, int>();
            var used = new List<int>();
            foreach (var i in corners.Where(i => i >= 0 && i < vertices.Length))
            {
                // A vertex's new index is its place in the used list, so corners 7, 3, 7, 9, 3, 2
                // use 7, 3, 9, 2 and become 0, 1, 0, 2, 1, 3.
                if (remap.TryAdd(i, used.Count))
                    used.Add(i);
            }
            var indexed = used.Count <= ushort.MaxValue;
            // Past 65,535 used vertices the indices no longer fit, so the vertices are written out
            // once per corner and Indices is null. A bad index then means the mesh's vertex 0,
            // whereas the indexed form points it at slot 0, the first vertex used.
            var order = indexed ? used : corners.Select(i => i >= 0 && i < vertices.Length ? i : 0).ToList();
            byte[]? colors = mesh.Colors.Length == vertices.Length
                ? [.. order.SelectMany(v => new[] { mesh.Colors[v].R, mesh.Colors[v].G, mesh.Colors[v].B, mesh.Colors[v].A }.Select(Color.ToByte))]
                : null;
            result.Add(new Expected(
                [.. order.Select(v => vertices[v])],
                [.. order.Select(v => normals[v])],
                [.. order.Select(v => mesh.Uv.Length == vertices.Length ? mesh.Uv[v] : Vector2.Zero)],
                colors,
                indexed ? [.. corners.Select(i => (ushort)(remap.TryGetValue(i, out var m) ? m : 0))] : null,
                corners.Count / 3));
        }
        return result;
    }

    private static Vector3[] SmoothNormals(Mesh mesh)
    {
        var v = mesh.Vertices;
        var n = new Vector3[v.Length];
        foreach (var t in mesh.SubMeshes)
        {
            for (var i = 0; i + 2 < t.Length; i += 3)
            {
                if (new[] { t[i], t[i + 1], t[i + 2] }.Any(k => k < 0 || k >= v.Length))
                    continue;
                // Left at its full length, which is twice the triangle's area, so larger triangles
                // pull harder on the shared normal. A vertex that gathers nothing ends up pointing
                // along Y.
                var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
                n[t[i]] += face;
                n[t[i + 1]] += face;
                n[t[i + 2]] += face;
            }
        }
        return [.. n.Select(x => x.LengthSquared() > 0 ? Vector3.Normalize(x) : Vector3.UnitY)];
    }
}
