using Easel.Animation;

namespace Tintwork.Utility;

/// <summary>Replaces named clips of an animator's controller through an override layer, leaving the controller itself untouched.</summary>
public sealed class AnimatorOverriderMono
{
    private readonly Animator _animator;
    private readonly AnimatorOverrideController? _animatorOverrideController;
    private readonly IReadOnlyList<AnimationClip> _startClips;
    private readonly List<(AnimationClip Original, AnimationClip? Override)> _anims = [];

    public AnimatorOverriderMono(Animator animator)
    {
        _animator = animator;
        if (animator.Controller is { } controller)
        {
            _animatorOverrideController = new AnimatorOverrideController(controller);
            _startClips = _animatorOverrideController.OriginalClips;
        }
        else
        {
            _startClips = [];
        }
    }

    /// <summary>Plays <paramref name="toChange"/> wherever the controller plays its clip named <paramref name="oldName"/>.</summary>
    public void OverrideAnimation(AnimationClip toChange, string oldName)
    {
        var original = _startClips.FirstOrDefault(c => c.Name == oldName);
        if (original is null || _animatorOverrideController is null)
        {
            _animator.World.Log.Warning("No clip found with name:" + oldName);
            return;
        }
        _anims.Add((original, toChange));
        _animatorOverrideController.ApplyOverrides(_anims);
        _animator.Controller = _animatorOverrideController;
    }
}
