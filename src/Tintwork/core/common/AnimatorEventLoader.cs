using Easel;
using Easel.Animation;

namespace Tintwork.Utility;

/// <summary>
/// Binds code to moments of an animator's clips at run time: each added event carries an id that leads
/// back to its handler, so clips need no designed event functions.
/// </summary>
public sealed class AnimatorEventLoader : Component
{
    /// <summary>The function name the loader's clip events carry; other events of a clip are left alone.</summary>
    public const string EventFunction = "DoEvent";

    private Animator? _animator;
    private readonly Dictionary<int, Action> _dicEventHandles = [];
    private readonly Dictionary<AnimationClip, List<int>> _dicClipEventIds = new(ReferenceEqualityComparer.Instance);
    private int _eventId = int.MinValue;

    public Animator? Animator => _animator;

    /// <summary>Reading hands out the next event id.</summary>
    public int GetEventId => _eventId++;

    /// <summary>
    /// The loader on the animator's object, made if missing. With <paramref name="rebuildAnimClip"/> the
    /// animator first gets private copies of its clips, so added events never reach clips other
    /// animators share.
    /// </summary>
    public static AnimatorEventLoader BuildBind(Animator animator, bool rebuildAnimClip)
    {
        if (animator.Entity.GetComponent<AnimatorEventLoader>() is { } existing)
            return existing;
        if (rebuildAnimClip)
            GivePrivateClips(animator);
        var loader = animator.Entity.AddComponent<AnimatorEventLoader>();
        loader.SetAnimator(animator);
        loader.ResetEventId();
        return loader;
    }

    public void Init()
    {
        RemoveAllEvent();
        if (_animator is null)
            SetAnimator(GetComponent<Animator>());
    }

    public void SetAnimator(Animator? animator)
    {
        if (_animator is not null)
            _animator.EventFired -= OnEventFired;
        _animator = animator;
        if (_animator is not null)
            _animator.EventFired += OnEventFired;
    }

    /// <summary>Calls <paramref name="handle"/> when the clip passes <paramref name="normalizedTime"/>; an absent clip is ignored.</summary>
    public void AddEvent(AnimationClip? clip, float normalizedTime, Action handle)
    {
        if (clip is null)
            return;
        var id = GetEventId;
        clip.AddEventAtNormalizedTime(normalizedTime, EventFunction, id);
        _dicEventHandles[id] = handle;
        if (!_dicClipEventIds.TryGetValue(clip, out var ids))
            _dicClipEventIds[clip] = ids = [];
        ids.Add(id);
    }

    public void DoEvent(int eventID)
    {
        if (_dicEventHandles.TryGetValue(eventID, out var handle))
            handle();
    }

    public void RemoveClipEvent(AnimationClip clip)
    {
        if (!_dicClipEventIds.Remove(clip, out var ids))
            return;
        foreach (var id in ids)
            _dicEventHandles.Remove(id);
        RemoveOwnEvents(clip, ids);
    }

    /// <summary>The event stays on its clip and from then on finds nothing to call.</summary>
    public void RemoveEventForEventId(int eventID) => _dicEventHandles.Remove(eventID);

    public void RemoveAllEvent()
    {
        foreach (var (clip, ids) in _dicClipEventIds)
            RemoveOwnEvents(clip, ids);
        _dicClipEventIds.Clear();
        _dicEventHandles.Clear();
        ResetEventId();
    }

    public void ResetEventId() => _eventId = int.MinValue;

    protected override void OnDestroy() => SetAnimator(null);

    private void OnEventFired(AnimationEvent e)
    {
        if (e.FunctionName == EventFunction)
            DoEvent(e.IntParameter);
    }

    // Only this loader's events: a designer's events, or another loader's on a shared clip, stay.
    private static void RemoveOwnEvents(AnimationClip clip, List<int> ids) =>
        clip.RemoveEvents(e => e.FunctionName == EventFunction && ids.Contains(e.IntParameter));

    private static void GivePrivateClips(Animator animator)
    {
        if (animator.Controller is not { } controller)
            return;
        var layer = new AnimatorOverrideController(controller);
        var copies = new Dictionary<string, AnimationClip>(StringComparer.Ordinal);
        var pairs = new List<(AnimationClip, AnimationClip?)>();
        foreach (var original in layer.OriginalClips)
        {
            var playing = controller.Resolve(original) ?? original;
            if (copies.TryGetValue(playing.Name, out var copy))
                animator.World.Log.Error("存在同名的动画片段：" + playing.Name);
            else
                copies[playing.Name] = copy = playing.Clone();
            pairs.Add((original, copy));
        }
        layer.ApplyOverrides(pairs);
        animator.Controller = layer;
    }
}
