using System.Diagnostics;

namespace Tintwork.Desktop.Tests.Support;

/// <summary>A .NET program of the test's output folder run in a process of its own, for what would take the test host down.</summary>
public static class ChildProcess
{
    /// <summary>Far longer than any run here takes; only a child that hangs meets it.</summary>
    private static readonly TimeSpan HangLimit = TimeSpan.FromMinutes(2);

    /// <summary>Runs <paramref name="dll"/> (beside the tests) with <paramref name="args"/>, its environment changed by <paramref name="environment"/>.</summary>
    public static (int Code, string Output, string Error) Run(string dll, Action<IDictionary<string, string?>> environment, params string[] args)
    {
        var path = Path.Combine(AppContext.BaseDirectory, dll);
        Assert.True(File.Exists(path), $"{dll} was not copied beside the tests");
        var info = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(path);
        foreach (var arg in args)
            info.ArgumentList.Add(arg);
        environment(info.Environment);
        using var process = Process.Start(info) ?? throw new InvalidOperationException($"{dll} did not start.");
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(HangLimit))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"{dll} still ran after {HangLimit}");
        }
        return (process.ExitCode, output.Result, error.Result);
    }

    // The test host may run as its own executable, so the muxer is looked up rather than assumed.
    private static string DotnetHost()
    {
        var fromCli = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(fromCli) && File.Exists(fromCli))
            return fromCli;
        var self = Environment.ProcessPath;
        if (self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet")
            return self;
        return "dotnet";
    }
}

/// <summary>A case for Linux only, skipped elsewhere with the reason.</summary>
public sealed class LinuxFactAttribute : FactAttribute
{
    public LinuxFactAttribute()
    {
        if (!OperatingSystem.IsLinux())
            Skip = "Linux only: elsewhere raylib's GL entries are left as they are.";
    }
}
