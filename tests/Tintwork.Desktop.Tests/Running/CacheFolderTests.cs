/*
 * Checks how ToGameOptions picks the cache folder: inside the data folder when DataDir is set,
 * otherwise the platform's default, even though a data path is passed in that case too.
 */
using Easel;
using Tintwork.Desktop.CommandLine;

namespace Tintwork.Desktop.Tests.Running;

public class CacheFolderTests
{
    [Fact]
    public void AGivenDataFolderKeepsTheCacheInsideItAndTheDefaultIsThisUsersOwn()
    {
        var given = DesktopApp.ToGameOptions(new LaunchOptions { DataDir = "mine" }, "/games/mine");
        var standard = DesktopApp.ToGameOptions(new LaunchOptions(), "/home/ann/.local/share/Tintwork");

        Assert.Equal(Path.Combine("/games/mine", "cache"), given.CacheFolder);
        Assert.Equal(PlatformServices.DefaultCacheFolder(), standard.CacheFolder);
        Assert.DoesNotContain("Tintwork-cache", standard.CacheFolder, StringComparison.Ordinal);
    }
}
