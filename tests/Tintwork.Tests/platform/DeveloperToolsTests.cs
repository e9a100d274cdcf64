/*
 * Checks that cheats and developer keys answer only when they are allowed to. There are two gates:
 * the package mode read from the settings text opens the cheat panel, while DeveloperMode.Force
 * decides over the developer canvas, the error log, the hint key and the shop coin key. The tests
 * with a world start from Fresh, which resets the static state, then build their component and
 * step frames so that it can act.
 */
using Easel;
using Easel.UI;
using Tintwork.Economy;
using Tintwork.Guidance;
using Tintwork.Painting.Objects;
using Tintwork.Platform;
using Tintwork.Tests.Checking;
using Tintwork.Tests.Core;
using Tintwork.Tests.Driver;

namespace Tintwork.Tests.Platform;

[Collection(GameCollection.Name)]
public sealed class DeveloperToolsTests
{
    /// <summary>
    /// Gives a small world without booting the game, with the given text as the custom settings.
    /// Callers force DeveloperMode after this call, so that the reset cannot undo it.
    /// </summary>
    private static World Fresh(string settings = "", ScriptedInput? input = null)
    {
        var world = CoreWorld.Create(input);
        GameStatics.ResetAll();
        // Set after the reset for the same reason.
        AndroidManager.SettingsSource = () => settings;
        return world;
    }

    /// <summary>
    /// Both the access code and the cheat mode are needed: the other modes behind the right code
    /// stay shut out, and so does the cheat mode without the code.
    /// </summary>
    [Theory]
    [InlineData("", false)]
    [InlineData("PackageMode_" + PublisherSettingsTests.ShippedAccessCode + "common", false)]
    [InlineData("PackageMode_" + PublisherSettingsTests.ShippedAccessCode + "sucai", false)]
    [InlineData("PackageMode_cheat", false)]
    [InlineData("PackageMode_" + PublisherSettingsTests.ShippedAccessCode + "cheat", true)]
    public void The_cheat_panel_opens_in_the_cheat_mode_only(string settings, bool opens)
    {
        var world = Fresh(settings);
        var panel = world.Build(() => DevToolsSetup.Build(world, Scenes.Ui.UiFactory.ScreenCanvas(world, "C", 0).Transform, SettingsDesign.Default));
        world.StepFrames(1);
        // The field is null when nothing has subscribed, and that counts as a panel that does not
        // open.
        PublisherCanvas.OnClickCheatBtn?.Invoke();
        // Outside a development build the panel stays closed even for the matching text, so the
        // expectation takes in the kind of build.
        Assert.Equal(opens && DeveloperMode.IsDevelopmentBuild, panel.Entity.ActiveSelf);
        panel.Close();
        Assert.False(panel.Entity.ActiveSelf);
    }

    [Fact]
    public void The_cheat_buttons_pick_the_reward_and_switch_the_ads_test_mode()
    {
        var world = Fresh("PackageMode_" + PublisherSettingsTests.ShippedAccessCode + "cheat");
        var panel = world.Build(() => DevToolsSetup.Build(world, Scenes.Ui.UiFactory.ScreenCanvas(world, "C", 0).Transform, SettingsDesign.Default));
        world.StepFrames(1);
        var levels = new List<int>();
        foreach (var b in new[] { panel.btnShop, panel.btnGift, panel.btnBonus, panel.btnCancel })
        {
            b!.OnClick.Invoke(world.Log);
            // RewardLevel is static and the next press overwrites it, so it is read after each
            // one.
            levels.Add(CheatPanel.RewardLevel);
        }
        Assert.Equal([1, 2, 3, 0], levels);

        var label = panel.btnAd!.GetComponentInChildren<Text>(includeInactive: true)!;
        panel.AdState();
        Assert.True(SDKManager.TestMode);
        // The label names what the next press will do, not the present state: in test mode it
        // offers to turn the ads on.
        Assert.Equal("打开广告", label.Content);
        panel.AdState();
        Assert.False(SDKManager.TestMode);
        Assert.Equal("关闭广告", label.Content);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_developer_canvas_and_error_log_stay_only_in_developer_mode(bool developer)
    {
        var input = new ScriptedInput();
        var world = Fresh(input: input);
        // Forced before the components are built, because they settle within their first frame
        // whether to stay or destroy themselves.
        DeveloperMode.Force(developer);
        var button = world.CreateEntity("Dev Button");
        var dev = world.Build(() => world.CreateEntity("Dev").AddComponent(new DevCanvas { _buttons = [button] }));
        var deb = world.Build(() => world.CreateEntity("Deb").AddComponent<Deb>());
        world.StepFrames(1);
        Assert.Equal(!developer, dev.IsDestroyed);
        Assert.Equal(!developer, deb.IsDestroyed);
        if (!developer)
            return;

        var before = MoneyManager.GetCash();
        dev.Money();
        Assert.Equal(before + DevCanvas.MoneyGift, MoneyManager.GetCash());
        // SetAB writes the variant straight into the preferences, under the key that
        // SaveSystem.checker holds.
        dev.SetAB(5);
        Assert.Equal(5, world.Preferences.GetInt(Save.SaveSystem.checker));
        input.Tap(Key.U);
        world.StepFrames(2);
        Assert.False(button.ActiveSelf);

        world.Log.Error("paint ran dry");
        Assert.StartsWith("paint ran dry", Deb.myLog);
    }

    [Fact]
    public void The_error_log_keeps_the_newest_first_and_cuts_itself_down_when_it_grows_too_long()
    {
        // Each entry takes 99 or 100 characters with its line break, so sixty come to 5,990. The
        // result must fit TrimAbove and still begin with the newest entry, which means the cut
        // falls on the old end.
        var log = "";
        for (var i = 0; i < 60; i++)
            log = Deb.Prepend(log, $"error {i} " + new string('x', 90));
        Assert.True(log.Length <= Deb.TrimAbove);
        Assert.StartsWith("error 59 ", log);
        Assert.Equal("b\na\n", Deb.Prepend(Deb.Prepend("", "a"), "b"));
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void The_free_hint_key_works_only_in_developer_mode(bool developer, bool hinted)
    {
        var input = new ScriptedInput();
        var world = Fresh(input: input);
        DeveloperMode.Force(developer);
        var manager = world.Build(() => world.CreateEntity("Hints").AddComponent<HintManager>());
        world.StepFrames(1);
        // The manager has a paintable in both cases, so only developer mode decides whether the
        // key gives a hint.
        manager.SelectSO(new PaintableObjectSO { usageData = [new ColorData { color = Color.Red, usage = 1 }] });
        input.Tap(Key.H);
        world.StepFrames(2);
        Assert.Equal(hinted, manager.isHintActivated);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_shop_coin_key_works_only_in_developer_mode(bool developer)
    {
        var input = new ScriptedInput();
        var world = Fresh(input: input);
        DeveloperMode.Force(developer);
        var coin = world.Build(() => world.CreateEntity("Shop Coin").AddComponent<ShopCoin>());
        world.StepFrames(1);
        var before = MoneyManager.GetCash();
        input.Tap(Key.M);
        world.StepFrames(2);
        // The gift is measured against the cash held before the key press, so the test does not
        // depend on the starting balance.
        Assert.Equal(developer ? before + coin.developerCoins : before, MoneyManager.GetCash());
    }
}
