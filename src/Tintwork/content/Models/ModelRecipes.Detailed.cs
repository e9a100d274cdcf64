/*
 * Builds the objects with many small parts, in the same way as the simpler recipes: declare the
 * tinted parts, then add shapes under their names to the builder that ModelLibrary passes in.
 * Where an object has a front, details such as doors, dials and faces mostly look towards -z.
 * Parts are placed by absolute numbers, so moving one shape usually means moving those that touch
 * it. Small overlaps hide the ends of shapes, and thin layers stand slightly proud of what they
 * cover, so that no two surfaces share a plane. Disc wraps the shared Cylinder helper to lay it
 * along z around its centre.
 */
using System.Numerics;
using Easel;

namespace Tintwork.Content;

// The objects with many parts: each part is bevelled and big enough to read from the stage's distance.
internal static partial class ModelRecipes
{
    /// <summary>
    /// House, Rocket, Car and Camera share this tint, so a change shows in all four.
    /// </summary>
    private static readonly Color Glass = Hex("9ED8F0");
    /// <summary>
    /// The starting tint of a part in House, AlarmClock, Lollipop, Hamburger and Cake, whatever
    /// that part is called there.
    /// </summary>
    private static readonly Color Trim = Hex("FBF7F0");

    /// <summary>A cylinder of the given depth lying along z, centred on (x, y, z).</summary>
    private static void Disc(ModelBuilder b, string part, float radius, float depth, float round, float x, float y, float z) =>
        Cylinder(b, part, radius, depth, round, Matrix4x4.CreateTranslation(0f, -depth * 0.5f, 0f) * M(x, y, z, rx: 90));

    /// <summary>A cylinder of the given length lying along x, centred on (x, y, z).</summary>
    private static void Axle(ModelBuilder b, string part, float radius, float length, float round, float x, float y, float z) =>
        Cylinder(b, part, radius, length, round, Matrix4x4.CreateTranslation(0f, -length * 0.5f, 0f) * M(x, y, z, rz: 90));

    private static void House(ModelBuilder b)
    {
        b.Part("walls", Hex("FFE5B4")).Part("roof", Hex("C8553D")).Part("trim", Trim).Part("door", Hex("8D5A3B")).Part("windows", Glass);
        // The walls' top hides under the roof, so it is left out of what the spray has to reach.
        Shapes.RoundedBox(b, "walls", new Vector3(0.8f, 0.5f, 0.6f), 0.03f, M(y: 0.25f), false, false);
        // Gable ends close the roof over the short sides.
        foreach (var x in (ReadOnlySpan<float>)[-0.385f, 0.385f])
            Shapes.Extrude(b, "walls", new List<Vector2> { V(-0.3f, 0f), V(0.3f, 0f), V(0f, 0.3f) }, 0.03f, M(x, 0.49f, 0, ry: 90));
        // Two bevelled roof slabs meeting at the ridge, overhanging the walls all round.
        var slope = MathF.Atan2(0.3f, 0.36f) * 180f / MathF.PI;
        // The slanted side of a triangle 0.36 wide and 0.3 high is about 0.469. The extra 0.04
        // makes the slabs cross at the ridge and carries them out to about z = 0.375, past the
        // walls at 0.3.
        var length = MathF.Sqrt(0.36f * 0.36f + 0.3f * 0.3f) + 0.04f;
        // The side factor flips both the offset and the tilt, so the slabs mirror each other and
        // their outer edges point down.
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
            Shapes.RoundedBox(b, "roof", new Vector3(0.94f, 0.045f, length), 0.018f, M(0, 0.665f, side * 0.18f, rx: side * slope), false);
        // The chimney starts at 0.64, below the roof's surface at that spot (about 0.73), so the
        // slope never shows its flat underside. Its cap starts 0.01 below the chimney's top.
        Shapes.RoundedBox(b, "roof", new Vector3(0.1f, 0.24f, 0.1f), 0.02f, M(0.22f, 0.76f, 0.1f), false);
        Shapes.RoundedBox(b, "trim", new Vector3(0.13f, 0.03f, 0.13f), 0.01f, M(0.22f, 0.885f, 0.1f));
        // The front: a door with its step and knob between two framed windows.
        Shapes.RoundedBox(b, "door", new Vector3(0.16f, 0.27f, 0.03f), 0.015f, M(0.02f, 0.155f, -0.305f));
        // The door's face is at z = -0.32, so the knob, centred at -0.325, shows a little more
        // than half.
        Shapes.Sphere(b, "trim", M(0.07f, 0.15f, -0.325f, 0.016f, 0.016f, 0.016f));
        Shapes.RoundedBox(b, "trim", new Vector3(0.24f, 0.03f, 0.09f), 0.012f, M(0.02f, 0.015f, -0.33f));
        // The frame's face is at z = -0.313 and the pane's at -0.325. The pane is smaller and
        // stands 0.012 in front, so the frame shows as a border round it.
        foreach (var x in (ReadOnlySpan<float>)[-0.24f, 0.25f])
        {
            Shapes.RoundedBox(b, "trim", new Vector3(0.17f, 0.16f, 0.02f), 0.012f, M(x, 0.3f, -0.303f));
            Shapes.RoundedBox(b, "windows", new Vector3(0.12f, 0.11f, 0.02f), 0.01f, M(x, 0.3f, -0.315f));
        }
        // These panes go on the +x wall only. They span 0.395 to 0.415 around the wall's face at
        // 0.4, so half their thickness shows.
        foreach (var z in (ReadOnlySpan<float>)[-0.1f, 0.12f])
            Shapes.RoundedBox(b, "windows", new Vector3(0.02f, 0.12f, 0.12f), 0.01f, M(0.405f, 0.3f, z));
    }

