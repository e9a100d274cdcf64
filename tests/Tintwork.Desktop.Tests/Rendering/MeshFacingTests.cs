/*
 * Tests MeshFacing.OutwardWinding, which answers 1 for a closed surface whose triangles wind the
 * way their normals point, -1 for one wound the opposite way throughout, and 0 when neither is
 * certain. Small shapes from Build and Face cover the single reasons for each answer, and spheres
 * cover repeated vertices and split triangle lists. All the game's models are then compared with
 * Reference, a plain version of the same rule written out here.
 */
using System.Numerics;
using Easel;
using Tintwork.Desktop.Native;
using Tintwork.Scenes.Title;

namespace Tintwork.Desktop.Tests.Rendering;

public class MeshFacingTests
{
    public enum Shape
    {
        Cube,
        CubeWoundBackwards,
        CubeWithoutLid,
        CubeWithOneFaceTurned,
        CubeWithoutNormals,
        DoubleSidedSheet,
        OneSidedSheet,
    }

    /// <summary>Only a closed surface wound one way throughout may lose its back faces.</summary>
    [Theory]
    [InlineData(Shape.Cube, 1)]
    [InlineData(Shape.CubeWoundBackwards, -1)]
    [InlineData(Shape.CubeWithoutLid, 0)]
    [InlineData(Shape.CubeWithOneFaceTurned, 0)]
    [InlineData(Shape.CubeWithoutNormals, 0)]
    [InlineData(Shape.DoubleSidedSheet, 0)]
    [InlineData(Shape.OneSidedSheet, 0)]
    public void WindingIsKnownOnlyForClosedConsistentSurfaces(Shape shape, int expected)
    {
        Assert.Equal(expected, MeshFacing.OutwardWinding(Build(shape)));
    }

    [Fact]
    public void ASphereWhoseSeamAndPolesRepeatVerticesCountsAsClosed()
    {
        // The generator repeats the seam column and the pole points; they weld back into one surface.
        var sphere = TitleArt.Sphere(0.42f, 32, 24);

        Assert.NotEqual(0, MeshFacing.OutwardWinding(sphere));
    }

    [Fact]
    public void ASphereCutBySubMeshesIsStillOneSurface()
    {
        var sphere = TitleArt.Sphere(1f, 16, 12);
        var all = sphere.SubMeshes[0];
        // Dividing by 6 before multiplying by 3 cuts between whole triangles: 66 indices split
        // into 33 and 33, and 33 into 15 and 18. Either piece alone is open along the cut, so
        // edges have to be counted over all the sub-meshes together.
        var half = all.Length / 6 * 3;
        sphere.SubMeshes.Clear();
        sphere.SubMeshes.Add(all[..half]);
        sphere.SubMeshes.Add(all[half..]);

        Assert.NotEqual(0, MeshFacing.OutwardWinding(sphere));
    }

    /// <summary>
    /// Every model of the game, each part on its own, and a soup of loose triangles (more edges than the
    /// table first expects) get the answer of the plain dictionary-and-loop reference below.
    /// </summary>
    [Fact]
    public void EveryGameMeshGetsTheSameAnswerAsAPlainReference()
    {
        var meshes = Tintwork.Content.ModelLibrary.Names.Select(Tintwork.Content.ModelLibrary.Get)
            .SelectMany(m => m.Parts.Select(p => p.Mesh).Prepend(m.Mesh)).Append(Soup(700)).ToList();

        // Collects names rather than stopping at the first difference, so a failure lists each
        // mesh that disagrees.
        var wrong = meshes.Where(m => MeshFacing.OutwardWinding(m) != Reference(m)).Select(m => m.Name).ToList();

        Assert.Empty(wrong);
        // Without a closed mesh among them, two versions that only ever answer 0 would agree as
        // well.
        Assert.Contains(meshes, m => Reference(m) != 0);
    }

