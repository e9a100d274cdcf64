using System.Buffers;

namespace PaintKit;

/// <summary>
/// Scratch bytes for decoding. Small requests go to the shared pool. A large one (a full texture's rows)
/// reuses one spare held only weakly: the shared pool would keep a power-of-two array of up to twice the
/// size for as long as the process lives, while a run of decodes (a room's pictures) still reuses the spare
/// between full collections.
/// </summary>
internal sealed class DecodeScratch
{
    /// <summary>The largest request the shared pool serves; it hands out at most this much for it.</summary>
    internal const int PooledLimit = 512 * 1024;

    public static DecodeScratch Shared { get; } = new();

    private WeakReference<byte[]>? _spare;

    public byte[] Rent(int length)
    {
        if (length <= PooledLimit)
            return ArrayPool<byte>.Shared.Rent(length);
        // Taken out while in use, so two decoding threads never share it.
        if (Interlocked.Exchange(ref _spare, null) is { } weak && weak.TryGetTarget(out var spare) && spare.Length >= length)
            return spare;
        return GC.AllocateUninitializedArray<byte>(length);
    }

    public void Return(byte[] array)
    {
        if (array.Length <= PooledLimit)
        {
            ArrayPool<byte>.Shared.Return(array);
            return;
        }
        // Keep whichever spare is larger, so a run of mixed sizes settles on one buffer.
        if (Volatile.Read(ref _spare) is { } weak && weak.TryGetTarget(out var held) && held.Length >= array.Length)
            return;
        Volatile.Write(ref _spare, new WeakReference<byte[]>(array));
    }
}
