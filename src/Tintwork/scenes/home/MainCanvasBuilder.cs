using System.Numerics;
using Easel;
using Easel.Animation;
using Easel.UI;
using Tintwork.Content;
using Tintwork.Core;
using Tintwork.Scenes.Ui;
using Tintwork.UI.V1;

namespace Tintwork.Scenes.Home;

/// <summary>
/// Gathers the home screen's controls into its two animated canvases once every other builder has placed
/// them: the main canvas (top bar and bottom bar, <see cref="MainCanvas3DUI"/>) and the focused-room panel
/// (<see cref="RoomCanvas2D"/>); adds the blackout that follows play from the overview. Every control keeps
/// its place on the screen: the bars fill the screen as the canvas does, so anchors mean what they meant.
/// </summary>
public sealed class MainCanvasBuilder(HomeDesign home, MainCanvasDesign? design = null)
{
    public const string MainName = "Main Canvas";
    public const string TopName = "Top";
    public const string BottomName = "Bottom";
    public const string PanelName = "Room Panel";
    public const string BlackoutName = "Blackout";
    /// <summary>Over the gear's canvas, under the exit question's.</summary>
    public const int BlackoutSortOrder = HomeSortOrders.Blackout;

    /// <summary>What the bars carry, by name; a control some other builder did not place is skipped.</summary>
    public static readonly string[] TopControls =
        ["Coins", "Title", "Subtitle", HomeExtrasBuilder.LampsName, Economy.ShopBuilder.OpenName];
    public static readonly string[] BottomControls =
        ["Play", "Levels", HomeExtrasBuilder.DailyName, MainAreaBuilder.OpenName];

    private readonly MainCanvasDesign _d = design ?? MainCanvasDesign.Default;

    /// <summary>A build step each: the bars, the room panel, the blackout.</summary>
    public IEnumerable<string> BuildSteps(World world, Transform canvas, IEnumerable<Entity> roomControls)
    {
        BuildMain(world, canvas);
        yield return "bars";
        BuildPanel(world, canvas, [.. roomControls]);
        yield return "room panel";
        BuildBlackout(world);
    }

    private MainCanvas3DUI BuildMain(World world, Transform canvas)
    {
        var top = Children(canvas, TopControls);
        var bottom = Children(canvas, BottomControls);
        var root = UiFactory.Fill(world, MainName, canvas);
        // Beneath whatever opens over the bars (the level list, the bonus offer), as the bars were.
        root.Transform.SiblingIndex = top.Length + bottom.Length == 0 ? 0 : Math.Min(FirstSiblingIndex(top), FirstSiblingIndex(bottom));
        root.Entity.AddComponent<CanvasGroup>();
        Gather(Bar(world, root.Transform, TopName, UiFactory.Top), top);
        Gather(Bar(world, root.Transform, BottomName, UiFactory.Bottom), bottom);
        var anim = root.Entity.AddComponent<Animator>();
        anim.Controller = MainController(_d);
        return root.Entity.AddComponent(new MainCanvas3DUI
        {
            onFocusAB = Pulse("OnRoomFocus Pop", _d.LayoutSeconds),
            onStartRoomAnim = Pop("StartFromRooms Pop", _d.StartUpHoldSeconds),
            startUpAB = Pop("StartUp Pop", _d.StartUpHoldSeconds),
            deactivateAB = Shrink("Fake Shrink"),
        });
    }

    private RoomCanvas2D BuildPanel(World world, Transform canvas, Entity[] controls)
    {
        var root = UiFactory.Fill(world, PanelName, canvas);
        root.Transform.SiblingIndex = controls.Length == 0 ? canvas.ChildCount - 1 : FirstSiblingIndex(controls);
        root.Entity.AddComponent<CanvasGroup>();
        Gather(root.Transform, controls);
        var anim = root.Entity.AddComponent<Animator>();
        anim.Controller = PanelController(_d, controls.Where(Swells).Select(c => c.Name).ToArray());
        var panel = root.Entity.AddComponent(new RoomCanvas2D
        {
            replayButton = root.Entity.GetComponentInChildren<LevelReplayButton>(includeInactive: true),
            clip = PanelPop(controls.Select(c => c.Name).ToArray()),
        });
        // The way back is the panel's: it leaves the room it shows and asks for the return interstitial.
        if (controls.FirstOrDefault(c => c.Name == HomeRoomControlsBuilder.BackName)?.GetComponent<Button>() is { } back)
        {
            back.OnClick.RemoveAllListeners();
            back.OnClick.AddListener(panel.ReturnButton);
        }
        return panel;
    }

