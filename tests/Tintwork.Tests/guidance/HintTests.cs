/*
 * Checks the hint from its arithmetic up to the badges on the painting table. HintMath.Remaining
 * is tested alone, then a bare HintManager is fed picks, canvas arrivals and save points through
 * ManagerFor and Dip, with its announcements collected in a Rig. The last tests open a real table
 * and use taps, keys and event channels. Recipe order matters throughout, since counts, hints and
 * announcements are compared position by position.
 */
using System.Numerics;
using Easel;
using Easel.UI;
using Tintwork.Guidance;
using Tintwork.Painting.Objects;
using Tintwork.Platform;
using Tintwork.Tests.Checking;
using Tintwork.Tests.Core;
using Tintwork.Tests.Driver;
using Tintwork.Tests.Painting2D;

namespace Tintwork.Tests.Guidance;

[Collection(GameCollection.Name)]
public sealed class HintTests
{
    private static readonly Color Red = new(0.9f, 0.1f, 0.1f);
    private static readonly Color Yellow = new(1f, 0.9f, 0.1f);
    private static readonly Color Blue = new(0.1f, 0.2f, 0.9f);
    private static readonly Color Green = new(0.1f, 0.8f, 0.2f);

    /// <summary>Recipe and dips as "usage" lists in recipe order; the badges follow the smallest covering multiple.</summary>
    [Theory]
    [InlineData(new[] { 2, 1, 0 }, new[] { 0, 0, 0 }, new[] { 2, 1, 0 })]
    [InlineData(new[] { 2, 1, 0 }, new[] { 1, 2, 0 }, new[] { 3, 0, 0 })]
    [InlineData(new[] { 1, 1 }, new[] { 3, 0 }, new[] { 0, 3 })]
    [InlineData(new[] { 3, 2 }, new[] { 3, 2 }, new[] { 0, 0 })]
    [InlineData(new[] { 3, 2 }, new[] { 4, 0 }, new[] { 2, 4 })]
    [InlineData(new[] { 1, 1, 0 }, new[] { 1, 0, 2 }, new[] { 0, 1, -2 })]
    public void The_badges_ask_for_the_smallest_whole_multiple_of_the_recipe_that_covers_every_dip(int[] recipe, int[] dips, int[] expected)
    {
        // Recipe 2,1,0 with dips 1,2,0 needs the multiple 2, because two yellow dips want two
        // rounds: 4,2,0 less the dips leaves 3,0,0. Recipe 3,2 with dips 4,0 also needs two
        // rounds, 6,4, and leaves 2,4. With no dips the multiple is still 1. A colour with usage 0
        // cannot be covered by any multiple, so two dips of it give -2 and do not raise the
        // multiple.
        var colours = new[] { Red, Yellow, Blue };
        var r = recipe.Select((u, i) => new ColorData { color = colours[i], usage = u }).ToList();
        var d = dips.Select((u, i) => new ColorData { color = colours[i], usage = u }).ToList();
        Assert.Equal(expected, HintMath.Remaining(r, d));
    }

    private sealed class Rig
    {
        public required World World { get; init; }
        public required HintManager Manager { get; init; }
        /// <summary>
        /// Holds announcements in the order they arrive, one entry per recipe colour for each
        /// update.
        /// </summary>
        public List<(Color Colour, int Hint)> Announced { get; } = [];
    }

    /// <summary>A manager on its own, fed picks and canvas arrivals the way the brush sends them.</summary>
    private static Rig ManagerFor(params (Color Colour, int Usage)[] recipe)
    {
        var world = CoreWorld.Create();
        // Statics are reset before the manager is built, so that nothing from an earlier test
        // reaches it. The static OnHintActivated is subscribed to last, after the recipe is
        // selected, so Announced holds only what the test itself causes.
        GameStatics.ResetAll();
        var manager = world.Build(() => world.CreateEntity("Hints").AddComponent<HintManager>());
        world.StepFrames(1);
        manager.SelectSO(new PaintableObjectSO { usageData = [.. recipe.Select(c => new ColorData { color = c.Colour, usage = c.Usage })] });
        var rig = new Rig { World = world, Manager = manager };
        HintManager.OnHintActivated += (c, h) => rig.Announced.Add((c, h));
        return rig;
    }

