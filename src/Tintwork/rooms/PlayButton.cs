using Easel;
using Tintwork._3DUI;
using Tintwork.Content.Rooms;
using Tintwork.Core;
using Tintwork.EventChannels;
using Tintwork.EventChannels.MainMenu3D;

namespace Tintwork;

/// <summary>
/// The home screen's play button: works out the level that comes next (within the focused room, else
/// from the overview, <see cref="RoomLevelChoice"/>) and starts it. From the overview the camera goes
/// into the chosen room first, so the way home opens on it again and the kept object's reveal is seen.
/// </summary>
public class PlayButton : Component
{
    public const string RoomSaveKey = "roomSave";

    /// <summary>How long the camera moves into the room before the level loads.</summary>
    public const float FocusBeforePlaySeconds = 0.65f;

    /// <summary>Frames before the row is told the chosen level, so a row refilled on the same focus change is ready.</summary>
    public const int ActivateAfterFrames = 5;

    public PlayButtonClickedEventChannel? _playButtonClickedEventChannel;
    public ActiveRoomChangeEventChannel? _roomChangeEventChannel;
    public Entity? _objLoadingCanvas;

    /// <summary>The level play will start; lives for the process.</summary>
    public static int SelectedIndex;

    public List<RoomPaintablesObjectsSO> roomSos = [];
    public Room[] rooms = [];

    /// <summary>
    /// The home row's rooms, handed over by the home's build. Without them each choice from the overview
    /// searches the whole scene for rooms, about a ms inside the press.
    /// </summary>
    public IReadOnlyList<Room>? rowRooms;
    public Room? activeRoom;
    public bool roomActivated;

    /// <summary>The choice fell on a finished room's replay cursor, which play then advances.</summary>
    public bool fullRoom;

    private RoomDataSO? _chosen;
    private Room? _focused;
    private bool _starting;

    static PlayButton() => GameStatics.OnReset(() => SelectedIndex = 0);

    public static int CurrentRoom
    {
        get => CoreStatics.World?.Preferences.GetInt(RoomSaveKey, 1) ?? 1;
        set => CoreStatics.World?.Preferences.SetInt(RoomSaveKey, value);
    }

    /// <summary>The room the next level is played for, once a choice was made.</summary>
    public RoomDataSO? ChosenRoom => _chosen;

    /// <summary>True from the press that starts a level until the scene goes.</summary>
    public bool IsStarting => _starting;

    protected override void Awake()
    {
        _playButtonClickedEventChannel ??= World.Assets.Load<PlayButtonClickedEventChannel>(ChannelPaths.PlayButtonClicked);
        _roomChangeEventChannel ??= World.Assets.Load<ActiveRoomChangeEventChannel>(ChannelPaths.ActiveRoomChange);
        if (_roomChangeEventChannel is not null)
            _roomChangeEventChannel.OnRoomChanged += ResetLevel;
    }

    protected override void OnDestroy()
    {
        if (_roomChangeEventChannel is not null)
            _roomChangeEventChannel.OnRoomChanged -= ResetLevel;
    }

    private void CollectRooms()
    {
        // The same rooms the scene search finds: those still there and shown.
        IEnumerable<Room> found = rowRooms is null ? World.FindAll<Room>() : rowRooms.Where(r => !r.IsDestroyed && r.Entity.ActiveInHierarchy);
        rooms = [.. found.Where(r => r.DataSo is not null).OrderBy(r => r.RoomID)];
        roomSos = [.. RoomLibrary.All(World).OrderBy(d => d.roomID).Select(d => d.RoomPaintablesObjectsSO)];
    }

    /// <summary>Recomputes the choice on every focus change: within the room given, else from the overview.</summary>
    public void ResetLevel(Room? room, RoomDataSO? dataSO)
    {
        _focused = room;
        // Once a level is on its way, the focus that play itself causes must not change it.
        if (_starting)
            return;
        roomActivated = true;
        if (!ClickedOnRoom(room, dataSO))
        {
            roomActivated = false;
            ClickedOnMainMenu();
        }
    }

    public bool ClickedOnRoom(Room? room, RoomDataSO? dataSO)
    {
        if (dataSO is null)
            return false;
        activeRoom = room;
        Apply(RoomLevelChoice.InRoom(World, dataSO));
        return true;
    }

    public void ClickedOnMainMenu()
    {
        CollectRooms();
        activeRoom = null;
        var choice = RoomLevelChoice.FromOverview(World, [.. RoomLibrary.All(World).OrderBy(d => d.roomID)]);
        if (choice is { } c)
        {
            RoomActivationHandlerOnLoad.RoomDataSO = c.Room;
            activeRoom = Array.Find(rooms, r => r.DataSo == c.Room);
        }
        Apply(choice);
    }

    // The marker follows each choice: a marker left over from one room would advance another room's cursor.
    private void Apply(RoomLevelChoice.Choice? choice)
    {
        _chosen = choice?.Room;
        fullRoom = choice?.OnReplayCursor ?? false;
        if (choice is { } c)
            SetSelectedIndex(c.Level);
    }

    public void SetSelectedIndex(int index)
    {
        SelectedIndex = index;
        StartRoutine(ActivateLater());
    }

    private System.Collections.IEnumerator ActivateLater()
    {
        for (var i = 0; i < ActivateAfterFrames; i++)
            yield return null;
        LevelButtonActivateEventChannel.RaiseEvent(SelectedIndex);
    }

    // From the position actually played, so a damaged stored cursor still moves on to the next level.
    private static void AdvanceCursor(RoomPaintablesObjectsSO list)
    {
        var n = list.AllRoomObjects.Length;
        list.lastPlayed = ((list.lastPlayed % n) + n) % n + 1;
    }

    public void PlayButtonClick()
    {
        // One press starts one level: taps while the camera moves in or the scene loads are ignored.
        if (_starting)
            return;
        Haptics.LightTap();
        // Chosen afresh at each press, so nothing built or played since the last focus change is missed.
        ResetLevel(_focused, _focused?.DataSo);
        if (_chosen is null)
            return;
        _starting = true;
        SoundManager.instance?.PlayButtonClickSound();
        RoomActivationHandlerOnLoad.RoomDataSO = _chosen;
        if (fullRoom)
            AdvanceCursor(_chosen.RoomPaintablesObjectsSO);
        // A room chosen while still unbuilt is built for free as its level starts.
        if (!_chosen.isActive)
            activeRoom?.ActivateRoom();
        var level = SelectedIndex;
        if (roomActivated || activeRoom is null)
            PaintableSelector.SetLevel(level);
        else
        {
            activeRoom.FocusOnRoom();
            Invoke(() => PaintableSelector.SetLevel(level), FocusBeforePlaySeconds);
        }
        _playButtonClickedEventChannel?.RaiseEvent(roomActivated);
        _objLoadingCanvas?.SetActive(true);
    }
}
