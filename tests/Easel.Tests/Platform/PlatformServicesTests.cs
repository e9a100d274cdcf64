/*
 * Checks the services that touch the machine: opening web addresses, quitting, and choosing the
 * data, cache and scratch folders. Services builds a PlatformServices whose log goes to a capture
 * sink, so tests can assert on what was reported as well as on what was returned. The browser is
 * replaced by a delegate, and the default cache folder is computed from passed-in values, so those
 * tests do not depend on the machine they run on.
 */
namespace Easel.Tests.Platform;

public sealed class PlatformServicesTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so messages captured in one
    /// row cannot satisfy another.
    /// </summary>
    private readonly CaptureLogSink _capture = new();

    private PlatformServices Services(string? dataFolder = null) => new(dataFolder, null, new Log([_capture]));

    /// <summary>
    /// Padding and letter case are tolerated, but the scheme must be http or https. On Unix .NET
    /// parses "/usr/bin/sh" as an absolute file URI, so being absolute is not enough to pass.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/privacy", true)]
    [InlineData("http://example.com", true)]
    [InlineData("  HTTPS://Example.com/a?b=c  ", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("mailto:someone@example.com", false)]
    [InlineData("ftp://example.com", false)]
    [InlineData("www.example.com", false)]
    [InlineData("/usr/bin/sh", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void OnlyWebAddressesReachTheBrowser(string? url, bool opened)
    {
        var services = Services();
        var handed = new List<Uri>();
        // Collects the addresses instead of starting a browser. A refused address must leave this
        // list and OpenedUrls empty and log a warning.
        services.BrowserOpener = handed.Add;

        Assert.Equal(opened, services.OpenUrl(url));

        Assert.Equal(opened ? 1 : 0, handed.Count);
        Assert.Equal(opened ? 1 : 0, services.OpenedUrls.Count);
        Assert.Equal(!opened, _capture.Contains("only http and https", LogLevel.Warning));
    }

    [Fact]
    public void ABrowserThatFailsIsReportedNotThrown()
    {
        var services = Services();
        services.BrowserOpener = _ => throw new InvalidOperationException("no browser");

        // The opener's exception becomes a false result, and its message ends up in the error log.
        Assert.False(services.OpenUrl("https://example.com"));
        Assert.True(_capture.Contains("no browser", LogLevel.Error));
    }

    [Fact]
    public void QuitSetsTheFlagAndTellsListenersOnce()
    {
        var services = Services();
        var told = 0;
        // Subscribed before the first Quit; the second call must leave the flag set without
        // raising the event again.
        services.QuitRequestedEvent += () => told++;

        services.Quit();
        services.Quit();

        Assert.True(services.QuitRequested);
        Assert.Equal(1, told);
    }

    [Fact]
    public void InMemoryWorldsGetScratchFoldersOfTheirOwn()
    {
        // Without a data folder there is nowhere lasting to keep preferences, so their path is
        // null, while the data and cache paths still point to existing folders.
        var a = Services();
        var b = Services();

        Assert.NotEqual(a.PersistentDataPath, b.PersistentDataPath);
        Assert.NotEqual(a.TemporaryCachePath, b.TemporaryCachePath);
        Assert.True(Directory.Exists(a.PersistentDataPath));
        Assert.True(Directory.Exists(a.TemporaryCachePath));
        Assert.StartsWith(Path.GetTempPath(), a.TemporaryCachePath);
        Assert.Null(a.PreferenceFilePath);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ScratchFoldersGoAwayAndTheirParentToo_UnlessAnotherProcessStillUsesIt(bool otherProcessFolder)
    {
        using var temp = new Support.TempFolder();
        var parent = Path.Combine(temp.Path, ScratchFolders.ParentName);
        var folders = new ScratchFolders(parent);
        var a = folders.Claim();
        var b = folders.Claim();
        // A nested file makes the folder non-empty, so RemoveAll has to delete recursively.
        Directory.CreateDirectory(Path.Combine(a, "data"));
        File.WriteAllText(Path.Combine(a, "data", "preferences.json"), "{}");
        Directory.CreateDirectory(b);
        // Stands for a folder this ScratchFolders did not claim. It must survive, and the parent
        // can then not be removed either.
        var other = Path.Combine(parent, "1-other");
        if (otherProcessFolder)
            Directory.CreateDirectory(other);

        folders.RemoveAll();

        Assert.False(Directory.Exists(a));
        Assert.False(Directory.Exists(b));
        Assert.Equal(otherProcessFolder, Directory.Exists(parent));
        Assert.Equal(otherProcessFolder, Directory.Exists(other));
    }

    [Fact]
    public void WithADataFolderTheCacheIsInsideItNeverAFixedSharedTempFolder()
    {
        var data = Path.Combine(Path.GetTempPath(), "easel-tests-unused");
        var services = Services(data);

        Assert.Equal(Path.Combine(data, "cache"), services.CacheFolder);
        Assert.Equal(Path.Combine(data, "preferences.json"), services.PreferenceFilePath);
    }

    /// <summary>
    /// System name, home and environment values are arguments, so the rows for every platform run
    /// on any host. Separators are normalised on both sides because Path.Combine uses the host's
    /// own.
    /// </summary>
    [Theory]
    [InlineData("linux", "/home/ann", null, "/srv/cache", "/srv/cache/Tintwork")]
    [InlineData("linux", "/home/ann", null, "relative/cache", "/home/ann/.cache/Tintwork")] // XDG ignores relative values
    [InlineData("linux", "/home/ann", null, "", "/home/ann/.cache/Tintwork")]
    [InlineData("macos", "/Users/ann", null, "/srv/cache", "/Users/ann/Library/Caches/Tintwork")]
    [InlineData("windows", "/Users/ann", "/AppData/Local", null, "/AppData/Local/Tintwork/Cache")]
    public void TheCacheIsThisUsersOwnFolder(string system, string home, string? localAppData, string? xdg, string expected) =>
        Assert.Equal(expected.Replace('/', Path.DirectorySeparatorChar),
            PlatformServices.DefaultCacheFolder("Tintwork", system, home, localAppData, xdg).Replace('/', Path.DirectorySeparatorChar));

    [Theory]
    [InlineData("/srv/xdg", "/srv/xdg/Tintwork")]
    [InlineData("relative/xdg", null)]
    [InlineData("", null)]
    public void OnLinuxTheDataFolderFollowsXdgWhenItIsAbsolute(string xdg, string? expected)
    {
        // On other systems the test returns early and passes without checking anything.
        if (!OperatingSystem.IsLinux())
            return;
        // The variable belongs to the whole process, so the finally block restores it even when
        // the assertion fails. If it was unset, before is null, and setting null removes it again.
        var before = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        try
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", xdg);
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            Assert.Equal(expected ?? Path.Combine(home, ".local", "share", "Tintwork"), PlatformServices.DefaultDataFolder());
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", before);
        }
    }
}
