/*
 * Projects the vertices of the object, the spray can and the reference through a probe camera and
 * checks that they fall inside, or behind, given viewport windows. Each test walks through all
 * levels with a fresh StageFixture, drives the stage by steps, pointer moves or the check button,
 * and collects faults as text. The assert comes after the loop and prints at most 20 faults, so
 * one run shows which levels are affected. Share, Outside and Probe hold the measuring that the
 * tests have in common.
 */
using System.Numerics;
using Easel;
using Tintwork.Core;
using Tintwork.Painting.Stage3D;
using Tintwork.Tests.Driver;
using Tintwork.UI;
using Xunit.Abstractions;

namespace Tintwork.Tests.Painting3D;

/// <summary>How the 3D stage shows every level's object: standing, whole, clear of the overlays, at a steady size.</summary>
[Collection(GameCollection.Name)]
public sealed class StageFramingTests(ITestOutputHelper output)
{
    private static readonly Stage3DDesign Design = Stage3DDesign.Default;
    /// <summary>
    /// Largest gap, in world units, between the object's lowest vertex and the turntable that still
    /// counts as standing on it.
    /// </summary>
    private const float RestTolerance = 2e-3f;

    [Fact]
    public void Every_levels_object_stands_on_the_turntable_and_stays_whole_and_clear_of_the_overlays_through_every_turn()
    {
        var faults = new List<string>();
        var window = ViewportWindow.Stage();
        float smallest = float.MaxValue, largest = 0f;
        string smallestAt = "", largestAt = "";
        for (var level = 0; level <= PaintableSelector.LastLevelIndex; level++)
        {
            using var f = StageFixture.Enter(level);
            var camera = Probe(f.World, Design.CameraPosition, Design.CameraLookAt);
            var target = f.Stage.Creator.objectToPaint!;
            var rest = f.World.FindFirst<TurntableRest>()!;
            // The share is measured once per level, before the sampling loop turns the object, so
            // levels are compared in the same rest pose.
            var share = Share(camera, target.Entity);
            if (share < smallest)
                (smallest, smallestAt) = (share, f.Stage.Creator.Paintable3DSO!.model);
            if (share > largest)
                (largest, largestAt) = (share, f.Stage.Creator.Paintable3DSO!.model);
            // Long enough for the face rotator to show every face once.
            for (var frame = 0; frame <= 480; frame += 24)
            {
                // The vertices are fetched again for each sample because the object has turned
                // since the last one.
                var vertices = ResultZoom.WorldVertices(target.Entity).ToList();
                // The gap is positive when the object sinks below the turntable, hence the minus
                // sign in the message. With the rest at 1.000 and the lowest vertex at 1.005 the
                // gap is -0.005, reported as 0.005 above.
                var gap = rest.Transform.Position.Y - vertices.Min(v => v.Y);
                if (MathF.Abs(gap) > RestTolerance)
                    faults.Add($"level {level} frame {frame}: the object's lowest point is {-gap:0.000} above the turntable");
                // If no point lies outside, FirstOrDefault gives a zero vector, whose Z of 0 fails
                // the pattern, so no fault is added.
                if (vertices.Select(camera.WorldToViewportPoint).FirstOrDefault(p => !window.Contains(p, 1e-3f)) is { Z: > 0f } outside)
                    faults.Add($"level {level} frame {frame}: a point of the object shows at viewport {outside}");
                // Samples are 0.4 s apart: frames 0, 24 and so on to 480, 21 in all.
                f.Step(24);
            }
        }
        output.WriteLine($"object's larger side on screen: {smallest:0.00} ({smallestAt}) to {largest:0.00} ({largestAt}) of the screen's width");
        Assert.True(faults.Count == 0, string.Join('\n', faults.Take(20)));
        Assert.InRange(largest, Design.ObjectScreenShare - 0.03f, Design.ObjectScreenShare + 0.03f);
        // The objects may differ in size by a factor of 1.3 at most: if the largest takes 0.65 of
        // the width, the smallest must take at least 0.5.
        Assert.InRange(largest / smallest, 1f, 1.3f);
    }

    [Fact]
    public void Every_levels_object_spins_whole_under_the_level_label_and_above_the_result_card_while_a_check_runs()
    {
        var faults = new List<string>();
        var window = ViewportWindow.Result();
        for (var level = 0; level <= PaintableSelector.LastLevelIndex; level++)
        {
            using var f = StageFixture.Enter(level);
            var target = f.Stage.Creator.objectToPaint!;
            f.Step(30);
            f.CheckButton.RaiseEvent();
            // The close-up blends in over half a second while the object turns back and starts to spin.
            f.Step(60);
            // This is the camera's live transform, so each sample below reads the pose of that
            // moment.
            var pose = f.Stage.Camera.Transform;
            for (var sample = 0; sample < 8; sample++)
            {
                // Probe sets its pose only once, so each sample makes a new camera and destroys it
                // afterwards.
                var camera = Probe(f.World, pose.Position, pose.Position + pose.Forward);
                if (ResultZoom.WorldVertices(target.Entity).Select(camera.WorldToViewportPoint).FirstOrDefault(p => !window.Contains(p, 1e-3f)) is { Z: > 0f } outside)
                {
                    faults.Add($"level {level} sample {sample}: a point of the object shows at viewport {outside}");
                    break;
                }
                f.World.Destroy(camera.Entity);
                // Eight samples, 15 frames apart, follow the spin over 1.75 s.
                f.Step(15);
            }
        }
        Assert.True(faults.Count == 0, string.Join('\n', faults.Take(20)));
    }

