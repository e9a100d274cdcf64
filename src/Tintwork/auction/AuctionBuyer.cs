using Easel;
using Easel.Animation;
using Easel.UI;
using Tintwork.Core;

namespace Tintwork.Crowd;

/// <summary>
/// One bidder: a character whose animator makes the offer, cheers, sulks or claps, and a speech bubble
/// (the parent of <see cref="offerText"/>) that shows the sum.
/// </summary>
public sealed class AuctionBuyer : Component
{
    public const string OffsetParameter = "Offset";
    public const string MirrorParameter = "Mirror";
    public const string MakeOfferTrigger = "MakeOffer";
    public const string HappyTrigger = "Happy";
    public const string AngryTrigger = "Angry";
    public const string ClampingTrigger = "Clamping";
    public const string ClampParameter = "Clamp";

    /// <summary>Clapping styles, "Clamp" 0 to this − 1.</summary>
    public const int ClapStyles = 4;

    public Text? offerText;
    public Animator? _animator;

    /// <summary>The buyer's last offer.</summary>
    public int Value { get; private set; }

    public Entity? Bubble => offerText?.Entity.Parent;

    protected override void Awake()
    {
        _animator ??= GetComponent<Animator>();
        _animator?.SetFloat(OffsetParameter, World.Random.Range(0.2f, 0.5f));
        _animator?.SetBool(MirrorParameter, World.Random.Value < 0.5f);
        if (offerText is not null && Global.Ins is { } global)
            offerText.FontName = global.ChineseFont;
        Bubble?.SetActive(false);
    }

    public void MakeOffer(int offer)
    {
        Value = offer;
        if (offerText is not null)
            offerText.Content = AuctionOffers.Price(offer);
        Bubble?.SetActive(true);
        _animator?.SetTrigger(MakeOfferTrigger);
    }

    public void React(bool gotItem)
    {
        Bubble?.SetActive(false);
        _animator?.SetTrigger(gotItem ? HappyTrigger : AngryTrigger);
    }

    public void Congrat()
    {
        _animator?.SetInteger(ClampParameter, World.Random.Range(0, ClapStyles));
        _animator?.SetTrigger(ClampingTrigger);
    }
}
