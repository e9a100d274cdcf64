/*
 * Assembles the 3D painting stage in code under one root entity, taking its measures from a
 * Stage3DDesign. Build defines the layers, loads the event channels, then makes the object
 * creator, the surrounding set, the camera, the spray can, the checker and the buttons, and
 * returns the main pieces as one record. The parts work together mostly through the channel
 * objects handed to them, so the same loaded channel must reach both ends. Some links run against
 * the build order and are closed late: the creator's framing gets its camera, and the face
 * template its level yaw, only after the creator exists.
 */
using System.Numerics;
using Easel;
using PaintKit;
using Tintwork._3DUI;
using Tintwork.Actions.Management;
using Tintwork.Actions.Movement;
using Tintwork.Cameras;
using Tintwork.EventChannels;
using Tintwork.EventChannels.Painting;
using Tintwork.PaintCheckers;
using Tintwork.Painting.Paintables;
using Tintwork.Painting.Painters;

namespace Tintwork.Painting.Stage3D;

/// <summary>The pieces of a built 3D stage, for the scene builder and tests.</summary>
public sealed record Stage3D(
    PaintableCreator Creator,
    SprayPainter Spray,
    SprayNozzle Nozzle,
    SprayActionScheduler Scheduler,
    Paint3DChecker Checker,
    _3DPaintingCameraBehaviour Camera,
    Painting3DUI Buttons);

/// <summary>
/// Builds the 3D stage of the painting scene. It lies idle until the game state becomes the 3D stage,
/// when the creator spawns the level's object and the spray, rotator and checker wake up.
/// </summary>
public static class Stage3DBuilder
{
    public static Stage3D Build(World world, Transform root, Stage3DDesign? design = null)
    {
        design ??= Stage3DDesign.Default;
        PaintingLayers.Define(world);
        // A negative index means the name is unknown, so building again in a world that already
        // has the layer does not define it twice.
        if (world.Layers.NameToLayer(Stage3DDesign.FaceLayerName) < 0)
            world.Layers.Define(Stage3DDesign.FaceLayer, Stage3DDesign.FaceLayerName);
        PaintableCreator.DefaultWhite(world);

        var assets = world.Assets;
        // Each channel is loaded once and passed on by reference. The result is treated as
        // possibly null: the helpers take nullable channels, and the scheduler and painter skip
        // subscribing to a missing one.
        var gameState = assets.Load<GameStateChangeEventChannel>(ChannelPaths.GameStateChange);
        var check3D = assets.Load<Check3DEventChannel>(ChannelPaths.Check3D);
        var checkButton = assets.Load<GeneralEventChannelSO>(ChannelPaths.CheckButtonClicked);
        var mixed = assets.Load<MixedColorChangedEventChannel>(ChannelPaths.MixedColorChanged);
        var pointerOverUi = assets.Load<UIPointerEnterEventChannel>(ChannelPaths.UIPointerEnter);
        var restart = assets.Load<RestartPressEventChannel>(ChannelPaths.RestartPress);

        var stage = world.CreateEntity("3D Stage", root);

        var creatorEntity = world.CreateEntity("PaintableCreator", stage.Transform);
        creatorEntity.Transform.Position = design.ObjectBase;
        var framing = new StageFraming(design);
        // Declared ahead of the creator because the yaw function in its initializer has to capture
        // something, and the creator itself is not assigned until that initializer has finished.
        PaintableCreator? placed = null;
        var creator = creatorEntity.AddComponent(new PaintableCreator
        {
            framing = framing,
            _restartPressEventChannel = restart,
            _check3DEventChannel = check3D,
            gameStateChangeEvent = gameState,
            _mixedColorChangedEventChannel = mixed,
            // The side faces turn by the level's own yaw, which sets each object at its three-quarter view.
            faces = FacesTemplate(design, checkButton, check3D, () => placed?.Paintable3DSO?.rotationToParent.Y ?? 0f),
            distanceBetweenPaintableAndReference = design.ReferenceOffset,
            referenceStand = ReferenceStandFor(world, stage.Transform, design),
            matalicMask = Painting.Art.MetallicMask.For(world),
        });
        // From here the yaw function can reach the creator's level data. While there is no creator
        // or no level object it gives 0, which adds no turn to the faces.
        placed = creator;
        creatorEntity.AddComponent(new PaintablePreviewCreator { _channel = check3D, previewCamera = PreviewCamera(world, stage.Transform, design) });

        Set(world, stage.Transform, design, creator);
        var camera = StageCamera(world, stage.Transform, design, gameState, check3D);
        // The creator already holds this framing, but the camera is built later, so it is filled
        // in here rather than passed to the constructor.
        framing.checkCamera = camera;
        var (spray, nozzle, scheduler) = SprayCan(world, stage.Transform, design, gameState, check3D, mixed, pointerOverUi);

        // Given channels only, with no reference to the creator or the spray, so its dealings with
        // them depend on these being the same channel objects they received.
        var checker = world.CreateEntity("Paint3DChecker", stage.Transform).AddComponent(new Paint3DChecker
        {
            _gameStateChangeEventChannel = gameState,
            checkButtonClickedEventChannel = checkButton,
            _check3DEventChannel = check3D,
        });
        var buttons = world.CreateEntity("Painting3DUI", stage.Transform).AddComponent(new Painting3DUI { _creator = creator });
        return new Stage3D(creator, spray, nozzle, scheduler, checker, camera, buttons);
    }

