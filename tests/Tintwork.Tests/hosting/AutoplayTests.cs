/*
 * Runs the bot through whole levels and checks what it leaves behind: its results, the
 * preferences, the stored paintings and the error count. Each test boots a game with a fixed seed
 * and a number of levels to play, hands the driver to RunBot, and then reads Game.AutoplayResults.
 * The lost-level test steps in between boot and run to spoil the palette.
 */
using Easel;
using PaintKit;
using Tintwork.Core;
using Tintwork.Hosting;
using Tintwork.Inputs.ColorSources;
using Tintwork.Painting.Objects;
using Tintwork.Tests.Driver;
using Xunit.Abstractions;

namespace Tintwork.Tests.Hosting;

/// <summary>The bot plays through the pointer alone, so these runs are the whole game end to end.</summary>
[Collection(GameCollection.Name)]
public sealed class AutoplayTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(0, "kept in room")]
    [InlineData(37, "to auction")]
    [InlineData(101, "to auction")]
    public void The_level_the_game_starts_on_is_played_to_a_perfect_match_and_out_of_the_scene(int level, string outcome)
    {
        using var driver = GameDriver.Boot(new GameOptions { Seed = 1, StartLevel = level, Autoplay = 1 });

        RunBot(driver, levels: 1);

        var result = Assert.Single(driver.Game.AutoplayResults);
        // Sale is cleared in the copy so that record equality covers only the values known
        // beforehand; the amounts are checked on their own below. For an object kept in the room
        // Sale is null, so the pattern is false there.
        Assert.Equal(new AutoplayResult(level, 100, 100, 3, outcome), result with { Sale = null });
        // An object taken to the auction is sold there, and the balance rises by exactly what the sale paid.
        Assert.Equal(outcome == "to auction", result.Sale is { Paid: > 0 });
        if (result.Sale is { } sale)
            Assert.Equal(sale.BalanceBefore + sale.Paid, sale.BalanceAfter);
        Assert.Equal(0, driver.Game.ErrorCount);
    }

    [Fact]
    public void A_lost_level_is_reported_and_the_bot_goes_home_through_the_result_and_the_overlay()
    {
        using var driver = GameDriver.Boot(new GameOptions { Seed = 1, StartLevel = 0, Autoplay = 1 });
        // The level's own colours must be in place before they are overwritten, or they could
        // replace the ink afterwards. A source that is still white counts as not yet coloured.
        driver.WaitFor(() => driver.Find<ColorSourceHandler>() is { } h && h.ColorSources.Where(s => s.Entity.ActiveInHierarchy).All(s => s.Color != Color.White), "the palette");
        // Pots of ink: whatever the bot mixes, it is far from the target.
        foreach (var source in driver.Get<ColorSourceHandler>().ColorSources)
            source.Color = new Color(0.05f, 0.05f, 0.1f, 1f);

        RunBot(driver, levels: 1);

        var result = Assert.Single(driver.Game.AutoplayResults);
        Assert.Equal("lost the 2D stage", result.Outcome);
        Assert.True(result.Percent2D < 70);
        Assert.Equal(Scenes.SceneCatalogue.Home, driver.Game.ActiveScene);
    }

    [Fact]
    public void Three_levels_from_the_home_screen_store_their_results_and_paintings()
    {
        using var driver = GameDriver.Boot(new GameOptions { Seed = 3, Autoplay = 3 });

        RunBot(driver, levels: 3);

        Assert.Equal([0, 1, 2], driver.Game.AutoplayResults.Select(r => r.Level));
        // After levels 0, 1 and 2 the stored number is 3, the index of the level to play next.
        Assert.Equal(3, driver.Preferences.GetInt("level"));
        for (var level = 0; level < 3; level++)
        {
            // The text reads as stars, unlocked flag and percent: three stars, unlocked, 100.
            Assert.Equal("3-1-100", driver.Preferences.GetString(PaintableObjectUISO.KeyPrefix + level));
            var file = driver.PathInData("PlayerData", "Paintings", $"Painting_{level}.png");
            // Odd levels go to the auction, where the sold object's painting is deleted.
            var sold = driver.Game.AutoplayResults[level].Sale is not null;
            // Of the three levels only level 1 is sold, so paintings 0 and 2 must exist and
            // painting 1 must not.
            Assert.Equal(level % 2 == 1, sold);
            Assert.True(File.Exists(file) != sold, sold ? $"{file} was not deleted after the sale" : $"{file} was not written");
        }

        // A full mark paints the whole object flat in the mixed colour, at the texture's own size.
        var stage = driver.World.Assets.Load<PaintableObject3DSO>(LevelAssetPaths.Object3D(0))!;
        var target = driver.World.Assets.Load<PaintableObjectSO>(LevelAssetPaths.Definition(0))!.target;
        var bytes = File.ReadAllBytes(driver.PathInData("PlayerData", "Paintings", "Painting_0.png"));
        Assert.True(Png.TryDecode(bytes, out var picture, out var error), error);
        Assert.Equal((stage.textureWidth, stage.textureHeight), (picture!.Width, picture.Height));
        // Distinct reduces a flat picture to very few colours, so few comparisons cover each
        // pixel. The tolerance of 0.006 is about one and a half steps of an 8-bit channel, which
        // leaves room for rounding in the file.
        Assert.All(picture.GetPixels().Distinct(), px =>
        {
            Assert.Equal(target.R, px.R, 0.006f);
            Assert.Equal(target.G, px.G, 0.006f);
            Assert.Equal(target.B, px.B, 0.006f);
        });
        Assert.Equal(0, driver.Game.ErrorCount);
    }

    [Fact]
    public void Every_level_is_played_to_a_perfect_match_in_both_stages()
    {
        // The last index is itself a level, so the count is one higher.
        var levels = PaintableSelector.LastLevelIndex + 1;
        using var driver = GameDriver.Boot(new GameOptions { Seed = 7, Autoplay = levels });

        RunBot(driver, levels, secondsPerLevel: 60f);

        var results = driver.Game.AutoplayResults;
        Assert.Equal(Enumerable.Range(0, levels), results.Select(r => r.Level));
        // Gathers the imperfect results first, so one failure message lists them all instead of
        // stopping at the first.
        var short_ = results.Where(r => r.Percent2D < 100 || r.Percent3D < 100 || r.Stars < 3).ToList();
        Assert.True(short_.Count == 0, string.Join('\n', short_));
        output.WriteLine($"{levels} levels in {driver.World.Time.Time / 60:0.0} minutes of game time");
        Assert.Equal(0, driver.Game.ErrorCount);
    }

    /// <summary>
    /// The time limit is shared by the whole run: three levels at 90 seconds give 270, and a slow
    /// level may use what a quick one left. Finished is asserted first, so a timeout reports how
    /// far the bot got, and Failure after it, since finishing alone does not mean the run
    /// succeeded.
    /// </summary>
    private static void RunBot(GameDriver driver, int levels, float secondsPerLevel = 90f)
    {
        var bot = driver.Game.Bot!;
        driver.StepUntil(() => bot.Finished, levels * secondsPerLevel);
        Assert.True(bot.Finished, $"the bot was still playing: {driver.Game.AutoplayResults.Count} of {levels} levels done");
        Assert.Null(bot.Failure);
    }
}