    private static void Rocket(ModelBuilder b)
    {
        b.Part("body", Hex("F1FAEE")).Part("nose", Hex("E63946")).Part("fins", Hex("E63946")).Part("window", Glass).Part("metal", Hex("8D99AE"));
        var body = new Profile(V(0, 0.12f), V(0.13f, 0.12f), V(0.17f, 0.15f), V(0.19f, 0.3f), V(0.19f, 0.55f), V(0.165f, 0.7f), V(0, 0.7f));
        Shapes.Revolve(b, "body", body, Id, false, 2, 5);
        var nose = new Profile(V(0, 0.68f), V(0.168f, 0.68f), V(0.15f, 0.78f), V(0.1f, 0.88f), V(0.04f, 0.96f), V(0, 0.985f));
        // The nose starts at 0.68, inside a body that ends at 0.7, and its 0.168 is a little wider
        // than the body's 0.165, so it covers the edge.
        Shapes.Revolve(b, "nose", nose, Id, false, 1, 4);
        // The engine bell under the body, between the fins.
        var bell = new Profile(V(0, 0.04f), V(0.1f, 0.04f), V(0.11f, 0.06f), V(0.08f, 0.11f), V(0.09f, 0.14f), V(0, 0.14f));
        Shapes.Revolve(b, "metal", bell, Id, false, 2, 4);
        // The ring's radius of 0.192 is nearly that of the body, 0.19, so about half of the tube
        // is sunk into it.
        Shapes.Torus(b, "metal", 0.192f, 0.018f, M(y: 0.42f));
        // A porthole on the side that faces the player, framed in metal.
        Shapes.Torus(b, "metal", 0.065f, 0.018f, M(0, 0.5f, -0.18f, rx: 90));
        // The pane's edge, at 0.06, hides within the ring's tube around 0.065, while its middle
        // bulges to z = -0.205, just ahead of the ring's -0.198.
        Shapes.Sphere(b, "window", M(0, 0.5f, -0.175f, 0.06f, 0.06f, 0.03f));
        var fin = new List<Vector2> { V(0, 0), V(0.1f, 0), V(0.14f, 0.04f), V(0.14f, 0.1f), V(0, 0.36f) };
        // The fin is first moved out by 0.15 and then turned about the axis; with the two matrices
        // swapped all four would share one place. The angles 45, 135, 225 and 315 keep the fins
        // clear of the porthole. Their lower edge is at y = 0 and the bell's at 0.04, so the
        // rocket stands on its fins.
        for (var k = 0; k < 4; k++)
            Shapes.Extrude(b, "fins", fin, 0.04f, Matrix4x4.CreateTranslation(0.15f, 0f, 0f) * M(ry: 45f + 90f * k));
    }

    private static void Sailboat(ModelBuilder b)
    {
        b.Part("hull", Hex("3A86FF")).Part("deck", Hex("D9A066")).Part("sail", Hex("F8F9FA")).Part("trim", Hex("E63946")).Part("mast", Hex("8D5A3B"));
        // A rounded hull, long and narrow, its deck a band of its own.
        var hull = new Profile(V(0, 0), V(0.26f, 0), V(0.34f, 0.04f), V(0.45f, 0.16f), V(0.5f, 0.25f), V(0.47f, 0.26f), V(0, 0.245f));
        // Squeezing z to 0.4 turns the round hull into an oval 1 long and 0.4 wide. Bands meet at
        // points 2 and 4, so the bottom, the side and the top rim each get their own; adding a
        // point means changing these positions.
        Shapes.Revolve(b, "hull", hull, M(sz: 0.4f), new Band(0, hull.TAt(2), true, false), new Band(hull.TAt(2), hull.TAt(4)),
            new Band(hull.TAt(4), 1f, true, false));
        // Same squeeze as the hull, so the deck keeps its outline. Its top at 0.26 covers the
        // hull's own top, which dips to 0.245 in the middle.
        Cylinder(b, "deck", 0.47f, 0.025f, 0.01f, M(y: 0.235f, sz: 0.4f));
        // The squeeze of 0.42 is a little weaker than the hull's 0.4, so the rail still stands out
        // along the sides: about 0.2 against a hull of 0.187 at this height.
        Shapes.Torus(b, "trim", 0.475f, 0.016f, M(y: 0.19f, sz: 0.42f));
        Shapes.RoundedBox(b, "deck", new Vector3(0.26f, 0.12f, 0.2f), 0.03f, M(-0.16f, 0.3f, 0), false);
        // The cabin's face is at z = -0.1, so each porthole is centred on it and half shows.
        foreach (var x in (ReadOnlySpan<float>)[-0.22f, -0.1f])
            Shapes.Sphere(b, "trim", M(x, 0.31f, -0.1f, 0.025f, 0.025f, 0.012f));
        // The mast starts at 0.22, under the deck's top at 0.26, and rises to 0.98.
        Shapes.Tube(b, "mast", t => new Vector3(0.02f, 0.22f + 0.76f * t, 0), Vector3.UnitZ, 0.018f, Id);
        Shapes.Tube(b, "mast", t => new Vector3(0.03f + 0.36f * t, 0.33f, 0), Vector3.UnitZ, 0.012f, Id);
        // A mainsail behind the mast, a jib before it and a pennant at the top.
        Shapes.Extrude(b, "sail", new List<Vector2> { V(0.05f, 0.36f), V(0.38f, 0.36f), V(0.05f, 0.95f) }, 0.025f, Id);
        Shapes.Extrude(b, "sail", new List<Vector2> { V(-0.01f, 0.34f), V(-0.01f, 0.86f), V(-0.34f, 0.3f) }, 0.02f, Id);
        // The pennant's edge at x = 0.03 lies within the mast, which reaches 0.038, so it is
        // attached and not floating.
        Shapes.Extrude(b, "trim", new List<Vector2> { V(0.03f, 0.92f), V(0.17f, 0.955f), V(0.03f, 0.99f) }, 0.015f, Id);
    }

