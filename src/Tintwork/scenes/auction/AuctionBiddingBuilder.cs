/*
 * Builds the auction's people and screen controls and wires them to one AuctionBuyerController.
 * StartPeople begins joining the people's draws on a worker, and its task goes to BuildSteps,
 * which waits for it and then builds bidders, crowd and controls in yielded steps. The controller
 * is created before them because the later methods store their widgets in its fields and give its
 * methods to the buttons. Its events are then tied to the offer panel, the counter, the end card
 * and the payout. BalanceLabel keeps the coin text in step with MoneyManager.
 */
using System.Collections;
using System.Numerics;
using Easel;
using Easel.Animation;
using Easel.UI;
using Tintwork.Content;
using Tintwork.Content.Characters;
using Tintwork.Core;
using Tintwork.Crowd;
using Tintwork.Economy;
using Tintwork.Painting.Stage3D;
using Tintwork.Scenes.Ui;
using Tintwork.UI;

namespace Tintwork.Scenes.Auction;

/// <summary>
/// The auction itself in the hall: the bidders on the stage with their speech bubbles, the strolling
/// crowd, the offer buttons and counter, the way back to the best offer, the card when every buyer is
/// gone and the payout panel with its coins. Everything meets at the <see cref="AuctionBuyerController"/>.
/// </summary>
public sealed class AuctionBiddingBuilder(AuctionDesign hall, AuctionBiddingDesign? design = null)
{
    public const string ControllerName = "Auction";
    public const string DeclineButtonName = "Decline Button";
    public const string AcceptButtonName = "Accept Button";
    public const string ReturnButtonName = "Return To Best Offer";
    public const string CounterName = "Offers Left";
    public const string EndCardName = "No Buyers Left";
    public const string NewOffersButtonName = "New Offers Button";
    public const string PayoutName = "Payout";
    public const string CollectButtonName = "Collect Double";
    public const string NoThanksButtonName = "No Thanks";
    public const string MoneyPanelName = "Money Panel";
    public const string BidderPrefix = "Bidder ";

    /// <summary>
    /// Names both the entering state and the trigger that starts it.
    /// </summary>
    private const string PanelIn = "In";
    private const string PanelShown = "Shown";
    private const string PanelHidden = "Hidden";
    /// <summary>
    /// Names the leaving state and is also the trigger set by the handlers in BuildSteps.
    /// PanelController declares that parameter as AuctionBuyerController.PanelOutTrigger, so the
    /// two strings have to match.
    /// </summary>
    private const string PanelOut = "Out";

    /// <summary>
    /// Layout, people and timings come from this design, or from the default one when the caller
    /// passes null; the hall design is read here only for shared colours.
    /// </summary>
    private readonly AuctionBiddingDesign _b = design ?? AuctionBiddingDesign.Default;

    /// <summary>Joins the people's draws on a worker; tests stand in a failing or slow worker with it.</summary>
    internal Func<IEnumerable<(CharacterLook Look, CharacterColors Colors)>, Task> JoinAhead { get; init; } = CharacterMeshes.JoinAhead;

    /// <summary>Starts joining every person's draws on a worker, for <see cref="BuildSteps"/> to wait on.</summary>
    public Task StartPeople() => JoinAhead(_b.Wearers);

