using Easel;
using Tintwork.Core;

namespace Tintwork.Crowd;

/// <summary>The result screen's way to the auction hall with the object just painted.</summary>
public sealed class OpenAuction : Component
{
    public void ButtonClick()
    {
        Haptics.LightTap();
        Continue();
    }

    public void Continue() => LevelLoader.LoadLevel(LevelLoader.AuctionScene, false);
}

/// <summary>A button of the hall kept for its look; pressing it changes nothing.</summary>
public sealed class AuctionButton : Component
{
    public void AuctionButtonClick() { }
}
