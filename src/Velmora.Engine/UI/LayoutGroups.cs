using System.Numerics;

namespace Velmora.Engine.UI;

/// <summary>Places the active children of its element; inactive children are skipped and keep their place.</summary>
public abstract class LayoutGroup : Behaviour
{
    private readonly List<RectTransform> _active = [];

    public Padding Padding { get; set; }

    /// <summary>Where the children sit across the group when they do not fill it.</summary>
    public HorizontalAlignment ChildAlignment { get; set; } = HorizontalAlignment.Left;

    public RectTransform RectTransform => UIElement.RectOf(GameObject);

    /// <summary>The size the children need, padding included, in canvas units.</summary>
    public abstract Vector2 PreferredSize();

    internal abstract void Arrange();

    /// <summary>The children that take part: active ones, in sibling order.</summary>
    protected List<RectTransform> ActiveChildren()
    {
        _active.Clear();
        foreach (var child in RectTransform.Children)
        {
            if (child is RectTransform rect && rect.GameObject.ActiveSelf)
            {
                _active.Add(rect);
            }
        }

        return _active;
    }

    /// <summary>Puts a child's top-left corner at an offset from the group's top-left (x right, y down) with a size.</summary>
    protected void PlaceChild(RectTransform child, Vector2 topLeft, Vector2 size)
    {
        child.AnchorMin = new Vector2(0f, 1f);
        child.AnchorMax = new Vector2(0f, 1f);
        child.SizeDelta = size;
        var pivot = child.Pivot;
        child.AnchoredPosition = new Vector2(topLeft.X + pivot.X * size.X, -(topLeft.Y + (1f - pivot.Y) * size.Y));
    }
}

/// <summary>Stacks the active children from the top, one under the other.</summary>
public sealed class VerticalLayoutGroup : LayoutGroup
{
    private readonly List<float> _heights = [];

    public float Spacing { get; set; }

    /// <summary>Children take the group's width less its padding; off, they keep their own width.</summary>
    public bool ControlChildWidth { get; set; } = true;

    /// <summary>Children take their preferred height (text, nested groups, fitters); off, they keep their own.</summary>
    public bool ControlChildHeight { get; set; }

    public override Vector2 PreferredSize()
    {
        var children = ActiveChildren();
        Heights(children, InnerWidth());
        var width = 0f;
        foreach (var child in children)
        {
            width = Math.Max(width, child.Size.X);
        }

        return new Vector2(width + Padding.Horizontal, LayoutMath.StackPreferredHeight(_heights, Padding, Spacing));
    }

    internal override void Arrange()
    {
        var children = ActiveChildren();
        var inner = InnerWidth();
        Heights(children, inner);
        var offsets = LayoutMath.StackOffsets(_heights, Padding.Top, Spacing);
        for (var i = 0; i < children.Count; i++)
        {
            var width = ControlChildWidth ? inner : children[i].Size.X;
            var x = Padding.Left + (ControlChildWidth ? 0f : AlignmentMath.Offset(ChildAlignment, inner, width));
            PlaceChild(children[i], new Vector2(x, offsets[i]), new Vector2(width, _heights[i]));
        }
    }

    private float InnerWidth() => Math.Max(0f, RectTransform.Size.X - Padding.Horizontal);

    private void Heights(List<RectTransform> children, float width)
    {
        _heights.Clear();
        foreach (var child in children)
        {
            _heights.Add(ControlChildHeight ? LayoutPass.PreferredSize(child, ControlChildWidth ? width : null).Y : child.Size.Y);
        }
    }
}

/// <summary>Lays the active children out as cells of <see cref="CellSize"/>, row by row from the top-left.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 CellSize { get; set; } = new(100f, 100f);

    public Vector2 Spacing { get; set; }

    public GridConstraint Constraint { get; set; } = GridConstraint.Flexible;

    public int ConstraintCount { get; set; } = 2;

    public override Vector2 PreferredSize()
    {
        var count = ActiveChildren().Count;
        return LayoutMath.GridPreferredSize(count, Columns(count), Padding, CellSize, Spacing);
    }

    internal override void Arrange()
    {
        var children = ActiveChildren();
        var offsets = LayoutMath.GridOffsets(children.Count, Columns(children.Count), RectTransform.Size.X, Padding, CellSize, Spacing, ChildAlignment);
        for (var i = 0; i < children.Count; i++)
        {
            PlaceChild(children[i], offsets[i], CellSize);
        }
    }

    private int Columns(int count) =>
        LayoutMath.GridColumns(Constraint, ConstraintCount, count, RectTransform.Size.X, Padding, CellSize, Spacing);
}

public enum FitMode
{
    /// <summary>The size is left as it is.</summary>
    Unconstrained,

    /// <summary>The size follows what the content needs.</summary>
    PreferredSize,
}

/// <summary>Sizes its element to what its layout group or text needs.</summary>
public sealed class ContentSizeFitter : Behaviour
{
    public FitMode HorizontalFit { get; set; }

    public FitMode VerticalFit { get; set; } = FitMode.PreferredSize;

    internal void Fit(RectTransform rect)
    {
        if (HorizontalFit == FitMode.Unconstrained && VerticalFit == FitMode.Unconstrained)
        {
            return;
        }

        var preferred = LayoutPass.OwnPreferredSize(rect, HorizontalFit == FitMode.PreferredSize ? null : rect.Size.X);
        if (preferred is not { } size)
        {
            return;
        }

        if (HorizontalFit == FitMode.PreferredSize)
        {
            rect.SetSizeWithCurrentAnchors(0, size.X);
        }

        if (VerticalFit == FitMode.PreferredSize)
        {
            rect.SetSizeWithCurrentAnchors(1, size.Y);
        }
    }
}

/// <summary>The layout step run on every element before it is placed: its fitter, then its group.</summary>
internal static class LayoutPass
{
    /// <summary>Fits and arranges an element the layout reached (so active in the hierarchy) with its parts.</summary>
    public static void Apply(RectTransform rect, UIParts parts)
    {
        if (parts.Room is { } room && UIParts.On(room))
        {
            room.Fit(rect);
        }

        if (parts.Fitter is { } fitter && UIParts.On(fitter))
        {
            fitter.Fit(rect);
        }

        if (parts.Group is { } group && UIParts.On(group))
        {
            group.Arrange();
        }
    }

    /// <summary>What the element's own group or text needs, or null when it has neither.</summary>
    public static Vector2? OwnPreferredSize(RectTransform rect, float? width)
    {
        var parts = UIParts.Of(rect.GameObject);
        if (parts.Group is { IsActiveAndEnabled: true } group)
        {
            return group.PreferredSize();
        }

        if (parts.Label is { IsActiveAndEnabled: true } label)
        {
            return label.PreferredSize(width);
        }

        return null;
    }

    /// <summary>The preferred size of a child: what its group or text needs, else its current size.</summary>
    public static Vector2 PreferredSize(RectTransform rect, float? width) => OwnPreferredSize(rect, width) ?? rect.Size;
}
