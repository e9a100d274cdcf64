using System.Numerics;
using Easel;
using Easel.UI;

namespace Tintwork.Scenes.Title;

/// <summary>Turns the painted ball slowly about its tilted axis.</summary>
public sealed class TitleSpin : Component
{
    public float DegreesPerSecond { get; set; }
    public float TiltDegrees { get; set; }

    private float _angle;

    protected override void Update()
    {
        _angle = (_angle + DegreesPerSecond * Time.DeltaTime) % 360f;
        Transform.LocalRotation = MathX.Euler(0f, 0f, TiltDegrees) * MathX.Euler(0f, _angle, 0f);
    }
}

/// <summary>Floats a blob up and down around where it was placed.</summary>
public sealed class TitleBob : Component
{
    public float Height { get; set; }
    public float PeriodSeconds { get; set; } = 1f;
    public float Phase { get; set; }

    private Vector3 _rest;

    protected override void Start() => _rest = Transform.LocalPosition;

    protected override void Update()
    {
        var t = (float)Time.Time / PeriodSeconds * MathF.Tau + Phase;
        Transform.LocalPosition = _rest + new Vector3(0f, MathF.Sin(t) * Height, 0f);
    }
}

/// <summary>Breathes the tap hint in and out, so the screen never looks frozen while it waits.</summary>
public sealed class TitleHintPulse : Component
{
    public float PeriodSeconds { get; set; } = 1f;
    public float MinAlpha { get; set; } = 0.5f;

    protected override void Update()
    {
        if (GetComponent<CanvasGroup>() is not { } group)
            return;
        var wave = 0.5f + 0.5f * MathF.Cos((float)Time.UnscaledTime / PeriodSeconds * MathF.Tau);
        group.Alpha = MinAlpha + (1f - MinAlpha) * wave;
    }
}

/// <summary>A tap, click, Space or Enter leaves the title for the home screen.</summary>
public sealed class TitleTapToStart : Component
{
    public int NextScene { get; set; } = SceneCatalogue.Home;

    private bool _leaving;

    protected override void Update()
    {
        if (_leaving)
            return;
        var input = World.Input;
        if (!input.PointerReleased && !input.WasKeyPressed(Key.Space) && !input.WasKeyPressed(Key.Enter))
            return;
        if (!World.Scenes.HasScene(NextScene))
            return;
        _leaving = true;
        // Through the loader, so the home screen's arrival steps run as on every other way in.
        Core.LevelLoader.LoadLevel(NextScene, false);
    }
}
