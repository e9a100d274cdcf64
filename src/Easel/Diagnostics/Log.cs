using System.Globalization;

namespace Easel;

public enum LogLevel
{
    Debug,
    Info,
    Warning,
    Error,
}

public readonly record struct LogEntry(DateTime Time, LogLevel Level, string Message);

public interface ILogSink
{
    void Write(in LogEntry entry);
}

/// <summary>The engine log. Messages go to every sink; counts per level feed the run report.</summary>
public sealed class Log
{
    private readonly List<ILogSink> _sinks = [];
    private readonly int[] _counts = new int[4];

    public Log(IEnumerable<ILogSink>? sinks = null)
    {
        if (sinks is not null)
            _sinks.AddRange(sinks);
    }

    public LogLevel MinimumLevel { get; set; } = LogLevel.Info;
    public int ErrorCount => _counts[(int)LogLevel.Error];
    public int WarningCount => _counts[(int)LogLevel.Warning];

    public void AddSink(ILogSink sink)
    {
        lock (_sinks)
            _sinks.Add(sink);
    }

    public void RemoveSink(ILogSink sink)
    {
        lock (_sinks)
            _sinks.Remove(sink);
    }

    public void Debug(string message) => Write(LogLevel.Debug, message);
    public void Info(string message) => Write(LogLevel.Info, message);
    public void Warning(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);

    public void Write(LogLevel level, string message)
    {
        level = (LogLevel)Math.Clamp((int)level, (int)LogLevel.Debug, (int)LogLevel.Error);
        lock (_sinks)
        {
            _counts[(int)level]++;
            if (level < MinimumLevel)
                return;
            var entry = new LogEntry(DateTime.UtcNow, level, message);
            foreach (var sink in _sinks)
            {
                try
                {
                    sink.Write(entry);
                }
                catch (Exception)
                {
                    // A full disk or a broken sink must not take the game down with its log.
                }
            }
        }
    }

    public static string Format(in LogEntry e) =>
        string.Create(CultureInfo.InvariantCulture, $"{e.Time:HH:mm:ss.fff} {e.Level,-7} {e.Message}");
}

/// <summary>Keeps entries in memory; tests read them.</summary>
public sealed class CaptureLogSink : ILogSink
{
    private readonly List<LogEntry> _entries = [];

    public IReadOnlyList<LogEntry> Entries => _entries;
    public void Write(in LogEntry entry) => _entries.Add(entry);
    public bool Contains(string fragment, LogLevel? level = null) =>
        _entries.Any(e => e.Message.Contains(fragment, StringComparison.Ordinal) && (level is null || e.Level == level));
    public void Clear() => _entries.Clear();
}

public sealed class ConsoleLogSink(LogLevel minimum = LogLevel.Warning) : ILogSink
{
    public void Write(in LogEntry entry)
    {
        if (entry.Level < minimum)
            return;
        var w = entry.Level >= LogLevel.Warning ? Console.Error : Console.Out;
        w.WriteLine(Log.Format(entry));
    }
}

/// <summary>
/// Appends to a file, line by line so a crash keeps everything up to it. A file that outgrows
/// <see cref="MaxBytes"/> is renamed to "*.1" (replacing the older one) and started afresh.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const long DefaultMaxBytes = 4 * 1024 * 1024;

    private readonly Lock _gate = new();
    private StreamWriter? _writer;
    private long _length;
    private bool _rotationFailed;

    public FileLogSink(string path, long maxBytes = DefaultMaxBytes)
    {
        Path = System.IO.Path.GetFullPath(path);
        MaxBytes = Math.Max(1024, maxBytes);
        Open();
    }

    public string Path { get; }
    public long MaxBytes { get; }

    /// <summary>False when the file could not be opened; the sink then drops what it is given.</summary>
    public bool IsOpen => _writer is not null;

    /// <summary>
    /// A new file per run in <paramref name="folder"/> (the data folder's logs/), keeping the newest
    /// <paramref name="keepSessions"/> runs.
    /// </summary>
    public static FileLogSink OpenSession(string folder, int keepSessions = 5, long maxBytes = DefaultMaxBytes)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
        var name = $"session-{stamp}-{Environment.ProcessId}.log";
        PruneSessions(folder, Math.Max(1, keepSessions) - 1);
        return new FileLogSink(System.IO.Path.Combine(folder, name), maxBytes);
    }

    private static void PruneSessions(string folder, int keep)
    {
        try
        {
            if (!Directory.Exists(folder))
                return;
            // Stamped names sort by time; a rotated "*.log.1" goes with its session.
            var sessions = Directory.GetFiles(folder, "session-*.log");
            Array.Sort(sessions, StringComparer.Ordinal);
            for (var i = 0; i < sessions.Length - keep; i++)
            {
                File.Delete(sessions[i]);
                File.Delete(sessions[i] + ".1");
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Old logs that cannot go are harmless.
        }
    }

    public void Write(in LogEntry entry)
    {
        lock (_gate)
        {
            if (_writer is null)
                return;
            var line = Log.Format(entry);
            if (!_rotationFailed && _length > 0 && _length + line.Length + 1 > MaxBytes)
                Rotate();
            if (_writer is null)
                return;
            _writer.WriteLine(line);
            _length += System.Text.Encoding.UTF8.GetByteCount(line) + 1;
        }
    }

    private void Open()
    {
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
            var stream = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
            _length = stream.Length;
            _writer = new StreamWriter(stream) { AutoFlush = true };
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _writer = null;
        }
    }

    private void Rotate()
    {
        _writer?.Dispose();
        _writer = null;
        try
        {
            File.Move(Path, Path + ".1", overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Keep appending to the big file rather than lose lines.
            _rotationFailed = true;
        }
        Open();
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _writer?.Dispose();
            _writer = null;
        }
    }
}
