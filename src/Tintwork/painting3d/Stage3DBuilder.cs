using System.Numerics;
using Easel;
using PaintKit;
using Tintwork._3DUI;
using Tintwork.Actions.Management;
using Tintwork.Actions.Movement;
using Tintwork.Cameras;
using Tintwork.Content;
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
        if (world.Layers.NameToLayer(Stage3DDesign.FaceLayerName) < 0)
            world.Layers.Define(Stage3DDesign.FaceLayer, Stage3DDesign.FaceLayerName);
        PaintableCreator.DefaultWhite(world);

        var assets = world.Assets;
        var gameState = assets.Load<GameStateChangeEventChannel>(ChannelPaths.GameStateChange);
        var check3D = assets.Load<Check3DEventChannel>(ChannelPaths.Check3D);
        var checkButton = assets.Load<GeneralEventChannelSO>(ChannelPaths.CheckButtonClicked);
        var mixed = assets.Load<MixedColorChangedEventChannel>(ChannelPaths.MixedColorChanged);
        var pointerOverUi = assets.Load<UIPointerEnterEventChannel>(ChannelPaths.UIPointerEnter);
        var restart = assets.Load<RestartPressEventChannel>(ChannelPaths.RestartPress);

        var stage = world.CreateEntity("3D Stage", root);

        var creatorEntity = world.CreateEntity("PaintableCreator", stage.Transform);
        creatorEntity.Transform.Position = design.ObjectBase;
        var creator = creatorEntity.AddComponent(new PaintableCreator
        {
            _restartPressEventChannel = restart,
            _check3DEventChannel = check3D,
            gameStateChangeEvent = gameState,
            _mixedColorChangedEventChannel = mixed,
            faces = FacesTemplate(design, checkButton, check3D),
            distanceBetweenPaintableAndReference = design.ReferenceOffset,
        });
        creatorEntity.AddComponent(new PaintablePreviewCreator { _channel = check3D, previewCamera = PreviewCamera(world, stage.Transform, design) });

        var camera = StageCamera(world, stage.Transform, design, gameState, check3D);
        var (spray, nozzle, scheduler) = SprayCan(world, stage.Transform, design, gameState, check3D, mixed, pointerOverUi);

        var checker = world.CreateEntity("Paint3DChecker", stage.Transform).AddComponent(new Paint3DChecker
        {
            _gameStateChangeEventChannel = gameState,
            checkButtonClickedEventChannel = checkButton,
            _check3DEventChannel = check3D,
        });
        var buttons = world.CreateEntity("Painting3DUI", stage.Transform).AddComponent(new Painting3DUI { _creator = creator });
        return new Stage3D(creator, spray, nozzle, scheduler, checker, camera, buttons);
    }

    private static EntityTemplate FacesTemplate(Stage3DDesign design, GeneralEventChannelSO? checkButton, Check3DEventChannel? check3D) =>
        new("Faces", (world, parent) =>
        {
            var rotatorEntity = world.CreateEntity("Faces", parent);
            var faces = new List<AmountOfPaint>();
            foreach (var (normal, _) in design.Faces)
            {
                var face = world.CreateEntity("Face " + faces.Count, rotatorEntity.Transform);
                face.Layer = Stage3DDesign.FaceLayer;
                face.Transform.LocalPosition = normal * design.FaceDistance;
                var box = face.AddComponent<BoxCollider>();
                var thin = new Vector3(MathF.Abs(normal.X), MathF.Abs(normal.Y), MathF.Abs(normal.Z));
                box.Size = Vector3.One * design.FaceSize * (Vector3.One - thin) + thin * 0.02f;
                faces.Add(face.AddComponent<AmountOfPaint>());
            }
            rotatorEntity.AddComponent(new SmartRotator
            {
                smooth = design.RotatorSmooth,
                faces = [.. faces],
                facesRotationValue = [.. design.Faces.Select(f => f.Euler)],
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
        entity.Transform.LookAt(design.ObjectBase);
        var camera = entity.AddComponent(new Camera { FieldOfView = design.FieldOfView });
        // Draws only when asked for a preview.
        camera.Enabled = false;
        return camera;
    }

    private static (SprayPainter, SprayNozzle, SprayActionScheduler) SprayCan(World world, Transform parent, Stage3DDesign design,
        GameStateChangeEventChannel? gameState, Check3DEventChannel? check3D, MixedColorChangedEventChannel? mixed, UIPointerEnterEventChannel? pointerOverUi)
    {
        var can = world.CreateEntity("Spray", parent);
        can.Transform.Position = design.SprayStart;

        var body = world.CreateEntity("Spray Can", can.Transform);
        body.Transform.LocalPosition = new Vector3(0f, 0f, -0.25f);
        body.Transform.LocalRotation = MathX.Euler(90f, 0f, 0f);
        body.Transform.LocalScale = design.SprayCanScale;
        body.AddComponent<MeshFilter>().SharedMesh = ModelLibrary.Get(design.SprayCanModel).Mesh;
        var renderer = body.AddComponent<MeshRenderer>();
        renderer.SharedMaterials = [new Material("Spray can") { Color = design.SprayCanBody }, new Material("Spray paint") { Color = design.SprayStartColor }];

        var mist = world.CreateEntity("Mist", can.Transform).AddComponent(new ParticleEmitter
        {
            PlayOnAwake = false,
            RateOverTime = design.MistRate,
            StartSpeed = design.MistSpeed,
            StartLifetime = design.MistLifetime,
            StartSize = design.MistSize,
            SimulationSpace = ParticleSimulationSpace.World,
        });
        world.CreateEntity("Mist Droplets", mist.Transform).AddComponent(new ParticleEmitter
        {
            PlayOnAwake = false,
            RateOverTime = design.MistRate * 0.3f,
            StartSpeed = design.MistSpeed * 0.6f,
            StartLifetime = design.MistLifetime * 1.5f,
            StartSize = design.MistSize * 0.5f,
            SimulationSpace = ParticleSimulationSpace.World,
        });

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
        var nozzle = can.AddComponent(new SprayNozzle { painter = painter, reach = design.NozzleReach });
        can.AddComponent(new AmountOfPaintablesFaceHit { _uiPointerEnterEventChannel = pointerOverUi });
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
        can.AddComponent<LerpMovement>();
        var scheduler = can.AddComponent(new SprayActionScheduler
        {
            _gameStateChangeEventChannel = gameState,
            check3DEventChannel = check3D,
        });
        return (painter, nozzle, scheduler);
    }
}