    /// <summary>
    /// Wraps the building of the side faces in a template, so the work is done for the parent the
    /// template is given. The yaw comes as a function, not a number, because the level's object is
    /// not known while the stage is being built; it is read when the faces are made.
    /// </summary>
    private static EntityTemplate FacesTemplate(Stage3DDesign design, GeneralEventChannelSO? checkButton, Check3DEventChannel? check3D, Func<float> yaw) =>
        new("Faces", (world, parent) =>
        {
            var rotatorEntity = world.CreateEntity("Faces", parent);
            var faces = new List<AmountOfPaint>();
            // The list fills in the order of design.Faces, and the rotation values below are
            // selected in that order too, so index 2 of one belongs to index 2 of the other.
            // Reordering one alone would turn the wrong side to the front.
            foreach (var (normal, _) in design.Faces)
            {
                // The count is read before the face is added, so the names run from "Face 0".
                var face = world.CreateEntity("Face " + faces.Count, rotatorEntity.Transform);
                face.Layer = Stage3DDesign.FaceLayer;
                face.Transform.LocalPosition = normal * design.FaceDistance;
                var box = face.AddComponent<BoxCollider>();
                // Gives 1 on the axis the face looks along and 0 on the other two, whichever way
                // it looks: (0, 0, -1) becomes (0, 0, 1). This relies on unit normals that lie
                // along an axis.
                var thin = new Vector3(MathF.Abs(normal.X), MathF.Abs(normal.Y), MathF.Abs(normal.Z));
                // Full face size on the two flat axes and 0.02 on the thin one. With thin at (0,
                // 0, 1) the box is FaceSize wide, FaceSize high and 0.02 deep.
                box.Size = Vector3.One * design.FaceSize * (Vector3.One - thin) + thin * 0.02f;
                faces.Add(face.AddComponent<AmountOfPaint>());
            }
            // Sits on the faces' parent, so turning that one entity carries the faces round with
            // it. It is added after the loop because it takes the finished list.
            rotatorEntity.AddComponent(new SmartRotator
            {
                smooth = design.RotatorSmooth,
                faces = [.. faces],
                facesRotationValue = [.. design.Faces.Select(f => Stage3DDesign.TurnedBy(f.Euler, yaw()))],
                compareRotation = design.CompareSpin,
                checkButtonClickedEventChannel = checkButton,
                _check3DEventChannel = check3D,
            });
            return rotatorEntity;
        });