    private static void WateringCan(ModelBuilder b)
    {
        b.Part("can", Hex("7BC67E")).Part("rose", Hex("F2C14E"));
        var body = new Profile(V(0, 0), V(0.2f, 0), V(0.23f, 0.03f), V(0.23f, 0.42f), V(0.2f, 0.47f), V(0.09f, 0.5f), V(0, 0.5f));
        Shapes.Revolve(b, "can", body, Id, false, 2, 4);
        // Starts at x = 0.2, inside the body's 0.23, and climbs with t squared, so the spout
        // leaves low and steepens towards its end at (0.5, 0.54).
        Shapes.Tube(b, "can", t => new Vector3(0.2f + 0.3f * t, 0.12f + 0.42f * t * t, 0), Vector3.UnitZ, 0.035f, Id);
        Cone(b, "rose", 0.07f, 0.09f, M(0.52f, 0.56f, 0, rz: -55), true);
        // The factor 0.85 stops the sine before it returns to zero. The handle starts at x = -0.08
        // on the shoulder, swings out to -0.3 and ends at (-0.18, 0.28), inside the wall of 0.23,
        // where its end is hidden.
        Shapes.Tube(b, "can", t => new Vector3(-0.08f - 0.22f * MathF.Sin(MathF.PI * t * 0.85f), 0.48f + 0.12f * MathF.Sin(MathF.PI * t) - 0.2f * t, 0), Vector3.UnitZ, 0.028f, Id);
    }

    private static void HotAirBalloon(ModelBuilder b)
    {
        b.Part("envelope", Hex("FF7B7B")).Part("basket", Hex("B9834F")).Part("ropes", Dark);
        var envelope = new Profile(V(0, 0.42f), V(0.1f, 0.42f), V(0.2f, 0.5f), V(0.33f, 0.68f), V(0.36f, 0.82f), V(0.3f, 0.95f), V(0.14f, 1.02f), V(0, 1.03f));
        // Twelve whole waves a turn of 3.5% each make the panels; a whole number lets the surface
        // meet itself at the seam.
        Shapes.Revolve(b, "envelope", envelope, Id, s => 1f + 0.035f * MathF.Cos(2f * MathF.PI * 12f * s), false, 2, 6);
        Shapes.RoundedBox(b, "basket", new Vector3(0.2f, 0.14f, 0.2f), 0.03f, M(y: 0.07f), false);
        // The ropes spread from 0.075 to 0.105 on each axis as they rise. The vector (-z, 0, x) is
        // at right angles to the plane each rope leans in, just as UnitZ is for curves drawn in x
        // and y.
        foreach (var (x, z) in Corners(0.075f, 0.075f))
            Shapes.Tube(b, "ropes", t => new Vector3(x * (1f + 0.4f * t), 0.13f + 0.31f * t, z * (1f + 0.4f * t)), new Vector3(-z, 0, x), 0.008f, Id);
    }

    private static void Lighthouse(ModelBuilder b)
    {
        b.Part("tower", Hex("F8F9FA")).Part("stripes", Hex("E63946")).Part("lamp", Hex("FFE08A")).Part("roof", Hex("3D405B"));
        Cylinder(b, "roof", 0.24f, 0.06f, 0.02f, Id);
        var tower = new Profile(V(0, 0.05f), V(0.19f, 0.05f), V(0.165f, 0.35f), V(0.14f, 0.62f), V(0, 0.62f));
        Shapes.Revolve(b, "tower", tower, Id, false, 1, 3);
        // The tower tapers but a stripe is a straight cylinder, so its radius must beat the
        // tower's at the stripe's foot: 0.192 against about 0.181 for the lower one. It therefore
        // stands out more at its upper edge.
        foreach (var (y, r) in (ReadOnlySpan<(float, float)>)[(0.16f, 0.184f), (0.38f, 0.164f)])
            Cylinder(b, "stripes", r + 0.008f, 0.09f, 0.01f, M(y: y), true);
        Cylinder(b, "roof", 0.19f, 0.03f, 0.012f, M(y: 0.61f));
        // Gallery, lamp and dome overlap by 0.01 each: the gallery ends at 0.64, the lamp runs
        // from 0.63 to 0.77 and the dome starts at 0.76.
        Cylinder(b, "lamp", 0.1f, 0.14f, 0.02f, M(y: 0.63f), true);
        var dome = new Profile(V(0, 0.76f), V(0.13f, 0.76f), V(0.12f, 0.8f), V(0.07f, 0.86f), V(0, 0.88f));
        Shapes.Revolve(b, "roof", dome, Id, false, 1);
        Shapes.Sphere(b, "roof", Uniform(0.025f, y: 0.9f));
    }

    private static void Cactus(ModelBuilder b)
    {
        b.Part("pot", Hex("E07A5F")).Part("cactus", Hex("5FA55A"));
        var pot = new Profile(V(0, 0), V(0.15f, 0), V(0.17f, 0.02f), V(0.2f, 0.24f), V(0.23f, 0.26f), V(0.22f, 0.31f), V(0.18f, 0.31f), V(0, 0.29f));
        // The profile climbs the outside, crosses the rim and ends on the axis at 0.29, so the pot
        // is closed there and the plant, starting at 0.28, grows out of it.
        Shapes.Revolve(b, "pot", pot, Id, new Band(0, pot.TAt(2), true, false), new Band(pot.TAt(2), pot.TAt(6)), new Band(pot.TAt(6), 1f, true));
        var body = new Profile(V(0, 0.28f), V(0.11f, 0.29f), V(0.12f, 0.5f), V(0.11f, 0.85f), V(0.07f, 0.94f), V(0, 0.96f));
        Shapes.Revolve(b, "cactus", body, Id, s => 1f + 0.06f * MathF.Cos(2f * MathF.PI * 8f * s), false, 1, 4);
        // Two straight runs joined at t = 0.5: out from 0.08 to 0.22, then up from 0.55 to 0.7.
        // The first gives 0.08 + 0.28 * 0.5 = 0.22, the second's fixed x; change one and the other
        // must follow, or the arm breaks at the elbow.
        Shapes.Tube(b, "cactus", t => t < 0.5f ? new Vector3(0.08f + 0.28f * t, 0.55f, 0) : new Vector3(0.22f, 0.55f + 0.3f * (t - 0.5f), 0),
            Vector3.UnitZ, 0.055f, Id);
        // Same rule as the other arm, 0.08 + 0.24 * 0.5 = 0.2, but it leaves 0.1 lower and rises
        // only 0.12, so the two sides differ.
        Shapes.Tube(b, "cactus", t => t < 0.5f ? new Vector3(-0.08f - 0.24f * t, 0.45f, 0) : new Vector3(-0.2f, 0.45f + 0.24f * (t - 0.5f), 0),
            Vector3.UnitZ, 0.05f, Id);
    }

