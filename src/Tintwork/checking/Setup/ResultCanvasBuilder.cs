/*
 * Assembles the result screen entity by entity and makes the animations that show and hide it.
 * Build works down from the canvas to the glow, the card and the card's contents, hands the same
 * event channels to the components it adds, and ends by attaching a ResultCanvas that refers to
 * the finished parts. CanvasController moves and fades the card, PairController serves the
 * continue/complete pair, and StageClips and StageFullClips give ResultCanvas two further spawn
 * and despawn pairs. Clips reach their targets by path from the animator's entity, so entity names
 * and path constants must change together.
 */
using System.Numerics;
using Easel;
using Easel.Animation;
using Easel.UI;
using Tintwork.Content;
using Tintwork.EventChannels;
using Tintwork.EventChannels.Painting;
using Tintwork.Scenes.Ui;

namespace Tintwork.UI;

/// <summary>
/// Builds the result screen: a card that springs up with the stars, the cheer, the accuracy bar and the
/// buttons; a glow and confetti for a perfect match. Its animator shows the retry button below a pass,
/// the next-step button on a perfect mix, and leaves the rest to the continue/complete pair.
/// </summary>
public static class ResultCanvasBuilder
{
    public const string CanvasName = "Result Canvas";
    public const string HiddenState = "Hidden";
    /// <summary>
    /// The spawn and despawn names are taken from ResultCanvas, so the controller's states and that
    /// component cannot drift apart in spelling.
    /// </summary>
    public const string SpawnState = ResultCanvas.SpawnAnimation;
    public const string SpawnFullState = ResultCanvas.SpawnAnimationFull;
    public const string ShownState = "Shown";
    public const string ShownPerfectState = "ShownPerfect";
    public const string ShownLoseState = "ShownLose";
    public const string DespawnState = ResultCanvas.DespawnAnimation;
    public const string DespawnFullState = ResultCanvas.DespawnAnimationFull;
    /// <summary>
    /// Paths run from the canvas entity, which carries the animator. Build must give the entities
    /// these same names and nesting, or the curves find no target.
    /// </summary>
    public const string CardPath = "Card";
    public const string PerfectButtonsPath = "Card/Perfect Buttons";
    public const string LoseButtonsPath = "Card/Lose Buttons";

