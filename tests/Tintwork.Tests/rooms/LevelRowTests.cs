/*
 * Checks the row of level buttons that opens when a room is focused on the home scene: which
 * levels are open, for sale or replayable, how stars show and how the panel fits the window. The
 * tests of the row first edit the room's object lists, star counts or screen size and then call
 * Focus, so the row is built from that state. Replaying or selling leads on to another scene,
 * which the tests await with WaitForScene, and the chosen level is read from the static
 * PaintableSelector.levelIndex.
 */
using Easel.UI;
using Tintwork._3DUI;
using Tintwork.Core;
using Tintwork.Hosting;
using Tintwork.Painting.Objects;
using Tintwork.Platform;
using Tintwork.Scenes.Home;
using Tintwork.Tests.Driver;
using Tintwork.UI;

using static Tintwork.Tests.Rooms.SettledHome;

namespace Tintwork.Tests.Rooms;

/// <summary>The focused room's level row on the real home scene.</summary>
[Collection(GameCollection.Name)]
public sealed class LevelRowTests
{
    [Fact]
    public void A_room_with_three_kept_two_sold_and_seven_unplayed_opens_the_played_and_the_next_level_and_jumps_past_it()
    {
        using var driver = Home();
        var kitchen = RoomOf(driver, 0);
        var list = kitchen.ObjectsSO!;
        list.allRoomObjects = list.allRoomObjects[..12];
        var all = list.allRoomObjects;
        list.activeRoomObjects.Clear();
        // Kept objects take places 0, 2 and 4, sold ones 1 and 3. Five levels are thus played, the
        // next one is index 5, and indices 0 to 5 are expected open while 6 to 11 stay locked.
        list.activeRoomObjects.AddRange([all[0], all[2], all[4]]);
        list.playedButNotActiveObjects.Clear();
        list.playedButNotActiveObjects.AddRange([all[1], all[3]]);
        // The stars are held by the level's results asset, not by the room's lists, so they are
        // set there before the focus.
        driver.World.Assets.Load<PaintableObjectUISO>(LevelAssetPaths.Results + all[2].Name)!.starCount = 2;

        var row = Focus(driver, kitchen);
        Assert.Equal(12, row.categoryItems.Count);
        // Pairing each button with its index before filtering makes the assertion compare
        // positions, so a gap in the open levels fails as well as a wrong count.
        Assert.Equal(Enumerable.Range(0, 6), row.categoryItems.Select((b, i) => (b, i)).Where(x => x.b.isUnlocked).Select(x => x.i));
        Assert.Equal([0, 2, 4], row.categoryItems.Select((b, i) => (b, i)).Where(x => x.b.sellButton!.ActiveSelf).Select(x => x.i));
        Assert.Equal(5, row.lastActive);
        Assert.Equal(2, row.categoryItems[2].starCount);
        Assert.All(row.categoryItems.Skip(6), b => Assert.False(b.button!.Interactable));
        Assert.All(row.categoryItems.Skip(6), b => Assert.True(b.lockMark!.ActiveSelf));

        // The button after the first unplayed level sits inside the viewport.
        var viewport = row.scrollRect!.Viewport!.ScreenRect;
        var seventh = row.categoryItems[6].GetComponent<RectTransform>()!.ScreenRect;
        Assert.InRange(seventh.Center.X, viewport.X, viewport.X + viewport.Width);
        Assert.Equal(0, driver.Game.ErrorCount);
    }

    [Theory]
    // levels of the first room focused, then of the second: the row follows each
    [InlineData(10, 8)]
    [InlineData(10, 13)]
    public void The_row_has_one_button_per_level_of_the_focused_room(int first, int second)
    {
        using var driver = Home();
        driver.Preferences.SetInt(RoomSaver.IsActivePath(1), 1);
        var (a, b) = (RoomOf(driver, 0), RoomOf(driver, 1));
        a.ObjectsSO!.allRoomObjects = a.ObjectsSO.allRoomObjects[..first];
        b.ObjectsSO!.allRoomObjects = b.ObjectsSO.allRoomObjects[..second];
        Assert.Equal(first, Focus(driver, a).categoryItems.Count);
        a.UnfocusFromRoom();
        driver.Step();
        var row = Focus(driver, b);
        Assert.Equal(second, row.categoryItems.Count);
        // Counted in the whole world, not in the row, so buttons left from the first room would
        // show: 10 left over and 8 new would give 18.
        Assert.Equal(second, driver.World.FindAll<LevelImageButton>().Count);
        Assert.Equal(b.ObjectsSO.allRoomObjects.Select(o => int.Parse(o.Name, System.Globalization.CultureInfo.InvariantCulture)), row.categoryItems.Select(x => x.levelIndex));
    }

    [Theory]
    // stars of the selected level, whether a video is asked for before the level starts
    [InlineData(3, false)]
    [InlineData(2, true)]
    [InlineData(1, true)]
    public void Replaying_a_level_starts_at_once_with_three_stars_and_after_a_video_otherwise(int stars, bool video)
    {
        using var driver = Home();
        var kitchen = RoomOf(driver, 0);
        var list = kitchen.ObjectsSO!;
        var level = list.allRoomObjects[1];
        list.playedButNotActiveObjects.Add(level);
        driver.World.Assets.Load<PaintableObjectUISO>(LevelAssetPaths.Results + level.Name)!.starCount = stars;
        var row = Focus(driver, kitchen);
        var replay = driver.Get<LevelReplayButton>();
        Assert.False(replay.isActive);
        row.categoryItems[1].SelectLevel();
        Assert.True(replay.isActive);
        Assert.Equal(video, replay.rvMain!.ActiveSelf);
        // The ads service is reached through a static, so the count is taken before the clicks and
        // only the difference is judged.
        var before = OutsideServices.Ads!.Count("video", SDKManager.Vi_Replay);
        replay.OnClick();
        // A second click in the same frame must not ask for another video: the difference stays 1
        // where one is needed and 0 with three stars.
        replay.OnClick();
        Assert.Equal(video ? 1 : 0, OutsideServices.Ads.Count("video", SDKManager.Vi_Replay) - before);
        Assert.Equal(int.Parse(level.Name, System.Globalization.CultureInfo.InvariantCulture), PaintableSelector.levelIndex);
        Assert.Same(kitchen.DataSo, RoomActivationHandlerOnLoad.RoomDataSO);
        Assert.True(driver.WaitForScene(2));
    }

