using System.Numerics;
using Easel;
using Easel.UI;
using Tintwork.Content;
using Tintwork.Core;
using Tintwork.Painting.Objects;
using Tintwork.Painting.Stage3D;
using Tintwork.Scenes.Title;
using Tintwork.Scenes.Ui;
using Tintwork.UI;

namespace Tintwork.Scenes.Auction;

/// <summary>
/// Scene 3, the auction hall: the player's painted object turning on a podium under a spotlight, between
/// stage curtains, with a front row of buyers, the hall's title, the object's name and the way home.
/// </summary>
public sealed class AuctionSceneBuilder(AuctionDesign? design = null) : ISceneBuilder
{
    public const string HomeButtonName = "Home Button";
    public const string TurntableName = "Turntable";
    public const string LotNameName = "Lot Name";

    private readonly AuctionDesign _d = design ?? AuctionDesign.Default;

    public string Name => "Auction";

    public void Build(World world, Scene scene)
    {
        var camera = BuildCamera(world);
        BuildHall(world);
        var turntable = BuildPodium(world);
        AuctionShowpiece.Place(world, turntable, PaintableSelector.levelIndex, _d);
        BuildBuyers(world);

        var canvas = UiFactory.ScreenCanvas(world, "Auction Canvas", 0);
        canvas.WorldCamera = camera;
        BuildHeading(world, canvas.Transform);
        BuildHomeButton(world, canvas.Transform);
    }

    private Camera BuildCamera(World world)
    {
        var e = world.CreateEntity("Main Camera");
        e.Tag = Camera.MainCameraTag;
        e.Transform.LocalPosition = _d.CameraPosition;
        e.Transform.LookAt(_d.CameraLookAt);
        var camera = e.AddComponent<Camera>();
        camera.FieldOfView = _d.FieldOfView;
        camera.BackgroundColor = _d.ClearColor;
        camera.ClearFlags = CameraClearFlags.SolidColor;

        var sun = world.CreateEntity("Sun");
        sun.Transform.LocalRotation = MathX.Euler(_d.SunEuler);
        var light = sun.AddComponent<Light>();
        light.Color = _d.SunColor;
        var settings = RenderSettings.Of(world);
        settings.AmbientColor = _d.Ambient;
        settings.AmbientIntensity = 1f;
        return camera;
    }

    private void BuildHall(World world)
    {
        var hall = world.CreateEntity("Hall").Transform;
        Part(world, hall, "Back Wall", AuctionArt.Wall(_d), Matte("Wall", Color.White, 0f));
        Part(world, hall, "Stage Floor", AuctionArt.Floor(_d), Matte("Boards", Color.White, 0.25f));
        Part(world, hall, "Stage Apron", AuctionArt.Apron(_d), Matte("Apron", Color.White, 0.1f));
        Part(world, hall, "Stage Trim", AuctionArt.Strip("Stage Trim", _d.HallWidth, _d.StageY - _d.TrimHeight, _d.StageY, _d.StageFront - 0.002f, _d.Gold),
            Matte("Trim", Color.White, 0.5f));
        Part(world, hall, "Curtain Left", AuctionArt.Curtain(_d, -1), Matte("Curtain", Color.White, 0.2f));
        Part(world, hall, "Curtain Right", AuctionArt.Curtain(_d, 1), Matte("Curtain", Color.White, 0.2f));
        Part(world, hall, "Valance", AuctionArt.Valance(_d), Matte("Valance", Color.White, 0.2f));
        Part(world, hall, "Fringe", AuctionArt.Fringe(_d), Matte("Fringe", Color.White, 0.6f));
    }

