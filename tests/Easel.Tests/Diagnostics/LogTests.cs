/*
 * Checks the log, its sinks and the file sink's housekeeping. A Log passes each entry at or above
 * its minimum level to all its sinks; the tests read the result from a capturing sink or from
 * files in a temporary folder. The file tests cover reading while the sink is open, rolling over
 * by size, pruning old sessions and a path that cannot be opened.
 */
using Easel.Tests.Support;

namespace Easel.Tests.Diagnostics;

public sealed class LogTests
{
    private sealed class ThrowingSink : ILogSink
    {
        public void Write(in LogEntry entry) => throw new InvalidOperationException("broken sink");
    }

    [Fact]
    public void EntriesBelowTheMinimumAreCountedButNotWritten()
    {
        var capture = new CaptureLogSink();
        var log = new Log([capture]) { MinimumLevel = LogLevel.Warning };

        log.Info("is loaded");
        log.Warning("No clip found with name: click");
        log.Error("can't find FeedBack Window");

        Assert.Equal(["No clip found with name: click", "can't find FeedBack Window"], capture.Entries.Select(e => e.Message));
        Assert.Equal(1, log.WarningCount);
        Assert.Equal(1, log.ErrorCount);
        Assert.True(capture.Contains("FeedBack", LogLevel.Error));
        // The level must match exactly: the text was logged as an error, so asking for a warning
        // finds nothing.
        Assert.False(capture.Contains("FeedBack", LogLevel.Warning));
    }

    [Fact]
    public void ABrokenSinkDoesNotStopTheOthers()
    {
        var capture = new CaptureLogSink();
        // The throwing sink comes first, so the second hears the entry only if the exception is
        // caught for each sink.
        var log = new Log([new ThrowingSink(), capture]);

        log.Error("still heard");

        Assert.True(capture.Contains("still heard"));
    }

    [Fact]
    public void TheFileSinkKeepsEveryLineWithoutBeingClosed()
    {
        using var folder = new TempFolder();
        var path = folder.File("logs/run.log");
        var sink = new FileLogSink(path);
        var log = new Log([sink]);

        log.Info("mixedColor = #FFAA00");
        log.Debug("not written at the default level");

        // The sink still holds the file open for writing, so the reader has to share write access
        // or the open can fail.
        using var reader = new StreamReader(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
        var text = reader.ReadToEnd();
        Assert.Contains("Info    mixedColor = #FFAA00", text);
        Assert.DoesNotContain("not written", text);
        sink.Dispose();
    }

    [Fact]
    public void AFileOverItsSizeLimitRollsOverToOneOlderPart()
    {
        using var folder = new TempFolder();
        var path = folder.File("run.log");
        using var sink = new FileLogSink(path, maxBytes: 2048);
        var log = new Log([sink]);

        // Each text has 51 characters, so 200 lines exceed 10,000 bytes and roll the 2048-byte
        // file over several times. Only one older part may remain.
        for (var i = 0; i < 200; i++)
            log.Info($"line {i:D4} with some padding to fill the file faster");

        Assert.True(File.Exists(path + ".1"));
        Assert.InRange(new FileInfo(path).Length, 1, 2048);
        Assert.InRange(new FileInfo(path + ".1").Length, 1, 2048);
        Assert.False(File.Exists(path + ".2"));
    }

    [Fact]
    public void ANewSessionKeepsOnlyTheNewestRuns()
    {
        using var folder = new TempFolder();
        for (var day = 1; day <= 6; day++)
        {
            // Six earlier runs, each with a rolled part; the date in the name lets them sort by
            // age.
            File.WriteAllText(folder.File($"session-2024010{day}-120000-000-1.log"), "old");
            File.WriteAllText(folder.File($"session-2024010{day}-120000-000-1.log.1"), "older part");
        }
        File.WriteAllText(folder.File("notes.txt"), "not a log");

        using var sink = FileLogSink.OpenSession(folder.Path, keepSessions: 3);
        new Log([sink]).Info("new run");

        var sessions = Directory.GetFiles(folder.Path, "session-*.log").Select(Path.GetFileName).Order().ToArray();
        // The limit of three includes the new run, so only days 5 and 6 survive of the old ones.
        Assert.Equal(3, sessions.Length);
        Assert.StartsWith("session-20240105", sessions[0]);
        Assert.StartsWith("session-20240106", sessions[1]);
        Assert.Equal(sink.Path, Path.Combine(folder.Path, sessions[2]!));
        // A pruned run takes its rolled part along, while files with other names are left alone.
        Assert.False(File.Exists(folder.File("session-20240101-120000-000-1.log.1")));
        Assert.True(File.Exists(folder.File("notes.txt")));
    }

    [Fact]
    public void AWorldWithADataFolderLogsToItsLogsFolder()
    {
        using var folder = new TempFolder();
        var world = new World(new WorldOptions { DataFolder = folder.Path, Seed = 1 });

        world.Log.Warning("something to keep");
        // Closed first because File.ReadAllText does not share write access and can fail on a file
        // still open for writing.
        world.LogFile!.Dispose();

        var file = Assert.Single(Directory.GetFiles(Path.Combine(folder.Path, "logs")));
        Assert.Contains("something to keep", File.ReadAllText(file));
    }

    [Fact]
    public void AFileThatCannotBeOpenedIsSilentlyDropped()
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File("blocker"), "");
        // The parent in this path is a file, not a folder, so opening must fail. Neither the
        // constructor nor the write may throw; IsOpen is the only sign.
        using var sink = new FileLogSink(folder.File("blocker/run.log"));

        new Log([sink]).Error("goes nowhere");

        Assert.False(sink.IsOpen);
    }
}
