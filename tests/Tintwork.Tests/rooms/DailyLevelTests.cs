/*
 * Checks the daily level in two ways: DailyLevel.Choose and Countdown are called directly with
 * small inputs, and the widget is run in a booted home scene. Time comes from the static
 * DailyLevel.Now, which Home fixes so that day keys and countdown texts are exact; a test crosses
 * midnight by assigning it again. The chosen level is stored in the preferences under the day's
 * key and its room's name under RoomNameKey, and ButtonClick turns the two into the level to play
 * and the room it counts for.
 */
using System.Globalization;
using System.Numerics;
using Easel;
using Tintwork._3DUI;
using Tintwork.Core;
using Tintwork.Hosting;
using Tintwork.Painting.Objects;
using Tintwork.Tests.Driver;

namespace Tintwork.Tests.Rooms;

/// <summary>The daily level: its choice per calendar day, the countdown, the claimed notice and the video gate.</summary>
[Collection(GameCollection.Name)]
public sealed class DailyLevelTests
{
    /// <summary>
    /// Leaves 5:30:00 to midnight, which the countdown shows as 05:29:59.
    /// </summary>
    private static readonly DateTime Evening = new(2026, 12, 24, 18, 30, 0);

    /// <summary>
    /// Boots the home scene at a fixed time. The clock is static, so it is set before Boot for
    /// whatever reads it while booting, and again afterwards in case booting assigns it. The
    /// prepare step runs before the scene is waited for, which lets a test store a day's level
    /// ahead of the widget's choice.
    /// </summary>
    private static GameDriver Home(DateTime now, Action<GameDriver>? prepare = null)
    {
        DailyLevel.Now = () => now;
        var driver = GameDriver.Boot(new GameOptions { Seed = 1, StartScene = 1 });
        DailyLevel.Now = () => now;
        prepare?.Invoke(driver);
        Assert.True(driver.WaitForScene(1));
        driver.WaitFor(() => RoomActivationHandlerOnLoad.readyForUnlock, "the rooms to load");
        return driver;
    }

    /// <summary>
    /// Builds a room's list with nothing played; callers then add entries to its lists to mark
    /// levels as played. Names are the level numbers, from which Choose gets the number it returns.
    /// </summary>
    private static RoomPaintablesObjectsSO List(string name, int[] levels) => new()
    {
        Name = name,
        allRoomObjects = [.. levels.Select(l => new PaintableObjectMain3DMenuSO { Name = l.ToString(CultureInfo.InvariantCulture) })],
        playedButNotActiveObjects = [],
    };

    [Fact]
    public void The_choice_is_the_last_unplayed_level_of_a_room_that_still_has_some()
    {
        var full = List("FullObjects", [10, 11]);
        full.playedButNotActiveObjects.AddRange(full.allRoomObjects);
        var open = List("OpenObjects", [13, 14, 15, 16]);
        open.activeRoomObjects.Add(open.allRoomObjects[0]);

        // The open room has 13 active, leaving 14, 15 and 16, so the last is 16. The full room has
        // nothing left, and several seeds show that the random draw does not land on it.
        for (var seed = 0; seed < 5; seed++)
            Assert.Equal(("OpenObjects", 16), DailyLevel.Choose([full, open], new SeededRandom(seed)));
        Assert.Null(DailyLevel.Choose([full], new SeededRandom(1)));
        Assert.Null(DailyLevel.Choose([List("BadObjects", [])], new SeededRandom(1)));
    }

    /// <summary>
    /// One second is taken off before formatting: 25509 is 7 × 3600 + 5 × 60 + 9, or 07:05:09,
    /// shown as 07:05:08. A full day therefore starts at 23:59:59, and 0 would give −1 but is held
    /// at zero.
    /// </summary>
    [Theory]
    [InlineData(86400, "23:59:59")]
    [InlineData(25509, "07:05:08")]
    [InlineData(1, "00:00:00")]
    [InlineData(0, "00:00:00")]
    [InlineData(-30, "00:00:00")]
    public void The_countdown_runs_to_the_days_last_second_and_never_below_zero(int secondsToMidnight, string shown) =>
        Assert.Equal(shown, DailyLevel.Countdown(TimeSpan.FromSeconds(secondsToMidnight)));

    [Fact]
    public void A_fresh_day_stores_its_level_and_room_and_shows_the_picture_and_countdown()
    {
        using var driver = Home(Evening);
        driver.Step(3);
        var daily = driver.Get<DailyLevel>();
        // The key is spelled out here, not taken from DayKey, to pin the stored format as year,
        // month, day.
        var stored = driver.Preferences.GetInt("2026-12-24", -1);
        Assert.Equal(daily.dailyIndex, stored);
        var room = driver.World.FindAll<Room>().Single(r => r.ObjectsSO!.Name == driver.Preferences.GetString(DailyLevel.RoomNameKey));
        Assert.Equal(room.ObjectsSO!.GetNotPlayedObjects()[^1].Name, LevelAssetPaths.Name(stored));
        Assert.NotNull(daily.levelImage!.Sprite);
        Assert.True(daily.btn!.Interactable);
        Assert.Equal("05:29:59", daily.counterText!.Content);
        Assert.False(daily.IsClaimed);
        Assert.True(daily.rvObject!.ActiveSelf);
        Assert.Equal(0, driver.Game.ErrorCount);
    }

