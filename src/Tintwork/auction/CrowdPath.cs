using System.Numerics;
using Easel;

namespace Tintwork.Crowd;

/// <summary>A walking route: points in the path's own space, handed out in world space.</summary>
public sealed class CrowdPath : Component
{
    public Vector3[] pathPoints = [];

    public int Count => pathPoints.Length;

    /// <summary>Point number <paramref name="index"/>, wrapping round, in world space.</summary>
    public Vector3 GetPoint(int index)
    {
        if (pathPoints.Length == 0)
            return Transform.Position;
        var i = ((index % pathPoints.Length) + pathPoints.Length) % pathPoints.Length;
        return Transform.TransformPoint(pathPoints[i]);
    }

    /// <summary>The stored point nearest <paramref name="targetPoint"/>, compared as stored; a later point wins a tie; −1 when empty.</summary>
    public int GetClosestPointIndex(Vector3 targetPoint)
    {
        var best = -1;
        var bestDistance = float.MaxValue;
        for (var i = 0; i < pathPoints.Length; i++)
        {
            var d = Vector3.DistanceSquared(pathPoints[i], targetPoint);
            if (d <= bestDistance)
                (best, bestDistance) = (i, d);
        }
        return best;
    }

    public Vector3 GetClosestPoint(Vector3 targetPoint) =>
        GetClosestPointIndex(targetPoint) is var i and >= 0 ? pathPoints[i] : targetPoint;

    /// <summary>
    /// The next point of a walk that turns back at both ends: forward until the last point, then back to
    /// the first, and so on. A one-point path stays on its point.
    /// </summary>
    public static (int Index, bool Backward) PingPong(int index, int count, bool backward)
    {
        if (count <= 1)
            return (0, backward);
        if (!backward)
            return index + 1 == count ? (index - 1, true) : (index + 1, false);
        return index == 0 ? (1, false) : (index - 1, true);
    }
}
