using System.Diagnostics;

namespace Tintwork.Desktop.Running;

/// <summary>
/// Holds a window to its target rate by waiting out what is left of each frame: sleep for the bulk,
/// spin for the last stretch, since a sleep can overshoot by a millisecond or more.
/// </summary>
public sealed class FramePacer
{
    private static readonly TimeSpan SpinMargin = TimeSpan.FromMilliseconds(1.5);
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

    /// <summary>Waits until the next frame is due at <paramref name="fps"/> frames a second (0: never waits).</summary>
    public void WaitForNextFrame(int fps)
    {
        if (fps <= 0)
            return;
        var period = TimeSpan.FromSeconds(1.0 / fps);
        var now = _clock.Elapsed;
        _next += period;
        // After a long frame (a load, a drag of the window) start afresh instead of racing to catch up.
        if (_next < now - period)
            _next = now;
        var wait = _next - now;
        if (wait > SpinMargin)
            Thread.Sleep(wait - SpinMargin);
        while (_clock.Elapsed < _next)
            Thread.SpinWait(64);
    }
}
