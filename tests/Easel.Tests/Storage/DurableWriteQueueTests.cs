/*
 * Tests a queue that replaces and deletes files on a background worker while its readers already
 * see the outcome of each request. A gate stands between the queue and its worker, so a request
 * stays pending until Step lets it through and waits for the worker to go idle. Seen asks the
 * queue and OnDisk goes straight to the file system, and comparing the two separates what was
 * asked from what was done. Callbacks do not run on the worker: results wait until the queue is
 * drained, flushed or finished. The last test uses a queue that was never put in the background
 * and works inline.
 */
using System.Text;
using Easel.Tests.Support;

namespace Easel.Tests.Storage;

/// <summary>
/// The queue on its worker, held by a gate: a test lets requests through one at a time, or holds them all
/// pending, and waits for the worker to have nothing it may do before it looks at the disk.
/// </summary>
public sealed class DurableWriteQueueTests : IDisposable
{
    /// <summary>
    /// Only a limit against hanging; waits return as soon as the worker is done, so a generous
    /// value costs a passing test nothing.
    /// </summary>
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(30);

    private readonly TempFolder _folder = new();
    private readonly CaptureLogSink _capture = new();
    private readonly WriteGate _gate = new();
    private readonly DurableWriteQueue _queue;

    public DurableWriteQueueTests()
    {
        // Until RunInBackground is called the queue writes inline, so the worker and its gate are
        // set up before any test makes a request.
        _queue = new DurableWriteQueue(new Log([_capture]));
        _queue.RunInBackground(_gate);
    }

    public void Dispose()
    {
        // The queue goes first, so that its worker is finished with the folder before the folder
        // is deleted.
        _queue.Dispose();
        _folder.Dispose();
    }

    private string PathOf(string name) => _folder.File(name);

    private static byte[] Text(string s) => Encoding.UTF8.GetBytes(s);

    /// <summary>The file as readers see it: its text, or null when absent.</summary>
    private string? Seen(string path) => _queue.Exists(path) ? Encoding.UTF8.GetString(_queue.ReadAllBytes(path)) : null;

    /// <summary>
    /// Reads past the queue on purpose, so that a pending request does not show here.
    /// </summary>
    private static string? OnDisk(string path) => File.Exists(path) ? File.ReadAllText(path) : null;

    /// <summary>
    /// Lets the given number of requests through and returns when the worker has nothing more it
    /// may do. Their callbacks have not run yet at that point.
    /// </summary>
    private void Step(int requests = 1)
    {
        _gate.Pass(requests);
        Assert.True(_queue.WaitUntilIdle(Bound));
    }

    // Each step is "w:<text>" (replace) or "d" (delete), applied in order to one file that starts as "old".
    [Theory]
    [InlineData("w:a", "a")]
    [InlineData("d", null)]
    [InlineData("w:a w:b", "b")]
    [InlineData("w:a d", null)]
    [InlineData("d w:a", "a")]
    [InlineData("w:a d w:b", "b")]
    [InlineData("d w:a d", null)]
    [InlineData("w:a w:b d w:c w:d", "d")]
    public void Writes_and_deletes_of_one_file_end_as_the_last_one_asked_whether_held_together_or_done_one_by_one(string steps, string? expected)
    {
        // The same steps run twice on separate files: first with everything held until the flush,
        // then with each request let through before the next is made. For "w:a d" the held file
        // stays "old" until the flush, while the stepped one goes from "a" to missing.
        foreach (var stepped in new[] { false, true })
        {
            var path = PathOf($"file-{stepped}.txt");
            File.WriteAllText(path, "old");
            foreach (var step in steps.Split(' '))
            {
                if (step == "d")
                    _queue.Delete(path);
                else
                    _queue.Replace(path, Text(step[2..]));
                var now = step == "d" ? null : step[2..];
                // Readers see each request at once, done or not.
                Assert.Equal(now, Seen(path));
                if (stepped)
                {
                    Step();
                    Assert.Equal(now, OnDisk(path));
                }
            }
            // Nothing has passed the gate, so the disk must be untouched although readers have
            // already seen each change.
            if (!stepped)
                Assert.Equal("old", OnDisk(path));
            // Flush does not need the gate to be passed by hand: it gets the held requests written
            // and returns true once that is done within the bound.
            Assert.True(_queue.Flush(Bound));
            Assert.Equal(expected, OnDisk(path));
            Assert.Equal(expected, Seen(path));
            Assert.Empty(_queue.PendingPaths);
            // A write goes to a neighbouring ".tmp" file first, which must not be left behind.
            Assert.False(File.Exists(path + ".tmp"));
        }
    }

