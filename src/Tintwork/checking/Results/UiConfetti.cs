/*
 * Throws paper pieces up from this component's transform and moves them by hand, with no physics
 * or animator. Play adds one image entity per piece and records it in _pieces, so a second call
 * joins the pieces still in the air. Update ages, moves, spins and fades each record until its
 * lifetime ends, and OnDisable clears the rest.
 */
using System.Numerics;
using Easel;
using Easel.UI;

namespace Tintwork.UI;

/// <summary>
/// A burst of paper confetti drawn with the user interface, so it shows over the result card: pieces fly
/// up from the emitter, tumble, fall and fade.
/// </summary>
public sealed class UiConfetti : Component
{
    public int count = 36;
    public float speedMin = 650f;
    public float speedMax = 1250f;

    /// <summary>Spread of the launch direction either side of straight up, in degrees.</summary>
    public float spreadDegrees = 55f;

    public float gravity = 1900f;
    public float lifetime = 1.8f;
    public Vector2 pieceSize = new(26f, 16f);
    public Color[] palette = [Color.FromBytes(0xFF, 0x92, 0xB4), Color.FromBytes(0xFF, 0xC8, 0x3D), Color.FromBytes(0x72, 0xD4, 0x6A), Color.FromBytes(0x62, 0xBF, 0xF2), Color.FromBytes(0xB4, 0x9B, 0xF5)];

    private readonly List<Piece> _pieces = [];

    public bool IsPlaying => _pieces.Count > 0;
    public int Bursts { get; private set; }

    private sealed class Piece(RectTransform rect, Image image, Vector2 velocity, float spin)
    {
        public RectTransform Rect { get; } = rect;
        public Image Image { get; } = image;
        public Vector2 Velocity = velocity;
        public float Spin { get; } = spin;
        public float Age;
    }

    public void Play()
    {
        Bursts++;
        var random = World.Random;
        for (var i = 0; i < count; i++)
        {
            var e = World.CreateEntity("Confetti", Transform);
            var rect = e.AddComponent<RectTransform>();
            rect.SizeDelta = pieceSize * (0.7f + 0.6f * random.Value);
            var image = e.AddComponent<Image>();
            image.Color = palette[random.Range(0, palette.Length)];
            image.CornerRadius = 4f;
            image.RaycastTarget = false;
            // Centred on 90 degrees, straight up: a spread of 55 gives launch angles from 35 to
            // 145 degrees.
            var angle = (90f + (random.Value * 2f - 1f) * spreadDegrees) * MathX.Deg2Rad;
            var speed = speedMin + (speedMax - speedMin) * random.Value;
            _pieces.Add(new Piece(rect, image, new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed, (random.Value * 2f - 1f) * 720f));
        }
    }

    protected override void Update()
    {
        var dt = Time.UnscaledDeltaTime;
        // Runs backwards so that RemoveAt shifts only entries already visited.
        for (var i = _pieces.Count - 1; i >= 0; i--)
        {
            var p = _pieces[i];
            p.Age += dt;
            // A piece may have been destroyed elsewhere; its record is then dropped without
            // touching the entity again.
            if (p.Age >= lifetime || p.Rect.IsDestroyed)
            {
                if (!p.Rect.IsDestroyed)
                    World.Destroy(p.Rect.Entity);
                _pieces.RemoveAt(i);
                continue;
            }
            p.Velocity.Y -= gravity * dt;
            // Drag scales with the frame time: a 0.02 s step keeps 98.4% of the velocity.
            p.Velocity *= 1f - 0.8f * dt;
            p.Rect.AnchoredPosition += p.Velocity * dt;
            p.Rect.Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, p.Spin * dt * MathX.Deg2Rad);
            // Opaque until the last 35% of the lifetime: with 1.8 s, fading starts at age 1.17 s
            // and takes 0.63 s.
            var fade = MathX.Clamp01((lifetime - p.Age) / (lifetime * 0.35f));
            p.Image.Color = p.Image.Color.WithAlpha(fade);
        }
    }

    protected override void OnDisable()
    {
        foreach (var p in _pieces)
        {
            if (!p.Rect.IsDestroyed)
                World.Destroy(p.Rect.Entity);
        }
        _pieces.Clear();
    }
}
