using System.Numerics;

namespace Easel;

/// <summary>Closest-point and ray primitives shared by the colliders and the distance solver.</summary>
internal static class Geometry
{
    public static Vector3 ClosestPointOnSegment(Vector3 p, Vector3 a, Vector3 b, out float t)
    {
        var ab = b - a;
        var len2 = ab.LengthSquared();
        t = len2 > 0f ? Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
        return a + ab * t;
    }

    /// <summary>
    /// Closest point of triangle abc to p, with its barycentric weights. Degenerate triangles fall back
    /// to their nearest edge instead of dividing by a zero area.
    /// </summary>
    public static Vector3 ClosestPointOnTriangle(Vector3 p, Vector3 a, Vector3 b, Vector3 c, out Vector3 bary)
    {
        var ab = b - a;
        var ac = c - a;
        var ap = p - a;
        var d1 = Vector3.Dot(ab, ap);
        var d2 = Vector3.Dot(ac, ap);
        if (d1 <= 0f && d2 <= 0f)
        {
            bary = new Vector3(1f, 0f, 0f);
            return a;
        }
        var bp = p - b;
        var d3 = Vector3.Dot(ab, bp);
        var d4 = Vector3.Dot(ac, bp);
        if (d3 >= 0f && d4 <= d3)
        {
            bary = new Vector3(0f, 1f, 0f);
            return b;
        }
        var vc = d1 * d4 - d3 * d2;
        if (vc <= 0f && d1 >= 0f && d3 <= 0f)
        {
            var v = d1 / (d1 - d3);
            bary = new Vector3(1f - v, v, 0f);
            return a + ab * v;
        }
        var cp = p - c;
        var d5 = Vector3.Dot(ab, cp);
        var d6 = Vector3.Dot(ac, cp);
        if (d6 >= 0f && d5 <= d6)
        {
            bary = new Vector3(0f, 0f, 1f);
            return c;
        }
        var vb = d5 * d2 - d1 * d6;
        if (vb <= 0f && d2 >= 0f && d6 <= 0f)
        {
            var w = d2 / (d2 - d6);
            bary = new Vector3(1f - w, 0f, w);
            return a + ac * w;
        }
        var va = d3 * d6 - d5 * d4;
        if (va <= 0f && d4 - d3 >= 0f && d5 - d6 >= 0f)
        {
            var w = (d4 - d3) / (d4 - d3 + (d5 - d6));
            bary = new Vector3(0f, 1f - w, w);
            return b + (c - b) * w;
        }
        var sum = va + vb + vc;
        if (sum <= 1e-20f)
            return ClosestOnDegenerateTriangle(p, a, b, c, out bary);
        var denom = 1f / sum;
        var vv = vb * denom;
        var ww = vc * denom;
        bary = new Vector3(1f - vv - ww, vv, ww);
        return a + ab * vv + ac * ww;
    }

    private static Vector3 ClosestOnDegenerateTriangle(Vector3 p, Vector3 a, Vector3 b, Vector3 c, out Vector3 bary)
    {
        var qab = ClosestPointOnSegment(p, a, b, out var tab);
        var qbc = ClosestPointOnSegment(p, b, c, out var tbc);
        var qca = ClosestPointOnSegment(p, c, a, out var tca);
        var dab = (qab - p).LengthSquared();
        var dbc = (qbc - p).LengthSquared();
        var dca = (qca - p).LengthSquared();
        if (dab <= dbc && dab <= dca)
        {
            bary = new Vector3(1f - tab, tab, 0f);
            return qab;
        }
        if (dbc <= dca)
        {
            bary = new Vector3(0f, 1f - tbc, tbc);
            return qbc;
        }
        bary = new Vector3(tca, 0f, 1f - tca);
        return qca;
    }

    /// <summary>Entry distance of a ray into a sphere; false when the origin is inside or the sphere is missed.</summary>
    public static bool RaySphere(Vector3 origin, Vector3 dir, Vector3 centre, float radius, out float t)
    {
        t = 0f;
        var oc = origin - centre;
        var c = oc.LengthSquared() - radius * radius;
        if (c <= 0f)
            return false;
        var b = Vector3.Dot(oc, dir);
        var a = dir.LengthSquared();
        var h = b * b - a * c;
        if (b >= 0f || h < 0f)
            return false;
        t = (-b - MathF.Sqrt(h)) / a;
        return true;
    }

