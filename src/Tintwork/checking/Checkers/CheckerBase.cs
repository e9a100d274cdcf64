using System.Numerics;
using Easel;
using Tintwork.Core;
using Tintwork.Painting.Objects;

namespace Tintwork.PaintCheckers;

/// <summary>Judges a colour against the level's target by their distance in analog BT.601 YUV.</summary>
public abstract class CheckerBase : Component
{
    public const float LumaR = 0.299f;
    public const float LumaG = 0.587f;
    public const float LumaB = 0.114f;
    public const float ChromaU = 0.492f;
    public const float ChromaV = 0.877f;

    public static readonly string IsChecking = "IsChecking";

    public Color target;

    private bool _subscribed;

    protected override void Awake()
    {
        // A checker made after the level was announced still judges against the right colour.
        target = PaintableSelector.TargetColor;
        PaintableSelector.OnPaintableObjectSelected += OnPaintableObjectSelected;
        _subscribed = true;
    }

    protected override void OnDestroy()
    {
        if (_subscribed)
            PaintableSelector.OnPaintableObjectSelected -= OnPaintableObjectSelected;
        _subscribed = false;
    }

    public virtual void OnPaintableObjectSelected(PaintableObjectSO obj) => target = obj.target;

    /// <summary>The distance of the colour being judged to the target.</summary>
    public abstract float Check();

    public float Check(Color c) => Distance(c, target);

    /// <summary>Components as stored (no gamma step); alpha plays no part.</summary>
    public static Vector3 YuvFromRGB(Color c)
    {
        var y = LumaR * c.R + LumaG * c.G + LumaB * c.B;
        return new Vector3(y, (c.B - y) * ChromaU, (c.R - y) * ChromaV);
    }

    public static float Distance(Color a, Color b) => Vector3.Distance(YuvFromRGB(a), YuvFromRGB(b));
}
