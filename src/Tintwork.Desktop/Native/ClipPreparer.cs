using Easel;

namespace Tintwork.Desktop.Native;

/// <summary>
/// Gets a clip's samples made before it is uploaded. A short clip is made at once (a click must not lag);
/// a long one (the music, the crowd) is made on a worker, so the frame that first plays it does not wait
/// for a synthesis of tens of milliseconds.
/// </summary>
internal sealed class ClipPreparer(int inlineSampleLimit = ClipPreparer.DefaultInlineSampleLimit)
{
    /// <summary>About a second and a half of mono sound at the game's rate: a few milliseconds to make.</summary>
    public const int DefaultInlineSampleLimit = 32_768;

    private readonly Dictionary<AudioClip, Task> _making = new(ReferenceEqualityComparer.Instance);

    public ClipState Prepare(AudioClip clip)
    {
        if (_making.TryGetValue(clip, out var task))
        {
            if (!task.IsCompleted)
                return ClipState.Making;
            _making.Remove(clip);
            return task.IsCompletedSuccessfully ? ClipState.Ready : ClipState.Failed;
        }
        if (clip.IsMade || clip.SampleCount <= inlineSampleLimit)
            return Made(clip) ? ClipState.Ready : ClipState.Failed;
        _making[clip] = Task.Run(() => _ = clip.Samples);
        return ClipState.Making;
    }

    private static bool Made(AudioClip clip)
    {
        // A short clip never reaches a worker, so its maker's failure surfaces here instead.
        try
        {
            _ = clip.Samples;
            return true;
        }
        catch (Exception)
        {
            return false;
        }
    }
}

internal enum ClipState
{
    Ready,
    Making,

    /// <summary>Its maker threw: the voice stays silent rather than taking the frame down.</summary>
    Failed,
}
