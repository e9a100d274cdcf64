using System.Runtime.CompilerServices;
using PaintKit;
using Tintwork.Content;
using Tintwork.Core;
using Tintwork.Tests.Driver;

namespace Tintwork.Tests.Boot;

[Collection(GameCollection.Name)]
public class CachesBetweenScenesTests
{
    [Theory]
    [InlineData(LevelLoader.HomeScene, false)]
    [InlineData(LevelLoader.AuctionScene, false)]
    [InlineData(CachesBetweenScenes.PaintingScene, true)]
    public void The_texel_map_kept_for_a_restart_lasts_only_while_the_game_stays_in_painting(int nextScene, bool kept)
    {
        var map = UnusedMap();

        CachesBetweenScenes.BeforeLoading(nextScene);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.Equal(kept, map.IsAlive);
        SurfaceTexelMap.LetGoOfUnused();
    }

    // In a frame of its own, so only the cache can keep the map.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference UnusedMap() => new(SurfaceTexelMap.For(ModelLibrary.Get("ball").Mesh, 16, 16, 0));
}
