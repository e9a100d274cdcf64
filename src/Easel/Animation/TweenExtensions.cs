/*
 * Builds ready-made tweens for transforms, graphics, canvas groups and rect transforms on the
 * runner of the object's own world. The tween methods pass a getter, a setter and the object
 * itself as target, and the runner first advances the new tween in its PostUpdate. Start values
 * are read when the tween starts, so a delayed or sequenced one begins from wherever the object is
 * by then. Two tweens on the same property do not cancel each other: both write, and the one
 * advanced later in the frame shows.
 */
using System.Numerics;
using Easel.UI;

namespace Easel.Animation;

/// <summary>Tweens started from the thing they change; each is targeted at it for IsTweening and Kill.</summary>
public static class TweenExtensions
{
    public static TweenRunner Tweens(this World world) => TweenRunner.For(world);

    public static Tweener<Vector3> MoveTo(this Transform t, Vector3 end, float duration) =>
        Runner(t).To(() => t.Position, v => t.Position = v, end, duration, t);

    public static Tweener<Vector3> LocalMoveTo(this Transform t, Vector3 end, float duration) =>
        Runner(t).To(() => t.LocalPosition, v => t.LocalPosition = v, end, duration, t);

    public static Tweener<Vector3> ScaleTo(this Transform t, Vector3 end, float duration) =>
        Runner(t).To(() => t.LocalScale, v => t.LocalScale = v, end, duration, t);

    /// <summary>
    /// One number for all three axes: 2 ends at (2, 2, 2), whatever the proportions were before.
    /// </summary>
    public static Tweener<Vector3> ScaleTo(this Transform t, float end, float duration) => t.ScaleTo(new Vector3(end), duration);

    /// <summary>To world Euler angles in degrees, the short way round.</summary>
    public static Tweener<Quaternion> RotateTo(this Transform t, Vector3 eulerDegrees, float duration) =>
        Runner(t).To(() => t.Rotation, q => t.Rotation = q, MathX.Euler(eulerDegrees), duration, t);

    /// <summary>
    /// The angles become a quaternion and whole turns are lost: 370 degrees ends at 10 without an
    /// extra spin.
    /// </summary>
    public static Tweener<Quaternion> LocalRotateTo(this Transform t, Vector3 eulerDegrees, float duration) =>
        Runner(t).To(() => t.LocalRotation, q => t.LocalRotation = q, MathX.Euler(eulerDegrees), duration, t);

    /// <summary>Shakes the local scale by <paramref name="punch"/> and settles back on the scale it started from.</summary>
    public static PunchTweener PunchScale(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Runner(t).Punch(() => t.LocalScale, v => t.LocalScale = v, punch, duration, vibrato, elasticity, t);

    /// <summary>
    /// Each step writes the start position plus an offset, so other changes to the local position
    /// during the punch are overwritten.
    /// </summary>
    public static PunchTweener PunchPosition(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Runner(t).Punch(() => t.LocalPosition, v => t.LocalPosition = v, punch, duration, vibrato, elasticity, t);

    /// <summary>Shakes the local rotation by <paramref name="punchDegrees"/> (Euler) and settles back.</summary>
    public static PunchTweener PunchRotation(this Transform t, Vector3 punchDegrees, float duration, int vibrato = 10,
        float elasticity = 1f)
    {
        var rest = t.LocalRotation;
        // The punch runs around zero, so the setter receives a bare Euler offset and applies it on
        // top of rest. OnStart runs before the first value is set and reads rest again, because
        // the rotation may have changed during a delay or earlier in a sequence.
        return Runner(t).Punch(() => Vector3.Zero, v => t.LocalRotation = rest * MathX.Euler(v), punchDegrees, duration, vibrato,
                elasticity, t)
            .OnStart(() => rest = t.LocalRotation);
    }

    public static bool IsTweening(this Transform t) => Runner(t).IsTweening(t);

    /// <summary>
    /// Reaches top-level tweens only; one inside a sequence ends with that sequence.
    /// </summary>
    public static int KillTweens(this Transform t, bool complete = false) => Runner(t).Kill(t, complete);

    /// <summary>
    /// Takes the current colour at each step and replaces only alpha, so red, green and blue can be
    /// changed meanwhile.
    /// </summary>
    public static Tweener<float> FadeTo(this Graphic g, float alpha, float duration) =>
        g.World.Tweens().To(() => g.Color.A, a => g.Color = g.Color.WithAlpha(a), alpha, duration, g);

    public static Tweener<Color> ColorTo(this Graphic g, Color end, float duration) =>
        g.World.Tweens().To(() => g.Color, c => g.Color = c, end, duration, g);

    public static Tweener<float> FadeTo(this CanvasGroup group, float alpha, float duration) =>
        group.World.Tweens().To(() => group.Alpha, a => group.Alpha = a, alpha, duration, group);

    public static Tweener<Vector2> AnchorMoveTo(this RectTransform r, Vector2 end, float duration) =>
        r.World.Tweens().To(() => r.AnchoredPosition, v => r.AnchoredPosition = v, end, duration, r);

    public static Tweener<Vector2> SizeTo(this RectTransform r, Vector2 end, float duration) =>
        r.World.Tweens().To(() => r.SizeDelta, v => r.SizeDelta = v, end, duration, r);

    private static TweenRunner Runner(Transform t) => t.Entity.World.Tweens();
}
