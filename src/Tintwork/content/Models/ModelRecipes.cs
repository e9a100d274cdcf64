/*
 * Maps string keys to recipes that build small 3D models out of revolved, extruded, tube, torus,
 * sphere and rounded-box shapes. A caller picks a delegate from one of the two tables and runs it
 * with a ModelBuilder, which collects the result. The recipes here first declare their named,
 * coloured parts on the builder and then add shapes under those same names, so a renamed part must
 * change in both places. Profiles and outlines are computed afresh on each run, and the only
 * shared state is the read-only tables and a few colours.
 */
using System.Numerics;
using Easel;

namespace Tintwork.Content;

/// <summary>How each object is put together. Sizes are in rough units; the builder normalises to 1.</summary>
internal static partial class ModelRecipes
{
    /// <summary>
    /// The table holds delegates, so no model is built until a caller invokes one. Keys are matched
    /// case-sensitively, and because entries use indexer syntax, a repeated key silently replaces
    /// the earlier recipe instead of throwing.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, Action<ModelBuilder>> Paintables = new Dictionary<string, Action<ModelBuilder>>
    {
        ["vase"] = Vase,
        ["cup"] = Cup,
        ["bowl"] = Bowl,
        ["bottle"] = Bottle,
        ["lamp"] = Lamp,
        ["apple"] = Apple,
        ["pear"] = Pear,
        ["egg"] = Egg,
        ["donut"] = Donut,
        ["bell"] = Bell,
        ["ball"] = Ball,
        ["gift_box"] = GiftBox,
        ["drum"] = Drum,
        ["party_hat"] = PartyHat,
        ["capsule"] = Capsule,
        ["star"] = Star,
        ["heart"] = Heart,
        ["moon"] = Moon,
        ["mushroom"] = Mushroom,
        ["chair"] = Chair,
        ["table"] = Table,
        ["teapot"] = Teapot,
        ["duck"] = Duck,
        ["ice_cream"] = IceCream,
        ["snowman"] = Snowman,
        ["cupcake"] = Cupcake,
        ["rocket"] = Rocket,
        ["house"] = House,
        ["trophy"] = Trophy,
        ["piggy_bank"] = PiggyBank,
        ["pumpkin"] = Pumpkin,
        ["strawberry"] = Strawberry,
        ["acorn"] = Acorn,
        ["balloon"] = Balloon,
        ["candle"] = Candle,
        ["potted_plant"] = PottedPlant,
        ["top_hat"] = TopHat,
        ["sailboat"] = Sailboat,
        ["robot"] = Robot,
        ["fish"] = Fish,
        ["watering_can"] = WateringCan,
        ["hot_air_balloon"] = HotAirBalloon,
        ["lighthouse"] = Lighthouse,
        ["cactus"] = Cactus,
        ["teddy_bear"] = TeddyBear,
        ["penguin"] = Penguin,
        ["car"] = Car,
        ["pine_tree"] = PineTree,
        ["crown"] = Crown,
        ["alarm_clock"] = AlarmClock,
        ["camera"] = Camera,
        ["lollipop"] = Lollipop,
        ["carrot"] = Carrot,
        ["cherry"] = Cherry,
        ["snail"] = Snail,
        ["hamburger"] = Hamburger,
        ["cake"] = Cake,
        ["jam_jar"] = JamJar,
        ["bucket"] = Bucket,
        ["hourglass"] = Hourglass,
        ["lantern"] = Lantern,
        ["turtle"] = Turtle,
        ["mailbox"] = Mailbox,
    };

    public static readonly IReadOnlyDictionary<string, Action<ModelBuilder>> Decor = new Dictionary<string, Action<ModelBuilder>>
    {
        ["shelf"] = Shelf,
        ["pedestal"] = Pedestal,
        ["rug"] = Rug,
        ["frame"] = Frame,
    };

    private static readonly Color Cream = Hex("F4EEE2");
    private static readonly Color Wood = Hex("B9834F");
    private static readonly Color Leaf = Hex("6DAF5C");
    private static readonly Color Dark = Hex("4A4350");

    /// <summary>
    /// A string that fails to parse gives white rather than an exception, so a mistyped colour
    /// shows up only as a white part.
    /// </summary>
    private static Color Hex(string hex) => Color.TryParseHex(hex, out var c) ? c : Color.White;

    /// <summary>
    /// Profile points read as distance from the vertical axis, then height; a zero first value puts
    /// the point on the axis.
    /// </summary>
    private static Vector2 V(float r, float y) => new(r, y);

