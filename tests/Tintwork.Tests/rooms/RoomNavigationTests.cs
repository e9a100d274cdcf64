/*
 * Drives the home scene through simulated touches, keys and waits, and checks where they lead:
 * into a room, back to the overview, to a purchase, or to a selected level. Tests start from
 * SettledHome.Home, except the last, which boots the game with its autoplay bot and reads the log
 * and results. A sign or slot must be on screen before its point is computed, so tests that move
 * the camera wait for it first.
 */
using System.Numerics;
using Easel;
using Tintwork._3DUI;
using Tintwork.Economy;
using Tintwork.Hosting;
using Tintwork.Hosting.Autoplay;
using Tintwork.Platform;
using Tintwork.Scenes.Home;
using Tintwork.Tests.Driver;
using Tintwork.UI;

using static Tintwork.Tests.Rooms.SettledHome;

namespace Tintwork.Tests.Rooms;

/// <summary>Going into and out of rooms on the real home scene: the signs' taps, Escape, and taps on kept objects.</summary>
[Collection(GameCollection.Name)]
public sealed class RoomNavigationTests
{
    /// <summary>
    /// Turns a sign into the screen point to tap. A sign without a tappable point throws here with
    /// its name, so a test cannot pass just because its tap went nowhere.
    /// </summary>
    private static Vector2 On(GameDriver driver, Component element) =>
        new ScreenLocator(driver.World).OfTappable(element) ?? throw new InvalidOperationException($"{element.Name} cannot be tapped");

