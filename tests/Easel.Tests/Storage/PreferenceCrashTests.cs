/*
 * Starts a separate probe process that writes three preferences into a temporary folder, waits for
 * its first output line, and kills it at once. The same folder is then opened with a new
 * PreferenceStore, so the values can only come from what the probe had already put on disk.
 * StartProbe builds the command line and collects the probe's error text, which ends up in the
 * failure message.
 */
using System.Diagnostics;
using System.Text;
using Easel.Tests.Support;

namespace Easel.Tests.Storage;

/// <summary>Values written in a frame must be on disk once that frame ends, even if the process is then killed.</summary>
public sealed class PreferenceCrashTests
{
    [Fact]
    public async Task ValuesOfAFinishedFrameSurviveAKilledProcess()
    {
        using var folder = new TempFolder();
        var errors = new StringBuilder();
        using var probe = StartProbe(folder.Path, 4321, errors);
        string? line;
        try
        {
            using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(60));
            line = await probe.StandardOutput.ReadLineAsync(limit.Token);
        }
        catch (OperationCanceledException)
        {
            // A probe that exits without output gives null rather than a timeout, and the check
            // after the kill fails for both.
            line = "(nothing within 60 s)";
        }
        finally
        {
            // The kill also runs on success, since dying without a clean exit is the condition
            // under test. Waiting afterwards lets the error reader finish before its text is used.
            probe.Kill(entireProcessTree: true);
            probe.WaitForExit();
        }
        Assert.True(line == "written", $"The probe said '{line}'. Errors: {errors}");

        var store = new PreferenceStore(Path.Combine(folder.Path, "preferences.json"), new Log());
        Assert.Equal(PreferenceOrigin.Primary, store.Origin);
        Assert.Equal(4321, store.GetInt("probe.int"));
        Assert.Equal(4321.25f, store.GetFloat("probe.float"));
        Assert.Equal("金币4321", store.GetString("probe.text"));
    }

    private static Process StartProbe(string dataFolder, int value, StringBuilder errors)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "Easel.PreferenceProbe.dll");
        Assert.True(File.Exists(dll), $"The probe was not copied beside the tests: {dll}");
        var info = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(dll);
        info.ArgumentList.Add(dataFolder);
        info.ArgumentList.Add(value.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var process = Process.Start(info) ?? throw new InvalidOperationException("The probe did not start.");
        process.ErrorDataReceived += (_, e) =>
        {
            // The handler runs on another thread, and StringBuilder is not thread-safe.
            lock (errors)
                errors.AppendLine(e.Data);
        };
        process.BeginErrorReadLine();
        return process;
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
