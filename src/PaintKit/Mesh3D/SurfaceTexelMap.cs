using System.Numerics;
using System.Runtime.CompilerServices;
using Easel;

namespace PaintKit;

/// <summary>
/// Which point of a mesh each texel of its paint texture shows: every texel centre inside a triangle's
/// UVs gets the object-space point under it, and texels just outside the UV islands (the gutter) copy
/// their nearest island texel, so bilinear filtering at a seam never reads unpainted texels. Entries are
/// bucketed in a uniform grid so a sphere only visits the texels near it. Built once per mesh, size and
/// material slot, and shared by every object using that mesh while any of them lives. A map of a 1024²
/// texture is up to a dozen megabytes and only the level in play paints or measures one, so beyond the
/// maps in use only the newest is kept (a restart finds it again), and <see cref="LetGoOfUnused"/> drops
/// that one when the game leaves painting: nothing else needs a map, and memory stays flat however many
/// models a play goes through.
/// </summary>
public sealed class SurfaceTexelMap
{
    /// <summary>Gutter width in texels around each UV island.</summary>
    public const int GutterTexels = 3;

    private const int TargetPerCell = 24;
    private const int MaxCellsPerAxis = 256;

    /// <summary>Maps kept after their last user is gone: the level's own, so a restart reuses it.</summary>
    internal const int RecentCapacity = 1;

    /// <summary>Bytes those may take; the newest map is kept whatever its size.</summary>
    internal const long RecentBytes = 8L << 20;

    // Every map still reachable from a user, found again by its mesh; and the recent ones, held strongly.
    private static readonly ConditionalWeakTable<Mesh, List<WeakReference<SurfaceTexelMap>>> Live = [];
    private static readonly RecentItems<SurfaceTexelMap> Recent = new(RecentCapacity, RecentBytes, m => m.Bytes);

    private readonly int[] _cellStart;
    private readonly Vector3 _gridMin;
    private readonly float _cellSize;
    private readonly int _cellsX, _cellsY, _cellsZ;

    private SurfaceTexelMap(Mesh mesh, int width, int height, int slot, float[] xs, float[] ys, float[] zs,
        int[] texels, int surfaceCount, int[] cellStart, Vector3 gridMin, float cellSize, (int, int, int) cells, Bounds bounds)
    {
        Mesh = mesh;
        MeshVersion = mesh.Version;
        Width = width;
        Height = height;
        Slot = slot;
        X = xs;
        Y = ys;
        Z = zs;
        Texels = texels;
        SurfaceTexelCount = surfaceCount;
        _cellStart = cellStart;
        _gridMin = gridMin;
        _cellSize = cellSize;
        (_cellsX, _cellsY, _cellsZ) = cells;
        LocalBounds = bounds;
    }

    public Mesh Mesh { get; }
    public int MeshVersion { get; }
    public int Width { get; }
    public int Height { get; }
    public int Slot { get; }
    public Bounds LocalBounds { get; }

    /// <summary>Texels that show the surface itself (the gutter not included): what coverage is measured against.</summary>
    public int SurfaceTexelCount { get; }

    public int EntryCount => Texels.Length;

    /// <summary>What the map's arrays take in memory.</summary>
    public long Bytes => EntryCount * 16L + _cellStart.Length * 4L;

    // Entries in grid-cell order: object-space point and texel index; the high bit marks a gutter texel.
    internal float[] X { get; }
    internal float[] Y { get; }
    internal float[] Z { get; }
    internal int[] Texels { get; }

    internal const int GutterBit = 1 << 31;

    /// <summary>The map of <paramref name="mesh"/> for a texture of this size and slot, built on first use.</summary>
    public static SurfaceTexelMap For(Mesh mesh, int width, int height, int slot)
    {
        lock (Recent)
        {
            var found = Recent.Find(m => m.Matches(mesh, width, height, slot));
            var maps = Live.GetOrCreateValue(mesh);
            if (found is null)
            {
                maps.RemoveAll(r => !r.TryGetTarget(out var m) || m.MeshVersion != mesh.Version);
                foreach (var weak in maps)
                {
                    if (weak.TryGetTarget(out var m) && m.Matches(mesh, width, height, slot))
                        found = m;
                }
            }
            if (found is null)
            {
                found = Build(mesh, width, height, slot);
                maps.Add(new WeakReference<SurfaceTexelMap>(found));
            }
            Recent.Touch(found);
            return found;
        }
    }

