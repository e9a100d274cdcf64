using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tintwork.Hosting;

namespace Tintwork.Benchmarks.Home;

/// <summary>
/// One headless frame of the home overview while a finger drags it along the row, every room built and
/// fully upgraded: what the game itself spends per frame of the drag, before any drawing.
/// </summary>
[MemoryDiagnoser]
public class OverviewDragBenchmark
{
    /// <summary>Pixels the finger moves a frame; it turns back every <see cref="FramesEachWay"/> frames to stay on the row.</summary>
    public const float PixelsPerFrame = 12f;
    public const int FramesEachWay = 90;

    private GameDriver _driver = null!;
    private int _frame;

    [Params(false, true)]
    public bool AllRoomsBuilt { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _driver = HomeBench.Settled(AllRoomsBuilt);
        _driver.Press(new Vector2(270, 560));
        _driver.Step(3);
    }

    [GlobalCleanup]
    public void Cleanup() => _driver.Dispose();

    [Benchmark(Description = "home overview, one frame of a drag")]
    public void DragFrame()
    {
        var way = (_frame++ / FramesEachWay) % 2 == 0 ? -1f : 1f;
        _driver.PointerTo(_driver.Input.PointerPosition + new Vector2(way * PixelsPerFrame, 0f));
        _driver.Step();
    }
}
