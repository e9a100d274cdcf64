using Tintwork._3DUI;
using Tintwork.Core;
using Tintwork.Hosting;
using Tintwork.Tests.Driver;

namespace Tintwork.Tests.Rooms;

/// <summary>
/// What the home's first shown frame would otherwise do in its Starts is done in the build: the rooms'
/// signs stand and the cover knows how many rooms to wait for before any Start runs.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class HomeSignsAheadTests
{
    /// <summary>Steps until the home's last build step has run; its Starts wait for the next frame.</summary>
    private static void ToTheBuildsEnd(GameDriver driver)
    {
        driver.WaitFor(() => driver.World.Scenes.ActiveScene is { BuildIndex: 1, IsBuilding: true }, "the home to start building", 10f);
        var home = driver.World.Scenes.ActiveScene!;
        driver.WaitFor(() => !home.IsBuilding, "the home's build to end", 30f);
    }

    private static GameDriver BootToTheBuildsEnd(bool comingBack)
    {
        var driver = GameDriver.Boot(new GameOptions { Seed = 1, StartScene = 1 });
        driver.World.Scenes.BuildStepBudget = TimeSpan.Zero;
        if (comingBack)
        {
            driver.WaitFor(() => RoomActivationHandlerOnLoad.readyForUnlock, "the first home");
            LevelLoader.LoadLevel(LevelLoader.HomeScene, false);
        }
        ToTheBuildsEnd(driver);
        return driver;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Every_rooms_sign_stands_when_the_build_ends_before_any_start(bool comingBack)
    {
        using var driver = BootToTheBuildsEnd(comingBack);

        var rooms = driver.World.FindAll<Room>(includeInactive: true);
        Assert.Contains(rooms, r => r.DataSo is { isActive: true });
        Assert.Contains(rooms, r => r.DataSo is { isActive: false });
        Assert.All(rooms, r => Assert.False(r.IsLoaded, $"{r.Name} has not started yet"));
        foreach (var room in rooms)
        {
            var built = room.DataSo!.isActive;
            Assert.Equal(built, room._focusButton!.Entity.ActiveSelf);
            Assert.Equal(!built, room._constructButton!.Entity.ActiveSelf);
            if (!built)
                Assert.Equal(room.DataSo.PriceAt(0).ToString(System.Globalization.CultureInfo.InvariantCulture), room._constructButton.cashText!.Content);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_cover_has_counted_the_rooms_when_the_build_ends_and_still_lifts(bool comingBack)
    {
        using var driver = BootToTheBuildsEnd(comingBack);

        var cover = driver.World.FindFirst<RoomLoader3DUI>(includeInactive: true)!;
        Assert.Equal(driver.World.FindAll<Room>(includeInactive: true).Count, cover._neededCount);

        driver.WaitFor(() => RoomActivationHandlerOnLoad.readyForUnlock, "the cover to lift");
        Assert.Equal(cover._neededCount, cover._loadedCount);
    }
}

/// <summary>The play button chooses among the rooms the home's build handed it, the ones the scene search would find.</summary>
[Collection(GameCollection.Name)]
public sealed class PlayButtonRowRoomsTests
{
    [Theory]
    [InlineData(-1)]   // every room there
    [InlineData(0)]    // the first room hidden
    [InlineData(3)]
    public void From_the_overview_play_weighs_the_rooms_the_scene_shows_in_id_order(int hidden)
    {
        using var driver = SettledHome.Home();
        var play = driver.Get<PlayButton>();
        Assert.Equal(driver.World.FindAll<Room>(includeInactive: true).OrderBy(r => r.RoomID), play.rowRooms!.OrderBy(r => r.RoomID));
        if (hidden >= 0)
            SettledHome.RoomOf(driver, hidden).Entity.SetActive(false);

        play.ClickedOnMainMenu();

        Assert.Equal(driver.World.FindAll<Room>().OrderBy(r => r.RoomID), play.rooms);
        Assert.DoesNotContain(play.rooms, r => r.RoomID == hidden);
    }
}
