using Tintwork._3DUI;
using Tintwork.Content.Rooms;
using Tintwork.Scenes.Home;
using Tintwork.UI;

namespace Tintwork.Hosting.Autoplay;

/// <summary>
/// How the bot starts its levels at home, as a player would: every other time from inside the room play
/// will choose (entered through its sign), otherwise from the overview; with the row option it also
/// sells a kept object and replays a finished level from the focused room's row, once each.
/// </summary>
public sealed partial class AutoplayBot
{
    private bool _soldFromRow;
    private bool _replayedFromRow;
    private bool _saleFromRowPending;
    private float _wheel;

    /// <summary>The room each level is played for, recorded when it starts.</summary>
    private int? _startedForRoom;

    private IEnumerable<object?> StartFromHome()
    {
        var focus = World.FindFirst<HomeFocus>();
        if (_game!.Options.AutoplayRow && !_soldFromRow && World.FindAll<Room>().Exists(r => r.ObjectsSO is { ActiveRoomObjects.Count: > 0 }))
        {
            foreach (var step in SellFromRow(focus))
                yield return step;
            yield break;
        }
        if (_game.Options.AutoplayRow && !_replayedFromRow && _soldFromRow)
        {
            foreach (var step in ReplayFromRow(focus))
                yield return step;
            if (_replayedFromRow)
                yield break;
        }
        if (focus?.FocusedRoom is null && _game.AutoplayResults.Count % 2 == 1
            && RoomLevelChoice.FromOverview(World, RoomLibrary.All(World)) is { Room.isActive: true } choice)
        {
            foreach (var step in EnterRoom(focus, choice.Room))
                yield return step;
        }
        foreach (var step in PressPlay())
            yield return step;
        _startedForRoom = RoomActivationHandlerOnLoad.RoomDataSO?.roomID;
    }

    private IEnumerable<object?> EnterRoom(HomeFocus? focus, RoomDataSO data)
    {
        if (focus is null || World.FindAll<Room>().Find(r => r.DataSo == data) is not { } room)
            yield break;
        foreach (var step in BringIntoView(room, room._focusButton))
            yield return step;
        Mark($"entering room {room.RoomID}");
        foreach (var step in TapUntil(() => Screen.OfTappable(room._focusButton), () => focus.FocusedRoom == room, "focus a room"))
            yield return step;
        foreach (var step in Seconds(1.2f))
            yield return step;
    }

    private LevelImageButton? KeptLevelButton() =>
        World.FindAll<LevelImageButton>(includeInactive: true).Find(b => b.sellButton is { ActiveSelf: true } && b.isUnlocked);

    /// <summary>Focuses the first room with a kept object and sends that object to the auction from its row.</summary>
    private IEnumerable<object?> SellFromRow(HomeFocus? focus)
    {
        var room = World.FindAll<Room>().Where(r => r.ObjectsSO is { ActiveRoomObjects.Count: > 0 }).MinBy(r => r.RoomID);
        if (room?.DataSo is null)
            yield break;
        if (focus?.FocusedRoom != room)
        {
            foreach (var step in LeaveRoom())
                yield return step;
            foreach (var step in EnterRoom(focus, room.DataSo))
                yield return step;
        }
        _soldFromRow = true;
        if (KeptLevelButton() is not { } kept)
            yield break;
        _saleFromRowPending = true;
        foreach (var step in ScrollRowTo(kept))
            yield return step;
        Mark($"selling level {kept.levelIndex} from the row");
        var scene = _game!.ActiveScene;
        foreach (var step in TapUntil(() => Screen.OfTappable(kept.sellButton), () => _game.ActiveScene != scene || World.Scenes.IsLoading,
            "sell a kept object from the row"))
            yield return step;
    }

    /// <summary>Replays the last finished level of the room from its row, the one nearest where the row opens.</summary>
    private IEnumerable<object?> ReplayFromRow(HomeFocus? focus)
    {
        var room = World.FindAll<Room>().Where(r => r.ObjectsSO is { } l && l.ActiveRoomObjects.Count + l.PlayedButNotActiveObjects.Count > 0).MinBy(r => r.RoomID);
        if (focus is null || room?.DataSo is null)
            yield break;
        if (focus.FocusedRoom != room)
        {
            foreach (var step in LeaveRoom())
                yield return step;
            foreach (var step in EnterRoom(focus, room.DataSo))
                yield return step;
        }
        var played = World.FindAll<LevelImageButton>().FindLast(b => b is { isUnlocked: true, starCount: > 0 });
        var replay = World.FindFirst<LevelReplayButton>();
        if (played is null || replay is null)
            yield break;
        foreach (var step in ScrollRowTo(played))
            yield return step;
        foreach (var step in TapUntil(() => Screen.OfTappable(played), () => replay.isActive && replay.currentIndex == played.levelIndex, "select a level in the row"))
            yield return step;
        _replayedFromRow = true;
        Mark($"replaying level {played.levelIndex}");
        var scene = _game!.ActiveScene;
        foreach (var step in TapUntil(() => Screen.OfTappable(replay), () => _game.ActiveScene != scene || World.Scenes.IsLoading, "replay a level"))
            yield return step;
        _startedForRoom = RoomActivationHandlerOnLoad.RoomDataSO?.roomID;
    }

    // The wheel over the row, as a desktop player scrolls it, until the button can be tapped.
    private IEnumerable<object?> ScrollRowTo(LevelImageButton button)
    {
        var row = World.FindFirst<RoomCategoryMain>();
        if (row?.scrollRect is not { } scroll)
            yield break;
        for (var tries = 0; tries < 30 && Screen.OfTappable(button) is null; tries++)
        {
            var at = scroll.Viewport!.ScreenRect.Center;
            var ahead = button.GetComponent<Easel.UI.RectTransform>()!.ScreenRect.Center.X > at.X;
            _pointer = at;
            _wheel = ahead ? -1f : 1f;
            yield return null;
            _wheel = 0f;
            foreach (var step in Frames(3))
                yield return step;
        }
    }

    /// <summary>Whether the auction just left was a sale from the row, not a level's: its sale belongs to no level.</summary>
    private bool TakeRowSale()
    {
        var was = _saleFromRowPending;
        _saleFromRowPending = false;
        return was;
    }
}
