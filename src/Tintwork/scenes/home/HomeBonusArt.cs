using System.Numerics;
using Easel;
using Easel.UI;
using Tintwork.Content;
using static Tintwork.Content.Sdf;

namespace Tintwork.Scenes.Home;

/// <summary>The tracker lamps, the gift box and the bonus egg, drawn from distance fields like the rest of the atlas.</summary>
public static class HomeBonusArt
{
    public const int LampSize = 96;
    public const int BoxSize = 256;

    private sealed class Cache
    {
        public readonly Dictionary<string, Sprite> Sprites = [];
    }

    private static Sprite Cached(World world, string name, int width, int height, Action<SdfCanvas> draw)
    {
        var cache = world.GetOrAddService(() => new Cache());
        if (cache.Sprites.TryGetValue(name, out var sprite))
            return sprite;
        sprite = Core.LoadAhead.Sprite("home " + name, () =>
        {
            var c = new SdfCanvas(width, height);
            draw(c);
            return new Sprite(c.ToTexture(name), name: name);
        });
        cache.Sprites[name] = sprite;
        return sprite;
    }

    private static Color Hex(uint rgb) => Color.FromBytes((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);

    /// <summary>A round lamp: a rim, a lit face with a soft top highlight, and a check mark for a level done.</summary>
    public static Sprite Lamp(World world, HomeLamp kind) => Cached(world, "lamp " + kind, LampSize, LampSize, c =>
    {
        var (face, rim) = kind switch
        {
            HomeLamp.Done => (Hex(0xFFC83D), Hex(0xE09A1B)),
            HomeLamp.Current => (Hex(0x7CD66B), Hex(0x4FA544)),
            _ => (Hex(0xD9D4E4), Hex(0xB3ACC4)),
        };
        if (kind == HomeLamp.Current)
            c.Glow(new Vector2(0.5f, 0.5f), 0.5f, face with { A = 0.6f });
        c.Fill(Circle(0.5f, 0.5f, 0.36f), rim);
        c.Paint(Circle(0.5f, 0.5f, 0.29f), p => Color.Lerp(face, Color.Lerp(face, Color.White, 0.45f), p.Y));
        c.Fill(Rotate(Box(0.42f, 0.66f, 0.1f, 0.045f, 0.04f), 0.42f, 0.66f, 20f), Color.White with { A = 0.7f });
        if (kind == HomeLamp.Done)
            c.Fill(Union(Line(0.36f, 0.5f, 0.46f, 0.39f, 0.07f), Line(0.46f, 0.39f, 0.65f, 0.61f, 0.07f)), Color.White);
    });

    /// <summary>The box body (the lid is its own sprite, so it can fly open).</summary>
    public static Sprite GiftBox(World world) => Cached(world, "bonus box", BoxSize, BoxSize, c =>
    {
        var body = Hex(0xE06C8E);
        c.Fill(Sdf.Box(0.5f, 0.4f, 0.36f, 0.3f, 0.05f), Color.Lerp(body, Color.Black, 0.18f));
        c.Paint(Sdf.Box(0.5f, 0.42f, 0.34f, 0.28f, 0.04f), p => Color.Lerp(Color.Lerp(body, Color.Black, 0.08f), body, p.Y * 1.4f));
        c.Fill(Sdf.Box(0.5f, 0.42f, 0.06f, 0.28f), Hex(0xFFC83D));
        c.Fill(Sdf.Box(0.5f, 0.66f, 0.34f, 0.025f), Color.Lerp(body, Color.Black, 0.25f) with { A = 0.5f });
    });

    /// <summary>The lid, twice as wide as high: unit coordinates run 0..2 across and 0..1 up.</summary>
    public static Sprite Lid(World world) => Cached(world, "bonus lid", BoxSize, BoxSize / 2, c =>
    {
        var lid = Hex(0xF28AA8);
        c.Fill(Sdf.Box(1f, 0.3f, 0.8f, 0.13f, 0.06f), Color.Lerp(lid, Color.Black, 0.15f));
        c.Paint(Sdf.Box(1f, 0.31f, 0.78f, 0.11f, 0.05f), p => Color.Lerp(lid, Color.Lerp(lid, Color.White, 0.3f), (p.Y - 0.2f) * 4f));
        c.Fill(Sdf.Box(1f, 0.3f, 0.12f, 0.13f), Hex(0xFFC83D));
        // The bow.
        c.Fill(Union(Rotate(Sdf.Box(0.8f, 0.56f, 0.16f, 0.09f, 0.08f), 0.8f, 0.56f, -20f), Rotate(Sdf.Box(1.2f, 0.56f, 0.16f, 0.09f, 0.08f), 1.2f, 0.56f, 20f)), Hex(0xF6B21E));
        c.Fill(Union(Circle(0.8f, 0.57f, 0.045f), Circle(1.2f, 0.57f, 0.045f)), Hex(0xE09A1B));
        c.Fill(Circle(1f, 0.5f, 0.085f), Hex(0xFFD966));
    });

    /// <summary>The egg: pearly with painted bands and a few dots, the special object the bonus promises.</summary>
    public static Sprite Egg(World world) => Cached(world, "bonus egg", BoxSize, BoxSize, c =>
    {
        Func<Vector2, float> egg = p =>
        {
            var q = p - new Vector2(0.5f, 0.47f);
            // Narrower towards the top.
            var squeeze = 1f + MathF.Max(q.Y, 0f) * 0.9f;
            return new Vector2(q.X * squeeze / 0.28f, q.Y / 0.36f).Length() * 0.3f - 0.3f;
        };
        c.Glow(new Vector2(0.5f, 0.5f), 0.5f, Hex(0xFFF1B8) with { A = 0.9f });
        c.Fill(Offset(egg, 0.012f), Hex(0x8F7FD8));
        c.Paint(egg, p => Color.Lerp(Hex(0xEDE6FF), Color.White, Math.Clamp((p.Y - 0.2f) * 1.6f, 0f, 1f)));
        c.Fill(p => MathF.Max(egg(p), MathF.Abs(p.Y - 0.42f) - 0.035f), Hex(0xE06C8E));
        c.Fill(p => MathF.Max(egg(p), MathF.Abs(p.Y - 0.58f) - 0.025f), Hex(0x62BFF2));
        c.Fill(Union(Circle(0.4f, 0.5f, 0.022f), Circle(0.5f, 0.5f, 0.022f), Circle(0.6f, 0.5f, 0.022f)), Hex(0xFFC83D));
        c.Fill(Rotate(Box(0.41f, 0.68f, 0.05f, 0.022f, 0.02f), 0.41f, 0.68f, 35f), Color.White with { A = 0.8f });
    });

    /// <summary>A small square flake for the confetti.</summary>
    public static Sprite Flake(World world) => Cached(world, "confetti flake", 32, 32, c => c.Fill(Sdf.Box(0.5f, 0.5f, 0.36f, 0.22f, 0.06f), Color.White));
}

public enum HomeLamp
{
    Done,
    Current,
    Waiting,
}
