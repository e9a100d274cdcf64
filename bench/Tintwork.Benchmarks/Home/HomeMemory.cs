using System.Globalization;
using Easel;
using Tintwork._3DUI;
using Tintwork.Content.Rooms;
using Tintwork.Hosting;

namespace Tintwork.Benchmarks.Home;

/// <summary>
/// `home-memory [visits] [build level]`: the home with every room built (to its top by default) and every slot showing a kept object in a
/// 1024² painting (a mixed colour over white, as sprayed), headless. Prints the managed heap the settled home holds beyond the same process with
/// no scene loaded (both after a full collection), and the bytes one visit home allocates, from loading
/// the scene to two seconds after its rooms stand (the median of the visits).
/// </summary>
public static class HomeMemory
{
    public const int PaintingSide = 1024;
    public const int SettleFrames = 240;
    public const int LevelCount = 102;
    private const double Mb = 1024.0 * 1024.0;

    public static int Run(string[] args)
    {
        var visits = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 5;
        var roomLevel = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : HomeBench.TopRoomLevel;
        using var driver = GameDriver.Boot(new GameOptions { Seed = 1, StartScene = 1 });
        var kept = Fill(driver, roomLevel);
        var allocated = new List<double>();
        var held = new List<double>();
        for (var v = 0; v < visits; v++)
        {
            driver.World.Scenes.UnloadAll();
            driver.Step(2);
            var empty = HeapAfterFullCollection();
            var before = GC.GetTotalAllocatedBytes(precise: true);
            driver.World.Scenes.LoadScene(1);
            driver.Step(SettleFrames);
            allocated.Add((GC.GetTotalAllocatedBytes(precise: true) - before) / Mb);
            held.Add(HeapAfterFullCollection() - empty);
            if (!RoomActivationHandlerOnLoad.readyForUnlock)
                throw new InvalidOperationException("The home did not settle.");
        }
        allocated.Sort();
        held.Sort();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"home with {kept} kept objects, rooms at build level {roomLevel}: holds {held[held.Count / 2]:F1} MB of managed heap, one visit allocates " +
            $"{allocated[allocated.Count / 2]:F1} MB (medians of {visits} visits)"));
        return 0;
    }

    /// <summary>Builds every room to its top and fills every slot with one of its levels, each painted.</summary>
    internal static int Fill(GameDriver driver, int roomLevel)
    {
        var folder = driver.PathInData("PlayerData", "Paintings");
        Directory.CreateDirectory(folder);
        var picture = new Texture2D(PaintingSide, PaintingSide);
        // Sprayed objects come out in one mixed colour over white, so their files are small, as here.
        picture.Fill(new Color(0.85f, 0.4f, 0.3f));
        picture.SetPixels(0, 0, PaintingSide / 4, PaintingSide, Enumerable.Repeat(Color.White, PaintingSide / 4 * PaintingSide).ToArray());
        var png = global::PaintKit.Png.Encode(picture);
        var kept = 0;
        // Stored before the rooms' data is first read, which happens with the first visit.
        for (var id = 0; id < RoomLibrary.RoomCount; id++)
        {
            driver.Preferences.SetInt(RoomSaver.IsActivePath(id), 1);
            driver.Preferences.SetInt(RoomSaver.LevelIndexPath(id), roomLevel);
            var (first, count) = RoomLibrary.LevelRange(id, LevelCount, RoomLibrary.RoomCount);
            var shown = Enumerable.Range(first, Math.Min(count, RoomShellDesign.Default.SlotCount)).ToList();
            var list = RoomPaintablesObjectsSO.GetPath(RoomLibrary.ListName(RoomThemes.All[id])) + RoomPaintablesObjectsSO.ActiveListKey;
            driver.Preferences.SetString(list, string.Join("-", shown));
            foreach (var level in shown)
                File.WriteAllBytes(Path.Combine(folder, $"Painting_{level}.png"), png);
            kept += shown.Count;
        }
        return kept;
    }

    private static double HeapAfterFullCollection()
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        return GC.GetTotalMemory(forceFullCollection: true) / Mb;
    }
}
