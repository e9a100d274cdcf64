/*
 * Turns each BrushSkinLook into two assets: a template that builds the brush object, and a
 * BrushSkinData that names this template by path and carries its materials, stamp and placement.
 * Mesh shapes the model, Template puts it under a root with the skin's handlers, and Register ties
 * both together. BrushSkinSpawner later picks a data asset by list index, and its template is
 * loaded, instantiated and dressed. The slot order handle, ferrule, tip has to agree between the
 * sub-meshes, the template's materials and the material data.
 */
using System.Numerics;
using Easel;
using PaintKit;
using Tintwork.Painting.Art;

namespace Tintwork.Painting;

/// <summary>How one brush skin looks and paints.</summary>
public sealed record BrushSkinLook(
    string Name,
    int ListIndex,
    Color Handle,
    Color Ferrule,
    TipTextures.Shape Tip,
    string TipName,
    Vector2 BristleSquash,
    float BristleLength,
    float StampScale,
    bool RandomAngle = true);

/// <summary>Registers the shop's brush skins under "BrushDatas/" and their models under "BrushSkins/".</summary>
public static class BrushSkinCatalogue
{
    public const string TemplateFolder = "BrushSkins/";
    public const int TipSlot = 2;
    public const string BendShape = "Bend";

    // Brush model proportions in metres of table, tip at the origin, handle up +y.
    private const float FerruleHeight = 0.04f;
    private const float HandleLength = 0.42f;
    private const float HandleRadius = 0.022f;
    private const float BristleRadius = 0.03f;
    private const float BendReach = 0.03f;

    public static void Register(World world, IReadOnlyList<BrushSkinLook> looks, Vector3 localPosition, Vector3 localEuler, float scale)
    {
        // Made once per call and captured by each data factory below, so the skins registered
        // together share one array.
        var heights = new[] { TipTextures.Height("Height A", 3), TipTextures.Height("Height B", 11), TipTextures.Height("Height C", 23) };
        for (var i = 0; i < looks.Count; i++)
        {
            var look = looks[i];
            var path = TemplateFolder + look.Name;
            // A taken path is left alone, so the first look registered under a name wins, and a
            // second look with that name would get the first one's model.
            if (!world.Assets.Exists(path))
                world.Assets.Register(path, () => Template(look));
            // Numbered by position in the list, not by ListIndex, which travels inside the data.
            // Another call counts from 0 again and skips the positions already taken.
            var dataPath = BrushSkinSpawner.Folder + "/" + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (world.Assets.Exists(dataPath))
                continue;
            world.Assets.Register(dataPath, () => new BrushSkinData
            {
                Name = look.Name,
                skinPrefab = path,
                localPosition = localPosition,
                localEuler = localEuler,
                localScale = new Vector3(scale),
                materialData =
                [
                    new MaterialData { index = 0, material = Lit(look.Name + " handle", look.Handle, 0.7f, 0f) },
                    new MaterialData { index = 1, material = Lit(look.Name + " ferrule", look.Ferrule, 0.85f, 0.7f) },
                    new MaterialData { index = TipSlot, material = Lit(look.Name + " tip", Color.White, 0.35f, 0f) },
                ],
                paintingData = new PaintingData
                {
                    _brush = new PaintBrush { TipTexture = TipTextures.Make(look.Tip, look.TipName, 7 + i), Scale = look.StampScale },
                    heightMaps = heights,
                    randomAngle = look.RandomAngle,
                    listIndex = look.ListIndex,
                },
            });
        }
    }

    private static Material Lit(string name, Color color, float smoothness, float metallic)
    {
        var m = new Material(name) { Color = color };
        m.SetFloat(Material.Smoothness, smoothness);
        m.SetFloat(Material.Metallic, metallic);
        return m;
    }

    public static EntityTemplate Template(BrushSkinLook look) => new(TemplateFolder + look.Name, (world, parent) =>
    {
        var root = world.CreateEntity("Skin " + look.Name, parent);
        root.AddComponent<BrushSkinHandler>().tipIndex = TipSlot;
        var model = world.CreateEntity("Model", root.Transform);
        // The mesh has to be in place before BrushSkinBlendShapeHandler wakes, because that
        // handler destroys itself when it finds no child mesh with a blend shape.
        model.AddComponent<MeshFilter>().SharedMesh = Mesh(look);
        // One material per sub-mesh. BrushSkinHandler takes its slot count from this array and
        // keeps an entry only where the skin data has none.
        var renderer = model.AddComponent<MeshRenderer>();
        renderer.SharedMaterials = [new Material("handle"), new Material("ferrule"), new Material("tip")];
        root.AddComponent<BrushSkinBlendShapeHandler>().blendShapeIndex = 0;
        return root;
    });

    /// <summary>Handle, ferrule and bristles as three sub-meshes; the bristles bend sideways under the "Bend" shape.</summary>
    public static Mesh Mesh(BrushSkinLook look)
    {
        var b = look.BristleLength;
        // With bristles 0.1 long, the handle starts at 0.14 and its closing point lies at 0.563.
        var handleBase = b + FerruleHeight;
        var lathe = new LatheMesh { Segments = 24 };
        lathe.Add(
        [
            new(HandleRadius * 0.9f, handleBase), new(HandleRadius, handleBase + 0.05f),
            new(HandleRadius * 0.75f, handleBase + HandleLength * 0.8f), new(HandleRadius * 0.85f, handleBase + HandleLength * 0.95f),
            new(HandleRadius * 0.45f, handleBase + HandleLength), new(0f, handleBase + HandleLength + 0.003f),
        ]);
        // Starts 0.002 below the top of the bristles so that the two overlap, and takes the same
        // squash so that their outlines agree.
        lathe.Add(
        [
            new(BristleRadius * 0.95f, b - 0.002f), new(BristleRadius * 1.08f, b + 0.004f), new(BristleRadius * 1.05f, handleBase - 0.004f),
            new(HandleRadius * 0.9f, handleBase), new(HandleRadius * 0.8f, handleBase + 0.002f),
        ], look.BristleSquash);
        lathe.Add(
        [
            new(0f, 0f), new(BristleRadius * 0.35f, b * 0.06f), new(BristleRadius * 0.8f, b * 0.3f),
            new(BristleRadius, b * 0.7f), new(BristleRadius * 0.95f, b),
        ], look.BristleSquash);
        var mesh = lathe.Build("Brush " + look.Name);
        var bend = new Vector3[mesh.VertexCount];
        for (var i = 0; i < mesh.VertexCount; i++)
        {
            // The offset is largest at the tip and fades to zero at the ferrule; squaring keeps
            // the roots nearly still. With b = 0.1, a vertex at y = 0 moves 0.03 sideways and
            // 0.012 up, one at y = 0.05 moves 0.0075 and 0.006. Here b divides, so it must be
            // above zero.
            var y = mesh.Vertices[i].Y;
            if (y < b)
                bend[i] = new Vector3(BendReach * MathF.Pow(1f - y / b, 2f), b * 0.12f * (1f - y / b), 0f);
        }
        mesh.AddBlendShape(BendShape, bend);
        return mesh;
    }
}
