/*
 * Boots the game through GameDriver and checks what a scene change leaves behind: the scene
 * opened, the game state, the ad requests and the level data. Tests that begin at home call
 * Home(), then start a load through LevelLoader or PaintableSelector and wait for the target scene
 * before asserting. Much of what they read and write is static, such as
 * PaintableSelector.levelIndex, OutsideServices and SuccessCalculator, so the class joins
 * GameCollection, whose tests xUnit does not run in parallel with one another. Scene 1 is home, 2
 * the painting scene and 3 the auction.
 */
using Easel;
using Tintwork.Core;
using Tintwork.Crowd;
using Tintwork.Hosting;
using Tintwork.Platform;
using Tintwork.States;
using Tintwork.Tests.Driver;

namespace Tintwork.Tests.Boot;

[Collection(GameCollection.Name)]
public sealed class SceneFlowTests
{
    /// <summary>
    /// Returns a driver already settled in scene 1; the caller owns it and must dispose it.
    /// </summary>
    private static GameDriver Home()
    {
        var driver = GameDriver.Boot();
        Assert.True(driver.WaitForScene(1));
        return driver;
    }

    [Fact]
    public void A_level_started_from_the_command_line_opens_the_painting_scene_and_is_reported()
    {
        using var driver = GameDriver.Boot(new GameOptions { Seed = 1, StartLevel = 7 });

        Assert.True(driver.WaitForScene(2));
        driver.Step(2);

        Assert.Equal(7, driver.Game.LevelIndex);
        Assert.Equal("_2DPainting", driver.Game.GameState);
        Assert.Contains("\"Started:Object:7\"", File.ReadAllText(driver.PathInData("analytics", "events.jsonl")));
        Assert.Contains("started 7", OutsideServices.Publishing!.Notifications);
        Assert.NotNull(PaintableSelector.ReferanceObject);
    }

    /// <summary>
    /// Without a scene the level opens in painting scene 2. With one, that scene opens instead, yet
    /// the level index is still 9, and outside the painting scene the state stays MainMenu.
    /// </summary>
    [Theory]
    [InlineData(null, 2, "_2DPainting")]
    [InlineData(2, 2, "_2DPainting")]
    [InlineData(3, 3, "MainMenu")]
    [InlineData(1, 1, "MainMenu")]
    public void A_level_with_a_scene_from_the_command_line_opens_that_scene_for_the_level(int? scene, int opened, string state)
    {
        using var driver = GameDriver.Boot(new GameOptions { Seed = 1, StartLevel = 9, StartScene = scene });

        Assert.True(driver.WaitForScene(opened));
        driver.Step(2);

        Assert.Equal(9, driver.Game.LevelIndex);
        Assert.Equal(state, driver.Game.GameState);
        Assert.Equal(0, driver.Game.ErrorCount);
    }

