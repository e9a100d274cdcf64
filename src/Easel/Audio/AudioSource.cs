namespace Easel;

/// <summary>
/// Plays a clip (looping or once) and any number of overlapping one-shots. <see cref="IsPlaying"/> follows the
/// clip started by <see cref="Play"/>: it turns false by itself when a non-looping clip has played out, timed
/// by real time × pitch. One-shots take the source's volume and pitch at the moment they start.
/// </summary>
public sealed class AudioSource : Component
{
    private readonly List<AudioVoice> _oneShots = [];
    private AudioVoice? _voice;
    private float _volume = 1f;
    private float _pitch = 1f;
    private bool _loop;
    private bool _mute;

    public AudioClip? Clip { get; set; }

    public float Volume
    {
        get => _volume;
        set
        {
            _volume = MathX.Clamp01(value);
            PushSettings();
        }
    }

    /// <summary>Playback speed; 2 plays an octave up in half the time.</summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            _pitch = MathX.Clamp(value, -3f, 3f);
            PushSettings();
        }
    }

    public bool Loop
    {
        get => _loop;
        set
        {
            _loop = value;
            PushSettings();
        }
    }

    /// <summary>Silences the source while its timeline keeps running.</summary>
    public bool Mute
    {
        get => _mute;
        set
        {
            _mute = value;
            PushSettings();
        }
    }

    /// <summary>Play the clip when enabled (at the end of that frame, so a clip set after adding still plays).</summary>
    public bool PlayOnAwake { get; set; } = true;

    public bool IsPlaying => _voice is { Paused: false };
    public bool IsPaused => _voice is { Paused: true };

    /// <summary>Seconds into the clip started by <see cref="Play"/>; 0 when none plays.</summary>
    public float PlaybackTime => _voice?.Position ?? 0f;

    public int PlayingOneShotCount => _oneShots.Count;

    private AudioSystem Audio => AudioSystem.Of(World);
    private float EffectiveVolume => _mute ? 0f : _volume;

    /// <summary>Starts the clip from the beginning (restarting it if it plays); nothing without a clip.</summary>
    public void Play()
    {
        Audio.CancelPlayOnAwake(this);
        if (_voice is not null)
        {
            Audio.Stop(_voice);
            _voice = null;
        }
        if (Clip is null || !IsActiveAndEnabled)
            return;
        _voice = Audio.Start(this, Clip, EffectiveVolume, _pitch, _loop, oneShot: false);
    }

    /// <summary>Plays <paramref name="clip"/> once over whatever else plays, at volume × <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null)
        {
            World.Log.Warning($"PlayOneShot on '{Name}' was given no clip.");
            return;
        }
        if (!IsActiveAndEnabled)
            return;
        var volume = _mute ? 0f : MathX.Clamp01(_volume * MathF.Max(0f, volumeScale));
        _oneShots.Add(Audio.Start(this, clip, volume, _pitch, loop: false, oneShot: true));
    }

    /// <summary>Stops the clip and every one-shot of this source.</summary>
    public void Stop()
    {
        Audio.CancelPlayOnAwake(this);
        if (_voice is not null)
            Audio.Stop(_voice);
        _voice = null;
        foreach (var v in _oneShots)
            Audio.Stop(v);
        _oneShots.Clear();
    }

    public void Pause()
    {
        if (_voice is not null)
            Audio.SetPaused(_voice, true);
    }

    public void UnPause()
    {
        if (_voice is not null)
            Audio.SetPaused(_voice, false);
    }

    internal void OnVoiceEnded(AudioVoice v)
    {
        if (v == _voice)
            _voice = null;
        else
            _oneShots.Remove(v);
    }

    private void PushSettings()
    {
        if (_voice is not null)
            Audio.Update(_voice, EffectiveVolume, _pitch, _loop);
    }

    protected internal override void OnEnable()
    {
        if (PlayOnAwake)
            Audio.QueuePlayOnAwake(this);
    }

    protected internal override void OnDisable() => Stop();
}