    /// <summary>
    /// Builds from back to front and returns the ResultCanvas component, not the entity. A null
    /// design means ResultDesign.Default. Helpers that make a part return the component or text
    /// that a later step has to refer to.
    /// </summary>
    public static ResultCanvas Build(World world, ResultDesign? design = null)
    {
        var d = design ?? ResultDesign.Default;
        // Loaded once here and passed down, so the stars, the bar and the buttons are all wired to
        // the same channel references.
        var check = world.Assets.Load<CheckEventChannel>(ChannelPaths.Check);
        var check3D = world.Assets.Load<Check3DEventChannel>(ChannelPaths.Check3D);
        var done = world.Assets.Load<GeneralEventChannelSO>(ChannelPaths.ComparisionDone);
        var pointer = world.Assets.Load<UIPointerEnterEventChannel>(ChannelPaths.UIPointerEnter);

        var canvas = UiFactory.ScreenCanvas(world, CanvasName, d.SortOrder);
        var root = canvas.Transform;
        // This group is what RootAlpha drives. It starts in the same state that the Hidden clip
        // holds, so the screen neither shows nor takes taps before the animator first runs.
        var rootGroup = canvas.Entity.AddComponent<CanvasGroup>();
        rootGroup.Alpha = 0f;
        rootGroup.BlocksRaycasts = false;
        UiFactory.Paint(UiFactory.Fill(world, "Dim", root), d.Dim);
        // Centred on the star row rather than on the card: with the default design y is -350 + 285
        // = -65. It hangs on the root and is made before the card, so it does not move with the
        // card and the card covers its lower part.
        var glow = UiFactory.Panel(world, "Light Panel", root, UiFactory.Centre, d.CardPosition + new Vector2(0, d.StarsPosition.Y), d.GlowSize,
            d.Glow, raycastTarget: false);
        glow.Sprite = ResultArt.Sunburst(world);
        glow.Entity.AddComponent<SlowSpin>();

        // Starts at its off-screen place, y = -350 - 1700 = -2050 by default, where the Hidden
        // clip also keeps it. Its name has to stay CardPath, since the card's curves look it up by
        // that name.
        var card = UiFactory.Panel(world, CardPath, root, UiFactory.Centre, d.CardPosition + new Vector2(0, d.CardAwayY), d.CardSize, d.Card, d.CardRadius);
        var c = card.Transform;
        var win = UiFactory.Panel(world, "Win Panel", c, UiFactory.Centre, d.HaloPosition, d.HaloSize, d.WinHalo, d.HaloSize.Y * 0.5f, raycastTarget: false);
        var lose = UiFactory.Panel(world, "Lose Panel", c, UiFactory.Centre, d.HaloPosition, d.HaloSize, d.LoseHalo, d.HaloSize.Y * 0.5f, raycastTarget: false);

        var stars = BuildStars(world, c, d, check, check3D);
        _ = stars;
        var cheer = UiFactory.Label(world, "Cheer", c, UiFactory.Centre, d.CheerPosition, new Vector2(d.CardSize.X - 80, 120), "", d.CheerFont, d.Ink);
        cheer.Entity.AddComponent(new WowText { wowText = cheer, _eventChannel = check });

        // Receives the glow and the root as well as the card, because the panel it builds refers
        // to the glow and its confetti is placed on the root.
        var panel = BuildAccuracy(world, c, d, check, check3D, done, glow.Entity, root);
        ColourAssistResultNote.Build(world, c, d.Ink);

        var buttons = UiFactory.Fill(world, "Buttons", c);
        var pair = UiFactory.Fill(world, "Continue Complete", buttons.Transform);
        // The pair has its own group and animator, so it fades apart from the card and from the
        // other two button groups.
        var pairGroup = pair.Entity.AddComponent<CanvasGroup>();
        pairGroup.Alpha = 0f;
        pairGroup.BlocksRaycasts = false;
        var (cont, contText, contImage) = Pill(world, pair.Transform, "Continue", d.LeftButtonPosition, d.ButtonSize, d.ContinueFill,
            Strings.Get(StringKeys.ResultContinue), d);
        cont.Entity.AddComponent(new ResultContinueButton { _checkEventChannel = check, _check3DEventChannel = check3D, _uiPointerEnterEventChannel = pointer, text = contText, _image = contImage });
        var (complete, completeText, _) = Pill(world, pair.Transform, "Complete", d.RightButtonPosition, d.ButtonSize, d.CompleteFill,
            Strings.Get(StringKeys.ResultComplete), d);
        // Kept in a variable because the full-stars button below needs a reference to this very
        // component.
        var completeButton = new ResultCompleteButton { _checkEventChannel = check, _check3DEventChannel = check3D, _uiPointerEnterEventChannel = pointer, complete = completeText.Entity };
        complete.Entity.AddComponent(completeButton);
        var pairAnimator = pair.Entity.AddComponent<Animator>();
        pairAnimator.Controller = PairController(d);
        pair.Entity.AddComponent(new ContinueCompletePanel
        {
            checkEventChannel = check,
            check3DEventChannel = check3D,
            comparisionDoneEventChannel = done,
            _animator = pairAnimator,
            completeButton = complete,
            continueButton = cont,
        });
        // A child of "Buttons" and not of the pair, so the pair's fade and scale leave it alone.
        var (full, fullText, _) = Pill(world, buttons.Transform, "Full Stars", d.FullStarsPosition, d.FullStarsSize, d.FullStarsFill,
            Strings.Get(StringKeys.ResultFullStars), d, d.FullStarsFont);
        full.Entity.AddComponent(new ResultFullStarsButton { _checkEventChannel = check, _check3DEventChannel = check3D, _uiPointerEnterEventChannel = pointer, text = fullText, _resultCompleteButton = completeButton, _sprite = PaintingHudBuilder.AlternativeFace(world) });

        // This name and its place under the card spell out PerfectButtonsPath; "Lose Buttons"
        // below does the same for LoseButtonsPath. Renaming or moving either one cuts it off from
        // its fade curves.
        var perfect = UiFactory.Fill(world, "Perfect Buttons", c);
        Hidden(perfect.Entity.AddComponent<CanvasGroup>());
        var (next, nextText, _) = Pill(world, perfect.Transform, "Next", d.CentreButtonPosition, d.WideButtonSize, d.CompleteFill,
            Strings.Get(StringKeys.ResultNext), d);
        // The same component type as the "Complete" button, but given its label through nextLevel
        // instead of complete.
        next.Entity.AddComponent(new ResultCompleteButton { _checkEventChannel = check, _check3DEventChannel = check3D, _uiPointerEnterEventChannel = pointer, nextLevel = nextText.Entity });

        var retry = UiFactory.Fill(world, "Lose Buttons", c);
        Hidden(retry.Entity.AddComponent<CanvasGroup>());
        var (again, againText, againImage) = Pill(world, retry.Transform, "Try Again", d.LeftButtonPosition, d.ButtonSize, d.ContinueFill,
            Strings.Get(StringKeys.ResultTryAgain), d);
        // "Try again" uses the same component type as "Continue" and sits at the same position.
        // Only the groups' alpha and raycast flags keep the two apart.
        again.Entity.AddComponent(new ResultContinueButton { _checkEventChannel = check, _check3DEventChannel = check3D, _uiPointerEnterEventChannel = pointer, text = againText, _image = againImage });
        var skipText = BuildSkip(world, retry.Transform, d);

        // Sits on the canvas entity itself, so an empty path in a clip means the root group and
        // "Card" means its child.
        var animator = canvas.Entity.AddComponent<Animator>();
        animator.Controller = CanvasController(d);
        // The labels and panels made above are collected here, so this step must come after all of
        // them. StageClips goes in as the normal pair and StageFullClips as the full one.
        var result = new ResultCanvas
        {
            winPanel = win.Entity,
            losePanel = lose.Entity,
            _checkEventChannel = check,
            _check3DEventChannel = check3D,
            _gameStateChangeEventChannel = world.Assets.Load<GameStateChangeEventChannel>(ChannelPaths.GameStateChange),
            _comparisionPanel = panel,
            _animator = animator,
            nextLevel1 = nextText,
            complete1 = completeText,
            skipLevelText = skipText,
            normal = StageClips(d),
            full = StageFullClips(d),
        };
        canvas.Entity.AddComponent(result);
        return result;
    }