    /// <summary>
    /// Sends a pick and then an arrival for each stroke. The order matters, because an arrival
    /// without a pick before it is not counted.
    /// </summary>
    private static void Dip(HintManager m, Color c, int strokes = 1)
    {
        for (var i = 0; i < strokes; i++)
        {
            m.OnColorPicked(c);
            m.NewColorAddedToCanvas(c);
        }
    }

    [Fact]
    public void A_decoy_or_a_colour_outside_the_recipe_spoils_the_count_and_buying_the_hint_starts_over()
    {
        // Blue is in the recipe with usage 0 and Green is not in it at all; either must spoil the
        // mix. Each gets its own manager, so the first stray cannot affect the second.
        foreach (var stray in new[] { Blue, Green })
        {
            var rig = ManagerFor((Red, 2), (Yellow, 1), (Blue, 0));
            Dip(rig.Manager, Red);
            Dip(rig.Manager, stray);
            Assert.True(rig.Manager.shouldReset, $"{stray} should spoil the mix");

            rig.Manager.GiveHintRVReturn();
            Assert.False(rig.Manager.shouldReset);
            Assert.All(rig.Manager.currentData, d => Assert.Equal(0, d.usage));
            // With the counts back at zero, the hint is the plain recipe again.
            Assert.Equal([2, 1, 0], rig.Manager.LastHint);
        }
    }

    [Fact]
    public void A_dip_before_any_pick_is_not_counted_and_later_dips_update_the_badges_at_once()
    {
        var rig = ManagerFor((Red, 1), (Yellow, 1));
        rig.Manager.NewColorAddedToCanvas(Red);
        Assert.All(rig.Manager.currentData, d => Assert.Equal(0, d.usage));

        rig.Manager.GiveHintRVReturn();
        // With nothing counted the badges show one round of the recipe, which also shows that the
        // early arrival left no trace.
        Assert.Equal([(Red, 1), (Yellow, 1)], rig.Announced);
        rig.Announced.Clear();
        Dip(rig.Manager, Red, strokes: 2);
        // Each stroke announces both colours. After one red dip one round covers it, leaving 0 and
        // 1; after the second, two rounds are needed, leaving 0 and 2.
        Assert.Equal([(Red, 0), (Yellow, 1), (Red, 0), (Yellow, 2)], rig.Announced);
    }

    [Fact]
    public void Undo_returns_the_counts_to_the_last_save_point_and_the_badges_with_them()
    {
        var rig = ManagerFor((Red, 1), (Yellow, 2));
        rig.Manager.Limit = 3;
        Dip(rig.Manager, Red);
        rig.Manager.AddHistory();
        Dip(rig.Manager, Red, strokes: 2);
        rig.Manager.AddHistory();
        rig.Manager.GiveHintRVReturn();
        // Three red dips against recipe 1,2 need three rounds, 3,6, so six yellow are still
        // missing.
        Assert.Equal([0, 6], rig.Manager.LastHint);

        rig.Manager.RollBack();
        // The newest save point equals the present counts, so the undo lands on the one before it,
        // with one red dip. One round then covers the dips and leaves two yellow. The index of -1
        // means that no colour is current after an undo.
        Assert.Equal([1, 0], rig.Manager.currentData.Select(d => d.usage));
        Assert.Equal([0, 2], rig.Manager.LastHint);
        Assert.Equal(-1, rig.Manager.currentColorIndex);
        // Nothing older than the first save point: a further undo keeps the counts.
        rig.Manager.RollBack();
        rig.Manager.RollBack();
        // Two more undos take both counts to zero, the state before the first dip.
        Assert.Equal([0, 0], rig.Manager.currentData.Select(d => d.usage));
    }

    [Fact]
    public void The_oldest_snapshots_go_once_the_limit_is_reached()
    {
        var rig = ManagerFor((Red, 1));
        rig.Manager.Limit = 2;
        for (var i = 0; i < 5; i++)
        {
            Dip(rig.Manager, Red);
            rig.Manager.AddHistory();
        }
        // Five saves under a limit of 2 leave a single snapshot, so trimming goes below the limit
        // and not just down to it.
        Assert.Single(rig.Manager.dataHistories);
    }

