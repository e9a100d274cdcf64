/*
 * Builds the painting scene from a PaintingDesign as a lazy sequence of named steps. BuildSteps
 * wraps BuildUnderCover, which sets up layers, skins and canvas templates first, then camera,
 * light and table, and goes on through sources, brush, checker, HUD, result, 3D stage and ending.
 * Each yield ends a step, and the code after it runs only when the caller asks for the next. Later
 * steps use what earlier ones made, either passed along in locals such as hud and result or found
 * by entity name, so the order matters.
 */
using System.Numerics;
using Easel;
using Tintwork.Actions.Management;
using Tintwork.Cameras;
using Tintwork.Core;
using Tintwork.EventChannels;
using Tintwork.EventChannels.Painting;
using Tintwork.Inputs.ColorSources;
using Tintwork.PaintCheckers;
using Tintwork.Painting;
using Tintwork.Painting.Paintables;
using Tintwork.Painting.Stage3D;
using Tintwork.Scenes.Ui;
using Tintwork.UI;

namespace Tintwork.Scenes.Painting;

/// <summary>
/// Scene 2, the 2D stage: a pastel table seen from the player's seat, the level's reference object at the
/// back, the row of colour sources, the canvas nearest the player and the brush with the chosen skin.
/// Built a few pieces a frame under <see cref="SceneBuildCover"/>; its animators and particles wait for the last.
/// </summary>
public sealed partial class PaintingSceneBuilder : ISteppedSceneBuilder
{
    private readonly PaintingDesign _d;

    public PaintingSceneBuilder()
        : this(null)
    {
    }

    /// <summary>
    /// A null design falls back to the shared default, which is also what the parameterless
    /// constructor gets.
    /// </summary>
    public PaintingSceneBuilder(PaintingDesign? design) => _d = design ?? PaintingDesign.Default;

    public string Name => "Painting";

    public PaintingDesign Design => _d;

    public bool HoldsPlayUntilBuilt => true;

    /// <summary>
    /// Calling this builds none of the pieces by itself: BuildUnderCover is an iterator, and its
    /// body starts only when the sequence is enumerated.
    /// </summary>
    public IEnumerable<string> BuildSteps(World world, Scene scene) => SceneBuildCover.Over(world, BuildUnderCover(world));

    // Pieces that reach for one another (the brush's trail its camera, the ending the HUD) share a step or follow it;
    // quick pieces share one, so a fixed frame time (a step a frame) does not wait longer than it must.
    private IEnumerable<string> BuildUnderCover(World world)
    {
        // Comes first because the sources built later are assigned
        // PaintingLayers.ColorSourceLayer. The skins and canvas templates are likewise registered
        // before the brush skin spawner and canvas spawner are added.
        PaintingLayers.Define(world);
        BrushSkinCatalogue.Register(world, _d.Skins, _d.SkinLocalPosition, _d.SkinLocalEuler, _d.SkinScale);
        CanvasTemplates.Register(world, _d);
        BuildCamera(world);
        BuildLight(world);
        BuildTable(world);
        world.CreateEntity("BG Loader").AddComponent<Economy.BGLoader>();
        var selector = world.CreateEntity("PaintableSelector").AddComponent<PaintableSelector>();
        selector.bonusSos = [.. LevelLibrary.Bonuses(world)];
        selector.matalicMask = Tintwork.Painting.Art.MetallicMask.For(world);
        yield return "table";
        // The inner steps have to be looped over and passed on; a bare call to BuildSources would
        // create no sources at all.
        foreach (var step in BuildSources(world))
            yield return step;
        world.CreateEntity("Canvas Spawner").AddComponent<CanvasSpawner>().canvasPrefixes = _d.CanvasPrefixes;
        yield return "sources";
        var brush = BuildBrush(world);
        // The ! relies on BuildBrush having added a BrushPainter. The camera is looked up by the
        // name BuildCamera gives it, so a rename there would pass null here.
        BrushTrailBuilder.Build(world, brush.GetComponent<Tintwork.Painting.Painters.BrushPainter>()!, world.FindEntity("Main Camera")?.GetComponent<Camera>());
        world.CreateEntity("History").AddComponent<PaintingHistoryManager>();
        yield return "brush";
        CheckerSetup.Build(world, _d.CanvasCentre);
        yield return "checker";
        var hud = PaintingHudBuilder.Build(world);
        Guidance.GuidancePaintingBuilder.Build(world, hud);
        yield return "hud";
        var result = ResultCanvasBuilder.Build(world);
        yield return "result";
        Stage3DBuilder.Build(world, world.CreateEntity("Stage Root").Transform);
        yield return "stage";
        // No yield follows, so this last piece runs when the caller advances past "stage", and the
        // sequence then ends.
        EndingBuilder.Build(world, hud, result);
        LoadingPanelBuilder.Build(world);
    }