    /// <summary>Beside "try again" on a lost result: a rewarded video skips the level with one star.</summary>
    private static Text BuildSkip(World world, Transform parent, ResultDesign d)
    {
        var (skip, text, _) = Pill(world, parent, SkipName, d.RightButtonPosition, d.ButtonSize, d.SkipFill, Strings.Get(StringKeys.ResultSkip), d);
        // Label and icon share the pill: the text moves 56 × 0.35 = 19.6 to the right, and the
        // icon's centre goes to -190 + 50.4 = -139.6, which leaves about 22 between the icon and
        // the pill's left edge.
        text.RectTransform.AnchoredPosition = new Vector2(d.SkipIconSize * 0.35f, 0f);
        var icon = CheckingSprites.Icon(world, skip.Transform, SpriteNames.Play, new Vector2(d.SkipIconSize), d.LightText);
        icon.RectTransform.AnchoredPosition = new Vector2(-d.ButtonSize.X * 0.5f + d.SkipIconSize * 0.9f, 0f);
        // The icon lies over the button, so it must not catch the taps meant for it.
        icon.RaycastTarget = false;
        skip.Entity.AddComponent(new Core.SkipLevelButton { _sprite = PaintingHudBuilder.AlternativeFace(world) });
        return text;
    }

    public const string SkipName = "Skip Level";

    /// <summary>The accuracy bar's background for zero to three stars.</summary>
    public static readonly string[] AccuracyRims = [SpriteNames.ButtonGrey, SpriteNames.ButtonOrange, SpriteNames.ButtonBlue, SpriteNames.ButtonGreen];

