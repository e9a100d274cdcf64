using System.Runtime.CompilerServices;

namespace Easel;

/// <summary>
/// Large scratch arrays handed back and lent out again, so work that needs a buffer of the same size over and
/// over (a picture drawn, a layer filled) stops making large objects, which drive full collections. Arrays are
/// kept by exact length up to <see cref="MaxBytesKept"/> in all and <see cref="MaxArrayBytes"/> each; beyond
/// that a returned array is left to the collector, so a rare large one does not stay for the whole run.
/// Safe to use from several threads.
/// </summary>
public sealed class RecycledArrays<T>
    where T : unmanaged
{
    private readonly Lock _lock = new();
    private readonly Dictionary<int, Stack<T[]>> _byLength = [];
    private long _bytesKept;

    public RecycledArrays(long maxBytesKept, long maxArrayBytes)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(maxBytesKept);
        ArgumentOutOfRangeException.ThrowIfNegative(maxArrayBytes);
        MaxBytesKept = maxBytesKept;
        MaxArrayBytes = maxArrayBytes;
    }

    public long MaxBytesKept { get; }
    public long MaxArrayBytes { get; }

    public long BytesKept
    {
        get
        {
            lock (_lock)
                return _bytesKept;
        }
    }

    /// <summary>An array of exactly <paramref name="length"/> elements, all zero: a kept one if there is one.</summary>
    public T[] Rent(int length)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        T[]? kept = null;
        lock (_lock)
        {
            if (_byLength.TryGetValue(length, out var stack) && stack.TryPop(out kept))
                _bytesKept -= BytesOf(length);
        }
        if (kept is null)
            return new T[length];
        // The last user's contents must not show through: callers draw onto a clear buffer.
        Array.Clear(kept);
        return kept;
    }

    /// <summary>Gives <paramref name="array"/> back; the caller must not touch it afterwards.</summary>
    public void Return(T[] array)
    {
        ArgumentNullException.ThrowIfNull(array);
        var bytes = BytesOf(array.Length);
        lock (_lock)
        {
            if (bytes > MaxArrayBytes || _bytesKept + bytes > MaxBytesKept)
                return;
            if (!_byLength.TryGetValue(array.Length, out var stack))
                _byLength[array.Length] = stack = new Stack<T[]>();
            foreach (var k in stack)
            {
                // The same array returned twice would be lent to two users at once.
                if (ReferenceEquals(k, array))
                    return;
            }
            stack.Push(array);
            _bytesKept += bytes;
        }
    }

    /// <summary>Lets go of every kept array (a new game starts from nothing).</summary>
    public void Clear()
    {
        lock (_lock)
        {
            _byLength.Clear();
            _bytesKept = 0;
        }
    }

    private static long BytesOf(int length) => (long)length * Unsafe.SizeOf<T>();
}
