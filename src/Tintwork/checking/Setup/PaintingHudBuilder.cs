/*
 * Builds the painting screen's overlay canvas and wires each control to the event channels. Build
 * loads the shared channels once, makes compare and home itself and leaves undo, the level label
 * and the encouragement bubble to helpers. The three buttons get their animators from
 * SlidingButton, a state machine of rest, pulse, win wiggle, out and in, which the attached
 * components drive through triggers. Slide writes the anchored positions for these clips and for
 * SpringIn, the undo button's alternative return.
 */
using System.Numerics;
using Easel;
using Easel.Animation;
using Easel.UI;
using Tintwork.Content;
using Tintwork.EventChannels;
using Tintwork.EventChannels.Painting;
using Tintwork.Painting.Paintables;
using Tintwork.Scenes.Ui;

namespace Tintwork.UI;

/// <summary>
/// Builds the painting screen's overlay: the compare button (with its pulses), home, undo, the level
/// label and the early levels' encouragement.
/// </summary>
public static class PaintingHudBuilder
{
    public const string CanvasName = "Painting HUD";
    public const string IdleState = "Idle";
    public const string PulseState = "Pulse";
    public const string OutStateName = "Out";
    public const string InStateName = "In";

    public static Canvas Build(World world, HudDesign? design = null)
    {
        var d = design ?? HudDesign.Default;
        var canvas = UiFactory.ScreenCanvas(world, CanvasName, d.SortOrder);
        var root = canvas.Transform;
        var check = world.Assets.Load<CheckEventChannel>(ChannelPaths.Check);
        var check3D = world.Assets.Load<Check3DEventChannel>(ChannelPaths.Check3D);
        var pointer = world.Assets.Load<UIPointerEnterEventChannel>(ChannelPaths.UIPointerEnter);
        var percentage = world.Assets.Load<ComparisionPercentageChangeEventChannel>(ChannelPaths.ComparisionPercentageChange);

        var group = UiFactory.Fill(world, "HUD Buttons", root);
        // A corner radius of half the height turns the square panel into a disc: 107 for a size of
        // 214.
        var compareImage = UiFactory.Panel(world, MainCameCanvasEventHandler.CompareButtonName, group.Transform, d.CompareAnchor,
            d.ComparePosition, d.CompareSize, d.CompareFill, d.CompareSize.Y * 0.5f);
        CheckingSprites.Icon(world, compareImage.Transform, Content.SpriteNames.Check, new Vector2(d.CompareIcon));
        var compareButton = Pressable(compareImage);
        var compareAnimator = compareImage.Entity.AddComponent<Animator>();
        // With the defaults x runs from -146 to 214, measured from the right edge the button is
        // anchored to, so it ends up off screen.
        compareAnimator.Controller = SlidingButton("Compare", d, d.ComparePosition, d.ComparePosition + new Vector2(d.CompareAwayX, 0), withPulse: true);
        var compare = new MainGameCanvasCompareButton
        {
            _animator = compareAnimator,
            _checkEventChannel = check,
            _check3DEventChannel = check3D,
            _uiPointerEnterEventChannel = pointer,
            _percentageChangeEventChannel = percentage,
            checkButtonClickedEventChannel = world.Assets.Load<GeneralEventChannelSO>(ChannelPaths.CheckButtonClicked),
            spriteAB = AlternativeFace(world),
        };
        compareImage.Entity.AddComponent(compare);
        // This handler, the compare button and StepAsideForResult all drive the same animator, so
        // a new trigger or state has to suit all three.
        compareImage.Entity.AddComponent(new ButtonCanvasAnimationHandler { _percentageChangeEventChannel = percentage, _animator = compareAnimator });
        compareImage.Entity.AddComponent(new StepAsideForResult { _check3DEventChannel = check3D, _animator = compareAnimator });
        _ = compareButton;

        var homeImage = UiFactory.Panel(world, "HomeButton", group.Transform, UiFactory.TopLeft, d.HomePosition, d.RoundSize, d.RoundFill, d.RoundSize.Y * 0.5f);
        CheckingSprites.Icon(world, homeImage.Transform, Content.SpriteNames.Home, new Vector2(d.RoundIcon), d.Ink);
        Pressable(homeImage);
        var homeAnimator = homeImage.Entity.AddComponent<Animator>();
        // Home leaves upwards: y goes from -110 to 150, past the top edge it is anchored to.
        homeAnimator.Controller = SlidingButton("Home", d, d.HomePosition, d.HomePosition + new Vector2(0, d.HomeAwayY), withPulse: false);
        homeImage.Entity.AddComponent(new MainGameCanvasHomeButton
        {
            spriteAB = AlternativeFace(world),
            _animator = homeAnimator,
            _checkEventChannel = check,
            _check3DEventChannel = check3D,
            _uiPointerEnterEventChannel = pointer,
        });
        homeImage.Entity.AddComponent(new StepAsideForResult { _check3DEventChannel = check3D, _animator = homeAnimator });

        BuildUndo(world, root, d, check, pointer);
        BuildLevelLabel(world, root, d);
        BuildEncouragement(world, root, d, percentage);
        ColourAssistHud.Build(world, root);
        return canvas;
    }

