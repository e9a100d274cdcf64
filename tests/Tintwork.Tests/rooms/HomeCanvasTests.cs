/*
 * Checks how the home scene's animators, panel and blackout respond when rooms load, gain focus,
 * go on tour or send the player into a level. Each test boots its own driver, changes state by
 * raising an event channel, tapping a button or calling a component, then steps game time and
 * reads animator states, canvas group alpha and active flags. Steps have to outlast the animation
 * under test, since a state read too soon is still the one before. Some tests write static fields
 * of the game, so the class belongs to a shared xUnit collection, whose tests run one after
 * another.
 */
using Easel;
using Easel.Animation;
using Easel.UI;
using Tintwork._3DUI;
using Tintwork.Core;
using Tintwork.EventChannels;
using Tintwork.EventChannels.MainMenu3D;
using Tintwork.Hosting;
using Tintwork.Hosting.Autoplay;
using Tintwork.Platform;
using Tintwork.Scenes.Home;
using Tintwork.Tests.Driver;
using Tintwork.UI.V1;
using static Tintwork.Tests.Rooms.SettledHome;

namespace Tintwork.Tests.Rooms;

/// <summary>The home screen's animated canvases: the main canvas, the focused room's panel and the blackout after play.</summary>
[Collection(GameCollection.Name)]
public sealed class HomeCanvasTests
{
    private static Animator MainAnimator(GameDriver driver) => driver.Get<MainCanvas3DUI>().anim!;

    /// <summary>
    /// The search includes inactive entities because the panel is switched off while no room has
    /// focus, and a plain lookup would then miss it.
    /// </summary>
    private static Animator PanelAnimator(GameDriver driver) => driver.Get<RoomCanvas2D>(includeInactive: true).anim!;

    /// <summary>
    /// Raising this channel by hand with a room and its data announces a focus without going
    /// through the room. Raising it with null for both announces the overview.
    /// </summary>
    private static ActiveRoomChangeEventChannel Focus(GameDriver driver) =>
        driver.World.Assets.Load<ActiveRoomChangeEventChannel>(ChannelPaths.ActiveRoomChange)!;

    private static float Alpha(Component c) => c.GetComponent<CanvasGroup>()!.Alpha;

    /// <summary>
    /// Covers both entrances. The start sets one of two triggers while the animator is still
    /// disabled, and the trigger is acted on only once the rooms have loaded and the animator is
    /// enabled.
    /// </summary>
    [Theory]
    // remembered room → the state the canvas settles in, "roomFocus"
    [InlineData(false, MainCanvasBuilder.OverviewState, false)]
    [InlineData(true, MainCanvasBuilder.FocusedState, true)]
    public void The_main_canvas_waits_for_the_rooms_then_comes_in_on_the_overview_or_on_the_room_remembered(
        bool remembered, string settled, bool focused)
    {
        using var driver = GameDriver.Boot(new GameOptions { Seed = 1, StartScene = 1 });
        // Written after boot but before the wait for the scene, so the home finds the remembered
        // room when it starts. Set any later, the canvas would already have chosen the overview
        // entrance.
        if (remembered)
            RoomActivationHandlerOnLoad._lastActiveRoom = 0;
        Assert.True(driver.WaitForScene(1));
        driver.Step();
        var canvas = driver.Get<MainCanvas3DUI>();
        var anim = canvas.anim!;
        Assert.False(anim.Enabled);
        // Set at the scene's start, waiting for the animator.
        Assert.Equal(remembered, anim.IsTriggerSet(MainCanvas3DUI.ForceStartFromRoom));
        // Just one of the two triggers is set. With both pending, the settled state would depend
        // on which transition the animator tried first.
        Assert.Equal(!remembered, anim.IsTriggerSet(MainCanvas3DUI.StartFromMain));

        driver.WaitFor(() => RoomActivationHandlerOnLoad.readyForUnlock, "the loading overlay to go");
        Assert.True(anim.Enabled);
        Assert.True(Alpha(canvas) < 1f, "the entrance is still under way as the overlay lifts");
        // Longer than the entrance lasts, so the reads below see the settled layout and not a
        // frame of the animation.
        driver.StepSeconds(1.2f);
        Assert.Equal(settled, anim.CurrentState.Name);
        Assert.Equal(focused, anim.GetBool(MainCanvas3DUI.RoomFocus));
        Assert.Equal(1f, Alpha(canvas));
        var top = driver.Entity(MainCanvasBuilder.TopName).GetComponent<RectTransform>()!;
        // At rest the top bar sits at offset zero, so any other value means the entrance stopped
        // part of the way.
        Assert.Equal(0f, top.AnchoredPosition.Y);
    }

