using Easel;
using Tintwork.Core;
using Tintwork.Hosting.Autoplay;
using Tintwork.Platform;
using Tintwork.Scenes;
using Tintwork.States;

namespace Tintwork;

/// <summary>
/// One running game on top of an Easel world: registers the four scenes, resets the game's static
/// state and opens the boot scene. Hosts (the window, the headless runner, tests) step it.
/// </summary>
public sealed class TintworkGame
{
    private TintworkGame(World world, GameOptions options)
    {
        World = world;
        Options = options;
    }

    public World World { get; }
    public GameOptions Options { get; }

    /// <summary>
    /// Boots a game. With <see cref="GameOptions.Autoplay"/> set, the bot takes the pointer instead of
    /// <paramref name="input"/> and plays that many levels.
    /// </summary>
    public static TintworkGame Boot(GameOptions options, IInputSource input, IEnumerable<ILogSink>? sinks = null)
    {
        BootReads.Start();
        var bot = options.Autoplay > 0 ? new AutoplayBot(options.Autoplay) : null;
        var world = new World(new WorldOptions
        {
            DataFolder = options.DataFolder,
            CacheFolder = options.CacheFolder,
            Seed = options.Seed,
            Input = bot ?? input,
            LogSinks = sinks,
            ScreenWidth = options.ScreenWidth,
            ScreenHeight = options.ScreenHeight,
        });
        CoreStatics.ResetAll(world);
        GameStatics.ResetAll();
        Content.Strings.StartLanguage(world, options.Language);
        UI.ColourAssist.Start(world.Preferences, options.ColourAssist);
        OutsideServices.Install(world, options.Variant, options.SplashSeconds, options.Ads);
        var game = new TintworkGame(world, options) { Bot = bot };
        world.AddService(game);
        LevelLibrary.Register(world);
        Content.Rooms.RoomLibrary.Register(world, LevelLibrary.LevelCount);
        SceneCatalogue.RegisterAll(world);
        _ = Scenes.Auction.AuctionPeopleAhead.Start(Scenes.Auction.AuctionBiddingDesign.Default);
        LoadAhead.Start(world);
        var firstScene = options.StartScene ?? (options.StartLevel is null ? SceneCatalogue.Home : SceneCatalogue.Painting);
        LevelLoader.Route = new BootRoute(firstScene, options.StartLevel) { WaitsForTap = options.SplashSeconds > 0f && options.StartScene is null };
        if (options.StartLevel is { } level)
            PaintableSelector.levelIndex = level;
        world.Scenes.LoadScene(SceneCatalogue.Boot);
        bot?.Attach(game);
        return game;
    }

    public void Step(float deltaSeconds, Action? render = null) => World.Step(deltaSeconds, render);

    /// <summary>Build index of the active scene, or -1 before the first load completes.</summary>
    public int ActiveScene => World.Scenes.ActiveScene?.BuildIndex ?? -1;

    public string GameState => GameStateHandler.GameState.ToString();

    public int LevelIndex => PaintableSelector.levelIndex;

    public int ErrorCount => World.Log.ErrorCount + World.ExceptionCount;

    public bool QuitRequested => World.Platform.QuitRequested;

    /// <summary>The autoplay bot, when this game plays itself.</summary>
    public AutoplayBot? Bot { get; private init; }

    /// <summary>One entry per level the bot played, in order.</summary>
    public List<AutoplayResult> AutoplayResults { get; } = [];

    /// <summary>The coins of each autoplayed level, in the same order: reward, balance after it, purchases.</summary>
    public List<AutoplayEconomyNote> AutoplayEconomy { get; } = [];
}

/// <summary>How one autoplayed level went, as the run report shows it.</summary>
public sealed record AutoplayResult(int Level, float Percent2D, float Percent3D, int Stars, string Outcome)
{
    /// <summary>The sale, when the level's object went to the auction and was sold.</summary>
    public AutoplaySale? Sale { get; init; }

    /// <summary>The room the level was played for, when it was started from home.</summary>
    public int? Room { get; init; }
}

/// <summary>One sale at the auction: the offers seen, the one accepted, whether the video doubled it, what was paid.</summary>
public sealed record AutoplaySale(IReadOnlyList<int> Offers, int Accepted, bool Doubled, int Paid, int BalanceBefore, int BalanceAfter);
