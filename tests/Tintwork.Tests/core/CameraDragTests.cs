/*
 * Drives a camera rig with scripted touches, pointer moves and wheel turns, and checks its zoom
 * and its pan. RoomCamera builds the world and rig, and the tests then change the shared
 * ScriptedInput between steps, because movement is measured from one step to the next. Size falls
 * when zooming in and rises when zooming out. The pan shows up in the rig's local x and z.
 */
using System.Numerics;
using Easel;
using Tintwork.Actions.Movement;
using Tintwork.Tests.Driver;

namespace Tintwork.Tests.Core;

[Collection(GameCollection.Name)]
public sealed class CameraDragTests
{
    /// <summary>
    /// In the first case the fingers spread from a gap of 100 to 400, which shrinks the size from
    /// 82 to the floor of 80. In the second the gap closes from 400 to 20 and the size stops at
    /// 300. In the third the gap stays at 100, yet 350 is still brought down to 300.
    /// </summary>
    [Theory]
    [InlineData(82f, 100f, 200f, 0f, 400f, 80f)]
    [InlineData(290f, 0f, 400f, 190f, 210f, 300f)]
    [InlineData(350f, 100f, 200f, 100f, 200f, 300f)]
    public void A_pinch_zooms_between_the_size_limits(float startSize, float firstFrom, float secondFrom,
        float firstTo, float secondTo, float expected)
    {
        var input = new ScriptedInput { PointerDown = true };
        var (world, drag) = RoomCamera(input);
        input.Touches.AddRange([(0, new Vector2(firstFrom, 100f)), (1, new Vector2(secondFrom, 100f))]);
        world.Step(0.1f);
        drag.Activate();
        drag.Camera!.OrthographicSize = startSize;

        input.Touches.Clear();
        input.Touches.AddRange([(0, new Vector2(firstTo, 100f)), (1, new Vector2(secondTo, 100f))]);
        world.Step(0.1f);

        Assert.Equal(expected, drag.Camera.OrthographicSize);
        Assert.Equal(Vector3.Zero, drag.Transform.LocalPosition);
    }

    /// <summary>
    /// The pointer moves 10 pixels in x and 4 in y, so z gets 0.4 of the x pan. Per pixel the pan
    /// is 0.5 at sizes 300 and 200, 0.25 at 140 and 0.15 at 80, with the sign turned round.
    /// </summary>
    [Theory]
    [InlineData(300f, -5f)]
    [InlineData(200f, -5f)]
    [InlineData(140f, -2.5f)]
    [InlineData(80f, -1.5f)]
    public void The_pan_runs_against_the_drag_and_slows_when_zoomed_in(float size, float expectedX)
    {
        var input = new ScriptedInput { PointerPosition = new Vector2(100f, 100f), PointerDown = true };
        var (world, drag) = RoomCamera(input);
        drag.Activate();
        drag.Camera!.OrthographicSize = size;
        // This step records where the pointer starts, so the next one measures 10 pixels.
        world.Step(0.1f);

        input.PointerPosition = new Vector2(110f, 104f);
        world.Step(0.1f);

        Assert.Equal(expectedX, drag.Transform.LocalPosition.X, 4);
        Assert.Equal(expectedX * 0.4f, drag.Transform.LocalPosition.Z, 4);
    }

    [Fact]
    public void The_pan_stops_at_the_room_bounds()
    {
        var input = new ScriptedInput { PointerPosition = new Vector2(100f, 100f), PointerDown = true };
        var (world, drag) = RoomCamera(input);
        drag.xBounds = new Vector2(-3f, 3f);
        drag.zBounds = new Vector2(-1f, 1f);
        drag.Activate();
        world.Step(0.1f);

        // A jump of -1000 and +800 pixels would carry the rig far past both limits, so x ends at
        // its maximum and z at its minimum.
        input.PointerPosition = new Vector2(-900f, 900f);
        world.Step(0.1f);

        Assert.Equal(new Vector3(3f, 0f, -1f), drag.Transform.LocalPosition);
    }

