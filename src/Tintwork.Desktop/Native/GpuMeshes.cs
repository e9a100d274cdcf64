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

    /// <summary>Stale meshes freed at most in one frame; the rest go in the frames after.</summary>
    private const int ReleasesPerFrame = 8;

    private readonly Dictionary<object, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly StaleGpuCopies<object, Entry> _stale = new(EvictAfterFrames, 60, ReleasesPerFrame);
    private int _frame;
    private readonly Func<EaselMesh, bool> _isUploaded;

    public GpuMeshes() => _isUploaded = mesh => _entries.TryGetValue(mesh, out var e) && e.Version == mesh.Version;

    public int UploadsThisFrame { get; private set; }

    /// <summary>Meshes made ready on workers for their first upload here.</summary>
    public MeshStaging Staging { get; } = new();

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
            int? winding = entry is not null && ReferenceEquals(entry.Mesh, mesh) && entry.Version == mesh.Version
                ? entry.Winding : null;
            var staged = (blended ? null : Staging.Take(mesh))
                ?? StagedMesh.Of(mesh, renderer.BlendedVertices, renderer.BlendedNormals, winding);
            entry?.Unload();
            entry = new Entry(mesh, mesh.Version, weights, Send(staged), staged.Winding);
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
        _stale.EndFrame(_frame, _entries, static e => e.LastUsed, static e => e.Unload());
        if (_frame % 60 != 0)
            return;
        Staging.Sweep(_isUploaded);
    }

    /// <summary>Sends a staged mesh's arrays up; raylib keeps its own copies, freed by its unload.</summary>
    private static NativeMesh[] Send(StagedMesh staged)
    {
        var result = new NativeMesh[staged.SubMeshes.Length];
        for (var s = 0; s < result.Length; s++)
        {
            var sub = staged.SubMeshes[s];
            var native = new NativeMesh(sub.Positions.Length, sub.TriangleCount);
            native.AllocVertices();
            native.AllocNormals();
            native.AllocTexCoords();
            sub.Positions.CopyTo(native.VerticesAs<Vector3>());
            sub.Normals.CopyTo(native.NormalsAs<Vector3>());
            sub.Uv.CopyTo(native.TexCoordsAs<Vector2>());
            if (sub.Colors is not null)
            {
                native.AllocColors();
                sub.Colors.CopyTo(native.ColorsAs<byte>());
            }
            if (sub.Indices is not null)
            {
                native.AllocIndices();
                sub.Indices.CopyTo(native.IndicesAs<ushort>());
            }
            Raylib.UploadMesh(ref native, false);
            result[s] = native;
        }
        return result;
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
