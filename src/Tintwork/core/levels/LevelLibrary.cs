using Easel;
using Tintwork.Content;
using Tintwork.Painting.Objects;

namespace Tintwork.Core;

/// <summary>
/// Turns the level catalogue into the four assets per level index that the game finds by path, plus the
/// bonus definitions. The catalogue file is read once per process; a broken file stops the boot with a
/// message naming the file and the level.
/// </summary>
public static class LevelLibrary
{
    public const string BonusPrefix = "Paintables/Bonus/";

    private static readonly Lock Gate = new();
    private static (string Path, LevelCatalogue Catalogue)? _cached;

    public static LevelCatalogue Catalogue { get; private set; } = null!;

    public static int LevelCount => Catalogue.Levels.Count;

    /// <summary>Reads the shipped catalogue (or <paramref name="path"/>) and registers every level's assets.</summary>
    public static LevelCatalogue Register(World world, string? path = null)
    {
        path ??= LevelCatalogue.FindDefaultFile()
            ?? throw new LevelDataException("The level file assets/levels/levels.json was not found next to the game.");
        Catalogue = Load(path);
        foreach (var level in Catalogue.Levels)
            RegisterLevel(world, level);
        foreach (var bonus in Catalogue.Bonuses)
            world.Assets.Register(BonusPrefix + bonus.Id, () => BonusDefinition(bonus));
        return Catalogue;
    }

    public static IEnumerable<PaintableObjectSO> Bonuses(World world) =>
        Catalogue.Bonuses.Select(b => world.Assets.Load<PaintableObjectSO>(BonusPrefix + b.Id)!);

    /// <summary>
    /// Reads the shipped catalogue (or <paramref name="path"/>) into the cache ahead of <see cref="Register"/>.
    /// A missing or damaged file is left for <see cref="Register"/> to report, where the player sees it.
    /// </summary>
    internal static void ReadAhead(string? path = null)
    {
        try
        {
            if ((path ?? LevelCatalogue.FindDefaultFile()) is { } file)
                Load(file);
        }
        catch (LevelDataException)
        {
        }
    }

    private static LevelCatalogue Load(string path)
    {
        lock (Gate)
        {
            if (_cached is { } c && c.Path == path)
                return c.Catalogue;
            var catalogue = LevelCatalogue.Load(path, ModelLibrary.Contains);
            _cached = (path, catalogue);
            return catalogue;
        }
    }

    private static void RegisterLevel(World world, LevelDefinition level)
    {
        var name = LevelAssetPaths.Name(level.Index);
        world.Assets.Register(LevelAssetPaths.Definition(level.Index), () => new PaintableObjectSO
        {
            Name = name,
            template = ModelTemplates.Reference(level.ReferenceModel, level.Target),
            target = level.Target,
            smoothness = level.Smoothness,
            usageData = [.. level.UsageData.Select(ColorData.From)],
            displayName = level.Name,
        });
        world.Assets.Register(LevelAssetPaths.Result(level.Index), () => PaintableObjectUISO.Load(name, Thumbnails.For(level)));
        world.Assets.Register(LevelAssetPaths.Object3D(level.Index), () => new PaintableObject3DSO
        {
            Name = name,
            template = ModelTemplates.Paintable(level.Stage.Model),
            model = level.Stage.Model,
            needsuccesRateOnUV = level.Stage.NeedsuccesRateOnUV,
            textureWidth = level.Stage.TextureWidth,
            textureHeight = level.Stage.TextureHeight,
            positionToParent = level.Stage.Placement.PositionToParent,
            rotationToParent = level.Stage.Placement.RotationToParent,
            scale = level.Stage.Placement.Scale,
        });
        world.Assets.Register(LevelAssetPaths.HomeObject(level.Index), () => new PaintableObjectMain3DMenuSO
        {
            Name = name,
            template = ModelTemplates.Scenery(level.Home.Model),
            model = level.Home.Model,
            positionToParent = level.Home.Placement.PositionToParent,
            rotationToParent = level.Home.Placement.RotationToParent,
            scale = level.Home.Placement.Scale,
        });
    }

    private static PaintableObjectSO BonusDefinition(BonusDefinition bonus) => new()
    {
        Name = bonus.Id,
        template = ModelTemplates.Reference(bonus.ReferenceModel, bonus.Target),
        target = bonus.Target,
        smoothness = bonus.Smoothness,
        usageData = [.. bonus.UsageData.Select(ColorData.From)],
        displayName = bonus.Name,
    };
}

/// <summary>Entity templates built from the model library.</summary>
public static class ModelTemplates
{
    public const float ReferenceSmoothness = 0.55f;

    /// <summary>The model in one flat colour: the object whose colour the player matches.</summary>
    public static EntityTemplate Reference(string model, Color color) => new(model, (world, parent) =>
    {
        var m = ModelLibrary.Get(model);
        var e = world.CreateEntity(model, parent);
        e.AddComponent<MeshFilter>().SharedMesh = m.Mesh;
        var material = new Material(model + " reference") { Color = color };
        material.SetFloat(Material.Smoothness, ReferenceSmoothness);
        e.AddComponent<MeshRenderer>().SharedMaterial = material;
        return e;
    });

    /// <summary>The model ready to be painted: white, with a collider that ray casts read texture coordinates from.</summary>
    public static EntityTemplate Paintable(string model) => new(model, (world, parent) =>
    {
        var e = White(world, parent, model, out var mesh);
        e.AddComponent<MeshCollider>().SharedMesh = mesh;
        return e;
    });

    /// <summary>
    /// The model as a room shows it: white under its painting and without a collider, since a tap is taken
    /// by the slot it stands in, and a mesh collider would build the model's ray-cast tree for nothing.
    /// </summary>
    public static EntityTemplate Scenery(string model) => new(model, (world, parent) => White(world, parent, model, out _));

    private static Entity White(World world, Transform? parent, string model, out Mesh mesh)
    {
        var m = ModelLibrary.Get(model);
        mesh = m.Mesh;
        var e = world.CreateEntity(model, parent);
        e.AddComponent<MeshFilter>().SharedMesh = mesh;
        var material = new Material(model) { Color = Color.White };
        material.SetFloat(Material.Smoothness, ReferenceSmoothness);
        e.AddComponent<MeshRenderer>().SharedMaterial = material;
        return e;
    }
}

/// <summary>A level button's picture: until the player paints the object, a soft swatch of its target colour.</summary>
public static class Thumbnails
{
    public const int Size = 64;

    public static Func<Texture2D?> For(LevelDefinition level) => () =>
    {
        var texture = new Texture2D(Size, Size, "Thumbnail " + level.Index);
        var pixels = new Color[Size * Size];
        Array.Fill(pixels, level.ThumbnailColor);
        texture.SetPixels(pixels);
        texture.Apply();
        return texture;
    };
}
