/*
 * Drives SharedPictures.WriteCache against a temporary folder of each test's own, which Dispose
 * removes, with either a symbolic link or an earlier picture already at CachePath, and reads back
 * what the write left.
 */
using Easel;
using Tintwork.Platform;

namespace Tintwork.Tests.Platform.Share;

public sealed class SharedPictureCacheTests : IDisposable
{
    private static readonly byte[] Picture = [137, 80, 78, 71, 1, 2, 3];
    private readonly string _folder = Directory.CreateTempSubdirectory("tintwork-share-cache-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>A link planted at the picture's name is replaced, never written through: not to a file of someone else's, nor to a new one.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ThePictureReplacesALinkInsteadOfFollowingIt(bool targetExists)
    {
        var world = World();
        var victim = Path.Combine(_folder, "victim.txt");
        if (targetExists)
            File.WriteAllText(victim, "not yours");
        var cachePath = SharedPictures.CachePath(world);
        // CreateSymbolicLink makes no directories, so the cache folder must exist by the time
        // CachePath has returned.
        File.CreateSymbolicLink(cachePath, victim);

        SharedPictures.WriteCache(world, Picture);

        // Null stands for no file: with no target beforehand, a write through the link would
        // create victim.txt and yield text here.
        Assert.Equal(targetExists ? "not yours" : null, File.Exists(victim) ? File.ReadAllText(victim) : null);
        Assert.Null(new FileInfo(cachePath).LinkTarget);
        Assert.Equal(Picture, File.ReadAllBytes(cachePath));
        Assert.Equal([SharedPictures.CacheFileName], Directory.GetFiles(Path.GetDirectoryName(cachePath)!).Select(Path.GetFileName));
    }

    [Fact]
    public void ANewPictureReplacesTheLastOne()
    {
        var world = World();
        // Eight bytes, then seven: overwriting without truncating would leave the final 8 behind.
        SharedPictures.WriteCache(world, [1, 2, 3, 4, 5, 6, 7, 8]);
        SharedPictures.WriteCache(world, Picture);

        Assert.Equal(Picture, File.ReadAllBytes(SharedPictures.CachePath(world)));
    }

    private World World() => new(new WorldOptions { Seed = 1, DataFolder = Path.Combine(_folder, "data"), WriteLogFile = false });
}
