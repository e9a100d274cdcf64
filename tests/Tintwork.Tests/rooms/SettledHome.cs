using Tintwork._3DUI;
using Tintwork.Hosting;
using Tintwork.Tests.Driver;
using Tintwork.UI;

namespace Tintwork.Tests.Rooms;

/// <summary>The real home scene once its rooms stand, as a player first gets to touch it.</summary>
internal static class SettledHome
{
    public static GameDriver Home(Action<GameDriver>? prepare = null, int? variant = null)
    {
        var driver = GameDriver.Boot(new GameOptions { Seed = 1, StartScene = 1, Variant = variant });
        prepare?.Invoke(driver);
        Assert.True(driver.WaitForScene(1));
        driver.WaitFor(() => RoomActivationHandlerOnLoad.readyForUnlock, "the loading overlay to go");
        return driver;
    }

    public static Room RoomOf(GameDriver driver, int id) => driver.World.FindAll<Room>().Single(r => r.RoomID == id);

    /// <summary>Focuses <paramref name="room"/> and gives its level row the frames it takes to fill.</summary>
    public static RoomCategoryMain Focus(GameDriver driver, Room room)
    {
        room.FocusOnRoom();
        driver.Step(4);
        return driver.Get<RoomCategoryMain>();
    }
}