    /// <summary>The podium under its spotlight; returns the turntable the object stands on.</summary>
    private Transform BuildPodium(World world)
    {
        var podium = world.CreateEntity("Podium");
        var top = _d.StageY + _d.PodiumHeight;
        podium.Transform.LocalPosition = new Vector3(_d.PodiumPosition.X, top, _d.PodiumPosition.Z);
        var body = Part(world, podium.Transform, "Podium Body", AuctionArt.Podium(_d.PodiumRadius, _d.PodiumHeight), null);
        body.GetComponent<MeshRenderer>()!.SharedMaterials =
            [Matte("Podium Foot", _d.PodiumBase, 0.35f), Matte("Podium Drum", _d.PodiumBody, 0.4f), Matte("Podium Lip", _d.Gold, 0.6f)];

        var turntable = world.CreateEntity(TurntableName, podium.Transform);
        turntable.Transform.LocalPosition = new Vector3(0f, _d.TurntableHeight, 0f);
        var spin = turntable.AddComponent<TitleSpin>();
        spin.DegreesPerSecond = _d.TurnDegreesPerSecond;
        spin.TiltDegrees = 0f;
        Part(world, turntable.Transform, "Plate", AuctionArt.Turntable(_d.TurntableRadius, _d.TurntableHeight), Matte("Plate", _d.TurntableColor, 0.45f));

        // The light falling on the podium: a pool on the plate and on the boards, the beam behind.
        var pool = Part(world, turntable.Transform, "Spot On Plate", StageArt.Shadow(_d.TurntableRadius, _d.PoolColor), Glow("Spot"));
        pool.Transform.LocalPosition = new Vector3(0f, 0.003f, 0f);
        var floorPool = Part(world, podium.Transform, "Spot On Floor", StageArt.Shadow(_d.PoolRadius, _d.PoolColor), Glow("Floor Spot"));
        floorPool.Transform.LocalPosition = new Vector3(0f, -_d.PodiumHeight + 0.004f, 0f);
        var shadow = Part(world, turntable.Transform, "Showpiece Shadow", StageArt.Shadow(_d.ShowpieceReach * 0.8f, _d.ShadowColor), Glow("Contact Shadow"));
        shadow.Transform.LocalPosition = new Vector3(0f, 0.006f, 0f);
        Part(world, podium.Transform, "Spotlight Beam", AuctionArt.Beam(_d, _d.StageY - top, _d.BeamBehind), Glow("Beam"));
        return turntable.Transform;
    }

    /// <summary>The front row, seen from behind: set dressing that frames the stage, some with paddles up.</summary>
    private void BuildBuyers(World world)
    {
        var row = world.CreateEntity("Buyers").Transform;
        var shoulders = AuctionArt.Shoulders(_d.BuyerShoulderRadius, _d.BuyerShoulderHeight);
        var head = TitleArt.Sphere(_d.BuyerHeadRadius, 32, 20);
        var ear = TitleArt.Sphere(_d.BuyerHeadRadius * 0.38f, 16, 10);
        var bun = TitleArt.Sphere(_d.BuyerHeadRadius * 0.45f, 20, 12);
        var bowler = AuctionArt.Bowler(_d.BuyerHeadRadius * 0.78f);
        var paddle = AuctionArt.PaddleFace(_d.PaddleRadius);
        var rod = AuctionArt.Rod(0.018f, _d.PaddleStick);
        var index = 0;
        foreach (var look in _d.Buyers)
        {
            var buyer = world.CreateEntity("Buyer " + ++index, row);
            buyer.Transform.LocalPosition = look.Position;
            buyer.Transform.LocalScale = new Vector3(look.Scale);
            var bob = buyer.AddComponent<TitleBob>();
            bob.Height = _d.BuyerBob;
            bob.PeriodSeconds = _d.BuyerBobSeconds * (0.85f + 0.1f * index);
            bob.Phase = index * 1.7f;
            var body = Matte("Buyer", look.Body, 0.15f);
            var skin = Matte("Buyer Head", look.Head, 0.2f);
            Part(world, buyer.Transform, "Shoulders", shoulders, body);
            var headY = _d.BuyerShoulderHeight + _d.BuyerHeadRadius * 0.7f;
            var h = Part(world, buyer.Transform, "Head", head, skin);
            h.Transform.LocalPosition = new Vector3(0f, headY, 0f);
            switch (look.Hat)
            {
                case BuyerHat.Bowler:
                    var hat = Part(world, h.Transform, "Bowler", bowler, Matte("Bowler", _d.BowlerColor, 0.35f));
                    hat.Transform.LocalPosition = new Vector3(0f, _d.BuyerHeadRadius * 0.55f, 0f);
                    break;
                case BuyerHat.Bun:
                    Part(world, h.Transform, "Bun", bun, skin).Transform.LocalPosition = new Vector3(0f, _d.BuyerHeadRadius * 1.0f, 0f);
                    break;
                case BuyerHat.Ears:
                    foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
                        Part(world, h.Transform, "Ear", ear, skin).Transform.LocalPosition =
                            new Vector3(side * _d.BuyerHeadRadius * 0.72f, _d.BuyerHeadRadius * 0.72f, 0f);
                    break;
                case BuyerHat.None:
                    break;
            }
            if (look.RaisesPaddle)
                RaisePaddle(world, buyer.Transform, look, paddle, rod);
        }
    }

