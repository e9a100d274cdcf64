using Easel;
using Tintwork._3DUI;
using Tintwork.Painting.Paintables;

namespace Tintwork.Crowd;

/// <summary>
/// Books a sold object: the room it was played for records it as sold, and only then is its painting
/// file removed, so a crash between the two can lose a picture but never a sale. A bonus level belongs
/// to no room and keeps its painting.
/// </summary>
public static class AuctionSale
{
    /// <summary>Raised after a sale is booked, with the level and the coins paid.</summary>
    public static event Action<int, int>? OnSold;

    static AuctionSale() => GameStatics.OnReset(() => OnSold = null);

    public static void Record(World world, int level, int amount, bool bonus)
    {
        if (!bonus)
        {
            RoomActivationHandlerOnLoad.RoomDataSO?.RoomPaintablesObjectsSO.AddToPlayed(level, true);
            DeletePainting(world, level);
        }
        world.Log.Info($"auction: level {level} sold for {amount}{(bonus ? " (bonus level, nothing booked in a room)" : "")}");
        OnSold?.Invoke(level, amount);
    }

    /// <summary>Removes the painting and its maps; a file that will not go is logged and the sale stands.</summary>
    private static void DeletePainting(World world, int level)
    {
        var basePath = PaintingFiles.BasePath(world.Platform.PersistentDataPath, level);
        foreach (var path in (ReadOnlySpan<string>)[basePath + PaintingFiles.Extension, basePath + PaintingFiles.NormalSuffix,
            basePath + PaintingFiles.HeightSuffix])
        {
            var log = world.Log;
            PaintingFiles.TryDelete(path, _ => log.Warning($"The sold object's painting '{path}' could not be deleted; the sale stands."), world.Files);
        }
    }
}