    private static void TeddyBear(ModelBuilder b)
    {
        b.Part("fur", Hex("C68B59")).Part("muzzle", Hex("F1D1B5")).Part("nose", Dark);
        Shapes.Sphere(b, "fur", M(0, 0.27f, 0, 0.24f, 0.26f, 0.2f), false);
        // The patch reaches z = -0.22 and the body -0.2, so only a shallow front of it shows.
        Shapes.Sphere(b, "muzzle", M(0, 0.26f, -0.16f, 0.13f, 0.15f, 0.06f));
        Shapes.Sphere(b, "fur", Uniform(0.19f, y: 0.66f));
        Shapes.Sphere(b, "muzzle", M(0, 0.62f, -0.16f, 0.08f, 0.06f, 0.05f));
        Shapes.Sphere(b, "nose", M(0, 0.65f, -0.205f, 0.03f, 0.022f, 0.02f));
        // Here x is only a sign. It mirrors the tilt as well as the position, so both arms lean in
        // at the shoulder and out at the paw. The feet reach y = 0, below the body's 0.01, and
        // carry the bear.
        foreach (var x in (ReadOnlySpan<float>)[-1f, 1f])
        {
            Shapes.Sphere(b, "fur", Uniform(0.07f, x * 0.14f, 0.83f, 0));
            Shapes.Sphere(b, "nose", M(x * 0.065f, 0.71f, -0.165f, 0.018f, 0.018f, 0.012f));
            Shapes.Sphere(b, "fur", M(x * 0.24f, 0.36f, -0.04f, 0.07f, 0.13f, 0.07f, rz: x * 35f));
            Shapes.Sphere(b, "fur", M(x * 0.13f, 0.07f, -0.12f, 0.08f, 0.07f, 0.1f), false);
        }
    }

    private static void Penguin(ModelBuilder b)
    {
        b.Part("back", Hex("3D405B")).Part("belly", Hex("F8F9FA")).Part("beak", Hex("F4A261"));
        var body = new Profile(V(0, 0.02f), V(0.2f, 0.04f), V(0.28f, 0.2f), V(0.26f, 0.5f), V(0.18f, 0.72f), V(0.08f, 0.8f), V(0, 0.81f));
        Shapes.Revolve(b, "back", body, Id, false, 1, 5);
        Shapes.Sphere(b, "belly", M(0, 0.33f, -0.13f, 0.2f, 0.28f, 0.15f));
        // The turn of -90 degrees about x points the cone to -z. Its base at -0.17 is inside the
        // body, about 0.22 in radius there, and its tip comes out to -0.29.
        Cone(b, "beak", 0.04f, 0.12f, M(0, 0.6f, -0.17f, rx: -90), true);
        foreach (var x in (ReadOnlySpan<float>)[-1f, 1f])
        {
            Shapes.Sphere(b, "back", M(x * 0.26f, 0.36f, 0, 0.05f, 0.18f, 0.1f, rz: x * 15f));
            // The feet go into the beak's part and so share its tint and its separate mesh; the
            // eyes do the same with the belly.
            Shapes.Sphere(b, "beak", M(x * 0.09f, 0.025f, -0.14f, 0.07f, 0.025f, 0.1f), false);
            Shapes.Sphere(b, "belly", M(x * 0.07f, 0.66f, -0.13f, 0.035f, 0.04f, 0.02f));
        }
    }

    private static void Car(ModelBuilder b)
    {
        b.Part("body", Hex("EF476F")).Part("windows", Glass).Part("wheels", Dark).Part("lights", Hex("FFE08A"));
        Shapes.RoundedBox(b, "body", new Vector3(1f, 0.24f, 0.46f), 0.08f, M(y: 0.22f), false);
        Shapes.RoundedBox(b, "body", new Vector3(0.56f, 0.2f, 0.42f), 0.08f, M(-0.05f, 0.4f, 0), true, true);
        // The glass is 0.43 deep and the cabin 0.42, so one box goes right through and shows 0.005
        // on both sides as two windows.
        foreach (var x in (ReadOnlySpan<float>)[-0.17f, 0.1f])
            Shapes.RoundedBox(b, "windows", new Vector3(0.22f, 0.12f, 0.43f), 0.03f, M(x, 0.42f, 0));
        // A radius of 0.11 at height 0.11 puts the wheels on the ground. They reach z = 0.25, 0.02
        // beyond the body, and the hubs are 0.01 deeper than the tyres, so a hub shows 0.005 on
        // each face.
        foreach (var (x, z) in Corners(0.3f, 0.21f))
        {
            Disc(b, "wheels", 0.11f, 0.08f, 0.03f, x, 0.11f, z);
            Disc(b, "lights", 0.045f, 0.09f, 0.015f, x, 0.11f, z);
        }
        foreach (var z in (ReadOnlySpan<float>)[-0.13f, 0.13f])
            Shapes.Sphere(b, "lights", M(0.495f, 0.25f, z, 0.02f, 0.04f, 0.05f));
    }

    private static void PineTree(ModelBuilder b)
    {
        b.Part("needles", Hex("2A9D8F")).Part("trunk", Wood).Part("star", Hex("FFD166"));
        Cylinder(b, "trunk", 0.07f, 0.18f, 0.02f, Id);
        // Each entry is a tier's foot, radius and height. The tiers span 0.14 to 0.48, 0.36 to
        // 0.66 and 0.56 to 0.84, so each starts inside the one below and the trunk ends inside the
        // first.
        foreach (var (y, r, h) in (ReadOnlySpan<(float, float, float)>)[(0.14f, 0.34f, 0.34f), (0.36f, 0.27f, 0.3f), (0.56f, 0.19f, 0.28f)])
        {
            var tier = new Profile(V(0, y), V(r * 0.85f, y), V(r, y + 0.03f), V(r * 0.12f, y + h * 0.95f), V(0, y + h));
            Shapes.Revolve(b, "needles", tier, Id, s => 1f + 0.05f * MathF.Cos(2f * MathF.PI * 9f * s), false, 2);
        }
        Shapes.Sphere(b, "star", Uniform(0.05f, y: 0.86f));
    }