    private static _3DPaintingCameraBehaviour StageCamera(World world, Transform parent, Stage3DDesign design,
        GameStateChangeEventChannel? gameState, Check3DEventChannel? check3D)
    {
        var entity = world.CreateEntity("3D Stage Camera", parent);
        // Position goes first, since LookAt works out the turn from where the entity stands.
        // Swapping the two lines would leave the camera facing off target.
        entity.Transform.Position = design.CameraPosition;
        entity.Transform.LookAt(design.CameraLookAt);
        // Off until the stage starts, so a camera rig in the 2D stage never picks it.
        var virtualCamera = entity.AddComponent(new VirtualCamera { FieldOfView = design.FieldOfView });
        virtualCamera.Enabled = false;
        return entity.AddComponent(new _3DPaintingCameraBehaviour
        {
            _gameStateChangeEventChannel = gameState,
            _check3DEventChannel = check3D,
            targetPosition = design.CheckCameraPosition,
        });
    }

    private static Camera PreviewCamera(World world, Transform parent, Stage3DDesign design)
    {
        var entity = world.CreateEntity("Preview Camera", parent);
        entity.Transform.Position = design.CameraPosition;
        // Shares the stage camera's position but aims at the object's base point, not at the stage
        // camera's look-at point, so the two views differ unless the design makes those points
        // equal.
        entity.Transform.LookAt(design.ObjectBase);
        var camera = entity.AddComponent(new Camera { FieldOfView = design.FieldOfView });
        // Draws only when asked for a preview, and only the painted object, so the studio around it
        // leaves the picture transparent for the result screen to show it on its own.
        camera.Enabled = false;
        // Needs the Paintable layer to be known, which is why Build defines the painting layers
        // before it calls this.
        camera.CullingMask = PaintingLayers.Mask(world, PaintingLayers.Paintable);
        return camera;
    }

    /// <summary>The place the object is shown in: a studio sweep and the turntable the object stands on.</summary>
    public static TurntableRest Set(World world, Transform parent, Stage3DDesign design, PaintableCreator? creator)
    {
        var set = world.CreateEntity("Set", parent);
        var sweep = world.CreateEntity("Backdrop", set.Transform);
        sweep.AddComponent<MeshFilter>().SharedMesh = StageArt.Backdrop(design.SetWidth, design.FloorY, design.FloorFront, design.WallZ,
            design.WallBend, design.WallTop, design.FloorFrontColor, design.FloorBackColor, design.WallBottomColor, design.WallTopColor);
        // The floor and wall colours are handed to the mesh, so the material stays plain white.
        sweep.AddComponent<MeshRenderer>().SharedMaterial = Matte("Backdrop", Color.White, 0f);

        var centre = design.ObjectCentre;
        var stand = world.CreateEntity("Turntable", set.Transform);
        // The entity's origin is the plate's upper surface, centred on the object in X and Z. The
        // shadow on the plate is placed relative to this height, so moving the origin moves what
        // rests on it.
        stand.Transform.Position = new Vector3(centre.X, design.StandTopY, centre.Z);
        Stand(world, stand.Transform, design.StandRadius, design.StandHeight, design);
        var column = world.CreateEntity("Turntable Column", stand.Transform);
        // Only a radius is set here, as a share of the plate's: radius 0.5 and share 0.2 give 0.1.
        // The column's transform and the floor height go to TurntableRest below.
        column.AddComponent<MeshFilter>().SharedMesh = StageArt.Column(design.StandRadius * design.ColumnRadiusShare);
        column.AddComponent<MeshRenderer>().SharedMaterial = Matte("Turntable Column", design.ColumnColor, 0.3f);
        var rest = stand.AddComponent(new TurntableRest
        {
            creator = creator,
            column = column.Transform,
            floorY = design.FloorY,
            plateHeight = design.StandHeight,
            plateRadius = design.StandRadius,
            footprintShare = design.StandFootprintShare,
            radiusLimits = design.StandRadiusLimits,
        });

        var floorShadow = world.CreateEntity("Turntable Shadow", set.Transform);
        // Raised 0.004 above the floor, because two surfaces at the same depth flicker against
        // each other. Its radius, 1.35 times the plate's, lets it show beyond the rim.
        floorShadow.Transform.Position = new Vector3(centre.X, design.FloorY + 0.004f, centre.Z);
        AddShadow(floorShadow, design.StandRadius * 1.35f, design.ShadowColor);
        return rest;
    }

