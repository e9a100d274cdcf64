/*
 * Tries the home's small widgets on entities made by hand, and the two focus canvases inside a
 * booted home. The widget tests set fields directly, call a method or press a key, then read the
 * visible effect: an animator flag, a sprite, or which entities are active. The focus test instead
 * raises the ActiveRoomChange channel, which both canvases answer. Where a component acts in its
 * own frame updates, a driver step has to come before its effect is read.
 */
using Easel;
using Easel.Animation;
using Easel.UI;
using Tintwork._3DUI;
using Tintwork.EventChannels;
using Tintwork.EventChannels.MainMenu3D;
using Tintwork.Hosting;
using Tintwork.Platform;
using Tintwork.Tests.Driver;

namespace Tintwork.Tests.Rooms;

/// <summary>The home screen's small widgets: the selection button, tabs, previews, the focus panels and the developer's child switch.</summary>
[Collection(GameCollection.Name)]
public sealed class HomeWidgetTests
{
    /// <summary>
    /// A null placement means the button decided without asking about a video. A usable replay with
    /// 3 stars is refused that way, while one with 2 stars asks for Vi_Replay and takes the answer
    /// as its state. Without the replay flag, 3 stars do not matter: it asks for Vi_GoAuction and
    /// again follows the answer.
    /// </summary>
    [Theory]
    // usable, replay button, stars, video ready → active, placement asked (null: none)
    [InlineData(false, true, 3, true, false, null)]
    [InlineData(true, true, 3, false, true, null)]
    [InlineData(true, true, 2, true, true, SDKManager.Vi_Replay)]
    [InlineData(true, true, 2, false, false, SDKManager.Vi_Replay)]
    [InlineData(true, false, 3, true, true, SDKManager.Vi_GoAuction)]
    [InlineData(true, false, 3, false, false, SDKManager.Vi_GoAuction)]
    public void The_selection_button_is_usable_with_a_level_and_a_video_unless_it_replays_three_stars(
        bool usable, bool replay, int stars, bool videoReady, bool active, string? placement)
    {
        using var driver = GameDriver.Boot();
        var e = driver.World.CreateEntity("Select");
        var anim = e.AddComponent<Animator>();
        anim.Controller = new AnimatorController("Select").AddParameter(ItemSelectionButton.ActiveParameter, AnimatorParameterType.Bool);
        string? asked = null;
        var button = e.AddComponent(new ItemSelectionButton { isReplayBtn = replay });
        // Answers in place of the real video check and records the placement. As asked stays null
        // when this is not called, the test can tell a refusal before asking from a video that is
        // not ready.
        button.videoReady = p => { asked = p; return videoReady; };

        button.CanBeUsed(usable, 14, stars);

        Assert.Equal(active, anim.GetBool(ItemSelectionButton.ActiveParameter));
        Assert.Equal(active, button.isActive);
        Assert.Equal(placement, asked);
        // The index and stars are stored in all six cases, also when the button ends up inactive.
        Assert.Equal(14, button.currentIndex);
        Assert.Equal(stars, button.starCount);
    }