    // The pills swell in; the row is a wide card and only fades.
    private static bool Swells(Entity control) => control.Name != LevelRowBuilder.RowName;

    private void BuildBlackout(World world)
    {
        var canvas = UiFactory.ScreenCanvas(world, BlackoutName + " Canvas", BlackoutSortOrder);
        var fill = UiFactory.Fill(world, BlackoutName, canvas.Transform);
        // Takes the taps too: the level is on its way.
        UiFactory.Paint(fill, new Color(0, 0, 0, 0));
        var loading = UiFactory.Label(world, "Loading", fill.Transform, UiFactory.Centre, Vector2.Zero, new Vector2(1000, 100),
            Strings.Get(StringKeys.RoomsLoading), 56, home.Cream);
        loading.Entity.AddComponent(new LoadingScreenScene { loadingText = loading.Entity });
        loading.Entity.SetActive(false);
        fill.Entity.AddComponent<MainCanvas3DBlackout>();
    }

    private static RectTransform Bar(World world, Transform parent, string name, Vector2 pivot)
    {
        var bar = UiFactory.Fill(world, name, parent);
        // Scaled about the screen edge it belongs to.
        bar.Pivot = pivot;
        bar.Entity.AddComponent<CanvasGroup>();
        return bar;
    }

    // Plain loops here and below: the queries they replace compiled the framework's generic code inside a
    // build step of their own (the home's longest on a first visit).
    private static Entity[] Children(Transform canvas, string[] names)
    {
        var found = new List<Entity>();
        for (var i = 0; i < canvas.ChildCount; i++)
        {
            var e = canvas.GetChild(i).Entity;
            if (Array.IndexOf(names, e.Name) >= 0)
                found.Add(e);
        }
        return [.. found];
    }

    private static int FirstSiblingIndex(Entity[] controls)
    {
        var first = int.MaxValue;
        foreach (var c in controls)
            first = Math.Min(first, c.Transform.SiblingIndex);
        return first;
    }

    private static void Gather(Transform parent, IEnumerable<Entity> controls)
    {
        foreach (var c in controls.OrderBy(c => c.Transform.SiblingIndex).ToArray())
            c.Transform.SetParent(parent, worldPositionStays: false);
    }

    private static void Gather(RectTransform parent, IEnumerable<Entity> controls) => Gather(parent.Transform, controls);

    // --- The main canvas -------------------------------------------------------------------------------------

    public const string HiddenState = "Hidden";
    public const string StartUpState = "StartUp";
    public const string StartFromRoomsState = "StartFromRooms";
    public const string OverviewState = "Overview";
    public const string FocusedState = "Focused";
    public const string OnRoomFocusState = "OnRoomFocus";
    public const string OnRoomUnfocusState = "OnRoomUnfocus";
    public const string DeactivatedState = "Deactivated";
    public const string GameStartState = "GameStart";