    private static void Crown(ModelBuilder b)
    {
        b.Part("gold", Hex("FFC300")).Part("jewels", Hex("E63946")).Part("velvet", Hex("7B2CBF"));
        var band = new Profile(V(0, 0), V(0.36f, 0), V(0.4f, 0.03f), V(0.42f, 0.3f), V(0.39f, 0.31f), V(0, 0.3f));
        // The last point is on the axis at 0.3, so the band is a closed drum and not an open ring;
        // the cushion, starting at 0.29, covers that top.
        Shapes.Revolve(b, "gold", band, Id, new Band(0, band.TAt(2), true, false), new Band(band.TAt(2), band.TAt(4)), new Band(band.TAt(4), 1f, true));
        var cushion = new Profile(V(0, 0.29f), V(0.36f, 0.29f), V(0.3f, 0.4f), V(0.12f, 0.47f), V(0, 0.48f));
        Shapes.Revolve(b, "velvet", cushion, Id, false, 1);
        for (var k = 0; k < 6; k++)
        {
            var a = k * 60f;
            var (sin, cos) = MathF.SinCos(a * MathF.PI / 180f);
            // The spike starts at 0.27, below the band's edge at 0.31, and ends at 0.53, where the
            // ball centred at 0.54 hides its tip.
            Cone(b, "gold", 0.075f, 0.26f, M(cos * 0.37f, 0.27f, sin * 0.37f), true);
            Shapes.Sphere(b, "gold", Uniform(0.03f, cos * 0.37f, 0.54f, sin * 0.37f));
            // The jewel is thinnest along its own x, which has to point away from the axis. A turn
            // of +a about y would carry x towards -z, while the position uses +sin, so the angle
            // is negated.
            Shapes.Sphere(b, "jewels", M(cos * 0.42f, 0.15f, sin * 0.42f, 0.025f, 0.04f, 0.04f, ry: -a));
        }
        Shapes.Sphere(b, "gold", Uniform(0.045f, y: 0.5f));
    }

    private static void AlarmClock(ModelBuilder b)
    {
        b.Part("case", Hex("4CC9F0")).Part("face", Trim).Part("hands", Dark).Part("bells", Hex("FFC300"));
        Disc(b, "case", 0.3f, 0.16f, 0.05f, 0, 0.38f, 0);
        Disc(b, "face", 0.24f, 0.02f, 0.008f, 0, 0.38f, -0.08f);
        // The layers step towards the viewer so that none share a plane: the dial's face is at z =
        // -0.09, this hand's at -0.099, the other's at -0.101 and the hub's at -0.112.
        Shapes.RoundedBox(b, "hands", new Vector3(0.03f, 0.17f, 0.012f), 0.006f, M(0, 0.44f, -0.093f));
        Shapes.RoundedBox(b, "hands", new Vector3(0.13f, 0.03f, 0.012f), 0.006f, M(0.05f, 0.39f, -0.095f, rz: 20));
        Shapes.Sphere(b, "hands", M(0, 0.38f, -0.1f, 0.025f, 0.025f, 0.012f));
        foreach (var x in (ReadOnlySpan<float>)[-1f, 1f])
        {
            Shapes.Sphere(b, "bells", M(x * 0.2f, 0.67f, 0, 0.11f, 0.09f, 0.11f, rz: -x * 30f));
            // The foot runs from (0.16, 0.06) up to (0.1, 0.1), where the round case's underside
            // is at about 0.097, so it just meets the case.
            Shapes.Tube(b, "hands", t => new Vector3(x * (0.16f - 0.06f * t), 0.06f + 0.04f * t, 0), Vector3.UnitZ, 0.025f, Id);
        }
        // The sine is zero at both ends, so the handle starts and ends at y = 0.72 inside the two
        // bells and peaks at 0.82 between them.
        Shapes.Tube(b, "bells", t => new Vector3(-0.12f + 0.24f * t, 0.72f + 0.1f * MathF.Sin(MathF.PI * t), 0), Vector3.UnitZ, 0.02f, Id);
    }

    private static void Camera(ModelBuilder b)
    {
        b.Part("body", Hex("F4A261")).Part("trim", Dark).Part("lens", Glass);
        Shapes.RoundedBox(b, "body", new Vector3(0.8f, 0.48f, 0.3f), 0.07f, M(y: 0.24f), false);
        // The band is 0.02 larger than the body in width and depth, so it stands out by 0.01 on
        // all four sides.
        Shapes.RoundedBox(b, "trim", new Vector3(0.82f, 0.16f, 0.32f), 0.03f, M(y: 0.2f), false);
        // The barrel runs from z = -0.13, inside a body whose face is at -0.15, to -0.27. The
        // glass after it is centred on that end, so half of its thickness shows.
        Disc(b, "trim", 0.17f, 0.14f, 0.03f, 0.02f, 0.24f, -0.2f);
        Disc(b, "lens", 0.12f, 0.03f, 0.01f, 0.02f, 0.24f, -0.27f);
        Shapes.RoundedBox(b, "trim", new Vector3(0.2f, 0.08f, 0.16f), 0.025f, M(-0.24f, 0.5f, 0));
        Cylinder(b, "lens", 0.045f, 0.05f, 0.015f, M(0.25f, 0.47f, 0));
        Shapes.RoundedBox(b, "lens", new Vector3(0.12f, 0.07f, 0.02f), 0.015f, M(0.27f, 0.38f, -0.155f));
    }

