namespace Easel;

/// <summary>
/// The most recently used items of a cache, held strongly, newest first, within a count and a byte budget.
/// The newest item is kept whatever its size (the level just left may be played again at once); older ones
/// go as soon as either limit is passed, so what a cache holds beyond its items in use stays the same
/// however long the game is played. Not thread-safe: callers lock.
/// </summary>
public sealed class RecentItems<T>(int capacity, long byteBudget, Func<T, long> bytesOf)
    where T : class
{
    private readonly List<(T Item, long Bytes)> _items = [];

    public int Capacity { get; } = capacity;
    public long ByteBudget { get; } = byteBudget;
    public int Count => _items.Count;
    public long Bytes { get; private set; }

    public IEnumerable<T> Items => _items.Select(e => e.Item);

    public T? Find(Func<T, bool> match)
    {
        foreach (var (item, _) in _items)
        {
            if (match(item))
                return item;
        }
        return null;
    }

    /// <summary>Lets go of every item; what is still in use elsewhere stays alive through its users.</summary>
    public void Clear()
    {
        _items.Clear();
        Bytes = 0;
    }

    /// <summary>Puts <paramref name="item"/> first, then lets go of the oldest beyond either limit.</summary>
    public void Touch(T item)
    {
        var at = _items.FindIndex(e => ReferenceEquals(e.Item, item));
        var entry = at >= 0 ? _items[at] : (Item: item, Bytes: bytesOf(item));
        if (at >= 0)
            _items.RemoveAt(at);
        else
            Bytes += entry.Bytes;
        _items.Insert(0, entry);
        while (_items.Count > 1 && (_items.Count > Capacity || Bytes > ByteBudget))
        {
            Bytes -= _items[^1].Bytes;
            _items.RemoveAt(_items.Count - 1);
        }
    }
}
