using System.Collections;
using Easel;
using Easel.UI;
using Tintwork.Core;
using Tintwork.Save;

namespace Tintwork._3DUI;

/// <summary>
/// The row of lamps that counts the levels of a cycle of six; at the cycle's end it offers the bonus panel
/// instead. Declining records nothing, so the offer comes back on the next visit. The lamps show the
/// cycle even on the count at which the bonus was taken (a fresh install stands there too).
/// </summary>
public sealed class BonusTracker : Component
{
    public const string LastActivatedKey = "lastActBon";
    public const int CycleLength = 6;
    public const float CurrentLampScale = 1.4f;
    public const float AfterRememberedRoomSeconds = 1f;

    public static Action? OnBonusActivate;

    public Entity? bonusPanel;
    public Sprite? green;
    public Sprite? gray;
    public Image[] trackers = [];

    static BonusTracker() => GameStatics.OnReset(() => OnBonusActivate = null);

    /// <summary>The level counter at which the bonus was last taken.</summary>
    public static int LastActivated
    {
        get => CoreStatics.World?.Preferences.GetInt(LastActivatedKey, 0) ?? 0;
        set => CoreStatics.World?.Preferences.SetInt(LastActivatedKey, value);
    }

    /// <summary>The lamp of the cycle that <paramref name="level"/> stands on; a damaged negative counter counts as a cycle start.</summary>
    public static int CycleStep(int level) => level < 0 ? 0 : level % CycleLength;

    protected override void Awake()
    {
        // The home row reads the kept paintings right away, so the bonus play is over before anything loads.
        PreBonusPanel.isBonus = false;
    }

    protected override void Start() => StartRoutine(Run());

    private IEnumerator Run()
    {
        if (RoomActivationHandlerOnLoad.needNewRoom)
        {
            while (!RoomActivationHandlerOnLoad.readyForUnlock)
                yield return null;
        }
        if (RoomActivationHandlerOnLoad._lastActiveRoom != -1)
            yield return new WaitForSeconds(AfterRememberedRoomSeconds);
        PreBonusPanel.isBonus = false;
        Refresh();
    }

    /// <summary>Lights the lamps for the current counter, or offers the bonus at the cycle's end.</summary>
    public void Refresh()
    {
        var level = SaveSystem.Level;
        var k = CycleStep(level);
        if (k >= trackers.Length)
        {
            // Taken at this count: the full row stays lit and nothing is offered twice.
            if (LastActivated == level)
                return;
            OnBonusActivate?.Invoke();
            bonusPanel?.SetActive(true);
            return;
        }
        for (var i = 0; i < trackers.Length; i++)
        {
            if (i == k)
            {
                trackers[i].Sprite = green;
                trackers[i].Transform.LocalScale *= CurrentLampScale;
            }
            else if (i > k)
            {
                trackers[i].Sprite = gray;
            }
        }
    }
}
