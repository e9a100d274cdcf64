/*
 * Checks how PublisherSettings reads its JSON text and what the game does when a setting is left
 * out. ShippedAccessCode is shared with the other test classes, which build their settings texts
 * from it. Tests that install blank settings with Use reset the static state before and after, so
 * that the next test in the collection does not inherit them.
 */
using Tintwork.Platform;
using Tintwork.Tests.Core;
using Tintwork.Tests.Driver;

namespace Tintwork.Tests.Platform;

[Collection(GameCollection.Name)]
public sealed class PublisherSettingsTests
{
    /// <summary>The access code this build ships with; channel builds that change it change their file, not code.</summary>
    public const string ShippedAccessCode = "qmvrelakp";

    [Fact]
    public void The_build_ships_its_access_code_and_a_web_address_for_the_privacy_page()
    {
        GameStatics.ResetAll();
        Assert.Equal(ShippedAccessCode, PublisherSettings.Current.PackageModeAccessCode);
        Assert.True(Easel.PlatformServices.IsWebAddress(PublisherSettings.Current.PrivacyPolicyUrl, out _));
    }

    /// <summary>
    /// Covers a missing text, a cut-off one, the wrong kind of JSON, a field of the wrong type and
    /// a JSON null. None of them may throw, and both settings still come back as strings and not as
    /// null.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("{")]
    [InlineData("[1, 2]")]
    [InlineData("{\"packageModeAccessCode\": 7}")]
    [InlineData("null")]
    public void A_missing_or_damaged_settings_text_reads_as_empty_settings(string? json)
    {
        var settings = PublisherSettings.Parse(json);
        Assert.Equal("", settings.PackageModeAccessCode);
        Assert.Equal("", settings.PrivacyPolicyUrl);
    }

    [Fact]
    public void Settings_are_read_by_their_names()
    {
        var settings = PublisherSettings.Parse("{ \"privacyPolicyUrl\": \"https://a.example/p\", \"packageModeAccessCode\": \"zz\" }");
        Assert.Equal(new PublisherSettings { PrivacyPolicyUrl = "https://a.example/p", PackageModeAccessCode = "zz" }, settings);
    }

    /// <summary>
    /// The bare mode name is not let in just because the build has no code to ask for.
    /// </summary>
    [Theory]
    [InlineData("PackageMode_cheat")]
    [InlineData("PackageMode_" + ShippedAccessCode + "cheat")]
    public void A_build_without_an_access_code_has_no_package_mode(string customSettings)
    {
        GameStatics.ResetAll();
        PublisherSettings.Use(new PublisherSettings());
        AndroidManager.SettingsSource = () => customSettings;
        Assert.Equal(PackageMode.none, AndroidManager.Instance.PcgMode);
        GameStatics.ResetAll();
    }

    [Fact]
    public void A_build_without_a_privacy_address_opens_no_page()
    {
        var world = CoreWorld.Create();
        GameStatics.ResetAll();
        PublisherSettings.Use(new PublisherSettings());
        // The refusal shows twice: in the returned false, and in the list of opened addresses
        // staying empty.
        Assert.False(world.Platform.OpenUrl(PublisherSettings.Current.PrivacyPolicyUrl));
        Assert.Empty(world.Platform.OpenedUrls);
        GameStatics.ResetAll();
    }
}
