using Easel;
using Tintwork._3DUI;
using Tintwork.Core;
using Tintwork.Painting.Objects;
using Tintwork.Tests.Core;
using Tintwork.Tests.Driver;

namespace Tintwork.Tests.Rooms;

/// <summary>Room data on its own: the price rule, the stored lists, the keep and sale rules and the cursors.</summary>
[Collection(GameCollection.Name)]
public sealed class RoomDataTests
{
    /// <summary>A room list of levels 10 to 15 (catalogue order) with four slots, stored in a fresh world.</summary>
    private static (World World, RoomPaintablesObjectsSO List) Fixture(int slots = 4, int levels = 6)
    {
        var world = CoreWorld.Create();
        var list = new RoomPaintablesObjectsSO
        {
            Name = "TestObjects",
            maxActiveObjectCount = slots,
            allRoomObjects = [.. Enumerable.Range(10, levels).Select(i => new PaintableObjectMain3DMenuSO { Name = i.ToString() })],
        };
        return (world, list);
    }

    private static RoomDataSO Room(int id, RoomPaintablesObjectsSO? list = null, int min = 3, int max = 8) => new()
    {
        roomID = id,
        minLevelIndex = min,
        maxLevelIndex = max,
        levelCoinVal = new int[max + 1],
        roomPaintablesObjects = list ?? new RoomPaintablesObjectsSO { Name = "R" + id },
    };

    private static int[] Names(IEnumerable<AssetObject> list) => [.. list.Select(o => int.Parse(o.Name))];

    [Fact]
    public void The_price_table_has_its_27_steps_with_the_jump_after_14000()
    {
        Assert.Equal(27, BaseRoomCosts.costs.Count);
        Assert.Equal([500, 1000, 1500, 2500], BaseRoomCosts.costs.Take(4));
        Assert.Equal(14000, BaseRoomCosts.costs[10]);
        Assert.Equal(18000, BaseRoomCosts.costs[11]);
        Assert.Equal(24000, BaseRoomCosts.costs[14]);
        Assert.Equal(30000, BaseRoomCosts.costs[26]);
    }

    [Theory]
    // room, stored "UnlockedRoomCount" (null: absent), stored "SelfCoeff" + id (null: absent), price at 0, price at 3
    [InlineData(0, null, null, 500, 2500)]        // the starting room pays the plain table
    [InlineData(0, 7, 7, 500, 2500)]              // whatever is stored for it
    [InlineData(1, null, null, 500, 2500)]        // fresh install: count 2, factor 1
    [InlineData(2, 3, null, 1500, 7500)]          // after the first purchase an unbuilt room costs three times
    [InlineData(1, 3, 3, 1500, 7500)]             // the room bought first keeps factor 3
    [InlineData(1, 5, 3, 1500, 7500)]             // ... even after more purchases
    [InlineData(3, 4, null, 2500, 12500)]         // two purchases: factor 5
    [InlineData(1, 1, null, 500, 2500)]           // a count below 2 never gives a negative factor
    [InlineData(1, -40, null, 500, 2500)]
    [InlineData(1, 0, -7, 500, 2500)]             // nor does a damaged own count
    [InlineData(1, int.MaxValue, null, int.MaxValue, int.MaxValue)] // prices saturate instead of wrapping
    public void Prices_follow_the_count_of_rooms_bought(int id, int? unlocked, int? self, int construction, int step3)
    {
        var (world, _) = Fixture();
        if (unlocked is { } u)
            world.Preferences.SetInt(RoomDataSO.UnlockedRoomCountKey, u);
        if (self is { } s)
            world.Preferences.SetInt(RoomDataSO.SelfCoeffPath(id), s);
        var room = Room(id);
        room.OnLoaded();
        Assert.Equal(construction, room.levelCoinVal[0]);
        Assert.Equal(step3, room.levelCoinVal[3]);
        Assert.All(room.levelCoinVal, price => Assert.True(price > 0));
    }

    [Fact]
    public void A_purchase_reprices_every_loaded_room_at_once()
    {
        var (world, _) = Fixture();
        var unbuilt = Room(2);
        unbuilt.OnLoaded();
        Assert.Equal(500, unbuilt.levelCoinVal[0]);
        world.Preferences.SetInt(RoomDataSO.UnlockedRoomCountKey, 3);
        ConstructButton.RaiseRoomConstruct();
        Assert.Equal(1500, unbuilt.levelCoinVal[0]);
    }

    [Theory]
    [InlineData(null, 3)]
    [InlineData(5, 5)]
    [InlineData(-4, 3)]     // below the construction level
    [InlineData(99, 8)]     // past the last part
    public void A_stored_build_level_is_kept_within_the_rooms_parts(int? stored, int expected)
    {
        var (world, _) = Fixture();
        if (stored is { } s)
            world.Preferences.SetInt(RoomSaver.LevelIndexPath(4), s);
        var room = Room(4);
        room.OnLoaded();
        Assert.Equal(expected, room.levelIndex);
    }

