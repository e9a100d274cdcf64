/*
 * Runs the home scene's bonus offer in a booted game, from the lamps that lead to it through
 * accepting or declining to the play itself. Home boots with a given level count and last-taken
 * count, and GoHome reloads the scene to show what a second visit offers. Much of the state is
 * static, above all PreBonusPanel.isBonus, which decides whether level BonusPlay.LevelIndex counts
 * as the bonus and so which painting file, record and payout apply. It must be set before the
 * calls it should affect. Sharing one xUnit collection keeps these tests from running in parallel
 * over that state.
 */
using Easel;
using Easel.UI;
using Tintwork._3DUI;
using Tintwork.Core;
using Tintwork.Hosting;
using Tintwork.Hosting.Autoplay;
using Tintwork.Painting.Objects;
using Tintwork.Painting.Paintables;
using Tintwork.Save;
using Tintwork.Scenes.Home;
using Tintwork.States;
using Tintwork.Tests.Driver;

namespace Tintwork.Tests.Rooms;

/// <summary>The lamps of the six-level cycle, the bonus offer, and a bonus play that leaves the real level 8 alone.</summary>
[Collection(GameCollection.Name)]
public sealed class BonusLevelTests
{
    /// <summary>
    /// Boots towards scene 1 with the two counts stored. They are written between Boot and the wait
    /// for the scene, so that the lamps and the offer can be built from them; the last 1.5 seconds
    /// let the scene settle before a test looks at it.
    /// </summary>
    private static GameDriver Home(int level, int lastActivated = 0)
    {
        var driver = GameDriver.Boot(new GameOptions { Seed = 1, StartScene = 1 });
        driver.Preferences.SetInt(SaveSystem.levelSave, level);
        driver.Preferences.SetInt(BonusTracker.LastActivatedKey, lastActivated);
        Assert.True(driver.WaitForScene(1));
        driver.WaitFor(() => RoomActivationHandlerOnLoad.readyForUnlock, "the rooms to load");
        driver.StepSeconds(1.5f);
        return driver;
    }

    private static Entity Panel(GameDriver driver) => driver.Entity(HomeExtrasBuilder.PanelName, includeInactive: true);

    private static void GoHome(GameDriver driver)
    {
        LevelLoader.LoadLevel(LevelLoader.HomeScene, false);
        // Waited for before the flag below: readyForUnlock is static and could still be true from
        // the visit before, which would end the second wait too early.
        driver.WaitFor(() => driver.Game.ActiveScene == 1 && !driver.World.Scenes.IsLoading, "the home scene");
        driver.WaitFor(() => RoomActivationHandlerOnLoad.readyForUnlock, "the rooms to load");
        driver.StepSeconds(1.5f);
    }

    /// <summary>
    /// Counts run in sixes: 11 is 6 + 5, the end of a cycle, so the offer shows unless 11 is also
    /// the count it was taken at. 12 begins the next cycle at lamp 0, and a negative count lights
    /// lamp 0 as well.
    /// </summary>
    [Theory]
    // level, taken at, offered, the lamp lit now (−1: none)
    [InlineData(0, 0, false, 0)]
    [InlineData(3, 0, false, 3)]
    [InlineData(11, 0, true, -1)]
    [InlineData(11, 11, false, -1)]
    [InlineData(12, 11, false, 0)]
    [InlineData(-4, 0, false, 0)]
    public void The_lamps_count_the_cycle_and_its_end_offers_the_bonus_unless_taken_at_that_count(int level, int takenAt, bool offered, int lit)
    {
        using var driver = Home(level, takenAt);
        Assert.Equal(offered, Panel(driver).ActiveSelf);
        var tracker = driver.Get<BonusTracker>();
        Assert.Equal(5, tracker.trackers.Length);
        for (var i = 0; i < tracker.trackers.Length; i++)
        {
            var lamp = tracker.trackers[i];
            // Count 3 expects lamps 0 to 2 done, 3 green and 4 gray. The end of the cycle needs
            // its own lit < 0 test, since no index is below −1 and the lamps would otherwise be
            // expected gray.
            var expected = lit < 0 || i < lit ? HomeBonusArt.Lamp(driver.World, HomeLamp.Done)
                : i == lit ? tracker.green : tracker.gray;
            Assert.Same(expected, lamp.Sprite);
            Assert.Equal(i == lit ? BonusTracker.CurrentLampScale : 1f, lamp.Transform.LocalScale.X, 3);
        }
        Assert.Equal(0, driver.Game.ErrorCount);
    }

    [Fact]
    public void Accepting_stores_the_count_brings_the_egg_and_starts_level_8_as_the_bonus_and_home_does_not_offer_it_again()
    {
        using var driver = Home(11);
        var panel = driver.Get<PreBonusPanel>();
        Assert.True(panel.noThanks!.ActiveSelf);
        Assert.True(driver.World.FindFirst<BoxOpening>()!.Openness > 0.99f);

        panel.OnClick();
        // The count is stored at the click itself, while the bonus flag is still off; the grant
        // turns it on within the 0.4 seconds that follow.
        Assert.Equal(11, BonusTracker.LastActivated);
        Assert.False(PreBonusPanel.isBonus);
        driver.StepSeconds(0.4f);
        Assert.True(panel.egg!.ActiveSelf);
        Assert.True(panel.txt!.ActiveSelf);
        Assert.False(panel._button!.Entity.ActiveSelf);
        Assert.False(panel.noThanks.ActiveSelf);
        Assert.False(driver.World.FindFirst<BoxOpening>(includeInactive: true)!.Entity.ActiveSelf);
        Assert.True(PreBonusPanel.isBonus);
        // A second grant (the reward event after the callback) takes nothing twice.
        panel.GiveBonus();

        Assert.True(driver.WaitForScene(2));
        Assert.Equal(BonusPlay.LevelIndex, PaintableSelector.levelIndex);
        Assert.True(PreBonusPanel.isBonus);

        GoHome(driver);
        // Coming home clears the flag, and the stored 11 equals the unchanged level count, so the
        // offer stays closed.
        Assert.False(PreBonusPanel.isBonus);
        Assert.False(Panel(driver).ActiveSelf);
        Assert.Equal(0, driver.Game.ErrorCount);
    }

