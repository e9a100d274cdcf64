/*
 * Drives the renderer in a real window and checks what it drew by reading back pixels, draw calls
 * and upload counts. Some tests open the window and build the shader, fonts and renderer
 * themselves; others go through WindowRun.Execute, add a small scene in afterBoot and look at a
 * screenshot or a read-back texture once the run is over. The window has to be opened first, since
 * the loads after it need its GL context, and the using declarations close it last. RenderSpheres
 * changes static switches on SceneRenderer, so these runs must not overlap with others that draw.
 */
using System.Numerics;
using Easel;
using Raylib_cs;
using StbImageSharp;
using Tintwork.Desktop.CommandLine;
using Tintwork.Desktop.Native;
using Tintwork.Desktop.Running;
using Tintwork.Desktop.Tests.Support;
using Tintwork.Scenes.Title;
using Color = Raylib_cs.Color;
using EaselRenderTexture = Easel.RenderTexture;
using Material = Easel.Material;

namespace Tintwork.Desktop.Tests.Window;

[Collection(GameRunCollection.Name)]
public class RendererTests
{
    /// <summary>
    /// The flags are walked as plain integers from 0 to Every inclusive, which takes in
    /// combinations as well as single features: if Every were 7, eight builds would be tried.
    /// Failing ones are gathered in a list first, so one failure message names them together.
    /// </summary>
    [WindowFact]
    public void EveryBuildOfTheLitShaderCompilesOnItsOwn()
    {
        using var window = RaylibWindow.Open(RaylibWindow.DefaultWidth, RaylibWindow.DefaultHeight, "Tintwork test", hidden: true);
        using var shader = LitShader.Load();

        // A build that failed would quietly borrow the full one, so only this shows a broken #ifdef.
        var failing = Enumerable.Range(0, (int)LitFeatures.Every + 1).Select(f => (LitFeatures)f).Where(f => !shader.Builds(f)).ToList();

        Assert.Empty(failing);
    }

    /// <summary>The play-area-sized frame is copied straight into the window; any other size is scaled.</summary>
    [WindowTheory]
    [InlineData(RaylibWindow.DefaultWidth, RaylibWindow.DefaultHeight)]
    [InlineData(RaylibWindow.DefaultWidth / 2, RaylibWindow.DefaultHeight / 2)]
    public void TheWindowShowsTheFrameTheRightWayUp(int frameWidth, int frameHeight)
    {
        using var window = RaylibWindow.Open(RaylibWindow.DefaultWidth, RaylibWindow.DefaultHeight, "Tintwork test", hidden: true);
        var frame = Raylib.LoadRenderTexture(frameWidth, frameHeight);
        try
        {
            // raylib draws into a texture from its top-left: green over the upper half of the picture, red below.
            Raylib.BeginTextureMode(frame);
            Raylib.ClearBackground(Color.Red);
            Raylib.DrawRectangle(0, 0, frameWidth, frameHeight / 2, Color.Green);
            Raylib.EndTextureMode();

            // The screen is read between Compose and EndDrawing, because EndDrawing swaps the
            // buffers and the frame just composed could no longer be counted on to be there to
            // read.
            Raylib.BeginDrawing();
            window.Compose(frame);
            var shown = Raylib.LoadImageFromScreen();
            Raylib.EndDrawing();
            try
            {
                var area = window.PlayArea;
                // Samples are taken relative to the play area, not the window, so bars around it
                // do not matter. In an area 960 high they sit 120 and 840 below its top, well away
                // from the middle where the colours meet and scaling may blend them.
                var x = area.X + area.Width / 2;
                var top = Raylib.GetImageColor(shown, x, area.Y + area.Height / 8);
                var bottom = Raylib.GetImageColor(shown, x, area.Y + area.Height * 7 / 8);
                Assert.True(top.G > 200 && top.R < 50, $"top {top.R},{top.G},{top.B}");
                Assert.True(bottom.R > 200 && bottom.G < 50, $"bottom {bottom.R},{bottom.G},{bottom.B}");
            }
            finally
            {
                Raylib.UnloadImage(shown);
            }
        }
        finally
        {
            Raylib.UnloadRenderTexture(frame);
        }
    }

