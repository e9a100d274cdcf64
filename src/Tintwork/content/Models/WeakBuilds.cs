using System.Collections.Concurrent;

namespace Tintwork.Content;

/// <summary>
/// Things built on first use and held weakly by key, each behind a lock of its own: two threads asking
/// for one key build it once, while a thread asking for another key never waits on a build it does not
/// need (a model can take a hundred milliseconds to build, and workers build ahead of the main thread).
/// </summary>
internal sealed class WeakBuilds<T>(Func<string, T> build)
    where T : class
{
    private sealed class Slot
    {
        public WeakReference<T>? Built;
    }

    private readonly ConcurrentDictionary<string, Slot> _slots = new(StringComparer.Ordinal);

    /// <summary>The item of <paramref name="key"/>, built now if nothing holds it any more; <paramref name="built"/> says which.</summary>
    public T Get(string key, out bool built)
    {
        var slot = _slots.GetOrAdd(key, static _ => new Slot());
        lock (slot)
        {
            if (slot.Built is not null && slot.Built.TryGetTarget(out var item))
            {
                built = false;
                return item;
            }
            built = true;
            item = build(key);
            slot.Built = new WeakReference<T>(item);
            return item;
        }
    }

    /// <summary>Whether <paramref name="key"/>'s item is alive, without building or waiting on a build.</summary>
    public bool IsAlive(string key) =>
        _slots.TryGetValue(key, out var slot) && Volatile.Read(ref slot.Built) is { } weak && weak.TryGetTarget(out _);
}
