using Easel;
using Tintwork.Core;

namespace Tintwork.Economy;

/// <summary>
/// Reads and writes the shop's two data files in the data folder. A write goes to a file beside the
/// real one and is renamed over it, so a write cut off leaves the previous file whole. Both go through
/// the world's <see cref="DurableWriteQueue"/>.
/// </summary>
public static class ShopSystem
{
    public const string BrushFile = "/brush.data";
    public const string ThemeFile = "/theme.data";

    public static bool SaveBrushInformation(BrushUnlockData so) => Save(BrushFile, so);

    public static bool SaveThemeInformation(ThemeUnlockData so) => Save(ThemeFile, so);

    public static BrushUnlockData? LoadBrushInformation() => Load(BrushFile, new BrushUnlockData());

    public static ThemeUnlockData? LoadThemeInformation() => Load(ThemeFile, new ThemeUnlockData());

    public static void DeleteAllData()
    {
        foreach (var name in new[] { BrushFile, ThemeFile })
        {
            if (PathOf(name) is not { } path)
                continue;
            Files.Delete(path, reason => CoreStatics.World?.Log.Warning("could not delete " + path + ": " + reason));
        }
    }

    /// <summary>The full path of a shop file, or null without a world to give the data folder.</summary>
    public static string? PathOf(string name) =>
        CoreStatics.World?.Platform.PersistentDataPath is { } folder ? folder + name : null;

    /// <summary>
    /// Builds the file from the states and replaces the old one; false when nothing was written. Where the
    /// game writes in the background, true means the write is on its way, and a failure is logged later.
    /// </summary>
    private static bool Save(string name, UnlockData so)
    {
        if (PathOf(name) is not { } path)
            return false;
        return Files.Replace(path, ShopDataFormat.Write(so.ClassName, so.state),
            reason => CoreStatics.World?.Log.Warning("could not write " + path + ": " + reason));
    }

    private static T? Load<T>(string name, T record) where T : UnlockData
    {
        if (PathOf(name) is not { } path)
            return null;
        byte[] bytes;
        try
        {
            if (!Files.Exists(path))
                return null;
            bytes = Files.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            CoreStatics.World?.Log.Warning("could not read " + path + ": " + e.Message);
            return null;
        }
        if (ShopDataFormat.Read(bytes, record.ClassName) is not { } states)
        {
            if (bytes.Length > 0)
                CoreStatics.World?.Log.Warning(path + " is not a shop file; the catalogue starts afresh");
            return null;
        }
        record.state = states;
        return record;
    }

    // The game's writes know of a purchase not yet on the disk.
    private static DurableWriteQueue Files => GameFiles.Of(null);
}
