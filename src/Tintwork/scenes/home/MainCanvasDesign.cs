namespace Tintwork.Scenes.Home;

/// <summary>Design-time values of the home screen's two animated canvases: the main canvas and the focused-room panel.</summary>
public sealed record MainCanvasDesign
{
    public static MainCanvasDesign Default { get; } = new();

    /// <summary>The rooms' overlay lifts half a second after the last room; the canvas waits under it so its entrance is seen.</summary>
    public float StartUpHoldSeconds { get; init; } = 0.4f;

    public float StartUpSeconds { get; init; } = 0.45f;

    /// <summary>How far the top bar drops in from and the bottom bar rises from, in reference pixels.</summary>
    public float TopSlide { get; init; } = 160f;
    public float BottomSlide { get; init; } = 220f;

    /// <summary>The soft dip of both bars while the layout switches between the overview and a room.</summary>
    public float LayoutSeconds { get; init; } = 0.3f;
    public float LayoutDipAlpha { get; init; } = 0.35f;

    /// <summary>Out of the way for the bonus offer, and after play.</summary>
    public float AwaySeconds { get; init; } = 0.3f;
    public float GameStartSeconds { get; init; } = 0.4f;

    // The alternative presentation pops both bars in from small instead of sliding them.
    public float PopFromScale { get; init; } = 0.6f;
    public float PopOvershoot { get; init; } = 1.06f;
    public float PulseScale { get; init; } = 0.94f;

    /// <summary>The focused room's buttons fade in with their pills swelling, and fade out for a tour.</summary>
    public float PanelInSeconds { get; init; } = 0.35f;
    public float PanelOutSeconds { get; init; } = 0.25f;
    public float PanelPopScale { get; init; } = 0.88f;
}
