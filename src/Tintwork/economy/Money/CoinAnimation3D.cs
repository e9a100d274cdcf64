using System.Collections;
using System.Numerics;
using Easel;
using Easel.Animation;
using Easel.UI;
using Tintwork.Core;
using Tintwork.UI;

namespace Tintwork.Economy;

/// <summary>
/// The reward presentation: the reward is stored at once, then coins fly from the lower-left corner to
/// the balance label while it counts up. Every fifth presentation ends on the skin progress panel.
/// </summary>
public sealed class CoinAnimation3D : Component, ICoinPresentation
{
    public const string SoldObjectCountKey = "SoldObjectCount";
    public const int SkinPanelEvery = 5;
    public const int CountStep = 5;
    public const float CountDelaySeconds = 1f;
    public const float CountEverySeconds = 0.03f;

    public int coinAmount;
    public float firstSpawnWait = 0.5f;
    public float spawnWaitBetweenCoin = 0.05f;
    public EntityTemplate? coinTemplate;
    public int animatedCoinAmount = 20;
    public RectTransform? target;
    public float coinMoveSpeed = 50f;
    public float coinStartMoveOffset = 0.05f;
    public float maxRandomXOffet;
    public float maxRandomYOffet;

    /// <summary>What the presentation shows (balance pill and coins); hidden between presentations.</summary>
    public Entity? camera;
    public Text? cashText;

    /// <summary>Where coins start, in the presentation's own coordinates: near the lower-left corner.</summary>
    public Vector2 spawnCorner;
    public int currentCoins;
    public bool noSwitchPanelAutomatic;
    public UIEnd? uiend;
    public Entity? skinProgressPanel;
    public int soldObjectCount;

    private Routine? _countUp;

    /// <summary>True from the start of a presentation until its end.</summary>
    public bool Playing { get; private set; }

    protected override void Awake()
    {
        soldObjectCount = World.Preferences.GetInt(SoldObjectCountKey, 0);
        camera?.SetActive(false);
    }

    public void SetCoinAnimation(int coinAmount)
    {
        // One presentation at a time: a second payer while coins fly would credit the reward twice.
        if (Playing)
        {
            World.Log.Warning("a coin presentation is already playing; " + coinAmount + " coins were not paid again");
            return;
        }
        soldObjectCount++;
        SoundManager.instance?.PlayEnterRoomSound();
        camera?.SetActive(true);
        Playing = true;
        this.coinAmount = Math.Max(0, coinAmount);
        currentCoins = animatedCoinAmount;
        var start = MoneyManager.GetCash();
        ShowCash(start);
        // The reward is kept even if the player leaves before the last coin lands.
        MoneyManager.CreditSilently(this.coinAmount);
        var finish = MoneyManager.GetCash();
        _countUp = StartRoutine(TextAnimation(start, finish));
        StartRoutine(StartSpawning());
        if (animatedCoinAmount <= 0)
            CoinsFinished();
    }

    public IEnumerator TextAnimation(int startCash, int finishCash)
    {
        yield return new WaitForSeconds(CountDelaySeconds);
        for (var k = (long)startCash; k <= finishCash; k += CountStep)
        {
            ShowCash((int)k);
            yield return new WaitForSeconds(CountEverySeconds);
        }
        _countUp = null;
    }

