/*
 * Checks the paintings on kept objects at home: their size, content and lifetime as HomeRowCamera
 * moves between rooms, how many load per frame, and what a tap on an object selects. Preferences
 * name the levels a room shows, and generated PNG files supply their paintings. Most tests start
 * from KitchenWithPaintings, take the filled slots from ShownSlots and read each object's texture
 * through Worn. The pacing tests step one frame at a time and compare the growth in loaded slots
 * with the limits in SlotLoadPacer and KeptPictureDesign.
 */
using System.Numerics;
using Easel;
using Tintwork._3DUI;
using Tintwork.Content.Rooms;
using Tintwork.Core;
using Tintwork.EventChannels.MainMenu3D;
using Tintwork.Hosting;
using Tintwork.Scenes.Home;
using Tintwork.Tests.Driver;

namespace Tintwork.Tests.Rooms;

/// <summary>Kept objects at home: paintings held sharp only while their room is in view, and taps on the objects.</summary>
[Collection(GameCollection.Name)]
public sealed class KeptPictureTests
{
    /// <summary>
    /// Stem of the kitchen's preference key: "activeRoomObjects" is appended to it, and the value
    /// joins the shown levels with dashes.
    /// </summary>
    private const string KitchenList = "RoomPaintables1KitchenObjects";
    /// <summary>
    /// Must stay larger than InViewSide, so that finding that size on an object proves the painting
    /// was scaled down.
    /// </summary>
    private const int FileSide = 1024;

    private static void WriteNoisePainting(GameDriver driver, int level)
    {
        var picture = new Texture2D(FileSide, FileSide);
        // Seeding by level gives each painting its own noise, the same on each run; level 4 uses
        // seed 11. A swapped or badly restored picture therefore shows up when texels are
        // compared.
        new Random(level + 7).NextBytes(picture.Pixels);
        var folder = driver.PathInData("PlayerData", "Paintings");
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(Path.Combine(folder, $"Painting_{level}.png"), PaintKit.Png.Encode(picture));
    }

    /// <summary>A home whose kitchen shows levels 0, 2 and 4, each with a painting larger than the shelf size.</summary>
    private static GameDriver KitchenWithPaintings() => SettledHome.Home(d =>
    {
        d.Preferences.SetString(KitchenList + "activeRoomObjects", "0-2-4");
        // Not one of the shown levels, so none waits for a reveal.
        PaintableSelector.levelIndex = 101;
        foreach (var level in new[] { 0, 2, 4 })
            WriteNoisePainting(d, level);
    });

    /// <summary>
    /// Needs a slot that has an object up, as those from ShownSlots do; a null result means that
    /// the object wears no painting.
    /// </summary>
    private static Texture2D? Worn(PaintedObjLoaderMainMenu slot) =>
        slot.paintedObj!.Entity.GetComponentInChildren<MeshRenderer>()!.Materials[0].GetTexture(Material.BaseMap);

    private static List<PaintedObjLoaderMainMenu> ShownSlots(GameDriver driver) =>
        [.. SettledHome.RoomOf(driver, 0).Slots().Where(s => s.paintedObj is not null)];

    [Fact]
    public void A_rooms_paintings_are_let_go_when_it_leaves_view_and_come_back_with_the_same_texels()
    {
        using var driver = KitchenWithPaintings();
        var slots = ShownSlots(driver);
        Assert.Equal(3, slots.Count);
        var side = KeptPictureDesign.Default.InViewSide;
        Assert.All(slots, s => Assert.Equal((side, side), (Worn(s)!.Width, Worn(s)!.Height)));
        // Cloned so that later changes to the texture's own array cannot alter the expected
        // texels.
        var before = slots.Select(s => (byte[])Worn(s)!.Pixels.Clone()).ToList();
        // Weak references let the test watch the sharp textures without keeping them alive itself.
        var sharp = slots.Select(s => new WeakReference(Worn(s))).ToList();

        var row = driver.Get<HomeRowCamera>();
        row.ShowRoom(row.roomCount - 1);
        driver.Step(4);

        var small = KeptPictureDesign.Default.OutOfViewSide;
        Assert.All(slots, s => Assert.Equal((small, small), (Worn(s)!.Width, Worn(s)!.Height)));
        // An unreferenced texture stays in memory until a collection runs, so one is forced before
        // checking that nothing still holds the sharp ones.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        Assert.All(sharp, w => Assert.False(w.IsAlive));

        row.ShowRoom(0);
        // Slots are reloaded a few per frame, so the three may need more than one step.
        driver.Step(4);

        for (var i = 0; i < slots.Count; i++)
        {
            Assert.Equal((side, side), (Worn(slots[i])!.Width, Worn(slots[i])!.Height));
            Assert.Equal(before[i], Worn(slots[i])!.Pixels);
        }
        Assert.Equal(0, driver.Game.ErrorCount);
    }

