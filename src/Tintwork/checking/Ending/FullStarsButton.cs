using Easel;
using Easel.UI;
using Tintwork.Core;
using Tintwork.Platform;

namespace Tintwork.UI;

/// <summary>An older offer of full stars for a video; the result screen's own button pays the reward now.</summary>
public sealed class FullStarsButton : Component
{
    protected override void Awake() => GetComponent<Button>()?.OnClick.AddListener(FullStarsButtonClick);

    protected override void OnDestroy()
    {
        GetComponent<Button>()?.OnClick.RemoveListener(FullStarsButtonClick);
        AdEventHandler.OnFullStarsEvent -= GiveStars;
    }

    public void FullStarsButtonClick()
    {
        Haptics.LightTap();
        AdEventHandler.OnFullStarsEvent += GiveStars;
        AdManager.ShowRewardedVideo(SDKManager.Vi_FullStars, GiveStars);
    }

    /// <summary>Only leaves the ad event: this button grants nothing.</summary>
    public void GiveStars() => AdEventHandler.OnFullStarsEvent -= GiveStars;
}
