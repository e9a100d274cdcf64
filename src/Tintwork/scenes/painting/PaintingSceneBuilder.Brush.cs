/*
 * Puts together the flying brush from the design values: BuildBrush makes the chain Brush,
 * Bristles, Tip, Wobble and adds the collider, movement, colour and painting components to its
 * root. BuildDrops and BrushAnimator supply two parts it plugs in, the drip emitter under Wobble
 * and the controller for the root's Animator. The clips find their target by entity names, so
 * hierarchy and clips have to change together. BuildUnderCover calls BuildBrush after the sources
 * are built, then hands the BrushPainter to the trail builder.
 */
using System.Numerics;
using Easel;
using Easel.Animation;
using Tintwork.Actions.Management;
using Tintwork.Actions.Movement;
using Tintwork.EventChannels;
using Tintwork.EventChannels.Painting;
using Tintwork.Painting;
using Tintwork.Painting.Art;
using Tintwork.Painting.ColorPickers;
using Tintwork.Painting.Painters;

namespace Tintwork.Scenes.Painting;

public sealed partial class PaintingSceneBuilder
{
    /// <summary>
    /// Path from the entity with the Animator down to the one the clips move. It repeats the names
    /// given in BuildBrush; rename Bristles, Tip or Wobble there alone and the clips lose their
    /// target.
    /// </summary>
    public const string WobblePath = "Bristles/Tip/Wobble";

    /// <summary>
    /// The brush rig: the root flies at a fixed height and carries the trigger, the movements and the
    /// painters; under it the bristles point down, the tip settles onto the canvas while the finger is
    /// down, and the skin hangs from the tip.
    /// </summary>
    private Entity BuildBrush(World world)
    {
        var brush = world.CreateEntity("Brush");
        brush.Transform.Position = _d.BrushStart;
        var trigger = brush.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = _d.BrushTriggerRadius;
        trigger.Center = _d.BrushTriggerCentre;

        var bristles = world.CreateEntity("Bristles", brush.Transform);
        // The quarter turn about x stands local z upright, which is why the dip clip plunges the
        // brush through LocalPositionZ.
        bristles.Transform.LocalRotation = MathX.Euler(90f, 0f, 0f);
        var tip = world.CreateEntity("Tip", bristles.Transform);
        tip.AddComponent<BrushPositioner>().startZ = _d.BristleStartZ;
        // The skin and the drops hang below this entity and follow the dip and wiggle. Tip sits
        // above it, so the clips do not shift the painter's rayRefPoint.
        var wobble = world.CreateEntity("Wobble", tip.Transform);
        world.CreateEntity("Skin Spawner", wobble.Transform).AddComponent<BrushSkinSpawner>();
        var drops = BuildDrops(world, wobble.Transform);

        var animator = brush.AddComponent<Animator>();
        animator.Controller = BrushAnimator();
        brush.AddComponent<LerpMovement>();
        var drag = brush.AddComponent<DragMovement>();
        drag.maxSpeed = _d.BrushDragSpeed;
        drag.xBounds = _d.BrushXBounds;
        drag.zBounds = _d.BrushZBounds;
        var scheduler = brush.AddComponent<BrushActionScheduler>();
        scheduler.checkButtonClickedEventChannel = Channel<GeneralEventChannelSO>(world, ChannelPaths.CheckButtonClicked);
        // On the root, so it hears the brush's own trigger leave a source or the canvas.
        brush.AddComponent(new DripEffect { drip = drops });
        brush.AddComponent<BrushColorPicker>();
        brush.AddComponent<BrushTipPainter>();
        var painter = brush.AddComponent<BrushPainter>();
        painter.rayRefPoint = tip.Transform;
        painter.strokeSpacing = _d.StrokeSpacing;
        painter.abTexture = TipTextures.Make(TipTextures.Shape.Soft, "BrushAB");
        painter._mixedColorChangedEventChannel = Channel<MixedColorChangedEventChannel>(world, ChannelPaths.MixedColorChanged);
        painter._uiPointerEnterEventChannel = Channel<UIPointerEnterEventChannel>(world, ChannelPaths.UIPointerEnter);
        return brush;
    }

