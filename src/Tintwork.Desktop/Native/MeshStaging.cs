using EaselMesh = Easel.Mesh;

namespace Tintwork.Desktop.Native;

/// <summary>
/// Meshes staged ahead on workers (<see cref="StagedMesh"/>), waiting for their first upload. Each is
/// taken once; one the game changed since, or one no draw has taken within a while, is let go.
/// </summary>
internal sealed class MeshStaging : Tintwork.Content.IMeshStager
{
    /// <summary>Sweeps a staged mesh may wait through before it is let go (the renderer sweeps once a second).</summary>
    private const int KeptSweeps = 10;

    private readonly Dictionary<EaselMesh, Waiting> _waiting = new(ReferenceEqualityComparer.Instance);
    private readonly List<EaselMesh> _leaving = [];
    private readonly Lock _lock = new();

    public int Count
    {
        get
        {
            lock (_lock)
                return _waiting.Count;
        }
    }

    public void Stage(EaselMesh mesh)
    {
        if (mesh.VertexCount == 0)
            return;
        var staged = StagedMesh.Of(mesh, mesh.Vertices, mesh.Normals);
        lock (_lock)
            _waiting[mesh] = new Waiting(staged);
    }

    /// <summary>The staged arrays of <paramref name="mesh"/> if they are still what it holds; null otherwise.</summary>
    public StagedMesh? Take(EaselMesh mesh)
    {
        lock (_lock)
        {
            if (_waiting.Count == 0 || !_waiting.Remove(mesh, out var waiting))
                return null;
            return waiting.Staged.Version == mesh.Version ? waiting.Staged : null;
        }
    }

    /// <summary>Lets go of meshes already uploaded some other way, and of those left waiting too long.</summary>
    public void Sweep(Func<EaselMesh, bool> uploaded)
    {
        lock (_lock)
        {
            if (_waiting.Count == 0)
                return;
            foreach (var (mesh, waiting) in _waiting)
            {
                if (uploaded(mesh) || ++waiting.Sweeps > KeptSweeps)
                    _leaving.Add(mesh);
            }
            foreach (var mesh in _leaving)
                _waiting.Remove(mesh);
            _leaving.Clear();
        }
    }

    private sealed class Waiting(StagedMesh staged)
    {
        public StagedMesh Staged { get; } = staged;
        public int Sweeps { get; set; }
    }
}
