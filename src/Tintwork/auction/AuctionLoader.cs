using System.Collections;
using Easel;
using Tintwork.Core;

namespace Tintwork.Crowd;

/// <summary>
/// Puts the object up for sale: runs the painted-object loader for the current level to its end, takes
/// the loading panel away and lets the buyers start bidding.
/// </summary>
public sealed class AuctionLoader : Component
{
    /// <summary>Shows the level's object with its painting; a routine, since a loader may take frames.</summary>
    public Func<int, IEnumerator>? _objLoader;
    public int objLevel;
    public Entity? LoadingPanel;

    public bool Loaded { get; private set; }

    protected override void Start()
    {
        objLevel = PaintableSelector.levelIndex;
        StartRoutine(Load());
    }

    private IEnumerator Load()
    {
        if (_objLoader is not null)
            yield return StartRoutine(_objLoader(objLevel));
        LoadingPanel?.SetActive(false);
        Loaded = true;
        World.FindFirst<AuctionBuyerController>()?.MakeOffers();
    }

    public void EndAuction() { }
}
