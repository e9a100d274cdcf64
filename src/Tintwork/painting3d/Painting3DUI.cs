using Easel;
using Tintwork.Painting.Paintables;

namespace Tintwork._3DUI;

/// <summary>The 3D stage's two scene buttons: save the painting, then back to painting or on to the auction.</summary>
public sealed class Painting3DUI : Component
{
    public const int PaintingScene = 2;

    // Build index 4 does not exist; the auction is scene 3.
    public const int AuctionScene = 3;

    public PaintableCreator? _creator;

    protected override void Start() => _creator ??= World.FindFirst<PaintableCreator>();

    public void ReturnToMatching()
    {
        _creator?.SaveTextures();
        World.Scenes.LoadScene(PaintingScene);
    }

    public void ToTheAuction()
    {
        _creator?.SaveTextures();
        World.Scenes.LoadScene(AuctionScene);
    }
}
