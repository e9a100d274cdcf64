using System.Text.Json;
using System.Text.Json.Serialization;

namespace Tintwork.Desktop.Running;

public sealed record AutoplayEntry(int Level, double Percent2D, double Percent3D, int Stars, string Outcome)
{
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public AutoplaySale? Sale { get; init; }

    /// <summary>Coins the level paid, the balance after it and what the bot bought before it.</summary>
    public int? Reward { get; init; }
    public int? Balance { get; init; }
    public string? Purchase { get; init; }

    /// <summary>What the bot did at the shop's table cloths before the level: "cloth 1 for 300", or "cloth 0" for a switch.</summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public string? Cloth { get; init; }

    /// <summary>The room the level was played for.</summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public int? Room { get; init; }
}

/// <summary>Per autoplayed level: whether the first-time guide showed, and the badge numbers of a hint the bot took.</summary>
public sealed record GuidanceEntry(int Level, bool Tutorial, IReadOnlyList<int>? HintBadges);

/// <summary>What a run leaves behind for scripts and CI: where the game ended up and how fast it ran.</summary>
public sealed record RunReport(
    int Frames,
    int ActiveScene,
    string GameState,
    int LevelIndex,
    FrameTimeStats FrameTimeMs,
    int ErrorsLogged,
    IReadOnlyList<AutoplayEntry> Autoplay,
    IReadOnlyList<GuidanceEntry>? Guidance = null)
{
    /// <summary>Null when the host keeps no watch (reports built in tests).</summary>
    public MemoryStats? Memory { get; init; }

    /// <summary>Frame times per scene and game state the frames ended in.</summary>
    public IReadOnlyList<PlaceFrameTimes> FrameTimesByScene { get; init; } = [];

    /// <summary>Bonus levels the bot took on the way; they are extra to the levels counted above.</summary>
    public IReadOnlyList<AutoplayEntry> BonusPlays { get; init; } = [];

    public static RunReport From(TintworkGame game, int frames, FrameTimes times, MemoryWatch? memory = null) => new(
        frames,
        game.ActiveScene,
        game.GameState,
        game.LevelIndex,
        times.Summarize(),
        game.ErrorCount,
        game.AutoplayResults.Select((r, i) => new AutoplayEntry(r.Level, r.Percent2D, r.Percent3D, r.Stars, r.Outcome)
        {
            Reward = i < game.AutoplayEconomy.Count ? game.AutoplayEconomy[i].Reward : null,
            Balance = i < game.AutoplayEconomy.Count ? game.AutoplayEconomy[i].Balance : null,
            Purchase = i < game.AutoplayEconomy.Count ? game.AutoplayEconomy[i].Purchase : null,
            Cloth = i < game.AutoplayEconomy.Count ? game.AutoplayEconomy[i].Cloth : null,
            Sale = r.Sale,
            Room = r.Room,
        }).ToList(),
        game.Bot?.GuidanceNotes.Select(n => new GuidanceEntry(n.Level, n.Tutorial, n.HintBadges)).ToList())
    {
        Memory = memory?.Summarize(),
        FrameTimesByScene = times.SummarizeByPlace(),
        BonusPlays = game.Bot?.BonusResults.Select(r => new AutoplayEntry(r.Level, r.Percent2D, r.Percent3D, r.Stars, r.Outcome) { Sale = r.Sale }).ToList() ?? [],
    };

    public string ToJson() => JsonSerializer.Serialize(this, RunReportJson.Default.RunReport);

    /// <summary>Writes through a temporary file so a reader never sees half a report.</summary>
    public void WriteTo(string path)
    {
        var full = Path.GetFullPath(path);
        var temp = full + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllText(temp, ToJson());
            File.Move(temp, full, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            TryDelete(temp);
            throw CommandLine.OutputPath.Refused("--report", full, CommandLine.OutputPath.Reason(ex, temp, full));
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
        }
    }
}

/// <summary>The report's writer, made at build time so a trimmed, ahead-of-time compiled build writes the same file.</summary>
[JsonSourceGenerationOptions(
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    WriteIndented = true,
    NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals)]
[JsonSerializable(typeof(RunReport))]
internal sealed partial class RunReportJson : JsonSerializerContext;
