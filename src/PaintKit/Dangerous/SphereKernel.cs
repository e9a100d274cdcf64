/*
 * Blends a colour into the texels whose surface point lies inside a world-space sphere, and raises
 * each texel's stored paint amount by the same weight. Paint moves the sphere into object space,
 * rejects it if it misses the map's bounds, then asks the map for runs of candidate entries and
 * tests each entry's distance. PaintableTexture.PaintSphere supplies the matrices and buffers,
 * adds the newly painted count to its running total, and marks the rows between the first and last
 * texel dirty.
 */
using System.Numerics;
using Easel;

namespace PaintKit.Dangerous;

/// <summary>
/// Paints the texels of a <see cref="SurfaceTexelMap"/> whose surface point lies inside a sphere, and keeps
/// each texel's paint amount so coverage changes by exactly the texels that cross the painted threshold.
/// Works on raw pixels: the map's texel indices are in range for the texture it was built for.
/// </summary>
internal static unsafe class SphereKernel
{
    /// <summary>Paint amount (0..255) at which a texel counts as painted.</summary>
    public const int PaintedThreshold = 128;

    /// <summary>
    /// FirstTexel and LastTexel are inclusive pixel indices and mean something only when Touched is
    /// above zero: a pass that hits nothing returns int.MaxValue and -1, an early exit returns
    /// zeros.
    /// </summary>
    public readonly record struct Result(int Touched, int NewlyPainted, int FirstTexel, int LastTexel);