    private static Button Pressable(Image image)
    {
        var button = image.Entity.AddComponent<Button>();
        // The button's visual feedback is applied to its own background image, not to the icon on
        // top.
        button.TargetGraphic = image;
        image.Entity.AddComponent<ButtonPressScale>();
        return button;
    }

    private static void BuildUndo(World world, Transform root, HudDesign d, CheckEventChannel? check, UIPointerEnterEventChannel? pointer)
    {
        // Undo sits in its own holder, outside "HUD Buttons", so acting on that group does not
        // affect it.
        var holder = UiFactory.Fill(world, "Undo Holder", root);
        var image = UiFactory.Panel(world, MainCameCanvasEventHandler.UndoButtonName, holder.Transform, d.UndoAnchor, d.UndoPosition,
            d.RoundSize, d.RoundFill, d.RoundSize.Y * 0.5f);
        var icon = CheckingSprites.Icon(world, image.Transform, Content.SpriteNames.Undo, new Vector2(d.RoundIcon), d.Ink);
        var button = Pressable(image);
        // The history manager is looked up on each click, so it may be created after the HUD;
        // without one the click does nothing.
        button.OnClick.AddListener(() => world.FindFirst<PaintingHistoryManager>()?.RollBack());
        var animator = image.Entity.AddComponent<Animator>();
        // The offset is negative because undo leaves to the left: x goes from 110 to -150.
        var away = d.UndoPosition + new Vector2(d.UndoAwayX, 0);
        // Only the clip inside the in state takes the special name; the state itself is still
        // called "In", so the transitions are the same as for the other buttons.
        animator.Controller = SlidingButton("Undo", d, d.UndoPosition, away, withPulse: false, inClipName: MainCameCanvasEventHandler.UndoGetInClip);
        image.Entity.AddComponent(new MainCameCanvasEventHandler
        {
            clip = SpringIn(d, away, d.UndoPosition),
            _checkEventChannel = check,
            _gameStateChangeEventChannel = world.Assets.Load<GameStateChangeEventChannel>(ChannelPaths.GameStateChange),
            _uiPointerEnterEventChannel = pointer,
            buttonImages = [icon],
        });
    }

    private static void BuildLevelLabel(World world, Transform root, HudDesign d)
    {
        // Does not take raycasts, so the pill never blocks a pointer meant for what lies beneath
        // it.
        var pill = UiFactory.Panel(world, "Level", root, UiFactory.Top, d.LevelPosition, d.LevelSize, d.Cream, d.LevelSize.Y * 0.5f, raycastTarget: false);
        // Starts empty; the text is handed to UIStart on the next line.
        var text = UiFactory.Label(world, "Level Text", pill.Transform, "", d.LevelFont, d.Ink);
        pill.Entity.AddComponent(new UIStart { levelText = text });
    }

