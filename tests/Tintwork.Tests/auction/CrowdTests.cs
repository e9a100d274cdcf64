/*
 * Covers the walkers of the hall's crowd: the order in which they visit a path's points, the
 * pauses between, how many are kept and which look each one shows. The path's arithmetic is
 * checked by direct calls, while the components are added to a small world and stepped frame by
 * frame. Randomness is covered by ranges or by a run of fixed seeds.
 */
using System.Numerics;
using Easel;
using Tintwork.Crowd;
using Tintwork.Tests.Core;
using Tintwork.Tests.Driver;

namespace Tintwork.Tests.Auction;

[Collection(GameCollection.Name)]
public sealed class CrowdTests
{
    [Theory]
    [InlineData(3, new[] { 1, 2, 1, 0, 1, 2, 1 })]
    [InlineData(2, new[] { 1, 0, 1, 0 })]
    [InlineData(1, new[] { 0, 0 })]
    public void A_walker_turns_back_at_both_ends_of_its_path(int count, int[] expected)
    {
        // PingPong keeps no state, so index and direction are fed back in each time. With three
        // points the walk from 0 turns at 2 and again at 0; a single point keeps returning 0.
        var (index, backward) = (0, false);
        var visited = new List<int>();
        foreach (var _ in expected)
        {
            (index, backward) = CrowdPath.PingPong(index, count, backward);
            visited.Add(index);
        }
        Assert.Equal(expected, visited);
    }

    [Fact]
    public void The_closest_point_is_found_among_the_stored_points_a_later_one_winning_a_tie()
    {
        var world = CoreWorld.Create();
        var path = world.Spawn("Path").AddComponent<CrowdPath>();
        Assert.Equal(-1, path.GetClosestPointIndex(Vector3.Zero));

        path.Transform.Position = new Vector3(100f, 0f, 0f);
        // Points 0 and 2 both lie 1 away from zero, and the later one is expected.
        path.pathPoints = [new(-1f, 0f, 0f), new(5f, 0f, 0f), new(1f, 0f, 0f)];

        // Compared as stored: the path's own position does not enter.
        Assert.Equal(2, path.GetClosestPointIndex(Vector3.Zero));
        // GetPoint does add the path's position, and wraps its index: 4 of 3 points is point 1, 5
        // + 100 = 105, and −3 is point 0.
        Assert.Equal(new Vector3(105f, 0f, 0f), path.GetPoint(4));
        Assert.Equal(new Vector3(99f, 0f, 0f), path.GetPoint(-3));
    }

    [Fact]
    public void A_patrolling_walker_walks_its_path_in_ping_pong_order_pausing_at_each_point()
    {
        var world = CoreWorld.Create();
        var path = world.Spawn("Path").AddComponent<CrowdPath>();
        path.pathPoints = [new(0f, 0f, 0f), new(1f, 0f, 0f), new(2f, 0f, 0f)];
        var walker = world.Spawn("Walker");
        var mover = walker.AddComponent<CrowdMemberMover>();
        mover.speed = 4f;
        walker.AddComponent<CrowdMemberPatrol>().path = path;

        var visited = new List<int>();
        var waited = new List<float>();
        float? reachedAt = null;
        // Ends at the fifth arrival, or after a simulated minute if the walker gets stuck.
        for (var frame = 0; frame < 60 * 60 && visited.Count < 5; frame++)
        {
            var before = mover.HasReached;
            world.Step(1f / 60f);
            // A change of HasReached marks an arrival or a departure. Time standing before the
            // first arrival is not counted, as reachedAt is still null.
            if (mover.HasReached && !before)
            {
                visited.Add(mover.pathPointIndex);
                reachedAt = (float)world.Time.Time;
            }
            else if (!mover.HasReached && before && reachedAt is { } t)
                waited.Add((float)world.Time.Time - t);
        }

        Assert.Equal([1, 2, 1, 0, 1], visited);
        // The margin allows for both ends of a wait being seen only at whole frames.
        Assert.All(waited, w => Assert.InRange(w, CrowdMemberPatrol.MinWait - 0.05f, CrowdMemberPatrol.MaxWait + 0.05f));
    }

    [Theory]
    [InlineData(8, 5)]
    [InlineData(5, 5)]
    [InlineData(3, 3)]
    public void The_crowd_is_thinned_to_five_walkers(int walkers, int kept)
    {
        var world = CoreWorld.Create();
        for (var i = 0; i < walkers; i++)
            world.Spawn("Walker " + i).AddComponent<CrowdMemberMover>();
        world.Spawn("Crowd").AddComponent<CrowdController>();

        world.Step(1f / 60f);

        // Counts active walkers, so one that is merely switched off is taken as gone.
        Assert.Equal(kept, world.FindAll<CrowdMemberMover>().Count(m => m.Entity.ActiveInHierarchy));
    }

    [Fact]
    public void A_walker_shows_one_of_its_looks_and_never_the_shared_first_child()
    {
        var seen = new HashSet<int>();
        for (var seed = 0; seed < 40; seed++)
        {
            var world = new World(new WorldOptions { Seed = seed, WriteLogFile = false });
            Tintwork.Core.CoreStatics.ResetAll(world);
            var walker = world.Spawn("Walker");
            for (var i = 0; i < 4; i++)
                world.CreateEntity("Child " + i, walker.Transform);
            var looks = walker.AddComponent<CrowdCharacter>();
            world.Step(1f / 60f);
            var shown = walker.Transform.Children.Select((c, i) => (c, i)).Where(p => p.c.Entity.ActiveSelf && p.i > 0).Select(p => p.i).ToList();
            Assert.Equal([looks.ShownLook], shown);
            seen.Add(looks.ShownLook);
        }
        // Over the forty seeds each look must turn up at least once; the seeds are fixed, so the
        // outcome does not vary between runs.
        Assert.Equal([1, 2, 3], seen.Order());
    }
}
