/*
 * Draws a UI sprite from its name out of distance shapes: functions that take a point and return a
 * float, which the canvas turns into pixels. Create is the way in: it hands a button name to
 * Button with its two colours, and for an icon it picks a drawing action, runs it on a fresh
 * square canvas and turns the result into a texture. Coordinates are fractions of the canvas
 * height with Y growing upward. Later shapes land on top of earlier ones, so the order of calls
 * within a drawing matters. Finished textures are not kept here; SpriteAtlas shares them.
 */
using System.Numerics;
using Easel;
using static Tintwork.Content.Sdf;

namespace Tintwork.Content;

/// <summary>
/// Draws the UI sprites at twice their on-screen size: icons 128 × 128, buttons 256 × 128 with rounded
/// corners of <see cref="ButtonCornerRadius"/> pixels (slice them there to stretch).
/// </summary>
public static class SpriteFactory
{
    /// <summary>
    /// Icon shapes are given in fractions of this side, so a length of 0.25 is 32 pixels.
    /// </summary>
    public const int IconSize = 128;
    public const int ButtonWidth = 256;
    public const int ButtonHeight = 128;
    /// <summary>
    /// Button divides this by ButtonHeight to get the radius in unit coordinates: 48 / 128 = 0.375.
    /// It has to stay below the box's half height of 0.42 to leave a straight stretch between the
    /// corners.
    /// </summary>
    public const int ButtonCornerRadius = 48;

    private static readonly Color White = Color.White;
    private static readonly Color Gold = Hex("FFC83D");
    private static readonly Color GoldDark = Hex("E09A1B");
    private static readonly Color GoldLight = Hex("FFE9A3");

    /// <summary>
    /// The keys also decide what Create treats as a button. A name added to SpriteNames.Buttons
    /// needs an entry here, or it falls through to the icon switch and throws.
    /// </summary>
    private static readonly Dictionary<string, (Color Face, Color Edge)> ButtonColours = new()
    {
        [SpriteNames.ButtonGreen] = (Hex("72D46A"), Hex("4FA544")),
        [SpriteNames.ButtonBlue] = (Hex("62BFF2"), Hex("3A93CC")),
        [SpriteNames.ButtonOrange] = (Hex("FFB54D"), Hex("E38C28")),
        [SpriteNames.ButtonPink] = (Hex("FF92B4"), Hex("DE6990")),
        [SpriteNames.ButtonGrey] = (Hex("D3D8DF"), Hex("A6AEB9")),
    };