    /// <summary>
    /// Both settings are needed. The perfect and lose groups lie over the continue/complete pair,
    /// and a group that was merely transparent would still catch the pair's taps.
    /// </summary>
    private static void Hidden(CanvasGroup group)
    {
        group.Alpha = 0f;
        group.BlocksRaycasts = false;
    }

    /// <summary>
    /// Makes three slots from left to right, each an empty star with a coloured one on top, and
    /// gives the coloured ones to StarsPanel in that order.
    /// </summary>
    private static StarsPanel BuildStars(World world, Transform card, ResultDesign d, CheckEventChannel? check, Check3DEventChannel? check3D)
    {
        var row = UiFactory.Rect(world, "Stars", card, UiFactory.Centre, d.StarsPosition, new Vector2(d.StarSpacing * 3, d.MiddleStarSize));
        var stars = new Entity[3];
        for (var i = 0; i < 3; i++)
        {
            var middle = i == 1;
            var size = new Vector2(middle ? d.MiddleStarSize : d.StarSize);
            // The index less one centres the row: x is -200, 0 and 200 with the default spacing.
            // The middle slot is larger and raised by 34.
            var slot = UiFactory.Rect(world, $"Star Slot {i + 1}", row.Transform, UiFactory.Centre,
                new Vector2((i - 1) * d.StarSpacing, middle ? d.MiddleStarRaise : 0f), size);
            var empty = slot.Entity.AddComponent<Image>();
            empty.Sprite = CheckingSprites.Get(world, SpriteNames.StarEmpty);
            empty.RaycastTarget = false;
            var star = CheckingSprites.Icon(world, slot.Transform, SpriteNames.Star, size);
            star.Entity.Name = $"Star {i + 1}";
            // Only the coloured star goes into the array; the empty one beneath it belongs to the
            // slot and is not handed to StarsPanel.
            stars[i] = star.Entity;
        }
        return row.Entity.AddComponent(new StarsPanel { checkEventChannel = check, check3DEventChannel = check3D, Stars = stars });
    }

    private static ComparisionPanel BuildAccuracy(World world, Transform card, ResultDesign d, CheckEventChannel? check,
        Check3DEventChannel? check3D, GeneralEventChannelSO? done, Entity glow, Transform root)
    {
        var back = UiFactory.Panel(world, "Accuracy", card, UiFactory.Centre, d.BarPosition, d.BarSize, d.Track, d.BarSize.Y * 0.5f, raycastTarget: false);
        // Inset by 10 on each side, so the fill is 20 lower than the bar and its radius is (100 -
        // 20) / 2 = 40 against the bar's 50. Change the inset and the 20 together, or the round
        // ends no longer run parallel.
        var fill = UiFactory.Paint(UiFactory.Fill(world, "Fill", back.Transform, 10f), Color.White, (d.BarSize.Y - 20f) * 0.5f, raycastTarget: false);
        // A filled image shows only the FillAmount share of itself, from 0 for an empty bar to 1
        // for a full one, so the bar grows without being resized.
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        var label = UiFactory.Label(world, "Accuracy Text", back.Transform, "0%", d.AccuracyFont, d.Ink);
        var accuracy = label.Entity.AddComponent(new AccuracyText { _accuracyText = label });
        // The two reward lines occupy the same place and are passed on as matched first, missed
        // second. The order of that array matters to whoever indexes it.
        var matched = UiFactory.Label(world, "Reward Stars", card, UiFactory.Centre, d.RewardPosition, new Vector2(d.CardSize.X - 80, 70),
            Strings.Get(StringKeys.ResultMatched), d.RewardFont, d.SoftInk);
        var missed = UiFactory.Label(world, "Reward None", card, UiFactory.Centre, d.RewardPosition, new Vector2(d.CardSize.X - 80, 70),
            Strings.Get(StringKeys.ResultMissed), d.RewardFont, d.SoftInk);
        var balloons = d.ConfettiPositions.Select((p, i) =>
        {
            // Anchored to the bottom of the root and not to the card, so the confetti's origin
            // stays put while the card springs.
            var rect = UiFactory.Rect(world, $"Fireworks {i + 1}", root, UiFactory.Bottom, p, Vector2.Zero);
            return rect.Entity.AddComponent<UiConfetti>();
        }).ToArray();
        return back.Entity.AddComponent(new ComparisionPanel
        {
            checkEventChannel = check,
            check3DEventChannel = check3D,
            comparisionDoneEventChannel = done,
            _accuracyText = accuracy,
            _panelBackground = back,
            // The bar's rim takes the colour of the stars earned: grey, orange, blue, green.
            accuracySprites = [.. AccuracyRims.Select(n => CheckingSprites.Get(world, n))],
            balloons = balloons,
            rewardTexts = [matched, missed],
            lightPanel = glow,
            fillImage = fill,
            _gradient = new ColorGradient(d.FillGradient),
        });
    }

