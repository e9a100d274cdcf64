/*
 * Assembles the buttons, picture frame and coin canvas through which the player leaves or shares a
 * painting. Build is the entry point: it loads the shared event channels, then runs one helper for
 * each piece, and places, sizes and colours come from a single EndingDesign. The helpers create
 * the entities and wire their components; reacting to clicks and events is left to those
 * components. The pieces are returned together as an Ending.
 */
using System.Numerics;
using Easel;
using Easel.Animation;
using Easel.UI;
using Tintwork.Content;
using Tintwork.EventChannels;
using Tintwork.EventChannels.Painting;
using Tintwork.Scenes.Ui;
using Tintwork.States;

namespace Tintwork.UI;

/// <summary>The built ways out of the painting scene, for the scene builder and tests.</summary>
public sealed record Ending(
    RestartBtn Restart,
    ReturnHomeOnPaintEnd KeepInRoom,
    ShareResult Share,
    ShareFrame Frame,
    CoinCollectionCanvas Coins);

/// <summary>
/// Builds the painting scene's ways out: the restart button in the HUD's top-right corner; on the 3D
/// result, the keep-in-room pill under the card and the share button with its picture frame and flash;
/// and the canvas collected coins fly on.
/// </summary>
public static class EndingBuilder
{
    public const string RestartName = "RestartButton";
    public const string KeepInRoomName = "Keep In Room";
    public const string ShareName = "Share";
    public const string FrameName = "Share Frame";
    public const string FlashName = "Flash";
    public const string CoinCanvasName = "Coin Collection Canvas";
    /// <summary>
    /// State names double as clip names, and the transitions in RestartController find their states
    /// by them.
    /// </summary>
    public const string IdleState = "Idle";
    public const string OutState = "RestartGetOut";
    public const string PopClipName = "RestartPop";

    /// <summary>
    /// The result canvas must already be built, because its card is looked up by path and new
    /// pieces are hung under its root. Without a design the default one is used.
    /// </summary>
    public static Ending Build(World world, Canvas hud, ResultCanvas result, EndingDesign? design = null)
    {
        var d = design ?? EndingDesign.Default;
        var assets = world.Assets;
        var check = assets.Load<CheckEventChannel>(ChannelPaths.Check);
        var check3D = assets.Load<Check3DEventChannel>(ChannelPaths.Check3D);
        var pointer = assets.Load<UIPointerEnterEventChannel>(ChannelPaths.UIPointerEnter);

        var restart = BuildRestart(world, hud.Transform, d, check, check3D, pointer);
        var root = result.Transform;
        var card = root.Find(ResultCanvasBuilder.CardPath)?.Entity;
        var keep = BuildKeepInRoom(world, root, d);
        // The result canvas switches the pill on through this reference; unset, the pill would
        // stay hidden.
        result.returnHomeButton = keep.Entity;

        // The frame comes before the share button because ShareResult is given its image and its
        // accuracy label.
        var (frame, accuracy) = BuildFrame(world, root, d);
        var holder = UiFactory.Fill(world, "Share Holder", root);
        var shareImage = UiFactory.Panel(world, ShareName, holder.Transform, UiFactory.Bottom, d.SharePosition, d.ShareSize, d.ShareFill, d.ShareSize.Y * 0.5f);
        var shareIcon = UiFactory.Rect(world, "Share Icon", shareImage.Transform, UiFactory.Centre, Vector2.Zero, new Vector2(d.ShareIcon)).Entity.AddComponent<Image>();
        shareIcon.Sprite = EndingArt.ShareIcon(world);
        shareIcon.PreserveAspect = true;
        // The icon lies on top of the button, so it must let presses through to the image below.
        shareIcon.RaycastTarget = false;
        Pressable(shareImage);
        // The flash fills the whole result canvas; if it took pointer input it could block the
        // buttons it covers.
        var flash = UiFactory.Paint(UiFactory.Fill(world, FlashName, root), d.FlashColor, raycastTarget: false);
        // The initialiser fills these fields before AddComponent receives the object, so nothing
        // run on attaching can find them unset.
        var share = shareImage.Entity.AddComponent(new ShareResult
        {
            frame = frame.frameImage,
            panel = card,
            androidShareIcon = shareIcon.Entity,
            flashObj = flash,
            accuracyText = accuracy,
            _checkEventChannel = check,
            _check3DEventChannel = check3D,
        });
        // Sharing is offered for the finished object only.
        shareImage.Entity.SetActive(false);
        // The state listener sits on the holder, which stays active. On the button itself, which
        // starts inactive, it could not be relied on to hear the change that should show it.
        holder.Entity.AddComponent(new ShowInGameState
        {
            _gameStateChangeEventChannel = assets.Load<GameStateChangeEventChannel>(ChannelPaths.GameStateChange),
            state = GameStateHandler.State._3DPainting,
            target = shareImage.Entity,
        });

        var coins = BuildCoinCanvas(world, d);
        return new Ending(restart, keep, share, frame, coins);
    }

