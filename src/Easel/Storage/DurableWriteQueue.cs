namespace Easel;

/// <summary>
/// Replaces and deletes files durably (temp file, flush to disk, rename), either at once on the caller's
/// thread or in order on one worker, so a frame never waits for the disk. Readers ask here first: while a
/// write or delete of a path is pending, <see cref="Exists"/> and <see cref="ReadAllBytes"/> answer with
/// the pending state. A newer write of a path still waiting in line replaces the older one, and goes to
/// the back, so the writes that do reach the disk keep the order they were asked in.
/// Outcomes come back on the caller's thread: <see cref="DrainResults"/> (once a frame, and before each new
/// request) runs each request's callbacks. A failed write leaves the old file in place, and from then on
/// reads see that old file.
/// </summary>
public sealed class DurableWriteQueue : IDisposable
{
    /// <summary>How long the quit waits for the disk before it gives up on what is left.</summary>
    public static readonly TimeSpan ExitBound = TimeSpan.FromSeconds(20);

    private readonly object _lock = new();
    private readonly Log? _log;
    private readonly LinkedList<Request> _queue = new();

    // The newest request of each path, queued or being written.
    private readonly Dictionary<string, Request> _newest = new(StringComparer.Ordinal);
    private readonly List<Request> _finished = [];

    // Paths whose current file is not known to be ours: a backup must not be made of it. Only the
    // thread doing the writes touches it.
    private readonly HashSet<string> _untrusted = new(StringComparer.Ordinal);

    private Thread? _worker;
    private WriteGate? _gate;
    private Request? _writing;
    private bool _stopping;

    public DurableWriteQueue(Log? log = null)
    {
        _log = log;
    }

    /// <summary>True once requests go to the worker; until then each is done before its call returns.</summary>
    public bool InBackground => _worker is not null;

    /// <summary>
    /// From now on requests are written on a worker. <paramref name="gate"/> holds them back until it lets
    /// them through (tests hold writes pending with it).
    /// </summary>
    public void RunInBackground(WriteGate? gate = null)
    {
        lock (_lock)
        {
            if (_worker is not null || _stopping)
                return;
            _gate = gate;
            gate?.Attach(this);
            _worker = new Thread(WorkLoop) { IsBackground = true, Name = "Durable writes" };
            _worker.Start();
        }
        AppDomain.CurrentDomain.ProcessExit += OnProcessExit;
    }

    /// <summary>
    /// Replaces the file with <paramref name="bytes"/> (copied): a temp file beside it is flushed to the
    /// disk and renamed over it; on failure the temp file is removed and the old file stays. Returns false
    /// only for a failure seen at once (written inline); in the background true means "queued", and a
    /// failure comes later through <paramref name="onFailed"/>.
    /// </summary>
    public bool Replace(string path, ReadOnlySpan<byte> bytes, Action<string>? onFailed = null, Action? onWritten = null) =>
        Submit(new Request(Key(path), RequestKind.Replace, bytes.ToArray(), keepBackup: false, onFailed, onWritten));

    /// <summary>
    /// As <see cref="Replace"/> in the preferences' form: with <paramref name="keepBackup"/>, the current file
    /// first becomes the backup beside it, unless it is not known to be ours (an earlier write of a file that
    /// was not ours failed); a failure leaves the temp file for the loader to find.
    /// </summary>
    public bool ReplaceKeepingBackup(string path, ReadOnlySpan<byte> bytes, bool keepBackup,
        Action<string>? onFailed = null, Action? onWritten = null) =>
        Submit(new Request(Key(path), RequestKind.ReplaceKeepingBackup, bytes.ToArray(), keepBackup, onFailed, onWritten));

    /// <summary>Deletes the file (a missing file is no failure); returns as <see cref="Replace"/> does.</summary>
    public bool Delete(string path, Action<string>? onFailed = null) =>
        Submit(new Request(Key(path), RequestKind.Delete, null, keepBackup: false, onFailed, null));

    /// <summary>Whether the file exists once the requests pending for it are done.</summary>
    public bool Exists(string path)
    {
        lock (_lock)
        {
            if (_newest.TryGetValue(Key(path), out var pending))
                return pending.Bytes is not null;
        }
        return File.Exists(path);
    }

