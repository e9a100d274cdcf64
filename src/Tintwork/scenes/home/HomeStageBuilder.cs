/*
 * Sets up what the home screen is seen through and lit by. The real camera carries a brain that
 * blends between virtual cameras, while HomeRowCamera moves the overview's virtual camera along
 * the row of rooms. Build places the overview first and then copies its pose to the real camera,
 * and finally adds the sun, the ambient light and a backdrop parented to the real camera.
 */
using System.Numerics;
using Easel;
using Tintwork.Scenes.Title;

namespace Tintwork.Scenes.Home;

/// <summary>The home screen's main camera with its blending brain, the overview camera, the sun and the backdrop.</summary>
public sealed class HomeStageBuilder(HomeDesign d)
{
    public (Camera Main, HomeRowCamera Overview) Build(World world, float spacing, int roomCount)
    {
        var e = world.CreateEntity("Main Camera");
        e.Tag = Camera.MainCameraTag;
        var camera = e.AddComponent<Camera>();
        camera.FieldOfView = d.FieldOfView;
        // This matches the lower end of the backdrop's gradient, so any area the quad leaves
        // uncovered continues in that colour.
        camera.BackgroundColor = d.BackdropBottom;
        camera.ClearFlags = CameraClearFlags.SolidColor;
        var brain = e.AddComponent<CameraBrain>();
        brain.DefaultBlend = new CameraBlendDefinition(CameraBlendStyle.EaseInOut, d.BlendSeconds);

        var overviewEntity = world.CreateEntity("Overview Camera");
        var virtualCamera = overviewEntity.AddComponent<VirtualCamera>();
        virtualCamera.FieldOfView = d.FieldOfView;
        virtualCamera.Priority = d.OverviewPriority;
        var overview = overviewEntity.AddComponent(new HomeRowCamera
        {
            spacing = spacing,
            roomCount = roomCount,
            height = d.OverviewHeight,
            distance = d.OverviewDistance,
            lookAt = d.OverviewLookAt,
            dragMetresPerPixel = d.DragMetresPerPixel,
            wheelMetres = d.WheelMetres,
            snapRate = d.SnapRate,
        });
        // This places the overview's transform at room 0 immediately, without waiting for its
        // Start. It must come after the spacing, height and distance are set and before the pose
        // is copied below, or the main camera would begin at the entity's initial pose.
        overview.ShowRoom(0);
        overviewEntity.AddComponent<_3DUI.UI3DMainCamera>();
        e.Transform.SetPositionAndRotation(overviewEntity.Transform.Position, overviewEntity.Transform.Rotation);

        var sun = world.CreateEntity("Sun");
        sun.Transform.LocalRotation = MathX.Euler(d.LightEuler);
        sun.AddComponent<Light>();
        var settings = RenderSettings.Of(world);
        settings.AmbientColor = d.Ambient;
        settings.AmbientIntensity = 1f;

        // The backdrop rides with the camera, so every view of the row has the same soft sky behind it.
        var height = 2f * d.BackdropDistance * MathF.Tan(50f * 0.5f * MathX.Deg2Rad) * 1.2f;
        var backdrop = world.CreateEntity("Backdrop", e.Transform);
        backdrop.Transform.LocalPosition = new Vector3(0f, 0f, d.BackdropDistance);
        // The height is what a 50-degree view spans at this distance, plus a fifth: at distance 40
        // that is about 44.8 high and 40.3 wide. The angle is a constant, so changing
        // d.FieldOfView does not resize the quad.
        backdrop.AddComponent<MeshFilter>().SharedMesh = TitleArt.GradientQuad(height * 0.9f, height, d.BackdropTop, d.BackdropBottom);
        var material = new Material("Home Backdrop") { Color = new Color(0.9f, 0.9f, 0.9f) };
        material.SetFloat(Material.Smoothness, 0f);
        backdrop.AddComponent<MeshRenderer>().SharedMaterial = material;
        return (camera, overview);
    }
}
