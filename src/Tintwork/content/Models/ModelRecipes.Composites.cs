/*
 * Builds the simpler objects and the room decor out of revolved profiles, boxes, spheres, tubes
 * and flat outlines. ModelLibrary looks a recipe up by name, runs it on a new ModelBuilder and
 * then calls Build, so a recipe only adds geometry and keeps no state. A recipe first declares its
 * parts with their starting tints, then adds shapes under those same part names. Profiles list
 * distance from the axis and height, and start and end on the axis, so the surface closes at both
 * ends. Neighbouring shapes mostly overlap a little, which hides their ends and leaves no gap at
 * the joint.
 */
using System.Numerics;

namespace Tintwork.Content;

internal static partial class ModelRecipes
{
    /// <summary>
    /// The stem ends at 0.5 while the cap's underside is at 0.42, so the top 0.08 of the stem hides
    /// in the cap.
    /// </summary>
    private static void Mushroom(ModelBuilder b)
    {
        b.Part("cap", Hex("E63946")).Part("stem", Cream);
        var stem = new Profile(V(0, 0), V(0.14f, 0), V(0.16f, 0.03f), V(0.13f, 0.3f), V(0.12f, 0.5f), V(0, 0.5f));
        Shapes.Revolve(b, "stem", stem, Id, false, 2, 4);
        var cap = new Profile(V(0, 0.42f), V(0.2f, 0.42f), V(0.44f, 0.44f), V(0.47f, 0.5f), V(0.4f, 0.72f), V(0.2f, 0.86f), V(0, 0.88f));
        // The bands share their end values, so together they run from 0 to 1 without a gap:
        // underside, outside, crown. The numbers given to TAt are positions in the point list, so
        // adding or removing a point before them means changing them too.
        Shapes.Revolve(b, "cap", cap, Id, new Band(0, cap.TAt(2), true, false), new Band(cap.TAt(2), cap.TAt(5)), new Band(cap.TAt(5), 1f, true));
    }

    private static void Chair(ModelBuilder b)
    {
        b.Part("seat", Hex("F4A261")).Part("legs", Wood);
        Shapes.RoundedBox(b, "seat", new Vector3(0.6f, 0.08f, 0.6f), 0.03f, M(y: 0.5f));
        Shapes.RoundedBox(b, "seat", new Vector3(0.6f, 0.5f, 0.07f), 0.03f, M(y: 0.8f, z: -0.27f));
        // A leg is 0.5 high around 0.25, so it runs from the floor to 0.5 and ends inside the
        // seat, whose underside is at 0.46.
        foreach (var (x, z) in Corners(0.25f, 0.25f))
            Shapes.RoundedBox(b, "legs", new Vector3(0.07f, 0.5f, 0.07f), 0.02f, M(x, 0.25f, z), false);
    }

    private static void Table(ModelBuilder b)
    {
        b.Part("top", Hex("E9C46A")).Part("legs", Wood);
        Shapes.RoundedBox(b, "top", new Vector3(1f, 0.08f, 0.7f), 0.03f, M(y: 0.62f));
        // With half a leg's width added, the feet reach 0.46 by 0.31 under a top of 0.5 by 0.35,
        // an equal inset of 0.04 on both axes. They end at 0.6, which is 0.02 inside the top.
        foreach (var (x, z) in Corners(0.42f, 0.27f))
            Shapes.RoundedBox(b, "legs", new Vector3(0.08f, 0.6f, 0.08f), 0.025f, M(x, 0.3f, z), false);
    }

    private static void Teapot(ModelBuilder b)
    {
        b.Part("pot", Hex("A8DADC")).Part("lid", Hex("F1FAEE"));
        var body = new Profile(V(0, 0), V(0.2f, 0), V(0.24f, 0.03f), V(0.33f, 0.2f), V(0.32f, 0.42f), V(0.2f, 0.56f), V(0, 0.57f));
        Shapes.Revolve(b, "pot", body, Id, false, 2, 5);
        // The spout starts at x = 0.26, inside the wall of about 0.33, so its end is hidden.
        // Height grows with t squared: half way along it has risen only 0.075 of its 0.3, which
        // gives the upward curve.
        Shapes.Tube(b, "pot", t => new Vector3(0.26f + 0.24f * t, 0.24f + 0.3f * t * t, 0), Vector3.UnitZ, 0.05f, Id);
        // The sine is zero at both ends, so the handle leaves and rejoins the pot at x = -0.28 and
        // stands furthest out, at -0.44, half way down.
        Shapes.Tube(b, "pot", t => new Vector3(-0.28f - 0.16f * MathF.Sin(MathF.PI * t), 0.46f - 0.3f * t, 0), Vector3.UnitZ, 0.035f, Id);
        var lid = new Profile(V(0, 0.53f), V(0.2f, 0.53f), V(0.21f, 0.56f), V(0.14f, 0.63f), V(0.04f, 0.65f), V(0.06f, 0.7f), V(0, 0.72f));
        Shapes.Revolve(b, "lid", lid, Id, false, 2, 5);
    }