    /// <summary>
    /// Proves that the canvas does not hang when no room ever reports. The waiting time has a
    /// limit, and passing it enables the animator and shows the pop-up just as a report would.
    /// </summary>
    [Fact]
    public void Without_a_room_report_the_canvas_still_comes_in_with_its_pop_up_once_the_rooms_overlay_gives_up()
    {
        // The title scene, which has no rooms to report.
        using var driver = GameDriver.Boot(new GameOptions { Seed = 1, StartScene = 0 });
        var e = driver.World.CreateEntity("Main");
        var anim = e.AddComponent<Animator>();
        anim.Controller = MainCanvasBuilder.MainController(MainCanvasDesign.Default);
        var popup = driver.World.CreateEntity("Pop-up");
        // Hidden before the canvas component is added, so if the pop-up is active later, the
        // canvas must have done it.
        popup.SetActive(false);
        var canvas = e.AddComponent(new MainCanvas3DUI { popupObject = popup });
        // The two steps straddle the limit. The first stops half a second short of it, where
        // nothing may have happened yet, and the second ends half a second past it.
        driver.StepSeconds(RoomLoader3DUI.MaxWaitSeconds - 0.5f);
        Assert.False(anim.Enabled);
        Assert.False(popup.ActiveSelf);
        driver.StepSeconds(1f);
        Assert.True(anim.Enabled);
        Assert.True(popup.ActiveSelf);
        // With no room in the scene there was nothing to focus, so the canvas holds no room even
        // after its entrance.
        Assert.Null(canvas._R);
    }

    /// <summary>
    /// Checks parentage first, then draw order, then that the play button's centre still lies where
    /// the design puts it although it now hangs under a bar.
    /// </summary>
    [Fact]
    public void The_bars_carry_the_controls_without_moving_them()
    {
        using var driver = Home();
        var top = driver.Entity(MainCanvasBuilder.TopName).Transform;
        var bottom = driver.Entity(MainCanvasBuilder.BottomName).Transform;
        Assert.Same(top, driver.Entity("Coins").Transform.Parent);
        Assert.Same(bottom, driver.Entity("Play").Transform.Parent);
        Assert.Same(bottom, driver.Entity(HomeExtrasBuilder.DailyName, includeInactive: true).Transform.Parent);
        var panel = driver.Entity(MainCanvasBuilder.PanelName, includeInactive: true).Transform;
        Assert.Same(panel, driver.Entity(HomeRoomControlsBuilder.BackName, includeInactive: true).Transform.Parent);
        // The offer still opens over the bars: on a canvas of its own, drawn after theirs.
        var offer = driver.Entity(HomeExtrasBuilder.PanelName, includeInactive: true).Transform;
        // Gives the sort order that decides what draws on top, which is that of the outermost
        // canvas. The climb restarts from the parent, because a search from the canvas's own
        // entity could find the same canvas again and loop forever.
        static int Order(Transform t)
        {
            var canvas = t.Entity.GetComponentInParent<Canvas>(includeInactive: true)!;
            while (!canvas.IsRootCanvas)
                canvas = canvas.Entity.Parent!.GetComponentInParent<Canvas>(includeInactive: true)!;
            return canvas.SortOrder;
        }
        Assert.True(Order(offer) > Order(driver.Entity(MainCanvasBuilder.MainName).Transform));

        // The bars move during the entrance, so positions are measured only after it has ended.
        driver.StepSeconds(1.2f);
        var play = driver.Entity("Play").GetComponent<RectTransform>()!.ScreenRect;
        var canvas = driver.Entity("Home Canvas").GetComponent<RectTransform>()!.ScreenRect;
        var design = HomeDesign.Default;
        // Converts design units to screen units by height. A canvas 960 high gives 0.5, so a
        // design Y of 1600 would be expected at 800.
        var scale = canvas.Height / 1920f;
        // Compares the button's centre, measured from the canvas's own edge, to one decimal place,
        // which leaves room for rounding in the scaling.
        Assert.Equal(design.PlayPosition.Y * scale, play.Y + play.Height / 2f - canvas.Y, 1);
    }

