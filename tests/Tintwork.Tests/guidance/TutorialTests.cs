/*
 * Checks the first-time guide: its steps, its tips, and when it stays away. A painting guide
 * starts at step 0, a dip moves it to 1, a stroke to 2 and another dip to 3, where it hides and
 * stores PlayKey. The step lives in the static TutoGuide.tutoStep, so it carries over to the next
 * guide built in the same run. Most tests drive a guide directly in a bare world; the last two
 * boot the game or open a table and use real input.
 */
using Easel;
using Tintwork.Content;
using Tintwork.Guidance;
using Tintwork.Hosting;
using Tintwork.Hosting.Autoplay;
using Tintwork.Painting;
using Tintwork.Tests.Checking;
using Tintwork.Tests.Core;
using Tintwork.Tests.Driver;
using Tintwork.Tests.Painting2D;

namespace Tintwork.Tests.Guidance;

[Collection(GameCollection.Name)]
public sealed class TutorialTests
{
    /// <summary>
    /// Resets the statics before building, so the guide starts at step 0 whatever ran earlier. A
    /// storedDone of 0 writes nothing, which leaves PlayKey absent as on a first run. Two frames
    /// pass before the guide is handed back.
    /// </summary>
    private static (World World, TutoGuide Guide) Painting(int storedDone = 0)
    {
        var world = CoreWorld.Create();
        GameStatics.ResetAll();
        if (storedDone != 0)
            world.Preferences.SetInt(TutoGuide.PlayKey, storedDone);
        var guide = world.Build(() => TutorialSetup.BuildPainting(world));
        world.StepFrames(2);
        return (world, guide);
    }

    /// <summary>
    /// Text and bubble are separate entities, so both must be active, parents included, for the tip
    /// to count as shown.
    /// </summary>
    private static bool TipShown(TutoGuide g) => g.txtTips!.Entity.ActiveInHierarchy && g.tipBubble!.ActiveInHierarchy;

    [Fact]
    public void Dip_paint_and_dip_again_show_the_two_tips_in_order_then_the_guide_is_done_for_good()
    {
        var (world, guide) = Painting();
        Assert.True(guide.IsShowing);
        Assert.True(TipShown(guide));
        Assert.Equal(Strings.Get(StringKeys.TutorialStep0), guide.txtTips!.Content);

        var tips = new List<string>();
        // Each tip is read straight after its report, because the same text field is overwritten
        // by the next step.
        PaintingLinks.ReportDip(guide);
        tips.Add(guide.txtTips.Content);
        guide.TutoCompleteGame(false);
        tips.Add(guide.txtTips.Content);
        Assert.True(guide.IsShowing);
        PaintingLinks.ReportDip(guide);

        // These are literal texts, unlike the step 0 tip above, so a change in their wording fails
        // here.
        Assert.Equal(["涂抹画板调色", "重复操作，调至物品所需色彩"], tips);
        Assert.Equal(3, TutoGuide.tutoStep);
        Assert.False(guide.IsShowing);
        Assert.False(TipShown(guide));
        Assert.Equal(1, world.Preferences.GetInt(TutoGuide.PlayKey));

        // The next level in the same run starts without it.
        var next = world.Build(() => TutorialSetup.BuildPainting(world));
        world.StepFrames(2);
        Assert.False(next.IsShowing);
    }

