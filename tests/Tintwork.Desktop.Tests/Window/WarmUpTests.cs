using System.Numerics;
using Easel;
using Easel.UI;
using Raylib_cs;
using Tintwork.Desktop.CommandLine;
using Tintwork.Desktop.Native;
using Tintwork.Desktop.Running;
using Tintwork.Desktop.Tests.Support;
using Tintwork.Scenes.Title;
using Material = Easel.Material;

namespace Tintwork.Desktop.Tests.Window;

/// <summary>The window's first-use costs, paid during boot: shader builds, the first swap, the first scene.</summary>
[Collection(GameRunCollection.Name)]
public class WarmUpTests
{
    [WindowFact]
    public void EachBuildTheGameDrawsWithIsCompiledOnceAndNotAgainOnUse()
    {
        using var window = RaylibWindow.Open(RaylibWindow.DefaultWidth, RaylibWindow.DefaultHeight, "Tintwork test", hidden: true);
        using var shader = LitShader.Load();
        using var fonts = FontLibrary.Load();
        using var renderer = new SceneRenderer(shader, fonts, 64, 64);
        var log = new CaptureLogSink();

        WindowWarmUp.Run(window, renderer.Frame, shader, fonts, renderer.Textures, new Log([log]));
        foreach (var draw in WarmUpDesign.LitDraws)
            shader.Use(draw.Build, 0f, 0f);

        Assert.DoesNotContain(log.Entries, e => e.Level >= LogLevel.Warning);
        Assert.All(WarmUpDesign.LitBuilds, build => Assert.Equal(1, shader.CompilesOf(build)));
    }

    /// <summary>A build that will not compile is named and borrows the full build; the warm-up goes on.</summary>
    [WindowFact]
    public void ABuildThatWillNotCompileIsReportedAndItsSurfacesDrawWithTheFullBuild()
    {
        using var window = RaylibWindow.Open(RaylibWindow.DefaultWidth, RaylibWindow.DefaultHeight, "Tintwork test", hidden: true);
        var fragment = DesktopAssets.ReadText(DesktopAssets.LitFragmentShader)
            .Replace("void main()", "#if defined(MATTE) && !defined(BASE_MAP)\nnot glsl;\n#endif\nvoid main()", StringComparison.Ordinal);
        using var shader = LitShader.FromSources(DesktopAssets.ReadText(DesktopAssets.LitVertexShader), fragment);
        using var fonts = FontLibrary.Load();
        using var renderer = new SceneRenderer(shader, fonts, 64, 64);
        var log = new CaptureLogSink();

        WindowWarmUp.Run(window, renderer.Frame, shader, fonts, renderer.Textures, new Log([log]));

        Assert.True(log.Contains($"build {LitFeatures.Matte} did not compile", LogLevel.Warning));
        Assert.Equal(shader.Use(LitFeatures.All, 0f, 0f).Id, shader.Use(LitFeatures.Matte, 0f, 0f).Id);
        Assert.Equal(1, shader.CompilesOf(LitFeatures.Matte));
        // The builds after the failing one were warmed all the same.
        Assert.True(shader.Builds(WarmUpDesign.LitBuilds.Last()));
        Assert.Equal(1, shader.CompilesOf(WarmUpDesign.LitBuilds.Last()));
    }

