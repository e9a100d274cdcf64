/*
 * Draws the shop's sprites and the themes' pattern textures in code, from distance functions in
 * coordinates that run from 0 to 1 with y upwards. Sprites go through Cached, which looks in a
 * cache kept as a service of the world and falls back on Core.LoadAhead; pattern textures take the
 * same two steps through Pattern and PatternTexture. PatternAt decides the colour of a single
 * point and serves the theme swatch, the floor, the table cloth and the home screen's sky, so a
 * change to a motif shows in all of them.
 */
using System.Numerics;
using Easel;
using Easel.UI;
using Tintwork.Content;
using Tintwork.Painting;
using Tintwork.Painting.Art;
using static Tintwork.Content.Sdf;

namespace Tintwork.Economy;

/// <summary>The shop's pictures, drawn from distance fields: brush portraits, theme swatches, coins and the video mark.</summary>
public static class ShopArt
{
    /// <summary>
    /// Shapes are placed in fractions of the canvas, so this sets the sharpness of the brush and
    /// theme pictures, not their layout.
    /// </summary>
    public const int PictureSize = 160;
    public const int PatternSize = 512;

    private sealed class Cache
    {
        public readonly Dictionary<string, Sprite> Sprites = [];
        public readonly Dictionary<string, Texture2D> Patterns = [];
    }

    /// <summary>
    /// Runs make only when the world has no sprite under the key. The key must therefore name
    /// everything that changes the picture: two brushes with the same name would share one
    /// portrait.
    /// </summary>
    private static Sprite Cached(World world, string key, Func<Sprite> make)
    {
        var cache = world.GetOrAddService(() => new Cache());
        if (!cache.Sprites.TryGetValue(key, out var sprite))
            cache.Sprites[key] = sprite = Core.LoadAhead.Sprite("shop " + key, make);
        return sprite;
    }

    /// <summary>A brush lying on the diagonal: its handle, ferrule and tip in the skin's own colours.</summary>
    public static Sprite Brush(World world, BrushSkinLook look) => Cached(world, "brush " + look.Name, () =>
    {
        var c = new SdfCanvas(PictureSize, PictureSize);
        var shadow = new Color(0f, 0f, 0f, 0.12f);
        // Later fills cover earlier ones, so the shadow goes first and the tip last.
        c.Fill(Line(0.27f, 0.22f, 0.83f, 0.78f, 0.1f), shadow);
        c.Fill(Line(0.5f, 0.47f, 0.85f, 0.82f, 0.085f), look.Handle);
        c.Fill(Circle(0.86f, 0.83f, 0.05f), Color.Lerp(look.Handle, Color.Black, 0.15f));
        c.Fill(Line(0.38f, 0.35f, 0.52f, 0.49f, 0.11f), look.Ferrule);
        c.Fill(Line(0.4f, 0.4f, 0.5f, 0.5f, 0.02f), Color.Lerp(look.Ferrule, Color.White, 0.5f));
        // The tip's pink is the same for all skins; the look supplies only its shape.
        var tipColour = Color.FromBytes(0xFF, 0x8F, 0xA8);
        c.Fill(Tip(look.Tip), tipColour);
        c.Fill(Circle(0.24f, 0.26f, 0.025f), Color.Lerp(tipColour, Color.White, 0.5f));
        return new Sprite(c.ToTexture("shop " + look.Name), name: "shop " + look.Name);
    });

    /// <summary>
    /// The shapes sit near (0.3, 0.3), at the lower left end of the brush's diagonal, and several
    /// stretch to about (0.4, 0.4) to meet the ferrule. A shape without a case of its own gets the
    /// round tip.
    /// </summary>
    private static Func<Vector2, float> Tip(TipTextures.Shape shape) => shape switch
    {
        TipTextures.Shape.Flat => Rotate(Box(0.3f, 0.3f, 0.13f, 0.07f, 0.03f), 0.3f, 0.3f, 45f),
        TipTextures.Shape.Fan => Union(Circle(0.28f, 0.28f, 0.14f), Line(0.28f, 0.28f, 0.4f, 0.4f, 0.1f)),
        TipTextures.Shape.Sponge => Circle(0.29f, 0.29f, 0.13f),
        TipTextures.Shape.Heart => Union(Circle(0.24f, 0.33f, 0.07f), Circle(0.33f, 0.24f, 0.07f), Polygon(new(0.19f, 0.31f), new(0.31f, 0.19f), new(0.4f, 0.4f))),
        TipTextures.Shape.Star => Star(0.29f, 0.29f, 0.15f, 0.07f),
        _ => Union(Circle(0.31f, 0.31f, 0.09f), Line(0.2f, 0.2f, 0.36f, 0.36f, 0.1f)),
    };

