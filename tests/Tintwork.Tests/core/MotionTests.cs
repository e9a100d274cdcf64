/*
 * Checks movement over time: the blend helper, timed glides, pointer drags, the scheduler that
 * runs one action at a time, and two small components. Brush builds a scheduler at height 1 with a
 * glide and a drag on child entities, and StartAction picks between them by type. World steps
 * supply the time, so expected positions follow from the step length. ExitDialog.IsOpenQuery is
 * static, and the test that sets it has to clear it again.
 */
using System.Numerics;
using Easel;
using Tintwork.Actions.Management;
using Tintwork.Actions.Movement;
using Tintwork.Tests.Driver;
using Tintwork.Utility;

namespace Tintwork.Tests.Core;

[Collection(GameCollection.Name)]
public sealed class MotionTests
{
    /// <summary>
    /// Adds nothing of its own, so the tests see the behaviour of the base class.
    /// </summary>
    private sealed class Scheduler : ActionSchedulerBase;

    [Fact]
    public void A_blend_shows_its_midpoint_then_its_end_and_finishes_one_tick_later()
    {
        Interpolatable<float>? blend = new(0f, 10f, 0f, 0.5f);
        var shown = new List<string>();

        // The second tick reaches 0.5 and shows 10, and the third calls the finish callback
        // without another tick. It also sets the variable to null through the ref, so the fourth
        // call has nothing to do.
        for (var i = 0; i < 4; i++)
            Interpolatable<float>.InterpolatableTick(ref blend, 0.25f, b => shown.Add($"tick {b.Value()}"), b => shown.Add($"done {b.end}"));

        Assert.Equal(["tick 5", "tick 10", "done 10"], shown);
        Assert.Null(blend);
    }

    /// <summary>
    /// Elapsed time over a duration of zero would be 0 / 0 on the first case. The blend must show
    /// its end value at once and not NaN. The finish callback may be null.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0f, 0.25f)]
    [InlineData(-1f, 0.25f)]
    public void A_blend_without_duration_ends_at_once(float duration, float frameTime)
    {
        Interpolatable<Vector3>? blend = new(Vector3.Zero, Vector3.One, 0f, duration);
        Vector3? shown = null;

        Interpolatable<Vector3>.InterpolatableTick(ref blend, frameTime, b => shown = b.Value(), null);

        Assert.Equal(Vector3.One, shown);
    }

    [Fact]
    public void An_inactive_blend_does_not_move()
    {
        Interpolatable<Color>? blend = new(Color.Black, Color.White, 0f, 1f) { active = false };

        Interpolatable<Color>.InterpolatableTick(ref blend, 0.5f, _ => Assert.Fail("ticked"), _ => Assert.Fail("finished"));

        // Elapsed time stands still too, so a blend made active later starts from where it was.
        Assert.Equal(0f, blend!.deltaTime);
    }

    [Fact]
    public void A_timed_move_glides_at_its_own_height_and_reports_arrival_once_past_the_end()
    {
        var (world, brush) = Brush();
        var move = brush.Entity.GetComponentInChildren<LerpMovement>()!;
        var arrivals = 0;
        move.OnActionDone += () => arrivals++;

        brush.StartAction<LerpMovement, Vector3>(new Vector3(7f, 99f, 0f));
        for (var i = 0; i < 3; i++)
            world.Step(0.1f);
        // The glide lasts 0.35 seconds, so after three steps it has covered 0.3 / 0.35 of the way
        // and the fourth step takes it past the end.
        Assert.Equal(7f * 0.3f / 0.35f, move.Transform.Position.X, 3);
        Assert.Equal(0, arrivals);
        world.Step(0.1f);
        world.Step(0.1f);

        // A further step after arrival does not report it again. The action stays active at its
        // target, at height 1 and not at the requested 99.
        Assert.Equal(1, arrivals);
        Assert.Equal(new Vector3(7f, 1f, 0f), move.Transform.Position);
        Assert.True(move.IsActive);
    }

    [Fact]
    public void A_glide_chained_from_an_arrival_sets_off_from_the_point_reached()
    {
        var (world, brush) = Brush();
        var move = brush.Entity.GetComponentInChildren<LerpMovement>()!;
        // The queue holds one leg, so the second arrival finds it empty and the chain stops.
        var legs = new Queue<Vector3>([new Vector3(7f, 0f, 0f)]);
        move.OnActionDone += () =>
        {
            if (legs.TryDequeue(out var next))
                move.Activate(next);
        };

        move.Activate(new Vector3(0f, 0f, 7f));
        for (var i = 0; i < 4; i++)
            world.Step(0.1f);
        Assert.Equal(new Vector3(0f, 1f, 7f), move.positionOnActionStart);
        world.Step(0.1f);

        // One step covers 0.1 / 0.35 = 2/7 of the new leg, giving x = 2 and z = 5. The leg is
        // longer than the first but takes the same time, and the 0.05 seconds left over from the
        // first leg are not carried into it.
        Assert.Equal(new Vector3(2f, 1f, 5f), move.Transform.Position);
    }

    [Fact]
    public void Starting_the_running_action_again_leaves_it_alone_and_another_replaces_it()
    {
        var (world, brush) = Brush();
        var move = brush.Entity.GetComponentInChildren<LerpMovement>()!;
        var drag = brush.Entity.GetComponentInChildren<DragMovement>()!;

        brush.StartAction<LerpMovement, Vector3>(new Vector3(7f, 0f, 0f));
        world.Step(0.1f);
        brush.StartAction<LerpMovement, Vector3>(new Vector3(-7f, 0f, 0f));
        // The second request was ignored while the glide was running, so a caller who wants a new
        // target must stop it first or activate the movement directly. The target's height is the
        // mover's own.
        Assert.Equal(new Vector3(7f, 1f, 0f), move.target);

        brush.StartAction<DragMovement>();
        Assert.False(move.IsActive);
        Assert.True(drag.IsActive);
        Assert.Same(drag, brush.CurrentAction);

        brush.StopActiveAction();
        Assert.False(drag.IsActive);
        Assert.Null(brush.CurrentAction);
    }

