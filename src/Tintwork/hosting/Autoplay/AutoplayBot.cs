using System.Numerics;
using Easel;
using Tintwork.Core;
using Tintwork.EventChannels;
using Tintwork.EventChannels.Painting;

namespace Tintwork.Hosting.Autoplay;

/// <summary>
/// Plays levels the way a player would, through the pointer alone: it is the world's input source, so
/// each frame it decides where the pointer is and whether it is pressed, after looking at the screen.
/// It reads the game (where things stand, which level is up, what the checks announced) but never
/// writes to it. Results go to <see cref="TintworkGame.AutoplayResults"/>.
/// </summary>
public sealed partial class AutoplayBot : IInputSource
{
    private readonly int _levels;
    private TintworkGame? _game;
    private IEnumerator<object?>? _script;
    private Vector2 _pointer;
    private bool _down;
    private LevelRun? _run;

    // Where the last finished play was recorded: a bonus play's sale belongs to the bonus play, not to the
    // counted level before it.
    private List<AutoplayResult>? _lastResults;

    private readonly EconomyAutoplay _economy;

    public AutoplayBot(int levels)
    {
        _levels = levels;
        _economy = new EconomyAutoplay(this);
    }

    /// <summary>Set when the bot gave up or crashed; the run's log says why.</summary>
    public string? Failure { get; private set; }

    public bool Finished { get; private set; }

    internal World World => _game!.World;

    internal ScreenLocator Screen => new(World);

    internal float Now => (float)World.Time.UnscaledTime;

    public void Attach(TintworkGame game)
    {
        _game = game;
        var check = World.Assets.Load<CheckEventChannel>(ChannelPaths.Check);
        if (check is not null)
            check.OnCheckStart += p =>
            {
                _run?.Announced2D(p);
                Mark("2D result");
            };
        var check3D = World.Assets.Load<Check3DEventChannel>(ChannelPaths.Check3D);
        if (check3D is not null)
            check3D.OnCheckStart += p =>
            {
                _run?.Announced3D(p);
                Mark("3D result");
            };
    }

    public void Poll(InputFrame frame)
    {
        if (_game is not null && !Finished)
            Advance();
        frame.PointerPosition = _pointer;
        frame.PointerDown = _down;
        frame.Wheel = _wheel;
    }

    private void Advance()
    {
        _script ??= Script().GetEnumerator();
        try
        {
            if (!_script.MoveNext())
                Finished = true;
        }
        catch (Exception e)
        {
            Finished = true;
            Failure = e.Message;
            World.Log.Error($"autoplay: stopped by {e.GetType().Name}: {e.Message}");
            _down = false;
        }
    }

    private IEnumerable<object?> Script()
    {
        while (_game!.AutoplayResults.Count < _levels)
        {
            foreach (var step in WaitUntil(() => !World.Scenes.IsLoading && _game.ActiveScene > 0, 30f, "a scene to open"))
                yield return step;
            switch (_game.ActiveScene)
            {
                case Scenes.SceneCatalogue.Home:
                    foreach (var step in AtHome())
                        yield return step;
                    break;
                case Scenes.SceneCatalogue.Painting:
                    foreach (var step in PlayLevel())
                        yield return step;
                    break;
                case Scenes.SceneCatalogue.Auction:
                    foreach (var step in LeaveAuction())
                        yield return step;
                    break;
                default:
                    yield return null;
                    break;
            }
        }
        // Let the last level's way out arrive before the run ends.
        foreach (var step in WaitUntil(() => !World.Scenes.IsLoading, 30f, "the last scene to open"))
            yield return step;
        // The last level's object still has to be sold when it went to the auction.
        if (_game.ActiveScene == Scenes.SceneCatalogue.Auction)
        {
            foreach (var step in LeaveAuction())
                yield return step;
            foreach (var step in WaitUntil(() => !World.Scenes.IsLoading && _game.ActiveScene != Scenes.SceneCatalogue.Auction, 30f, "the way home"))
                yield return step;
        }
        foreach (var step in Frames(2))
            yield return step;
    }

    /// <summary>Notes a moment of the run in the log, by frame, so tools can come back to it (screenshots).</summary>
    internal void Mark(string moment) => World.Log.Info($"autoplay: {moment} at frame {World.Time.FrameCount}");

    private void Finish(string outcome)
    {
        var run = _run;
        _run = null;
        if (run is null)
            return;
        var result = new AutoplayResult(run.Level, run.Percent2D ?? 0, run.Percent3D ?? 0, StarsOf(run), outcome) { Room = _startedForRoom };
        _lastResults = run.Bonus ? BonusResults : _game!.AutoplayResults;
        _lastResults.Add(result);
        World.Log.Info($"autoplay: level {result.Level} {outcome}: 2D {result.Percent2D} %, 3D {result.Percent3D} %, {result.Stars} stars");
    }

    private static int StarsOf(LevelRun run) => PaintCheckers.CheckScore.Stars(run.Percent3D ?? run.Percent2D ?? 0);

    private sealed class LevelRun(int level)
    {
        public bool Bonus { get; } = _3DUI.PreBonusPanel.isBonus;

        public int Level { get; } = level;
        public int? Percent2D { get; private set; }
        public int? Percent3D { get; private set; }

        public void Announced2D(int p) => Percent2D = p;

        public void Announced3D(int p) => Percent3D = p;
    }

    // ---- the pointer ------------------------------------------------------------------------

    internal IEnumerable<object?> Frames(int n)
    {
        for (var i = 0; i < n; i++)
            yield return null;
    }

    internal IEnumerable<object?> Seconds(float seconds)
    {
        var end = Now + seconds;
        while (Now < end)
            yield return null;
    }

    /// <summary>Waits for <paramref name="condition"/>; throws after <paramref name="timeout"/> game seconds.</summary>
    internal IEnumerable<object?> WaitUntil(Func<bool> condition, float timeout, string what)
    {
        var end = Now + timeout;
        while (!condition())
        {
            if (Now > end)
                throw new TimeoutException($"waited {timeout} s for {what}");
            yield return null;
        }
    }

    /// <summary>Down for a few frames and up, the way a quick tap reaches the game.</summary>
    private IEnumerable<object?> Tap(Vector2 point)
    {
        _pointer = point;
        yield return null;
        _down = true;
        foreach (var step in Frames(3))
            yield return step;
        _down = false;
        yield return null;
    }

    /// <summary>
    /// Taps what <paramref name="find"/> shows until <paramref name="done"/> holds, waiting for it to be
    /// tappable first; a tap swallowed by an animation is simply tried again.
    /// </summary>
    internal IEnumerable<object?> TapUntil(Func<Vector2?> find, Func<bool> done, string what, float timeout = 30f, float settle = 0.6f)
    {
        var end = Now + timeout;
        while (!done())
        {
            if (Now > end)
                throw new TimeoutException($"could not {what} within {timeout} s");
            if (find() is not { } point)
            {
                yield return null;
                continue;
            }
            foreach (var step in Tap(point))
                yield return step;
            var settled = Now + settle;
            while (Now < settled && !done())
                yield return null;
        }
    }
}