    private void RaisePaddle(World world, Transform buyer, BuyerLook look, Mesh face, Mesh rod)
    {
        var hand = world.CreateEntity("Paddle", buyer);
        hand.Transform.LocalPosition = new Vector3(look.PaddleHand * _d.BuyerShoulderRadius * 0.7f, _d.BuyerShoulderHeight * 0.75f, 0f);
        hand.Transform.LocalRotation = MathX.Euler(0f, 0f, look.PaddleTilt);
        Part(world, hand.Transform, "Stick", rod, Matte("Paddle Stick", _d.PaddleStickColor, 0.3f));
        var disc = Part(world, hand.Transform, "Face", face, null);
        disc.Transform.LocalPosition = new Vector3(0f, _d.PaddleStick + _d.PaddleRadius * 0.85f, 0f);
        // Its mark turned to the camera: from behind, a bare disc would not read as a bidding paddle.
        disc.Transform.LocalRotation = MathX.Euler(-90f, 0f, 0f);
        disc.GetComponent<MeshRenderer>()!.SharedMaterials = [Matte("Paddle", _d.PaddleFace, 0.35f), Matte("Paddle Mark", _d.Accent, 0.35f)];
    }

    private void BuildHeading(World world, Transform canvas)
    {
        var edge = UiFactory.Panel(world, "Title Plaque", canvas, UiFactory.Top, _d.PlaquePosition, _d.PlaqueSize, _d.Gold,
            _d.PlaqueSize.Y * 0.5f, raycastTarget: false);
        var inner = UiFactory.Panel(world, "Plaque", edge.Transform, UiFactory.Centre, Vector2.Zero, _d.PlaqueSize - new Vector2(_d.PlaqueEdge * 2f),
            _d.Cream, _d.PlaqueSize.Y * 0.5f - _d.PlaqueEdge, raycastTarget: false);
        UiFactory.Label(world, "Title", inner.Transform, Strings.Get(StringKeys.AuctionTitle), _d.TitleFont, _d.Ink);

        var definition = world.Assets.Load<PaintableObjectSO>(LevelAssetPaths.Definition(PaintableSelector.levelIndex));
        var name = definition?.displayName is { } shown ? Strings.Pick(shown) : "";
        if (name.Length == 0)
            return;
        var card = UiFactory.Panel(world, "Lot Card", canvas, UiFactory.Top, _d.NamePosition, _d.NameSize, _d.NameCard, _d.NameSize.Y * 0.32f,
            raycastTarget: false);
        var lineSize = new Vector2(_d.NameSize.X, _d.NameSize.Y * 0.5f);
        UiFactory.Label(world, "Lot Caption", card.Transform, UiFactory.Centre, _d.LotCaptionOffset, lineSize,
            Strings.Get(StringKeys.AuctionLot), _d.LotCaptionFont, _d.LotCaptionInk);
        UiFactory.Label(world, LotNameName, card.Transform, UiFactory.Centre, _d.NameOffset, lineSize, name, _d.NameFont, _d.Accent);
    }

    /// <summary>The way home, a pill with the house icon like the result screen's; the bot finds it by name.</summary>
    private void BuildHomeButton(World world, Transform canvas)
    {
        var home = world.CreateEntity("Home", canvas).AddComponent<LoadMainScene>();
        var pill = UiFactory.Panel(world, HomeButtonName, canvas, UiFactory.Bottom, _d.HomePosition, _d.HomeSize, _d.HomeFill, _d.HomeSize.Y * 0.5f);
        var icon = CheckingSprites.Icon(world, pill.Transform, SpriteNames.Home, new Vector2(_d.HomeIcon), _d.LightText);
        icon.RectTransform.AnchoredPosition = new Vector2(-_d.HomeSize.X * 0.5f + _d.HomeSize.Y * 0.62f, 0f);
        UiFactory.Label(world, "Label", pill.Transform, UiFactory.Centre, new Vector2(_d.HomeIcon * 0.45f, 0f),
            new Vector2(_d.HomeSize.X - _d.HomeIcon * 2f, _d.HomeSize.Y), Strings.Get(StringKeys.AuctionHome), _d.HomeFont, _d.LightText);
        var button = pill.Entity.AddComponent<Button>();
        button.TargetGraphic = pill;
        button.OnClick.AddListener(home.ButtonClick);
        pill.Entity.AddComponent<ButtonPressScale>();
    }

    private static Entity Part(World world, Transform parent, string name, Mesh mesh, Material? material)
    {
        var e = world.CreateEntity(name, parent);
        e.AddComponent<MeshFilter>().SharedMesh = mesh;
        var renderer = e.AddComponent<MeshRenderer>();
        if (material is not null)
            renderer.SharedMaterial = material;
        return e;
    }

    private static Material Matte(string name, Color color, float smoothness)
    {
        var material = new Material(name) { Color = color };
        material.SetFloat(Material.Smoothness, smoothness);
        return material;
    }

    /// <summary>See-through and without a highlight: light and shade carried by vertex colours.</summary>
    private static Material Glow(string name)
    {
        var material = Matte(name, Color.White, 0f);
        material.Transparent = true;
        return material;
    }
}