    /// <summary>
    /// Gives the restart, share and keep buttons the same press feedback. The image must accept
    /// raycasts, and no click handler is bound here.
    /// </summary>
    private static Button Pressable(Image image)
    {
        var button = image.Entity.AddComponent<Button>();
        button.TargetGraphic = image;
        image.Entity.AddComponent<ButtonPressScale>();
        return button;
    }

    private static RestartBtn BuildRestart(World world, Transform hud, EndingDesign d, CheckEventChannel? check, Check3DEventChannel? check3D,
        UIPointerEnterEventChannel? pointer)
    {
        var image = UiFactory.Panel(world, RestartName, hud, UiFactory.TopRight, d.RestartPosition, d.RestartSize, d.RoundFill, d.RestartSize.Y * 0.5f);
        CheckingSprites.Icon(world, image.Transform, SpriteNames.Restart, new Vector2(d.RestartIcon), d.Ink);
        Pressable(image);
        // The animator goes on the button itself, since the clips address their target with an
        // empty path.
        var animator = image.Entity.AddComponent<Animator>();
        animator.Controller = RestartController(d);
        image.Entity.AddComponent(new SlideAwayDuringCheck
        {
            checkButtonClickedEventChannel = world.Assets.Load<GeneralEventChannelSO>(ChannelPaths.CheckButtonClicked),
            _checkEventChannel = check,
            _check3DEventChannel = check3D,
            _animator = animator,
        });
        return image.Entity.AddComponent(new RestartBtn
        {
            _uiPointerEnterEventChannel = pointer,
            _restartPressEventChannel = world.Assets.Load<RestartPressEventChannel>(ChannelPaths.RestartPress),
            clip = PopIn(d),
        });
    }

    /// <summary>Slides in from the right edge, rests, and slides out and back in around each check.</summary>
    public static AnimatorController RestartController(EndingDesign d)
    {
        var c = new AnimatorController("Restart");
        c.AddParameter(SlideAwayDuringCheck.OutTrigger, AnimatorParameterType.Trigger);
        c.AddParameter(SlideAwayDuringCheck.InTrigger, AnimatorParameterType.Trigger);
        var rest = d.RestartPosition;
        // Away is an offset from rest: with a rest X of -40 and an offset of 200, the button
        // slides between 160 and -40. Y is not animated.
        var away = rest + new Vector2(d.RestartAwayX, 0);
        var t = d.RestartSlideSeconds;

        var getIn = new AnimationClip(RestartBtn.GetInClipName, t);
        SlideX(getIn, (0f, away.X), (t, rest.X));
        // As the default state, the slide in plays without any trigger when the animator starts.
        c.DefaultState = c.AddState(RestartBtn.GetInClipName, getIn);
        // Two equal keys hold the button at its resting X while the state lasts.
        var idle = new AnimationClip(IdleState, 0.01f);
        SlideX(idle, (0f, rest.X), (0.01f, rest.X));
        c.AddState(IdleState, idle);
        var getOut = new AnimationClip(OutState, t);
        SlideX(getOut, (0f, rest.X), (t, away.X));
        c.AddState(OutState, getOut);

        // An exit time of 1 means the slide in plays to its end before resting. The next
        // transition also lets a check send the button away during the slide in.
        c.AddTransition(RestartBtn.GetInClipName, IdleState).WithExitTime(1f);
        c.AddTransition(RestartBtn.GetInClipName, OutState).When(SlideAwayDuringCheck.OutTrigger);
        c.AddTransition(IdleState, OutState).When(SlideAwayDuringCheck.OutTrigger);
        // This is the only way back from the out state, so the button stays away until the in
        // trigger arrives.
        c.AddTransition(OutState, RestartBtn.GetInClipName).When(SlideAwayDuringCheck.InTrigger);
        return c;
    }

    // The alternative presentation pops the button up in place instead of sliding it in.
    private static AnimationClip PopIn(EndingDesign d)
    {
        var t = d.RestartPopSeconds;
        var clip = new AnimationClip(PopClipName, t);
        // The scale overshoots before it settles: over 0.5 s it grows from 0 to 1.12 at 0.35 s,
        // then shrinks to 1.
        var scale = AnimationCurve.Smooth((0f, 0f), (t * 0.7f, 1.12f), (t, 1f));
        clip.AddCurve("", ClipProperty.LocalScaleX, scale);
        clip.AddCurve("", ClipProperty.LocalScaleY, scale);
        // X is pinned to the resting place because a slide out leaves the button away from it;
        // scale alone would pop it up there.
        SlideX(clip, (0f, d.RestartPosition.X), (t, d.RestartPosition.X));
        return clip;
    }

