/*
 * Builds the placeholder for a room that has not been built, from one shared unit box stretched
 * into each slab, post, pole and plank. Positions are local to the site entity: the slab's top is
 * y = 0, the back fence is at +Z and the open front at -Z. The hook, beacon and cones get entities
 * of their own, which Build hands to the ConstructionSiteMotion component. Build merges the rest
 * by colour as its last step, once every box exists.
 */
using System.Numerics;
using Easel;
using Tintwork._3DUI;

namespace Tintwork.Content.Rooms;

/// <summary>
/// An unbuilt room's plot: a fenced slab with scaffolding, cones, stacked planks and a little crane whose
/// hook sways with a crate; everything sits where the room will stand.
/// </summary>
public static class ConstructionSite
{
    private static readonly Color Slab = Color.FromBytes(0xD9, 0xD3, 0xCC);
    private static readonly Color Pole = Color.FromBytes(0x9A, 0xA7, 0xB8);
    private static readonly Color Plank = Color.FromBytes(0xD9, 0xA5, 0x6A);
    private static readonly Color Crane = Color.FromBytes(0xF6, 0xC2, 0x3E);
    private static readonly Color Stripe = Color.FromBytes(0x5B, 0x4B, 0x8A);
    private static readonly Color Crate = Color.FromBytes(0xC8, 0x8B, 0x52);
    private static readonly Color Beacon = Color.FromBytes(0xFF, 0x7A, 0x59);
    private static readonly Lazy<Mesh> UnitBox = new(() => Scenes.Painting.PaintingArt.Box("Site Box", Vector3.One));

    /// <summary>
    /// Only the slab and fence follow the shell's width and depth; scaffold, crane, planks and
    /// cones stand at fixed offsets. The width must be above zero, because the back fence advances
    /// by a sixth of it. A width of 3.6 gives seven posts from -1.8 to 1.8, and the 1e-3 margin
    /// keeps the last one when the additions round upwards.
    /// </summary>
    public static Entity Build(World world, Transform parent, RoomShellDesign shell)
    {
        var materials = new MaterialCache(0.15f);
        var site = world.CreateEntity("Construction Site", parent);
        var motion = site.AddComponent<ConstructionSiteMotion>();
        float w = shell.Width, d = shell.Depth;
        // Centred half its thickness below zero, so the top face lies at y = 0, where everything
        // else stands.
        Box(world, site.Transform, materials, new(0f, -0.06f, 0f), new(w, 0.12f, d), Slab);

        // Fence along the sides and back, with a gap in front.
        for (var x = -w / 2f; x <= w / 2f + 1e-3f; x += w / 6f)
            Box(world, site.Transform, materials, new(x, 0.3f, d / 2f), new(0.05f, 0.6f, 0.05f), Plank);
        Box(world, site.Transform, materials, new(0f, 0.45f, d / 2f), new(w, 0.08f, 0.03f), Stripe);
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            Box(world, site.Transform, materials, new(side * w / 2f, 0.45f, 0f), new(0.03f, 0.08f, d), Stripe);
            Box(world, site.Transform, materials, new(side * w / 2f, 0.3f, -d / 2f), new(0.05f, 0.6f, 0.05f), Plank);
        }

        // Scaffold against the back: four poles, two decks.
        foreach (var x in (ReadOnlySpan<float>)[-1.8f, -0.6f, 0.6f])
        {
            // Each of the three x positions gets a pole at two depths, six in all, and a centre of
            // 0.9 puts their feet on the slab.
            Box(world, site.Transform, materials, new(x, 0.9f, 1.2f), new(0.06f, 1.8f, 0.06f), Pole);
            Box(world, site.Transform, materials, new(x, 0.9f, 0.75f), new(0.06f, 1.8f, 0.06f), Pole);
        }
        foreach (var y in (ReadOnlySpan<float>)[0.75f, 1.5f])
            Box(world, site.Transform, materials, new(-0.6f, y, 0.97f), new(2.5f, 0.06f, 0.5f), Plank);
        Box(world, site.Transform, materials, new(-0.6f, 1.12f, 1.2f), new(2.4f, 0.04f, 0.04f), Pole, roll: 17f);

        // Planks and bricks waiting at the front.
        for (var i = 0; i < 3; i++)
            Box(world, site.Transform, materials, new(-1.1f, 0.05f + i * 0.08f, -0.7f), new(1.1f, 0.07f, 0.22f), Plank, yaw: i * 6f);
        // The remainder picks the column and the integer division the row, so i = 3 lands at x =
        // 0.61, y = 0.20.
        for (var i = 0; i < 4; i++)
            Box(world, site.Transform, materials, new(0.35f + i % 2 * 0.26f, 0.07f + i / 2 * 0.13f, -0.8f), new(0.24f, 0.12f, 0.14f), Beacon);

        // The crane: mast, jib, counterweight and the swaying hook with its crate.
        Box(world, site.Transform, materials, new(1.45f, 1.2f, 0.9f), new(0.14f, 2.4f, 0.14f), Crane);
        Box(world, site.Transform, materials, new(0.95f, 2.42f, 0.9f), new(1.6f, 0.1f, 0.1f), Crane);
        Box(world, site.Transform, materials, new(1.9f, 2.35f, 0.9f), new(0.3f, 0.22f, 0.2f), Stripe);
        // The origin is at the top of the cable, just under the jib, so turning this one transform
        // swings cable and crate together. The cable reaches down 0.9 and the crate starts exactly
        // there.
        var hook = world.CreateEntity("Hook", site.Transform);
        hook.Transform.LocalPosition = new(0.4f, 2.38f, 0.9f);
        Box(world, hook.Transform, materials, new(0f, -0.45f, 0f), new(0.02f, 0.9f, 0.02f), Stripe);
        Box(world, hook.Transform, materials, new(0f, -1.05f, 0f), new(0.38f, 0.3f, 0.38f), Crate);
        motion.hook = hook.Transform;
        var beacon = world.CreateEntity("Beacon", site.Transform);
        beacon.Transform.LocalPosition = new(1.45f, 2.5f, 0.9f);
        Box(world, beacon.Transform, materials, new(0f, 0.06f, 0f), new(0.16f, 0.12f, 0.06f), Beacon);
        motion.beacon = beacon.Transform;

        // Cones mark the open front and bob a little.
        foreach (var x in (ReadOnlySpan<float>)[-1.7f, -0.2f, 1.3f])
        {
            var cone = world.CreateEntity("Cone", site.Transform);
            cone.Transform.LocalPosition = new(x, 0f, -1.25f);
            FurnitureKit.TryBuild(world, cone.Transform, "cone", 0.42f, null, materials);
            // Membership of this list also keeps the cone out of the merge below; any new moving
            // part needs a matching exclusion there.
            motion.bouncers.Add(cone.Transform);
        }
        // Everything that does not move draws as one mesh per colour.
        StaticBatch.Merge(world, site, e => e == hook || e == beacon || motion.bouncers.Contains(e.Transform));
        return site;
    }

    private static void Box(World world, Transform parent, MaterialCache materials, Vector3 centre, Vector3 size, Color color, float yaw = 0f, float roll = 0f)
    {
        var e = world.CreateEntity("Site Box", parent);
        e.Transform.LocalPosition = centre;
        e.Transform.LocalRotation = MathX.Euler(0f, yaw, roll);
        e.Transform.LocalScale = size;
        e.AddComponent<MeshFilter>().SharedMesh = UnitBox.Value;
        e.AddComponent<MeshRenderer>().SharedMaterial = materials.Get(color);
    }
}
