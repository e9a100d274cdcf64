using System.Numerics;

namespace Easel;

/// <summary>Where a moving convex shape first touches a still one.</summary>
internal readonly record struct SweepContact(float Distance, Vector3 Point, Vector3 Normal);

/// <summary>
/// Conservative advancement: step the moving shape forward by the current gap divided by how fast the
/// gap closes along the separating direction. For convex shapes the step never overshoots, so the loop
/// lands on the first contact.
/// </summary>
internal static class ShapeSweep
{
    private const int MaxSteps = 48;
    private const float ContactGap = 1e-5f;
    private const float GrazingGap = 1e-3f;

    /// <param name="direction">Unit direction of travel.</param>
    public static bool Cast(in ConvexShape moving, Vector3 direction, float maxDistance, in ConvexShape still,
        out SweepContact contact)
    {
        contact = default;
        var margins = moving.Margin + still.Margin;
        var travelled = 0f;
        for (var step = 0; step <= MaxSteps; step++)
        {
            var shape = travelled == 0f ? moving : moving.Translated(direction * travelled);
            var d = Gjk.Distance(shape, still);
            var gap = d.CoresOverlap ? -1f : d.Distance - margins;
            // Grazing approaches close the gap slowly; after the last step a near miss counts as contact.
            if (gap <= ContactGap || (step == MaxSteps && gap <= GrazingGap))
            {
                if (travelled == 0f)
                {
                    // Already touching at the start: there is no first contact, so report the start itself.
                    contact = new SweepContact(0f, moving.Centre, -direction);
                    return true;
                }
                var n = d.Distance > 1e-9f ? (d.PointA - d.PointB) / d.Distance : -direction;
                contact = new SweepContact(travelled, d.PointB + n * still.Margin, n);
                return true;
            }
            var towardStill = (d.PointB - d.PointA) / d.Distance;
            var closing = Vector3.Dot(direction, towardStill);
            if (closing <= 1e-6f)
                return false;
            if (step == MaxSteps)
                return false;
            travelled += gap / closing;
            if (travelled > maxDistance)
                return false;
        }
        return false;
    }
}
