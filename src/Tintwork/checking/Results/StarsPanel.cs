/*
 * Turns a check percentage into lit and empty stars and keeps the count that other result code
 * reads. Awake copies the panel's stars into a static array, because the handler is static and can
 * also be called without a panel, as the rewarded video does. Each result sets StarCount, switches
 * every star against the empty image on its parent and pops the lit ones in.
 */
using System.Numerics;
using Easel;
using Easel.Animation;
using Easel.UI;
using Tintwork.EventChannels.Painting;
using Tintwork.PaintCheckers;
using Tintwork.Save;

namespace Tintwork.UI;

/// <summary>The three stars of a result. Each star's parent carries the empty star shown in its place.</summary>
public sealed class StarsPanel : Component
{
    public const float PopSeconds = 0.45f;
    public const float PopStagger = 0.18f;
    public const float PopDelay = 0.35f;

    public CheckEventChannel? checkEventChannel;
    public Check3DEventChannel? check3DEventChannel;
    public Entity[] Stars = [];

    public static Entity[] stars = [];
    public static int StarCount;

    /// <summary>
    /// Puts the statics back to their initial values on a game reset, since they outlive any single
    /// panel.
    /// </summary>
    static StarsPanel() => GameStatics.OnReset(() => (stars, StarCount) = ([], 0));

    protected override void Awake()
    {
        stars = [.. Stars];
        if (checkEventChannel is not null)
            checkEventChannel.OnCheckStart += CheckEventChannelOnCheckStart;
        if (check3DEventChannel is not null)
            check3DEventChannel.OnCheckStart += CheckEventChannelOnCheckStart;
        // Hides the stars by transparency alone, so results still update them and the count.
        if (SaveSystem.Checker == MainGameCanvasCompareButton.AlternativeFaceMode)
            Entity.GetOrAddComponent<CanvasGroup>().Alpha = 0f;
    }

    protected override void OnDestroy()
    {
        if (checkEventChannel is not null)
            checkEventChannel.OnCheckStart -= CheckEventChannelOnCheckStart;
        if (check3DEventChannel is not null)
            check3DEventChannel.OnCheckStart -= CheckEventChannelOnCheckStart;
        // The static copy would otherwise hold the finished scene's stars, and through them the scene.
        if (stars.Length > 0 && Stars.Length > 0 && ReferenceEquals(stars[0], Stars[0]))
            stars = [];
    }

    public static void CheckEventChannelOnCheckStart(int percentage)
    {
        StarCount = CheckScore.Stars(percentage);
        for (var i = 0; i < stars.Length; i++)
        {
            var star = stars[i];
            if (star is null || star.IsDestroyed)
                continue;
            // With a count of 2, indexes 0 and 1 light up and index 2 shows its empty image.
            var lit = i < StarCount;
            star.SetActive(lit);
            if (star.Parent?.GetComponent<Image>() is { } empty)
                empty.Enabled = !lit;
            if (lit)
                Pop(star, i);
        }
    }

    // Stars land one after another with a springy overshoot.
    private static void Pop(Entity star, int index)
    {
        // A tween left from an earlier result would fight over the scale, so it is stopped before
        // the star shrinks to nothing and waits its turn.
        star.Transform.KillTweens();
        star.Transform.LocalScale = Vector3.Zero;
        // The third star, index 2, starts after 0.35 + 2 × 0.18 = 0.71 seconds and settles at
        // 1.16.
        star.Transform.ScaleTo(1f, PopSeconds).SetDelay(PopDelay + index * PopStagger).SetEase(Ease.OutBack);
    }
}
