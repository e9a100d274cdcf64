namespace Easel;

/// <summary>What a voice starts with. Volume is the source's (mute and one-shot scale applied), before the listener's.</summary>
public readonly record struct AudioVoiceRequest(
    AudioClip Clip, float Volume, float Pitch, bool Loop, bool OneShot, float StartSeconds, string SourceName);

/// <summary>
/// Plays voices for the <see cref="AudioSystem"/>: the desktop host implements it with its audio device, tests
/// and headless runs use <see cref="RecordingAudioBackend"/>. Voice ids come from the audio system and are
/// never reused. The audio system keeps the timeline (when a clip has played out), so a backend that cannot
/// play (no device) need not report anything back.
/// </summary>
public interface IAudioBackend
{
    void Play(int voice, in AudioVoiceRequest request);

    /// <summary>Stopped by the game before its end.</summary>
    void Stop(int voice);

    void Pause(int voice);
    void Resume(int voice);

    /// <summary>Volume, pitch or loop of a playing voice changed.</summary>
    void Update(int voice, float volume, float pitch, bool loop);

    /// <summary>The voice played to its end; free what it holds.</summary>
    void Release(int voice);

    /// <summary>The listener's overall volume (0..1) and pause, applied on top of every voice.</summary>
    void SetListener(float volume, bool paused);
}

/// <summary>Plays nothing; for hosts without an audio device.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    public void Play(int voice, in AudioVoiceRequest request) { }
    public void Stop(int voice) { }
    public void Pause(int voice) { }
    public void Resume(int voice) { }
    public void Update(int voice, float volume, float pitch, bool loop) { }
    public void Release(int voice) { }
    public void SetListener(float volume, bool paused) { }
}