    [Fact]
    public void Only_the_newest_bytes_of_a_waiting_write_reach_the_disk_and_they_go_after_everything_asked_before_them()
    {
        var (first, second) = (PathOf("first.txt"), PathOf("second.txt"));
        var written = new List<string>();
        _queue.Replace(first, Text("1a"), onWritten: () => written.Add("1a"));
        _queue.Replace(second, Text("2a"), onWritten: () => written.Add("2a"));
        // Takes the place of the waiting "1a" and moves to the back of the queue. The first pass
        // therefore writes "2a" and the second "1b", and the callback of "1a" does not run.
        _queue.Replace(first, Text("1b"), onWritten: () => written.Add("1b"));

        Step();
        Assert.Null(OnDisk(first));
        Assert.Equal("2a", OnDisk(second));
        Step();
        Assert.Equal("1b", OnDisk(first));

        Assert.Empty(written);
        // Callbacks run only here, on the calling thread and in the order of the writes, although
        // both files are already on disk.
        _queue.DrainResults();
        Assert.Equal(["2a", "1b"], written);
    }

    [Fact]
    public void Pending_bytes_are_a_copy_and_a_pending_delete_reads_as_missing()
    {
        var path = PathOf("copy.txt");
        File.WriteAllText(path, "old");
        var bytes = Text("new");
        _queue.Replace(path, bytes);
        // Changes the caller's array after the request, and the next line changes the array a read
        // returned. Neither may reach the pending bytes, so the queue has to copy both on the way
        // in and on the way out.
        bytes[0] = (byte)'X';
        _queue.ReadAllBytes(path)[1] = (byte)'X';
        Assert.Equal("new", Seen(path));

        _queue.Delete(path);
        Assert.False(_queue.Exists(path));
        Assert.Throws<FileNotFoundException>(() => _queue.ReadAllBytes(path));
        // The delete is still pending, so the old file is there although the queue reports it as
        // missing.
        Assert.True(File.Exists(path));
    }

    /// <summary>
    /// Two ways to make a write fail without touching permissions: a parent path that is a regular
    /// file, and a directory sitting where the temp file would be created. Each is tried with and
    /// without a backup.
    /// </summary>
    public static TheoryData<string, bool> Failures => new()
    {
        { "the folder is a file", false },
        { "the folder is a file", true },
        { "the temp file's place is a folder", false },
        { "the temp file's place is a folder", true },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_failed_write_is_reported_on_the_asking_thread_at_the_drain_and_leaves_the_old_file_which_reads_see_again(
        string failure, bool keepingBackup)
    {
        string path;
        if (failure == "the folder is a file")
        {
            var blocker = PathOf("not-a-folder");
            File.WriteAllText(blocker, "");
            path = Path.Combine(blocker, "file.txt");
        }
        else
        {
            path = PathOf("file.txt");
            File.WriteAllText(path, "old");
            Directory.CreateDirectory(path + ".tmp");
        }
        // Null in the first case, where no file can exist below a file, and "old" in the second;
        // the failed write must leave exactly this state.
        var before = OnDisk(path);
        var failures = new List<(string Reason, int Thread)>();
        var written = false;
        Action<string> onFailed = reason => failures.Add((reason, Environment.CurrentManagedThreadId));
        if (keepingBackup)
            _queue.ReplaceKeepingBackup(path, Text("new"), keepBackup: true, onFailed, () => written = true);
        else
            _queue.Replace(path, Text("new"), onFailed, () => written = true);
        Assert.Equal("new", Seen(path));

        Step();
        // The write has already failed on the worker, but the failure is only stored until the
        // drain, which then reports one result.
        Assert.Empty(failures);
        Assert.Equal(1, _queue.DrainResults());

        var (reason, thread) = Assert.Single(failures);
        Assert.False(string.IsNullOrEmpty(reason));
        Assert.Equal(Environment.CurrentManagedThreadId, thread);
        Assert.False(written);
        Assert.Equal(before, OnDisk(path));
        // While pending, reads gave "new"; once the write has failed those bytes are dropped and
        // reads fall back to the disk.
        Assert.Equal(before, Seen(path));
    }

    [Fact]
    public void Finishing_at_exit_writes_everything_held_runs_its_callbacks_and_leaves_later_writes_inline()
    {
        var written = 0;
        for (var i = 0; i < 5; i++)
            _queue.Replace(PathOf($"f{i}.txt"), Text($"{i}"), onWritten: () => written++);
        // Replaces the waiting write of f4, whose callback then does not run; that is why written
        // ends at 4 and not 5.
        _queue.Delete(PathOf("f4.txt"));

        // Writes what the gate was holding and also runs the callbacks, so no separate drain is
        // needed before the count is checked.
        Assert.True(_queue.FinishBackground(new Log([_capture])));

        for (var i = 0; i < 4; i++)
            Assert.Equal($"{i}", OnDisk(PathOf($"f{i}.txt")));
        Assert.Null(OnDisk(PathOf("f4.txt")));
        Assert.Equal(4, written);
        Assert.Empty(_capture.Entries);
        Assert.False(_queue.InBackground);
        _queue.Replace(PathOf("late.txt"), Text("late"));
        // With the worker gone the write is done inside the Replace call, so the file is there
        // without a Step or Flush.
        Assert.Equal("late", OnDisk(PathOf("late.txt")));
    }

    [Fact]
    public void A_disk_that_hangs_holds_the_exit_only_as_long_as_its_bound_and_what_was_not_written_is_logged()
    {
        // The test relies on mkfifo and on named pipes that live in the file system, which Windows
        // does not offer.
        if (OperatingSystem.IsWindows())
            return;
        // A named pipe where the temp file goes: opening it to write waits until someone reads.
        var path = PathOf("stuck.txt");
        var pipe = path + ".tmp";
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [pipe]))
            mkfifo.WaitForExit();
        // The worker blocks while opening the pipe, so the second request behind it cannot be
        // written either.
        _queue.Replace(path, Text("stuck"));
        _queue.Replace(PathOf("after.txt"), Text("after"));

