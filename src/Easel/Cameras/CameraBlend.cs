namespace Easel;

public enum CameraBlendStyle
{
    /// <summary>Jump straight to the new camera.</summary>
    Cut,

    /// <summary>Start and end gently (smooth step).</summary>
    EaseInOut,

    Linear,
}

/// <summary>How the brain moves from one virtual camera to the next.</summary>
public readonly record struct CameraBlendDefinition(CameraBlendStyle Style, float Duration)
{
    public static CameraBlendDefinition Cut => new(CameraBlendStyle.Cut, 0f);

    /// <summary>True when the change is instant (a cut, or a blend of no length).</summary>
    public bool IsInstant => Style == CameraBlendStyle.Cut || Duration <= 0f;

    /// <summary>The share of the new camera after <paramref name="elapsed"/> seconds, 0..1.</summary>
    public float Weight(float elapsed)
    {
        if (IsInstant)
            return 1f;
        var t = MathX.Clamp01(elapsed / Duration);
        return Style == CameraBlendStyle.Linear ? t : t * t * (3f - 2f * t);
    }
}

/// <summary>
/// A blend for one pair of cameras, by entity name; <see cref="AnyCamera"/> on either side matches every
/// camera. Exact pairs beat pairs with one wildcard; "from any" beats "to any".
/// </summary>
public sealed record CameraBlendOverride(string From, string To, CameraBlendDefinition Blend)
{
    public const string AnyCamera = "*";
}

/// <summary>What a camera shows: where it is, where it looks and its lens.</summary>
public readonly record struct CameraState(System.Numerics.Vector3 Position, System.Numerics.Quaternion Rotation, LensSettings Lens)
{
    public static CameraState Lerp(CameraState a, CameraState b, float t) => new(
        System.Numerics.Vector3.Lerp(a.Position, b.Position, t),
        System.Numerics.Quaternion.Slerp(a.Rotation, b.Rotation, t),
        LensSettings.Lerp(a.Lens, b.Lens, t));
}

public readonly record struct LensSettings(float FieldOfView, float OrthographicSize, float NearClipPlane, float FarClipPlane)
{
    public static LensSettings Default => new(60f, 5f, 0.3f, 1000f);

    public static LensSettings Lerp(LensSettings a, LensSettings b, float t) => new(
        MathX.LerpUnclamped(a.FieldOfView, b.FieldOfView, t),
        MathX.LerpUnclamped(a.OrthographicSize, b.OrthographicSize, t),
        MathX.LerpUnclamped(a.NearClipPlane, b.NearClipPlane, t),
        MathX.LerpUnclamped(a.FarClipPlane, b.FarClipPlane, t));
}
