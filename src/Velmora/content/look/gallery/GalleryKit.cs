/*
 * Builds the gallery's widgets in layers: Box places an empty rectangle, Fill, Picture and Text
 * add a component to one, Sliced extends Picture, and Button combines Sliced with Caption. Caption
 * skips Box and stretches over its parent instead. The sprites are drawn in code on first use and
 * then shared, so a change to one shows in every widget that uses it.
 */
using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;

namespace Velmora.Content.Look.Gallery;

/// <summary>Small makers for the gallery's interface, placed from the top-left of their parent in canvas units.</summary>
internal static class GalleryKit
{
    /// <summary>
    /// These caches stay null until the matching property is first read; ??= then keeps that one
    /// sprite for later reads.
    /// </summary>
    private static Sprite? _buttonSprite;
    private static Sprite? _panelSprite;
    private static Sprite? _dot;
    private static Sprite? _ring;
    private static Sprite? _bar;

    /// <summary>White rounded rectangle with a soft darker rim, nine-sliced; tint it.</summary>
    public static Sprite ButtonSprite => _buttonSprite ??=
        SpriteMaker.RoundedRect(64, 64, 20, Color.White, outline: 3, outlineColor: new Color(0.82f, 0.82f, 0.82f), name: "gallery button");

    /// <summary>
    /// Fill and border colours are already in this sprite, unlike the white ones, so a white tint
    /// keeps them as they are.
    /// </summary>
    public static Sprite PanelSprite => _panelSprite ??=
        SpriteMaker.RoundedRect(64, 64, 18, Palette.Panel, outline: 4, outlineColor: Palette.PanelBorder, name: "gallery panel");

    public static Sprite RingSprite => _ring ??= SpriteMaker.Ring(48, 5f, Color.White, "gallery ring");

    /// <summary>A white pill the size of the gallery's fill bar, so that filling it keeps its round ends.</summary>
    public static Sprite BarSprite => _bar ??= SpriteMaker.RoundedRect(210, 22, 11, Color.White, name: "gallery bar");

    public static Sprite Dot => _dot ??= SpriteMaker.Circle(48, Color.White, "gallery dot");

    /// <summary>
    /// Anchor and pivot are both the top-left corner, and y is negated because canvas y grows
    /// upwards: y = 4 lands at -4. A negative y therefore rises above the parent, as when a 16-unit
    /// dot is centred on a 6-unit track with y = -5.
    /// </summary>
    public static RectTransform Box(Transform parent, string name, float x, float y, float width, float height) =>
        UIElement.Create(name, parent).Place(new Vector2(0f, 1f), new Vector2(x, -y), new Vector2(width, height), new Vector2(0f, 1f));

    public static Image Fill(Transform parent, string name, float x, float y, float width, float height, Color color, float radius = 0f)
    {
        var image = Box(parent, name, x, y, width, height).GameObject.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = radius;
        // Decoration must not catch the pointer, or it could block a button beneath it.
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>
    /// Without a tint the image is white, which leaves the sprite's own colours unchanged.
    /// </summary>
    public static Image Picture(Transform parent, string name, Sprite sprite, float x, float y, float width, float height, Color? tint = null)
    {
        var image = Box(parent, name, x, y, width, height).GameObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = tint ?? Color.White;
        image.RaycastTarget = false;
        return image;
    }

    public static Image Sliced(Transform parent, string name, Sprite sprite, float x, float y, float width, float height, Color tint)
    {
        // Picture also turns RaycastTarget off, so a caller that needs clicks must turn it on
        // again.
        var image = Picture(parent, name, sprite, x, y, width, height, tint);
        image.Type = ImageType.Sliced;
        return image;
    }

    /// <summary>
    /// The colour is nullable because a static readonly Palette colour cannot be a default
    /// parameter value; null becomes Ink.
    /// </summary>
    public static Label Text(Transform parent, string text, float x, float y, float width, float height, float size,
        Color? color = null, HorizontalAlignment alignment = HorizontalAlignment.Left)
    {
        var label = Box(parent, "Text", x, y, width, height).GameObject.AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color ?? Palette.Ink;
        label.Alignment = alignment;
        return label;
    }

    /// <summary>A label filling its parent.</summary>
    public static Label Caption(Transform parent, string text, float size, Color color, HorizontalAlignment alignment = HorizontalAlignment.Center)
    {
        var label = UIElement.Create("Text", parent).Stretch().GameObject.AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.Alignment = alignment;
        label.Wrap = false;
        return label;
    }

    public static Button Button(Transform parent, string text, float x, float y, float width, float height, Color color, Action? onClick = null)
    {
        var image = Sliced(parent, text, ButtonSprite, x, y, width, height, color);
        // Sliced left this off, and the button needs its image to receive the pointer.
        image.RaycastTarget = true;
        // The text doubles as the object's name and is parented to the image, so it stays centred
        // at any button size.
        var label = Caption(image.Transform, text, Style.FontBody, Palette.InkOnDark);
        label.ShadowColor = Palette.Darker(color, 0.45f).WithAlpha(0.6f);
        var button = image.GameObject.AddComponent<Button>();
        button.OnClick.Set(onClick);
        return button;
    }

    /// <summary>A small grey heading over a section.</summary>
    public static void Heading(Transform parent, string text, float y) =>
        Text(parent, text, 16f, y, 608f, 18f, Style.FontCaption * 0.8f, Palette.InkSoft);
}
