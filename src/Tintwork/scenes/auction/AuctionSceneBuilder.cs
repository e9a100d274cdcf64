/*
 * Runs as a lazy sequence of named steps, where each yield ends one slice of work. The first step
 * starts joining the people's draws, then makes camera, hall and podium; the second makes the
 * canvas and heading; the rest come from AuctionBiddingBuilder. That order matters, because the
 * bidding steps are handed the camera, the canvas, the turntable and the people started earlier.
 * Sizes, places and colours come from the one design record, and most meshes reach the world
 * through Part with a material from Matte or Glow.
 */
using System.Collections;
using System.Numerics;
using Easel;
using Easel.UI;
using Tintwork.Content;
using Tintwork.Content.Characters;
using Tintwork.Core;
using Tintwork.Painting.Objects;
using Tintwork.Painting.Stage3D;
using Tintwork.Scenes.Title;
using Tintwork.Scenes.Ui;
using Tintwork.UI;

namespace Tintwork.Scenes.Auction;

/// <summary>
/// Scene 3, the auction hall: the player's painted object turning on a podium under a spotlight, between
/// stage curtains, the hall's title and the object's name, with the bidding and the crowd around it.
/// Built a few pieces a frame under <see cref="SceneBuildCover"/>; its animators and particles wait for the last.
/// </summary>
public sealed class AuctionSceneBuilder(AuctionDesign? design = null) : ISteppedSceneBuilder
{
    public const string HomeButtonName = "Home Button";
    public const string TurntableName = "Turntable";
    public const string LotNameName = "Lot Name";

    /// <summary>
    /// A null design falls back to the shared default record, so the methods below can read it
    /// without a null check.
    /// </summary>
    private readonly AuctionDesign _d = design ?? AuctionDesign.Default;

    public string Name => "Auction";

    public bool HoldsPlayUntilBuilt => true;

    /// <summary>
    /// BuildUnderCover is an iterator, so calling it here creates nothing yet; its body advances
    /// only as the returned sequence is enumerated.
    /// </summary>
    public IEnumerable<string> BuildSteps(World world, Scene scene) => SceneBuildCover.Over(world, BuildUnderCover(world));

    /// <summary>Joins the people's draws on a worker; tests stand in a failing or slow worker with it.</summary>
    internal Func<IEnumerable<(CharacterLook Look, CharacterColors Colors)>, Task>? JoinPeopleAhead { get; init; }

    private IEnumerable<string> BuildUnderCover(World world)
    {
        // JoinAhead is set only when a replacement was given; otherwise the bidding builder keeps
        // its own initial value instead of being handed null.
        var bidding = JoinPeopleAhead is { } join ? new AuctionBiddingBuilder(_d) { JoinAhead = join } : new AuctionBiddingBuilder(_d);
        // Joined while the hall and its heading go up; boot has usually joined them already.
        var people = bidding.StartPeople();
        var camera = BuildCamera(world);
        BuildHall(world);
        var turntable = BuildPodium(world);
        yield return "hall";

        var canvas = UiFactory.ScreenCanvas(world, "Auction Canvas", 0);
        canvas.WorldCamera = camera;
        BuildHeading(world, canvas.Transform);
        yield return "heading";
        // The bidding chooses the level and when to load it; the lambda supplies the world and the
        // turntable already built, so the object lands on the plate that turns.
        foreach (var step in bidding.BuildSteps(world, camera, canvas, level => LoadShowpiece(world, turntable, level), people))
            yield return step;
    }

    /// <summary>The one way the hall loads the object it sells, so a shared painted-object loader can take its place.</summary>
    private IEnumerator LoadShowpiece(World world, Transform turntable, int level)
    {
        // Being an iterator, this places the object only when the caller first advances it, then
        // ends without a pause, so the whole placement falls in a single advance.
        AuctionShowpiece.Place(world, turntable, level, _d);
        yield break;
    }

    private Camera BuildCamera(World world)
    {
        var e = world.CreateEntity("Main Camera");
        e.Tag = Camera.MainCameraTag;
        e.Transform.LocalPosition = _d.CameraPosition;
        // Position comes first, since the direction to the target is taken from where the camera
        // stands. It stands at z -6.4 looking towards +z, so a smaller z means nearer the
        // audience.
        e.Transform.LookAt(_d.CameraLookAt);
        var camera = e.AddComponent<Camera>();
        camera.FieldOfView = _d.FieldOfView;
        camera.BackgroundColor = _d.ClearColor;
        camera.ClearFlags = CameraClearFlags.SolidColor;

        var sun = world.CreateEntity("Sun");
        sun.Transform.LocalRotation = MathX.Euler(_d.SunEuler);
        var light = sun.AddComponent<Light>();
        light.Color = _d.SunColor;
        var settings = RenderSettings.Of(world);
        settings.AmbientColor = _d.Ambient;
        settings.AmbientIntensity = 1f;
        return camera;
    }

