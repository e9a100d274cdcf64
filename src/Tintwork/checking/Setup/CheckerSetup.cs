/*
 * Assembles the check rig at the canvas centre and describes its animation. Build creates the
 * card, the hand parented to it, the animator with its event receiver, and a CheckerPaperBinder.
 * The binder keeps looking for a PaintSurface and, once one exists, calls Attach to put a
 * CheckerPaper on that entity, driven by the rig's animator. Controller's clips find the card and
 * hand by entity name and call CheckerAnimEvent methods by method name, so those names must change
 * together. TargetColorSwatch separately keeps the card's face in the level's target colour.
 */
using System.Numerics;
using Easel;
using Easel.Animation;
using Tintwork.Core;
using Tintwork.EventChannels;
using Tintwork.EventChannels.Painting;
using Tintwork.Painting.Paintables;
using Tintwork.Scenes.Painting;
using Tintwork.Scenes.Title;

namespace Tintwork.PaintCheckers;

/// <summary>
/// Builds the check rig of the painting scene: the animated hand and target card beside the canvas, and
/// the checker bound to the canvas paper once the canvas has been spawned.
/// </summary>
public static class CheckerSetup
{
    public const string RigName = "Checker";
    public const string IdleState = "CheckerIdle";
    public const string InState = "CheckIn";
    public const string HoldState = "Checking";
    public const string OutState = "CheckOut";
    public const string DefaultWhitePath = CheckerPaper.DefaultWhitePath;

    public static Entity Build(World world, Vector3 canvasCentre, CheckerDesign? design = null)
    {
        var d = design ?? CheckerDesign.Default;
        // Registered while the rig is built, before the binder can attach a checker to the paper.
        RegisterDefaultWhite(world);
        var rig = world.CreateEntity(RigName);
        rig.Transform.Position = canvasCentre;
        var card = Card(world, rig.Transform, d);
        // The hand is a child of the card, so moving the card carries the hand along, and the
        // clips reach it as "Target Card/Hand".
        Hand(world, card.Transform, d);
        // The animator sits on the rig root because the clip paths start there, and because the
        // binder later fetches it from its own entity.
        var animator = rig.AddComponent<Animator>();
        animator.Controller = Controller(d);
        var events = rig.AddComponent<CheckerAnimEvent>();
        events.checkEventChannel = world.Assets.Load<CheckEventChannel>(ChannelPaths.Check);
        events.checkAnimation2DEventDoneChannel = world.Assets.Load<CheckAnimation2DEventDoneChannel>(ChannelPaths.CheckAnimation2DDone);
        events.percentageChangeEventChannel = world.Assets.Load<ComparisionPercentageChangeEventChannel>(ChannelPaths.ComparisionPercentageChange);
        events.checkerAnimationEventChannel = world.Assets.Load<GeneralEventChannelSO>(ChannelPaths.CheckAnimationStart);
        var binder = rig.AddComponent<CheckerPaperBinder>();
        binder.design = d;
        return rig;
    }

    /// <summary>The flat white the full-stars reward paints the paper with.</summary>
    public static void RegisterDefaultWhite(World world)
    {
        // Makes the call repeatable: a second Build in the same world keeps the texture already
        // registered.
        if (world.Assets.Exists(DefaultWhitePath))
            return;
        world.Assets.Register(DefaultWhitePath, () =>
        {
            var white = new Texture2D(4, 4, DefaultWhitePath);
            white.Fill(Color.White);
            return white;
        });
    }

    /// <summary>Puts the checker on the paper and wires it to the scene's channels.</summary>
    public static CheckerPaper Attach(World world, Entity paper, Animator? animator, CheckerDesign? design = null)
    {
        var d = design ?? CheckerDesign.Default;
        // One ray point per entry in the design, so changing RayPoints is enough to change the
        // number of samples.
        var points = new Transform[d.RayPoints.Length];
        for (var i = 0; i < points.Length; i++)
        {
            // Parented to the paper, so the offsets are local to it and the points follow when it
            // moves or turns.
            var point = world.CreateEntity($"Check Ray {i + 1}", paper.Transform);
            point.Transform.LocalPosition = d.RayPoints[i];
            // Its rays go along its negative forward, straight down onto the paper.
            point.Transform.LocalRotation = MathX.Euler(new Vector3(-90f, 0f, 0f));
            points[i] = point.Transform;
        }
        var copy = world.CreateEntity("Paper Copy", paper.Transform);
        var copyRenderer = copy.AddComponent<MeshRenderer>();
        // The copy's renderer starts disabled, so it does not draw over the real paper.
        copyRenderer.Enabled = false;
        copy.AddComponent<MaterialDuplicator>().materialSourceRenderer = paper.GetComponent<MeshRenderer>();

        // The fields are filled before the component is added, so the channels, ray points and
        // animator are already there when its lifecycle methods first run.
        var checker = new CheckerPaper
        {
            percentageChangeEventChannel = world.Assets.Load<ComparisionPercentageChangeEventChannel>(ChannelPaths.ComparisionPercentageChange),
            mixedColorChangedEventChannel = world.Assets.Load<MixedColorChangedEventChannel>(ChannelPaths.MixedColorChanged),
            checkEventChannel = world.Assets.Load<CheckEventChannel>(ChannelPaths.Check),
            checkButtonClickedEventChannel = world.Assets.Load<GeneralEventChannelSO>(ChannelPaths.CheckButtonClicked),
            checkRayPoints = points,
            _animator = animator,
        };
        return paper.AddComponent(checker);
    }

