using System.Numerics;
using Easel;

namespace Tintwork.Inputs.ColorSources;

/// <summary>
/// Dents the source's mesh under the brush: vertices are pushed away from a point just below the brush
/// and spring back toward rest. The mesh only moves while the picker drives it.
/// </summary>
public sealed class ColorSourceDeformer : Component
{
    public const float PointDrop = 0.04f;

    public MeshFilter? _filter;
    public Mesh? toDeform;
    public Vector3[] originalVertices = [];
    public Vector3[] displacedVertices = [];
    public Vector3[] vertexVelocities = [];
    public float displacementMul = 1f;
    public float returningToNormalMul = 1f;
    public float damping = 0.8f;
    public float springForce = 3f;

    protected override void Start()
    {
        _filter ??= GetComponent<MeshFilter>();
        toDeform = _filter?.Mesh;
        if (toDeform is null)
            return;
        originalVertices = (Vector3[])toDeform.Vertices.Clone();
        displacedVertices = (Vector3[])toDeform.Vertices.Clone();
        vertexVelocities = new Vector3[originalVertices.Length];
    }

    public void UpdateMesh(Transform t)
    {
        if (toDeform is null || displacedVertices.Length == 0)
            return;
        var dt = Time.DeltaTime;
        var p = Transform.InverseTransformPoint(t.Position - new Vector3(0f, PointDrop, 0f));
        for (var i = 0; i < displacedVertices.Length; i++)
        {
            var v = (displacedVertices[i] - p) * displacementMul;
            var push = springForce / (1f + v.LengthSquared()) * dt;
            var length = v.Length();
            if (length > 1e-9f)
                vertexVelocities[i] += v / length * push;
        }
        for (var i = 0; i < displacedVertices.Length; i++)
        {
            var velocity = vertexVelocities[i];
            velocity -= (displacedVertices[i] - originalVertices[i]) * returningToNormalMul * springForce * dt;
            velocity *= 1f - damping * dt;
            vertexVelocities[i] = velocity;
            displacedVertices[i] += velocity * dt;
        }
        // The mesh reads the displaced array itself; recomputing normals marks it changed.
        toDeform.Vertices = displacedVertices;
        toDeform.RecalculateNormals();
    }
}
