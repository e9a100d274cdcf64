using System.Numerics;
using Easel;
using Easel.Animation;
using Easel.UI;
using Tintwork.Platform;

namespace Tintwork.Guidance;

/// <summary>
/// A hint button that drifts from one quarter of the screen to another, never staying in its own, and is
/// shown only while a hint video can be watched.
/// </summary>
public sealed class FloatingHintButton : Component
{
    public const float PunchAmount = 0.2f;
    public const float PunchSeconds = 0.25f;
    public const int PunchVibrato = 5;

    public float waitTime = 1f;
    public float speed = 1f;
    public float t;
    public bool isMoving;
    public Vector2 pos;
    public RectTransform? _rectTransform;
    public UiRect[] areas = [];
    public Vector3[] corners = new Vector3[4];

    protected override void Start()
    {
        _rectTransform ??= GetComponent<RectTransform>();
        var parent = Transform.Parent?.Entity.GetComponent<RectTransform>();
        areas = Quarters(parent?.Rect.Size ?? Vector2.Zero);
    }

    /// <summary>Lower left, upper left, upper right, lower right, around the parent's centre.</summary>
    public static UiRect[] Quarters(Vector2 size)
    {
        float w = size.X, h = size.Y;
        return
        [
            new UiRect(-w / 2, -h / 2, w / 2, h / 2),
            new UiRect(-w / 2, 0, w / 2, h / 2),
            new UiRect(0, 0, w / 2, h / 2),
            new UiRect(0, -h / 2, w / 2, h / 2),
        ];
    }

    /// <summary>The quarter a position relative to the centre lies in, numbered as <see cref="Quarters"/>.</summary>
    public static int QuarterOf(Vector2 p) => p.X < 0 ? (p.Y < 0 ? 0 : 1) : (p.Y >= 0 ? 2 : 3);

    /// <summary>One of the three other quarters, evenly: a draw of 0 to 2 skips over the current one.</summary>
    public static int OtherQuarter(int current, int draw) => draw >= current ? draw + 1 : draw;

    protected override void Update()
    {
        if (_rectTransform is null)
            return;
        var shown = SDKManager.IsAdReady(SDKManager.Vi_Hint, false)
            && AndroidManager.Instance.PcgMode is not (PackageMode.common or PackageMode.sucai);
        if (!isMoving)
            Transform.LocalScale = shown ? Vector3.One : Vector3.Zero;
        if (isMoving)
            return;
        t += Time.DeltaTime;
        if (t < waitTime)
            return;
        t = 0;
        Move();
    }

    public void Move()
    {
        if (_rectTransform is null || areas.Length < 4)
            return;
        var from = QuarterOf(_rectTransform.AnchoredPosition);
        var area = areas[OtherQuarter(from, World.Random.Range(0, 3))];
        var size = _rectTransform.Rect.Size;
        var xMin = area.X + size.X;
        var yMin = area.Y + size.Y;
        var x = xMin < area.XMax - size.X ? World.Random.Range(xMin, area.XMax - size.X) : area.Center.X;
        var y = yMin < area.YMax - size.Y ? World.Random.Range(yMin, area.YMax - size.Y) : area.Center.Y;
        pos = new Vector2(x, y);
        var seconds = Vector2.Distance(_rectTransform.AnchoredPosition, pos) / Math.Max(speed, 1e-3f);
        isMoving = true;
        _rectTransform.AnchorMoveTo(pos, seconds).SetEase(Ease.OutSine).OnComplete(() => isMoving = false);
        if (Transform.LocalScale != Vector3.Zero)
            Transform.PunchScale(new Vector3(PunchAmount), PunchSeconds, PunchVibrato, 1f).SetEase(Ease.InOutBounce);
    }
}
