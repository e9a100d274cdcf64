using Easel;
using Tintwork.UI;

namespace Tintwork.Inputs.ColorSources;

/// <summary>
/// Draws a source's pattern on its paint while the colour assist is on: the paint material shows a baked
/// texture of the paint with its marks (base colour white, so the colour is not applied twice), and gets its
/// plain colour back when the assist goes off.
/// </summary>
public sealed class ColourSourcePattern : Component
{
    private ColorSourceBase? _source;
    private Texture2D? _texture;
    private Color _bakedFor;
    private bool _shown;

    public PaintPattern Pattern { get; private set; }

    /// <summary>Whether the marks are on the paint now.</summary>
    public bool Shown => _shown;

    /// <summary>Gives <paramref name="source"/> its pattern (kept on a component of the source's own).</summary>
    public static ColourSourcePattern Attach(ColorSourceBase source, PaintPattern pattern)
    {
        var p = source.Entity.GetComponent<ColourSourcePattern>() ?? source.Entity.AddComponent<ColourSourcePattern>();
        p._source = source;
        if (p.Pattern != pattern)
            p._texture = null;
        p.Pattern = pattern;
        p.Refresh();
        return p;
    }

    protected override void OnEnable() => ColourAssist.Changed += OnAssistChanged;

    protected override void OnDisable() => ColourAssist.Changed -= OnAssistChanged;

    // A source's colour may be set again later; the check is one comparison a frame.
    protected override void LateUpdate()
    {
        if (_source is not null && (ColourAssist.Enabled != _shown || (_shown && _source.Color != _bakedFor)))
            Refresh();
    }

    private void OnAssistChanged(bool on) => Refresh();

    private void Refresh()
    {
        if (_source is null)
            return;
        var colour = _source.Color;
        if (ColourAssist.Enabled)
        {
            if (_texture is null || colour != _bakedFor)
            {
                _texture = ColourPatterns.Bake(Pattern, colour);
                _bakedFor = colour;
            }
            foreach (var m in _source.PaintMaterials())
            {
                m.SetColor(Material.BaseColor, Color.White);
                m.SetTexture(Material.BaseMap, _texture);
            }
            _shown = true;
            return;
        }
        foreach (var m in _source.PaintMaterials())
        {
            m.SetTexture(Material.BaseMap, (Texture2D?)null);
            m.SetColor(Material.BaseColor, colour);
        }
        _shown = false;
    }
}
