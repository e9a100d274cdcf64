namespace Easel;

public enum AudioEventKind
{
    Play,
    OneShot,
    Stop,
    Pause,
    Resume,
    Update,

    /// <summary>The voice played to its end.</summary>
    End,
}

/// <summary>One thing the game asked of the audio device, with the frame it happened in.</summary>
public readonly record struct AudioEvent(
    AudioEventKind Kind, int Voice, string ClipName, float Volume, float Pitch, bool Loop, int Frame, string SourceName);

/// <summary>
/// The headless backend: records every request so tests can assert what was heard and when. It keeps the
/// latest <see cref="Capacity"/> events (long autoplay runs must not grow without end) and counts all of them.
/// </summary>
public sealed class RecordingAudioBackend(GameTime? clock = null) : IAudioBackend
{
    private readonly Queue<AudioEvent> _events = new();
    private readonly Dictionary<int, AudioEvent> _live = [];
    private readonly int[] _counts = new int[Enum.GetValues<AudioEventKind>().Length];

    public int Capacity { get; set; } = 10_000;

    public IReadOnlyCollection<AudioEvent> Events => _events;

    /// <summary>Voices started and not yet stopped or ended, by voice id, as they were started.</summary>
    public IReadOnlyDictionary<int, AudioEvent> LiveVoices => _live;

    public float ListenerVolume { get; private set; } = 1f;
    public bool ListenerPaused { get; private set; }

    /// <summary>How many events of a kind happened since creation, including ones no longer kept.</summary>
    public int Count(AudioEventKind kind) => _counts[(int)kind];

    /// <summary>Plays and one-shots of the named clip, in order.</summary>
    public List<AudioEvent> StartsOf(string clipName) =>
        [.. _events.Where(e => e.ClipName == clipName && e.Kind is AudioEventKind.Play or AudioEventKind.OneShot)];

    public void Clear()
    {
        _events.Clear();
        Array.Clear(_counts);
    }

    public void Play(int voice, in AudioVoiceRequest request)
    {
        var e = new AudioEvent(request.OneShot ? AudioEventKind.OneShot : AudioEventKind.Play, voice,
            request.Clip.Name, request.Volume, request.Pitch, request.Loop, Frame, request.SourceName);
        _live[voice] = e;
        Record(e);
    }

    public void Stop(int voice) => Finish(voice, AudioEventKind.Stop);
    public void Release(int voice) => Finish(voice, AudioEventKind.End);
    public void Pause(int voice) => RecordFor(voice, AudioEventKind.Pause);
    public void Resume(int voice) => RecordFor(voice, AudioEventKind.Resume);

    public void Update(int voice, float volume, float pitch, bool loop)
    {
        if (!_live.TryGetValue(voice, out var started))
            return;
        Record(started with { Kind = AudioEventKind.Update, Volume = volume, Pitch = pitch, Loop = loop, Frame = Frame });
    }

    public void SetListener(float volume, bool paused)
    {
        ListenerVolume = volume;
        ListenerPaused = paused;
    }

    private int Frame => clock?.FrameCount ?? 0;

    private void Finish(int voice, AudioEventKind kind)
    {
        if (_live.Remove(voice, out var started))
            Record(started with { Kind = kind, Frame = Frame });
    }

    private void RecordFor(int voice, AudioEventKind kind)
    {
        if (_live.TryGetValue(voice, out var started))
            Record(started with { Kind = kind, Frame = Frame });
    }

    private void Record(in AudioEvent e)
    {
        _counts[(int)e.Kind]++;
        _events.Enqueue(e);
        while (_events.Count > Math.Max(1, Capacity))
            _events.Dequeue();
    }
}
