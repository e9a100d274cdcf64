using System.Numerics;

namespace Easel;

/// <summary>
/// Draws the <see cref="MeshFilter"/> mesh of its entity with one material per sub-mesh, on the entity's layer.
/// <para>
/// Materials: <see cref="SharedMaterials"/> are the assets as given, possibly used by many renderers.
/// Reading <see cref="Material"/> or <see cref="Materials"/> first replaces each shared material with a copy
/// owned by this renderer, so a colour set through it changes only this object.
/// </para>
/// <para>
/// Blend shapes: weights 0..100 per shape of the mesh; <see cref="BlendedVertices"/> and
/// <see cref="BlendedNormals"/> are what the host draws and what ray casts should test against.
/// </para>
/// </summary>
public sealed class MeshRenderer : Component
{
    private Material?[] _materials = [];
    private bool[] _owned = [];
    private float[] _weights = [];
    private int _weightsVersion;
    private Vector3[]? _blendedVertices;
    private Vector3[]? _blendedNormals;
    private (Mesh? Mesh, int MeshVersion, int Weights) _blendedFor;
    private (Mesh? Mesh, int MeshVersion, int Weights) _boundsFor;
    private Bounds _localBounds;

    public MeshFilter? Filter => GetComponent<MeshFilter>();

    /// <summary>The filter's mesh without copying it.</summary>
    public Mesh? SharedMesh => Filter?.SharedMesh;

    public bool HasMesh => SharedMesh is { VertexCount: > 0 };

    public int Layer => Entity.Layer;

    // ---- materials --------------------------------------------------------------------------

    public Material? SharedMaterial
    {
        get => _materials.Length > 0 ? _materials[0] : null;
        set => SetSlot(0, value, owned: false);
    }

    /// <summary>A copy of the slots; assigning replaces them all as shared materials.</summary>
    public Material?[] SharedMaterials
    {
        get => (Material?[])_materials.Clone();
        set
        {
            _materials = (Material?[])value.Clone();
            _owned = new bool[_materials.Length];
        }
    }

    /// <summary>
    /// This renderer's own material of slot 0, copied from the shared one on first access (a default
    /// material when the slot is empty). Assigning makes the given material this renderer's own.
    /// </summary>
    public Material Material
    {
        get => OwnSlot(0);
        set => SetSlot(0, value, owned: true);
    }

    /// <summary>This renderer's own materials, one per slot (copied on first access); assign to replace them.</summary>
    public Material[] Materials
    {
        get
        {
            var result = new Material[_materials.Length];
            for (var i = 0; i < result.Length; i++)
                result[i] = OwnSlot(i);
            return result;
        }
        set
        {
            _materials = [.. value];
            _owned = new bool[_materials.Length];
            Array.Fill(_owned, true);
        }
    }

    public int MaterialCount => _materials.Length;

    /// <summary>The material the host uses for sub-mesh <paramref name="subMesh"/>: the last slot repeats.</summary>
    public Material? MaterialForSubMesh(int subMesh) =>
        _materials.Length == 0 ? null : _materials[Math.Min(subMesh, _materials.Length - 1)];

    private Material OwnSlot(int index)
    {
        EnsureSlots(index + 1);
        if (!_owned[index] || _materials[index] is null)
        {
            var shared = _materials[index];
            _materials[index] = shared is null ? new Material("Default (Instance)") : shared.Clone($"{shared.Name} (Instance)");
            _owned[index] = true;
        }
        return _materials[index]!;
    }

    private void SetSlot(int index, Material? material, bool owned)
    {
        EnsureSlots(index + 1);
        _materials[index] = material;
        _owned[index] = owned && material is not null;
    }

    private void EnsureSlots(int count)
    {
        if (_materials.Length >= count)
            return;
        Array.Resize(ref _materials, count);
        Array.Resize(ref _owned, count);
    }

    // ---- blend shapes -----------------------------------------------------------------------

    /// <summary>Changes with every weight change; with the mesh version it tells the host when to re-upload.</summary>
    public int BlendWeightsVersion => _weightsVersion;

    public float GetBlendShapeWeight(int index) => index >= 0 && index < _weights.Length ? _weights[index] : 0f;

    /// <summary>Sets a weight clamped to 0..100; an index the mesh does not have is reported and ignored.</summary>
    public void SetBlendShapeWeight(int index, float weight)
    {
        var count = SharedMesh?.BlendShapeCount ?? 0;
        if (index < 0 || index >= count)
        {
            World.Log.Warning($"Blend shape {index} does not exist on '{Name}' ({count} shapes).");
            return;
        }
        if (_weights.Length < count)
            Array.Resize(ref _weights, count);
        weight = MathX.Clamp(weight, 0f, 100f);
        if (_weights[index] == weight)
            return;
        _weights[index] = weight;
        _weightsVersion++;
    }

