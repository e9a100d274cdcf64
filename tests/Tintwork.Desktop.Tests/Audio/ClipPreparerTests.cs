/*
 * Tests which thread makes a clip's samples and which state Prepare reports. A clip of up to Limit
 * samples is made within the call, while a longer one goes to a worker and is polled by calling
 * Prepare again. The recipes record the thread they ran on, and half the cases throw to reach the
 * Failed state.
 */
using Easel;
using Tintwork.Desktop.Native;

namespace Tintwork.Desktop.Tests.Audio;

public class ClipPreparerTests
{
    private const int Limit = 100;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AShortClipIsMadeOnTheCallersThread(bool fails)
    {
        // Exactly at the limit, the longest clip still made on the caller's thread.
        const int samples = Limit;
        var caller = Environment.CurrentManagedThreadId;
        var madeOn = -1;
        var clip = new AudioClip("short", samples, 22_050, 1, () =>
        {
            madeOn = Environment.CurrentManagedThreadId;
            return fails ? throw new InvalidOperationException("broken recipe") : new float[samples];
        });

        Assert.Equal(fails ? ClipState.Failed : ClipState.Ready, new ClipPreparer(Limit).Prepare(clip));
        Assert.Equal(caller, madeOn);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ALongClipIsMadeOnAWorkerWhileTheCallerGoesOn(bool fails)
    {
        using var gate = new ManualResetEventSlim();
        var caller = Environment.CurrentManagedThreadId;
        // Starts as the caller's id, so the last check also fails if the recipe never ran.
        var madeOn = caller;
        var makes = 0;
        var clip = new AudioClip("long", Limit + 1, 22_050, 1, () =>
        {
            Interlocked.Increment(ref makes);
            madeOn = Environment.CurrentManagedThreadId;
            // Holds the worker so that both calls below must see Making; the timeout keeps a
            // recipe run on the wrong thread from hanging the test.
            gate.Wait(TimeSpan.FromSeconds(30));
            return fails ? throw new InvalidOperationException("broken recipe") : new float[Limit + 1];
        });
        var preparer = new ClipPreparer(Limit);

        Assert.Equal(ClipState.Making, preparer.Prepare(clip));
        Assert.Equal(ClipState.Making, preparer.Prepare(clip));
        gate.Set();
        var state = ClipState.Making;
        Assert.True(SpinWait.SpinUntil(() => (state = preparer.Prepare(clip)) != ClipState.Making, TimeSpan.FromSeconds(30)));

        Assert.Equal(fails ? ClipState.Failed : ClipState.Ready, state);
        Assert.NotEqual(caller, madeOn);
        // Neither the second call nor the polling may start another make, even after a failure.
        Assert.Equal(1, makes);
    }

    [Fact]
    public void ALongClipAlreadyMadeIsReadyAtOnce()
    {
        var clip = new AudioClip("long", Limit + 1, 22_050, 1, () => new float[Limit + 1]);
        // Reading the samples runs the recipe here, so the new preparer finds them made despite
        // the length.
        _ = clip.Samples;

        Assert.Equal(ClipState.Ready, new ClipPreparer(Limit).Prepare(clip));
    }
}