    private static void SlideX(AnimationClip clip, params (float Time, float X)[] keys) =>
        clip.AddCurve("", ClipProperty.AnchoredPositionX, AnimationCurve.Smooth(keys));

    private static ReturnHomeOnPaintEnd BuildKeepInRoom(World world, Transform root, EndingDesign d)
    {
        var pill = UiFactory.Panel(world, KeepInRoomName, root, UiFactory.Bottom, d.KeepPosition, d.KeepSize, d.KeepFill, d.KeepSize.Y * 0.5f);
        // Measured from the pill's centre: a pill of 500 by 100 puts the icon at -250 + 60 = -190,
        // which is 60 in from the left end.
        var iconX = -d.KeepSize.X * 0.5f + d.KeepSize.Y * 0.6f;
        var icon = CheckingSprites.Icon(world, pill.Transform, SpriteNames.Home, new Vector2(d.KeepIcon), d.LightText);
        icon.RectTransform.AnchoredPosition = new Vector2(iconX, 0);
        // The label gives up two icon widths and moves right by half of one. In that 500-wide
        // pill, an icon of 60 ends at -160, just where the label, 380 wide and centred on 30,
        // begins.
        UiFactory.Label(world, "Label", pill.Transform, UiFactory.Centre, new Vector2(d.KeepIcon * 0.5f, 0), new Vector2(d.KeepSize.X - d.KeepIcon * 2f, d.KeepSize.Y),
            Strings.Get(StringKeys.EndingKeepInRoom), d.KeepFont, d.LightText);
        Pressable(pill);
        var keep = pill.Entity.AddComponent<ReturnHomeOnPaintEnd>();
        // Shown by the result screen once the 3D stage has begun, and never on the bonus level.
        pill.Entity.SetActive(false);
        return keep;
    }

    private static (ShareFrame Frame, Text Accuracy) BuildFrame(World world, Transform root, EndingDesign d)
    {
        var image = UiFactory.Panel(world, FrameName, root, UiFactory.Centre, d.FramePosition, d.FrameSize, Color.White, raycastTarget: false);
        image.Type = ImageType.Sliced;
        // Zero scale hides the frame while its entity stays active; it has to be scaled up to be
        // seen.
        image.Transform.LocalScale = Vector3.Zero;
        // ToList creates the sprites now rather than on each later pass over the list. Styles with
        // equal outer and inner colours share one cached sprite.
        var sprites = d.FrameStyles.Select(s => EndingArt.Frame(world, s.Outer, s.Inner, d.FrameMat)).ToList();
        // The picture area starts fully transparent, so the frame shows no blank panel before a
        // picture is set.
        var picture = UiFactory.Panel(world, "Picture", image.Transform, UiFactory.Centre, d.FramePicturePosition, d.FramePictureSize,
            Color.Clear, raycastTarget: false);
        picture.PreserveAspect = true;
        picture.Entity.AddComponent<SharePicture>();
        // The label starts empty, and this one object goes both to ShareFrame and, through the
        // returned pair, to ShareResult.
        var accuracy = UiFactory.Label(world, "Accuracy", image.Transform, UiFactory.Centre, d.FrameAccuracyPosition,
            new Vector2(d.FrameSize.X - 120, 90), "", d.FrameAccuracyFont, d.Ink);
        UiFactory.Label(world, "Caption", image.Transform, UiFactory.Centre, d.FrameCaptionPosition, new Vector2(d.FrameSize.X - 120, 60),
            Strings.Get(StringKeys.TitleSubtitle) + " · " + Strings.Get(StringKeys.TitleName), d.FrameCaptionFont, d.FrameCaptionInk);
        var frame = image.Entity.AddComponent(new ShareFrame { frameImage = image, differentFrames = sprites, accuracyText = accuracy });
        return (frame, accuracy);
    }

    private static CoinCollectionCanvas BuildCoinCanvas(World world, EndingDesign d)
    {
        var canvas = UiFactory.ScreenCanvas(world, CoinCanvasName, d.CoinSortOrder);
        canvas.RenderMode = CanvasRenderMode.ScreenCamera;
        var cameraEntity = world.CreateEntity("Coin Camera", canvas.Transform);
        // It draws its canvas only, never the scene a second time.
        var camera = cameraEntity.AddComponent(new Camera { Orthographic = true, CullingMask = 0, ClearFlags = CameraClearFlags.Nothing });
        var rewards = Economy.RewardsBuilder.Build(world);
        // Added last, with its camera already set: on enabling, CoinCollectionCanvas stacks that
        // camera over the main one and assigns it to the canvas, and does nothing if the camera is
        // missing.
        return canvas.Entity.AddComponent(new CoinCollectionCanvas { screenSpaceCamera = camera, coinAnimation = rewards.Coins });
    }
}
