/*
 * Runs the desktop app with paths it cannot write to and checks the exit code, the message and
 * that nothing was touched, then does the reverse with a report path that works. Each test builds
 * its obstacles in a temporary folder of its own.
 */
using Tintwork.Desktop.Tests.Support;

namespace Tintwork.Desktop.Tests.Running;

/// <summary>Paths the run cannot use: a usage error naming the option and the path, before anything runs.</summary>
[Collection(GameRunCollection.Name)]
public class BadPathTests
{
    // "file" is a plain file, so nothing can be made beneath it; "folder" is a folder.
    [Theory]
    [InlineData("--data-dir", "file/data", "--data-dir: cannot create the data folder")]
    [InlineData("--report", "file/out/run.json", "--report: cannot write")]
    [InlineData("--report", "folder", "--report: cannot write")]
    [InlineData("--screenshot", "file/shot.png", "--screenshot: cannot write")]
    [InlineData("--screenshot", "folder.png", "--screenshot: cannot write")]
    public void AnUnusablePathIsAUsageErrorThatNamesIt(string option, string relative, string message)
    {
        using var temp = new TempFolder();
        File.WriteAllText(temp.File("file"), "in the way");
        Directory.CreateDirectory(temp.File("folder"));
        Directory.CreateDirectory(temp.File("folder.png"));
        var path = temp.File(relative);
        // The report and screenshot cases also get a usable data folder, so the path under test is
        // the one thing that can be refused.
        string[] args = option == "--data-dir" ? [option, path] : [option, path, "--data-dir", temp.File("data")];
        if (option != "--screenshot")
            args = [.. args, "--headless", "--frames", "1"];
        var error = new StringWriter();

        var code = DesktopApp.Run(args, new StringWriter(), error);

        var text = error.ToString();
        Assert.Equal(ExitCodes.Usage, code);
        Assert.Contains(message, text, StringComparison.Ordinal);
        Assert.Contains(Path.GetFullPath(path), text, StringComparison.Ordinal);
        // The message must speak of the path the user typed, not of a scratch file made while
        // trying it out.
        Assert.DoesNotContain(".tmp", text, StringComparison.Ordinal);
        Assert.DoesNotContain(".probe", text, StringComparison.Ordinal);
        // Refused before the game booted: no progress, no log, no half-made folder of the run's own.
        Assert.False(Directory.Exists(temp.File("data/logs")));
        // The file in the way must keep its contents, so trying the path may not overwrite it.
        Assert.Equal("in the way", File.ReadAllText(temp.File("file")));
    }

    [Fact]
    public void AWritableReportPathLeavesNoProbeBehindAndAnOldReportIsReplaced()
    {
        using var temp = new TempFolder();
        var report = temp.File("out/run.json");
        Directory.CreateDirectory(temp.File("out"));
        File.WriteAllText(report, "last run");

        var code = DesktopApp.Run(["--headless", "--frames", "1", "--data-dir", temp.File("data"), "--report", report], new StringWriter(), new StringWriter());

        Assert.Equal(0, code);
        // The folder must hold the report and nothing else, so a leftover scratch file of whatever
        // name fails here.
        Assert.Equal(["run.json"], Directory.GetFiles(temp.File("out")).Select(Path.GetFileName));
        Assert.StartsWith("{", File.ReadAllText(report), StringComparison.Ordinal);
    }
}
