using System.Numerics;
using Easel;
using PaintKit;
using Tintwork.Core;
using Tintwork.Painting.Objects;
using Tintwork.Painting.Paintables;

namespace Tintwork.Scenes.Auction;

/// <summary>
/// The object up for sale: the level's 3D model wearing the painting the player sprayed on it, fitted onto
/// the turntable. Without a readable painting it stands in plain white, as it left the spray stage unpainted.
/// </summary>
public static class AuctionShowpiece
{
    public const string EntityName = "Showpiece";

    /// <summary>Places the level's object under <paramref name="turntable"/> (top at its origin); null when the level has none.</summary>
    public static Entity? Place(World world, Transform turntable, int level, AuctionDesign d)
    {
        var so = world.Assets.Load<PaintableObject3DSO>(LevelAssetPaths.Object3D(level));
        if (so?.template is null)
        {
            world.Log.Warning($"The auction has no object to show for level {level}.");
            return null;
        }
        var holder = world.CreateEntity(EntityName, turntable);
        var model = so.template.Instantiate(world, holder.Transform);
        model.Transform.LocalRotation = MathX.Euler(so.rotationToParent);
        Fit(model, d);
        // The hall only shows the object: nothing may spray it or catch a tap on it.
        foreach (var collider in model.GetComponentsInChildren<Collider>(includeInactive: true))
            collider.Enabled = false;

        var painting = LoadPainting(world, level);
        if (painting is not null && model.GetComponent<MeshRenderer>() is { MaterialCount: > 0 } renderer)
        {
            var material = renderer.Materials[0];
            material.SetTexture(Material.BaseMap, painting);
            material.SetColor(Material.BaseColor, Color.White);
        }
        return holder;
    }

    /// <summary>
    /// The level's painting file as a texture; null when there is none, or (with a warning) when it is
    /// unreadable or damaged, so the object shows plain.
    /// </summary>
    public static Texture2D? LoadPainting(World world, int level)
    {
        var path = PaintingFiles.BasePath(world.Platform.PersistentDataPath, level) + PaintingFiles.Extension;
        byte[] bytes;
        try
        {
            // The sell click's save may still be on its way to the disk.
            if (!world.Files.Exists(path))
            {
                world.Log.Info($"No painting at {path}; the auction shows the object plain.");
                return null;
            }
            bytes = world.Files.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            world.Log.Warning($"Painting '{path}' could not be read, the auction shows the object plain: {e.Message}");
            return null;
        }
        if (!Png.TryDecode(bytes, out var texture, out var error) || texture is null)
        {
            world.Log.Warning($"Painting '{path}' is damaged, the auction shows the object plain: {error}");
            return null;
        }
        texture.Name = $"Painting {level}";
        texture.IsSrgb = true;
        return texture;
    }

    /// <summary>
    /// Scales the model into the showpiece's height and the turntable's reach and stands it on the
    /// turntable, centred on the axis it turns about, whatever size and origin the model was made with.
    /// </summary>
    private static void Fit(Entity model, AuctionDesign d)
    {
        var mesh = model.GetComponent<MeshFilter>()?.SharedMesh;
        if (mesh is null || mesh.VertexCount == 0)
            return;
        var rotation = model.Transform.LocalRotation;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in mesh.Vertices)
        {
            var p = Vector3.Transform(v, rotation);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        var centre = (min + max) * 0.5f;
        var reach = 0f;
        foreach (var v in mesh.Vertices)
        {
            var p = Vector3.Transform(v, rotation) - centre;
            reach = MathF.Max(reach, MathF.Sqrt(p.X * p.X + p.Z * p.Z));
        }
        var height = max.Y - min.Y;
        var scale = MathF.Min(height > 1e-4f ? d.ShowpieceHeight / height : 1f, reach > 1e-4f ? d.ShowpieceReach / reach : 1f);
        model.Transform.LocalScale = new Vector3(scale);
        model.Transform.LocalPosition = new Vector3(-centre.X * scale, -min.Y * scale, -centre.Z * scale);
    }
}
