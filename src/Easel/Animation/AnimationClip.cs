using Easel.UI;

namespace Easel.Animation;

/// <summary>What a clip curve writes.</summary>
public enum ClipProperty
{
    LocalPositionX,
    LocalPositionY,
    LocalPositionZ,
    LocalScaleX,
    LocalScaleY,
    LocalScaleZ,
    LocalEulerX,
    LocalEulerY,
    LocalEulerZ,
    AnchoredPositionX,
    AnchoredPositionY,

    /// <summary>A canvas group's alpha when the entity has one, else its graphic's colour alpha.</summary>
    Alpha,
    ColorR,
    ColorG,
    ColorB,
    ColorA,

    /// <summary>Any float, through the curve's setter.</summary>
    Custom,
}

/// <summary>
/// One curve of a clip: the entity at <see cref="Path"/> below the animator ("" is the animator's own,
/// "Panel/Title" a descendant), the property written, and for custom properties the setter that writes it.
/// </summary>
public sealed record ClipCurve(string Path, ClipProperty Property, AnimationCurve Curve, Action<Entity, float>? Setter = null);

/// <summary>A named call at a time of a clip, handed to the animator's event listeners.</summary>
public sealed record AnimationEvent(float Time, string FunctionName, int IntParameter = 0, float FloatParameter = 0f,
    string StringParameter = "");

/// <summary>Keyframed curves and timed events, played by an <see cref="Animator"/> state.</summary>
public sealed class AnimationClip
{
    private readonly List<ClipCurve> _curves = [];
    private readonly List<AnimationEvent> _events = [];
    private float? _length;

    public AnimationClip(string name, float? length = null, bool loop = false)
    {
        Name = name;
        _length = length;
        IsLooping = loop;
    }

    public string Name { get; set; }
    public bool IsLooping { get; set; }

    /// <summary>Seconds; the last key's time unless set.</summary>
    public float Length
    {
        get => _length ?? (_curves.Count == 0 ? 0f : _curves.Max(c => c.Curve.EndTime));
        set => _length = MathF.Max(0f, value);
    }

    public IReadOnlyList<ClipCurve> Curves => _curves;

    /// <summary>Sorted by time.</summary>
    public IReadOnlyList<AnimationEvent> Events => _events;

    public AnimationClip AddCurve(string path, ClipProperty property, AnimationCurve curve)
    {
        _curves.Add(new ClipCurve(path, property, curve));
        return this;
    }

    public AnimationClip AddCurve(string path, AnimationCurve curve, Action<Entity, float> setter)
    {
        _curves.Add(new ClipCurve(path, ClipProperty.Custom, curve, setter));
        return this;
    }

    public AnimationEvent AddEvent(AnimationEvent e)
    {
        var i = _events.FindLastIndex(x => x.Time <= e.Time) + 1;
        _events.Insert(i, e);
        return e;
    }

    /// <summary>An event at <paramref name="normalizedTime"/> × length.</summary>
    public AnimationEvent AddEventAtNormalizedTime(float normalizedTime, string functionName, int intParameter = 0) =>
        AddEvent(new AnimationEvent(normalizedTime * Length, functionName, intParameter));

    public bool RemoveEvent(AnimationEvent e) => _events.Remove(e);

    public int RemoveEvents(Predicate<AnimationEvent> match) => _events.RemoveAll(match);

    public void ClearEvents() => _events.Clear();

    /// <summary>A private copy sharing the curves, with its own event list.</summary>
    public AnimationClip Clone(string? name = null)
    {
        var copy = new AnimationClip(name ?? Name, _length, IsLooping);
        copy._curves.AddRange(_curves);
        copy._events.AddRange(_events);
        return copy;
    }

    /// <summary>Writes every curve at <paramref name="time"/> seconds onto the tree under <paramref name="root"/>.</summary>
    public void Sample(Entity root, float time)
    {
        foreach (var c in _curves)
        {
            var target = c.Path.Length == 0 ? root : root.FindChild(c.Path);
            if (target is null || target.IsDestroyed)
                continue;
            Write(target, c, c.Curve.Evaluate(time));
        }
    }

    private static void Write(Entity e, ClipCurve c, float v)
    {
        var t = e.Transform;
        switch (c.Property)
        {
            case ClipProperty.LocalPositionX:
                t.LocalPosition = t.LocalPosition with { X = v };
                break;
            case ClipProperty.LocalPositionY:
                t.LocalPosition = t.LocalPosition with { Y = v };
                break;
            case ClipProperty.LocalPositionZ:
                t.LocalPosition = t.LocalPosition with { Z = v };
                break;
            case ClipProperty.LocalScaleX:
                t.LocalScale = t.LocalScale with { X = v };
                break;
            case ClipProperty.LocalScaleY:
                t.LocalScale = t.LocalScale with { Y = v };
                break;
            case ClipProperty.LocalScaleZ:
                t.LocalScale = t.LocalScale with { Z = v };
                break;
            case ClipProperty.LocalEulerX:
                t.LocalEulerAngles = t.LocalEulerAngles with { X = v };
                break;
            case ClipProperty.LocalEulerY:
                t.LocalEulerAngles = t.LocalEulerAngles with { Y = v };
                break;
            case ClipProperty.LocalEulerZ:
                t.LocalEulerAngles = t.LocalEulerAngles with { Z = v };
                break;
            case ClipProperty.AnchoredPositionX when e.GetComponent<RectTransform>() is { } r:
                r.AnchoredPosition = r.AnchoredPosition with { X = v };
                break;
            case ClipProperty.AnchoredPositionY when e.GetComponent<RectTransform>() is { } r:
                r.AnchoredPosition = r.AnchoredPosition with { Y = v };
                break;
            case ClipProperty.Alpha:
                if (e.GetComponent<CanvasGroup>() is { } group)
                    group.Alpha = v;
                else if (e.GetComponent<Graphic>() is { } graphic)
                    graphic.Color = graphic.Color with { A = v };
                break;
            case ClipProperty.ColorR when e.GetComponent<Graphic>() is { } g:
                g.Color = g.Color with { R = v };
                break;
            case ClipProperty.ColorG when e.GetComponent<Graphic>() is { } g:
                g.Color = g.Color with { G = v };
                break;
            case ClipProperty.ColorB when e.GetComponent<Graphic>() is { } g:
                g.Color = g.Color with { B = v };
                break;
            case ClipProperty.ColorA when e.GetComponent<Graphic>() is { } g:
                g.Color = g.Color with { A = v };
                break;
            case ClipProperty.Custom:
                c.Setter?.Invoke(e, v);
                break;
        }
    }

    public override string ToString() => $"AnimationClip '{Name}' ({Length:0.###} s)";
}
