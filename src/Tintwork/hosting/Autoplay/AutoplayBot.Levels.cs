using System.Numerics;
using Easel;
using Tintwork.Core;
using Tintwork.Inputs.ColorSources;
using Tintwork.PaintCheckers;
using Tintwork.Painting.ColorPickers;
using Tintwork.Painting.Paintables;
using Tintwork.Painting.Painters;
using Tintwork.States;
using Tintwork.UI;

namespace Tintwork.Hosting.Autoplay;

public sealed partial class AutoplayBot
{
    /// <summary>How long each stroke on the canvas lasts.</summary>
    private const float StrokeSeconds = 1.2f;

    /// <summary>A stroke's reach from its centre, in parts of the canvas's size on the screen, and its sweeps across.</summary>
    private static readonly Vector2 StrokeReach = new(0.32f, 0.3f);
    private const float StrokeSweeps = 3f;

    /// <summary>The glide leaves the brush left of the canvas's centre; the stroke starts by moving it back.</summary>
    private const float StrokeCentreNudge = 0.14f;

    /// <summary>How often and how long the bot lifts its finger while spraying.</summary>
    private const float LiftEverySeconds = 2f;
    private const float LiftSeconds = 0.1f;

    /// <summary>How long the bot looks at a result before it moves on, as a player would.</summary>
    private const float ReadResultSeconds = 2.5f;

    private IEnumerable<object?> PressPlay()
    {
        foreach (var step in _economy.VisitShop())
            yield return step;
        var scene = _game!.ActiveScene;
        Mark("pressing play");
        foreach (var step in TapUntil(() => Screen.OfTappable(World.FindEntity("Play")), () => _game.ActiveScene != scene || World.Scenes.IsLoading,
            "press play on the home screen"))
            yield return step;
    }

    private IEnumerable<object?> LeaveAuction()
    {
        Mark("auction");
        _auction ??= new AuctionAutoplay(World, (find, done, what) => TapUntil(find, done, what), Seconds, Mark);
        foreach (var step in _auction.Sell())
            yield return step;
        foreach (var step in _economy.AfterPayout())
            yield return step;
        if (_auction.LastSale is { } sale && _lastResults is { Count: > 0 } results && !TakeRowSale())
            results[^1] = results[^1] with { Sale = sale };
        foreach (var step in TapUntil(() => Screen.OfTappable(World.FindEntity("Home Button")),
            () => _game!.ActiveScene != Scenes.SceneCatalogue.Auction || World.Scenes.IsLoading, "go home from the auction"))
            yield return step;
    }

    private AuctionAutoplay? _auction;

    private IEnumerable<object?> PlayLevel()
    {
        foreach (var step in WaitUntil(() => World.FindFirst<BrushPainter>() is { brush: not null }
            && World.FindFirst<PaintingHistoryManager>() is { IsReady: true }, 30f, "the painting table"))
            yield return step;
        _run = new LevelRun(PaintableSelector.levelIndex);
        var level = World.FindFirst<PaintableSelector>()?._paintableObjectSo
            ?? throw new InvalidOperationException("the painting scene has no level");
        foreach (var step in MeetGuidance(_run.Level))
            yield return step;

        var strokes = 0;
        foreach (var colour in level.usageData)
        {
            for (var i = 0; i < colour.usage; i++)
            {
                foreach (var step in Dip(colour.color))
                    yield return step;
                foreach (var step in PaintStroke(mark: ++strokes == 2))
                    yield return step;
            }
        }
        foreach (var step in Seconds(0.3f))
            yield return step;

        Mark("compare");
        var compare = World.FindEntity(MainCameCanvasEventHandler.CompareButtonName);
        foreach (var step in TapUntil(() => Screen.OfTappable(compare), () => _run.Percent2D is not null, "compare the colours", settle: 8f))
            yield return step;
        if (_run.Percent2D < CheckScore.PassPercentage)
        {
            _economy.Note(_game!, _run.Level);
            Finish("lost the 2D stage");
            foreach (var step in GiveUpLevel())
                yield return step;
            yield break;
        }

        foreach (var step in Seconds(ReadResultSeconds))
            yield return step;
        foreach (var step in TapUntil(() => Screen.FirstTappable<ResultCompleteButton>()?.Point,
            () => GameStateHandler.GameState == GameStateHandler.State._3DPainting, "complete the 2D stage"))
            yield return step;
        foreach (var step in Spray())
            yield return step;
        foreach (var step in LeaveLevel(_run.Level))
            yield return step;
    }