    /// <summary>
    /// The bidding and the crowd as build steps: the people come two to a step, each a rig of many parts, once
    /// <paramref name="people"/> (from <see cref="StartPeople"/>) has joined their draws; <paramref name="loadShowpiece"/>
    /// shows the sold object and may take frames.
    /// </summary>
    public IEnumerable<string> BuildSteps(World world, Camera camera, Canvas canvas, Func<int, IEnumerator> loadShowpiece, Task people)
    {
        // This is an iterator, so nothing below runs until the caller enumerates it, and stopping
        // early leaves the auction partly built.
        foreach (var step in WaitFor(world, people))
            yield return step;
        var controller = world.CreateEntity(ControllerName).AddComponent<AuctionBuyerController>();
        var bubbles = UiFactory.Fill(world, "Speech Bubbles", canvas.Transform);
        foreach (var (place, index) in _b.Bidders.Select((p, i) => (p, i)))
        {
            // Buyers enter allBuyers in the design's order, so the list index is one less than the
            // number in the bidder's name.
            controller.allBuyers.Add(Bidder(world, place, index, camera, canvas.GetComponent<RectTransform>()!, bubbles.Transform));
            // Pauses after each second bidder. With five bidders it yields after the second and
            // fourth, and the fifth is built in the same step as the start of the crowd.
            if (index % 2 == 1)
                yield return $"bidders {index + 1}";
        }
        foreach (var step in BuildCrowd(world))
            yield return step;

        BuildMoneyPanel(world, canvas.Transform, controller);
        BuildHomeCorner(world, canvas.Transform);
        // The animator and the two entities returned below are captured by the event handlers, so
        // all three must exist before those are attached.
        var panel = BuildOfferButtons(world, canvas.Transform, controller);
        BuildReturnButton(world, canvas.Transform, controller);
        var end = BuildEndCard(world, canvas.Transform, controller);
        var payout = BuildPayout(world, controller);

        // A new offer undoes what the end card's handler did: the card goes, the counter returns
        // and the buttons slide in. The label's parent is the counter's pill, so background and
        // text are switched together.
        controller.OnBuyerMadeOffer += () =>
        {
            end.SetActive(false);
            controller.offerText?.Entity.Parent?.SetActive(true);
            panel.SetTrigger(PanelIn);
        };
        // With no buyer left there is nothing to accept or return to, so the offer controls leave
        // before the end card appears.
        controller.OnNoBuyersLeft += () =>
        {
            panel.SetTrigger(PanelOut);
            controller.ReturnMaxOfferBTN?.Hide();
            controller.offerText?.Entity.Parent?.SetActive(false);
            end.SetActive(true);
        };
        // The accepted offer itself is ignored here; this handler only swaps the offer controls
        // for the payout panel.
        controller.OnOfferAccepted += _ =>
        {
            panel.SetTrigger(PanelOut);
            controller.offerText?.Entity.Parent?.SetActive(false);
            payout.SetActive(true);
        };

        // The showpiece's load routine is handed to the loader rather than run here, so the steps
        // above do not wait for it.
        var loader = world.CreateEntity("Auction Loader").AddComponent<AuctionLoader>();
        loader._objLoader = loadShowpiece;
    }

    // ---- people ---------------------------------------------------------------------------------

    // A window shows the cover while the worker joins, each step waiting a moment for it rather than spinning
    // through the frame's build budget; a run that nothing draws waits for it here, so it takes the same frames
    // every time. Should the worker fail, each person's draws are joined as the person is built.
    private IEnumerable<string> WaitFor(World world, Task people)
    {
        // Waiting on the handle only reports that the task has ended. Unlike Task.Wait it does not
        // rethrow the worker's exception, so a failure reaches the check below instead of stopping
        // the build.
        var done = ((IAsyncResult)people).AsyncWaitHandle;
        if (RenderRegistry.Of(world).HostDraws)
        {
            // WaitOne gives false when the slice runs out first, and each such miss yields one
            // step. If the task has already ended it gives true at once and no step is yielded.
            while (!done.WaitOne(_b.PeopleWaitSlice))
                yield return "waiting for people";
        }
        else
        {
            // Blocks this thread until the task ends, with no yield, so the number of build steps
            // does not depend on the worker's speed.
            done.WaitOne();
        }
        // The task wraps its failure in an AggregateException; GetBaseException digs out the
        // underlying error for the message. The build goes on either way.
        if (people.IsFaulted)
            world.Log.Warning($"The hall's people were not joined ahead ({people.Exception!.GetBaseException().Message}); each is joined as it is built.");
    }

