/*
 * Builds fifty components that each run two endless coroutines, warms the world up, then measures
 * the bytes this thread allocates over 120 frames and expects exactly zero. One coroutine yields
 * null and resumes frame after frame, while the other reuses a single WaitForSeconds, so neither
 * yield adds garbage of its own to the count.
 */
using System.Collections;

namespace Easel.Tests.Scene;

/// <summary>A steady frame must not allocate, or the collector stalls the game every few seconds.</summary>
public sealed class FrameLoopAllocationTests
{
    private sealed class Busy : Component
    {
        public int Calls;
        protected internal override void FixedUpdate() => Calls++;
        protected internal override void Update() => Calls++;
        protected internal override void LateUpdate() => Calls++;
    }

    [Fact]
    public void ASteadyFrameAllocatesNothing()
    {
        var world = new World(new WorldOptions { Seed = 1, Input = new ScriptedInput() });
        for (var i = 0; i < 50; i++)
        {
            var busy = world.CreateEntity("busy").AddComponent<Busy>();
            busy.StartRoutine(EveryFrame());
            busy.StartRoutine(EveryHalfSecond());
        }
        // Lets first-time work such as Start calls and buffer growth happen before the
        // measurement; five seconds of frames also take the half-second wait through about ten
        // rounds.
        for (var i = 0; i < 300; i++)
            world.Step(1f / 60f);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 120; i++)
            world.Step(1f / 60f);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);

        static IEnumerator EveryFrame()
        {
            while (true)
                yield return null;
        }

        static IEnumerator EveryHalfSecond()
        {
            var wait = new WaitForSeconds(0.5f);
            while (true)
                yield return wait;
        }
    }
}