    /// <summary>
    /// Builds a plate with a soft shadow on it, for both the turntable and the reference model's
    /// plinth. The transform passed as top marks the upper surface, not the foot.
    /// </summary>
    private static void Stand(World world, Transform top, float radius, float height, Stage3DDesign design)
    {
        var body = world.CreateEntity("Stand", top);
        body.AddComponent<MeshFilter>().SharedMesh = StageArt.Stand(radius, height);
        // Slot 0 is the foot and slot 1 the top, so this order has to match the parts of the
        // stand's mesh.
        body.AddComponent<MeshRenderer>().SharedMaterials = [Matte("Stand Foot", design.StandFootColor, 0.35f), Matte("Stand Top", design.StandTopColor, 0.45f)];
        var shadow = world.CreateEntity("Stand Shadow", top);
        shadow.Transform.LocalPosition = new Vector3(0f, 0.003f, 0f);
        AddShadow(shadow, radius * design.ShadowScale, design.ShadowColor);
    }

    /// <summary>
    /// The shadow's colour goes into the mesh while the material stays white and is marked
    /// transparent; an opaque one would show a solid disc instead of a soft edge.
    /// </summary>
    private static void AddShadow(Entity entity, float radius, Color color)
    {
        entity.AddComponent<MeshFilter>().SharedMesh = StageArt.Shadow(radius, color);
        var material = Matte("Soft Shadow", Color.White, 0f);
        material.Transparent = true;
        entity.AddComponent<MeshRenderer>().SharedMaterial = material;
    }

    /// <summary>
    /// Turns time and alpha pairs into a white gradient: (0.5, 0.2) becomes white at alpha 0.2
    /// halfway through. Only the alpha varies, which leaves the hue to the StartColor that
    /// SprayPainter sets.
    /// </summary>
    private static ColorGradient Fade(IReadOnlyList<(float Time, float Alpha)> keys) =>
        new([.. keys.Select(k => (k.Time, new Color(1f, 1f, 1f, k.Alpha)))]);

    /// <summary>
    /// Makes a new material on each call, so recolouring one part does not touch another. The
    /// smoothness is the caller's choice, from 0 on the backdrop to 0.75 on the can.
    /// </summary>
    private static Material Matte(string name, Color color, float smoothness)
    {
        var material = new Material(name) { Color = color };
        material.SetFloat(Material.Smoothness, smoothness);
        return material;
    }

    /// <summary>The reference model's place: a small stand in the upper corner, behind the object.</summary>
    private static ReferenceStand ReferenceStandFor(World world, Transform parent, Stage3DDesign design)
    {
        var root = world.CreateEntity("Reference Stand", parent);
        root.Transform.Position = design.ObjectCentre + design.ReferenceOffset;
        // Pivot and plinth are siblings rather than parent and child, so moving or turning one
        // leaves the other where it is.
        var pivot = world.CreateEntity("Reference Pivot", root.Transform);
        var plinth = world.CreateEntity("Reference Plinth", root.Transform);
        Stand(world, plinth.Transform, design.ReferenceStandRadius, design.ReferenceStandHeight, design);
        return root.AddComponent(new ReferenceStand
        {
            pivot = pivot.Transform,
            plinth = plinth.Transform,
            scale = design.ReferenceScale,
            hover = design.ReferenceHover,
        });
    }

