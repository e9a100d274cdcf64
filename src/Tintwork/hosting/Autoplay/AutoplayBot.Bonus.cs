using Tintwork._3DUI;
using Tintwork.Save;
using Tintwork.Scenes.Home;

namespace Tintwork.Hosting.Autoplay;

public sealed partial class AutoplayBot
{
    /// <summary>The tracker's lamps settle a second after the rooms; the offer shows by then.</summary>
    private const float BonusOfferSeconds = 3f;

    /// <summary>The bonus levels played, kept apart so the counted levels stay the ones asked for.</summary>
    public List<AutoplayResult> BonusResults { get; } = [];

    /// <summary>At the end of a cycle of levels, takes the offered bonus (the video grants at once here).</summary>
    /// <summary>Whether this visit home brings the bonus offer up.</summary>
    private static bool BonusDue =>
        BonusTracker.CycleStep(SaveSystem.Level) >= BonusTracker.CycleLength - 1 && BonusTracker.LastActivated != SaveSystem.Level;

    private IEnumerable<object?> TakeBonusWhenOffered()
    {
        if (!BonusDue)
            yield break;
        foreach (var step in WaitUntil(() => World.FindEntity(HomeExtrasBuilder.PanelName) is { ActiveInHierarchy: true }, BonusOfferSeconds, "the bonus offer"))
            yield return step;
        Mark("bonus offer");
        var scene = _game!.ActiveScene;
        foreach (var step in TapUntil(() => Screen.OfTappable(World.FindFirst<PreBonusPanel>()?._button?.Entity),
            () => _game.ActiveScene != scene || World.Scenes.IsLoading, "take the bonus"))
            yield return step;
    }
}
