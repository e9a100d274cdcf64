/*
 * Opens each home modal in turn and compares the sort orders of root canvases to find controls
 * that would draw over it, then checks what stays visible during a tour and on the upgrade pills.
 * Open brings up a modal by name and returns the entity whose canvas is compared, while Shown,
 * IsUnder and RootCanvas decide which elements count and on which layer they lie. Offenders are
 * gathered into a list, so that a failure names them all at once. The publisher's canvas is left
 * out of the comparisons.
 */
using Easel;
using Easel.UI;
using Tintwork._3DUI;
using Tintwork.Economy;
using Tintwork.EventChannels;
using Tintwork.EventChannels.MainMenu3D;
using Tintwork.Guidance;
using Tintwork.Hosting;
using Tintwork.Platform;
using Tintwork.Scenes.Home;
using Tintwork.Tests.Driver;

using static Tintwork.Tests.Rooms.SettledHome;

namespace Tintwork.Tests.Rooms;

/// <summary>What draws over what on the home screen: a modal's dim must darken every control, the exit question everything.</summary>
[Collection(GameCollection.Name)]
public sealed class HomeLayeringTests
{
    /// <summary>
    /// Each name must match a case in Open. One without a case would fall through to the exit
    /// question and test that a second time.
    /// </summary>
    public static TheoryData<string> Modals => new() { "shop", "weekly gift", "bonus offer", "settings", "level list", "exit question" };

    [Theory]
    [MemberData(nameof(Modals))]
    public void An_open_modal_lies_over_every_home_control_and_the_tutorial_hand(string modal)
    {
        using var driver = Home();
        var root = Open(driver, modal);
        driver.Step(2);
        // Checked first because a modal that stayed shut would still have a sort order, and the
        // comparison below would then prove nothing.
        Assert.True(root.ActiveInHierarchy, $"the {modal} did not open");

        var order = RootCanvas(root).SortOrder;
        // Collects the visible buttons outside the modal, plus the tutorial hand, and keeps those
        // whose root canvas sorts at or above it. With the modal at 50, a button at 50 is reported
        // and one at 49 is not, so a tie counts as a failure.
        var under = driver.World.FindAll<Button>()
            .Where(b => Shown(b.Entity) && !IsUnder(b.Entity, root))
            .Select(b => b.Entity)
            .Concat(driver.World.FindAll<Image>().Where(i => i.Entity.Name == TutorialSetup.HandName && Shown(i.Entity)).Select(i => i.Entity))
            .Where(e => RootCanvas(e).Entity.Name != "PublisherCanvas")
            .Where(e => RootCanvas(e).SortOrder >= order)
            .Select(e => $"{e.Name} on {RootCanvas(e).Entity.Name} ({RootCanvas(e).SortOrder})")
            .ToList();
        Assert.True(under.Count == 0, $"over the {modal} ({order}): {string.Join(", ", under)}");
    }

    [Fact]
    public void The_exit_question_is_above_every_other_home_canvas_but_the_tips()
    {
        using var driver = Home();
        var exit = RootCanvas(Open(driver, "exit question"));
        // Inactive canvases count too, since one that is hidden now could be switched on later and
        // cover the question.
        var above = driver.World.FindAll<Canvas>(includeInactive: true)
            .Where(c => c.IsRootCanvas && c != exit && c.Entity.Name != "PublisherCanvas" && c.SortOrder >= exit.SortOrder)
            .Select(c => $"{c.Entity.Name} ({c.SortOrder})")
            .ToList();
        Assert.True(above.Count == 0, string.Join(", ", above));
    }

    [Fact]
    public void An_upgrade_tour_has_the_screen_to_itself_and_the_controls_come_back_after()
    {
        using var driver = Home();
        RoomOf(driver, 0).FocusOnRoom();
        driver.StepSeconds(1f);
        // The label's parent is taken so that the check covers the whole coin display and not only
        // its number.
        var coins = driver.Get<HomeMenu>().coinLabel!.Transform.Parent!.Entity;
        var door = driver.Entity(ShopBuilder.OpenName);
        var tour = driver.World.Assets.Load<RoomUpgradeLerperEventChannelSO>(ChannelPaths.RoomUpgradeLerper)!;

        tour.RaiseEvent(true);
        driver.StepSeconds(1f);
        // Goes by what can be seen, so a button counts as gone whether its entity is inactive or a
        // canvas group above it has faded out.
        var shown = driver.World.FindAll<Button>().Where(b => Shown(b.Entity) && RootCanvas(b.Entity).Entity.Name != "PublisherCanvas")
            .Select(b => b.Entity.Name).ToList();
        Assert.True(shown.Count == 0 && !coins.ActiveInHierarchy, $"during the tour: {string.Join(", ", shown)}, coins {coins.ActiveInHierarchy}");

        tour.RaiseEvent(false);
        driver.StepSeconds(1f);
        Assert.True(coins.ActiveInHierarchy);
        Assert.True(door.ActiveInHierarchy);
    }

