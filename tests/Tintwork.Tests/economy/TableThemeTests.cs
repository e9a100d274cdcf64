/*
 * Checks which background and table cloth a level wears, given the stored choices and whether a
 * bonus play is on. Each case seeds both preferences through the settled home, enters a level
 * through PlayLevel, then reads the loader's bg_ID and the table's material name. The bonus case
 * also goes home and into an ordinary level, to show that the override lasts for one play.
 */
using Easel;
using Tintwork._3DUI;
using Tintwork.Core;
using Tintwork.Economy;
using Tintwork.Hosting;
using Tintwork.Tests.Driver;

namespace Tintwork.Tests.Economy;

[Collection(GameCollection.Name)]
public sealed class TableThemeTests
{
    /// <summary>
    /// Runs two more frames after scene 2 is reached, so the loader and the dressing are read once
    /// the scene's objects have had time to run.
    /// </summary>
    private static BGLoader PlayLevel(GameDriver driver, int level)
    {
        PaintableSelector.SetLevel(level);
        Assert.True(driver.WaitForScene(2));
        driver.Step(2);
        return driver.Get<BGLoader>();
    }

    private static Material TableCloth(GameDriver driver) =>
        driver.Entity(ThemeDressing.TableName).GetComponentInChildren<MeshRenderer>()!.SharedMaterial!;

    [Theory]
    [InlineData(0, 0)]
    [InlineData(3, 0)]
    [InlineData(3, 2)]
    public void A_bonus_play_stands_on_the_bonus_background_and_the_players_theme_comes_back_after_it(int chosen, int cloth)
    {
        using var driver = Rooms.SettledHome.Home(d =>
        {
            d.Preferences.SetInt(Unlockable.SelectedBGIndex, chosen);
            d.Preferences.SetInt(SkinButtons.SelectedIndexKey, cloth);
        });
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
        // The flag marks a play as a bonus, so it has to be down before level 3 is entered.
        Assert.False(PreBonusPanel.isBonus);
        var after = PlayLevel(driver, 3);
        Assert.Equal(chosen, after.bg_ID);
        Assert.Equal(ThemeLooks.Shop[chosen].Sky, Camera.GetMain(driver.World)!.BackgroundColor);
        // Only the bonus name is ruled out, because with cloth 2 the table does not wear the
        // chosen theme's material.
        Assert.NotEqual("Table " + ThemeLooks.Bonus.Name, TableCloth(driver).Name);
        Assert.Equal(0, driver.Game.ErrorCount);
    }

    /// <summary>
    /// Cloth 0 leaves the choice to the theme: theme 2 brings its own material, theme 0 falls back
    /// to Cloth 1. Any other cloth n wins over theme 2 and shows as Cloth n+1.
    /// </summary>
    [Theory]
    [InlineData(2, 0, "Table Sky Checks")]
    [InlineData(0, 0, "Table Cloth 1")]
    [InlineData(0, 2, "Table Cloth 3")]
    [InlineData(2, 1, "Table Cloth 2")]
    [InlineData(2, 3, "Table Cloth 4")]
    public void A_theme_dresses_the_table_unless_the_player_chose_a_cloth_of_their_own(int theme, int cloth, string wears)
    {
        using var driver = Rooms.SettledHome.Home(d =>
        {
            d.Preferences.SetInt(Unlockable.SelectedBGIndex, theme);
            d.Preferences.SetInt(SkinButtons.SelectedIndexKey, cloth);
        });

        var loader = PlayLevel(driver, 3);

        Assert.Equal(theme, loader.bg_ID);
        var table = driver.Entity(ThemeDressing.TableName);
        // Single also fails when no renderer or more than one is active, so exactly one cloth may
        // be showing.
        Assert.Equal(wears, table.GetComponentsInChildren<MeshRenderer>().Single(r => r.Entity.ActiveSelf).SharedMaterial!.Name);
    }
}
