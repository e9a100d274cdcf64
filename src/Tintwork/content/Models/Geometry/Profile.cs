/*
 * Turns a few control points into a dense polyline that can be read by distance along the curve.
 * The constructor does all the work: it samples the spline, clamps radii, sums the distances in
 * _arc and notes where each control point fell. At and TAt then only look things up, and they
 * agree because both use fractions of the same Length.
 */
using System.Numerics;

namespace Tintwork.Content;

/// <summary>
/// A smooth revolution profile (x = radius, never negative; y = height) through control points, sampled by arc
/// length so that texels spread evenly along it. Centripetal Catmull–Rom keeps tight corners from
/// looping or overshooting.
/// </summary>
internal sealed class Profile
{
    private const int SamplesPerSpan = 24;
    private readonly Vector2[] _samples;
    private readonly float[] _arc;
    private readonly float[] _controlT;

    public Profile(params Vector2[] points)
    {
        if (points.Length < 2)
            throw new ArgumentException("A profile needs at least two points.", nameof(points));
        var spans = points.Length - 1;
        // Three control points give 2 spans and 49 samples, with control point i at sample i * 24;
        // the last point is added after the loop.
        _samples = new Vector2[spans * SamplesPerSpan + 1];
        var k = 0;
        for (var i = 0; i < spans; i++)
        {
            // The end spans lack an outer neighbour, so one is made by mirroring: (1, 0) followed
            // by (2, 1) yields (0, -1).
            var p0 = i > 0 ? points[i - 1] : points[0] * 2f - points[1];
            var p3 = i + 2 < points.Length ? points[i + 2] : points[^1] * 2f - points[^2];
            for (var j = 0; j < SamplesPerSpan; j++)
                _samples[k++] = CatmullRom(p0, points[i], points[i + 1], p3, (float)j / SamplesPerSpan);
        }
        _samples[k] = points[^1];
        // Done before the distances are summed, so that the arc lengths match the clamped curve.
        for (var i = 0; i < _samples.Length; i++)
            _samples[i].X = MathF.Max(0f, _samples[i].X);

        _arc = new float[_samples.Length];
        for (var i = 1; i < _samples.Length; i++)
            _arc[i] = _arc[i - 1] + Vector2.Distance(_samples[i], _samples[i - 1]);
        Length = _arc[^1];
        _controlT = new float[points.Length];
        for (var i = 0; i < points.Length; i++)
            _controlT[i] = _arc[i * SamplesPerSpan] / Length;
    }

    public float Length { get; }

    /// <summary>The arc-length parameter at control point <paramref name="index"/>.</summary>
    public float TAt(int index) => _controlT[index < 0 ? _controlT.Length + index : index];

    /// <summary>Point at arc-length fraction t in 0..1.</summary>
    public Vector2 At(float t)
    {
        var d = Math.Clamp(t, 0f, 1f) * Length;
        int lo = 0, hi = _arc.Length - 1;
        // Binary search that keeps _arc[lo] at or below d and ends on two neighbouring samples.
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (_arc[mid] <= d)
                lo = mid;
            else
                hi = mid;
        }
        var span = _arc[hi] - _arc[lo];
        // Coinciding samples have no distance between them, so the lower one is used instead of
        // dividing by zero.
        var f = span > 0f ? (d - _arc[lo]) / span : 0f;
        return Vector2.Lerp(_samples[lo], _samples[hi], f);
    }

    private static Vector2 CatmullRom(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, float u)
    {
        // Knots are spaced by the square root of the distance; the small minimum keeps the
        // divisors below from being zero when points coincide.
        static float Knot(float ti, Vector2 a, Vector2 b) => ti + MathF.Max(1e-5f, MathF.Sqrt(Vector2.Distance(a, b)));
        const float t0 = 0f;
        var t1 = Knot(t0, p0, p1);
        var t2 = Knot(t1, p1, p2);
        var t3 = Knot(t2, p2, p3);
        var t = t1 + (t2 - t1) * u;
        var a1 = (t1 - t) / (t1 - t0) * p0 + (t - t0) / (t1 - t0) * p1;
        var a2 = (t2 - t) / (t2 - t1) * p1 + (t - t1) / (t2 - t1) * p2;
        var a3 = (t3 - t) / (t3 - t2) * p2 + (t - t2) / (t3 - t2) * p3;
        var b1 = (t2 - t) / (t2 - t0) * a1 + (t - t0) / (t2 - t0) * a2;
        var b2 = (t3 - t) / (t3 - t1) * a2 + (t - t1) / (t3 - t1) * a3;
        return (t2 - t) / (t2 - t1) * b1 + (t - t1) / (t2 - t1) * b2;
    }
}
