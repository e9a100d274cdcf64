using Tintwork.Content;

namespace Tintwork.Core;

/// <summary>
/// The files the first frames parse (both strings tables, the level catalogue), the title's ball paint and the UI atlas, made on workers from the
/// moment the process starts, so the runtime's own start, the command line and the world's set-up overlap
/// them. All are process-wide caches that depend only on shipped files; a reader that comes first simply
/// waits for the worker, and a worker that fails leaves the reader to fail in its place with its own message.
/// </summary>
public static class BootReads
{
    private static int s_started;

    /// <summary>Starts the reads once per process; later calls do nothing.</summary>
    public static void Start()
    {
        if (Interlocked.Exchange(ref s_started, 1) != 0)
            return;
        _ = Task.Run(Strings.ReadTables);
        _ = Task.Run(() => LevelLibrary.ReadAhead());
        _ = Task.Run(() => Scenes.Title.TitleArt.BallPaint(Scenes.Title.TitleDesign.Default));
        LoadAhead.DrawAtlas();
    }
}