    /// <summary>
    /// Skipping hidden faces must never change the picture: a plain sphere, a mirrored one (its faces
    /// wind the other way on screen) and a dome around the camera (seen from inside) look the same either way.
    /// </summary>
    [WindowFact]
    public void SkippingHiddenFacesLeavesThePictureAsItWas()
    {
        // Both pictures come from the same scene, seed and frame count, so the switch is the only
        // thing that differs between them.
        var culled = RenderSpheres(skipHiddenFaces: true);
        var full = RenderSpheres(skipHiddenFaces: false);

        Assert.Equal((full.Width, full.Height), (culled.Width, culled.Height));
        var differing = 0;
        // Data holds three bytes a pixel, hence the step of 3. The channel differences are summed:
        // 2, 2 and 2 make 6 and pass as rounding, while 3, 2 and 2 make 7 and count as a changed
        // pixel.
        for (var i = 0; i < full.Data.Length; i += 3)
        {
            if (Math.Abs(full.Data[i] - culled.Data[i]) + Math.Abs(full.Data[i + 1] - culled.Data[i + 1]) + Math.Abs(full.Data[i + 2] - culled.Data[i + 2]) > 6)
                differing++;
        }
        // A pixel on a silhouette may land either side of an edge; a lost face would cost thousands.
        Assert.True(differing < 20, $"{differing} pixels changed");
        // Guards against an empty pass: two blank pictures would agree perfectly, so two points in
        // one picture must have different colours.
        Assert.NotEqual(Pixel(full, 135, 480), Pixel(full, 270, 100));
    }

    /// <summary>The matte build of the lit shader leaves out only terms that are zero, so matte spheres look the same either way.</summary>
    [WindowFact]
    public void TheMatteBuildDrawsMatteSurfacesAsTheFullBuildDoes()
    {
        // Hidden faces are skipped in both runs, leaving the choice of shader build as the only
        // difference.
        var matte = RenderSpheres(skipHiddenFaces: true, useMatteBuild: true);
        var full = RenderSpheres(skipHiddenFaces: true, useMatteBuild: false);

        Assert.Equal((full.Width, full.Height), (matte.Width, matte.Height));
        // Keeps the largest difference of any single channel rather than a count of pixels, so
        // even one byte that is off by 2 fails the test.
        var worst = 0;
        for (var i = 0; i < full.Data.Length; i++)
            worst = Math.Max(worst, Math.Abs(full.Data[i] - matte.Data[i]));
        // One step of rounding at most, where the compiler orders the sums differently.
        Assert.True(worst <= 1, $"a channel changed by {worst}");
        // As in the hidden-face test, this rules out two blank pictures that match.
        Assert.NotEqual(Pixel(full, 135, 480), Pixel(full, 270, 100));
    }

    /// <summary>A camera drawing into a texture keeps its clear colour's alpha, so a cut-out stays see-through around its subject.</summary>
    [WindowFact]
    public void APictureDrawnIntoATextureIsTransparentWhereNothingIsDrawn()
    {
        using var temp = new TempFolder();
        var options = new LaunchOptions { Frames = 3, FixedDt = 1f / 60f, Seed = 1 };
        EaselRenderTexture? picture = null;
        // The scene is registered and loaded after boot, and its builder fills in picture during
        // the run. That is why the variable starts as null and is only read after Execute returns.
        var session = WindowRun.Execute(options, DesktopApp.ToGameOptions(options, temp.File("data")), [], hidden: true, afterBoot: world =>
        {
            world.Scenes.Register(SpheresIndex, new DelegateSceneBuilder("Cut-out", (w, _) =>
            {
                var main = w.CreateEntity("Camera");
                main.Tag = Camera.MainCameraTag;
                // This camera has no target texture, so the window has a view of its own and the
                // picture camera is left to draw into its texture.
                main.AddComponent<Camera>();
                var cam = w.CreateEntity("Picture Camera");
                cam.Transform.LocalPosition = new Vector3(0f, 0f, -4f);
                cam.Transform.LookAt(Vector3.Zero);
                // CpuReadback brings the drawn pixels back into ColorBuffer, which the asserts
                // below read.
                picture = new EaselRenderTexture(64, 64, name: "Cut-out") { CpuReadback = true };
                var camera = cam.AddComponent<Camera>();
                camera.BackgroundColor = Easel.Color.Clear;
                camera.ClearFlags = CameraClearFlags.SolidColor;
                camera.TargetTexture = picture;
                Sphere(w, "Subject", Vector3.Zero, Vector3.One, new Easel.Color(0.9f, 0.4f, 0.3f));
            }));
            world.Scenes.LoadScene(SpheresIndex);
        });
        session.World.LogFile?.Dispose();

        var pixels = picture!.ColorBuffer;
        // The corner lies outside the sphere and must keep the clear colour's alpha of exactly 0.
        // The centre lies on the sphere, which the camera faces, and must be opaque to two
        // decimals.
        Assert.Equal(0f, pixels.GetPixel(1, 1).A);
        Assert.Equal(1f, pixels.GetPixel(32, 32).A, 2);
    }

