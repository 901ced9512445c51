using System.Numerics;

namespace Velmora.Engine.UI;

/// <summary>
/// Makes its element fill its parent less the insets (the room left beside a header, say), and scales it down
/// uniformly when that room is smaller than <see cref="DesignSize"/>, so what it holds, laid out for the design
/// size, stays inside the room in any window.
/// </summary>
public sealed class RoomFitter : Behaviour
{
    /// <summary>The smallest room, in canvas units, the element's content is laid out for.</summary>
    public Vector2 DesignSize { get; set; } = new(1280f, 1920f);

    public float Top { get; set; }

    public float Bottom { get; set; }

    /// <summary>Keeps the element no wider than the design (centred in a wider room), so a portrait layout stays one column.</summary>
    public bool KeepDesignWidth { get; set; }

    /// <summary>
    /// An element shown elsewhere that the room keeps clear of (a picture the content would hide), or null. The room is
    /// then the part of the parent below, above, left or right of it in which the content is drawn largest, unless even
    /// that part draws it smaller than <see cref="AvoidMinShare"/> of what the whole parent would.
    /// </summary>
    public RectTransform? Avoid { get; set; }

    /// <summary>Canvas units kept between the room and <see cref="Avoid"/>.</summary>
    public float AvoidGap { get; set; } = 40f;

    /// <summary>The least share of the whole parent's scale that a room beside <see cref="Avoid"/> must keep.</summary>
    public float AvoidMinShare { get; set; } = 0.6f;

    /// <summary>The scale the last layout gave the element.</summary>
    public float Scale { get; private set; } = 1f;

    /// <summary>Whether the last layout kept the room clear of <see cref="Avoid"/>.</summary>
    public bool IsClearOfAvoided { get; private set; }

    internal void Fit(RectTransform rect)
    {
        var parentRect = rect.Parent as RectTransform;
        var parent = parentRect?.Size ?? Vector2.Zero;
        var insets = new Insets(0f, 0f, Top, Bottom);
        var beside = parentRect is null ? null : Beside(parentRect, parent, insets);
        IsClearOfAvoided = beside is not null;
        insets = beside ?? insets;
        var room = insets.Room(parent);
        Scale = ScaleFor(room);
        if (KeepDesignWidth)
        {
            room.X = MathF.Min(room.X, DesignSize.X * Scale);
        }

        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = (room / Scale) - parent;
        rect.AnchoredPosition = new Vector2((insets.Left - insets.Right) * 0.5f, (insets.Bottom - insets.Top) * 0.5f);
        rect.LocalScale = new Vector3(Scale, Scale, 1f);
    }

    private float ScaleFor(Vector2 room) =>
        MathF.Min(1f, MathF.Min(room.X / MathF.Max(1f, DesignSize.X), room.Y / MathF.Max(1f, DesignSize.Y)));

    /// <summary>The insets of the best room beside <see cref="Avoid"/>, or null to use the whole parent.</summary>
    private Insets? Beside(RectTransform parentRect, Vector2 parent, Insets whole)
    {
        if (Avoid is not { } avoid || avoid.IsDestroyed || !avoid.GameObject.ActiveInHierarchy
            || UISpace.WindowBounds(avoid) is not { } shown || UISpace.WindowBounds(parentRect) is not { } frame
            || frame.Width <= 0f || frame.Height <= 0f)
        {
            return null;
        }

        // The avoided element in the parent's units, measured from the parent's bottom-left corner (window y up).
        var ux = parent.X / frame.Width;
        var uy = parent.Y / frame.Height;
        var xMin = Math.Clamp((shown.XMin - frame.XMin) * ux, 0f, parent.X);
        var xMax = Math.Clamp((shown.XMax - frame.XMin) * ux, 0f, parent.X);
        var yMin = Math.Clamp((shown.YMin - frame.YMin) * uy, 0f, parent.Y);
        var yMax = Math.Clamp((shown.YMax - frame.YMin) * uy, 0f, parent.Y);
        if (xMax <= xMin || yMax <= yMin) return null;

        Insets[] rooms =
        [
            whole with { Top = MathF.Max(whole.Top, parent.Y - yMin + AvoidGap) },
            whole with { Bottom = MathF.Max(whole.Bottom, yMax + AvoidGap) },
            whole with { Right = parent.X - xMin + AvoidGap },
            whole with { Left = xMax + AvoidGap },
        ];
        var best = rooms.MaxBy(r => ScaleFor(r.Room(parent)));
        return ScaleFor(best.Room(parent)) >= AvoidMinShare * ScaleFor(whole.Room(parent)) ? best : null;
    }

    private readonly record struct Insets(float Left, float Right, float Top, float Bottom)
    {
        public Vector2 Room(Vector2 parent) => new(MathF.Max(1f, parent.X - Left - Right), MathF.Max(1f, parent.Y - Top - Bottom));
    }
}