    /// <summary>Drops of the dipped colour falling from the bristles; they stay where they fell as the brush moves on.</summary>
    private ParticleEmitter BuildDrops(World world, Transform tip)
    {
        // Lifetime and size range from 70% of the design value up to the full value: 0.56 to 0.8
        // and 0.042 to 0.06 with the defaults. PlayOnAwake is off, so no drops fall until the
        // emitter is told to play.
        var drops = world.CreateEntity("Drips", tip).AddComponent(new ParticleEmitter
        {
            PlayOnAwake = false,
            RateOverTime = DripEffect.FullRate,
            StartLifetime = new MinMaxFloat(_d.DripLifetime * 0.7f, _d.DripLifetime),
            StartSpeed = _d.DripSpeed,
            StartSize = new MinMaxFloat(_d.DripSize * 0.7f, _d.DripSize),
            GravityModifier = _d.DripGravity,
            SizeOverLifetime = FloatCurve.Linear(1f, 0.6f),
            SimulationSpace = ParticleSimulationSpace.World,
        });
        drops.Bursts.Add(new ParticleBurst(0f, _d.DripFirstDrops));
        drops.Shape.Radius = _d.DripSpread;
        drops.Shape.Angle = 5f;
        return drops;
    }

    /// <summary>Idle, a dip that plunges the brush and calls for the dip sound, and a gentle wiggle while painting.</summary>
    private AnimatorController BrushAnimator()
    {
        var controller = new AnimatorController("Brush");
        controller.AddParameter(BrushColorPicker.ColorFilling, AnimatorParameterType.Bool);
        controller.AddParameter(BrushPainter.IsPainting, AnimatorParameterType.Bool);
        var idle = new AnimationClip("Idle", 0.1f)
            .AddCurve(WobblePath, ClipProperty.LocalPositionY, AnimationCurve.Constant(0f))
            .AddCurve(WobblePath, ClipProperty.LocalEulerZ, AnimationCurve.Constant(0f));
        // With the defaults the plunge is deepest, 0.05, at 0.18 s and back at 0 by 0.45 s.
        var dip = new AnimationClip("Dip", _d.BrushDipSeconds)
            .AddCurve(WobblePath, ClipProperty.LocalPositionZ,
                AnimationCurve.Smooth((0f, 0f), (_d.BrushDipSeconds * 0.4f, _d.BrushDipDepth), (_d.BrushDipSeconds, 0f)));
        // Lands at 0.135 s by default, just before the deepest point. The event holds a method
        // name, and nameof keeps it right through a rename.
        dip.AddEventAtNormalizedTime(0.3f, nameof(BrushColorPicker.CallHaptic));
        var w = _d.BrushPaintWobbleDegrees;
        var s = _d.BrushPaintWobbleSeconds;
        // With the defaults it swings to 6° at 0.125 s and −6° at 0.375 s; starting and ending at
        // 0 lets the loop repeat without a jump.
        var paint = new AnimationClip("Paint", s, loop: true)
            .AddCurve(WobblePath, ClipProperty.LocalEulerY, AnimationCurve.Smooth((0f, 0f), (s * 0.25f, w), (s * 0.75f, -w), (s, 0f)));
        controller.AddState("Idle", idle);
        controller.AddState("Dip", dip);
        controller.AddState("Paint", paint);
        // A dip can interrupt Paint as well as Idle. Dip has no direct transition to Paint, so a
        // stroke after a dip goes through Idle once ColorFilling clears.
        controller.AddAnyStateTransition("Dip").When(BrushColorPicker.ColorFilling);
        controller.AddTransition("Dip", "Idle").When(BrushColorPicker.ColorFilling, ConditionMode.IfNot);
        controller.AddTransition("Idle", "Paint").When(BrushPainter.IsPainting);
        controller.AddTransition("Paint", "Idle").When(BrushPainter.IsPainting, ConditionMode.IfNot);
        return controller;
    }
}