    /// <summary>
    /// Makes one bidder from three linked parts: the rig on the stage, a speech bubble on the
    /// canvas that follows it, and the AuctionBuyer holding the bubble's text and the rig's
    /// animator.
    /// </summary>
    private AuctionBuyer Bidder(World world, BidderPlace place, int index, Camera camera, RectTransform canvasRect, Transform bubbles)
    {
        var rig = CharacterRig.Build(world, BidderPrefix + (index + 1), null, place.Look, place.Colors, place.Height, place.Dress);
        rig.Root.Transform.LocalPosition = place.Position;
        // Face the player (the camera looks along +z), turned a little toward the middle of the hall.
        rig.Root.Transform.LocalRotation = MathX.Euler(0f, 180f + place.TurnDegrees, 0f);
        // The shadow is a child of the rig, so it moves, turns and scales with the bidder.
        Shadow(world, rig.Root.Transform, 0.3f);
        var animator = rig.Root.AddComponent<Animator>();
        animator.Controller = CharacterAnimations.Buyer();

        // The bubble lives under the shared canvas layer, not under the rig, and does not take
        // raycasts, so it cannot swallow taps meant for the controls.
        var bubble = UiFactory.Panel(world, "Bubble " + (index + 1), bubbles, UiFactory.Centre, Vector2.Zero, _b.BubbleSize, _b.BubbleFill,
            _b.BubbleSize.Y * 0.5f, raycastTarget: false);
        var shadow = bubble.Entity.AddComponent<Easel.UI.Shadow>();
        shadow.EffectColor = _b.BubbleShadow;
        shadow.EffectDistance = new Vector2(0f, -8f);
        // A thought-bubble tail of two dots falling toward the speaker.
        foreach (var (offset, size) in ((Vector2, float)[])[(new(-30, -_b.BubbleSize.Y * 0.5f - 16), 34f), (new(-52, -_b.BubbleSize.Y * 0.5f - 46), 20f)])
            UiFactory.Panel(world, "Tail", bubble.Transform, UiFactory.Centre, offset, new Vector2(size), _b.BubbleFill, size * 0.5f, raycastTarget: false);
        // Starts empty; the buyer receives this label below as its offerText.
        var text = UiFactory.Label(world, "Offer", bubble.Transform, "", _b.BubbleFont, _b.BubbleInk);
        var follower = bubble.Entity.AddComponent<SpeechBubbleFollower>();
        follower.speaker = rig.Root.Transform;
        // Both heights are divided by the rig's vertical scale to give an offset in the rig's own
        // units. With a head top of 1.6, a lift of 0.2 and a scale of 0.8, that is 2 + 0.25 =
        // 2.25. The scale must not be zero.
        follower.headOffset = new Vector3(0f, rig.HeadTop / rig.Root.Transform.LocalScale.Y + _b.BubbleLift / rig.Root.Transform.LocalScale.Y, 0f);
        follower.canvasRect = canvasRect;
        follower.camera = camera;
        follower.margin = _b.BubbleMargin;

        var buyer = rig.Root.AddComponent<AuctionBuyer>();
        buyer.offerText = text;
        buyer._animator = animator;
        return buyer;
    }

    /// <summary>
    /// Builds the paths first, because walkers choose theirs by index, then the walkers two to a
    /// step, and the crowd's controller once all of them exist.
    /// </summary>
    private IEnumerable<string> BuildCrowd(World world)
    {
        var crowd = world.CreateEntity("Crowd").Transform;
        var paths = new List<CrowdPath>();
        foreach (var (points, i) in _b.CrowdPaths.Select((p, i) => (p, i)))
        {
            var path = world.CreateEntity("Crowd Path " + (i + 1), crowd).AddComponent<CrowdPath>();
            path.pathPoints = points;
            paths.Add(path);
        }
        // ToList makes each texture once, and all the dressers share the list. Left as a lazy
        // query, it would create new textures each time it was enumerated.
        var fabrics = _b.Fabrics.Select((c, i) => Fabric(c, i)).ToList();
        foreach (var (place, i) in _b.Walkers.Select((w, i) => (w, i)))
        {
            // The index wraps round: with three paths, path 4 becomes path 1. A design with
            // walkers needs at least one path, or the remainder divides by zero.
            var path = paths[place.Path % paths.Count];
            var walker = world.CreateEntity("Walker " + (i + 1), crowd);
            // Places the walker on its path from the start, before the mover and patrol are added.
            walker.Transform.Position = path.GetPoint(place.StartPoint);
            // Holds the shadow and all of the walker's rigs, apart from the walker entity that
            // carries the movement components.
            var looks = world.CreateEntity("Looks", walker.Transform);
            Shadow(world, looks.Transform, 0.26f);
            var skins = new List<MeshRenderer>();
            foreach (var lookIndex in place.Looks)
            {
                // Look indices wrap in the same way as path indices, so the list of looks must not
                // be empty if any walker names one.
                var (look, colors) = _b.CrowdLooks[lookIndex % _b.CrowdLooks.Count];
                var rig = CharacterRig.Build(world, look.Key, looks.Transform, look, colors, place.Height);
                var animator = rig.Root.AddComponent<Animator>();
                animator.Controller = CharacterAnimations.Crowd();
                var dresser = rig.Root.AddComponent<HumanRandomizer>();
                // Each dresser gets the coats of its own rig only, while the fabrics to choose
                // from are common to the crowd.
                dresser.skins = [.. rig.Coats];
                dresser.matTextures = fabrics;
            }
            // Added after the loop, when the rigs it shares the entity with are already in place
            // as children.
            looks.AddComponent<CrowdCharacter>();
            var mover = walker.AddComponent<CrowdMemberMover>();
            mover.minSpeed = _b.WalkSpeedMin;
            mover.maxSpeed = _b.WalkSpeedMax;
            mover.turnDegreesPerSpeed = _b.WalkTurnDegreesPerSpeed;
            mover.stopDistance = _b.WalkStopDistance;
            var patrol = walker.AddComponent<CrowdMemberPatrol>();
            patrol.path = path;
            // Yields after the second, fourth and later even walkers; an odd last one is finished
            // in the step that adds the crowd's controller.
            if (i % 2 == 1)
                yield return $"walkers {i + 1}";
        }
        world.CreateEntity("Crowd Controller", crowd).AddComponent<CrowdController>();
    }