    private IEnumerable<object?> Dip(Color colour)
    {
        var source = World.FindFirst<ColorSourceHandler>()?.ColorSources
            .Where(s => s.Entity.ActiveInHierarchy)
            .MinBy(s => Distance(s.Color, colour))
            ?? throw new InvalidOperationException("no colour source on the table");
        var painter = World.FindFirst<BrushPainter>()!;
        var picker = World.FindFirst<BrushColorPicker>();
        // A player looks at the brush after dipping and taps the right pot again when it took the
        // neighbour's paint; only the canvas would mix the wrong colour in.
        foreach (var step in TapUntil(() => AimAt(source),
            () => picker is { inside: true } && Distance(painter.BrushColor, source.Color) < 1e-6f, "dip the brush", settle: 2f))
            yield return step;
        foreach (var step in Frames(5))
            yield return step;
    }

    /// <summary>A point on the screen where a tap reaches <paramref name="source"/> itself, not its neighbour.</summary>
    private Vector2? AimAt(ColorSourceBase source)
    {
        var camera = World.MainCamera();
        Vector2? first = null;
        foreach (var lift in AimLifts)
        {
            if (Screen.OfWorldPoint(source.Transform.Position + new Vector3(0f, lift, 0f)) is not { } point)
                continue;
            first ??= point;
            if (camera is not null
                && World.Physics.Raycast(camera.ScreenPointToRay(point), out var hit, 100f, ~0, TriggerQuery.Collide)
                && hit.Collider!.Entity.Transform.IsChildOf(source.Transform))
                return point;
        }
        return first;
    }

    private static readonly float[] AimLifts = [0.1f, 0.05f, 0f, 0.15f, 0.2f];

    /// <summary>The canvas paper's width and height on the screen.</summary>
    private Vector2? CanvasScreenSize()
    {
        if (World.FindFirst<PaintKit.PaintSurface>()?.GetComponent<MeshRenderer>() is not { } paper)
            return null;
        var b = paper.Bounds;
        Vector2? min = null, max = null;
        foreach (var x in (ReadOnlySpan<float>)[b.Min.X, b.Max.X])
        {
            foreach (var z in (ReadOnlySpan<float>)[b.Min.Z, b.Max.Z])
            {
                if (Screen.OfWorldPoint(new Vector3(x, b.Max.Y, z)) is not { } p)
                    return null;
                min = min is { } m ? Vector2.Min(m, p) : p;
                max = max is { } n ? Vector2.Max(n, p) : p;
            }
        }
        return max - min;
    }

    private Vector2? CanvasPoint() =>
        World.FindFirst<CanvasPaintable>() is { } canvas ? Screen.OfWorldPoint(canvas.Transform.Position) : null;

    private IEnumerable<object?> PaintStroke(bool mark)
    {
        var painter = World.FindFirst<BrushPainter>()!;
        var centre = CanvasPoint() ?? throw new InvalidOperationException("no canvas on the screen");
        if (mark)
            Mark("off to the canvas");
        foreach (var step in TapUntil(() => centre, () => painter._paintable is not null, "bring the brush to the canvas", settle: 2f))
            yield return step;
        foreach (var step in Seconds(0.4f))
            yield return step;

        // Zig-zags over most of the canvas, then lift: one undo point. The drag moves the brush by the
        // pointer's movement, so the path is laid around where the glide left it, nudged to the centre.
        var size = CanvasScreenSize() ?? Screen.Size * new Vector2(0.8f, 0.25f);
        var from = centre;
        var nudge = new Vector2(size.X * StrokeCentreNudge, 0f);
        var swing = size * StrokeReach;
        _pointer = from;
        _down = true;
        yield return null;
        var start = Now;
        while (Now - start < StrokeSeconds)
        {
            var t = (Now - start) / StrokeSeconds * MathF.Tau;
            _pointer = from + nudge + swing * new Vector2(MathF.Sin(t * StrokeSweeps), MathF.Sin(t));
            if (mark && t > MathF.PI)
            {
                Mark("mid-stroke");
                mark = false;
            }
            yield return null;
        }
        _down = false;
        yield return null;
    }