    /// <summary>
    /// Makes a button whose ends are half circles, as the radius is half the height: 140 gives 70.
    /// It returns the image and label too, because callers wire them into different components. A
    /// null fontSize falls back to ButtonFont.
    /// </summary>
    private static (Button Button, Text Text, Image Image) Pill(World world, Transform parent, string name, Vector2 position, Vector2 size,
        Color fill, string label, ResultDesign d, float? fontSize = null)
    {
        var image = UiFactory.Panel(world, name, parent, UiFactory.Centre, position, size, fill, size.Y * 0.5f);
        var text = UiFactory.Label(world, "Label", image.Transform, label, fontSize ?? d.ButtonFont, d.LightText);
        var button = image.Entity.AddComponent<Button>();
        button.TargetGraphic = image;
        image.Entity.AddComponent<ButtonPressScale>();
        return (button, text, image);
    }

    /// <summary>
    /// Hidden until "Activated"; the card springs up, then by "Percentage" the perfect or the retry button
    /// fades in once the bar has filled; "Activated" off sends the card down again.
    /// </summary>
    public static AnimatorController CanvasController(ResultDesign d)
    {
        var c = new AnimatorController("Result");
        c.AddParameter(ResultCanvas.PercentageParameter, AnimatorParameterType.Int);
        c.AddParameter(ResultCanvas.FullButNot, AnimatorParameterType.Bool);
        c.AddParameter(ResultCanvas.Activated, AnimatorParameterType.Bool);

        // Two equal keys hold the value for the whole clip. Root alpha 0 also turns raycasts off,
        // through RootAlpha.
        var hidden = new AnimationClip(HiddenState, 0.01f);
        CardAt(hidden, d, (0f, d.CardAwayY), (0.01f, d.CardAwayY));
        RootAlpha(hidden, (0f, 0f), (0.01f, 0f));
        c.DefaultState = c.AddState(HiddenState, hidden);

        var spawn = Spawn(SpawnState, d);
        c.AddState(SpawnState, spawn);
        c.AddState(SpawnFullState, Spawn(SpawnFullState, d));
        var shown = new AnimationClip(ShownState, 0.01f);
        CardAt(shown, d, (0f, 0f), (0.01f, 0f));
        c.AddState(ShownState, shown);
        c.AddState(ShownPerfectState, ButtonsIn(ShownPerfectState, PerfectButtonsPath, d));
        c.AddState(ShownLoseState, ButtonsIn(ShownLoseState, LoseButtonsPath, d));
        c.AddState(DespawnState, Despawn(DespawnState, d));
        c.AddState(DespawnFullState, Despawn(DespawnFullState, d));

        // FullButNot chooses between two states whose curves are identical; the difference is the
        // state name and the despawn state that follows.
        c.AddTransition(HiddenState, SpawnState).When(ResultCanvas.Activated).When(ResultCanvas.FullButNot, ConditionMode.IfNot);
        c.AddTransition(HiddenState, SpawnFullState).When(ResultCanvas.Activated).When(ResultCanvas.FullButNot);
        foreach (var from in new[] { SpawnState, SpawnFullState })
        {
            // Percentage is an int, so the half values make clean cuts: 100 goes to the perfect
            // buttons, 69 or less to the retry buttons, and 70 to 99 takes the plain transition
            // added last. The score must be set before the spawn clip ends, since no transition
            // leads from one shown state to another.
            c.AddTransition(from, ShownPerfectState).WithExitTime(1f).When(ResultCanvas.PercentageParameter, ConditionMode.Greater, 99.5f);
            c.AddTransition(from, ShownLoseState).WithExitTime(1f).When(ResultCanvas.PercentageParameter, ConditionMode.Less, 69.5f);
            c.AddTransition(from, ShownState).WithExitTime(1f);
        }
        // These have no exit time, so clearing Activated during the spring sends the card away
        // without waiting for it to land.
        c.AddTransition(SpawnFullState, DespawnFullState).When(ResultCanvas.Activated, ConditionMode.IfNot);
        c.AddTransition(SpawnState, DespawnState).When(ResultCanvas.Activated, ConditionMode.IfNot);
        // A card leaves the way it came: the shown states are shared, so "FullButNot" picks the way out.
        foreach (var from in new[] { ShownState, ShownPerfectState, ShownLoseState })
        {
            c.AddTransition(from, DespawnFullState).When(ResultCanvas.Activated, ConditionMode.IfNot).When(ResultCanvas.FullButNot);
            c.AddTransition(from, DespawnState).When(ResultCanvas.Activated, ConditionMode.IfNot).When(ResultCanvas.FullButNot, ConditionMode.IfNot);
        }
        // Back in Hidden once the clip has played out, the controller can be activated again.
        c.AddTransition(DespawnState, HiddenState).WithExitTime(1f);
        c.AddTransition(DespawnFullState, HiddenState).WithExitTime(1f);
        return c;
    }

