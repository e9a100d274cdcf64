using System.Collections;
using Easel;
using Tintwork.EventChannels;
using Tintwork.EventChannels.MainMenu3D;

namespace Tintwork._3DUI;

/// <summary>
/// The parent of the home row's rooms (sibling order is row order). It remembers the room the current
/// level is played for and the room last focused, and builds the next room for free once the room played
/// for has no unplayed level left.
/// </summary>
public sealed class RoomActivationHandlerOnLoad : Component
{
    public const float BuildAfterReadySeconds = 1f;

    /// <summary>The room the current level is played for; every recorder of a finished level reads it.</summary>
    public static RoomDataSO? RoomDataSO;

    /// <summary>Sibling index of the room last focused, −1 for none.</summary>
    public static int _lastActiveRoom = -1;

    /// <summary>
    /// The home is built, its rooms stand and its loading cover has lifted (set by the cover): the one signal
    /// that the home can be played, which the bot and tests wait for.
    /// </summary>
    public static bool readyForUnlock;

    /// <summary>The room played for has no unplayed level left, so the next room is wanted.</summary>
    public static bool needNewRoom;

    public ActiveRoomChangeEventChannel? _activeRoomChangeEventChannel;
    public StartFromRoomEventChannel? _startFromRoomEventChannel;

    static RoomActivationHandlerOnLoad() => GameStatics.OnReset(() =>
    {
        RoomDataSO = null;
        _lastActiveRoom = -1;
        readyForUnlock = false;
        needNewRoom = false;
    });

    /// <summary>The room being built for free after this visit's load, or null.</summary>
    public Room? PendingFreeRoom { get; private set; }

    protected override void Awake()
    {
        _activeRoomChangeEventChannel ??= World.Assets.Load<ActiveRoomChangeEventChannel>(ChannelPaths.ActiveRoomChange);
        _startFromRoomEventChannel ??= World.Assets.Load<StartFromRoomEventChannel>(ChannelPaths.StartFromRoom);
        readyForUnlock = false;
        needNewRoom = false;
        if (FindRoomToBuild() is { } next)
        {
            PendingFreeRoom = next;
            StartRoutine(BuildWhenReady(next));
            _lastActiveRoom = -1;
        }
    }

    protected override void Start()
    {
        if (_activeRoomChangeEventChannel is not null)
            _activeRoomChangeEventChannel.OnRoomChanged += SaveLastRoom;
        var remembered = RoomAt(_lastActiveRoom);
        if (remembered is not null)
            remembered.FocusOnRoom();
        _startFromRoomEventChannel?.RaiseEvent(remembered is not null);
    }

    protected override void OnDestroy()
    {
        if (_activeRoomChangeEventChannel is not null)
            _activeRoomChangeEventChannel.OnRoomChanged -= SaveLastRoom;
    }

    public static void SaveLastRoom(Room? room, RoomDataSO? dataSO)
    {
        if (dataSO is not null)
            RoomDataSO = dataSO;
        _lastActiveRoom = room is null ? -1 : room.Transform.SiblingIndex;
    }

    /// <summary>
    /// The walk along the row from the room played for: while it is full, step to the next room; built
    /// rooms are passed over, the first unbuilt one is the answer. None at the row's end.
    /// </summary>
    private Room? FindRoomToBuild()
    {
        var count = Transform.ChildCount;
        while (true)
        {
            if (_lastActiveRoom != -1)
            {
                // A cursor from another row (a shorter scene) is not followed outside this one.
                if (RoomAt(_lastActiveRoom) is not { DataSo: { } data })
                    return null;
                RoomDataSO = data;
            }
            if (RoomDataSO is null)
                return null;
            if (_lastActiveRoom == count - 1)
                return null;
            needNewRoom = RoomDataSO.RoomPaintablesObjectsSO.IsFull;
            if (!needNewRoom)
                return null;
            _lastActiveRoom++;
            if (RoomAt(_lastActiveRoom) is not { } room)
                return null;
            if (room.DataSo is { isActive: false })
                return room;
        }
    }

    private IEnumerator BuildWhenReady(Room room)
    {
        while (!readyForUnlock)
            yield return null;
        yield return new WaitForSeconds(BuildAfterReadySeconds);
        if (room.IsDestroyed || room.DataSo is null)
            yield break;
        RoomDataSO = room.DataSo;
        _lastActiveRoom = room.Transform.SiblingIndex;
        room.ActivateRoom();
        room.FocusOnRoom();
    }

    private Room? RoomAt(int index) =>
        index >= 0 && index < Transform.ChildCount ? Transform.GetChild(index).Entity.GetComponent<Room>() : null;
}
