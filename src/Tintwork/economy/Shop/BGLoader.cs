using System.Globalization;
using System.Numerics;
using Easel;
using Tintwork._3DUI;
using Tintwork.Scenes.Painting;

namespace Tintwork.Economy;

/// <summary>Puts the equipped background theme (or the bonus level's own) around the painting table.</summary>
public sealed class BGLoader : Component
{
    public const string Folder = "BG_Prefabs/BG_";

    public int bg_ID;

    protected override void Awake()
    {
        ThemeTemplates.Register(World);
        bg_ID = PreBonusPanel.isBonus ? ThemeLooks.BonusId : ThemeChoice.UsedIndex(World);
        var template = World.Assets.Load<EntityTemplate>(Folder + bg_ID.ToString(CultureInfo.InvariantCulture))
                       ?? World.Assets.Load<EntityTemplate>(Folder + "0");
        template?.Instantiate(World, Transform);
    }
}

/// <summary>The background templates "BG_Prefabs/BG_0" and on: a patterned floor under the table and the sky's colour.</summary>
public static class ThemeTemplates
{
    /// <summary>Far enough under the table top that the floor never meets the paint or the brush.</summary>
    public static readonly Vector3 FloorPosition = new(0f, -0.9f, 2f);
    public static readonly Vector3 FloorSize = new(40f, 0.02f, 40f);

    public static void Register(World world)
    {
        foreach (var look in ThemeLooks.All)
        {
            var path = BGLoader.Folder + look.Id.ToString(CultureInfo.InvariantCulture);
            if (!world.Assets.Exists(path))
                world.Assets.Register(path, () => Template(look));
        }
    }

    public static EntityTemplate Template(ThemeLook look) => new("BG_" + look.Id, (world, parent) =>
    {
        var root = world.CreateEntity("BG_" + look.Id, parent);
        var floor = world.CreateEntity("Floor", root.Transform);
        floor.Transform.LocalPosition = FloorPosition;
        floor.AddComponent<MeshFilter>().SharedMesh = PaintingArt.Box("Theme Floor", FloorSize);
        var material = new Material("Theme " + look.Name) { Color = Color.White };
        material.SetTexture(Material.BaseMap, ShopArt.Pattern(world, look));
        material.SetFloat(Material.Smoothness, 0.1f);
        floor.AddComponent<MeshRenderer>().SharedMaterial = material;
        root.AddComponent(new ThemeDressing { sky = look.Sky, cloth = TableCloth(world, look), overCloths = look.Id == ThemeLooks.BonusId });
        return root;
    });

    /// <summary>The table top wears the theme; its face is about twice as deep as it is wide.</summary>
    private static Material? TableCloth(World world, ThemeLook look)
    {
        // The first theme keeps the table's own cloths, which the simple skin buttons choose between.
        if (look.Kind == ThemeLook.Motif.Plain)
            return null;
        var m = new Material("Table " + look.Name) { Color = Color.White };
        m.SetTexture(Material.BaseMap, ShopArt.Pattern(world, look, TableTiles));
        m.SetFloat(Material.Smoothness, 0.15f);
        return m;
    }

    public static readonly Vector2 TableTiles = new(5f, 10f);
}

/// <summary>
/// Gives the main camera the theme's sky and the painting table the theme's cloth, unless the player chose
/// a table cloth of their own in the shop: a cloth bought is a cloth seen. The bonus background dresses
/// the table whatever was chosen.
/// </summary>
public sealed class ThemeDressing : Component
{
    public const string TableName = "Table";

    public Color sky;
    public Material? cloth;
    public bool overCloths;

    protected override void Start()
    {
        if (Camera.GetMain(World) is { } camera)
            camera.BackgroundColor = sky;
        if (cloth is null || World.FindEntity(TableName) is not { } table)
            return;
        if (!overCloths && World.Preferences.GetInt(SkinButtons.SelectedIndexKey, 0) != 0)
            return;
        foreach (var renderer in table.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            renderer.SharedMaterial = cloth;
    }
}
