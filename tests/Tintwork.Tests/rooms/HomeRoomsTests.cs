/*
 * Plays the home's row of rooms through the real scene, from stored preferences and painting files
 * to coins, tours and full bot runs. Home boots the game, lets a test write its stored state, and
 * returns once the scene has loaded and, unless told otherwise, the loading overlay has gone.
 * State must be written in that callback, because rooms read it while they load. Tests then act by
 * taps, direct calls or channels, step time, and check both the objects in the scene and what was
 * stored. Static fields such as PaintableSelector.levelIndex pass information from a level to the
 * home, so several tests set them by hand.
 */
using System.Numerics;
using Easel;
using Easel.UI;
using PaintKit;
using Tintwork._3DUI;
using Tintwork.Content.Rooms;
using Tintwork.Core;
using Tintwork.Economy;
using Tintwork.EventChannels;
using Tintwork.EventChannels.MainMenu3D;
using Tintwork.Hosting;
using Tintwork.Hosting.Autoplay;
using Tintwork.Platform;
using Tintwork.Scenes.Home;
using Tintwork.Tests.Driver;

namespace Tintwork.Tests.Rooms;

/// <summary>The home row played through the real scene: loading, keeping and revealing, building and upgrading.</summary>
[Collection(GameCollection.Name)]
public sealed class HomeRoomsTests
{
    /// <summary>
    /// Start of the kitchen's preference keys. Tests append "activeRoomObjects" for the levels on
    /// show or "playedButNotActiveObjects" for those played but not shown.
    /// </summary>
    private const string KitchenList = "RoomPaintables1KitchenObjects";

    /// <summary>Boots, lets <paramref name="prepare"/> write the store and files, then waits for the home row to load.</summary>
    private static GameDriver Home(Action<GameDriver>? prepare = null, bool waitForOverlay = true)
    {
        var driver = GameDriver.Boot(new GameOptions { Seed = 1, StartScene = 1 });
        // Runs between boot and the wait for the scene, the one moment when the store exists and
        // the rooms have not read it yet.
        prepare?.Invoke(driver);
        Assert.True(driver.WaitForScene(1));
        if (waitForOverlay)
            driver.WaitFor(() => RoomActivationHandlerOnLoad.readyForUnlock, "the loading overlay to go");
        return driver;
    }

    /// <summary>
    /// Single makes a missing or duplicated room id fail here, at the lookup, and not as an odd
    /// result later in the test.
    /// </summary>
    private static Room RoomOf(GameDriver driver, int id) => driver.World.FindAll<Room>().Single(r => r.RoomID == id);

    /// <summary>
    /// Writes raw bytes so that a test can supply a broken picture as well as a good one. The
    /// folder may not exist yet in a fresh data directory, and creating one that does exist is
    /// harmless.
    /// </summary>
    private static void WritePainting(GameDriver driver, int level, byte[] bytes)
    {
        var folder = driver.PathInData("PlayerData", "Paintings");
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(Path.Combine(folder, $"Painting_{level}.png"), bytes);
    }

    /// <summary>
    /// Makes a plain picture of 8 by 8, hence the 64 pixels. Tests recognise it later by its width
    /// of 8.
    /// </summary>
    private static byte[] Png(Color color)
    {
        var picture = new Texture2D(8, 8);
        picture.SetPixels(Enumerable.Repeat(color, 64).ToArray());
        picture.Apply();
        // Qualified with the namespace because the bare name would mean this method and not the
        // encoder.
        return PaintKit.Png.Encode(picture);
    }

    /// <summary>
    /// Turns a missing tap point into an error that names the element, which says more than a null
    /// failure would.
    /// </summary>
    private static Vector2 On(GameDriver driver, Component element) =>
        new ScreenLocator(driver.World).OfTappable(element) ?? throw new InvalidOperationException($"{element.Name} cannot be tapped");

