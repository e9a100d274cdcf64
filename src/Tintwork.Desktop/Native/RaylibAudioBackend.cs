using Easel;
using Raylib_cs;

namespace Tintwork.Desktop.Native;

/// <summary>
/// Plays the game's voices on the sound device. Each clip is uploaded once; each voice plays through an
/// alias of it so the same sound can overlap itself. raylib sounds do not loop, so <see cref="Tick"/>
/// restarts looping voices that ran out.
/// </summary>
internal sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private readonly Dictionary<AudioClip, Sound> _clips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, Voice> _voices = [];
    private readonly List<int> _waiting = [];
    private readonly ClipPreparer _preparer = new();
    private float _listenerVolume = 1f;
    private bool _paused;

    public void Play(int voice, in AudioVoiceRequest request)
    {
        var v = new Voice(request.Clip, request.Volume, request.Pitch, request.Loop);
        switch (_preparer.Prepare(request.Clip))
        {
            case ClipState.Ready:
                Start(v);
                break;
            case ClipState.Making:
                // Starts from Tick once the worker is done; until then the voice only keeps its settings.
                _voices[voice] = v;
                _waiting.Add(voice);
                return;
            case ClipState.Failed:
                return;
        }
        if (v.Sound is not null)
            _voices[voice] = v;
    }

    /// <summary>Uploads the voice's clip if need be and starts it, paused when it or the listener is.</summary>
    private void Start(Voice v)
    {
        var clip = ClipSound(v.Clip);
        if (clip is null)
            return;
        var alias = Raylib.LoadSoundAlias(clip.Value);
        v.Sound = alias;
        Apply(v);
        Raylib.PlaySound(alias);
        if (_paused || v.Paused)
            Raylib.PauseSound(alias);
    }

    public void Stop(int voice) => Release(voice);

    public void Pause(int voice)
    {
        if (_voices.TryGetValue(voice, out var v))
        {
            v.Paused = true;
            if (v.Sound is { } sound)
                Raylib.PauseSound(sound);
        }
    }

    public void Resume(int voice)
    {
        if (_voices.TryGetValue(voice, out var v))
        {
            v.Paused = false;
            if (!_paused && v.Sound is { } sound)
                Raylib.ResumeSound(sound);
        }
    }

    public void Update(int voice, float volume, float pitch, bool loop)
    {
        if (!_voices.TryGetValue(voice, out var v))
            return;
        v.Volume = volume;
        v.Pitch = pitch;
        v.Loop = loop;
        Apply(v);
    }

    public void Release(int voice)
    {
        if (!_voices.Remove(voice, out var v))
            return;
        _waiting.Remove(voice);
        if (v.Sound is not { } sound)
            return;
        Raylib.StopSound(sound);
        Raylib.UnloadSoundAlias(sound);
    }

    public void SetListener(float volume, bool paused)
    {
        _listenerVolume = volume;
        Raylib.SetMasterVolume(volume);
        if (paused == _paused)
            return;
        _paused = paused;
        foreach (var v in _voices.Values)
        {
            if (v.Sound is not { } sound)
                continue;
            if (paused)
                Raylib.PauseSound(sound);
            else if (!v.Paused)
                Raylib.ResumeSound(sound);
        }
    }

    /// <summary>Once a frame: voices whose clip is now made start; loops that played out start again.</summary>
    public void Tick()
    {
        StartWaiting();
        if (_paused)
            return;
        foreach (var v in _voices.Values)
        {
            if (v.Sound is { } sound && v.Loop && !v.Paused && !Raylib.IsSoundPlaying(sound))
                Raylib.PlaySound(sound);
        }
    }

    private void StartWaiting()
    {
        for (var i = _waiting.Count - 1; i >= 0; i--)
        {
            var id = _waiting[i];
            var v = _voices[id];
            var state = _preparer.Prepare(v.Clip);
            if (state == ClipState.Making)
                continue;
            _waiting.RemoveAt(i);
            if (state == ClipState.Ready)
                Start(v);
            if (v.Sound is null)
                _voices.Remove(id);
        }
    }

    public int VoiceCount => _voices.Count;

    private static void Apply(Voice v)
    {
        if (v.Sound is not { } sound)
            return;
        Raylib.SetSoundVolume(sound, Math.Clamp(v.Volume, 0f, 1f));
        Raylib.SetSoundPitch(sound, Math.Clamp(v.Pitch, 0.05f, 8f));
    }

    private Sound? ClipSound(AudioClip clip)
    {
        if (_clips.TryGetValue(clip, out var sound))
            return sound;
        if (clip.Samples.Length < clip.Channels)
            return null;
        fixed (float* samples = clip.Samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)(clip.Samples.Length / clip.Channels),
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 32,
                Channels = (uint)clip.Channels,
                Data = samples,
            };
            // raylib converts and copies the samples, so the array need only stay put for this call.
            sound = Raylib.LoadSoundFromWave(wave);
        }
        if (!Raylib.IsSoundValid(sound))
            return null;
        _clips[clip] = sound;
        return sound;
    }

    public void Dispose()
    {
        foreach (var voice in _voices.Keys.ToList())
            Release(voice);
        foreach (var s in _clips.Values)
            Raylib.UnloadSound(s);
        _clips.Clear();
    }

    private sealed class Voice(AudioClip clip, float volume, float pitch, bool loop)
    {
        public AudioClip Clip { get; } = clip;

        /// <summary>Null until the clip is made and uploaded.</summary>
        public Sound? Sound { get; set; }

        public float Volume { get; set; } = volume;
        public float Pitch { get; set; } = pitch;
        public bool Loop { get; set; } = loop;
        public bool Paused { get; set; }
    }
}
