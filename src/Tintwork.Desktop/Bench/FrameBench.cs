/*
 * Times the renderer under a fixed load and prints the figures. The launch options are rewritten
 * for an unpaced run, the stress scene goes in through the world callback, and the frame times the
 * session recorded are sorted and summed up. The finished session goes back to the caller, which
 * still writes its report.
 */
using System.Globalization;
using Easel;
using Tintwork.Desktop.CommandLine;
using Tintwork.Desktop.Running;

namespace Tintwork.Desktop.Bench;

/// <summary>Runs the stress scene in the real window, unpaced, and reports how long frames take.</summary>
internal static class FrameBench
{
    private const int BenchSceneIndex = 1000;
    private const int WarmUpFrames = 30;

    public static GameSession Run(LaunchOptions options, GameOptions gameOptions, IEnumerable<ILogSink> sinks, TextWriter output, bool hidden)
    {
        var frames = options.BenchFrames!.Value;
        // Asking for 100 frames runs 130, and only the last 100 count below.
        var benchOptions = options with { Frames = frames + WarmUpFrames, Fps = 0, FixedDt = options.FixedDt ?? LaunchOptions.DefaultFixedDt };
        var session = WindowRun.Execute(benchOptions, gameOptions, sinks, hidden, world =>
        {
            world.Scenes.Register(BenchSceneIndex, new FrameBenchScene());
            world.Scenes.LoadScene(BenchSceneIndex);
        });
        // The last ones: the window's first frame is stepped during boot and never timed.
        var times = session.Times.All.TakeLast(frames).Order().ToArray();
        if (times.Length == 0)
            return session;
        // Sorted ascending, so an even count takes the upper middle value: of 10 times, index 5.
        var median = times[times.Length / 2];
        var p99 = FrameTimes.Percentile(times, 0.99);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"frame bench: {times.Length} frames at {session.World.Screen.Width}×{session.World.Screen.Height}, " +
            $"{FrameBenchScene.MeshCount} meshes, {FrameBenchScene.UiElementCount} interface elements"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"frame bench: median {median:F2} ms, p99 {p99:F2} ms, mean {times.Average():F2} ms, {1000.0 / median:F0} fps at the median"));
        return session;
    }
}
