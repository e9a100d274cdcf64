namespace Easel.Animation;

/// <summary>Fluent options for any tween; each returns the tween so calls chain.</summary>
public static class TweenSettings
{
    public static T SetEase<T>(this T tween, Ease ease) where T : Tween
    {
        tween.Ease = ease;
        return tween;
    }

    public static T SetDelay<T>(this T tween, float seconds) where T : Tween
    {
        tween.Delay = MathF.Max(0f, seconds);
        return tween;
    }

    /// <summary><paramref name="loops"/> passes, −1 for endless.</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType type = LoopType.Restart) where T : Tween
    {
        tween.Loops = loops < 0 ? -1 : Math.Max(1, loops);
        tween.LoopType = type;
        return tween;
    }

    public static T SetUnscaled<T>(this T tween, bool unscaled = true) where T : Tween
    {
        tween.IsUnscaled = unscaled;
        return tween;
    }

    public static T SetRelative<T>(this T tween, bool relative = true) where T : Tween
    {
        tween.IsRelative = relative;
        return tween;
    }

    public static T SetId<T>(this T tween, object id) where T : Tween
    {
        tween.Id = id;
        return tween;
    }

    /// <summary>What <see cref="TweenRunner.IsTweening"/> and <see cref="TweenRunner.Kill"/> match; also links to its entity.</summary>
    public static T SetTarget<T>(this T tween, object target) where T : Tween
    {
        tween.Target = target;
        tween.LinkedEntity ??= EntityOf(target);
        return tween;
    }

    /// <summary>Kills the tween when <paramref name="entity"/> is destroyed.</summary>
    public static T SetLink<T>(this T tween, Entity entity) where T : Tween
    {
        tween.LinkedEntity = entity;
        return tween;
    }

    public static T OnStart<T>(this T tween, Action action) where T : Tween
    {
        tween.OnStartAction += action;
        return tween;
    }

    public static T OnUpdate<T>(this T tween, Action action) where T : Tween
    {
        tween.OnUpdateAction += action;
        return tween;
    }

    /// <summary>After each pass, including the last.</summary>
    public static T OnStepComplete<T>(this T tween, Action action) where T : Tween
    {
        tween.OnStepCompleteAction += action;
        return tween;
    }

    public static T OnComplete<T>(this T tween, Action action) where T : Tween
    {
        tween.OnCompleteAction += action;
        return tween;
    }

    /// <summary>When the tween ends for any reason: completed, killed, or its target destroyed.</summary>
    public static T OnKill<T>(this T tween, Action action) where T : Tween
    {
        tween.OnKillAction += action;
        return tween;
    }

    internal static Entity? EntityOf(object target) => target switch
    {
        Entity e => e,
        Component c => c.Entity,
        Transform t => t.Entity,
        _ => null,
    };
}
