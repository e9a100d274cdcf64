/*
 * Checks the camera's conversions between world, viewport and screen, its matrices and rays, and
 * the rules for which cameras render, in what order, and what they see. The geometry tests build a
 * camera with MakeCamera and compare results with hand-worked numbers or with a second route to
 * the same point. The ordering tests create cameras directly in a world and ask its RenderRegistry
 * for the resulting list. Camera space has z pointing forward, and screen pixels count from the
 * bottom left.
 */
using System.Numerics;

namespace Easel.Tests.Rendering;

public class CameraTests
{
    private const float Tolerance = 1e-3f;

    /// <summary>
    /// The portrait screen of 540 × 960 gives an aspect of 0.5625, and its centre is at (270, 480);
    /// the expected pixels below rest on these sizes.
    /// </summary>
    private static (World World, Camera Camera) MakeCamera(bool orthographic, Vector3 position = default,
        Vector3 euler = default)
    {
        var world = new World(new WorldOptions { Seed = 1, ScreenWidth = 540, ScreenHeight = 960 });
        var e = world.CreateEntity("Camera");
        e.Transform.Position = position;
        e.Transform.EulerAngles = euler;
        var cam = e.AddComponent<Camera>();
        cam.Orthographic = orthographic;
        return (world, cam);
    }

