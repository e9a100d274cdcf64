/*
 * Checks the main area's decor, bought piece by piece with coins, together with its price rule,
 * the chasing bulbs, the sign's colour swing and the lobby view. Home boots the game, stores a
 * step and an amount of cash, and waits for the rooms, so a test starts from the state it names. A
 * stored step n within range means that the first n - 1 pieces already stand; buying takes the
 * price, raises the step and plays a tour that reveals the new piece.
 */
using Easel;
using Easel.UI;
using Tintwork._3DUI;
using Tintwork.Economy;
using Tintwork.Hosting;
using Tintwork.Scenes.Home;
using Tintwork.Tests.Driver;

namespace Tintwork.Tests.Rooms;

/// <summary>The main area's decor bought step by step, its prices, and the marquee bulbs.</summary>
[Collection(GameCollection.Name)]
public sealed class MainAreaDecorTests
{
    private static GameDriver Home(int step, int cash)
    {
        var driver = GameDriver.Boot(new GameOptions { Seed = 1, StartScene = 1 });
        // Step and cash are written before the wait for the scene, so that the decor starts from
        // them. The stored price matches no step used here, which lets a test see that the step's
        // own price replaces it.
        driver.Preferences.SetInt(MainAreaDecor.StepKey, step);
        driver.Preferences.SetInt(MainAreaDecor.PriceKey, 123456);
        MoneyManager.SetCash(cash);
        Assert.True(driver.WaitForScene(1));
        driver.WaitFor(() => RoomActivationHandlerOnLoad.readyForUnlock, "the rooms to load");
        return driver;
    }

    /// <summary>
    /// An active step entity is not enough: its focus objects must all be active too. A piece just
    /// bought has the first without the second until its tour has revealed it.
    /// </summary>
    private static bool Shown(Entity step) =>
        step.ActiveSelf && step.GetComponent<RoomUpgradeLerper>()!.focusObjects.SelectMany(g => g._objects).All(e => e.ActiveSelf);

    /// <summary>
    /// The rows from 1 to 9 fit 500 + 250 × step × (step - 1): step 4 gives 500 + 3000 = 3500.
    /// Steps below 1 cost as much as the first, and a huge step stops at int.MaxValue instead of
    /// wrapping round.
    /// </summary>
    [Theory]
    [InlineData(1, 500)]
    [InlineData(2, 1000)]
    [InlineData(3, 2000)]
    [InlineData(4, 3500)]
    [InlineData(9, 18500)]
    [InlineData(0, 500)]
    [InlineData(-3, 500)]
    [InlineData(int.MaxValue, int.MaxValue)]
    public void Each_step_has_its_price(int step, int price) => Assert.Equal(price, MainAreaDecor.Price(step));

    [Fact]
    public void At_step_4_the_first_three_pieces_stand_at_once_and_buying_reveals_the_fourth_with_its_tour()
    {
        using var driver = Home(4, 10_000);
        var decor = driver.Get<MainAreaDecor>();
        Assert.True(decor.objects.Length >= 8);
        Assert.Equal([true, true, true], decor.objects.Take(3).Select(Shown));
        Assert.All(decor.objects.Skip(3), o => Assert.False(o.ActiveSelf));
        Assert.Equal("3500", decor.cashText!.Content);
        Assert.Equal("4", decor.levelText!.Content);
        // A visit does not raise the price: it is the step's own.
        Assert.Equal(3500, driver.Preferences.GetInt(MainAreaDecor.PriceKey));

        decor.MainDecorButtonClick();
        Assert.Equal(6500, MoneyManager.GetCash());
        Assert.Equal(5, driver.Preferences.GetInt(MainAreaDecor.StepKey));
        var fourth = decor.objects[3];
        Assert.True(fourth.ActiveSelf);
        Assert.False(Shown(fourth));
        // The tour starts after a short delay: not yet at 0.05 seconds, but running at 0.15.
        driver.StepSeconds(0.05f);
        Assert.False(decor.IsTouring);
        driver.StepSeconds(0.1f);
        Assert.True(decor.IsTouring);
        driver.WaitFor(() => !decor.IsTouring, "the decor tour", 15f);
        Assert.True(Shown(fourth));
        Assert.Equal("5500", decor.cashText.Content);
        Assert.Equal(0, driver.Game.ErrorCount);
    }

