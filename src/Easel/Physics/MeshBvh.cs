using System.Numerics;

namespace Easel;

/// <summary>
/// Bounding volume tree over a mesh's triangles in the mesh's own space, built once per mesh version.
/// Rays and box queries visit only the nodes they touch.
/// </summary>
internal sealed class MeshBvh
{
    private const int LeafSize = 4;

    private readonly Vector3[] _a;
    private readonly Vector3[] _b;
    private readonly Vector3[] _c;
    private readonly int[] _triangleIndex;
    private readonly int[] _corners;
    private readonly List<Node> _building = [];
    private readonly Node[] _nodes;

    private MeshBvh(Mesh mesh)
    {
        Version = mesh.Version;
        Mesh = mesh;
        var vertices = mesh.Vertices;
        var all = mesh.Triangles;
        var count = all.Length / 3;
        var valid = new List<int>(count);
        for (var t = 0; t < count; t++)
        {
            int i0 = all[t * 3], i1 = all[t * 3 + 1], i2 = all[t * 3 + 2];
            // Bad indices would throw on every ray; such triangles are left out instead.
            if ((uint)i0 < (uint)vertices.Length && (uint)i1 < (uint)vertices.Length && (uint)i2 < (uint)vertices.Length)
                valid.Add(t);
        }
        _a = new Vector3[valid.Count];
        _b = new Vector3[valid.Count];
        _c = new Vector3[valid.Count];
        _triangleIndex = new int[valid.Count];
        _corners = new int[valid.Count * 3];
        var centroids = new Vector3[valid.Count];
        var order = new int[valid.Count];
        for (var i = 0; i < valid.Count; i++)
        {
            var t = valid[i];
            order[i] = i;
            _corners[i * 3] = all[t * 3];
            _corners[i * 3 + 1] = all[t * 3 + 1];
            _corners[i * 3 + 2] = all[t * 3 + 2];
            _a[i] = vertices[all[t * 3]];
            _b[i] = vertices[all[t * 3 + 1]];
            _c[i] = vertices[all[t * 3 + 2]];
            _triangleIndex[i] = t;
            centroids[i] = (_a[i] + _b[i] + _c[i]) / 3f;
        }
        if (valid.Count > 0)
            BuildNode(order, centroids, 0, valid.Count);
        _nodes = [.. _building];
        _building.Clear();
        Reorder(order);
        LocalBounds = _nodes.Length > 0 ? Bounds.FromMinMax(_nodes[0].Min, _nodes[0].Max) : default;
    }

    public Mesh Mesh { get; }
    public int Version { get; }
    public int TriangleCount => _a.Length;
    public bool IsEmpty => _nodes.Length == 0;
    public Bounds LocalBounds { get; }

    public static MeshBvh Build(Mesh mesh) => new(mesh);

    public void Triangle(int slot, out Vector3 a, out Vector3 b, out Vector3 c)
    {
        a = _a[slot];
        b = _b[slot];
        c = _c[slot];
    }

    /// <summary>Index of the triangle in the mesh's triangle list.</summary>
    public int TriangleIndex(int slot) => _triangleIndex[slot];

    public void Corners(int slot, out int i0, out int i1, out int i2)
    {
        i0 = _corners[slot * 3];
        i1 = _corners[slot * 3 + 1];
        i2 = _corners[slot * 3 + 2];
    }

    private int BuildNode(int[] order, Vector3[] centroids, int start, int count)
    {
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        var cmin = min;
        var cmax = max;
        for (var i = start; i < start + count; i++)
        {
            var t = order[i];
            min = Vector3.Min(min, Vector3.Min(_a[t], Vector3.Min(_b[t], _c[t])));
            max = Vector3.Max(max, Vector3.Max(_a[t], Vector3.Max(_b[t], _c[t])));
            cmin = Vector3.Min(cmin, centroids[t]);
            cmax = Vector3.Max(cmax, centroids[t]);
        }
        var index = _building.Count;
        _building.Add(new Node(min, max, start, count, -1));
        if (count <= LeafSize)
            return index;

        var extent = cmax - cmin;
        var axis = extent.X >= extent.Y && extent.X >= extent.Z ? 0 : extent.Y >= extent.Z ? 1 : 2;
        if (extent[axis] <= 0f)
            return index;
        Array.Sort(order, start, count, Comparer<int>.Create((p, q) => centroids[p][axis].CompareTo(centroids[q][axis])));
        var half = count / 2;
        BuildNode(order, centroids, start, half);
        var right = BuildNode(order, centroids, start + half, count - half);
        _building[index] = new Node(min, max, start, 0, right);
        return index;
    }

    /// <summary>Puts triangles in tree order so leaves read contiguous slots.</summary>
    private void Reorder(int[] order)
    {
        var a = (Vector3[])_a.Clone();
        var b = (Vector3[])_b.Clone();
        var c = (Vector3[])_c.Clone();
        var tri = (int[])_triangleIndex.Clone();
        var corners = (int[])_corners.Clone();
        for (var i = 0; i < order.Length; i++)
        {
            var o = order[i];
            _a[i] = a[o];
            _b[i] = b[o];
            _c[i] = c[o];
            _triangleIndex[i] = tri[o];
            _corners[i * 3] = corners[o * 3];
            _corners[i * 3 + 1] = corners[o * 3 + 1];
            _corners[i * 3 + 2] = corners[o * 3 + 2];
        }
    }

