using Easel;

namespace PaintKit;

/// <summary>
/// Marks an object as paintable in 3D. Its mesh is the entity's <see cref="MeshFilter"/> mesh unless one
/// is given; each <see cref="PaintableTexture"/> on the same entity paints one material slot of it.
/// </summary>
public sealed class PaintableMesh : Component
{
    private Mesh? _mesh;

    /// <summary>The mesh whose UVs are painted: the one given, else the filter's.</summary>
    public Mesh? Mesh
    {
        get => _mesh ?? GetComponent<MeshFilter>()?.SharedMesh;
        set => _mesh = value;
    }
}
