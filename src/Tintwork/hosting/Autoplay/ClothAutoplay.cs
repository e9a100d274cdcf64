using Easel;
using Tintwork.Economy;

namespace Tintwork.Hosting.Autoplay;

/// <summary>
/// The bot at the shop's table cloths, through the pointer: once a run it buys the cheapest cloth its
/// coins cover; after that it switches to another cloth it owns, as a player trying them on would.
/// </summary>
internal sealed class ClothAutoplay(AutoplayBot bot)
{
    private bool _bought;

    /// <summary>What the bot did at the cloths on its last visit, for the report; null when it did nothing.</summary>
    public string? Choice { get; private set; }

    public IEnumerable<object?> Visit(ShopCanvas shop)
    {
        Choice = null;
        if (shop.cloths is not { } row || row.buttons.Length == 0)
            yield break;
        var cash = MoneyManager.GetCash();
        var buy = _bought ? null : row.buttons
            .Where(b => b.state == SkinButtons.Locked && b.value <= cash)
            .OrderBy(b => b.value)
            .FirstOrDefault();
        var target = buy ?? row.buttons.FirstOrDefault(b => b.state == SkinButtons.Owned);
        if (target is null)
            yield break;
        bot.Mark("cloths");
        var price = target.value;
        foreach (var step in bot.TapUntil(() => bot.Screen.OfTappable(target), () => target.state == SkinButtons.Used, buy is null ? "choose a cloth" : "buy a cloth"))
            yield return step;
        _bought |= buy is not null;
        Choice = buy is null ? $"cloth {target.listIndex}" : $"cloth {target.listIndex} for {price}";
        bot.World.Log.Info($"autoplay: {(buy is null ? "chose" : "bought")} {Choice}, {MoneyManager.GetCash()} coins left");
        foreach (var step in bot.Seconds(0.8f))
            yield return step;
    }
}
