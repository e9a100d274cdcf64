/*
 * Checks the path from a colour distance to a score: CheckerBase.Distance compares two colours,
 * CheckerAnimEvent turns the distance into a percentage and announces it, and the stars and the 3D
 * mean follow from that. CheckRig builds a small world with one checker and collects the announced
 * numbers in a list. It resets the game's statics, so a test sets the game state after calling it.
 */
using Easel;
using Tintwork.EventChannels.Painting;
using Tintwork.PaintCheckers;
using Tintwork.Platform;
using Tintwork.States;
using Tintwork.Tests.Core;
using Tintwork.Tests.Driver;

namespace Tintwork.Tests.Checking;

[Collection(GameCollection.Name)]
public sealed class CheckScoreTests
{
    /// <summary>
    /// Distances can exceed 1. Green against magenta differs by about 0.174 in Y, 0.578 in U and
    /// 1.030 in V, and the root of the summed squares is 1.1933.
    /// </summary>
    public static TheoryData<Color, Color, float> Distances => new()
    {
        { new Color(0.3f, 0.6f, 0.2f), new Color(0.3f, 0.6f, 0.2f, 0f), 0f },
        { Color.Black, Color.White, 1f },
        { Color.Green, new Color(1f, 0f, 1f), 1.1933f },
        { Color.Red, new Color(0f, 1f, 1f), 1.3266f },
    };

    [Theory]
    [MemberData(nameof(Distances))]
    public void Distance_is_measured_in_analog_yuv_ignoring_alpha(Color a, Color b, float expected) =>
        Assert.Equal(expected, CheckerBase.Distance(a, b), 3);

    /// <summary>
    /// Halves round to the even number, so 69.5 and 70.5 both announce 70. Stars can differ because
    /// the reported ones use the raw value: 89.6 announces 90 and shows 3 stars, but reports 2.
    /// </summary>
    [Theory]
    [InlineData(100f, 100, 3, 3)]
    [InlineData(0f, 0, 0, 0)]
    [InlineData(-19.33f, -19, 0, 0)]
    [InlineData(69.5f, 70, 1, 0)]
    [InlineData(70.5f, 70, 1, 1)]
    [InlineData(89.5f, 90, 3, 2)]
    [InlineData(89.6f, 90, 3, 2)]
    [InlineData(79.4f, 79, 1, 1)]
    public void The_check_announces_the_rounded_percentage_and_reports_stars_of_the_unrounded_one(
        float p, int announced, int shownStars, int reportedStars)
    {
        var (events, starts) = CheckRig();
        GameStateHandler.GameState = GameStateHandler.State._2DPainting;
        events.percentage = p;

        events.OnCheckStart();

        Assert.Equal([announced], starts);
        Assert.Equal(shownStars, CheckScore.Stars(announced));
        Assert.Equal(reportedStars, SDKManager.matchStars);
    }

    [Fact]
    public void The_percentage_follows_the_distance_channel_and_never_announces_above_100()
    {
        var (events, starts) = CheckRig();
        GameStateHandler.GameState = GameStateHandler.State._2DPainting;

        // The percentage is (1 - distance) * 100, so -0.2 gives 120. The stored value keeps the
        // excess and the announcement is capped at 100.
        events.percentageChangeEventChannel!.RaiseEvent(-0.2f);
        events.OnCheckStart();

        Assert.Equal(120f, events.percentage, 3);
        Assert.Equal([100], starts);
    }

    [Fact]
    public void The_3d_announcement_is_the_rounded_up_mean_of_the_unrounded_2d_value_and_the_3d_value()
    {
        var (events, starts) = CheckRig();
        GameStateHandler.GameState = GameStateHandler.State._2DPainting;
        events.percentage = 83.4f;
        events.OnCheckStart();

        GameStateHandler.GameState = GameStateHandler.State._3DPainting;

        Assert.Equal(83, starts.Single());
        // The 2D check left 83.4 behind, so the mean is (83.4 + 90) / 2 = 86.7, which becomes 87.
        Assert.Equal(87f, SuccessCalculator.GetPercentage(90f));
    }

    private static (CheckerAnimEvent Events, List<int> Starts) CheckRig()
    {
        var world = CoreWorld.Create();
        GameStatics.ResetAll();
        var check = new CheckEventChannel();
        var starts = new List<int>();
        check.OnCheckStart += starts.Add;
        // Both channels are set before the component joins its entity, and the step that follows
        // gives it a frame to start before a test uses it.
        var events = world.Build(() => world.Spawn("Checker").AddComponent(new CheckerAnimEvent
        {
            checkEventChannel = check,
            percentageChangeEventChannel = new ComparisionPercentageChangeEventChannel(),
        }));
        world.Step(0.016f);
        return (events, starts);
    }
}
