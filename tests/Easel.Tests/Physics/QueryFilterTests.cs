/*
 * Checks which colliders the physics queries leave out: by layer mask, by being switched off or
 * destroyed, and by being triggers. Colliders stand on the +Z axis of a new PhysicsScene and the
 * shared Forward ray runs along it from the origin, so a miss, or a hit on the farther collider,
 * shows what was filtered.
 */
using System.Numerics;

namespace Easel.Tests.Physics;

public class QueryFilterTests
{
    private static readonly Ray Forward = new(Vector3.Zero, Vector3.UnitZ);

    /// <summary>
    /// Bit n of the mask stands for layer n, so 1 &lt;&lt; 8 sees layer 8 and its complement sees
    /// all but that one. The ignore-raycast layer is missing only from the default mask; a mask
    /// that names all layers still finds it.
    /// </summary>
    [Theory]
    [InlineData(0, LayerTable.AllLayers, true)]
    [InlineData(8, 1 << 8, true)]
    [InlineData(8, 1 << 9, false)]
    [InlineData(8, ~(1 << 8), false)]
    [InlineData(LayerTable.IgnoreRaycastLayer, PhysicsWorld.DefaultRaycastLayers, false)]
    [InlineData(LayerTable.IgnoreRaycastLayer, LayerTable.AllLayers, true)]
    public void Layer_masks_choose_which_colliders_rays_see(int layer, int mask, bool hits)
    {
        var scene = new PhysicsScene();
        scene.Add<SphereCollider>("ball", new Vector3(0, 0, 5)).Entity.Layer = layer;

        Assert.Equal(hits, scene.Physics.Raycast(Forward, out _, 100f, mask));
    }

    [Fact]
    public void Named_layers_build_masks_that_skip_a_nearer_collider()
    {
        var scene = new PhysicsScene();
        scene.World.Layers.Define(8, "Paintable");
        // The hand is nearer but not on the named layer. Getting the canvas shows that the mask is
        // applied before the nearest hit is chosen.
        scene.Add<BoxCollider>("hand", new Vector3(0, 0, 2));
        var canvas = scene.Add<BoxCollider>("canvas", new Vector3(0, 0, 6));
        canvas.Entity.Layer = scene.World.Layers.NameToLayer("Paintable");

        Assert.True(scene.Physics.Raycast(Forward, out var hit, 10f, scene.World.Layers.Mask("Paintable")));
        Assert.Same(canvas, hit.Collider);
    }

    public static TheoryData<string> Removals => ["collider disabled", "entity inactive", "parent inactive", "destroyed"];

    [Theory]
    [MemberData(nameof(Removals))]
    public void Colliders_that_are_off_are_ignored_and_come_back_when_on(string removal)
    {
        var scene = new PhysicsScene();
        var parent = scene.World.CreateEntity("parent");
        var ball = scene.Add<SphereCollider>("ball", new Vector3(0, 0, 5));
        ball.Transform.SetParent(parent.Transform);
        // Off runs its first action at once, so the collider is already off when the switch ends;
        // what it returns is the way back on. The last arm stands for "destroyed".
        Action undo = removal switch
        {
            "collider disabled" => Off(() => ball.Enabled = false, () => ball.Enabled = true),
            "entity inactive" => Off(() => ball.Entity.SetActive(false), () => ball.Entity.SetActive(true)),
            "parent inactive" => Off(() => parent.SetActive(false), () => parent.SetActive(true)),
            _ => Off(() => ball.Entity.Destroy(), null),
        };
        // The queries come after a step, so the test does not demand that a change takes effect in
        // the middle of a frame.
        scene.FixedSteps();

        Assert.False(scene.Physics.Raycast(Forward, out _));
        Assert.False(ball.Raycast(Forward, out _));
        Assert.Empty(scene.Physics.OverlapSphere(new Vector3(0, 0, 5), 1f));
        Assert.Empty(scene.Physics.Colliders);

        undo();
        // A destroyed ball has an undo that does nothing, so the ray must go on missing; in the
        // other cases it hits again.
        Assert.Equal(removal != "destroyed", scene.Physics.Raycast(Forward, out _));
    }

    /// <summary>
    /// A null way back becomes an empty action, which lets the caller invoke the result without a
    /// check.
    /// </summary>
    private static Action Off(Action off, Action? on)
    {
        off();
        return on ?? (() => { });
    }

    /// <summary>
    /// UseDefault follows the world's setting, while Collide and Ignore override it, each tried
    /// against the opposite default.
    /// </summary>
    [Theory]
    [InlineData(false, TriggerQuery.UseDefault, false)]
    [InlineData(false, TriggerQuery.Collide, true)]
    [InlineData(true, TriggerQuery.UseDefault, true)]
    [InlineData(true, TriggerQuery.Ignore, false)]
    public void Triggers_let_rays_through_unless_asked(bool worldDefault, TriggerQuery query, bool hitsTrigger)
    {
        var scene = new PhysicsScene();
        var zone = scene.Add<BoxCollider>("zone", new Vector3(0, 0, 2), c => c.IsTrigger = true);
        // The wall behind the zone makes the ray hit in every case, so the collider it returns
        // tells whether the trigger was seen.
        var wall = scene.Add<BoxCollider>("wall", new Vector3(0, 0, 6));
        scene.Physics.QueriesHitTriggers = worldDefault;

        Assert.True(scene.Physics.Raycast(Forward, out var hit, triggers: query));
        Assert.Same(hitsTrigger ? zone : wall, hit.Collider);
        // The small sphere lies inside the zone and far from the wall, so it finds one collider or
        // none.
        Assert.Equal(hitsTrigger, scene.Physics.OverlapSphere(new Vector3(0, 0, 2), 0.1f, triggers: query).Length == 1);
    }
}
