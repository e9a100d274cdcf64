using System.Numerics;
using Easel;
using Easel.UI;

namespace Tintwork._3DUI;

/// <summary>The gift box's opening: the lid pops up and tips back, then the box keeps a gentle bounce.</summary>
public sealed class BoxOpening : Component
{
    public RectTransform? lid;
    public float openSeconds = 0.6f;
    public float lidRise = 80f;
    public float lidTiltDegrees = 12f;
    public float bounceHeight = 10f;
    public float bouncePeriod = 1.2f;

    private Vector2 _lidRest;
    private Vector2 _boxRest;
    private float _elapsed = -1f;

    public bool IsPlaying => _elapsed >= 0f;

    /// <summary>How far the lid has opened, 0 (closed) to 1.</summary>
    public float Openness => _elapsed < 0f ? 0f : Math.Clamp(_elapsed / openSeconds, 0f, 1f);

    public void Play()
    {
        if (lid is not null)
            _lidRest = lid.AnchoredPosition;
        if (GetComponent<RectTransform>() is { } self)
            _boxRest = self.AnchoredPosition;
        _elapsed = 0f;
    }

    protected override void Update()
    {
        if (_elapsed < 0f)
            return;
        _elapsed += Time.DeltaTime;
        var t = Openness;
        // Overshoots a little before it settles, like a lid flipping open.
        var eased = 1f - MathF.Pow(1f - t, 3f) + MathF.Sin(t * MathF.PI) * 0.15f;
        if (lid is not null)
        {
            lid.AnchoredPosition = _lidRest + new Vector2(0f, lidRise * eased);
            lid.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, lidTiltDegrees * eased * MathF.PI / 180f);
        }
        if (t >= 1f && GetComponent<RectTransform>() is { } self)
        {
            var phase = (_elapsed - openSeconds) / bouncePeriod * MathF.Tau;
            self.AnchoredPosition = _boxRest + new Vector2(0f, MathF.Abs(MathF.Sin(phase)) * bounceHeight);
        }
    }
}