    private void BuildHall(World world)
    {
        var hall = world.CreateEntity("Hall").Transform;
        Part(world, hall, "Back Wall", AuctionArt.Wall(_d), Matte("Wall", Color.White, 0f));
        Part(world, hall, "Stage Floor", AuctionArt.Floor(_d), Matte("Boards", Color.White, 0.25f));
        Part(world, hall, "Stage Apron", AuctionArt.Apron(_d), Matte("Apron", Color.White, 0.1f));
        // The strip spans the trim height just below the stage floor, y -0.05 to 0 by default, and
        // sits 0.002 in front of the stage's front edge, at z -1.252, so it does not share a plane
        // with anything drawn at that edge.
        Part(world, hall, "Stage Trim", AuctionArt.Strip("Stage Trim", _d.HallWidth, _d.StageY - _d.TrimHeight, _d.StageY, _d.StageFront - 0.002f, _d.Gold),
            Matte("Trim", Color.White, 0.5f));
        Part(world, hall, "Curtain Left", AuctionArt.Curtain(_d, -1), Matte("Curtain", Color.White, 0.2f));
        Part(world, hall, "Curtain Right", AuctionArt.Curtain(_d, 1), Matte("Curtain", Color.White, 0.2f));
        Part(world, hall, "Valance", AuctionArt.Valance(_d), Matte("Valance", Color.White, 0.2f));
        Part(world, hall, "Fringe", AuctionArt.Fringe(_d), Matte("Fringe", Color.White, 0.6f));
    }

    /// <summary>The podium under its spotlight; returns the turntable the object stands on.</summary>
    private Transform BuildPodium(World world)
    {
        var podium = world.CreateEntity("Podium");
        var top = _d.StageY + _d.PodiumHeight;
        // The podium's origin is at its top, 0 + 0.34 by default, so children measure height from
        // there and the floor is at local y -0.34. PodiumPosition.Y is not read; height comes from
        // StageY and PodiumHeight.
        podium.Transform.LocalPosition = new Vector3(_d.PodiumPosition.X, top, _d.PodiumPosition.Z);
        // No material is passed because this one mesh takes three, set next; their order, foot,
        // drum, lip, has to match the mesh.
        var body = Part(world, podium.Transform, "Podium Body", AuctionArt.Podium(_d.PodiumRadius, _d.PodiumHeight), null);
        body.GetComponent<MeshRenderer>()!.SharedMaterials =
            [Matte("Podium Foot", _d.PodiumBase, 0.35f), Matte("Podium Drum", _d.PodiumBody, 0.4f), Matte("Podium Lip", _d.Gold, 0.6f)];

        var turntable = world.CreateEntity(TurntableName, podium.Transform);
        // Raised by the plate's own height, so the turntable's origin is at world y 0.39 by
        // default. What is parented to it turns with it.
        turntable.Transform.LocalPosition = new Vector3(0f, _d.TurntableHeight, 0f);
        var spin = turntable.AddComponent<TitleSpin>();
        spin.DegreesPerSecond = _d.TurnDegreesPerSecond;
        spin.TiltDegrees = 0f;
        Part(world, turntable.Transform, "Plate", AuctionArt.Turntable(_d.TurntableRadius, _d.TurntableHeight), Matte("Plate", _d.TurntableColor, 0.45f));

        // The light falling on the podium: a pool on the plate and on the boards, the beam behind.
        var pool = Part(world, turntable.Transform, "Spot On Plate", StageArt.Shadow(_d.TurntableRadius, _d.PoolColor, _d.PoolRings, _d.PoolSegments), Glow("Spot"));
        // The pool lies 0.003 above the turntable's origin and the shadow below goes to 0.006,
        // keeping the flat see-through layers off one another's plane.
        pool.Transform.LocalPosition = new Vector3(0f, 0.003f, 0f);
        var floorPool = Part(world, podium.Transform, "Spot On Floor", StageArt.Shadow(_d.PoolRadius, _d.PoolColor, _d.PoolRings, _d.PoolSegments), Glow("Floor Spot"));
        // Measured down from the podium's top: -0.34 + 0.004 leaves the pool 0.004 above the stage
        // floor.
        floorPool.Transform.LocalPosition = new Vector3(0f, -_d.PodiumHeight + 0.004f, 0f);
        // Radius 0.6 × 0.8 = 0.48 by default, which stays inside the plate's 0.55.
        var shadow = Part(world, turntable.Transform, "Showpiece Shadow", StageArt.Shadow(_d.ShowpieceReach * 0.8f, _d.ShadowColor, _d.PoolRings, _d.PoolSegments), Glow("Contact Shadow"));
        shadow.Transform.LocalPosition = new Vector3(0f, 0.006f, 0f);
        // The stage floor is passed in the podium's local space, 0 - 0.34 = -0.34. The parent is
        // the podium, not the turntable, so the beam stays still while the object turns.
        Part(world, podium.Transform, "Spotlight Beam", AuctionArt.Beam(_d, _d.StageY - top, _d.BeamBehind), Glow("Beam"));
        return turntable.Transform;
    }