    [Fact]
    public void Declining_closes_the_panel_records_nothing_and_the_next_visit_offers_it_again()
    {
        using var driver = Home(5);
        var declined = 0;
        PreBonusPanel.OnBonusDecline += () => declined++;
        var noThanks = driver.Get<PreBonusPanel>().noThanks!;
        // Tapping the located screen point, rather than calling NoThanks, also proves that the
        // button can be reached by touch.
        driver.Tap(new ScreenLocator(driver.World).OfTappable(noThanks) ?? throw new InvalidOperationException("no thanks is not tappable"));
        driver.Step(2);

        Assert.Equal(1, declined);
        // The search includes inactive entities, so null means the panel is gone and not just
        // hidden.
        Assert.Null(driver.Find<PreBonusPanel>(includeInactive: true));
        Assert.Equal(0, BonusTracker.LastActivated);
        Assert.Equal(1, driver.Game.ActiveScene);

        GoHome(driver);
        Assert.True(Panel(driver).ActiveSelf);
    }

    [Fact]
    public void The_gear_drawn_above_the_offer_steps_aside_until_the_offer_is_answered()
    {
        using var driver = Home(5);
        var gear = driver.Entity(Tintwork.Platform.SettingsSetup.ButtonName);
        var during = Easel.UI.CanvasGroup.Resolve(gear);
        Assert.Equal((0f, false), (during.Alpha, during.BlocksRaycasts));

        driver.Get<PreBonusPanel>().NoThanks();
        driver.Step(2);

        var after = Easel.UI.CanvasGroup.Resolve(gear);
        Assert.Equal((1f, true), (after.Alpha, after.BlocksRaycasts));
    }

    [Fact]
    public void A_bonus_play_leaves_the_kept_level_8_its_room_record_result_and_painting()
    {
        using var driver = Home(5);
        var room = driver.World.FindAll<Room>().Single(r => r.ObjectsSO?.Find(BonusPlay.LevelIndex) is not null);
        var list = room.ObjectsSO!;
        // An ordinary play is recorded first, so that there is a room record, a two-star result
        // and a painting file for the bonus play to disturb.
        list.AddToPlayed(BonusPlay.LevelIndex, false);
        var kept = RoomPaintablesObjectsSO.GetObjectNamesWithDash(list.activeRoomObjects);
        var result = driver.World.Assets.Load<PaintableObjectUISO>(LevelAssetPaths.Result(BonusPlay.LevelIndex))!;
        result.LevelCompleted(BonusPlay.LevelIndex, 2, 80);
        // Taken while isBonus is false; the same expression gives a different path once the flag
        // is set.
        var real = PaintingFiles.BasePath(driver.DataFolder, BonusPlay.LevelIndex) + PaintingFiles.Extension;
        Directory.CreateDirectory(Path.GetDirectoryName(real)!);
        File.WriteAllBytes(real, [1, 2, 3]);

        PreBonusPanel.isBonus = true;
        RoomActivationHandlerOnLoad.RoomDataSO = room.DataSo;
        PaintableSelector.levelIndex = BonusPlay.LevelIndex;
        var bonusFile = PaintingFiles.BasePath(driver.DataFolder, BonusPlay.LevelIndex) + PaintingFiles.Extension;
        // Three stars at 100 percent beat the stored two at 80, so starCount would change if this
        // win reached the real level's result.
        WinLoseHandler.UnlockNext(false, 3, 100);
        list.AddToPlayed(BonusPlay.LevelIndex, sold: true);
        list.AddToPlayed(BonusPlay.LevelIndex, sold: false);

        Assert.NotEqual(real, bonusFile);
        Assert.EndsWith("Painting_Bonus.png", bonusFile);
        Assert.Equal([1, 2, 3], File.ReadAllBytes(real));
        Assert.Equal(kept, RoomPaintablesObjectsSO.GetObjectNamesWithDash(list.activeRoomObjects));
        Assert.Equal(2, result.starCount);
        Assert.Equal(4, BonusPlay.Payout(2));

        PreBonusPanel.isBonus = false;
        Assert.Equal(2, BonusPlay.Payout(2));
        Assert.Equal(real, PaintingFiles.BasePath(driver.DataFolder, BonusPlay.LevelIndex) + PaintingFiles.Extension);
    }

    [Fact]
    public void Selling_a_level_that_is_not_the_rooms_deletes_no_painting()
    {
        using var driver = Home(0);
        var kitchen = driver.World.FindAll<Room>().Single(r => r.RoomID == 0).ObjectsSO!;
        // The lowest level index that the kitchen's list does not hold; First throws if it holds
        // the whole range.
        var stranger = Enumerable.Range(0, PaintableSelector.LastLevelIndex + 1).First(i => kitchen.Find(i) is null);
        var file = PaintingFiles.BasePath(driver.DataFolder, stranger) + PaintingFiles.Extension;
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, [7]);

        kitchen.AddToPlayed(stranger, sold: true);

        Assert.True(File.Exists(file));
    }
}
