/*
 * Assembles furniture from four shared unit meshes (box, cylinder, cone, ball), which are
 * positioned, scaled and coloured per part. TryBuild looks a kind up in the Recipes table and runs
 * its method with a Builder, which adds the parts straight under the caller's transform. Recipes
 * work in local space with the floor at y = 0 and the front towards -Z, and read their size as a
 * width or a height depending on the piece. TryPlaceModel is the separate route for library
 * models, and both routes take their materials from the MaterialCache passed in, so equal colours
 * share one.
 */
using System.Numerics;
using Easel;
using Tintwork.Painting.Art;

namespace Tintwork.Content.Rooms;

/// <summary>
/// Room furniture made of a few soft boxes and turned shapes: cheap to draw, since a room shows dozens
/// of pieces and nothing paints them. Small objects come from the model library instead.
/// </summary>
public static class FurnitureKit
{
    /// <summary>
    /// Static fields are initialised in the order they are written, so a colour used as a default
    /// tint in the Recipes table has to be declared above that table.
    /// </summary>
    private static readonly Color Wood = Color.FromBytes(0xC0, 0x8A, 0x55);
    private static readonly Color DarkWood = Color.FromBytes(0x8A, 0x5A, 0x3A);
    private static readonly Color Cream = Color.FromBytes(0xF7, 0xF1, 0xE6);
    private static readonly Color Stone = Color.FromBytes(0xE9, 0xE4, 0xDF);
    private static readonly Color Leaf = Color.FromBytes(0x72, 0xB8, 0x5E);
    private static readonly Color DeepLeaf = Color.FromBytes(0x4F, 0x96, 0x4A);
    private static readonly Color Water = Color.FromBytes(0xA8, 0xDD, 0xF2);
    private static readonly Color Gold = Color.FromBytes(0xE8, 0xB9, 0x4A);

    private static readonly Lazy<Mesh> UnitBox = new(() => Scenes.Painting.PaintingArt.Box("Furniture Box", Vector3.One));
    /// <summary>
    /// The profile points are radius and height: diameter 1, height 1, with the origin at the
    /// centre of the base. Scaling by (diameter, height, diameter) therefore gives real sizes and
    /// leaves the foot in place.
    /// </summary>
    private static readonly Lazy<Mesh> UnitCylinder = new(() => new LatheMesh { Segments = 20 }
        .Add([new(0f, 0f), new(0.5f, 0f), new(0.5f, 1f), new(0f, 1f)]).Build("Furniture Cylinder"));
    /// <summary>
    /// The top radius is 0.06 against 0.5 at the base, so the cone ends in a small flat tip 12% as
    /// wide as its foot.
    /// </summary>
    private static readonly Lazy<Mesh> UnitCone = new(() => new LatheMesh { Segments = 20 }
        .Add([new(0f, 0f), new(0.5f, 0f), new(0.06f, 1f), new(0f, 1f)]).Build("Furniture Cone"));
    /// <summary>
    /// Eleven points trace a half circle from pole to pole. Step 0 gives (0, 0), step 5 gives (0.5,
    /// 0.5) and step 10 gives (0, 1), so the ball rests on its origin instead of being centred on
    /// it.
    /// </summary>
    private static readonly Lazy<Mesh> UnitBall = new(() => new LatheMesh { Segments = 16 }
        .Add([.. Enumerable.Range(0, 11).Select(i => MathF.PI * i / 10f).Select(t => new Vector2(MathF.Sin(t) * 0.5f, 0.5f - MathF.Cos(t) * 0.5f))])
        .Build("Furniture Ball"));

    /// <summary>
    /// The size is the piece's width when the method calls it w and its height when it calls it h;
    /// the tint colours the main parts, and many recipes derive lighter or darker shades from it.
    /// </summary>
    private delegate void Recipe(Builder b, float size, Color tint);

