using Easel;

namespace Tintwork.Inputs.ColorSources;

/// <summary>A pot of paint on the table that the brush dips into.</summary>
public abstract class ColorSourceBase : Component
{
    protected Color _color = Color.White;

    public abstract Color Color { get; set; }

    public abstract void SetColliderRadius(float f);

    public virtual void StartAnimation() { }

    public virtual void StopAnimation() { }

    /// <summary>The materials that show the paint (the colour assist draws its pattern on them).</summary>
    public virtual IEnumerable<Material> PaintMaterials() => [];
}

/// <summary>A soft blob of paint: one material, a ball collider.</summary>
public sealed class ColorSourceBlob : ColorSourceBase
{
    public MeshRenderer? renderer;
    private Material? _material;

    public override Color Color
    {
        get => _color;
        set
        {
            _color = value;
            Own()?.SetColor(Material.BaseColor, value);
        }
    }

    protected override void Awake() => Own();

    public override IEnumerable<Material> PaintMaterials() => Own() is { } m ? [m] : [];

    public override void SetColliderRadius(float f)
    {
        if (GetComponentInChildren<SphereCollider>(includeInactive: true) is { } sphere)
            sphere.Radius = f;
    }

    // The colour may be set before creation steps run (the row lays out during the scene build).
    private Material? Own()
    {
        renderer ??= GetComponent<MeshRenderer>();
        return _material ??= renderer?.Material;
    }
}

/// <summary>A bucket: the paint is one material slot (or several renderers) of the model; a capsule collider.</summary>
public sealed class ColorSourceBucket : ColorSourceBase
{
    /// <summary>Which renderer slot shows the paint.</summary>
    public sealed class MaterialData
    {
        public MeshRenderer? _renderer;
        public int matIndex;
    }

    public MaterialData[] materials = [];

    public override Color Color
    {
        get => _color;
        set
        {
            _color = value;
            foreach (var data in materials)
            {
                if (data._renderer is not { } r)
                    continue;
                if (data.matIndex == 0)
                {
                    r.Material.SetColor(Material.BaseColor, value);
                    continue;
                }
                var array = r.Materials;
                if (data.matIndex >= array.Length)
                    continue;
                array[data.matIndex].SetColor(Material.BaseColor, value);
                r.Materials = array;
            }
        }
    }

    public override IEnumerable<Material> PaintMaterials()
    {
        foreach (var data in materials)
        {
            if (data._renderer is not { } r)
                continue;
            if (data.matIndex == 0)
                yield return r.Material;
            else if (data.matIndex < r.Materials.Length)
                yield return r.Materials[data.matIndex];
        }
    }

    public override void SetColliderRadius(float f)
    {
        if (GetComponentInChildren<CapsuleCollider>(includeInactive: true) is { } capsule)
            capsule.Radius = f;
    }
}
