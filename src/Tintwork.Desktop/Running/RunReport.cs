using System.Text.Json;
using System.Text.Json.Serialization;

namespace Tintwork.Desktop.Running;

public sealed record AutoplayEntry(int Level, double Percent2D, double Percent3D, int Stars, string Outcome);

/// <summary>What a run leaves behind for scripts and CI: where the game ended up and how fast it ran.</summary>
public sealed record RunReport(
    int Frames,
    int ActiveScene,
    string GameState,
    int LevelIndex,
    FrameTimeStats FrameTimeMs,
    int ErrorsLogged,
    IReadOnlyList<AutoplayEntry> Autoplay)
{
    /// <summary>Bonus levels the bot took on the way; they are extra to the levels counted above.</summary>
    public IReadOnlyList<AutoplayEntry> BonusPlays { get; init; } = [];

    private static readonly JsonSerializerOptions Json = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        WriteIndented = true,
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
    };

    public static RunReport From(TintworkGame game, int frames, FrameTimes times) => new(
        frames,
        game.ActiveScene,
        game.GameState,
        game.LevelIndex,
        times.Summarize(),
        game.ErrorCount,
        game.AutoplayResults.Select(r => new AutoplayEntry(r.Level, r.Percent2D, r.Percent3D, r.Stars, r.Outcome)).ToList())
    {
        BonusPlays = game.Bot?.BonusResults.Select(r => new AutoplayEntry(r.Level, r.Percent2D, r.Percent3D, r.Stars, r.Outcome)).ToList() ?? [],
    };

    public string ToJson() => JsonSerializer.Serialize(this, Json);

    /// <summary>Writes through a temporary file so a reader never sees half a report.</summary>
    public void WriteTo(string path)
    {
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        var temp = full + ".tmp";
        File.WriteAllText(temp, ToJson());
        File.Move(temp, full, overwrite: true);
    }
}
