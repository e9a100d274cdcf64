using Tintwork.Core;

namespace Tintwork._3DUI;

/// <summary>
/// One room: its identity, whether it is built, its build level (an absolute part index between
/// <see cref="minLevelIndex"/> and <see cref="maxLevelIndex"/>) and its price table.
/// </summary>
public class RoomDataSO : AssetObject
{
    public const string UnlockedRoomCountKey = "UnlockedRoomCount";
    public const string SelfCoeffKey = "SelfCoeff";
    public const int DefaultUnlockedRoomCount = 2;

    public int roomID;
    public bool isActive;
    public int levelIndex;
    public int maxLevelIndex;
    public int minLevelIndex;
    public int[] levelCoinVal = [];
    public string adressPrefix = "";
    public int EventIndex;
    public RoomPaintablesObjectsSO roomPaintablesObjects = new();

    public RoomPaintablesObjectsSO RoomPaintablesObjectsSO => roomPaintablesObjects;

    /// <summary>Reads the room's state from the store and keeps its prices following every room purchase.</summary>
    public void OnLoaded()
    {
        isActive = RoomSaver.IsActive(roomID);
        // A damaged or hand-edited store must not put the room outside the parts it has.
        levelIndex = Math.Clamp(RoomSaver.GetLevel(roomID), minLevelIndex, Math.Max(minLevelIndex, maxLevelIndex));
        ConstructButton.OnRoomConstruct -= EconomyHandle;
        ConstructButton.OnRoomConstruct += EconomyHandle;
        EconomyHandle();
        roomPaintablesObjects.Load();
    }

    /// <summary>Leaves the purchase list when the room's asset goes away.</summary>
    public void OnReleased() => ConstructButton.OnRoomConstruct -= EconomyHandle;

    /// <summary>
    /// The price rule: the table times (2a − 3), where a is the count of rooms unlocked when this room
    /// was bought, or the current count for a room not bought. Counts below 2 are read as 2, so the
    /// factor never goes below 1.
    /// </summary>
    public void EconomyHandle()
    {
        var prefs = CoreStatics.World?.Preferences;
        var n = prefs?.GetInt(UnlockedRoomCountKey, DefaultUnlockedRoomCount) ?? DefaultUnlockedRoomCount;
        var s = roomID == 0 ? 2 : prefs?.GetInt(SelfCoeffPath(roomID), 0) ?? 0;
        var a = Math.Max(2L, s != 0 ? s : n);
        for (var i = 0; i < levelCoinVal.Length; i++)
            levelCoinVal[i] = BaseRoomCosts.Scaled(i, 2 * a - 3);
    }

    public static string SelfCoeffPath(int roomID) => SelfCoeffKey + roomID.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The price at a room level (levelIndex − minLevelIndex), 0 when the table has no such entry.</summary>
    public int PriceAt(int roomLevel) => roomLevel >= 0 && roomLevel < levelCoinVal.Length ? levelCoinVal[roomLevel] : 0;

    /// <summary>Upgrade steps done so far and in all; equal minimum and maximum read as complete.</summary>
    public int RoomLevel => levelIndex - minLevelIndex;

    public int MaxRoomLevel => Math.Max(0, maxLevelIndex - minLevelIndex);
}
