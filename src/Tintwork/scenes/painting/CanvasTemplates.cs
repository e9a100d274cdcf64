using System.Numerics;
using Easel;
using PaintKit;
using Tintwork.EventChannels;
using Tintwork.EventChannels.Painting;
using Tintwork.Painting;
using Tintwork.Painting.Paintables;

namespace Tintwork.Scenes.Painting;

/// <summary>
/// The canvases under "Canvases/": a board with the paper the brush paints, the paint surface and its
/// history, the decoy shown during the check, and the tall trigger the brush enters over it.
/// </summary>
public static class CanvasTemplates
{
    public static void Register(World world, PaintingDesign d)
    {
        Add(world, d.CanvasPrefixes[0], d, round: false);
        if (d.CanvasPrefixes.Length > 1)
            Add(world, d.CanvasPrefixes[1], d, round: true);
    }

    private static void Add(World world, string prefix, PaintingDesign d, bool round)
    {
        var path = CanvasSpawner.Folder + prefix;
        if (!world.Assets.Exists(path))
            world.Assets.Register(path, () => Template(prefix, d, round));
    }

    public static EntityTemplate Template(string name, PaintingDesign d, bool round) => new(CanvasSpawner.Folder + name, (world, parent) =>
    {
        var area = world.CreateEntity(name, parent);
        area.Layer = PaintingLayers.TransparentFXLayer;
        area.Transform.Position = d.CanvasCentre;
        var trigger = area.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = d.CanvasAreaSize;
        trigger.Center = new Vector3(0f, d.CanvasAreaSize.Y * 0.5f, 0f);
        var canvas = area.AddComponent<CanvasPaintable>();
        canvas.checkAnimationEventChannel = world.Assets.Load<GeneralEventChannelSO>(ChannelPaths.CheckAnimationStart);
        canvas.checkAnimationDoneEventChannel = world.Assets.Load<CheckAnimation2DEventDoneChannel>(ChannelPaths.CheckAnimation2DDone);

        var original = world.CreateEntity("Original", area.Transform);
        Board(world, original.Transform, d, round);
        Sheet(world, original.Transform, d, round);
        var paper = Paper(world, original.Transform, d, round);
        var target = world.CreateEntity("Brush Target", paper.Transform);
        target.Transform.LocalPosition = d.CanvasBrushTarget;

        var decoy = world.CreateEntity("Decoy", area.Transform);
        Board(world, decoy.Transform, d, round);
        var sheet = world.CreateEntity("Decoy Paper", decoy.Transform);
        sheet.Transform.LocalPosition = new Vector3(0f, 0.002f, 0f);
        sheet.AddComponent<MeshFilter>().SharedMesh = PaperMesh(d, round);
        sheet.AddComponent<MeshRenderer>();
        sheet.AddComponent<DecoyPaper>().source = paper.GetComponent<MeshRenderer>();
        decoy.SetActive(false);

        canvas.originalPaintable = original;
        canvas.fakePaintable = decoy;
        return area;
    });

    private static Mesh PaperMesh(PaintingDesign d, bool round) =>
        round ? PaintingArt.Disc("Canvas Paper", d.RoundCanvasRadius) : PaintingArt.Quad("Canvas Paper", d.CanvasSize.X, d.CanvasSize.Y);

    private static Entity Paper(World world, Transform parent, PaintingDesign d, bool round)
    {
        var paper = world.CreateEntity("Paper", parent);
        paper.Layer = PaintingLayers.PaintableLayer;
        paper.Transform.LocalPosition = new Vector3(0f, 0.002f, 0f);
        paper.AddComponent<MeshFilter>().SharedMesh = PaperMesh(d, round);
        // The paint layer is see-through where unpainted (the checker reads that as blank); the sheet shows below.
        var material = new Material(CanvasHistory.MaterialName) { Color = Color.White, Transparent = true };
        material.SetFloat(Material.Smoothness, 0.6f);
        paper.AddComponent<MeshRenderer>().SharedMaterial = material;
        // A thin solid slab, so painting rays and sweeps meet the paper whatever its outline.
        var solid = paper.AddComponent<BoxCollider>();
        var extent = round ? new Vector2(d.RoundCanvasRadius * 2f) : d.CanvasSize;
        solid.Size = new Vector3(extent.X, 0.004f, extent.Y);
        paper.AddComponent<PaintSurface>();
        paper.AddComponent<CanvasHistory>();
        paper.AddComponent<Tintwork.Cameras.SmoothnessChanger>();
        // Shows the brush's wet streak, drawn by the trail camera into its texture.
        paper.AddComponent<Tintwork.Cameras.RenderTextureEventListener>();
        return paper;
    }

    private static void Sheet(World world, Transform parent, PaintingDesign d, bool round)
    {
        var sheet = world.CreateEntity("Sheet", parent);
        sheet.Transform.LocalPosition = new Vector3(0f, 0.001f, 0f);
        sheet.AddComponent<MeshFilter>().SharedMesh = PaperMesh(d, round);
        var material = new Material("Canvas Sheet") { Color = d.CanvasPaper };
        material.SetFloat(Material.Smoothness, 0.3f);
        sheet.AddComponent<MeshRenderer>().SharedMaterial = material;
    }

    private const float BoardThickness = 0.014f;
    private const float BoardTop = -0.001f;

    private static void Board(World world, Transform parent, PaintingDesign d, bool round)
    {
        var board = world.CreateEntity("Board", parent);
        // Both boards end just under the sheet: the box is centred on its origin, the round one rises from
        // its base, which otherwise buried the sheet and the paint inside it.
        board.Transform.LocalPosition = new Vector3(0f, round ? BoardTop - BoardThickness : BoardTop - BoardThickness * 0.5f, 0f);
        var f = d.CanvasFrame;
        board.AddComponent<MeshFilter>().SharedMesh = round
            ? PaintingArt.Pedestal(d.RoundCanvasRadius + f, BoardThickness)
            : PaintingArt.Box("Canvas Board", new Vector3(d.CanvasSize.X + f * 2f, BoardThickness, d.CanvasSize.Y + f * 2f));
        var material = new Material("Canvas Board") { Color = d.CanvasBoard };
        material.SetFloat(Material.Smoothness, 0.35f);
        board.AddComponent<MeshRenderer>().SharedMaterial = material;
    }
}

/// <summary>The decoy shows the paper's own material, so swapping them during the check looks seamless.</summary>
public sealed class DecoyPaper : Component
{
    public MeshRenderer? source;

    protected override void OnEnable()
    {
        if (source is not null && GetComponent<MeshRenderer>() is { } own)
            own.SharedMaterial = source.Material;
    }
}
