/*
 * Exercises the object pool: handing instances out, taking them back, timed and bulk release,
 * prewarming and placement. Tests start from Pools, which creates a world, registers the templates
 * and returns that world's PoolManager. They then alternate ActiveTemplate and DeactiveTemplate
 * and look at the entity's active flag and the idle stack in dicPoolObject. Releases that take
 * time advance only when the world is stepped.
 */
using System.Numerics;
using Easel;
using Tintwork.Core;
using Tintwork.Tests.Driver;

namespace Tintwork.Tests.Core;

[Collection(GameCollection.Name)]
public sealed class PoolTests
{
    /// <summary>
    /// The path serves three purposes: asset key, key into dicPoolObject, and suffix of the pool
    /// node's name.
    /// </summary>
    private const string Spark = "Effects/Spark";
    private const string Smoke = "Effects/Smoke";

    [Fact]
    public void Requests_make_new_instances_until_one_is_given_back_and_then_reuse_it()
    {
        var (_, pool) = Pools();

        var a = pool.ActiveTemplate(Spark)!;
        var b = pool.ActiveTemplate(Spark)!;
        pool.DeactiveTemplate(a);

        Assert.NotSame(a, b);
        Assert.False(a.Entity.ActiveSelf);
        Assert.Same(a, pool.ActiveTemplate(Spark));
        Assert.True(a.Entity.ActiveSelf);
    }

    [Fact]
    public void Giving_an_instance_back_twice_does_not_hand_it_out_twice()
    {
        var (_, pool) = Pools();
        var a = pool.ActiveTemplate(Spark)!;

        pool.DeactiveTemplate(a);
        pool.DeactiveTemplate(a);

        Assert.Equal(1, pool.dicPoolObject[Spark].IdleCount);
        // One idle instance can serve only the first of these requests, so the second must make a
        // new one. Had the double return been stacked twice, both would yield the same object.
        Assert.NotSame(pool.ActiveTemplate(Spark), pool.ActiveTemplate(Spark));
    }

    [Fact]
    public void A_self_expiring_instance_goes_back_about_its_lifetime_later()
    {
        var (world, pool) = Pools();
        // Seven frames of 0.25 reach 1.75 s, short of the 2 s lifetime; three more reach 2.5 s.
        // The margin on both sides leaves the exact frame of expiry open.
        var spark = pool.ActiveTemplate(Spark, autoDestroy: true, existTime: 2f)!;

        Step(world, 1.75f);
        Assert.True(spark.Entity.ActiveSelf);
        Step(world, 0.75f);

        Assert.False(spark.Entity.ActiveSelf);
        Assert.Equal(1, pool.dicPoolObject[Spark].IdleCount);
    }

    [Fact]
    public void Releasing_a_pool_gives_back_one_active_instance_per_frame()
    {
        var (world, pool) = Pools();
        var sparks = Enumerable.Range(0, 5).Select(_ => pool.ActiveTemplate(Spark)!).ToList();

        pool.DeactiveAllTemplate(Spark);
        // The first count is taken before any frame and is already 4, because the release call
        // gives back one instance itself. Four frames clear the rest, and the fifth shows that
        // nothing further changes.
        var activeAfterEachFrame = new List<int> { sparks.Count(s => s.Entity.ActiveSelf) };
        for (var i = 0; i < 5; i++)
        {
            world.Step(0.1f);
            activeAfterEachFrame.Add(sparks.Count(s => s.Entity.ActiveSelf));
        }

        Assert.Equal([4, 3, 2, 1, 0, 0], activeAfterEachFrame);
        Assert.Equal(5, pool.dicPoolObject[Spark].IdleCount);
    }

    [Fact]
    public void Releasing_a_pool_under_a_shared_parent_leaves_the_other_pools_instances_alone()
    {
        var (world, pool) = Pools();
        var holder = world.CreateEntity("Holder").Transform;
        // A pool given a parent uses that parent as its node, so here both pools share one node.
        // Releasing by walking the node's children would also catch the smoke instance.
        var spark = pool.ActiveTemplate(Spark, parent: holder)!;
        var smoke = pool.ActiveTemplate(Smoke, parent: holder)!;

        pool.DeactiveAllTemplate(Spark);
        // With one release per frame, three frames are enough for a wrongly included smoke
        // instance to be switched off too.
        for (var i = 0; i < 3; i++)
            world.Step(0.1f);

        Assert.False(spark.Entity.ActiveSelf);
        Assert.True(smoke.Entity.ActiveSelf);
        Assert.Equal([spark], pool.dicPoolObject[Spark].stackPoolObjects);
        Assert.NotSame(smoke, pool.ActiveTemplate(Spark));
    }

