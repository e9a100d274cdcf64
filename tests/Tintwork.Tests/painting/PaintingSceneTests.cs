/*
 * Checks the painting scene itself, without playing it: where the canvas and the sources appear in
 * the camera's view, and how the sun turns when the 3D stage begins. Setting the static game state
 * is what starts the turn, and stepping past its duration lets it end.
 */
using System.Numerics;
using Easel;
using Tintwork.Painting;
using Tintwork.Tests.Driver;

namespace Tintwork.Tests.Painting2D;

[Collection(GameCollection.Name)]
public sealed class PaintingSceneTests
{
    [Fact]
    public void The_table_lays_out_level_zero_where_the_brush_can_reach_it()
    {
        using var table = PaintingTable.Open();
        var sources = table.Sources;
        // The offset of 0.4 along z measures the canvas near its far edge, which must stay below
        // the row of sources.
        var canvasTop = table.Camera.WorldToViewportPoint(table.Surface.Transform.Position + new Vector3(0f, 0f, 0.4f)).Y;
        var row = table.Camera.WorldToViewportPoint(sources[0].Transform.Position).Y;

        Assert.InRange(sources.Count, 2, 5);
        Assert.InRange(canvasTop, 0.05f, 0.39f);
        Assert.InRange(row, 0.45f, 0.7f);
        Assert.Equal(0, table.Driver.Game.ErrorCount);
    }

    [Fact]
    public void The_sun_turns_to_light_the_object_when_the_3d_stage_starts()
    {
        using var table = PaintingTable.Open();
        var design = Scenes.Painting.PaintingDesign.Default;
        var sun = table.Driver.Entity("Sun").Transform;
        var before = sun.Rotation;

        States.GameStateHandler.GameState = States.GameStateHandler.State._3DPainting;
        table.Driver.StepSeconds(design.LightTurnSeconds + 0.2f);

        // A quaternion and its negative are the same rotation, so the absolute dot product is
        // compared with 1.
        Assert.True(MathF.Abs(Quaternion.Dot(before, MathX.Euler(design.LightEuler))) > 0.9999f);
        Assert.True(MathF.Abs(Quaternion.Dot(sun.Rotation, MathX.Euler(design.Light3DEuler))) > 0.9999f);
    }
}
