using System.Diagnostics;
using Easel;
using Tintwork.Desktop.CommandLine;

namespace Tintwork.Desktop.Running;

/// <summary>
/// One booted game plus the bookkeeping every host needs: frame count, frame work times and when to stop.
/// </summary>
public sealed class GameSession
{
    /// <summary>Game seconds an autoplayed level may take before the run gives up on it.</summary>
    private const float AutoplaySecondsPerLevel = 20 * 60;

    private readonly long? _frameLimit;

    private GameSession(TintworkGame game, long? frameLimit, int keptFrameTimes, bool readsMemory)
    {
        Game = game;
        _frameLimit = frameLimit;
        Times = new FrameTimes(keptFrameTimes);
        Memory = new MemoryWatch(() => game.AutoplayResults.Count);
        // A reading is a full blocking collection in the frame a level is left: only a run that reports
        // the figures pays for them, so a run without --report collects as a player's does.
        if (readsMemory)
            Memory.Watch(game.World.Scenes);
    }

    public TintworkGame Game { get; }
    public World World => Game.World;
    public int Frames { get; private set; }
    public FrameTimes Times { get; }
    public MemoryWatch Memory { get; }

    public static GameSession Boot(LaunchOptions options, GameOptions gameOptions, IInputSource input, IEnumerable<ILogSink> sinks)
    {
        var game = TintworkGame.Boot(gameOptions, input, sinks);
        if (options.Open is { } panel)
            Tools.HomePanels.Install(game.World, panel);
        if (options.Clock is { } at)
            Tools.StoodClock.Stand(game.World, at);
        return new GameSession(game, FrameLimit(options), options.BenchFrames is null ? 0 : FrameTimes.KeptFrames, readsMemory: options.Report is not null);
    }

    /// <summary>Headless runs always end; a window without --frames runs until closed.</summary>
    public static long? FrameLimit(LaunchOptions o)
    {
        if (o.Frames is { } n)
            return n;
        if (o.ShotsAt is { Count: > 0 } shots)
            return shots.Max(s => s.Frame);
        if (o.Autoplay > 0)
            return (long)Math.Ceiling(o.Autoplay * AutoplaySecondsPerLevel / o.HeadlessDt);
        return o.Headless ? LaunchOptions.DefaultHeadlessFrames : null;
    }

    public bool Finished =>
        Game.QuitRequested
        || (_frameLimit is { } limit && Frames >= limit)
        || Game.Bot is { Finished: true };

    /// <summary>Steps one frame, timing the game's work plus whatever <paramref name="render"/> draws.</summary>
    public void Step(float deltaSeconds, Action? render = null)
    {
        var start = Stopwatch.GetTimestamp();
        Game.Step(deltaSeconds, render);
        Record(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
    }

    /// <summary>For hosts that time the frame themselves (a window includes presenting it).</summary>
    public void StepUntimed(float deltaSeconds, Action? render = null) => Game.Step(deltaSeconds, render);

    /// <summary>A frame the player never sees (the window's first, stepped during boot): counted, not timed.</summary>
    public void StepUnshown(float deltaSeconds, Action? render = null)
    {
        Game.Step(deltaSeconds, render);
        Frames++;
    }

    public void Record(double milliseconds)
    {
        Times.Add(Math.Max(0, milliseconds - Memory.TakeReadingMilliseconds()), Game.ActiveScene, Game.GameState);
        Frames++;
    }

    public RunReport Report() => RunReport.From(Game, Frames, Times, Memory);
}
