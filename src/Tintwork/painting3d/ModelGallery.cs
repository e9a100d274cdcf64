using System.Numerics;
using Easel;
using Tintwork.Content;
using Tintwork.Scenes.Painting;

namespace Tintwork.Painting.Stage3D;

/// <summary>
/// The 3D stage's set, camera and light with one model at a time on the turntable, framed and turned
/// exactly as a level shows it: what the contact sheet of every model is rendered from.
/// </summary>
public sealed class ModelGallery : Component
{
    public Stage3DDesign design = Stage3DDesign.Default;
    public TurntableRest? turntable;
    public Transform? holder;

    /// <summary>The yaw a model first shows on the stage: its first level's, when a level uses it.</summary>
    public IReadOnlyDictionary<string, float> yaws = new Dictionary<string, float>();

    public Transform? Current { get; private set; }

    /// <summary>Puts <paramref name="model"/> on the turntable in its tints, in place of the last one.</summary>
    public Transform Show(string model)
    {
        if (Current is not null)
            World.Destroy(Current.Entity);
        var m = ModelLibrary.Get(model);
        var root = World.CreateEntity(model, holder ?? Transform);
        root.Transform.Rotation = MathX.Euler(0f, yaws.GetValueOrDefault(model), 0f);
        // The whole mesh stands for the parts when fitting and resting; the parts show the colours.
        root.AddComponent<MeshFilter>().SharedMesh = m.Mesh;
        foreach (var part in m.Parts)
        {
            var e = World.CreateEntity(part.Name, root.Transform);
            e.AddComponent<MeshFilter>().SharedMesh = part.Mesh;
            var material = new Material(model + " " + part.Name) { Color = part.Tint };
            material.SetFloat(Material.Smoothness, 0.5f);
            e.AddComponent<MeshRenderer>().SharedMaterial = material;
        }
        new StageFraming(design).Fit(root.Transform, World.Screen.Height > 0 ? (float)World.Screen.Width / World.Screen.Height : 9f / 16f);
        Current = root.Transform;
        if (turntable is not null)
            turntable.target = root.Transform;
        return root.Transform;
    }

    /// <summary>Builds the gallery in <paramref name="world"/>: the stage set, its camera and light, and the gallery itself.</summary>
    public static ModelGallery Build(World world, Stage3DDesign? design = null, IReadOnlyDictionary<string, float>? yaws = null)
    {
        design ??= Stage3DDesign.Default;
        var painting = PaintingDesign.Default;
        var root = world.CreateEntity("Model Gallery");
        var turntable = Stage3DBuilder.Set(world, root.Transform, design, null);

        var cam = world.CreateEntity("Main Camera", root.Transform);
        cam.Tag = Camera.MainCameraTag;
        cam.Transform.Position = design.CameraPosition;
        cam.Transform.LookAt(design.CameraLookAt);
        var camera = cam.AddComponent(new Camera { FieldOfView = design.FieldOfView });
        camera.BackgroundColor = painting.Backdrop;
        camera.ClearFlags = CameraClearFlags.SolidColor;

        var sun = world.CreateEntity("Sun", root.Transform);
        sun.Transform.LocalRotation = MathX.Euler(painting.LightEuler);
        sun.AddComponent<Light>().Intensity = painting.LightIntensity;
        var settings = RenderSettings.Of(world);
        settings.AmbientColor = painting.Ambient;
        settings.AmbientIntensity = 1f;

        var holder = world.CreateEntity("Object", root.Transform);
        holder.Transform.Position = design.ObjectBase;
        return root.AddComponent(new ModelGallery { design = design, turntable = turntable, holder = holder.Transform, yaws = yaws ?? new Dictionary<string, float>() });
    }

    /// <summary>Each model's first level's yaw from a level catalogue.</summary>
    public static Dictionary<string, float> FirstYaws(LevelCatalogue catalogue)
    {
        var yaws = new Dictionary<string, float>(StringComparer.Ordinal);
        foreach (var level in catalogue.Levels)
            yaws.TryAdd(level.Stage.Model, level.Stage.Placement.RotationToParent.Y);
        return yaws;
    }
}