    /// <exception cref="KeyNotFoundException">No sprite of that name.</exception>
    public static Texture2D Create(string name)
    {
        // Buttons go first because they need a canvas twice as wide as an icon's.
        if (ButtonColours.TryGetValue(name, out var colours))
            return Button(name, colours.Face, colours.Edge);
        var c = new SdfCanvas(IconSize, IconSize);
        // The switch only chooses the action; nothing is drawn until it is called below. Lambdas
        // supply arguments where a drawing needs them. A name in SpriteNames.All that is not a
        // button needs an arm here, because the atlas lets it through and the last arm throws.
        Action<SdfCanvas> draw = name switch
        {
            SpriteNames.Star => StarIcon(Gold, GoldDark, GoldLight),
            SpriteNames.StarEmpty => StarIcon(Hex("DDE2E8"), Hex("AEB6C1"), Hex("EEF1F4")),
            SpriteNames.Coin => Coin,
            SpriteNames.Play => k => k.Fill(Offset(Polygon(V(0.36f, 0.26f), V(0.36f, 0.74f), V(0.76f, 0.5f)), 0.05f), White),
            SpriteNames.Undo => k => CurvedArrow(k, 30f, 250f, false),
            SpriteNames.Restart => k => CurvedArrow(k, 120f, 60f, true),
            SpriteNames.Home => Home,
            SpriteNames.Settings => Gear,
            SpriteNames.Hint => Bulb,
            SpriteNames.Lock => Lock,
            SpriteNames.Check => k => k.Fill(Union(Line(0.24f, 0.52f, 0.43f, 0.32f, 0.13f), Line(0.43f, 0.32f, 0.78f, 0.72f, 0.13f)), White),
            SpriteNames.Close => k => k.Fill(Union(Line(0.28f, 0.28f, 0.72f, 0.72f, 0.13f), Line(0.28f, 0.72f, 0.72f, 0.28f, 0.13f)), White),
            SpriteNames.Arrow => k => k.Fill(Union(Line(0.2f, 0.5f, 0.62f, 0.5f, 0.13f), Offset(Polygon(V(0.55f, 0.28f), V(0.82f, 0.5f), V(0.55f, 0.72f)), 0.03f)), White),
            SpriteNames.Brush => Brush,
            SpriteNames.SprayCan => SprayCan,
            SpriteNames.Gift => Gift,
            SpriteNames.ShopBag => ShopBag,
            SpriteNames.SoundOn => k => Speaker(k, true),
            SpriteNames.SoundOff => k => Speaker(k, false),
            SpriteNames.Vibration => Vibration,
            SpriteNames.SoftCircle => k => k.Glow(V(0.5f, 0.5f), 0.48f, White),
            SpriteNames.PaintDrop => k => k.Fill(Union(Circle(0.5f, 0.38f, 0.26f), Offset(Polygon(V(0.27f, 0.42f), V(0.5f, 0.9f), V(0.73f, 0.42f)), 0.01f)), White),
            SpriteNames.Hand => Hand,
            SpriteNames.Language => Globe,
            SpriteNames.FullScreen => k => k.Fill(Union(
                Line(0.2f, 0.2f, 0.4f, 0.2f, 0.1f), Line(0.2f, 0.2f, 0.2f, 0.4f, 0.1f),
                Line(0.8f, 0.2f, 0.6f, 0.2f, 0.1f), Line(0.8f, 0.2f, 0.8f, 0.4f, 0.1f),
                Line(0.2f, 0.8f, 0.4f, 0.8f, 0.1f), Line(0.2f, 0.8f, 0.2f, 0.6f, 0.1f),
                Line(0.8f, 0.8f, 0.6f, 0.8f, 0.1f), Line(0.8f, 0.8f, 0.8f, 0.6f, 0.1f)), White),
            SpriteNames.Confetti => k => k.Fill(Rotate(Box(0.5f, 0.5f, 0.16f, 0.3f, 0.05f), 0.5f, 0.5f, 20f), White),
            _ => throw new KeyNotFoundException($"No sprite named '{name}'."),
        };
        draw(c);
        return c.ToTexture(name);
    }

    private static Texture2D Button(string name, Color face, Color edge)
    {
        var c = new SdfCanvas(ButtonWidth, ButtonHeight);
        // Unit coordinates span the height: the button is 2 wide and 1 high.
        const float r = (float)ButtonCornerRadius / ButtonHeight;
        // The rim spans 0.03 to 0.87 in height and the face drawn over it 0.11 to 0.95, so a strip
        // of 0.08, about 10 pixels, stays visible along the bottom as the button's thickness.
        c.Fill(Box(1f, 0.45f, 0.97f, 0.42f, r), edge);
        // The face lightens upward from Y = 0.2. At its top, 0.95, the factor is 0.94, which gives
        // about 23% white.
        c.Paint(Box(1f, 0.53f, 0.97f, 0.42f, r), p => Color.Lerp(face, Color.Lerp(face, White, 0.25f), (p.Y - 0.2f) / 0.8f));
        // A faint gloss near the top; its corner radius equals its half height, so the ends are
        // fully round.
        c.Fill(Box(1f, 0.8f, 0.8f, 0.07f, 0.07f), White.WithAlpha(0.28f));
        return c.ToTexture(name);
    }

    /// <summary>
    /// Returns an action instead of drawing, so that the full and the empty star share one shape
    /// and differ only in colours.
    /// </summary>
    private static Action<SdfCanvas> StarIcon(Color fill, Color edge, Color shine) => c =>
    {
        var star = Offset(Star(0.5f, 0.47f, 0.42f, 0.19f), 0.03f);
        c.Fill(star, edge);
        // Shrinking the star by 0.05 leaves a rim of the edge colour all round. The gradient
        // starts at Y = 0.4 and has reached 0.6 of the shine colour at Y = 0.8.
        c.Paint(Offset(star, -0.05f), p => Color.Lerp(fill, shine, (p.Y - 0.4f) * 1.5f));
        c.Fill(Rotate(Box(0.38f, 0.6f, 0.07f, 0.025f, 0.025f), 0.38f, 0.6f, 40f), shine.WithAlpha(0.8f));
    };

