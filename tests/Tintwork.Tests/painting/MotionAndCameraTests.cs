/*
 * Checks the circular movement and the camera height as direct calculations. The helper builds a
 * world with one object and fixed bounds, each movement test asks it for one position or rotation,
 * and the camera test passes in only an aspect ratio. No frames are stepped.
 */
using System.Numerics;
using Easel;
using Tintwork.Actions.Movement;
using Tintwork.Cameras;
using Tintwork.Tests.Core;
using Tintwork.Tests.Driver;

namespace Tintwork.Tests.Painting2D;

[Collection(GameCollection.Name)]
public sealed class MotionAndCameraTests
{
    private static CircularMovement Orbit(Vector3 at)
    {
        var world = CoreWorld.Create();
        var e = world.Spawn("Spray");
        e.Transform.Position = at;
        var orbit = e.AddComponent<CircularMovement>();
        orbit.xBounds = new Vector2(-2f, 2f);
        orbit.yBounds = new Vector2(-1f, 1f);
        orbit.zBounds = new Vector2(-3f, -5f);
        orbit.maxSpeed = 1f;
        return orbit;
    }

    /// <summary>
    /// Positions beyond the bounds are clamped, so (9, -9) becomes (2, -1). Depth is -3 at the
    /// centre and -5 at a corner; half way out along x alone it has moved only a quarter of that
    /// range, to -3.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, -3f)]
    [InlineData(2f, 1f, 2f, 1f, -5f)]
    [InlineData(9f, -9f, 2f, -1f, -5f)]
    [InlineData(1f, 0f, 1f, 0f, -3.5f)]
    public void Without_a_drag_the_position_stays_clamped_and_depth_follows_the_distance_from_the_centre(
        float x, float y, float ex, float ey, float ez)
    {
        var orbit = Orbit(new Vector3(x, y, 0f));

        var p = orbit.CalculatePosition(null);

        Assert.Equal(new Vector3(ex, ey, ez), p);
    }

    [Fact]
    public void The_tilt_comes_from_where_the_object_stands_in_its_bounds()
    {
        var orbit = Orbit(new Vector3(2f, -1f, 0f));
        orbit.yAngleLimit = new Vector2(-30f, 30f);
        orbit.xAngleLimit = new Vector2(10f, 50f);

        var euler = MathX.ToEuler(orbit.CalculateRotation());

        // Right edge: y angle blends to the limit's minimum; bottom edge: x angle stays at its minimum.
        Assert.Equal(330f, euler.Y, 3);
        Assert.Equal(10f, euler.X, 3);
    }

    /// <summary>
    /// The ratios are 0.5625, about 0.46, 0.75 and 0.625: the two in the middle of the range give
    /// null, the narrowest gives 3 and the widest 3.1.
    /// </summary>
    [Theory]
    [InlineData(9f, 16f, null)]
    [InlineData(9f, 19.5f, 3f)]
    [InlineData(3f, 4f, 3.1f)]
    [InlineData(10f, 16f, null)]
    public void The_camera_height_is_nudged_only_for_tall_and_wide_screens(float w, float h, float? expected) =>
        Assert.Equal(expected, CameraSetter.HeightFor(w / h));
}
