/*
 * Plays one press and lift on the canvas under two variants and reads the scores published on the
 * percentage channel. The canvas is filled with one colour while the mixed-colour channel
 * announces another, so the last score tells which of them was graded. The expected score comes
 * from CheckerPaper.Check itself.
 */
using System.Numerics;
using Easel;
using Tintwork.EventChannels;
using Tintwork.EventChannels.Painting;
using Tintwork.PaintCheckers;
using Tintwork.Painting.Paintables;
using Tintwork.Tests.Driver;
using Tintwork.Tests.Painting2D;

namespace Tintwork.Tests.Checking;

/// <summary>Variant 2 grades the colour the canvas shows under its ray points, once the finger lifts; others grade the mix.</summary>
[Collection(GameCollection.Name)]
public sealed class SampledCheckTests
{
    private static readonly Color Shown = new(0.2f, 0.7f, 0.3f, 1f);
    private static readonly Color Mixed = new(0.9f, 0.1f, 0.1f, 1f);

    [Theory]
    [InlineData(2, true)]
    [InlineData(0, false)]
    public void The_sampled_check_grades_what_the_canvas_shows_after_the_finger_lifts(int variant, bool sampled)
    {
        using var table = PaintingTable.Open(level: 0, variant: variant);
        var driver = table.Driver;
        var distances = new List<float>();
        // Subscribed before the mix is announced, because variant 0 publishes its score during
        // that very call and beforeLift has to count it.
        driver.World.Assets.Load<ComparisionPercentageChangeEventChannel>(ChannelPaths.ComparisionPercentageChange)!.OnRequest += distances.Add;
        var paper = driver.Get<CheckerPaper>(includeInactive: true);
        table.Surface.GetMainPaintTexture(CanvasHistory.MaterialName)!.ColorBuffer.Fill(Shown);

        driver.World.Assets.Load<MixedColorChangedEventChannel>(ChannelPaths.MixedColorChanged)!.RaiseEvent(Mixed);
        var beforeLift = distances.Count;
        driver.Press(new Vector2(driver.World.Screen.Width * 0.5f, driver.World.Screen.Height * 0.75f));
        driver.Step(3);
        driver.Release();
        driver.Step(3);

        Assert.Equal(sampled ? 0 : 1, beforeLift);
        // The latest score is the one compared, to two decimals, since the lift may have added to
        // the list.
        Assert.Equal(paper.Check(sampled ? Shown : Mixed), distances[^1], 2);
        if (sampled)
            Assert.Equal("#" + Shown.ToHexRgb(), driver.Preferences.GetString(CheckerPaper.LastColorKey));
    }
}
