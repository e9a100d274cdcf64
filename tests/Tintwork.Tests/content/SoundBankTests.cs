/*
 * Checks the clips that SoundBank makes: format, loudness, quiet ends, loop seams, lengths and
 * when the samples are produced. Most tests share one static bank, so a clip made for one test is
 * reused by the next. Tests on repeatability and on delayed making create banks of their own,
 * because their results depend on starting fresh.
 */
using Tintwork.Content;

namespace Tintwork.Tests.Content;

public class SoundBankTests
{
    private static readonly SoundBank Bank = new();

    // Every clip the sound manager plays, by the names its clip fields carry, and the music.
    public static TheoryData<string> ClipNames() => new(
        "buttonClickSoundClip", "brushDipSoundClip", "brushPaintSoundClip", "spraySoundClip", "cameraShutterSoundClip",
        "unlockCategorySoundClip", "accuracyBarFailSoundClip", "accuracyBar12StarSoundClip", "accuracyBar3StarSoundClip",
        "checkerMoveUpSoundClip", "checkerMoveDownSoundClip", "objectSpawnSoundClip", "auctionOfferSoundClip",
        "auctionAcceptSoundClip", "auctionRefuseSoundClip", "coinCollectSoundClip", "enterRoomSoundClip",
        "purchaseFromShopSoundClip", "bellDingSoundClip", "auctionAmbientSound", "bgmClip");

    /// <summary>
    /// Peaks may reach 1 but not pass it, and no sample may be NaN or infinite. The RMS floor of
    /// 0.01 catches clips that are silent or nearly so, which the peak limit would let through.
    /// </summary>
    [Theory]
    [MemberData(nameof(ClipNames))]
    public void ClipIsAudibleAndNeverClips(string name)
    {
        var clip = Bank.Get(name);
        Assert.Equal(name, clip.Name);
        Assert.Equal(1, clip.Channels);
        Assert.Equal(SoundBank.SampleRate, clip.SampleRate);
        Assert.All(clip.Samples, s => Assert.True(float.IsFinite(s) && MathF.Abs(s) <= 1f));
        var rms = MathF.Sqrt(clip.Samples.Average(s => s * s));
        Assert.True(rms > 0.01f, $"rms {rms}");
    }

    /// <summary>
    /// A clip that starts or stops away from zero is heard as a click. Loops also need their ends
    /// to meet: 0.02 and -0.02 each pass alone, yet the jump of 0.04 between them fails.
    /// </summary>
    [Theory]
    [MemberData(nameof(ClipNames))]
    public void ClipStartsAndEndsQuietly(string name)
    {
        var s = Bank.Get(name).Samples;
        Assert.InRange(MathF.Abs(s[0]), 0f, 0.02f);
        Assert.InRange(MathF.Abs(s[^1]), 0f, 0.02f);
        if (SoundBank.IsLoop(name))
            Assert.InRange(MathF.Abs(s[^1] - s[0]), 0f, 0.03f);
    }

    [Fact]
    public void MusicAndAmbienceAreLongLoops()
    {
        Assert.InRange(Bank.Get(SoundNames.Music).Length, 20f, 30f);
        Assert.InRange(Bank.Get(SoundNames.AuctionAmbient).Length, 4f, 30f);
        Assert.All(SoundNames.Loops, n => Assert.True(Bank.Get(n).Length >= 1f));
    }

    /// <summary>
    /// The first line compares sample values from two separate banks, so making a clip must not
    /// depend on unseeded randomness. The second compares references, so one bank must hand out the
    /// same clip again.
    /// </summary>
    [Fact]
    public void SameNameGivesTheSameSamplesInEveryBank()
    {
        Assert.Equal(new SoundBank().Get(SoundNames.Spray).Samples, new SoundBank().Get(SoundNames.Spray).Samples);
        Assert.Same(Bank.Get(SoundNames.ButtonClick), Bank.Get(SoundNames.ButtonClick));
    }

    [Theory]
    [MemberData(nameof(ClipNames))]
    public void AClipKnowsItsLengthBeforeItIsMadeAndIsMadeOnlyWhenRead(string name)
    {
        // A new bank is needed, as the shared one may already have made this clip for another
        // test.
        var clip = new SoundBank().Get(name);
        // Length is read before IsMade is checked, which proves that asking for it does not
        // produce the samples. The later comparison is exact, so the announced length must equal
        // sample count over rate to the last bit.
        var length = clip.Length;
        Assert.False(clip.IsMade);
        Assert.Equal(length, (float)clip.Samples.Length / clip.SampleRate);
        Assert.True(clip.IsMade);
    }

    [Fact]
    public void UnknownNameIsReported()
    {
        Assert.Throws<KeyNotFoundException>(() => Bank.Get("kazoo"));
        Assert.False(Bank.TryGet("kazoo", out _));
    }
}