    /// <summary>
    /// Turns a plain colour into a texture so that it can be used where a fabric is expected. All
    /// four pixels are equal, so texture coordinates make no difference to the result.
    /// </summary>
    private static Texture2D Fabric(Color color, int index)
    {
        var texture = new Texture2D(2, 2) { Name = "Fabric " + index, IsSrgb = true };
        for (var y = 0; y < 2; y++)
        {
            for (var x = 0; x < 2; x++)
                texture.SetPixel(x, y, color);
        }
        return texture;
    }

    private void Shadow(World world, Transform parent, float radius)
    {
        var e = world.CreateEntity("Shadow", parent);
        // Raised a little above the parent's origin: at exactly the floor's height the two
        // surfaces would share a plane and flicker.
        e.Transform.LocalPosition = new Vector3(0f, 0.004f, 0f);
        e.AddComponent<MeshFilter>().SharedMesh = StageArt.Shadow(radius, _b.WalkerShadow, _b.ShadowRings, _b.ShadowSegments);
        // White leaves the tint to the mesh, which is built with the shadow colour, and
        // transparency lets the floor show through.
        var material = new Material("Walker Shadow") { Color = Color.White, Transparent = true };
        // Without smoothness the shadow picks up no shine from the hall's light.
        material.SetFloat(Material.Smoothness, 0f);
        e.AddComponent<MeshRenderer>().SharedMaterial = material;
    }

    // ---- screen ---------------------------------------------------------------------------------

    private void BuildMoneyPanel(World world, Transform canvas, AuctionBuyerController controller)
    {
        var pill = UiFactory.Panel(world, MoneyPanelName, canvas, UiFactory.TopRight, _b.MoneyPosition, _b.MoneySize, _b.MoneyFill,
            _b.MoneySize.Y * 0.5f, raycastTarget: false);
        var coin = CheckingSprites.Icon(world, pill.Transform, SpriteNames.Coin, new Vector2(_b.MoneyIcon));
        // Centres the coin in the pill's rounded left end: for a pill 300 wide and 100 high, x is
        // -150 + 50 = -100.
        coin.RectTransform.AnchoredPosition = new Vector2(-_b.MoneySize.X * 0.5f + _b.MoneySize.Y * 0.5f, 0f);
        // Shifted right and narrowed by the icon's width to leave room for the coin. The text
        // stays empty until BalanceLabel fills it.
        var label = UiFactory.Label(world, "Balance", pill.Transform, UiFactory.Centre, new Vector2(_b.MoneyIcon * 0.4f, 0f),
            new Vector2(_b.MoneySize.X - _b.MoneyIcon, _b.MoneySize.Y), "", _b.MoneyFont, hall.LightText);
        pill.Entity.AddComponent<BalanceLabel>().label = label;
        controller.moneyPanelObject = pill.Entity;
    }

