using System.Numerics;

namespace Velmora.Engine.UI;

/// <summary>Making and placing interface elements.</summary>
public static class UIElement
{
    /// <summary>The object's rectangle transform, added when it has a plain one.</summary>
    public static RectTransform RectOf(GameObject gameObject) =>
        gameObject.Transform as RectTransform ?? gameObject.AddComponent<RectTransform>();

    /// <summary>A new element (an object with a rectangle transform) under <paramref name="parent"/>.</summary>
    public static RectTransform Create(string name, Transform? parent = null)
    {
        var gameObject = new GameObject(name);
        var rect = gameObject.AddComponent<RectTransform>();
        if (parent is not null)
        {
            rect.SetParent(parent, false);
        }

        return rect;
    }

    /// <summary>A new element carrying a component of type T.</summary>
    public static T Create<T>(string name, Transform? parent = null, Action<T>? configure = null) where T : Component, new()
    {
        var rect = Create(name, parent);
        return rect.GameObject.AddComponent(configure);
    }

    /// <summary>A screen canvas with the given reference resolution.</summary>
    public static Canvas CreateCanvas(string name, Vector2 reference, float matchWidthOrHeight = 0f, int sortOrder = 0) =>
        Create<Canvas>(name, null, c =>
        {
            c.ReferenceResolution = reference;
            c.MatchWidthOrHeight = matchWidthOrHeight;
            c.SortOrder = sortOrder;
        });

    /// <summary>Stretches the element over its parent, inset by the given margins.</summary>
    public static RectTransform Stretch(this RectTransform rect, float left = 0f, float right = 0f, float top = 0f, float bottom = 0f)
    {
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.OffsetMin = new Vector2(left, bottom);
        rect.OffsetMax = new Vector2(-right, -top);
        return rect;
    }

    /// <summary>Anchors and pivots the element at one point of its parent (0..1 from the bottom-left), at an offset and size.</summary>
    public static RectTransform Place(this RectTransform rect, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.Pivot = pivot ?? anchor;
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return rect;
    }

    /// <summary>Anchors the element to the top edge of its parent, stretched across it, with a height.</summary>
    public static RectTransform TopStretch(this RectTransform rect, float height, float y = 0f)
    {
        rect.AnchorMin = new Vector2(0f, 1f);
        rect.AnchorMax = new Vector2(1f, 1f);
        rect.Pivot = new Vector2(0.5f, 1f);
        rect.SizeDelta = new Vector2(0f, height);
        rect.AnchoredPosition = new Vector2(0f, y);
        return rect;
    }
}
