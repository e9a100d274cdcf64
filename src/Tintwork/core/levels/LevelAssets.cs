using System.Numerics;
using Easel;
using Tintwork.Content;

namespace Tintwork.Painting.Objects;

/// <summary>One colour a level offers, and how many portions of it the target mix takes (0 for a decoy).</summary>
public sealed class ColorData
{
    public Color color;
    public int usage;
    public string name = "";

    public static ColorData From(ColorUsage u) => new() { color = u.Color, usage = u.Usage, name = u.Name.English };
}

/// <summary>A level's 2D definition: the reference object, the target colour and the colours offered.</summary>
public sealed class PaintableObjectSO : Core.AssetObject, IComparable
{
    public EntityTemplate? template;
    public Color target;
    public float smoothness = 0.6f;
    public List<ColorData> usageData = [];

    /// <summary>What the level is called for players, in Chinese and English.</summary>
    public LocalizedName? displayName;

    public EntityTemplate? Template => template;
    public float Smoothness => smoothness;

    /// <summary>A new reference object where the template itself stands.</summary>
    public Entity? InstantiateObject()
    {
        var world = Core.CoreStatics.World;
        return world is null || template is null ? null : template.Instantiate(world);
    }

    /// <summary>A child of <paramref name="parent"/> at its local point <paramref name="p"/>, turned with the parent.</summary>
    public Entity? InstantiateObject(Transform parent, Vector3 p, Vector3 r = default)
    {
        var world = Core.CoreStatics.World;
        if (world is null || template is null)
            return null;
        var entity = template.Instantiate(world, parent.TransformPoint(p), parent.Rotation, parent);
        return entity;
    }

    /// <summary>Definitions sort by their level number; an absent one sorts first.</summary>
    public int CompareTo(object? obj) => obj switch
    {
        null => 1,
        PaintableObjectSO other => LevelNumber.CompareTo(other.LevelNumber),
        _ => throw new ArgumentException("Object is not a PaintableObjectSO"),
    };

    private int LevelNumber => int.TryParse(Name, out var n) ? n : int.MaxValue;
}

/// <summary>Where a level's 3D object sits under a parent.</summary>
public abstract class PaintableObject3DSOBase : Core.AssetObject
{
    public EntityTemplate? template;
    public Vector3 positionToParent;
    public Vector3 rotationToParent;
    public Vector3 scale = Vector3.One;

    public string TemplateLabel => template?.Name ?? "";

    public Entity? InstantiateObject(Transform parent) => Place(parent, null, positionToParent, rotationToParent);

    public Entity? InstantiateObject(Transform parent, Vector3 p, Vector3 r) => Place(parent, null, p, r);

    public Entity? InstantiateObject(Transform parent, Vector3? scaleOverride, Vector3 p, Vector3 r) => Place(parent, scaleOverride, p, r);

    private Entity? Place(Transform parent, Vector3? scaleOverride, Vector3 p, Vector3 r)
    {
        var world = Core.CoreStatics.World;
        if (world is null || template is null)
            return null;
        var entity = template.Instantiate(world, parent);
        entity.Transform.LocalPosition = p;
        entity.Transform.LocalRotation = MathX.Euler(r);
        entity.Transform.LocalScale = scaleOverride ?? scale;
        return entity;
    }
}

/// <summary>The object sprayed in the 3D stage.</summary>
public sealed class PaintableObject3DSO : PaintableObject3DSOBase
{
    /// <summary>The painted share of the texture that counts as a full 3D result.</summary>
    public float needsuccesRateOnUV = 1f;
    public int textureWidth = 512;
    public int textureHeight = 512;
    public string model = "";
}

/// <summary>The object a home room shows once the level is kept.</summary>
public sealed class PaintableObjectMain3DMenuSO : PaintableObject3DSOBase
{
    public string model = "";

    /// <summary>The template arrives on a later frame, as the home screen loads many at once.</summary>
    public AssetLoadOperation<EntityTemplate> LoadTemplateAsync(World world)
    {
        var path = "Templates/Home/" + Name;
        if (!world.Assets.Exists(path) && template is { } t)
            world.Assets.RegisterInstance(path, t);
        return world.Assets.LoadAsync<EntityTemplate>(path);
    }
}