    private static void Coin(SdfCanvas c)
    {
        // The dark disc reaches down to 0.05 and the face over it only to 0.11, which leaves a
        // crescent at the bottom as the coin's edge.
        c.Fill(Circle(0.5f, 0.47f, 0.42f), GoldDark);
        c.Paint(Circle(0.5f, 0.52f, 0.41f), p => Color.Lerp(Gold, GoldLight, (p.Y - 0.3f) * 1.2f));
        c.Fill(Ring(0.5f, 0.52f, 0.31f, 0.035f), GoldDark.WithAlpha(0.7f));
        c.Fill(Offset(Star(0.5f, 0.51f, 0.18f, 0.08f), 0.015f), GoldDark.WithAlpha(0.85f));
    }

    /// <summary>
    /// Angles are in degrees, counterclockwise from the right. The head sits at the "to" end and
    /// points counterclockwise, or with clockwiseHead at the "from" end and points clockwise.
    /// Restart therefore has its head at 120 degrees, pointing right and up.
    /// </summary>
    private static void CurvedArrow(SdfCanvas c, float from, float to, bool clockwiseHead)
    {
        const float cx = 0.5f, cy = 0.5f, r = 0.26f;
        c.Fill(Arc(cx, cy, r, 0.12f, from, to), White);
        var end = (clockwiseHead ? from : to) * MathF.PI / 180f;
        var tip = new Vector2(cx + r * MathF.Cos(end), cy + r * MathF.Sin(end));
        var radial = new Vector2(MathF.Cos(end), MathF.Sin(end));
        // The radius turned by a quarter, which is the direction of travel along the circle. It
        // keeps length 1, so the factors below are true lengths.
        var along = clockwiseHead ? new Vector2(radial.Y, -radial.X) : new Vector2(-radial.Y, radial.X);
        // Despite its name, tip is the middle of the head's base; the point lies 0.16 further
        // along. The base is 0.28 wide so that it stands out on both sides of the 0.12 stroke.
        c.Fill(Offset(Polygon(tip + radial * 0.14f, tip - radial * 0.14f, tip + along * 0.16f), 0.015f), White);
    }

    private static void Home(SdfCanvas c)
    {
        var house = Union(Offset(Polygon(V(0.14f, 0.52f), V(0.5f, 0.84f), V(0.86f, 0.52f)), 0.03f), Box(0.5f, 0.36f, 0.26f, 0.2f, 0.04f));
        // The door is subtracted, so the background shows through. It starts at 0.15, just under
        // the wall's foot at 0.16, and so leaves no sill.
        c.Fill(Subtract(house, Box(0.5f, 0.27f, 0.07f, 0.12f, 0.03f)), White);
    }

    private static void Gear(SdfCanvas c)
    {
        // The disc reaches 0.78 and the upright tooth starts at 0.69, so each tooth is rooted in
        // it. Eight turns of 45 degrees close the circle.
        var teeth = new List<Func<Vector2, float>> { Circle(0.5f, 0.5f, 0.28f) };
        for (var i = 0; i < 8; i++)
            teeth.Add(Rotate(Box(0.5f, 0.78f, 0.07f, 0.09f, 0.03f), 0.5f, 0.5f, i * 45f));
        c.Fill(Subtract(Union([.. teeth]), Circle(0.5f, 0.5f, 0.12f)), White);
    }

    private static void Bulb(SdfCanvas c)
    {
        // Unlike the white glyphs, the bulb brings its own colours. The neck narrows downward to
        // meet the grey collar, which is drawn later and covers the joint.
        var glass = Union(Circle(0.5f, 0.6f, 0.27f), Offset(Polygon(V(0.34f, 0.48f), V(0.66f, 0.48f), V(0.6f, 0.3f), V(0.4f, 0.3f)), 0.02f));
        c.Fill(glass, Hex("FFD54F"));
        c.Fill(Circle(0.41f, 0.69f, 0.07f), White.WithAlpha(0.85f));
        c.Fill(Box(0.5f, 0.24f, 0.12f, 0.05f, 0.03f), Hex("9AA3AE"));
        c.Fill(Box(0.5f, 0.15f, 0.08f, 0.04f, 0.03f), Hex("7C8591"));
    }