    [Fact]
    public void A_home_of_full_rooms_puts_up_its_kept_objects_a_few_a_frame()
    {
        using var driver = GameDriver.Boot(new GameOptions { Seed = 1, StartScene = 1 });
        // Three built rooms of three objects each: every room starts loading its slots in the same frame.
        var rooms = Enumerable.Range(0, 3).Select(id =>
            (Id: id, Levels: Enumerable.Range(RoomLibrary.LevelRange(id, 102, RoomLibrary.RoomCount).First, 3).ToArray())).ToArray();
        // The preferences and files must be in place before the slots load, so they are written
        // before waiting for the scene.
        foreach (var (id, levels) in rooms)
        {
            driver.Preferences.SetInt(RoomSaver.IsActivePath(id), 1);
            driver.Preferences.SetString("RoomPaintables1" + RoomLibrary.ListName(RoomThemes.All[id]) + "activeRoomObjects", string.Join('-', levels));
            foreach (var level in levels)
                WriteNoisePainting(driver, level);
        }
        PaintableSelector.levelIndex = 101;
        Assert.True(driver.WaitForScene(1));

        int Shown() => rooms.Sum(r => SettledHome.RoomOf(driver, r.Id).Slots().Count(s => s.paintedObj is not null));
        var shown = 0;
        var most = 0;
        for (var frame = 0; frame < 600 && shown < 9; frame++)
        {
            driver.Step();
            var now = Shown();
            // Keeps the largest rise between two frames: counts of 0, 1, 3 would give 2. As shown
            // starts at 0, objects already up before the loop count towards the first frame, and
            // nine arriving together would give 9.
            most = Math.Max(most, now - shown);
            shown = now;
        }

        Assert.Equal(9, shown);
        Assert.InRange(most, 1, SlotLoadPacer.SlotsPerFrame);
        Assert.Equal(0, driver.Game.ErrorCount);
    }

    [Fact]
    public void A_room_coming_into_view_reads_only_a_few_paintings_a_frame()
    {
        using var driver = KitchenWithPaintings();
        var slots = ShownSlots(driver);
        var row = driver.Get<HomeRowCamera>();
        row.ShowRoom(row.roomCount - 1);
        driver.Step(4);

        row.ShowRoom(0);
        var counts = new List<int>();
        for (var frame = 0; frame < 6; frame++)
        {
            driver.Step(1);
            counts.Add(slots.Count(s => s.PictureSide == KeptPictureDesign.Default.InViewSide));
        }

        Assert.Equal(slots.Count, counts[^1]);
        // Six counts make five neighbouring pairs. The lower bound of 0 also means that no slot
        // loses its sharp picture again on the way.
        Assert.All(counts.Zip(counts.Skip(1)), p => Assert.InRange(p.Second - p.First, 0, KeptPictureDesign.Default.SlotsPerFrame));
        // The pairs leave out the rise into the first frame, so it is checked here against a start
        // of zero.
        Assert.InRange(counts[0], 0, KeptPictureDesign.Default.SlotsPerFrame);
    }

    [Fact]
    public void A_painting_gone_while_its_room_was_out_of_view_leaves_the_object_plain_when_it_returns()
    {
        using var driver = KitchenWithPaintings();
        var slot = ShownSlots(driver)[0];
        var row = driver.Get<HomeRowCamera>();
        row.ShowRoom(row.roomCount - 1);
        driver.Step(4);
        // The file is overwritten, not deleted, so it still exists when the room returns and the
        // load has to fail on its seven bytes.
        File.WriteAllBytes(PaintedObjLoaderBase.PaintingFile(slot.ShownLevel), [0x89, 0x50, 0x4E, 0x47, 1, 2, 3]);

        row.ShowRoom(0);
        driver.Step(4);

        Assert.Null(Worn(slot));
        // A side of 0 stands for no picture; the small out-of-view one must not be left on the
        // object either.
        Assert.Equal(0, slot.PictureSide);
        Assert.Equal(0, driver.Game.ErrorCount);
    }

    [Fact]
    public void A_kept_object_has_no_collider_of_its_own_so_a_tap_on_it_reaches_its_slot_and_selects_its_level()
    {
        using var driver = KitchenWithPaintings();
        var kitchen = SettledHome.RoomOf(driver, 0);
        SettledHome.Focus(driver, kitchen);
        // The tap points are worked out from the camera, so its move to the room needs time to
        // finish first.
        driver.StepSeconds(1.5f);
        var selected = new List<int>();
        int Record(int level)
        {
            selected.Add(level);
            return 0;
        }
        // The event is static and outlives this driver, so the finally block must remove the
        // handler, or it would go on recording during later tests.
        LevelButtonActivateEventChannel.OnLevelButtonActivated += Record;
        try
        {
            foreach (var slot in ShownSlots(driver))
            {
                // A collider on the object could take the tap before the slot behind it, so
                // inactive ones are looked for too.
                Assert.Empty(slot.paintedObj!.Entity.GetComponentsInChildren<Collider>(includeInactive: true));
                var centre = slot.paintedObj.Entity.GetComponentInChildren<MeshRenderer>()!.Bounds.Center;
                var screen = driver.World.MainCamera()!.WorldToScreenPoint(centre);
                driver.Tap(new Vector2(screen.X, screen.Y));
                driver.Step(2);
                // The levels differ, so a missed tap is noticed: missing level 2 would leave 0 as
                // the last entry. With nothing selected at all, -1 fails the comparison instead of
                // throwing.
                Assert.Equal(slot.ShownLevel, selected.LastOrDefault(-1));
            }
        }
        finally
        {
            LevelButtonActivateEventChannel.OnLevelButtonActivated -= Record;
        }
    }
}
