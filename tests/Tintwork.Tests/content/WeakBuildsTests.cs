/*
 * Checks a cache that builds an item on demand for a name and lets go of it once no caller holds
 * it. Builder supplies the build function and counts its calls, and its two events let a test stop
 * inside the "slow" build, look at the cache, and then release it. The tests compare references
 * and build counts to tell a shared item from a fresh one.
 */
using System.Runtime.CompilerServices;
using Tintwork.Content;

namespace Tintwork.Tests.Content;

/// <summary>Per-name builds: one build for many askers of a name, and no waiting on another name's build.</summary>
public sealed class WeakBuildsTests
{
    private sealed class Item(string key)
    {
        public string Key { get; } = key;
    }

    // Builds "slow" only once let through, and counts every build.
    private sealed class Builder
    {
        public readonly ManualResetEventSlim SlowStarted = new();
        public readonly ManualResetEventSlim LetSlowFinish = new();
        public int Builds;

        public Item Build(string key)
        {
            Interlocked.Increment(ref Builds);
            if (key == "slow")
            {
                SlowStarted.Set();
                // The wait is bounded, so a test that fails before releasing the build cannot
                // leave this thread blocked for good.
                LetSlowFinish.Wait(TimeSpan.FromSeconds(30));
            }
            return new Item(key);
        }
    }

    [Fact]
    public async Task Many_threads_asking_for_one_name_during_its_build_get_one_item_built_once()
    {
        var builder = new Builder();
        var builds = new WeakBuilds<Item>(builder.Build);
        var askers = Enumerable.Range(0, 8).Select(i => Task.Run(() => builds.Get("slow", out _))).ToArray();
        Assert.True(builder.SlowStarted.Wait(TimeSpan.FromSeconds(30)));
        // The build is known to be running here, and a name under construction does not count as
        // alive yet.
        Assert.False(builds.IsAlive("slow"));
        builder.LetSlowFinish.Set();

        var items = await Task.WhenAll(askers);
        Assert.Equal(1, builder.Builds);
        Assert.All(items, i => Assert.Same(items[0], i));
        Assert.True(builds.IsAlive("slow"));
    }

    [Fact]
    public async Task Asking_for_another_name_never_waits_on_a_build_in_progress()
    {
        var builder = new Builder();
        var builds = new WeakBuilds<Item>(builder.Build);
        var slow = Task.Run(() => builds.Get("slow", out _));
        Assert.True(builder.SlowStarted.Wait(TimeSpan.FromSeconds(30)));

        // This call runs on the test's own thread. If it queued behind "slow", it would sit there
        // until the 30 second wait ran out, and the IsCompleted check below would fail.
        var other = builds.Get("other", out var built);
        Assert.True(built);
        Assert.Equal("other", other.Key);
        Assert.False(slow.IsCompleted);

        builder.LetSlowFinish.Set();
        Assert.Equal("slow", (await slow).Key);
    }

    [Fact]
    public void An_item_is_shared_while_held_and_built_again_once_nothing_holds_it()
    {
        var builder = new Builder();
        var builds = new WeakBuilds<Item>(builder.Build);
        var held = builds.Get("a", out var first);
        Assert.True(first);
        Assert.Same(held, builds.Get("a", out var again));
        Assert.False(again);

        LetGo(builds, "b");
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(builds.IsAlive("b"));
        builds.Get("b", out var rebuilt);
        Assert.True(rebuilt);
        // One build for "a" and two for "b", since the repeated request for "a" was served from
        // the cache.
        Assert.Equal(3, builder.Builds);
        GC.KeepAlive(held);
    }

    // In a frame of its own, so no temporary keeps the item reachable.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void LetGo(WeakBuilds<Item> builds, string key) => builds.Get(key, out _);
}
