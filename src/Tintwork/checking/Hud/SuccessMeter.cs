using Easel;
using Easel.UI;
using Tintwork.Content;
using Tintwork.EventChannels.Painting;
using Tintwork.PaintCheckers;
using Tintwork.Utility;

namespace Tintwork.UI;

/// <summary>
/// A live accuracy meter the painting screen once had. It takes itself (and its star shower) away as
/// soon as it exists: the game hints at the accuracy instead of showing it.
/// </summary>
public sealed class SuccessMeter : Component
{
    public Entity? starShower;
    public Image? toFill;
    public Image? border;
    public ColorGradient? _gradient;
    public CheckerPaper? _checkerPaper;
    public Interpolatable<float>? fillInterpolatable;
    public bool isActive;
    public bool increasing;
    public float last;
    public ComparisionPercentageChangeEventChannel? _percentageChangeEventChannel;

    protected override void Awake()
    {
        if (starShower is not null)
            World.Destroy(starShower);
        World.Destroy(Entity);
    }
}

/// <summary>The meter's label.</summary>
public sealed class PercentageHandler : Component
{
    public Text? percentageText;

    protected override void Awake()
    {
        percentageText ??= GetComponent<Text>();
        if (percentageText is not null)
            percentageText.Content = Strings.Get(StringKeys.HudPercentZero);
    }
}
