/*
 * Starts the stage with odd stored choices and plays it with careless input, checking that it
 * neither fails nor paints by mistake. The skin tests write a preference while the table opens and
 * look at what was built from it. The others drive the mouse directly rather than through the
 * table's own strokes, so that they can press off the canvas, click too fast or hold the button.
 * What the brush is doing is read from the scheduler's current action.
 */
using System.Numerics;
using Easel;
using Tintwork.Actions.Management;
using Tintwork.Actions.Movement;
using Tintwork.Inputs.ColorSources;
using Tintwork.Painting;
using Tintwork.Painting.ColorPickers;
using Tintwork.Tests.Driver;

namespace Tintwork.Tests.Painting2D;

/// <summary>Stored choices out of range and clumsy mouse work must never break the stage or paint where they should not.</summary>
[Collection(GameCollection.Name)]
public sealed class PaintingRobustnessTests
{
    [Theory]
    [InlineData(BrushSkinSpawner.SelectedBrushIndex, 99)]
    [InlineData(BrushSkinSpawner.SelectedBrushIndex, -1)]
    [InlineData(SkinChanger.SelectedIndex, 99)]
    [InlineData(SkinChanger.SelectedIndex, -1)]
    public void A_stored_skin_choice_out_of_range_starts_with_the_first_skin_and_paints(string key, int stored)
    {
        // The choice is written before the table waits for its brush, so the spawner meets the bad
        // index when it builds the skin.
        using var table = PaintingTable.Open(preferences: p => p.SetInt(key, stored));

        table.Dip(0);
        table.Paint();

        Assert.Equal(0, table.Driver.Get<BrushSkinSpawner>().Spawned!.paintingData.listIndex);
        // Exactly one skin may be active: none would leave the object missing, and two would
        // overlap.
        Assert.Single(table.Driver.Get<SkinChanger>().skins, s => s.Entity.ActiveSelf);
        Assert.True(table.PaintedTexels() > 0);
        Assert.Equal(0, table.Driver.Game.ErrorCount);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void Each_stored_skin_choice_builds_that_skin(int index)
    {
        using var table = PaintingTable.Open(preferences: p => p.SetInt(BrushSkinSpawner.SelectedBrushIndex, index));

        Assert.Equal(index, table.Driver.Get<BrushSkinSpawner>().Spawned!.paintingData.listIndex);
        Assert.NotNull(table.Painter.brush!.TipTexture);
    }

    [Fact]
    public void Clicking_and_dragging_over_empty_screen_paints_nothing_and_keeps_the_brush_on_the_table()
    {
        using var table = PaintingTable.Open();
        table.Dip(0);
        var drag = table.Driver.Get<DragMovement>();

        // All of these presses start away from the sources and the canvas, and the drags go far
        // enough to push the brush against its bounds.
        table.Driver.Tap(new Vector2(270f, 940f));
        table.Driver.Drag(new Vector2(270f, 900f), new Vector2(-400f, -300f), moveFrames: 20);
        table.Driver.Drag(new Vector2(10f, 10f), new Vector2(2000f, 3000f), moveFrames: 20);

        var p = table.Brush.Position;
        Assert.InRange(p.X, drag.xBounds.X, drag.xBounds.Y);
        Assert.InRange(p.Z, drag.zBounds.X, drag.zBounds.Y);
        Assert.Equal(0, table.PaintedTexels());
        Assert.Equal(0, table.Driver.Game.ErrorCount);
    }

    [Fact]
    public void Pressing_high_on_the_screen_while_the_brush_is_over_the_canvas_does_not_paint()
    {
        using var table = PaintingTable.Open();
        table.Dip(0);
        // A tap on the canvas brings the brush over it, and the half second lets the glide finish.
        // The brush is loaded and in place, so only the position of the next press can keep it
        // from painting.
        table.Driver.Tap(table.Screen(table.Surface.Transform.Position));
        table.Driver.StepSeconds(0.5f);

        table.Driver.Hold(new Vector2(270f, 900f), 0.5f);

        Assert.Equal(0, table.PaintedTexels());
    }

    [Fact]
    public void Rapid_clicks_on_the_sources_leave_the_brush_loaded_with_the_last_one()
    {
        using var table = PaintingTable.Open();
        // Twelve clicks alternate between two sources; the last has i = 11, and 11 % 2 = 1, hence
        // source 1 in the checks. No wait separates the clicks, so the glides interrupt one
        // another.
        for (var i = 0; i < 12; i++)
            table.Driver.Tap(table.Screen(table.Sources[i % 2].Transform.Position + new Vector3(0f, 0.1f, 0f)));
        table.Driver.StepSeconds(1f);

        Assert.True(table.Painter.HasColor);
        Assert.Equal(table.Sources[1].Color, table.Painter.CurrentColor);
        Assert.Equal(0, table.Driver.Game.ErrorCount);
    }

    [Fact]
    public void A_click_on_a_source_glides_first_and_a_held_button_drags_only_once_the_glide_ends()
    {
        using var table = PaintingTable.Open();
        var scheduler = table.Driver.Get<BrushActionScheduler>();

        // The button is pressed and not released, because the switch from gliding to dragging has
        // to happen while it is held.
        table.Driver.Press(table.Screen(table.Sources[0].Transform.Position + new Vector3(0f, 0.1f, 0f)));
        Assert.IsType<LerpMovement>(scheduler.CurrentAction);
        // The extra 0.1 seconds makes sure the glide is over before the action is read.
        table.Driver.StepSeconds(LerpMovement.MoveDuration + 0.1f);

        Assert.IsType<DragMovement>(scheduler.CurrentAction);
        table.Driver.Release();
        Assert.Null(scheduler.CurrentAction);
    }

    [Fact]
    public void A_click_on_the_canvas_does_not_glide_a_brush_that_is_already_low_on_the_screen()
    {
        using var table = PaintingTable.Open();
        var scheduler = table.Driver.Get<BrushActionScheduler>();
        // Off the canvas area to the right, near the player: low on the screen.
        table.Brush.Position = new Vector3(1.3f, 0.17f, -2f);

        table.Driver.Press(table.Screen(table.Surface.Transform.Position));
        table.Driver.StepSeconds(0.5f);

        Assert.IsType<DragMovement>(scheduler.CurrentAction);
        // A glide would have taken the brush to the canvas. Instead y and z stay as they were and
        // only x is pulled in, from 1.3 to 0.95.
        Assert.Equal(new Vector3(0.95f, 0.17f, -2f), table.Brush.Position);
    }

    [Fact]
    public void A_dent_stops_after_one_second_in_the_paint()
    {
        using var table = PaintingTable.Open();
        table.Dip(0);
        var deformer = table.Sources[0].GetComponent<ColorSourceDeformer>()!;
        // Waits past the one second for which the dent may grow.
        table.Driver.StepSeconds(1.2f);
        // The clone is needed for the comparison below: without it, an array changed in place
        // would be compared with itself.
        var settled = (Vector3[])deformer.displacedVertices.Clone();

        table.Driver.StepSeconds(0.5f);

        // The brush is still in the paint, so the dent stopped because its time ran out and not
        // because the brush left.
        Assert.True(table.Driver.Get<BrushColorPicker>().inside);
        Assert.Equal(settled, deformer.displacedVertices);
        // Rules out a source that never dented, which would also look settled.
        Assert.NotEqual(deformer.originalVertices, settled);
    }
}