    private static void BuildEncouragement(World world, Transform root, HudDesign d, ComparisionPercentageChangeEventChannel? percentage)
    {
        var bubble = UiFactory.Panel(world, "Encouragement", root, d.EncourageAnchor, d.EncouragePosition, d.EncourageSize,
            d.EncourageFill, d.EncourageSize.Y * 0.5f, raycastTarget: false);
        // Drawn before the label so the text stays on top; a turned square reads as the bubble's tail.
        var tail = UiFactory.Panel(world, "Tail", bubble.Transform, UiFactory.Centre,
            new Vector2(d.EncourageSize.X * 0.5f - d.EncourageTail * 0.2f, 0), new Vector2(d.EncourageTail), d.EncourageFill,
            d.EncourageTail * 0.15f, raycastTarget: false);
        // Turned 45 degrees, the 34-pixel square reaches about 24 pixels from its centre. That
        // centre lies 6.8 pixels inside the bubble's right edge (x 283.2 of 290), so a corner of
        // roughly 17 pixels sticks out as the tail.
        tail.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4f);
        UiFactory.Label(world, "Encouragement Text", bubble.Transform, Strings.Get(StringKeys.HudEncourage), d.EncourageFont, d.Ink);
        // Added before the listener, which hides the bubble at once and so would keep this one asleep.
        bubble.Entity.AddComponent(new DismissOnCompare
        {
            checkButtonClickedEventChannel = world.Assets.Load<GeneralEventChannelSO>(ChannelPaths.CheckButtonClicked),
        });
        bubble.Entity.AddComponent(new MixListener { _comparisionPercentageChangeEventChannel = percentage });
    }

    /// <summary>
    /// A HUD button's animator: idle at rest, a springy pulse ("compareTotalOut") and the check button's
    /// win wiggle, sliding to <paramref name="away"/> on the out triggers and back on the in triggers.
    /// </summary>
    public static AnimatorController SlidingButton(string name, HudDesign d, Vector2 rest, Vector2 away, bool withPulse, string inClipName = InStateName)
    {
        var c = new AnimatorController(name);
        // Every button declares all five triggers, even one without a pulse, so components shared
        // between buttons can rely on the same parameter set.
        foreach (var trigger in new[] { MainGameCanvasCompareButton.CompareTotalOut, MainGameCanvasButtonBase.GetInTrigger,
            MainGameCanvasButtonBase.GetOutTrigger, MainGameCanvasButtonBase.GetInBottom, MainGameCanvasButtonBase.GetOutBottom })
            c.AddParameter(trigger, AnimatorParameterType.Trigger);

        var idle = new AnimationClip(IdleState, 0.01f);
        // Two equal keys hold the button at its resting place for as long as Idle runs.
        Slide(idle, (0f, rest), (0.01f, rest));
        c.DefaultState = c.AddState(IdleState, idle);

        var outClip = new AnimationClip(OutStateName, d.SlideSeconds);
        // Out has no exit-time transition, so the button stays away until one of the in triggers
        // arrives.
        Slide(outClip, (0f, rest), (d.SlideSeconds, away));
        c.AddState(OutStateName, outClip);
        var inClip = new AnimationClip(inClipName, d.SlideSeconds);
        // Starts exactly where the out clip ended and ends where Idle holds, so neither change of
        // state makes the button jump.
        Slide(inClip, (0f, away), (d.SlideSeconds, rest));
        c.AddState(InStateName, inClip);

        var pulse = new AnimationClip(PulseState, d.PulseSeconds);
        var t = d.PulseSeconds;
        // With 0.5 s the scale peaks at 1.18 after 0.175 s, dips to 0.96 at 0.35 s and is back at
        // 1 at the end. The first and last keys must stay 1 to meet the resting size.
        var scale = AnimationCurve.Smooth((0f, 1f), (t * 0.35f, d.PulseScale), (t * 0.7f, 0.96f), (t, 1f));
        pulse.AddCurve("", ClipProperty.LocalScaleX, scale);
        pulse.AddCurve("", ClipProperty.LocalScaleY, scale);
        c.AddState(PulseState, pulse);

        var win = new AnimationClip(ButtonCanvasAnimationHandler.CheckButtonWinAnim, t);
        var w = d.WinWiggleDegrees;
        // Swings to -9 degrees at 0.125 s, 9 at 0.25 s and -4.5 at 0.375 s, then returns to 0, so
        // the wiggle dies out and leaves the button upright.
        win.AddCurve("", ClipProperty.LocalEulerZ, AnimationCurve.Smooth((0f, 0f), (t * 0.25f, -w), (t * 0.5f, w), (t * 0.75f, -w * 0.5f), (t, 0f)));
        win.AddCurve("", ClipProperty.LocalScaleX, scale);
        win.AddCurve("", ClipProperty.LocalScaleY, scale);
        // No transition added here leads into this state; only its ways out are set up below, so
        // it has to be entered by name.
        c.AddState(ButtonCanvasAnimationHandler.CheckButtonWinAnim, win);

        // Sliding out may also interrupt a pulse or a wiggle, so the button does not have to
        // finish it first. In is not listed: a button on its way back reaches Idle before it can
        // leave again.
        foreach (var from in new[] { IdleState, PulseState, ButtonCanvasAnimationHandler.CheckButtonWinAnim })
        {
            c.AddTransition(from, OutStateName).When(MainGameCanvasButtonBase.GetOutTrigger);
            c.AddTransition(from, OutStateName).When(MainGameCanvasButtonBase.GetOutBottom);
        }
        c.AddTransition(OutStateName, InStateName).When(MainGameCanvasButtonBase.GetInTrigger);
        c.AddTransition(OutStateName, InStateName).When(MainGameCanvasButtonBase.GetInBottom);
        c.AddTransition(InStateName, IdleState).WithExitTime(1f);
        // Only the way into the pulse depends on the flag; the state and its way back exist for
        // every button.
        if (withPulse)
            c.AddTransition(IdleState, PulseState).When(MainGameCanvasCompareButton.CompareTotalOut);
        c.AddTransition(PulseState, IdleState).WithExitTime(1f);
        c.AddTransition(ButtonCanvasAnimationHandler.CheckButtonWinAnim, IdleState).WithExitTime(1f);
        return c;
    }

    /// <summary>
    /// The face the alternative presentation (variant 6) gives the round HUD buttons: a bevelled tile that
    /// takes the button's own colour.
    /// </summary>
    public static Sprite AlternativeFace(World world) => CheckingSprites.Get(world, Content.SpriteNames.ButtonGrey);

    /// <summary>The alternative presentation's way back in: the button overshoots its place and settles.</summary>
    public static AnimationClip SpringIn(HudDesign d, Vector2 away, Vector2 rest)
    {
        // 0.35 s stretched by 1.4 gives 0.49 s.
        var t = d.SlideSeconds * d.SpringInStretch;
        var clip = new AnimationClip(MainCameCanvasEventHandler.UndoGetInClip + " Spring", t);
        // Goes past the rest point by a share of the whole travel, in the direction of travel. For
        // undo, from x -150 to 110, that is 260 × 0.12 = 31.2, so the peak lies at 141.2.
        var over = rest + (rest - away) * d.SpringInOvershoot;
        // The overshoot is reached after 65% of the time, and the remaining 35% brings the button
        // back to rest.
        Slide(clip, (0f, away), (t * 0.65f, over), (t, rest));
        return clip;
    }

    /// <summary>
    /// The empty path targets the entity that carries the animator, so the animator must sit on the
    /// very element that slides. X and Y become separate curves with the same key times.
    /// </summary>
    private static void Slide(AnimationClip clip, params (float Time, Vector2 Position)[] keys)
    {
        clip.AddCurve("", ClipProperty.AnchoredPositionX, AnimationCurve.Smooth([.. keys.Select(k => (k.Time, k.Position.X))]));
        clip.AddCurve("", ClipProperty.AnchoredPositionY, AnimationCurve.Smooth([.. keys.Select(k => (k.Time, k.Position.Y))]));
    }
}