    private static void Lollipop(ModelBuilder b)
    {
        b.Part("candy", Hex("FF70A6")).Part("swirl", Hex("FFF1A8")).Part("stick", Trim);
        Cylinder(b, "stick", 0.14f, 0.06f, 0.025f, Id);
        // The stick runs from inside the stand, at 0.05, to 0.55, which is 0.07 above the candy's
        // lowest point, so both ends are hidden.
        Shapes.Tube(b, "stick", t => new Vector3(0, 0.05f + 0.5f * t, 0), Vector3.UnitZ, 0.025f, Id);
        Disc(b, "candy", 0.26f, 0.12f, 0.05f, 0, 0.74f, 0);
        // The candy's faces are at 0.06, so a tube centred at 0.062 lies about half sunk. Both
        // sides use the same x and y, so the spiral seen from the back winds the other way.
        foreach (var z in (ReadOnlySpan<float>)[-0.062f, 0.062f])
        {
            // A spiral of cream laid over each face of the candy.
            Shapes.Tube(b, "swirl", t =>
            {
                // Five times pi is two and a half turns.
                var a = t * MathF.PI * 5f;
                // The radius grows evenly from 0.03 to 0.2, which keeps the centre line on the
                // flat of the face: the rounding starts at 0.26 - 0.05 = 0.21.
                var r = 0.03f + 0.17f * t;
                return new Vector3(r * MathF.Cos(a), 0.74f + r * MathF.Sin(a), z);
            }, Vector3.UnitZ, 0.018f, Id);
        }
    }

    private static void Carrot(ModelBuilder b)
    {
        b.Part("root", Hex("F77F00")).Part("leaves", Leaf);
        var root = new Profile(V(0, 0), V(0.03f, 0.03f), V(0.11f, 0.4f), V(0.16f, 0.66f), V(0.14f, 0.71f), V(0, 0.72f));
        Shapes.Revolve(b, "root", root, Id, s => 1f + 0.03f * MathF.Cos(2f * MathF.PI * 5f * s), true, 1, 3);
        foreach (var (a, lean) in (ReadOnlySpan<(float, float)>)[(0f, 0.1f), (120f, 0.12f), (240f, 0.08f), (60f, 0.02f)])
        {
            var (sin, cos) = MathF.SinCos(a * MathF.PI / 180f);
            // The leaf leans along (cos, sin) in x and z, and (-sin, 0, cos) is at right angles to
            // that lean. It starts at 0.7, inside a root that ends at 0.72.
            Shapes.Tube(b, "leaves", t => new Vector3(cos * lean * t, 0.7f + 0.28f * t, sin * lean * t), new Vector3(-sin, 0, cos), 0.022f, Id);
        }
    }

    private static void Cherry(ModelBuilder b)
    {
        b.Part("cherries", Hex("D62828")).Part("stems", Hex("6A994E"));
        foreach (var x in (ReadOnlySpan<float>)[-0.2f, 0.2f])
        {
            Shapes.Sphere(b, "cherries", M(x, 0.2f, 0, 0.2f, 0.19f, 0.2f));
            // The factor 1 - t brings both stems to x = 0 at height 0.87, so they join. The bend
            // is zero at both ends and is not mirrored, so both stems curve towards +x.
            Shapes.Tube(b, "stems", t => new Vector3(x * (1f - t) + 0.03f * MathF.Sin(MathF.PI * t), 0.37f + 0.5f * t, 0), Vector3.UnitZ, 0.017f, Id);
        }
        Shapes.Extrude(b, "stems", LeafOutline(), 0.015f, M(0.04f, 0.86f, 0, 0.26f, 0.26f, 1f, rz: -15));
    }

    private static void Snail(ModelBuilder b)
    {
        b.Part("body", Hex("BDE0A8")).Part("shell", Hex("E9A46A")).Part("spiral", Hex("B5653A"));
        // The body lies flat at 0.06 until t = 0.75 and then rises by 4 * (t - 0.75) squared, up
        // to 0.31 at the head. The square starts at zero with no slope, so there is no kink where
        // the two pieces meet.
        Shapes.Tube(b, "body", t => new Vector3(-0.42f + 0.78f * t, 0.06f + (t > 0.75f ? 0.5f * (t - 0.75f) * (t - 0.75f) * 8f : 0f), 0), Vector3.UnitZ, 0.08f, Id);
        Shapes.Sphere(b, "shell", M(-0.05f, 0.32f, 0, 0.26f, 0.26f, 0.17f));
        foreach (var z in (ReadOnlySpan<float>)[-0.16f, 0.16f])
        {
            Shapes.Tube(b, "spiral", t =>
            {
                var a = t * MathF.PI * 3.5f;
                // The radius shrinks from 0.22 to 0.02 over 1.75 turns, while z grows from 90% to
                // 100% of its value, so the middle of the spiral stands furthest out.
                var r = 0.2f * (1f - t) + 0.02f;
                return new Vector3(-0.05f + r * MathF.Cos(a), 0.32f + r * MathF.Sin(a), z * (0.9f + 0.1f * t));
            }, Vector3.UnitZ, 0.016f, Id);
        }
        foreach (var z in (ReadOnlySpan<float>)[-0.04f, 0.04f])
        {
            Shapes.Tube(b, "body", t => new Vector3(0.36f + 0.03f * t, 0.2f + 0.16f * t, z * (1f + t)), Vector3.UnitZ, 0.015f, Id);
            // This is the feeler's end at t = 1: x = 0.36 + 0.03 and z * (1 + 1). Change the curve
            // and the ball has to move with it.
            Shapes.Sphere(b, "spiral", Uniform(0.025f, 0.39f, 0.37f, z * 2f));
        }
    }

