namespace Easel;

/// <summary>
/// What the operating system gives the game: a persistent data folder, a cache folder, a browser and
/// quitting. The host plugs in the real browser; headless runs record what was asked.
/// </summary>
public sealed class PlatformServices
{
    private readonly Log _log;
    private readonly List<string> _openedUrls = [];

    public PlatformServices(string? dataFolder, string? cacheFolder, Log log)
    {
        _log = log;
        DataFolder = dataFolder;
        CacheFolder = cacheFolder ?? (dataFolder is null ? null : Path.Combine(Path.GetTempPath(), "Tintwork-cache"));
    }

    /// <summary>Null when the world keeps nothing on disk.</summary>
    public string? DataFolder { get; }
    public string? CacheFolder { get; }

    public string PersistentDataPath => DataFolder ?? Path.Combine(Path.GetTempPath(), "Tintwork-memory");
    public string TemporaryCachePath => CacheFolder ?? Path.Combine(Path.GetTempPath(), "Tintwork-cache");

    public string? PreferenceFilePath => DataFolder is null ? null : Path.Combine(DataFolder, "preferences.json");

    public IReadOnlyList<string> OpenedUrls => _openedUrls;

    /// <summary>Set by a host that can show pages; receives only http and https addresses.</summary>
    public Action<Uri>? BrowserOpener { get; set; }

    public bool QuitRequested { get; private set; }
    public event Action? QuitRequestedEvent;

    public void OpenUrl(string url)
    {
        _openedUrls.Add(url);
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
        {
            _log.Warning($"Not opening '{url}': only http and https addresses are opened.");
            return;
        }
        BrowserOpener?.Invoke(uri);
    }

    public void Quit()
    {
        QuitRequested = true;
        QuitRequestedEvent?.Invoke();
    }

    /// <summary>The standard per-user data folder for this operating system.</summary>
    public static string DefaultDataFolder(string appName = "Tintwork")
    {
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), appName);
        if (OperatingSystem.IsMacOS())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Library", "Application Support", appName);
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (string.IsNullOrEmpty(xdg) || !Path.IsPathRooted(xdg))
            xdg = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(xdg, appName);
    }
}