    private void BuildHomeCorner(World world, Transform canvas)
    {
        // The scene change is a component on an entity of its own; the pill's button only calls
        // its ButtonClick.
        var home = world.CreateEntity("Home", canvas).AddComponent<LoadMainScene>();
        var size = new Vector2(_b.HomeCornerSize);
        var pill = UiFactory.Panel(world, AuctionSceneBuilder.HomeButtonName, canvas, UiFactory.TopLeft, _b.HomeCornerPosition, size, hall.HomeFill,
            size.Y * 0.5f);
        CheckingSprites.Icon(world, pill.Transform, SpriteNames.Home, size * 0.56f, hall.LightText);
        var button = pill.Entity.AddComponent<Button>();
        button.TargetGraphic = pill;
        button.OnClick.AddListener(home.ButtonClick);
        pill.Entity.AddComponent<ButtonPressScale>();
    }

    private Animator BuildOfferButtons(World world, Transform canvas, AuctionBuyerController controller)
    {
        // A parent of zero height at the bottom edge. Both buttons hang from it, so animating its
        // one Y position slides them together.
        var panel = UiFactory.Rect(world, "Offer Buttons", canvas, UiFactory.Bottom, Vector2.Zero, new Vector2(1080, 0));
        Pill(world, panel.Transform, DeclineButtonName, _b.DeclinePosition, _b.OfferButtonSize, _b.DeclineFill, SpriteNames.Close,
            Strings.Get(StringKeys.AuctionDecline), _b.OfferButtonFont, controller.DeclineCurrentOffer);
        Pill(world, panel.Transform, AcceptButtonName, _b.AcceptPosition, _b.OfferButtonSize, _b.AcceptFill, SpriteNames.Check,
            Strings.Get(StringKeys.AuctionAccept), _b.OfferButtonFont, controller.AcceptCurrentOffer);
        var animator = panel.Entity.AddComponent<Animator>();
        animator.Controller = PanelController();

        // The counter is a sibling of the sliding panel, not a child, so it does not move with the
        // buttons and has to be shown and hidden separately.
        var counter = UiFactory.Panel(world, "Counter", canvas, UiFactory.Bottom, _b.CounterPosition, _b.CounterSize, _b.CounterFill,
            _b.CounterSize.Y * 0.5f, raycastTarget: false);
        controller.offerText = UiFactory.Label(world, CounterName, counter.Transform, "", _b.CounterFont, hall.LightText);
        // Hidden until the first offer, when the handler in BuildSteps shows it.
        counter.Entity.SetActive(false);
        controller.offerButtonPanelAnimator = animator;
        return animator;
    }

    /// <summary>The offer buttons slide up when a buyer bids and down while the next one steps forward.</summary>
    private AnimatorController PanelController()
    {
        var c = new AnimatorController("Offer Buttons");
        c.AddParameter(PanelIn, AnimatorParameterType.Trigger);
        c.AddParameter(AuctionBuyerController.PanelOutTrigger, AnimatorParameterType.Trigger);
        // The slide distance is negated because the hidden position lies below the resting one at
        // Y = 0.
        var t = _b.PanelSlideSeconds;
        var down = -_b.PanelSlide;
        // The two resting states hold a constant height, so the panel stays put between slides.
        c.AddState(PanelHidden, new AnimationClip(PanelHidden, 0.01f).AddCurve("", ClipProperty.AnchoredPositionY, AnimationCurve.Constant(down)));
        // Overshoots by 16 units at three quarters of the time, then settles. With a slide of 0.4
        // seconds it reaches 16 at 0.3 and 0 at 0.4.
        c.AddState(PanelIn, new AnimationClip(PanelIn, t).AddCurve("", ClipProperty.AnchoredPositionY, AnimationCurve.Smooth((0f, down), (t * 0.75f, 16f), (t, 0f))));
        c.AddState(PanelShown, new AnimationClip(PanelShown, 0.01f).AddCurve("", ClipProperty.AnchoredPositionY, AnimationCurve.Constant(0f)));
        c.AddState(PanelOut, new AnimationClip(PanelOut, t).AddCurve("", ClipProperty.AnchoredPositionY, AnimationCurve.Smooth((0f, 0f), (t, down))));
        // Leaving from any state lets a new offer bring the buttons in even while they are still
        // sliding out.
        c.AddAnyStateTransition(PanelIn).When(PanelIn);
        // An exit time of 1 lets the whole clip play before the resting state takes over; the way
        // out works alike.
        c.AddTransition(PanelIn, PanelShown).WithExitTime(1f);
        c.AddAnyStateTransition(PanelOut).When(AuctionBuyerController.PanelOutTrigger);
        c.AddTransition(PanelOut, PanelHidden).WithExitTime(1f);
        // Starts below the edge, so the buttons stay out of sight until the first offer sets the
        // trigger.
        c.DefaultState = c.FindState(PanelHidden);
        return c;
    }

