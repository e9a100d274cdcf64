namespace Easel;

/// <summary>
/// Holds the mesh an entity draws. <see cref="SharedMesh"/> may be shared by many filters; reading
/// <see cref="Mesh"/> gives this filter its own copy first, so edits (dents, morphs) stay local.
/// </summary>
public sealed class MeshFilter : Component
{
    private Mesh? _mesh;
    private bool _ownsMesh;

    public Mesh? SharedMesh
    {
        get => _mesh;
        set
        {
            _mesh = value;
            _ownsMesh = false;
        }
    }

    /// <summary>This filter's own mesh, copied from the shared one on first access; null without a mesh.</summary>
    public Mesh? Mesh
    {
        get
        {
            if (_mesh is not null && !_ownsMesh)
            {
                _mesh = _mesh.Clone($"{_mesh.Name} (Instance)");
                _ownsMesh = true;
            }
            return _mesh;
        }
        set
        {
            _mesh = value;
            _ownsMesh = value is not null;
        }
    }

    public bool HasOwnMesh => _ownsMesh;
}
