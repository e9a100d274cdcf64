/*
 * Checks playback timing, voice handling and backend calls of audio sources without a sound
 * device. Fixture builds a world whose default backend records events, plus one source; tests call
 * the source, step the world in quarter-second frames, and compare the source's state with the
 * recorded events. Time passes for a clip only through those steps, so each expected position is a
 * number of frames × 0.25 × pitch. CapturingBackend stands in where a test swaps the backend
 * during playback.
 */
namespace Easel.Tests.Audio;

public class AudioSourceTests
{
    /// <summary>
    /// A quarter second is exact in binary, so a one-second clip ends after exactly four frames at
    /// pitch 1, with no rounding drift.
    /// </summary>
    private const float Frame = 0.25f;

    /// <summary>
    /// At 100 samples per second, 1 s becomes 100 samples. They are all zero, since only the length
    /// matters here.
    /// </summary>
    private static AudioClip Clip(string name, float seconds) => new(name, new float[(int)(seconds * 100)], sampleRate: 100);

    private sealed class Fixture
    {
        public Fixture()
        {
            // The cast holds only while a world given no other backend uses the recording one.
            // World is set by its initialiser before this body runs.
            Recorder = (RecordingAudioBackend)AudioSystem.Of(World).Backend;
            Source = World.CreateEntity("Speaker").AddComponent<AudioSource>();
            // Turned off before the first step, so the event list holds only what a test starts
            // itself.
            Source.PlayOnAwake = false;
        }

        public World World { get; } = new(new WorldOptions { Seed = 1 });
        public RecordingAudioBackend Recorder { get; }
        public AudioSource Source { get; }

        public void Step(int frames = 1)
        {
            for (var i = 0; i < frames; i++)
                World.Step(Frame);
        }

        public List<AudioEventKind> Kinds => [.. Recorder.Events.Select(e => e.Kind)];
    }

    /// <summary>
    /// Frames needed are 1 / (0.25 × pitch): 4 at pitch 1, 2 at pitch 2 and 8 at pitch 0.5. Time
    /// scales of 0 and 3 leave the count at 4.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 3, 4)]
    [InlineData(2f, 1f, 1, 2)]
    [InlineData(0.5f, 1f, 7, 8)]
    [InlineData(1f, 0f, 3, 4)]
    [InlineData(1f, 3f, 3, 4)]
    public void Clip_plays_out_by_real_time_times_pitch_whatever_the_time_scale(float pitch, float timeScale,
        int stillPlayingAfter, int doneAfter)
    {
        var f = new Fixture();
        f.World.Time.TimeScale = timeScale;
        f.Source.Clip = Clip("Bell", 1f);
        f.Source.Pitch = pitch;

        f.Source.Play();
        f.Step(stillPlayingAfter);
        Assert.True(f.Source.IsPlaying);
        f.Step(doneAfter - stillPlayingAfter);

        Assert.False(f.Source.IsPlaying);
        Assert.Equal([AudioEventKind.Play, AudioEventKind.End], f.Kinds);
    }

    [Fact]
    public void A_clip_made_on_first_use_plays_out_headless_without_being_made_and_is_made_once_read()
    {
        var f = new Fixture();
        var makes = 0;
        // Declares 200 samples at rate 100 in 2 channels, which is one second, so the length is
        // known without running the factory.
        var clip = new AudioClip("Music", 200, 100, 2, () =>
        {
            makes++;
            return new float[200];
        });
        f.Source.Clip = clip;

        f.Source.Play();
        f.Step(3);
        Assert.True(f.Source.IsPlaying);
        f.Step(2);

        Assert.False(f.Source.IsPlaying);
        Assert.Equal(1f, clip.Length);
        // Playing to the end must not have run the factory; the reads of Samples below run it once
        // and then return the same array.
        Assert.Equal((0, false), (makes, clip.IsMade));
        Assert.Equal(200, clip.Samples.Length);
        Assert.Same(clip.Samples, clip.Samples);
        Assert.Equal((1, true), (makes, clip.IsMade));
    }