    [Fact]
    public void The_first_arrival_home_asks_for_the_banner_twice_and_later_ones_once()
    {
        using var driver = Home();
        var ads = OutsideServices.Ads!;
        // The first arrival accounts for two banner requests, so the second arrival below must
        // bring the total to 3, while app_home_show stays at one.
        Assert.Equal(2, ads.Count("banner"));
        Assert.Single(ads.StatisticsEvents, e => e.EventId == "app_home_show");

        LevelLoader.LoadLevel(1, false);
        // The home is built over several frames; its load completes with the last step.
        Assert.True(driver.WaitForScene(1));

        Assert.Equal(3, ads.Count("banner"));
        Assert.Single(ads.StatisticsEvents, e => e.EventId == "app_home_show");
    }

    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 1)]
    public void The_auction_shows_its_arrival_ad_only_when_not_entered_from_home(bool fromHome, int expectedAds)
    {
        using var driver = Home();
        // Has to be set before the auction loads, because the arrival uses it to decide on the ad.
        // The last assertion shows that the flag is cleared on the way, so it covers one entry and
        // does not silence the next.
        SelectedAuctionButton.AuctionFromHome = fromHome;

        PaintableSelector.SetLevelForAuction(3);
        Assert.True(driver.WaitForScene(3));

        Assert.Equal(expectedAds, OutsideServices.Ads!.Count("interstitial", SDKManager.Int_StartAuction));
        Assert.False(SelectedAuctionButton.AuctionFromHome);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Going_home_hides_the_native_ad_before_the_load_only_when_asked(bool hideImmediately, bool hiddenBeforeLoad)
    {
        using var driver = Home();
        var ads = OutsideServices.Ads!;
        // Earlier arrivals may already have hidden the native ad, so the test compares against
        // this count instead of zero.
        var before = ads.Count("hide native");

        LevelLoader.LoadLevel(1, hideImmediately);

        // Read before any frame is stepped, so a higher count can come only from the LoadLevel
        // call itself.
        Assert.Equal(hiddenBeforeLoad, ads.Count("hide native") > before);
        Assert.True(driver.WaitForScene(1));
        // Either way the total rises by exactly one: a hide done at once is not repeated on
        // arrival, and one not done at once still happens by then.
        Assert.Equal(before + 1, ads.Count("hide native"));
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(3, true)]
    [InlineData(1, false)]
    [InlineData(2, false)]
    public void Pressing_R_reloads_the_scene_in_play_only_for_a_developer(int scene, bool developer)
    {
        using var driver = Home();
        // Forced after the boot in Home() and before the key press, so the press is judged by this
        // value and not by the machine's own setting.
        Tintwork.Platform.DeveloperMode.Force(developer);
        if (scene != 1)
        {
            LevelLoader.LoadLevel(scene, false);
            Assert.True(driver.WaitForScene(scene));
        }
        // A reload ends in a scene with the same build index, so the index cannot reveal it. The
        // scene object is kept and compared by reference instead.
        var before = driver.World.Scenes.ActiveScene;

        driver.PressKey(Key.R);
        driver.Step(3);

        Assert.Equal(scene, driver.Game.ActiveScene);
        Assert.Equal(developer, !ReferenceEquals(before, driver.World.Scenes.ActiveScene));
    }

    [Fact]
    public void The_next_level_after_the_last_is_the_first()
    {
        using var driver = Home();
        // Puts the index on the last level, so that one increase has to wrap to 0 and not run past
        // the end.
        PaintableSelector.levelIndex = PaintableSelector.LastLevelIndex;

        PaintableSelector.IncreaseLevel();
        Assert.True(driver.WaitForScene(2));

        Assert.Equal(0, PaintableSelector.levelIndex);
    }

    [Fact]
    public void A_bonus_level_announces_a_bonus_recipe_while_the_reference_object_is_the_regular_one()
    {
        using var driver = Home();
        // A bonus play starts from a settled home: the lamp row ends any earlier bonus play once the rooms stand.
        driver.WaitFor(() => _3DUI.RoomActivationHandlerOnLoad.readyForUnlock, "the rooms to load");
        driver.Step(90);
        _3DUI.PreBonusPanel.isBonus = true;
        Painting.Objects.PaintableObjectSO? announced = null;
        // Subscribed before SetLevel, since the announcement comes during the level's selection
        // and would otherwise be missed.
        PaintableSelector.OnPaintableObjectSelected += so => announced = so;

        PaintableSelector.SetLevel(5);
        Assert.True(driver.WaitForScene(2));
        driver.Step(3);

        Assert.NotNull(announced);
        var regular = driver.World.Assets.Load<Painting.Objects.PaintableObjectSO>(Painting.Objects.LevelAssetPaths.Definition(5));
        Assert.NotSame(regular, announced);
        Assert.Contains(announced, LevelLibrary.Bonuses(driver.World));
        // The two recipes must have different targets, or the colour checks that follow would pass
        // whichever recipe was used.
        Assert.NotEqual(regular!.target, announced!.target);
        Assert.Equal(announced.target, PaintableSelector.TargetColorStatic);
        // The check grades against the bonus recipe, not the level's own.
        Assert.Equal(announced.target, driver.Get<PaintCheckers.CheckerPaper>(includeInactive: true).TargetColor);
        var renderer = PaintableSelector.ReferanceObject!.GetComponent<MeshRenderer>()!;
        Assert.Equal(announced.target, renderer.Material.GetColor(Material.BaseColor));
        Assert.Equal(GameStateHandler.State._2DPainting, GameStateHandler.GameState);
    }

    [Fact]
    public void With_no_last_colour_stored_the_loader_hands_out_magenta()
    {
        using var driver = Home();

        // Read before anything is stored, so this is the fallback colour. The stored text below is
        // parsed as hex bytes over 255: 33 is 51/255 = 0.2, 66 is 102/255 = 0.4 and 99 is 153/255
        // = 0.6.
        Assert.Equal(SceneLoader3D.Missing, SceneLoader3D.ReadLastColor(driver.Preferences));
        driver.Preferences.SetString("LastColor", "#336699");
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 1f), SceneLoader3D.ReadLastColor(driver.Preferences));
    }

    /// <summary>Else a level whose 2D stage is skipped would average its 3D result with the last level's 2D one.</summary>
    [Fact]
    public void A_level_loading_starts_from_empty_percentages()
    {
        using var driver = Home();
        // Stands for results left by an earlier level; loading level 6 has to clear both.
        PaintCheckers.SuccessCalculator.Percentage2D = 88f;
        PaintCheckers.SuccessCalculator.Percentage3D = 77f;

        PaintableSelector.SetLevel(6);
        Assert.True(driver.WaitForScene(2));

        Assert.Equal(0f, PaintCheckers.SuccessCalculator.Percentage2D);
        Assert.Equal(0f, PaintCheckers.SuccessCalculator.Percentage3D);
        GameStateHandler.GameState = GameStateHandler.State._3DPainting;
        // With the 2D value at 0 the mean is (0 + 100) / 2 = 50. Had the 88 survived, it would be
        // 94.
        Assert.Equal(50f, PaintCheckers.SuccessCalculator.GetPercentage(100));
    }
}