    /// <summary>
    /// Keys match exactly, including case. Each entry pairs the method with the tint used when the
    /// caller gives none. A new piece needs only a method and a row here, since Contains, Kinds and
    /// TryBuild all read this table.
    /// </summary>
    private static readonly Dictionary<string, (Recipe Build, Color Tint)> Recipes = new(StringComparer.Ordinal)
    {
        ["counter"] = (Counter, Color.FromBytes(0x9F, 0xD3, 0xC7)),
        ["sofa"] = (Sofa, Color.FromBytes(0xE3, 0x8D, 0x8D)),
        ["armchair"] = (Armchair, Color.FromBytes(0xF2, 0xB5, 0x6B)),
        ["bed"] = (Bed, Color.FromBytes(0x9D, 0xB8, 0xE8)),
        ["bathtub"] = (Bathtub, Color.White),
        ["bookcase"] = (Bookcase, Wood),
        ["easel"] = (Easel, Wood),
        ["parasol"] = (Parasol, Color.FromBytes(0xF5, 0x9E, 0x9E)),
        ["stool"] = (Stool, Wood),
        ["bench"] = (Bench, Wood),
        ["planter"] = (Planter, Wood),
        ["side_table"] = (SideTable, Wood),
        ["cabinet"] = (Cabinet, Color.FromBytes(0xF0, 0xE2, 0xC8)),
        ["bush"] = (Bush, Leaf),
        ["cone"] = (TrafficCone, Color.FromBytes(0xFF, 0x8A, 0x3D)),
        // Light stand-ins for library models that a room shows only as furniture: a model made for
        // painting carries thousands of vertices, which the software renderer pays for every frame.
        ["table"] = (Table, Wood),
        ["chair"] = (Chair, Wood),
        ["lamp"] = (Lamp, Color.FromBytes(0xFF, 0xE9, 0xB0)),
        ["potted_plant"] = (PottedPlant, Leaf),
        ["plinth"] = (Plinth, Color.White),
        ["rug"] = (Rug, Color.FromBytes(0xCD, 0xB4, 0xDB)),
        ["frame"] = (Frame, Wood),
        ["teapot"] = (Teapot, Color.FromBytes(0xA8, 0xDD, 0xF2)),
        ["bowl"] = (Bowl, Cream),
        ["cup"] = (Cup, Cream),
        ["vase"] = (Vase, Cream),
        ["bottle"] = (Bottle, Color.FromBytes(0x9F, 0xD3, 0xC7)),
        ["candle"] = (Candle, Cream),
    };

    public static bool Contains(string kind) => Recipes.ContainsKey(kind);

    public static IEnumerable<string> Kinds => Recipes.Keys;

    /// <summary>
    /// Stands one of the painting models under <paramref name="parent"/>, its first part in
    /// <paramref name="tint"/> when given; false when no model has that name.
    /// </summary>
    public static bool TryPlaceModel(World world, Transform parent, string model, float size, Color? tint, MaterialCache materials)
    {
        // Leaving before any entity is created means a failed call leaves nothing behind to clean
        // up.
        if (!ModelLibrary.TryGet(model, out var m) || m is null)
            return false;
        var root = world.CreateEntity(model, parent);
        // The size multiplies the model's own dimensions evenly, and the parts inherit it from
        // this root.
        root.Transform.LocalScale = new Vector3(size);
        for (var i = 0; i < m.Parts.Count; i++)
        {
            var part = m.Parts[i];
            var e = world.CreateEntity(part.Name, root.Transform);
            e.AddComponent<MeshFilter>().SharedMesh = part.Mesh;
            // Only part 0 takes the caller's tint; later parts keep their own colours, as does
            // part 0 when the tint is null.
            e.AddComponent<MeshRenderer>().SharedMaterial = materials.Get(i == 0 && tint is { } t ? t : part.Tint);
        }
        return true;
    }

    /// <summary>Builds the piece under <paramref name="parent"/>; false when the kind is no kit piece.</summary>
    public static bool TryBuild(World world, Transform parent, string kind, float size, Color? tint, MaterialCache materials)
    {
        // An unknown kind returns before anything is added, so the caller can go on to try another
        // source for the same parent.
        if (!Recipes.TryGetValue(kind, out var recipe))
            return false;
        // No root entity is made for the piece: its parts become direct children of the parent, so
        // a piece that must move or be removed as a whole needs a parent of its own.
        recipe.Build(new Builder(world, parent, materials), size, tint ?? recipe.Tint);
        return true;
    }