    private static void Near(Vector3 expected, Vector3 actual, float tolerance = Tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Points are in the camera's own space, so a positive z puts them in front however the camera
    /// is turned.
    /// </summary>
    public static TheoryData<bool, Vector3> RoundTripPoints => new()
    {
        { false, new Vector3(0f, 0f, 10f) },
        { false, new Vector3(3f, -2f, 7f) },
        { false, new Vector3(-40f, 25f, 90f) },
        { true, new Vector3(0f, 0f, 10f) },
        { true, new Vector3(2f, 4f, 1f) },
        { true, new Vector3(-1.5f, -3f, 50f) },
    };

    [Theory]
    [MemberData(nameof(RoundTripPoints))]
    public void World_to_screen_and_back_returns_the_point_for_a_moved_and_turned_camera(bool ortho, Vector3 local)
    {
        var (_, cam) = MakeCamera(ortho, new Vector3(5f, 2f, -3f), new Vector3(20f, 35f, 10f));
        var world = cam.Transform.TransformPoint(local);

        var screen = cam.WorldToScreenPoint(world);

        // Screen z carries the depth along the camera's forward axis, not the straight-line
        // distance. ScreenToWorldPoint needs it to find the way back.
        Assert.Equal(local.Z, screen.Z, Tolerance);
        Near(world, cam.ScreenToWorldPoint(screen));
        Near(world, cam.ViewportToWorldPoint(cam.WorldToViewportPoint(world)));
    }

    [Theory]
    [InlineData(false, 0f, 0f, 270f, 480f)]
    [InlineData(false, 0f, 1f, 270f, 960f)]
    [InlineData(false, 1f, 0f, 540f, 480f)]
    [InlineData(false, -1f, -1f, 0f, 0f)]
    [InlineData(true, 0f, 1f, 270f, 960f)]
    [InlineData(true, 1f, -1f, 540f, 0f)]
    public void Frustum_edges_land_on_screen_edges_with_the_origin_bottom_left(bool ortho, float sx, float sy,
        float expectedX, float expectedY)
    {
        var (_, cam) = MakeCamera(ortho);
        cam.FieldOfView = 60f;
        cam.OrthographicSize = 5f;
        const float distance = 10f;
        // The field of view is vertical, so half of 60 degrees sets the half height: 10 · tan 30°
        // ≈ 5.77, and the width follows from the aspect as about 3.25. For an orthographic camera
        // the size is already the half height.
        var halfHeight = ortho ? 5f : distance * MathF.Tan(30f * MathX.Deg2Rad);
        var halfWidth = halfHeight * 540f / 960f;

        // sx and sy are fractions of the half extents, so a pixel is 270 + 270 · sx across and 480
        // + 480 · sy up.
        var screen = cam.WorldToScreenPoint(new Vector3(sx * halfWidth, sy * halfHeight, distance));

        Assert.Equal(expectedX, screen.X, 0.01f);
        Assert.Equal(expectedY, screen.Y, 0.01f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Projection_matrices_agree_with_the_point_conversions(bool ortho)
    {
        var (_, cam) = MakeCamera(ortho, new Vector3(1f, 2f, 3f), new Vector3(10f, 200f, 0f));
        cam.NearClipPlane = 0.5f;
        cam.FarClipPlane = 50f;
        var world = cam.Transform.TransformPoint(new Vector3(1f, -2f, 12f));

        // System.Numerics multiplies a row vector from the left, so the combined matrix applies
        // the view before the projection.
        var clip = Vector4.Transform(new Vector4(world, 1f), cam.ViewProjectionMatrix);
        // The division by W gives the perspective shrink; under an orthographic projection W stays
        // 1.
        var ndc = new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
        var viewport = cam.WorldToViewportPoint(world);

        // Viewport coordinates run from 0 to 1 and clip coordinates from -1 to 1, hence v · 2 - 1.
        Assert.Equal(viewport.X * 2f - 1f, ndc.X, Tolerance);
        Assert.Equal(viewport.Y * 2f - 1f, ndc.Y, Tolerance);
        Assert.InRange(ndc.Z, -1f, 1f);
        // A point on the near plane must land at depth -1. System.Numerics' own projection helpers
        // map near to 0, so their matrices would not fit here.
        var nearClip = Vector4.Transform(new Vector4(cam.Transform.TransformPoint(new Vector3(0f, 0f, 0.5f)), 1f),
            cam.ViewProjectionMatrix);
        Assert.Equal(-1f, nearClip.Z / nearClip.W, Tolerance);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Ray_from_the_screen_centre_goes_along_forward_from_the_near_plane(bool ortho)
    {
        var (_, cam) = MakeCamera(ortho, new Vector3(0f, 4f, -2f), new Vector3(30f, 45f, 0f));

        var ray = cam.ScreenPointToRay(new Vector2(270f, 480f));

        Near(cam.Transform.Forward, ray.Direction);
        // The ray starts on the near plane, not at the camera's position.
        Near(cam.Transform.Position + cam.Transform.Forward * cam.NearClipPlane, ray.Origin);
    }

    [Fact]
    public void Perspective_ray_through_a_screen_point_passes_the_world_point_shown_there()
    {
        var (_, cam) = MakeCamera(false, new Vector3(0f, 1f, 0f), new Vector3(0f, 90f, 0f));
        var target = new Vector3(10f, 3f, 2f);

        var ray = cam.ScreenPointToRay(cam.WorldToScreenPoint(target));
        // Projects the target onto the ray. The point at that length is the ray's closest to the
        // target, so the two coincide only if the ray passes through it.
        var along = Vector3.Dot(target - ray.Origin, ray.Direction);

        Near(target, ray.GetPoint(along));
    }

    [Fact]
    public void Render_texture_and_viewport_rect_decide_aspect_and_pixel_rect()
    {
        var (_, cam) = MakeCamera(false);
        Assert.Equal(540f / 960f, cam.Aspect, Tolerance);

        cam.TargetTexture = new RenderTexture(200, 100);
        Assert.Equal(2f, cam.Aspect, Tolerance);

        // The right half of a 200 × 100 texture is 100 × 100 pixels starting at x = 100. That
        // makes the aspect 1 and puts the centre at (150, 50).
        cam.Rect = new ViewportRect(0.5f, 0f, 0.5f, 1f);
        Assert.Equal(1f, cam.Aspect, Tolerance);
        Assert.Equal((100f, 0f, 100f, 100f), cam.PixelRect);
        Assert.Equal(new Vector3(150f, 50f, 10f), cam.WorldToScreenPoint(new Vector3(0f, 0f, 10f)));

        // A set aspect overrides the computed one until ResetAspect, which returns to the value
        // from the texture and rect.
        cam.Aspect = 3f;
        Assert.Equal(3f, cam.Aspect);
        cam.ResetAspect();
        Assert.Equal(1f, cam.Aspect, Tolerance);
    }

    [Fact]
    public void Main_camera_is_the_enabled_one_tagged_main()
    {
        var world = new World();
        var other = world.CreateEntity("Other").AddComponent<Camera>();
        var first = world.CreateEntity("First");
        first.Tag = Camera.MainCameraTag;
        var firstCam = first.AddComponent<Camera>();
        var second = world.CreateEntity("Second");
        second.Tag = Camera.MainCameraTag;
        var secondCam = second.AddComponent<Camera>();

        // Two cameras carry the tag and the first one wins. Disabling its component passes the
        // role to the second, and deactivating the second's entity leaves none.
        Assert.Same(firstCam, world.MainCamera());
        firstCam.Enabled = false;
        Assert.Same(secondCam, Camera.GetMain(world));
        second.SetActive(false);
        Assert.Null(Camera.GetMain(world));
        // The list leaves out disabled and inactive cameras as well, so only the untagged one
        // remains.
        Assert.Equal([other], Camera.AllCameras(world));
    }

    [Fact]
    public void Cameras_into_textures_render_first_then_by_depth()
    {
        var world = new World();
        Camera Add(string name, float depth, bool toTexture)
        {
            var c = world.CreateEntity(name).AddComponent<Camera>();
            c.Depth = depth;
            c.TargetTexture = toTexture ? new RenderTexture(8, 8) : null;
            return c;
        }
        var overlay = Add("Overlay", 5f, false);
        var main = Add("Main", -1f, false);
        var trail = Add("Trail", 10f, true);

        // Trail has the highest depth but draws first because it renders into a texture; the
        // screen cameras follow in ascending depth.
        Assert.Equal([trail, main, overlay], RenderRegistry.Of(world).CamerasInRenderOrder());
    }

    [Fact]
    public void A_disabled_camera_keeps_its_render_request_and_a_destroyed_one_loses_it()
    {
        var world = new World(new WorldOptions { Seed = 1 });
        var kept = world.CreateEntity("kept").AddComponent<Camera>();
        var gone = world.CreateEntity("gone").AddComponent<Camera>();
        kept.Enabled = false;
        // Render on a disabled camera still queues a request, and the request is still pending
        // after the step below. The destroyed camera's request must be gone by then.
        kept.Render();
        gone.Render();

        world.Destroy(gone.Entity);
        world.Step(0.02f);

        Assert.Equal([kept], RenderRegistry.Of(world).PendingRenderRequests);
    }

    [Fact]
    public void Overlay_cameras_draw_right_after_the_camera_that_stacks_them()
    {
        var world = new World();
        Camera Add(string name, float depth)
        {
            var c = world.CreateEntity(name).AddComponent<Camera>();
            c.Depth = depth;
            return c;
        }
        var coins = Add("Coins", -10f);
        var main = Add("Main", 0f);
        var ui = Add("Ui", 1f);
        var disabledBase = Add("Off", 2f);
        var orphan = Add("Orphan", 3f);
        // Coins has the lowest depth, yet being stacked moves it to just after Main.
        main.OverlayStack.Add(coins);
        // A disabled base draws nothing, so the camera stacked on it falls back to its own depth,
        // 3, and comes last.
        disabledBase.OverlayStack.Add(orphan);
        disabledBase.Enabled = false;

        Assert.Equal([main, coins, ui, orphan], RenderRegistry.Of(world).CamerasInRenderOrder());
    }

    [Theory]
    [InlineData(10, 20, 30, 40, 30, 40)]
    [InlineData(500, 900, 100, 100, 40, 60)]
    public void Headless_screen_read_gives_the_background_trimmed_to_the_screen(int x, int y, int w, int h,
        int expectedWidth, int expectedHeight)
    {
        var (world, cam) = MakeCamera(false);
        cam.Entity.Tag = Camera.MainCameraTag;
        // Alpha is 0 here but the picture must come back opaque. The colour channels become 255,
        // 204 and 153, or FFCC99.
        cam.BackgroundColor = new Color(1f, 0.8f, 0.6f, 0f);

        // The second row starts at (500, 900) on a 540 × 960 screen, so only 40 × 60 of the
        // requested 100 × 100 remain. A rectangle wholly outside gives null.
        var picture = RenderRegistry.Of(world).ReadScreen(x, y, w, h)!;

        Assert.Equal((expectedWidth, expectedHeight), (picture.Width, picture.Height));
        Assert.Equal("FFCC99", picture.GetPixel(0, 0).ToHexRgb());
        Assert.Equal(1f, picture.GetPixel(0, 0).A);
        Assert.Null(RenderRegistry.Of(world).ReadScreen(600, 0, 10, 10));
    }

    [Fact]
    public void Culling_mask_and_view_volume_decide_what_a_camera_sees()
    {
        var (world, cam) = MakeCamera(false);
        MeshRenderer Cube(string name, Vector3 at, int layer)
        {
            var e = world.CreateEntity(name);
            e.Layer = layer;
            e.Transform.Position = at;
            e.AddComponent<MeshFilter>().SharedMesh = UnitCube();
            return e.AddComponent<MeshRenderer>();
        }
        var ahead = Cube("Ahead", new Vector3(0f, 0f, 10f), 0);
        var behind = Cube("Behind", new Vector3(0f, 0f, -10f), 0);
        var beyondFar = Cube("Far", new Vector3(0f, 0f, 2000f), 0);
        // Same place as Ahead but on layer 5, so the mask alone decides between the two.
        var onUiLayer = Cube("Ui", new Vector3(0f, 0f, 10f), 5);

        // Clears bit 5 and keeps the other layers.
        cam.CullingMask = LayerTable.AllLayers & ~(1 << 5);

        Assert.True(cam.Sees(ahead));
        Assert.False(cam.Sees(behind));
        Assert.False(cam.Sees(beyondFar));
        Assert.False(cam.Sees(onUiLayer));
        cam.CullingMask = LayerTable.AllLayers;
        Assert.True(cam.Sees(onUiLayer));
        // A disabled renderer is not seen even when its place and layer would allow it.
        ahead.Enabled = false;
        Assert.False(cam.Sees(ahead));
    }

    /// <summary>
    /// Has all eight corners, so its bounds span -0.5 to 0.5 on each axis, but triangles only on
    /// the two z faces.
    /// </summary>
    internal static Mesh UnitCube()
    {
        var m = new Mesh("Cube")
        {
            Vertices =
            [
                new(-0.5f, -0.5f, -0.5f), new(0.5f, -0.5f, -0.5f), new(0.5f, 0.5f, -0.5f), new(-0.5f, 0.5f, -0.5f),
                new(-0.5f, -0.5f, 0.5f), new(0.5f, -0.5f, 0.5f), new(0.5f, 0.5f, 0.5f), new(-0.5f, 0.5f, 0.5f),
            ],
            Triangles = [0, 2, 1, 0, 3, 2, 4, 5, 6, 4, 6, 7],
        };
        // Runs after the vertices are set, since the bounds are computed from them.
        m.RecalculateBounds();
        return m;
    }
}