    /// <summary>A material with a trail picture shows it over its lit colour where the picture is opaque, and only there.</summary>
    [WindowFact]
    public void ATrailPictureShowsOverTheSurfaceWhereItIsOpaque()
    {
        using var temp = new TempFolder();
        var options = new LaunchOptions { Frames = 3, FixedDt = 1f / 60f, Seed = 1 };
        EaselRenderTexture? picture = null;
        var session = WindowRun.Execute(options, DesktopApp.ToGameOptions(options, temp.File("data")), [], hidden: true, afterBoot: world =>
        {
            world.Scenes.Register(SpheresIndex, new DelegateSceneBuilder("Trail", (w, _) =>
            {
                var cam = w.CreateEntity("Camera");
                cam.Tag = Camera.MainCameraTag;
                // The camera hangs 2 above the paper and is pitched by 90 degrees to look straight
                // down on it.
                cam.Transform.LocalPosition = new Vector3(0f, 2f, 0f);
                cam.Transform.LocalRotation = MathX.Euler(90f, 0f, 0f);
                picture = new EaselRenderTexture(64, 64, name: "Paper") { CpuReadback = true };
                var camera = cam.AddComponent(new Camera { Orthographic = true, OrthographicSize = 0.5f, TargetTexture = picture });
                // With black behind the paper, a dry reading above 0.4 can only come from the
                // paper itself.
                camera.BackgroundColor = Easel.Color.Black;
                // Left half of the paper wet red, right half untouched.
                var trail = new Easel.Texture2D(2, 1, "Trail") { FilterMode = Easel.FilterMode.Point };
                // One texel stands for each half of the paper, and point filtering keeps the
                // border between them sharp instead of fading red into clear.
                trail.SetPixel(0, 0, new Easel.Color(1f, 0f, 0f, 1f));
                trail.SetPixel(1, 0, Easel.Color.Clear);
                var paper = w.CreateEntity("Paper");
                paper.AddComponent<MeshFilter>().SharedMesh = Tintwork.Scenes.Painting.PaintingArt.Quad("Paper", 1f, 1f);
                var material = new Material("Paper") { Color = Easel.Color.White };
                material.SetTexture(SceneRenderer.TrailTexture, trail);
                paper.AddComponent<MeshRenderer>().SharedMaterial = material;
            }));
            world.Scenes.LoadScene(SpheresIndex);
        });
        session.World.LogFile?.Dispose();

        var pixels = picture!.ColorBuffer;
        // Column 16 of 64 falls in the wet left half and column 48 in the dry right half. The wet
        // one must be nearly pure red whatever the light does, while the dry one is lit white
        // paper, so it is only asked to be fairly bright with red and green about equal.
        var wet = pixels.GetPixel(16, 32);
        var dry = pixels.GetPixel(48, 32);
        Assert.True(wet.R > 0.9f && wet.G < 0.1f && wet.B < 0.1f, $"wet {wet}");
        Assert.True(dry.G > 0.4f && MathF.Abs(dry.R - dry.G) < 0.1f, $"dry {dry}");
    }

    /// <summary>
    /// Runs the spheres scene for three frames with the given switches and returns the final
    /// screenshot as RGB. The picture is decoded into memory before the temporary folder is
    /// deleted, so the result can be used after it is gone.
    /// </summary>
    private static ImageResult RenderSpheres(bool skipHiddenFaces, bool useMatteBuild = true)
    {
        using var temp = new TempFolder();
        var png = temp.File("spheres.png");
        var options = new LaunchOptions { Frames = 3, FixedDt = 1f / 60f, Screenshot = png, Seed = 1 };
        // The switches are static and must be set before the run starts, as the renderer is
        // created inside it.
        SceneRenderer.SkipHiddenFaces = skipHiddenFaces;
        SceneRenderer.UseMatteBuild = useMatteBuild;
        try
        {
            var session = WindowRun.Execute(options, DesktopApp.ToGameOptions(options, temp.File("data")), [],
                hidden: true, afterBoot: LoadSpheres);
            session.World.LogFile?.Dispose();
        }
        finally
        {
            // Put back even when the run throws, or later tests in this process would draw with
            // the wrong settings. Both go back to true, not to the values they had before.
            SceneRenderer.SkipHiddenFaces = true;
            SceneRenderer.UseMatteBuild = true;
        }
        return ImageResult.FromMemory(File.ReadAllBytes(png), ColorComponents.RedGreenBlue);
    }