        // Gives up after 50 milliseconds and returns false, then both the stuck file and the one
        // queued behind it must be named in the log as errors.
        Assert.False(_queue.FlushAtExit(new Log([_capture]), TimeSpan.FromMilliseconds(50)));

        Assert.True(_capture.Contains("stuck.txt", LogLevel.Error));
        Assert.True(_capture.Contains("after.txt", LogLevel.Error));
        // Let the stuck write go, so the worker ends with the test.
        using (var reader = new FileStream(pipe, FileMode.Open, FileAccess.Read))
            reader.CopyTo(Stream.Null);
        // Giving up at exit did not discard the queue: once the pipe has a reader, the worker goes
        // on and writes the second file.
        Assert.True(_queue.Flush(Bound));
        Assert.Equal("after", OnDisk(PathOf("after.txt")));
    }

    [Fact]
    public void No_exception_of_a_write_or_of_its_callback_escapes_and_the_worker_carries_on()
    {
        var failed = new List<string>();
        // A NUL character is not allowed in a path, so this request fails with an exception and
        // not with an ordinary disk error.
        _queue.Replace(PathOf("bad\0name"), Text("x"), failed.Add);
        // Here the write succeeds and only its callback throws. The file must stay, and the
        // exception goes to the log instead of to the caller of Flush.
        _queue.Replace(PathOf("a.txt"), Text("a"), onWritten: () => throw new InvalidOperationException("callback broke"));
        _queue.Replace(PathOf("b.txt"), Text("b"));

        Assert.True(_queue.Flush(Bound));

        Assert.Single(failed);
        Assert.Equal("a", OnDisk(PathOf("a.txt")));
        Assert.Equal("b", OnDisk(PathOf("b.txt")));
        Assert.True(_capture.Contains("callback broke", LogLevel.Error));
    }

    [Fact]
    public void Written_inline_a_request_is_done_and_reported_before_its_call_returns()
    {
        // RunInBackground is not called on this one, so each call does its work on the spot and
        // its return value tells whether that succeeded.
        var inline = new DurableWriteQueue();
        var blocker = PathOf("not-a-folder");
        File.WriteAllText(blocker, "");
        string? reason = null;

        Assert.True(inline.Replace(PathOf("inline.txt"), Text("now")));
        Assert.Equal("now", OnDisk(PathOf("inline.txt")));
        // The parent path is a file, so the write fails; the call returns false and the callback
        // has already set the reason, with no drain in between.
        Assert.False(inline.Replace(Path.Combine(blocker, "x.txt"), Text("x"), r => reason = r));
        Assert.NotNull(reason);
        Assert.True(inline.Delete(PathOf("inline.txt")));
        Assert.Null(OnDisk(PathOf("inline.txt")));
    }
}