    [Fact]
    public void A_fresh_home_builds_the_first_room_and_lifts_the_overlay_within_a_second_and_a_half()
    {
        using var driver = Home(waitForOverlay: false);
        // Taken as soon as the scene has loaded, so the limit below covers the building of the
        // rooms and not the boot.
        var loaded = driver.World.Time.Time;
        driver.WaitFor(() => RoomActivationHandlerOnLoad.readyForUnlock, "the loading overlay to go", 1.5f);
        Assert.False(driver.Entity(HomeRoomControlsBuilder.OverlayName, includeInactive: true).ActiveInHierarchy);
        Assert.True(driver.World.Time.Time - loaded <= 1.5);

        var kitchen = RoomOf(driver, 0);
        // Level indices count from zero, so a room at index 3 has the four parts 0 to 3, which is
        // why one is added.
        Assert.Equal(RoomShellDesign.Default.MinLevelIndex + 1, kitchen.visualHolder!.ChildCount);
        Assert.False(kitchen.InactiveObj!.ActiveSelf);
        // Rooms other than the first start locked: their placeholder is showing, no part has been
        // created, and the build button carries the first price.
        foreach (var room in driver.World.FindAll<Room>().Where(r => r.RoomID > 0))
        {
            Assert.True(room.InactiveObj!.ActiveSelf);
            Assert.Equal(0, room.visualHolder!.ChildCount);
            Assert.Equal("500", room._constructButton!.cashText!.Content);
        }
        Assert.Equal(0, driver.Game.ErrorCount);
    }

    [Fact]
    public void A_built_room_creates_its_parts_in_order_each_after_the_last_arrived_and_shows_their_furniture()
    {
        var arrivals = new List<int>();
        // A stored index of 6 stands for seven parts, numbered 0 to 6.
        using var driver = Home(d => d.Preferences.SetInt(RoomSaver.LevelIndexPath(0), 6));
        var kitchen = RoomOf(driver, 0);
        Assert.Equal(7, kitchen.visualHolder!.ChildCount);
        for (var i = 0; i < 7; i++)
        {
            // The child's position must agree with the number in its name, which shows that the
            // parts were created in order. Its single child is the furniture that arrived for it.
            var part = kitchen.visualHolder.GetChild(i);
            Assert.Equal("Part " + i, part.Entity.Name);
            Assert.Equal(1, part.ChildCount);
            // Not every part has a tour component. Where there is one, its objects must be visible
            // already, because a stored part is loaded without a tour to reveal them.
            if (part.Entity.GetComponentInChildren<RoomUpgradeLerper>() is { } lerper)
                Assert.All(lerper.focusObjects.SelectMany(g => g._objects), e => Assert.True(e.ActiveSelf));
        }
    }

    [Fact]
    public void Kept_objects_stand_in_the_slots_wearing_their_paintings_and_a_damaged_one_stands_plain()
    {
        using var driver = Home(d =>
        {
            // Levels are joined by dashes and fill the slots in turn, so slot 0 holds level 0,
            // slot 1 level 2 and slot 2 level 4, leaving slot 3 empty.
            d.Preferences.SetString(KitchenList + "activeRoomObjects", "0-2-4");
            // Not one of the shown levels, so none waits for a reveal.
            PaintableSelector.levelIndex = 101;
            WritePainting(d, 0, Png(Color.FromBytes(0x20, 0x90, 0xE0)));
            // Far too short to hold a picture, so loading it must fail. Level 4 gets no file at
            // all, and its object must stand there too.
            WritePainting(d, 2, [0x89, 0x50, 0x4E, 0x47, 1, 2, 3]);
        });
        var slots = RoomOf(driver, 0).Slots();
        var painted = slots[0].paintedObj!.Entity.GetComponentInChildren<MeshRenderer>()!.Materials[0].GetTexture(Material.BaseMap);
        Assert.NotNull(painted);
        Assert.Equal(8, painted!.Width);
        Assert.Null(slots[1].paintedObj!.Entity.GetComponentInChildren<MeshRenderer>()!.Materials[0].GetTexture(Material.BaseMap));
        Assert.NotNull(slots[2].paintedObj);
        // The tap target carries the level number, here 4, and not the slot number, here 2.
        Assert.Equal(4, slots[2].GetComponent<ObjectHolderRaycastTarget>()!.index);
        Assert.Null(slots[3].paintedObj);
        // Damage is written to the log but not counted as an error, so both the entry and the zero
        // count are checked.
        Assert.Contains(driver.Log.Entries, e => e.Message.Contains("damaged"));
        Assert.Equal(0, driver.Game.ErrorCount);
    }

