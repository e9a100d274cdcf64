/*
 * Builds the lobby: its shell, a marquee with bulbs, the decor that can be bought, its camera and
 * its screen. BuildSteps is a lazy iterator, so the work is done only as the caller advances it,
 * and View stays null until it has run to the end. Shell, Marquee and Step each create entities
 * under one root, drawing on a shared material cache. The last stretch joins the parts: the buy
 * button to MainAreaDecor, the back and open buttons to MainAreaView, which switches between
 * overview and lobby.
 */
using System.Numerics;
using Easel;
using Easel.UI;
using Tintwork._3DUI;
using Tintwork.Content;
using Tintwork.Content.Rooms;
using Tintwork.Scenes.Ui;
using Tintwork.UI;

namespace Tintwork.Scenes.Home;

/// <summary>
/// The main area: a lobby at the row's left end whose decor is bought step by step, its marquee sign, its
/// camera, and the screen that opens it from the overview.
/// </summary>
public sealed class MainAreaBuilder(HomeDesign d, MainAreaDesign? design = null)
{
    /// <summary>
    /// MainCanvasBuilder gathers the open button into the bottom bar by this name, looking only at
    /// direct children of its canvas. The buy and back names are looked up across the world in
    /// BuildSteps, so no other entity may carry them.
    /// </summary>
    public const string OpenName = "Main Area Open";
    public const string BuyName = "Main Area Buy";
    public const string BackName = "Main Area Back";

    private readonly MainAreaDesign _m = design ?? MainAreaDesign.Default;
    /// <summary>
    /// Shared by every furniture builder made here. The marquee face and the lit bulbs get
    /// materials of their own instead, so changing those doesn't touch cached ones.
    /// </summary>
    private readonly MaterialCache _materials = new();

    /// <summary>The lobby once <see cref="BuildSteps"/> has run to its end.</summary>
    public MainAreaView? View { get; private set; }

    /// <summary>The shell and its lights, the decor's steps, then the view and its screen, a step each.</summary>
    public IEnumerable<string> BuildSteps(World world, float spacing, Transform homeCanvas, HomeRowCamera overview, IEnumerable<Canvas> hidden)
    {
        var root = world.CreateEntity("Main Area");
        // The offset is counted in row spacings: with a spacing of 6, -1.15 puts the lobby at x =
        // -6.9. Everything below is placed relative to this root.
        root.Transform.Position = new Vector3(_m.RowOffset * spacing, 0f, 0f);
        Shell(world, root.Transform);
        var lights = Marquee(world, root.Transform);
        yield return "lobby shell";
        var steps = new Entity[_m.Steps.Length];
        for (var i = 0; i < steps.Length; i++)
            steps[i] = Step(world, root.Transform, i);
        yield return "lobby decor";
        // Runs only when the caller advances past the second yield. A caller that stops on
        // receiving "lobby decor" gets no camera, screen or View.
        var view = Camera(world, root.Transform, "Main Area View", _m.ViewPosition, _m.ViewLookAt);

        var canvas = UiFactory.ScreenCanvas(world, "Main Area Canvas", 5);
        canvas.WorldCamera = world.MainCamera();
        var (screen, cost, level) = Screen(world, canvas.Transform);
        var decor = root.AddComponent(new MainAreaDecor { objects = steps, cashText = cost, levelText = level });
        // The screen is built by another method that returns only its texts, so the button is
        // found by name. A missing entity or button would throw here.
        var buy = world.FindEntity(BuyName, includeInactive: true)!.GetComponent<Button>()!;
        buy.OnClick.AddListener(decor.MainDecorButtonClick);

        // The canvases are enumerated here, in the last step, and each gets a CanvasGroup if it
        // lacks one, since MainAreaView hides them through its alpha and raycast settings.
        var controller = world.CreateEntity("Main Area Screen").AddComponent(new MainAreaView
        {
            viewCamera = view,
            viewPriority = _m.ViewPriority,
            overview = overview,
            homeCanvases = [.. hidden.Select(c => c.Entity.GetComponent<CanvasGroup>() ?? c.Entity.AddComponent<CanvasGroup>())],
            screen = screen,
            decor = decor,
        });
        // Inactive entities must be included: MainAreaView's Awake hides the screen that holds
        // this button, and may have run by now.
        world.FindEntity(BackName, includeInactive: true)!.GetComponent<Button>()!.OnClick.AddListener(controller.Close);
        // Comes after the controller because the button's click calls its Open method.
        controller.OpenButton = OpenButton(world, homeCanvas, controller);
        lights.StartTheLights();
        View = controller;
    }

