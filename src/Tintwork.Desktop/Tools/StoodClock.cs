using System.Globalization;
using Easel;

namespace Tintwork.Desktop.Tools;

/// <summary>
/// --clock: the wall clock the daily level counts down from, stood at a given moment and moved on by the
/// game's own time, so two runs of the same play draw the same countdown.
/// </summary>
public static class StoodClock
{
    public const string Format = "yyyy-MM-ddTHH:mm:ss";

    public static DateTime? TryParse(string text) =>
        DateTime.TryParseExact(text, Format, CultureInfo.InvariantCulture, DateTimeStyles.None, out var at) ? at : null;

    /// <summary>Set after boot: the game's reset at boot puts the real clock back.</summary>
    public static void Stand(World world, DateTime at) => DailyLevel.Now = () => at.AddSeconds(world.Time.UnscaledTime);
}
