/*
 * Covers the end of the 3D stage: turning coverage into a percentage, the check button and its
 * automatic press, the order in which faces are shown, and when the spray may run. Some tests call
 * the calculations directly; the others run a stage fixture, set its input or raise an event
 * channel, and step frames before looking at the result. The game state is static, so the tests
 * that concern the time before the stage ask the fixture not to enter it.
 */
using System.Numerics;
using Easel;
using Tintwork.PaintCheckers;
using Tintwork.Painting.Painters;
using Tintwork.States;
using Tintwork.Tests.Driver;

namespace Tintwork.Tests.Painting3D;

[Collection(GameCollection.Name)]
public sealed class CoverageCheckTests
{
    /// <summary>
    /// The result is ratio / need * 100: 0.4 / 0.5 gives 80. It is not capped, so 0.75 / 0.5 gives
    /// 150, and a need of zero gives 0 instead of a division by zero.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, 100)]
    [InlineData(0.75f, 0.5f, 150)]
    [InlineData(0.4f, 0.5f, 80)]
    [InlineData(0.25f, 0.5f, 50)]
    [InlineData(0.285f, 0.3f, 95)]
    [InlineData(0f, 0.3f, 0)]
    [InlineData(0.5f, 0f, 0)]
    public void The_3D_result_is_the_painted_share_over_the_full_share_in_whole_percent(float ratio, float need, int expected) =>
        Assert.Equal(expected, Paint3DChecker.SuccessResult(ratio, need));

    // Each case sprays a little, then sets the level's full share so the painted share gives the wanted result.
    [Theory]
    [InlineData(1f, 0f, 100, 50, true)]
    [InlineData(0.8f, 0f, 80, 40, false)]
    [InlineData(0.5f, 81f, 50, 66, false)]
    public void A_check_stores_the_3D_result_announces_the_average_and_full_paints_above_94(
        float shareOfFull, float percentage2D, int stored3D, int announced, bool fullPainted)
    {
        using var f = StageFixture.Enter(1);
        f.SprayStill(20);
        var checker = f.Stage.Checker;
        // Dividing the measured ratio by the wanted share makes the check return that share,
        // however much the spray covered. For 0.8 the need is 1.25 times the ratio, and the result
        // is 80.
        checker.creator!.Paintable3DSO!.needsuccesRateOnUV = checker.Ratio / shareOfFull;
        SuccessCalculator.Percentage2D = percentage2D;
        int? heard = null;
        f.Check3D.OnCheckStart += p => heard = p;

        f.CheckButton.RaiseEvent();
        f.Step(2);

        Assert.Equal(stored3D, (int)SuccessCalculator.Percentage3D);
        // The announced number is the average of both stages, rounded: (50 + 81) / 2 = 65.5
        // becomes 66.
        Assert.Equal(announced, heard);
        // The creator holds bytes only after a full paint; of the three results only 100 is above
        // 94.
        Assert.Equal(fullPainted, f.Stage.Creator._bytes is not null);
    }

    [Fact]
    public void The_check_presses_itself_once_when_nearly_covered_and_the_pointer_lifts()
    {
        using var f = StageFixture.Enter(1);
        f.SprayStill(5);
        // Sets the result to 96 percent, high enough for the automatic press.
        f.Stage.Checker.creator!.Paintable3DSO!.needsuccesRateOnUV = f.Stage.Checker.Ratio / 0.96f;
        var presses = 0;
        f.CheckButton.OnRequest += () => presses++;

        f.Input.PointerDown = true;
        f.Step(3);
        Assert.Equal(0, presses);
        // Lifting the pointer triggers the press. The second press and lift below must not trigger
        // another.
        f.Input.PointerDown = false;
        f.Step(3);
        f.Input.PointerDown = true;
        f.Step(2);
        f.Input.PointerDown = false;
        f.Step(3);

        Assert.Equal(1, presses);
        Assert.False(f.Stage.Spray.IsSpraying);
    }

    [Fact]
    public void A_check_before_the_counter_is_found_or_outside_the_stage_is_ignored()
    {
        using var f = StageFixture.Enter(1, enter: false);
        int? heard = null;
        f.Check3D.OnCheckStart += p => heard = p;

        f.CheckButton.RaiseEvent();
        f.Step(2);
        // The state changes and the button is raised with no frame between them, so the stage has
        // had no step in which to find its counter.
        GameStateHandler.GameState = GameStateHandler.State._3DPainting;
        f.CheckButton.RaiseEvent();
        f.Step(2);

        Assert.Null(heard);
    }

