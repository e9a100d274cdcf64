using Easel;
using Tintwork.Core;

namespace Tintwork.Economy;

/// <summary>
/// Reads and writes the shop's two data files in the data folder. A write goes to a file beside the
/// real one and is renamed over it, so a write cut off leaves the previous file whole.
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
            try
            {
                File.Delete(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                CoreStatics.World?.Log.Warning("could not delete " + path + ": " + e.Message);
            }
        }
    }

    /// <summary>The full path of a shop file, or null without a world to give the data folder.</summary>
    public static string? PathOf(string name) =>
        CoreStatics.World?.Platform.PersistentDataPath is { } folder ? folder + name : null;

    /// <summary>Builds the file from the states and replaces the old one; false when nothing was written.</summary>
    private static bool Save(string name, UnlockData so)
    {
        if (PathOf(name) is not { } path)
            return false;
        var temp = path + ".tmp";
        try
        {
            var bytes = ShopDataFormat.Write(so.ClassName, so.state);
            using (var file = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                file.Write(bytes);
                file.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            CoreStatics.World?.Log.Warning("could not write " + path + ": " + e.Message);
            TryDelete(temp);
            return false;
        }
    }

    private static T? Load<T>(string name, T record) where T : UnlockData
    {
        if (PathOf(name) is not { } path || !File.Exists(path))
            return null;
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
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

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}
