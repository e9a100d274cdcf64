using System.Runtime.CompilerServices;
using Tintwork.Core;
using Tintwork.EventChannels;
using Tintwork.EventChannels.Painting;
using Tintwork.Hosting;
using Tintwork.States;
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

        CollectAll();
        Assert.False(left.IsAlive, $"scene {first} is still reachable after scene {next} loaded");
    }

    [Fact]
    public void A_level_left_after_its_3D_result_is_collected()
    {
        // The result asks the preview camera to draw once; a headless host never takes that request.
        using var driver = GameDriver.Boot(new GameOptions { Seed = 3, StartLevel = 5 });
        Assert.True(driver.WaitForScene(2));
        driver.Step(30);
        GameStateHandler.GameState = GameStateHandler.State._3DPainting;
        driver.Step(60);
        driver.World.Assets.Load<Check3DEventChannel>(ChannelPaths.Check3D)!.RaiseStartEvent(90);
        driver.Step(60);
        var left = WeakToScene(driver, 2);

        LevelLoader.LoadLevel(1, false);
        Assert.True(driver.WaitForScene(1));
        driver.Step(30);

        CollectAll();
        Assert.False(left.IsAlive, "the level is still reachable after its 3D result and the way home");
    }

    private static void CollectAll()
    {
        for (var i = 0; i < 3; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }
    }

    // Looked up in a frame of its own, so no temporary in the test's frame keeps the scene reachable.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference WeakToScene(GameDriver driver, int buildIndex) =>
        new(driver.World.Scenes.GetSceneByBuildIndex(buildIndex) ?? throw new InvalidOperationException($"scene {buildIndex} is not loaded"));
}
