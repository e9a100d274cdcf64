using Easel;
using Easel.UI;

namespace Tintwork;

/// <summary>
/// A panel that must be answered first: while it is open, controls on canvases drawn above it (the gear)
/// fade out and let taps through. Each gets a canvas group of its own, so no other owner's fade is undone.
/// </summary>
public sealed class StepAsideWhileOpen : Component
{
    public List<Entity> others = [];

    private readonly List<CanvasGroup> _groups = [];

    protected override void Awake()
    {
        foreach (var e in others)
            _groups.Add(e.AddComponent(new CanvasGroup { Alpha = 0f, BlocksRaycasts = false, Interactable = false, Enabled = false }));
    }

    protected override void OnEnable() => Cover(true);

    protected override void OnDisable() => Cover(false);

    private void Cover(bool on)
    {
        foreach (var group in _groups)
        {
            if (!group.IsDestroyed)
                group.Enabled = on;
        }
    }
}
