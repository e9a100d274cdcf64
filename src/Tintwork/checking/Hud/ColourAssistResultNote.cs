using System.Numerics;
using Easel;
using Easel.UI;
using Tintwork.Content;
using Tintwork.Core;
using Tintwork.PaintCheckers;
using Tintwork.Scenes.Ui;

namespace Tintwork.UI;

/// <summary>
/// With the colour assist on, the result card says in words what was mixed and what was asked for
/// ("Yours: dark teal · Target: teal"), under its buttons.
/// </summary>
public sealed class ColourAssistResultNote : Component
{
    public static readonly Vector2 Position = new(0, -385);
    public static readonly Vector2 Size = new(820, 64);
    public const float FontSize = 40f;

    public Text? label;

    private (Color Mix, Color Target, GameLanguage Language, bool On)? _shown;

    /// <summary>Adds the note to the result <paramref name="card"/>.</summary>
    public static ColourAssistResultNote Build(World world, Transform card, Color ink)
    {
        var text = UiFactory.Label(world, "Colour Names", card, UiFactory.Centre, Position, Size, "", FontSize, ink);
        return text.Entity.AddComponent(new ColourAssistResultNote { label = text });
    }

    protected override void LateUpdate()
    {
        if (label is null)
            return;
        var mix = World.FindFirst<CheckerPaper>(includeInactive: true)?.mixedColor ?? CheckerPaper.Blank;
        var now = (mix, PaintableSelector.TargetColor, Strings.Language, ColourAssist.Enabled && !CheckerPaper.IsBlank(mix) && mix != default);
        if (_shown == now)
            return;
        _shown = now;
        label.Enabled = now.Item4;
        label.Content = now.Item4
            ? Strings.Format(StringKeys.AssistResultNames, ColourNames.Of(mix with { A = 1f }), ColourNames.Of(now.TargetColor with { A = 1f }))
            : "";
    }
}
