using System.Diagnostics;

namespace Tintwork.Desktop.Running;

/// <summary>
/// Holds a window to its target rate by waiting out what is left of each frame: sleep for the bulk,
/// spin for the last stretch, since a sleep can overshoot by a millisecond or more.
/// </summary>
public sealed class FramePacer
{
    private static readonly TimeSpan SpinMargin = TimeSpan.FromMilliseconds(1.5);

    // Short enough that a press and its release never both fall between two looks.
    private static readonly TimeSpan PollInterval = TimeSpan.FromMilliseconds(2);
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private TimeSpan _next;
    private TimeSpan _lastStart;

    /// <summary>Real seconds since the previous frame began; what an unfixed step advances the game by.</summary>
    public float BeginFrame()
    {
        var now = _clock.Elapsed;
        var dt = (float)(now - _lastStart).TotalSeconds;
        _lastStart = now;
        return dt;
    }

    /// <summary>
    /// Waits until the next frame is due at <paramref name="fps"/> frames a second (0: never waits),
    /// calling <paramref name="whileWaiting"/> every couple of milliseconds of the wait.
    /// </summary>
    public void WaitForNextFrame(int fps, Action? whileWaiting = null)
    {
        if (fps <= 0)
            return;
        var period = TimeSpan.FromSeconds(1.0 / fps);
        var now = _clock.Elapsed;
        _next += period;
        // After a long frame (a load, a drag of the window) start afresh instead of racing to catch up.
        if (_next < now - period)
            _next = now;
        while (_next - _clock.Elapsed > SpinMargin)
        {
            whileWaiting?.Invoke();
            var left = _next - _clock.Elapsed - SpinMargin;
            if (left > TimeSpan.Zero)
                Thread.Sleep(left < PollInterval ? left : PollInterval);
        }
        while (_clock.Elapsed < _next)
            Thread.SpinWait(64);
    }
}