    /// <summary>
    /// By default the card rises from -2050, overshoots to -310 at about 0.34 s and settles at -350
    /// at 0.45 s. Both button groups are held at 0, which clears whatever an earlier result left
    /// visible.
    /// </summary>
    private static AnimationClip Spawn(string name, ResultDesign d)
    {
        var clip = new AnimationClip(name, d.SpawnSeconds);
        var t = d.SpawnSeconds;
        CardAt(clip, d, (0f, d.CardAwayY), (t * 0.75f, 40f), (t, 0f));
        RootAlpha(clip, (0f, 0f), (t * 0.4f, 1f), (t, 1f));
        ButtonsAlpha(clip, PerfectButtonsPath, (0f, 0f), (t, 0f));
        ButtonsAlpha(clip, LoseButtonsPath, (0f, 0f), (t, 0f));
        return clip;
    }

    private static AnimationClip Despawn(string name, ResultDesign d)
    {
        var clip = new AnimationClip(name, d.DespawnSeconds);
        var t = d.DespawnSeconds;
        CardAt(clip, d, (0f, 0f), (t, d.CardAwayY));
        // The root stays opaque for the first 60% so the card is seen leaving. Its alpha passes
        // one half at 80% of the clip, 0.28 s by default, and from then on taps go through.
        RootAlpha(clip, (0f, 1f), (t * 0.6f, 1f), (t, 0f));
        // The end buttons drop to 0 from the first key, so they cannot be tapped while the card is
        // on its way down.
        ButtonsAlpha(clip, PerfectButtonsPath, (0f, 0f), (t, 0f));
        ButtonsAlpha(clip, LoseButtonsPath, (0f, 0f), (t, 0f));
        return clip;
    }

