using System.Numerics;
using Easel;

namespace Tintwork.Painting.Paintables;

/// <summary>
/// The little stand the reference model floats over: it holds the model small, turning about its own
/// middle, with the stand just below the farthest any turn can reach.
/// </summary>
public sealed class ReferenceStand : Component
{
    /// <summary>Turns with the object being sprayed; the model hangs from it by its middle.</summary>
    public Transform? pivot;

    /// <summary>The stand under the model (and its shadow), moved down to clear the model.</summary>
    public Transform? plinth;

    public float scale = 0.35f;

    /// <summary>Air between the model's reach and the stand, as a share of its size.</summary>
    public float hover = 0.06f;

    /// <summary>Takes <paramref name="reference"/> onto the stand and returns what should turn with the object.</summary>
    public Transform Hold(Entity reference, Vector3 objectScale)
    {
        var holder = pivot ?? Transform;
        var size = objectScale * scale;
        var bounds = reference.GetComponent<MeshRenderer>()?.LocalBounds ?? default;
        reference.Transform.SetParent(holder, worldPositionStays: false);
        reference.Transform.LocalScale = size;
        reference.Transform.LocalRotation = Quaternion.Identity;
        reference.Transform.LocalPosition = -bounds.Center * size;
        if (plinth is not null)
        {
            // Its longest half-size: a model turned to show its top or bottom may dip a little into the stand's air.
            var extents = bounds.Extents * size;
            var reach = MathF.Max(extents.X, MathF.Max(extents.Y, extents.Z));
            plinth.LocalPosition = new Vector3(0f, -(reach + hover * scale), 0f);
        }
        return holder;
    }
}
