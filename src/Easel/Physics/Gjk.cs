/*
 * Measures how far apart two convex shapes are and tests whether they touch, working only through
 * their centres and support functions. Distance adds one support point of the difference per round
 * to a Simplex, whose Reduce then cuts it back to the part nearest the origin; v, the nearest
 * point so far, sets the next search direction. Each corner keeps the two support points it came
 * from, so the weights that give v also give a point on each core. Overlap calls Distance on the
 * cores and only then brings in the margins.
 */
using System.Numerics;

namespace Easel;

/// <summary>Closest points between the cores of two convex shapes (margins are the caller's business).</summary>
internal readonly record struct ShapeDistance(float Distance, Vector3 PointA, Vector3 PointB, bool CoresOverlap);

/// <summary>
/// Gilbert–Johnson–Keerthi distance: walks a simplex of the Minkowski difference A − B toward the origin.
/// The closest point of the difference to the origin is PointA − PointB.
/// </summary>
internal static class Gjk
{
    private const int MaxIterations = 64;
    /// <summary>
    /// Relative to the squared distance: at |v| = 10 the loop stops once vv - v·w is at most 1e-4,
    /// which leaves the distance no more than about 1e-5 too long.
    /// </summary>
    private const float RelativeTolerance = 1e-6f;

    public static ShapeDistance Distance(in ConvexShape a, in ConvexShape b)
    {
        var simplex = new Simplex();
        // Any non-zero direction works as a start; the centre difference is merely a good guess,
        // and coinciding centres need the fixed axis because a zero v gives no direction.
        var v = a.Centre - b.Centre;
        if (v.LengthSquared() < 1e-12f)
            v = Vector3.UnitX;
        var sa = a.Support(-v);
        var sb = b.Support(v);
        simplex.Add(sa - sb, sa, sb);
        simplex.Lambda0 = 1f;
        v = sa - sb;

        for (var iteration = 0; iteration < MaxIterations; iteration++)
        {
            // A squared length below 1e-14 means the cores are within 1e-7 of each other, which
            // counts as overlap and avoids searching along a direction that is mostly rounding
            // noise.
            var vv = v.LengthSquared();
            if (vv < 1e-14f)
                return new ShapeDistance(0f, simplex.PointA(), simplex.PointB(), true);
            // A is searched along -v and B along v, so w is the point of the difference reaching
            // furthest toward the origin. v·w / |v| is then a lower bound on the distance, while
            // |v| is an upper one.
            sa = a.Support(-v);
            sb = b.Support(v);
            var w = sa - sb;
            // No support point lies meaningfully closer than v: v is the answer.
            if (vv - Vector3.Dot(v, w) <= RelativeTolerance * vv || simplex.Contains(w))
                break;
            simplex.Add(w, sa, sb);
            if (!simplex.Reduce(out var next))
                return new ShapeDistance(0f, simplex.PointA(), simplex.PointB(), true);
            // Each round must shorten v strictly; once rounding prevents that, stopping here keeps
            // the loop from cycling between equal simplexes.
            if (next.LengthSquared() >= vv)
                break;
            v = next;
        }
        var pa = simplex.PointA();
        var pb = simplex.PointB();
        return new ShapeDistance(MathF.Sqrt(v.LengthSquared()), pa, pb, false);
    }

    /// <summary>True when the shapes, margins included, touch or overlap.</summary>
    public static bool Overlap(in ConvexShape a, in ConvexShape b)
    {
        // Spheres of radius 1 with centres 2 apart have point cores at distance 2, and 2 <= 1 + 1
        // counts as touching.
        var d = Distance(a, b);
        return d.CoresOverlap || d.Distance <= a.Margin + b.Margin;
    }

    /// <summary>Up to four difference points with the support points that made them and their weights.</summary>
    private struct Simplex
    {
        /// <summary>
        /// Corner i satisfies w = a - b in every used slot; slots from Count upward hold stale data
        /// and must not be read.
        /// </summary>
        private Vector3 _w0, _w1, _w2, _w3;
        private Vector3 _a0, _a1, _a2, _a3;
        private Vector3 _b0, _b1, _b2, _b3;
        public float Lambda0, Lambda1, Lambda2, Lambda3;
        public int Count;

