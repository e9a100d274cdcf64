using Easel;
using Tintwork._3DUI;
using Tintwork.EventChannels;
using Tintwork.EventChannels.MainMenu3D;

namespace Tintwork.Scenes.Home;

/// <summary>
/// Which controls show in the overview (the signs) and in a focused room (the back and upgrade buttons).
/// The cameras switch themselves: <see cref="UI3DMainCamera"/> and each room's <c>RoomCameraScheculer</c>.
/// </summary>
public sealed class HomeFocus : Component
{
    public List<Entity> overviewOnly = [];
    public List<Entity> focusedOnly = [];
    public RoomUpgradeButton? upgradeButton;

    /// <summary>Controls that step aside while an upgrade tour runs, so the tour has the whole screen.</summary>
    public List<Entity> hiddenDuringTour = [];

    private ActiveRoomChangeEventChannel? _channel;
    private RoomUpgradeLerperEventChannelSO? _tour;

    public Room? FocusedRoom { get; private set; }

    protected override void Awake()
    {
        _channel = World.Assets.Load<ActiveRoomChangeEventChannel>(ChannelPaths.ActiveRoomChange);
        if (_channel is not null)
            _channel.OnRoomChanged += OnRoomChanged;
        _tour = World.Assets.Load<RoomUpgradeLerperEventChannelSO>(ChannelPaths.RoomUpgradeLerper);
        if (_tour is not null)
            _tour.OnRequest += OnTour;
        upgradeButton?.Init();
        Show(null);
    }

    protected override void OnDestroy()
    {
        if (_channel is not null)
            _channel.OnRoomChanged -= OnRoomChanged;
        if (_tour is not null)
            _tour.OnRequest -= OnTour;
        // Subscribed from Awake above, while the button itself may still be asleep.
        upgradeButton?.Release();
    }

    private void OnTour(bool started)
    {
        foreach (var e in hiddenDuringTour)
            e.SetActive(!started);
        if (!started)
            Show(FocusedRoom);
    }

    public void Unfocus() => FocusedRoom?.UnfocusFromRoom();

    private void OnRoomChanged(Room? room, RoomDataSO? data)
    {
        FocusedRoom = room;
        Show(room);
    }

    private void Show(Room? room)
    {
        foreach (var e in overviewOnly)
            e.SetActive(room is null);
        foreach (var e in focusedOnly)
            e.SetActive(room is not null);
    }
}
