using System.Numerics;

namespace Easel;

/// <summary>
/// Bounding volume tree over a mesh's triangles in the mesh's own space, built once per mesh version.
/// Rays, sweeps and box queries visit only the nodes they touch.
/// </summary>
internal sealed class MeshBvh
{
    private const int LeafSize = 4;

    // Median splits halve the triangle count, so the depth (and any stack) stays under 64 for any mesh.
    private const int StackSize = 64;

    private readonly Vector3[] _a;
    private readonly Vector3[] _b;
    private readonly Vector3[] _c;
    private readonly int[] _triangleIndex;
    private readonly int[] _corners;
    private readonly Node[] _nodes;

    private MeshBvh(Mesh mesh)
    {
        Version = mesh.Version;
        Mesh = mesh;
        var vertices = mesh.Vertices;
        var all = mesh.Triangles;
        var valid = new List<int>(all.Length / 3);
        for (var t = 0; t < all.Length / 3; t++)
        {
            // Bad indices would throw on every ray; such triangles are left out instead.
            if ((uint)all[t * 3] < (uint)vertices.Length && (uint)all[t * 3 + 1] < (uint)vertices.Length &&
                (uint)all[t * 3 + 2] < (uint)vertices.Length)
                valid.Add(t);
        }
        var n = valid.Count;
        var centroids = new Vector3[n];
        var order = new int[n];
        for (var i = 0; i < n; i++)
        {
            var t = valid[i];
            order[i] = t;
            centroids[i] = (vertices[all[t * 3]] + vertices[all[t * 3 + 1]] + vertices[all[t * 3 + 2]]) / 3f;
        }
        var nodes = new List<Node>(Math.Max(1, n / 2));
        if (n > 0)
            new Builder(vertices, all, order, centroids, nodes).Build(0, n);
        _nodes = [.. nodes];

        // Triangles in tree order, so a leaf reads contiguous slots.
        _a = new Vector3[n];
        _b = new Vector3[n];
        _c = new Vector3[n];
        _triangleIndex = order;
        _corners = new int[n * 3];
        for (var i = 0; i < n; i++)
        {
            var t = order[i];
            _corners[i * 3] = all[t * 3];
            _corners[i * 3 + 1] = all[t * 3 + 1];
            _corners[i * 3 + 2] = all[t * 3 + 2];
            _a[i] = vertices[all[t * 3]];
            _b[i] = vertices[all[t * 3 + 1]];
            _c[i] = vertices[all[t * 3 + 2]];
        }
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

    /// <summary>Nearest triangle along a ray in mesh space; distances are in units of <paramref name="dir"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 dir, float maxT, bool twoSided, out float t, out int slot, out float u, out float v)
    {
        t = maxT;
        slot = -1;
        u = v = 0f;
        if (IsEmpty)
            return false;
        var invDir = SafeInverse(dir);
        Span<int> stack = stackalloc int[StackSize];
        var top = 0;
        stack[top++] = 0;
        while (top > 0)
        {
            var index = stack[--top];
            var node = _nodes[index];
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
            PushNearFirst(stack, ref top, left, Geometry.RayBoxEntry(origin, invDir, _nodes[left].Min, _nodes[left].Max, t),
                right, Geometry.RayBoxEntry(origin, invDir, _nodes[right].Min, _nodes[right].Max, t), t);
        }
        return slot >= 0;
    }

    /// <summary>
    /// First contact of a convex world shape moving along a unit world direction. The tree is walked as a
    /// ray of the shape's centre against nodes grown by the shape's mesh-space extents, nearest first,
    /// so triangles beyond the best contact so far are never swept.
    /// </summary>
    public bool Sweep(in ConvexShape moving, Vector3 direction, float maxDistance, in Matrix4x4 localToWorld,
        in Matrix4x4 worldToLocal, out SweepContact contact)
    {
        contact = default;
        if (IsEmpty)
            return false;
        var local = moving.Bounds.Transformed(worldToLocal);
        var origin = local.Center;
        var grow = local.Extents;
        var dir = Vector3.TransformNormal(direction, worldToLocal);
        var invDir = SafeInverse(dir);
        var best = maxDistance;
        var found = false;
        Span<int> stack = stackalloc int[StackSize];
        var top = 0;
        stack[top++] = 0;
        while (top > 0)
        {
            var index = stack[--top];
            var node = _nodes[index];
            if (Geometry.RayBoxEntry(origin, invDir, node.Min - grow, node.Max + grow, best) > best)
                continue;
            if (node.Count > 0)
            {
                for (var i = node.Start; i < node.Start + node.Count; i++)
                {
                    var tmin = Vector3.Min(_a[i], Vector3.Min(_b[i], _c[i])) - grow;
                    var tmax = Vector3.Max(_a[i], Vector3.Max(_b[i], _c[i])) + grow;
                    if (Geometry.RayBoxEntry(origin, invDir, tmin, tmax, best) > best)
                        continue;
                    var triangle = ConvexShape.Triangle(Vector3.Transform(_a[i], localToWorld),
                        Vector3.Transform(_b[i], localToWorld), Vector3.Transform(_c[i], localToWorld));
                    if (ShapeSweep.Cast(moving, direction, best, triangle, out var c) && (!found || c.Distance < contact.Distance))
                    {
                        contact = c;
                        best = c.Distance;
                        found = true;
                    }
                }
                continue;
            }
            var left = index + 1;
            var right = node.Right;
            PushNearFirst(stack, ref top,
                left, Geometry.RayBoxEntry(origin, invDir, _nodes[left].Min - grow, _nodes[left].Max + grow, best),
                right, Geometry.RayBoxEntry(origin, invDir, _nodes[right].Min - grow, _nodes[right].Max + grow, best), best);
        }
        return found;
    }

    /// <summary>The far child goes on the stack first, so the near one is searched first and shortens the search.</summary>
    private static void PushNearFirst(Span<int> stack, ref int top, int left, float tLeft, int right, float tRight, float limit)
    {
        var (near, tNear, far, tFar) = tLeft <= tRight ? (left, tLeft, right, tRight) : (right, tRight, left, tLeft);
        if (tFar <= limit)
            stack[top++] = far;
        if (tNear <= limit)
            stack[top++] = near;
    }

    /// <summary>Adds the slots of the triangles whose bounds meet <paramref name="box"/> (mesh space).</summary>
    public void Query(Bounds box, List<int> slots)
    {
        if (IsEmpty)
            return;
        var min = box.Min;
        var max = box.Max;
        Span<int> stack = stackalloc int[StackSize];
        var top = 0;
        stack[top++] = 0;
        while (top > 0)
        {
            var index = stack[--top];
            var node = _nodes[index];
            if (!Overlaps(node.Min, node.Max, min, max))
                continue;
            if (node.Count > 0)
            {
                for (var i = node.Start; i < node.Start + node.Count; i++)
                {
                    if (Overlaps(Vector3.Min(_a[i], Vector3.Min(_b[i], _c[i])), Vector3.Max(_a[i], Vector3.Max(_b[i], _c[i])), min, max))
                        slots.Add(i);
                }
                continue;
            }
            stack[top++] = node.Right;
            stack[top++] = index + 1;
        }
    }

    /// <summary>
    /// Nearest surface point to a world point. Node bounds are moved to world space on the way down, so
    /// non-uniform scale still gives the true nearest point.
    /// </summary>
    public Vector3 ClosestPoint(Vector3 worldPoint, in Matrix4x4 localToWorld)
    {
        var best = float.PositiveInfinity;
        var bestPoint = worldPoint;
        if (IsEmpty)
            return bestPoint;
        Span<int> stack = stackalloc int[StackSize];
        var top = 0;
        stack[top++] = 0;
        while (top > 0)
        {
            var index = stack[--top];
            var node = _nodes[index];
            var worldBox = Bounds.FromMinMax(node.Min, node.Max).Transformed(localToWorld);
            if ((worldBox.ClosestPoint(worldPoint) - worldPoint).LengthSquared() > best)
                continue;
            if (node.Count > 0)
            {
                for (var i = node.Start; i < node.Start + node.Count; i++)
                {
                    var p = Geometry.ClosestPointOnTriangle(worldPoint, Vector3.Transform(_a[i], localToWorld),
                        Vector3.Transform(_b[i], localToWorld), Vector3.Transform(_c[i], localToWorld), out _);
                    var d = (p - worldPoint).LengthSquared();
                    if (d < best)
                    {
                        best = d;
                        bestPoint = p;
                    }
                }
                continue;
            }
            stack[top++] = node.Right;
            stack[top++] = index + 1;
        }
        return bestPoint;
    }

    private static bool Overlaps(Vector3 aMin, Vector3 aMax, Vector3 bMin, Vector3 bMax) =>
        aMin.X <= bMax.X && aMax.X >= bMin.X && aMin.Y <= bMax.Y && aMax.Y >= bMin.Y && aMin.Z <= bMax.Z && aMax.Z >= bMin.Z;

    // An axis-parallel ray would give 0 × ∞ = NaN on a node face; a huge finite slope behaves the same elsewhere.
    private static Vector3 SafeInverse(Vector3 d) => new(SafeInverse(d.X), SafeInverse(d.Y), SafeInverse(d.Z));

    private static float SafeInverse(float d) => MathF.Abs(d) < 1e-20f ? (d < 0f ? -1e20f : 1e20f) : 1f / d;

    /// <summary>A leaf has Count > 0; an inner node's left child follows it, its right child is at Right.</summary>
    private readonly record struct Node(Vector3 Min, Vector3 Max, int Start, int Count, int Right);

    /// <summary>Top-down median split along the longest axis of the centroids, partitioned in place.</summary>
    private sealed class Builder(Vector3[] vertices, int[] triangles, int[] order, Vector3[] centroids, List<Node> nodes)
    {
        // Centroids are indexed by position in the original valid list, so keep that position beside each triangle.
        private readonly int[] _slot = Enumerable.Range(0, order.Length).ToArray();

        public int Build(int start, int count)
        {
            var min = new Vector3(float.PositiveInfinity);
            var max = new Vector3(float.NegativeInfinity);
            var cmin = min;
            var cmax = max;
            for (var i = start; i < start + count; i++)
            {
                var t = order[i];
                var a = vertices[triangles[t * 3]];
                var b = vertices[triangles[t * 3 + 1]];
                var c = vertices[triangles[t * 3 + 2]];
                min = Vector3.Min(min, Vector3.Min(a, Vector3.Min(b, c)));
                max = Vector3.Max(max, Vector3.Max(a, Vector3.Max(b, c)));
                var centroid = centroids[_slot[i]];
                cmin = Vector3.Min(cmin, centroid);
                cmax = Vector3.Max(cmax, centroid);
            }
            var index = nodes.Count;
            nodes.Add(new Node(min, max, start, count, -1));
            var extent = cmax - cmin;
            var axis = extent.X >= extent.Y && extent.X >= extent.Z ? 0 : extent.Y >= extent.Z ? 1 : 2;
            if (count <= LeafSize || extent[axis] <= 0f)
                return index;
            var half = count / 2;
            SelectMedian(start, start + count - 1, start + half, axis);
            Build(start, half);
            var right = Build(start + half, count - half);
            nodes[index] = new Node(min, max, start, 0, right);
            return index;
        }

        /// <summary>Quickselect: afterwards no triangle left of <paramref name="k"/> lies further along the axis than any right of it.</summary>
        private void SelectMedian(int lo, int hi, int k, int axis)
        {
            while (lo < hi)
            {
                var pivot = Key(lo + (hi - lo) / 2, axis);
                var i = lo;
                var j = hi;
                while (i <= j)
                {
                    while (Key(i, axis) < pivot)
                        i++;
                    while (Key(j, axis) > pivot)
                        j--;
                    if (i <= j)
                    {
                        Swap(i, j);
                        i++;
                        j--;
                    }
                }
                if (k <= j)
                    hi = j;
                else if (k >= i)
                    lo = i;
                else
                    return;
            }
        }

        private float Key(int i, int axis) => centroids[_slot[i]][axis];

        private void Swap(int i, int j)
        {
            (order[i], order[j]) = (order[j], order[i]);
            (_slot[i], _slot[j]) = (_slot[j], _slot[i]);
        }
    }
}