    private void BuildReturnButton(World world, Transform canvas, AuctionBuyerController controller)
    {
        var button = Pill(world, canvas, ReturnButtonName, _b.ReturnPosition, _b.ReturnSize, _b.ReturnFill, SpriteNames.Play, "", _b.ReturnFont,
            controller.ReturnToMaxOffer, UiFactory.Bottom);
        var back = button.Entity.AddComponent<ReturnMaxOfferBTN>();
        // Pill does not return its label, so it is looked up among the children. It was created
        // with empty text for this component to fill.
        back.label = button.Entity.GetComponentInChildren<Text>();
        // Hidden once its label is set, so the button is not offered before there is a better
        // offer to go back to.
        back.Hide();
        controller.ReturnMaxOfferBTN = back;
    }

    private Entity BuildEndCard(World world, Transform canvas, AuctionBuyerController controller)
    {
        var card = UiFactory.Panel(world, EndCardName, canvas, UiFactory.Bottom, _b.EndCardPosition, _b.EndCardSize, hall.Cream,
            48f, raycastTarget: true);
        var shadow = card.Entity.AddComponent<Easel.UI.Shadow>();
        shadow.EffectColor = _b.BubbleShadow;
        shadow.EffectDistance = new Vector2(0f, -10f);
        UiFactory.Label(world, "Title", card.Transform, UiFactory.Top, new Vector2(0, -70), new Vector2(_b.EndCardSize.X - 60, 90),
            Strings.Get(StringKeys.AuctionNoBuyers), _b.EndTitleFont, hall.Ink);
        var again = Pill(world, card.Transform, NewOffersButtonName, new Vector2(0, -10), _b.NewOffersSize, _b.NewOffersFill, SpriteNames.Play,
            Strings.Get(StringKeys.AuctionNewOffers), _b.NewOffersFont, controller.RestartOfferings, UiFactory.Centre);
        // The card carries its own LoadMainScene, so leaving from here does not depend on the home
        // corner's entity.
        var home = card.Entity.AddComponent<LoadMainScene>();
        Pill(world, card.Transform, "Keep It", new Vector2(0, -150), _b.EndHomeSize, _b.EndHomeFill, SpriteNames.Home,
            Strings.Get(StringKeys.AuctionHome), _b.NoThanksFont, home.ButtonClick, UiFactory.Centre);
        // The controller gets the same entity that is returned to BuildSteps, so both can switch
        // the card.
        controller.endCanvas = card.Entity;
        controller.objAddOfferBtn = again.Entity;
        card.Entity.SetActive(false);
        return card.Entity;
    }

