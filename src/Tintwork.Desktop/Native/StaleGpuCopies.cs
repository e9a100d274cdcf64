namespace Tintwork.Desktop.Native;

/// <summary>
/// Lets go of GPU copies nothing has drawn for a while, a few a frame. A scene that goes leaves all of its
/// copies stale at once, and freeing them in one frame cost that frame a few milliseconds; the first sweep
/// was also a frame's JIT work while it went through LINQ. Plain loops over a kept list compile ahead of time.
/// </summary>
/// <remarks>
/// A copy is checked again when its turn comes: one drawn since it was found stale stays.
/// </remarks>
internal sealed class StaleGpuCopies<TKey, TEntry>(int afterFrames, int sweepEvery, int perFrame)
    where TKey : class
    where TEntry : class
{
    private readonly List<TKey> _due = [];
    private int _next;

    /// <summary>Copies found stale and not yet let go.</summary>
    public int Waiting => _due.Count - _next;

    /// <summary>
    /// Once a frame: every <c>sweepEvery</c> frames finds the copies undrawn for more than <c>afterFrames</c>,
    /// and each frame lets go of at most <c>perFrame</c> of those still undrawn.
    /// </summary>
    public void EndFrame(int frame, Dictionary<TKey, TEntry> entries, Func<TEntry, int> lastUsed, Action<TEntry> release)
    {
        if (frame % sweepEvery == 0 && Waiting == 0)
        {
            _due.Clear();
            _next = 0;
            foreach (var (key, entry) in entries)
            {
                if (frame - lastUsed(entry) > afterFrames)
                    _due.Add(key);
            }
        }
        var released = 0;
        while (released < perFrame && _next < _due.Count)
        {
            var key = _due[_next++];
            if (entries.TryGetValue(key, out var entry) && frame - lastUsed(entry) > afterFrames)
            {
                release(entry);
                entries.Remove(key);
                released++;
            }
        }
        if (Waiting == 0 && _due.Count > 0)
        {
            // Nothing of the last scene stays reachable from here.
            _due.Clear();
            _next = 0;
        }
    }
}