        public void Add(Vector3 w, Vector3 a, Vector3 b)
        {
            // Reduce leaves at most three corners, so there is always a free slot here. The new
            // corner has no weight until Reduce or the caller sets one.
            switch (Count)
            {
                case 0: _w0 = w; _a0 = a; _b0 = b; break;
                case 1: _w1 = w; _a1 = a; _b1 = b; break;
                case 2: _w2 = w; _a2 = a; _b2 = b; break;
                default: _w3 = w; _a3 = a; _b3 = b; break;
            }
            Count++;
        }

        public readonly bool Contains(Vector3 w)
        {
            // Compared with a squared length, so points within 1e-6 count as the same. Adding a
            // repeated corner would only make the simplex degenerate without bringing it closer.
            const float same = 1e-12f;
            return (Count > 0 && (w - _w0).LengthSquared() < same) ||
                   (Count > 1 && (w - _w1).LengthSquared() < same) ||
                   (Count > 2 && (w - _w2).LengthSquared() < same) ||
                   (Count > 3 && (w - _w3).LengthSquared() < same);
        }

        /// <summary>
        /// The weights that combine the w corners into v combine the a and b corners into points
        /// whose difference is v.
        /// </summary>
        public readonly Vector3 PointA() => Weighted(_a0, _a1, _a2, _a3);
        public readonly Vector3 PointB() => Weighted(_b0, _b1, _b2, _b3);

        private readonly Vector3 Weighted(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3) => Count switch
        {
            1 => p0,
            2 => p0 * Lambda0 + p1 * Lambda1,
            3 => p0 * Lambda0 + p1 * Lambda1 + p2 * Lambda2,
            _ => p0 * Lambda0 + p1 * Lambda1 + p2 * Lambda2 + p3 * Lambda3,
        };

        /// <summary>
        /// Shrinks the simplex to the smallest face holding its point closest to the origin, and returns
        /// that point. False when the origin is enclosed (the cores overlap).
        /// </summary>
        public bool Reduce(out Vector3 closest)
        {
            // Called straight after Add, so Count is 2 to 4. Only four corners can enclose the
            // origin; an origin lying on a segment or triangle gives a near-zero point, which
            // Distance catches on its next round.
            switch (Count)
            {
                case 2:
                    ReduceSegment(out closest);
                    return true;
                case 3:
                    ReduceTriangle(out closest);
                    return true;
                default:
                    return ReduceTetrahedron(out closest);
            }
        }

        private void ReduceSegment(out Vector3 closest)
        {
            // With corners (1,-1,0) and (1,3,0), t is 4 / 16 = 0.25, so the weights become 0.75
            // and 0.25 and the closest point is (1,0,0).
            closest = Geometry.ClosestPointOnSegment(Vector3.Zero, _w0, _w1, out var t);
            if (t <= 0f)
            {
                Keep(0);
            }
            else if (t >= 1f)
            {
                Keep(1);
            }
            else
            {
                Lambda0 = 1f - t;
                Lambda1 = t;
            }
        }

        private void ReduceTriangle(out Vector3 closest)
        {
            // When the nearest point is on an edge or corner, the unused weights come back as
            // exactly zero, which is what makes KeepWeighted drop those corners.
            closest = Geometry.ClosestPointOnTriangle(Vector3.Zero, _w0, _w1, _w2, out var bary);
            KeepWeighted(bary.X, bary.Y, bary.Z, 0f);
        }

