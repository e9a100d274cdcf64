/*
 * Lets the autoplay bot play whole levels and then audits the money. The bot leaves one economy
 * note per level with purchases, reward and balance; the tests recompute the balances from these
 * and compare them with preferences, saved data and the dressed table. The seed is fixed, and the
 * exact sums below rely on the choices the bot makes with it.
 */
using System.Formats.Nrbf;
using Tintwork.Economy;
using Tintwork.Hosting;
using Tintwork.Hosting.Autoplay;
using Tintwork.Tests.Driver;

namespace Tintwork.Tests.Economy;

/// <summary>The bot shops and collects through the pointer, so this run is the economy end to end.</summary>
[Collection(GameCollection.Name)]
public sealed class EconomyAutoplayTests
{
    [Fact]
    public void Three_levels_from_home_buy_a_brush_and_pay_each_kept_level_into_the_balance()
    {
        using var driver = GameDriver.Boot(new GameOptions { Seed = 3, Autoplay = 3 });
        var bot = driver.Game.Bot!;

        // Allows 90 seconds per level. Failure is checked straight afterwards, so a bot that gave
        // up is reported before any sum is compared.
        driver.StepUntil(() => bot.Finished, 3 * 90f);

        Assert.Null(bot.Failure);
        var notes = driver.Game.AutoplayEconomy;
        Assert.Equal([0, 1, 2], notes.Select(n => n.Level));
        Assert.Equal("brush 1 for 500", notes[0].Purchase);
        // Level 0 is collected with the video (2 × 250), level 2 without it (250 + 2 × 20).
        Assert.Equal([500, 0, 290], notes.Select(n => n.Reward));
        // The opening 500 pays for the brush and level 0 then brings in 500, so the balance ends
        // where it began.
        Assert.Equal(500 - 500 + 500, notes[0].Balance);
        // Level 1 went to the auction; its sale may pay for another brush before level 2.
        var sale = Assert.IsType<AutoplaySale>(driver.Game.AutoplayResults[1].Sale);
        // Starts from the balance after level 0, adds the auction payment, takes off what was
        // spent before levels 1 and 2, and adds level 2's reward of 290.
        Assert.Equal(notes[0].Balance + sale.Paid - Spent(notes[1]) - Spent(notes[2]) + 290, notes[2].Balance);
        // The default of -1 makes a missing key fail instead of passing as an empty purse.
        Assert.Equal(notes[2].Balance, driver.Preferences.GetInt(MoneyManager.cashKey, -1));
        // The brush bought last is the one in use.
        var lastBought = notes.Last(n => n.Purchase is not null).Purchase!.Split(' ')[1];
        // The purchase text reads like "brush 1 for 500", so its second word is the brush index;
        // the stored number is turned into text to match.
        Assert.Equal(lastBought, driver.Preferences.GetInt(Unlockable.SelectedBrushIndex, 0).ToString(System.Globalization.CultureInfo.InvariantCulture));

        using var file = File.OpenRead(Path.Combine(driver.DataFolder, "brush.data"));
        var root = Assert.IsAssignableFrom<ClassRecord>(NrbfDecoder.Decode(file));
        // The full name equals the bare class name, so the saved record must carry no namespace.
        Assert.Equal(nameof(BrushUnlockData), root.TypeName.FullName);
        Assert.Equal(0, driver.Game.ErrorCount);
    }

    [Fact]
    public void With_coins_left_after_a_brush_the_bot_buys_a_table_cloth_that_the_painting_table_then_wears()
    {
        using var driver = GameDriver.Boot(new GameOptions { Seed = 3, Autoplay = 1 });
        // Set after boot but before the bot is stepped, so it shops with 1000: 500 for the brush
        // and 300 for the cloth leave 200.
        driver.Preferences.SetInt(MoneyManager.cashKey, 1000);
        var bot = driver.Game.Bot!;

        // Stops as soon as the level scene stands, so the cash is read after shopping and before a
        // reward can change it.
        driver.WaitFor(() => driver.Game.ActiveScene == 2 && !driver.World.Scenes.IsLoading, "the bot to start its level", 60f);

        Assert.Equal(1, driver.Preferences.GetInt(SkinButtons.SelectedIndexKey, 0));
        Assert.Equal(SkinButtons.Used, driver.Preferences.GetInt(SkinButtons.ItemKey(1), 0));
        // Equipping cloth 1 moves cloth 0 from used back to owned, so only one of the two is
        // marked as used.
        Assert.Equal(SkinButtons.Owned, driver.Preferences.GetInt(SkinButtons.ItemKey(0), 0));
        Assert.Equal(1000 - 500 - 300, MoneyManager.GetCash());
        var table = driver.Get<Painting.SkinChanger>();
        Assert.Same(table.skins[1], table.renderer);
        Assert.True(table.skins[1].Entity.ActiveSelf);

        driver.StepUntil(() => bot.Finished, 90f);
        Assert.Null(bot.Failure);
        Assert.Equal("cloth 1 for 300", Assert.Single(driver.Game.AutoplayEconomy).Cloth);
    }

    private static int Spent(AutoplayEconomyNote note) => Price(note.Purchase) + Price(note.Cloth);

    /// <summary>
    /// Takes the number after the last space, so "cloth 1 for 300" gives 300. A null note, or text
    /// without " for ", counts as nothing spent.
    /// </summary>
    private static int Price(string? bought) =>
        bought is not null && bought.Contains(" for ", StringComparison.Ordinal)
            ? int.Parse(bought[(bought.LastIndexOf(' ') + 1)..], System.Globalization.CultureInfo.InvariantCulture)
            : 0;
}
