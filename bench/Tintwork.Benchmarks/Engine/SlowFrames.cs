/*
 * Steps one seeded game until its bot finishes or a frame cap is reached, timing each step alone.
 * Counters read just before a step are subtracted from their values after it, so a slow frame's
 * line shows how much JIT work and GC pause fell inside it. Fast frames print nothing, and a total
 * closes the run.
 */
using System.Diagnostics;
using System.Globalization;
using Tintwork.Hosting;

namespace Tintwork.Benchmarks.Engine;

/// <summary>
/// `slow-frames [levels] [ms]`: the bot plays headless and every frame over the threshold is listed with
/// its scene, game state and frame number, to find which loads still take a long single frame.
/// </summary>
public static class SlowFrames
{
    public static int Run(string[] args)
    {
        var levels = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 3;
        var threshold = args.Length > 1 ? double.Parse(args[1], CultureInfo.InvariantCulture) : 50;
        using var driver = GameDriver.Boot(new GameOptions { Seed = 1, Autoplay = levels });
        var bot = driver.Game.Bot!;
        var slow = 0;
        // The cap ends a run whose bot never finishes: the default 3 levels stop at 216,000
        // frames.
        for (var frame = 0; !bot.Finished && frame < levels * 72_000; frame++)
        {
            // Read before the step, which may itself change scene; the printed line sets these
            // against the values after it.
            var (scene, state) = (driver.Game.ActiveScene, driver.Game.GameState);
            // Counts this thread's compilation only, so methods compiled on the runtime's
            // background threads stay out of the figure.
            var jitBefore = System.Runtime.JitInfo.GetCompilationTime(currentThread: true);
            var methodsBefore = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
            var pauseBefore = GC.GetTotalPauseDuration();
            var gen2Before = GC.CollectionCount(2);
            var start = Stopwatch.GetTimestamp();
            driver.Step();
            var step = driver.World.Scenes.LastBuildStep;
            var ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            var jit = (System.Runtime.JitInfo.GetCompilationTime(currentThread: true) - jitBefore).TotalMilliseconds;
            var methods = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true) - methodsBefore;
            // A frame of exactly the threshold is listed: at 50, 49.9 ms is skipped and 50.0 ms
            // counts.
            if (ms < threshold)
                continue;
            var pause = (GC.GetTotalPauseDuration() - pauseBefore).TotalMilliseconds;
            var gen2 = GC.CollectionCount(2) - gen2Before;
            slow++;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"frame {frame}: {ms:F1} ms (JIT {jit:F1} ms, {methods} methods; GC pauses {pause:F1} ms, {gen2} full), scene {scene} ({state}) -> scene {driver.Game.ActiveScene} ({driver.Game.GameState}), level {driver.Game.LevelIndex}{(step is null ? "" : $", build step '{step}'")}"));
        }
        Console.WriteLine($"{slow} frames over {threshold} ms in {driver.Game.AutoplayResults.Count} levels");
        return 0;
    }
}
