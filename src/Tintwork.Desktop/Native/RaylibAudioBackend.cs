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
    private float _listenerVolume = 1f;
    private bool _paused;

    public void Play(int voice, in AudioVoiceRequest request)
    {
        var clip = ClipSound(request.Clip);
        if (clip is null)
            return;
        var alias = Raylib.LoadSoundAlias(clip.Value);
        var v = new Voice(alias, request.Volume, request.Pitch, request.Loop);
        _voices[voice] = v;
        Apply(v);
        Raylib.PlaySound(alias);
        if (_paused)
            Raylib.PauseSound(alias);
    }

    public void Stop(int voice) => Release(voice);

    public void Pause(int voice)
    {
        if (_voices.TryGetValue(voice, out var v))
        {
            v.Paused = true;
            Raylib.PauseSound(v.Sound);
        }
    }

    public void Resume(int voice)
    {
        if (_voices.TryGetValue(voice, out var v))
        {
            v.Paused = false;
            if (!_paused)
                Raylib.ResumeSound(v.Sound);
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
        Raylib.StopSound(v.Sound);
        Raylib.UnloadSoundAlias(v.Sound);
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
            if (paused)
                Raylib.PauseSound(v.Sound);
            else if (!v.Paused)
                Raylib.ResumeSound(v.Sound);
        }
    }

    /// <summary>Once a frame: loops that played out start again.</summary>
    public void Tick()
    {
        if (_paused)
            return;
        foreach (var v in _voices.Values)
        {
            if (v.Loop && !v.Paused && !Raylib.IsSoundPlaying(v.Sound))
                Raylib.PlaySound(v.Sound);
        }
    }

    public int VoiceCount => _voices.Count;

    private static void Apply(Voice v)
    {
        Raylib.SetSoundVolume(v.Sound, Math.Clamp(v.Volume, 0f, 1f));
        Raylib.SetSoundPitch(v.Sound, Math.Clamp(v.Pitch, 0.05f, 8f));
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

    private sealed class Voice(Sound sound, float volume, float pitch, bool loop)
    {
        public Sound Sound { get; } = sound;
        public float Volume { get; set; } = volume;
        public float Pitch { get; set; } = pitch;
        public bool Loop { get; set; } = loop;
        public bool Paused { get; set; }
    }
}