    /// <summary>
    /// Hidden until the rooms have loaded; in from the overview ("startFromMain") or straight into a room
    /// ("forceStartFromRoom", "startFromRooms"); a soft dip whenever "roomFocus" changes; away for the bonus
    /// offer ("deactivate") and after play ("gameStart").
    /// </summary>
    public static AnimatorController MainController(MainCanvasDesign d)
    {
        var c = new AnimatorController(MainName);
        c.AddParameter(MainCanvas3DUI.RoomFocus, AnimatorParameterType.Bool);
        foreach (var t in new[] { MainCanvas3DUI.ForceStartFromRoom, MainCanvas3DUI.StartFromMain, MainCanvas3DUI.StartFromRooms,
                     MainCanvas3DUI.DeactivateTrigger, MainCanvas3DUI.GameStart })
            c.AddParameter(t, AnimatorParameterType.Trigger);

        var hidden = new AnimationClip(HiddenState, 0.01f);
        Fade(hidden, "", (0f, 0f), (0.01f, 0f));
        c.DefaultState = c.AddState(HiddenState, hidden);

        var startUp = new AnimationClip(MainCanvas3DUI.StartUpClip, d.StartUpHoldSeconds + d.StartUpSeconds);
        var (from, to) = (d.StartUpHoldSeconds, d.StartUpHoldSeconds + d.StartUpSeconds);
        Fade(startUp, "", (0f, 0f), (from, 0f), (from + d.StartUpSeconds * 0.6f, 1f), (to, 1f));
        Slide(startUp, TopName, (0f, d.TopSlide), (from, d.TopSlide), (to, 0f));
        Slide(startUp, BottomName, (0f, -d.BottomSlide), (from, -d.BottomSlide), (to, 0f));
        c.AddState(StartUpState, startUp);

        var fromRooms = new AnimationClip(MainCanvas3DUI.StartFromRoomsClip, to);
        Fade(fromRooms, "", (0f, 0f), (from, 0f), (to, 1f));
        Rest(fromRooms);
        c.AddState(StartFromRoomsState, fromRooms);

        c.AddState(OverviewState, Shown(OverviewState));
        c.AddState(FocusedState, Shown(FocusedState));
        c.AddState(OnRoomFocusState, Dip(MainCanvas3DUI.OnRoomFocusClip, d));
        c.AddState(OnRoomUnfocusState, Dip("OnRoomUnfocus", d));

        var away = new AnimationClip(MainCanvas3DUI.FakeClip, d.AwaySeconds);
        FadeAway(away, "", (0f, 1f), (d.AwaySeconds, 0f));
        c.AddState(DeactivatedState, away);

        var gameStart = new AnimationClip(GameStartState, d.GameStartSeconds);
        FadeAway(gameStart, "", (0f, 1f), (d.GameStartSeconds, 0f));
        Slide(gameStart, TopName, (0f, 0f), (d.GameStartSeconds, d.TopSlide));
        Slide(gameStart, BottomName, (0f, 0f), (d.GameStartSeconds, -d.BottomSlide));
        c.AddState(GameStartState, gameStart);

        // Play and the bonus offer win over any layout; a way back in leads to the layout in view.
        c.AddAnyStateTransition(GameStartState).When(MainCanvas3DUI.GameStart);
        c.AddAnyStateTransition(DeactivatedState).When(MainCanvas3DUI.DeactivateTrigger);
        c.AddAnyStateTransition(StartFromRoomsState).When(MainCanvas3DUI.ForceStartFromRoom);
        c.AddAnyStateTransition(StartFromRoomsState).When(MainCanvas3DUI.StartFromRooms);
        c.AddAnyStateTransition(StartUpState).When(MainCanvas3DUI.StartFromMain);
        c.AddTransition(StartUpState, OverviewState).WithExitTime(1f);
        c.AddTransition(StartFromRoomsState, FocusedState).WithExitTime(1f);
        c.AddTransition(OverviewState, OnRoomFocusState).When(MainCanvas3DUI.RoomFocus);
        c.AddTransition(OnRoomFocusState, FocusedState).WithExitTime(1f);
        c.AddTransition(FocusedState, OnRoomUnfocusState).When(MainCanvas3DUI.RoomFocus, ConditionMode.IfNot);
        c.AddTransition(OnRoomUnfocusState, OverviewState).WithExitTime(1f);
        return c;
    }

    private static AnimationClip Shown(string name)
    {
        var clip = new AnimationClip(name, 0.01f);
        Fade(clip, "", (0f, 1f), (0.01f, 1f));
        Rest(clip);
        return clip;
    }

    private static AnimationClip Dip(string name, MainCanvasDesign d)
    {
        var clip = new AnimationClip(name, d.LayoutSeconds);
        Fade(clip, "", (0f, 1f), (0.01f, 1f));
        foreach (var bar in new[] { TopName, BottomName })
            Fade(clip, bar, (0f, d.LayoutDipAlpha), (d.LayoutSeconds, 1f));
        Rest(clip);
        return clip;
    }

    // Every shown state puts both bars back where they belong, whatever a clip before left.
    private static void Rest(AnimationClip clip)
    {
        var end = clip.Length;
        foreach (var bar in new[] { TopName, BottomName })
        {
            if (!clip.Curves.Any(c => c.Path == bar && c.Property == ClipProperty.AnchoredPositionY))
                Slide(clip, bar, (0f, 0f), (end, 0f));
            if (!clip.Curves.Any(c => c.Path == bar && c.Property == ClipProperty.Custom))
                Fade(clip, bar, (0f, 1f), (end, 1f));
            if (!clip.Curves.Any(c => c.Path == bar && c.Property == ClipProperty.LocalScaleX))
                Scale(clip, bar, (0f, 1f), (end, 1f));
        }
    }

    // --- The alternative presentation -----------------------------------------------------------------------

    private AnimationClip Pop(string name, float hold)
    {
        var t = _d.StartUpSeconds;
        var clip = new AnimationClip(name, hold + t);
        Fade(clip, "", (0f, 0f), (hold, 0f), (hold + t * 0.4f, 1f), (hold + t, 1f));
        foreach (var bar in new[] { TopName, BottomName })
            Scale(clip, bar, (0f, _d.PopFromScale), (hold, _d.PopFromScale), (hold + t * 0.7f, _d.PopOvershoot), (hold + t, 1f));
        Rest(clip);
        return clip;
    }

