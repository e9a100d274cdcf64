/*
 * Wires up the painting screen's hint in one pass. Build creates the manager first, because the
 * buttons register its GiveHint as their click handler, and then hands the finished event handler
 * and bubble back to it. The button's animator combines the HUD slide with a wiggle state. Badges
 * go on a canvas of their own, while the controller that owns each badge hangs under its colour
 * source. Sources are looked up once during the call, so they have to exist before Build runs.
 */
using System.Numerics;
using Easel;
using Easel.Animation;
using Easel.UI;
using Tintwork.Content;
using Tintwork.EventChannels;
using Tintwork.EventChannels.Painting;
using Tintwork.Inputs.ColorSources;
using Tintwork.Scenes.Ui;
using Tintwork.UI;

namespace Tintwork.Guidance;

/// <summary>
/// Builds the painting screen's hint: the manager, the hint button with its "watch a video" bubble, and a
/// number badge for every colour source.
/// </summary>
public static class HintSetup
{
    /// <summary>
    /// The autoplay bot finds the button to tap by this name.
    /// </summary>
    public const string ButtonName = "HintButton";
    public const string BubbleName = "Hint Bubble";
    public const string BadgeCanvasName = "Hint Badges";
    public const string WiggleState = "Wiggle";

    public static HintManager Build(World world, Canvas hud, HintDesign? design = null)
    {
        var d = design ?? HintDesign.Default;
        // The handler and bubble fields stay unset here until BuildButton returns, since that
        // method needs the manager to exist first.
        var manager = world.CreateEntity("Hint Manager").AddComponent(new HintManager
        {
            _colorChangedEventChannel = world.Assets.Load<MixedColorChangedEventChannel>(ChannelPaths.MixedColorChanged),
        });
        var (handler, bubble) = BuildButton(world, hud.Transform, d, manager);
        manager._eventHandler = handler;
        manager.hintBubble = bubble;
        BuildBadges(world, d);
        // The floating button is an addition to the fixed one, and both call the same GiveHint.
        if (d.Floating)
            BuildFloating(world, hud.Transform, d, manager);
        return manager;
    }

