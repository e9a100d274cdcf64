using Tintwork.Guidance;

namespace Tintwork.Hosting.Autoplay;

/// <summary>What the first-time help did on one autoplayed level: the guide shown, and the badges of a hint taken.</summary>
public sealed record AutoplayGuidanceNote(int Level, bool Tutorial, IReadOnlyList<int>? HintBadges);

public sealed partial class AutoplayBot
{
    private readonly List<AutoplayGuidanceNote> _guidanceNotes = [];

    public IReadOnlyList<AutoplayGuidanceNote> GuidanceNotes => _guidanceNotes;

    /// <summary>
    /// As a new player: on a level with the guide, follow it (the bot's own dip, stroke, dip order is what it
    /// asks for); on a level without one, ask for a hint first and read the badges before mixing.
    /// </summary>
    private IEnumerable<object?> MeetGuidance(int level)
    {
        var tutorial = World.FindFirst<TutoGuide>() is { tutoType: TutoTypeEnum.game, IsShowing: true };
        IReadOnlyList<int>? badges = null;
        if (!tutorial && World.FindFirst<HintManager>() is { } hints)
        {
            var button = World.FindEntity(HintSetup.ButtonName);
            foreach (var step in TapUntil(() => Screen.OfTappable(button), () => hints.isHintActivated, "take a hint", timeout: 10f))
                yield return step;
            badges = [.. hints.LastHint.Select(n => Math.Max(0, n))];
            Mark("hint badges");
        }
        _guidanceNotes.Add(new AutoplayGuidanceNote(level, tutorial, badges));
        World.Log.Info($"autoplay: level {level} guide {(tutorial ? "shown" : "not shown")}"
            + (badges is null ? "" : $", hint badges {string.Join(",", badges)}"));
    }
}
