using System.Numerics;
using Easel;

namespace Tintwork.Scenes.Title;

/// <summary>
/// The title screen: a soft backdrop, a slowly turning ball painted in bands, blobs of paint floating
/// around it, the game's name and a hint to tap. A tap goes on to the home screen.
/// </summary>
public sealed class TitleSceneBuilder(TitleDesign? design = null) : ISceneBuilder
{
    private readonly TitleDesign _d = design ?? TitleDesign.Default;

    public string Name => "Title";

    public void Build(World world, Scene scene)
    {
        var camera = BuildCamera(world);
        BuildLight(world);
        BuildBackdrop(world, camera);
        BuildBall(world);
        BuildBlobs(world);
        world.CreateEntity("Title Input").AddComponent<TitleTapToStart>();
    }

    private Camera BuildCamera(World world)
    {
        var e = world.CreateEntity("Main Camera");
        e.Tag = Camera.MainCameraTag;
        e.Transform.LocalPosition = _d.CameraPosition;
        e.Transform.LookAt(_d.BallPosition with { X = 0f });
        var camera = e.AddComponent<Camera>();
        camera.FieldOfView = _d.FieldOfView;
        camera.BackgroundColor = _d.Backdrop;
        camera.ClearFlags = CameraClearFlags.SolidColor;
        return camera;
    }

    private void BuildLight(World world)
    {
        var e = world.CreateEntity("Sun");
        e.Transform.LocalRotation = MathX.Euler(_d.LightEuler);
        var light = e.AddComponent<Light>();
        light.Intensity = _d.LightIntensity;
        var settings = RenderSettings.Of(world);
        settings.AmbientColor = _d.Ambient;
        settings.AmbientIntensity = 1f;
    }

    private void BuildBackdrop(World world, Camera camera)
    {
        var height = 2f * _d.BackdropDistance * MathF.Tan(_d.FieldOfView * 0.5f * MathX.Deg2Rad) * 1.2f;
        var width = height * 9f / 16f * 1.6f;
        var e = world.CreateEntity("Backdrop");
        e.Transform.LocalPosition = camera.Transform.Position + camera.Transform.Forward * _d.BackdropDistance;
        e.Transform.LocalRotation = camera.Transform.Rotation;
        e.AddComponent<MeshFilter>().SharedMesh = TitleArt.GradientQuad(width, height, _d.BackdropTop, _d.BackdropBottom);
        var material = new Material("Title Backdrop") { Color = _d.BackdropShade };
        material.SetFloat(Material.Smoothness, 0f);
        e.AddComponent<MeshRenderer>().SharedMaterial = material;
    }

    private void BuildBall(World world)
    {
        var e = world.CreateEntity("Painted Ball");
        e.Transform.LocalPosition = _d.BallPosition;
        e.AddComponent<MeshFilter>().SharedMesh = TitleArt.Sphere(_d.BallRadius);
        var material = new Material("Title Ball") { MainTexture = TitleArt.PaintedBands(_d.BallTextureSize, _d.PaintBands) };
        material.SetFloat(Material.Smoothness, _d.BallSmoothness);
        e.AddComponent<MeshRenderer>().SharedMaterial = material;
        var spin = e.AddComponent<TitleSpin>();
        spin.DegreesPerSecond = _d.BallSpinDegreesPerSecond;
        spin.TiltDegrees = _d.BallTiltDegrees;
    }

    private void BuildBlobs(World world)
    {
        var mesh = TitleArt.Sphere(1f, 32, 20);
        for (var i = 0; i < _d.Blobs.Count; i++)
        {
            var blob = _d.Blobs[i];
            var e = world.CreateEntity($"Paint Blob {i + 1}");
            e.Transform.LocalPosition = blob.Position;
            e.Transform.LocalScale = new Vector3(blob.Radius, blob.Radius * _d.BlobSquash, blob.Radius);
            e.AddComponent<MeshFilter>().SharedMesh = mesh;
            var material = new Material($"Paint {i + 1}") { Color = blob.Color };
            material.SetFloat(Material.Smoothness, 0.85f);
            e.AddComponent<MeshRenderer>().SharedMaterial = material;
            var bob = e.AddComponent<TitleBob>();
            bob.Height = _d.BlobBobHeight;
            bob.PeriodSeconds = _d.BlobBobSeconds;
            bob.Phase = blob.Phase;
        }
    }
}