    /// <summary>Nearest triangle along a ray in mesh space; distances are in units of <paramref name="dir"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 dir, float maxT, bool twoSided, out float t, out int slot, out float u, out float v)
    {
        t = maxT;
        slot = -1;
        u = v = 0f;
        if (IsEmpty)
            return false;
        var invDir = new Vector3(SafeInverse(dir.X), SafeInverse(dir.Y), SafeInverse(dir.Z));
        var nodes = _nodes;
        // Splits halve the triangle count, so the depth stays far below the stack size.
        Span<int> stack = stackalloc int[64];
        var top = 0;
        stack[top++] = 0;
        while (top > 0)
        {
            var index = stack[--top];
            var node = nodes[index];
            if (Geometry.RayBoxEntry(origin, invDir, node.Min, node.Max, t) > t)
                continue;
            if (node.Count > 0)
            {
                for (var i = node.Start; i < node.Start + node.Count; i++)
                {
                    if (Geometry.RayTriangle(origin, dir, _a[i], _b[i], _c[i], twoSided, out var ti, out var ui, out var vi) && ti <= t)
                    {
                        t = ti;
                        slot = i;
                        u = ui;
                        v = vi;
                    }
                }
                continue;
            }
            var left = index + 1;
            var right = node.Right;
            var tl = Geometry.RayBoxEntry(origin, invDir, nodes[left].Min, nodes[left].Max, t);
            var tr = Geometry.RayBoxEntry(origin, invDir, nodes[right].Min, nodes[right].Max, t);
            // Push the far child first so the near one is searched first and shortens t.
            if (tl <= tr)
            {
                if (tr <= t)
                    stack[top++] = right;
                if (tl <= t)
                    stack[top++] = left;
            }
            else
            {
                if (tl <= t)
                    stack[top++] = left;
                if (tr <= t)
                    stack[top++] = right;
            }
        }
        return slot >= 0;
    }

    /// <summary>Slots of the triangles whose bounds meet <paramref name="box"/> (mesh space).</summary>
    public void Query(Bounds box, List<int> slots)
    {
        if (IsEmpty)
            return;
        var min = box.Min;
        var max = box.Max;
        var stack = new Stack<int>();
        stack.Push(0);
        while (stack.Count > 0)
        {
            var index = stack.Pop();
            var node = _nodes[index];
            if (!Overlaps(node.Min, node.Max, min, max))
                continue;
            if (node.Count > 0)
            {
                for (var i = node.Start; i < node.Start + node.Count; i++)
                {
                    var tmin = Vector3.Min(_a[i], Vector3.Min(_b[i], _c[i]));
                    var tmax = Vector3.Max(_a[i], Vector3.Max(_b[i], _c[i]));
                    if (Overlaps(tmin, tmax, min, max))
                        slots.Add(i);
                }
                continue;
            }
            stack.Push(node.Right);
            stack.Push(index + 1);
        }
    }

    /// <summary>
    /// Nearest surface point to a world point. Node bounds are moved to world space on the way down, so
    /// non-uniform scale still gives the true nearest point.
    /// </summary>
    public Vector3 ClosestPoint(Vector3 worldPoint, Matrix4x4 localToWorld, out int slot)
    {
        slot = -1;
        var best = float.PositiveInfinity;
        var bestPoint = worldPoint;
        if (IsEmpty)
            return bestPoint;
        var stack = new Stack<int>();
        stack.Push(0);
        while (stack.Count > 0)
        {
            var index = stack.Pop();
            var node = _nodes[index];
            var worldBox = Bounds.FromMinMax(node.Min, node.Max).Transformed(localToWorld);
            if ((worldBox.ClosestPoint(worldPoint) - worldPoint).LengthSquared() > best)
                continue;
            if (node.Count > 0)
            {
                for (var i = node.Start; i < node.Start + node.Count; i++)
                {
                    var a = Vector3.Transform(_a[i], localToWorld);
                    var b = Vector3.Transform(_b[i], localToWorld);
                    var c = Vector3.Transform(_c[i], localToWorld);
                    var p = Geometry.ClosestPointOnTriangle(worldPoint, a, b, c, out _);
                    var d = (p - worldPoint).LengthSquared();
                    if (d < best)
                    {
                        best = d;
                        bestPoint = p;
                        slot = i;
                    }
                }
                continue;
            }
            stack.Push(node.Right);
            stack.Push(index + 1);
        }
        return bestPoint;
    }

    // An axis-parallel ray would give 0 × ∞ = NaN on a node face; a huge finite slope behaves the same elsewhere.
    private static float SafeInverse(float d) => MathF.Abs(d) < 1e-20f ? (d < 0f ? -1e20f : 1e20f) : 1f / d;

    private static bool Overlaps(Vector3 aMin, Vector3 aMax, Vector3 bMin, Vector3 bMax) =>
        aMin.X <= bMax.X && aMax.X >= bMin.X && aMin.Y <= bMax.Y && aMax.Y >= bMin.Y && aMin.Z <= bMax.Z && aMax.Z >= bMin.Z;

    /// <summary>A leaf has Count > 0; an inner node's left child follows it, its right child is at Right.</summary>
    private readonly record struct Node(Vector3 Min, Vector3 Max, int Start, int Count, int Right);
}
