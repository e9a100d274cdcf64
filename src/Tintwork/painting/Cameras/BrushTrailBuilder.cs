using System.Numerics;
using Easel;
using Tintwork.Painting;
using Tintwork.Painting.Paintables;
using Tintwork.Painting.Painters;

namespace Tintwork.Cameras;

/// <summary>
/// The brush's wet streak: a ribbon on the trail layer, and a camera looking straight down on the paper
/// that draws only that layer into a screen-sized texture, which the paper's material shows by its own
/// texture coordinates. The camera's rig turns with the paper, so the picture stays on it.
/// </summary>
public static class BrushTrailBuilder
{
    public const string RigName = "Trail Camera Rig";
    public const string CameraName = "Trail Camera";
    public const string RibbonName = "Brush Trail";

    public static BrushTrail Build(World world, BrushPainter painter, Camera? mainCamera, BrushTrailDesign? design = null)
    {
        PaintingLayers.Define(world);
        // The streak reaches the screen only through the paper; straight on screen it would float over everything.
        if (mainCamera is not null)
            mainCamera.CullingMask &= ~(1 << PaintingLayers.TrailLayer);

        var rig = world.CreateEntity(RigName);
        var rotator = rig.AddComponent<PaintableRotator>();
        var cameraEntity = world.CreateEntity(CameraName, rig.Transform);
        // Looking down with +x to the right and +z up the picture, as the paper's texture coordinates run.
        cameraEntity.Transform.LocalRotation = MathX.Euler(90f, 0f, 0f);
        var camera = cameraEntity.AddComponent(new Camera
        {
            Orthographic = true,
            CullingMask = 1 << PaintingLayers.TrailLayer,
            ClearFlags = CameraClearFlags.SolidColor,
            BackgroundColor = Color.Clear,
            NearClipPlane = 0.01f,
            FarClipPlane = TrailCameraFit.Height * 2f,
        });
        cameraEntity.AddComponent<RenderTextureCamera>();
        rig.AddComponent(new TrailCameraFit { trailCamera = camera, rotator = rotator });

        var ribbon = world.CreateEntity(RibbonName);
        ribbon.Layer = PaintingLayers.TrailLayer;
        ribbon.AddComponent<MeshFilter>();
        var material = new Material("Brush Trail") { Color = Color.White };
        material.SetFloat(Material.Smoothness, 0.8f);
        ribbon.AddComponent<MeshRenderer>().SharedMaterial = material;
        return ribbon.AddComponent(new BrushTrail { painter = painter, trailCamera = camera, design = design ?? BrushTrailDesign.Default });
    }
}

/// <summary>At start, frames the trail camera on the level's paper: centred above it, its view exactly the paper's outline.</summary>
public sealed class TrailCameraFit : Component
{
    public const float Height = 1f;

    public Camera? trailCamera;
    public PaintableRotator? rotator;

    protected override void Start()
    {
        var paper = World.FindFirst<CanvasHistory>(includeInactive: true);
        if (trailCamera is null || paper?.GetComponent<MeshFilter>()?.SharedMesh is not { } mesh)
            return;
        var bounds = mesh.Bounds;
        var scale = paper.Transform.LossyScale;
        var halfWidth = MathF.Max(1e-4f, bounds.Extents.X * MathF.Abs(scale.X));
        var halfDepth = MathF.Max(1e-4f, bounds.Extents.Z * MathF.Abs(scale.Z));
        Transform.Position = paper.Transform.TransformPoint(bounds.Center);
        Transform.Rotation = paper.Transform.Rotation;
        trailCamera.Transform.LocalPosition = new Vector3(0f, Height, 0f);
        trailCamera.OrthographicSize = halfDepth;
        trailCamera.Aspect = halfWidth / halfDepth;
        if (rotator is not null)
            rotator.toFollow = paper.Transform;
    }
}