    /// <summary>Scale, then rotate (Euler degrees), then move.</summary>
    private static Matrix4x4 M(float x = 0, float y = 0, float z = 0, float sx = 1, float sy = 1, float sz = 1, float rx = 0, float ry = 0, float rz = 0) =>
        Matrix4x4.CreateScale(sx, sy, sz) * Matrix4x4.CreateFromQuaternion(MathX.Euler(rx, ry, rz)) * Matrix4x4.CreateTranslation(x, y, z);

    private static Matrix4x4 Id => Matrix4x4.Identity;

    private static Matrix4x4 Uniform(float s, float x = 0, float y = 0, float z = 0) => M(x, y, z, s, s, s);

    /// <summary>
    /// The solid stands on y = 0 rather than being centred there, so a transform's y gives the
    /// height of its base.
    /// </summary>
    private static void Cylinder(ModelBuilder b, string part, float radius, float height, float round, Matrix4x4 m, bool bottomExposed = false)
    {
        // The edge rounding is capped at 90% of the smaller of the radius and half the height, so
        // opposite edges can't meet. With radius 0.22, height 0.06 and round 0.03, the cap is
        // 0.027, which leaves a side from y = 0.027 to 0.033; uncapped, both ends of the side
        // would fall on 0.03.
        var e = MathF.Min(round, MathF.Min(radius, height * 0.5f) * 0.9f);
        var p = new Profile(V(0, 0), V(radius - e, 0), V(radius - e * 0.3f, e * 0.3f), V(radius, e), V(radius, height - e),
            V(radius - e * 0.3f, height - e * 0.3f), V(radius - e, height), V(0, height));
        // The 2 and 5 match the indexes of the middle points of the lower and upper rounded edges,
        // so adding or removing profile points means revisiting them.
        Shapes.Revolve(b, part, p, m, bottomExposed, 2, 5);
    }

    private static void Cone(ModelBuilder b, string part, float radius, float height, Matrix4x4 m, bool bottomExposed = false)
    {
        // The side stops at 8% of the radius and 97% of the height before closing on the axis,
        // which gives a slightly blunt tip. For radius 0.36 and height 0.9 that is a 0.029 radius
        // at y = 0.873.
        var p = new Profile(V(0, 0), V(radius * 0.9f, 0), V(radius, radius * 0.06f), V(radius * 0.08f, height * 0.97f), V(0, height));
        Shapes.Revolve(b, part, p, m, bottomExposed, 2);
    }

    private static void Vase(ModelBuilder b)
    {
        b.Part("body", Cream);
        // The points climb the outside to the lip at y = 1, then turn inward and down to close on
        // the axis at 0.9, so the opening is a shallow dish and not a full cavity.
        var p = new Profile(V(0, 0), V(0.2f, 0), V(0.23f, 0.02f), V(0.3f, 0.22f), V(0.31f, 0.42f), V(0.2f, 0.7f), V(0.13f, 0.84f),
            V(0.15f, 0.95f), V(0.19f, 1f), V(0.16f, 1f), V(0.11f, 0.93f), V(0, 0.9f));
        // Bands meet end to end from 0 to 1, each starting at the point where the last one
        // stopped: base, belly, neck with lip, then the inside. Indexes passed to TAt count from
        // zero in the list above, so inserting a point shifts the later ones.
        Shapes.Revolve(b, "body", p, Id, new Band(0, p.TAt(2), true, false), new Band(p.TAt(2), p.TAt(6)), new Band(p.TAt(6), p.TAt(9)),
            new Band(p.TAt(9), 1f, true, false));
    }

    private static void Cup(ModelBuilder b)
    {
        b.Part("body", Cream);
        var p = new Profile(V(0, 0), V(0.22f, 0), V(0.25f, 0.03f), V(0.29f, 0.4f), V(0.3f, 0.62f), V(0.275f, 0.63f), V(0.26f, 0.3f),
            V(0.2f, 0.08f), V(0, 0.07f));
        // The splits fall after the base edge (2), past the rim (5) and at the foot of the inner
        // wall (7), leaving the inner floor as the last band.
        Shapes.Revolve(b, "body", p, Id, new Band(0, p.TAt(2), true, false), new Band(p.TAt(2), p.TAt(5)), new Band(p.TAt(5), p.TAt(7), false, false),
            new Band(p.TAt(7), 1f, true, false));
        // The handle path starts and ends at x = 0.27, close to the wall, and the sine bulges it
        // to 0.43 halfway. It runs from y = 0.52 down to 0.18.
        Shapes.Tube(b, "body", t => new Vector3(0.27f + 0.16f * MathF.Sin(MathF.PI * t), 0.52f - 0.34f * t, 0), Vector3.UnitZ, 0.035f, Id);
    }

