/*
 * Keeps each design event in memory and appends it as one JSON line to a file. Both event
 * overloads meet in Append, which records the event before Write touches the disk, so a failed
 * write leaves the list complete. Initialize only sets a flag; events are accepted without it.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Easel;

namespace Tintwork.Platform;

/// <summary>
/// Our analytics layer: design events appended as JSON lines to analytics/events.jsonl in the data
/// folder. A file that cannot be written is reported once and the game plays on without it.
/// </summary>
public sealed class AnalyticsSdk(World world) : IDisposable
{
    public const string FolderName = "analytics";
    public const string FileName = "events.jsonl";

    private StreamWriter? _writer;
    private bool _failed;

    public bool IsInitialized { get; private set; }

    public List<(string Id, float? Value)> Events { get; } = [];

    public string? FilePath => world.Platform.DataFolder is { } d ? Path.Combine(d, FolderName, FileName) : null;

    public void Initialize() => IsInitialized = true;

    public void DesignEvent(string id) => Append(id, null);

    public void DesignEvent(string id, float value) => Append(id, value);

    private void Append(string id, float? value)
    {
        Events.Add((id, value));
        // Invariant culture keeps the decimal point in every locale, and the id is escaped to stay
        // valid inside quotes: id "x" with 2.5 at 1.5 seconds gives
        // {"time":1.5,"id":"x","value":2.5}.
        var line = new StringBuilder(64)
            .Append("{\"time\":").Append(world.Time.UnscaledTime.ToString("0.###", CultureInfo.InvariantCulture))
            .Append(",\"id\":\"").Append(JsonEncodedText.Encode(id).Value).Append('"');
        if (value is { } v)
            line.Append(",\"value\":").Append(v.ToString("R", CultureInfo.InvariantCulture));
        line.Append('}');
        Write(line.ToString());
    }

    private void Write(string line)
    {
        // With no data folder this returns silently; after one failure no write is retried.
        if (_failed || FilePath is not { } path)
            return;
        try
        {
            if (_writer is null)
            {
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                // Append mode keeps lines from earlier runs, and AutoFlush pushes each line out
                // without waiting for Dispose.
                _writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
            }
            _writer.WriteLine(line);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _failed = true;
            world.Log.Warning($"Analytics events cannot be written to {path} ({e.Message}); they are kept in memory only.");
        }
    }

    public void Dispose()
    {
        _writer?.Dispose();
        // Clearing the field means a later event would reopen the file.
        _writer = null;
    }
}
