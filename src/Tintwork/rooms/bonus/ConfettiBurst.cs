/*
 * Play gathers the child flakes, gives each a random direction and spin, and zeroes the clock.
 * Update then poses them from that clock until time runs out, hides them and goes idle. A negative
 * _elapsed means idle, so nothing moves before Play.
 */
using System.Numerics;
using Easel;
using Easel.UI;

namespace Tintwork._3DUI;

/// <summary>A burst of confetti flakes (its child images) flying out from the centre and fading.</summary>
public sealed class ConfettiBurst : Component
{
    public float seconds = 0.9f;
    public float reach = 320f;

    private readonly List<(RectTransform Flake, Vector2 Direction, float Spin)> _flakes = [];
    private float _elapsed = -1f;

    public bool IsPlaying => _elapsed >= 0f && _elapsed < seconds;

    public void Play()
    {
        _flakes.Clear();
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            if (Transform.GetChild(i).Entity.GetComponent<RectTransform>() is not { } flake)
                continue;
            // Even spacing plus a little jitter: of 8 children, number 2 heads near a quarter
            // turn. A child skipped above still leaves its gap.
            var angle = MathF.Tau * i / Transform.ChildCount + World.Random.Range(-0.25f, 0.25f);
            _flakes.Add((flake, new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * World.Random.Range(0.6f, 1f), World.Random.Range(-4f, 4f)));
            flake.Entity.SetActive(true);
        }
        _elapsed = 0f;
    }

    protected override void Update()
    {
        if (_elapsed < 0f)
            return;
        _elapsed += Time.DeltaTime;
        var t = Math.Clamp(_elapsed / seconds, 0f, 1f);
        // Fast first, then slowing: t = 0.5 already gives 0.75 of the distance.
        var out_ = 1f - (1f - t) * (1f - t);
        foreach (var (flake, direction, spin) in _flakes)
        {
            // The drop grows with t squared: 20 units at half time, 80 at the end.
            flake.AnchoredPosition = direction * reach * out_ + new Vector2(0f, -80f * t * t);
            flake.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, spin * t);
            if (flake.Entity.GetComponent<Image>() is { } image)
                image.Color = image.Color with { A = 1f - t };
        }
        if (t >= 1f)
        {
            foreach (var (flake, _, _) in _flakes)
                flake.Entity.SetActive(false);
            _elapsed = -1f;
        }
    }
}