    private static void Bowl(ModelBuilder b)
    {
        b.Part("body", Cream);
        var p = new Profile(V(0, 0), V(0.2f, 0), V(0.22f, 0.03f), V(0.4f, 0.18f), V(0.5f, 0.38f), V(0.47f, 0.39f), V(0.36f, 0.2f), V(0, 0.1f));
        Shapes.Revolve(b, "body", p, Id, new Band(0, p.TAt(2), true, false), new Band(p.TAt(2), p.TAt(5)), new Band(p.TAt(5), 1f, true));
    }

    private static void Bottle(ModelBuilder b)
    {
        b.Part("glass", Hex("9FD3C7")).Part("cork", Wood);
        var p = new Profile(V(0, 0), V(0.17f, 0), V(0.2f, 0.03f), V(0.2f, 0.5f), V(0.17f, 0.62f), V(0.08f, 0.72f), V(0.07f, 0.86f), V(0, 0.86f));
        Shapes.Revolve(b, "glass", p, Id, false, 2, 5);
        // The cork starts at 0.84, just under the bottle's top at 0.86, so the two overlap and
        // leave no gap.
        Cylinder(b, "cork", 0.062f, 0.12f, 0.02f, M(y: 0.84f));
    }

    private static void Lamp(ModelBuilder b)
    {
        b.Part("shade", Hex("F6D9A8")).Part("stand", Wood);
        Cylinder(b, "stand", 0.22f, 0.06f, 0.03f, Id);
        Cylinder(b, "stand", 0.03f, 0.6f, 0.01f, M(y: 0.05f), true);
        // This profile never reaches the axis and ends on its first point, which makes a thin
        // closed wall, open at top and bottom, instead of a solid.
        var shade = new Profile(V(0.34f, 0.5f), V(0.22f, 0.95f), V(0.2f, 0.94f), V(0.31f, 0.52f), V(0.34f, 0.5f));
        Shapes.Revolve(b, "shade", shade, Id, new Band(0, shade.TAt(1)), new Band(shade.TAt(1), shade.TAt(2)), new Band(shade.TAt(2), 1f, false, false));
    }

    private static void Apple(ModelBuilder b)
    {
        b.Part("fruit", Hex("E85A4F")).Part("stem", Wood).Part("leaf", Leaf);
        // Both ends on the axis sit inside the body's extent: 0.06 is above the lowest point at
        // 0.02, and 0.64 is below the highest at 0.72. That forms the two dimples, and the stem
        // starts at 0.6 so that its foot is buried in the upper one.
        var p = new Profile(V(0, 0.06f), V(0.1f, 0.02f), V(0.3f, 0.06f), V(0.42f, 0.3f), V(0.4f, 0.58f), V(0.25f, 0.72f), V(0.1f, 0.7f), V(0, 0.64f));
        Shapes.Revolve(b, "fruit", p, Id, false, 2, 5);
        Shapes.Tube(b, "stem", t => new Vector3(0.04f * t * t, 0.6f + 0.22f * t, 0), Vector3.UnitZ, 0.025f, Id);
        // Only x and y are scaled, so the 0.015 thickness stays as given. The outline begins at
        // its own origin, so the 25 degree turn pivots about the leaf's base.
        Shapes.Extrude(b, "leaf", LeafOutline(), 0.015f, M(0.14f, 0.76f, 0, 0.18f, 0.18f, 1f, rz: 25));
    }

    private static void Pear(ModelBuilder b)
    {
        b.Part("fruit", Hex("C9D46A")).Part("stem", Wood);
        var p = new Profile(V(0, 0.03f), V(0.14f, 0), V(0.3f, 0.1f), V(0.34f, 0.28f), V(0.24f, 0.5f), V(0.15f, 0.68f), V(0.1f, 0.82f), V(0, 0.86f));
        Shapes.Revolve(b, "fruit", p, Id, false, 2, 5);
        Shapes.Tube(b, "stem", t => new Vector3(-0.03f * t, 0.82f + 0.16f * t, 0), Vector3.UnitZ, 0.02f, Id);
    }