    /// <summary>
    /// Passed as afterBoot, so it replaces the scene the game would otherwise show. Registering
    /// only stores the builder; LoadScene with the same index is what asks for it to be built.
    /// </summary>
    private static void LoadSpheres(World world)
    {
        world.Scenes.Register(SpheresIndex, new DelegateSceneBuilder("Spheres", (w, _) =>
        {
            var cam = w.CreateEntity("Camera");
            cam.Tag = Camera.MainCameraTag;
            cam.Transform.LocalPosition = new Vector3(0f, 0f, -6f);
            cam.Transform.LookAt(Vector3.Zero);
            cam.AddComponent<Camera>().FieldOfView = 50f;
            var sun = w.CreateEntity("Sun");
            sun.Transform.LocalRotation = MathX.Euler(40f, 30f, 0f);
            sun.AddComponent<Light>();
            Sphere(w, "Plain", new Vector3(-1.2f, 0f, 0f), Vector3.One, new Easel.Color(0.9f, 0.4f, 0.3f));
            Sphere(w, "Mirrored", new Vector3(1.2f, 0f, 0f), new Vector3(-1f, 1f, 1f), new Easel.Color(0.3f, 0.6f, 0.9f));
            // At scale 30 the sphere encloses the camera, which stands only 6 from its centre, so
            // its inner side fills the background.
            Sphere(w, "Dome", Vector3.Zero, new Vector3(30f), new Easel.Color(0.9f, 0.9f, 0.7f));
        }));
        world.Scenes.LoadScene(SpheresIndex);
    }

    /// <summary>What no camera sees yet is on the GPU already, so it costs nothing the frame it comes into view.</summary>
    [WindowFact]
    public void AMeshOutOfViewIsUploadedAheadOfItsFirstDraw()
    {
        using var window = RaylibWindow.Open(RaylibWindow.DefaultWidth, RaylibWindow.DefaultHeight, "Tintwork test", hidden: true);
        using var shader = LitShader.Load();
        using var fonts = FontLibrary.Load();
        using var renderer = new SceneRenderer(shader, fonts, 64, 64);
        var world = new World(new WorldOptions { Seed = 1 });
        var eye = world.CreateEntity("Camera");
        // The camera stays at the origin and looks along +Z, while the sphere is put 10 away on
        // the -Z side, directly behind it.
        eye.Transform.LookAt(Vector3.UnitZ);
        eye.AddComponent<Camera>();
        Sphere(world, "Behind", -10f * Vector3.UnitZ, Vector3.One, Easel.Color.White);
        var behind = world.FindEntity("Behind")!.GetComponent<MeshRenderer>()!;

        renderer.Render(world);

        // Get uploads a mesh that is not on the GPU yet and that would show in the count, so zero
        // after the call means Render had already sent it.
        Assert.NotEmpty(renderer.Meshes.Get(behind, out _));
        Assert.Equal(0, renderer.Meshes.UploadsThisFrame);
    }

    /// <summary>Boot sends up the first scene's meshes, their maps and the canvases' pictures, in view or not, before its first frame.</summary>
    [WindowFact]
    public void WhatTheFirstSceneDrawsIsUploadedBeforeItsFirstFrame()
    {
        using var window = RaylibWindow.Open(RaylibWindow.DefaultWidth, RaylibWindow.DefaultHeight, "Tintwork test", hidden: true);
        using var shader = LitShader.Load();
        using var fonts = FontLibrary.Load();
        using var renderer = new SceneRenderer(shader, fonts, 64, 64);
        var world = new World(new WorldOptions { Seed = 1 });
        world.CreateEntity("Camera").AddComponent<Camera>();
        Sphere(world, "Ball", 3f * Vector3.UnitZ, Vector3.One, Easel.Color.White);
        var ball = world.FindEntity("Ball")!.GetComponent<MeshRenderer>()!;
        var paint = new Easel.Texture2D(4, 4, "Paint");
        ball.SharedMaterial!.SetTexture(Material.BaseMap, paint);
        var canvas = world.CreateEntity("Canvas").AddComponent<Easel.UI.Canvas>();
        var logo = new Easel.Texture2D(4, 4, "Logo");
        world.CreateEntity("Logo", canvas.Transform).AddComponent<Easel.UI.Image>().Sprite = new Easel.UI.Sprite(logo);
        var hidden = new Easel.Texture2D(4, 4, "Hidden");
        // The entity is switched off before UploadAll, so its picture is the one that must stay
        // off the GPU. An image that is only out of view would not do for this check.
        var off = world.CreateEntity("Off", canvas.Transform);
        off.AddComponent<Easel.UI.Image>().Sprite = new Easel.UI.Sprite(hidden);
        off.SetActive(false);

        renderer.UploadAll(world);
        // The count is taken before Get and compared after it: a ball that UploadAll had missed
        // would be uploaded by Get and raise the number.
        var uploads = renderer.Meshes.UploadsThisFrame;

        Assert.True(renderer.Textures.Holds(paint));
        Assert.True(renderer.Textures.Holds(logo));
        Assert.False(renderer.Textures.Holds(hidden));
        Assert.NotEmpty(renderer.Meshes.Get(ball, out _));
        Assert.Equal(uploads, renderer.Meshes.UploadsThisFrame);
    }