    private IEnumerator StartSpawning()
    {
        yield return null;
        var t = firstSpawnWait;
        for (var i = 0; i < animatedCoinAmount; i++)
        {
            if (coinTemplate is not null && target is not null && camera is not null)
            {
                var coin = coinTemplate.Instantiate(World, camera.Transform);
                if (coin.GetComponent<RectTransform>() is { } rect)
                    rect.AnchoredPosition = OffsetRandom(spawnCorner);
                coin.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, World.Random.Value * MathF.Tau);
                coin.GetComponent<UICoin3D>()?.SetTarget(target, coinMoveSpeed, t, OnCoinArrived);
            }
            else
            {
                // Without a coin to fly, each one "arrives" on its own schedule so the presentation still ends.
                Invoke(OnCoinArrived, t);
            }
            t += coinStartMoveOffset;
            yield return new WaitForSeconds(spawnWaitBetweenCoin);
        }
    }

    public void OnCoinArrived()
    {
        if (!Playing)
            return;
        if (cashText is not null && !cashText.Transform.IsTweening())
            cashText.Transform.PunchScale(cashText.Transform.LocalScale * 0.1f, 0.2f, 5, 1f);
        currentCoins--;
        Haptics.LightTap();
        SoundManager.instance?.PlayCoinCollectSound();
        if (currentCoins <= 0 && !noSwitchPanelAutomatic)
            CoinsFinished();
    }

    public void CoinsFinished()
    {
        if (!Playing)
            return;
        Playing = false;
        StopAllRoutines();
        _countUp = null;
        ShowCash(MoneyManager.GetCash());
        camera?.SetActive(false);
        if (uiend is not null)
        {
            uiend.LoadLevel();
            return;
        }
        World.Preferences.SetInt(SoldObjectCountKey, soldObjectCount);
        if (soldObjectCount % SkinPanelEvery != 0 || skinProgressPanel is null)
            LevelLoader.LoadLevel(1, true);
        else
            skinProgressPanel.SetActive(true);
    }

    public void LoadWithTime() => uiend?.LoadLevel();

    public Vector2 OffsetRandom(Vector2 pos) => pos + new Vector2(
        (World.Random.Value * 2f - 1f) * maxRandomXOffet,
        (World.Random.Value * 2f - 1f) * maxRandomYOffet);

    private void ShowCash(int cash)
    {
        if (cashText is not null)
            cashText.Content = CashText.Format(cash);
    }
}

/// <summary>One flying coin: it pops in, waits its turn, then flies to the balance and reports its arrival.</summary>
public sealed class UICoin3D : Component
{
    public const float ArriveDistance = 0.1f;

    public Entity? spawnParticle;
    public float moveSpeed;
    public RectTransform? target;
    public bool canMove;
    public Action? OnArrived;

    /// <summary>The face turns about its upright axis, so the flat coin reads as a spinning one.</summary>
    public Transform? face;
    public float spinPerSecond = 1.2f;

    private RectTransform? _rect;
    private float _age;

    protected override void OnEnable()
    {
        _rect = GetComponent<RectTransform>();
        spawnParticle?.SetActive(true);
        StartRoutine(PunchWait());
    }

    private IEnumerator PunchWait()
    {
        yield return new WaitForSeconds(0f);
        Transform.PunchScale(Transform.LocalScale * 1.2f, 0.5f, 5, 1f);
    }

    public void SetTarget(RectTransform target, float moveSpeed, float offsetForStarting, Action onArrived)
    {
        this.target = target;
        this.moveSpeed = moveSpeed;
        OnArrived = onArrived;
        StartRoutine(WaitForTargetMove(offsetForStarting));
    }

    private IEnumerator WaitForTargetMove(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        canMove = true;
    }

    protected override void Update()
    {
        _age += Time.DeltaTime;
        if (face is not null)
            face.LocalScale = new Vector3(MathF.Max(0.35f, MathF.Abs(MathF.Cos(_age * spinPerSecond * MathF.PI))), 1f, 1f);
        if (!canMove || target is null || _rect is null)
            return;
        var to = target.AnchoredPosition;
        var from = _rect.AnchoredPosition;
        var step = moveSpeed * Time.DeltaTime;
        var distance = Vector2.Distance(from, to);
        _rect.AnchoredPosition = distance <= step ? to : from + (to - from) / distance * step;
        if (Vector2.Distance(_rect.AnchoredPosition, to) < ArriveDistance)
        {
            canMove = false;
            OnArrived?.Invoke();
            World.Destroy(Entity);
        }
    }
}
