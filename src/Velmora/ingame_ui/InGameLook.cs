using System.Numerics;
using Velmora.Content.Look;
using Velmora.Engine;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;
using Velmora.Foundation;

namespace Velmora.IngameUi;

/// <summary>The pieces the in-game screen is built from, in the game's palette, sized for the 1280 x 1920 canvas.</summary>
internal static class InGameLook
{
    public const float Scale = Style.InGameScale;
    public static readonly Vector2 Center = new(0.5f, 0.5f);

    private static Sprite? _bar;
    private static Sprite? _disc;

    /// <summary>A white rounded bar, nine-sliced, for gauges and pills.</summary>
    public static Sprite Bar => _bar ??= SpriteMaker.RoundedRect(64, 32, 15f, Color.White, name: "ingame-bar");

    /// <summary>A white disc for round buttons and badges.</summary>
    public static Sprite Disc => _disc ??= SpriteMaker.Circle(96, Color.White, "ingame-disc");

    public static Image Box(string name, Transform parent, Color color, float radius, bool takesPointer = false) =>
        PopupKitLook.Box(name, parent, color, radius, takesPointer);

    public static Label Text(string name, Transform parent, string text, float size, Color color,
        HorizontalAlignment alignment = HorizontalAlignment.Center, bool outlined = false)
    {
        var label = PopupKitLook.Text(name, parent, text, size, color, alignment);
        label.Wrap = false;
        if (outlined)
        {
            label.ShadowColor = Palette.Outline.WithAlpha(0.85f);
            label.ShadowOffset = new Vector2(0f, -4f);
        }

        return label;
    }

    public static Image Icon(string name, Transform parent, Sprite? sprite, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var image = UIElement.Create<Image>(name, parent, i =>
        {
            i.Sprite = sprite;
            i.PreserveAspect = true;
            i.RaycastTarget = false;
        });
        image.RectTransform.Place(anchor, position, size, Center);
        return image;
    }

    /// <summary>A pill with a darker rim, as the counters and badges of the screen have.</summary>
    public static RectTransform Pill(string name, Transform parent, Color rim, Color face, float rimWidth = 5f)
    {
        var root = UIElement.Create(name, parent);
        var back = UIElement.Create<Image>("Rim", root, i => { i.Sprite = Bar; i.Type = ImageType.Sliced; i.Color = rim; i.RaycastTarget = false; });
        back.RectTransform.Stretch();
        var front = UIElement.Create<Image>("Face", root, i => { i.Sprite = Bar; i.Type = ImageType.Sliced; i.Color = face; i.RaycastTarget = false; });
        front.RectTransform.Stretch(rimWidth, rimWidth, rimWidth, rimWidth);
        return root;
    }

    /// <summary>A chunky in-game button: lip, face and label, at the in-game scale.</summary>
    public static Button Button(string name, Transform parent, string text, Color face, Color lip, Vector2 size, out Label label, float fontSize = Style.FontButton * Scale)
    {
        var button = PopupKitLook.Button(name, parent, text, face, lip, size, out label, fontSize);
        return button;
    }

    /// <summary>
    /// A button that shows a price: a coin at its left and the amount beside it. The amount is in dark ink, which reads
    /// on the green and orange faces and on the grey one the button takes while the price is out of reach (white letters
    /// on those light faces read at barely 2:1).
    /// </summary>
    public static Button CostButton(string name, Transform parent, Color face, Color lip, Vector2 size, float fontSize,
        float coinX, float coinSize, float costLeft, float costRight, out Label cost)
    {
        var button = Button(name, parent, "", face, lip, size, out cost, fontSize);
        Icon("Coin", button.TargetGraphic!.RectTransform, Icons.Coin, new Vector2(0f, 0.5f), new Vector2(coinX, 0f), new Vector2(coinSize, coinSize));
        cost.RectTransform.Stretch(left: costLeft, right: costRight);
        cost.Color = Palette.Ink;
        cost.ShadowColor = null;
        return button;
    }

    /// <summary>A round button with a picture on it.</summary>
    public static Button RoundButton(string name, Transform parent, Sprite? picture, Color face, Color rim, Vector2 anchor, Vector2 position, float diameter)
    {
        var root = UIElement.Create(name, parent).Place(anchor, position, new Vector2(diameter, diameter), Center);
        UIElement.Create<Image>("Rim", root, i => { i.Sprite = Disc; i.Color = rim; i.RaycastTarget = false; }).RectTransform.Stretch(top: -4f, bottom: 4f);
        var disc = UIElement.Create<Image>("Face", root, i => { i.Sprite = Disc; i.Color = face; });
        disc.RectTransform.Stretch(6f, 6f, 6f, 6f);
        if (picture is not null) Icon("Picture", disc.RectTransform, picture, Center, Vector2.Zero, new Vector2(diameter * 0.6f, diameter * 0.6f));
        return root.GameObject.AddComponent<Button>(b => b.TargetGraphic = disc);
    }

    /// <summary>A horizontal gauge: a dark track and a filled bar over it; returns the filled image.</summary>
    public static Image Gauge(string name, Transform parent, Color fill, Vector2 size, float inset = 6f)
    {
        var track = UIElement.Create<Image>(name, parent, i => { i.Sprite = Bar; i.Type = ImageType.Sliced; i.Color = Palette.Outline.WithAlpha(0.85f); i.RaycastTarget = false; });
        track.RectTransform.SizeDelta = size;
        var bar = UIElement.Create<Image>("Fill", track.RectTransform, i =>
        {
            i.Sprite = Bar;
            i.Type = ImageType.Filled;
            i.FillMethod = FillMethod.Horizontal;
            i.FillAmount = 0f;
            i.Color = fill;
            i.RaycastTarget = false;
        });
        bar.RectTransform.Stretch(inset, inset, inset, inset);
        return bar;
    }

    /// <summary>A world canvas of <paramref name="size"/> canvas units, <paramref name="unitsPerMetre"/> of them to a world unit.</summary>
    public static Canvas WorldCanvas<T>(string name, Transform? parent, Vector2 size, float unitsPerMetre, out T widget) where T : Component, new()
    {
        var canvas = UIElement.Create<Canvas>(name, null, c => c.Mode = CanvasMode.World);
        var rect = canvas.RectTransform;
        rect.SizeDelta = size;
        rect.LocalScale = new Vector3(1f / unitsPerMetre, 1f / unitsPerMetre, 1f);
        if (parent is not null) rect.SetParent(parent, worldPositionStays: true);
        rect.LocalPosition = Vector3.Zero;
        widget = canvas.GameObject.AddComponent<T>();
        return canvas;
    }

    /// <summary>Puts the inline coin and gem pictures of rich text in place.</summary>
    public static void RegisterTextIcons()
    {
        if (SpriteRegistry.Find("Coin") is null) SpriteRegistry.Register("Coin", Icons.Coin);
        if (SpriteRegistry.Find("Gem") is null) SpriteRegistry.Register("Gem", Icons.Gem);
    }
}
