using System.Globalization;
using Easel;

namespace Tintwork.Platform;

/// <summary>Where the player keeps pictures on this machine, and the clock that names them.</summary>
public interface IPictureShelf
{
    /// <summary>The player's picture folder, or null when the machine has none.</summary>
    string? PicturesFolder { get; }

    DateTime Now { get; }
}

/// <summary>The desktop's picture folder: the XDG pictures directory on Linux, the system's own elsewhere.</summary>
public sealed class DesktopPictureShelf : IPictureShelf
{
    public string? PicturesFolder
    {
        get
        {
            if (OperatingSystem.IsWindows())
                return ExistingOrNull(Environment.GetFolderPath(Environment.SpecialFolder.MyPictures));
            return Locate(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), Environment.GetEnvironmentVariable("XDG_CONFIG_HOME"));
        }
    }

    public DateTime Now => DateTime.Now;

    /// <summary>
    /// The folder named by XDG_PICTURES_DIR in the user-dirs file, else ~/Pictures; only a folder that
    /// exists counts. A pictures directory set to the home folder itself means the user switched it off.
    /// </summary>
    public static string? Locate(string? home, string? xdgConfigHome)
    {
        if (string.IsNullOrEmpty(home))
            return null;
        var config = !string.IsNullOrEmpty(xdgConfigHome) && Path.IsPathRooted(xdgConfigHome) ? xdgConfigHome : Path.Combine(home, ".config");
        if (ReadUserDir(Path.Combine(config, "user-dirs.dirs"), "XDG_PICTURES_DIR", home) is { } xdg)
        {
            var trimmed = Path.TrimEndingDirectorySeparator(xdg);
            if (trimmed == Path.TrimEndingDirectorySeparator(home))
                return null;
            if (ExistingOrNull(trimmed) is { } found)
                return found;
        }
        return ExistingOrNull(Path.Combine(home, "Pictures"));
    }

    // Lines look like XDG_PICTURES_DIR="$HOME/Pictures"; only $HOME-relative and absolute paths are valid.
    private static string? ReadUserDir(string file, string key, string home)
    {
        string[] lines;
        try
        {
            if (!File.Exists(file))
                return null;
            lines = File.ReadAllLines(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        foreach (var raw in lines)
        {
            var line = raw.Trim();
            if (!line.StartsWith(key + "=", StringComparison.Ordinal))
                continue;
            var value = line[(key.Length + 1)..].Trim().Trim('"');
            if (value.StartsWith("$HOME", StringComparison.Ordinal))
                return home + value[5..];
            return Path.IsPathRooted(value) ? value : null;
        }
        return null;
    }

    private static string? ExistingOrNull(string? folder) => !string.IsNullOrEmpty(folder) && Directory.Exists(folder) ? folder : null;
}

/// <summary>What became of a shared picture.</summary>
public enum ShareOutcome
{
    Saved,

    /// <summary>Nothing to share: no part of the picture was on screen.</summary>
    Unavailable,

    Failed,
}

/// <summary>The picture handed to the device's sharing: "shared img.png" in the cache, kept with a dated name in the picture folder.</summary>
public static class SharedPictures
{
    public const string CacheFileName = "shared img.png";

    /// <summary>The world's shelf; the desktop's unless a host or test set another.</summary>
    public static IPictureShelf Shelf(World world) => world.GetOrAddService<IPictureShelf>(() => new DesktopPictureShelf());

    public static string CachePath(World world) => Path.Combine(world.Platform.TemporaryCachePath, CacheFileName);

    /// <summary>
    /// Writes the picture handed to sharing. Never through a link: it goes to a new file of its own and is
    /// then renamed over the name, which replaces whatever stood there (a link included) instead of following it.
    /// </summary>
    public static void WriteCache(World world, byte[] png)
    {
        var path = CachePath(world);
        var temp = $"{path}.{Guid.NewGuid():N}.tmp";
        try
        {
            using (var file = new FileStream(temp, FileMode.CreateNew, FileAccess.Write))
                file.Write(png);
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>"Tintwork 2026-12-24 10.15.03.png": sorts by date and has no characters a file system refuses.</summary>
    public static string FileName(DateTime time) =>
        "Tintwork " + time.ToString("yyyy-MM-dd HH.mm.ss", CultureInfo.InvariantCulture) + ".png";

    /// <summary>A dated copy of the shared picture in the picture folder (the data folder when there is none).</summary>
    public static (ShareOutcome Outcome, string? SavedPath) KeepInPictures(World world, byte[]? png)
    {
        if (png is null)
            return (ShareOutcome.Unavailable, null);
        string? created = null;
        try
        {
            var shelf = Shelf(world);
            var folder = shelf.PicturesFolder ?? world.Platform.PersistentDataPath;
            Directory.CreateDirectory(folder);
            var path = FreePath(folder, FileName(shelf.Now));
            // A new name only: an existing picture of the player's is never overwritten.
            using (var file = new FileStream(path, FileMode.CreateNew, FileAccess.Write))
            {
                created = path;
                file.Write(png);
            }
            return (ShareOutcome.Saved, path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            world.Log.Error($"The shared picture could not be saved: {e.Message}");
            // A half-written picture (a full disk) is no picture.
            if (created is not null)
                TryDelete(created);
            return (ShareOutcome.Failed, null);
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    // Two shares within one second get "(2)", "(3)" … rather than replacing each other.
    private static string FreePath(string folder, string name)
    {
        var path = Path.Combine(folder, name);
        var stem = Path.GetFileNameWithoutExtension(name);
        for (var n = 2; File.Exists(path); n++)
            path = Path.Combine(folder, $"{stem} ({n}).png");
        return path;
    }
}