    /// <summary>
    /// The inner space is centred on the root with the floor's top at y = 0, and walls stand
    /// outside it: at width 4.6 and thickness 0.12 the left wall's centre is x = -2.36 and its
    /// inner face x = -2.3. The side facing the camera, towards negative z, stays open.
    /// </summary>
    private void Shell(World world, Transform parent)
    {
        var shell = world.CreateEntity("Lobby Shell", parent);
        var b = new FurnitureKit.Builder(world, shell.Transform, _materials);
        float w = _m.Width, dp = _m.Depth, h = _m.WallHeight, t = _m.WallThickness;
        b.Box(new(0f, -_m.FloorThickness / 2f, t / 2f), new(w + t * 2f, _m.FloorThickness, dp + t), _m.Floor);
        b.Box(new(0f, h / 2f, dp / 2f + t / 2f), new(w + t * 2f, h, t), _m.Wall);
        b.Box(new(-w / 2f - t / 2f, h / 2f, 0f), new(t, h, dp), _m.SideWall);
        b.Box(new(w / 2f + t / 2f, h / 2f, 0f), new(t, h, dp), _m.SideWall);
        // The trims overlap what they border instead of lying flush. This skirting reaches z =
        // 1.605, just inside the back wall that starts at 1.6, so no two faces share a plane.
        b.Box(new(0f, 0.05f, dp / 2f - 0.01f), new(w, 0.1f, 0.03f), _m.Trim);
        b.Box(new(0f, -_m.FloorThickness / 2f, -dp / 2f - 0.02f), new(w + t * 2f, _m.FloorThickness + 0.02f, 0.05f), _m.Trim);
        b.Box(new(0f, h + 0.03f, dp / 2f + t / 2f), new(w + t * 2f + 0.04f, 0.06f, t + 0.04f), _m.Trim);
        // Merging must follow the last box, as it works on what the shell holds by then.
        StaticBatch.Merge(world, shell);
    }

    /// <summary>The sign on the back wall with its ring of bulbs: a dim bulb always, its lit twin over it when on.</summary>
    private LightObjectMain Marquee(World world, Transform parent)
    {
        var sign = world.CreateEntity("Marquee", parent);
        sign.Transform.LocalPosition = _m.SignCentre;
        var b = new FurnitureKit.Builder(world, sign.Transform, _materials);
        // Leaves a border of 0.06 around the face on every side; the bulbs run along its outer
        // edge.
        b.Box(Vector3.Zero, new(_m.SignSize.X + 0.12f, _m.SignSize.Y + 0.12f, 0.05f), _m.Trim);
        var face = b.Box(new(0f, 0f, -0.03f), new(_m.SignSize.X, _m.SignSize.Y, 0.02f), _m.SignFrom);
        // LightObjectMain receives this material together with both sign colours. A cached
        // material would carry any recolouring over to other pieces that use it.
        var pulse = new Material("Marquee Face") { Color = _m.SignFrom };
        face.GetComponent<MeshRenderer>()!.SharedMaterial = pulse;
        var bulbs = world.CreateEntity("Bulbs", sign.Transform);
        var lit = new Material("Bulb On") { Color = _m.BulbOn };
        lit.SetFloat(Material.Smoothness, 0.9f);
        var lights = new Entity[_m.BulbCount];
        var dim = new FurnitureKit.Builder(world, bulbs.Transform, _materials);
        for (var i = 0; i < lights.Length; i++)
        {
            var p = AroundFrame(i, lights.Length, _m.SignSize / 2f + new Vector2(0.06f));
            // Balls are placed by their base, so half the height is taken off to centre them on p.
            // The lit twin is 1.3 times as large, hence 0.65 of the bulb size, and it sits 0.01
            // nearer the viewer, covering the dim one.
            dim.Ball(new(p.X, p.Y - _m.BulbSize / 2f, -0.05f), new Vector3(_m.BulbSize), _m.BulbOff);
            var on = new FurnitureKit.Builder(world, bulbs.Transform, _materials)
                .Ball(new(p.X, p.Y - _m.BulbSize * 0.65f, -0.06f), new Vector3(_m.BulbSize * 1.3f), _m.BulbOn);
            on.GetComponent<MeshRenderer>()!.SharedMaterial = lit;
            on.SetActive(false);
            lights[i] = on;
        }
        return sign.AddComponent(new LightObjectMain { lights = lights, sprite = pulse, c1 = _m.SignFrom, c2 = _m.SignTo });
    }