    /// <summary>
    /// Two conditions are tried in turn: active with the pointer up, then inactive with it down.
    /// The pointer moves between steps in both halves, so a missing check would show as a pan.
    /// </summary>
    [Fact]
    public void Without_a_held_pointer_or_while_inactive_the_camera_stays()
    {
        var input = new ScriptedInput { PointerPosition = new Vector2(100f, 100f) };
        var (world, drag) = RoomCamera(input);
        drag.Activate();
        world.Step(0.1f);
        input.PointerPosition = new Vector2(300f, 300f);
        world.Step(0.1f);

        drag.Deactivate();
        input.PointerDown = true;
        world.Step(0.1f);
        input.PointerPosition = new Vector2(0f, 0f);
        world.Step(0.1f);

        Assert.Equal(Vector3.Zero, drag.Transform.LocalPosition);
    }

    [Fact]
    public void The_wheel_zooms_like_a_pinch_within_the_limits()
    {
        var input = new ScriptedInput();
        var (world, drag) = RoomCamera(input);
        drag.Activate();

        input.Scroll(1f);
        world.Step(0.1f);
        Assert.Equal(180f, drag.Camera!.OrthographicSize);

        // Fifty notches outward overshoot by far, and the size stops at the upper limit.
        input.Scroll(-50f);
        world.Step(0.1f);
        Assert.Equal(CameraDragMovement.MaxSize, drag.Camera.OrthographicSize);
    }

    [Fact]
    public void A_wheel_turn_during_a_drag_zooms_like_a_pinch_and_does_not_pan()
    {
        var input = new ScriptedInput { PointerPosition = new Vector2(100f, 100f), PointerDown = true };
        var (world, drag) = RoomCamera(input);
        drag.Activate();
        world.Step(0.1f);

        // The pointer moves 20 pixels in the same frame as the wheel turn. The zoom wins and the
        // move is dropped.
        input.PointerPosition = new Vector2(120f, 100f);
        input.Scroll(-1f);
        world.Step(0.1f);
        Assert.Equal(220f, drag.Camera!.OrthographicSize);
        Assert.Equal(Vector3.Zero, drag.Transform.LocalPosition);

        input.PointerPosition = new Vector2(130f, 100f);
        world.Step(0.1f);
        // The 10 pixels from 120 to 130 give -5. Had the drag still been measured from 100, the 30
        // pixels would have given -15.
        Assert.Equal(-5f, drag.Transform.LocalPosition.X, 4);
    }

    [Fact]
    public void Focus_lifts_the_camera_above_the_others_and_unfocus_restores_the_default_size()
    {
        var (_, drag) = RoomCamera(new ScriptedInput());
        Assert.Equal(CameraDragMovement.DefaultSize, drag.Camera!.OrthographicSize);

        drag.Activate();
        Assert.Equal(CameraDragMovement.ActivePriority, drag.Camera.Priority);
        // A size away from the default makes the restore visible below.
        drag.Camera.OrthographicSize = 90f;
        drag.Deactivate();
        drag.CameraUnfocus();

        Assert.Equal(CameraDragMovement.IdlePriority, drag.Camera.Priority);
        Assert.Equal(CameraDragMovement.DefaultSize, drag.Camera.OrthographicSize);
    }

    private static (World World, CameraDragMovement Drag) RoomCamera(ScriptedInput input)
    {
        var world = CoreWorld.Create(input);
        var rig = world.Spawn("RoomCamera");
        rig.AddComponent<VirtualCamera>();
        // Bounds of 100 either way leave room for the small pans, and the test of the bounds
        // narrows them itself.
        var drag = rig.AddComponent(new CameraDragMovement
        {
            maxSpeed = 1f,
            xBounds = new Vector2(-100f, 100f),
            zBounds = new Vector2(-100f, 100f),
        });
        return (world, drag);
    }
}