    /// <summary>
    /// Triangles with legs of 1 set 3 apart in rows of 30, so no two share a corner; triangle 31
    /// starts at (3, 3, 0). Calling it with 700 gives 2100 separate edges, and as each has just one
    /// triangle the answer is 0.
    /// </summary>
    private static Mesh Soup(int triangles)
    {
        var vertices = new Vector3[triangles * 3];
        for (var t = 0; t < triangles; t++)
        {
            var at = new Vector3(t % 30, t / 30, 0) * 3f;
            (vertices[t * 3], vertices[t * 3 + 1], vertices[t * 3 + 2]) = (at, at + Vector3.UnitX, at + Vector3.UnitY);
        }
        var mesh = new Mesh("Soup") { Vertices = vertices, Normals = [.. vertices.Select(_ => Vector3.UnitZ)] };
        mesh.SubMeshes.Add([.. Enumerable.Range(0, vertices.Length)]);
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>
    /// Works in three steps: weld vertices that lie together, count how often each edge is walked
    /// in either direction, and compare each triangle's winding with its normals. It reads Bounds
    /// for the tolerance, so the mesh needs them calculated first.
    /// </summary>
    private static int Reference(Mesh mesh)
    {
        var vertices = mesh.Vertices;
        var normals = mesh.Normals;
        if (vertices.Length < 4 || normals.Length != vertices.Length)
            return 0;
        var size = mesh.Bounds.Size;
        // A hundred-thousandth of the longest side, but at least 1e-6: a unit cube welds within
        // 1e-5, and a mesh 0.05 across within 1e-6.
        var tolerance = MathF.Max(1e-6f, MathF.Max(size.X, MathF.Max(size.Y, size.Z)) * 1e-5f);
        var cells = new Dictionary<(int, int, int), int>();
        var firsts = new List<int>();
        var welded = new int[vertices.Length];
        for (var i = 0; i < vertices.Length; i++)
        {
            var p = vertices[i];
            var (cx, cy, cz) = ((int)MathF.Floor(p.X / tolerance), (int)MathF.Floor(p.Y / tolerance), (int)MathF.Floor(p.Z / tolerance));
            var id = -1;
            // Cells are as wide as the tolerance, so a point near enough lies in the same cell or
            // a neighbouring one. The 27 values of d count through the offsets -1 to 1 on each
            // axis; d = 13 is the cell itself.
            for (var d = 0; d < 27 && id < 0; d++)
            {
                if (cells.TryGetValue((cx + d / 9 - 1, cy + d / 3 % 3 - 1, cz + d % 3 - 1), out var found)
                    && Vector3.DistanceSquared(vertices[firsts[found]], p) <= tolerance * tolerance)
                    id = found;
            }
            if (id < 0)
            {
                id = firsts.Count;
                firsts.Add(i);
                // Two points can share a cell and still be too far apart to weld, in which case
                // the cell keeps its earlier id.
                cells.TryAdd((cx, cy, cz), id);
            }
            welded[i] = id;
        }
        var edges = new Dictionary<(int, int), (int Forward, int Backward)>();
        int agree = 0, disagree = 0;
        foreach (var triangles in mesh.SubMeshes)
        {
            for (var t = 0; t + 2 < triangles.Length; t += 3)
            {
                int i0 = triangles[t], i1 = triangles[t + 1], i2 = triangles[t + 2];
                int a = welded[i0], b = welded[i1], c = welded[i2];
                // Welding can collapse a triangle, as at a sphere's pole. It covers no area, and
                // its edges would upset the counts.
                if (a == b || b == c || c == a)
                    continue;
                foreach (var (from, to) in new[] { (a, b), (b, c), (c, a) })
                {
                    var key = (Math.Min(from, to), Math.Max(from, to));
                    edges.TryGetValue(key, out var e);
                    // Forward means from the lower welded id to the higher, so neighbours wound
                    // alike walk their shared edge once each way.
                    edges[key] = from < to ? (e.Forward + 1, e.Backward) : (e.Forward, e.Backward + 1);
                }
                var face = Vector3.Cross(vertices[i1] - vertices[i0], vertices[i2] - vertices[i0]);
                var normal = normals[i0] + normals[i1] + normals[i2];
                var lengths = face.Length() * normal.Length();
                // Avoids dividing by almost zero; the triangle's edges are already counted, and it
                // just has no say on direction.
                if (lengths <= 1e-20f)
                    continue;
                var dot = Vector3.Dot(face, normal) / lengths;
                // The value is a cosine, so triangles within about 3 degrees of edge-on to their
                // normal count for neither side.
                if (dot > 0.05f)
                    agree++;
                else if (dot < -0.05f)
                    disagree++;
            }
        }
        // A missing lid leaves edges walked once, and a turned face has its border walked twice in
        // the same direction; both fail here.
        if (edges.Count == 0 || edges.Values.Any(e => e.Forward != 1 || e.Backward != 1))
            return 0;
        return agree > 0 && disagree == 0 ? 1 : disagree > 0 && agree == 0 ? -1 : 0;
    }

    /// <summary>A unit cube the way generators make one: four corners per face, each face with its own normal.</summary>
    private static Mesh Build(Shape shape)
    {
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var triangles = new List<int>();
        if (shape is Shape.DoubleSidedSheet or Shape.OneSidedSheet)
        {
            Face(Vector3.UnitZ, vertices, normals, triangles);
            if (shape == Shape.DoubleSidedSheet)
            {
                // The same square again, facing the other way: its diagonal joins four triangles, so it is no closed surface.
                var first = vertices.Count;
                for (var i = 0; i < 4; i++)
                {
                    vertices.Add(vertices[i]);
                    normals.Add(-normals[i]);
                }
                triangles.AddRange([first, first + 2, first + 1, first, first + 3, first + 2]);
            }
        }
        else
        {
            Vector3[] axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
            foreach (var n in axes)
            {
                if (shape == Shape.CubeWithoutLid && n == Vector3.UnitY)
                    continue;
                Face(n, vertices, normals, triangles);
            }
            // Swapping the last two corners of the first face's two triangles reverses that face
            // alone, while its normals stay.
            if (shape == Shape.CubeWithOneFaceTurned)
                (triangles[1], triangles[2], triangles[4], triangles[5]) = (triangles[2], triangles[1], triangles[5], triangles[4]);
            if (shape == Shape.CubeWoundBackwards)
            {
                // Reversing every triangle keeps the edges paired but sets the winding against the
                // unchanged normals, hence -1.
                for (var t = 0; t < triangles.Count; t += 3)
                    (triangles[t + 1], triangles[t + 2]) = (triangles[t + 2], triangles[t + 1]);
            }
        }
        var mesh = new Mesh("Test") { Vertices = [.. vertices], Normals = shape == Shape.CubeWithoutNormals ? [] : [.. normals] };
        mesh.SubMeshes.Add([.. triangles]);
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>The face of the unit cube whose outward normal is <paramref name="n"/>, wound counter-clockwise seen from outside.</summary>
    private static void Face(Vector3 n, List<Vector3> vertices, List<Vector3> normals, List<int> triangles)
    {
        // The helper axis must not be parallel to n, or the cross product would be zero.
        var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
        var v = Vector3.Cross(n, u);
        var first = vertices.Count;
        // For n = +Z, u is +Y and v is -X, so the corners run (0.5, -0.5), (0.5, 0.5), (-0.5,
        // 0.5), (-0.5, -0.5) at z = 0.5.
        vertices.AddRange([(n - u - v) * 0.5f, (n + u - v) * 0.5f, (n + u + v) * 0.5f, (n - u + v) * 0.5f]);
        normals.AddRange([n, n, n, n]);
        // u × v = n, so (0, 1, 2) turns counter-clockwise about n.
        triangles.AddRange([first, first + 1, first + 2, first, first + 2, first + 3]);
    }
}