    /// <summary>
    /// Slab test against an axis-aligned box. <paramref name="dir"/> need not be unit length; the result
    /// is in units of it. Reports the entered face as an axis (0..2) and a sign.
    /// </summary>
    public static bool RayBox(Vector3 origin, Vector3 dir, Vector3 min, Vector3 max, float maxT,
        out float tEnter, out float tExit, out int axis, out float sign)
    {
        tEnter = float.NegativeInfinity;
        tExit = float.PositiveInfinity;
        axis = -1;
        sign = 0f;
        for (var i = 0; i < 3; i++)
        {
            var o = origin[i];
            var d = dir[i];
            var lo = min[i];
            var hi = max[i];
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < lo || o > hi)
                    return false;
                continue;
            }
            var inv = 1f / d;
            var t0 = (lo - o) * inv;
            var t1 = (hi - o) * inv;
            var s = -1f;
            if (t0 > t1)
            {
                (t0, t1) = (t1, t0);
                s = 1f;
            }
            if (t0 > tEnter)
            {
                tEnter = t0;
                axis = i;
                sign = s;
            }
            if (t1 < tExit)
                tExit = t1;
            if (tEnter > tExit || tExit < 0f || tEnter > maxT)
                return false;
        }
        return true;
    }

    /// <summary>Ray against the node bounds of a tree: the distance the ray enters, or +inf.</summary>
    public static float RayBoxEntry(Vector3 origin, Vector3 invDir, Vector3 min, Vector3 max, float maxT)
    {
        var t0 = (min - origin) * invDir;
        var t1 = (max - origin) * invDir;
        var lo = Vector3.Min(t0, t1);
        var hi = Vector3.Max(t0, t1);
        var enter = MathF.Max(MathF.Max(lo.X, lo.Y), MathF.Max(lo.Z, 0f));
        var exit = MathF.Min(MathF.Min(hi.X, hi.Y), MathF.Min(hi.Z, maxT));
        return enter <= exit ? enter : float.PositiveInfinity;
    }

    /// <summary>
    /// Möller–Trumbore. Returns the distance in units of <paramref name="dir"/> and the weights of b and c.
    /// A triangle seen from behind (against its winding's normal) is skipped when <paramref name="twoSided"/> is off.
    /// </summary>
    public static bool RayTriangle(Vector3 origin, Vector3 dir, Vector3 a, Vector3 b, Vector3 c, bool twoSided,
        out float t, out float u, out float v)
    {
        t = u = v = 0f;
        var e1 = b - a;
        var e2 = c - a;
        var p = Vector3.Cross(dir, e2);
        var det = Vector3.Dot(e1, p);
        // det < 0 means the ray runs along the winding's normal, i.e. hits the back.
        if (twoSided ? MathF.Abs(det) < 1e-12f : det < 1e-12f)
            return false;
        var inv = 1f / det;
        var s = origin - a;
        u = Vector3.Dot(s, p) * inv;
        if (u < 0f || u > 1f)
            return false;
        var q = Vector3.Cross(s, e1);
        v = Vector3.Dot(dir, q) * inv;
        if (v < 0f || u + v > 1f)
            return false;
        t = Vector3.Dot(e2, q) * inv;
        return t >= 0f;
    }

    /// <summary>Entry of a ray into a capsule around segment ab; false from inside.</summary>
    public static bool RayCapsule(Vector3 origin, Vector3 dir, Vector3 a, Vector3 b, float radius, out float t)
    {
        t = float.PositiveInfinity;
        ClosestPointOnSegment(origin, a, b, out var s);
        if ((origin - (a + (b - a) * s)).LengthSquared() <= radius * radius)
            return false;
        var found = false;
        var axis = b - a;
        var length = axis.Length();
        if (length > 1e-9f)
        {
            var n = axis / length;
            var oa = origin - a;
            var dPerp = dir - n * Vector3.Dot(dir, n);
            var oPerp = oa - n * Vector3.Dot(oa, n);
            var qa = dPerp.LengthSquared();
            if (qa > 1e-12f)
            {
                var qb = Vector3.Dot(oPerp, dPerp);
                var qc = oPerp.LengthSquared() - radius * radius;
                var h = qb * qb - qa * qc;
                if (h >= 0f)
                {
                    var tc = (-qb - MathF.Sqrt(h)) / qa;
                    var y = Vector3.Dot(oa + dir * tc, n);
                    if (tc >= 0f && y >= 0f && y <= length)
                    {
                        t = tc;
                        found = true;
                    }
                }
            }
        }
        // Origin is outside every part, so the first entry into the union is the first entry into any part.
        if (RaySphere(origin, dir, a, radius, out var ta) && ta < t)
        {
            t = ta;
            found = true;
        }
        if (RaySphere(origin, dir, b, radius, out var tb) && tb < t)
        {
            t = tb;
            found = true;
        }
        return found;
    }
}
