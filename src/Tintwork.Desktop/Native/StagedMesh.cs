using System.Numerics;
using EaselMesh = Easel.Mesh;

namespace Tintwork.Desktop.Native;

/// <summary>
/// A mesh made ready for its upload: which way its closed surface winds, and each sub-mesh compacted into
/// the arrays raylib takes. Making one reads the game's mesh and writes managed arrays only, so it may run
/// on any thread; sending it is the GPU's part and stays on the main thread.
/// </summary>
internal sealed class StagedMesh
{
    private StagedMesh(int version, int winding, StagedSubMesh[] subMeshes)
    {
        Version = version;
        Winding = winding;
        SubMeshes = subMeshes;
    }

    /// <summary>The mesh's version it was made from: a mesh changed since needs staging again.</summary>
    public int Version { get; }

    /// <summary>See <see cref="MeshFacing.OutwardWinding"/>.</summary>
    public int Winding { get; }

    public StagedSubMesh[] SubMeshes { get; }

    /// <summary>
    /// <paramref name="mesh"/> drawn with <paramref name="vertices"/> and <paramref name="normals"/> (its own,
    /// or a renderer's blended ones); a <paramref name="knownWinding"/> skips the winding check.
    /// </summary>
    public static StagedMesh Of(EaselMesh mesh, Vector3[] vertices, Vector3[] normals, int? knownWinding = null)
    {
        var version = mesh.Version;
        var winding = knownWinding ?? MeshFacing.OutwardWinding(mesh);
        if (normals.Length != vertices.Length)
            normals = SmoothNormals(mesh, vertices);
        IReadOnlyList<int[]> subs = mesh.SubMeshCount == 0 ? [AllVertices(vertices.Length)] : mesh.SubMeshes;
        var remap = new int[vertices.Length];
        Array.Fill(remap, -1);
        var result = new StagedSubMesh[subs.Count];
        for (var s = 0; s < subs.Count; s++)
            result[s] = Compact(mesh, subs[s], vertices, normals, remap);
        return new StagedMesh(version, winding, result);
    }

    private static int[] AllVertices(int count) => Enumerable.Range(0, count - count % 3).ToArray();

    /// <summary>
    /// One sub-mesh with only the vertices it uses, in the order its triangles first use them. raylib indexes
    /// with 16 bits, so one that touches more vertices than that is laid out unindexed. <paramref name="remap"/>
    /// is all −1 on entry and is left so.
    /// </summary>
    private static StagedSubMesh Compact(EaselMesh mesh, int[] triangles, Vector3[] vertices, Vector3[] normals, int[] remap)
    {
        var triangleCount = triangles.Length / 3;
        var corners = triangles.AsSpan(0, triangleCount * 3);
        var used = new int[Math.Min(corners.Length, vertices.Length)];
        var usedCount = 0;
        foreach (var index in corners)
        {
            if ((uint)index >= (uint)vertices.Length || remap[index] >= 0)
                continue;
            remap[index] = usedCount;
            used[usedCount++] = index;
        }
        var indexed = usedCount <= ushort.MaxValue;
        int[] order;
        if (indexed)
        {
            order = used.Length == usedCount ? used : used[..usedCount];
        }
        else
        {
            order = new int[corners.Length];
            for (var i = 0; i < corners.Length; i++)
                order[i] = (uint)corners[i] < (uint)vertices.Length ? corners[i] : 0;
        }

        var positions = new Vector3[order.Length];
        var outNormals = new Vector3[order.Length];
        var uv = new Vector2[order.Length];
        var hasUv = mesh.Uv.Length == vertices.Length;
        var colors = mesh.Colors.Length == vertices.Length ? new byte[order.Length * 4] : null;
        for (var i = 0; i < order.Length; i++)
        {
            var v = order[i];
            positions[i] = vertices[v];
            outNormals[i] = normals[v];
            if (hasUv)
                uv[i] = mesh.Uv[v];
            if (colors is not null)
            {
                var c = mesh.Colors[v];
                colors[i * 4] = Easel.Color.ToByte(c.R);
                colors[i * 4 + 1] = Easel.Color.ToByte(c.G);
                colors[i * 4 + 2] = Easel.Color.ToByte(c.B);
                colors[i * 4 + 3] = Easel.Color.ToByte(c.A);
            }
        }
        ushort[]? indices = null;
        if (indexed)
        {
            indices = new ushort[corners.Length];
            for (var t = 0; t < corners.Length; t++)
            {
                var index = corners[t];
                indices[t] = (uint)index < (uint)vertices.Length ? (ushort)remap[index] : (ushort)0;
            }
        }
        for (var i = 0; i < usedCount; i++)
            remap[used[i]] = -1;
        return new StagedSubMesh(positions, outNormals, uv, colors, indices, triangleCount);
    }

    private static Vector3[] SmoothNormals(EaselMesh mesh, Vector3[] vertices)
    {
        var n = new Vector3[vertices.Length];
        foreach (var tris in mesh.SubMeshes)
        {
            for (var i = 0; i + 2 < tris.Length; i += 3)
            {
                int a = tris[i], b = tris[i + 1], c = tris[i + 2];
                if ((uint)a >= n.Length || (uint)b >= n.Length || (uint)c >= n.Length)
                    continue;
                var face = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
                n[a] += face;
                n[b] += face;
                n[c] += face;
            }
        }
        for (var i = 0; i < n.Length; i++)
            n[i] = n[i].LengthSquared() > 0 ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        return n;
    }
}

/// <summary>One sub-mesh's arrays as raylib takes them; <see cref="Indices"/> is null when it is drawn unindexed.</summary>
internal sealed record StagedSubMesh(Vector3[] Positions, Vector3[] Normals, Vector2[] Uv, byte[]? Colors, ushort[]? Indices, int TriangleCount);
