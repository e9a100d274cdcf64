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
