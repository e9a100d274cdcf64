/*
 * Joins a folder prefix to the level index, so LevelLibrary's registration and later loads meet on
 * the same string.
 */
using System.Globalization;

namespace Tintwork.Painting.Objects;

/// <summary>Where each of a level's four assets is found, by level index.</summary>
public static class LevelAssetPaths
{
    public const string Definitions = "Paintables/";
    public const string Results = "PaintablesUI/";
    public const string Objects3D = "Paintables_3D/";
    public const string HomeObjects = "PaintablesMainMenu/";

    public static string Definition(int index) => Definitions + Name(index);
    /// <summary>
    /// Any index yields a path, even one past the last level, so LevelCompleted checks Exists
    /// before loading.
    /// </summary>
    public static string Result(int index) => Results + Name(index);
    public static string Object3D(int index) => Objects3D + Name(index);
    public static string HomeObject(int index) => HomeObjects + Name(index);

    /// <summary>
    /// Unpadded, so 7 gives "7"; this text also ends the preference key of saved results, so
    /// changing it would orphan them.
    /// </summary>
    public static string Name(int index) => index.ToString(CultureInfo.InvariantCulture);
}
