namespace Easel;

/// <summary>Scene-wide lighting and fog the host applies to every lit draw; one per world.</summary>
public sealed class RenderSettings
{
    public static RenderSettings Of(World world) => world.GetOrAddService(() => new RenderSettings());

    /// <summary>Light that reaches every surface regardless of direction; soft so shadows are never black.</summary>
    public Color AmbientColor { get; set; } = new(0.45f, 0.45f, 0.5f);
    public float AmbientIntensity { get; set; } = 1f;

    public bool Fog { get; set; }
    public Color FogColor { get; set; } = new(0.8f, 0.8f, 0.85f);

    /// <summary>Linear fog: no fog before the start distance, full fog from the end distance.</summary>
    public float FogStartDistance { get; set; } = 10f;
    public float FogEndDistance { get; set; } = 100f;

    /// <summary>0 at or before the start distance, 1 at or beyond the end, linear between.</summary>
    public float FogAmount(float distance) =>
        Fog ? MathX.InverseLerp(FogStartDistance, FogEndDistance, distance) : 0f;
}
