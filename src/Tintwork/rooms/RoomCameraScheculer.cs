/*
 * Ties a room's camera to the room-change channel: the horizontal camera control starts when the
 * announced room is the parent found in Awake, and the active action stops otherwise. Instances
 * judge the same event separately, so focusing one room also releases the camera of another.
 */
using Easel;
using Tintwork._3DUI;
using Tintwork.EventChannels;
using Tintwork.EventChannels.MainMenu3D;

namespace Tintwork.Actions.Management;

/// <summary>A room's camera switch: its own camera leads while the room is focused, and rests otherwise.</summary>
public sealed class RoomCameraScheculer : ActionSchedulerBase
{
    public ActiveRoomChangeEventChannel? _roomChangeEventChannel;

    private Room? _room;

    protected override void Awake()
    {
        _room = GetComponentInParent<Room>(includeInactive: true);
        _roomChangeEventChannel ??= World.Assets.Load<ActiveRoomChangeEventChannel>(ChannelPaths.ActiveRoomChange);
        if (_roomChangeEventChannel is not null)
            _roomChangeEventChannel.OnRoomChanged += OnFocused;
    }

    protected override void OnDestroy()
    {
        if (_roomChangeEventChannel is not null)
            _roomChangeEventChannel.OnRoomChanged -= OnFocused;
    }

    public void OnFocused(Room? room, RoomDataSO? dataSO)
    {
        // Without the null test, an unfocus would match a component that has no parent room.
        if (room is not null && room == _room)
            StartAction<RoomHorizontalCameraControl>();
        else
            StopActiveAction();
    }
}