    /// <summary>A theme as a little window: its sky above, its patterned floor below.</summary>
    public static Sprite Theme(World world, ThemeLook look) => Cached(world, "theme " + look.Name, () =>
    {
        var c = new SdfCanvas(PictureSize, PictureSize);
        var frame = Box(0.5f, 0.5f, 0.44f, 0.44f, 0.08f);
        // Multiplying by 3 fits three pattern tiles across the picture, few enough to read at
        // swatch size.
        c.Paint(frame, p => p.Y > 0.55f ? look.Sky : PatternAt(look, p * 3f));
        c.Fill(Outline(frame, 0.02f), Color.Lerp(look.Floor, Color.Black, 0.2f));
        // The bar spans heights 0.5 to 0.6 and so hides the hard edge at 0.55 where sky meets
        // floor.
        c.Fill(Box(0.5f, 0.55f, 0.32f, 0.05f, 0.02f), Color.FromBytes(0xFF, 0xFF, 0xFF));
        return new Sprite(c.ToTexture("theme " + look.Name), name: "theme " + look.Name);
    });

    public static Sprite Coin(World world) => Cached(world, "coin", () =>
    {
        var c = new SdfCanvas(96, 96);
        c.Fill(Circle(0.5f, 0.5f, 0.46f), Color.FromBytes(0xE0, 0x9A, 0x1B));
        // The face is smaller than the rim and sits 0.03 higher, which leaves 0.07 of rim below
        // but only 0.01 above and makes the coin look thick.
        c.Fill(Circle(0.5f, 0.53f, 0.42f), Color.FromBytes(0xFF, 0xC8, 0x3D));
        c.Fill(Ring(0.5f, 0.53f, 0.3f, 0.05f), Color.FromBytes(0xFF, 0xE6, 0x8A));
        c.Fill(Box(0.5f, 0.53f, 0.05f, 0.16f, 0.03f), Color.FromBytes(0xE8, 0xA3, 0x22));
        return new Sprite(c.ToTexture("coin"), name: "coin");
    });

    /// <summary>A play triangle in a rounded screen: the mark of everything won by watching a video.</summary>
    public static Sprite Video(World world) => Cached(world, "video", () =>
    {
        var c = new SdfCanvas(96, 96);
        c.Fill(Box(0.5f, 0.5f, 0.44f, 0.32f, 0.1f), Color.White);
        c.Fill(Polygon(new(0.4f, 0.32f), new(0.4f, 0.68f), new(0.68f, 0.5f)), Color.FromBytes(0x7C, 0xCF, 0x9A));
        return new Sprite(c.ToTexture("video"), name: "video");
    });

    public static Sprite Bag(World world) => Cached(world, "bag", () =>
    {
        var c = new SdfCanvas(128, 128);
        // The handle's half circle is centred at 0.62, below the body's top edge at 0.66, so its
        // ends are hidden in the body.
        c.Fill(Arc(0.5f, 0.62f, 0.16f, 0.06f, 0f, 180f), Color.White);
        c.Fill(Box(0.5f, 0.4f, 0.32f, 0.26f, 0.08f), Color.White);
        c.Fill(Circle(0.5f, 0.4f, 0.1f), Color.FromBytes(0xFF, 0xC8, 0x3D));
        return new Sprite(c.ToTexture("bag"), name: "bag");
    });

    /// <summary>A soft round glow that sits behind a flying coin.</summary>
    public static Sprite Glow(World world) => Cached(world, "glow", () =>
    {
        var c = new SdfCanvas(96, 96);
        c.Glow(new Vector2(0.5f), 0.5f, Color.White);
        return new Sprite(c.ToTexture("glow"), name: "glow");
    });

    /// <summary>Soft rays behind a reward; they turn slowly.</summary>
    public static Sprite Sunburst(World world) => Cached(world, "sunburst", () =>
    {
        var c = new SdfCanvas(256, 256);
        var rays = new List<Func<Vector2, float>>();
        for (var i = 0; i < 12; i++)
        {
            var a = i * MathF.Tau / 12f;
            // Twelve rays start 30 degrees apart and each is 10 degrees wide, which leaves gaps of
            // 20: ray 1 runs from 30 to 40 degrees.
            var b = a + MathF.Tau / 36f;
            rays.Add(Polygon(new(0.5f, 0.5f), new(0.5f + 0.5f * MathF.Cos(a), 0.5f + 0.5f * MathF.Sin(a)), new(0.5f + 0.5f * MathF.Cos(b), 0.5f + 0.5f * MathF.Sin(b))));
        }
        // Opacity falls with distance from the centre: it is held at 1 up to 0.075, is 0.65 at
        // 0.25 and is down to 0.15 at the ray's tip.
        c.Paint(Union([.. rays]), p => new Color(1f, 1f, 1f, Math.Clamp(1.15f - 2f * Vector2.Distance(p, new Vector2(0.5f)), 0f, 1f)));
        return new Sprite(c.ToTexture("sunburst"), name: "sunburst");
    });

