using System.Numerics;

namespace Tintwork.Content.Characters;

/// <summary>
/// The round parts of a character (head, eyes, shoes, hands, hats): spheres stretched into ellipsoids whose
/// rows follow the same angular step as their segments round, so a small part gets few rows as well as few
/// segments. They stay closed, so the renderer can skip their back faces.
/// </summary>
internal static class CharacterSpheres
{
    /// <summary>The surface makers' row length (model units); a part never gets more rows than they would give it.</summary>
    private const float Density = 0.025f;

    private const int MinRows = 3;

    /// <summary>A unit sphere carried by <paramref name="m"/>, in three islands (two caps and a belt) like the shared sphere.</summary>
    public static void Add(ModelBuilder b, string part, Matrix4x4 m, int around)
    {
        var profile = Shapes.Semicircle(1f);
        var scale = MathF.Cbrt(MathF.Abs(m.GetDeterminant()));
        var step = MathF.Tau / around;
        foreach (var (t0, t1) in (ReadOnlySpan<(float, float)>)[(0f, 0.25f), (0.25f, 0.75f), (0.75f, 1f)])
        {
            var byLength = Math.Clamp((int)MathF.Ceiling(profile.Length * (t1 - t0) * scale / Density), MinRows, 64);
            var byAngle = (int)MathF.Ceiling(MathF.PI * (t1 - t0) / step - 1e-3f);
            b.Add(new GridPatch(part, (s, t) => Point(profile, m, s, t))
            {
                WrapS = true,
                SegmentsS = around,
                SegmentsT = Math.Max(1, Math.Min(byLength, byAngle)),
                T0 = t0,
                T1 = t1,
                Disc = t0 == 0f || t1 == 1f,
                PoleAtEnd = t1 == 1f,
            });
        }
    }

    private static Vector3 Point(Profile profile, Matrix4x4 m, float s, float t)
    {
        var q = profile.At(t);
        var angle = -2f * MathF.PI * s;
        return Vector3.Transform(new Vector3(q.X * MathF.Cos(angle), q.Y, q.X * MathF.Sin(angle)), m);
    }
}