    [Fact]
    public void A_large_painting_stands_in_its_room_no_larger_than_the_shelf_size_and_keeps_its_colours()
    {
        Color left = Color.FromBytes(0xE0, 0x30, 0x20), right = Color.FromBytes(0x20, 0x40, 0xD0);
        // Twice the shelf size in width and exactly the shelf size in height, so the limit applies
        // to the longer side.
        var picture = new Texture2D(2 * PaintedObjLoaderMainMenu.ShelfPictureSide, PaintedObjLoaderMainMenu.ShelfPictureSide);
        var side = PaintedObjLoaderMainMenu.ShelfPictureSide;
        // Pixels run row by row, so the remainder by the width is the column. Columns below the
        // shelf size get the left colour and the others the right.
        picture.SetPixels([.. Enumerable.Range(0, picture.Width * picture.Height).Select(i => i % picture.Width < side ? left : right)]);
        picture.Apply();
        using var driver = Home(d =>
        {
            d.Preferences.SetString(KitchenList + "activeRoomObjects", "0");
            PaintableSelector.levelIndex = 101;
            WritePainting(d, 0, PaintKit.Png.Encode(picture));
        });

        var shown = RoomOf(driver, 0).Slots()[0].paintedObj!.Entity.GetComponentInChildren<MeshRenderer>()!.Materials[0].GetTexture(Material.BaseMap)!;

        // Both sides are halved, which brings the width down to the limit and keeps the two to one
        // shape.
        Assert.Equal((side, side / 2), (shown.Width, shown.Height));
        // Samples the last column of the left half and the first of the right. Halving joins
        // columns in pairs and the border lies between two pairs, so neither colour may bleed into
        // the other.
        Assert.Equal(left, shown.GetPixel(side / 2 - 1, 0));
        Assert.Equal(right, shown.GetPixel(side / 2, side / 2 - 1));
    }

    [Fact]
    public void The_object_just_kept_comes_last_with_the_camera_turning_to_its_slot()
    {
        bool[]? filledAtReport = null;
        using var driver = Home(d =>
        {
            // Kept into slot 1 after a replacement: the order in memory, not yet re-sorted by a load.
            var list = d.World.Assets.Load<RoomDataSO>(RoomLibrary.DataPath(0))!.RoomPaintablesObjectsSO;
            // Puts level 12 in the middle, so that slot 1 is where the object just kept belongs.
            // The order must survive as it is given here.
            list.activeRoomObjects = [.. new[] { 3, 12, 7 }.Select(i => list.Find(i)!)];
            // Marks level 12 as the one just played, which makes the room hold it back for the
            // reveal.
            PaintableSelector.levelIndex = 12;
            // Subscribed before the rooms load, since the report comes during loading and would be
            // missed after Home returns. Other rooms report on the same channel, hence the check
            // of the id.
            d.World.Assets.Load<RoomLoadEventChannel>(ChannelPaths.RoomLoad)!.OnRoomLoaded += room =>
            {
                if (room.RoomID == 0)
                    filledAtReport = [.. room.Slots().Take(3).Select(s => s.paintedObj is not null)];
            };
        });
        // At the report the neighbours are in place while slot 1 is still empty, so the overlay
        // does not wait for the reveal.
        Assert.Equal([true, false, true], filledAtReport!);
        var kitchen = RoomOf(driver, 0);
        driver.WaitFor(() => kitchen.RevealedLevel == 12, "the kept object to be revealed", 3f);
        var slot = kitchen.Slots()[1];
        Assert.NotNull(slot.paintedObj);
        var pivot = kitchen.Entity.GetComponentInChildren<RoomHorizontalCameraControl>()!.Transform;
        var toSlot = slot.Transform.Position - pivot.Position;
        // Height is dropped because the camera pivot turns sideways only. A dot product above 0.99
        // means it faces the slot to within about 8 degrees.
        toSlot.Y = 0f;
        Assert.True(Vector3.Dot(Vector3.Normalize(toSlot), pivot.Forward) > 0.99f);
        driver.StepSeconds(0.3f);
        Assert.Equal(Vector3.One, kitchen.Entity.GetComponentInChildren<ParticleEmitter>(includeInactive: true)!.Transform.LocalScale);
    }

