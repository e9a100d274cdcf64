using System.Collections;
using System.Globalization;
using Easel;
using PaintKit;
using Tintwork.Core;
using Tintwork.Painting.Paintables;

namespace Tintwork._3DUI;

/// <summary>Shows a level's object wearing the painting the player sprayed on it.</summary>
public abstract class PaintedObjLoaderBase : Component
{
    /// <summary>A resumable routine that shows level <paramref name="levelIndex"/>'s object with its stored painting.</summary>
    public abstract IEnumerator LoadObj(int levelIndex);

    /// <summary>The paintings folder joined with the file prefix; the folder is made when missing.</summary>
    public static string PaintingPath()
    {
        var root = CoreStatics.World?.Platform.PersistentDataPath ?? "";
        var folder = PaintingFiles.Folder(root);
        PaintingFiles.EnsureFolder(folder, CoreStatics.Log);
        return folder + Path.DirectorySeparatorChar + PaintingFiles.FilePrefix;
    }

    public static string PaintingFile(int levelIndex) =>
        PaintingPath() + PaintingFiles.FileStem(levelIndex) + PaintingFiles.Extension;

    /// <summary>Removes a sold object's painting.</summary>
    public static void DeleteTexture(int levelIndex)
    {
        var path = PaintingFile(levelIndex);
        PaintingFiles.TryDelete(path, _ => CoreStatics.Log?.Warning($"The painting '{path}' of a sold object could not be deleted."));
    }

    /// <summary>The painting as a texture; a missing, unreadable or damaged file reads as none (logged).</summary>
    public static Texture2D? ReadPainting(int levelIndex) => ReadPainting(levelIndex, int.MaxValue);

    /// <summary>As <see cref="ReadPainting(int)"/>, halved until no side is over <paramref name="maxSide"/>.</summary>
    public static Texture2D? ReadPainting(int levelIndex, int maxSide)
    {
        var path = PaintingFile(levelIndex);
        byte[] bytes;
        try
        {
            // Asked of the game's writes first: a painting saved a moment ago may not be on the disk yet.
            var files = GameFiles.Of(null);
            if (!files.Exists(path))
                return null;
            bytes = files.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            CoreStatics.Log?.Warning($"Painting '{path}' could not be read; the object shows plain: {e.Message}");
            return null;
        }
        Texture2D texture;
        try
        {
            texture = TextureHalving.DecodeFitting(bytes, maxSide);
        }
        catch (PngFormatException e)
        {
            CoreStatics.Log?.Warning($"Painting '{path}' is damaged and is treated as missing: {e.Message}");
            return null;
        }
        texture.Name = "Painting " + levelIndex.ToString(CultureInfo.InvariantCulture);
        texture.IsSrgb = true;
        return texture;
    }

    /// <summary>Puts the painting on every renderer of <paramref name="root"/>, or leaves them plain without one.</summary>
    protected static void Dress(Entity root, Texture2D? painting)
    {
        if (painting is null)
            return;
        foreach (var renderer in root.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            if (renderer.MaterialCount == 0)
                continue;
            var material = renderer.Materials[0];
            material.SetTexture(Material.BaseMap, painting);
            material.SetColor(Material.BaseColor, Color.White);
        }
    }
}