    [Fact]
    public void On_the_table_the_hint_costs_one_video_and_puts_the_recipe_on_the_badges()
    {
        using var table = PaintingTable.Open(0);
        var driver = table.Driver;
        var ads = OutsideServices.Ads!;
        var recipe = driver.Get<Tintwork.Core.PaintableSelector>()._paintableObjectSo!.usageData;
        var button = driver.Entity(HintSetup.ButtonName).GetComponent<RectTransform>()!;
        Assert.True(driver.Entity(HintSetup.BubbleName).ActiveInHierarchy);

        // The second tap comes only two frames after the first, and the count below must still be
        // one video. The longer wait gives the video's result time to reach the badges.
        driver.Tap(button.ScreenRect.Center);
        driver.Step(2);
        driver.Tap(button.ScreenRect.Center);
        driver.Step(30);

        Assert.Equal(1, ads.Count("video", SDKManager.Vi_Hint));
        // The bubble is inactive by now, so the lookup has to include inactive entities.
        Assert.False(driver.Entity(HintSetup.BubbleName, includeInactive: true).ActiveSelf);
        foreach (var source in table.Sources)
        {
            var badge = source.GetComponentInChildren<HintObjectController>()!;
            // First throws when a source has no matching recipe entry, so each source on the table
            // must belong to the recipe, even with usage 0. Such a decoy keeps its image hidden
            // and its text empty.
            var usage = recipe.First(c => HintMath.SameColour(c.color, source.Color)).usage;
            Assert.Equal(usage > 0, badge.hintImage!.ActiveInHierarchy);
            Assert.Equal(usage > 0 ? usage.ToString(System.Globalization.CultureInfo.InvariantCulture) : "", badge.hintText!.Content);
            if (usage > 0)
            {
                // The badge sits on the source's place on the screen, not somewhere in a corner.
                var at = badge.hintImage.GetComponent<RectTransform>()!.ScreenRect.Center;
                Assert.True(Vector2.Distance(at, table.Screen(source.Transform.Position)) < 120f, $"badge at {at}");
            }
        }

        // The badges make way for the check's close-up and come back after it.
        var shown = table.Sources.Select(s => s.GetComponentInChildren<HintObjectController>()!.hintImage!)
            .First(b => b.ActiveInHierarchy).Transform;
        // The check is raised straight on the shared channels, without playing one. The badge is
        // hidden by a scale of zero and not by deactivation, so its scale is what the test
        // follows.
        driver.World.Assets.Load<EventChannels.GeneralEventChannelSO>(EventChannels.ChannelPaths.CheckButtonClicked)!.RaiseEvent();
        driver.Step(2);
        Assert.Equal(Vector3.Zero, shown.LocalScale);
        driver.World.Assets.Load<EventChannels.Painting.CheckEventChannel>(EventChannels.ChannelPaths.Check)!.RaiseDoneEvent();
        driver.Step(2);
        Assert.Equal(Vector3.One, shown.LocalScale);
    }

    [Fact]
    public void One_undo_asks_for_one_level_fail_interstitial_whether_tapped_or_keyed()
    {
        using var table = PaintingTable.Open(1);
        var driver = table.Driver;
        var ads = OutsideServices.Ads!;
        table.Dip(0);
        table.Paint();
        driver.StepSeconds(1f);
        var undo = driver.Entity(Tintwork.UI.MainCameCanvasEventHandler.UndoButtonName).GetComponent<RectTransform>()!;
        // Counts are compared with this starting value, so requests made while the table was
        // opened and painted do not matter.
        var before = ads.Count("interstitial", SDKManager.Int_InGameContinueReroll);

        driver.Tap(undo.ScreenRect.Center);
        driver.Step(2);
        var afterTap = ads.Count("interstitial", SDKManager.Int_InGameContinueReroll);
        driver.PressKey(Key.Backspace);
        var afterKey = ads.Count("interstitial", SDKManager.Int_InGameContinueReroll);

        Assert.Equal(before + 1, afterTap);
        // The key press adds exactly one request of its own, so neither route asks twice.
        Assert.Equal(afterTap + 1, afterKey);
    }
}
