using Easel;
using Raylib_cs;
using Tintwork.Desktop.CommandLine;
using Tintwork.Desktop.Native;
using Tintwork.Desktop.Running;
using Tintwork.Desktop.Tests.Support;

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