    private static Entity Card(World world, Transform rig, CheckerDesign d)
    {
        var card = world.CreateEntity("Target Card", rig);
        card.Transform.LocalPosition = d.CardRest;
        card.Transform.LocalRotation = MathX.Euler(new Vector3(0f, d.CardTiltDegrees, 0f));
        // The border widens both sides, hence the doubling: the defaults give 0.5 + 0.07 = 0.57 by
        // 0.62 + 0.07 = 0.69, with the thickness unchanged.
        var border = new Vector3(d.CardSize.X + d.CardBorder * 2f, d.CardSize.Y, d.CardSize.Z + d.CardBorder * 2f);
        card.AddComponent<MeshFilter>().SharedMesh = PaintingArt.Box("Card Border", border);
        var paper = new Material("Card Border") { Color = d.CardBorderColor };
        paper.SetFloat(Material.Smoothness, 0.3f);
        card.AddComponent<MeshRenderer>().SharedMaterial = paper;

        var face = world.CreateEntity("Target Colour", card.Transform);
        // Half the thickness plus a small gap, 0.006 + 0.001 = 0.007 by default, lifts the face
        // off the box's top so the two surfaces do not flicker through each other.
        face.Transform.LocalPosition = new Vector3(0f, d.CardSize.Y * 0.5f + 0.001f, 0f);
        face.AddComponent<MeshFilter>().SharedMesh = PaintingArt.Quad("Target Colour", d.CardSize.X, d.CardSize.Z);
        // A material of its own, since TargetColorSwatch recolours it while the border keeps its
        // colour.
        var colour = new Material("Target Colour");
        colour.SetFloat(Material.Smoothness, 0.55f);
        face.AddComponent<MeshRenderer>().SharedMaterial = colour;
        face.AddComponent<TargetColorSwatch>();
        return card;
    }

    // A soft cartoon hand: a palm, a thumb over the card's edge, fingers under it and a sleeve.
    private static void Hand(World world, Transform card, CheckerDesign d)
    {
        var hand = world.CreateEntity("Hand", card);
        hand.Transform.LocalPosition = d.HandGrip;
        var skin = new Material("Hand") { Color = d.Skin };
        skin.SetFloat(Material.Smoothness, 0.25f);
        var sleeve = new Material("Sleeve") { Color = d.Sleeve };
        sleeve.SetFloat(Material.Smoothness, 0.2f);
        // All the parts share this one mesh; only each part's scale stretches it into a palm, a
        // finger or a sleeve.
        var ball = TitleArt.Sphere(0.5f, 24, 16);
        Part(world, hand.Transform, "Palm", ball, skin, new Vector3(0.1f, 0.02f, 0f), new Vector3(0.2f, 0.09f, 0.22f));
        Part(world, hand.Transform, "Thumb", ball, skin, new Vector3(-0.03f, 0.045f, 0.08f), new Vector3(0.13f, 0.05f, 0.06f));
        // Spaces the three fingers evenly across the grip, at z -0.06, 0 and 0.06.
        for (var i = 0; i < 3; i++)
            Part(world, hand.Transform, $"Finger {i + 1}", ball, skin, new Vector3(-0.02f, -0.03f, -0.06f + i * 0.06f), new Vector3(0.14f, 0.045f, 0.055f));
        Part(world, hand.Transform, "Sleeve", ball, sleeve, new Vector3(0.27f, 0.03f, 0f), new Vector3(0.2f, 0.14f, 0.19f));
    }

    private static void Part(World world, Transform parent, string name, Mesh mesh, Material material, Vector3 position, Vector3 scale)
    {
        var e = world.CreateEntity(name, parent);
        e.Transform.LocalPosition = position;
        e.Transform.LocalScale = scale;
        e.AddComponent<MeshFilter>().SharedMesh = mesh;
        e.AddComponent<MeshRenderer>().SharedMaterial = material;
    }