    [Fact]
    public void A_clip_that_makes_another_length_than_it_declared_says_so()
    {
        var clip = new AudioClip("Short", 100, 100, 1, () => new float[99]);
        // The constructor accepts the declared 100; the mismatch with the 99 made shows only when
        // Samples is first read, and the message names the clip.
        var e = Assert.Throws<InvalidOperationException>(() => clip.Samples);
        Assert.Contains("Short", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Looping_clip_keeps_playing_and_wraps_its_position()
    {
        var f = new Fixture();
        f.Source.Clip = Clip("Spray", 1f);
        f.Source.Loop = true;

        f.Source.Play();
        f.Step(9);

        Assert.True(f.Source.IsPlaying);
        // Nine frames are 2.25 s, so after two wraps the position is 0.25. A wrap is not an End
        // event.
        Assert.Equal(0.25f, f.Source.PlaybackTime, 1e-4f);
        Assert.Equal(0, f.Recorder.Count(AudioEventKind.End));
    }

    [Fact]
    public void One_shots_are_recorded_with_scaled_volume_pitch_and_frame_and_overlap()
    {
        var f = new Fixture();
        f.Source.Volume = 0.8f;
        f.Source.Pitch = 1.5f;
        // Stepping first makes the recorded frame number 2, which a default of 0 could not match.
        f.Step(2);

        f.Source.PlayOneShot(Clip("Click", 1f), 0.5f);
        f.Source.PlayOneShot(Clip("Coin", 1f));

        Assert.Equal(2, f.Source.PlayingOneShotCount);
        // One-shots have their own count; IsPlaying speaks only for the source's main clip.
        Assert.False(f.Source.IsPlaying);
        var click = Assert.Single(f.Recorder.StartsOf("Click"));
        // The source volume 0.8 times the one-shot scale 0.5 gives 0.4. Pitch is taken from the
        // source as it is.
        Assert.Equal((AudioEventKind.OneShot, 0.4f, 1.5f, 2, "Speaker"),
            (click.Kind, click.Volume, click.Pitch, click.Frame, click.SourceName), new ApproxEvent());
        Assert.Equal(0.8f, Assert.Single(f.Recorder.StartsOf("Coin")).Volume, 1e-5f);

        // Three frames at pitch 1.5 cover 1.125 s, enough to finish both one-second clips.
        f.Step(3);
        Assert.Equal(0, f.Source.PlayingOneShotCount);
    }

    /// <summary>
    /// Compares event tuples with a small tolerance on volume and pitch, because a product such as
    /// 0.8 × 0.5 need not equal 0.4 to the last bit.
    /// </summary>
    private sealed class ApproxEvent : IEqualityComparer<(AudioEventKind, float, float, int, string)>
    {
        public bool Equals((AudioEventKind, float, float, int, string) a, (AudioEventKind, float, float, int, string) b) =>
            a.Item1 == b.Item1 && MathF.Abs(a.Item2 - b.Item2) < 1e-5f && MathF.Abs(a.Item3 - b.Item3) < 1e-5f &&
            a.Item4 == b.Item4 && a.Item5 == b.Item5;

        /// <summary>
        /// Hashes only the kind: two tuples that are equal within the tolerance could otherwise get
        /// different hashes, which breaks the comparer's contract.
        /// </summary>
        public int GetHashCode((AudioEventKind, float, float, int, string) obj) => obj.Item1.GetHashCode();
    }

    [Fact]
    public void Stop_ends_the_clip_and_its_one_shots_and_is_recorded()
    {
        var f = new Fixture();
        f.Source.Clip = Clip("Music", 10f);
        f.Source.Loop = true;
        f.Source.Play();
        f.Source.PlayOneShot(Clip("Click", 1f));

        f.Step();
        f.Source.Stop();
        // Two more seconds would let the one-shot run out if it were still alive, so the zero End
        // count shows that it was really stopped.
        f.Step(8);

        Assert.False(f.Source.IsPlaying);
        Assert.Equal(0, f.Source.PlayingOneShotCount);
        // One stop for the looping clip and one for the one-shot, each being a voice of its own.
        Assert.Equal(2, f.Recorder.Count(AudioEventKind.Stop));
        Assert.Empty(f.Recorder.LiveVoices);
        Assert.Equal(0, f.Recorder.Count(AudioEventKind.End));
    }

    [Fact]
    public void Play_again_restarts_the_clip()
    {
        var f = new Fixture();
        f.Source.Clip = Clip("Ding", 1f);
        f.Source.Play();
        f.Step(3);

        f.Source.Play();
        // Six frames make 1.5 s, longer than the clip, so it can still be playing only if the
        // second Play began at zero.
        f.Step(3);

        Assert.True(f.Source.IsPlaying);
        // The old voice is stopped before the new one starts, so the two never overlap.
        Assert.Equal([AudioEventKind.Play, AudioEventKind.Stop, AudioEventKind.Play], f.Kinds);
    }

    [Fact]
    public void Source_pause_and_listener_pause_hold_the_timeline()
    {
        var f = new Fixture();
        f.Source.Clip = Clip("Ambient", 1f);
        f.Source.Play();
        f.Step();

        f.Source.Pause();
        f.Step(10);
        Assert.True(f.Source.IsPaused);
        f.Source.UnPause();
        AudioSystem.Of(f.World).Paused = true;
        f.Step(10);
        Assert.True(f.Recorder.ListenerPaused);
        AudioSystem.Of(f.World).Paused = false;
        f.Step(2);

        Assert.True(f.Source.IsPlaying);
        // Only one frame before the pauses and two after them count: 3 × 0.25 = 0.75, though 23
        // frames were stepped.
        Assert.Equal(0.75f, f.Source.PlaybackTime, 1e-4f);
        // Only the source's own pause is recorded as Pause and Resume; the listener's goes to the
        // backend as a separate flag.
        Assert.Equal(1, f.Recorder.Count(AudioEventKind.Pause));
        Assert.Equal(1, f.Recorder.Count(AudioEventKind.Resume));
    }

    [Fact]
    public void Settings_changed_while_playing_reach_the_backend_and_mute_keeps_time()
    {
        var f = new Fixture();
        f.Source.Clip = Clip("Loop", 1f);
        f.Source.Play();

        f.Source.Mute = true;
        f.Source.Pitch = 2f;
        f.Step();

        var last = f.Recorder.Events.Last();
        // Muting is sent as volume 0 in an update and not as a stop, so time runs on: one frame at
        // pitch 2 is 0.5 s.
        Assert.Equal((AudioEventKind.Update, 0f, 2f), (last.Kind, last.Volume, last.Pitch));
        Assert.Equal(0.5f, f.Source.PlaybackTime, 1e-4f);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void Play_on_awake_plays_a_clip_set_after_adding_the_source(bool playOnAwake, int plays)
    {
        // Builds its own world because Fixture switches PlayOnAwake off.
        var world = new World();
        var recorder = (RecordingAudioBackend)AudioSystem.Of(world).Backend;
        var source = world.CreateEntity("Music").AddComponent<AudioSource>();
        source.Clip = Clip("Bgm", 5f);
        // Both settings come after AddComponent, so the source must not decide whether to play
        // before the world's first step.
        source.PlayOnAwake = playOnAwake;

        world.Step(Frame);

        Assert.Equal(plays, recorder.Count(AudioEventKind.Play));
        Assert.Equal(playOnAwake, source.IsPlaying);
    }

    [Fact]
    public void Disabling_the_entity_stops_its_sounds_and_a_missing_clip_plays_nothing()
    {
        var f = new Fixture();
        // No clip is set yet, so this and the null one-shot must leave no event; the list below
        // holds only the Crowd clip's.
        f.Source.Play();
        Assert.False(f.Source.IsPlaying);
        f.Source.PlayOneShot(null);
        f.Source.Clip = Clip("Crowd", 5f);
        f.Source.Play();

        // Takes effect at once: the checks follow without a step between.
        f.Source.Entity.SetActive(false);

        Assert.False(f.Source.IsPlaying);
        Assert.Equal([AudioEventKind.Play, AudioEventKind.Stop], f.Kinds);
    }

    [Fact]
    public void New_backend_takes_over_live_voices_at_their_position()
    {
        var f = new Fixture();
        f.Source.Clip = Clip("Bgm", 4f);
        f.Source.Loop = true;
        f.Source.Play();
        // Two frames put the clip at 0.5 s, the point where the new backend must pick it up.
        f.Step(2);
        var device = new CapturingBackend();

        AudioSystem.Of(f.World).Backend = device;

        var (voice, request) = Assert.Single(device.Started);
        Assert.Equal(("Bgm", 0.5f, true), (request.Clip.Name, request.StartSeconds, request.Loop));
        // The old backend is told to stop the voice, or it would sound on both.
        Assert.Equal(1, f.Recorder.Count(AudioEventKind.Stop));
        // The voice keeps its number on the new backend, so a later Stop reaches the right one.
        f.Source.Stop();
        Assert.Equal([voice], device.Stopped);
    }

    /// <summary>
    /// Keeps only starts and stops, with the voice number of each; the other calls do nothing.
    /// </summary>
    private sealed class CapturingBackend : IAudioBackend
    {
        public List<(int, AudioVoiceRequest)> Started { get; } = [];
        public List<int> Stopped { get; } = [];
        public void Play(int voice, in AudioVoiceRequest request) => Started.Add((voice, request));
        public void Stop(int voice) => Stopped.Add(voice);
        public void Pause(int voice) { }
        public void Resume(int voice) { }
        public void Update(int voice, float volume, float pitch, bool loop) { }
        public void Release(int voice) { }
        public void SetListener(float volume, bool paused) { }
    }

    [Fact]
    public void Recorder_keeps_the_latest_events_and_counts_them_all()
    {
        var recorder = new RecordingAudioBackend { Capacity = 3 };
        var clip = Clip("Tick", 1f);

        for (var i = 1; i <= 5; i++)
            recorder.Play(i, new AudioVoiceRequest(clip, 1f, 1f, false, true, 0f, "Clock"));

        Assert.Equal([3, 4, 5], recorder.Events.Select(e => e.Voice));
        // With room for three, the first two events are dropped from the list but stay in the
        // count.
        Assert.Equal(5, recorder.Count(AudioEventKind.OneShot));
    }
}