    /// <summary>
    /// Lets go of the map kept for a restart, for when no level is being painted: maps still used by a
    /// live object stay shared through it.
    /// </summary>
    public static void LetGoOfUnused()
    {
        lock (Recent)
            Recent.Clear();
    }

    /// <summary>Whether this map serves that mesh, as it is now, at that size and slot.</summary>
    public bool Matches(Mesh mesh, int width, int height, int slot) =>
        ReferenceEquals(Mesh, mesh) && MeshVersion == mesh.Version && Width == width && Height == height && Slot == slot;

    /// <summary>The entry ranges (start, end) of the grid rows overlapping the box, for callers that loop themselves.</summary>
    internal int CellRuns(Vector3 min, Vector3 max, Span<(int Start, int End)> runs)
    {
        var (x0, y0, z0) = CellOf(min);
        var (x1, y1, z1) = CellOf(max);
        var n = 0;
        for (var z = z0; z <= z1; z++)
        {
            for (var y = y0; y <= y1; y++)
            {
                var rowBase = (z * _cellsY + y) * _cellsX;
                var start = _cellStart[rowBase + x0];
                var end = _cellStart[rowBase + x1 + 1];
                if (end <= start)
                    continue;
                if (n == runs.Length)
                    return -1;
                runs[n++] = (start, end);
            }
        }
        return n;
    }

    private (int, int, int) CellOf(Vector3 p)
    {
        var c = (p - _gridMin) / _cellSize;
        return (Math.Clamp((int)MathF.Floor(c.X), 0, _cellsX - 1),
            Math.Clamp((int)MathF.Floor(c.Y), 0, _cellsY - 1),
            Math.Clamp((int)MathF.Floor(c.Z), 0, _cellsZ - 1));
    }

    private static SurfaceTexelMap Build(Mesh mesh, int width, int height, int slot)
    {
        var positions = new Vector3[width * height];
        var state = new byte[width * height]; // 0 empty, 1 surface, 2 gutter
        var area = Rasterize(mesh, width, height, slot, positions, state);
        var surfaceCount = state.Count(s => s == 1);
        Dilate(width, height, positions, state);

        var count = state.Count(s => s != 0);
        var texelOf = new int[count];
        var n = 0;
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        for (var i = 0; i < state.Length; i++)
        {
            if (state[i] == 0)
                continue;
            texelOf[n++] = i;
            min = Vector3.Min(min, positions[i]);
            max = Vector3.Max(max, positions[i]);
        }
        if (count == 0)
            min = max = Vector3.Zero;

        // Cells sized so a typical occupied cell holds a couple of dozen texels of the surface.
        var extent = Vector3.Max(max - min, new Vector3(1e-6f));
        var cell = count > 0 && area > 0 ? MathF.Sqrt(area * TargetPerCell / Math.Max(1, surfaceCount)) : MathF.Max(extent.X, MathF.Max(extent.Y, extent.Z));
        cell = MathF.Max(cell, MathF.Max(extent.X, MathF.Max(extent.Y, extent.Z)) / MaxCellsPerAxis);
        var cx = Math.Max(1, (int)MathF.Ceiling(extent.X / cell));
        var cy = Math.Max(1, (int)MathF.Ceiling(extent.Y / cell));
        var cz = Math.Max(1, (int)MathF.Ceiling(extent.Z / cell));

        var cellOfEntry = new int[count];
        var cellStart = new int[cx * cy * cz + 1];
        for (var e = 0; e < count; e++)
        {
            var c = (positions[texelOf[e]] - min) / cell;
            var ix = Math.Clamp((int)c.X, 0, cx - 1);
            var iy = Math.Clamp((int)c.Y, 0, cy - 1);
            var iz = Math.Clamp((int)c.Z, 0, cz - 1);
            cellOfEntry[e] = (iz * cy + iy) * cx + ix;
            cellStart[cellOfEntry[e] + 1]++;
        }
        for (var c = 0; c < cellStart.Length - 1; c++)
            cellStart[c + 1] += cellStart[c];
        var fill = (int[])cellStart.Clone();
        var xs = new float[count];
        var ys = new float[count];
        var zs = new float[count];
        var texels = new int[count];
        for (var e = 0; e < count; e++)
        {
            var slotIndex = fill[cellOfEntry[e]]++;
            var t = texelOf[e];
            var p = positions[t];
            xs[slotIndex] = p.X;
            ys[slotIndex] = p.Y;
            zs[slotIndex] = p.Z;
            texels[slotIndex] = state[t] == 2 ? t | GutterBit : t;
        }
        return new SurfaceTexelMap(mesh, width, height, slot, xs, ys, zs, texels, surfaceCount, cellStart, min, cell,
            (cx, cy, cz), count > 0 ? Bounds.FromMinMax(min, max) : default);
    }

