using System.Numerics;
using EaselMesh = Easel.Mesh;

namespace Tintwork.Desktop.Native;

/// <summary>
/// Whether a mesh's back faces can be skipped. Only a closed surface qualifies: every edge shared by
/// exactly two triangles that run along it in opposite directions, and every triangle wound the same way
/// as its normals. From outside such a surface a back face is always behind a front face; on an open one
/// (a cup's rim, a sheet) the back may be what the camera sees, so those keep both sides.
/// </summary>
internal static class MeshFacing
{
    /// <summary>
    /// +1 when triangles wind counter-clockwise (right-hand rule) seen from outside, -1 when clockwise,
    /// 0 when the mesh is open, inconsistent or has no normals to say which side is out.
    /// </summary>
    public static int OutwardWinding(EaselMesh mesh)
    {
        var vertices = mesh.Vertices;
        var normals = mesh.Normals;
        if (vertices.Length < 4 || normals.Length != vertices.Length)
            return 0;
        var welded = Weld(vertices, mesh.Bounds.Size);
        // Per undirected edge: how often it is walked from its lower to its higher end, and back.
        var edges = new Dictionary<long, (int Forward, int Backward)>();
        int agree = 0, disagree = 0;
        IReadOnlyList<int[]> subs = mesh.SubMeshCount == 0 ? [Enumerable.Range(0, vertices.Length - vertices.Length % 3).ToArray()] : mesh.SubMeshes;
        foreach (var triangles in subs)
        {
            for (var t = 0; t + 2 < triangles.Length; t += 3)
            {
                int i0 = triangles[t], i1 = triangles[t + 1], i2 = triangles[t + 2];
                if ((uint)i0 >= (uint)vertices.Length || (uint)i1 >= (uint)vertices.Length || (uint)i2 >= (uint)vertices.Length)
                    return 0;
                int a = welded[i0], b = welded[i1], c = welded[i2];
                // A sliver whose corners weld together covers nothing and closes nothing.
                if (a == b || b == c || c == a)
                    continue;
                Walk(edges, a, b);
                Walk(edges, b, c);
                Walk(edges, c, a);

                var face = Vector3.Cross(vertices[i1] - vertices[i0], vertices[i2] - vertices[i0]);
                var normal = normals[i0] + normals[i1] + normals[i2];
                var lengths = face.Length() * normal.Length();
                if (lengths <= 1e-20f)
                    continue;
                var d = Vector3.Dot(face, normal) / lengths;
                if (d > 0.05f)
                    agree++;
                else if (d < -0.05f)
                    disagree++;
            }
        }
        if (edges.Count == 0)
            return 0;
        foreach (var (forward, backward) in edges.Values)
        {
            if (forward != 1 || backward != 1)
                return 0;
        }
        if (agree > 0 && disagree == 0)
            return 1;
        if (disagree > 0 && agree == 0)
            return -1;
        return 0;
    }

    private static void Walk(Dictionary<long, (int Forward, int Backward)> edges, int from, int to)
    {
        var key = from < to ? (long)from << 32 | (uint)to : (long)to << 32 | (uint)from;
        edges.TryGetValue(key, out var e);
        edges[key] = from < to ? (e.Forward + 1, e.Backward) : (e.Forward, e.Backward + 1);
    }

    /// <summary>
    /// One id per position: generators repeat a vertex along UV seams and at poles, a hair apart when
    /// the angle wrapped round, so positions within a tiny fraction of the mesh's size count as one.
    /// </summary>
    private static int[] Weld(Vector3[] vertices, Vector3 size)
    {
        var tolerance = MathF.Max(1e-6f, MathF.Max(size.X, MathF.Max(size.Y, size.Z)) * 1e-5f);
        var cells = new Dictionary<(int, int, int), int>();
        var ids = new int[vertices.Length];
        var firsts = new List<int>();
        for (var i = 0; i < vertices.Length; i++)
        {
            var p = vertices[i];
            var cell = ((int)MathF.Floor(p.X / tolerance), (int)MathF.Floor(p.Y / tolerance), (int)MathF.Floor(p.Z / tolerance));
            var id = -1;
            for (var dx = -1; dx <= 1 && id < 0; dx++)
            {
                for (var dy = -1; dy <= 1 && id < 0; dy++)
                {
                    for (var dz = -1; dz <= 1 && id < 0; dz++)
                    {
                        if (cells.TryGetValue((cell.Item1 + dx, cell.Item2 + dy, cell.Item3 + dz), out var found)
                            && Vector3.DistanceSquared(vertices[firsts[found]], p) <= tolerance * tolerance)
                        {
                            id = found;
                        }
                    }
                }
            }
            if (id < 0)
            {
                id = firsts.Count;
                firsts.Add(i);
                cells.TryAdd(cell, id);
            }
            ids[i] = id;
        }
        return ids;
    }
}
