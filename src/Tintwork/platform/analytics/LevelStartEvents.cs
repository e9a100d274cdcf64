using System.Globalization;
using Tintwork.Core;

namespace Tintwork.Platform;

/// <summary>
/// Opens a level's statistics when its painting begins, however it was reached (the play button, a
/// replay, the next level, the command line), so the finish events report this level and its time.
/// </summary>
public static class LevelStartEvents
{
    /// <summary>The zone the publisher groups a level under: the event index of the room it is played for, 0 without one.</summary>
    public static int Zone => _3DUI.RoomActivationHandlerOnLoad.RoomDataSO?.EventIndex ?? 0;

    public static void Send(int levelIndex)
    {
        SDKManager.StartGameEvent(Zone, levelIndex);
        SDKManager.StartLevelEvents(levelIndex.ToString(CultureInfo.InvariantCulture));
    }
}