    [Fact]
    public void A_prewarmed_pool_serves_its_first_requests_from_idle_instances()
    {
        var (world, pool) = Pools();

        // Prewarming makes three instances and this request takes one of them, which leaves two
        // idle and three in the world rather than four.
        var first = pool.ActiveTemplate(Spark, defaultCounts: 3)!;

        var idle = pool.dicPoolObject[Spark];
        Assert.Equal(2, idle.IdleCount);
        Assert.All(idle.stackPoolObjects, o => Assert.False(o.Entity.ActiveSelf));
        Assert.Equal(3, world.FindAll<PoolObject>(includeInactive: true).Count);
        Assert.True(first.Entity.ActiveSelf);
    }

    [Fact]
    public void Without_a_parent_an_instance_goes_under_the_pool_node_at_its_world_position()
    {
        var (_, pool) = Pools();

        // No useWorld argument is passed, so the position is taken as a world position by default.
        var spark = pool.ActiveTemplate(Spark, pos: new Vector3(1f, 2f, 3f))!;

        Assert.Equal("Pool_" + Spark, spark.Transform.Parent!.Entity.Name);
        Assert.Same(pool.Transform, spark.Transform.Parent.Parent);
        Assert.Equal(new Vector3(1f, 2f, 3f), spark.Pos);
    }

    [Fact]
    public void Under_a_parent_a_local_placement_is_relative_to_it()
    {
        var (world, pool) = Pools();
        var holder = world.CreateEntity("Holder");
        holder.Transform.Position = new Vector3(10f, 0f, 0f);

        // The holder stands at (10, 0, 0), so a local offset of (0, 1, 0) ends at world position
        // (10, 1, 0).
        var spark = pool.ActiveTemplate(Spark, parent: holder.Transform, pos: Vector3.UnitY, useWorld: false)!;

        Assert.Same(holder.Transform, spark.Transform.Parent);
        Assert.Equal(new Vector3(10f, 1f, 0f), spark.Pos);
        Assert.Same(holder.Transform, pool.dicPoolObject[Spark].node);
    }

    [Fact]
    public void Each_hand_out_is_announced_to_the_instance()
    {
        var (_, pool) = Pools();
        var spark = pool.ActiveTemplate(Spark)!;
        var announced = 0;
        // Subscribed after the first hand-out, so only the reuse below is counted. It also shows
        // that a subscription survives the return to the pool.
        spark.OnNewCallback += () => announced++;

        pool.DeactiveTemplate(spark);
        pool.ActiveTemplate(Spark);

        Assert.Equal(1, announced);
    }

    /// <summary>
    /// The first path was never registered; the second is registered, but its template makes an
    /// entity without a PoolObject. Both end in null and a warning instead of an exception.
    /// </summary>
    [Theory]
    [InlineData("Effects/Missing", "No asset")]
    [InlineData("Effects/Plain", "has no PoolObject")]
    public void A_template_that_cannot_be_pooled_gives_nothing_and_a_warning(string path, string warning)
    {
        var log = new CaptureLogSink();
        var (_, pool) = Pools(log);

        Assert.Null(pool.ActiveTemplate(path));
        Assert.True(log.Contains(warning, LogLevel.Warning));
    }

    [Fact]
    public void An_instance_of_no_pool_is_only_deactivated()
    {
        var (world, pool) = Pools();
        // Added directly to an entity and never handed out by the manager, so giving it back must
        // not create a pool entry for it.
        var stray = world.CreateEntity("Stray").AddComponent<PoolObject>();

        pool.DeactiveTemplate(stray);

        Assert.False(stray.Entity.ActiveSelf);
        Assert.Empty(pool.dicPoolObject);
    }

    /// <summary>
    /// Advances in frames of 0.25 s, rounding a partial frame up: 1.75 gives seven frames. The
    /// small tolerance keeps float error from adding one more.
    /// </summary>
    private static void Step(World world, float seconds)
    {
        for (var t = 0f; t < seconds - 1e-4f; t += 0.25f)
            world.Step(0.25f);
    }

    private static (World World, PoolManager Pool) Pools(CaptureLogSink? log = null)
    {
        var world = CoreWorld.Create(log: log);
        world.Assets.Register(Spark, () => new EntityTemplate("Spark", (w, parent) =>
        {
            var e = w.CreateEntity("Spark", parent);
            e.AddComponent<PoolObject>();
            return e;
        }));
        world.Assets.Register(Smoke, () => new EntityTemplate("Smoke", (w, parent) =>
        {
            var e = w.CreateEntity("Smoke", parent);
            e.AddComponent<PoolObject>();
            return e;
        }));
        world.Assets.Register("Effects/Plain", () => new EntityTemplate("Plain", (w, parent) => w.CreateEntity("Plain", parent)));
        // Instance is read after CoreWorld.Create, so it belongs to the world made here and not to
        // that of an earlier test.
        return (world, PoolManager.Instance!);
    }
}
