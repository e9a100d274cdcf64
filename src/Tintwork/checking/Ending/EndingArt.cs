using System.Numerics;
using Easel;
using Easel.UI;
using Tintwork.Content;
using static Tintwork.Content.Sdf;

namespace Tintwork.UI;

/// <summary>The share icon and the picture frames, drawn from distance fields like the rest of the atlas.</summary>
public static class EndingArt
{
    public const int IconSize = 128;
    public const int FrameTextureSize = 256;

    /// <summary>Frame edges kept unstretched when the frame is nine-sliced, in texture pixels.</summary>
    public const float FrameBorder = 64f;

    private sealed class Cache
    {
        public Sprite? Share;
        public readonly Dictionary<(Color, Color), Sprite> Frames = [];
    }

    /// <summary>Three linked dots, the familiar share mark.</summary>
    public static Sprite ShareIcon(World world)
    {
        var cache = world.GetOrAddService(() => new Cache());
        if (cache.Share is not null)
            return cache.Share;
        cache.Share = new Sprite(ShareTexture(), name: "share");
        return cache.Share;
    }

    /// <summary>The share mark's picture, drawn once per process (ahead of the first level, by <see cref="Core.LoadAhead"/>).</summary>
    public static Texture2D ShareTexture() => Core.LoadAhead.Texture("share", () =>
    {
        var c = new SdfCanvas(IconSize, IconSize);
        var white = Color.White;
        c.Fill(Union(Line(0.3f, 0.5f, 0.7f, 0.74f, 0.07f), Line(0.3f, 0.5f, 0.7f, 0.26f, 0.07f)), white);
        c.Fill(Union(Circle(0.3f, 0.5f, 0.13f), Circle(0.7f, 0.74f, 0.13f), Circle(0.7f, 0.26f, 0.13f)), white);
        return c.ToTexture("share");
    });

    /// <summary>A moulded frame: a dark outer edge, a light bevel and a thin shadow where it meets the mat.</summary>
    public static Sprite Frame(World world, Color outer, Color inner, Color mat)
    {
        var cache = world.GetOrAddService(() => new Cache());
        if (cache.Frames.TryGetValue((outer, inner), out var sprite))
            return sprite;
        var name = $"frame {outer} {inner}";
        sprite = new Sprite(FrameTexture(outer, inner, mat), null, new Vector4(FrameBorder), name);
        cache.Frames[(outer, inner)] = sprite;
        return sprite;
    }

    /// <summary>The frame's picture, drawn once per process (ahead of the first level, by <see cref="Core.LoadAhead"/>).</summary>
    public static Texture2D FrameTexture(Color outer, Color inner, Color mat) => Core.LoadAhead.Texture($"frame {outer} {inner} {mat}", () =>
    {
        var c = new SdfCanvas(FrameTextureSize, FrameTextureSize);
        c.Fill(Box(0.5f, 0.5f, 0.5f, 0.5f, 0.08f), outer);
        c.Paint(Box(0.5f, 0.5f, 0.455f, 0.455f, 0.06f), p => Color.Lerp(inner, Color.Lerp(inner, Color.White, 0.35f), p.Y));
        c.Fill(Box(0.5f, 0.5f, 0.4f, 0.4f, 0.03f), outer);
        c.Fill(Box(0.5f, 0.5f, 0.385f, 0.385f, 0.02f), Color.Lerp(mat, Color.Black, 0.12f));
        c.Fill(Box(0.5f, 0.497f, 0.378f, 0.378f, 0.02f), mat);
        return c.ToTexture($"frame {outer} {inner}");
    });
}
