using Easel;
using Tintwork._3DUI;
using Tintwork.EventChannels;
using Tintwork.EventChannels.MainMenu3D;

namespace Tintwork;

/// <summary>
/// The overlay that hides the home while it is built and until every room has reported loaded. It always
/// goes away: after the last report, or at the latest <see cref="MaxWaitSeconds"/> after the build, with a
/// warning naming the rooms still missing. Its lifting sets <see cref="RoomActivationHandlerOnLoad.readyForUnlock"/>,
/// the one signal that the home can be played.
/// </summary>
public sealed class RoomLoader3DUI : Component
{
    public const float HideAfterSeconds = 0.5f;
    public const float MaxWaitSeconds = 8f;

    public int _neededCount;
    public int _loadedCount;
    public RoomLoadEventChannel? roomLoadEventChannel;

    private readonly HashSet<Room> _reported = [];
    private bool _counted;
    private bool _deactivating;

    protected override void Awake()
    {
        // The cover is built first and the rooms after it, so the home is not ready from here until it lifts.
        RoomActivationHandlerOnLoad.readyForUnlock = false;
        roomLoadEventChannel ??= World.Assets.Load<RoomLoadEventChannel>(ChannelPaths.RoomLoad);
        if (roomLoadEventChannel is not null)
            roomLoadEventChannel.OnRoomLoaded += CheckIsAllLoaded;
    }

    // Starts wait for the scene's last build step, so every room is there to be counted.
    protected override void Start()
    {
        if (!_counted)
            CountRooms();
        if (_loadedCount >= _neededCount)
            BeginDeactivate();
        else
            Invoke(GiveUpWaiting, MaxWaitSeconds);
    }

    /// <summary>
    /// Counts the rooms to wait for. The search walks the whole scene (about a ms in the home), so the home's
    /// last build step calls this once every room stands, rather than the first shown frame's Start.
    /// </summary>
    public void CountRooms()
    {
        _neededCount = World.FindAll<Room>(includeInactive: true).Count;
        _counted = true;
    }

    protected override void OnDestroy()
    {
        if (roomLoadEventChannel is not null)
            roomLoadEventChannel.OnRoomLoaded -= CheckIsAllLoaded;
    }

    public void CheckIsAllLoaded(Room room)
    {
        // A room that reports twice is counted once, so the overlay never lifts early.
        if (!_reported.Add(room))
            return;
        _loadedCount++;
        if (_counted && _loadedCount >= _neededCount)
            BeginDeactivate();
    }

    private void GiveUpWaiting()
    {
        if (_deactivating)
            return;
        var missing = World.FindAll<Room>(includeInactive: true).Where(r => !_reported.Contains(r)).Select(r => r.Name);
        World.Log.Warning($"Rooms still loading after {MaxWaitSeconds} s: {string.Join(", ", missing)}; the home screen opens anyway.");
        BeginDeactivate();
    }

    private void BeginDeactivate()
    {
        if (_deactivating)
            return;
        _deactivating = true;
        Invoke(Deactivate, HideAfterSeconds);
    }

    public void Deactivate()
    {
        Entity.SetActive(false);
        RoomActivationHandlerOnLoad.readyForUnlock = true;
    }
}