    /// <summary>Holds the pointer and circles it, widening and narrowing, until the stage checks itself.</summary>
    private IEnumerable<object?> Spray()
    {
        foreach (var step in Seconds(1f))
            yield return step;
        Mark("spraying");
        var centre = Screen.ScreenCentre;
        var radius = Screen.Size * new Vector2(0.48f, 0.46f);
        var start = Now;
        _pointer = centre;
        _down = true;
        while (_run!.Percent3D is null)
        {
            var t = Now - start;
            if (t > 120f)
                throw new TimeoutException("the object was not covered within two minutes");
            // The stage checks itself only while the finger is up, so lift it now and then.
            var lifted = t % LiftEverySeconds > LiftEverySeconds - LiftSeconds;
            _down = !lifted;
            var breath = MathF.Abs(MathF.Sin(MathF.PI * t / 5f));
            var angle = MathF.Tau * t;
            _pointer = centre + radius * breath * new Vector2(MathF.Sin(angle), MathF.Cos(angle));
            yield return null;
        }
        _down = false;
        foreach (var step in Seconds(ReadResultSeconds))
            yield return step;
    }

    /// <summary>Back to painting from a failed result, then home: the run goes on with the next level.</summary>
    private IEnumerable<object?> GiveUpLevel()
    {
        foreach (var step in WaitUntil(() => Screen.FirstTappable<ResultContinueButton>() is not null, 30f, "the result's way back"))
            yield return step;
        foreach (var step in TapUntil(() => Screen.FirstTappable<ResultContinueButton>()?.Point,
            () => Screen.FirstTappable<ResultContinueButton>() is null, "leave the result"))
            yield return step;
        // The overlay's buttons slide back in before they answer again.
        foreach (var step in Seconds(1f))
            yield return step;
        foreach (var step in TapUntil(() => Screen.OfTappable(World.FindEntity(HomeButtonName)),
            () => World.Scenes.IsLoading || _game!.ActiveScene != Scenes.SceneCatalogue.Painting, "go home from the painting"))
            yield return step;
    }

    private const string HomeButtonName = "HomeButton";

    /// <summary>Even levels stay in a room, odd ones go to the auction.</summary>
    private IEnumerable<object?> LeaveLevel(int level)
    {
        var keep = level % 2 == 0 && World.FindAll<Component>().Any(IsKeepInRoom);
        var outcome = keep ? "kept in room" : "to auction";
        Func<Vector2?> find = keep
            ? () => World.FindAll<Component>().Where(IsKeepInRoom).Select(Screen.OfTappable).FirstOrDefault(p => p is not null)
            : () => Screen.FirstTappable<ResultCompleteButton>()?.Point;
        foreach (var step in TapUntil(find, () => World.Scenes.IsLoading || _game!.ActiveScene != Scenes.SceneCatalogue.Painting || _economy.WinPanelShown,
            keep ? "keep the object in the room" : "take the object to the auction"))
            yield return step;
        if (_economy.WinPanelShown)
        {
            foreach (var step in _economy.CollectWinReward(level))
                yield return step;
        }
        _economy.Note(_game!, level);
        Finish(outcome);
    }

    // The keep-in-room button is found by its behaviour's name so the bot works with or without it.
    private static bool IsKeepInRoom(Component c) => c.GetType().Name == "ReturnHomeOnPaintEnd";

    private static float Distance(Color a, Color b)
    {
        var (dr, dg, db) = (a.R - b.R, a.G - b.G, a.B - b.B);
        return dr * dr + dg * dg + db * db;
    }
}
