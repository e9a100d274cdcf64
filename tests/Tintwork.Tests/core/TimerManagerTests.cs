/*
 * Checks when TimerManager runs delayed calls, loops, routines, time-scale changes and frame
 * callbacks. Timers makes a fresh world and returns its service; a test registers work, steps the
 * world by hand and compares frame numbers or counts. Nothing depends on the wall clock. Failures
 * inside callbacks are observed through a captured log.
 */
using Easel;
using Tintwork.Core;
using Tintwork.Tests.Driver;

namespace Tintwork.Tests.Core;

[Collection(GameCollection.Name)]
public sealed class TimerManagerTests
{
    /// <summary>
    /// A quarter second is exact in binary floating point, so frame sums meet 0.5 and 1 without
    /// rounding, and the expected frame numbers stay whole.
    /// </summary>
    private const float Frame = 0.25f;

    [Fact]
    public void A_zero_delay_runs_in_the_next_frame_not_at_once()
    {
        var (world, timers) = Timers();
        var runs = 0;

        timers.AddDelayInvoke(0f, () => runs++);
        Assert.Equal(0, runs);
        world.Step(Frame);
        // The second frame would expose a delay that runs again after it has fired.
        world.Step(Frame);

        Assert.Equal(1, runs);
        Assert.Equal(0, timers.PendingDelayCount);
    }

    [Fact]
    public void A_cleared_delay_still_leaves_when_its_time_is_up_and_runs_nothing()
    {
        var (world, timers) = Timers();
        var runs = 0;
        var entry = timers.AddDelayInvoke(0.5f, () => runs++);

        entry.ClearHandle();
        world.Step(Frame);
        // Clearing drops the callback but not the entry, which keeps its place until its 0.5 s, or
        // two frames, have passed.
        Assert.Equal(1, timers.PendingDelayCount);
        world.Step(Frame);

        Assert.Equal(0, timers.PendingDelayCount);
        Assert.Equal(0, runs);
    }

    /// <summary>
    /// A one second delay at 0.25 per frame ends in frame 4; at half scale a frame adds 0.125, so
    /// it ends in frame 8. At scale zero no time passes and firedAt keeps its initial -1.
    /// </summary>
    [Theory]
    [InlineData(1f, 4)]
    [InlineData(0.5f, 8)]
    [InlineData(0f, -1)]
    public void A_delay_counts_scaled_time(float timeScale, int expectedFrame)
    {
        var (world, timers) = Timers();
        var firedAt = -1;
        var frame = 0;
        // The lambda captures the variable, not its value, so it records whatever the loop counter
        // holds when the delay fires.
        timers.AddDelayInvoke(1f, () => firedAt = frame);

        world.Time.TimeScale = timeScale;
        for (frame = 1; frame <= 12; frame++)
            world.Step(Frame);

        Assert.Equal(expectedFrame, firedAt);
    }

    [Fact]
    public void A_loop_first_runs_when_its_initial_delay_is_spent_then_every_interval_until_removed()
    {
        var (world, timers) = Timers();
        var frames = new List<int>();
        var frame = 0;
        var loop = timers.AddLoopInvoke(1f, 0.5f, () => frames.Add(frame));

        for (frame = 1; frame <= 12; frame++)
            world.Step(Frame);
        timers.RemoveLoopHandle(loop);
        // Continues from frame 13. A loop still registered would add 14 and 16 to the list.
        for (; frame <= 16; frame++)
            world.Step(Frame);

        Assert.Equal([4, 6, 8, 10, 12], frames);
        Assert.Equal(0, timers.LoopCount);
    }

    [Fact]
    public void A_failing_call_is_logged_once_and_the_other_calls_still_run()
    {
        var log = new CaptureLogSink();
        var world = CoreWorld.Create(log: log);
        var timers = TimerManager.Instance!;
        var runs = 0;
        timers.AddDelayInvoke(0f, () => runs++);
        timers.AddDelayInvoke(0f, () => throw new InvalidOperationException("boom"));

        world.Step(Frame);
        world.Step(Frame);

        Assert.Equal(1, runs);
        // Two frames have run, so a single entry shows that a throwing delay is removed and not
        // tried again.
        Assert.Single(log.Entries, e => e.Message.Contains("boom", StringComparison.Ordinal));
    }

