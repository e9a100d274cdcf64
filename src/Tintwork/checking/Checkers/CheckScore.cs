namespace Tintwork.PaintCheckers;

/// <summary>
/// The one place the game turns a colour distance into an accuracy and an accuracy into stars, so the
/// HUD, the check and the result screens can never disagree.
/// </summary>
public static class CheckScore
{
    public const int ThreeStars = 90;
    public const int TwoStars = 80;
    public const int OneStar = 70;

    /// <summary>A level is passed with one star.</summary>
    public const int PassPercentage = OneStar;

    public const int Perfect = 100;

    /// <summary>Accuracy p = (1 − distance) × 100; negative for colours further apart than black and white.</summary>
    public static float ToPercentage(float distance) => (1f - distance) * 100f;

    /// <summary>Halves go to the even neighbour, so 69.5 and 70.5 both read 70.</summary>
    public static int Round(float percentage) => (int)MathF.Round(percentage, MidpointRounding.ToEven);

    /// <summary>The live accuracy the HUD reacts to.</summary>
    public static int LiveAccuracy(float distance) => Round(ToPercentage(distance));

    public static int Stars(int percentage) => Stars((float)percentage);

    /// <summary>The same thresholds on an unrounded accuracy (what the publisher's statistics get).</summary>
    public static int Stars(float percentage) => percentage switch
    {
        >= ThreeStars => 3,
        >= TwoStars => 2,
        >= OneStar => 1,
        _ => 0,
    };
}
