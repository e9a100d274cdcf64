using BenchmarkDotNet.Attributes;
using Easel;

namespace Tintwork.Benchmarks.Engine;

/// <summary>
/// The cost of the frame loop itself: many entities whose components override Update and LateUpdate
/// and do almost nothing, so what is measured is the engine calling them. It must not allocate.
/// </summary>
[MemoryDiagnoser]
public class FrameLoopBenchmark
{
    public const int EntityCount = 10_000;

    private World _world = null!;

    private sealed class Ticker : Component
    {
        public int Updates;
        public int LateUpdates;

        protected override void Update() => Updates++;
        protected override void LateUpdate() => LateUpdates++;
    }

    [GlobalSetup]
    public void Setup()
    {
        _world = new World(new WorldOptions { Seed = 1 });
        _world.Build(() =>
        {
            for (var i = 0; i < EntityCount; i++)
                _world.CreateEntity("ticker").AddComponent<Ticker>();
            return 0;
        });
        // Past Start and the first frame's one-off work.
        for (var i = 0; i < 3; i++)
            _world.Step(1f / 60f);
    }

    [Benchmark(Description = "World.Step, per frame")]
    public void Frame() => _world.Step(1f / 60f);

    [Benchmark(Description = "World.Step, per entity", OperationsPerInvoke = EntityCount)]
    public void FramePerEntity() => _world.Step(1f / 60f);
}
