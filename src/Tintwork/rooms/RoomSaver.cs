using System.Globalization;
using Tintwork.Core;

namespace Tintwork._3DUI;

/// <summary>The per-room preference keys: whether a room is built and its build level.</summary>
public static class RoomSaver
{
    public static string GetPath(int roomID) => "Room" + roomID.ToString(CultureInfo.InvariantCulture);

    public static string IsActivePath(int roomID) => GetPath(roomID) + "active";

    public static string LevelIndexPath(int roomID) => GetPath(roomID) + "levelIndex";

    /// <summary>The starting room is always built, whatever is stored.</summary>
    public static bool IsActive(int roomID) => roomID == 0 || Prefs?.GetInt(IsActivePath(roomID), 0) == 1;

    public static void Activate(int roomID) => Prefs?.SetInt(IsActivePath(roomID), 1);

    public static int GetLevel(int roomID) => Prefs?.GetInt(LevelIndexPath(roomID), 0) ?? 0;

    public static void SetLevel(int roomID, int level) => Prefs?.SetInt(LevelIndexPath(roomID), level);

    private static Easel.PreferenceStore? Prefs => CoreStatics.World?.Preferences;
}
