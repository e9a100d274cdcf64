namespace Easel.UI;

/// <summary>Clips its children to its rect: the renderer scissors them and pointers outside never hit them.</summary>
public sealed class RectMask : Component
{
    public RectTransform RectTransform => Entity.GetOrAddComponent<RectTransform>();
}