    [Fact]
    public void A_bonus_play_shows_no_guide_and_leaves_its_progress_to_the_next_level()
    {
        var world = CoreWorld.Create();
        GameStatics.ResetAll();
        // The flag is raised before the guide is built and lowered before the next one is, so each
        // guide sees the state its level would have.
        _3DUI.PreBonusPanel.isBonus = true;
        var bonus = world.Build(() => TutorialSetup.BuildPainting(world));
        world.StepFrames(2);

        Assert.False(bonus.IsShowing);
        Assert.False(TipShown(bonus));
        // The player's dips and strokes on the bonus level walk no hidden steps.
        PaintingLinks.ReportDip(bonus);
        bonus.TutoCompleteGame(false);
        PaintingLinks.ReportDip(bonus);
        // Had the bonus reports counted, dip, stroke and dip would have walked the shared step to
        // 3 and the next level would show no guide.
        Assert.Equal(0, TutoGuide.tutoStep);
        Assert.Equal(0, world.Preferences.GetInt(TutoGuide.PlayKey));

        _3DUI.PreBonusPanel.isBonus = false;
        var next = world.Build(() => TutorialSetup.BuildPainting(world));
        world.StepFrames(2);
        Assert.True(next.IsShowing);
        Assert.Equal(Strings.Get(StringKeys.TutorialStep0), next.txtTips!.Content);
    }

    /// <summary>A single dip moves one step only, though step 0 and step 2 both ask for a dip.</summary>
    [Fact]
    public void One_dip_at_step_0_moves_to_painting_and_no_further()
    {
        var (_, guide) = Painting();
        PaintingLinks.ReportDip(guide);
        Assert.Equal(1, TutoGuide.tutoStep);
        // Step 1 waits for a stroke, so this second dip must leave the step at 1.
        PaintingLinks.ReportDip(guide);
        Assert.Equal(1, TutoGuide.tutoStep);
    }

    [Fact]
    public void Checking_during_step_0_hides_the_guide_and_records_it_as_finished()
    {
        var (world, guide) = Painting();
        // Passing true reports a check instead of a stroke, which ends the guide from step 0
        // without going through the steps between.
        guide.TutoCompleteGame(true);
        Assert.False(guide.IsShowing);
        Assert.False(TipShown(guide));
        Assert.Equal(1, world.Preferences.GetInt(TutoGuide.PlayKey));

        var next = world.Build(() => TutorialSetup.BuildPainting(world));
        world.StepFrames(2);
        Assert.False(next.IsShowing);
        // The step is read after a new guide has been built with the stored mark, and it stands at
        // the finished value.
        Assert.Equal(3, TutoGuide.tutoStep);
    }

    [Theory]
    [InlineData(TutoTypeEnum.playButton)]
    [InlineData(TutoTypeEnum.game)]
    public void A_guide_ignores_reports_meant_for_the_other_guide(TutoTypeEnum own)
    {
        var world = CoreWorld.Create();
        GameStatics.ResetAll();
        var guide = world.Build(() => own == TutoTypeEnum.game ? TutorialSetup.BuildPainting(world) : TutorialSetup.BuildHome(world));
        world.StepFrames(2);
        var other = own == TutoTypeEnum.game ? TutoTypeEnum.playButton : TutoTypeEnum.game;
        var called = false;
        // The report names the other guide's type, so it must have no effect: the callback stays
        // uncalled, the step stays 0 and neither key is written. HasKey is used because reading a
        // number could not tell an absent key from a stored 0.
        guide.TutoComplete(other, () => called = true, true);
        Assert.False(called);
        Assert.Equal(0, TutoGuide.tutoStep);
        Assert.False(world.Preferences.HasKey(TutoGuide.PlayKey));
        Assert.False(world.Preferences.HasKey(TutoGuide.KeyFor(TutoTypeEnum.playButton)));
    }

    [Fact]
    public void Leaving_a_level_halfway_resumes_the_guide_at_the_same_step_with_its_tip()
    {
        var (world, guide) = Painting();
        PaintingLinks.ReportDip(guide);
        // The first guide is left at step 1 and a second is built in the same world. It takes its
        // place from the static step, not from a preference.
        var again = world.Build(() => TutorialSetup.BuildPainting(world));
        world.StepFrames(2);
        Assert.True(again.IsShowing);
        Assert.Equal("涂抹画板调色", again.txtTips!.Content);
    }