    /// <summary>The room's pill and the lobby's, each at a step with a price and past the top.</summary>
    [Theory]
    [InlineData(false, 3, true)]
    [InlineData(false, 40, false)]
    [InlineData(true, 2, true)]
    [InlineData(true, 1000, false)]
    public void An_upgrade_pill_shows_its_level_in_a_badge_and_its_coin_only_beside_a_price(bool lobby, int stored, bool priced)
    {
        // The stored step has to be in place before the home loads. Steps 40 and 1000 lie beyond
        // the top, which is where the pill shows its full-level text in place of a price.
        using var driver = Home(d => d.Preferences.SetInt(lobby ? MainAreaDecor.StepKey : RoomSaver.LevelIndexPath(0), stored));
        if (lobby)
            driver.Get<MainAreaView>().Open();
        else
            RoomOf(driver, 0).FocusOnRoom();
        driver.StepSeconds(1f);
        var pill = driver.Entity(lobby ? MainAreaBuilder.BuyName : HomeRoomControlsBuilder.UpgradeName);

        var badge = pill.Transform.Find(UpgradePill.BadgeName)!;
        var level = badge.Find("Level")!.Entity.GetComponent<Text>()!;
        var cost = pill.Transform.Find("Cost")!.Entity.GetComponent<Text>()!;
        Assert.Equal(priced, cost.Content != "满级");
        Assert.Equal(priced, level.Content != "满级");
        // The coin follows the price, whereas the badge stays visible in both cases.
        Assert.Equal(priced, pill.Transform.Find(UpgradePill.CoinName)!.Entity.ActiveInHierarchy);
        Assert.True(badge.Entity.ActiveInHierarchy);
    }

    /// <summary>
    /// Returns the entity that stands for the modal's layer. Some modals open through their own
    /// component, and the gift and the offer are simply switched on, which skips any condition for
    /// showing them.
    /// </summary>
    private static Entity Open(GameDriver driver, string modal)
    {
        switch (modal)
        {
            case "shop":
                driver.Get<ShopCanvasToggle>(includeInactive: true).Open();
                return driver.Entity(ShopBuilder.CanvasName, includeInactive: true);
            case "weekly gift":
                return Activate(driver.Entity(HomeEconomyBuilder.GiftPanelName, includeInactive: true));
            case "bonus offer":
                return Activate(driver.Entity(HomeExtrasBuilder.PanelName, includeInactive: true));
            case "settings":
                driver.Get<SettingsCanvasToggle>(includeInactive: true).ToggleCanvas(true);
                return driver.Entity(SettingsSetup.PanelName, includeInactive: true);
            case "level list":
                driver.Get<HomeMenu>().ToggleLevelList();
                return driver.Entity("Level List", includeInactive: true);
            default:
                PopupExitGame.Instance!.Show();
                // Lets a frame pass after Show before the dialog is looked up.
                driver.Step();
                return driver.Entity(SettingsSetup.ExitDialogName, includeInactive: true);
        }
    }

    private static Entity Activate(Entity e)
    {
        e.SetActive(true);
        return e;
    }

    /// <summary>Active and not faded out by a canvas group (the exit question hides that way).</summary>
    private static bool Shown(Entity e)
    {
        if (!e.ActiveInHierarchy)
            return false;
        // Walks up to the top because a group fades everything beneath it, so one faded ancestor
        // is enough to hide the entity. Ancestors without a group do not match the pattern and are
        // passed over.
        for (var t = e.Transform; t is not null; t = t.Parent)
        {
            if (t.Entity.GetComponent<CanvasGroup>() is { Alpha: < 0.01f })
                return false;
        }
        return true;
    }

    /// <summary>
    /// The root counts as being under itself, so a button placed on the modal's own entity is left
    /// out as well.
    /// </summary>
    private static bool IsUnder(Entity e, Entity root)
    {
        for (var t = e.Transform; t is not null; t = t.Parent)
        {
            if (t.Entity == root)
                return true;
        }
        return false;
    }

    /// <summary>
    /// Expects a canvas on the entity or above it, and fails on null otherwise. Nested canvases are
    /// climbed past, as the comparisons are between outermost ones.
    /// </summary>
    private static Canvas RootCanvas(Entity e)
    {
        var canvas = e.GetComponentInParent<Canvas>(includeInactive: true)!;
        while (!canvas.IsRootCanvas)
            canvas = canvas.Entity.Transform.Parent!.Entity.GetComponentInParent<Canvas>(includeInactive: true)!;
        return canvas;
    }
}
