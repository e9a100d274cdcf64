/*
 * Runs the sound manager inside the booted game and reads what reached a recording audio backend
 * instead of listening to it. Each test gets its own temporary data folder through Home, so the
 * stored sound setting is known, and disposes its driver before the folders are deleted. Sounds
 * are requested through SoundManager.instance, and a step follows before the record is checked.
 */
using Easel;
using Tintwork.Content;
using Tintwork.Core;
using Tintwork.Hosting;
using Tintwork.Tests.Driver;

namespace Tintwork.Tests.Sound;

[Collection(GameCollection.Name)]
public sealed class SoundManagerTests : IDisposable
{
    private readonly List<string> _folders = [];

    // Each test disposes its driver first; the data folder it was given goes afterwards.
    public void Dispose()
    {
        foreach (var folder in _folders)
            Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// Boots to the home scene with a new data folder. A null soundOn writes no preferences at all,
    /// which is the fresh install; a number is stored as the SoundOn setting.
    /// </summary>
    private (GameDriver Driver, RecordingAudioBackend Heard) Home(int? soundOn = null)
    {
        var folder = Directory.CreateTempSubdirectory("tintwork-sound-").FullName;
        _folders.Add(folder);
        // Written before the boot, so the game finds the setting when it starts.
        if (soundOn is { } on)
            File.WriteAllText(Path.Combine(folder, "preferences.json"), $"{{\"version\":1,\"ints\":{{\"SoundOn\":{on}}},\"floats\":{{}},\"strings\":{{}}}}");
        var driver = GameDriver.Boot(new GameOptions { DataFolder = folder, Seed = 1 });
        Assert.True(driver.WaitForScene(1));
        return (driver, (RecordingAudioBackend)AudioSystem.Of(driver.World).Backend);
    }

    [Fact]
    public void A_fresh_install_plays_music_and_effects()
    {
        var (driver, heard) = Home();
        using var _ = driver;

        SoundManager.instance!.PlayButtonClickSound();
        driver.Step();

        Assert.NotEmpty(heard.StartsOf(SoundNames.Music));
        Assert.NotEmpty(heard.StartsOf(SoundNames.ButtonClick));
    }

    [Fact]
    public void With_sound_off_nothing_starts_but_the_stops_still_stop()
    {
        var (driver, heard) = Home(soundOn: 1);
        using var _ = driver;
        var sound = SoundManager.instance!;
        sound.PlayBrushPaintSound();
        sound.PlayAmbientSound();
        driver.Step();
        // Sound goes off only once both loops have been started, so the two stop calls below have
        // something to stop.
        driver.Preferences.SetInt(SoundManager.SoundOnKey, 0);
        // Loops and one-shots are recorded as different kinds of event; their sum catches a start
        // of either kind.
        var startsBefore = heard.Count(AudioEventKind.Play) + heard.Count(AudioEventKind.OneShot);

        sound.PlayButtonClickSound();
        sound.PlaySpraySound();
        sound.PlayBellDingSoundClip(0.2f);
        sound.PlayBgm();
        sound.StopLoopSound();
        sound.StopAmbientSound();
        driver.Step();

        Assert.Equal(startsBefore, heard.Count(AudioEventKind.Play) + heard.Count(AudioEventKind.OneShot));
        Assert.False(sound.loopSoundSource!.IsPlaying);
        Assert.False(sound.ambientSoundSource!.IsPlaying);
    }

    [Fact]
    public void Two_bells_within_half_a_second_ring_once_with_one_tap()
    {
        var (driver, heard) = Home();
        using var _ = driver;
        // The tap counter is static and may already have counted, so the test compares against its
        // value from before.
        var taps = Haptics.TapCount;

        SoundManager.instance!.PlayBellDingSoundClip(0.1f);
        driver.StepSeconds(0.3f);
        SoundManager.instance.PlayBellDingSoundClip(0.2f);
        driver.StepSeconds(0.4f);
        // This call comes 0.7 seconds after the first bell but only 0.4 after the dropped one, so
        // it rings only if the dropped call did not restart the half second.
        SoundManager.instance.PlayBellDingSoundClip(0.3f);
        driver.Step();

        var bells = heard.StartsOf(SoundNames.BellDing);
        Assert.Equal(2, bells.Count);
        // The second bell heard is the third call: 1 + 0.3 gives 1.3, where the dropped call would
        // have given 1.2.
        Assert.Equal(1.3f, bells[1].Pitch, 3);
        Assert.Equal(taps + 2, Haptics.TapCount);
    }

    [Fact]
    public void A_spray_does_not_replace_a_brush_loop_that_is_playing()
    {
        var (driver, heard) = Home();
        using var _ = driver;
        var sound = SoundManager.instance!;

        sound.PlayBrushPaintSound();
        // The brush already holds the shared loop source, so the spray must leave the clip alone
        // and start nothing.
        sound.PlaySpraySound();
        driver.Step();

        Assert.Equal(SoundNames.BrushPaint, sound.loopSoundSource!.Clip!.Name);
        Assert.Empty(heard.StartsOf(SoundNames.Spray));
    }

    [Fact]
    public void A_second_sound_manager_removes_itself()
    {
        var (driver, _) = Home();
        using var __ = driver;
        var first = SoundManager.instance;

        driver.World.Build(() => driver.World.CreateEntity("Another").AddComponent<SoundManager>());
        // The newcomer gets a step to remove itself before the managers are counted.
        driver.Step();

        Assert.Same(first, SoundManager.instance);
        Assert.Single(driver.World.FindAll<SoundManager>());
    }
}