    private static void Egg(ModelBuilder b)
    {
        b.Part("shell", Cream);
        var p = new Profile(V(0, 0), V(0.2f, 0.03f), V(0.33f, 0.18f), V(0.36f, 0.4f), V(0.3f, 0.64f), V(0.17f, 0.82f), V(0, 0.88f));
        Shapes.Revolve(b, "shell", p, Id, false, 1, 4);
    }

    private static void Donut(ModelBuilder b)
    {
        b.Part("dough", Hex("E8B77A"));
        Shapes.Torus(b, "dough", 0.32f, 0.17f, Id);
    }

    private static void Bell(ModelBuilder b)
    {
        b.Part("bell", Hex("F2C14E")).Part("knob", Hex("D9A441"));
        var p = new Profile(V(0, 0.06f), V(0.3f, 0.05f), V(0.42f, 0), V(0.43f, 0.04f), V(0.32f, 0.2f), V(0.26f, 0.55f), V(0.2f, 0.7f), V(0, 0.74f));
        Shapes.Revolve(b, "bell", p, Id, false, 2, 5);
        Shapes.Torus(b, "knob", 0.06f, 0.025f, M(y: 0.8f, rx: 90));
        Shapes.Sphere(b, "knob", M(y: 0.02f, sx: 0.035f, sy: 0.035f, sz: 0.035f));
    }

    private static void Ball(ModelBuilder b)
    {
        b.Part("ball", Hex("F7A1A1"));
        Shapes.Sphere(b, "ball", Uniform(0.5f, y: 0.5f));
    }

    private static void GiftBox(ModelBuilder b)
    {
        b.Part("box", Hex("F28BA8")).Part("ribbon", Hex("FFE08A"));
        Shapes.RoundedBox(b, "box", new Vector3(0.8f, 0.62f, 0.8f), 0.06f, M(y: 0.31f), false);
        // The ribbon strips are 0.04 larger than the box in height and in their long direction, so
        // they stand 0.02 proud of its faces instead of sharing a plane with them.
        Shapes.RoundedBox(b, "ribbon", new Vector3(0.84f, 0.66f, 0.12f), 0.03f, M(y: 0.31f), false);
        Shapes.RoundedBox(b, "ribbon", new Vector3(0.12f, 0.66f, 0.84f), 0.03f, M(y: 0.31f), false);
        Shapes.Torus(b, "ribbon", 0.1f, 0.035f, M(-0.1f, 0.7f, 0, rz: 60));
        Shapes.Torus(b, "ribbon", 0.1f, 0.035f, M(0.1f, 0.7f, 0, rz: -60));
    }

    private static void Drum(ModelBuilder b)
    {
        b.Part("shell", Hex("E56B6F")).Part("rim", Cream);
        Cylinder(b, "shell", 0.4f, 0.5f, 0.02f, Id);
        // The ring radius equals the shell radius, so the rim straddles the side wall, half sunk
        // and half showing.
        Shapes.Torus(b, "rim", 0.4f, 0.03f, M(y: 0.03f));
        Shapes.Torus(b, "rim", 0.4f, 0.03f, M(y: 0.47f));
    }

    private static void PartyHat(ModelBuilder b)
    {
        b.Part("hat", Hex("7FC8F8")).Part("pompom", Hex("FFD166"));
        Cone(b, "hat", 0.36f, 0.9f, Id);
        Shapes.Sphere(b, "pompom", Uniform(0.08f, y: 0.92f));
    }

    private static void Capsule(ModelBuilder b)
    {
        b.Part("shell", Hex("B8B8FF"));
        const float r = 0.22f, h = 1f;
        var points = new List<Vector2>();
        // The lower cap sweeps from -90 to 0 degrees around y = 0.22, and the next loop sweeps 0
        // to 90 around y = 0.78; joining their ends gives the straight side. The pole radii are
        // set to 0 outright because the cosine of a float quarter turn is not exactly zero.
        for (var i = 0; i <= 4; i++)
        {
            var a = -MathF.PI / 2f + MathF.PI / 2f * i / 4f;
            points.Add(V(i == 0 ? 0 : r * MathF.Cos(a), r + r * MathF.Sin(a)));
        }
        for (var i = 0; i <= 4; i++)
        {
            var a = MathF.PI / 2f * i / 4f;
            points.Add(V(i == 4 ? 0 : r * MathF.Cos(a), h - r + r * MathF.Sin(a)));
        }
        var p = new Profile([.. points]);
        // The profile is built upright, and the 90 degree turn lays it on its side. Points 2 and 7
        // of the ten are the middles of the two caps.
        Shapes.Revolve(b, "shell", p, M(rz: 90), true, 2, 7);
    }