    /// <summary>
    /// The file's bytes as the requests pending for it leave them: a pending write's bytes, a pending
    /// delete as <see cref="FileNotFoundException"/>, otherwise the disk's.
    /// </summary>
    public byte[] ReadAllBytes(string path)
    {
        lock (_lock)
        {
            if (_newest.TryGetValue(Key(path), out var pending))
                return pending.Bytes?.ToArray() ?? throw new FileNotFoundException("The file is being deleted.", path);
        }
        return File.ReadAllBytes(path);
    }

    /// <summary>The paths with a write or delete not yet on the disk.</summary>
    public IReadOnlyList<string> PendingPaths
    {
        get
        {
            lock (_lock)
                return [.. _newest.Keys];
        }
    }

    /// <summary>Runs the callbacks of requests the worker has finished, in the order they were done.</summary>
    public int DrainResults()
    {
        Request[] done;
        lock (_lock)
        {
            if (_finished.Count == 0)
                return 0;
            done = [.. _finished];
            _finished.Clear();
        }
        foreach (var request in done)
            Report(request);
        return done.Length;
    }

    /// <summary>
    /// Waits until every pending request is done (the gate is opened), at most <paramref name="bound"/>, then
    /// runs their callbacks; false when something was still not on the disk.
    /// </summary>
    public bool Flush(TimeSpan bound)
    {
        _gate?.Open();
        var done = WaitUntil(() => _queue.Count == 0 && _writing is null, bound);
        DrainResults();
        return done;
    }

    /// <summary>For the game's way out: flushes within <see cref="ExitBound"/> and logs what did not make it.</summary>
    public bool FlushAtExit(Log log) => FlushAtExit(log, ExitBound);

