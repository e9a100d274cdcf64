using System.Numerics;
using Easel;
using Tintwork.Cameras;
using Tintwork.UI;

namespace Tintwork.Painting.Stage3D;

/// <summary>
/// Sizes and places the level's object on the stage so that every object fills the same share of the
/// view and cannot turn out of it, and points the check's close-up at it so the result never crops it.
/// </summary>
public sealed class StageFraming(Stage3DDesign design)
{
    public Stage3DDesign Design { get; } = design;

    /// <summary>The camera that moves in while a check runs; its close-up is worked out per object.</summary>
    public _3DPaintingCameraBehaviour? checkCamera;

    /// <summary>
    /// The scale that brings an object's largest side to the stage's fill, held back when its farthest
    /// point from its middle would reach beyond the stage's reach in some turn.
    /// </summary>
    public static float ScaleFor(Mesh mesh, Stage3DDesign design)
    {
        var bounds = mesh.Bounds;
        var size = bounds.Size;
        var largest = MathF.Max(size.Y, MathF.Max(size.X, size.Z));
        var reach = mesh.Vertices.Length == 0 ? 0f : mesh.Vertices.Max(v => Vector3.Distance(v, bounds.Center));
        if (largest <= 0f || reach <= 0f)
            return 1f;
        return MathF.Min(design.ObjectFill / largest, design.ObjectReach / reach);
    }

    /// <summary>Scales <paramref name="target"/> and puts the middle of its mesh on the stage's centre, where the face rotator turns it.</summary>
    public void Fit(Transform target)
    {
        if (target.Entity.GetComponent<MeshFilter>()?.SharedMesh is not { } mesh)
            return;
        target.LocalScale *= ScaleFor(mesh, Design);
        var middle = target.TransformPoint(mesh.Bounds.Center) - target.Position;
        target.Position = Design.ObjectCentre - middle;
    }

    /// <summary>Where the check's close-up stands for this object: as near as the result window lets it spin whole.</summary>
    public Vector3 CheckCameraPosition(Entity target, float aspect)
    {
        var hull = ResultZoom.SpinHull(target, Design.ObjectCentre);
        if (hull.Count == 0)
            return Design.CheckCameraPosition;
        return ResultZoom.Frame(hull, CameraRotation(Design), Design.FieldOfView, aspect, ViewportWindow.Result());
    }

    /// <summary>The stage camera's rotation, looking from its place at its target.</summary>
    public static Quaternion CameraRotation(Stage3DDesign design) =>
        MathX.LookRotation(design.CameraLookAt - design.CameraPosition, Vector3.UnitY);

    /// <summary>Fits a freshly placed object and aims the close-up at it.</summary>
    public void Frame(Transform target, float aspect)
    {
        Fit(target);
        if (checkCamera is not null)
            checkCamera.targetPosition = CheckCameraPosition(target.Entity, aspect);
    }
}
