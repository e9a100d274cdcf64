using BenchmarkDotNet.Attributes;
using Tintwork.Hosting;
using Tintwork.Scenes.Home;

namespace Tintwork.Benchmarks.Boot;

/// <summary>
/// From nothing to a home screen that takes input: the world, the level catalogue, the boot scene's
/// persistent objects, the publisher's ready event and the home scene's build, all headless.
/// </summary>
[MemoryDiagnoser]
public class BootBenchmark
{
    [Benchmark]
    public int BootToInteractiveHome()
    {
        using var driver = GameDriver.Boot(new GameOptions { Seed = 1 });
        if (!driver.StepUntil(() => driver.Find<HomeMenu>() is not null && driver.Game.ActiveScene == 1, maxSeconds: 5f))
            throw new InvalidOperationException("The home screen did not come up.");
        driver.Step();
        return driver.World.Time.FrameCount;
    }
}
