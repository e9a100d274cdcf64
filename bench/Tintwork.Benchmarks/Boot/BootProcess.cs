using System.Diagnostics;
using System.Globalization;
using Tintwork.Hosting;
using Tintwork.Scenes.Home;

namespace Tintwork.Benchmarks.Boot;

/// <summary>
/// `boot-process [rounds] label=EXECUTABLE ...`: whole processes, from exec to exit, each booted headless to
/// its first home frame that takes input (`--headless --frames N`, N counted by booting the game in this
/// process), taken in turn `rounds` times so a busy machine slows them alike. Beside them, this runner
/// started as a hello world (a .NET program that prints one line), the anchor the boot target is set
/// against. Prints each one's median, spread and ratio to the hello world.
/// </summary>
/// <example>
/// bench … boot-process 15 base=/tmp/base/publish/linux-x64/Tintwork.Desktop ours=publish/linux-x64/Tintwork.Desktop
/// </example>
public static class BootProcess
{
    public const string HelloArgument = "hello";

    public static int Run(string[] args)
    {
        var rounds = args.Length > 0 && int.TryParse(args[0], CultureInfo.InvariantCulture, out var r) ? r : 10;
        var games = args.SkipWhile(a => !a.Contains('=')).Select(a => a.Split('=', 2)).Select(p => (Label: p[0], Path: p[1])).ToList();
        if (games.Count == 0)
        {
            Console.Error.WriteLine("boot-process [rounds] label=EXECUTABLE ...");
            return 2;
        }
        var frames = FramesToInteractiveHome();
        var runs = new List<(string Label, Func<ProcessStartInfo> Start, List<double> Ms)>
        {
            ("hello world", HelloWorld, []),
        };
        foreach (var (label, path) in games)
            runs.Add((label, () => Headless(path, frames), []));
        for (var round = 0; round < rounds; round++)
        {
            foreach (var (label, start, ms) in runs)
                ms.Add(TimeOnce(label, start()));
        }
        var hello = Median(runs[0].Ms);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"boot to the first interactive home frame (--frames {frames}), {rounds} rounds:"));
        foreach (var (label, _, ms) in runs)
        {
            ms.Sort();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  {label,-14} median {Median(ms),7:F1} ms  ({ms[0]:F1}-{ms[^1]:F1})  {Median(ms) / hello,5:F2}x hello world"));
        }
        return 0;
    }

    /// <summary>The frame count a headless boot reaches the home with its input live: built, then one frame more.</summary>
    public static int FramesToInteractiveHome()
    {
        using var driver = GameDriver.Boot(new GameOptions { Seed = 1 });
        if (!driver.StepUntil(() => driver.Find<HomeMenu>() is not null && driver.Game.ActiveScene == 1, maxSeconds: 5f))
            throw new InvalidOperationException("The home screen did not come up.");
        driver.Step();
        return driver.World.Time.FrameCount;
    }

    /// <summary>This runner through its own launcher, as the game's executables start (not through `dotnet`).</summary>
    private static ProcessStartInfo HelloWorld()
    {
        var launcher = Path.Combine(AppContext.BaseDirectory, "Tintwork.Benchmarks" + (OperatingSystem.IsWindows() ? ".exe" : ""));
        return File.Exists(launcher)
            ? new ProcessStartInfo(launcher, [HelloArgument])
            : new ProcessStartInfo(Environment.ProcessPath!, [typeof(BootProcess).Assembly.Location, HelloArgument]);
    }

    private static ProcessStartInfo Headless(string path, int frames)
    {
        var data = Directory.CreateTempSubdirectory("tintwork-boot-").FullName;
        return new ProcessStartInfo(path, ["--headless", "--data-dir", data, "--frames", frames.ToString(CultureInfo.InvariantCulture)]);
    }

    private static double TimeOnce(string label, ProcessStartInfo start)
    {
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        var sw = Stopwatch.StartNew();
        using var process = Process.Start(start)!;
        process.StandardOutput.ReadToEnd();
        var error = process.StandardError.ReadToEnd();
        process.WaitForExit();
        var ms = sw.Elapsed.TotalMilliseconds;
        if (process.ExitCode != 0)
            Console.Error.WriteLine($"{label}: exit code {process.ExitCode}: {error}");
        var dataDir = start.ArgumentList.SkipWhile(a => a != "--data-dir").Skip(1).FirstOrDefault();
        if (dataDir is not null)
            Directory.Delete(dataDir, recursive: true);
        return ms;
    }

    private static double Median(List<double> xs)
    {
        var sorted = xs.Order().ToList();
        return sorted[sorted.Count / 2];
    }
}
