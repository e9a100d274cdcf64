namespace Easel;

/// <summary>
/// Replaces a file so that a crash at any moment leaves either the old or the new content on disk,
/// never a mix: the new bytes go to a temp file in the same folder, are flushed to the disk, and
/// are then renamed over the target (the old target becomes the backup).
/// </summary>
internal static class AtomicFile
{
    public static string TempPathOf(string path) => path + ".tmp";
    public static string BackupPathOf(string path) => path + ".bak";

    /// <param name="keepBackup">
    /// Moves the current file to the backup first. Only pass true when the current file is known good,
    /// or a damaged file would push out the last good backup.
    /// </param>
    public static void Replace(string path, ReadOnlySpan<byte> bytes, bool keepBackup)
    {
        var temp = TempPathOf(path);
        WriteDurably(path, temp, bytes);
        // Between these two renames the target is briefly absent; the loader then takes the temp file,
        // which is complete because it was flushed before either rename.
        if (keepBackup && File.Exists(path))
            File.Move(path, BackupPathOf(path), overwrite: true);
        File.Move(temp, path, overwrite: true);
    }

    /// <summary>
    /// Replaces the file through a temp file beside it (flushed to the disk, then renamed over it), with no
    /// backup; on failure the temp file is removed, the old file stays and the exception is thrown on.
    /// </summary>
    public static void ReplaceOrRemoveTemp(string path, ReadOnlySpan<byte> bytes)
    {
        var temp = TempPathOf(path);
        try
        {
            WriteDurably(path, temp, bytes);
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception)
        {
            TryDelete(temp);
            throw;
        }
    }

    // The bytes are on the disk, in the temp file beside the target, before anything is renamed.
    private static void WriteDurably(string path, string temp, ReadOnlySpan<byte> bytes)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder))
            Directory.CreateDirectory(folder);
        using var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None);
        stream.Write(bytes);
        stream.Flush(flushToDisk: true);
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The temp file is overwritten by the next write anyway.
        }
    }

    /// <summary>Renames a file that could not be read to a unique "damaged" name beside it.</summary>
    public static string MoveAside(string path, DateTime now)
    {
        var stamp = now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        var target = $"{path}.damaged-{stamp}";
        for (var n = 2; File.Exists(target); n++)
            target = $"{path}.damaged-{stamp}-{n}";
        File.Move(path, target);
        return target;
    }
}