    private static void Hamburger(ModelBuilder b)
    {
        b.Part("bun", Hex("E0A458")).Part("patty", Hex("7A4A2E")).Part("cheese", Hex("FFD166")).Part("lettuce", Hex("80B918")).Part("seeds", Trim);
        var bottom = new Profile(V(0, 0), V(0.4f, 0), V(0.45f, 0.04f), V(0.46f, 0.11f), V(0, 0.12f));
        Shapes.Revolve(b, "bun", bottom, Id, false, 2);
        Cylinder(b, "patty", 0.47f, 0.1f, 0.04f, M(y: 0.11f));
        // Turned by 45 degrees, the square's corners reach about 0.5, past the patty's 0.47, and
        // hang out; its straight sides, at 0.36, stay inside.
        Shapes.RoundedBox(b, "cheese", new Vector3(0.72f, 0.025f, 0.72f), 0.01f, M(y: 0.215f, ry: 45f), false);
        var lettuce = new Profile(V(0, 0.22f), V(0.48f, 0.22f), V(0.5f, 0.245f), V(0.47f, 0.265f), V(0, 0.26f));
        Shapes.Revolve(b, "lettuce", lettuce, Id, s => 1f + 0.05f * MathF.Cos(2f * MathF.PI * 14f * s), false, 1);
        var top = new Profile(V(0, 0.25f), V(0.44f, 0.25f), V(0.47f, 0.3f), V(0.42f, 0.42f), V(0.25f, 0.52f), V(0, 0.55f));
        Shapes.Revolve(b, "bun", top, Id, false, 1, 4);
        for (var k = 0; k < 9; k++)
        {
            // A step of 2.4 radians, about 137.5 degrees, is close to the golden angle, so the
            // seeds spread without lining up in rows.
            var a = k * 2.4f;
            var r = 0.08f + 0.035f * k;
            // The height follows its own curve, falling from about 0.54 for the first seed to 0.4
            // for the last. It is not read from the bun's profile, so a new bun shape needs new
            // numbers here.
            var h = 0.55f - 0.24f * (r / 0.45f) * (r / 0.45f);
            Shapes.Sphere(b, "seeds", M(r * MathF.Cos(a), h, r * MathF.Sin(a), 0.03f, 0.015f, 0.018f, ry: k * 40f));
        }
    }

    private static void Cake(ModelBuilder b)
    {
        b.Part("sponge", Hex("F7C6D9")).Part("icing", Trim).Part("candles", Hex("7FC8F8")).Part("flames", Hex("FFB703"));
        Cylinder(b, "sponge", 0.46f, 0.3f, 0.04f, Id);
        Shapes.Torus(b, "icing", 0.455f, 0.035f, M(y: 0.3f));
        // The upper tier stands on the lower one's top at 0.3 and ends at 0.54, the height of the
        // icing ring that hides its edge.
        Cylinder(b, "sponge", 0.3f, 0.24f, 0.04f, M(y: 0.3f));
        Shapes.Torus(b, "icing", 0.3f, 0.03f, M(y: 0.54f));
        Shapes.Torus(b, "icing", 0.46f, 0.025f, M(y: 0.03f));
        foreach (var (x, z) in (ReadOnlySpan<(float, float)>)[(-0.12f, -0.08f), (0.12f, -0.06f), (0f, 0.12f)])
        {
            Cylinder(b, "candles", 0.025f, 0.2f, 0.008f, M(x, 0.53f, z), true);
            var flame = new Profile(V(0, 0.74f), V(0.025f, 0.76f), V(0.03f, 0.79f), V(0.012f, 0.84f), V(0, 0.87f));
            // The profile already holds the real heights, so only x and z move the flame over its
            // candle.
            Shapes.Revolve(b, "flames", flame, M(x, 0, z), true, 1);
        }
    }

    private static void JamJar(ModelBuilder b)
    {
        b.Part("jar", Hex("C1121F")).Part("lid", Hex("FDF0D5")).Part("label", Hex("FFE8A3")).Part("string", Hex("B9834F"));
        var jar = new Profile(V(0, 0), V(0.22f, 0), V(0.26f, 0.04f), V(0.27f, 0.46f), V(0.22f, 0.55f), V(0.2f, 0.6f), V(0, 0.6f));
        Shapes.Revolve(b, "jar", jar, Id, false, 2, 5);
        // The jar widens from about 0.263 to 0.268 behind the label, so 0.275 keeps the label
        // outside the glass over its whole height.
        Cylinder(b, "label", 0.275f, 0.2f, 0.01f, M(y: 0.16f), true);
        // A cloth cover tied over the lid, its frill hanging round.
        var cloth = new Profile(V(0, 0.5f), V(0.24f, 0.5f), V(0.26f, 0.56f), V(0.24f, 0.64f), V(0.12f, 0.68f), V(0, 0.69f));
        Shapes.Revolve(b, "lid", cloth, Id, s => 1f + 0.06f * MathF.Cos(2f * MathF.PI * 10f * s), false, 1, 3);
        Shapes.Torus(b, "string", 0.225f, 0.016f, M(y: 0.6f));
    }

    private static void Bucket(ModelBuilder b)
    {
        b.Part("pail", Hex("48CAE4")).Part("handle", Hex("8D99AE"));
        var pail = new Profile(V(0, 0), V(0.24f, 0), V(0.27f, 0.03f), V(0.34f, 0.55f), V(0.37f, 0.57f), V(0.35f, 0.6f), V(0.31f, 0.57f), V(0, 0.08f));
        // After the rim the last point drops to 0.08 on the axis, so the third band is the inside
        // of an open pail, narrowing to its floor.
        Shapes.Revolve(b, "pail", pail, Id, new Band(0, pail.TAt(2), true, false), new Band(pail.TAt(2), pail.TAt(6)), new Band(pail.TAt(6), 1f, true));
        Shapes.Torus(b, "pail", 0.31f, 0.018f, M(y: 0.3f));
        // Half a circle of radius 0.36 around (0, 0.5): it starts at x = -0.36, passes over the
        // top at 0.86 and ends at +0.36.
        Shapes.Tube(b, "handle", t => new Vector3(-0.36f * MathF.Cos(MathF.PI * t), 0.5f + 0.36f * MathF.Sin(MathF.PI * t), 0), Vector3.UnitZ, 0.018f, Id);
    }