    /// <summary>
    /// The rows hold more levels than there are slots, unknown and repeated entries, a trailing
    /// dash and text that is no list. None of them may stall loading or count as an error.
    /// </summary>
    [Theory]
    // stored shown list, stored played list: more shown than slots, unknown names, and a whole damaged text
    [InlineData("0-1-2-3-4-5-6-7", "")]
    [InlineData("0-zz-99-", "8-8-8")]
    [InlineData("---", "not a list")]
    public void The_overlay_goes_away_whatever_the_stored_lists_hold(string shown, string played)
    {
        using var driver = Home(d =>
        {
            d.Preferences.SetString(KitchenList + "activeRoomObjects", shown);
            d.Preferences.SetString(KitchenList + "playedButNotActiveObjects", played);
        }, waitForOverlay: false);
        driver.WaitFor(() => RoomActivationHandlerOnLoad.readyForUnlock, "the loading overlay to go", 1.5f);
        Assert.Equal(0, driver.Game.ErrorCount);
    }

    /// <summary>
    /// A finished room leads to the next one that is not built yet. With room 1 already built and
    /// played out, the search passes it and builds room 2.
    /// </summary>
    [Theory]
    // rooms built before (beyond room 0), the room expected to be built for free
    [InlineData(new int[0], 1)]
    [InlineData(new[] { 1 }, 2)]           // a built room on the way is passed over
    [InlineData(new[] { 1, 2, 3 }, 4)]
    public void A_room_played_to_the_end_has_the_next_room_built_for_free_after_the_overlay(int[] built, int expected)
    {
        using var driver = Home(d =>
        {
            foreach (var id in built)
                d.Preferences.SetInt(RoomSaver.IsActivePath(id), 1);
            // Joins levels 0 to 12 with dashes, which marks the kitchen as played to the end.
            d.Preferences.SetString(KitchenList + "playedButNotActiveObjects", string.Join("-", Enumerable.Range(0, 13)));
            // Every room on the way is played to the end as well.
            foreach (var id in built)
            {
                // Asks the library for the room's first level and its number of levels, so the
                // list written below covers that room exactly.
                var (first, count) = RoomLibrary.LevelRange(id, 102, RoomLibrary.RoomCount);
                d.Preferences.SetString("RoomPaintables1" + RoomLibrary.ListName(RoomThemes.All[id]) + "playedButNotActiveObjects",
                    string.Join("-", Enumerable.Range(first, count)));
            }
            // Tells the home which room was just played. The search for the next one starts from
            // here.
            RoomActivationHandlerOnLoad.RoomDataSO = d.World.Assets.Load<RoomDataSO>(RoomLibrary.DataPath(0));
        });
        var target = RoomOf(driver, expected);
        // The overlay has gone but the room is still unbuilt, which proves that building waits and
        // can be seen by the player.
        Assert.False(target.DataSo!.isActive);
        driver.StepSeconds(1.1f);
        Assert.True(target.DataSo.isActive);
        Assert.Equal(1, driver.Preferences.GetInt(RoomSaver.IsActivePath(expected)));
        // The new room also becomes the current one, so later play is counted for it and not for
        // the finished kitchen.
        Assert.Same(target.DataSo, RoomActivationHandlerOnLoad.RoomDataSO);
        driver.StepSeconds(1.2f);
        Assert.Same(target, driver.Get<HomeFocus>().FocusedRoom);
        // Built for free: no purchase was counted.
        Assert.False(driver.Preferences.HasKey(RoomDataSO.UnlockedRoomCountKey));
    }

