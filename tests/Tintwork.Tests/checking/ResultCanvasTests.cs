/*
 * Announces percentages on the check channels and reads back what the result canvas shows, how it
 * moves and what its buttons set off. Rig builds the canvas alone in a fresh world and hands out
 * the 2D check channel; the 3D channel is loaded from the same world's assets. A start event
 * brings the card in and a done event sends it away, so tests raise one, step enough frames for
 * the animation, and then look. StarsPanel.StarCount and the game state are static, which is why
 * Rig resets them.
 */
using Easel;
using Easel.UI;
using Tintwork.EventChannels;
using Tintwork.EventChannels.Painting;
using Tintwork.PaintCheckers;
using Tintwork.Platform;
using Tintwork.States;
using Tintwork.Tests.Core;
using Tintwork.Tests.Driver;
using Tintwork.UI;

namespace Tintwork.Tests.Checking;

[Collection(GameCollection.Name)]
public sealed class ResultCanvasTests
{
    /// <summary>
    /// ButtonsShown names the one button group that may be visible; RewardWithStars tells which of
    /// the two reward texts is active.
    /// </summary>
    public sealed record Expected(int Stars, string Cheer, bool Win, bool Light, bool Fireworks, bool FullStars, bool Pair,
        string ButtonsShown, bool RewardWithStars);

    /// <summary>
    /// One row each for a perfect, a middling and a lost result. The full-stars button goes away
    /// only at 100, and the continue and complete pair shows only at 85.
    /// </summary>
    public static TheoryData<int, Expected> Results => new()
    {
        { 100, new Expected(3, "完美!", Win: true, Light: true, Fireworks: true, FullStars: false, Pair: false, "Perfect Buttons", RewardWithStars: true) },
        { 85, new Expected(2, "很棒!", Win: true, Light: false, Fireworks: false, FullStars: true, Pair: true, "Continue Complete", RewardWithStars: true) },
        { 69, new Expected(0, "", Win: false, Light: false, Fireworks: false, FullStars: true, Pair: false, "Lose Buttons", RewardWithStars: false) },
    };

    [Theory]
    [MemberData(nameof(Results))]
    public void A_2d_result_shows_its_stars_cheer_panels_and_buttons(int p, Expected e)
    {
        var (world, result, check) = Rig();
        var labels = new List<string>();
        var label = world.FindEntity("Accuracy Text", includeInactive: true)!.GetComponent<Text>()!;

        check.RaiseStartEvent(p);
        for (var i = 0; i < 180; i++)
        {
            // The label is read every frame but kept only when it changes, so the list holds the
            // texts in the order the player sees them.
            world.Step(1f / 60f);
            if (labels.Count == 0 || labels[^1] != label.Content)
                labels.Add(label.Content);
        }

        Assert.Equal(e.Stars, StarsPanel.StarCount);
        Assert.Equal(e.Cheer, world.FindFirst<WowText>()!.wowText!.Content);
        Assert.Equal(e.Win, result.winPanel!.ActiveSelf);
        Assert.Equal(!e.Win, result.losePanel!.ActiveSelf);
        Assert.Equal(e.Light, result._comparisionPanel!.lightPanel!.ActiveSelf);
        Assert.Equal(e.Fireworks, world.FindAll<UiConfetti>().Any(c => c.Bursts > 0));
        Assert.Equal(e.FullStars, world.FindFirst<ResultFullStarsButton>(includeInactive: true)!.Entity.ActiveSelf);
        Assert.Equal(e.Pair, world.FindFirst<ContinueCompletePanel>()!.IsShown);
        Assert.Equal(e.RewardWithStars, result._comparisionPanel.rewardTexts[0]!.Entity.ActiveSelf);
        Assert.Equal(!e.RewardWithStars, result._comparisionPanel.rewardTexts[1]!.Entity.ActiveSelf);
        foreach (var name in new[] { "Perfect Buttons", "Continue Complete", "Lose Buttons" })
        {
            // Groups are told apart by their CanvasGroup, not by being active: a group in use is
            // opaque and takes presses, the others must fail at least one of these.
            var group = world.FindEntity(name, includeInactive: true)!.GetComponent<CanvasGroup>()!;
            Assert.Equal(name == e.ButtonsShown, group.Alpha > 0.99f && group.BlocksRaycasts);
        }
        Assert.True(result.IsActivated);

        // The bar counts up in whole numbers and ends on the percentage.
        var counted = labels.Select(l => int.Parse(l.TrimEnd('%'), System.Globalization.CultureInfo.InvariantCulture)).ToList();
        Assert.Equal(p + "%", labels[^1]);
        // Equal to its own sorted copy means the count never went down.
        Assert.Equal(counted.Order(), counted);
        // More than ten different values show that the bar really counts and does not jump to the
        // end.
        Assert.True(counted.Count > 10);
    }