    /// <summary>A globe of meridians and parallels: the sign for a choice of language that needs no words.</summary>
    private static void Globe(SdfCanvas c)
    {
        const float cx = 0.5f, cy = 0.5f, r = 0.34f, w = 0.07f;
        // Each curved meridian is an arc of a wider circle through both poles.
        const float shift = 0.19f;
        // The wider circles have their centres 0.19 to either side and must pass through poles
        // 0.34 above and below, so their radius is the hypotenuse, about 0.39.
        var bend = MathF.Sqrt(shift * shift + r * r);
        // Half the angle between the poles as seen from a shifted centre, about 61 degrees. The
        // arcs run that far to each side of the horizontal and so end at the poles.
        var reach = MathF.Atan2(r, shift) * 180f / MathF.PI;
        // Half the globe's width at half its radius above or below the middle, about 0.29, so that
        // the parallels end on the ring.
        var chord = MathF.Sqrt(r * r - r * r * 0.25f);
        c.Fill(Union(
            Ring(cx, cy, r, w),
            Line(cx, cy - r, cx, cy + r, w),
            Line(cx - r, cy, cx + r, cy, w),
            Line(cx - chord, cy + r * 0.5f, cx + chord, cy + r * 0.5f, w * 0.8f),
            Line(cx - chord, cy - r * 0.5f, cx + chord, cy - r * 0.5f, w * 0.8f),
            Arc(cx - shift, cy, bend, w * 0.8f, -reach, reach),
            Arc(cx + shift, cy, bend, w * 0.8f, 180f - reach, 180f + reach)), White);
    }

    private static void Lock(SdfCanvas c)
    {
        c.Fill(Arc(0.5f, 0.56f, 0.16f, 0.09f, 0f, 180f), White);
        // The legs carry the shackle from the arc's ends at 0.56 down to 0.48, inside the body
        // whose top is at 0.54, so no gap shows.
        c.Fill(Line(0.34f, 0.56f, 0.34f, 0.48f, 0.09f), White);
        c.Fill(Line(0.66f, 0.56f, 0.66f, 0.48f, 0.09f), White);
        c.Fill(Subtract(Box(0.5f, 0.34f, 0.27f, 0.2f, 0.06f), Union(Circle(0.5f, 0.37f, 0.05f), Box(0.5f, 0.29f, 0.02f, 0.06f, 0.02f))), White);
    }

    private static void Brush(SdfCanvas c)
    {
        // The parts are laid out upright and then turned by the same angle about the same point,
        // which keeps them in line. Change all three angles together.
        var handle = Rotate(Box(0.5f, 0.66f, 0.06f, 0.24f, 0.06f), 0.5f, 0.5f, -40f);
        var ferrule = Rotate(Box(0.5f, 0.39f, 0.085f, 0.06f, 0.02f), 0.5f, 0.5f, -40f);
        var tip = Rotate(Union(Circle(0.5f, 0.22f, 0.09f), Offset(Polygon(V(0.41f, 0.25f), V(0.59f, 0.25f), V(0.5f, 0.06f)), 0.01f),
            Box(0.5f, 0.29f, 0.09f, 0.04f)), 0.5f, 0.5f, -40f);
        c.Fill(Union(handle, ferrule, tip), White);
    }

    private static void SprayCan(SdfCanvas c)
    {
        c.Fill(Union(Box(0.42f, 0.4f, 0.17f, 0.3f, 0.06f), Box(0.42f, 0.74f, 0.09f, 0.05f, 0.02f), Box(0.42f, 0.82f, 0.04f, 0.04f, 0.015f)), White);
        // The band has to be cut after the body is filled, or the fill would cover it again.
        c.Cut(Box(0.42f, 0.42f, 0.17f, 0.03f));
        foreach (var (x, y) in new[] { (0.66f, 0.84f), (0.74f, 0.76f), (0.76f, 0.9f), (0.84f, 0.83f) })
            c.Fill(Circle(x, y, 0.03f), White);
    }

