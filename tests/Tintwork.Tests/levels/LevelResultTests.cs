/*
 * Checks how a level's result is read from its stored text, and what completing a level writes
 * back. The text holds stars, unlocked flag and percent, joined by hyphens. Tests write it to the
 * preferences, load the result through Result, and compare the fields or the text stored
 * afterwards. BootWithResults must register the results before they are loaded.
 */
using Easel;
using Tintwork.Core;
using Tintwork.Hosting;
using Tintwork.Painting.Objects;
using Tintwork.Tests.Driver;

namespace Tintwork.Tests.Levels;

[Collection(GameCollection.Name)]
public sealed class LevelResultTests
{
    /// <summary>
    /// Unloads first, so that the load builds the result again from the preferences as they are now
    /// and not from a cached asset.
    /// </summary>
    private static PaintableObjectUISO Result(GameDriver driver, int index)
    {
        driver.World.Assets.Unload(LevelAssetPaths.Result(index));
        return driver.World.Assets.Load<PaintableObjectUISO>(LevelAssetPaths.Result(index))!;
    }

    private static GameDriver BootWithResults(int levels = 3)
    {
        var driver = GameDriver.Boot();
        for (var i = 0; i < levels; i++)
        {
            var name = LevelAssetPaths.Name(i);
            // Only the factory is registered here. The stored text is read when a result is first
            // loaded, so tests can still set it after booting.
            driver.World.Assets.Register(LevelAssetPaths.Result(i), () => PaintableObjectUISO.Load(name));
        }
        return driver;
    }

    /// <summary>
    /// A missing percent is filled in from the stars: 80 for two and 70 for one. Values out of
    /// range are cut back, so 9 stars become 3 and 250 percent becomes 100.
    /// </summary>
    [Theory]
    [InlineData("3-1-95", 3, true, 95)]
    [InlineData("2-1", 2, true, 80)]
    [InlineData("1-0", 1, false, 70)]
    [InlineData("0-1", 0, true, 0)]
    [InlineData("9-1-250", 3, true, 100)]
    public void Stored_results_read_back_with_their_stars_unlock_and_percent(string stored, int stars, bool unlocked, int percent)
    {
        using var driver = BootWithResults();
        driver.Preferences.SetString("PaintableObjectUI2:1", stored);

        var result = Result(driver, 1);

        Assert.Equal((stars, unlocked, percent), (result.starCount, result.isUnlocked, result.percent));
    }

    [Theory]
    [InlineData("")]
    [InlineData("abc")]
    [InlineData("3")]
    [InlineData("x-1-90")]
    [InlineData("3-1-9x")]
    [InlineData("3-1-90-4")]
    public void Unreadable_stored_text_counts_as_no_result_and_is_reported(string stored)
    {
        using var driver = BootWithResults();
        driver.Preferences.SetString("PaintableObjectUI2:0", stored);
        driver.Preferences.SetString("PaintableObjectUI2:1", stored);

        // The same bad text gives different unlock states: level 0 is open without a result, level
        // 1 stays locked.
        Assert.Equal((0, true), (Result(driver, 0).starCount, Result(driver, 0).isUnlocked));
        Assert.Equal((0, false), (Result(driver, 1).starCount, Result(driver, 1).isUnlocked));
        Assert.True(driver.Log.Contains("level 1", LogLevel.Warning));
    }

    [Fact]
    public void A_fresh_install_unlocks_only_the_first_level()
    {
        using var driver = BootWithResults();

        Assert.True(Result(driver, 0).isUnlocked);
        Assert.False(Result(driver, 1).isUnlocked);
        Assert.Equal(0, Result(driver, 2).starCount);
    }

    /// <summary>
    /// Three stars replace two. Equal stars keep the old text even when the percent is better, so
    /// 2-1-82 survives a 99.
    /// </summary>
    [Theory]
    [InlineData("3-1-95", 2, 85, "3-1-95")]
    [InlineData("2-1-82", 3, 91, "3-1-91")]
    [InlineData("2-1-82", 2, 99, "2-1-82")]
    public void Only_more_stars_replace_the_stored_result(string before, int stars, int percent, string after)
    {
        using var driver = BootWithResults();
        driver.Preferences.SetString("PaintableObjectUI2:1", before);

        Result(driver, 1).LevelCompleted(1, stars, percent);

        Assert.Equal(after, driver.Preferences.GetString("PaintableObjectUI2:1"));
        // The next level opens in each case, including those where the stored result was kept.
        Assert.True(Result(driver, 2).isUnlocked);
    }

    [Fact]
    public void Winning_the_last_level_unlocks_nothing_and_still_reports_the_save()
    {
        using var driver = GameDriver.Boot();
        var last = PaintableSelector.LastLevelIndex;
        var saves = 0;
        PaintableObjectUISO.OnSaveFinished += () => saves++;
        // Cleared after booting, so only warnings raised by completing the last level can fail the
        // test. It has no following level to unlock, and that must pass without a complaint.
        driver.Log.Clear();

        Result(driver, last).LevelCompleted(last, 1, 72);

        Assert.Equal(1, saves);
        Assert.Equal("1-1-72", driver.Preferences.GetString(PaintableObjectUISO.KeyPrefix + last));
        Assert.DoesNotContain(driver.Log.Entries, e => e.Level >= LogLevel.Warning);
    }
}