    /// <summary>As <see cref="FlushAtExit(Log)"/>, waiting at most <paramref name="bound"/>.</summary>
    public bool FlushAtExit(Log log, TimeSpan bound)
    {
        if (Flush(bound))
            return true;
        var left = PendingPaths;
        log.Error(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"{left.Count} file(s) were not written within {bound.TotalSeconds:0.###} s and are lost: {string.Join(", ", left)}"));
        return false;
    }

    /// <summary>
    /// Waits, at most <paramref name="bound"/>, until the worker has nothing it may write (an empty line, or
    /// a gate that lets nothing through) and nothing in hand; callbacks are not run.
    /// </summary>
    public bool WaitUntilIdle(TimeSpan bound) =>
        WaitUntil(() => _writing is null && (_queue.Count == 0 || _gate is { Passes: 0 }), bound);

    /// <summary>
    /// A host's way out: flushes as <see cref="FlushAtExit(Log, TimeSpan)"/> does, then ends the worker; any
    /// later request is written inline. False when something was not written in time.
    /// </summary>
    public bool FinishBackground(Log log) => FinishBackground(log, ExitBound);

    public bool FinishBackground(Log log, TimeSpan bound)
    {
        var flushed = FlushAtExit(log, bound);
        Thread? worker;
        lock (_lock)
        {
            _stopping = true;
            worker = _worker;
            _worker = null;
            Monitor.PulseAll(_lock);
        }
        if (worker is null)
            return flushed;
        AppDomain.CurrentDomain.ProcessExit -= OnProcessExit;
        // A worker stuck on a hung disk is left behind; it is a background thread and ends with the process.
        if (flushed)
            worker.Join(bound);
        return flushed;
    }

    public void Dispose() => FinishBackground(_log ?? new Log());

    internal void Wake()
    {
        lock (_lock)
            Monitor.PulseAll(_lock);
    }

    // ---- requests ---------------------------------------------------------------------------

    private enum RequestKind
    {
        Replace,
        ReplaceKeepingBackup,
        Delete,
    }

    private sealed class Request(string path, RequestKind kind, byte[]? bytes, bool keepBackup,
        Action<string>? onFailed, Action? onWritten)
    {
        public string Path { get; } = path;
        public RequestKind Kind { get; } = kind;
        public byte[]? Bytes { get; } = bytes;
        public bool KeepBackup { get; set; } = keepBackup;
        public Action<string>? OnFailed { get; } = onFailed;
        public Action? OnWritten { get; } = onWritten;
        public string? Failure { get; set; }
    }

    // One path written two ways is one file; a path the system refuses stays as given, and its write fails.
    private static string Key(string path)
    {
        try
        {
            return Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return path;
        }
    }

    private bool Submit(Request request)
    {
        if (!InBackground)
        {
            Perform(request);
            Report(request);
            return request.Failure is null;
        }
        DrainResults();
        lock (_lock)
        {
            if (_newest.TryGetValue(request.Path, out var older) && older != _writing)
            {
                // Only the newest bytes need to reach the disk. The older request's file was the same file
                // the newer one now starts from, so its backup rule holds for the newer one.
                _queue.Remove(older);
                request.KeepBackup &= older.Kind == RequestKind.ReplaceKeepingBackup && older.KeepBackup;
            }
            _newest[request.Path] = request;
            _queue.AddLast(request);
            Monitor.PulseAll(_lock);
        }
        return true;
    }

    private void WorkLoop()
    {
        while (true)
        {
            Request request;
            lock (_lock)
            {
                while (!_stopping && (_queue.Count == 0 || _gate is { Passes: 0 }))
                    Monitor.Wait(_lock);
                if (_queue.Count == 0 || _gate is { Passes: 0 })
                    return;
                request = _queue.First!.Value;
                _queue.RemoveFirst();
                _gate?.Take();
                _writing = request;
            }
            Perform(request);
            lock (_lock)
            {
                _writing = null;
                // A failed write leaves the old file, so readers go back to the disk; a newer request keeps its
                // own pending state.
                if (_newest.TryGetValue(request.Path, out var newest) && newest == request)
                    _newest.Remove(request.Path);
                _finished.Add(request);
                Monitor.PulseAll(_lock);
            }
        }
    }

    /// <summary>Does the request; any exception is kept as its failure, never thrown.</summary>
    private void Perform(Request request)
    {
        try
        {
            switch (request.Kind)
            {
                case RequestKind.Replace:
                    AtomicFile.ReplaceOrRemoveTemp(request.Path, request.Bytes!);
                    break;
                case RequestKind.ReplaceKeepingBackup:
                    var keepBackup = request.KeepBackup && !_untrusted.Contains(request.Path);
                    try
                    {
                        AtomicFile.Replace(request.Path, request.Bytes!, keepBackup);
                    }
                    catch (Exception) when (!keepBackup)
                    {
                        _untrusted.Add(request.Path);
                        throw;
                    }
                    _untrusted.Remove(request.Path);
                    break;
                default:
                    File.Delete(request.Path);
                    break;
            }
        }
        catch (Exception e)
        {
            request.Failure = e.Message;
        }
    }

    private void Report(Request request)
    {
        try
        {
            if (request.Failure is { } failure)
                request.OnFailed?.Invoke(failure);
            else
                request.OnWritten?.Invoke();
        }
        catch (Exception e)
        {
            _log?.Error($"Reporting the write of '{request.Path}' failed: {e}");
        }
    }

    private bool WaitUntil(Func<bool> condition, TimeSpan bound)
    {
        var deadline = DateTime.UtcNow + bound;
        lock (_lock)
        {
            while (!condition())
            {
                var left = deadline - DateTime.UtcNow;
                if (left <= TimeSpan.Zero)
                    return false;
                Monitor.Wait(_lock, left);
            }
            return true;
        }
    }

    private void OnProcessExit(object? sender, EventArgs e) => Flush(ExitBound);
}

/// <summary>Holds a background <see cref="DurableWriteQueue"/>'s requests until it lets them through, one count each.</summary>
public sealed class WriteGate
{
    private DurableWriteQueue? _queue;
    private int _passes;

    /// <summary>A gate that lets nothing through until told.</summary>
    public WriteGate()
    {
    }

    internal int Passes => Volatile.Read(ref _passes);

    /// <summary>Lets <paramref name="count"/> more requests through.</summary>
    public void Pass(int count)
    {
        if (Passes != int.MaxValue)
            Interlocked.Add(ref _passes, count);
        _queue?.Wake();
    }

    /// <summary>Lets everything through from now on.</summary>
    public void Open()
    {
        Volatile.Write(ref _passes, int.MaxValue);
        _queue?.Wake();
    }

    internal void Attach(DurableWriteQueue queue) => _queue = queue;

    internal void Take()
    {
        if (Passes != int.MaxValue)
            Interlocked.Decrement(ref _passes);
    }
}
