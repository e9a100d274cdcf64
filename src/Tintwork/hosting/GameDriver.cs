using System.Numerics;
using Easel;

namespace Tintwork.Hosting;

/// <summary>
/// Runs the whole game without a window: a data folder of its own, a fixed frame time, a fixed seed and
/// a simulated pointer. Tests, the headless command line and the autoplay bot drive the game through it,
/// so everything they do goes through the same input path a player's mouse does.
/// </summary>
public sealed class GameDriver : IDisposable
{
    private readonly bool _ownsDataFolder;

    private GameDriver(TintworkGame game, ScriptedInput input, CaptureLogSink log, float frameSeconds, bool ownsDataFolder)
    {
        Game = game;
        Input = input;
        Log = log;
        Host = new HeadlessHost(game.World, input, frameSeconds);
        // A game that plays itself keeps the bot's hands on the pointer.
        if (game.Bot is { } bot)
            game.World.Input.Source = bot;
        _ownsDataFolder = ownsDataFolder;
    }

    /// <summary>Boots the game; without a data folder a fresh temporary one is made and removed on dispose.</summary>
    public static GameDriver Boot(GameOptions? options = null, float frameSeconds = 1f / 60f, IEnumerable<ILogSink>? extraSinks = null)
    {
        options ??= new GameOptions { Seed = 1 };
        var ownsFolder = options.DataFolder is null;
        if (ownsFolder)
            options = options with { DataFolder = Directory.CreateTempSubdirectory("tintwork-").FullName };
        var input = new ScriptedInput();
        var log = new CaptureLogSink();
        var game = TintworkGame.Boot(options, input, [log, .. extraSinks ?? []]);
        return new GameDriver(game, input, log, frameSeconds, ownsFolder);
    }

    public TintworkGame Game { get; }
    public World World => Game.World;
    public ScriptedInput Input { get; }
    public CaptureLogSink Log { get; }
    public string DataFolder => Game.Options.DataFolder!;
    public PreferenceStore Preferences => World.Preferences;

    /// <summary>Steps the world and moves the simulated pointer; the driver adds the game on top.</summary>
    public HeadlessHost Host { get; }

    public float FrameSeconds
    {
        get => Host.FrameSeconds;
        set => Host.FrameSeconds = value;
    }

    /// <summary>Called after each frame's late update in place of a renderer (the window host draws here).</summary>
    public Action? Render
    {
        get => Host.Render;
        set => Host.Render = value;
    }

    public void Step(int frames = 1) => Host.Step(frames);

    public void StepSeconds(float seconds) => Host.StepSeconds(seconds);

    /// <summary>Steps until <paramref name="condition"/> holds; false if it did not within the game-time limit.</summary>
    public bool StepUntil(Func<bool> condition, float maxSeconds = 30f) => Host.StepUntil(condition, maxSeconds);

    /// <summary>Steps until <paramref name="condition"/> holds or fails with <paramref name="what"/> in the message.</summary>
    public void WaitFor(Func<bool> condition, string what, float maxSeconds = 30f)
    {
        if (!StepUntil(condition, maxSeconds))
            throw new TimeoutException($"Waited {maxSeconds} s of game time for {what}; the active scene is {Game.ActiveScene}.");
    }

    public bool WaitForScene(int buildIndex, float maxSeconds = 10f) =>
        StepUntil(() => Game.ActiveScene == buildIndex && !World.Scenes.IsLoading, maxSeconds);

    // ---- pointer and keys (screen points have their origin at the bottom-left) --------------

    public void PointerTo(Vector2 screenPoint) => Input.PointerPosition = screenPoint;

    public void Press(Vector2 screenPoint)
    {
        Input.PointerPosition = screenPoint;
        Input.PointerDown = true;
        Step();
    }

    public void Release()
    {
        Input.PointerDown = false;
        Step();
    }

    public void Tap(Vector2 screenPoint, int holdFrames = 1) => Host.Tap(screenPoint, holdFrames);

    /// <summary>Press at <paramref name="from"/>, move in even steps to <paramref name="to"/>, release unless told not to.</summary>
    public void Drag(Vector2 from, Vector2 to, int moveFrames = 10, bool release = true)
    {
        if (release)
        {
            Host.Drag(from, to, moveFrames);
            return;
        }
        Press(from);
        for (var i = 1; i <= moveFrames; i++)
        {
            Input.PointerPosition = Vector2.Lerp(from, to, (float)i / moveFrames);
            Step();
        }
    }

    public void Hold(Vector2 screenPoint, float seconds) => Host.Hold(screenPoint, seconds);

    public void PressKey(Key key) => Host.PressKey(key);

    public void Scroll(float amount)
    {
        Input.Scroll(amount);
        Step();
    }

    // ---- reading the game -------------------------------------------------------------------

    public T? Find<T>(bool includeInactive = false) where T : class => World.FindFirst<T>(includeInactive);

    public T Get<T>(bool includeInactive = false) where T : class =>
        World.FindFirst<T>(includeInactive) ?? throw new InvalidOperationException($"No {typeof(T).Name} in the loaded scenes.");

    public Entity Entity(string name, bool includeInactive = false) =>
        World.FindEntity(name, includeInactive) ?? throw new InvalidOperationException($"No entity named '{name}' in the loaded scenes.");

    public string PathInData(params string[] parts) => Path.Combine([DataFolder, .. parts]);

    public void Dispose()
    {
        World.Preferences.Save();
        World.Files.FinishBackground(World.Log);
        if (!_ownsDataFolder)
            return;
        try
        {
            Directory.Delete(DataFolder, recursive: true);
        }
        catch (IOException)
        {
            // A file still open by a sink on some systems; the temp folder is cleaned by the OS later.
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