    [Fact]
    public void The_layout_follows_the_focus_even_when_one_room_is_focused_straight_from_another()
    {
        using var driver = Home();
        driver.StepSeconds(1.2f);
        var anim = MainAnimator(driver);
        var panel = driver.Get<RoomCanvas2D>(includeInactive: true);
        var (kitchen, other) = (RoomOf(driver, 0), RoomOf(driver, 1));

        var seen = new List<(bool Focus, bool Panel)>();
        // The null at the end stands for going back to the overview. The two rooms come directly
        // after one another, with no overview between them.
        foreach (var room in new[] { kitchen, other, null })
        {
            Focus(driver).RaiseEvent(room, room?.DataSo);
            driver.StepSeconds(0.5f);
            seen.Add((anim.GetBool(MainCanvas3DUI.RoomFocus), panel.Entity.ActiveSelf));
        }
        // The middle pair is the point of the test: going from one room to the next must leave the
        // layout focused and the panel open, where a simple toggle would have closed them.
        Assert.Equal([(true, true), (true, true), (false, false)], seen);
        Assert.Equal(MainCanvasBuilder.OverviewState, anim.CurrentState.Name);
        Assert.Null(driver.Get<MainCanvas3DUI>()._R);
    }

    /// <summary>
    /// A tour borrows the focused layout when it begins in the overview and gives it back at the
    /// end. Inside a room the main canvas is focused already, so there it is the room's panel that
    /// leaves and returns.
    /// </summary>
    [Fact]
    public void A_tour_in_the_overview_takes_the_focused_layout_and_a_tour_in_a_room_sends_its_buttons_away_and_back()
    {
        using var driver = Home();
        driver.StepSeconds(3f);
        var tour = driver.World.Assets.Load<RoomUpgradeLerperEventChannelSO>(ChannelPaths.RoomUpgradeLerper)!;
        var main = MainAnimator(driver);
        tour.RaiseEvent(true);
        Assert.True(main.GetBool(MainCanvas3DUI.RoomFocus));
        tour.RaiseEvent(false);
        Assert.False(main.GetBool(MainCanvas3DUI.RoomFocus));

        // A tour seen while the panel was hidden leaves nothing pending for the next focus.
        var room = RoomOf(driver, 0);
        // The overview tour above was raised while this panel was inactive. Had it left a trigger
        // behind, the panel would slide out again after this focus, and the state check below
        // would fail.
        room.FocusOnRoom();
        driver.StepSeconds(1f);
        var panel = driver.Get<RoomCanvas2D>();
        Assert.Equal(RoomCanvas2D.GetInState, panel.anim!.CurrentState.Name);
        Assert.Equal(1f, Alpha(panel));

        tour.RaiseEvent(true);
        Assert.True(main.GetBool(MainCanvas3DUI.RoomFocus));
        driver.StepSeconds(0.5f);
        Assert.Equal(RoomCanvas2D.GetOutState, panel.anim.CurrentState.Name);
        Assert.Equal(0f, Alpha(panel));
        // Alpha zero only makes the buttons invisible. They could still take taps if the group
        // went on blocking raycasts, so both are checked.
        Assert.False(panel.GetComponent<CanvasGroup>()!.BlocksRaycasts);
        tour.RaiseEvent(false);
        driver.StepSeconds(0.5f);
        Assert.Equal(RoomCanvas2D.GetInState, panel.anim.CurrentState.Name);
        Assert.True(panel.GetComponent<CanvasGroup>()!.BlocksRaycasts);
    }

