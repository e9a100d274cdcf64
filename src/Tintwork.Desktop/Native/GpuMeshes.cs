using System.Numerics;
using Raylib_cs;
using EaselMesh = Easel.Mesh;
using NativeMesh = Raylib_cs.Mesh;

namespace Tintwork.Desktop.Native;

/// <summary>
/// GPU copies of the game's meshes, one per sub-mesh, rebuilt only when the mesh's version (or, for a
/// renderer with blend shapes on, its weights) changes. raylib indexes with 16 bits, so a sub-mesh that
/// touches more vertices than that is drawn unindexed.
/// </summary>
internal sealed unsafe class GpuMeshes : IDisposable
{
    private const int EvictAfterFrames = 600;

    private readonly Dictionary<object, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private int _frame;

    public int UploadsThisFrame { get; private set; }

    /// <summary>
    /// The drawable sub-meshes of <paramref name="renderer"/>'s mesh (empty when it has none), and which way
    /// its closed surface winds (<see cref="MeshFacing.OutwardWinding"/>; 0 when it must keep both sides).
    /// </summary>
    public NativeMesh[] Get(Easel.MeshRenderer renderer, out int outwardWinding)
    {
        outwardWinding = 0;
        var mesh = renderer.SharedMesh;
        if (mesh is null || mesh.VertexCount == 0)
            return [];
        var blended = !ReferenceEquals(renderer.BlendedVertices, mesh.Vertices);
        object key = blended ? renderer : mesh;
        var weights = blended ? renderer.BlendWeightsVersion : 0;
        if (!_entries.TryGetValue(key, out var entry) || entry.Version != mesh.Version || entry.Weights != weights || !ReferenceEquals(entry.Mesh, mesh))
        {
            // Blend shapes move vertices, not edges: a new set of weights keeps the shape's winding.
            var winding = entry is not null && ReferenceEquals(entry.Mesh, mesh) && entry.Version == mesh.Version
                ? entry.Winding : MeshFacing.OutwardWinding(mesh);
            entry?.Unload();
            entry = new Entry(mesh, mesh.Version, weights, Build(mesh, renderer.BlendedVertices, renderer.BlendedNormals), winding);
            _entries[key] = entry;
            UploadsThisFrame++;
        }
        entry.LastUsed = _frame;
        outwardWinding = entry.Winding;
        return entry.SubMeshes;
    }

    public void EndFrame()
    {
        _frame++;
        UploadsThisFrame = 0;
        if (_frame % 60 != 0)
            return;
        foreach (var (key, e) in _entries.Where(kv => _frame - kv.Value.LastUsed > EvictAfterFrames).ToList())
        {
            e.Unload();
            _entries.Remove(key);
        }
    }

    private static NativeMesh[] Build(EaselMesh mesh, Vector3[] vertices, Vector3[] normals)
    {
        if (normals.Length != vertices.Length)
            normals = SmoothNormals(mesh, vertices);
        IReadOnlyList<int[]> subs = mesh.SubMeshCount == 0 ? [AllVertices(vertices.Length)] : mesh.SubMeshes;
        var result = new NativeMesh[subs.Count];
        for (var s = 0; s < subs.Count; s++)
            result[s] = Upload(mesh, subs[s], vertices, normals);
        return result;
    }

    private static int[] AllVertices(int count) => Enumerable.Range(0, count - count % 3).ToArray();

    private static NativeMesh Upload(EaselMesh mesh, int[] triangles, Vector3[] vertices, Vector3[] normals)
    {
        var triangleCount = triangles.Length / 3;
        // Compact to the vertices this sub-mesh uses.
        var remap = new Dictionary<int, int>();
        var used = new List<int>();
        foreach (var index in triangles.AsSpan(0, triangleCount * 3))
        {
            if ((uint)index >= (uint)vertices.Length)
                continue;
            if (remap.TryAdd(index, used.Count))
                used.Add(index);
        }
        var indexed = used.Count <= ushort.MaxValue;
        var order = indexed ? used : triangles.Take(triangleCount * 3).Select(i => (uint)i < (uint)vertices.Length ? i : 0).ToList();

        var native = new NativeMesh(order.Count, triangleCount);
        native.AllocVertices();
        native.AllocNormals();
        native.AllocTexCoords();
        var pos = native.VerticesAs<Vector3>();
        var nrm = native.NormalsAs<Vector3>();
        var uv = native.TexCoordsAs<Vector2>();
        var hasUv = mesh.Uv.Length == vertices.Length;
        var hasColors = mesh.Colors.Length == vertices.Length;
        Span<byte> colors = default;
        if (hasColors)
        {
            native.AllocColors();
            colors = native.ColorsAs<byte>();
        }
        for (var i = 0; i < order.Count; i++)
        {
            var v = order[i];
            pos[i] = vertices[v];
            nrm[i] = normals[v];
            uv[i] = hasUv ? mesh.Uv[v] : Vector2.Zero;
            if (hasColors)
            {
                var c = mesh.Colors[v];
                colors[i * 4] = Easel.Color.ToByte(c.R);
                colors[i * 4 + 1] = Easel.Color.ToByte(c.G);
                colors[i * 4 + 2] = Easel.Color.ToByte(c.B);
                colors[i * 4 + 3] = Easel.Color.ToByte(c.A);
            }
        }
        if (indexed)
        {
            native.AllocIndices();
            var idx = native.IndicesAs<ushort>();
            var n = 0;
            for (var t = 0; t < triangleCount * 3; t++)
            {
                var index = triangles[t];
                idx[n++] = (ushort)(remap.TryGetValue(index, out var mapped) ? mapped : 0);
            }
        }
        Raylib.UploadMesh(ref native, false);
        return native;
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

    public void Dispose()
    {
        foreach (var e in _entries.Values)
            e.Unload();
        _entries.Clear();
    }

    private sealed class Entry(EaselMesh mesh, int version, int weights, NativeMesh[] subMeshes, int winding)
    {
        public int Winding { get; } = winding;
        public EaselMesh Mesh { get; } = mesh;
        public int Version { get; } = version;
        public int Weights { get; } = weights;
        public NativeMesh[] SubMeshes { get; } = subMeshes;
        public int LastUsed { get; set; }

        public void Unload()
        {
            foreach (var m in SubMeshes)
                Raylib.UnloadMesh(m);
        }
    }
}
