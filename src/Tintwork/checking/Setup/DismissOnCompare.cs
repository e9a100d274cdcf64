using Easel;
using Tintwork.EventChannels;

namespace Tintwork.UI;

/// <summary>
/// Takes a shown hint away once the player presses compare: it asked for exactly that, and it would
/// otherwise sit over the check. A hint not shown yet stays, so it can still come after a retry.
/// </summary>
public sealed class DismissOnCompare : Component
{
    public GeneralEventChannelSO? checkButtonClickedEventChannel;

    protected override void Awake()
    {
        if (checkButtonClickedEventChannel is not null)
            checkButtonClickedEventChannel.OnRequest += Dismiss;
    }

    protected override void OnDestroy()
    {
        if (checkButtonClickedEventChannel is not null)
            checkButtonClickedEventChannel.OnRequest -= Dismiss;
    }

    public void Dismiss()
    {
        if (Entity.ActiveSelf && !Entity.IsDestroyed)
            World.Destroy(Entity);
    }
}