    private static void Duck(ModelBuilder b)
    {
        b.Part("body", Hex("FFD93D")).Part("beak", Hex("F77F00"));
        Shapes.Sphere(b, "body", M(0, 0.26f, 0, 0.42f, 0.26f, 0.32f), false);
        Shapes.Sphere(b, "body", M(0.2f, 0.62f, 0, 0.2f, 0.2f, 0.2f));
        // The beak spans x = 0.32 to 0.52 and the head ends at 0.4, so its back is sunk in the
        // head.
        Shapes.Sphere(b, "beak", M(0.42f, 0.58f, 0, 0.1f, 0.035f, 0.08f));
        // The tilt of -30 degrees lifts the outer end of the tail.
        Shapes.Sphere(b, "body", M(-0.38f, 0.4f, 0, 0.1f, 0.06f, 0.08f, rz: -30));
    }

    private static void IceCream(ModelBuilder b)
    {
        b.Part("cone", Hex("E0A96D")).Part("scoops", Hex("F7C6D9"));
        var cone = new Profile(V(0, 0), V(0.05f, 0.02f), V(0.26f, 0.6f), V(0.24f, 0.62f), V(0, 0.62f));
        Shapes.Revolve(b, "cone", cone, Id, false, 2);
        // The lower scoop reaches down to 0.45, well inside a cone that ends at 0.62. At that
        // height the ball is about 0.237 in radius, close to the cone's mouth of 0.24, so it seems
        // to sit in it.
        Shapes.Sphere(b, "scoops", Uniform(0.25f, y: 0.7f));
        Shapes.Sphere(b, "scoops", Uniform(0.2f, y: 0.95f));
    }

    /// <summary>
    /// Each ball sinks into the one below: they span 0 to 0.6, 0.53 to 0.97 and 0.92 to 1.24. The
    /// head's top then ends inside the hat, which starts at 1.19.
    /// </summary>
    private static void Snowman(ModelBuilder b)
    {
        b.Part("snow", Hex("F8F9FA")).Part("hat", Dark).Part("nose", Hex("F77F00"));
        Shapes.Sphere(b, "snow", Uniform(0.3f, y: 0.3f), false);
        Shapes.Sphere(b, "snow", Uniform(0.22f, y: 0.75f));
        Shapes.Sphere(b, "snow", Uniform(0.16f, y: 1.08f));
        Cylinder(b, "hat", 0.2f, 0.03f, 0.01f, M(y: 1.19f));
        Cylinder(b, "hat", 0.12f, 0.2f, 0.02f, M(y: 1.2f));
        // The turn of -90 degrees lays the cone along +x; its base at 0.14 is inside the head's
        // radius of 0.16.
        Cone(b, "nose", 0.035f, 0.16f, M(0.14f, 1.08f, 0, rz: -90));
    }

    private static void Cupcake(ModelBuilder b)
    {
        b.Part("liner", Hex("90CAF9")).Part("frosting", Hex("FFC8DD")).Part("cherry", Hex("D62828"));
        var liner = new Profile(V(0, 0), V(0.22f, 0), V(0.24f, 0.02f), V(0.32f, 0.38f), V(0, 0.38f));
        // The factor swings between 0.97 and 1.03 sixteen times a turn. The count has to be whole,
        // or the radius at s = 0 and s = 1 would differ and leave a step at the seam.
        Shapes.Revolve(b, "liner", liner, Id, s => 1f + 0.03f * MathF.Cos(2f * MathF.PI * 16f * s), false, 2, 3);
        var frosting = new Profile(V(0, 0.34f), V(0.36f, 0.36f), V(0.33f, 0.5f), V(0.24f, 0.6f), V(0.14f, 0.72f), V(0.04f, 0.82f), V(0, 0.83f));
        // Even in a trough the frosting's lower edge is 0.36 * 0.95 = 0.342, wider than the
        // liner's largest 0.33, so it overhangs the paper all round.
        Shapes.Revolve(b, "frosting", frosting, Id, s => 1f + 0.05f * MathF.Cos(2f * MathF.PI * 8f * s), false, 1, 5);
        Shapes.Sphere(b, "cherry", Uniform(0.07f, y: 0.87f));
    }

