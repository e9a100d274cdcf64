using Easel;
using Tintwork.Desktop.CommandLine;
using Tintwork.Desktop.Running;

namespace Tintwork.Desktop;

/// <summary>The executable's whole life: parse, boot, run headless or in a window, report, exit code.</summary>
public static class DesktopApp
{
    /// <summary>Long enough to take the title in; a tap goes on sooner.</summary>
    public const float TitleSplashSeconds = 3f;

    public static int Run(string[] args, TextWriter output, TextWriter error) => Run(args, output, error, hiddenWindow: false);

    /// <summary>A hidden window still renders and screenshots; tests use it so nothing flashes up.</summary>
    internal static int Run(string[] args, TextWriter output, TextWriter error, bool hiddenWindow)
    {
        var parsed = LaunchCommand.Parse(args, output, error);
        if (!parsed.ShouldRun)
            return parsed.ExitCode;
        var options = parsed.Options!;
        try
        {
            if (options.ContactSheet is { } sheet)
                return Tools.ContactSheet.Render(sheet, output, hiddenWindow);
            var dataFolder = DataFolder.Prepare(options.DataDir);
            // Before anything is written: a second copy leaves the folder exactly as it found it.
            using var folderLock = DataFolderLock.Acquire(dataFolder);
            if (options.Report is { } report)
                OutputPath.EnsureWritable(report, "--report");
            if (options.Screenshot is { } screenshot)
                OutputPath.EnsureWritable(screenshot, "--screenshot");
            foreach (var shot in options.ShotsAt ?? [])
                OutputPath.EnsureWritable(shot.Path, "--shot-at");
            var gameOptions = ToGameOptions(options, dataFolder);
            // The world writes its own log file in the data folder; the console shows what needs attention.
            ILogSink[] sinks = [new ConsoleLogSink(LogLevel.Warning)];
            var session = options.Headless ? HeadlessRun.Execute(options, gameOptions, sinks)
                : options.BenchFrames is not null ? Bench.FrameBench.Run(options, gameOptions, sinks, output, hiddenWindow)
                : WindowRun.Execute(options, gameOptions, sinks, hiddenWindow);
            try
            {
                if (options.Report is { } reportPath)
                    session.Report().WriteTo(reportPath);
            }
            finally
            {
                session.World.LogFile?.Dispose();
            }
            return ExitCodes.Ok;
        }
        catch (Content.LevelDataException ex)
        {
            error.WriteLine($"tintwork: {ex.Message}");
            return ExitCodes.Failure;
        }
        catch (StartupException ex)
        {
            error.WriteLine($"tintwork: {ex.Message}");
            return ex.ExitCode;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"tintwork: {ex.Message}");
            return ExitCodes.Failure;
        }
        catch (DllNotFoundException ex)
        {
            error.WriteLine($"tintwork: a native library for the window is missing ({ex.Message}); install OpenGL (libgl1) or run with --headless.");
            return ExitCodes.NoDisplay;
        }
        catch (Exception ex)
        {
            // The game guards its own steps; reaching here is a host fault, reported rather than thrown at the player.
            error.WriteLine($"tintwork: unexpected error: {ex}");
            return ExitCodes.Failure;
        }
    }

    public static GameOptions ToGameOptions(LaunchOptions o, string dataFolder) => new()
    {
        DataFolder = dataFolder,
        // A data folder of one's own keeps its cache beside it; the player's default gets the system's per-user cache.
        CacheFolder = o.DataDir is null ? PlatformServices.DefaultCacheFolder() : Path.Combine(dataFolder, PlatformServices.CacheSubfolder),
        Seed = o.Seed ?? Environment.TickCount,
        Variant = o.Variant,
        StartScene = o.Scene,
        StartLevel = o.Level,
        Autoplay = o.Autoplay,
        Ads = o.Ads,
        AutoplayRooms = o.AutoplayRooms,
        Language = Tintwork.Content.Strings.TryParseCode(o.Language, out var language) ? language : null,
        ColourAssist = o.ColourAssist ? true : null,
        AutoplayRow = o.AutoplayRow,
        // A player launching the game sees the title for a moment; runs that ask for a place go straight there.
        SplashSeconds = o.Headless || o.Level is not null || o.Scene is not null || o.Autoplay > 0 ? 0f : TitleSplashSeconds,
    };
}

/// <summary>Where the player's progress lives, made ready before the game boots.</summary>
public static class DataFolder
{
    public static string Prepare(string? requested)
    {
        var path = Path.GetFullPath(requested ?? PlatformServices.DefaultDataFolder());
        if (File.Exists(path))
            throw new StartupException($"the data folder '{path}' is a file; pass a folder to --data-dir.", ExitCodes.Usage);
        try
        {
            Directory.CreateDirectory(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new StartupException($"--data-dir: cannot create the data folder '{path}': {OutputPath.Reason(ex)}.", ExitCodes.Usage);
        }
        return path;
    }
}
