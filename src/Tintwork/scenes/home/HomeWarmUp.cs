using System.Numerics;
using Easel;
using Easel.Animation;
using Tintwork.Content.Rooms;
using Tintwork.Economy;

namespace Tintwork.Scenes.Home;

/// <summary>
/// Runs, once per process on a worker, the pieces of the home's build whose first call is slow: the
/// framework's generic code over the engine's own value types (particle curves, animation keys, lists of
/// them), which the ahead-of-time build cannot carry and which otherwise compiles inside a build step,
/// the furniture kit's shared meshes, the lobby's batching, the preference file's writer and the shop
/// file's reader. It makes throwaway
/// copies in a world of its own and touches no game's world; what it leaves behind (compiled code, the
/// kit's meshes) is what the first build would have made the same way.
/// </summary>
public static class HomeWarmUp
{
    private static Exception? s_failure;

    /// <summary>Warms up, keeping a failure for the next home build to report; never throws.</summary>
    public static void RunGuarded(World scratch, Action<World>? run = null)
    {
        try
        {
            (run ?? Run)(scratch);
        }
        catch (Exception e)
        {
            Interlocked.Exchange(ref s_failure, e);
        }
    }

    /// <summary>Names a failed warm-up once in <paramref name="world"/>'s log; the build goes on without it.</summary>
    public static void ReportFailure(World world)
    {
        if (Interlocked.Exchange(ref s_failure, null) is { } e)
            world.Log.Warning($"The home's warm-up failed, so its first build compiles as it goes: {e.Message}");
    }

    /// <summary>The pieces in the order the home's build meets them.</summary>
    public static void Run(World scratch)
    {
        // The rooms' sparkle and building dust (their curves sort their keys).
        _ = RoomEffects.Sparkle(Color.White);
        _ = RoomEffects.Construction();

        // The preference file's writer: the daily level's choice is the first save of a run.
        PreferenceStore.WarmUp();

        var root = scratch.CreateEntity("Warm-up Lobby");
        try
        {
            Lobby(scratch, root.Transform);
        }
        finally
        {
            scratch.DestroyImmediate(root);
        }

        // The bars' and the room panel's clips, on an animator of their own (no world's).
        var canvas = MainCanvasDesign.Default;
        _ = new Animator { Controller = MainCanvasBuilder.MainController(canvas) };
        _ = new MainCanvasBuilder(HomeDesign.Default, canvas).PanelController(canvas, ["Warm-up"]);

        // The shop's files, read once there is a purchase to read.
        var brushes = new BrushUnlockData();
        _ = ShopDataFormat.Read(ShopDataFormat.Write(brushes.ClassName, brushes.state), brushes.ClassName);
    }

    // Every kit piece the lobby's decor names, batched as the lobby batches them, and one bulb of its sign.
    private static void Lobby(World scratch, Transform root)
    {
        var materials = new MaterialCache();
        foreach (var step in MainAreaDesign.Default.Steps)
        {
            foreach (var piece in step)
            {
                var e = scratch.CreateEntity(piece.Kind, root);
                FurnitureKit.TryBuild(scratch, e.Transform, piece.Kind, piece.Size, piece.Tint, materials);
                StaticBatch.Merge(scratch, e);
            }
        }
        new FurnitureKit.Builder(scratch, root, materials).Ball(Vector3.Zero, Vector3.One, Color.White);
        new RoomUpgradeLerper().focusObjects.Add(new GameObjHolder([]));
    }
}
