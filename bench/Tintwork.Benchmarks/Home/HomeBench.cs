using Tintwork._3DUI;
using Tintwork.Content.Rooms;
using Tintwork.Hosting;

namespace Tintwork.Benchmarks.Home;

/// <summary>The home scene booted headless, its rooms stood up and its loading overlay gone.</summary>
internal static class HomeBench
{
    /// <summary>Every upgrade a room has: the clamp keeps any larger stored level at the last part.</summary>
    public const int TopRoomLevel = 8;

    public static GameDriver Settled(bool allRoomsBuilt)
    {
        var driver = GameDriver.Boot(new GameOptions { Seed = 1, StartScene = 1 });
        if (allRoomsBuilt)
        {
            for (var id = 0; id < RoomLibrary.RoomCount; id++)
            {
                driver.Preferences.SetInt(RoomSaver.IsActivePath(id), 1);
                driver.Preferences.SetInt(RoomSaver.LevelIndexPath(id), TopRoomLevel);
            }
        }
        if (!driver.WaitForScene(1) || !driver.StepUntil(() => RoomActivationHandlerOnLoad.readyForUnlock))
            throw new InvalidOperationException("The home screen did not settle.");
        return driver;
    }
}
