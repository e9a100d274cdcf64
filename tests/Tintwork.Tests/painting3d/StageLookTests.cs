/*
 * Checks how the spray can and the reference object move on the 3D stage while the player sprays
 * and while a check runs. The tests enter a level through StageFixture, drag the pointer or raise
 * the Check3D start and done events, step until the motion has settled, and compare poses. Can
 * positions are judged in the viewport of the camera that MainCamera creates, which must therefore
 * exist before the stepping starts. The reference is judged in world space against its stand and
 * the turning object.
 */
using System.Numerics;
using Easel;
using Tintwork.Core;
using Tintwork.Painting;
using Tintwork.Painting.Objects;
using Tintwork.Painting.Paintables;
using Tintwork.Painting.Painters;
using Tintwork.Painting.Stage3D;
using Tintwork.Tests.Driver;

namespace Tintwork.Tests.Painting3D;

[Collection(GameCollection.Name)]
public sealed class StageLookTests
{
    private static readonly Stage3DDesign Design = Stage3DDesign.Default;

    [Theory]
    // Drags that push the spray to each side and corner of its bounds, and one that barely moves it.
    [InlineData(0f, 0f)]
    [InlineData(-1f, 0f)]
    [InlineData(1f, 0f)]
    [InlineData(0f, 1f)]
    [InlineData(0f, -1f)]
    [InlineData(1f, -1f)]
    [InlineData(-1f, 1f)]
    public void The_can_stays_in_view_beside_the_spot_and_its_mist_flies_exactly_there(float dragX, float dragY)
    {
        using var f = StageFixture.Enter(0);
        var camera = MainCamera(f.World);
        var aim = f.World.FindFirst<SprayAim>()!;
        var spray = f.Stage.Spray.Transform;
        var screen = new Vector2(f.World.Screen.Width, f.World.Screen.Height);

        // Drag across the screen and hold still while the can settles.
        var from = screen / 2f;
        f.Input.PointerPosition = from;
        f.Input.PointerDown = true;
        f.Step();
        for (var i = 1; i <= 30; i++)
        {
            // The pointer moves by a thirtieth of the way each frame and ends 0.45 of the screen
            // from the middle, so a drag of 1 stops at 95 % of the width.
            f.Input.PointerPosition = from + new Vector2(dragX, dragY) * screen * 0.45f * i / 30f;
            f.Step();
        }
        f.Step(30);

        var can = aim.Transform.Position;
        var viewport = camera.WorldToViewportPoint(can);
        var m = Design.SprayCanMargins;
        const float slack = 0.01f;
        // X is the margin at both sides, while Y and Z are the margins at the low and the high end
        // of the viewport's height.
        Assert.InRange(viewport.X, m.X - slack, 1f - m.X + slack);
        Assert.InRange(viewport.Y, m.Y - slack, 1f - m.Z + slack);

        var mask = PaintingLayers.Mask(f.World, PaintingLayers.Paintable);
        // The spray can be pushed to where its ray misses the object. Then there is no landing
        // point to compare and only the asserts below apply.
        if (f.World.Physics.Raycast(spray.Position, spray.Forward, out var hit, Design.NozzleReach, mask))
            Assert.True(Vector3.Distance(hit.Point, aim.Spot) < 1e-3f, $"the mist aims at {aim.Spot}, the paint lands at {hit.Point}");

        var toSpot = aim.Spot - can;
        // A dot product above 0.999 keeps the nozzle within about 2.6 degrees of the spot.
        Assert.True(Vector3.Dot(aim.Transform.Forward, Vector3.Normalize(toSpot)) > 0.999f, "the nozzle points away from the spot");
        var mist = f.Stage.Spray._particleSystem!;
        // Speed times lifetime is how far a drop flies, so the mist must end at the spot: 3 units
        // a second for 0.2 s covers 0.6 units.
        Assert.Equal(toSpot.Length(), mist.StartSpeed.Min * mist.StartLifetime.Min, 3);
        // The can stands out from the spot toward the camera, never behind the object.
        Assert.True(can.Z < aim.Spot.Z - Design.SprayCanNearOffset * 0.5f);
    }

