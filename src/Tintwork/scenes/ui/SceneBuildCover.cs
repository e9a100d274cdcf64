using Easel;
using Tintwork.Content;
using Tintwork.UI;

namespace Tintwork.Scenes.Ui;

/// <summary>
/// The loading look over a scene that is built a few pieces a frame: up before the first piece, gone with
/// the last. It lives with the entities kept across loads, so it is no part of the scene it hides and its
/// brush turns although nothing in that scene has started yet.
/// </summary>
public static class SceneBuildCover
{
    public const string CanvasName = "Build Cover";

    /// <summary>The painting scene's loading panel, above every canvas a scene puts up (the publisher's stays on top).</summary>
    public static LoadingPanelDesign Design { get; } = LoadingPanelDesign.Default with { SortOrder = 900 };

    /// <summary>The steps of a build with the cover raised before the first (a step of its own) and lowered after the last.</summary>
    public static IEnumerable<string> Over(World world, IEnumerable<string> steps)
    {
        var cover = Raise(world);
        try
        {
            yield return "cover";
            foreach (var step in steps)
                yield return step;
        }
        finally
        {
            // Also when the scene goes before its last step.
            Lower(world, cover);
        }
    }

    public static Entity Raise(World world)
    {
        var canvas = UiFactory.ScreenCanvas(world, CanvasName, Design.SortOrder);
        LoadingPanelBuilder.BuildLook(world, canvas.Transform, Design);
        world.Scenes.KeepAcrossLoads(canvas.Entity);
        return canvas.Entity;
    }

    public static void Lower(World world, Entity cover)
    {
        if (!cover.IsDestroyed)
            world.DestroyImmediate(cover);
    }
}
