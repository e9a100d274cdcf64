using System.Globalization;
using Easel;
using Tintwork.Core;

namespace Tintwork.Painting.Paintables;

/// <summary>
/// The painted-texture files, one PNG per level under the data folder's PlayerData/Paintings. Writes
/// replace a file atomically (a temporary file beside it, then a rename), so a failed or interrupted
/// save leaves the level's earlier painting as it was. Reads and writes go through the world's
/// <see cref="DurableWriteQueue"/>, so a painting saved a moment ago reads back before it reaches the disk.
/// </summary>
public static class PaintingFiles
{
    public const string PlayerData = "PlayerData";
    public const string Paintings = "Paintings";
    public const string FilePrefix = "Painting_";
    public const string Extension = ".png";
    public const string NormalSuffix = "_normal.png";
    public const string HeightSuffix = "_heigth.png";

    /// <summary>The paintings folder; not created here.</summary>
    public static string Folder(string persistentDataPath) =>
        Path.Combine(persistentDataPath, PlayerData, Paintings);

    /// <summary>The path of a level's painting without its extension.</summary>
    public static string BasePath(string persistentDataPath, int levelIndex) =>
        Path.Combine(Folder(persistentDataPath), FilePrefix + FileStem(levelIndex));

    /// <summary>The level's part of the file name; the bonus play paints into its own file, never over level 8's.</summary>
    public static string FileStem(int levelIndex) =>
        _3DUI.PreBonusPanel.isBonus && levelIndex == _3DUI.BonusPlay.LevelIndex
            ? _3DUI.BonusPlay.PaintingName
            : levelIndex.ToString(CultureInfo.InvariantCulture);

    /// <summary>Creates the folder; false (with the reason logged) when the disk refuses.</summary>
    public static bool EnsureFolder(string folder, Log? log)
    {
        try
        {
            Directory.CreateDirectory(folder);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log?.Warning($"The paintings folder '{folder}' could not be created: {e.Message}");
            return false;
        }
    }

    /// <summary>
    /// Replaces <paramref name="path"/> with <paramref name="bytes"/> through a temporary file, durably and
    /// in the background where the host asks for it; on failure the old file stays and
    /// <paramref name="onFailed"/> gets the reason (at once, or at the end of a later frame).
    /// </summary>
    public static bool Replace(string path, ReadOnlySpan<byte> bytes, Action<string>? onFailed, DurableWriteQueue? files = null) =>
        GameFiles.Of(files).Replace(path, bytes, onFailed);

    /// <summary>
    /// The file's bytes when it holds a readable PNG (a sound header, every chunk's checksum right); a
    /// missing, unreadable or damaged file reads as missing (the reason logged). Pixel data that does not
    /// inflate is refused by the decoder that reads the picture, before it writes a texel.
    /// </summary>
    public static byte[]? TryReadPng(string path, Log? log, DurableWriteQueue? files = null)
    {
        var from = GameFiles.Of(files);
        byte[] bytes;
        try
        {
            if (!from.Exists(path))
                return null;
            bytes = from.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log?.Warning($"Painting '{path}' could not be read: {e.Message}");
            return null;
        }
        // The header and every chunk's checksum are checked without decoding the picture, which its
        // reader does next anyway and which still refuses pixel data that does not inflate.
        try
        {
            PaintKit.Png.ReadSize(bytes);
        }
        catch (PaintKit.PngFormatException e)
        {
            log?.Warning($"Painting '{path}' is damaged and is treated as missing: {e.Message}");
            return null;
        }
        return bytes;
    }

    /// <summary>Deletes the file (none is no failure); false when that failed at once, and <paramref name="onFailed"/> gets the reason.</summary>
    public static bool TryDelete(string path, Action<string>? onFailed = null, DurableWriteQueue? files = null)
    {
        var from = GameFiles.Of(files);
        return !from.Exists(path) || from.Delete(path, onFailed);
    }
}