    [Fact]
    public void A_check_takes_the_can_out_of_view_and_the_return_brings_it_back()
    {
        using var f = StageFixture.Enter(0);
        var camera = MainCamera(f.World);
        var aim = f.World.FindFirst<SprayAim>()!;
        f.Step(30);

        f.Check3D.RaiseStartEvent(50);
        f.Step(120);
        var away = camera.WorldToViewportPoint(aim.Transform.Position);
        // A viewport X above 1 lies past the right edge, so leaving to another side would not
        // pass. The can has 120 frames, or 2 s, to get there.
        Assert.True(away.X > 1f, $"the can stays on screen at viewport {away} while the check runs");

        f.Check3D.RaiseDoneEvent();
        f.Step(120);
        var back = camera.WorldToViewportPoint(aim.Transform.Position);
        Assert.InRange(back.X, 0f, 1f);
    }

    [Theory]
    [InlineData(0)] // a cup: its handle sets it off-centre in its box
    [InlineData(37)] // a flat donut
    [InlineData(87)] // a house, as tall as it is wide
    public void The_reference_floats_small_over_its_stand_turning_about_its_middle_and_leaves_with_it_for_a_check(int level)
    {
        // The stage is entered only after the reference has been handed to PaintableSelector, so
        // it is there when the stage starts.
        using var f = StageFixture.Enter(level, enter: false);
        var definition = f.World.Assets.Load<PaintableObjectSO>(LevelAssetPaths.Definition(level))!;
        var reference = definition.InstantiateObject()!;
        PaintableSelector.ReferanceObject = reference;
        f.EnterStage();

        var stand = f.World.FindFirst<ReferenceStand>()!;
        var renderer = reference.GetComponent<MeshRenderer>()!;
        // LossyScale includes the scale of the parents, so this is the size in the world, whatever
        // the reference hangs under.
        Assert.Equal(Design.ReferenceScale, reference.Transform.LossyScale.X, 4);
        var plinthTop = stand.plinth!.Position.Y;
        Assert.True(renderer.Bounds.Min.Y > plinthTop, $"the reference sinks into its stand: {renderer.Bounds.Min.Y} below {plinthTop}");

        var rotator = f.Stage.Creator.Rotator!;
        for (var i = 0; i < 6; i++)
        {
            // Six samples, 40 frames apart, cover 4 s of turning, so a reference that lags or
            // drifts shows up.
            f.Step(40);
            // For unit quaternions a dot product above 0.9999 means the two rotations differ by
            // less than about 1.6 degrees.
            Assert.True(Quaternion.Dot(rotator.Transform.Rotation, stand.pivot!.Rotation) > 0.9999f, "the reference does not show the face being sprayed");
            // The centre of the bounds is compared, not the model's origin. For an off-centre
            // shape, turning about the origin would carry the centre away from the pivot.
            Assert.True(Vector3.Distance(renderer.Bounds.Center, stand.pivot.Position) < 0.02f, "the reference swings about its base");
        }

        var start = stand.Transform.Position;
        f.Check3D.RaiseStartEvent(50);
        f.Step(90);
        // Reference stand and plinth are both compared with heights taken before the check, and
        // each must have sunk by more than 1.5 units after 90 frames.
        Assert.True(stand.Transform.Position.Y < start.Y - 1.5f, "the reference stays in view during the check");
        Assert.True(stand.plinth.Position.Y < plinthTop - 1.5f, "the empty stand stays behind");
    }

    /// <summary>The player's camera where the stage's camera puts it.</summary>
    private static Camera MainCamera(World world)
    {
        var e = world.CreateEntity("Main Camera");
        e.Tag = Camera.MainCameraTag;
        // The camera is placed before it is aimed, since LookAt works from its current position.
        e.Transform.Position = Design.CameraPosition;
        e.Transform.LookAt(Design.CameraLookAt);
        return e.AddComponent(new Camera { FieldOfView = Design.FieldOfView });
    }
}