    /// <summary>
    /// The rows bracket the limit: a press of 0.95 seconds still counts as a tap, one of 1.2
    /// seconds does not.
    /// </summary>
    [Theory]
    // seconds the finger stays on the sign, whether the room is focused
    [InlineData(0.3f, true)]
    [InlineData(0.95f, true)]
    [InlineData(1.2f, false)]
    public void A_press_on_a_focus_sign_focuses_only_when_short(float seconds, bool focuses)
    {
        using var driver = Home();
        var kitchen = RoomOf(driver, 0);
        driver.Hold(On(driver, kitchen._focusButton!), seconds);
        driver.Step();
        Assert.Equal(focuses ? kitchen : null, driver.Get<HomeFocus>().FocusedRoom);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_second_finger_down_at_the_click_cancels_the_press(bool secondFinger, bool focuses)
    {
        using var driver = Home();
        var kitchen = RoomOf(driver, 0);
        var at = On(driver, kitchen._focusButton!);
        // The lift is read where the mouse stands once the fingers are gone.
        driver.PointerTo(at);
        driver.Input.Touches.Add((0, at));
        // The first finger is down alone for three steps, so the press has begun on the sign
        // before a second finger can join it.
        driver.Step(3);
        if (secondFinger)
            driver.Input.Touches.Add((1, at + new Vector2(200, 0)));
        driver.Step();
        // Both fingers lift together, so in the two-finger row the second one is still down in the
        // last step before the click.
        driver.Input.Touches.Clear();
        driver.Step(2);
        Assert.Equal(focuses ? kitchen : null, driver.Get<HomeFocus>().FocusedRoom);
    }

    [Fact]
    public void During_an_upgrade_tour_the_signs_do_not_react()
    {
        // 500 is exactly what room 1 costs on a fresh install, so a purchase that fails to happen
        // below cannot be put down to missing cash.
        using var driver = Home(d => d.Preferences.SetInt(MoneyManager.cashKey, 500));
        var channel = driver.World.Assets.Load<EventChannels.MainMenu3D.RoomUpgradeLerperEventChannelSO>(EventChannels.ChannelPaths.RoomUpgradeLerper)!;
        var row = driver.Get<HomeRowCamera>();
        row.ShowRoom(1);
        // The row needs time to reach room 1; On reads the sign's point from where the camera
        // stands at that moment.
        driver.StepSeconds(1f);
        channel.RaiseEvent(true);
        // While the channel holds true, this tap must neither build room 1 nor take cash, and the
        // later tap on room 0's sign must not focus it.
        driver.Tap(On(driver, RoomOf(driver, 1)._constructButton!));
        row.ShowRoom(0);
        driver.StepSeconds(1f);
        driver.Tap(On(driver, RoomOf(driver, 0)._focusButton!));
        driver.Step();
        Assert.Null(driver.Get<HomeFocus>().FocusedRoom);
        Assert.False(RoomOf(driver, 1).DataSo!.isActive);
        Assert.Equal(500, MoneyManager.GetCash());
        channel.RaiseEvent(false);
    }

    [Fact]
    public void Two_taps_on_a_construct_sign_buy_the_room_once()
    {
        using var driver = Home(d => d.Preferences.SetInt(MoneyManager.cashKey, 5000));
        driver.Get<HomeRowCamera>().ShowRoom(1);
        driver.StepSeconds(1f);
        var sign = RoomOf(driver, 1)._constructButton!;
        // Taken once and used for both taps: after the first one the sign may no longer be
        // tappable, and asking On again could throw.
        var at = On(driver, sign);
        driver.Tap(at);
        driver.Tap(at);
        driver.Step(2);
        // One purchase at 500 leaves 4500; a second charge of any size would leave less. The
        // unlocked count moves from its default of 2 to 3 for the same single purchase.
        Assert.Equal(4500, MoneyManager.GetCash());
        Assert.Equal(3, driver.Preferences.GetInt(RoomDataSO.UnlockedRoomCountKey));
    }

    [Fact]
    public void Escape_in_a_room_goes_back_to_the_overview_and_only_then_asks_to_quit()
    {
        using var driver = Home();
        RoomOf(driver, 0).FocusOnRoom();
        driver.Step();
        driver.PressKey(Key.Escape);
        // The step lets the first Escape be used up by leaving the room, so the quit popup can
        // only come from the second press.
        driver.Step();
        Assert.Null(driver.Get<HomeFocus>().FocusedRoom);
        Assert.False(PopupExitGame.IsActive);
        driver.PressKey(Key.Escape);
        driver.Step();
        Assert.True(PopupExitGame.IsActive);
    }

    [Fact]
    public void A_tap_on_a_kept_object_selects_its_level_and_a_tap_on_an_empty_slot_does_nothing()
    {
        // Puts level 2 alone in the kitchen's shown list, so slot 0 is filled and slot 1 is empty.
        using var driver = Home(d => d.Preferences.SetString("RoomPaintables1KitchenObjectsactiveRoomObjects", "2"));
        var kitchen = RoomOf(driver, 0);
        kitchen.FocusOnRoom();
        driver.StepSeconds(1.5f);
        var selected = new List<int>();
        driver.World.Assets.Load<EventChannels.MainMenu3D.LevelSelectEventChannel>(EventChannels.ChannelPaths.LevelSelect)!.OnLevelSelected += selected.Add;
        var camera = driver.World.MainCamera()!;
        var slots = kitchen.Slots();
        Vector2 ScreenOf(PaintedObjLoaderMainMenu slot)
        {
            // Aims half a unit above the slot's own origin, carried through its world transform
            // and then the camera, so the tap hits the object's body rather than its base.
            var p = camera.WorldToScreenPoint(Vector3.Transform(new Vector3(0f, 0.5f, 0f), slot.Transform.LocalToWorld));
            return new Vector2(p.X, p.Y);
        }
        // The empty slot goes first, while the list of selections is still empty; the later result
        // of exactly [2] then belongs to slot 0 alone.
        driver.Tap(ScreenOf(slots[1]));
        Assert.Empty(selected);
        driver.Tap(ScreenOf(slots[0]));
        Assert.Equal([2], selected);
        Assert.Equal(2, driver.Get<LevelReplayButton>().currentIndex);
    }

    [Fact]
    public void The_bot_sells_a_kept_object_and_replays_a_level_from_the_row()
    {
        using var driver = GameDriver.Boot(new GameOptions { Seed = 1, Autoplay = 4, AutoplayRow = true });
        driver.WaitFor(() => driver.Game.Bot!.Finished, "the bot to play its levels", 400f);
        // Finished only says that the bot stopped, so its failure is checked before the log lines
        // are.
        Assert.Null(driver.Game.Bot!.Failure);
        Assert.True(driver.Log.Contains("autoplay: selling level 0 from the row"));
        Assert.True(driver.Log.Contains("autoplay: replaying level"));
        // The row's sale belongs to no level; every level names the room it was played for.
        Assert.All(driver.Game.AutoplayResults, r => Assert.Equal(0, r.Room));
        Assert.Equal(0, driver.Game.ErrorCount);
    }
}
