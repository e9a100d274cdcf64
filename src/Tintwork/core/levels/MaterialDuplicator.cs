using Easel;

namespace Tintwork.EventChannels.Painting;

/// <summary>Makes its renderer draw with another renderer's material, so both change together.</summary>
public sealed class MaterialDuplicator : Component
{
    public MeshRenderer? materialSourceRenderer;
    public MeshRenderer? myRenderer;

    public Material? Material => myRenderer?.SharedMaterial;

    protected override void Awake() => myRenderer = GetComponent<MeshRenderer>();

    protected override void Start()
    {
        if (myRenderer is not null && materialSourceRenderer is not null)
            myRenderer.SharedMaterial = materialSourceRenderer.SharedMaterial;
    }
}
