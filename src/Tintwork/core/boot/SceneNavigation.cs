/*
 * Sends the player from the auction back to level 1, by ways that differ in whether an
 * interstitial comes first and what is recorded about the object. On the gated ways a click only
 * subscribes to the closed event and asks for the ad; the matching handler then records the
 * outcome and loads the level. The other buttons act at once. The overlay helper stands apart and
 * finds its panel on demand.
 */
using Easel;
using Tintwork._3DUI;
using Tintwork.Core;
using Tintwork.Platform;
using Tintwork.Save;

namespace Tintwork.Core
{
    /// <summary>The auction's ways home: after the interstitial gate, with the object sold or not.</summary>
    public sealed class LoadMainLevel : Component
    {
        public void ButtonClick()
        {
            Haptics.LightTap();
            // Subscribing comes before the ad request, so a close raised during that call is not
            // missed.
            AdEventHandler.OnInterstitialClosed += ButtonClickInters;
            AdManager.ShowInterstitial(true);
        }

        public void ButtonClickInters()
        {
            // The event is static and can outlive this button, so the handler removes itself
            // first; left subscribed, it would run again when the next interstitial closes.
            AdEventHandler.OnInterstitialClosed -= ButtonClickInters;
            LevelLoader.LoadLevel(1, true);
            RoomActivationHandlerOnLoad.RoomDataSO?.RoomPaintablesObjectsSO.AddToPlayed(PaintableSelector.levelIndex, true);
        }

        public void ButtonClickOnNotSold()
        {
            Haptics.LightTap();
            AdEventHandler.OnInterstitialClosed += ButtonClickOnNotSoldInters;
            AdManager.ShowInterstitial(true);
            SDKManager.ShowInterstitial(SDKManager.Int_IDontNeed);
        }

        public void ButtonClickOnNotSoldInters()
        {
            AdEventHandler.OnInterstitialClosed -= ButtonClickOnNotSoldInters;
            RoomActivationHandlerOnLoad.RoomDataSO?.RoomPaintablesObjectsSO.AddToPlayed(PaintableSelector.levelIndex, false);
            SaveSystem.IncreasePlayedLevelCount();
            LevelLoader.LoadLevel(1, true);
        }
    }

    /// <summary>The auction's plain way home, keeping the object.</summary>
    public sealed class LoadMainScene : Component
    {
        public void ButtonClick()
        {
            Haptics.LightTap();
            SoundManager.instance?.StopAmbientSound();
            SaveSystem.IncreasePlayedLevelCount();
            AnalyticsEventHandler.HomeClick("Auction");
            LevelLoader.LoadLevel(1, true);
            RoomActivationHandlerOnLoad.RoomDataSO?.RoomPaintablesObjectsSO.AddToPlayed(PaintableSelector.levelIndex, false);
        }
    }

    /// <summary>The overlay that covers the scene on the way home until the home scene replaces it.</summary>
    public sealed class LoadingPanel : Component
    {
        private static Entity? _overlay;

        static LoadingPanel() => GameStatics.OnReset(() => _overlay = null);

        public static void Init()
        {
            // A missing or destroyed overlay is searched for again, so the cache survives scene
            // changes. Inactive ones are included, or a panel that starts hidden could not be
            // found and shown.
            if (_overlay is null || _overlay.IsDestroyed)
                _overlay = CoreStatics.World?.FindFirst<LoadingPanel>(includeInactive: true)?.Entity;
            _overlay?.SetActive(true);
        }
    }
}

namespace Tintwork.UI.CanvasPainting.Auction
{
    /// <summary>A button of the auction scene that just goes home.</summary>
    public sealed class LoadLevel : Component
    {
        public void LoadLevelButton() => LevelLoader.LoadLevel(1, false);
    }
}