    /// <summary>The 3D stage's card: in from the right, out to the left.</summary>
    public static ResultClips StageClips(ResultDesign d)
    {
        var t = d.StageSpawnSeconds;
        var spawn = new AnimationClip("Stage Spawn", t);
        // Slides from x = 1300 past the middle to -40 and back to 0.
        CardAcross(spawn, (0f, d.StageCardAwayX), (t * 0.75f, -40f), (t, 0f));
        // Y and scale are keyed though they do not change: the card is built below the screen, and
        // the full clips can leave it shrunk, so a slide that set X alone could run out of sight
        // or at the wrong size.
        CardAt(spawn, d, (0f, 0f), (t, 0f));
        CardScale(spawn, (0f, 1f), (t, 1f));
        RootAlpha(spawn, (0f, 0f), (t * 0.4f, 1f), (t, 1f));
        HideEndButtons(spawn, t);
        var u = d.StageDespawnSeconds;
        var despawn = new AnimationClip("Stage Despawn", u);
        CardAcross(despawn, (0f, 0f), (u, -d.StageCardAwayX));
        CardAt(despawn, d, (0f, 0f), (u, 0f));
        CardScale(despawn, (0f, 1f), (u, 1f));
        RootAlpha(despawn, (0f, 1f), (u * 0.6f, 1f), (u, 0f));
        HideEndButtons(despawn, u);
        return new ResultClips(spawn, despawn);
    }

    /// <summary>The card of a fully covered object: it pops up in place and shrinks away.</summary>
    public static ResultClips StageFullClips(ResultDesign d)
    {
        var t = d.StageSpawnSeconds;
        var spawn = new AnimationClip("Stage Spawn Full", t);
        // Holds X at 0, because the ordinary stage despawn leaves the card at -1300.
        CardAcross(spawn, (0f, 0f), (t, 0f));
        CardAt(spawn, d, (0f, 0f), (t, 0f));
        // Grows from 0.55 to 1.08 at 0.35 s, then eases back to 1 at 0.5 s, with the default
        // design.
        CardScale(spawn, (0f, d.StageFullStartScale), (t * 0.7f, d.StageFullOvershoot), (t, 1f));
        RootAlpha(spawn, (0f, 0f), (t * 0.3f, 1f), (t, 1f));
        HideEndButtons(spawn, t);
        var u = d.StageDespawnSeconds;
        var despawn = new AnimationClip("Stage Despawn Full", u);
        CardAcross(despawn, (0f, 0f), (u, 0f));
        CardAt(despawn, d, (0f, 0f), (u, 0f));
        CardScale(despawn, (0f, 1f), (u, d.StageFullStartScale));
        RootAlpha(despawn, (0f, 1f), (u, 0f));
        HideEndButtons(despawn, u);
        return new ResultClips(spawn, despawn);
    }

    /// <summary>
    /// Keeps both end button groups invisible and untappable for the whole of a stage clip.
    /// </summary>
    private static void HideEndButtons(AnimationClip clip, float length)
    {
        ButtonsAlpha(clip, PerfectButtonsPath, (0f, 0f), (length, 0f));
        ButtonsAlpha(clip, LoseButtonsPath, (0f, 0f), (length, 0f));
    }

    /// <summary>
    /// The keys are positions, not offsets as in CardAt; the card comes to rest at 0, which is the
    /// X of the default CardPosition.
    /// </summary>
    private static void CardAcross(AnimationClip clip, params (float Time, float X)[] keys) =>
        clip.AddCurve(CardPath, ClipProperty.AnchoredPositionX, AnimationCurve.Smooth(keys));

    /// <summary>
    /// X and Y get the same keys, so the card keeps its proportions.
    /// </summary>
    private static void CardScale(AnimationClip clip, params (float Time, float Scale)[] keys)
    {
        clip.AddCurve(CardPath, ClipProperty.LocalScaleX, AnimationCurve.Smooth(keys));
        clip.AddCurve(CardPath, ClipProperty.LocalScaleY, AnimationCurve.Smooth(keys));
    }

    /// <summary>
    /// Holds the card in place while one button group waits and then fades in: alpha is 0 until 1.0
    /// s and reaches 1 at 1.3 s by default, and taps count from about 1.15 s. The path decides
    /// which group appears; the other stays at the 0 the spawn clip gave it.
    /// </summary>
    private static AnimationClip ButtonsIn(string name, string path, ResultDesign d)
    {
        var start = d.ButtonsDelaySeconds;
        var end = start + d.ButtonsFadeSeconds;
        var clip = new AnimationClip(name, end);
        CardAt(clip, d, (0f, 0f), (end, 0f));
        ButtonsAlpha(clip, path, (0f, 0f), (start, 0f), (end, 1f));
        return clip;
    }

