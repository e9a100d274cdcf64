/*
 * Compares Gjk.Distance and ShapeSweep.Cast with simpler calculations of the same quantity:
 * clamping for a box and a point, sampling for two segments, and a ray against an enlarged box for
 * a sweep. The random generators have fixed seeds, so a failing case comes back on the next run.
 * Where the solver reports overlapping cores, the distance tests count that as 0.
 */
using System.Numerics;

namespace Easel.Tests.Physics;

/// <summary>The distance solver and the sweep against answers worked out another way, over many random cases.</summary>
public class ConvexSolverTests
{
    /// <summary>
    /// Each component lies between −scale and scale: a draw of 0.75 with scale 2 gives 0.25 · 2 · 2
    /// = 1.
    /// </summary>
    private static Vector3 RandomVector(Random r, float scale) =>
        new Vector3(r.NextSingle() - 0.5f, r.NextSingle() - 0.5f, r.NextSingle() - 0.5f) * 2f * scale;

    private static Quaternion RandomRotation(Random r) =>
        Quaternion.Normalize(new Quaternion(r.NextSingle() - 0.5f, r.NextSingle() - 0.5f, r.NextSingle() - 0.5f, r.NextSingle() - 0.5f));

    [Fact]
    public void Distance_from_a_turned_box_to_a_point_matches_clamping_in_box_space()
    {
        var random = new Random(3);
        for (var i = 0; i < 500; i++)
        {
            var centre = RandomVector(random, 2f);
            // The added 0.05 keeps every half extent above zero, so no box is flat.
            var half = Vector3.Abs(RandomVector(random, 1f)) + new Vector3(0.05f);
            var rotation = RandomRotation(random);
            var point = RandomVector(random, 4f);
            // Undoing the box's centre and turn leaves an axis-aligned box around the origin,
            // where the closest point is a plain clamp. With half extents of 1, (3, 0, 0) clamps
            // to (1, 0, 0), a distance of 2; a point inside clamps to itself and gives 0.
            var local = Vector3.Transform(point - centre, Quaternion.Inverse(rotation));
            var expected = (Vector3.Clamp(local, -half, half) - local).Length();

            var d = Gjk.Distance(ConvexShape.OrientedBox(centre, half, rotation), ConvexShape.Point(point, 0f));

            Assert.Equal(expected, d.CoresOverlap ? 0f : d.Distance, 1e-3f);
        }
    }

    [Fact]
    public void Distance_between_segments_matches_dense_sampling()
    {
        var random = new Random(5);
        for (var i = 0; i < 200; i++)
        {
            var a0 = RandomVector(random, 2f);
            var a1 = RandomVector(random, 2f);
            var b0 = RandomVector(random, 2f);
            var b1 = RandomVector(random, 2f);
            var expected = float.PositiveInfinity;
            // Only the first segment is sampled; the closest point on the second is exact. A
            // segment is at most 4·√3 ≈ 6.93 long, so the nearest of the 201 samples is within
            // about 0.0173 of the true point, which fits the tolerance of 0.02.
            for (var s = 0; s <= 200; s++)
            {
                var p = Vector3.Lerp(a0, a1, s / 200f);
                var q = Geometry.ClosestPointOnSegment(p, b0, b1, out _);
                expected = MathF.Min(expected, (p - q).Length());
            }

            var d = Gjk.Distance(ConvexShape.Segment(a0, a1, 0f), ConvexShape.Segment(b0, b1, 0f));

            Assert.Equal(expected, d.CoresOverlap ? 0f : d.Distance, 2e-2f);
        }
    }

    [Fact]
    public void Sweeping_a_box_onto_a_box_matches_the_grown_box_ray()
    {
        var random = new Random(11);
        var hits = 0;
        for (var i = 0; i < 400; i++)
        {
            var movingHalf = Vector3.Abs(RandomVector(random, 0.5f)) + new Vector3(0.02f);
            var stillHalf = Vector3.Abs(RandomVector(random, 1f)) + new Vector3(0.02f);
            var stillCentre = RandomVector(random, 3f);
            var start = RandomVector(random, 3f);
            // Boxes that overlap at the start, closer than the summed half extents on all three
            // axes, are left out, so only sweeps from a separated start are compared.
            if (Vector3.Abs(start - stillCentre) is var gap && gap.X < movingHalf.X + stillHalf.X &&
                gap.Y < movingHalf.Y + stillHalf.Y && gap.Z < movingHalf.Z + stillHalf.Z)
                continue;
            // Aims near the still box's centre, so that enough cases hit for the count at the end.
            var direction = Vector3.Normalize(stillCentre + RandomVector(random, 1f) - start);
            // A box moving without turning touches another when its centre reaches that box grown
            // by the mover's half extents. With halves 0.5 and 1 and centres 5 apart along x,
            // contact comes after 5 − 1.5 = 3.5.
            var grown = movingHalf + stillHalf;
            var expected = Geometry.RayBox(start, direction, stillCentre - grown, stillCentre + grown, 100f, out var t, out _, out _, out _)
                ? t
                : -1f;

            var hit = ShapeSweep.Cast(ConvexShape.OrientedBox(start, movingHalf, Quaternion.Identity), direction, 100f,
                ConvexShape.OrientedBox(stillCentre, stillHalf, Quaternion.Identity), out var contact);

            Assert.Equal(expected >= 0f, hit);
            if (hit)
            {
                hits++;
                Assert.Equal(expected, contact.Distance, 2e-3f);
            }
        }
        // Without this count the loop could pass on misses alone and never compare a distance.
        Assert.True(hits > 100, "the random cases should mostly hit");
    }
}
