/*
 * Hands out one sprite per name and world, kept in a cache that is stored as a world service. Get
 * builds a sprite on first request and returns the same instance afterwards, and Icon wraps such a
 * sprite in a centred image.
 */
using System.Numerics;
using Easel;
using Easel.UI;
using Tintwork.Content;

namespace Tintwork.UI;

/// <summary>The shared sprite atlas of a world, handed out as sprites; buttons come nine-sliced at their corners.</summary>
public static class CheckingSprites
{
    private sealed class Cache
    {
        public SpriteAtlas Atlas { get; } = new();
        public Dictionary<string, Sprite> Sprites { get; } = new(StringComparer.Ordinal);
    }

    public static Sprite Get(World world, string name)
    {
        var cache = world.GetOrAddService(() => new Cache());
        if (cache.Sprites.TryGetValue(name, out var sprite))
            return sprite;
        // An atlas registered as a world service comes first; the cache's own atlas is used when
        // there is none or it returns null.
        var texture = world.GetService<SpriteAtlas>()?.Get(name) ?? cache.Atlas.Get(name);
        // Buttons get the corner radius as border on all four sides, so stretching leaves their
        // corners undistorted.
        var border = SpriteNames.Buttons.Contains(name) ? new Vector4(SpriteFactory.ButtonCornerRadius) : Vector4.Zero;
        sprite = new Sprite(texture, null, border, name);
        cache.Sprites[name] = sprite;
        return sprite;
    }

    /// <summary>An icon image filling <paramref name="parent"/>'s centre, ignoring the pointer.</summary>
    public static Image Icon(World world, Transform parent, string name, Vector2 size, Color? tint = null)
    {
        var rect = Scenes.Ui.UiFactory.Rect(world, name, parent, Scenes.Ui.UiFactory.Centre, Vector2.Zero, size);
        var image = rect.Entity.AddComponent<Image>();
        image.Sprite = Get(world, name);
        image.PreserveAspect = true;
        image.Color = tint ?? Color.White;
        image.RaycastTarget = false;
        return image;
    }
}
