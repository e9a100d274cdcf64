using Easel;
using Tintwork._3DUI;
using Tintwork.Content.Rooms;
using Tintwork.Core;
using Tintwork.Hosting;
using Tintwork.Painting.Objects;
using Tintwork.Scenes.Home;
using Tintwork.Tests.Driver;

using static Tintwork.Tests.Rooms.SettledHome;

namespace Tintwork.Tests.Rooms;

/// <summary>What the home screen's play button starts, on the real home scene.</summary>
[Collection(GameCollection.Name)]
public sealed class PlayButtonTests
{
    private static void SetStars(GameDriver driver, string level, int stars) =>
        driver.World.Assets.Load<PaintableObjectUISO>(LevelAssetPaths.Results + level)!.starCount = stars;

    /// <summary>Cuts the kitchen to its first levels, marks those with a star count (−1: unplayed) as played.</summary>
    private static RoomPaintablesObjectsSO Kitchen(GameDriver driver, int[] stars)
    {
        var list = RoomOf(driver, 0).ObjectsSO!;
        list.allRoomObjects = list.allRoomObjects[..stars.Length];
        list.activeRoomObjects.Clear();
        list.playedButNotActiveObjects.Clear();
        for (var i = 0; i < stars.Length; i++)
        {
            SetStars(driver, list.allRoomObjects[i].Name, Math.Max(0, stars[i]));
            if (stars[i] >= 0)
                list.playedButNotActiveObjects.Add(list.allRoomObjects[i]);
        }
        return list;
    }

    [Fact]
    public void A_fresh_install_goes_into_the_first_room_and_starts_its_first_level_after_the_camera_moved_in()
    {
        using var driver = Home();
        var hidden = new List<bool>();
        driver.World.Assets.Load<EventChannels.MainMenu3D.PlayButtonClickedEventChannel>(EventChannels.ChannelPaths.PlayButtonClicked)!.OnRequest += hidden.Add;
        PaintableSelector.levelIndex = 7;
        var play = driver.Get<PlayButton>();
        play.PlayButtonClick();
        play.PlayButtonClick();
        driver.Step();
        Assert.Same(RoomOf(driver, 0), driver.Get<HomeFocus>().FocusedRoom);
        Assert.Equal([false], hidden);
        driver.StepSeconds(0.5f);
        Assert.Equal(7, PaintableSelector.levelIndex);
        driver.StepSeconds(0.2f);
        Assert.Equal(0, PaintableSelector.levelIndex);
        Assert.Equal(0, RoomActivationHandlerOnLoad.RoomDataSO!.roomID);
        Assert.True(driver.WaitForScene(2));
    }

    [Theory]
    // stars of the room's levels in catalogue order (−1 unplayed), stored replay cursor, level started, cursor stored after, room counter after
    [InlineData(new[] { 3, -1, -1, -1 }, 0, 1, 0, 1)]      // an unplayed level comes before one with stars
    [InlineData(new[] { 3, 2, 1, 3 }, 0, 2, 0, 1)]         // all played: the weakest imperfect level
    [InlineData(new[] { 3, 2, 2, 3 }, 0, 1, 0, 1)]         // equal stars: first in catalogue order
    [InlineData(new[] { 3, 3, 3, 3 }, 3, 3, 0, 2)]         // all perfect: the cursor, which wraps and moves the room counter
    [InlineData(new[] { 3, 3, 3, 3 }, 1, 1, 2, 1)]
    [InlineData(new[] { 3, 3, 3, 3 }, -5, 3, 0, 2)]        // a damaged cursor still names a level of the room
    [InlineData(new[] { 3, 3, 3, 3 }, 99, 3, 0, 2)]
    public void In_a_focused_room_play_starts_the_next_level_and_advances_the_replay_cursor_once(int[] stars, int cursor, int expected, int cursorAfter, int roomAfter)
    {
        using var driver = Home();
        var list = Kitchen(driver, stars);
        driver.Preferences.SetInt(list.ListPath(RoomPaintablesObjectsSO.LastPlayedKey), cursor);
        RoomOf(driver, 0).FocusOnRoom();
        driver.Step();
        var play = driver.Get<PlayButton>();
        play.PlayButtonClick();
        play.PlayButtonClick();
        Assert.Equal(expected, PaintableSelector.levelIndex);
        Assert.Equal(cursorAfter, list.lastPlayed);
        Assert.Equal(roomAfter, PlayButton.CurrentRoom);
    }

    [Theory]
    // stored room counter: every value names room 1 of the eight
    [InlineData(1)]
    [InlineData(-7)]
    [InlineData(17)]
    public void When_every_built_room_is_played_the_room_counter_picks_a_room_which_is_built_for_free(int roomSave)
    {
        using var driver = Home(d => d.Preferences.SetInt(PlayButton.RoomSaveKey, roomSave));
        Kitchen(driver, [3, 3, 3]);
        var target = RoomOf(driver, 1);
        Assert.False(target.DataSo!.isActive);
        driver.Get<PlayButton>().PlayButtonClick();
        Assert.True(target.DataSo.isActive);
        Assert.Same(target.DataSo, RoomActivationHandlerOnLoad.RoomDataSO);
        Assert.False(driver.Preferences.HasKey(RoomDataSO.UnlockedRoomCountKey));
        driver.StepSeconds(0.7f);
        Assert.Equal(RoomLibrary.LevelRange(1, PaintableSelector.LastLevelIndex + 1, RoomLibrary.RoomCount).First, PaintableSelector.levelIndex);
    }

    [Fact]
    public void The_replay_marker_of_a_finished_room_is_dropped_when_another_room_is_focused()
    {
        using var driver = Home(d => d.Preferences.SetInt(RoomSaver.IsActivePath(1), 1));
        var list = Kitchen(driver, [3, 3, 3]);
        var play = driver.Get<PlayButton>();
        RoomOf(driver, 0).FocusOnRoom();
        driver.Step();
        Assert.True(play.fullRoom);
        RoomOf(driver, 1).FocusOnRoom();
        driver.Step();
        Assert.False(play.fullRoom);
        play.PlayButtonClick();
        Assert.Equal(0, list.lastPlayed);
        Assert.Equal(1, PlayButton.CurrentRoom);
    }
}
