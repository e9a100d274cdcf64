using System.Numerics;
using Easel;
using Easel.UI;
using Tintwork.Core;
using Tintwork.Save;

namespace Tintwork.UI;

/// <summary>A level button's three stars; each star's parent carries the empty backdrop shown until it is earned.</summary>
public sealed class LevelMenuStar : Component
{
    public const float HighlightScale = 0.9f;
    public const float HighlightLift = 15f;

    public Entity[] stars = [];
    public int levelIndex;
    public Entity? hundred;

    protected override void Awake()
    {
        if (SaveSystem.Checker != LevelImageButton.HighlightVariant)
            return;
        Entity.Transform.LocalScale = new Vector3(HighlightScale);
        if (GetComponent<RectTransform>() is { } rect)
            rect.AnchoredPosition += new Vector2(0f, HighlightLift);
    }

    protected override void OnEnable()
    {
        if (Entity.GetComponentInParent<LevelImageButton>(includeInactive: true) is { } button)
            Present(button);
    }

    /// <summary>The button's level and result; also called when a shown row is refilled, which enables nothing.</summary>
    public void Present(LevelImageButton button)
    {
        levelIndex = button.levelIndex;
        Show(button.starCount);
        hundred?.SetActive(SaveSystem.Checker == LevelImageButton.HighlightVariant && button.percentageCount == 100f);
    }

    /// <summary>Stars 1 to s shown, the rest as backdrops; a count outside 1..3 shows backdrops only.</summary>
    public void Show(int starCount)
    {
        var earned = starCount is >= 1 and <= 3 ? starCount : 0;
        for (var k = 0; k < stars.Length; k++)
        {
            stars[k].SetActive(k < earned);
            if (stars[k].Transform.Parent?.Entity.GetComponent<Image>() is { } backdrop)
                backdrop.Enabled = k >= earned;
        }
    }

    public void SetLevel() => PaintableSelector.SetLevel(levelIndex);
}
