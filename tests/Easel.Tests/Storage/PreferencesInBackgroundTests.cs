using Easel.Tests.Support;

namespace Easel.Tests.Storage;

/// <summary>The preference store saving through a queue on its worker, held by a gate, as the window runs it.</summary>
public sealed class PreferencesInBackgroundTests : IDisposable
{
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(30);

    private readonly TempFolder _folder = new();
    private readonly CaptureLogSink _capture = new();
    private readonly WriteGate _gate = new();
    private readonly DurableWriteQueue _queue;

    public PreferencesInBackgroundTests()
    {
        _queue = new DurableWriteQueue(new Log([_capture]));
        _queue.RunInBackground(_gate);
    }

    public void Dispose()
    {
        _queue.Dispose();
        _folder.Dispose();
    }

    private string PrefsPath => _folder.File("preferences.json");
    private string BackupPath => PrefsPath + ".bak";

    private PreferenceStore OpenStore(string? path = null) => new(path ?? PrefsPath, new Log([_capture]), _queue);

    private static int CashIn(string path) => new PreferenceStore(path, new Log()).GetInt("Cash", -1);

    private void Step()
    {
        _gate.Pass(1);
        Assert.True(_queue.WaitUntilIdle(Bound));
        _queue.DrainResults();
    }

    [Theory]
    [InlineData(true, 2)]
    // Held together, the save of 2 never reaches the disk, so the file it would have pushed out stays the backup.
    [InlineData(false, 1)]
    public void Each_save_that_reaches_the_disk_keeps_the_file_before_it_as_the_backup(bool stepped, int backup)
    {
        File.WriteAllText(PrefsPath, """{ "version": 1, "ints": { "Cash": 1 } }""");
        var store = OpenStore();
        foreach (var cash in new[] { 2, 3 })
        {
            store.SetInt("Cash", cash);
            Assert.True(store.Save());
            Assert.False(store.HasUnsavedChanges);
            if (stepped)
                Step();
        }
        Assert.True(_queue.Flush(Bound));

        Assert.Equal(3, CashIn(PrefsPath));
        Assert.Equal(backup, CashIn(BackupPath));
        Assert.False(File.Exists(PrefsPath + ".tmp"));
    }

    [Fact]
    public void A_file_that_is_not_ours_never_becomes_the_backup_even_when_a_save_already_queued_counted_on_an_earlier_one()
    {
        var store = OpenStore();
        Assert.Equal(PreferenceOrigin.Empty, store.Origin);
        // Someone else's file turns up, and the first save fails.
        File.WriteAllText(PrefsPath, "someone else's");
        Directory.CreateDirectory(PrefsPath + ".tmp");
        store.SetInt("Cash", 1);
        store.Save();
        _gate.Pass(1);
        Assert.True(_queue.WaitUntilIdle(Bound));
        // Asked before the failure is known, this save counts on the first one having made the file ours.
        store.SetInt("Cash", 2);
        store.Save();
        Directory.Delete(PrefsPath + ".tmp");
        Step();

        Assert.Equal(2, CashIn(PrefsPath));
        Assert.False(File.Exists(BackupPath));
    }

    [Fact]
    public void A_save_that_fails_on_the_worker_is_reported_once_and_tried_again_at_each_frame_end()
    {
        var blocker = _folder.File("not-a-folder");
        File.WriteAllText(blocker, "");
        var store = OpenStore(Path.Combine(blocker, "preferences.json"));
        store.SetInt("Cash", 1);

        Assert.True(store.Save());
        for (var frame = 0; frame < 3; frame++)
        {
            Step();
            Assert.True(store.HasUnsavedChanges);
            // A frame's end: the failure is in, so the store writes again.
            store.EndOfFrame();
            Assert.False(store.HasUnsavedChanges);
        }

        Assert.Single(_capture.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("could not be saved", StringComparison.Ordinal));
    }

    [Fact]
    public void A_failure_of_a_save_that_a_newer_one_replaces_leaves_the_store_saved()
    {
        Directory.CreateDirectory(PrefsPath + ".tmp");
        var store = OpenStore();
        store.SetInt("Cash", 1);
        store.Save();
        _gate.Pass(1);
        Assert.True(_queue.WaitUntilIdle(Bound));
        Directory.Delete(PrefsPath + ".tmp");
        store.SetInt("Cash", 2);
        store.Save();

        Step();

        Assert.False(store.HasUnsavedChanges);
        Assert.Equal(2, CashIn(PrefsPath));
        Assert.True(_capture.Contains("could not be saved", LogLevel.Error));
    }
}
