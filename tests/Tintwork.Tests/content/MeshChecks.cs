/*
 * Measures whether a triangle mesh is closed, which way its triangles wind and whether its vertex
 * normals agree with that winding. OpenEdges first gives vertices at the same position one shared
 * id through WeldIds, because a seam stores a point several times and would otherwise look like a
 * hole. The other two measures read positions directly and need no welding. Nothing is kept
 * between calls.
 */
using System.Numerics;
using Easel;

namespace Tintwork.Tests.Content;

/// <summary>Geometry checks on meshes whose seams duplicate vertices: positions are welded first.</summary>
internal static class MeshChecks
{
    private const float Weld = 1e-5f;

    /// <summary>
    /// An edge is open when exactly one triangle uses it. Edges shared by three or more triangles
    /// are not counted as open.
    /// </summary>
    public static (int Open, int Total) OpenEdges(Mesh mesh)
    {
        var id = WeldIds(mesh.Vertices);
        var edges = new Dictionary<(int, int), int>();
        var tris = mesh.Triangles;
        for (var i = 0; i < tris.Length; i += 3)
        {
            for (var k = 0; k < 3; k++)
            {
                int a = id[tris[i + k]], b = id[tris[i + (k + 1) % 3]];
                // Neighbouring triangles run along a shared edge in opposite directions, so the
                // smaller id goes first: 7 to 3 and 3 to 7 both count under (3, 7).
                var key = a < b ? (a, b) : (b, a);
                edges[key] = edges.GetValueOrDefault(key) + 1;
            }
        }
        return (edges.Values.Count(c => c == 1), edges.Count);
    }

    /// <summary>
    /// Sums the signed tetrahedra between the origin and each triangle. The corners (1,0,0),
    /// (0,1,0), (0,0,1) add +1/6, and the reverse order adds -1/6. The sum is independent of the
    /// origin only for a closed mesh, so check OpenEdges first.
    /// </summary>
    public static float SignedVolume(Mesh mesh)
    {
        var v = mesh.Vertices;
        var tris = mesh.Triangles;
        var volume = 0f;
        for (var i = 0; i < tris.Length; i += 3)
            volume += Vector3.Dot(v[tris[i]], Vector3.Cross(v[tris[i + 1]], v[tris[i + 2]])) / 6f;
        return volume;
    }

    /// <summary>
    /// Compares each triangle's winding normal with the sum of its three vertex normals. A triangle
    /// without area gives 0 and counts as disagreeing.
    /// </summary>
    public static float FractionFacingWithNormals(Mesh mesh)
    {
        var v = mesh.Vertices;
        var n = mesh.Normals;
        var tris = mesh.Triangles;
        var agree = 0;
        for (var i = 0; i < tris.Length; i += 3)
        {
            var face = Vector3.Cross(v[tris[i + 1]] - v[tris[i]], v[tris[i + 2]] - v[tris[i]]);
            if (Vector3.Dot(face, n[tris[i]] + n[tris[i + 1]] + n[tris[i + 2]]) > 0f)
                agree++;
        }
        return (float)agree / (tris.Length / 3);
    }

    /// <summary>
    /// Gives each position the id of an earlier one within Weld, or the next unused number. Matches
    /// chain: points at 0, 0.9e-5 and 1.8e-5 share one id although the outer two are further apart
    /// than Weld.
    /// </summary>
    private static int[] WeldIds(Vector3[] positions)
    {
        var cells = new Dictionary<(int, int, int), List<int>>();
        var ids = new int[positions.Length];
        var next = 0;
        for (var i = 0; i < positions.Length; i++)
        {
            var p = positions[i];
            // Cells are four Weld wide, so a match lies in the same cell or one next to it and 27
            // lookups suffice. Floor keeps negative coordinates from sharing cell 0 with positive
            // ones, as a plain cast would.
            var key = ((int)MathF.Floor(p.X / Weld / 4), (int)MathF.Floor(p.Y / Weld / 4), (int)MathF.Floor(p.Z / Weld / 4));
            var found = -1;
            for (var dx = -1; dx <= 1 && found < 0; dx++)
            {
                for (var dy = -1; dy <= 1 && found < 0; dy++)
                {
                    for (var dz = -1; dz <= 1 && found < 0; dz++)
                    {
                        if (!cells.TryGetValue((key.Item1 + dx, key.Item2 + dy, key.Item3 + dz), out var list))
                            continue;
                        foreach (var j in list)
                        {
                            if (Vector3.DistanceSquared(positions[j], p) <= Weld * Weld)
                            {
                                found = ids[j];
                                break;
                            }
                        }
                    }
                }
            }
            ids[i] = found >= 0 ? found : next++;
            if (!cells.TryGetValue(key, out var bucket))
                cells[key] = bucket = [];
            bucket.Add(i);
        }
        return ids;
    }
}
