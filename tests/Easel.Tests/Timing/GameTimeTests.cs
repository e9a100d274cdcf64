/*
 * Checks that GameTime stays finite and advances sensibly on bad input, and that code inside a
 * fixed step sees the fixed step as its DeltaTime.
 */
namespace Easel.Tests.Timing;

public sealed class GameTimeTests
{
    /// <summary>
    /// NaN, infinite or negative input adds no time, and a 5 s frame is cut to a third of a second.
    /// Normal input is multiplied: 0.1 × 0.5 = 0.05.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 1f, 0.0)]
    [InlineData(float.PositiveInfinity, 1f, 0.0)]
    [InlineData(-0.5f, 1f, 0.0)]
    [InlineData(5f, 1f, 1.0 / 3.0)]
    [InlineData(0.1f, float.NaN, 0.0)]
    [InlineData(0.1f, -2f, 0.0)]
    [InlineData(0.1f, 0.5f, 0.05)]
    public void BadFrameTimesAndScalesNeverPoisonTheClock(float delta, float scale, double expectedTime)
    {
        var time = new GameTime { TimeScale = scale };

        time.Advance(delta);

        Assert.Equal(expectedTime, time.Time, 6);
        Assert.True(double.IsFinite(time.UnscaledTime));
        Assert.Equal(1, time.FrameCount);
    }

    [Fact]
    public void InsideAFixedStepDeltaTimeIsTheFixedStep()
    {
        var world = new World(new WorldOptions { Seed = 1 });
        var seen = new List<float>();
        world.CreateEntity("probe").AddComponent(new FixedProbe(seen));

        world.Step(0.05f);
        world.Step(0.05f);

        Assert.Equal(5, seen.Count);
        Assert.All(seen, dt => Assert.Equal(GameTime.DefaultFixedDeltaTime, dt));
        // Once the fixed steps are done, DeltaTime must be the frame's own again.
        Assert.Equal(0.05f, world.Time.DeltaTime);
    }

    private sealed class FixedProbe(List<float> seen) : Component
    {
        protected internal override void FixedUpdate() => seen.Add(Time.DeltaTime);
    }
}