    /// <summary>Marks the texel centres inside each triangle's UVs; returns the surface area (object space).</summary>
    private static float Rasterize(Mesh mesh, int width, int height, int slot, Vector3[] positions, byte[] state)
    {
        var vertices = mesh.Vertices;
        var uvs = mesh.Uv;
        if (uvs.Length < vertices.Length || mesh.SubMeshCount == 0)
            return 0f;
        var triangles = mesh.SubMeshes[Math.Clamp(slot, 0, mesh.SubMeshCount - 1)];
        var area = 0f;
        for (var t = 0; t + 2 < triangles.Length; t += 3)
        {
            int ia = triangles[t], ib = triangles[t + 1], ic = triangles[t + 2];
            Vector3 pa = vertices[ia], pb = vertices[ib], pc = vertices[ic];
            area += Vector3.Cross(pb - pa, pc - pa).Length() * 0.5f;
            var a = uvs[ia] * new Vector2(width, height);
            var b = uvs[ib] * new Vector2(width, height);
            var c = uvs[ic] * new Vector2(width, height);
            var denominator = (b.Y - c.Y) * (a.X - c.X) + (c.X - b.X) * (a.Y - c.Y);
            if (MathF.Abs(denominator) < 1e-12f)
                continue;
            var inv = 1f / denominator;
            var x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X))));
            var x1 = Math.Min(width - 1, (int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X))));
            var y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y))));
            var y1 = Math.Min(height - 1, (int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y))));
            const float edge = -1e-5f; // texel centres on a shared edge belong to whichever triangle comes first
            for (var y = y0; y <= y1; y++)
            {
                var py = y + 0.5f;
                for (var x = x0; x <= x1; x++)
                {
                    var i = y * width + x;
                    if (state[i] != 0)
                        continue;
                    var px = x + 0.5f;
                    var wa = ((b.Y - c.Y) * (px - c.X) + (c.X - b.X) * (py - c.Y)) * inv;
                    var wb = ((c.Y - a.Y) * (px - c.X) + (a.X - c.X) * (py - c.Y)) * inv;
                    var wc = 1f - wa - wb;
                    if (wa < edge || wb < edge || wc < edge)
                        continue;
                    positions[i] = pa * wa + pb * wb + pc * wc;
                    state[i] = 1;
                }
            }
        }
        return area;
    }

    /// <summary>Grows every island by <see cref="GutterTexels"/> rings, each new texel copying a neighbour's point.</summary>
    private static void Dilate(int width, int height, Vector3[] positions, byte[] state)
    {
        ReadOnlySpan<(int Dx, int Dy)> neighbours = [(-1, 0), (1, 0), (0, -1), (0, 1), (-1, -1), (1, -1), (-1, 1), (1, 1)];
        var ring = new List<(int Index, int Source)>();
        for (var pass = 0; pass < GutterTexels; pass++)
        {
            ring.Clear();
            for (var y = 0; y < height; y++)
            {
                for (var x = 0; x < width; x++)
                {
                    if (state[y * width + x] != 0)
                        continue;
                    foreach (var (dx, dy) in neighbours)
                    {
                        int nx = x + dx, ny = y + dy;
                        if ((uint)nx >= (uint)width || (uint)ny >= (uint)height || state[ny * width + nx] == 0)
                            continue;
                        ring.Add((y * width + x, ny * width + nx));
                        break;
                    }
                }
            }
            foreach (var (index, source) in ring)
            {
                positions[index] = positions[source];
                state[index] = 2;
            }
        }
    }
}
