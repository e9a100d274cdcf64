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

    public void AddSink(ILogSink sink) => _sinks.Add(sink);
    public void RemoveSink(ILogSink sink) => _sinks.Remove(sink);

    public void Debug(string message) => Write(LogLevel.Debug, message);
    public void Info(string message) => Write(LogLevel.Info, message);
    public void Warning(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);

    public void Write(LogLevel level, string message)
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
            catch (IOException)
            {
                // A full disk must not take the game down with its log.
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

/// <summary>Appends to a file, flushing each warning and error so a crash keeps them.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter? _writer;

    public FileLogSink(string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            _writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _writer = null;
        }
    }

    public void Write(in LogEntry entry)
    {
        if (_writer is null)
            return;
        _writer.WriteLine(Log.Format(entry));
        if (entry.Level >= LogLevel.Warning)
            _writer.Flush();
    }

    public void Dispose() => _writer?.Dispose();
}
