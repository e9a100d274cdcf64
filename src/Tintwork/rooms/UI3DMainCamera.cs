using Easel;
using Tintwork.Actions.Management;
using Tintwork.EventChannels;
using Tintwork.EventChannels.MainMenu3D;
using Tintwork.Scenes.Home;

namespace Tintwork._3DUI;

/// <summary>
/// The overview's camera rig: its drag runs while no room is focused and stops while one is; coming out
/// of a room leaves the overview in front of that room.
/// </summary>
public sealed class UI3DMainCamera : ActionSchedulerBase
{
    public ActiveRoomChangeEventChannel? _activeRoomChangeEventChannel;

    private Room? _lastFocused;

    protected override void Awake()
    {
        _activeRoomChangeEventChannel ??= World.Assets.Load<ActiveRoomChangeEventChannel>(ChannelPaths.ActiveRoomChange);
        if (_activeRoomChangeEventChannel is not null)
            _activeRoomChangeEventChannel.OnRoomChanged += SetMainCameraControl;
        StartAction<HomeRowCamera>();
    }

    // Left only when destroyed: a rig switched off for a while must still hear the focus it comes back to.
    protected override void OnDestroy()
    {
        if (_activeRoomChangeEventChannel is not null)
            _activeRoomChangeEventChannel.OnRoomChanged -= SetMainCameraControl;
    }

    public void SetMainCameraControl(Room? room, RoomDataSO? dataSO)
    {
        if (room is not null)
        {
            _lastFocused = room;
            StopActiveAction();
            return;
        }
        if (_lastFocused is not null && GetComponentInChildren<HomeRowCamera>() is { } overview)
            overview.ShowRoom(_lastFocused.Transform.SiblingIndex);
        _lastFocused = null;
        StartAction<HomeRowCamera>();
    }
}