    [Fact]
    public void A_level_played_today_shows_as_claimed_and_its_button_is_off()
    {
        using var driver = Home(Evening, d =>
        {
            // Both parts are needed for a claim: the level stored for today and a completed result
            // for that same level.
            d.Preferences.SetInt(DailyLevel.DayKey(Evening), 3);
            d.World.Assets.Load<PaintableObjectUISO>(LevelAssetPaths.Result(3))!.LevelCompleted(3, 2, 90);
        });
        var daily = driver.Get<DailyLevel>();
        Assert.Equal(3, daily.dailyIndex);
        Assert.True(daily.IsClaimed);
        Assert.False(daily.selfButton!.Interactable);
        Assert.True(daily.claimTextObj!.ActiveSelf);
        Assert.False(daily.rvObject!.ActiveSelf);
    }

    [Theory]
    [InlineData(9999)]
    [InlineData(-7)]
    public void A_stored_level_that_names_none_of_ours_is_chosen_afresh(int stored)
    {
        using var driver = Home(Evening, d => d.Preferences.SetInt(DailyLevel.DayKey(Evening), stored));
        var daily = driver.Get<DailyLevel>();
        Assert.InRange(daily.dailyIndex, 0, PaintableSelector.LastLevelIndex);
        Assert.Equal(daily.dailyIndex, driver.Preferences.GetInt(DailyLevel.DayKey(Evening), -1));
    }

    [Fact]
    public void The_last_second_shows_zero_and_the_first_frame_after_midnight_chooses_the_new_days_level_once()
    {
        var now = new DateTime(2026, 12, 24, 23, 59, 59);
        using var driver = Home(now);
        var daily = driver.Get<DailyLevel>();
        var today = daily.dailyIndex;
        driver.Step();
        Assert.Equal("00:00:00", daily.counterText!.Content);

        // The played level moves the choice on: today's stays stored under today's key.
        var room = driver.World.FindAll<Room>().Single(r => r.ObjectsSO!.Name == driver.Preferences.GetString(DailyLevel.RoomNameKey));
        room.ObjectsSO!.AddToPlayed(today, false);
        // Lands 0.2 seconds into the next day. 23:59:59.8 remain, less one second is 23:59:58.8,
        // and the fraction is dropped, hence 23:59:58 below.
        var tomorrow = now.AddSeconds(1.2);
        DailyLevel.Now = () => tomorrow;
        driver.Step();
        var chosen = driver.Preferences.GetInt(DailyLevel.DayKey(tomorrow), -1);
        Assert.NotEqual(-1, chosen);
        Assert.Equal(chosen, daily.dailyIndex);
        Assert.Equal(today, driver.Preferences.GetInt(DailyLevel.DayKey(now), -1));
        Assert.Equal("23:59:58", daily.counterText.Content);

        // More frames on the same day must keep the choice, not draw again.
        driver.Step(5);
        Assert.Equal(chosen, daily.dailyIndex);
        Assert.True(daily.btn!.Interactable);
    }

    [Fact]
    public void The_widget_hides_within_three_seconds_of_no_video_and_comes_back_when_one_is_ready()
    {
        using var driver = Home(Evening);
        var daily = driver.Get<DailyLevel>();
        var ready = false;
        daily.videoReady = () => ready;
        // Just over three seconds, so that the widget has looked at videoReady again. It hides by
        // scaling to zero, which is why the scale is checked and not the active flag.
        driver.StepSeconds(3.1f);
        Assert.Equal(Vector3.Zero, daily.Transform.LocalScale);
        ready = true;
        driver.StepSeconds(3.1f);
        Assert.Equal(Vector3.One, daily.Transform.LocalScale);
    }

    [Theory]
    [InlineData("../../x")]
    [InlineData("")]
    public void A_stored_room_name_that_is_no_room_of_the_row_records_no_room_and_the_level_still_starts(string name)
    {
        using var driver = Home(Evening);
        var daily = driver.Get<DailyLevel>();
        driver.Preferences.SetString(DailyLevel.RoomNameKey, name);
        // A real room is put in first, so that the null below shows the click cleared it and not
        // that it was empty all along.
        RoomActivationHandlerOnLoad.RoomDataSO = driver.World.FindAll<Room>().First().DataSo;

        daily.ButtonClick();

        Assert.Null(RoomActivationHandlerOnLoad.RoomDataSO);
        Assert.True(driver.WaitForScene(2));
        Assert.Equal(daily.dailyIndex, PaintableSelector.levelIndex);
    }

    [Fact]
    public void Taking_the_daily_level_plays_it_for_its_room()
    {
        using var driver = Home(Evening);
        var daily = driver.Get<DailyLevel>();
        var level = daily.dailyIndex;
        var name = driver.Preferences.GetString(DailyLevel.RoomNameKey);

        daily.ButtonClick();

        Assert.Equal(name, RoomActivationHandlerOnLoad.RoomDataSO!.RoomPaintablesObjectsSO.Name);
        Assert.True(driver.WaitForScene(2));
        Assert.Equal(level, PaintableSelector.levelIndex);
        Assert.False(PreBonusPanel.isBonus);
    }
}
