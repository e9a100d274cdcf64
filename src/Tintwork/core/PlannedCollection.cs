namespace Tintwork.Core;

/// <summary>
/// Collections at moments the player does not see, so the collector's own timing does not put one in a
/// shown frame.
/// </summary>
public static class PlannedCollection
{
    /// <summary>
    /// For a window host, once the first scene is built and before its first frame is shown. Everything boot
    /// made is still young then, and the collector's first collections after boot copied all of it (15 MB, a
    /// 7–15 ms pause) in the title's first shown frames; here the window shows only its cleared frame.
    /// Headless runs have no frame to spare it and never call it.
    /// </summary>
    public static void BeforeFirstShownFrame()
    {
        // A collection moves survivors up one generation: twice, and boot's objects are where the
        // collector no longer copies them in young collections.
        for (var i = 0; i < 2; i++)
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
    }
}
