using Tintwork._3DUI;
using Tintwork.Core;

namespace Tintwork.EventChannels.MainMenu3D;

/// <summary>
/// Every asset of this channel shares one class-level list, so level buttons reach each other without
/// holding the asset.
/// </summary>
public sealed class LevelButtonActivateEventChannel : DescriptionBaseSO
{
    public static event Func<int, int>? OnLevelButtonActivated;

    /// <summary>Calls every handler; the answer is the last handler's, or null when nobody listens.</summary>
    public static int? RaiseEvent(int index) => OnLevelButtonActivated?.Invoke(index);

    internal static void Reset() => OnLevelButtonActivated = null;
}

public sealed class LevelSelectEventChannel : DescriptionBaseSO
{
    public event Action<int>? OnLevelSelected;

    public void RaiseEvent(int index) => OnLevelSelected?.Invoke(index);
}

public sealed class PlayButtonClickedEventChannel : AssetObject
{
    public event Action<bool>? OnRequest;

    public void RaiseEvent(bool hasRoom) => OnRequest?.Invoke(hasRoom);
}

public sealed class RoomUpgradeLerperEventChannelSO : AssetObject
{
    public event Action<bool>? OnRequest;

    public void RaiseEvent(bool isStarted) => OnRequest?.Invoke(isStarted);
}

public sealed class StartFromRoomEventChannel : DescriptionBaseSO
{
    public event Action<bool>? OnStartRoom;

    public void RaiseEvent(bool isStartedFromRoom) => OnStartRoom?.Invoke(isStartedFromRoom);
}

/// <summary>Focus and unfocus of a room: (room, its data), or (none, none) on unfocus.</summary>
public sealed class ActiveRoomChangeEventChannel : DescriptionBaseSO
{
    public event Action<Room?, RoomDataSO?>? OnRoomChanged;

    public void RaiseEvent(Room? room, RoomDataSO? dataSO) => OnRoomChanged?.Invoke(room, dataSO);
}

/// <summary>A room has finished loading its parts and slots.</summary>
public sealed class RoomLoadEventChannel : DescriptionBaseSO
{
    public event Action<Room>? OnRoomLoaded;

    public void RaiseEvent(Room room) => OnRoomLoaded?.Invoke(room);
}
