/*
 * Keeps the list of a world's top-level tweens and advances each of them in PostUpdate. To, Punch
 * and Sequence create a tween and pass it to Add, which sets its runner and target and lists it. A
 * tween leaves the list through Tween.Kill, which calls Remove, or through Detach when a sequence
 * takes it over. Callbacks may add or kill tweens at any moment, so loops that can run them work
 * on a copy of the list.
 */
using System.Numerics;

namespace Easel.Animation;

/// <summary>
/// Drives a world's tweens once per frame, after updates and routines: scaled ones by the frame's game
/// time, unscaled ones by real time. A tween whose target's entity is destroyed is killed without completing.
/// </summary>
public sealed class TweenRunner : IWorldSystem
{
    private readonly World _world;
    private readonly List<Tween> _tweens = [];

    public TweenRunner(World world) => _world = world;

    public static TweenRunner For(World world) => world.GetOrAddService(static w => new TweenRunner(w));

    /// <summary>Top-level tweens still running (a sequence counts once).</summary>
    public int Count => _tweens.Count;

    /// <summary>
    /// The getter is only stored here; it is called when the tween starts.
    /// </summary>
    public Tweener<float> To(Func<float> getter, Action<float> setter, float end, float duration, object? target = null) =>
        Add(new Tweener<float>(getter, setter, end, duration, TweenMath.Float), target);

    public Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration, object? target = null) =>
        Add(new Tweener<Vector2>(getter, setter, end, duration, TweenMath.Vector2), target);

    public Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration, object? target = null) =>
        Add(new Tweener<Vector3>(getter, setter, end, duration, TweenMath.Vector3), target);

    public Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color end, float duration, object? target = null) =>
        Add(new Tweener<Color>(getter, setter, end, duration, TweenMath.Color), target);

    public Tweener<Quaternion> To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion end, float duration, object? target = null) =>
        Add(new Tweener<Quaternion>(getter, setter, end, duration, TweenMath.Rotation), target);

    public PunchTweener Punch(Func<Vector3> getter, Action<Vector3> setter, Vector3 punch, float duration, int vibrato = 10,
        float elasticity = 1f, object? target = null) =>
        Add(new PunchTweener(getter, setter, punch, duration, vibrato, elasticity), target);

    public Sequence Sequence(object? target = null) => Add(new Sequence(), target);

    /// <summary>Whether a running tween (or a sequence holding one) has this target or id.</summary>
    public bool IsTweening(object target)
    {
        foreach (var t in _tweens)
        {
            // Paused tweens do not count, and a paused sequence hides its children as well.
            if (t.IsKilled || t.IsPaused)
                continue;
            if (Equals(t.Target, target) || Equals(t.Id, target) || (t is Sequence s && s.Drives(target)))
                return true;
        }
        return false;
    }

    /// <summary>Kills the tweens with this target or id; returns how many.</summary>
    public int Kill(object target, bool complete = false)
    {
        var killed = 0;
        foreach (var t in _tweens.ToArray())
        {
            // IsKilled is checked again for each tween because an earlier one's callbacks may have
            // killed it, and it should not be counted twice. Children of sequences are not
            // searched, unlike in IsTweening.
            if (t.IsKilled || !(Equals(t.Target, target) || Equals(t.Id, target)))
                continue;
            t.Kill(complete);
            killed++;
        }
        return killed;
    }

    public int KillAll(bool complete = false)
    {
        var all = _tweens.ToArray();
        foreach (var t in all)
            t.Kill(complete);
        // Counts the tweens listed at the start; any that callbacks add during the loop stay
        // alive.
        return all.Length;
    }

    void IWorldSystem.PostUpdate()
    {
        if (_tweens.Count == 0)
            return;
        var scaled = _world.Time.DeltaTime;
        var unscaled = _world.Time.UnscaledDeltaTime;
        // A tween added during this loop is not in the copy and first advances next frame.
        foreach (var t in _tweens.ToArray())
        {
            if (t.IsKilled)
                continue;
            if (t.LinkedEntity is { IsDestroyed: true } || t.LinkedEntity?.DestroyQueued == true)
            {
                t.Kill();
                continue;
            }
            bool done;
            try
            {
                done = t.Advance(t.IsUnscaled ? unscaled : scaled);
            }
            catch (Exception ex)
            {
                // Tween's own callbacks are caught in Tween.Invoke, so what arrives here comes
                // from getters, setters or a sequence's inserted callbacks. Ending the tween keeps
                // it from throwing again every frame.
                Report(ex);
                done = true;
            }
            if (done)
                t.Kill();
        }
    }

    internal T Add<T>(T tween, object? target) where T : Tween
    {
        // Without a target the tween has no linked entity, so it outlives whatever its setter
        // changes unless SetLink is used.
        tween.Runner = this;
        if (target is not null)
            tween.SetTarget(target);
        _tweens.Add(tween);
        return tween;
    }

    /// <summary>
    /// Leaves Runner set, because Kill invokes OnKill after this and an exception there is reported
    /// through it.
    /// </summary>
    internal void Remove(Tween tween) => _tweens.Remove(tween);

    /// <summary>
    /// Hands the tween to a sequence without killing it: OnKill does not fire, and later callback
    /// errors go through the parent's runner.
    /// </summary>
    internal void Detach(Tween tween)
    {
        _tweens.Remove(tween);
        tween.Runner = null;
    }

    internal void Report(Exception ex) => _world.ReportException(null, ex);
}
