using Tintwork.Economy;
using Tintwork.Scenes.Home;

namespace Tintwork.Hosting.Autoplay;

public sealed partial class AutoplayBot
{
    /// <summary>With the rooms option: opens the lobby and buys its next decor step when the coins reach, watches the tour, goes back.</summary>
    private IEnumerable<object?> BuyDecorWhenAffordable()
    {
        var decor = World.FindFirst<MainAreaDecor>();
        var view = World.FindFirst<MainAreaView>();
        if (decor is null || view is null || decor.IsComplete || MoneyManager.GetCash() < decor.baseCost)
            yield break;
        // The lobby's button sits on the overview's bar, which a focused room puts away.
        foreach (var step in LeaveRoom())
            yield return step;
        foreach (var step in TapUntil(() => Screen.OfTappable(World.FindEntity(MainAreaBuilder.OpenName)), () => view.IsOpen, "open the lobby"))
            yield return step;
        foreach (var step in Seconds(1.2f))
            yield return step;
        var bought = decor.upgradeIndex + 1;
        Mark($"buying decor step {decor.upgradeIndex}");
        foreach (var step in TapUntil(() => Screen.OfTappable(World.FindEntity(MainAreaBuilder.BuyName)), () => decor.upgradeIndex >= bought, "buy a decor step"))
            yield return step;
        foreach (var step in Seconds(0.5f))
            yield return step;
        foreach (var step in WaitUntil(() => !decor.IsTouring, 20f, "the decor tour"))
            yield return step;
        Mark("decor tour done");
        foreach (var step in Seconds(0.5f))
            yield return step;
        foreach (var step in TapUntil(() => Screen.OfTappable(World.FindEntity(MainAreaBuilder.BackName)), () => !view.IsOpen, "leave the lobby"))
            yield return step;
        foreach (var step in Seconds(1f))
            yield return step;
    }
}
