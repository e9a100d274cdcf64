using System.Numerics;
using Easel;
using Tintwork.EventChannels;
using Tintwork.EventChannels.Painting;

namespace Tintwork.PaintCheckers;

/// <summary>
/// Turns the object so each face in turn looks at the camera, showing the faces not yet sprayed first;
/// during a check it turns back to its starting orientation and then spins. It turns the object about
/// the centre of its mesh, so a face turn never swings the object out of the spray's reach.
/// </summary>
public sealed class SmartRotator : Component
{
    public const float SameEulerSquared = 1e-10f;
    public const float SameRotationDot = 0.999999f;

    public float smooth = 3f;
    public AmountOfPaint[] faces = [];
    public Vector3[] facesRotationValue = [];
    public Transform? paintable;
    public int[] rotationOrder = [];
    public bool allFacePainted;
    public Quaternion rotateToCamera = Quaternion.Identity;
    public int index;
    public int repeat;
    public bool comparing;
    public bool baseRotate;
    public Vector3 compareRotation;
    public Transform? toFollow;
    public Quaternion paintableBaseRotation = Quaternion.Identity;
    public GeneralEventChannelSO? checkButtonClickedEventChannel;
    public Check3DEventChannel? _check3DEventChannel;

    // The mesh centre relative to the object's origin, in the object's unrotated frame.
    private Vector3 _centreOffset;

    protected override void Awake()
    {
        if (checkButtonClickedEventChannel is not null)
            checkButtonClickedEventChannel.OnRequest += ComparingOn;
        if (_check3DEventChannel is not null)
            _check3DEventChannel.OnCheckDone += ComparingOff;
    }

    protected override void OnDestroy()
    {
        if (checkButtonClickedEventChannel is not null)
            checkButtonClickedEventChannel.OnRequest -= ComparingOn;
        if (_check3DEventChannel is not null)
            _check3DEventChannel.OnCheckDone -= ComparingOff;
    }

    public void ComparingOn() => comparing = true;

    public void ComparingOff()
    {
        comparing = false;
        baseRotate = false;
    }

    protected override void Start()
    {
        var n = Math.Min(faces.Length, facesRotationValue.Length);
        rotationOrder = Enumerable.Range(0, n).ToArray();
        index = 0;
        if (n > 0)
            rotateToCamera = MathX.Euler(facesRotationValue[rotationOrder[index]]);
        if (paintable is null)
            return;
        paintableBaseRotation = paintable.Rotation;
        var centre = paintable.Entity.GetComponent<MeshRenderer>() is { } renderer
            ? paintable.TransformPoint(renderer.LocalBounds.Center)
            : paintable.Position;
        _centreOffset = Vector3.Transform(centre - paintable.Position, Quaternion.Inverse(paintable.Rotation));
        Transform.Position = centre;
    }

    protected override void Update()
    {
        if (paintable is null)
            return;
        if (!comparing)
        {
            if (rotationOrder.Length > 0 && FaceReached())
                NextFace();
            TurnTowards(rotateToCamera);
        }
        else if (!baseRotate)
        {
            TurnTowards(paintableBaseRotation);
            if (MathF.Abs(Quaternion.Dot(paintable.Rotation, paintableBaseRotation)) > SameRotationDot)
                baseRotate = true;
        }
        else
        {
            Apply(MathX.Euler(compareRotation * Time.DeltaTime) * paintable.Rotation);
        }
        if (toFollow is not null)
            toFollow.Rotation = Transform.Rotation;
    }

    // The engine writes angles back in 0..360 with float noise; a face counts as reached when either the
    // angles match or the rotations do, so a face written as -90 or 270 can never stall the turn.
    private bool FaceReached()
    {
        var wanted = facesRotationValue[rotationOrder[index]];
        if (Vector3.DistanceSquared(paintable!.EulerAngles, wanted) < SameEulerSquared)
            return true;
        return MathF.Abs(Quaternion.Dot(paintable.Rotation, MathX.Euler(wanted))) > SameRotationDot;
    }

    private void NextFace()
    {
        var n = rotationOrder.Length;
        index++;
        if (index >= n)
        {
            index = 0;
            repeat++;
            SortFaces();
            for (var k = 0; k < n && index < n - 1; k++)
            {
                if (faces[index].amount > 0 && !allFacePainted)
                    index++;
            }
        }
        rotateToCamera = MathX.Euler(facesRotationValue[rotationOrder[index]]);
    }

    /// <summary>Most-hit faces first; once the last face has a hit, every face counts as painted.</summary>
    public void SortFaces()
    {
        var n = rotationOrder.Length;
        for (var i = 0; i < n - 1; i++)
        {
            for (var j = i + 1; j < n; j++)
            {
                if (faces[i].amount >= faces[j].amount)
                    continue;
                (faces[i], faces[j]) = (faces[j], faces[i]);
                (rotationOrder[i], rotationOrder[j]) = (rotationOrder[j], rotationOrder[i]);
            }
        }
        if (n > 0 && faces[n - 1].amount > 0)
            allFacePainted = true;
    }

    private void TurnTowards(Quaternion target) => Apply(MathX.RotateTowards(paintable!.Rotation, target, smooth));

    private void Apply(Quaternion rotation)
    {
        var centre = Transform.Position;
        paintable!.Rotation = rotation;
        paintable.Position = centre - Vector3.Transform(_centreOffset, rotation);
        Transform.Rotation = rotation;
    }
}