    [Fact]
    public void Continue_ends_the_check_and_the_card_leaves()
    {
        var (world, result, check) = Rig();
        GameStateHandler.GameState = GameStateHandler.State._2DPainting;
        var done = 0;
        check.OnCheckDone += () => done++;
        check.RaiseStartEvent(85);
        world.StepFrames(150);

        world.FindEntity("Continue")!.GetComponent<ResultContinueButton>()!.OnClick();
        world.StepFrames(60);

        // Exactly one done event: a click that ended the check twice would send every listener on
        // twice.
        Assert.Equal(1, done);
        Assert.False(result.IsActivated);
        Assert.False(world.FindEntity(ResultCanvasBuilder.CanvasName)!.GetComponent<CanvasGroup>()!.BlocksRaycasts);
    }

    [Fact]
    public void Complete_after_the_2d_result_starts_the_3d_stage_and_relabels_for_the_auction()
    {
        var (world, result, check) = Rig();
        GameStateHandler.GameState = GameStateHandler.State._2DPainting;
        var check3D = world.Assets.Load<Check3DEventChannel>(ChannelPaths.Check3D)!;
        var started3D = 0;
        // The done event of the 3D channel is what marks the start of the 3D stage here, hence the
        // counter's name; the start event announces that stage's result.
        check3D.OnCheckDone += () => started3D++;
        check.RaiseStartEvent(100);
        world.StepFrames(150);

        world.FindEntity("Next")!.GetComponent<ResultCompleteButton>()!.OnClick();
        world.StepFrames(120);

        Assert.Equal(GameStateHandler.State._3DPainting, GameStateHandler.GameState);
        Assert.Equal(1, started3D);
        Assert.False(result.IsActivated);
        Assert.Equal("拍卖", result.nextLevel1!.Content);
    }

    /// <summary>
    /// The expected pair follows the second number: 80 and 85 show it, a perfect 100 and a lost 60
    /// do not, whatever the 2D result was.
    /// </summary>
    [Theory]
    [InlineData(100, 80, true)]
    [InlineData(85, 100, false)]
    [InlineData(85, 60, false)]
    [InlineData(85, 85, true)]
    public void The_3d_result_offers_continue_and_complete_by_its_own_percentage(int percentage2D, int percentage3D, bool pair)
    {
        var (world, _, check) = Rig();
        var check3D = world.Assets.Load<Check3DEventChannel>(ChannelPaths.Check3D)!;
        var panel = world.FindFirst<ContinueCompletePanel>()!;
        GameStateHandler.GameState = GameStateHandler.State._2DPainting;
        check.RaiseStartEvent(percentage2D);
        world.StepFrames(150);
        // Takes the game the way a player goes: the 2D result closes, the stage changes, and the
        // 3D stage begins before its own result is announced.
        check.RaiseDoneEvent();
        GameStateHandler.GameState = GameStateHandler.State._3DPainting;
        check3D.RaiseDoneEvent();
        world.StepFrames(60);

        check3D.RaiseStartEvent(percentage3D);
        world.StepFrames(150);
        // Read before the done event, which hides the panel; the assertions come after it so that
        // the hiding is covered too.
        var shown = panel.IsShown;
        var usable = panel.continueButton!.Interactable;
        check3D.RaiseDoneEvent();
        world.StepFrames(60);

        Assert.Equal(pair, shown);
        Assert.Equal(pair, usable);
        Assert.False(panel.IsShown);
    }