    [Fact]
    public void Without_the_coins_a_step_buys_nothing()
    {
        // Step 2 costs 1000, so 999 is one coin short.
        using var driver = Home(2, 999);
        var decor = driver.Get<MainAreaDecor>();
        decor.MainDecorButtonClick();
        Assert.Equal(999, MoneyManager.GetCash());
        Assert.Equal(2, driver.Preferences.GetInt(MainAreaDecor.StepKey));
        Assert.False(decor.objects[1].ActiveSelf);
    }

    [Theory]
    [InlineData(1000)]
    [InlineData(10)]
    public void The_last_step_shows_every_piece_and_a_stored_step_past_it_is_held_there(int stored)
    {
        using var driver = Home(stored, 1_000_000);
        var decor = driver.Get<MainAreaDecor>();
        // One past the number of pieces, because the step names the next piece to buy.
        Assert.Equal(decor.objects.Length + 1, decor.upgradeIndex);
        Assert.All(decor.objects, o => Assert.True(Shown(o)));
        Assert.Equal("满级", decor.cashText!.Content);
        Assert.Equal("满级", decor.levelText!.Content);

        decor.MainDecorButtonClick();
        Assert.Equal(1_000_000, MoneyManager.GetCash());
    }

    [Fact]
    public void A_negative_stored_step_counts_as_the_first()
    {
        using var driver = Home(-5, 0);
        var decor = driver.Get<MainAreaDecor>();
        Assert.Equal(1, decor.upgradeIndex);
        Assert.All(decor.objects, o => Assert.False(o.ActiveSelf));
        Assert.Equal("500", decor.cashText!.Content);
    }

    [Fact]
    public void Four_bulbs_six_apart_chase_round_the_frame_and_wrap_to_the_first()
    {
        using var driver = GameDriver.Boot();
        var bulbs = Enumerable.Range(0, 24).Select(i => driver.World.CreateEntity("Bulb " + i)).ToArray();
        var marquee = driver.World.CreateEntity("Marquee").AddComponent(new LightObjectMain { lights = bulbs });

        int[] Lit() => [.. Enumerable.Range(0, bulbs.Length).Where(i => bulbs[i].ActiveSelf)];
        // The first step already moves on, so lighting begins at 1, not 0. The start goes 1, 2, 3,
        // 4, 5 and on the sixth step back to 0, with the other bulbs 6, 12 and 18 further on.
        marquee.Step();
        Assert.Equal([1, 7, 13, 19], Lit());
        marquee.Step();
        Assert.Equal([2, 8, 14, 20], Lit());
        for (var i = 0; i < 3; i++)
            marquee.Step();
        Assert.Equal([5, 11, 17, 23], Lit());
        marquee.Step();
        Assert.Equal([0, 6, 12, 18], Lit());
    }

    /// <summary>
    /// A triangle wave of period 2: up to 1 the share equals the time, then it falls, so 1.5 gives
    /// 2 - 1.5 = 0.5, while 2.75 is 0.75 into the next round.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(1f, 1f)]
    [InlineData(1.5f, 0.5f)]
    [InlineData(2f, 0f)]
    [InlineData(2.75f, 0.75f)]
    public void The_sign_swings_between_its_colours_every_two_seconds(float t, float share) =>
        Assert.Equal(share, LightObjectMain.PingPong(t, 1f), 4);

    [Fact]
    public void The_lobby_opens_over_the_overview_and_closes_back_to_it()
    {
        using var driver = Home(1, 0);
        var view = driver.Get<MainAreaView>();
        var overview = driver.Get<HomeRowCamera>();
        view.Open();
        Assert.True(view.IsOpen);
        // The overview is frozen and the home canvases let clicks through while the lobby is open,
        // so input meant for the lobby does not act on what lies behind it.
        Assert.True(overview.Frozen);
        Assert.True(view.screen!.ActiveSelf);
        Assert.All(view.homeCanvases, g => Assert.False(g.BlocksRaycasts));
        // The gear would sit over the lobby's back button.
        var gear = CanvasGroup.Resolve(driver.Entity(Tintwork.Platform.SettingsSetup.ButtonName));
        Assert.Equal((0f, false), (gear.Alpha, gear.BlocksRaycasts));
        view.Close();
        Assert.False(overview.Frozen);
        Assert.False(view.screen.ActiveSelf);
        Assert.All(view.homeCanvases, g => Assert.Equal(1f, g.Alpha));
    }
}
