using Easel;
using Easel.UI;

namespace Tintwork;

/// <summary>A tab button: one picture while its tab is open, another while it is not.</summary>
public sealed class PanelButton : Component
{
    public Image? buttonImage;
    public Sprite? usedSprite;
    public Sprite? unusedSprite;

    public void SetUsed() => Show(usedSprite);

    public void SetUnused() => Show(unusedSprite);

    private void Show(Sprite? sprite)
    {
        if (buttonImage is not null)
            buttonImage.Sprite = sprite;
    }
}