    /// <summary>
    /// Loads an event channel by its path. A null from Load is passed on as it is and ends up in
    /// the component's field.
    /// </summary>
    private static T? Channel<T>(World world, string path) where T : class => world.Assets.Load<T>(path);

    private void BuildCamera(World world)
    {
        var rig = world.CreateEntity("Camera Rig");
        rig.Transform.Position = _d.CameraRigPosition;
        rig.AddComponent<CameraSetter>();
        var e = world.CreateEntity("Main Camera", rig.Transform);
        e.Tag = Camera.MainCameraTag;
        e.Transform.LocalPosition = _d.CameraLocalPosition;
        // Aims from where the camera now stands, so the position must be set first. With the
        // defaults it stands at (0, 3.8, −4.1) and looks 3.7 down over 3.2 forward, about 49°
        // below the horizon.
        e.Transform.LookAt(_d.CameraLookAt);
        var camera = e.AddComponent<Camera>();
        camera.FieldOfView = _d.FieldOfView;
        camera.BackgroundColor = _d.Backdrop;
        camera.ClearFlags = CameraClearFlags.SolidColor;
        var closeUp = e.AddComponent<_2DPaintingCameraAnimation>();
        closeUp.targetPosition = _d.CheckCloseUpPosition;
        closeUp.targetRotation = _d.CheckCloseUpEuler;
        closeUp.startDuration = _d.CheckCloseUpSeconds;
        closeUp.endDuration = _d.CheckReturnSeconds;
        closeUp.checkAnimationStartEventChannel = Channel<GeneralEventChannelSO>(world, ChannelPaths.CheckAnimationStart);
        closeUp._eventChannel = Channel<CheckEventChannel>(world, ChannelPaths.Check);
        var mask = e.AddComponent<PaintingCameraMaskHandler>();
        mask._gameStateChangeEventChannel = Channel<GameStateChangeEventChannel>(world, ChannelPaths.GameStateChange);
    }

    private void BuildLight(World world)
    {
        var e = world.CreateEntity("Sun");
        e.Transform.LocalRotation = MathX.Euler(_d.LightEuler);
        e.AddComponent<Light>().Intensity = _d.LightIntensity;
        // The sun starts at LightEuler; this component holds the angles and duration for the later
        // turn and is given the game state channel.
        var turn = e.AddComponent<DirectionalLight.DirectionalLightRotatorOnStateChange>();
        turn.targetRotation = _d.Light3DEuler;
        turn.startDuration = _d.LightTurnSeconds;
        turn._gameStateChangeEventChannel = Channel<GameStateChangeEventChannel>(world, ChannelPaths.GameStateChange);
        var settings = RenderSettings.Of(world);
        settings.AmbientColor = _d.Ambient;
        settings.AmbientIntensity = 1f;
    }

    private void BuildTable(World world)
    {
        var table = world.CreateEntity("Table");
        table.Transform.Position = _d.TableCentre;
        // One box serves as the mesh for every cloth. With the defaults its top lies at −0.062 +
        // 0.06 = −0.002, just under the y = 0 plane the objects are laid out on.
        var mesh = PaintingArt.Box("Table", _d.TableSize);
        var cloths = new List<MeshRenderer>();
        for (var i = 0; i < _d.TableCloths.Count; i++)
        {
            // The cloths keep the same place and size and differ only in material. Their order in
            // skins follows TableCloths, so reordering the colours changes which index picks which
            // cloth.
            var cloth = world.CreateEntity($"Cloth {i + 1}", table.Transform);
            cloth.AddComponent<MeshFilter>().SharedMesh = mesh;
            var material = new Material($"Table Cloth {i + 1}") { Color = _d.TableCloths[i] };
            material.SetFloat(Material.Smoothness, 0.15f);
            var renderer = cloth.AddComponent<MeshRenderer>();
            renderer.SharedMaterial = material;
            cloths.Add(renderer);
        }
        table.AddComponent<SkinChanger>().skins = [.. cloths];

        var pedestal = world.CreateEntity("Pedestal");
        // Sinks the stand by its own height less 0.004, so a taller one goes deeper instead of
        // rising. At 0.032 the origin is at −0.028, and a mesh reaching that height above its
        // origin tops out at 0.004, slightly above the table.
        pedestal.Transform.Position = new Vector3(0f, -_d.PedestalHeight + 0.004f, 0f);
        pedestal.AddComponent<MeshFilter>().SharedMesh = PaintingArt.Pedestal(_d.PedestalRadius, _d.PedestalHeight);
        var stand = new Material("Pedestal") { Color = _d.PedestalColor };
        stand.SetFloat(Material.Smoothness, 0.5f);
        pedestal.AddComponent<MeshRenderer>().SharedMaterial = stand;
    }
}
