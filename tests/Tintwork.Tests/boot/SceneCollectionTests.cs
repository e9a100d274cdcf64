using System.Runtime.CompilerServices;
using Tintwork.Core;
using Tintwork.Hosting;
using Tintwork.Tests.Driver;

namespace Tintwork.Tests.Boot;

/// <summary>
/// A handler left on a class-level event or a channel after its scene is gone keeps the whole scene
/// (and its paint textures) alive; over a long play that grows without end. Leaving a scene must let
/// the collector take it.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class SceneCollectionTests
{
    [Theory]
    [InlineData(2, 1)] // a level, then home
    [InlineData(1, 2)] // home, then a level
    [InlineData(3, 1)] // the auction hall, then home
    public void A_scene_that_was_left_is_collected(int first, int next)
    {
        using var driver = GameDriver.Boot(new GameOptions { Seed = 3, StartLevel = 4, StartScene = first });
        Assert.True(driver.WaitForScene(first));
        driver.Step(30);
        var left = WeakToScene(driver, first);

        LevelLoader.LoadLevel(next, false);
        Assert.True(driver.WaitForScene(next));
        driver.Step(30);

        for (var i = 0; i < 3; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }
        Assert.False(left.IsAlive, $"scene {first} is still reachable after scene {next} loaded");
    }

    // Looked up in a frame of its own, so no temporary in the test's frame keeps the scene reachable.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference WeakToScene(GameDriver driver, int buildIndex) =>
        new(driver.World.Scenes.GetSceneByBuildIndex(buildIndex) ?? throw new InvalidOperationException($"scene {buildIndex} is not loaded"));
}