    /// <param name="worldToLocal">The object's inverse world matrix.</param>
    /// <param name="localToWorld">The object's world matrix.</param>
    public static Result Paint(SurfaceTexelMap map, Texture2D texture, byte[] amounts, in Matrix4x4 localToWorld,
        in Matrix4x4 worldToLocal, Vector3 worldCentre, float radius, float hardness, Color color)
    {
        // The scale is 0..256 rather than 0..255 so that full alpha replaces a channel exactly: (v
        // * 256 + 128) >> 8 is v.
        var alpha = (int)MathF.Round(Math.Clamp(color.A, 0f, 1f) * 256f);
        // Written as a negated comparison so that a NaN radius is rejected too.
        if (!(radius > 0f) || alpha == 0 || map.EntryCount == 0)
            return default;

        var centre = Vector3.Transform(worldCentre, worldToLocal);
        // Half extents of the sphere seen in object space: the world radius through each row of the inverse.
        var half = radius * new Vector3(
            new Vector3(worldToLocal.M11, worldToLocal.M21, worldToLocal.M31).Length(),
            new Vector3(worldToLocal.M12, worldToLocal.M22, worldToLocal.M32).Length(),
            new Vector3(worldToLocal.M13, worldToLocal.M23, worldToLocal.M33).Length());
        var bounds = map.LocalBounds;
        if (!Overlaps(centre - half, centre + half, bounds.Min, bounds.Max))
            return default;

        Span<(int Start, int End)> runs = stackalloc (int, int)[1024];
        var runCount = map.CellRuns(centre - half, centre + half, runs);
        // A negative count means the runs can't be used. One run over all entries paints the same
        // texels, only slower, because the distance test below decides each one.
        if (runCount < 0)
        {
            // A sphere covering most of the object: walk every entry instead.
            runs[0] = (0, map.EntryCount);
            runCount = 1;
        }

        // With uniform scale the distance test can stay in object space and skip the matrix
        // product. At scale 2 and radius 1 the local limit is 0.5 squared, 0.25.
        var uniform = UniformScale(localToWorld, out var scale);
        var localRadiusSquared = uniform ? radius / scale * (radius / scale) : 0f;
        var radiusSquared = radius * radius;
        var inverseRadius = 1f / radius;
        hardness = Math.Clamp(hardness, 0f, 1f);
        var softness = 1f - hardness;

        var src = Color.ToByte(color.R) | ((uint)Color.ToByte(color.G) << 8) | ((uint)Color.ToByte(color.B) << 16) | 0xFF000000u;
        var srcRb = src & 0x00FF00FFu;
        var srcAg = (src >> 8) & 0x00FF00FFu;
        int touched = 0, newlyPainted = 0, first = int.MaxValue, last = -1;
        float m11 = localToWorld.M11, m12 = localToWorld.M12, m13 = localToWorld.M13;
        float m21 = localToWorld.M21, m22 = localToWorld.M22, m23 = localToWorld.M23;
        float m31 = localToWorld.M31, m32 = localToWorld.M32, m33 = localToWorld.M33;
        float cx = centre.X, cy = centre.Y, cz = centre.Z;

        fixed (float* xs = map.X, ys = map.Y, zs = map.Z)
        fixed (int* texels = map.Texels)
        fixed (byte* pixelBytes = texture.Pixels, amount = amounts)
        {
            var pixels = (uint*)pixelBytes;
            for (var r = 0; r < runCount; r++)
            {
                var (start, end) = runs[r];
                for (var e = start; e < end; e++)
                {
                    float dx = xs[e] - cx, dy = ys[e] - cy, dz = zs[e] - cz;
                    float worldDistanceSquared;
                    if (uniform)
                    {
                        var d2 = dx * dx + dy * dy + dz * dz;
                        if (d2 >= localRadiusSquared)
                            continue;
                        worldDistanceSquared = d2 * scale * scale;
                    }
                    else
                    {
                        var wx = dx * m11 + dy * m21 + dz * m31;
                        var wy = dx * m12 + dy * m22 + dz * m32;
                        var wz = dx * m13 + dy * m23 + dz * m33;
                        worldDistanceSquared = wx * wx + wy * wy + wz * wz;
                        if (worldDistanceSquared >= radiusSquared)
                            continue;
                    }

                    var k = alpha;
                    // A hardness of 1 skips the falloff, which also avoids dividing by a zero
                    // softness.
                    if (softness > 0f)
                    {
                        var t = MathF.Sqrt(worldDistanceSquared) * inverseRadius;
                        // Weight falls linearly from alpha at t = hardness to zero at the rim:
                        // alpha 256, hardness 0.5 and t 0.75 give 128.
                        if (t > hardness)
                            k = (int)(alpha * (1f - t) / softness);
                        if (k <= 0)
                            continue;
                    }

                    var entry = texels[e];
                    var texel = entry & ~SurfaceTexelMap.GutterBit;
                    var d = pixels[texel];
                    var inv = (uint)(256 - k);
                    // Two channels share one word without carrying into each other, since k + inv
                    // is 256 and a lane peaks at 255 * 256 + 128 = 65408.
                    var rb = ((srcRb * (uint)k + (d & 0x00FF00FFu) * inv + 0x00800080u) >> 8) & 0x00FF00FFu;
                    var ag = ((srcAg * (uint)k + ((d >> 8) & 0x00FF00FFu) * inv + 0x00800080u) >> 8) & 0x00FF00FFu;
                    pixels[texel] = rb | (ag << 8);

                    int before = amount[texel];
                    // The amount closes in on 255 and can't pass it, so the cast loses nothing.
                    // From 0, k = 128 gives 128, painted in one pass; k = 64 gives 64, 112, then
                    // 148.
                    var after = before + (((255 - before) * k + 128) >> 8);
                    amount[texel] = (byte)after;
                    // Only the upward crossing counts, so repainting adds nothing. Gutter entries
                    // are negative and are left out, as in PaintableTexture.CountPainted.
                    if (before < PaintedThreshold && after >= PaintedThreshold && entry >= 0)
                        newlyPainted++;
                    touched++;
                    if (texel < first)
                        first = texel;
                    if (texel > last)
                        last = texel;
                }
            }
        }
        return new Result(touched, newlyPainted, first, last);
    }

    private static bool Overlaps(Vector3 aMin, Vector3 aMax, Vector3 bMin, Vector3 bMax) =>
        aMin.X <= bMax.X && aMax.X >= bMin.X && aMin.Y <= bMax.Y && aMax.Y >= bMin.Y && aMin.Z <= bMax.Z && aMax.Z >= bMin.Z;

    /// <summary>True when the matrix scales all axes alike (rotation and translation aside).</summary>
    private static bool UniformScale(in Matrix4x4 m, out float scale)
    {
        var ax = new Vector3(m.M11, m.M12, m.M13);
        var ay = new Vector3(m.M21, m.M22, m.M23);
        var az = new Vector3(m.M31, m.M32, m.M33);
        var sx = ax.Length();
        scale = sx;
        const float tolerance = 1e-4f;
        // Tolerances are relative to the first axis length. The dot products reject shear, which
        // equal lengths alone would let through.
        return sx > 0f && MathF.Abs(ay.Length() - sx) <= tolerance * sx && MathF.Abs(az.Length() - sx) <= tolerance * sx
            && MathF.Abs(Vector3.Dot(ax, ay)) <= tolerance * sx * sx && MathF.Abs(Vector3.Dot(ax, az)) <= tolerance * sx * sx
            && MathF.Abs(Vector3.Dot(ay, az)) <= tolerance * sx * sx;
    }
}
