/*
 * Checks how long a SurfaceTexelMap outlives its use, first by calling CachesBetweenScenes
 * directly and then by leaving a running level. Both tests hold the map only through a
 * WeakReference and force garbage collection, so IsAlive tells whether something else still keeps
 * it.
 */
using System.Runtime.CompilerServices;
using PaintKit;
using Tintwork.Content;
using Tintwork.Core;
using Tintwork.Hosting;
using Tintwork.Scenes;
using Tintwork.States;
using Tintwork.Tests.Driver;

namespace Tintwork.Tests.Boot;

[Collection(GameCollection.Name)]
public class CachesBetweenScenesTests
{
    [Theory]
    [InlineData(LevelLoader.HomeScene, false)]
    [InlineData(LevelLoader.AuctionScene, false)]
    [InlineData(SceneCatalogue.Painting, true)]
    public void The_texel_map_kept_for_a_restart_lasts_only_while_the_game_stays_in_painting(int nextScene, bool kept)
    {
        var map = UnusedMap();

        CachesBetweenScenes.BeforeLoading(nextScene);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        // The second collection reclaims objects that were only waiting for their finalizers
        // during the first.
        GC.Collect();

        Assert.Equal(kept, map.IsAlive);
        // Drops the map kept by the painting case, so it does not linger into later tests.
        SurfaceTexelMap.LetGoOfUnused();
    }

    [Theory]
    [InlineData(LevelLoader.HomeScene, false)]
    [InlineData(SceneCatalogue.Painting, true)] // a restart
    public void A_level_left_for_home_takes_its_texel_map_along_and_a_restart_keeps_it(int next, bool kept)
    {
        using var driver = GameDriver.Boot(new GameOptions { Seed = 3, StartLevel = 5 });
        Assert.True(driver.WaitForScene(SceneCatalogue.Painting));
        driver.Step(30);
        // The texel map belongs to the 3D stage, so the game is moved there and given frames to
        // set it up before StageMap looks for it.
        GameStateHandler.GameState = GameStateHandler.State._3DPainting;
        driver.Step(60);
        var map = StageMap(driver);

        LevelLoader.LoadLevel(next, false);
        // On a restart the painting scene is already active, so without these frames the wait
        // below could be met by the old scene.
        driver.Step(5);
        Assert.True(driver.WaitForScene(next));
        driver.Step(30);
        for (var i = 0; i < 3; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }

        Assert.Equal(kept, map.IsAlive);
    }

    /// <summary>
    /// Not inlined, so the local reference to the map ends with this method and cannot keep the map
    /// alive in the test's own frame.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference StageMap(GameDriver driver)
    {
        var map = driver.World.FindAll<PaintableTexture>().Select(t => t.Map).FirstOrDefault(m => m is not null);
        return new(map ?? throw new InvalidOperationException("the 3D stage has no texel map"));
    }

    // In a frame of its own, so only the cache can keep the map.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference UnusedMap() => new(SurfaceTexelMap.For(ModelLibrary.Get("ball").Mesh, 16, 16, 0));
}
