/*
 * Publishes each room as lazily built assets: Register walks the themes, hands the part templates
 * of a RoomParts to the asset registry and adds one data asset per room. Nothing is built until an
 * asset is loaded; MakeData then gathers the room's paintable objects through the same registry. A
 * room's ID is its index in RoomThemes.All, and paths, level ranges and event numbers all follow
 * from it.
 */
using System.Globalization;
using Easel;
using Tintwork._3DUI;
using Tintwork.Painting.Objects;

namespace Tintwork.Content.Rooms;

/// <summary>
/// Registers the rooms' assets: each room's data under "Rooms/" + its object list's name, and its part
/// templates under its address prefix. The levels are dealt out to the rooms in catalogue order.
/// </summary>
public static class RoomLibrary
{
    public const string DataPrefix = "Rooms/";
    public const string PartPrefix = "RoomParts/";
    public const string ListSuffix = "Objects";

    public static int RoomCount => RoomThemes.All.Count;

    public static string ListName(RoomTheme theme) => theme.Key + ListSuffix;

    public static string DataPath(int roomID) => DataPrefix + ListName(RoomThemes.All[roomID]);

    /// <summary>Levels of room <paramref name="roomID"/> out of <paramref name="levelCount"/>: earlier rooms take the remainder.</summary>
    public static (int First, int Count) LevelRange(int roomID, int levelCount, int roomCount)
    {
        var share = levelCount / roomCount;
        var extra = levelCount % roomCount;
        // Each earlier room that took an extra level shifts the start by one. With 50 levels and 8
        // rooms, share is 6 and extra 2: room 1 gets 7 to 13, room 2 starts at 12 + 2 = 14 and
        // gets 6. A roomCount of zero throws.
        var first = roomID * share + Math.Min(roomID, extra);
        return (first, share + (roomID < extra ? 1 : 0));
    }

    public static void Register(World world, int levelCount, RoomShellDesign? shell = null)
    {
        shell ??= RoomShellDesign.Default;
        for (var id = 0; id < RoomThemes.All.Count; id++)
        {
            var theme = RoomThemes.All[id];
            var parts = new RoomParts(theme, shell);
            var prefix = PartPrefix + theme.Key;
            for (var i = 0; i <= parts.MaxLevelIndex; i++)
            {
                // The factory runs later, when the loop variable has moved on, so it captures a
                // copy.
                var index = i;
                world.Assets.Register(Room.PartKey(prefix, i), () => parts.Part(index));
            }
            var roomID = id;
            var (first, count) = LevelRange(id, levelCount, RoomThemes.All.Count);
            world.Assets.Register(DataPath(id), () => MakeData(world, roomID, theme, prefix, parts.MaxLevelIndex, shell, first, count));
        }
    }

    private static RoomDataSO MakeData(World world, int roomID, RoomTheme theme, string prefix, int maxLevelIndex, RoomShellDesign shell, int first, int count)
    {
        // OfType drops levels that load as null, so the list may be shorter than count but holds
        // no gaps.
        var objects = new RoomPaintablesObjectsSO
        {
            Name = ListName(theme),
            maxActiveObjectCount = shell.SlotCount,
            allRoomObjects = [.. Enumerable.Range(first, count)
                .Select(i => world.Assets.Load<PaintableObjectMain3DMenuSO>(LevelAssetPaths.HomeObject(i)))
                .OfType<PaintableObjectMain3DMenuSO>()],
        };
        var data = new RoomDataSO
        {
            Name = ListName(theme),
            roomID = roomID,
            minLevelIndex = shell.MinLevelIndex,
            maxLevelIndex = maxLevelIndex,
            levelCoinVal = new int[maxLevelIndex + 1],
            adressPrefix = prefix,
            EventIndex = roomID + 1,
            roomPaintablesObjects = objects,
        };
        // Runs last, once the fields above are filled in.
        data.OnLoaded();
        return data;
    }

    /// <summary>Every room's data in row order.</summary>
    public static List<RoomDataSO> All(World world) =>
        [.. Enumerable.Range(0, RoomThemes.All.Count).Select(id => world.Assets.Load<RoomDataSO>(DataPath(id))).OfType<RoomDataSO>()];

    public static string LevelName(int level) => level.ToString(CultureInfo.InvariantCulture);
}
