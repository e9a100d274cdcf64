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
        // A closed surface has half as many edges as corners.
        var edges = new EdgeTable((mesh.SubMeshCount == 0 ? vertices.Length : mesh.SubMeshes.Sum(t => t.Length)) / 2);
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
                edges.Walk(a, b);
                edges.Walk(b, c);
                edges.Walk(c, a);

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
        if (edges.Count == 0 || !edges.EachWalkedOnceEachWay())
            return 0;
        if (agree > 0 && disagree == 0)
            return 1;
        if (disagree > 0 && agree == 0)
            return -1;
        return 0;
    }

    /// <summary>
    /// One id per position: generators repeat a vertex along UV seams and at poles, a hair apart when
    /// the angle wrapped round, so positions within a tiny fraction of the mesh's size count as one.
    /// </summary>
    private static int[] Weld(Vector3[] vertices, Vector3 size)
    {
        var tolerance = MathF.Max(1e-6f, MathF.Max(size.X, MathF.Max(size.Y, size.Z)) * 1e-5f);
        var cells = new CellTable(vertices.Length);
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
                        if (cells.TryGet(cell.Item1 + dx, cell.Item2 + dy, cell.Item3 + dz, out var found)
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
                cells.TryAdd(cell.Item1, cell.Item2, cell.Item3, id);
            }
            ids[i] = id;
        }
        return ids;
    }

    // The two tables below are plain arrays rather than dictionaries: the library's dictionaries over these
    // key types are generic code compiled only when first called, and a mesh uploads before that code has
    // warmed up, so each first look at a mesh took milliseconds. They also mix their keys well: a long's own
    // hash folds its halves together, and an edge's two ends have near numbers, so most edges shared a hash.
    private static int Mix(ulong key) => (int)((key * 0x9E3779B97F4A7C15UL) >> 33);

    private static int TableSize(int entries)
    {
        var size = 16;
        while (size < entries * 2)
            size <<= 1;
        return size;
    }

    /// <summary>Per undirected edge, how often it was walked from its lower end to its higher one, and back.</summary>
    private sealed class EdgeTable(int corners)
    {
        private long[] _keys = new long[TableSize(corners)];
        private int[] _forward = new int[TableSize(corners)];
        private int[] _backward = new int[TableSize(corners)];
        private bool[] _used = new bool[TableSize(corners)];

        public int Count { get; private set; }

        public void Walk(int from, int to)
        {
            var key = from < to ? (long)from << 32 | (uint)to : (long)to << 32 | (uint)from;
            var slot = Find(key);
            if (!_used[slot])
            {
                if ((Count + 1) * 2 > _keys.Length)
                {
                    Grow();
                    slot = Find(key);
                }
                _used[slot] = true;
                _keys[slot] = key;
                Count++;
            }
            if (from < to)
                _forward[slot]++;
            else
                _backward[slot]++;
        }

        public bool EachWalkedOnceEachWay()
        {
            for (var i = 0; i < _used.Length; i++)
            {
                if (_used[i] && (_forward[i] != 1 || _backward[i] != 1))
                    return false;
            }
            return true;
        }

        private int Find(long key)
        {
            var mask = _keys.Length - 1;
            var slot = Mix((ulong)key) & mask;
            while (_used[slot] && _keys[slot] != key)
                slot = (slot + 1) & mask;
            return slot;
        }

        private void Grow()
        {
            var (keys, forward, backward, used) = (_keys, _forward, _backward, _used);
            _keys = new long[keys.Length * 2];
            _forward = new int[keys.Length * 2];
            _backward = new int[keys.Length * 2];
            _used = new bool[keys.Length * 2];
            for (var i = 0; i < keys.Length; i++)
            {
                if (!used[i])
                    continue;
                var slot = Find(keys[i]);
                _used[slot] = true;
                _keys[slot] = keys[i];
                _forward[slot] = forward[i];
                _backward[slot] = backward[i];
            }
        }
    }

    /// <summary>The first weld id put in each grid cell; never more entries than vertices.</summary>
    private sealed class CellTable(int vertices)
    {
        private readonly int[] _x = new int[TableSize(vertices)];
        private readonly int[] _y = new int[TableSize(vertices)];
        private readonly int[] _z = new int[TableSize(vertices)];
        private readonly int[] _id = Filled(TableSize(vertices));

        public bool TryGet(int x, int y, int z, out int id)
        {
            var slot = Find(x, y, z);
            id = _id[slot];
            return id >= 0;
        }

        public void TryAdd(int x, int y, int z, int id)
        {
            var slot = Find(x, y, z);
            if (_id[slot] >= 0)
                return;
            (_x[slot], _y[slot], _z[slot], _id[slot]) = (x, y, z, id);
        }

        private int Find(int x, int y, int z)
        {
            var mask = _id.Length - 1;
            var slot = Mix((ulong)(uint)x * 73856093UL ^ (ulong)(uint)y * 19349663UL << 21 ^ (ulong)(uint)z * 83492791UL << 42) & mask;
            while (_id[slot] >= 0 && (_x[slot] != x || _y[slot] != y || _z[slot] != z))
                slot = (slot + 1) & mask;
            return slot;
        }

        private static int[] Filled(int size)
        {
            var ids = new int[size];
            Array.Fill(ids, -1);
            return ids;
        }
    }
}
