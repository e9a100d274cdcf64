/*
 * Resolves asset names to full paths under the assets folder and turns a missing or unreadable
 * file into a StartupException with the missing-asset exit code.
 */
namespace Tintwork.Desktop.Native;

/// <summary>The files the window needs beside the executable; a missing one stops the start with its name.</summary>
internal static class DesktopAssets
{
    public const string FontFile = "fonts/NotoSansSC-Bold-Subset.otf";
    public const string LitVertexShader = "shaders/lit.vs";
    public const string LitFragmentShader = "shaders/lit.fs";

    /// <summary>
    /// Built from the executable's folder, not the working directory, so the game can be started
    /// from anywhere.
    /// </summary>
    public static string Root { get; } = Path.Combine(AppContext.BaseDirectory, "assets");

    public static string Require(string relative)
    {
        var path = Path.Combine(Root, relative);
        if (!File.Exists(path))
            throw new StartupException($"missing game file '{path}'; reinstall the game or rebuild it.", ExitCodes.MissingAsset);
        return path;
    }

    public static string ReadText(string relative)
    {
        var path = Require(relative);
        // A file that passed the existence check can still be locked or forbidden, so the read
        // needs its own handling.
        try
        {
            return File.ReadAllText(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new StartupException($"cannot read game file '{path}': {ex.Message}", ExitCodes.MissingAsset);
        }
    }
}