        private bool ReduceTetrahedron(out Vector3 closest)
        {
            closest = default;
            // Six times the signed volume. Near zero, the side tests in Try would compare rounding
            // noise, so flat makes it examine all four faces.
            var volume = Vector3.Dot(_w1 - _w0, Vector3.Cross(_w2 - _w0, _w3 - _w0));
            var flat = MathF.Abs(volume) < 1e-12f;
            var best = float.PositiveInfinity;
            var bestWeights = Vector4.Zero;
            // Each face the origin lies beyond (or every face, for a flat simplex) may hold the answer.
            Try(_w0, _w1, _w2, _w3, 0, 1, 2, flat, ref best, ref bestWeights, ref closest);
            Try(_w0, _w1, _w3, _w2, 0, 1, 3, flat, ref best, ref bestWeights, ref closest);
            Try(_w0, _w2, _w3, _w1, 0, 2, 3, flat, ref best, ref bestWeights, ref closest);
            Try(_w1, _w2, _w3, _w0, 1, 2, 3, flat, ref best, ref bestWeights, ref closest);
            // No face was tried, so the origin is on the inner side of all of them.
            if (float.IsPositiveInfinity(best))
                return false;
            KeepWeighted(bestWeights.X, bestWeights.Y, bestWeights.Z, bestWeights.W);
            return true;
        }

        private static void Try(Vector3 a, Vector3 b, Vector3 c, Vector3 opposite, int ia, int ib, int ic, bool flat,
            ref float best, ref Vector4 weights, ref Vector3 closest)
        {
            if (!flat)
            {
                // The winding of the face does not matter: flipping n changes both signs and
                // leaves their product alone. A product of zero, with the origin in the face's
                // plane, still lets the face be tried.
                var n = Vector3.Cross(b - a, c - a);
                var originSide = Vector3.Dot(-a, n);
                var otherSide = Vector3.Dot(opposite - a, n);
                if (originSide * otherSide > 0f)
                    return;
            }
            var p = Geometry.ClosestPointOnTriangle(Vector3.Zero, a, b, c, out var bary);
            var d = p.LengthSquared();
            if (d >= best)
                return;
            best = d;
            closest = p;
            // Clearing first leaves the opposite corner at weight zero, so a successful reduction
            // always discards it; ia, ib and ic map face weights back to simplex slots.
            weights = Vector4.Zero;
            weights = Set(weights, ia, bary.X);
            weights = Set(weights, ib, bary.Y);
            weights = Set(weights, ic, bary.Z);
        }

        private static Vector4 Set(Vector4 v, int i, float value)
        {
            v[i] = value;
            return v;
        }

        /// <summary>Drops the corners whose weight is zero, keeping the order of the rest.</summary>
        private void KeepWeighted(float l0, float l1, float l2, float l3)
        {
            var oldCount = Count;
            // Copies are taken before Count is reset, because Add refills the same fields from
            // slot 0. Weights 0.25, 0, 0.75 keep corner 0 in place and move corner 2 to slot 1,
            // giving Count 2.
            Span<Vector3> w = [_w0, _w1, _w2, _w3];
            Span<Vector3> pa = [_a0, _a1, _a2, _a3];
            Span<Vector3> pb = [_b0, _b1, _b2, _b3];
            Span<float> l = [l0, l1, l2, l3];
            Count = 0;
            for (var i = 0; i < oldCount; i++)
            {
                if (l[i] <= 0f)
                    continue;
                Add(w[i], pa[i], pb[i]);
                SetLambda(Count - 1, l[i]);
            }
            // Weighted needs at least one corner, so if no weight is positive the first corner is
            // kept with full weight.
            if (Count == 0)
            {
                Add(w[0], pa[0], pb[0]);
                Lambda0 = 1f;
            }
        }

        private void Keep(int index) => KeepWeighted(index == 0 ? 1f : 0f, index == 1 ? 1f : 0f, index == 2 ? 1f : 0f, index == 3 ? 1f : 0f);

        private void SetLambda(int i, float value)
        {
            switch (i)
            {
                case 0: Lambda0 = value; break;
                case 1: Lambda1 = value; break;
                case 2: Lambda2 = value; break;
                default: Lambda3 = value; break;
            }
        }
    }
}