    /// <summary>Point <paramref name="i"/> of <paramref name="count"/> spread evenly round a rectangle, clockwise from the top left.</summary>
    public static Vector2 AroundFrame(int i, int count, Vector2 half)
    {
        // Walks a distance s along top, right, bottom and left, taking off each side already
        // passed. With half = (0.81, 0.31) and 24 points the perimeter is 4.48: point 6 has s =
        // 1.12 and lands on top at (0.31, 0.31); point 10 has s = 1.87, leaves 0.25 after the
        // top's 1.62, and lands on the right at (0.81, 0.06).
        var perimeter = 4f * (half.X + half.Y);
        var s = perimeter * i / count;
        if (s < 2f * half.X)
            return new(-half.X + s, half.Y);
        s -= 2f * half.X;
        if (s < 2f * half.Y)
            return new(half.X, half.Y - s);
        s -= 2f * half.Y;
        if (s < 2f * half.X)
            return new(half.X - s, -half.Y);
        s -= 2f * half.X;
        // The left side needs no test: with i below count, whatever distance remains belongs here.
        return new(-half.X, -half.Y + s);
    }

    /// <summary>
    /// Prepares one purchase: its pieces, the camera tour that reveals them, and a sparkle. Both
    /// the root and the pieces start inactive; the root goes to MainAreaDecor and the pieces to the
    /// lerper, so showing the decor takes both.
    /// </summary>
    private Entity Step(World world, Transform parent, int index)
    {
        var root = world.CreateEntity("Decor " + (index + 1), parent);
        var lerper = root.AddComponent<RoomUpgradeLerper>();
        // The list matters: a lazy query would build the pieces anew each time it was enumerated,
        // and it is read twice below.
        var pieces = _m.Steps[index].Select(p => Piece(world, root.Transform, p)).ToList();
        foreach (var e in pieces)
            e.SetActive(false);
        lerper.focusObjects.Add(new GameObjHolder(pieces));
        // The tour looks slightly above the average position. For the side table and lamp, at
        // heights 0 and 0.55, that gives (1.35, 0.675, 1.15), and the stop camera stands at (1.65,
        // 1.975, -4.05). The last stop repeats the lobby view's own position.
        var centre = Centre(_m.Steps[index]) + new Vector3(0f, 0.4f, 0f);
        var blend = new CameraBlendDefinition(CameraBlendStyle.EaseInOut, _m.TourBlendSeconds);
        lerper.camInstructions =
        [
            new(Camera(world, root.Transform, "Tour Start", Vector3.Zero, Vector3.UnitZ), _m.TourHoldSeconds, blend),
            new(Camera(world, root.Transform, "Tour Stop", centre + _m.TourStopOffset, centre), _m.TourHoldSeconds, blend),
            new(Camera(world, root.Transform, "Tour End", _m.ViewPosition, _m.ViewLookAt), _m.TourHoldSeconds, blend),
        ];
        lerper._pSystem = world.CreateEntity("Sparkle", root.Transform).AddComponent(RoomEffects.Sparkle(d.Gold));
        root.SetActive(false);
        return root;
    }

    // A plain sum: the query it replaces compiled the framework's generic code inside the lobby's build step.
    private static Vector3 Centre(DecorPiece[] pieces)
    {
        // Needs at least one piece, since an empty step would divide by zero and give a position
        // of NaN.
        var sum = Vector3.Zero;
        foreach (var p in pieces)
            sum += p.Position;
        return sum / pieces.Length;
    }

    private Entity Piece(World world, Transform parent, DecorPiece piece)
    {
        var e = world.CreateEntity(piece.Kind, parent);
        e.Transform.LocalPosition = piece.Position;
        e.Transform.LocalRotation = MathX.Euler(0f, piece.Yaw, 0f);
        var b = new FurnitureKit.Builder(world, e.Transform, _materials);
        switch (piece.Kind)
        {
            // The inner layer lies 0.01 higher than the paler border so that it shows on top. Size
            // is the rug's width; its depth is 0.62 of that.
            case "rug":
                var tint = piece.Tint ?? d.SecondaryFill;
                b.Box(new(0f, 0.01f, 0f), new(piece.Size, 0.02f, piece.Size * 0.62f), Color.Lerp(tint, Color.White, 0.35f));
                b.Box(new(0f, 0.02f, 0f), new(piece.Size * 0.82f, 0.02f, piece.Size * 0.46f), tint);
                break;
            // A fixed group that ignores the piece's size and tint. Its offsets leave the middle
            // free, where the marquee hangs at the same x.
            case "frames":
                Frame(b, new(-1.3f, -0.05f), new(0.42f, 0.55f), d.Accent);
                Frame(b, new(1.3f, -0.1f), new(0.46f, 0.38f), d.PlayFill);
                Frame(b, new(1.8f, 0.22f), new(0.28f, 0.28f), d.Gold);
                break;
            // The furniture kit is tried first, then a model of that name. If neither exists, a
            // warning is logged and the piece stays as an empty entity, so the build goes on.
            default:
                if (!FurnitureKit.TryBuild(world, e.Transform, piece.Kind, piece.Size, piece.Tint, _materials))
                    Model(world, e.Transform, piece.Kind, piece.Size, piece.Tint);
                break;
        }
        // Merged piece by piece, not for the lobby as a whole, so that each can still be switched
        // on separately.
        StaticBatch.Merge(world, e);
        return e;
    }