    [Fact]
    public void The_last_room_played_to_the_end_builds_nothing()
    {
        var last = RoomLibrary.RoomCount - 1;
        using var driver = Home(d =>
        {
            // The last room is both remembered and built, so the home opens there with no room
            // after it to give away.
            RoomActivationHandlerOnLoad._lastActiveRoom = last;
            d.Preferences.SetInt(RoomSaver.IsActivePath(last), 1);
        });
        driver.StepSeconds(1.5f);
        Assert.All(driver.World.FindAll<Room>().Where(r => r.RoomID is > 0 and < 7), r => Assert.False(r.DataSo!.isActive));
    }

    /// <summary>
    /// The price is 500, so 500 coins must be enough and 499 must not, which fixes the comparison
    /// at its boundary.
    /// </summary>
    [Theory]
    [InlineData(500, true)]
    [InlineData(499, false)]
    public void Building_a_room_with_exactly_its_price_leaves_no_coins_and_raises_the_next_price(int cash, bool builds)
    {
        using var driver = Home(d => d.Preferences.SetInt(MoneyManager.cashKey, cash));
        // Brings the room into view first, because a tap needs its build button on the screen.
        driver.Get<HomeRowCamera>().ShowRoom(1);
        driver.StepSeconds(1f);
        var room = RoomOf(driver, 1);
        driver.Tap(On(driver, room._constructButton!));
        driver.Step(2);
        Assert.Equal(builds, room.DataSo!.isActive);
        if (builds)
        {
            Assert.Equal(0, MoneyManager.GetCash());
            // The first purchase leaves the count at 3 and stores the same number for room 1. The
            // next room then costs 1500, three times the first price of 500.
            Assert.Equal(3, driver.Preferences.GetInt(RoomDataSO.UnlockedRoomCountKey));
            Assert.Equal(3, driver.Preferences.GetInt(RoomDataSO.SelfCoeffPath(1)));
            Assert.Equal("1500", RoomOf(driver, 2)._constructButton!.cashText!.Content);
        }
        else
        {
            // A refused purchase takes no coins and tells the player why.
            Assert.Equal(499, MoneyManager.GetCash());
            Assert.Equal("金币不足", PublisherCanvas.CurrentTip);
        }
    }

    [Theory]
    [InlineData(500, true)]
    [InlineData(499, false)]
    public void Upgrading_with_exactly_the_price_adds_the_next_part_and_tours_it(int cash, bool upgrades)
    {
        using var driver = Home(d => d.Preferences.SetInt(MoneyManager.cashKey, cash));
        var tour = new List<bool>();
        // Records true when a tour begins and false when it ends, so a complete tour leaves
        // exactly two entries.
        driver.World.Assets.Load<RoomUpgradeLerperEventChannelSO>(ChannelPaths.RoomUpgradeLerper)!.OnRequest += tour.Add;
        var kitchen = RoomOf(driver, 0);
        kitchen.FocusOnRoom();
        driver.StepSeconds(1f);
        var button = driver.Get<RoomUpgradeButton>();
        // The label counts from the starting index: index 3 reads "1", and after the upgrade index
        // 4 reads "2".
        Assert.Equal("1", button.levelText!.Content);
        Assert.Equal("500", button.costText!.Content);

        driver.Tap(On(driver, button));
        driver.Step(3);
        if (!upgrades)
        {
            Assert.Equal("金币不足", PublisherCanvas.CurrentTip);
            // Without enough coins the index stays at its starting value of 3, and no tour is
            // expected.
            Assert.Equal(3, kitchen.DataSo!.levelIndex);
            return;
        }
        Assert.Equal(0, MoneyManager.GetCash());
        Assert.Equal(4, driver.Preferences.GetInt(RoomSaver.LevelIndexPath(0)));
        Assert.Equal("2", button.levelText.Content);
        driver.WaitFor(() => tour.Count == 2, "the upgrade tour to end", 15f);
        Assert.Equal([true, false], tour);
        // Child 4 is the part added for index 4. The tour has ended by now, so everything it was
        // to reveal must be visible.
        var part = kitchen.visualHolder!.GetChild(4).Entity.GetComponentInChildren<RoomUpgradeLerper>()!;
        Assert.All(part.focusObjects.SelectMany(g => g._objects), e => Assert.True(e.ActiveSelf));
    }