    /// <summary>
    /// With maxSpeed at 0.1 a pixel moves the drag 0.05 units, so 10 and 20 pixels give 0.5 and 1.
    /// A hundred pixels would give 5, which is held at -2 in x and 3 in z. Unlike the camera pan,
    /// the drag goes the same way as the pointer.
    /// </summary>
    [Theory]
    [InlineData(10f, 20f, 0.5f, 1f)]
    [InlineData(-100f, 0f, -2f, 0f)]
    [InlineData(0f, 100f, 0f, 3f)]
    public void A_drag_follows_the_pointer_along_x_and_z_inside_its_bounds(float dx, float dy, float x, float z)
    {
        var input = new ScriptedInput { PointerPosition = new Vector2(100f, 100f), PointerDown = true };
        var (world, brush) = Brush(input);
        var drag = brush.Entity.GetComponentInChildren<DragMovement>()!;
        world.Step(0.1f);
        brush.StartAction<DragMovement>();

        input.PointerPosition += new Vector2(dx, dy);
        world.Step(0.1f);

        Assert.Equal(new Vector3(x, 1f, z), drag.Transform.Position);
    }

    [Fact]
    public void Drags_and_camera_pans_wait_while_the_exit_dialog_is_open()
    {
        var input = new ScriptedInput { PointerPosition = new Vector2(100f, 100f), PointerDown = true };
        var (world, brush) = Brush(input);
        var drag = brush.Entity.GetComponentInChildren<DragMovement>()!;
        world.CreateEntity("Camera", brush.Transform).AddComponent<VirtualCamera>();
        var pan = brush.Entity.GetComponentInChildren<VirtualCamera>()!.Entity.AddComponent(new CameraDragMovement
        {
            maxSpeed = 1f,
            xBounds = new Vector2(-100f, 100f),
            zBounds = new Vector2(-100f, 100f),
        });
        world.Step(0.1f);
        brush.StartAction<DragMovement>();
        pan.Activate();
        // The query reads this variable through the closure, so changing it later closes the
        // dialog without setting the query again.
        var open = true;
        ExitDialog.IsOpenQuery = () => open;
        try
        {
            input.PointerPosition = new Vector2(110f, 110f);
            world.Step(0.1f);
            Assert.Equal(new Vector3(0f, 1f, 0f), drag.Transform.Position);
            Assert.Equal(Vector3.Zero, pan.Transform.LocalPosition);

            open = false;
            input.PointerPosition = new Vector2(120f, 120f);
            world.Step(0.1f);
            // The drag keeps measuring behind the dialog, so what moved meanwhile is not replayed.
            Assert.Equal(new Vector3(0.5f, 1f, 0.5f), drag.Transform.Position);
            Assert.NotEqual(Vector3.Zero, pan.Transform.LocalPosition);
        }
        finally
        {
            // Left in place, this static query would carry over into later tests.
            ExitDialog.IsOpenQuery = null;
        }
    }

    /// <summary>
    /// With a minimum of 5 and a maximum of -5, x = 0 is first raised to 5 and then lowered to -5.
    /// Math.Clamp would throw on such bounds. No pointer is held here, so the limits apply even
    /// without a drag.
    /// </summary>
    [Fact]
    public void Crossed_drag_bounds_let_the_maximum_win()
    {
        var input = new ScriptedInput();
        var (world, brush) = Brush(input);
        var drag = brush.Entity.GetComponentInChildren<DragMovement>()!;
        drag.xBounds = new Vector2(5f, -5f);
        world.Step(0.1f);
        brush.StartAction<DragMovement>();

        world.Step(0.1f);

        Assert.Equal(-5f, drag.Transform.Position.X);
    }

    [Fact]
    public void A_spawn_position_applies_at_creation_and_a_rotator_turns_at_its_rate()
    {
        var world = CoreWorld.Create();
        var spinner = world.Spawn().AddComponent(new SimpleRotator { rotation = new Vector3(0f, 90f, 0f) });
        var placed = world.Spawn().AddComponent(new SpawnPositionHandler { startPosition = new Vector3(1f, 2f, 3f) });

        world.Step(0.25f);
        world.Step(0.25f);

        Assert.Equal(new Vector3(1f, 2f, 3f), placed.Transform.Position);
        // Two steps of 0.25 seconds at 90 degrees a second make 45, so the rate is per second and
        // not per step.
        Assert.Equal(45f, spinner.Transform.EulerAngles.Y, 3);
    }

    /// <summary>A brush at height 1 with a glide and a drag among its children, as the painting scene builds it.</summary>
    private static (World World, Scheduler Brush) Brush(ScriptedInput? input = null)
    {
        var world = CoreWorld.Create(input);
        var root = world.Spawn("Brush");
        root.Transform.Position = new Vector3(0f, 1f, 0f);
        var scheduler = root.AddComponent<Scheduler>();
        world.CreateEntity("Move", root.Transform).AddComponent<LerpMovement>();
        world.CreateEntity("Drag", root.Transform).AddComponent(new DragMovement
        {
            maxSpeed = 0.1f,
            xBounds = new Vector2(-2f, 2f),
            zBounds = new Vector2(-3f, 3f),
        });
        return (world, scheduler);
    }
}
