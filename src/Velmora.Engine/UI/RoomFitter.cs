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

    /// <summary>The scale the last layout gave the element.</summary>
    public float Scale { get; private set; } = 1f;

    internal void Fit(RectTransform rect)
    {
        var parent = (rect.Parent as RectTransform)?.Size ?? Vector2.Zero;
        var room = new Vector2(parent.X, MathF.Max(1f, parent.Y - Top - Bottom));
        Scale = MathF.Min(1f, MathF.Min(room.X / MathF.Max(1f, DesignSize.X), room.Y / MathF.Max(1f, DesignSize.Y)));
        if (KeepDesignWidth)
        {
            room.X = MathF.Min(room.X, DesignSize.X * Scale);
        }

        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = (room / Scale) - parent;
        rect.AnchoredPosition = new Vector2(0f, (Bottom - Top) * 0.5f);
        rect.LocalScale = new Vector3(Scale, Scale, 1f);
    }
}
