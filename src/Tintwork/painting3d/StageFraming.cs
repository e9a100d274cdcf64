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

    /// <summary>The largest scale at which no turn about its middle takes the object beyond the stage's reach.</summary>
    public static float ReachLimit(Mesh mesh, Stage3DDesign design)
    {
        var centre = mesh.Bounds.Center;
        var reach = mesh.Vertices.Length == 0 ? 0f : mesh.Vertices.Max(v => Vector3.Distance(v, centre));
        return reach <= 0f ? 1f : design.ObjectReach / reach;
    }

    /// <summary>
    /// Scales <paramref name="target"/> until, seen from the stage camera as it first stands, the larger
    /// of its width and height takes the stage's share of the screen's width (or as much as its reach
    /// allows), and puts the middle of its mesh on the stage's centre, where the face rotator turns it.
    /// </summary>
    public void Fit(Transform target, float aspect)
    {
        if (target.Entity.GetComponent<MeshFilter>()?.SharedMesh is not { } mesh || mesh.Vertices.Length == 0)
            return;
        var baseScale = target.LocalScale;
        var limit = ReachLimit(mesh, Design);
        var scale = 1f;
        // The share grows almost in step with the scale; a few rounds take out the perspective's part.
        for (var round = 0; round < 4; round++)
        {
            Place(target, mesh, baseScale * scale);
            var share = ScreenShare(mesh, target, aspect);
            if (share <= 1e-4f)
                break;
            scale = MathF.Min(scale * Design.ObjectScreenShare / share, limit);
        }
        Place(target, mesh, baseScale * scale);
    }

    private void Place(Transform target, Mesh mesh, Vector3 scale)
    {
        target.LocalScale = scale;
        var middle = target.TransformPoint(mesh.Bounds.Center) - target.Position;
        target.Position = Design.ObjectCentre - middle;
    }

    /// <summary>The larger of the object's width and height on screen, both as a share of the screen's width.</summary>
    public float ScreenShare(Mesh mesh, Transform target, float aspect)
    {
        var rotation = CameraRotation(Design);
        var inverse = Quaternion.Conjugate(rotation);
        var tan = MathF.Tan(Design.FieldOfView * 0.5f * MathX.Deg2Rad);
        float minX = float.MaxValue, maxX = float.MinValue, minY = float.MaxValue, maxY = float.MinValue;
        foreach (var v in mesh.Vertices)
        {
            var p = Vector3.Transform(target.TransformPoint(v) - Design.CameraPosition, inverse);
            if (p.Z <= 1e-4f)
                continue;
            var x = p.X / (p.Z * tan * aspect);
            var y = p.Y / (p.Z * tan);
            (minX, maxX, minY, maxY) = (MathF.Min(minX, x), MathF.Max(maxX, x), MathF.Min(minY, y), MathF.Max(maxY, y));
        }
        return maxX < minX ? 0f : MathF.Max(maxX - minX, (maxY - minY) / aspect) * 0.5f;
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
        Fit(target, aspect);
        if (checkCamera is not null)
            checkCamera.targetPosition = CheckCameraPosition(target.Entity, aspect);
    }
}
