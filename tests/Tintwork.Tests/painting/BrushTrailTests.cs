/*
 * Opens a painting table for each test and follows the trail from the ribbon mesh, through its own
 * camera, to the texture on the paper. The stroke test dips first and then hands HoldStroke a
 * callback, because the trail has to be read while the finger is still down. The framing test
 * needs no stroke: it projects the paper's vertices through the trail camera. The layer test
 * compares what the main camera draws before and after the game state changes.
 */
using System.Numerics;
using Easel;
using Tintwork.Cameras;
using Tintwork.Painting;
using Tintwork.Painting.Painters;
using Tintwork.States;
using Tintwork.Tests.Driver;

namespace Tintwork.Tests.Painting2D;

/// <summary>The brush's wet streak: fed while painting, drawn only by its own camera, framed on the paper.</summary>
[Collection(GameCollection.Name)]
public sealed class BrushTrailTests
{
    /// <summary>
    /// The lookup includes inactive entities, so it also finds the camera while no streak exists.
    /// </summary>
    private static Camera TrailCamera(PaintingTable table) =>
        table.Driver.Entity(BrushTrailBuilder.CameraName, includeInactive: true).GetComponent<Camera>()!;

    /// <summary>Dips, brings the brush over the canvas and holds a moving stroke, checking mid-stroke.</summary>
    private static void HoldStroke(PaintingTable table, Action midStroke)
    {
        // Relies on the caller having dipped the brush already, since nothing in this method picks
        // up a colour. The tap brings the brush over, and the wait must end before the press, or
        // the stroke would begin without a paintable under the brush.
        var driver = table.Driver;
        var centre = table.Surface.Transform.Position;
        driver.Tap(table.Screen(centre));
        driver.WaitFor(() => table.Painter._paintable is not null, "the brush to reach the canvas");
        driver.StepSeconds(0.4f);
        var from = table.Screen(centre) + new Vector2(-40f, 0f);
        driver.Press(from);
        // The pointer runs from 37 pixels left of the centre to 50 pixels right of it, on a wave
        // 12 pixels high. One step follows each move, so the trail sees thirty separate positions
        // and not one jump.
        for (var i = 1; i <= 30; i++)
        {
            driver.PointerTo(from + new Vector2(i * 3f, MathF.Sin(i * 0.3f) * 12f));
            driver.Step();
        }
        // Runs before the release, while the stroke is still being painted.
        midStroke();
        driver.Release();
        driver.Step();
    }

    [Fact]
    public void Painting_feeds_the_trail_texture_the_paper_shows_and_an_idle_canvas_renders_nothing()
    {
        using var table = PaintingTable.Open(level: 1);
        var driver = table.Driver;
        var trail = driver.Get<BrushTrail>();
        var camera = TrailCamera(table);
        var ribbon = trail.GetComponent<MeshRenderer>()!;
        var paper = table.Surface.GetComponent<MeshRenderer>()!.Material;
        Assert.False(camera.Enabled, "no streak, no trail render");
        table.Dip(0);
        var dipped = table.Painter.BrushColor;

        // The callback only copies values into these locals. The asserts come after the stroke,
        // when the live trail may already have changed.
        var points = 0;
        var drawn = false;
        var onScreen = true;
        var cameraOn = false;
        var vertexColour = Color.Clear;
        HoldStroke(table, () =>
        {
            points = trail.PointCount;
            cameraOn = camera.Enabled;
            drawn = camera.Sees(ribbon);
            onScreen = table.Camera.Sees(ribbon);
            vertexColour = trail.Ribbon!.Colors[^1];
        });

        Assert.True(points >= 2, $"the stroke left {points} trail points");
        Assert.True(cameraOn);
        Assert.True(drawn, "the trail camera draws the ribbon");
        Assert.False(onScreen, "the painting camera leaves the ribbon to the trail picture");
        Assert.NotNull(camera.TargetTexture);
        // Both sides must be the same object, not equal pictures: this ties the texture the camera
        // renders into to the one the paper's material samples.
        Assert.Same(camera.TargetTexture!.ColorBuffer, paper.GetTexture(RenderTextureEventListener.DefaultProperty));
        // The streak is the dipped colour with a wet shine, freshest at the brush.
        Assert.True(vertexColour.A > 0.5f);
        // Only red is compared, with a tolerance of 0.1, against the dipped colour moved towards
        // white by the sheen.
        Assert.True(MathF.Abs(vertexColour.R - Color.Lerp(dipped, Color.White, BrushTrailDesign.Default.Sheen).R) < 0.1f);

        // Waits a fifth of a second beyond the lifetime, so that even the newest point has
        // expired.
        driver.StepSeconds(BrushTrailDesign.Default.LifetimeSeconds + 0.2f);
        Assert.Equal(0, trail.PointCount);
        Assert.False(camera.Enabled, "the streak dried, so the camera stops");
        // Nothing draws headless, so the screen-sized picture never takes memory.
        Assert.False(camera.TargetTexture.ColorBuffer.HasCpuPixels);
    }

    [Theory]
    [InlineData(null, 0f)]
    [InlineData(null, 30f)]
    [InlineData(1, 0f)]
    public void The_trail_camera_frames_the_paper_by_its_texture_coordinates_and_turns_with_it(int? variant, float turn)
    {
        using var table = PaintingTable.Open(level: 2, variant: variant);
        var driver = table.Driver;
        var paper = table.Surface.Transform;
        if (turn != 0f)
        {
            // The turn multiplies from the left, so it is applied after the canvas's own rotation
            // and about the world's vertical axis. The two steps give the trail rig time to follow
            // before it is compared.
            table.Canvas.Transform.Rotation = MathX.Euler(0f, turn, 0f) * table.Canvas.Transform.Rotation;
            driver.Step(2);
        }
        var camera = TrailCamera(table);
        var mesh = paper.Entity.GetComponent<MeshFilter>()!.SharedMesh!;

        // A quaternion and its negative describe the same rotation, so a dot product near 1 or
        // near -1 both count as aligned.
        Assert.True(Quaternion.Dot(paper.Rotation, driver.Entity(BrushTrailBuilder.RigName).Transform.Rotation) is > 0.9999f or < -0.9999f);
        for (var i = 0; i < mesh.Vertices.Length; i++)
        {
            // Viewport coordinates and texture coordinates both run from 0 to 1, so a corner with
            // uv (1, 0) has to land within 0.01 of (1, 0). If it did not, the streak would show
            // beside the brush on the paper.
            var viewport = camera.WorldToViewportPoint(paper.TransformPoint(mesh.Vertices[i]));
            Assert.True(Vector2.Distance(new Vector2(viewport.X, viewport.Y), mesh.Uv[i]) < 0.01f,
                $"vertex {i} with uv {mesh.Uv[i]} lands at {viewport} of the trail picture");
        }
    }

    [Fact]
    public void The_painting_camera_leaves_the_trail_to_its_texture_until_the_3d_stage_shows_every_layer()
    {
        using var table = PaintingTable.Open(level: 1);
        var driver = table.Driver;
        var main = table.Camera;
        Assert.False(main.DrawsLayer(PaintingLayers.TrailLayer));
        Assert.True(main.DrawsLayer(PaintingLayers.PaintableLayer));

        GameStateHandler.GameState = GameStateHandler.State._3DPainting;
        driver.Step();

        Assert.True(main.DrawsLayer(PaintingLayers.TrailLayer));
        Assert.Equal(LayerTable.AllLayers, main.CullingMask);
    }
}