    private void BuildHeading(World world, Transform canvas)
    {
        // A corner radius of half the height makes a full pill. The inner panel loses the edge on
        // every side and from its radius: 480 × 130 with radius 65 inside 500 × 150 with radius
        // 75, leaving an even gold rim of 10.
        var edge = UiFactory.Panel(world, "Title Plaque", canvas, UiFactory.Top, _d.PlaquePosition, _d.PlaqueSize, _d.Gold,
            _d.PlaqueSize.Y * 0.5f, raycastTarget: false);
        var inner = UiFactory.Panel(world, "Plaque", edge.Transform, UiFactory.Centre, Vector2.Zero, _d.PlaqueSize - new Vector2(_d.PlaqueEdge * 2f),
            _d.Cream, _d.PlaqueSize.Y * 0.5f - _d.PlaqueEdge, raycastTarget: false);
        UiFactory.Label(world, "Title", inner.Transform, Strings.Get(StringKeys.AuctionTitle), _d.TitleFont, _d.Ink);

        // The level index is read once, as the heading is built; the label does not follow a later
        // change.
        var definition = world.Assets.Load<PaintableObjectSO>(LevelAssetPaths.Definition(PaintableSelector.levelIndex));
        // A missing definition or display name becomes an empty string, and the heading then ends
        // with the title alone, without an empty card.
        var name = definition?.displayName is { } shown ? Strings.Pick(shown) : "";
        if (name.Length == 0)
            return;
        var card = UiFactory.Panel(world, "Lot Card", canvas, UiFactory.Top, _d.NamePosition, _d.NameSize, _d.NameCard, _d.NameSize.Y * 0.32f,
            raycastTarget: false);
        var lineSize = new Vector2(_d.NameSize.X, _d.NameSize.Y * 0.5f);
        UiFactory.Label(world, "Lot Caption", card.Transform, UiFactory.Centre, _d.LotCaptionOffset, lineSize,
            Strings.Get(StringKeys.AuctionLot), _d.LotCaptionFont, _d.LotCaptionInk);
        UiFactory.Label(world, LotNameName, card.Transform, UiFactory.Centre, _d.NameOffset, lineSize, name, _d.NameFont, _d.Accent);
    }

    /// <summary>
    /// With a null material the renderer is left unset, and the caller must assign its own, as the
    /// podium body does.
    /// </summary>
    private static Entity Part(World world, Transform parent, string name, Mesh mesh, Material? material)
    {
        var e = world.CreateEntity(name, parent);
        e.AddComponent<MeshFilter>().SharedMesh = mesh;
        var renderer = e.AddComponent<MeshRenderer>();
        if (material is not null)
            renderer.SharedMaterial = material;
        return e;
    }

    private static Material Matte(string name, Color color, float smoothness)
    {
        // Each call makes a new material, so parts given the same name, such as the two curtains,
        // can be changed separately.
        var material = new Material(name) { Color = color };
        material.SetFloat(Material.Smoothness, smoothness);
        return material;
    }

    /// <summary>See-through and without a highlight: light and shade carried by vertex colours.</summary>
    private static Material Glow(string name)
    {
        // White leaves the mesh's vertex colours untinted, and zero smoothness keeps a highlight
        // off the light and shadow.
        var material = Matte(name, Color.White, 0f);
        material.Transparent = true;
        return material;
    }
}