    [Fact]
    public void On_the_home_screen_the_hand_points_at_play_until_it_is_pressed_once()
    {
        using var driver = GameDriver.Boot(new GameOptions { Seed = 1 });
        driver.WaitFor(() => driver.Game.ActiveScene == Scenes.SceneCatalogue.Home && !driver.World.Scenes.IsLoading, "the home screen");
        driver.Step(5);
        // The rooms' loading overlay covers the screen at first; a player presses play once it has lifted.
        var playButton = driver.Entity("Play").GetComponent<Easel.UI.Button>()!;
        // OfTappable gives null while the button cannot take a press, so this waits for the
        // overlay to lift and not for a fixed time.
        driver.WaitFor(() => new ScreenLocator(driver.World).OfTappable(playButton) is not null, "the play button to take presses");
        var guide = driver.Get<TutoGuide>();
        Assert.Equal(TutoTypeEnum.playButton, guide.tutoType);
        Assert.True(guide.IsShowing);
        var play = driver.Entity("Play").GetComponent<Easel.UI.RectTransform>()!.ScreenRect;
        var hand = guide.objHand!.GetComponent<Easel.UI.RectTransform>()!.ScreenRect;
        // The hand only has to overlap the button, since the two are not centred on each other.
        // The comparisons are strict, so edges that merely touch do not count.
        Assert.True(hand.X < play.XMax && hand.XMax > play.X && hand.Y < play.YMax && hand.YMax > play.Y, $"hand {hand} play {play}");

        driver.Tap(play.Center);
        driver.Step(2);
        // The home guide has a key of its own. Finishing it therefore leaves the painting guide to
        // start in the level, as the last assertion checks.
        Assert.Equal(1, driver.Preferences.GetInt(TutoGuide.KeyFor(TutoTypeEnum.playButton)));
        Assert.False(guide.IsShowing);
        driver.WaitFor(() => driver.Game.ActiveScene == Scenes.SceneCatalogue.Painting && !driver.World.Scenes.IsLoading, "the level");
        driver.Step(5);
        Assert.True(driver.Get<TutoGuide>() is { tutoType: TutoTypeEnum.game, IsShowing: true });
    }

    [Fact]
    public void On_the_table_the_guide_points_at_a_source_then_follows_a_real_dip_and_stroke()
    {
        using var table = PaintingTable.Open(0);
        var guide = table.Driver.Get<TutoGuide>();
        Assert.True(guide.IsShowing);
        table.Driver.Step(2);
        var handRect = guide.objHand!.GetComponent<Easel.UI.RectTransform>()!;
        var hand = handRect.ScreenRect;
        // The hand need not sit exactly on a source: its centre must lie within one hand height of
        // some source's place on the screen.
        Assert.Contains(table.Sources, s => System.Numerics.Vector2.Distance(table.Screen(s.Transform.Position), hand.Center) < hand.Height);
        // Taken before the dip, because the hand moves on with the steps and this target could not
        // be found afterwards.
        var firstTarget = Nearest(table, handRect.ScreenRect.Center);

        table.Dip(0);
        // Time has to pass after a dip before the guide's step is read; the dip at the end gets
        // the same wait.
        table.Driver.StepSeconds(1.2f);
        Assert.Equal(1, TutoGuide.tutoStep);
        table.Paint();
        Assert.Equal(2, TutoGuide.tutoStep);
        table.Driver.Step(2);
        // "Repeat" sends the player to the recipe's other colour.
        Assert.NotSame(firstTarget, Nearest(table, handRect.ScreenRect.Center));
        table.Dip(1);
        table.Driver.StepSeconds(1.2f);
        Assert.Equal(3, TutoGuide.tutoStep);
        Assert.False(guide.IsShowing);
    }

    /// <summary>
    /// Compares distances on the screen, since the hand is a screen element and the sources stand
    /// in the world. It needs at least one source on the table, as MinBy gives null for an empty
    /// list.
    /// </summary>
    private static Inputs.ColorSources.ColorSourceBase Nearest(PaintingTable table, System.Numerics.Vector2 point) =>
        table.Sources.MinBy(s => System.Numerics.Vector2.Distance(table.Screen(s.Transform.Position), point))!;
}