    [Fact]
    public void A_tour_of_four_cameras_shows_each_group_at_its_own_stop_and_ends_on_the_last_camera()
    {
        using var driver = Home(d => d.Preferences.SetInt(MoneyManager.cashKey, 100000));
        var kitchen = RoomOf(driver, 0);
        kitchen.FocusOnRoom();
        driver.StepSeconds(1f);
        var brain = driver.Get<CameraBrain>();
        var shown = new List<string>();
        RoomUpgradeLerper? lerper = null;
        // Notes each camera change together with the state of the part's groups at that moment.
        // The part does not exist at first, so a null lerper gives an empty list instead of an
        // error.
        brain.ActiveCameraChanged += (_, to) =>
        {
            // A group counts as shown only when all its objects are active, so one that is half
            // revealed reads as hidden.
            var groups = lerper?.focusObjects.Select(g => g._objects.All(e => e.ActiveSelf) ? "shown" : "hidden") ?? [];
            shown.Add($"{to?.Name}: {string.Join(",", groups)}");
        };
        kitchen.UpgradeRoom();
        driver.WaitFor(() => kitchen.visualHolder!.ChildCount == 5 && kitchen.visualHolder.GetChild(4).ChildCount == 1, "the new part");
        // Must be set before the tour's first camera change, or the first entry would be missing
        // its groups.
        lerper = kitchen.visualHolder!.GetChild(4).Entity.GetComponentInChildren<RoomUpgradeLerper>()!;
        Assert.Equal(4, lerper.camInstructions.Length);
        // Five entries are the four tour cameras and the return to the room's own camera.
        driver.WaitFor(() => !lerper.IsTouring && shown.Count >= 5, "the tour to end", 15f);
        // The first group appears at the second stop and the other at the last camera, and both
        // stay visible once the room camera is back.
        Assert.Equal(["Tour Start: hidden,hidden", "Tour Stop 1: hidden,hidden", "Tour Stop 2: shown,hidden", "Tour End: shown,shown", "Room Camera: shown,shown"],
            shown.Take(5));
    }

    [Fact]
    public void An_upgrade_button_for_a_room_stored_past_its_top_shows_the_top_and_charges_nothing()
    {
        using var driver = Home(d =>
        {
            // The stored 40 is brought down to the top index, 8, as the last check shows.
            d.Preferences.SetInt(RoomSaver.LevelIndexPath(0), 40);
            d.Preferences.SetInt(MoneyManager.cashKey, 100000);
        });
        RoomOf(driver, 0).FocusOnRoom();
        driver.StepSeconds(1f);
        var button = driver.Get<RoomUpgradeButton>();
        Assert.Equal("满级", button.levelText!.Content);
        Assert.Equal("满级", button.costText!.Content);
        // Calls the click handler directly, so the refusal is tested in the handler itself
        // whatever state the button is in.
        button.UpgradeButtonClick();
        Assert.Equal(100000, MoneyManager.GetCash());
        Assert.Equal(8, RoomOf(driver, 0).DataSo!.levelIndex);
    }

    [Fact]
    public void A_home_left_without_focusing_a_room_takes_its_upgrade_button_off_the_room_channel()
    {
        using var driver = Home();
        // Never focused, so the button's entity never woke: only the one that subscribed it can take it off.
        var button = driver.World.FindFirst<RoomUpgradeButton>(includeInactive: true)!;
        // Room and data are fetched while the home still exists, because they are needed for the
        // raise after it has been left.
        var room = RoomOf(driver, 0);
        var data = room.DataSo!;

        LevelLoader.LoadLevel(2, false);
        Assert.True(driver.WaitForScene(2));
        driver.Step(5);
        // Had the old button stayed subscribed, it would take this data and no longer be null
        // below.
        driver.World.Assets.Load<ActiveRoomChangeEventChannel>(ChannelPaths.ActiveRoomChange)!.RaiseEvent(room, data);

        Assert.Null(button.currentSO);
        Assert.Equal(0, driver.Game.ErrorCount);
    }

