/*
 * Checks that a level index outside the catalogue is refused with an error in the log. A bad
 * selection made at home changes neither the scene nor the selected level, while a bad start level
 * falls back to home with level 0.
 */
using Easel;
using Tintwork.Core;
using Tintwork.Hosting;
using Tintwork.Tests.Driver;

namespace Tintwork.Tests.Boot;

[Collection(GameCollection.Name)]
public sealed class LevelIndexGuardTests
{
    [Theory]
    [InlineData(-1, false)]
    [InlineData(102, false)]
    [InlineData(int.MaxValue, false)]
    [InlineData(-1, true)]
    [InlineData(102, true)]
    public void A_level_outside_the_catalogue_leaves_the_home_scene_where_it_is_and_logs_why(int level, bool forAuction)
    {
        using var driver = GameDriver.Boot(new GameOptions { Seed = 1, StartLevel = 5, StartScene = 1 });
        Assert.True(driver.WaitForScene(1));
        driver.Step(2);

        if (forAuction)
            PaintableSelector.SetLevelForAuction(level);
        else
            PaintableSelector.SetLevel(level);
        // Gives a load begun by mistake enough frames to show before the scene is checked.
        driver.Step(30);

        Assert.Equal(1, driver.Game.ActiveScene);
        // Still the start level, so the refused index was not stored even for a moment that
        // outlasts the call.
        Assert.Equal(5, PaintableSelector.levelIndex);
        Assert.True(driver.Log.Contains($"Level {level} is outside the catalogue", LogLevel.Error));
    }

    [Fact]
    public void A_start_level_outside_the_catalogue_opens_home_on_the_first_level()
    {
        using var driver = GameDriver.Boot(new GameOptions { Seed = 1, StartLevel = 150 });

        Assert.True(driver.WaitForScene(1));
        Assert.Equal(0, PaintableSelector.levelIndex);
        Assert.True(driver.Log.Contains("Level 150 is outside the catalogue", LogLevel.Error));
    }
}
