using System.Globalization;
using System.Numerics;
using Easel;
using Easel.UI;
using Tintwork.Core;
using Tintwork.Economy;

namespace Tintwork.Crowd;

/// <summary>
/// The hall's coin presentation: the sum is credited at once (so leaving early loses nothing), then a
/// stream of coins flies from the payout to the balance, which counts up as they land, and the player
/// goes home. It plays once however often it is asked.
/// </summary>
public sealed class AuctionCoinFlight : Component, IAuctionCoinPresentation
{
    /// <summary>The full-screen layer the coins fly on, anchored at its centre.</summary>
    public RectTransform? layer;
    public RectTransform? from;
    public RectTransform? to;
    public Text? balanceText;
    public Func<Transform, Image>? makeCoin;
    public int coinCount = 14;
    public float staggerSeconds = 0.06f;
    public float flightSeconds = 0.7f;
    public float arcHeight = 260f;
    public float holdSeconds = 0.9f;

    /// <summary>Called when the coins have landed; by default the way home.</summary>
    public Action? onFinished;

    private readonly List<(RectTransform Coin, float Start, Vector2 From, Vector2 To, Vector2 Spread)> _coins = [];
    private float _clock;
    private int _before;
    private int _after;
    private bool _finished;

    public bool Started { get; private set; }

    /// <summary>The balance the label shows now, counting from the old to the new.</summary>
    public int ShownBalance { get; private set; }

    public void SetCoinAnimation(int amount)
    {
        if (Started)
            return;
        Started = true;
        _before = MoneyManager.GetCash();
        MoneyManager.AddCash(amount);
        _after = MoneyManager.GetCash();
        ShownBalance = _before;
        Show(_before);
        SoundManager.instance?.PlayCoinCollectSound();
        if (layer is not null && from is not null && to is not null && makeCoin is not null)
        {
            var a = LocalPoint(from);
            var b = LocalPoint(to);
            for (var i = 0; i < coinCount; i++)
            {
                var coin = makeCoin(layer.Transform).RectTransform;
                coin.AnchoredPosition = a;
                coin.Entity.SetActive(false);
                var spread = new Vector2(World.Random.Range(-140f, 140f), World.Random.Range(-60f, 120f));
                _coins.Add((coin, i * staggerSeconds, a, b, spread));
            }
        }
    }

    // The panel opens on the balance as it stands; the coins then count it up.
    protected override void OnEnable()
    {
        if (!Started)
            Show(MoneyManager.GetCash());
    }

    protected override void Update()
    {
        if (!Started || _finished)
            return;
        _clock += Time.UnscaledDeltaTime;
        var landed = 0;
        foreach (var (coin, start, a, b, spread) in _coins)
        {
            var t = (_clock - start) / flightSeconds;
            coin.Entity.SetActive(t is > 0f and < 1f);
            if (t >= 1f)
            {
                landed++;
                continue;
            }
            if (t <= 0f)
                continue;
            // Out to a spread point first, then in to the balance along an arc.
            var burst = MathF.Min(1f, t * 3f);
            var home = MathX.SmoothStep(0f, 1f, MathF.Max(0f, (t - 0.25f) / 0.75f));
            var p = Vector2.Lerp(a + spread * EaseOut(burst), b, home);
            p.Y += arcHeight * MathF.Sin(MathF.PI * home) * 0.5f;
            coin.AnchoredPosition = p;
            coin.Transform.LocalScale = new Vector3(1f - 0.35f * home);
        }
        var share = _coins.Count == 0 ? 1f : landed / (float)_coins.Count;
        ShownBalance = (int)Math.Clamp(_before + (long)((_after - (long)_before) * share), int.MinValue, int.MaxValue);
        Show(ShownBalance);
        var flightEnd = (_coins.Count == 0 ? 0f : (_coins.Count - 1) * staggerSeconds + flightSeconds) + holdSeconds;
        if (_clock >= flightEnd)
        {
            _finished = true;
            Show(_after);
            (onFinished ?? GoHome)();
        }
    }

    private static void GoHome() => LevelLoader.LoadLevel(LevelLoader.HomeScene, true);

    private void Show(int balance)
    {
        if (balanceText is not null)
            balanceText.Content = balance.ToString(CultureInfo.InvariantCulture);
    }

    private Vector2 LocalPoint(RectTransform target) =>
        layer!.ScreenToLocal(target.ScreenRect.Center, out var local) ? local : Vector2.Zero;

    private static float EaseOut(float t) => 1f - (1f - t) * (1f - t);
}
