/*
 * Checks when trigger enter and exit calls are delivered, to whom and in what order. Overlaps are
 * evaluated by the physics steps, so the tests move or switch a collider, run FixedSteps, and then
 * read the calls a TriggerLog collected on each entity. Most start from ZoneAndMover, which pairs
 * a trigger box with a sphere that begins outside it.
 */
using System.Numerics;

namespace Easel.Tests.Physics;

public class TriggerTests
{
    /// <summary>
    /// The box spans -1 to 1 on each axis and the ball starts at x = 5, so a test must move the
    /// ball before anything is logged. The logs sit on the entities beside the colliders and record
    /// the other side's name.
    /// </summary>
    private static (PhysicsScene Scene, TriggerLog Zone, TriggerLog Mover, SphereCollider Ball) ZoneAndMover()
    {
        var scene = new PhysicsScene();
        var zone = scene.Add<BoxCollider>("zone", Vector3.Zero, c => (c.IsTrigger, c.Size) = (true, new Vector3(2f)));
        var ball = scene.Add<SphereCollider>("ball", new Vector3(5, 0, 0));
        return (scene, zone.Entity.AddComponent<TriggerLog>(), ball.Entity.AddComponent<TriggerLog>(), ball);
    }

    [Fact]
    public void Enter_fires_once_while_staying_and_exit_fires_on_leaving()
    {
        var (scene, zone, mover, ball) = ZoneAndMover();
        scene.FixedSteps();
        Assert.Empty(zone.Calls);

        // At x = 1.3 the ball still reaches over the box face at x = 1; at 1.6 it no longer does.
        // Four steps inside must add a single enter.
        ball.Transform.Position = new Vector3(1.3f, 0, 0);
        scene.FixedSteps(4);
        Assert.Equal(["enter ball"], zone.Calls);
        Assert.Equal(["enter zone"], mover.Calls);

        ball.Transform.Position = new Vector3(1.6f, 0, 0);
        scene.FixedSteps(2);
        Assert.Equal(["enter ball", "exit ball"], zone.Calls);
        Assert.Equal(["enter zone", "exit zone"], mover.Calls);
        // The ended pair must also leave the scene's bookkeeping, not just stop sending calls.
        Assert.Equal(0, scene.Physics.TriggerPairCount);
    }

    public static TheoryData<string> Removals => ["collider disabled", "entity inactive", "destroyed", "zone disabled"];

    [Theory]
    [MemberData(nameof(Removals))]
    public void Exit_fires_when_either_side_switches_off(string removal)
    {
        var (scene, zone, _, ball) = ZoneAndMover();
        ball.Transform.Position = Vector3.Zero;
        scene.FixedSteps();

        switch (removal)
        {
            case "collider disabled":
                ball.Enabled = false;
                break;
            case "entity inactive":
                ball.Entity.SetActive(false);
                break;
            case "destroyed":
                ball.Entity.Destroy();
                break;
            default:
                // Only the collider is switched off; the log on the same entity stays enabled to
                // hear the exit.
                zone.GetComponent<BoxCollider>()!.Enabled = false;
                break;
        }
        scene.FixedSteps(2);

        // The exit still names the ball, even in the case where its entity has been destroyed.
        Assert.Equal(["enter ball", "exit ball"], zone.Calls);
    }

    [Fact]
    public void Switching_back_on_inside_enters_again()
    {
        var (scene, zone, mover, ball) = ZoneAndMover();
        ball.Transform.Position = Vector3.Zero;
        scene.FixedSteps();
        ball.Enabled = false;
        scene.FixedSteps();
        // The ball has not moved, so the second enter comes from the collider being enabled again,
        // not from crossing the boundary.
        ball.Enabled = true;
        scene.FixedSteps();

        Assert.Equal(["enter ball", "exit ball", "enter ball"], zone.Calls);
        Assert.Equal(["enter zone", "exit zone", "enter zone"], mover.Calls);
    }

    [Fact]
    public void Moving_from_one_trigger_into_the_next_exits_before_entering()
    {
        var (scene, _, mover, ball) = ZoneAndMover();
        scene.Add<BoxCollider>("next", new Vector3(3, 0, 0), c => c.IsTrigger = true);
        ball.Transform.Position = Vector3.Zero;
        scene.FixedSteps();

        // One jump ends the first overlap and starts the second in the same update, so the log
        // order shows that exits go out before enters.
        ball.Transform.Position = new Vector3(3, 0, 0);
        scene.FixedSteps();

        Assert.Equal(["enter zone", "exit zone", "enter next"], mover.Calls);
    }

    [Fact]
    public void Only_pairs_with_a_trigger_on_different_entities_count()
    {
        var scene = new PhysicsScene();
        var solid = scene.Add<BoxCollider>("solid", Vector3.Zero);
        var other = scene.Add<SphereCollider>("other", new Vector3(0.5f, 0, 0));
        // This trigger overlaps the box on its own entity. If such pairs counted, the log would
        // also hold "enter solid".
        var self = solid.Entity.AddComponent<SphereCollider>();
        self.IsTrigger = true;
        var log = solid.Entity.AddComponent<TriggerLog>();
        var otherLog = other.Entity.AddComponent<TriggerLog>();

        scene.FixedSteps();

        // The trigger meets the other ball (both hear it); the solid box and ball meet too but neither is a trigger.
        Assert.Equal(["enter other"], log.Calls);
        Assert.Equal(["enter solid"], otherLog.Calls);
    }

    [Theory]
    [InlineData(0.4f, false)]
    [InlineData(0.55f, true)]
    [InlineData(0.7f, false)]
    public void Mesh_triggers_meet_other_meshes_where_their_surfaces_touch(float x, bool touching)
    {
        // The turned wall lies in the plane x = 0.6. At 0.55 the cube's face just reaches it, at
        // 0.4 the cube ends at 0.45, and at 0.7 it starts at 0.65, already past the wall.
        var scene = new PhysicsScene();
        var wall = scene.Add<MeshCollider>("wall", new Vector3(0.6f, 0, 0), c => (c.SharedMesh, c.IsTrigger) = (PhysicsScene.Quad(), true),
            rotation: MathX.Euler(0, 90, 0));
        var log = wall.Entity.AddComponent<TriggerLog>();
        // A cube of edge 0.1 at x: its faces span x ± 0.05 and cross the wall only near x = 0.6.
        scene.Add<MeshCollider>("cube", new Vector3(x, 0, 0), c => c.SharedMesh = PhysicsScene.Cube(), scale: new Vector3(0.1f));

        scene.FixedSteps();

        Assert.Equal(touching ? ["enter cube"] : [], log.Calls);
    }

    [Fact]
    public void Disabled_components_still_hear_and_a_failing_one_does_not_stop_the_rest()
    {
        var (scene, zone, _, ball) = ZoneAndMover();
        // This disables the log component, not the collider, so the overlap itself still happens.
        zone.Enabled = false;
        zone.Entity.AddComponent<Throwing>();
        // Added after Throwing, so a call reaching this log shows that the exception did not cut
        // delivery short. The world counts the exception instead of letting it escape the step.
        var after = zone.Entity.AddComponent<TriggerLog>();
        ball.Transform.Position = Vector3.Zero;

        scene.FixedSteps();

        Assert.Equal(["enter ball"], zone.Calls);
        Assert.Equal(["enter ball"], after.Calls);
        Assert.Equal(1, scene.World.ExceptionCount);
    }

    private sealed class Throwing : Component
    {
        protected internal override void OnTriggerEnter(Collider other) => throw new InvalidOperationException("boom");
    }
}