    private static void Star(ModelBuilder b)
    {
        b.Part("star", Hex("FFD166"));
        var outline = new List<Vector2>();
        // Ten corners, 36 degrees apart, alternate between radius 0.5 and 0.22, starting with a
        // point straight up at (0, 0.5).
        for (var i = 0; i < 10; i++)
        {
            var a = MathF.PI / 2f + MathF.PI * i / 5f;
            var r = i % 2 == 0 ? 0.5f : 0.22f;
            outline.Add(new Vector2(r * MathF.Cos(a), r * MathF.Sin(a)));
        }
        Shapes.Extrude(b, "star", outline, 0.16f, Id);
    }

    private static void Heart(ModelBuilder b)
    {
        b.Part("heart", Hex("EF476F"));
        var outline = new List<Vector2>();
        const int n = 64;
        for (var i = 0; i < n; i++)
        {
            // Counter-clockwise from the bottom tip.
            var t = 2f * MathF.PI * i / n + MathF.PI;
            // The minus sign sets the direction of travel: just past the tip the sine is negative,
            // so x grows to the right. Dividing by 32 makes the width 1, and the tip lands at (0,
            // -17/32), about -0.53.
            var x = -16f * MathF.Pow(MathF.Sin(t), 3);
            var y = 13f * MathF.Cos(t) - 5f * MathF.Cos(2 * t) - 2f * MathF.Cos(3 * t) - MathF.Cos(4 * t);
            outline.Add(new Vector2(x, y) / 32f);
        }
        Shapes.Extrude(b, "heart", Dedupe(outline), 0.18f, Id);
    }

    private static void Moon(ModelBuilder b)
    {
        b.Part("moon", Hex("F9E79F"));
        // The part of a disc left when a smaller, offset disc is cut away.
        const float outerR = 0.5f, innerR = 0.42f, offset = -0.22f;
        // Subtracting the two circle equations leaves the x where they cross: -0.122 / 0.44, about
        // -0.277, with y about 0.416. Radii or an offset for which the circles don't cross would
        // make the square root below NaN.
        var x = (innerR * innerR - outerR * outerR - offset * offset) / (-2f * offset);
        var y = MathF.Sqrt(outerR * outerR - x * x);
        var outerEnd = MathF.Atan2(y, x);
        // The same crossing point is measured from the smaller disc's own centre, hence the
        // subtracted offset.
        var innerEnd = MathF.Atan2(y, x - offset);
        var outline = new List<Vector2>();
        const int n = 40;
        for (var i = 0; i <= n; i++)
        {
            var a = -outerEnd + 2f * outerEnd * i / n;
            outline.Add(new Vector2(outerR * MathF.Cos(a), outerR * MathF.Sin(a)));
        }
        // The inner arc runs backwards to close the crescent, and skips both ends because the
        // outer arc already added those corners. That gives 41 + 39 = 80 points.
        for (var i = n - 1; i > 0; i--)
        {
            var a = -innerEnd + 2f * innerEnd * i / n;
            outline.Add(new Vector2(offset + innerR * MathF.Cos(a), innerR * MathF.Sin(a)));
        }
        Shapes.Extrude(b, "moon", outline, 0.16f, Id);
    }

    /// <summary>
    /// Returns a closed leaf shape from (0, 0) to (1, 0), counter-clockwise with the lower edge
    /// first, and doesn't repeat the starting point. The cosine factor moves the widest part beyond
    /// the middle, to about x = 0.63.
    /// </summary>
    private static List<Vector2> LeafOutline()
    {
        var outline = new List<Vector2>();
        const int n = 16;
        for (var i = 0; i < n; i++)
        {
            var a = 2f * MathF.PI * i / n;
            outline.Add(new Vector2(0.5f - 0.5f * MathF.Cos(a), -0.22f * MathF.Sin(a) * (1f - 0.3f * MathF.Cos(a))));
        }
        return outline;
    }

    /// <summary>
    /// Drops a point when the next one, wrapping from last to first, lies within 0.0001, so the
    /// last of a close run survives. Distances use the input list and not the points already kept;
    /// an empty list stays empty, and a single point is dropped as its own neighbour.
    /// </summary>
    private static List<Vector2> Dedupe(List<Vector2> points) =>
        points.Where((p, i) => Vector2.Distance(p, points[(i + 1) % points.Count]) > 1e-4f).ToList();
}
