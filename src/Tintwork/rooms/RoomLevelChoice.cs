using Easel;
using Tintwork.Painting.Objects;

namespace Tintwork._3DUI;

/// <summary>
/// The level that play starts for a room, and the room chosen from the overview: the first built room
/// with a level not yet played, else the room counter's room, built for free if it is not yet.
/// </summary>
public static class RoomLevelChoice
{
    /// <summary>The choice: the room played for, its level, and whether it fell on the replay cursor.</summary>
    public readonly record struct Choice(RoomDataSO Room, int Level, bool OnReplayCursor);

    /// <summary>
    /// Within one room: the first level when none was played; while some are unplayed, the one with the
    /// fewest stars (unplayed have none); once all are played, the weakest of the one- and two-star levels,
    /// and when every level has three stars the replay cursor.
    /// </summary>
    public static Choice? InRoom(World world, RoomDataSO room)
    {
        var list = room.RoomPaintablesObjectsSO;
        var all = list.AllRoomObjects;
        if (all.Length == 0)
            return null;
        var played = all.Count(o => list.ActiveRoomObjects.Contains(o) || list.PlayedButNotActiveObjects.Contains(o));
        if (played == 0)
            return Make(room, all[0], false);
        if (played < all.Length)
            return Make(room, all.MinBy(o => Stars(world, o))!, false);
        var imperfect = all.Where(o => Stars(world, o) is 1 or 2).ToArray();
        if (imperfect.Length > 0)
            return Make(room, imperfect.MinBy(o => Stars(world, o))!, false);
        var cursor = ((list.lastPlayed % all.Length) + all.Length) % all.Length;
        return Make(room, all[cursor], true);
    }

    /// <summary>From the overview, over the rooms in row order.</summary>
    public static Choice? FromOverview(World world, IReadOnlyList<RoomDataSO> rooms)
    {
        if (rooms.Count == 0)
            return null;
        foreach (var room in rooms)
        {
            if (room.isActive && room.RoomPaintablesObjectsSO.GetNotPlayedObjects().Length > 0)
                return InRoom(world, room);
        }
        var index = ((PlayButton.CurrentRoom % rooms.Count) + rooms.Count) % rooms.Count;
        return InRoom(world, rooms[index]);
    }

    private static int Stars(World world, PaintableObjectMain3DMenuSO o) =>
        world.Assets.Load<PaintableObjectUISO>(LevelAssetPaths.Results + o.Name)?.starCount ?? 0;

    private static Choice? Make(RoomDataSO room, PaintableObjectMain3DMenuSO o, bool cursor) =>
        int.TryParse(o.Name, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var level)
            ? new Choice(room, level, cursor)
            : null;
}