    /// <summary>A scene still being built is not drawn half made; what it has so far goes up to the GPU meanwhile.</summary>
    [WindowFact]
    public void ASceneBuiltInStepsIsDrawnOnlyOnceWholeWithItsMeshesUploadedAhead()
    {
        using var window = RaylibWindow.Open(RaylibWindow.DefaultWidth, RaylibWindow.DefaultHeight, "Tintwork test", hidden: true);
        using var shader = LitShader.Load();
        using var fonts = FontLibrary.Load();
        using var renderer = new SceneRenderer(shader, fonts, 64, 64);
        var world = new World(new WorldOptions { Seed = 1 });
        world.Scenes.Register(SpheresIndex, new SphereSteps());
        world.Scenes.LoadScene(SpheresIndex);

        var drawsWhileBuilding = new List<int>();
        // The body runs at least once, so the frame that starts the load is recorded too. The list
        // also takes in the step during which loading ends, and that one must have drawn nothing
        // either.
        do
        {
            world.Step(1f / 60f, () => renderer.Render(world));
            drawsWhileBuilding.Add(renderer.DrawCalls);
        }
        while (world.Scenes.IsLoading);
        // One step more gives the first frame with the whole scene. It must draw, and its upload
        // count must be zero because the sphere went up during the earlier steps.
        world.Step(1f / 60f, () => renderer.Render(world));

        Assert.True(drawsWhileBuilding.Count > 2, $"built in {drawsWhileBuilding.Count} frames");
        Assert.All(drawsWhileBuilding, d => Assert.Equal(0, d));
        Assert.True(renderer.DrawCalls > 0);
        Assert.Equal(0, renderer.Meshes.UploadsThisFrame);
    }

    /// <summary>The camera and a sphere, then two steps more.</summary>
    private sealed class SphereSteps : ISteppedSceneBuilder
    {
        public string Name => "Spheres in steps";

        /// <summary>
        /// The camera and sphere exist before the first yield, so there is something to draw during
        /// the remaining steps. Without that, zero draw calls while loading would prove nothing.
        /// The two yields stretch the build over several frames, which the test relies on.
        /// </summary>
        public IEnumerable<string> BuildSteps(World world, Easel.Scene scene)
        {
            var cam = world.CreateEntity("Camera");
            cam.Transform.LocalPosition = new Vector3(0f, 0f, -6f);
            cam.Transform.LookAt(Vector3.Zero);
            cam.AddComponent<Camera>();
            Sphere(world, "Plain", Vector3.Zero, Vector3.One, new Easel.Color(0.9f, 0.4f, 0.3f));
            yield return "sphere";
            yield return "b";
        }
    }

    /// <summary>
    /// Adds a lit ball with a material of its own, named like the entity, so callers can find it
    /// again with FindEntity. A negative scale on one axis mirrors it.
    /// </summary>
    private static void Sphere(World world, string name, Vector3 position, Vector3 scale, Easel.Color color)
    {
        var e = world.CreateEntity(name);
        e.Transform.LocalPosition = position;
        e.Transform.LocalScale = scale;
        e.AddComponent<MeshFilter>().SharedMesh = TitleArt.Sphere(1f, 24, 16);
        e.AddComponent<MeshRenderer>().SharedMaterial = new Material(name) { Color = color };
    }

    /// <summary>
    /// Rows follow one another without padding, three bytes a pixel: in a picture 540 wide, (135,
    /// 480) starts at byte (480 * 540 + 135) * 3 = 778005.
    /// </summary>
    private static (byte, byte, byte) Pixel(ImageResult image, int x, int y)
    {
        var i = (y * image.Width + x) * 3;
        return (image.Data[i], image.Data[i + 1], image.Data[i + 2]);
    }

    /// <summary>
    /// Shared by the tests that register a scene here. They do not clash, since each one registers
    /// it in a world of its own.
    /// </summary>
    private const int SpheresIndex = 91;
}
