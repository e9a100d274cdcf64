/*
 * Holds one node of the scene tree: local position, rotation and scale are stored, and world
 * values are worked out from them through the parent chain. Local setters call MarkDirty, which
 * flags the node and its descendants; the next LocalToWorld read rebuilds the matrix, pulling in
 * the parent's. World setters convert their value into the parent's space and end in the local
 * setters. SetParent relinks nodes and keeps the child lists, the scene's root list and entity
 * activity in step.
 */
using System.Numerics;

namespace Easel;

/// <summary>
/// Position, rotation and scale of an entity relative to its parent. World values are derived and
/// cached until something up the chain moves.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = [];
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    /// <summary>
    /// Outside a relink, a clean node has clean ancestors: a rebuild reads the parent's matrix and
    /// so cleans upwards, while MarkDirty flags downwards.
    /// </summary>
    private bool _dirty = true;

    internal Transform(Entity entity) => Entity = entity;

    public Entity Entity { get; }
    public Transform? Parent { get; private set; }
    public IReadOnlyList<Transform> Children => _children;
    public int ChildCount => _children.Count;

    /// <summary>Bumped on every change of this transform or an ancestor; cheap change detection for renderers.</summary>
    public int Version { get; private set; }

    public Transform GetChild(int index) => _children[index];

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            // Normalizing here keeps rounding errors from building up when Rotate multiplies the
            // stored value again and again.
            _localRotation = Quaternion.Normalize(value);
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            MarkDirty();
        }
    }

    public Vector3 LocalEulerAngles
    {
        get => MathX.ToEuler(_localRotation);
        set => LocalRotation = MathX.Euler(value);
    }

    public Matrix4x4 LocalToWorld
    {
        get
        {
            if (_dirty)
            {
                var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) *
                            Matrix4x4.CreateTranslation(_localPosition);
                // Row-vector order: scale, rotate, translate, then the parent's matrix. Swapping
                // the factors would put the parent's transform before the local one.
                _localToWorld = Parent is null ? local : local * Parent.LocalToWorld;
                _dirty = false;
            }
            return _localToWorld;
        }
    }

    /// <summary>
    /// Inverted on each read, not cached. A matrix without an inverse, such as one with a zero
    /// scale axis, gives the identity, so points then pass through unchanged.
    /// </summary>
    public Matrix4x4 WorldToLocal => Matrix4x4.Invert(LocalToWorld, out var inv) ? inv : Matrix4x4.Identity;

    public Vector3 Position
    {
        get => LocalToWorld.Translation;
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get => Parent is null ? _localRotation : Quaternion.Normalize(Parent.Rotation * _localRotation);
        // Undoes the parent's turn first: with the parent at 90 degrees about Y, a world rotation
        // of 120 about Y stores 30.
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => MathX.ToEuler(Rotation);
        set => Rotation = MathX.Euler(value);
    }

    /// <summary>Approximate world scale (exact without skewed parents).</summary>
    public Vector3 LossyScale => Parent is null ? _localScale : Parent.LossyScale * _localScale;

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = MathX.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public int SiblingIndex
    {
        get => Parent?._children.IndexOf(this) ?? Entity.Scene?.RootIndexOf(Entity) ?? 0;
        set
        {
            if (Parent is null)
            {
                Entity.Scene?.SetRootIndex(Entity, value);
                return;
            }
            var list = Parent._children;
            list.Remove(this);
            // The clamp uses the count after removal, so in a list of four, int.MaxValue becomes 3
            // and appends.
            list.Insert(Math.Clamp(value, 0, list.Count), this);
        }
    }

    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;
    public void SetAsFirstSibling() => SiblingIndex = 0;

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        // Null to null also returns here, so a new root is not registered by this method;
        // World.CreateEntity calls AddRoot itself.
        if (parent == Parent)
            return;
        // Starts at the new parent itself, so self-parenting is refused too, and runs before
        // anything changes, so a throw leaves the tree intact.
        for (var p = parent; p is not null; p = p.Parent)
        {
            if (p == this)
                throw new InvalidOperationException($"'{Entity.Name}' cannot become a child of its own descendant.");
        }
        // World values and activity depend on the current parent, so they must be read before the
        // links change.
        var position = Position;
        var rotation = Rotation;
        var scale = LossyScale;
        var wasActive = Entity.ActiveInHierarchy;
        if (Parent is not null)
            Parent._children.Remove(this);
        else
            Entity.Scene?.RemoveRoot(Entity);
        Parent = parent;
        if (parent is not null)
        {
            parent._children.Add(this);
            // Entity.Scene changes hands only after the root was removed above, which needs the
            // old scene.
            Entity.MoveToScene(parent.Entity.Scene);
        }
        else
        {
            Entity.Scene?.AddRoot(Entity);
        }
        if (worldPositionStays)
        {
            Position = position;
            Rotation = rotation;
            var parentScale = parent?.LossyScale ?? Vector3.One;
            // Per axis, world scale 2 under a parent scale of 4 stores 0.5. A zero parent axis
            // keeps the world value rather than dividing by zero.
            LocalScale = new Vector3(
                parentScale.X == 0 ? scale.X : scale.X / parentScale.X,
                parentScale.Y == 0 ? scale.Y : scale.Y / parentScale.Y,
                parentScale.Z == 0 ? scale.Z : scale.Z / parentScale.Z);
        }
        // Needed when worldPositionStays is false: no local value was set, yet the new parent
        // changes the world matrix.
        MarkDirty();
        Entity.OnHierarchyActivityMaybeChanged(wasActive);
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocal);
    /// <summary>
    /// Rotation only, so length is kept; TransformVector also applies scale, and neither adds the
    /// position.
    /// </summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));
    public Vector3 TransformVector(Vector3 local) => Vector3.TransformNormal(local, LocalToWorld);

    public void LookAt(Vector3 worldTarget) => LookAt(worldTarget, Vector3.UnitY);

    public void LookAt(Vector3 worldTarget, Vector3 up)
    {
        var d = worldTarget - Position;
        // A target within about 1e-6 units gives no usable direction, so the rotation stays as it
        // is.
        if (d.LengthSquared() > 1e-12f)
            Rotation = MathX.LookRotation(d, up);
    }

    public void Translate(Vector3 delta, bool inWorld = false) =>
        Position += inWorld ? delta : TransformDirection(delta);

    public void Rotate(Vector3 eulerDegrees, bool inWorld = false)
    {
        var q = MathX.Euler(eulerDegrees);
        // The right-hand factor acts first: q on the left turns about world axes, q on the right
        // about the transform's own.
        if (inWorld)
            Rotation = q * Rotation;
        else
            LocalRotation = _localRotation * q;
    }

    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * MathX.Deg2Rad);
        // Turns the offset from the point, then the orientation by the same q: from (1,0,0), 90
        // degrees about Y around the origin leads to (0,0,-1).
        Position = point + Vector3.Transform(Position - point, q);
        Rotation = q * Rotation;
    }

    /// <summary>Depth-first child by name, "a/b" paths allowed.</summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            // Each path part searches direct children only and takes the first match without
            // backtracking: if two children are named "a" and just the second holds "b", "a/b"
            // returns null.
            current = current._children.FirstOrDefault(c => c.Entity.Name == part);
            if (current is null)
                return null;
        }
        return current;
    }

    public bool IsChildOf(Transform other)
    {
        // Starts at this transform, so it counts as a child of itself.
        for (var p = this; p is not null; p = p.Parent)
        {
            if (p == other)
                return true;
        }
        return false;
    }

    private void MarkDirty()
    {
        _dirty = true;
        Version++;
        // Descends even into nodes already dirty, because their Version must still rise for each
        // change.
        foreach (var c in _children)
            c.MarkDirty();
    }

    internal void DetachForDestroy()
    {
        // World.DestroyImmediate calls this last, after testing Parent for null to decide whether
        // the entity leaves the scene's roots; detaching sooner would make a child look like a
        // root.
        Parent?._children.Remove(this);
        Parent = null;
    }
}