    /// <summary>Adds the primitives of one piece under its root.</summary>
    public sealed class Builder(World world, Transform parent, MaterialCache materials)
    {
        /// <summary>
        /// Positioned by its centre, unlike the cylinder, cone and ball, which are positioned by
        /// their base. A box standing on the floor therefore needs y at half its height.
        /// </summary>
        public Entity Box(Vector3 centre, Vector3 size, Color color, float yaw = 0f, float roll = 0f) =>
            Part("Box", UnitBox.Value, centre, size, color, yaw, roll);

        /// <summary>An upright cylinder standing on <paramref name="bottom"/>.</summary>
        public Entity Cylinder(Vector3 bottom, float diameter, float height, Color color) =>
            Part("Cylinder", UnitCylinder.Value, bottom, new Vector3(diameter, height, diameter), color);

        /// <summary>
        /// A negative height turns the cone over, with its wide end at the given position and its
        /// narrow end below; Bowl relies on this.
        /// </summary>
        public Entity Cone(Vector3 bottom, float diameter, float height, Color color) =>
            Part("Cone", UnitCone.Value, bottom, new Vector3(diameter, height, diameter), color);

        public Entity Ball(Vector3 bottom, Vector3 size, Color color) => Part("Ball", UnitBall.Value, bottom, size, color);

        /// <summary>
        /// The mesh is shared by all parts of its shape, so a part's dimensions must live in its
        /// scale; editing the mesh would change every piece that uses it. Yaw and roll are in
        /// degrees and relative to the parent.
        /// </summary>
        private Entity Part(string name, Mesh mesh, Vector3 position, Vector3 scale, Color color, float yaw = 0f, float roll = 0f)
        {
            var e = world.CreateEntity(name, parent);
            e.Transform.LocalPosition = position;
            e.Transform.LocalRotation = MathX.Euler(0f, yaw, roll);
            e.Transform.LocalScale = scale;
            e.AddComponent<MeshFilter>().SharedMesh = mesh;
            e.AddComponent<MeshRenderer>().SharedMaterial = materials.Get(color);
            return e;
        }
    }

    /// <summary>
    /// The share k runs from 0, which keeps the colour, to 1, which gives pure white; Darker works
    /// the same way towards black.
    /// </summary>
    private static Color Lighter(Color c, float k = 0.35f) => Color.Lerp(c, Color.White, k);

    private static Color Darker(Color c, float k = 0.25f) => Color.Lerp(c, Color.Black, k);

    /// <summary>
    /// Only the width varies; height and depth are fixed.
    /// </summary>
    private static void Counter(Builder b, float w, Color tint)
    {
        b.Box(new(0f, 0.42f, 0f), new(w, 0.84f, 0.6f), tint);
        b.Box(new(0f, 0.865f, 0f), new(w + 0.05f, 0.05f, 0.65f), Stone);
        b.Box(new(0f, 0.04f, -0.27f), new(w - 0.04f, 0.08f, 0.08f), Darker(tint));
        // Doors stay near 0.55 wide, with at least two. A width of 1.8 gives 3.27, rounded to 3,
        // so the doors centre on -0.6, 0 and 0.6 and each is 0.54 wide after the 0.06 gap.
        var doors = Math.Max(2, (int)MathF.Round(w / 0.55f));
        for (var i = 0; i < doors; i++)
        {
            var x = -w / 2f + (i + 0.5f) * w / doors;
            // The body's front face is at z = -0.3, so the door stands slightly proud of it and
            // the handle stands further out again.
            b.Box(new(x, 0.48f, -0.305f), new(w / doors - 0.06f, 0.62f, 0.02f), Lighter(tint, 0.2f));
            b.Box(new(x + w / doors * 0.3f, 0.64f, -0.325f), new(0.03f, 0.14f, 0.03f), Gold);
        }
    }

