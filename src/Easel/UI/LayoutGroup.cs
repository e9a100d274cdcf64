using System.Numerics;

namespace Easel.UI;

/// <summary>Inner margins of a layout, in canvas units.</summary>
public readonly record struct Padding(float Left, float Right, float Top, float Bottom)
{
    public static Padding All(float v) => new(v, v, v, v);
}

/// <summary>
/// Places its active children one after another. Children are anchored at the parent's top-left corner and
/// keep their own sizes unless the group controls the cross axis. Arranged every late update, before drawing;
/// <see cref="RebuildAll"/> arranges at once.
/// </summary>
public abstract class LayoutGroup : Component
{
    public Padding Padding { get; set; }
    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>Resizes the group's own rect along its main axis to wrap the children (scroll contents).</summary>
    public bool FitContent { get; set; }

    public RectTransform RectTransform => Entity.GetOrAddComponent<RectTransform>();

    /// <summary>Arranges every group of the world, innermost first so fitted sizes reach the outer ones.</summary>
    public static void RebuildAll(World world)
    {
        var groups = world.FindAll<LayoutGroup>();
        groups.Sort((a, b) => Depth(b).CompareTo(Depth(a)));
        foreach (var g in groups)
            g.Arrange();
    }

    public abstract void Arrange();

    protected internal override void LateUpdate() => Arrange();

    protected List<RectTransform> LayoutChildren()
    {
        var list = new List<RectTransform>();
        foreach (var child in Transform.Children)
        {
            if (child.Entity.ActiveSelf && child.Entity.GetComponent<RectTransform>() is { } r)
                list.Add(r);
        }
        return list;
    }

    /// <summary>Puts a child's top-left corner at (x, −y) from the parent's top-left corner.</summary>
    protected static void PlaceTopLeft(RectTransform child, float x, float y, Vector2 size)
    {
        child.AnchorMin = new Vector2(0f, 1f);
        child.AnchorMax = new Vector2(0f, 1f);
        child.SizeDelta = size;
        child.AnchoredPosition = new Vector2(x + size.X * child.Pivot.X, -y - size.Y * (1f - child.Pivot.Y));
    }

    /// <summary>0, 0.5 or 1: where leftover space goes along x (column) or y (row) for the child alignment.</summary>
    protected float AlignX => ((int)ChildAlignment % 3) * 0.5f;

    protected float AlignY => ((int)ChildAlignment / 3) * 0.5f;

    private static int Depth(Component c)
    {
        var d = 0;
        for (var t = c.Transform.Parent; t is not null; t = t.Parent)
            d++;
        return d;
    }
}

/// <summary>A row or a column of children with <see cref="Spacing"/> between them.</summary>
public abstract class LinearLayoutGroup : LayoutGroup
{
    public float Spacing { get; set; }

    /// <summary>Stretches children across the cross axis to the group's inner size.</summary>
    public bool ControlChildCrossSize { get; set; }

    protected abstract bool IsVertical { get; }

    public override void Arrange()
    {
        var children = LayoutChildren();
        var vertical = IsVertical;
        var inner = RectTransform.Rect.Size - new Vector2(Padding.Left + Padding.Right, Padding.Top + Padding.Bottom);
        var total = 0f;
        foreach (var c in children)
            total += vertical ? c.Rect.Height : c.Rect.Width;
        total += Spacing * Math.Max(0, children.Count - 1);
        if (FitContent)
        {
            var size = RectTransform.Rect.Size;
            RectTransform.SetSize(vertical
                ? size with { Y = total + Padding.Top + Padding.Bottom }
                : size with { X = total + Padding.Left + Padding.Right });
            inner = RectTransform.Rect.Size - new Vector2(Padding.Left + Padding.Right, Padding.Top + Padding.Bottom);
        }
        var cursor = vertical
            ? Padding.Top + MathF.Max(0f, inner.Y - total) * AlignY
            : Padding.Left + MathF.Max(0f, inner.X - total) * AlignX;
        foreach (var c in children)
        {
            var size = c.Rect.Size;
            if (ControlChildCrossSize)
                size = vertical ? size with { X = inner.X } : size with { Y = inner.Y };
            if (vertical)
            {
                PlaceTopLeft(c, Padding.Left + (inner.X - size.X) * AlignX, cursor, size);
                cursor += size.Y + Spacing;
            }
            else
            {
                PlaceTopLeft(c, cursor, Padding.Top + (inner.Y - size.Y) * AlignY, size);
                cursor += size.X + Spacing;
            }
        }
    }
}

public sealed class HorizontalLayoutGroup : LinearLayoutGroup
{
    protected override bool IsVertical => false;
}

public sealed class VerticalLayoutGroup : LinearLayoutGroup
{
    protected override bool IsVertical => true;
}

/// <summary>Equal cells filled row by row from the top-left; <see cref="Columns"/> 0 fits as many as the width allows.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 CellSize { get; set; } = new(100f, 100f);
    public Vector2 Spacing { get; set; }
    public int Columns { get; set; }

    public override void Arrange()
    {
        var children = LayoutChildren();
        var inner = RectTransform.Rect.Size - new Vector2(Padding.Left + Padding.Right, Padding.Top + Padding.Bottom);
        var columns = Columns > 0
            ? Columns
            : Math.Max(1, (int)MathF.Floor((inner.X + Spacing.X) / MathF.Max(1e-3f, CellSize.X + Spacing.X)));
        var rows = (children.Count + columns - 1) / columns;
        var usedWidth = Math.Min(columns, children.Count) * (CellSize.X + Spacing.X) - Spacing.X;
        var usedHeight = rows * (CellSize.Y + Spacing.Y) - Spacing.Y;
        if (FitContent)
        {
            RectTransform.SetSize(RectTransform.Rect.Size with { Y = MathF.Max(0f, usedHeight) + Padding.Top + Padding.Bottom });
            inner = inner with { Y = MathF.Max(0f, usedHeight) };
        }
        var left = Padding.Left + MathF.Max(0f, inner.X - usedWidth) * AlignX;
        var top = Padding.Top + MathF.Max(0f, inner.Y - usedHeight) * AlignY;
        for (var i = 0; i < children.Count; i++)
        {
            var col = i % columns;
            var row = i / columns;
            PlaceTopLeft(children[i], left + col * (CellSize.X + Spacing.X), top + row * (CellSize.Y + Spacing.Y), CellSize);
        }
    }
}