    /// <summary>Rings round the can's foot and shoulder, in the rig's space, for keeping the whole can on screen.</summary>
    private static Vector3[] CanOutline(Transform body, Stage3DDesign design)
    {
        // Gives 16 points, two rings of 8, which SprayAim turns with the rig and tests against the
        // screen margins. They are computed once, so the body's local pose must be final before
        // this is called.
        var points = new List<Vector3>();
        // The body's origin is at the shoulder and the can extends downward from it, hence 0 and
        // minus the height.
        foreach (var y in (ReadOnlySpan<float>)[0f, -design.SprayCanHeight])
        {
            for (var k = 0; k < 8; k++)
            {
                // Steps of an eighth of a turn: k = 2 is 90 degrees, where the cosine is 0 and the
                // sine 1, giving the point (0, y, radius).
                var (sin, cos) = MathF.SinCos(k * MathF.Tau / 8f);
                var local = new Vector3(cos * design.SprayCanRadius, y, sin * design.SprayCanRadius);
                // Rotates first and then shifts, as a parent applies a child's pose. This gives
                // rig space only while the body is a direct child of the rig and unscaled.
                points.Add(body.LocalPosition + Vector3.Transform(local, body.LocalRotation));
            }
        }
        return [.. points];
    }

    /// <summary>
    /// Builds two nested things. The outer entity orbits and casts the paint ray; the rig inside it
    /// carries the visible can and mist, and SprayAim places it anew in LateUpdate. Moving the rig
    /// therefore does not move where the paint lands.
    /// </summary>
    private static (SprayPainter, SprayNozzle, SprayActionScheduler) SprayCan(World world, Transform parent, Stage3DDesign design,
        GameStateChangeEventChannel? gameState, Check3DEventChannel? check3D, MixedColorChangedEventChannel? mixed, UIPointerEnterEventChannel? pointerOverUi)
    {
        var can = world.CreateEntity("Spray", parent);
        // Set before the scheduler is added, because its Awake stores this position as the point
        // that check slides start from and return to.
        can.Transform.Position = design.SprayStart;

        // What the player sees: a can held beside the spot it paints, its nozzle at the rig's origin.
        var rig = world.CreateEntity("Spray Can Rig", can.Transform);
        var body = world.CreateEntity("Spray Can", rig.Transform);
        body.Transform.LocalRotation = MathX.Euler(design.SprayCanTilt);
        // Shifts the body down and back so the actuator comes to the rig's origin. For an actuator
        // size of 0.1 the body sits at (0, -0.04, -0.06); without tilt, the actuator's own (0,
        // 0.04, 0.01) then brings it to (0, 0, -0.05), half its size behind the origin.
        body.Transform.LocalPosition = new Vector3(0f, -design.SprayCanActuatorSize * 0.4f, -design.SprayCanActuatorSize * 0.6f);
        body.AddComponent<MeshFilter>().SharedMesh = StageArt.SprayCan(design.SprayCanRadius, design.SprayCanHeight);
        var renderer = body.AddComponent<MeshRenderer>();
        var metal = Matte("Spray can", design.SprayCanBody, 0.75f);
        metal.SetFloat(Material.Metallic, 0.35f);
        // The paint must stay in slot 1, because SprayPainter recolours the slot numbered
        // CanColorSlot, which is 1.
        renderer.SharedMaterials = [metal, Matte("Spray paint", design.SprayStartColor, 0.55f)];
        var actuator = world.CreateEntity("Spray Actuator", body.Transform);
        actuator.Transform.LocalPosition = new Vector3(0f, design.SprayCanActuatorSize * 0.4f, design.SprayCanActuatorSize * 0.1f);
        actuator.AddComponent<MeshFilter>().SharedMesh = StageArt.Actuator(design.SprayCanActuatorSize);
        actuator.AddComponent<MeshRenderer>().SharedMaterial = Matte("Spray actuator", design.SprayCanActuator, 0.4f);

        var grow = FloatCurve.Linear(1f, design.MistGrowth);
        // Starts silent, as SprayPainter plays it while the pointer is held. No start speed is
        // given, since SprayAim sets it from the distance to the spot. Sizes vary by 30 percent
        // either way: 0.1 gives 0.07 to 0.13.
        var mist = world.CreateEntity("Mist", rig.Transform).AddComponent(new ParticleEmitter
        {
            PlayOnAwake = false,
            RateOverTime = design.MistRate,
            StartLifetime = design.MistFlight,
            StartSize = new MinMaxFloat(design.MistSize * 0.7f, design.MistSize * 1.3f),
            SizeOverLifetime = grow,
            ColorOverLifetime = Fade(design.MistFade),
            // Carried with the can, so the cone still joins nozzle and spot while the can sweeps.
            SimulationSpace = ParticleSimulationSpace.Local,
        });
        mist.Shape.Radius = design.SprayCanActuatorSize * 0.1f;
        mist.Shape.Angle = design.MistAngle;
        // Must be the mist's first child: SprayPainter passes the colour to child 0 only. SprayAim
        // also finds it by searching below the mist, to give it the same speed and lifetime.
        var droplets = world.CreateEntity("Mist Droplets", mist.Transform).AddComponent(new ParticleEmitter
        {
            PlayOnAwake = false,
            RateOverTime = design.DropletRate,
            StartLifetime = design.MistFlight,
            StartSize = new MinMaxFloat(design.DropletSize * 0.6f, design.DropletSize * 1.4f),
            ColorOverLifetime = Fade(design.DropletFade),
            SimulationSpace = ParticleSimulationSpace.Local,
        });
        droplets.Shape.Radius = design.SprayCanActuatorSize * 0.1f;
        droplets.Shape.Angle = design.DropletAngle;

        // Listed in the painter's _3DPainters below, which makes SprayNozzle stamp through that
        // array instead of searching the children for a brush.
        var sphere = world.CreateEntity("Sphere Brush", can.Transform).AddComponent(new SphereBrush
        {
            Radius = design.BrushRadius,
            Hardness = design.BrushHardness,
        });
        var painter = can.AddComponent(new SprayPainter
        {
            _mixedColorChangedEventChannel = mixed,
            _uiPointerEnterEventChannel = pointerOverUi,
            _particleSystem = mist,
            sprayCanRenderer = renderer,
            _3DPainters = [sphere],
            rayRefPoint = can.Transform,
        });
        // SprayAim gets the same reach below. With different lengths the can could point at a spot
        // on the object that the paint ray does not get to, or the other way round.
        var nozzle = can.AddComponent(new SprayNozzle { painter = painter, reach = design.NozzleReach });
        can.AddComponent(new AmountOfPaintablesFaceHit { _uiPointerEnterEventChannel = pointerOverUi });
        // Holds only speed and limits at this point; it moves nothing until the scheduler starts
        // it as the active action.
        can.AddComponent(new SprayMovement
        {
            maxSpeed = design.SpraySpeed,
            xBounds = design.SprayXBounds,
            yBounds = design.SprayYBounds,
            zBounds = design.SprayZBounds,
            yAngleLimit = design.SprayYawLimit,
            xAngleLimit = design.SprayPitchLimit,
            zAngleLimit = Vector2.Zero,
        });
        // Added before the scheduler, whose Awake looks for it to learn when a slide ends. If it
        // were not found there, the orbit would not resume after a check.
        can.AddComponent<LerpMovement>();
        var scheduler = can.AddComponent(new SprayActionScheduler
        {
            _gameStateChangeEventChannel = gameState,
            check3DEventChannel = check3D,
        });
        // Belongs on the rig, because it writes its own entity's transform; on the outer entity it
        // would fight the orbit and drag the paint ray along. It takes the scheduler to read the
        // checking flag, which makes it move the can aside instead of holding it on screen.
        rig.AddComponent(new SprayAim
        {
            spray = can.Transform,
            scheduler = scheduler,
            mist = mist,
            centre = design.ObjectCentre,
            sideOffset = design.SprayCanSideOffset,
            nearOffset = design.SprayCanNearOffset,
            lean = design.SprayCanLean,
            holdRadius = design.SprayCanHoldRadius,
            checkAside = design.SprayCanCheckAside,
            verticalShare = design.SprayCanVerticalShare,
            uprightBias = design.SprayCanUprightBias,
            margins = design.SprayCanMargins,
            canPoints = CanOutline(body.Transform, design),
            followRate = design.SprayCanFollowRate,
            reach = design.NozzleReach,
            mistFlight = design.MistFlight,
        });
        return (painter, nozzle, scheduler);
    }
}
