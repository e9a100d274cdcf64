namespace Easel.UI;

/// <summary>
/// Fades and locks a whole subtree: alpha multiplies down through nested groups, and either flag being
/// off anywhere up the chain switches it off below. A group with <see cref="IgnoreParentGroups"/> stops the walk.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = MathX.Clamp01(value);
    }

    public bool Interactable { get; set; } = true;
    public bool BlocksRaycasts { get; set; } = true;
    public bool IgnoreParentGroups { get; set; }

    /// <summary>The combined effect of every enabled group from <paramref name="entity"/> up to its canvas.</summary>
    public static GroupState Resolve(Entity entity)
    {
        var state = GroupState.Open;
        for (var t = entity.Transform; t is not null; t = t.Parent)
        {
            var stop = false;
            var components = t.Entity.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is not CanvasGroup g || !g.Enabled || g.IsDestroyed)
                    continue;
                state = new GroupState(state.Alpha * g._alpha, state.Interactable && g.Interactable,
                    state.BlocksRaycasts && g.BlocksRaycasts);
                stop |= g.IgnoreParentGroups;
            }
            if (stop || (t.Entity.GetComponent<Canvas>() is { IsRootCanvas: true }))
                break;
        }
        return state;
    }
}

public readonly record struct GroupState(float Alpha, bool Interactable, bool BlocksRaycasts)
{
    public static GroupState Open => new(1f, true, true);
}