    [Fact]
    public void Without_a_video_to_show_an_imperfect_level_cannot_be_replayed()
    {
        using var driver = Home();
        // Set before the level is selected, as the replay button's state is checked right after
        // selecting. Two stars call for a video, and none is ready.
        OutsideServices.Ads!.Mode = AdsMode.NotReady;
        var kitchen = RoomOf(driver, 0);
        var level = kitchen.ObjectsSO!.allRoomObjects[0];
        kitchen.ObjectsSO.playedButNotActiveObjects.Add(level);
        driver.World.Assets.Load<PaintableObjectUISO>(LevelAssetPaths.Results + level.Name)!.starCount = 2;
        var row = Focus(driver, kitchen);
        row.categoryItems[0].SelectLevel();
        var replay = driver.Get<LevelReplayButton>();
        Assert.False(replay.isActive);
        replay.OnClick();
        driver.Step(3);
        Assert.Equal(1, driver.Game.ActiveScene);
    }

    [Fact]
    public void Selling_a_kept_object_from_the_row_opens_its_auction()
    {
        using var driver = Home();
        var kitchen = RoomOf(driver, 0);
        var list = kitchen.ObjectsSO!;
        // The sell button shows for kept objects, so the first one is put into the room's active
        // list before the focus.
        list.activeRoomObjects.Add(list.allRoomObjects[0]);
        var row = Focus(driver, kitchen);
        Assert.True(row.categoryItems[0].sellButton!.ActiveSelf);
        row.categoryItems[0].SellButtonClick();
        Assert.True(Crowd.SelectedAuctionButton.AuctionFromHome);
        Assert.True(driver.WaitForScene(3));
        Assert.Equal(0, PaintableSelector.levelIndex);
    }

    /// <summary>
    /// A count of 7 shows no star rather than being cut to three. A count of 1 gives one star and
    /// two backdrops, each backdrop being the image on a star's parent.
    /// </summary>
    [Theory]
    // star count given, stars shown
    [InlineData(3, 3)]
    [InlineData(1, 1)]
    [InlineData(0, 0)]
    [InlineData(7, 0)]
    public void Stars_show_as_many_as_earned_and_backdrops_for_the_rest(int count, int shown)
    {
        using var driver = Home();
        var stars = driver.World.FindFirst<LevelMenuStar>(includeInactive: true)!;
        stars.Show(count);
        Assert.Equal(shown, stars.stars.Count(s => s.ActiveSelf));
        Assert.Equal(3 - shown, stars.stars.Count(s => s.Transform.Parent!.Entity.GetComponent<Image>()!.Enabled));
    }

    /// <summary>
    /// The shapes with a width to height ratio of 0.75 and 1.25 span the screen, those at 0.5625
    /// and 0.45 do not. In the last two rows the window is resized, and the later shape decides.
    /// </summary>
    [Theory]
    // screen width and height at the focus, then after a resize while the row shows; whether the panel spans the screen then
    [InlineData(540, 960, 540, 960, false)]
    [InlineData(720, 1600, 720, 1600, false)]
    [InlineData(1080, 1440, 1080, 1440, true)]
    [InlineData(1280, 1024, 1280, 1024, true)]
    [InlineData(540, 960, 1280, 1024, true)]
    [InlineData(1280, 1024, 540, 960, false)]
    public void The_panel_follows_the_windows_shape_and_still_opens_on_the_next_level(int width, int height, int resizedWidth, int resizedHeight, bool spans)
    {
        using var driver = Home();
        var kitchen = RoomOf(driver, 0);
        var list = kitchen.ObjectsSO!;
        // Six played levels make index 6 the next one, and the row should open with index 7, the
        // button after it, inside the viewport.
        list.playedButNotActiveObjects.Clear();
        list.playedButNotActiveObjects.AddRange(list.allRoomObjects[..6]);
        driver.World.Screen.Width = width;
        driver.World.Screen.Height = height;
        var row = Focus(driver, kitchen);
        driver.World.Screen.Width = resizedWidth;
        driver.World.Screen.Height = resizedHeight;
        driver.Step(4);

        var rescaler = driver.Get<ScrollPanelRescaler>();
        Assert.Equal(spans, rescaler.IsStretched);
        var card = rescaler.GetComponent<RectTransform>()!.ScreenRect;
        // A stretched card must match the screen's width to within a pixel; otherwise it fills at
        // least 0.8 of it. At 540 wide that is 432 to 540.01.
        if (spans)
            Assert.Equal(resizedWidth, card.Width, 1f);
        else
            Assert.InRange(card.Width, 0.8f * resizedWidth, resizedWidth + 0.01f);
        Assert.Equal(6, row.lastActive);
        var viewport = row.scrollRect!.Viewport!.ScreenRect;
        var next = row.categoryItems[7].GetComponent<RectTransform>()!.ScreenRect;
        Assert.InRange(next.Center.X, viewport.X, viewport.X + viewport.Width);
    }
}
