namespace Tintwork;

/// <summary>
/// The game keeps some state in static classes because its subsystems reach it from anywhere; each boot
/// starts them afresh here so that two games in one process (tests) never share a level or a state.
/// </summary>
public static class GameStatics
{
    private static readonly List<Action> Resets = [];

    /// <summary>Subsystems add the reset of their static state once, from a static constructor or at boot.</summary>
    public static void OnReset(Action reset)
    {
        lock (Resets)
        {
            if (!Resets.Contains(reset))
                Resets.Add(reset);
        }
    }

    public static void ResetAll()
    {
        Action[] resets;
        lock (Resets)
            resets = [.. Resets];
        foreach (var reset in resets)
            reset();
    }
}
