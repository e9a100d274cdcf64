namespace Easel;

/// <summary>
/// Routes audio sources to the <see cref="Backend"/> and keeps each voice's timeline: after every late update
/// a voice moves on by the frame's real time × its pitch (game time scale does not slow sound), and a
/// non-looping voice that reaches the end of its clip is over. The listener's volume and pause apply to all.
/// </summary>
public sealed class AudioSystem : IWorldSystem
{
    private readonly List<AudioVoice> _voices = [];
    private readonly List<AudioSource> _pendingPlayOnAwake = [];
    private readonly World _world;
    private IAudioBackend _backend;
    private float _volume = 1f;
    private bool _paused;
    private int _nextVoice;

    private AudioSystem(World world)
    {
        _world = world;
        _backend = new RecordingAudioBackend(world.Time);
    }

    public static AudioSystem Of(World world) => world.GetOrAddService(static w => new AudioSystem(w));

    /// <summary>
    /// Where voices go; a recorder until the host sets its device. Voices already playing move over at their
    /// current position, so sounds started during boot are not lost.
    /// </summary>
    public IAudioBackend Backend
    {
        get => _backend;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (ReferenceEquals(value, _backend))
                return;
            foreach (var v in _voices)
                _backend.Stop(v.Id);
            _backend = value;
            _backend.SetListener(_volume, _paused);
            foreach (var v in _voices)
            {
                _backend.Play(v.Id, v.Request(v.Position));
                if (v.Paused)
                    _backend.Pause(v.Id);
            }
        }
    }

    /// <summary>The listener's volume over every sound, 0..1.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = MathX.Clamp01(value);
            _backend.SetListener(_volume, _paused);
        }
    }

    /// <summary>Pauses every voice (their timelines stop too) until cleared.</summary>
    public bool Paused
    {
        get => _paused;
        set
        {
            _paused = value;
            _backend.SetListener(_volume, _paused);
        }
    }

    public int LiveVoiceCount => _voices.Count;

    internal AudioVoice Start(AudioSource source, AudioClip clip, float volume, float pitch, bool loop, bool oneShot)
    {
        var v = new AudioVoice(++_nextVoice, source, clip, volume, pitch, loop, oneShot, _world.Time.FrameCount);
        _voices.Add(v);
        _backend.Play(v.Id, v.Request(0f));
        return v;
    }

    internal void Stop(AudioVoice v)
    {
        if (_voices.Remove(v))
            _backend.Stop(v.Id);
    }

    internal void SetPaused(AudioVoice v, bool paused)
    {
        if (v.Paused == paused || !_voices.Contains(v))
            return;
        v.Paused = paused;
        if (paused)
            _backend.Pause(v.Id);
        else
            _backend.Resume(v.Id);
    }

    internal void Update(AudioVoice v, float volume, float pitch, bool loop)
    {
        if (v.Volume == volume && v.Pitch == pitch && v.Loop == loop)
            return;
        v.Volume = volume;
        v.Pitch = pitch;
        v.Loop = loop;
        _backend.Update(v.Id, volume, pitch, loop);
    }

    internal void QueuePlayOnAwake(AudioSource s)
    {
        if (!_pendingPlayOnAwake.Contains(s))
            _pendingPlayOnAwake.Add(s);
    }

    internal void CancelPlayOnAwake(AudioSource s) => _pendingPlayOnAwake.Remove(s);

    void IWorldSystem.PostLateUpdate()
    {
        if (_pendingPlayOnAwake.Count > 0)
        {
            var pending = _pendingPlayOnAwake.ToArray();
            _pendingPlayOnAwake.Clear();
            foreach (var s in pending)
            {
                if (s.IsActiveAndEnabled && s.PlayOnAwake && !s.IsPlaying)
                    s.Play();
            }
        }
        if (_paused || _voices.Count == 0)
            return;
        var dt = _world.Time.UnscaledDeltaTime;
        var frame = _world.Time.FrameCount;
        for (var i = _voices.Count - 1; i >= 0; i--)
        {
            var v = _voices[i];
            // The frame a voice starts in does not count: the sound began somewhere within it.
            if (v.Paused || v.StartFrame == frame)
                continue;
            v.Position += dt * MathF.Abs(v.Pitch);
            var length = v.Clip.Length;
            if (v.Position < length)
                continue;
            if (v.Loop && length > 0f)
            {
                v.Position %= length;
                continue;
            }
            _voices.RemoveAt(i);
            _backend.Release(v.Id);
            v.Source.OnVoiceEnded(v);
        }
    }
}

/// <summary>One playing sound: the source's clip or one of its one-shots.</summary>
internal sealed class AudioVoice(int id, AudioSource source, AudioClip clip, float volume, float pitch, bool loop,
    bool oneShot, int startFrame)
{
    public int Id { get; } = id;
    public AudioSource Source { get; } = source;
    public AudioClip Clip { get; } = clip;
    public bool OneShot { get; } = oneShot;
    public int StartFrame { get; } = startFrame;
    public float Volume { get; set; } = volume;
    public float Pitch { get; set; } = pitch;
    public bool Loop { get; set; } = loop;
    public bool Paused { get; set; }

    /// <summary>Seconds into the clip.</summary>
    public float Position { get; set; }

    public AudioVoiceRequest Request(float start) => new(Clip, Volume, Pitch, Loop, OneShot, start, Source.Name);
}
