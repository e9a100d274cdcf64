using System.Numerics;
using Easel;

namespace Tintwork.UI;

/// <summary>A window of the screen in viewport units (0..1, y up) that an object has to stay inside.</summary>
public readonly record struct ViewportWindow(float Left, float Right, float Bottom, float Top)
{
    /// <summary>The overlays' reference height in pixels (they are laid out for 1080 × 1920).</summary>
    public const float ReferenceHeight = 1920f;

    public bool Contains(Vector3 viewport, float slack = 0f) =>
        viewport.Z > 0f && viewport.X >= Left - slack && viewport.X <= Right + slack && viewport.Y >= Bottom - slack && viewport.Y <= Top + slack;

    /// <summary>
    /// The clear window of the result screens: under the level label, above the result card, inside the
    /// sides. Both come from their own layouts, so moving either moves the window with it.
    /// </summary>
    public static ViewportWindow Result(HudDesign? hud = null, ResultDesign? result = null, float margin = 0.02f)
    {
        hud ??= HudDesign.Default;
        result ??= ResultDesign.Default;
        var height = ReferenceHeight;
        var labelBottom = -hud.LevelPosition.Y + hud.LevelSize.Y * 0.5f;
        var cardTop = height * 0.5f - result.CardPosition.Y - result.CardSize.Y * 0.5f;
        return new ViewportWindow(margin * 2f, 1f - margin * 2f, 1f - cardTop / height + margin, 1f - labelBottom / height - margin);
    }

    /// <summary>The 3D stage's clear window: under the level label and above the buttons along the bottom.</summary>
    public static ViewportWindow Stage(HudDesign? hud = null, float margin = 0.02f)
    {
        hud ??= HudDesign.Default;
        var height = ReferenceHeight;
        var labelBottom = -hud.LevelPosition.Y + hud.LevelSize.Y * 0.5f;
        var buttonsTop = hud.ComparePosition.Y + hud.CompareSize.Y * 0.5f;
        return new ViewportWindow(margin, 1f - margin, buttonsTop / height + margin, 1f - labelBottom / height - margin);
    }
}

/// <summary>
/// Where a camera has to stand, keeping its rotation, for a set of points to fill a window of its view as
/// far as they can without leaving it: the close-ups of the result screens.
/// </summary>
public static class ResultZoom
{
    public static Vector3 Frame(IReadOnlyList<Vector3> points, Quaternion rotation, float fieldOfView, float aspect, ViewportWindow window)
    {
        if (points.Count == 0)
            return Vector3.Zero;
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var centre = Vector3.Zero;
        foreach (var p in points)
            centre += p;
        centre /= points.Count;
        var ty = MathF.Tan(fieldOfView * 0.5f * MathX.Deg2Rad);
        var tx = ty * aspect;
        var local = points.Select(p => p - centre).Select(p => (X: Vector3.Dot(p, right), Y: Vector3.Dot(p, up), Z: Vector3.Dot(p, forward))).ToArray();
        var reach = local.Max(p => MathF.Sqrt(p.X * p.X + p.Y * p.Y + p.Z * p.Z));

        // Farther always fits more, so the nearest distance that fits is found by halving.
        float near = reach + 1e-3f, far = MathF.Max(near * 2f, reach * 400f);
        if (!Fits(local, far, tx, ty, window, out _, out _))
            far *= 10f;
        for (var i = 0; i < 40; i++)
        {
            var mid = (near + far) * 0.5f;
            if (Fits(local, mid, tx, ty, window, out _, out _))
                far = mid;
            else
                near = mid;
        }
        Fits(local, far, tx, ty, window, out var sideways, out var upward);
        return centre - forward * far + right * sideways + up * upward;
    }

    /// <summary>At distance <paramref name="d"/>, the camera's shifts that keep every point inside, if any.</summary>
    private static bool Fits((float X, float Y, float Z)[] local, float d, float tx, float ty, ViewportWindow w, out float sideways, out float upward)
    {
        float xLow = float.MinValue, xHigh = float.MaxValue, yLow = float.MinValue, yHigh = float.MaxValue;
        foreach (var (x, y, z) in local)
        {
            var depth = z + d;
            if (depth <= 1e-4f)
            {
                sideways = upward = 0f;
                return false;
            }
            // The point's viewport x is 0.5 + 0.5·(x − shift)/(depth·tx): each edge bounds the shift.
            xLow = MathF.Max(xLow, x - (2f * w.Right - 1f) * depth * tx);
            xHigh = MathF.Min(xHigh, x - (2f * w.Left - 1f) * depth * tx);
            yLow = MathF.Max(yLow, y - (2f * w.Top - 1f) * depth * ty);
            yHigh = MathF.Min(yHigh, y - (2f * w.Bottom - 1f) * depth * ty);
        }
        sideways = (xLow + xHigh) * 0.5f;
        upward = (yLow + yHigh) * 0.5f;
        return xLow <= xHigh && yLow <= yHigh;
    }

    /// <summary>
    /// What an object may show while it spins about the world's up axis through its middle: two rings of
    /// points as wide as its widest vertex from the axis (through its middle unless given), at its lowest and highest points.
    /// </summary>
    public static List<Vector3> SpinHull(Entity entity, Vector3? axisPoint = null, int segments = 24)
    {
        var points = new List<Vector3>();
        foreach (var (mesh, transform) in Meshes(entity))
        {
            foreach (var v in mesh.Vertices)
                points.Add(transform.TransformPoint(v));
        }
        if (points.Count == 0)
            return points;
        float minY = points.Min(p => p.Y), maxY = points.Max(p => p.Y);
        var axis = axisPoint is { } a ? new Vector2(a.X, a.Z)
            : new Vector2((points.Min(p => p.X) + points.Max(p => p.X)) * 0.5f, (points.Min(p => p.Z) + points.Max(p => p.Z)) * 0.5f);
        var radius = points.Max(p => Vector2.Distance(new Vector2(p.X, p.Z), axis));
        var hull = new List<Vector3>(segments * 2);
        for (var k = 0; k < segments; k++)
        {
            var (sin, cos) = MathF.SinCos(k * MathF.Tau / segments);
            // Out to the corners of the ring's polygon, so the polygon holds the whole circle.
            var r = radius / MathF.Cos(MathF.PI / segments);
            foreach (var y in (ReadOnlySpan<float>)[minY, maxY])
                hull.Add(new Vector3(axis.X + cos * r, y, axis.Y + sin * r));
        }
        return hull;
    }

    /// <summary>Every vertex of an object and its parts, in world space.</summary>
    public static IEnumerable<Vector3> WorldVertices(Entity entity) =>
        Meshes(entity).SelectMany(m => m.Mesh.Vertices.Select(m.Transform.TransformPoint));

    private static IEnumerable<(Mesh Mesh, Transform Transform)> Meshes(Entity entity) =>
        entity.GetComponentsInChildren<MeshFilter>(includeInactive: false)
            .Where(f => f.SharedMesh is not null)
            .Select(f => (f.SharedMesh!, f.Transform));
}
