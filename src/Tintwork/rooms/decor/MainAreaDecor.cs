using Easel;
using Easel.UI;
using Tintwork._3DUI;
using Tintwork.Content;
using Tintwork.Core;
using Tintwork.Economy;
using Tintwork.Platform;

namespace Tintwork;

/// <summary>
/// The main area's decor, bought one step at a time with coins: step u shows the first u − 1 pieces, and
/// buying reveals the next one with its tour.
/// </summary>
public sealed class MainAreaDecor : Component
{
    public const string StepKey = "NormalRoomDecor";
    public const string PriceKey = "lastBaseCost";
    public const int FirstPrice = 500;
    public const int PriceStep = 500;
    public const float TourDelaySeconds = 0.1f;
    public const float TipSeconds = 2f;

    public Text? cashText;
    public Text? levelText;
    public int upgradeIndex = 1;
    public int baseCost = FirstPrice;
    public Entity[] objects = [];
    public int maxIndex;
    public ParticleEmitter[] particles = [];

    /// <summary>
    /// The price of step <paramref name="step"/>: 500, then each step costs 500 · (step − 1) more than the
    /// one before, i.e. 500 + 250 · u · (u − 1). A rule of the step alone, so visits never raise it.
    /// </summary>
    public static int Price(int step)
    {
        var u = (long)Math.Max(1, step);
        return (int)Math.Min(int.MaxValue, FirstPrice + PriceStep / 2 * u * (u - 1));
    }

    /// <summary>Steps run 1 (bare) to one past the last piece (everything shown), so the last piece can be bought too.</summary>
    public int LastStep => objects.Length + 1;

    public bool IsComplete => upgradeIndex >= maxIndex;

    protected override void Awake()
    {
        maxIndex = LastStep;
        RoomUpdate();
        for (var i = 0; i < upgradeIndex - 1 && i < objects.Length; i++)
            objects[i].GetComponent<RoomUpgradeLerper>()?.SetVisibleDirect();
    }

    public void RoomUpdate()
    {
        var prefs = World.Preferences;
        // A damaged or foreign step is held to the steps there are.
        upgradeIndex = Math.Clamp(prefs.GetInt(StepKey, 1), 1, Math.Max(1, maxIndex));
        World.Log.Info("UpgradeIndex: " + upgradeIndex);
        baseCost = Price(upgradeIndex);
        prefs.SetInt(PriceKey, baseCost);
        var label = IsComplete ? Strings.Get(StringKeys.RoomsMaxLevel) : null;
        if (cashText is not null)
            cashText.Content = label ?? baseCost.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (levelText is not null)
            levelText.Content = label ?? upgradeIndex.ToString(System.Globalization.CultureInfo.InvariantCulture);
        for (var i = 0; i < objects.Length; i++)
            objects[i].SetActive(i < upgradeIndex - 1);
    }

    public void MainDecorButtonClick()
    {
        Haptics.LightTap();
        SoundManager.instance?.PlayButtonClickSound();
        if (IsComplete || IsTouring)
            return;
        if (MoneyManager.GetCash() < baseCost)
        {
            PublisherCanvas.ShowTips(Strings.Get(StringKeys.TipNotEnoughCoins), TipSeconds);
            return;
        }
        AnalyticsEventHandler.MainRoomUpgradeClick(upgradeIndex);
        MoneyManager.Purchase(baseCost);
        World.Preferences.SetInt(StepKey, upgradeIndex + 1);
        RoomUpdate();
        Invoke(StartLerper, TourDelaySeconds);
        foreach (var p in particles)
            p.Play();
    }

    public bool IsTouring => objects.Any(o => o.GetComponent<RoomUpgradeLerper>() is { IsTouring: true });

    public void StartLerper()
    {
        var index = upgradeIndex - 2;
        if (index >= 0 && index < objects.Length)
            objects[index].GetComponent<RoomUpgradeLerper>()?.StartLerping();
    }
}