    [Theory]
    [InlineData(0, null, true)]
    [InlineData(0, 0, true)]     // the starting room is always built
    [InlineData(1, null, false)]
    [InlineData(1, 1, true)]
    [InlineData(1, 2, false)]    // only exactly 1 counts
    public void Only_the_starting_room_and_rooms_stored_as_built_are_built(int id, int? stored, bool built)
    {
        var (world, _) = Fixture();
        if (stored is { } s)
            world.Preferences.SetInt("Room" + id + "active", s);
        Assert.Equal(built, RoomSaver.IsActive(id));
    }

    [Theory]
    [InlineData("15-11-13", new[] { 11, 13, 15 })]   // the stored order is not kept: catalogue order
    [InlineData("12-12-10", new[] { 10, 12 })]       // duplicates collapse
    [InlineData("x-99--14", new[] { 14 })]           // names of no object are dropped
    [InlineData("", new int[0])]
    public void Stored_lists_load_in_catalogue_order(string stored, int[] expected)
    {
        var (world, list) = Fixture();
        world.Preferences.SetString(list.ListPath(RoomPaintablesObjectsSO.ActiveListKey), stored);
        list.Load();
        Assert.Equal(expected, Names(list.ActiveRoomObjects));
    }

    [Fact]
    public void An_object_stored_in_both_lists_loads_as_shown_only()
    {
        var (world, list) = Fixture();
        world.Preferences.SetString(list.ListPath(RoomPaintablesObjectsSO.ActiveListKey), "11-12");
        world.Preferences.SetString(list.ListPath(RoomPaintablesObjectsSO.PlayedListKey), "12-13");
        list.Load();
        Assert.Equal([11, 12], Names(list.ActiveRoomObjects));
        Assert.Equal([13], Names(list.PlayedButNotActiveObjects));
    }

    [Theory]
    // shown before, lastDeleted stored, kept level, shown after, played after, lastDeleted after
    [InlineData(new int[0], 0, 10, new[] { 10 }, new int[0], 0)]
    [InlineData(new[] { 10, 11, 12 }, 0, 13, new[] { 10, 11, 12, 13 }, new int[0], 0)]
    [InlineData(new[] { 10, 11, 12, 13 }, 3, 14, new[] { 10, 11, 12, 14 }, new[] { 13 }, 0)]   // full: slot 3 replaced, cursor wraps
    [InlineData(new[] { 10, 11, 12, 13 }, 1, 14, new[] { 10, 14, 12, 13 }, new[] { 11 }, 2)]
    [InlineData(new[] { 10, 11, 12, 13 }, 9, 14, new[] { 14, 11, 12, 13 }, new[] { 10 }, 1)]   // a cursor outside the list starts at 0
    [InlineData(new[] { 10, 11, 12, 13 }, -3, 14, new[] { 14, 11, 12, 13 }, new[] { 10 }, 1)]
    public void Keeping_fills_free_slots_then_replaces_round_robin(int[] shown, int lastDeleted, int kept, int[] shownAfter, int[] playedAfter, int lastDeletedAfter)
    {
        var (world, list) = Fixture();
        world.Preferences.SetString(list.ListPath(RoomPaintablesObjectsSO.ActiveListKey), string.Join("-", shown));
        list.Load();
        list.lastDeleted = lastDeleted;

        list.AddToPlayed(kept, false);

        Assert.Equal(shownAfter, Names(list.ActiveRoomObjects));
        Assert.Equal(playedAfter, Names(list.PlayedButNotActiveObjects));
        Assert.Equal(lastDeletedAfter, list.lastDeleted);
        // What is in memory is what a later load sees (re-sorted).
        Assert.Equal(string.Join("-", shownAfter), world.Preferences.GetString(list.ListPath(RoomPaintablesObjectsSO.ActiveListKey)));
    }

    [Fact]
    public void Keeping_a_level_pushed_out_earlier_brings_it_back_from_the_played_list()
    {
        var (world, list) = Fixture(slots: 2);
        list.AddToPlayed(10, false);
        list.AddToPlayed(11, false);
        list.AddToPlayed(12, false);
        Assert.Equal([10], Names(list.PlayedButNotActiveObjects));
        list.AddToPlayed(10, false);
        // Slot 1 was next; a reload would sort the slots into catalogue order.
        Assert.Equal([12, 10], Names(list.ActiveRoomObjects));
        Assert.Equal([11], Names(list.PlayedButNotActiveObjects));
    }