    private static void Hourglass(ModelBuilder b)
    {
        b.Part("frame", Wood).Part("glass", Hex("CDEFF7")).Part("sand", Hex("F2C14E"));
        Cylinder(b, "frame", 0.34f, 0.08f, 0.03f, Id);
        Cylinder(b, "frame", 0.34f, 0.08f, 0.03f, M(y: 0.92f));
        var glass = new Profile(V(0, 0.08f), V(0.24f, 0.08f), V(0.26f, 0.2f), V(0.17f, 0.38f), V(0.04f, 0.5f), V(0.17f, 0.62f), V(0.26f, 0.8f), V(0.24f, 0.92f), V(0, 0.92f));
        Shapes.Revolve(b, "glass", glass, Id, false, 2, 4, 6);
        var sand = new Profile(V(0, 0.08f), V(0.22f, 0.08f), V(0.2f, 0.16f), V(0.06f, 0.26f), V(0, 0.27f));
        // Widened by 1.08 the sand measures 0.238 at its foot, where the glass is 0.24, so it only
        // just fits; a factor above 1.09 would push it through.
        Shapes.Revolve(b, "sand", sand, M(sx: 1.08f, sz: 1.08f), false, 2);
        for (var k = 0; k < 3; k++)
        {
            // The three posts stand a third of a turn apart. At 0.29 with a tube of 0.025 they
            // pass 0.005 outside the glass's widest 0.26, and they end 0.02 inside each plate.
            var (sin, cos) = MathF.SinCos(k * MathF.Tau / 3f + 0.5f);
            Shapes.Tube(b, "frame", t => new Vector3(cos * 0.29f, 0.06f + 0.88f * t, sin * 0.29f), new Vector3(-sin, 0, cos), 0.025f, Id);
        }
    }

    private static void Lantern(ModelBuilder b)
    {
        b.Part("paper", Hex("E63946")).Part("gold", Hex("FFC300"));
        Cylinder(b, "gold", 0.17f, 0.07f, 0.02f, Id);
        var body = new Profile(V(0, 0.06f), V(0.15f, 0.06f), V(0.32f, 0.18f), V(0.4f, 0.42f), V(0.32f, 0.66f), V(0.15f, 0.78f), V(0, 0.78f));
        // The folds work as in Pumpkin, with a depth of 6%: eight a turn, and Abs keeps Pow from
        // getting a negative base.
        Shapes.Revolve(b, "paper", body, Id, s => 1f - 0.06f * MathF.Pow(MathF.Abs(MathF.Sin(MathF.PI * 8f * s)), 0.6f), false, 2, 5);
        Cylinder(b, "gold", 0.17f, 0.07f, 0.02f, M(y: 0.76f));
        // Turned upright, the ring reaches down to 0.9 - 0.07 - 0.022 = 0.808, below the cap's top
        // at 0.83, so it is held by the cap.
        Shapes.Torus(b, "gold", 0.07f, 0.022f, M(y: 0.9f, rx: 90));
        // The paper's radius here swings between 0.376 and 0.4, and the hoop's outer edge is
        // 0.409, so it shows all the way round.
        Shapes.Torus(b, "gold", 0.395f, 0.014f, M(y: 0.42f));
    }

    private static void Turtle(ModelBuilder b)
    {
        b.Part("skin", Hex("90BE6D")).Part("shell", Hex("43AA8B")).Part("rim", Hex("F9C74F"));
        var shell = new Profile(V(0, 0.12f), V(0.36f, 0.12f), V(0.38f, 0.16f), V(0.33f, 0.3f), V(0.2f, 0.42f), V(0, 0.45f));
        Shapes.Revolve(b, "shell", shell, M(sz: 0.82f), s => 1f + 0.03f * MathF.Cos(2f * MathF.PI * 6f * s), false, 2, 4);
        // Has to use the same squeeze in z as the shell, 0.82, or the rim would leave the shell's
        // oval outline.
        Shapes.Torus(b, "rim", 0.37f, 0.03f, M(y: 0.13f, sz: 0.82f));
        Shapes.Sphere(b, "skin", M(0.45f, 0.2f, 0, 0.13f, 0.11f, 0.11f));
        Shapes.Sphere(b, "rim", M(0.52f, 0.23f, -0.07f, 0.02f, 0.02f, 0.015f));
        Shapes.Sphere(b, "rim", M(0.52f, 0.23f, 0.07f, 0.02f, 0.02f, 0.015f));
        // The feet span 0 to 0.14 and the shell starts at 0.12, so the turtle stands on them and
        // their tops hide in the shell.
        foreach (var (x, z) in Corners(0.22f, 0.2f))
            Shapes.Sphere(b, "skin", M(x, 0.07f, z, 0.08f, 0.07f, 0.08f), false);
        Cone(b, "skin", 0.04f, 0.1f, M(-0.38f, 0.13f, 0, rz: 90), true);
    }

    private static void Mailbox(ModelBuilder b)
    {
        b.Part("box", Hex("3A86FF")).Part("post", Wood).Part("flag", Hex("E63946"));
        Shapes.RoundedBox(b, "post", new Vector3(0.32f, 0.05f, 0.32f), 0.015f, M(y: 0.025f), false);
        Shapes.RoundedBox(b, "post", new Vector3(0.08f, 0.5f, 0.08f), 0.02f, M(y: 0.3f), false, false);
        // A box with a round top: a rounded block under half a cylinder along its length.
        Shapes.RoundedBox(b, "box", new Vector3(0.3f, 0.18f, 0.56f), 0.03f, M(y: 0.63f), false, false);
        // Moving back by 0.28, half the length, before the turn centres the cylinder, as Disc
        // does. Its radius of 0.15 is half the box's width, so the round top meets the sides at y
        // = 0.7.
        Cylinder(b, "box", 0.15f, 0.56f, 0.03f, Matrix4x4.CreateTranslation(0f, -0.28f, 0f) * M(0, 0.7f, 0, rx: 90));
        Shapes.RoundedBox(b, "flag", new Vector3(0.02f, 0.2f, 0.04f), 0.008f, M(0.17f, 0.74f, 0.12f));
        Shapes.RoundedBox(b, "flag", new Vector3(0.02f, 0.08f, 0.12f), 0.008f, M(0.17f, 0.8f, 0.07f));
        // The door covers the box's end at z = -0.28, with 0.015 showing. It belongs to the flag's
        // part, so it shares the flag's tint and separate mesh.
        Shapes.RoundedBox(b, "flag", new Vector3(0.24f, 0.2f, 0.02f), 0.02f, M(0, 0.68f, -0.285f));
    }
}