    /// <summary>
    /// The first scene is drawn once during boot, then the picture is cleared again: the player sees a cleared
    /// window until the first frame, and a frame left undrawn shows nothing of the unseen drawing. A drawing
    /// (or hit test) that fails is named and leaves the same cleared picture; the first frame draws as before.
    /// </summary>
    [WindowTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheFirstSceneIsDrawnUnseenAndThePictureIsLeftCleared(bool brittleCanvas)
    {
        using var window = RaylibWindow.Open(RaylibWindow.DefaultWidth, RaylibWindow.DefaultHeight, "Tintwork test", hidden: true);
        using var shader = LitShader.Load();
        using var fonts = FontLibrary.Load();
        using var renderer = new SceneRenderer(shader, fonts, 64, 64);
        var log = new CaptureLogSink();
        var world = GreenSceneWithABall(brittleCanvas);

        WindowWarmUp.DrawFirstScene(window, renderer, world, new Log([log]));

        Assert.True(renderer.DrawCalls > 0, "the scene was not drawn");
        Assert.Equal(0, NonBlackPixels(renderer.Frame));
        Assert.Equal(brittleCanvas, log.Contains("first drawing of the scene failed", LogLevel.Warning));
        renderer.Render(world);
        Assert.Equal(64 * 64, GreenPixels(renderer.Frame) + BallPixels(renderer.Frame));
    }

    /// <param name="brittleCanvas">With a canvas whose hit test throws.</param>
    private static World GreenSceneWithABall(bool brittleCanvas)
    {
        var world = new World(new WorldOptions { Seed = 1 });
        world.Screen.Width = world.Screen.Height = 64;
        var eye = world.CreateEntity("Camera");
        eye.Transform.LocalPosition = new Vector3(0f, 0f, -4f);
        eye.Transform.LookAt(Vector3.Zero);
        var camera = eye.AddComponent<Camera>();
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = Easel.Color.Green;
        var ball = world.CreateEntity("Ball");
        ball.AddComponent<MeshFilter>().SharedMesh = TitleArt.Sphere(1f, 24, 16);
        ball.AddComponent<MeshRenderer>().SharedMaterial = new Material("Ball") { Color = Easel.Color.White };
        if (brittleCanvas)
        {
            var canvas = world.CreateEntity("Canvas").AddComponent<Canvas>();
            canvas.RenderMode = CanvasRenderMode.ScreenOverlay;
            var brittle = world.CreateEntity("Brittle", canvas.Transform).AddComponent<BrittleGraphic>();
            brittle.RectTransform.Stretch();
        }
        return world;
    }

    private sealed class BrittleGraphic : Graphic
    {
        public override bool HitTest(Vector2 localPoint) => throw new InvalidOperationException("brittle");
    }

    private static int NonBlackPixels(RenderTexture2D frame) => CountPixels(frame, c => c.R > 8 || c.G > 8 || c.B > 8);

    private static int GreenPixels(RenderTexture2D frame) => CountPixels(frame, c => c.G > 200 && c.R < 50 && c.B < 50);

    /// <summary>The lit white ball: grey to white, never pure green or black.</summary>
    private static int BallPixels(RenderTexture2D frame) => CountPixels(frame, c => c.R > 20 && Math.Abs(c.R - c.B) < 40);

    private static int CountPixels(RenderTexture2D frame, Func<Raylib_cs.Color, bool> counts)
    {
        var image = Raylib.LoadImageFromTexture(frame.Texture);
        try
        {
            var n = 0;
            for (var y = 0; y < image.Height; y++)
            {
                for (var x = 0; x < image.Width; x++)
                {
                    if (counts(Raylib.GetImageColor(image, x, y)))
                        n++;
                }
            }
            return n;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>
    /// The first frame (the one that builds the first scene) is stepped during boot: every frame the window
    /// times is one the player sees, with a scene up. A headless run has no window to warm.
    /// </summary>
    [WindowFact]
    public void TheWindowTimesOnlyFramesAfterTheFirstSceneIsBuiltAndHeadlessWarmsNothing()
    {
        using var temp = new TempFolder();
        var options = new LaunchOptions { Frames = 4, FixedDt = 1f / 60f, Seed = 1 };
        var warmUps = WindowWarmUp.Runs;

        var headless = HeadlessRun.Execute(options with { Headless = true }, DesktopApp.ToGameOptions(options, temp.File("headless")), []);
        headless.World.LogFile?.Dispose();
        Assert.Equal(warmUps, WindowWarmUp.Runs);
        Assert.Equal(4, headless.Times.Count);

        var session = WindowRun.Execute(options, DesktopApp.ToGameOptions(options, temp.File("window")), [], hidden: true);
        session.World.LogFile?.Dispose();

        Assert.Equal(warmUps + 1, WindowWarmUp.Runs);
        Assert.Equal(0, session.Game.ErrorCount);
        Assert.Equal(4, session.Frames);
        var timed = Assert.Single(session.Times.SummarizeByPlace());
        Assert.Equal((0, 3), (timed.Scene, timed.Frames));
    }

    /// <summary>The frame bench still times as many frames as it is asked for, although the first goes untimed.</summary>
    [WindowFact]
    public void TheFrameBenchTimesTheFramesItIsAskedFor()
    {
        using var temp = new TempFolder();
        var options = new LaunchOptions { BenchFrames = 3, Seed = 1 };
        var output = new StringWriter();

        var session = Bench.FrameBench.Run(options, DesktopApp.ToGameOptions(options, temp.File("data")), [], output, hidden: true);
        session.World.LogFile?.Dispose();

        Assert.Contains("frame bench: 3 frames at", output.ToString(), StringComparison.Ordinal);
    }
}