    /// <summary>
    /// Idle → CheckIn (card and hand come down; a moment to compare; the result is announced; the hand takes the card away) →
    /// Checking → CheckOut (the stage comes back) → Idle.
    /// </summary>
    public static AnimatorController Controller(CheckerDesign d)
    {
        // The three phases run back to back: 0.75 s in, 0.6 s held and 0.45 s out make a 1.8 s
        // clip by default.
        var inEnd = d.CardInSeconds + d.HoldSeconds + d.HandOutSeconds;
        var cardIn = new AnimationClip(InState, inEnd);
        // The moment the hold ends, 1.35 s by default; it times both the card's departure and the
        // result announcement, so the two stay together.
        var handHeld = d.CardInSeconds + d.HoldSeconds;
        // The hand takes the card back as the result comes up: left on the table it would peek out under
        // the result card wherever the close-up stands far back (tall objects).
        Move(cardIn, "Target Card", (0f, d.CardRest), (d.CardInSeconds, d.CardDown), (handHeld, d.CardDown), (inEnd, d.CardRest));
        // Both keys hold the same grip, which pins the hand to the card for the whole clip.
        Move(cardIn, "Target Card/Hand", (0f, d.HandGrip), (inEnd, d.HandGrip));
        // Fires at the end of the hold and not at the end of the clip, so the result comes up
        // while the card is still leaving.
        cardIn.AddEvent(new AnimationEvent(handHeld, nameof(CheckerAnimEvent.OnCheckStart)));
        cardIn.AddEvent(new AnimationEvent(inEnd, nameof(CheckerAnimEvent.DoneWithHand)));

        var cardOut = new AnimationClip(OutState, d.CardOutSeconds);
        // CheckIn has already brought the card back to rest, so this clip only holds it there;
        // what matters is its length and the event at its end.
        Move(cardOut, "Target Card", (0f, d.CardRest), (d.CardOutSeconds, d.CardRest));
        Move(cardOut, "Target Card/Hand", (0f, d.HandGrip), (d.CardOutSeconds, d.HandGrip));
        cardOut.AddEvent(new AnimationEvent(d.CardOutSeconds, nameof(CheckerAnimEvent.CheckerOnStartPosition)));

        var idle = new AnimationClip(IdleState, 0f);
        var controller = new AnimatorController(RigName);
        // The same constant names the parameter and both conditions below. Raising it starts a
        // check, and the rig waits in Checking until it is lowered.
        controller.AddParameter(CheckerBase.IsChecking, AnimatorParameterType.Bool);
        controller.DefaultState = controller.AddState(IdleState, idle);
        controller.AddState(InState, cardIn);
        controller.AddState(HoldState, new AnimationClip(HoldState, 0f));
        controller.AddState(OutState, cardOut);
        controller.AddTransition(IdleState, InState).When(CheckerBase.IsChecking);
        // Exit time 1 lets the clip play to its end, so both of its events are reached before the
        // state changes.
        controller.AddTransition(InState, HoldState).WithExitTime(1f);
        // If the flag was already lowered during CheckIn, the condition holds on arrival and
        // Checking is left without waiting.
        controller.AddTransition(HoldState, OutState).When(CheckerBase.IsChecking, ConditionMode.IfNot);
        controller.AddTransition(OutState, IdleState).WithExitTime(1f);
        return controller;
    }

    /// <summary>
    /// Splits the positions into one smoothed curve per axis, all with the same key times. Keys
    /// must be given in rising time order, within the clip's length.
    /// </summary>
    private static void Move(AnimationClip clip, string path, params (float Time, Vector3 Position)[] keys)
    {
        clip.AddCurve(path, ClipProperty.LocalPositionX, AnimationCurve.Smooth([.. keys.Select(k => (k.Time, k.Position.X))]));
        clip.AddCurve(path, ClipProperty.LocalPositionY, AnimationCurve.Smooth([.. keys.Select(k => (k.Time, k.Position.Y))]));
        clip.AddCurve(path, ClipProperty.LocalPositionZ, AnimationCurve.Smooth([.. keys.Select(k => (k.Time, k.Position.Z))]));
    }
}

/// <summary>Finds the spawned canvas's paper and puts the checker on it, as soon as the canvas exists.</summary>
public sealed class CheckerPaperBinder : Component
{
    public CheckerDesign? design;

    public CheckerPaper? Checker { get; private set; }

    protected override void Awake() => TryBind();

    protected override void Update()
    {
        // Retries each frame because the canvas may be spawned after the rig; once bound, the
        // search stops.
        if (Checker is null)
            TryBind();
    }

    private void TryBind()
    {
        var surface = World.FindFirst<PaintKit.PaintSurface>(includeInactive: true);
        // A paper that already carries a checker is left alone, so it never gets a second one from
        // here. Inactive surfaces count as found.
        if (surface is null || surface.Entity.GetComponent<CheckerPaper>() is not null)
            return;
        Checker = CheckerSetup.Attach(World, surface.Entity, GetComponent<Animator>(), design);
    }
}

/// <summary>The card's face shows the level's target colour.</summary>
public sealed class TargetColorSwatch : Component
{
    /// <summary>
    /// The event is static and outlives this component, so OnDestroy must remove the handler or it
    /// would keep being called for a destroyed card.
    /// </summary>
    protected override void Awake() => PaintableSelector.OnPaintableObjectSelected += OnSelected;

    /// <summary>
    /// Covers a selection made before this component subscribed, which the event alone would miss.
    /// </summary>
    protected override void Start() => Paint(PaintableSelector.TargetColor);

    protected override void OnDestroy() => PaintableSelector.OnPaintableObjectSelected -= OnSelected;

    private void OnSelected(Painting.Objects.PaintableObjectSO obj) => Paint(obj.target);

    private void Paint(Color c)
    {
        // Alpha is forced to 1 so the card stays opaque whatever alpha the target colour carries.
        if (GetComponent<MeshRenderer>()?.Material is { } m)
            m.Color = c with { A = 1f };
    }
}