    private static void Trophy(ModelBuilder b)
    {
        b.Part("cup", Hex("FFC300")).Part("base", Dark);
        Shapes.RoundedBox(b, "base", new Vector3(0.4f, 0.14f, 0.4f), 0.03f, M(y: 0.07f), false);
        // The points climb the outside to the rim at 0.96 and come back down inside to 0.58, which
        // makes the bowl hollow.
        var cup = new Profile(V(0, 0.13f), V(0.12f, 0.13f), V(0.05f, 0.2f), V(0.04f, 0.4f), V(0.2f, 0.55f), V(0.28f, 0.95f), V(0.25f, 0.96f),
            V(0.18f, 0.62f), V(0, 0.58f));
        Shapes.Revolve(b, "cup", cup, Id, new Band(0, cup.TAt(1), true, false), new Band(cup.TAt(1), cup.TAt(6)), new Band(cup.TAt(6), 1f, true));
        // The side factor mirrors x only, so both handles share one curve; they swell from 0.23 to
        // 0.37 and back.
        foreach (var side in (ReadOnlySpan<float>)[1f, -1f])
            Shapes.Tube(b, "cup", t => new Vector3(side * (0.23f + 0.14f * MathF.Sin(MathF.PI * t)), 0.88f - 0.28f * t, 0), Vector3.UnitZ, 0.025f, Id);
    }

    private static void PiggyBank(ModelBuilder b)
    {
        b.Part("body", Hex("FFAFCC")).Part("snout", Hex("FF8FAB"));
        Shapes.Sphere(b, "body", M(0, 0.42f, 0, 0.42f, 0.32f, 0.32f));
        Cylinder(b, "snout", 0.1f, 0.1f, 0.03f, M(0.38f, 0.44f, 0, rz: 90));
        // The body's lowest point is 0.42 - 0.32 = 0.1, so the four legs, running from 0 to 0.2,
        // are what touches the floor.
        foreach (var (x, z) in Corners(0.22f, 0.15f))
            Cylinder(b, "body", 0.07f, 0.2f, 0.03f, M(x, 0, z));
        foreach (var z in (ReadOnlySpan<float>)[0.14f, -0.14f])
            Cone(b, "body", 0.08f, 0.14f, M(0.2f, 0.68f, z, rz: -20), true);
    }

    private static void Pumpkin(ModelBuilder b)
    {
        b.Part("pumpkin", Hex("F77F00")).Part("stem", Hex("6A994E"));
        var p = new Profile(V(0, 0.08f), V(0.2f, 0.02f), V(0.42f, 0.12f), V(0.5f, 0.32f), V(0.42f, 0.56f), V(0.2f, 0.64f), V(0, 0.58f));
        // The factor is 1 at s = 0, 1/8, 2/8 and so on, and falls to 0.92 half way between, as at
        // s = 1/16. Abs is needed because Pow with a fractional exponent gives NaN for a negative
        // base.
        Shapes.Revolve(b, "pumpkin", p, Id, s => 1f - 0.08f * MathF.Pow(MathF.Abs(MathF.Sin(MathF.PI * 8f * s)), 0.6f), false, 2, 5);
        Shapes.Tube(b, "stem", t => new Vector3(0.05f * t * t, 0.55f + 0.2f * t, 0), Vector3.UnitZ, 0.04f, Id);
    }

    private static void Strawberry(ModelBuilder b)
    {
        b.Part("berry", Hex("E5383B")).Part("leaves", Leaf);
        var p = new Profile(V(0, 0), V(0.08f, 0.04f), V(0.26f, 0.35f), V(0.33f, 0.62f), V(0.26f, 0.76f), V(0, 0.78f));
        Shapes.Revolve(b, "berry", p, Id, false, 1, 4);
        for (var k = 0; k < 5; k++)
            Shapes.Sphere(b, "leaves", M(0.12f, 0.78f, 0, 0.13f, 0.025f, 0.05f, ry: 72f * k));
        Shapes.Tube(b, "leaves", t => new Vector3(0.02f * t, 0.77f + 0.14f * t, 0), Vector3.UnitZ, 0.022f, Id);
    }

