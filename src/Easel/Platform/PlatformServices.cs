namespace Easel;

/// <summary>
/// What the operating system gives the game: a persistent data folder, a cache folder, a browser and
/// quitting. The host plugs in the real browser; headless runs record what was opened.
/// </summary>
public sealed class PlatformServices
{
    /// <summary>The cache's folder inside a data folder, for worlds that name a data folder but no cache.</summary>
    public const string CacheSubfolder = "cache";

    private readonly Log _log;
    private readonly List<string> _openedUrls = [];
    private string? _scratchFolder;

    public PlatformServices(string? dataFolder, string? cacheFolder, Log log)
    {
        _log = log;
        DataFolder = dataFolder;
        // Never a fixed name in the shared temp folder: another user could make it first or plant links in it.
        CacheFolder = cacheFolder ?? (dataFolder is null ? null : Path.Combine(dataFolder, CacheSubfolder));
    }

    /// <summary>Null when the world keeps nothing on disk.</summary>
    public string? DataFolder { get; }
    public string? CacheFolder { get; }

    /// <summary>
    /// The data folder, created when first asked for. A world without one gets a scratch folder of
    /// its own under the system temp folder, so parallel in-memory worlds never share files.
    /// </summary>
    public string PersistentDataPath => Ensure(DataFolder ?? Path.Combine(ScratchFolder(), "data"));

    /// <summary>The cache folder (a scratch folder of its own for a world that keeps nothing on disk), created when first asked for.</summary>
    public string TemporaryCachePath => Ensure(CacheFolder ?? Path.Combine(ScratchFolder(), "cache"));

    public string? PreferenceFilePath => DataFolder is null ? null : Path.Combine(DataFolder, "preferences.json");

    /// <summary>Addresses handed to the browser, in order; refused ones are not listed.</summary>
    public IReadOnlyList<string> OpenedUrls => _openedUrls;

    /// <summary>Set by a host that can show pages; receives only absolute http and https addresses.</summary>
    public Action<Uri>? BrowserOpener { get; set; }

    public bool QuitRequested { get; private set; }
    public event Action? QuitRequestedEvent;

    /// <summary>Opens a web page; anything but http or https (files, scripts, other apps) is refused with a warning.</summary>
    public bool OpenUrl(string? url)
    {
        if (!IsWebAddress(url, out var uri))
        {
            _log.Warning($"Not opening '{url}': only http and https addresses are opened.");
            return false;
        }
        _openedUrls.Add(url!.Trim());
        try
        {
            BrowserOpener?.Invoke(uri);
        }
        catch (Exception ex)
        {
            _log.Error($"The browser could not open '{uri.AbsoluteUri}': {ex.Message}");
            return false;
        }
        return true;
    }

    public static bool IsWebAddress(string? url, out Uri uri)
    {
        uri = null!;
        if (string.IsNullOrWhiteSpace(url) || !Uri.TryCreate(url.Trim(), UriKind.Absolute, out var parsed))
            return false;
        if ((parsed.Scheme != Uri.UriSchemeHttps && parsed.Scheme != Uri.UriSchemeHttp) || string.IsNullOrEmpty(parsed.Host))
            return false;
        uri = parsed;
        return true;
    }

    /// <summary>Asks the host to end the run after this frame; asking again changes nothing.</summary>
    public void Quit()
    {
        if (QuitRequested)
            return;
        QuitRequested = true;
        QuitRequestedEvent?.Invoke();
    }

    /// <summary>The standard per-user data folder for this operating system.</summary>
    public static string DefaultDataFolder(string appName = "Tintwork")
    {
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), appName);
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home))
            home = Path.GetTempPath();
        if (OperatingSystem.IsMacOS())
            return Path.Combine(home, "Library", "Application Support", appName);
        // XDG asks for relative values to be ignored.
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (string.IsNullOrEmpty(xdg) || !Path.IsPathRooted(xdg))
            xdg = Path.Combine(home, ".local", "share");
        return Path.Combine(xdg, appName);
    }

    /// <summary>The standard per-user cache folder for this operating system; only this user can write there.</summary>
    public static string DefaultCacheFolder(string appName = "Tintwork") =>
        DefaultCacheFolder(appName, OperatingSystem.IsWindows() ? "windows" : OperatingSystem.IsMacOS() ? "macos" : "linux",
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
            Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData),
            Environment.GetEnvironmentVariable("XDG_CACHE_HOME"));

    /// <summary>The same, for a given system and environment.</summary>
    public static string DefaultCacheFolder(string appName, string system, string? home, string? localAppData, string? xdgCacheHome)
    {
        if (system == "windows" && !string.IsNullOrEmpty(localAppData))
            return Path.Combine(localAppData, appName, "Cache");
        if (string.IsNullOrEmpty(home))
            home = Path.GetTempPath();
        if (system == "macos")
            return Path.Combine(home, "Library", "Caches", appName);
        // XDG asks for relative values to be ignored.
        if (string.IsNullOrEmpty(xdgCacheHome) || !Path.IsPathRooted(xdgCacheHome))
            xdgCacheHome = Path.Combine(home, ".cache");
        return Path.Combine(xdgCacheHome, appName);
    }

    private string ScratchFolder() =>
        _scratchFolder ??= ScratchFolders.Process.Claim();

    private string Ensure(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The caller's own file access reports the real problem.
            _log.Warning($"Folder '{folder}' could not be created: {ex.Message}");
        }
        return folder;
    }
}

/// <summary>
/// Scratch folders of in-memory worlds (tests, throwaway runs): nothing in them outlives the process,
/// so they are removed when it exits rather than piling up in the system temp folder.
/// </summary>
internal sealed class ScratchFolders(string parent)
{
    public const string ParentName = "Tintwork-memory";

    private static readonly Lazy<ScratchFolders> ForProcess = new(() =>
    {
        var folders = new ScratchFolders(Path.Combine(Path.GetTempPath(), ParentName));
        AppDomain.CurrentDomain.ProcessExit += (_, _) => folders.RemoveAll();
        return folders;
    });

    private readonly Lock _gate = new();
    private readonly List<string> _claimed = [];

    public static ScratchFolders Process => ForProcess.Value;

    /// <summary>A new folder's path (not yet made), removed with the rest.</summary>
    public string Claim()
    {
        var folder = Path.Combine(parent, $"{Environment.ProcessId}-{Guid.NewGuid():N}");
        lock (_gate)
            _claimed.Add(folder);
        return folder;
    }

    /// <summary>Removes every folder claimed so far, and the parent once no other process's folders are in it.</summary>
    public void RemoveAll()
    {
        string[] folders;
        lock (_gate)
        {
            folders = [.. _claimed];
            _claimed.Clear();
        }
        foreach (var folder in folders)
            TryDelete(folder, recursive: true);
        TryDelete(parent, recursive: false);
    }

    private static void TryDelete(string folder, bool recursive)
    {
        try
        {
            if (Directory.Exists(folder))
                Directory.Delete(folder, recursive);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Still in use, or not empty: the system's temp cleaner has it.
        }
    }
}
