using System.Globalization;

namespace Tintwork.Painting.Objects;

/// <summary>
/// The stored form of a level's best result: stars, "-", unlock flag, "-", percent. Text that does not
/// read as that form counts as no stored result rather than breaking the level list.
/// </summary>
public readonly record struct LevelResultText(int Stars, bool Unlocked, int? Percent)
{
    public const string NothingStored = "1";

    public static bool TryParse(string? text, out LevelResultText result)
    {
        result = default;
        if (text is null or NothingStored)
            return false;
        var fields = text.Split('-');
        if (fields.Length is < 2 or > 3)
            return false;
        if (!TryInt(fields[0], out var stars) || fields[1] is not ("0" or "1"))
            return false;
        int? percent = null;
        if (fields.Length == 3)
        {
            if (!TryInt(fields[2], out var p))
                return false;
            percent = Math.Clamp(p, 0, 100);
        }
        result = new LevelResultText(Math.Clamp(stars, 0, 3), fields[1] == "1", percent);
        return true;
    }

    /// <summary>The percent that older two-field values imply from their stars.</summary>
    public static int PercentForStars(int stars) => stars switch
    {
        3 => 90,
        2 => 80,
        1 => 70,
        _ => 0,
    };

    public static string Format(int stars, bool unlocked, int percent) =>
        string.Create(CultureInfo.InvariantCulture, $"{stars}-{(unlocked ? 1 : 0)}-{percent}");

    private static bool TryInt(string s, out int value) =>
        int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out value);
}