    private static void Acorn(ModelBuilder b)
    {
        b.Part("nut", Hex("C68B59")).Part("cap", Hex("7F5539"));
        var nut = new Profile(V(0, 0), V(0.1f, 0.04f), V(0.28f, 0.3f), V(0.3f, 0.55f), V(0, 0.56f));
        Shapes.Revolve(b, "nut", nut, Id, true, 1, 3);
        var cap = new Profile(V(0, 0.5f), V(0.3f, 0.5f), V(0.34f, 0.54f), V(0.32f, 0.68f), V(0.16f, 0.8f), V(0, 0.82f));
        // The cap starts at 0.5, below the nut's top at 0.56, and is wider (0.34 against 0.3), so
        // it covers the nut's edge.
        Shapes.Revolve(b, "cap", cap, Id, false, 2, 4);
        Shapes.Tube(b, "cap", t => new Vector3(0.05f * t, 0.78f + 0.16f * t, 0), Vector3.UnitZ, 0.03f, Id);
    }

    private static void Balloon(ModelBuilder b)
    {
        b.Part("balloon", Hex("FF6B6B")).Part("knot", Hex("E05555"));
        var p = new Profile(V(0, 0.12f), V(0.1f, 0.16f), V(0.3f, 0.36f), V(0.36f, 0.62f), V(0.28f, 0.86f), V(0, 0.95f));
        Shapes.Revolve(b, "balloon", p, Id, false, 1, 4);
        Cone(b, "knot", 0.05f, 0.1f, M(y: 0.03f));
        // Six radians is just short of a full wave, so the string swings once to each side. It
        // hangs down to y = -0.3, which makes it, and not y = 0, the lowest point of this recipe.
        Shapes.Tube(b, "knot", t => new Vector3(0.06f * MathF.Sin(6f * t), -0.35f * t + 0.05f, 0), Vector3.UnitZ, 0.01f, Id, false);
    }

    private static void Candle(ModelBuilder b)
    {
        b.Part("wax", Hex("FDF0D5")).Part("flame", Hex("FFB703"));
        Cylinder(b, "wax", 0.18f, 0.7f, 0.04f, Id);
        var flame = new Profile(V(0, 0.74f), V(0.05f, 0.77f), V(0.06f, 0.82f), V(0.03f, 0.9f), V(0, 0.96f));
        Shapes.Revolve(b, "flame", flame, Id, true, 1, 3);
        // The wick runs from 0.68 to 0.76, so it starts 0.02 inside the wax and ends 0.02 inside
        // the flame.
        Shapes.Tube(b, "flame", t => new Vector3(0, 0.68f + 0.08f * t, 0), Vector3.UnitZ, 0.008f, Id, false);
    }

    private static void PottedPlant(ModelBuilder b)
    {
        b.Part("pot", Hex("D4A373")).Part("leaves", Leaf);
        var pot = new Profile(V(0, 0), V(0.16f, 0), V(0.18f, 0.02f), V(0.24f, 0.36f), V(0.27f, 0.38f), V(0.26f, 0.44f), V(0.22f, 0.44f), V(0, 0.42f));
        // The last profile point lies on the axis at 0.42, just under the rim at 0.44, so the pot
        // is closed near the top and the leaves rest on that surface.
        Shapes.Revolve(b, "pot", pot, Id, new Band(0, pot.TAt(2), true, false), new Band(pot.TAt(2), pot.TAt(6)), new Band(pot.TAt(6), 1f, true));
        Shapes.Sphere(b, "leaves", Uniform(0.24f, y: 0.66f));
        Shapes.Sphere(b, "leaves", Uniform(0.16f, 0.18f, 0.56f, 0.05f));
        Shapes.Sphere(b, "leaves", Uniform(0.15f, -0.16f, 0.58f, -0.06f));
    }

    private static void TopHat(ModelBuilder b)
    {
        b.Part("hat", Dark).Part("band", Hex("E63946"));
        var p = new Profile(V(0, 0), V(0.45f, 0), V(0.5f, 0.02f), V(0.45f, 0.04f), V(0.27f, 0.05f), V(0.27f, 0.7f), V(0.24f, 0.72f), V(0, 0.72f));
        Shapes.Revolve(b, "hat", p, Id, new Band(0, p.TAt(1), true, false), new Band(p.TAt(1), p.TAt(4)), new Band(p.TAt(4), p.TAt(5)),
            new Band(p.TAt(5), 1f, true));
        // The ribbon's radius is 0.01 more than the crown's 0.27, so the two surfaces don't
        // coincide and flicker.
        Cylinder(b, "band", 0.28f, 0.1f, 0.01f, M(y: 0.08f), true);
    }

