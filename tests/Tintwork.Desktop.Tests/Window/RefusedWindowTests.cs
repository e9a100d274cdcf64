using Tintwork.Desktop.Native;
using Tintwork.Desktop.Tests.Support;

namespace Tintwork.Desktop.Tests.Window;

/// <summary>
/// A display that refuses the window ends the attempt with the no-display code, never the process: raylib goes
/// on into its GL set-up after a refusal, through entries that hold nothing before the first window and point
/// into libraries GLFW unloaded after a window closed. Each case runs in a process of its own, so a crash
/// fails the case instead of taking every other test down with the host.
/// </summary>
[Collection(GameRunCollection.Name)]
public class RefusedWindowTests
{
    // Nobody serves a display this high: there is no socket for it, and its TCP port would be out of range.
    private const string RefusingDisplay = ":64999";

    [LinuxFact]
    public void AGameWhoseDisplayRefusesTheWindowSaysSoAndExitsWithTheNoDisplayCode()
    {
        using var temp = new TempFolder();

        var (code, _, error) = ChildProcess.Run("Tintwork.Desktop.dll", env =>
        {
            env["DISPLAY"] = RefusingDisplay;
            env.Remove("WAYLAND_DISPLAY");
        }, "--frames", "1", "--data-dir", temp.File("data"));

        Assert.True(code == ExitCodes.NoDisplay, $"exit code {code}: {error}");
        Assert.Contains("could not open a window", error, StringComparison.Ordinal);
    }

    [WindowFact]
    public void AWindowRefusedAfterAnotherClosedIsReportedAndTheNextOneOpens()
    {
        var (code, output, error) = ChildProcess.Run("Tintwork.WindowProbe.dll", _ => { }, RefusingDisplay);

        // raylib's own log shares the probe's output.
        var said = output.Split('\n', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries)
            .Where(line => !line.StartsWith("INFO:", StringComparison.Ordinal) && !line.StartsWith("WARNING:", StringComparison.Ordinal));
        Assert.Equal(["closed", $"refused with code {ExitCodes.NoDisplay}", $"reopened {RaylibWindow.DefaultWidth}x{RaylibWindow.DefaultHeight}"], said);
        Assert.True(code == 0, $"exit code {code}: {error}");
    }
}