    [Fact]
    public void Tabs_previews_and_the_developer_switch_show_one_thing_at_a_time()
    {
        using var driver = GameDriver.Boot();
        var world = driver.World;
        var (used, unused) = (new Sprite("used", new(1, 1)), new Sprite("unused", new(1, 1)));
        var tab = world.CreateEntity("Tab").AddComponent(new PanelButton { usedSprite = used, unusedSprite = unused });
        tab.buttonImage = tab.Entity.AddComponent<Image>();
        tab.SetUsed();
        Assert.Same(used, tab.buttonImage.Sprite);
        tab.SetUnused();
        Assert.Same(unused, tab.buttonImage.Sprite);

        var previews = Enumerable.Range(0, 3).Select(i => world.CreateEntity("Preview " + i)).ToArray();
        var list = world.CreateEntity("Previews").AddComponent(new Collectable3DList { children = previews });
        list.OpenSelectedItem(1);
        Assert.Equal([false, true, false], previews.Select(p => p.ActiveSelf));
        // Index 7 is outside the three previews: it must hide them all rather than throw or keep
        // the last one shown.
        list.OpenSelectedItem(7);
        Assert.All(previews, p => Assert.False(p.ActiveSelf));
        // Called with all the previews hidden; this step passes if nothing is thrown.
        list.PlayParticle();

        var holder = world.CreateEntity("Switch");
        var children = Enumerable.Range(0, 3).Select(i => world.CreateEntity("Child " + i, holder.Transform)).ToArray();
        var changer = holder.AddComponent(new ChildChanger { childChangeKey = Key.C });
        // The switch reduces the children to the first one during this step, so the state cannot
        // be read before it.
        driver.Step();
        // Finds just the first active child, or -1 for none, so the loop also needs Assert.Single
        // to rule out two shown at once.
        int Shown() => Array.FindIndex(children, c => c.ActiveSelf);
        Assert.Equal([true, false, false], children.Select(c => c.ActiveSelf));
        var seen = new List<int>();
        for (var i = 0; i < 3; i++)
        {
            driver.PressKey(Key.C);
            driver.Step();
            seen.Add(Shown());
            Assert.Single(children, c => c.ActiveSelf);
        }
        // Starting from child 0, three presses go to 1, then 2, then wrap round to 0.
        Assert.Equal([1, 2, 0], seen);
        Assert.Equal(0, changer.childIndex);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void The_developer_switch_answers_its_key_only_in_the_developer_mode(bool developer, int shown)
    {
        using var driver = GameDriver.Boot();
        // Set before the switch is added, so the mode is in place for its first frame as well as
        // for the key press.
        DeveloperMode.Force(developer);
        var holder = driver.World.CreateEntity("Switch");
        var children = Enumerable.Range(0, 3).Select(i => driver.World.CreateEntity("Child " + i, holder.Transform)).ToArray();
        holder.AddComponent(new ChildChanger { childChangeKey = Key.C });
        driver.Step();

        driver.PressKey(Key.C);
        driver.Step();

        Assert.Equal(shown, Array.FindIndex(children, c => c.ActiveSelf));
    }

    [Fact]
    public void Focus_panels_follow_the_focused_room_and_leave_the_channel_when_destroyed()
    {
        using var driver = GameDriver.Boot(new GameOptions { Seed = 1, StartScene = 1 });
        Assert.True(driver.WaitForScene(1));
        var world = driver.World;
        // Loaded by the path the canvases' channel has, so an event raised here reaches them as a
        // change of focused room would.
        var channel = world.Assets.Load<ActiveRoomChangeEventChannel>(ChannelPaths.ActiveRoomChange)!;
        var inRoom = world.CreateEntity("In Room").AddComponent<UI.V1.RoomCanvas2D>();
        var overview = world.CreateEntity("Overview").AddComponent<UI.V1.RoomCanvas3D.RoomCanvas3D>();
        // No event has been raised and no step run yet, so the in-room canvas must hide itself as
        // it is added.
        Assert.False(inRoom.Entity.ActiveSelf);
        var room = world.FindAll<Room>().First();

        channel.RaiseEvent(room, room.DataSo);
        Assert.True(inRoom.Entity.ActiveSelf);
        Assert.False(overview.Entity.ActiveSelf);
        // A null room means that no room is focused, which swaps the two canvases back to the
        // overview.
        channel.RaiseEvent(null, null);
        Assert.False(inRoom.Entity.ActiveSelf);
        Assert.True(overview.Entity.ActiveSelf);

        world.Destroy(inRoom.Entity);
        world.Destroy(overview.Entity);
        // The step lets the destruction finish before the channel is raised again. A canvas still
        // subscribed would then be called on a destroyed entity.
        driver.Step();
        channel.RaiseEvent(room, room.DataSo);
        Assert.Equal(0, driver.Game.ErrorCount);
    }
}