    private static void Gift(SdfCanvas c)
    {
        c.Fill(Box(0.5f, 0.35f, 0.3f, 0.22f, 0.04f), White);
        c.Fill(Box(0.5f, 0.6f, 0.35f, 0.07f, 0.03f), White);
        // Cuts the upright ribbon and the gap between lid and box. The bow follows because the
        // ribbon's cut reaches up to 0.82 and would slice the inner sides of its loops.
        c.Cut(Union(Box(0.5f, 0.42f, 0.045f, 0.4f), Box(0.5f, 0.525f, 0.4f, 0.015f)));
        c.Fill(Union(Ring(0.41f, 0.76f, 0.07f, 0.05f), Ring(0.59f, 0.76f, 0.07f, 0.05f)), White);
    }

    private static void ShopBag(SdfCanvas c)
    {
        c.Fill(Offset(Polygon(V(0.22f, 0.16f), V(0.78f, 0.16f), V(0.73f, 0.64f), V(0.27f, 0.64f)), 0.03f), White);
        // Centred on the bag's upper edge, with its ends at 0.37 and 0.63, right above the two
        // holes cut below.
        c.Fill(Arc(0.5f, 0.64f, 0.13f, 0.07f, 0f, 180f), White);
        c.Cut(Circle(0.37f, 0.56f, 0.03f));
        c.Cut(Circle(0.63f, 0.56f, 0.03f));
    }

    private static void Speaker(SdfCanvas c, bool on)
    {
        c.Fill(Union(Box(0.24f, 0.5f, 0.08f, 0.1f, 0.02f), Offset(Polygon(V(0.26f, 0.4f), V(0.46f, 0.24f), V(0.46f, 0.76f), V(0.26f, 0.6f)), 0.02f)), White);
        if (on)
        {
            // Both waves share a centre at the cone's mouth, so they stay parallel. The muted
            // version puts a cross in the same space.
            c.Fill(Arc(0.46f, 0.5f, 0.14f, 0.07f, -45f, 45f), White);
            c.Fill(Arc(0.46f, 0.5f, 0.27f, 0.07f, -45f, 45f), White);
        }
        else
        {
            c.Fill(Union(Line(0.6f, 0.38f, 0.82f, 0.62f, 0.08f), Line(0.6f, 0.62f, 0.82f, 0.38f, 0.08f)), White);
        }
    }

    /// <summary>A pointing hand, fingertip at the top centre, outlined so it reads on light and dark alike.</summary>
    private static void Hand(SdfCanvas c)
    {
        var hand = Union(
            Box(0.55f, 0.33f, 0.17f, 0.17f, 0.08f),
            Line(0.44f, 0.42f, 0.44f, 0.84f, 0.13f),
            Circle(0.57f, 0.5f, 0.07f), Circle(0.68f, 0.47f, 0.065f),
            Line(0.4f, 0.3f, 0.29f, 0.46f, 0.11f));
        // The same shape grown by 0.035 goes down first, so only its border remains visible around
        // the white hand.
        c.Fill(Offset(hand, 0.035f), Hex("5B4B8A"));
        c.Fill(hand, White);
        c.Fill(Box(0.55f, 0.17f, 0.13f, 0.035f, 0.02f), Hex("E06C8E"));
    }

    private static void Vibration(SdfCanvas c)
    {
        c.Fill(Outline(Box(0.5f, 0.5f, 0.15f, 0.28f, 0.05f), 0.06f), White);
        c.Fill(Box(0.5f, 0.28f, 0.04f, 0.015f, 0.015f), White);
        foreach (var side in new[] { -1f, 1f })
        {
            // The side's sign mirrors the zigzag: it runs between 0.25 and 0.2 on the left and
            // between 0.75 and 0.8 on the right.
            var x = 0.5f + side * 0.25f;
            c.Fill(Union(Line(x, 0.36f, x + side * 0.05f, 0.44f, 0.05f), Line(x + side * 0.05f, 0.44f, x, 0.52f, 0.05f),
                Line(x, 0.52f, x + side * 0.05f, 0.6f, 0.05f)), White);
        }
    }

    private static Vector2 V(float x, float y) => new(x, y);

    /// <summary>
    /// Text that cannot be parsed gives white instead of an exception, so a mistyped colour shows
    /// up only in the picture.
    /// </summary>
    private static Color Hex(string hex) => Color.TryParseHex(hex, out var c) ? c : Color.White;
}
