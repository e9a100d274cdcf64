/*
 * Checks that a run refuses a data folder that is already locked, leaves its files untouched, and
 * works again once the lock is gone. Run returns the exit code with the error text, and Snapshot
 * is compared before and after the refused run.
 */
using Tintwork.Desktop.Tests.Support;

namespace Tintwork.Desktop.Tests.Running;

[Collection(GameRunCollection.Name)]
public class DataFolderLockTests
{
    [Fact]
    public void ASecondCopyOnTheSameDataFolderSaysSoExitsWithItsOwnCodeAndWritesNothing()
    {
        using var temp = new TempFolder();
        var data = temp.File("data");
        // A normal run comes first, so the snapshot covers what a finished run leaves behind.
        Assert.Equal(0, Run("--headless", "--frames", "2", "--data-dir", data).Code);
        var before = Snapshot(data);

        // The test holds the lock itself in place of a first copy; leaving this block releases it,
        // which the last run depends on.
        using (DataFolderLock.Acquire(data))
        {
            var (code, error) = Run("--headless", "--frames", "30", "--data-dir", data, "--report", temp.File("second.json"));

            Assert.Equal(ExitCodes.AlreadyRunning, code);
            Assert.Contains($"already running with the data folder '{data}'", error, StringComparison.Ordinal);
            Assert.Equal(before, Snapshot(data));
            Assert.False(File.Exists(temp.File("second.json")));
        }

        // The first copy gone, the folder is free again.
        Assert.Equal(0, Run("--headless", "--frames", "2", "--data-dir", data).Code);
    }

    private static (int Code, string Error) Run(params string[] args)
    {
        var error = new StringWriter();
        var code = DesktopApp.Run(args, new StringWriter(), error);
        return (code, error.ToString());
    }

    /// <summary>Every file under the folder with its size and last write, so any write shows.</summary>
    private static string[] Snapshot(string folder) =>
        [.. Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal)
            .Select(f => $"{Path.GetRelativePath(folder, f)} {new FileInfo(f).Length} {File.GetLastWriteTimeUtc(f):O}")];
}