    [Fact]
    public void The_spray_can_stays_whole_on_screen_along_a_sweep_over_every_levels_object()
    {
        var faults = new List<string>();
        for (var level = 0; level <= PaintableSelector.LastLevelIndex; level++)
        {
            using var f = StageFixture.Enter(level);
            // This probe carries the main camera tag, so code that looks up the main camera gets
            // the same view the can is measured in.
            var camera = Probe(f.World, Design.CameraPosition, Design.CameraLookAt, main: true);
            var renderer = f.Stage.Spray.sprayCanRenderer!;
            var screen = new Vector2(f.World.Screen.Width, f.World.Screen.Height);
            f.Input.PointerPosition = screen / 2f;
            f.Input.PointerDown = true;
            // Out to each corner and side and back through the middle, as a player's sweeping hold does.
            Vector2[] stops = [new(-1f, -1f), new(1f, -1f), new(1f, 1f), new(-1f, 1f), new(-1f, 0f), new(1f, 0f), new(0f, 1f), new(0f, -1f)];
            var from = screen / 2f;
            foreach (var stop in stops)
            {
                // A stop of 1 or -1 lies 0.48 of the screen from the middle, just short of the
                // edge. On a width of 1080 the pointer runs from 21.6 to 1058.4.
                var to = screen / 2f + stop * screen * 0.48f;
                for (var i = 1; i <= 20; i++)
                {
                    f.Input.PointerPosition = Vector2.Lerp(from, to, i / 20f);
                    f.Step();
                    // The can is checked on every fifth frame, four times on the way to each stop.
                    if (i % 5 == 0 && Outside(camera, renderer.Entity) is { } corner)
                        faults.Add($"level {level} towards {stop}: the can shows at viewport {corner}");
                }
                // The next leg starts where this one ended, so the pointer never jumps during the
                // hold.
                from = to;
            }
            f.Input.PointerDown = false;
            f.Step();
        }
        Assert.True(faults.Count == 0, string.Join('\n', faults.Take(20)));
    }

    [Fact]
    public void The_lowered_reference_hides_behind_the_result_card_for_every_level()
    {
        var faults = new List<string>();
        var result = ResultDesign.Default;
        // The card in viewport units, from its layout in reference pixels (1080 × 1920, centred anchor).
        var halfWidth = result.CardSize.X / 2f / 1080f;
        // The top edge is the screen's middle plus the card's offset and half its height. The
        // window's lower edge is set to 0, so whatever lies below the card between its sides
        // counts as hidden too.
        var cardTop = 0.5f + (result.CardPosition.Y + result.CardSize.Y / 2f) / ViewportWindow.ReferenceHeight;
        var card = new ViewportWindow(0.5f - halfWidth, 0.5f + halfWidth, 0f, cardTop);
        for (var level = 0; level <= PaintableSelector.LastLevelIndex; level++)
        {
            // The reference has to be in PaintableSelector before the stage is entered, so
            // entering is put off until EnterStage below.
            using var f = StageFixture.Enter(level, enter: false);
            var reference = f.World.Assets.Load<Painting.Objects.PaintableObjectSO>(Painting.Objects.LevelAssetPaths.Definition(level))!.InstantiateObject()!;
            PaintableSelector.ReferanceObject = reference;
            f.EnterStage();
            f.Step(30);
            f.CheckButton.RaiseEvent();
            f.Step(90);
            var pose = f.Stage.Camera.Transform;
            var camera = Probe(f.World, pose.Position, pose.Position + pose.Forward);
            // Only points in front of the camera and on the screen can be faults; a reference that
            // has dropped out of view passes.
            var shown = ResultZoom.WorldVertices(reference).Select(camera.WorldToViewportPoint)
                .FirstOrDefault(p => p.Z > 0f && p.X >= 0f && p.X <= 1f && p.Y >= 0f && p.Y <= 1f && !card.Contains(p));
            if (shown.Z > 0f)
                faults.Add($"level {level}: the lowered reference shows beside the card at viewport {shown}");
        }
        Assert.True(faults.Count == 0, string.Join('\n', faults.Take(20)));
    }

    /// <summary>A point of the can (body and button) that falls off the screen, if any.</summary>
    private static Vector3? Outside(Camera camera, Entity can)
    {
        // The window is the bare screen, without the 1e-3 of slack the object tests allow.
        var window = new ViewportWindow(0f, 1f, 0f, 1f);
        foreach (var p in ResultZoom.WorldVertices(can).Select(camera.WorldToViewportPoint))
        {
            if (!window.Contains(p))
                return p;
        }
        return null;
    }

    /// <summary>The object's larger side on screen at rest, as a share of the screen's width.</summary>
    private static float Share(Camera camera, Entity target)
    {
        var points = ResultZoom.WorldVertices(target).Select(camera.WorldToViewportPoint).ToList();
        var width = points.Max(p => p.X) - points.Min(p => p.X);
        // Viewport heights are shares of the screen's height; dividing by the aspect turns them
        // into shares of its width. At an aspect of 0.5625, a height of 0.3 becomes about 0.53.
        var height = (points.Max(p => p.Y) - points.Min(p => p.Y)) / camera.Aspect;
        return MathF.Max(width, height);
    }

    private static Camera Probe(World world, Vector3 position, Vector3 lookAt, bool main = false)
    {
        var e = world.CreateEntity("Probe Camera");
        if (main)
            e.Tag = Camera.MainCameraTag;
        // The position comes first because LookAt turns the camera from where it stands.
        e.Transform.Position = position;
        e.Transform.LookAt(lookAt);
        return e.AddComponent(new Camera { FieldOfView = Design.FieldOfView });
    }
}
