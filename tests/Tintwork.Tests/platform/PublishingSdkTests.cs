/*
 * Checks the ready signal of the publishing service, where the game's variant comes from, and the
 * count of played levels behind the rating. The variant is settled during boot, so a config file
 * has to lie in the data folder before GameDriver.Boot.
 */
using Easel;
using Tintwork.Hosting;
using Tintwork.Platform;
using Tintwork.Save;
using Tintwork.Tests.Driver;

namespace Tintwork.Tests.Platform;

[Collection(GameCollection.Name)]
public sealed class PublishingSdkTests
{
    [Fact]
    public void Ready_arrives_on_a_later_frame_after_initialising()
    {
        using var driver = GameDriver.Boot();
        var sdk = OutsideServices.Publishing!;
        var ready = 0;
        sdk.Ready += () => ready++;

        sdk.Initialize();
        // Initialize only starts the work: the handler must not run inside the call, but once in
        // the frames after it.
        Assert.Equal(0, ready);
        driver.Step(2);

        Assert.Equal(1, ready);
        Assert.True(sdk.IsReady);
    }

    /// <summary>
    /// An explicit variant beats the file, so 2 wins over 5. Anything unreadable or of the wrong
    /// type falls back to 0.
    /// </summary>
    [Theory]
    [InlineData(null, null, 0)]
    [InlineData("{\"Checker\": 5}", null, 5)]
    [InlineData("{\"Checker\": 5}", 2, 2)]
    [InlineData("{\"Checker\": \"five\"}", null, 0)]
    [InlineData("not json at all", null, 0)]
    [InlineData("[1, 2]", null, 0)]
    public void The_variant_comes_from_the_command_line_or_the_config_file(string? configFile, int? variant, int expected)
    {
        var folder = Directory.CreateTempSubdirectory("tintwork-config-").FullName;
        try
        {
            if (configFile is not null)
                File.WriteAllText(Path.Combine(folder, PublishingSdk.ConfigFileName), configFile);

            // Declared inside the try, so the driver is disposed before the finally block deletes
            // its folder.
            using var driver = GameDriver.Boot(new GameOptions { DataFolder = folder, Seed = 1, Variant = variant });

            Assert.Equal(expected, SaveSystem.Checker);
            // A file that still gives 0 is a damaged one, as no case stores a valid 0. Only then
            // is a warning naming the file expected; a missing file passes without one.
            var malformed = configFile is not null && expected == 0;
            Assert.Equal(malformed, driver.Log.Entries.Any(e => e.Level == LogLevel.Warning && e.Message.Contains(PublishingSdk.ConfigFileName)));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void Four_played_levels_allow_a_rating_and_a_fifth_is_not_counted()
    {
        using var driver = GameDriver.Boot();

        for (var i = 0; i < 5; i++)
            SaveSystem.IncreasePlayedLevelCount();

        Assert.True(SaveSystem.canRate);
        // The count stops at 4, so the fifth call changes nothing.
        Assert.Equal(4, SaveSystem.playedLevelCount);
    }
}
