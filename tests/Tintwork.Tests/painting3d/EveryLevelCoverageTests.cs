/*
 * Plays each level in a StageFixture of its own and measures how much game time a held, circling
 * pointer needs until the checker's result reaches Paint3DChecker.FullFrom. CircleUntilCovered
 * drives the pointer frame by frame and returns the time, or null when the limit runs out. The
 * test gathers the levels that fell short and asserts once after the loop, so a single run names
 * them all.
 */
using System.Numerics;
using Tintwork.Core;
using Tintwork.Tests.Driver;
using Xunit.Abstractions;

namespace Tintwork.Tests.Painting3D;

[Collection(GameCollection.Name)]
public sealed class EveryLevelCoverageTests(ITestOutputHelper output)
{
    private const float LimitSeconds = 60f;

    [Fact]
    public void Every_levels_object_reaches_100_percent_by_holding_and_circling_within_a_minute()
    {
        var short_ = new List<string>();
        var slowest = (Level: -1, Seconds: 0f);
        for (var level = 0; level <= PaintableSelector.LastLevelIndex; level++)
        {
            using var f = StageFixture.Enter(level);
            var (seconds, best) = CircleUntilCovered(f);
            // A null time compares false, so a level that ran out of time never becomes the
            // slowest. If no level finishes, the output keeps level -1.
            if (seconds > slowest.Seconds)
                slowest = (level, seconds.Value);
            if (seconds is null)
                short_.Add($"level {level} ({f.Stage.Creator.Paintable3DSO!.model}): {best} % after {LimitSeconds} s");
        }
        output.WriteLine($"slowest: level {slowest.Level}, {slowest.Seconds:0.0} s of game time");
        Assert.True(short_.Count == 0, string.Join('\n', short_));
    }

    /// <summary>
    /// A player's hold: the pointer circles about once a second around the screen's centre, the circle
    /// widening and narrowing every few seconds so the can passes over the whole object.
    /// </summary>
    private static (float? Seconds, int Best) CircleUntilCovered(StageFixture f)
    {
        var centre = new Vector2(f.World.Screen.Width / 2f, f.World.Screen.Height / 2f);
        var radius = new Vector2(f.World.Screen.Width * 0.48f, f.World.Screen.Height * 0.46f);
        var checker = f.Stage.Checker;
        f.Input.PointerPosition = centre;
        f.Input.PointerDown = true;
        var best = 0;
        // Time is counted in steps of 1/60 s, so the limit is 3600 frames however fast the machine
        // runs.
        var frames = (int)(LimitSeconds * 60);
        for (var frame = 1; frame <= frames; frame++)
        {
            var t = frame / 60f;
            // The factor repeats every 5 s: 0 at the start, 1 at 2.5 s, 0 again at 5 s.
            var breath = MathF.Abs(MathF.Sin(MathF.PI * t / 5f));
            var angle = 2f * MathF.PI * t;
            f.Input.PointerPosition = centre + radius * breath * new Vector2(MathF.Sin(angle), MathF.Cos(angle));
            f.Step();
            // The result is read on every 30th frame, so reported times are multiples of 0.5 s.
            if (frame % 30 != 0)
                continue;
            best = checker.GetSuccessResult(checker.Ratio);
            if (best >= Tintwork.PaintCheckers.Paint3DChecker.FullFrom)
                return (t, best);
        }
        return (null, best);
    }
}
