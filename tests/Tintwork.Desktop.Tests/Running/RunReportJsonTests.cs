/*
 * Checks that RunReport.ToJson gives the same text as the reflection-based serializer with the
 * options scripts rely on. The comparison is on whole strings, so property order, indentation and
 * number format count as well as the values.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Tintwork.Desktop.Running;

namespace Tintwork.Desktop.Tests.Running;

public class RunReportJsonTests
{
    // The report's shape as scripts read it: camel case, named non-numbers, optional fields left out when empty.
    private static readonly JsonSerializerOptions ScriptsRead = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        WriteIndented = true,
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
    };

    /// <summary>
    /// NaN has no JSON number form, and the serializer throws on it unless named literals are
    /// allowed, so these figures exercise that option.
    /// </summary>
    private static readonly FrameTimeStats NoFrames = new(double.NaN, double.NaN, double.NaN, double.NaN);

    public static TheoryData<string, RunReport> Reports => new()
    {
        { "no frames yet", new RunReport(0, 0, "MainMenu", 0, NoFrames, 0, []) },
        {
            "a kept level and a sale",
            new RunReport(1200, 1, "MainMenu", 3, new FrameTimeStats(0.4, 0.2, 12.5, double.PositiveInfinity), 1,
                [
                    new AutoplayEntry(0, 100, 98.5, 3, "kept in room") { Reward = 500, Balance = 1000, Room = 0 },
                    new AutoplayEntry(1, 91, 100, 3, "to auction") { Sale = new AutoplaySale([491, 1014], 1014, true, 2028, 10, 2038), Cloth = "cloth 1 for 300" },
                ],
                [new GuidanceEntry(0, true, [2, 1]), new GuidanceEntry(1, false, null)])
            {
                // Puts a NaN inside a list too, so the handling of named numbers has to reach list
                // elements and not just plain properties.
                Memory = new MemoryStats(210.5, 40.25, [30.5, double.NaN]),
                FrameTimesByScene = [new PlaceFrameTimes(1, "MainMenu", 1200, NoFrames)],
                BonusPlays = [new AutoplayEntry(5, 90, 90, 3, "kept in room")],
            }
        },
    };

    [Theory]
    [MemberData(nameof(Reports))]
    public void The_writer_made_at_build_time_writes_what_scripts_read(string _, RunReport report)
    {
        Assert.Equal(JsonSerializer.Serialize(report, ScriptsRead), report.ToJson());
    }
}
