using Easel;
using Easel.Animation;
using Tintwork.Content.Characters;

namespace Tintwork.Crowd;

/// <summary>
/// A walker's looks: one of its children (never the first, which is what every walker shares, such as
/// its shadow) is shown, and that look's animator walks and idles.
/// </summary>
public sealed class CrowdCharacter : Component
{
    public Animator? anim;

    public int ShownLook { get; private set; } = -1;

    protected override void Awake()
    {
        var children = Transform.Children.ToList();
        if (children.Count < 2)
        {
            anim ??= GetComponentInChildren<Animator>();
            return;
        }
        ShownLook = World.Random.Range(1, children.Count);
        for (var i = 1; i < children.Count; i++)
            children[i].Entity.SetActive(i == ShownLook);
        anim = children[ShownLook].Entity.GetComponentInChildren<Animator>(includeInactive: true) ?? anim;
    }

    public void WalkingStart()
    {
        anim?.SetTrigger(CharacterAnimations.WalkingStartTrigger);
        anim?.SetInteger(CharacterAnimations.StoppedParameter, -1);
    }

    public void SetIdleAnimation() =>
        anim?.SetInteger(CharacterAnimations.StoppedParameter, World.Random.Range(1, CharacterAnimations.IdleStyles + 1));
}