    private static void Sofa(Builder b, float w, Color tint)
    {
        b.Box(new(0f, 0.22f, 0f), new(w, 0.3f, 0.82f), Darker(tint, 0.12f));
        // Each seat cushion is w / 2 - 0.24 wide, so the width has to exceed 0.48. Its outer edge
        // falls at w / 2 - 0.17, tucked 0.01 into the armrest so that no slit shows.
        b.Box(new(-w / 4f + 0.05f, 0.43f, -0.06f), new(w / 2f - 0.24f, 0.13f, 0.62f), Lighter(tint, 0.2f));
        b.Box(new(w / 4f - 0.05f, 0.43f, -0.06f), new(w / 2f - 0.24f, 0.13f, 0.62f), Lighter(tint, 0.2f));
        b.Box(new(0f, 0.62f, 0.32f), new(w - 0.3f, 0.5f, 0.2f), tint);
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            b.Box(new(side * (w / 2f - 0.09f), 0.42f, 0f), new(0.18f, 0.46f, 0.82f), tint);
            b.Box(new(side * (w / 2f - 0.12f), 0.04f, -0.3f), new(0.08f, 0.08f, 0.08f), DarkWood);
        }
        b.Box(new(-w / 4f, 0.62f, 0.17f), new(0.34f, 0.3f, 0.1f), Cream, roll: 8f);
    }

    /// <summary>
    /// The same shape at whatever narrower width the caller passes; the separate table entry exists
    /// to give it its own default tint.
    /// </summary>
    private static void Armchair(Builder b, float w, Color tint) => Sofa(b, w, tint);

    private static void Bed(Builder b, float w, Color tint)
    {
        // The length follows the width, with the head at +Z: a bed 1.4 wide is 1.89 long.
        var length = w * 1.35f;
        b.Box(new(0f, 0.15f, 0f), new(w, 0.28f, length), Wood);
        b.Box(new(0f, 0.37f, 0f), new(w - 0.06f, 0.18f, length - 0.06f), Cream);
        // Covers from -0.47 to +0.15 of the length, which leaves the pillow end of the mattress
        // bare.
        b.Box(new(0f, 0.47f, -length * 0.16f), new(w + 0.02f, 0.06f, length * 0.62f), tint);
        b.Box(new(0f, 0.51f, length * 0.34f), new(w * 0.62f, 0.12f, 0.3f), Color.White);
        b.Box(new(0f, 0.55f, length / 2f + 0.03f), new(w + 0.06f, 0.85f, 0.08f), DarkWood);
    }

    private static void Bathtub(Builder b, float w, Color tint)
    {
        b.Box(new(0f, 0.3f, 0f), new(w, 0.46f, 0.78f), tint);
        b.Box(new(0f, 0.535f, 0f), new(w + 0.04f, 0.04f, 0.82f), Lighter(tint, 0.5f));
        // The tub is a solid block, so the water is a thin slab set within the rim, and the white
        // ball further down rises through it as foam.
        b.Box(new(0f, 0.54f, 0f), new(w - 0.16f, 0.03f, 0.62f), Water);
        foreach (var (x, z) in new[] { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f) })
            b.Cylinder(new(x * (w / 2f - 0.1f), 0f, z * 0.3f), 0.08f, 0.09f, Gold);
        b.Cylinder(new(w / 2f - 0.12f, 0.55f, 0.3f), 0.05f, 0.28f, Gold);
        b.Ball(new(-w / 4f, 0.53f, 0f), new(0.3f, 0.12f, 0.22f), Color.White);
    }

    private static void Bookcase(Builder b, float w, Color tint)
    {
        const float height = 1.5f;
        b.Box(new(0f, height / 2f, 0.13f), new(w, height, 0.04f), Darker(tint, 0.15f));
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
            b.Box(new(side * (w / 2f - 0.02f), height / 2f, 0f), new(0.04f, height, 0.3f), tint);
        Color[] books = [Color.FromBytes(0xE5, 0x6B, 0x6F), Color.FromBytes(0x6C, 0x9B, 0xD2), Color.FromBytes(0xF2, 0xC1, 0x4E), Color.FromBytes(0x7F, 0xC2, 0x8E), Color.FromBytes(0xB3, 0x8C, 0xD9)];
        // Boards sit at 0.02, 0.50, 0.98 and 1.46. The fourth is the top of the case, so the loop
        // leaves before putting books on it.
        for (var shelf = 0; shelf < 4; shelf++)
        {
            var y = 0.02f + shelf * 0.48f;
            b.Box(new(0f, y, 0f), new(w, 0.04f, 0.3f), tint);
            if (shelf == 3)
                break;
            var x = -w / 2f + 0.08f;
            // Books are added until the next would start within 0.12 of the outer edge. The
            // thickest is 0.108, so the last one still ends inside the case's width.
            for (var k = 0; x < w / 2f - 0.12f; k++)
            {
                // The remainders vary the books without random numbers, so a bookcase looks the
                // same each time it is built. Thickness runs 0.06, 0.084, 0.108, 0.072, 0.096 and
                // then repeats.
                var thick = 0.06f + (k * 7 % 5) * 0.012f;
                // Heights cycle through 0.26, 0.35, 0.32 and 0.29, all below the 0.44 of clear
                // space between two boards.
                var tall = 0.26f + (k * 3 % 4) * 0.03f;
                // Shifting the colour by two per shelf keeps the rows from repeating the same
                // sequence above one another.
                b.Box(new(x + thick / 2f, y + 0.02f + tall / 2f, 0f), new(thick, tall, 0.22f), books[(k + shelf * 2) % books.Length]);
                x += thick + 0.012f;
            }
        }
    }

    private static void Easel(Builder b, float h, Color tint)
    {
        // Opposite rolls lean the two front legs towards each other at the top; the third leg
        // stands upright behind them.
        b.Box(new(-0.22f, h / 2f, 0f), new(0.05f, h, 0.05f), tint, roll: -7f);
        b.Box(new(0.22f, h / 2f, 0f), new(0.05f, h, 0.05f), tint, roll: 7f);
        b.Box(new(0f, h * 0.45f, 0.2f), new(0.05f, h * 0.9f, 0.05f), tint);
        b.Box(new(0f, h * 0.42f, -0.05f), new(0.62f, 0.05f, 0.1f), tint);
        b.Box(new(0f, h * 0.66f, -0.06f), new(0.6f, 0.48f, 0.03f), Cream);
        b.Box(new(-0.08f, h * 0.68f, -0.08f), new(0.22f, 0.16f, 0.01f), Color.FromBytes(0x8F, 0xC9, 0xF0));
        b.Box(new(0.1f, h * 0.6f, -0.08f), new(0.18f, 0.12f, 0.01f), Color.FromBytes(0xF6, 0xB6, 0x5C));
    }

    private static void Parasol(Builder b, float h, Color tint)
    {
        b.Cylinder(new(0f, 0f, 0f), 0.36f, 0.05f, Stone);
        b.Cylinder(new(0f, 0f, 0f), 0.05f, h, Cream);
        // The canopy spans 0.78h to 1.04h, so the parasol ends a little above the size it was
        // given.
        b.Cone(new(0f, h * 0.78f, 0f), h * 0.95f, h * 0.26f, tint);
        b.Ball(new(0f, h * 1.02f, 0f), new(0.08f), Cream);
    }

    private static void Stool(Builder b, float h, Color tint)
    {
        // The seat's top is exactly h. The legs' outer corners are about 0.17 from the centre,
        // just inside the seat's radius of 0.18.
        b.Cylinder(new(0f, h - 0.06f, 0f), 0.36f, 0.06f, tint);
        foreach (var (x, z) in new[] { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f) })
            b.Box(new(x * 0.1f, (h - 0.06f) / 2f, z * 0.1f), new(0.04f, h - 0.06f, 0.04f), Darker(tint));
    }

    private static void Bench(Builder b, float w, Color tint)
    {
        b.Box(new(0f, 0.42f, 0f), new(w, 0.06f, 0.38f), tint);
        b.Box(new(0f, 0.7f, 0.17f), new(w, 0.22f, 0.05f), tint);
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
            b.Box(new(side * (w / 2f - 0.1f), 0.2f, 0f), new(0.07f, 0.4f, 0.34f), Darker(tint));
    }

    private static void Planter(Builder b, float w, Color tint)
    {
        b.Box(new(0f, 0.2f, 0f), new(w, 0.4f, 0.42f), tint);
        b.Box(new(0f, 0.41f, 0f), new(w - 0.06f, 0.03f, 0.36f), DarkWood);
        // This count is cut down, not rounded: a width of 1 gives 3 plants, at -0.33, 0 and 0.33.
        // The minimum of two keeps a short planter from looking empty.
        var n = Math.Max(2, (int)(w / 0.3f));
        for (var i = 0; i < n; i++)
        {
            var x = -w / 2f + (i + 0.5f) * w / n;
            // Even plants are large and light, odd ones small and dark; every third plant,
            // starting with the second, also gets a flower.
            var big = i % 2 == 0;
            b.Ball(new(x, 0.36f, 0f), new Vector3(big ? 0.34f : 0.26f, big ? 0.42f : 0.3f, 0.3f), big ? Leaf : DeepLeaf);
            if (i % 3 == 1)
                b.Ball(new(x, 0.62f, -0.05f), new(0.09f), Color.FromBytes(0xF7, 0x8F, 0xB3));
        }
    }

    private static void SideTable(Builder b, float h, Color tint)
    {
        b.Cylinder(new(0f, 0f, 0f), 0.32f, 0.03f, Darker(tint));
        b.Cylinder(new(0f, 0f, 0f), 0.07f, h, Darker(tint));
        b.Cylinder(new(0f, h - 0.04f, 0f), 0.5f, 0.04f, tint);
    }

    private static void Cabinet(Builder b, float w, Color tint)
    {
        const float height = 1.6f;
        b.Box(new(0f, height / 2f, 0f), new(w, height, 0.5f), tint);
        b.Box(new(0f, height + 0.02f, 0f), new(w + 0.04f, 0.04f, 0.54f), Darker(tint, 0.15f));
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            // Each door is centred on its half and 0.06 narrower than it, which leaves a 0.06 gap
            // between the pair for the handles to flank.
            b.Box(new(side * w / 4f, height * 0.55f, -0.255f), new(w / 2f - 0.06f, height * 0.8f, 0.02f), Lighter(tint, 0.25f));
            b.Box(new(side * 0.06f, height * 0.55f, -0.275f), new(0.03f, 0.16f, 0.03f), Gold);
        }
    }

    private static void Bush(Builder b, float h, Color tint)
    {
        // The pot counts towards the height: the upper ball ends at 0.98h, so the size covers pot
        // and leaves together.
        b.Cylinder(new(0f, 0f, 0f), h * 0.5f, h * 0.36f, Color.FromBytes(0xD9, 0x8C, 0x5F));
        b.Ball(new(0f, h * 0.3f, 0f), new(h * 0.62f, h * 0.6f, h * 0.6f), tint);
        b.Ball(new(h * 0.12f, h * 0.62f, -h * 0.05f), new(h * 0.36f), Darker(tint, 0.1f));
    }

    private static void TrafficCone(Builder b, float h, Color tint)
    {
        b.Box(new(0f, 0.02f, 0f), new(h * 0.7f, 0.04f, h * 0.7f), tint);
        b.Cone(new(0f, 0.04f, 0f), h * 0.55f, h, tint);
        b.Cylinder(new(0f, h * 0.42f, 0f), h * 0.33f, h * 0.12f, Color.White);
    }

    private static readonly Color Flame = Color.FromBytes(0xFF, 0xC1, 0x4D);
    private static readonly Color Soil = Color.FromBytes(0x8A, 0x5A, 0x3A);
    private static readonly Color Clay = Color.FromBytes(0xD9, 0x8C, 0x5F);

    // Sizes follow the library's rule: the piece's largest extent.
    private static void Table(Builder b, float w, Color tint)
    {
        // Height and depth both follow the width: a table 1.2 wide is 0.79 high and 0.84 deep.
        var h = w * 0.66f;
        var d = w * 0.7f;
        b.Box(new(0f, h - 0.03f, 0f), new(w, 0.06f, d), tint);
        foreach (var (x, z) in new[] { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f) })
            b.Box(new(x * (w / 2f - 0.06f), (h - 0.06f) / 2f, z * (d / 2f - 0.06f)), new(0.06f, h - 0.06f, 0.06f), Darker(tint, 0.15f));
    }

    private static void Chair(Builder b, float h, Color tint)
    {
        var w = h * 0.57f;
        // The seat is at 47% of the height and the backrest fills the rest up to h, at +Z so that
        // the chair faces the front.
        var seat = h * 0.47f;
        b.Box(new(0f, seat, 0f), new(w, 0.05f, w), tint);
        b.Box(new(0f, seat + (h - seat) / 2f, w / 2f - 0.03f), new(w, h - seat, 0.05f), tint);
        b.Box(new(0f, seat + (h - seat) * 0.55f, w / 2f - 0.06f), new(w * 0.8f, (h - seat) * 0.45f, 0.02f), Color.FromBytes(0xF6, 0xB6, 0x5C));
        foreach (var (x, z) in new[] { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f) })
            b.Box(new(x * (w / 2f - 0.04f), seat / 2f, z * (w / 2f - 0.04f)), new(0.04f, seat, 0.04f), Darker(tint, 0.15f));
    }

    private static void Lamp(Builder b, float h, Color tint)
    {
        b.Cylinder(new(0f, 0f, 0f), h * 0.4f, h * 0.05f, DarkWood);
        b.Cylinder(new(0f, 0f, 0f), h * 0.06f, h * 0.65f, DarkWood);
        // The shade starts at 0.55h while the stem runs to 0.65h, so the stem ends hidden inside
        // it.
        b.Cone(new(0f, h * 0.55f, 0f), h * 0.7f, h * 0.5f, tint);
    }

    private static void PottedPlant(Builder b, float h, Color tint)
    {
        b.Cylinder(new(0f, 0f, 0f), h * 0.45f, h * 0.38f, Clay);
        // Reaches 0.39h, just above the pot's rim at 0.38h; any lower and the solid pot would hide
        // the soil.
        b.Cylinder(new(0f, h * 0.36f, 0f), h * 0.4f, h * 0.03f, Soil);
        b.Ball(new(0f, h * 0.34f, 0f), new(h * 0.55f, h * 0.45f, h * 0.55f), tint);
        b.Ball(new(-h * 0.1f, h * 0.6f, 0f), new(h * 0.3f, h * 0.38f, h * 0.3f), Darker(tint, 0.1f));
        b.Ball(new(h * 0.13f, h * 0.55f, -h * 0.05f), new(h * 0.26f, h * 0.32f, h * 0.26f), Lighter(tint, 0.1f));
    }

    private static void Plinth(Builder b, float h, Color tint)
    {
        b.Cylinder(new(0f, 0f, 0f), h * 0.8f, h * 0.1f, tint);
        // The three drums meet exactly at 0.1h and 0.9h, so a change to one height must be carried
        // into the next drum's base.
        b.Cylinder(new(0f, h * 0.1f, 0f), h * 0.55f, h * 0.8f, tint);
        b.Cylinder(new(0f, h * 0.9f, 0f), h * 0.8f, h * 0.1f, tint);
    }

    private static void Rug(Builder b, float w, Color tint)
    {
        b.Box(new(0f, 0.01f, 0f), new(w, 0.02f, w * 0.66f), tint);
        // Raised by 0.002 so that its top lies above the border's; level faces would flicker
        // against each other.
        b.Box(new(0f, 0.012f, 0f), new(w * 0.8f, 0.02f, w * 0.5f), Lighter(tint, 0.25f));
    }

    private static void Frame(Builder b, float h, Color tint)
    {
        var w = h * 0.8f;
        b.Box(new(0f, h / 2f, 0f), new(w, h, 0.04f), tint);
        // Each layer comes further forward, with front faces at -0.02 for the frame, -0.025 for
        // the canvas and -0.035 for the paint, so none is buried in the one behind.
        b.Box(new(0f, h / 2f, -0.015f), new(w * 0.82f, h * 0.86f, 0.02f), Cream);
        b.Box(new(-w * 0.12f, h * 0.42f, -0.03f), new(w * 0.36f, h * 0.3f, 0.01f), Color.FromBytes(0x8F, 0xC9, 0xF0));
        b.Box(new(w * 0.14f, h * 0.58f, -0.03f), new(w * 0.3f, h * 0.22f, 0.01f), Color.FromBytes(0xF6, 0xB6, 0x5C));
    }

    private static void Teapot(Builder b, float w, Color tint)
    {
        b.Ball(new(0f, 0f, 0f), new(w * 0.7f, w * 0.62f, w * 0.7f), tint);
        b.Cylinder(new(0f, w * 0.58f, 0f), w * 0.25f, w * 0.06f, Lighter(tint));
        // The spout tilts up towards +X, and the handle sits opposite it at -X.
        b.Box(new(w * 0.38f, w * 0.36f, 0f), new(w * 0.3f, w * 0.06f, w * 0.08f), tint, roll: 35f);
        b.Box(new(-w * 0.38f, w * 0.32f, 0f), new(w * 0.06f, w * 0.26f, w * 0.06f), tint);
    }

    /// <summary>
    /// An upturned cone: the rim is at 0.4w and the narrow end on the floor. A width of 0.3 gives a
    /// rim 0.12 high and a foot 0.036 wide.
    /// </summary>
    private static void Bowl(Builder b, float w, Color tint) => b.Cone(new(0f, w * 0.4f, 0f), w, -w * 0.4f, tint);

    private static void Cup(Builder b, float w, Color tint)
    {
        b.Cylinder(new(0f, 0f, 0f), w * 0.6f, w * 0.62f, tint);
        b.Box(new(w * 0.36f, w * 0.34f, 0f), new(w * 0.12f, w * 0.3f, w * 0.06f), tint);
    }

    private static void Vase(Builder b, float h, Color tint)
    {
        b.Ball(new(0f, 0f, 0f), new(h * 0.62f, h * 0.7f, h * 0.62f), tint);
        // The neck starts at 0.62h, inside a ball that ends at 0.7h, so the curved top leaves no
        // gap around it.
        b.Cylinder(new(0f, h * 0.62f, 0f), h * 0.25f, h * 0.38f, tint);
    }

    private static void Bottle(Builder b, float h, Color tint)
    {
        b.Cylinder(new(0f, 0f, 0f), h * 0.42f, h * 0.6f, tint);
        b.Cone(new(0f, h * 0.6f, 0f), h * 0.42f, h * 0.2f, tint);
        // The neck begins inside the shoulder and emerges at about 0.75h, where the cone has
        // narrowed to the neck's 0.14h.
        b.Cylinder(new(0f, h * 0.72f, 0f), h * 0.14f, h * 0.28f, Soil);
    }

    private static void Candle(Builder b, float h, Color tint)
    {
        b.Cylinder(new(0f, 0f, 0f), h * 0.4f, h * 0.75f, tint);
        // Only a coloured ball, which adds no light to the room; it starts 0.01h above the wax.
        b.Ball(new(0f, h * 0.76f, 0f), new(h * 0.14f, h * 0.24f, h * 0.14f), Flame);
    }
}

/// <summary>One material per colour in a room, so pieces of one colour share it.</summary>
public sealed class MaterialCache(float smoothness = 0.25f)
{
    private readonly Dictionary<Color, Material> _materials = [];

    /// <summary>
    /// Returns the shared instance itself, so changing it recolours every piece that uses that
    /// colour. The dictionary has no lock, so a cache should be filled from one thread at a time.
    /// </summary>
    public Material Get(Color color)
    {
        if (_materials.TryGetValue(color, out var m))
            return m;
        m = new Material("Room " + color) { Color = color };
        m.SetFloat(Material.Smoothness, smoothness);
        _materials[color] = m;
        return m;
    }
}