    [Theory]
    [InlineData(false, 80, 85)]
    [InlineData(true, 100, 95)]
    public void The_3d_result_card_arrives_on_show_and_leaves_on_hide_with_its_own_clips(bool full, int coverage, int p)
    {
        var (world, result, _) = Rig();
        var check3D = world.Assets.Load<Check3DEventChannel>(ChannelPaths.Check3D)!;
        // Setting 2D first makes the next line a real change of stage.
        GameStateHandler.GameState = GameStateHandler.State._2DPainting;
        GameStateHandler.GameState = GameStateHandler.State._3DPainting;
        // In the full row the coverage is 100 while the announced percentage is 95, so the full
        // clips must come from the coverage.
        SuccessCalculator.Percentage3D = coverage;
        var clips = full ? result.full : result.normal;
        Assert.NotNull(clips);
        var root = world.FindEntity(ResultCanvasBuilder.CanvasName)!;
        var card = root.Transform.Find(ResultCanvasBuilder.CardPath)!.Entity.GetComponent<RectTransform>()!;
        var group = root.GetComponent<CanvasGroup>()!;
        var screenCentre = world.Screen.Width / 2f;

        check3D.RaiseStartEvent(p);
        world.StepFrames(3);
        // Three frames in, the animator has taken up the clip and is still near its start; the
        // card's resting place is read 90 frames later.
        var arriving = result._animator!.CurrentClip;
        world.StepFrames(90);
        var shownAt = card.ScreenRect.Center;
        var shownScale = card.Transform.LocalScale.X;
        var shownAlpha = group.Alpha;

        check3D.RaiseDoneEvent();
        world.StepFrames(3);
        var leaving = result._animator.CurrentClip;
        world.StepFrames(90);

        Assert.Same(clips!.Spawn, arriving);
        Assert.Same(clips.Despawn, leaving);
        // The last argument here is a tolerance of one pixel; the whole number 2 in the next lines
        // means two decimal places.
        Assert.Equal(screenCentre, shownAt.X, 1f);
        Assert.Equal(1f, shownScale, 2);
        Assert.Equal(1f, shownAlpha, 2);
        Assert.Equal(0f, group.Alpha, 2);
        Assert.False(group.BlocksRaycasts);
    }

    /// <summary>
    /// One percentage for each star count from none to three, so the four backgrounds must all
    /// differ.
    /// </summary>
    [Theory]
    [InlineData(50, Tintwork.Content.SpriteNames.ButtonGrey)]
    [InlineData(75, Tintwork.Content.SpriteNames.ButtonOrange)]
    [InlineData(85, Tintwork.Content.SpriteNames.ButtonBlue)]
    [InlineData(100, Tintwork.Content.SpriteNames.ButtonGreen)]
    public void The_accuracy_bar_takes_the_background_of_its_star_count(int p, string sprite)
    {
        var (world, result, check) = Rig();
        check.RaiseStartEvent(p);
        world.StepFrames(10);

        Assert.Equal(sprite, result._comparisionPanel!._panelBackground!.Sprite?.Name);
    }

    /// <summary>
    /// The rows sit on the borders: 69 gives no star, 70 and 79 give one, 80 gives two and 90 gives
    /// three.
    /// </summary>
    [Theory]
    [InlineData(80, 2)]
    [InlineData(79, 1)]
    [InlineData(90, 3)]
    [InlineData(70, 1)]
    [InlineData(69, 0)]
    public void The_card_lights_exactly_the_announced_stars_at_full_size_on_a_visible_panel(int p, int stars)
    {
        var (world, _, check) = Rig();
        check.RaiseStartEvent(p);
        world.StepFrames(150);

        var panel = world.FindFirst<StarsPanel>()!;
        var lit = panel.Stars.Where(s => s.ActiveInHierarchy).ToList();
        Assert.Equal(stars, StarsPanel.StarCount);
        Assert.Equal(stars, lit.Count);
        // The lit stars must be the first ones in the panel's order, so two stars never light the
        // first and the third.
        Assert.Equal(panel.Stars.Take(stars), lit);
        Assert.All(lit, s => Assert.Equal(1f, s.Transform.LocalScale.X, 2));
        Assert.True(panel.GetComponent<CanvasGroup>() is null or { Alpha: 1f });
        // Each star's parent carries the image of the empty place, which is enabled only while its
        // star is unlit: two stars leave one.
        var empties = panel.Stars.Count(s => s.Parent!.GetComponent<Image>()!.Enabled);
        Assert.Equal(3 - stars, empties);
    }

    /// <summary>
    /// Returns after one frame, with the canvas built but no result announced. The game state is
    /// left to the tests that depend on it.
    /// </summary>
    private static (World World, ResultCanvas Result, CheckEventChannel Check) Rig()
    {
        var world = CoreWorld.Create();
        GameStatics.ResetAll();
        SDKManager.TestMode = true;
        var result = world.Build(() => ResultCanvasBuilder.Build(world));
        world.Step(1f / 60f);
        return (world, result, world.Assets.Load<CheckEventChannel>(ChannelPaths.Check)!);
    }
}

internal static class WorldSteps
{
    /// <summary>
    /// Steps of 1/60 second, so 150 frames are 2.5 seconds of game time; the layout tests use it as
    /// well.
    /// </summary>
    public static void StepFrames(this World world, int frames)
    {
        for (var i = 0; i < frames; i++)
            world.Step(1f / 60f);
    }
}
