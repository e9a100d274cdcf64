/*
 * Follows the background and table cloth through a bonus play and back to an ordinary level. The
 * static isBonus flag is raised first, PlayLevel then loads the level, and the return to the home
 * clears the flag. The player's stored theme must come through unchanged, so the next level shows
 * it again.
 */
using Easel;
using Tintwork._3DUI;
using Tintwork.Core;
using Tintwork.Economy;
using Tintwork.Hosting;
using Tintwork.Tests.Driver;

namespace Tintwork.Tests.Economy;

[Collection(GameCollection.Name)]
public sealed class BonusBackgroundTests
{
    /// <summary>
    /// Waits for the level scene and then runs two more frames before handing out its BGLoader, so
    /// the assertions see a scene that has had time to dress itself.
    /// </summary>
    private static BGLoader PlayLevel(GameDriver driver, int level)
    {
        PaintableSelector.SetLevel(level);
        Assert.True(driver.WaitForScene(2));
        driver.Step(2);
        return driver.Get<BGLoader>();
    }

    /// <summary>
    /// The material's name carries the theme's name after "Table ", which lets a test recognise the
    /// cloth without comparing colours.
    /// </summary>
    private static Material TableCloth(GameDriver driver) =>
        driver.Entity(ThemeDressing.TableName).GetComponentInChildren<MeshRenderer>()!.SharedMaterial!;

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void A_bonus_play_stands_on_the_bonus_background_and_the_players_theme_comes_back_after_it(int chosen)
    {
        // The choice is stored through the setup callback and never written again here, so a later
        // match shows that the bonus play did not overwrite it.
        using var driver = Rooms.SettledHome.Home(d => d.Preferences.SetInt(Unlockable.SelectedBGIndex, chosen));
        // The home ends any earlier bonus play once its rooms stand; the offer comes after that.
        driver.StepSeconds(0.5f);

        // As the bonus offer does once its video has paid.
        PreBonusPanel.isBonus = true;
        var bonus = PlayLevel(driver, BonusPlay.LevelIndex);
        Assert.Equal(ThemeLooks.BonusId, bonus.bg_ID);
        Assert.Equal(ThemeLooks.Bonus.Sky, Camera.GetMain(driver.World)!.BackgroundColor);
        Assert.Equal("Table " + ThemeLooks.Bonus.Name, TableCloth(driver).Name);

        LevelLoader.LoadLevel(LevelLoader.HomeScene, true);
        Assert.True(driver.WaitForScene(1));
        driver.Step(2);
        Assert.False(PreBonusPanel.isBonus);
        var after = PlayLevel(driver, 3);
        Assert.Equal(chosen, after.bg_ID);
        Assert.Equal(ThemeLooks.Shop[chosen].Sky, Camera.GetMain(driver.World)!.BackgroundColor);
        Assert.NotEqual("Table " + ThemeLooks.Bonus.Name, TableCloth(driver).Name);
        Assert.Equal(0, driver.Game.ErrorCount);
    }
}