    [Fact]
    public void With_the_rooms_option_the_bot_leaves_the_kept_level_s_room_to_reach_the_lobby()
    {
        using var driver = GameDriver.Boot(new GameOptions { Seed = 1, Autoplay = 2, AutoplayRooms = true });
        // Enough for a room and a decor step on each visit; the second visit, back from a kept level, opens on that
        // level's room, which puts the price signs and the lobby's button away.
        MoneyManager.SetCash(5000);
        // One result with the level scene loaded again means that the first level is finished and
        // the second has begun, so the bot has been home twice.
        driver.WaitFor(() => driver.Game.AutoplayResults.Count == 1 && driver.Game.ActiveScene == 2 && !driver.World.Scenes.IsLoading, "the bot to start its second level", 120f);
        // Both rooms must be bought, which takes 500 and then 1500 of the 5000 coins and leaves
        // enough for the lobby's decor.
        Assert.Equal([1, 1], [driver.Preferences.GetInt(RoomSaver.IsActivePath(1)), driver.Preferences.GetInt(RoomSaver.IsActivePath(2))]);
        Assert.Equal(3, driver.Preferences.GetInt(MainAreaDecor.StepKey));
        Assert.Equal(0, driver.Game.ErrorCount);
    }

    [Fact]
    public void Play_records_the_room_it_plays_for_and_keeping_puts_the_level_in_that_room()
    {
        using var driver = GameDriver.Boot(new GameOptions { Seed = 1, Autoplay = 1 });
        // All three conditions are needed: the result alone arrives before the home is loaded, and
        // the scene number alone is true before the overlay has gone.
        driver.WaitFor(() => driver.Game.AutoplayResults.Count == 1 && driver.Game.ActiveScene == 1 && RoomActivationHandlerOnLoad.readyForUnlock,
            "the bot to keep its first level and come home", 120f);
        Assert.Equal("kept in room", driver.Game.AutoplayResults[0].Outcome);
        // The list holds only level 0, which is the level the bot played and kept.
        Assert.Equal("0", driver.Preferences.GetString(KitchenList + "activeRoomObjects"));
        Assert.Equal(0, RoomActivationHandlerOnLoad.RoomDataSO!.roomID);
        var kitchen = RoomOf(driver, 0);
        // Play went into the room first, so the way home opens on it, where the reveal is seen.
        Assert.Same(kitchen, driver.Get<HomeFocus>().FocusedRoom);
        driver.WaitFor(() => kitchen.RevealedLevel == 0, "the kept object to be revealed", 3f);
        Assert.NotNull(kitchen.Slots()[0].paintedObj!.Entity.GetComponentInChildren<MeshRenderer>()!.Materials[0].GetTexture(Material.BaseMap));
    }

    [Fact]
    public void With_the_rooms_option_the_bot_buys_the_next_room_when_it_has_the_coins()
    {
        using var driver = GameDriver.Boot(new GameOptions { Seed = 1, Autoplay = 1, AutoplayRooms = true });
        // Stops as the level scene opens. Any purchase made at home is stored by then, and no
        // reward from the level has been added.
        driver.WaitFor(() => driver.Game.ActiveScene == 2 && !driver.World.Scenes.IsLoading, "the bot to start its level", 60f);
        Assert.Equal(1, driver.Preferences.GetInt(RoomSaver.IsActivePath(1)));
        Assert.Equal(3, driver.Preferences.GetInt(RoomDataSO.SelfCoeffPath(1)));
        // Nothing is left over, so the coins of a fresh game just cover the first room.
        Assert.Equal(0, MoneyManager.GetCash());
    }
}