    /// <summary>
    /// Turns offsets from the resting place into positions: with CardPosition.Y at -350, an offset
    /// of 40 becomes -310. Moving the card in the design therefore moves its animations too.
    /// </summary>
    private static void CardAt(AnimationClip clip, ResultDesign d, params (float Time, float Offset)[] keys) =>
        clip.AddCurve(CardPath, ClipProperty.AnchoredPositionY, AnimationCurve.Smooth([.. keys.Select(k => (k.Time, d.CardPosition.Y + k.Offset))]));

    // The whole canvas takes taps only while it can be seen, so the painting screen stays usable under it.
    private static void RootAlpha(AnimationClip clip, params (float Time, float Alpha)[] keys) =>
        clip.AddCurve("", AnimationCurve.Linear(keys), (e, v) =>
        {
            if (e.GetComponent<CanvasGroup>() is { } g)
            {
                g.Alpha = v;
                // Taps follow the same curve as the alpha, so the two cannot get out of step. At
                // exactly 0.5 the group does not block yet.
                g.BlocksRaycasts = v > 0.5f;
            }
        });

    /// <summary>
    /// Does for a button group inside the card what RootAlpha does for the whole canvas. An entity
    /// without a CanvasGroup is left untouched.
    /// </summary>
    private static void ButtonsAlpha(AnimationClip clip, string path, params (float Time, float Alpha)[] keys) =>
        clip.AddCurve(path, AnimationCurve.Linear(keys), (e, v) =>
        {
            if (e.GetComponent<CanvasGroup>() is { } g)
            {
                g.Alpha = v;
                g.BlocksRaycasts = v > 0.5f;
            }
        });

    /// <summary>The continue/complete pair fades and rises in after the bar fills, and fades out on continue.</summary>
    public static AnimatorController PairController(ResultDesign d)
    {
        // No transitions or parameters are added, so the states have to be played by name, using
        // the constants of ContinueCompletePanel. Idle has no curves and leaves the pair as Build
        // made it, at alpha 0.
        var c = new AnimatorController("Continue Complete");
        var idle = new AnimationClip("Idle", 0f);
        c.DefaultState = c.AddState("Idle", idle);
        var t = d.ButtonsFadeSeconds;
        // Each play starts again from alpha 0 and scale 0.85, whatever the last one left behind.
        // BlocksRaycasts is not keyed here, unlike in ButtonsAlpha.
        var inClip = new AnimationClip(ContinueCompletePanel.InState, t);
        inClip.AddCurve("", ClipProperty.Alpha, AnimationCurve.Linear((0f, 0f), (t, 1f)));
        inClip.AddCurve("", ClipProperty.LocalScaleX, AnimationCurve.Smooth((0f, 0.85f), (t, 1f)));
        inClip.AddCurve("", ClipProperty.LocalScaleY, AnimationCurve.Smooth((0f, 0.85f), (t, 1f)));
        c.AddState(ContinueCompletePanel.InState, inClip);
        var outClip = new AnimationClip(ContinueCompletePanel.OutState, t);
        outClip.AddCurve("", ClipProperty.Alpha, AnimationCurve.Linear((0f, 1f), (t, 0f)));
        c.AddState(ContinueCompletePanel.OutState, outClip);
        return c;
    }
}

/// <summary>Turns the glow behind a perfect result slowly, so it shimmers.</summary>
public sealed class SlowSpin : Component
{
    /// <summary>
    /// At 12 degrees a second a full turn takes 30 seconds. The sunburst's 12 rays are 30 degrees
    /// apart, so the picture repeats every 2.5 seconds.
    /// </summary>
    public float degreesPerSecond = 12f;

    /// <summary>
    /// Scaling by the frame time keeps the speed the same at any frame rate: a frame of 1/60 s adds
    /// 0.2 degrees. Turning about Z keeps the image flat in the canvas plane.
    /// </summary>
    protected override void Update() =>
        Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degreesPerSecond * Time.DeltaTime * MathX.Deg2Rad);
}