    /// <summary>A wrapped gift box: plain white for the silhouette, or pink with its gold ribbon.</summary>
    public static Sprite GiftBox(World world, bool ribbon) => Cached(world, "gift " + ribbon, () =>
    {
        var c = new SdfCanvas(192, 192);
        var paper = ribbon ? Color.FromBytes(0xFF, 0x92, 0xB4) : Color.White;
        c.Fill(Box(0.5f, 0.38f, 0.36f, 0.3f, 0.04f), paper);
        c.Fill(Box(0.5f, 0.72f, 0.41f, 0.08f, 0.03f), ribbon ? Color.FromBytes(0xFF, 0xA8, 0xC4) : paper);
        if (ribbon)
        {
            var gold = Color.FromBytes(0xFF, 0xD8, 0x6B);
            // The strip runs from 0.08, the foot of the box, to 0.82, just above the lid, where it
            // meets the two loops of the bow.
            c.Fill(Box(0.5f, 0.45f, 0.06f, 0.37f), gold);
            c.Fill(Union(Circle(0.41f, 0.86f, 0.07f), Circle(0.59f, 0.86f, 0.07f)), gold);
        }
        return new Sprite(c.ToTexture("gift " + ribbon), name: "gift " + ribbon);
    });

    /// <summary>The floor texture a theme lays under the table; the pattern repeats eight times across.</summary>
    public static Texture2D Pattern(World world, ThemeLook look) => Pattern(world, look, FloorTiles);

    public static readonly Vector2 FloorTiles = new(8f);

    /// <summary>The motif repeated <paramref name="tiles"/> times across and down, for a face that is not square.</summary>
    public static Texture2D Pattern(World world, ThemeLook look, Vector2 tiles)
    {
        var cache = world.GetOrAddService(() => new Cache());
        // The tile counts belong in the key because a theme's floor and its table cloth use the
        // same motif at different repeats.
        var key = look.Name + " " + tiles;
        if (cache.Patterns.TryGetValue(key, out var texture))
            return texture;
        texture = PatternTexture(look, tiles);
        cache.Patterns[key] = texture;
        return texture;
    }

    /// <summary>The pattern's picture, drawn once per process (ahead of the first level, by <see cref="Core.LoadAhead"/>).</summary>
    public static Texture2D PatternTexture(ThemeLook look, Vector2 tiles) => Core.LoadAhead.Texture("pattern " + look.Name + " " + tiles, () =>
    {
        var c = new SdfCanvas(PatternSize, PatternSize);
        // The box covers the whole canvas, so each texel gets a colour; the scaling turns 0 to 1
        // into 0 to the number of tiles.
        c.Paint(Box(0.5f, 0.5f, 0.5f, 0.5f), p => PatternAt(look, p * tiles));
        return c.ToTexture("pattern " + look.Name + " " + tiles);
    });

    /// <summary>The motif at a point measured in tiles.</summary>
    public static Color PatternAt(ThemeLook look, Vector2 tile)
    {
        // Floor keeps the fraction between 0 and 1 for negative positions too: -0.25 gives 0.75,
        // where a cast would give -0.25.
        var fx = tile.X - MathF.Floor(tile.X);
        var fy = tile.Y - MathF.Floor(tile.Y);
        // Checks repeats every two tiles and the other motifs every one. In Checks, tile (1, 2)
        // adds up to 3, which is odd, and shows the floor colour. The wave's middle swings between
        // 0.3 and 0.7 with 0.14 on either side, so it stays inside its tile and is not cut at the
        // border. A plain theme falls to the default and is all floor.
        var on = look.Kind switch
        {
            ThemeLook.Motif.Stripes => fx < 0.5f,
            ThemeLook.Motif.Checks => (MathF.Floor(tile.X) + MathF.Floor(tile.Y)) % 2 == 0,
            ThemeLook.Motif.Dots => Vector2.Distance(new Vector2(fx, fy), new Vector2(0.5f)) < 0.22f,
            ThemeLook.Motif.Waves => MathF.Abs(fy - 0.5f - 0.2f * MathF.Sin(tile.X * MathF.Tau)) < 0.14f,
            ThemeLook.Motif.Diamonds => MathF.Abs(fx - 0.5f) + MathF.Abs(fy - 0.5f) < 0.3f,
            _ => false,
        };
        // The result is exactly one of the two colours, never a blend: the home sky counts its
        // samples by comparing them with look.Pattern, so softening edges here would spoil that
        // count.
        return on ? look.Pattern : look.Floor;
    }
}