    private AnimationClip Pulse(string name, float seconds)
    {
        var clip = new AnimationClip(name, seconds);
        Fade(clip, "", (0f, 1f), (seconds, 1f));
        foreach (var bar in new[] { TopName, BottomName })
            Scale(clip, bar, (0f, _d.PulseScale), (seconds * 0.6f, _d.PopOvershoot), (seconds, 1f));
        Rest(clip);
        return clip;
    }

    private AnimationClip Shrink(string name)
    {
        var t = _d.AwaySeconds;
        var clip = new AnimationClip(name, t);
        FadeAway(clip, "", (0f, 1f), (t, 0f));
        foreach (var bar in new[] { TopName, BottomName })
            Scale(clip, bar, (0f, 1f), (t, _d.PopFromScale));
        return clip;
    }

    // --- The focused-room panel -----------------------------------------------------------------------------

    /// <summary>In ("ButtonAnimationsGetIn", playing "ButtonAnimations") and out for a tour, each way on "roomFocusTrigger".</summary>
    public AnimatorController PanelController(MainCanvasDesign d, string[] pills)
    {
        var c = new AnimatorController(PanelName);
        c.AddParameter(RoomCanvas2D.RoomFocusTrigger, AnimatorParameterType.Trigger);
        var getIn = new AnimationClip(RoomCanvas2D.ButtonAnimationsClip, d.PanelInSeconds);
        Fade(getIn, "", (0f, 0f), (d.PanelInSeconds * 0.7f, 1f), (d.PanelInSeconds, 1f));
        foreach (var pill in pills)
            Scale(getIn, pill, (0f, d.PanelPopScale), (d.PanelInSeconds * 0.7f, 1.04f), (d.PanelInSeconds, 1f));
        c.DefaultState = c.AddState(RoomCanvas2D.GetInState, getIn);
        var getOut = new AnimationClip("ButtonAnimationsOut", d.PanelOutSeconds);
        FadeAway(getOut, "", (0f, 1f), (d.PanelOutSeconds, 0f));
        c.AddState(RoomCanvas2D.GetOutState, getOut);
        c.AddTransition(RoomCanvas2D.GetInState, RoomCanvas2D.GetOutState).When(RoomCanvas2D.RoomFocusTrigger);
        c.AddTransition(RoomCanvas2D.GetOutState, RoomCanvas2D.GetInState).When(RoomCanvas2D.RoomFocusTrigger);
        return c;
    }

    /// <summary>The alternative presentation's way in: every control drops in from above, one after another.</summary>
    private AnimationClip PanelPop(string[] controls)
    {
        var t = _d.PanelInSeconds;
        var clip = new AnimationClip("ButtonAnimations Pop", t * 1.5f);
        Fade(clip, "", (0f, 0f), (t * 0.5f, 1f), (t * 1.5f, 1f));
        for (var i = 0; i < controls.Length; i++)
        {
            var start = t * 0.5f * i / Math.Max(1, controls.Length - 1);
            Scale(clip, controls[i], (0f, _d.PopFromScale), (start, _d.PopFromScale), (start + t * 0.7f, _d.PopOvershoot), (start + t, 1f));
        }
        return clip;
    }

    // --- Curves ---------------------------------------------------------------------------------------------

    private static void Slide(AnimationClip clip, string path, params (float Time, float Y)[] keys) =>
        clip.AddCurve(path, ClipProperty.AnchoredPositionY, AnimationCurve.Smooth(keys));

    private static void Scale(AnimationClip clip, string path, params (float Time, float Scale)[] keys)
    {
        clip.AddCurve(path, ClipProperty.LocalScaleX, AnimationCurve.Smooth(keys));
        clip.AddCurve(path, ClipProperty.LocalScaleY, AnimationCurve.Smooth(keys));
    }

    // Fading in leaves every control pressable, so a tap during the entrance still lands.
    private static void Fade(AnimationClip clip, string path, params (float Time, float Alpha)[] keys) =>
        clip.AddCurve(path, AnimationCurve.Linear(keys), (e, v) =>
        {
            if (e.GetComponent<CanvasGroup>() is { } g)
            {
                g.Alpha = v;
                g.BlocksRaycasts = true;
            }
        });

    // Fading away lets taps through once the controls are mostly gone.
    private static void FadeAway(AnimationClip clip, string path, params (float Time, float Alpha)[] keys) =>
        clip.AddCurve(path, AnimationCurve.Linear(keys), (e, v) =>
        {
            if (e.GetComponent<CanvasGroup>() is { } g)
            {
                g.Alpha = v;
                g.BlocksRaycasts = v > 0.5f;
            }
        });
}