    private static void Robot(ModelBuilder b)
    {
        b.Part("body", Hex("ADB5BD")).Part("details", Hex("4CC9F0"));
        Shapes.RoundedBox(b, "body", new Vector3(0.5f, 0.45f, 0.34f), 0.06f, M(y: 0.35f));
        Shapes.RoundedBox(b, "body", new Vector3(0.38f, 0.3f, 0.3f), 0.07f, M(y: 0.74f));
        foreach (var x in (ReadOnlySpan<float>)[-0.13f, 0.13f])
            Shapes.RoundedBox(b, "details", new Vector3(0.12f, 0.14f, 0.14f), 0.04f, M(x, 0.07f, 0), false);
        // The eyes are centred on the face of the head, at z = 0.15, so half of each one shows.
        foreach (var x in (ReadOnlySpan<float>)[-0.08f, 0.08f])
            Shapes.Sphere(b, "details", M(x, 0.77f, 0.15f, 0.045f, 0.045f, 0.02f));
        Shapes.Tube(b, "details", t => new Vector3(0, 0.86f + 0.12f * t, 0), Vector3.UnitZ, 0.015f, Id);
        // The ball spans 0.96 to 1.04 and hides the aerial's end at 0.98.
        Shapes.Sphere(b, "details", Uniform(0.04f, y: 1f));
    }

    private static void Fish(ModelBuilder b)
    {
        b.Part("body", Hex("FF9F1C")).Part("fins", Hex("2EC4B6"));
        Shapes.Sphere(b, "body", M(0, 0.3f, 0, 0.36f, 0.24f, 0.12f));
        // The first point, x = -0.3, is inside the body, which ends at -0.36; the third makes the
        // notch in the tail.
        Shapes.Extrude(b, "fins", new List<Vector2> { V(-0.3f, 0.3f), V(-0.58f, 0.08f), V(-0.5f, 0.3f), V(-0.58f, 0.52f) }, 0.04f, Id);
        Shapes.Extrude(b, "fins", new List<Vector2> { V(-0.1f, 0.5f), V(0.1f, 0.5f), V(-0.14f, 0.62f) }, 0.03f, Id);
    }

    private static void Shelf(ModelBuilder b)
    {
        b.Part("wood", Wood);
        foreach (var y in (ReadOnlySpan<float>)[0.05f, 0.5f, 0.95f])
            Shapes.RoundedBox(b, "wood", new Vector3(1f, 0.05f, 0.3f), 0.015f, M(y: y));
        // The uprights span 0.46 to 0.5 on each side and the boards reach 0.5, so the boards run
        // through them and end flush.
        foreach (var x in (ReadOnlySpan<float>)[-0.48f, 0.48f])
            Shapes.RoundedBox(b, "wood", new Vector3(0.04f, 1f, 0.3f), 0.015f, M(x, 0.5f, 0));
    }

    private static void Pedestal(ModelBuilder b)
    {
        b.Part("stone", Hex("EDE7E3"));
        var p = new Profile(V(0, 0), V(0.38f, 0), V(0.4f, 0.06f), V(0.3f, 0.1f), V(0.26f, 0.5f), V(0.3f, 0.88f), V(0.4f, 0.92f), V(0.38f, 0.98f), V(0, 0.98f));
        Shapes.Revolve(b, "stone", p, Id, false, 1, 7);
    }

    private static void Rug(ModelBuilder b)
    {
        b.Part("rug", Hex("CDB4DB"));
        Shapes.RoundedBox(b, "rug", new Vector3(1f, 0.02f, 0.66f), 0.01f, M(y: 0.01f), false);
    }

    private static void Frame(ModelBuilder b)
    {
        b.Part("frame", Wood).Part("canvas", Cream);
        Shapes.RoundedBox(b, "canvas", new Vector3(0.7f, 0.9f, 0.02f), 0.005f, M(y: 0.5f));
        foreach (var y in (ReadOnlySpan<float>)[0.03f, 0.97f])
            Shapes.RoundedBox(b, "frame", new Vector3(0.8f, 0.06f, 0.05f), 0.015f, M(y: y));
        // The posts start at x = 0.34 and the canvas ends at 0.35, so its edge is tucked in by
        // 0.01, as it is at the rails. The canvas is also thinner, 0.02 against 0.05, and so sits
        // back in the frame.
        foreach (var x in (ReadOnlySpan<float>)[-0.37f, 0.37f])
            Shapes.RoundedBox(b, "frame", new Vector3(0.06f, 1f, 0.05f), 0.015f, M(x, 0.5f, 0));
    }

    /// <summary>
    /// Takes distances from the centre, not full widths: 0.25 puts the legs 0.5 apart. A zero on
    /// either axis would give the same place twice.
    /// </summary>
    private static IEnumerable<(float X, float Z)> Corners(float x, float z) => [(x, z), (-x, z), (x, -z), (-x, -z)];
}
