/*
 * Pins how AndroidManager reads the custom settings text, in which | separates entries and _
 * separates a key from its value. A package mode counts only when its value holds the access code
 * and the rest names a defined mode. The settings tests reset the static state, install a settings
 * source and then read through AndroidManager.Instance; the last test checks the canvas match by
 * itself.
 */
using Tintwork.Platform;
using Tintwork.Tests.Driver;
using Tintwork.Utility;

namespace Tintwork.Tests.Platform;

/// <summary>Resets the game's static state, so it runs with the game tests, never beside them.</summary>
[Collection(GameCollection.Name)]
public sealed class PackageModeTests
{
    private const string Code = PublisherSettingsTests.ShippedAccessCode;

    /// <summary>
    /// The code may stand before or after the mode, and the mode's letter case does not matter, but
    /// the key's does. A number counts if it is a defined mode, so 3 gives cheat while 7 and -1
    /// give none; lists and leading spaces are refused. Text after a second underscore is dropped,
    /// and of two PackageMode entries the first wins.
    /// </summary>
    [Theory]
    [InlineData("PackageMode_" + Code + "cheat", PackageMode.cheat)]
    [InlineData("PackageMode_cheat", PackageMode.none)]
    [InlineData("PackageMode_" + Code + "Common", PackageMode.common)]
    [InlineData("PackageMode_SUCAI" + Code, PackageMode.sucai)]
    [InlineData("PackageMode_" + Code + "3", PackageMode.cheat)]
    [InlineData("PackageMode_" + Code + "1,2", PackageMode.none)]
    [InlineData("PackageMode_" + Code + "7", PackageMode.none)]
    [InlineData("PackageMode_" + Code + "-1", PackageMode.none)]
    [InlineData("PackageMode_" + Code + " cheat", PackageMode.none)]
    [InlineData("PackageMode_" + Code, PackageMode.none)]
    [InlineData("packagemode_" + Code + "cheat", PackageMode.none)]
    [InlineData("PackageMode_" + Code + "cheat_whatever", PackageMode.cheat)]
    [InlineData("PackageMode_" + Code + "common|PackageMode_" + Code + "cheat", PackageMode.common)]
    [InlineData("Feedback|PackageMode|x_y|PackageMode_" + Code + "sucai", PackageMode.sucai)]
    [InlineData("", PackageMode.none)]
    public void Only_a_defined_mode_behind_the_access_code_counts(string settings, PackageMode expected)
    {
        GameStatics.ResetAll();
        AndroidManager.SettingsSource = () => settings;
        // A player's build reads no settings at all.
        Assert.Equal(DeveloperMode.IsDevelopmentBuild ? expected : PackageMode.none, AndroidManager.Instance.PcgMode);
    }

    [Fact]
    public void Other_keys_come_back_as_they_are_and_missing_ones_as_empty()
    {
        GameStatics.ResetAll();
        AndroidManager.SettingsSource = () => "Feedbackvivo_qq 12345|Feedbackoppo_mail|PackageMode_" + Code;
        Assert.Equal(DeveloperMode.IsDevelopmentBuild ? "qq 12345" : "", AndroidManager.Instance.GetFeedBackInfo("vivo"));
        Assert.Equal(DeveloperMode.IsDevelopmentBuild ? "mail" : "", AndroidManager.Instance.GetFeedBackInfo("oppo"));
        Assert.Equal("", AndroidManager.Instance.GetFeedBackInfo("huawei"));
        // The value here is the access code alone, so nothing is left once the code is taken out.
        Assert.Equal("", AndroidManager.Instance.FindValue("PackageMode"));
    }

    [Fact]
    public void A_settings_source_that_throws_means_no_settings()
    {
        GameStatics.ResetAll();
        // The exception must stay inside the reader, which then answers as if there were no
        // settings.
        AndroidManager.SettingsSource = () => throw new IOException("gone");
        Assert.Equal(PackageMode.none, AndroidManager.Instance.PcgMode);
    }

    /// <summary>
    /// Width over height decides. 720×1600 is 0.45 and gives 0.5; 1080×1440 is 0.75 and gives 1;
    /// 1080×1620 and 1080×1920 lie between at about 0.67 and 0.56 and give null, meaning no match
    /// of its own. A zero width gives null too.
    /// </summary>
    [Theory]
    [InlineData(720, 1600, 0.5f)]
    [InlineData(1080, 1440, 1f)]
    [InlineData(1080, 1620, null)]
    [InlineData(1080, 1920, null)]
    [InlineData(1920, 1080, 1f)]
    [InlineData(0, 1080, null)]
    public void The_overlay_match_follows_the_screen_shape(int width, int height, float? match) =>
        Assert.Equal(match, CanvasScalerHelper.MatchFor(width, height));
}
