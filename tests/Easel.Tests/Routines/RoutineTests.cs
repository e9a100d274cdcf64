/*
 * Drives coroutines on a stepped world and counts the frames until they resume, finish or stop.
 * The constructor makes a world with one owner component; tests start routines on that owner and
 * advance time through Step or FramesUntil. StartRoutine runs the body at once up to its first
 * pause, and later parts run inside world steps. xUnit creates a new instance of the class for
 * each test case, so the world and owner are never shared.
 */
using System.Collections;
using Easel.Tests.Support;

namespace Easel.Tests.Routines;

public sealed class RoutineTests
{
    private const float Frame = 0.1f;

    private readonly World _world = new(new WorldOptions { Seed = 1 });
    private readonly Recorder _owner;

    public RoutineTests()
    {
        _owner = _world.CreateEntity("owner").AddComponent(new Recorder());
        // One step runs before the test body, so the owner has been through a frame before
        // routines start on it.
        Step();
    }

    private void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
            _world.Step(Frame);
    }

    /// <summary>Steps until <paramref name="done"/> holds; the frames it took, or -1 past the limit.</summary>
    private int FramesUntil(Func<bool> done, int limit = 200)
    {
        // A step comes before the check, so the smallest result is 1, and a condition that already
        // holds still costs a frame.
        for (var frames = 1; frames <= limit; frames++)
        {
            Step();
            if (done())
                return frames;
        }
        return -1;
    }

    private static IEnumerator Then(object? wait, Action after)
    {
        // A null wait pauses for one frame; the callback then runs in the step that ends the wait.
        yield return wait;
        after();
    }

    [Theory]
    [InlineData(1f, 10)]
    [InlineData(0.5f, 20)]
    [InlineData(2f, 5)]
    public void ScaledWaitsFollowTheTimeScale(float timeScale, int expectedFrames)
    {
        _world.Time.TimeScale = timeScale;
        var done = false;
        _owner.StartRoutine(Then(new WaitForSeconds(1f), () => done = true));

        // A frame adds 0.1 × timeScale of scaled time, so a 1 second wait takes 10 frames at scale
        // 1, 20 at 0.5 and 5 at 2.
        Assert.Equal(expectedFrames, FramesUntil(() => done));
    }

    [Fact]
    public void AtTimeScaleZeroScaledWaitsFreezeWhileRealAndFrameWaitsGoOn()
    {
        _world.Time.TimeScale = 0f;
        bool scaled = false, real = false;
        var frames = 0;
        _owner.StartRoutine(Then(new WaitForSeconds(0.5f), () => scaled = true));
        _owner.StartRoutine(Then(new WaitForRealSeconds(0.5f), () => real = true));
        _owner.StartRoutine(CountFrames());

        // Twenty frames pass 2 seconds of unscaled time, enough for the real wait, while scaled
        // time stands still.
        Step(20);

        Assert.False(scaled);
        Assert.True(real);
        Assert.Equal(20, frames);

        _world.Time.TimeScale = 1f;
        // The wait still needs its full 0.5 seconds, so nothing was counted while time was frozen.
        Assert.Equal(5, FramesUntil(() => scaled));

        IEnumerator CountFrames()
        {
            while (true)
            {
                yield return null;
                frames++;
            }
        }
    }

    [Fact]
    public void OneWaitYieldedAgainAndAgainWaitsEveryTime()
    {
        var ticks = 0;
        _owner.StartRoutine(Loop());

        Step(30);

        Assert.Equal(6, ticks);

        IEnumerator Loop()
        {
            // The same wait object is yielded on each pass, so it must start afresh every time.
            // Were it to stay finished, the loop would spin; 30 frames at 5 per wait give 6 ticks.
            var wait = new WaitForSeconds(0.5f);
            while (true)
            {
                yield return wait;
                ticks++;
            }
        }
    }

    [Fact]
    public void ARoutineSpinningOnFinishedWaitsIsStoppedInsteadOfFreezingTheGame()
    {
        var capture = new CaptureLogSink();
        _world.Log.AddSink(capture);

        var spinner = _owner.StartRoutine(Spin());

        // No step has run since StartRoutine: the condition is already true, so the loop never
        // pauses and is cut off inside that call, with an error logged.
        Assert.True(spinner.IsDone);
        Assert.True(capture.Contains("without pausing", LogLevel.Error));

        static IEnumerator Spin()
        {
            while (true)
                yield return new WaitUntil(() => true);
        }
    }

    [Fact]
    public void NestedRoutinesAndRoutineWaitsRunToTheEndFirst()
    {
        var order = new List<string>();
        var inner = _owner.StartRoutine(Then(new WaitForSeconds(0.3f), () => order.Add("awaited")));
        _owner.StartRoutine(Outer());

        Step(10);

        Assert.Equal(["nested", "awaited", "outer"], order);

        IEnumerator Outer()
        {
            // A yielded enumerator runs as a nested routine and ends after one frame. The awaited
            // routine started earlier but needs three frames, so it comes second, and the outer
            // body continues after both.
            yield return Then(null, () => order.Add("nested"));
            yield return inner;
            order.Add("outer");
        }
    }

    [Fact]
    public void StoppedRoutinesNeverResume()
    {
        var ticks = 0;
        var one = _owner.StartRoutine(Forever());
        _owner.StartRoutine(Forever());
        Step(2);

        // Both routines tick once on starting and once in each of two steps, making 3 each.
        Assert.Equal(6, ticks);

        _owner.StopRoutine(one);
        Step(2);
        // The remaining routine alone adds two ticks.
        Assert.Equal(8, ticks);

        _owner.StopAllRoutines();
        Step(2);
        Assert.Equal(8, ticks);
        Assert.Equal(0, _world.Routines.Count);

        IEnumerator Forever()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }
    }

    [Fact]
    public void WaitUntilResumesOnTheFrameItsConditionHolds()
    {
        var open = false;
        var done = false;
        _owner.StartRoutine(Then(new WaitUntil(() => open), () => done = true));
        Step(3);
        Assert.False(done);

        // The condition is polled during steps, so setting the flag does nothing until the next
        // one.
        open = true;
        Step();
        Assert.True(done);
    }

    [Fact]
    public void ARoutineOfAnInactiveOwnerDoesNotStart()
    {
        _owner.Entity.SetActive(false);
        var ran = false;

        var routine = _owner.StartRoutine(Then(null, () => ran = true));
        Step(2);

        // The caller still gets a routine object, already done, so it can be checked or waited on
        // without a null test.
        Assert.True(routine.IsDone);
        Assert.False(ran);
    }

    [Theory]
    [InlineData(0f, 1)]
    [InlineData(0.4f, 4)]
    [InlineData(1f, 10)]
    public void InvokeCallsOnceAfterTheDelayAndNeverInsideTheCaller(float delay, int expectedFrame)
    {
        var calls = 0;
        _owner.Invoke(() => calls++, delay);
        Assert.Equal(0, calls);

        // A delay of 0 still waits for the next step, hence frame 1.
        Assert.Equal(expectedFrame, FramesUntil(() => calls > 0));
        // These extra frames would expose a second call.
        Step(20);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void InvokeRepeatingCallsAtItsIntervalUntilCancelled()
    {
        var calls = 0;
        var repeating = _owner.InvokeRepeating(() => calls++, 0.2f, 0.5f);

        // The first call comes after 0.2 seconds, at frame 2, and later ones every five frames, at
        // 7 and 12.
        Step(2);
        Assert.Equal(1, calls);
        Step(10);
        Assert.Equal(3, calls);

        _owner.StopRoutine(repeating);
        // Frames 17 and 22 would have brought further calls had the routine not been stopped.
        Step(10);
        Assert.Equal(3, calls);
    }
}
