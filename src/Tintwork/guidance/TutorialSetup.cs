using System.Numerics;
using Easel;
using Easel.UI;
using PaintKit;
using Tintwork.Content;
using Tintwork.Core;
using Tintwork.Inputs.ColorSources;
using Tintwork.Scenes.Ui;
using Tintwork.UI;

namespace Tintwork.Guidance;

/// <summary>Builds the first-time guides: the painting scene's three steps and the home screen's play-button hand.</summary>
public static class TutorialSetup
{
    public const string CanvasName = "Tutorial";
    public const string HandName = "Tutorial Hand";
    public const string TipName = "Tutorial Tip";

    public static TutoGuide BuildPainting(World world, TutorialDesign? design = null)
    {
        var d = design ?? TutorialDesign.Default;
        var (guide, canvas) = Guide(world, d, TutoTypeEnum.game);
        var tip = UiFactory.Panel(world, TipName, canvas, UiFactory.Top, d.TipPosition, d.TipSize, d.TipFill, d.TipSize.Y * 0.5f,
            raycastTarget: false);
        guide.txtTips = UiFactory.Label(world, "Tip Text", tip.Transform, Strings.Get(StringKeys.TutorialStep0), d.TipFont, d.Ink);
        guide.txtPos = tip.Entity.GetComponent<RectTransform>();
        guide.tipBubble = tip.Entity;
        var targets = world.CreateEntity("Tutorial Targets");
        var placer = targets.AddComponent(new TutorialTargetPlacer { sourceLift = d.SourceLift });
        for (var i = 0; i < TutoGuide.StepCount; i++)
            guide.targetTrans[i] = placer.markers[i] = world.CreateEntity($"Tutorial Target {i}", targets.Transform).Transform;
        return guide;
    }

    /// <summary>The home screen's hand over its play button (found by name once the screen is up); pressing it ends the guide.</summary>
    public static TutoGuide BuildHome(World world, string playButtonName = PlayButtonGuideLink.DefaultButtonName, TutorialDesign? design = null)
    {
        var d = design ?? TutorialDesign.Default;
        var (guide, canvas) = Guide(world, d with { SortOrder = d.HomeSortOrder }, TutoTypeEnum.playButton);
        guide.handOffset = d.PlayHandOffset;
        canvas.Entity.AddComponent(new PlayButtonGuideLink { guide = guide, buttonName = playButtonName });
        return guide;
    }

    private static (TutoGuide Guide, Transform Canvas) Guide(World world, TutorialDesign d, TutoTypeEnum type)
    {
        var canvas = UiFactory.ScreenCanvas(world, CanvasName, d.SortOrder);
        var hand = UiFactory.Rect(world, HandName, canvas.Transform, UiFactory.Centre, Vector2.Zero, d.HandSize);
        var image = hand.Entity.AddComponent<Image>();
        image.Sprite = CheckingSprites.Get(world, SpriteNames.Hand);
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        var guide = canvas.Entity.AddComponent(new TutoGuide
        {
            tutoType = type,
            objHand = hand.Entity,
            handOffset = d.HandOffset,
            bobAmount = d.BobAmount,
            bobSeconds = d.BobSeconds,
        });
        return (guide, canvas.Transform);
    }
}

/// <summary>
/// Keeps the painting guide's three targets on the scene: the first colour the recipe asks for (to dip),
/// then the canvas, then the recipe's next colour (the "repeat" step mixes in another). Sources swap colours
/// per level, so it looks each frame.
/// </summary>
public sealed class TutorialTargetPlacer : Component
{
    public Transform?[] markers = new Transform?[TutoGuide.StepCount];
    public Vector3 sourceLift;

    protected override void LateUpdate()
    {
        var used = World.FindFirst<PaintableSelector>()?._paintableObjectSo?.usageData.Where(c => c.usage > 0).ToList() ?? [];
        if (SourceOf(used.Count > 0 ? used[0].color : null) is { } first)
            SetMarker(0, first + sourceLift);
        if (SourceOf(used.Count > 1 ? used[1].color : used.Count > 0 ? used[0].color : null) is { } next)
            SetMarker(2, next + sourceLift);
        if (World.FindFirst<PaintSurface>() is { } surface)
            SetMarker(1, surface.Transform.Position);
    }

    /// <summary>The live source of <paramref name="colour"/>, else the first live source.</summary>
    private Vector3? SourceOf(Color? colour)
    {
        ColorSourceBase? fallback = null;
        foreach (var source in World.FindAll<ColorSourceBase>())
        {
            if (!source.Entity.ActiveInHierarchy)
                continue;
            fallback ??= source;
            if (colour is { } c && HintMath.SameColour(source.Color, c))
                return source.Transform.Position;
        }
        return fallback?.Transform.Position;
    }

    private void SetMarker(int i, Vector3 p)
    {
        if (markers[i] is { } m)
            m.Position = p;
    }
}

/// <summary>Ties the home hand to the play button; without a play button there is nothing to point at.</summary>
public sealed class PlayButtonGuideLink : Component
{
    public const string DefaultButtonName = "Play";

    public TutoGuide? guide;
    public string buttonName = DefaultButtonName;

    private Button? _button;

    protected override void Awake()
    {
        _button = World.FindEntity(buttonName)?.GetComponent<Button>();
        if (guide is null)
            return;
        if (_button is null)
        {
            guide.objHand?.SetActive(false);
            return;
        }
        guide.targetTrans[0] = _button.Transform;
        _button.OnClick.AddListener(OnPlay);
    }

    protected override void OnDestroy() => _button?.OnClick.RemoveListener(OnPlay);

    private void OnPlay() => guide?.TutoComplete(TutoTypeEnum.playButton, null, false);
}
