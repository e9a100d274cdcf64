using System.Globalization;
using System.Numerics;
using Easel;
using Easel.UI;
using Tintwork.Content;
using Tintwork.Content.Rooms;
using Tintwork.Core;
using Tintwork.Painting.Objects;
using Tintwork.Scenes.Ui;

namespace Tintwork.Scenes.Home;

/// <summary>
/// Scene 1, the home screen: the row of rooms (<see cref="RoomRowBuilder"/>) under a sliding overview
/// camera (<see cref="HomeStageBuilder"/>), the coin balance, the play button, the level list, the focused
/// room's controls and the loading overlay. Each piece has its own builder; new home widgets add one line
/// to <see cref="BuildSteps"/>. The home is built a few pieces a frame under its loading cover, which is
/// built first, so no frame of the way home is long.
/// </summary>
public sealed class HomeSceneBuilder(HomeDesign? design = null, RoomShellDesign? shell = null) : ISteppedSceneBuilder
{
    private readonly HomeDesign _d = design ?? HomeDesign.Default;
    private readonly RoomShellDesign _shell = shell ?? RoomShellDesign.Default;

    public string Name => "Home";

    public IEnumerable<string> BuildSteps(World world, Scene scene)
    {
        // The cover first: it is all that shows while the rest is built under it, a few pieces a frame.
        var controls = new HomeRoomControlsBuilder(_d);
        var overlay = UiFactory.ScreenCanvas(world, "Loading Canvas", HomeSortOrders.Loading);
        var cover = controls.BuildOverlay(world, overlay.Transform).GetComponent<RoomLoader3DUI>();
        HomeWarmUp.ReportFailure(world);
        yield return "cover";

        var (camera, overview) = new HomeStageBuilder(_d).Build(world, _shell.Spacing, RoomLibrary.RoomCount);
        var signs = UiFactory.ScreenCanvas(world, "Room Signs", -1);
        yield return "stage";

        var rowBuilder = new RoomRowBuilder(_d, _shell);
        foreach (var room in rowBuilder.BuildSteps(world, signs))
            yield return room;
        yield return "rooms";

        var canvas = UiFactory.ScreenCanvas(world, "Home Canvas", 0);
        canvas.WorldCamera = camera;
        var menu = canvas.Entity.AddComponent<HomeMenu>();
        var titles = BuildTopBar(world, canvas.Transform, menu);
        var (play, levels) = BuildButtons(world, canvas.Transform, menu);
        play.GetComponent<PlayButton>()!.rowRooms = rowBuilder.Rooms;
        yield return "top bar";

        menu.levelList = BuildLevelList(world, UiFactory.ScreenCanvas(world, "Level List Canvas", HomeSortOrders.LevelList).Transform, menu);
        menu.levelList.SetActive(false);
        yield return "level list";

        var focus = world.CreateEntity("Home Focus").AddComponent(new HomeFocus());
        var (back, upgrade, upgradeButton) = controls.BuildFocusedControls(world, canvas.Transform, focus);
        focus.upgradeButton = upgradeButton;
        focus.overviewOnly.AddRange([signs.Entity, levels, .. titles]);
        // The focused room's controls show, and step aside for a tour, with their panel (MainCanvasBuilder).
        focus.hiddenDuringTour.Add(play);
        yield return "focused controls";

        var row = new LevelRowBuilder(_d).Build(world, canvas.Transform);
        menu.focus = focus;
        yield return "level row";

        foreach (var extra in new HomeExtrasBuilder(_d).BuildSteps(world, canvas.Transform, focus))
            yield return extra;
        yield return "bonus offer";

        var lobbyBuilder = new MainAreaBuilder(_d);
        foreach (var part in lobbyBuilder.BuildSteps(world, _shell.Spacing, canvas.Transform, overview, [canvas, signs]))
            yield return part;
        var lobby = lobbyBuilder.View!;
        focus.overviewOnly.Add(lobby.OpenButton!);
        yield return "main area";

        foreach (var part in Economy.HomeEconomyBuilder.BuildSteps(world, canvas))
            yield return part;
        // The tour has the whole screen: the coins and the shop door step aside with every other control.
        focus.hiddenDuringTour.Add(menu.coinLabel!.Transform.Parent!.Entity);
        if (world.FindEntity(Economy.ShopBuilder.OpenName) is { } door)
            focus.hiddenDuringTour.Add(door);
        yield return "economy";

        Guidance.TutorialSetup.BuildHome(world);
        yield return "tutorial";

        Platform.SettingsSetup.Build(world);
        // The gear shares its corner with the focused room's back button.
        if (world.FindEntity(Platform.SettingsSetup.ButtonName) is { } gear)
        {
            focus.overviewOnly.Add(gear);
            // ...and with the lobby's back button.
            lobby.homeCanvases.Add(gear.GetComponent<CanvasGroup>() ?? gear.AddComponent<CanvasGroup>());
            // Drawn above the bonus offer, it would stay pressable over it.
            world.FindEntity(HomeExtrasBuilder.PanelName, includeInactive: true)?.AddComponent(new StepAsideWhileOpen { others = [gear] });
        }
        yield return "settings";

        foreach (var part in new MainCanvasBuilder(_d).BuildSteps(world, canvas.Transform, [back, upgrade, .. row]))
            yield return part;
        // Every room stands now: the cover counts them here, in the last step, not in the first shown frame.
        cover?.CountRooms();
    }