    private Entity BuildPayout(World world, AuctionBuyerController controller)
    {
        // The payout has a canvas of its own, and its dimmed root fills it, so one SetActive on
        // the root switches the dimming and the card together.
        var canvas = UiFactory.ScreenCanvas(world, "Payout Canvas", 20);
        var root = UiFactory.Fill(world, PayoutName, canvas.Transform);
        UiFactory.Paint(root, _b.Dim);
        var card = UiFactory.Panel(world, "Card", root.Transform, UiFactory.Centre, _b.PayoutPosition, _b.PayoutSize, hall.Cream, 64f);
        var shadow = card.Entity.AddComponent<Easel.UI.Shadow>();
        shadow.EffectColor = _b.BubbleShadow;
        shadow.EffectDistance = new Vector2(0f, -14f);

        UiFactory.Label(world, "Sold", card.Transform, UiFactory.Centre, _b.PayoutTitlePosition, new Vector2(_b.PayoutSize.X, 120),
            Strings.Get(StringKeys.AuctionSold), _b.PayoutTitleFont, hall.Accent);
        var coinStack = CheckingSprites.Icon(world, card.Transform, SpriteNames.Coin, new Vector2(_b.PayoutCoinIcon));
        coinStack.RectTransform.AnchoredPosition = _b.PayoutCoinPosition;
        // Left empty here, since the sum is known only once an offer has been accepted; the
        // controller writes it through this field.
        controller.successCashText = UiFactory.Label(world, "Sum", card.Transform, UiFactory.Centre, _b.PayoutSumPosition,
            new Vector2(_b.PayoutSize.X, 130), "", _b.PayoutSumFont, hall.Ink);
        controller.winCollectButton = Pill(world, card.Transform, CollectButtonName, _b.CollectPosition, _b.CollectSize, _b.CollectFill, SpriteNames.Play,
            Strings.Get(StringKeys.AuctionDouble), _b.CollectFont, controller.WinClaimButton, UiFactory.Centre);
        // The fill has zero alpha and the built-in label is empty, so only the separate text added
        // below is visible. The controller keeps that text and the button in different fields.
        var noThanks = UiFactory.Button(world, NoThanksButtonName, card.Transform, UiFactory.Centre, _b.NoThanksPosition, _b.NoThanksSize,
            new Color(1f, 1f, 1f, 0f), "", _b.NoThanksFont, _b.NoThanksInk, controller.WinNoThanksButton);
        controller.noThanksText = UiFactory.Label(world, "Label", noThanks.Transform, "", _b.NoThanksFont, _b.NoThanksInk);
        controller.winNoThanksButton = noThanks;

        // The sale pays through the game's one coin presentation: the balance pill, the coins, the fifth showing's gift.
        controller.ca3d = RewardsBuilder.BuildPayout(world).Coins;
        // Switched off only after everything is wired; the accepted-offer handler turns it on.
        root.Entity.SetActive(false);
        return root.Entity;
    }

    /// <summary>
    /// Makes the rounded button with icon and label used across these panels. The anchor defaults
    /// to the bottom edge, so buttons inside a card pass the centre instead.
    /// </summary>
    private Button Pill(World world, Transform parent, string name, Vector2 position, Vector2 size, Color fill, string icon, string label,
        float font, Action onClick, Vector2? anchor = null)
    {
        var image = UiFactory.Panel(world, name, parent, anchor ?? UiFactory.Bottom, position, size, fill, size.Y * 0.5f);
        var shadow = image.Entity.AddComponent<Easel.UI.Shadow>();
        shadow.EffectColor = new Color(0f, 0f, 0f, 0.18f);
        shadow.EffectDistance = new Vector2(0f, -8f);
        var glyph = CheckingSprites.Icon(world, image.Transform, icon, new Vector2(size.Y * 0.48f), hall.LightText);
        // Icon and label share the width without touching. For a 400 by 120 button the icon is
        // centred at -134 and ends near -105, while the label, 268 wide and centred at 30, starts
        // at -104. The width must exceed 1.1 times the height, or the label's width is not
        // positive.
        glyph.RectTransform.AnchoredPosition = new Vector2(-size.X * 0.5f + size.Y * 0.55f, 0f);
        UiFactory.Label(world, "Label", image.Transform, UiFactory.Centre, new Vector2(size.Y * 0.25f, 0f), new Vector2(size.X - size.Y * 1.1f, size.Y),
            label, font, hall.LightText);
        var button = image.Entity.AddComponent<Button>();
        button.TargetGraphic = image;
        button.OnClick.AddListener(onClick);
        image.Entity.AddComponent<ButtonPressScale>();
        return button;
    }
}

/// <summary>Shows the coin balance, kept up to date by the balance's change event.</summary>
public sealed class BalanceLabel : Component
{
    public Text? label;

    protected override void OnEnable()
    {
        // Subscribes first and then reads the balance, because changes made while the label was
        // disabled were not heard.
        MoneyManager.OnMoneyChange += Refresh;
        Refresh();
    }

    /// <summary>
    /// The event is static and would otherwise keep this component referenced and refreshing after
    /// it is switched off.
    /// </summary>
    protected override void OnDisable() => MoneyManager.OnMoneyChange -= Refresh;

    private void Refresh()
    {
        // The null check covers an enable that comes before the label is assigned. The invariant
        // culture keeps the number's format the same under any system language.
        if (label is not null)
            label.Content = MoneyManager.GetCash().ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
