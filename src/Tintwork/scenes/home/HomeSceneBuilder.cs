using System.Globalization;
using System.Numerics;
using Easel;
using Easel.UI;
using Tintwork.Content;
using Tintwork.Core;
using Tintwork.Painting.Objects;
using Tintwork.Scenes.Title;
using Tintwork.Scenes.Ui;

namespace Tintwork.Scenes.Home;

/// <summary>
/// Scene 1, the home screen: the next level's object turning on a pedestal against a soft backdrop, the
/// coin balance, the play button and a list of every level.
/// </summary>
public sealed class HomeSceneBuilder(HomeDesign? design = null) : ISceneBuilder
{
    private readonly HomeDesign _d = design ?? HomeDesign.Default;

    public string Name => "Home";

    public void Build(World world, Scene scene)
    {
        var camera = BuildStage(world);
        BuildShowcase(world, HomeMenu.NextLevel(world));
        var canvas = UiFactory.ScreenCanvas(world, "Home Canvas", 0);
        canvas.WorldCamera = camera;
        var menu = canvas.Entity.AddComponent<HomeMenu>();
        BuildTopBar(world, canvas.Transform, menu);
        BuildButtons(world, canvas.Transform, menu);
        menu.levelList = BuildLevelList(world, canvas.Transform, menu);
        menu.levelList.SetActive(false);
        Economy.HomeEconomyBuilder.Build(world, canvas);
        Guidance.TutorialSetup.BuildHome(world);
        Platform.SettingsSetup.Build(world);
    }

    private Camera BuildStage(World world)
    {
        var e = world.CreateEntity("Main Camera");
        e.Tag = Camera.MainCameraTag;
        e.Transform.LocalPosition = _d.CameraPosition;
        e.Transform.LookAt(_d.ShowcasePosition + new Vector3(0, 0.45f, 0));
        var camera = e.AddComponent<Camera>();
        camera.FieldOfView = _d.FieldOfView;
        camera.BackgroundColor = _d.BackdropBottom;
        camera.ClearFlags = CameraClearFlags.SolidColor;

        var sun = world.CreateEntity("Sun");
        sun.Transform.LocalRotation = MathX.Euler(_d.LightEuler);
        sun.AddComponent<Light>();
        var settings = RenderSettings.Of(world);
        settings.AmbientColor = _d.Ambient;
        settings.AmbientIntensity = 1f;

        var height = 2f * _d.BackdropDistance * MathF.Tan(_d.FieldOfView * 0.5f * MathX.Deg2Rad) * 1.2f;
        var backdrop = world.CreateEntity("Backdrop");
        backdrop.Transform.LocalPosition = e.Transform.Position + e.Transform.Forward * _d.BackdropDistance;
        backdrop.Transform.LocalRotation = e.Transform.Rotation;
        backdrop.AddComponent<MeshFilter>().SharedMesh = TitleArt.GradientQuad(height * 0.9f, height, _d.BackdropTop, _d.BackdropBottom);
        var material = new Material("Home Backdrop") { Color = new Color(0.9f, 0.9f, 0.9f) };
        material.SetFloat(Material.Smoothness, 0f);
        backdrop.AddComponent<MeshRenderer>().SharedMaterial = material;
        return camera;
    }

    /// <summary>The next level's object in its target colour, so the player sees what comes.</summary>
    private void BuildShowcase(World world, int level)
    {
        var pedestal = world.CreateEntity("Pedestal");
        pedestal.Transform.LocalPosition = _d.PedestalPosition;
        pedestal.Transform.LocalScale = new Vector3(1.3f, 0.14f, 1.3f);
        pedestal.AddComponent<MeshFilter>().SharedMesh = TitleArt.Sphere(0.5f, 40, 16);
        pedestal.AddComponent<MeshRenderer>().SharedMaterial = new Material("Pedestal") { Color = _d.Cream };

        var definition = world.Assets.Load<PaintableObjectSO>(LevelAssetPaths.Definition(level));
        var showcase = world.CreateEntity("Showcase");
        showcase.Transform.LocalPosition = _d.ShowcasePosition;
        showcase.Transform.LocalScale = new Vector3(_d.ShowcaseScale);
        var spin = showcase.AddComponent<TitleSpin>();
        spin.DegreesPerSecond = _d.ShowcaseSpinDegreesPerSecond;
        spin.TiltDegrees = 0f;
        definition?.template?.Instantiate(world, showcase.Transform);
    }