    /// <summary>The coin pill, and the game's title and subtitle (returned: they make room in a focused view).</summary>
    private Entity[] BuildTopBar(World world, Transform canvas, HomeMenu menu)
    {
        var pill = UiFactory.Panel(world, "Coins", canvas, UiFactory.TopRight, _d.CoinPillPosition - new Vector2(_d.CoinPillSize.X / 2, 0),
            _d.CoinPillSize, _d.Pill, _d.CoinPillSize.Y / 2, raycastTarget: false);
        UiFactory.Panel(world, "Coin", pill.Transform, new Vector2(0, 0.5f), new Vector2(52, 0), new Vector2(64, 64), _d.Gold, 32, raycastTarget: false);
        menu.coinLabel = UiFactory.Label(world, "Amount", pill.Transform, new Vector2(0.5f, 0.5f), new Vector2(34, 0),
            new Vector2(_d.CoinPillSize.X - 110, _d.CoinPillSize.Y), "500", 48, _d.Ink);

        var title = UiFactory.Label(world, "Title", canvas, UiFactory.Top, _d.TitlePosition, new Vector2(1000, 190), Strings.Get(StringKeys.TitleName), _d.TitleFont, _d.Ink);
        var subtitle = UiFactory.Label(world, "Subtitle", canvas, UiFactory.Top, _d.SubtitlePosition, new Vector2(1000, 100), Strings.Get(StringKeys.TitleSubtitle), _d.SubtitleFont, _d.Accent);
        return [title.Entity, subtitle.Entity];
    }

    private (Entity Play, Entity Levels) BuildButtons(World world, Transform canvas, HomeMenu menu)
    {
        var play = UiFactory.Button(world, "Play", canvas, UiFactory.Bottom, _d.PlayPosition, _d.PlaySize, _d.PlayFill,
            "", 70, _d.Cream, menu.Play);
        menu.playLabel = UiFactory.Label(world, "Label", play.Transform, "", 70, _d.Cream);
        play.Entity.AddComponent<PlayButton>();
        var levels = UiFactory.Button(world, "Levels", canvas, UiFactory.Bottom, _d.LevelsPosition, _d.LevelsSize, _d.SecondaryFill,
            Strings.Get(StringKeys.HomeLevels), 56, _d.Cream, menu.ToggleLevelList);
        return (play.Entity, levels.Entity);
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