    [Fact]
    public void The_back_button_leaves_the_room_and_asks_for_the_return_interstitial()
    {
        using var driver = Home();
        RoomOf(driver, 0).FocusOnRoom();
        driver.StepSeconds(1.5f);
        var back = driver.Entity(HomeRoomControlsBuilder.BackName).GetComponent<Button>()!;
        // The count is a running total kept in a static, so the test compares it with its value
        // before the tap and not with a fixed number.
        var taps = Haptics.TapCount;

        // The locator gives null when the button has no point that can be tapped, and reading
        // Value then fails the test here instead of tapping elsewhere.
        driver.Tap(new ScreenLocator(driver.World).OfTappable(back)!.Value);
        driver.Step(2);

        Assert.Null(driver.Get<Scenes.Home.HomeFocus>().FocusedRoom);
        Assert.False(driver.Entity(MainCanvasBuilder.PanelName, includeInactive: true).ActiveSelf);
        // Exactly one request under the return placement. A second would mean that leaving the
        // room had been handled twice.
        Assert.Equal(1, OutsideServices.Ads!.Count("interstitial", SDKManager.Int_OutGameReturnHome));
        Assert.Equal(taps + 1, Haptics.TapCount);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Play_from_the_overview_fades_to_black_in_0_6_seconds_then_shows_the_loading_screen_and_inside_a_room_does_not(bool hasRoom)
    {
        using var driver = Home();
        var blackout = driver.Get<MainCanvas3DBlackout>(includeInactive: true);
        var loading = driver.Get<LoadingScreenScene>(includeInactive: true);
        Assert.False(blackout.Entity.ActiveSelf);

        // Raised on the channel and not by a tap, so that the room flag can be chosen freely
        // without focusing a room first.
        driver.World.Assets.Load<PlayButtonClickedEventChannel>(ChannelPaths.PlayButtonClicked)!.RaiseEvent(hasRoom);
        // Must be read before any step, because the animator uses up the trigger when it next
        // updates.
        Assert.True(MainAnimator(driver).IsTriggerSet(MainCanvas3DUI.GameStart));
        driver.StepSeconds(0.3f);
        Assert.Equal(!hasRoom, blackout.Entity.ActiveSelf);
        if (hasRoom)
            return;
        // Halfway through a 0.6 second fade the alpha should be about 0.3 / 0.6 = 0.5. The range
        // of 0.1 to either side absorbs frame steps.
        Assert.InRange(blackout._image!.Color.A, 0.4f, 0.6f);
        Assert.False(loading.Entity.ActiveSelf);
        // Brings the total to 0.7 seconds, just past the end of the fade, when the image is fully
        // black and the loading screen takes over.
        driver.StepSeconds(0.4f);
        Assert.Equal(new Color(0, 0, 0, 1), blackout._image.Color);
        Assert.True(loading.Entity.ActiveInHierarchy);
        Assert.Null(blackout.fadeInterpolatable);
    }

    /// <summary>
    /// Takes the real path from the tap through to the level scene, where the test above raises the
    /// channel directly.
    /// </summary>
    [Fact]
    public void Pressing_play_from_the_overview_sends_the_main_canvas_away_behind_the_blackout()
    {
        using var driver = Home();
        driver.StepSeconds(1.2f);
        var play = driver.Entity("Play").GetComponent<Button>()!;
        driver.Tap(new ScreenLocator(driver.World).OfTappable(play)!.Value);
        driver.Step(2);
        Assert.Equal(MainCanvasBuilder.GameStartState, MainAnimator(driver).CurrentState.Name);
        Assert.True(driver.Get<MainCanvas3DBlackout>().Entity.ActiveSelf);
        Assert.True(driver.WaitForScene(2));
    }

    [Theory]
    // variant, the focused-room panel (else the main canvas), clip named, clip played
    [InlineData(0, false, MainCanvas3DUI.StartUpClip, MainCanvas3DUI.StartUpClip)]
    [InlineData(0, true, RoomCanvas2D.ButtonAnimationsClip, RoomCanvas2D.ButtonAnimationsClip)]
    [InlineData(5, false, MainCanvas3DUI.FakeClip, MainCanvas3DUI.FakeClip)]
    [InlineData(6, false, MainCanvas3DUI.StartUpClip, "StartUp Pop")]
    [InlineData(6, false, MainCanvas3DUI.StartFromRoomsClip, "StartFromRooms Pop")]
    [InlineData(6, false, MainCanvas3DUI.OnRoomFocusClip, "OnRoomFocus Pop")]
    [InlineData(6, false, MainCanvas3DUI.FakeClip, "Fake Shrink")]
    [InlineData(6, true, RoomCanvas2D.ButtonAnimationsClip, "ButtonAnimations Pop")]
    public void The_alternative_presentation_plays_its_own_clips_in_place_of_the_canvases_named_ones(int variant, bool panel, string named, string played)
    {
        using var driver = GameDriver.Boot(new GameOptions { Seed = 1, StartScene = 1, Variant = variant });
        Assert.True(driver.WaitForScene(1));
        driver.Step();
        var anim = panel ? PanelAnimator(driver) : MainAnimator(driver);
        // The clip is looked up by name in the base controller and then resolved through the one
        // in use. Variant 6 swaps it, as from StartUpClip to "StartUp Pop", while variants 0 and 5
        // give back the clip that went in.
        var original = anim.Controller!.Base.FindClip(named)!;
        Assert.Equal(played, anim.Controller.Resolve(original)!.Name);
        Assert.Equal(0, driver.Game.ErrorCount);
    }

    [Theory]
    [InlineData(0, MainCanvasBuilder.OverviewState)]
    [InlineData(6, MainCanvasBuilder.DeactivatedState)]
    public void In_the_alternative_presentation_the_main_canvas_steps_aside_for_the_bonus_offer_and_comes_back_on_no_thanks(int variant, string during)
    {
        using var driver = GameDriver.Boot(new GameOptions { Seed = 1, StartScene = 1, Variant = variant });
        // Stored before the home has loaded, so the scene finds level 11 when it starts and has
        // the bonus offer open by the time the test looks.
        driver.Preferences.SetInt(Save.SaveSystem.levelSave, 11);
        Assert.True(driver.WaitForScene(1));
        driver.WaitFor(() => RoomActivationHandlerOnLoad.readyForUnlock, "the rooms to load");
        driver.StepSeconds(1.5f);
        var canvas = driver.Get<MainCanvas3DUI>();
        Assert.True(driver.Entity(HomeExtrasBuilder.PanelName).ActiveSelf);
        Assert.Equal(during, canvas.anim!.CurrentState.Name);
        // The expected value follows from the state. In the overview the canvas takes taps, and
        // once deactivated behind the offer it must let them pass.
        Assert.Equal(during == MainCanvasBuilder.OverviewState, canvas.GetComponent<CanvasGroup>()!.BlocksRaycasts);

        // Under variant 0 the canvas never left, so this must change nothing. Under variant 6 it
        // has to bring the canvas back from its deactivated state.
        driver.Get<PreBonusPanel>().NoThanks();
        driver.StepSeconds(1.5f);
        Assert.Equal(MainCanvasBuilder.OverviewState, canvas.anim.CurrentState.Name);
        Assert.Equal(1f, Alpha(canvas));
        Assert.Equal(0, driver.Game.ErrorCount);
    }
}