    [Fact]
    public void Keeping_a_level_already_shown_changes_and_saves_nothing()
    {
        var (world, list) = Fixture();
        list.activeRoomObjects.Add(list.AllRoomObjects[1]);
        list.AddToPlayed(11, false);
        Assert.Equal([11], Names(list.ActiveRoomObjects));
        Assert.False(world.Preferences.HasKey(list.ListPath(RoomPaintablesObjectsSO.ActiveListKey)));
    }

    [Fact]
    public void Selling_a_shown_level_frees_its_slot_and_deletes_its_painting()
    {
        var (world, list) = Fixture();
        world.Preferences.SetString(list.ListPath(RoomPaintablesObjectsSO.ActiveListKey), "10-11-12");
        list.Load();
        var folder = Path.Combine(world.Platform.PersistentDataPath, "PlayerData", "Paintings");
        Directory.CreateDirectory(folder);
        var painting = Path.Combine(folder, "Painting_11.png");
        File.WriteAllBytes(painting, [1, 2, 3]);
        try
        {
            list.AddToPlayed(11, true);
            Assert.Equal([10, 12], Names(list.ActiveRoomObjects));
            Assert.Equal([11], Names(list.PlayedButNotActiveObjects));
            Assert.False(File.Exists(painting));
        }
        finally
        {
            File.Delete(painting);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_level_that_is_not_the_rooms_leaves_both_lists_alone(bool sold)
    {
        var (_, list) = Fixture();
        list.AddToPlayed(10, false);
        list.AddToPlayed(77, sold);
        Assert.Equal([10], Names(list.ActiveRoomObjects));
        Assert.Empty(list.PlayedButNotActiveObjects);
    }

    [Theory]
    // shown, sold (by level), full
    [InlineData(new int[0], new int[0], false)]
    [InlineData(new[] { 10, 11, 12 }, new[] { 13, 14 }, false)]
    [InlineData(new[] { 10, 11, 12 }, new[] { 13, 14, 15 }, true)]
    [InlineData(new int[0], new[] { 10, 11, 12, 13, 14, 15 }, true)]   // every level sold: full though nothing is shown
    public void A_room_is_full_when_no_level_is_left_unplayed(int[] shown, int[] sold, bool full)
    {
        var (world, list) = Fixture(slots: 6);
        world.Preferences.SetString(list.ListPath(RoomPaintablesObjectsSO.ActiveListKey), string.Join("-", shown));
        world.Preferences.SetString(list.ListPath(RoomPaintablesObjectsSO.PlayedListKey), string.Join("-", sold));
        list.Load();
        Assert.Equal(full, list.IsFull);
    }

    [Fact]
    public void A_room_without_levels_is_never_full()
    {
        var (_, list) = Fixture(levels: 0);
        Assert.False(list.IsFull);
    }

    [Theory]
    // written, stored after, "roomSave" after (default 1)
    [InlineData(3, 3, 1)]
    [InlineData(6, 0, 2)]    // the length of the room wraps and moves the room counter on
    [InlineData(9, 0, 2)]
    [InlineData(-2, 0, 1)]   // a negative cursor is never stored
    public void The_replay_cursor_wraps_at_the_end_of_the_room(int written, int stored, int roomSave)
    {
        var (world, list) = Fixture();
        list.lastPlayed = written;
        Assert.Equal(stored, list.lastPlayed);
        Assert.Equal(roomSave, world.Preferences.GetInt("roomSave", 1));
    }

    [Theory]
    [InlineData(0, 5, 0f)]
    [InlineData(2, 4, 0.5f)]
    [InlineData(3, 0, 1f)]    // nothing to reach reads as complete, not as a division by zero
    [InlineData(7, 5, 1f)]
    public void Progress_is_a_share_that_never_divides_by_zero(int current, int max, float share) =>
        Assert.Equal(share, FocusButton.Share(current, max), 3);

    [Fact]
    public void The_keys_are_spelled_as_the_store_expects()
    {
        var (_, list) = Fixture();
        Assert.Equal("Room3active", RoomSaver.IsActivePath(3));
        Assert.Equal("Room3levelIndex", RoomSaver.LevelIndexPath(3));
        Assert.Equal("SelfCoeff3", RoomDataSO.SelfCoeffPath(3));
        Assert.Equal("RoomPaintables1TestObjectsactiveRoomObjects", list.ListPath(RoomPaintablesObjectsSO.ActiveListKey));
        Assert.Equal("RoomPaintables1TestObjectslastDeleted", list.ListPath(RoomPaintablesObjectsSO.LastDeletedKey));
        Assert.Equal("10-11", RoomPaintablesObjectsSO.GetObjectNamesWithDash(list.AllRoomObjects.Take(2)));
    }
}
