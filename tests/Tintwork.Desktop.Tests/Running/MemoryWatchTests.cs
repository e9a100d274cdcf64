/*
 * Checks when the heap is read after a finished level, using a small world with one heavy scene
 * and one almost empty one. The tests raise _finished, which the watch reads through its callback,
 * and change scenes with Load. A reading below the heavy scene's own size shows that the scene was
 * gone by then.
 */
using Easel;
using Tintwork.Desktop.Running;

namespace Tintwork.Desktop.Tests.Running;

/// <summary>
/// Readings of the whole process's heap: taken beside a game run of another test, they counted its world too,
/// so these take their turn with the game runs.
/// </summary>
[Collection(Support.GameRunCollection.Name)]
public class MemoryWatchTests
{
    private sealed class Ballast : Component
    {
        /// <summary>
        /// 32 &lt;&lt; 20 bytes is 32 MB, so a reading under 32 cannot include this array.
        /// </summary>
        public byte[] Bytes = new byte[32 << 20];
    }

    private readonly World _world = new(new WorldOptions { Seed = 1 });
    private int _finished;

    public MemoryWatchTests()
    {
        _world.Scenes.Register(0, new DelegateSceneBuilder("Heavy", (w, _) => w.CreateEntity("ballast").AddComponent(new Ballast())));
        _world.Scenes.Register(1, new DelegateSceneBuilder("Light", (w, _) => w.CreateEntity("empty")));
    }

    private void Load(int index)
    {
        _world.Scenes.LoadScene(index);
        _world.Step(1f / 60f);
    }

    [Fact]
    public void ALevelIsReadOnceItsSceneIsGoneAndOnlyOncePerLevel()
    {
        var watch = new MemoryWatch(() => _finished);
        watch.Watch(_world.Scenes);
        Load(0);
        Assert.Empty(watch.HeapAfterLevelMb);

        _finished = 1;
        Assert.Empty(watch.HeapAfterLevelMb);
        Load(0);
        // Two scene changes follow one finished level, so a watch that read the heap at each
        // change would fail the Single below.
        Load(1);

        var reading = Assert.Single(watch.HeapAfterLevelMb);
        Assert.True(reading < 32, $"the heavy scene was still counted: {reading} MB");
    }

    [Fact]
    public void AReadingsTimeIsHandedOverOnceSoTheFrameItFellInCanLeaveItOut()
    {
        var watch = new MemoryWatch(() => _finished);
        watch.Watch(_world.Scenes);
        Load(0);
        Assert.Equal(0, watch.TakeReadingMilliseconds());

        _finished = 1;
        Load(1);

        Assert.True(watch.TakeReadingMilliseconds() > 0);
        Assert.Equal(0, watch.TakeReadingMilliseconds());
    }

    [Fact]
    public void TheLastLevelIsReadWithItsSceneUnloadedAtTheEnd()
    {
        var watch = new MemoryWatch(() => _finished);
        watch.Watch(_world.Scenes);
        Load(0);
        _world.Step(1f / 60f);
        _finished = 1;

        // No scene change follows the finished level here, so Summarize has to unload the scene
        // and take the reading itself.
        var stats = watch.Summarize();

        var reading = Assert.Single(stats.HeapAfterLevelMb);
        Assert.True(reading < 32, $"the heavy scene was still counted: {reading} MB");
        Assert.Empty(_world.Scenes.LoadedScenes);
    }
}