    /// <summary>
    /// Stacks three thin boxes towards the viewer, at z = 0, -0.025 and -0.032: the trim, which
    /// shows 0.04 on each side, the picture, and a paler patch on it.
    /// </summary>
    private void Frame(FurnitureKit.Builder b, Vector2 at, Vector2 size, Color picture)
    {
        b.Box(new(at.X, at.Y, 0f), new(size.X + 0.08f, size.Y + 0.08f, 0.04f), _m.Trim);
        b.Box(new(at.X, at.Y, -0.025f), new(size.X, size.Y, 0.01f), picture);
        b.Box(new(at.X - size.X * 0.15f, at.Y - size.Y * 0.1f, -0.032f), new(size.X * 0.4f, size.Y * 0.35f, 0.005f), Color.Lerp(picture, Color.White, 0.5f));
    }

    private void Model(World world, Transform parent, string name, float size, Color? tint)
    {
        if (!FurnitureKit.TryPlaceModel(world, parent, name, size, tint, _materials))
            world.Log.Warning($"The main area names '{name}', which is neither a furniture piece nor a model.");
    }

    private VirtualCamera Camera(World world, Transform parent, string name, Vector3 position, Vector3 lookAt)
    {
        var e = world.CreateEntity(name, parent);
        e.Transform.LocalPosition = position;
        var camera = e.AddComponent<VirtualCamera>();
        camera.FieldOfView = _m.FieldOfView;
        // Stays at zero so that creating a camera doesn't claim the view; MainAreaView raises the
        // lobby camera's priority on opening and resets it on closing.
        camera.Priority = 0;
        e.AddComponent(new LookAtLocalPoint { point = lookAt });
        return camera;
    }

    private (Entity Screen, Text Cost, Text Level) Screen(World world, Transform canvas)
    {
        var screen = UiFactory.Fill(world, "Main Area Screen", canvas);
        UiFactory.Label(world, "Title", screen.Transform, UiFactory.Top, new Vector2(0, -215), new Vector2(1000, 150),
            Strings.Get(StringKeys.DecorTitle), 96, d.Ink, bold: true);
        // The handler is empty because the controller doesn't exist yet; BuildSteps adds its Close
        // method afterwards.
        UiFactory.Button(world, BackName, screen.Transform, UiFactory.TopLeft, d.BackPosition + new Vector2(d.BackSize.X / 2f, 0f), d.BackSize,
            d.SecondaryFill, Strings.Get(StringKeys.RoomsBack), 48, d.Cream, () => { });

        var pill = UiFactory.Panel(world, BuyName, screen.Transform, UiFactory.Bottom, _m.BuyPosition, _m.BuySize, d.Gold, _m.BuySize.Y / 2f);
        var button = pill.Entity.AddComponent<Button>();
        button.TargetGraphic = pill;
        // Fill returns level before cost, while this method returns cost before level. Both are
        // Text, so the compiler wouldn't notice a mix-up.
        var (level, cost) = UpgradePill.Fill(world, pill.Transform, d);
        return (screen.Entity, cost, level);
    }

    private Entity OpenButton(World world, Transform canvas, MainAreaView view)
    {
        // The caption is left empty because the icon and the label are placed separately, side by
        // side, below.
        var button = UiFactory.Button(world, OpenName, canvas, new Vector2(1f, 0f), _m.OpenPosition, _m.OpenSize, d.Accent,
            "", 44, d.Cream, view.Open, 40);
        CheckingSprites.Icon(world, button.Transform, SpriteNames.Home, new Vector2(56, 56)).RectTransform.AnchoredPosition = new Vector2(-50, 0);
        UiFactory.Label(world, "Label", button.Transform, UiFactory.Centre, new Vector2(28, 0), new Vector2(120, 100), Strings.Get(StringKeys.DecorOpen), 44, d.Cream, bold: true);
        return button.Entity;
    }
}
