using System.Numerics;

namespace Easel.UI;

public enum ImageType
{
    Simple,

    /// <summary>Nine-slice: the sprite's borders keep their size, the middle stretches.</summary>
    Sliced,

    /// <summary>Only <see cref="Image.FillAmount"/> of the picture shows, cut by <see cref="Image.FillMethod"/>.</summary>
    Filled,
}

public enum FillMethod
{
    Horizontal,
    Vertical,
    Radial360,
}

/// <summary>Where a fill starts: horizontal uses Left/Right, vertical Bottom/Top, radial any of the four.</summary>
public enum FillOrigin
{
    Bottom,
    Right,
    Top,
    Left,
}

/// <summary>A sprite (or a flat colour when it has none) drawn in its rect, optionally with rounded corners.</summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    public Sprite? Sprite { get; set; }
    public ImageType Type { get; set; }
    public FillMethod FillMethod { get; set; }
    public FillOrigin FillOrigin { get; set; } = FillOrigin.Left;
    public bool FillClockwise { get; set; } = true;

    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = MathX.Clamp01(value);
    }

    /// <summary>Keeps the sprite's aspect ratio inside the rect (simple and filled images).</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Radius of rounded corners in canvas units; 0 draws square corners.</summary>
    public float CornerRadius { get; set; }

    /// <summary>The rect the picture occupies, in the rect's own units.</summary>
    public UiRect DrawRect
    {
        get
        {
            var r = RectTransform.Rect;
            if (!PreserveAspect || Sprite is null || Type == ImageType.Sliced || r.Width <= 0f || r.Height <= 0f)
                return r;
            var aspect = Sprite.Aspect;
            if (r.Width / r.Height > aspect)
            {
                var w = r.Height * aspect;
                return new UiRect(r.X + (r.Width - w) * 0.5f, r.Y, w, r.Height);
            }
            var h = r.Width / aspect;
            return new UiRect(r.X, r.Y + (r.Height - h) * 0.5f, r.Width, h);
        }
    }

    /// <summary>The visible part of a horizontal or vertical fill (the whole draw rect otherwise).</summary>
    public UiRect FilledRect
    {
        get
        {
            var r = DrawRect;
            if (Type != ImageType.Filled)
                return r;
            return FillMethod switch
            {
                FillMethod.Horizontal => FillOrigin == FillOrigin.Right
                    ? new UiRect(r.XMax - r.Width * _fillAmount, r.Y, r.Width * _fillAmount, r.Height)
                    : new UiRect(r.X, r.Y, r.Width * _fillAmount, r.Height),
                FillMethod.Vertical => FillOrigin == FillOrigin.Top
                    ? new UiRect(r.X, r.YMax - r.Height * _fillAmount, r.Width, r.Height * _fillAmount)
                    : new UiRect(r.X, r.Y, r.Width, r.Height * _fillAmount),
                _ => r,
            };
        }
    }

    /// <summary>
    /// The visible wedge of a radial fill: start angle and signed sweep in degrees, counter-clockwise from
    /// the +x axis (clockwise fills have a negative sweep).
    /// </summary>
    public (float StartDegrees, float SweepDegrees) RadialWedge
    {
        get
        {
            var start = FillOrigin switch
            {
                FillOrigin.Right => 0f,
                FillOrigin.Top => 90f,
                FillOrigin.Left => 180f,
                _ => 270f,
            };
            var sweep = 360f * _fillAmount;
            return (start, FillClockwise ? -sweep : sweep);
        }
    }

    /// <summary>Sizes the rect to the sprite's pixel size.</summary>
    public void SetNativeSize()
    {
        if (Sprite is not null)
            RectTransform.SetSize(Sprite.Size);
    }

    public override bool HitTest(Vector2 localPoint) => DrawRect.Contains(localPoint);
}