    /// <summary>
    /// Returns the two things the manager must hold. The bubble is a child of the button, so it
    /// follows the button when that slides away.
    /// </summary>
    private static (MainCameCanvasEventHandler, Entity) BuildButton(World world, Transform hud, HintDesign d, HintManager manager)
    {
        var holder = UiFactory.Fill(world, "Hint Holder", hud);
        var image = UiFactory.Panel(world, ButtonName, holder.Transform, d.ButtonAnchor, d.ButtonPosition, d.ButtonSize, d.ButtonFill,
            d.ButtonSize.Y * 0.5f);
        var icon = CheckingSprites.Icon(world, image.Transform, SpriteNames.Hint, new Vector2(d.ButtonIcon));
        var button = image.Entity.AddComponent<Button>();
        button.TargetGraphic = image;
        image.Entity.AddComponent<ButtonPressScale>();
        button.OnClick.AddListener(manager.GiveHint);
        var animator = image.Entity.AddComponent<Animator>();
        animator.Controller = Controller(d);
        image.Entity.AddComponent(new HintButton { hintAnimator = animator });
        // Only the icon is listed in buttonImages; the button's background panel is left out.
        var handler = image.Entity.AddComponent(new MainCameCanvasEventHandler
        {
            _checkEventChannel = world.Assets.Load<CheckEventChannel>(ChannelPaths.Check),
            _gameStateChangeEventChannel = world.Assets.Load<GameStateChangeEventChannel>(ChannelPaths.GameStateChange),
            _uiPointerEnterEventChannel = world.Assets.Load<UIPointerEnterEventChannel>(ChannelPaths.UIPointerEnter),
            buttonImages = [icon],
        });

        var bubble = UiFactory.Panel(world, BubbleName, image.Transform, UiFactory.Centre, d.BubbleOffset, d.BubbleSize, d.BubbleFill,
            d.BubbleSize.Y * 0.5f, raycastTarget: false);
        // The tail's centre lies 0.2 of its size inside the bubble's right edge. Turned by 45
        // degrees, a square of side 1 reaches about 0.71 from its centre, so roughly half a side
        // sticks out.
        var tail = UiFactory.Panel(world, "Tail", bubble.Transform, UiFactory.Centre,
            new Vector2(d.BubbleSize.X * 0.5f - d.BubbleTail * 0.2f, 0), new Vector2(d.BubbleTail), d.BubbleFill, d.BubbleTail * 0.15f,
            raycastTarget: false);
        tail.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4f);
        var play = CheckingSprites.Icon(world, bubble.Transform, SpriteNames.Play, new Vector2(d.BubbleIcon), d.BadgeFill);
        // Measured from the bubble's centre, this puts the icon's centre one icon width in from
        // the left edge; the label below is inset by 1.4 icon widths to make room.
        play.Entity.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(-d.BubbleSize.X * 0.5f + d.BubbleIcon, 0);
        var label = UiFactory.Label(world, "Bubble Text", bubble.Transform, Strings.Get(StringKeys.HintBubble), d.BubbleFont, d.Ink);
        label.Entity.GetComponent<RectTransform>()!.OffsetMin = new Vector2(d.BubbleIcon * 1.4f, 0);
        return (handler, bubble.Entity);
    }

    /// <summary>The HUD's slide away and back (driven by the compare button) plus the now-and-then wiggle.</summary>
    private static AnimatorController Controller(HintDesign d)
    {
        // The away position differs from the resting one only in X, by ButtonAwayX.
        var c = PaintingHudBuilder.SlidingButton("Hint", HudDesign.Default, d.ButtonPosition, d.ButtonPosition + new Vector2(d.ButtonAwayX, 0),
            withPulse: false);
        c.AddParameter(HintButton.ButtonClickTrigger, AnimatorParameterType.Trigger);
        var t = d.WiggleSeconds;
        var w = d.WiggleDegrees;
        var clip = new AnimationClip(WiggleState, t);
        // The swing dies down and both ends are at zero, so entering and leaving Idle causes no
        // jump. With t = 1 and w = 10 the angle runs 0, -10, 10, -6, 3, 0 at steps of 0.2 seconds.
        clip.AddCurve("", ClipProperty.LocalEulerZ,
            AnimationCurve.Smooth((0f, 0f), (t * 0.2f, -w), (t * 0.4f, w), (t * 0.6f, -w * 0.6f), (t * 0.8f, w * 0.3f), (t, 0f)));
        // One curve drives both axes, which keeps the button's proportions as it swells.
        var scale = AnimationCurve.Smooth((0f, 1f), (t * 0.3f, d.WiggleScale), (t, 1f));
        clip.AddCurve("", ClipProperty.LocalScaleX, scale);
        clip.AddCurve("", ClipProperty.LocalScaleY, scale);
        c.AddState(WiggleState, clip);
        // Idle is the only state that leads into the wiggle.
        c.AddTransition(PaintingHudBuilder.IdleState, WiggleState).When(HintButton.ButtonClickTrigger);
        // An exit time of 1 lets the clip play to its end before returning to Idle.
        c.AddTransition(WiggleState, PaintingHudBuilder.IdleState).WithExitTime(1f);
        // Lets the button slide away in the middle of a wiggle instead of having to reach Idle
        // first.
        c.AddTransition(WiggleState, PaintingHudBuilder.OutStateName).When(MainGameCanvasButtonBase.GetOutTrigger);
        return c;
    }

    private static void BuildBadges(World world, HintDesign d)
    {
        var canvas = UiFactory.ScreenCanvas(world, BadgeCanvasName, d.BadgeSortOrder);
        var area = UiFactory.Fill(world, "Badge Area", canvas.Transform);
        // Inactive sources are included, so one that is switched on later already has its badge.
        var sources = world.FindAll<ColorSourceBase>(includeInactive: true);
        var clicked = world.Assets.Load<GeneralEventChannelSO>(ChannelPaths.CheckButtonClicked);
        var check = world.Assets.Load<CheckEventChannel>(ChannelPaths.Check);
        for (var i = 0; i < sources.Count; i++)
        {
            // The ring grows by BadgeRing on each side, hence the doubling: a 60-unit badge with a
            // ring of 4 becomes 68 wide, and the fill on top leaves the 4 showing as a border.
            var ring = UiFactory.Panel(world, $"Hint Badge {i + 1}", area.Transform, UiFactory.Centre, Vector2.Zero,
                d.BadgeSize + new Vector2(d.BadgeRing * 2), d.BadgeRingColor, d.BadgeSize.Y * 0.5f + d.BadgeRing, raycastTarget: false);
            UiFactory.Panel(world, "Fill", ring.Transform, UiFactory.Centre, Vector2.Zero, d.BadgeSize, d.BadgeFill, d.BadgeSize.Y * 0.5f,
                raycastTarget: false);
            var text = UiFactory.Label(world, "Count", ring.Transform, "", d.BadgeFont, d.BadgeRingColor);
            // Parenting the holder to the source ties the controller to that source's place in the
            // scene, while the ring and text it drives stay on the screen canvas.
            var holder = world.CreateEntity("Hint Object", sources[i].Transform);
            holder.AddComponent(new HintObjectController
            {
                hintImage = ring.Entity,
                hintText = text,
                badgeOffset = d.BadgeOffset,
                checkButtonClickedEventChannel = clicked,
                checkEventChannel = check,
            });
        }
    }

    private static void BuildFloating(World world, Transform hud, HintDesign d, HintManager manager)
    {
        var area = UiFactory.Fill(world, "Floating Hint Area", hud);
        var image = UiFactory.Panel(world, "FloatingHintButton", area.Transform, UiFactory.Centre, new Vector2(-200, -300), d.FloatingSize,
            d.ButtonFill, d.FloatingSize.Y * 0.5f);
        CheckingSprites.Icon(world, image.Transform, SpriteNames.Hint, new Vector2(d.ButtonIcon), d.Ink);
        var button = image.Entity.AddComponent<Button>();
        button.TargetGraphic = image;
        button.OnClick.AddListener(manager.GiveHint);
        image.Entity.AddComponent<FloatingHintButton>();
    }
}