    [Fact]
    public void Faces_hit_5_0_and_2_sort_to_5_2_0_and_the_unhit_face_is_shown_until_it_is_hit()
    {
        using var f = StageFixture.Enter(1);
        var rotator = f.Stage.Creator.Rotator!;
        // Cuts the rotator down to three faces, with matching rotations and order, so the sorted
        // result can be followed by hand.
        var faces = rotator.faces.Take(3).ToArray();
        rotator.faces = faces;
        rotator.facesRotationValue = [.. rotator.facesRotationValue.Take(3)];
        rotator.rotationOrder = [0, 1, 2];
        (faces[0].amount, faces[1].amount, faces[2].amount) = (5, 0, 2);
        rotator.smooth = 360f;

        ReachFace(f, rotator, 2);

        Assert.Equal([5, 2, 0], rotator.faces.Select(a => a.amount));
        // Sorting moves the faces, while the rotation order remembers their original numbers: 5,
        // 2, 0 belong to faces 0, 2, 1. The index points at original face 1, the one without a
        // hit.
        Assert.Equal(1, rotator.rotationOrder[rotator.index]);
        Assert.False(rotator.allFacePainted);

        ReachFace(f, rotator, rotator.index);
        Assert.Equal(1, rotator.rotationOrder[rotator.index]);

        // After the sort the unhit face is last, so this hit completes the set; the rotator then
        // goes back to index 0 and keeps the order.
        rotator.faces[2].amount = 1;
        ReachFace(f, rotator, rotator.index);
        Assert.True(rotator.allFacePainted);
        Assert.Equal(0, rotator.index);
        Assert.Equal([0, 2, 1], rotator.rotationOrder);
    }

    /// <summary>
    /// Turns the object straight to the face at a place in the order, so the next step finds it
    /// already there. The place is first mapped to the original face: with order 0, 2, 1, place 2
    /// uses the rotation of face 1.
    /// </summary>
    private static void ReachFace(StageFixture f, SmartRotator rotator, int position)
    {
        rotator.index = position;
        rotator.paintable!.Rotation = MathX.Euler(rotator.facesRotationValue[rotator.rotationOrder[position]]);
        f.Step();
    }

    /// <summary>
    /// A hit near one edge is repeated on the opposite edge with the other coordinate kept, so u =
    /// 0.95 gives 0 and 0.05 gives 1. Near a corner u decides: (0.05, 0.95) gives (1, 0.95).
    /// </summary>
    [Theory]
    [InlineData(0.95f, 0.5f, 0f, 0.5f)]
    [InlineData(0.05f, 0.95f, 1f, 0.95f)]
    [InlineData(0.5f, 0.95f, 0.5f, 0f)]
    [InlineData(0.5f, 0.05f, 0.5f, 1f)]
    public void A_hit_near_a_texture_edge_is_painted_again_across_the_seam(float u, float v, float mu, float mv) =>
        Assert.Equal(new Vector2(mu, mv), ForwardRayPainter.SeamMirror(new Vector2(u, v)));

    [Fact]
    public void A_hit_away_from_the_edges_is_painted_once() =>
        Assert.Null(ForwardRayPainter.SeamMirror(new Vector2(0.5f, 0.5f)));

    [Fact]
    public void The_spray_stops_over_the_interface_and_never_runs_outside_the_stage()
    {
        using var f = StageFixture.Enter(1, enter: false);
        f.Input.PointerDown = true;
        f.Step(3);
        Assert.False(f.Stage.Spray.IsSpraying);

        f.EnterStage();
        // The pointer has been down since before the stage, and entering is enough to start the
        // spray without a new press.
        Assert.True(f.Stage.Spray.IsSpraying);
        f.World.Assets.Load<Tintwork.EventChannels.UIPointerEnterEventChannel>(Tintwork.EventChannels.ChannelPaths.UIPointerEnter)!.RaiseEvent(true);
        f.Step();

        // The pointer is still down here, so only the interface event can have stopped the spray;
        // its particles must stop as well.
        Assert.False(f.Stage.Spray.IsSpraying);
        Assert.False(f.Stage.Spray._particleSystem!.IsPlaying);
    }
}