    [Fact]
    public void A_failing_frame_callback_does_not_hold_up_the_timed_calls()
    {
        var log = new CaptureLogSink();
        var world = CoreWorld.Create(log: log);
        var timers = TimerManager.Instance!;
        var (delays, loops) = (0, 0);
        timers.FrameEvent += () => throw new InvalidOperationException("frame boom");
        timers.AddDelayInvoke(0f, () => delays++);
        // With no initial delay and no interval, the loop runs once per frame, which gives two
        // runs against one for the delay, although the frame callback throws in both frames.
        timers.AddLoopInvoke(0f, 0f, () => loops++);

        world.Step(Frame);
        world.Step(Frame);

        Assert.Equal((1, 2), (delays, loops));
        Assert.True(log.Contains("frame boom", LogLevel.Error));
    }

    [Fact]
    public void A_delayed_routine_runs_once_its_time_is_up_unless_stopped()
    {
        var (world, timers) = Timers();
        var ran = new List<string>();

        timers.StartDelayedRoutine(0.5f, () => ran.Add("kept"), out _);
        timers.StartDelayedRoutine(0.5f, () => ran.Add("stopped"), out var stopped);
        // Stopped before any frame, so its time never runs out; the other routine shares the same
        // delay and shows that only this one is affected.
        stopped.Stop();
        world.Step(Frame);
        Assert.Empty(ran);
        world.Step(Frame);
        world.Step(Frame);

        Assert.Equal(["kept"], ran);
    }

    [Fact]
    public void A_delayed_routine_without_delay_waits_for_the_next_frame_with_its_handle_already_given()
    {
        var (world, timers) = Timers();
        Routine? seen = null;
        Routine? routine = null;

        // The callback reads the captured out variable. Had it run inside this call, before the
        // variable was assigned, seen would have stayed null and the last assertion would fail.
        timers.StartDelayedRoutine(0f, () => seen = routine, out routine);
        Assert.Null(seen);
        world.Step(Frame);

        Assert.Same(routine, seen);
    }

    [Fact]
    public void Recovery_after_a_gradual_change_restores_the_scale_of_the_last_step_before_the_end()
    {
        var (world, timers) = Timers();
        var done = false;
        world.Step(Frame);

        // The call takes its first step at once, so the scale already reads 0.75. Three frames
        // bring 0.5, 0.25 and 0, which shows that the change is not slowed by the scale it lowers.
        timers.LerpTimeScale(1f, 0f, 1f, () => done = true);
        Assert.Equal(0.75f, world.Time.TimeScale, 4);
        for (var i = 0; i < 3; i++)
            world.Step(Frame);

        Assert.True(done);
        Assert.Equal(0f, world.Time.TimeScale);
        timers.RecoveryTimeScale();
        // Recovery returns to 0.25, the value just before the final step, and not to the 1 from
        // which the change began.
        Assert.Equal(0.25f, world.Time.TimeScale, 4);
    }

    [Fact]
    public void Frame_callbacks_run_once_per_frame_and_physics_callbacks_once_per_fixed_step()
    {
        var (world, timers) = Timers();
        var (frames, steps) = (0, 0);
        timers.FrameEvent += () => frames++;
        timers.PhysicsStepEvent += () => steps++;

        world.Step(0.1f);

        Assert.Equal(1, frames);
        // A frame of 0.1 s holds five fixed steps of 0.02 s.
        Assert.Equal(5, steps);
    }

    [Fact]
    public void Each_world_gets_its_own_service_kept_across_scene_loads()
    {
        var first = CoreWorld.Create();
        var firstTimers = TimerManager.Instance!;
        var second = CoreWorld.Create();
        var secondTimers = TimerManager.Instance!;

        Assert.NotSame(firstTimers, secondTimers);
        Assert.Same(firstTimers, TimerManager.InstanceIn(first));
        Assert.Same(second.Scenes.KeptScene, secondTimers.Entity.Scene);
        Assert.Equal(TimerManager.ObjectName, secondTimers.Name);
    }

    private static (World World, TimerManager Timers) Timers()
    {
        var world = CoreWorld.Create();
        return (world, TimerManager.Instance!);
    }
}
