/*
 * Turns the percentage announced on the check channel into a cheering word and writes it to a
 * Text, listening from Awake until OnDestroy.
 */
using Easel;
using Easel.UI;
using Tintwork.Content;
using Tintwork.EventChannels.Painting;
using Tintwork.PaintCheckers;

namespace Tintwork.UI;

/// <summary>The cheering word under the 2D result.</summary>
public sealed class WowText : Component
{
    public Text? wowText;
    public CheckEventChannel? _eventChannel;

    /// <summary>
    /// The first matching arm wins, so the thresholds must stay in descending order; a score below
    /// OneStar gives an empty string, which blanks the text.
    /// </summary>
    public static string CheerFor(int percentage) => percentage switch
    {
        >= CheckScore.Perfect => Strings.Get(StringKeys.CheerPerfect),
        >= CheckScore.ThreeStars => Strings.Get(StringKeys.CheerExcellent),
        >= CheckScore.TwoStars => Strings.Get(StringKeys.CheerGreat),
        >= CheckScore.OneStar => Strings.Get(StringKeys.CheerNotBad),
        _ => "",
    };

    protected override void Awake()
    {
        // A Text assigned beforehand wins over the one on this entity.
        wowText ??= GetComponent<Text>();
        if (_eventChannel is not null)
            _eventChannel.OnCheckStart += OnCheckStart;
    }

    protected override void OnDestroy()
    {
        if (_eventChannel is not null)
            _eventChannel.OnCheckStart -= OnCheckStart;
    }

    private void OnCheckStart(int percentage)
    {
        if (wowText is not null)
            wowText.Content = CheerFor(percentage);
    }
}