    private void BuildTopBar(World world, Transform canvas, HomeMenu menu)
    {
        var pill = UiFactory.Panel(world, "Coins", canvas, UiFactory.TopRight, _d.CoinPillPosition - new Vector2(_d.CoinPillSize.X / 2, 0),
            _d.CoinPillSize, _d.Pill, _d.CoinPillSize.Y / 2, raycastTarget: false);
        UiFactory.Panel(world, "Coin", pill.Transform, new Vector2(0, 0.5f), new Vector2(52, 0), new Vector2(64, 64), _d.Gold, 32, raycastTarget: false);
        menu.coinLabel = UiFactory.Label(world, "Amount", pill.Transform, new Vector2(0.5f, 0.5f), new Vector2(34, 0),
            new Vector2(_d.CoinPillSize.X - 110, _d.CoinPillSize.Y), "500", 48, _d.Ink);

        UiFactory.Label(world, "Title", canvas, UiFactory.Top, _d.TitlePosition, new Vector2(1000, 190), Strings.Get(StringKeys.TitleName), 150, _d.Ink);
        UiFactory.Label(world, "Subtitle", canvas, UiFactory.Top, _d.SubtitlePosition, new Vector2(1000, 100), Strings.Get(StringKeys.TitleSubtitle), 72, _d.Accent);
    }

    private void BuildButtons(World world, Transform canvas, HomeMenu menu)
    {
        var play = UiFactory.Button(world, "Play", canvas, UiFactory.Bottom, _d.PlayPosition, _d.PlaySize, _d.PlayFill,
            "", 70, _d.Cream, menu.Play);
        menu.playLabel = UiFactory.Label(world, "Label", play.Transform, "", 70, _d.Cream);
        UiFactory.Button(world, "Levels", canvas, UiFactory.Bottom, _d.LevelsPosition, _d.LevelsSize, _d.SecondaryFill,
            Strings.Get(StringKeys.HomeLevels), 56, _d.Cream, menu.ToggleLevelList);
    }

    private Entity BuildLevelList(World world, Transform canvas, HomeMenu menu)
    {
        var shade = UiFactory.Fill(world, "Level List", canvas);
        UiFactory.Paint(shade, _d.Shade);
        var card = UiFactory.Panel(world, "Card", shade.Transform, UiFactory.Centre, Vector2.Zero, _d.ListSize, _d.Cream, 48);
        UiFactory.Label(world, "Heading", card.Transform, UiFactory.Top, new Vector2(0, -80), new Vector2(800, 100),
            Strings.Get(StringKeys.HomeLevelsTitle), 64, _d.Ink);
        UiFactory.Button(world, "Close", card.Transform, UiFactory.TopRight, new Vector2(-80, -80), new Vector2(96, 96), _d.Accent,
            "×", 64, _d.Cream, menu.ToggleLevelList);

        var viewport = UiFactory.Fill(world, "Viewport", card.Transform, 40);
        viewport.OffsetMax = new Vector2(-40, -170);
        viewport.Entity.AddComponent<RectMask>();
        UiFactory.Paint(viewport, new Color(1, 1, 1, 0.01f));
        var content = UiFactory.Rect(world, "Content", viewport.Transform, UiFactory.Top, Vector2.Zero, Vector2.Zero);
        content.Pivot = UiFactory.Top;
        var rows = (PaintableSelector.LastLevelIndex + _d.ListColumns) / _d.ListColumns;
        var step = _d.ListCell + new Vector2(_d.ListSpacing);
        content.SizeDelta = new Vector2(step.X * _d.ListColumns, step.Y * rows);
        var scroll = viewport.Entity.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Viewport = viewport;
        scroll.Horizontal = false;

        for (var i = 0; i <= PaintableSelector.LastLevelIndex; i++)
            BuildLevelButton(world, content.Transform, menu, i, step);
        return shade.Entity;
    }

    private void BuildLevelButton(World world, Transform content, HomeMenu menu, int index, Vector2 step)
    {
        var result = world.Assets.Load<PaintableObjectUISO>(LevelAssetPaths.Result(index));
        var unlocked = result?.isUnlocked ?? false;
        var column = index % _d.ListColumns;
        var row = index / _d.ListColumns;
        var position = new Vector2((column - (_d.ListColumns - 1) / 2f) * step.X, -(row + 0.5f) * step.Y);
        var level = index;
        var button = UiFactory.Button(world, "Level " + (index + 1), content, UiFactory.Top, position, _d.ListCell,
            unlocked ? _d.SecondaryFill : _d.Locked, (index + 1).ToString(CultureInfo.InvariantCulture), 56, _d.Cream,
            () => menu.StartLevel(level), 32);
        button.Interactable = unlocked;
        var stars = result?.starCount ?? 0;
        if (stars > 0)
            UiFactory.Label(world, "Stars", button.Transform, new Vector2(0.5f, 0f), new Vector2(0, 30), new Vector2(160, 40),
                new string('★', stars), 34, _d.Gold);
    }
}