    /// <summary>Vertex positions with the weighted shapes added; the mesh's own array when no shape is on.</summary>
    public Vector3[] BlendedVertices
    {
        get
        {
            UpdateBlend();
            return _blendedVertices ?? SharedMesh?.Vertices ?? [];
        }
    }

    /// <summary>Normals with the weighted shapes' normal deltas added and renormalised.</summary>
    public Vector3[] BlendedNormals
    {
        get
        {
            UpdateBlend();
            return _blendedNormals ?? SharedMesh?.Normals ?? [];
        }
    }

    /// <summary>Writes the drawn (blended) mesh into <paramref name="target"/>, e.g. for a mesh collider.</summary>
    public void BakeMesh(Mesh target)
    {
        var mesh = SharedMesh;
        if (mesh is null)
            return;
        target.Vertices = (Vector3[])BlendedVertices.Clone();
        target.Normals = (Vector3[])BlendedNormals.Clone();
        target.Uv = (Vector2[])mesh.Uv.Clone();
        target.Tangents = (Vector4[])mesh.Tangents.Clone();
        target.Colors = (Color[])mesh.Colors.Clone();
        target.SubMeshes.Clear();
        foreach (var sub in mesh.SubMeshes)
            target.SubMeshes.Add((int[])sub.Clone());
        target.RecalculateBounds();
    }

    private void UpdateBlend()
    {
        var mesh = SharedMesh;
        if (_blendedFor == (mesh, mesh?.Version ?? 0, _weightsVersion))
            return;
        _blendedFor = (mesh, mesh?.Version ?? 0, _weightsVersion);
        _blendedVertices = null;
        _blendedNormals = null;
        if (mesh is null || !AnyWeight(mesh))
            return;
        var vertices = (Vector3[])mesh.Vertices.Clone();
        var normals = (Vector3[])mesh.Normals.Clone();
        var normalsMoved = false;
        for (var s = 0; s < mesh.BlendShapeCount; s++)
        {
            var w = GetBlendShapeWeight(s) / 100f;
            if (w == 0f)
                continue;
            var shape = mesh.BlendShapes[s];
            // A shape made for an older vertex count is skipped rather than read out of range.
            if (shape.DeltaVertices.Length != vertices.Length)
                continue;
            for (var i = 0; i < vertices.Length; i++)
                vertices[i] += shape.DeltaVertices[i] * w;
            if (shape.DeltaNormals is { } dn && dn.Length == normals.Length)
            {
                for (var i = 0; i < normals.Length; i++)
                    normals[i] += dn[i] * w;
                normalsMoved = true;
            }
        }
        if (normalsMoved)
        {
            for (var i = 0; i < normals.Length; i++)
                normals[i] = normals[i].LengthSquared() > 0f ? Vector3.Normalize(normals[i]) : Vector3.UnitY;
        }
        _blendedVertices = vertices;
        _blendedNormals = normalsMoved ? normals : null;
    }

    private bool AnyWeight(Mesh mesh)
    {
        for (var s = 0; s < mesh.BlendShapeCount; s++)
        {
            if (GetBlendShapeWeight(s) != 0f)
                return true;
        }
        return false;
    }

    // ---- bounds -----------------------------------------------------------------------------

    /// <summary>The drawn mesh's box in its own space (blend shapes included).</summary>
    public Bounds LocalBounds
    {
        get
        {
            var mesh = SharedMesh;
            var key = (mesh, mesh?.Version ?? 0, _weightsVersion);
            if (_boundsFor == key)
                return _localBounds;
            // The host asks per camera per frame, so the scan over the vertices runs only after a change.
            var v = BlendedVertices;
            _boundsFor = key;
            if (v.Length == 0)
                _localBounds = default;
            else if (ReferenceEquals(v, mesh?.Vertices) && mesh!.Bounds.Size != Vector3.Zero)
                _localBounds = mesh.Bounds;
            else
            {
                Vector3 min = v[0], max = v[0];
                foreach (var p in v)
                {
                    min = Vector3.Min(min, p);
                    max = Vector3.Max(max, p);
                }
                _localBounds = Bounds.FromMinMax(min, max);
            }
            return _localBounds;
        }
    }

    /// <summary>The world-space box around the drawn mesh.</summary>
    public Bounds Bounds => LocalBounds.Transformed(Transform.LocalToWorld);

    protected internal override void OnEnable() => RenderRegistry.Of(World).Add(this);

    protected internal override void OnDisable() => RenderRegistry.Of(World).Remove(this);
}
