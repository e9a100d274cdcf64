using Easel;
using Easel.UI;

namespace Tintwork.Crowd;

/// <summary>The button that brings back the best earlier offer, for a video; its label names that offer.</summary>
public sealed class ReturnMaxOfferBTN : Component
{
    public Text? label;

    public string Label => label?.Content ?? "";

    public bool IsShown => Entity.ActiveSelf;

    public void Show(string text)
    {
        if (label is not null)
            label.Content = text;
        Entity.SetActive(true);
    }

    public void Hide() => Entity.SetActive(false);
}
