using Tintwork.States;

namespace Tintwork.PaintCheckers;

/// <summary>The 2D and 3D percentages of the level being played, and the combined result of both stages.</summary>
public static class SuccessCalculator
{
    public static float Percentage2D { get; set; }
    public static float Percentage3D { get; set; }

    static SuccessCalculator() => GameStatics.OnReset(Reset);

    /// <summary>Stores the percentage of the stage in play; in the 3D stage answers the average of both.</summary>
    public static float GetPercentage(float percentage)
    {
        if (GameStateHandler.GameState == GameStateHandler.State._2DPainting)
        {
            Percentage2D = percentage;
            return percentage;
        }
        Percentage3D = percentage;
        return GetAverage();
    }

    public static float GetAverage() => MathF.Ceiling((Percentage2D + Percentage3D) * 0.5f);

    public static void Reset()
    {
        Percentage2D = 0;
        Percentage3D = 0;
    }
}
