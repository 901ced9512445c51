using System.Numerics;
using Velmora.Content.Look;
using Velmora.Engine;
using Velmora.Engine.UI;

namespace Velmora.Foundation;

/// <summary>The pieces the kit's templates are built from, in the game's palette, on the 640 x 1136 canvas.</summary>
internal static class PopupKitLook
{
    public static readonly Vector2 Center = new(0.5f, 0.5f);

    /// <summary>A flat rounded rectangle.</summary>
    public static Image Box(string name, Transform parent, Color color, float radius, bool takesPointer = false) =>
        UIElement.Create<Image>(name, parent, i =>
        {
            i.Color = color;
            i.CornerRadius = radius;
            i.RaycastTarget = takesPointer;
        });

    public static Label Text(string name, Transform parent, string text, float size, Color color,
        HorizontalAlignment alignment = HorizontalAlignment.Center) =>
        UIElement.Create<Label>(name, parent, l =>
        {
            l.Text = text;
            l.FontSize = size;
            l.Color = color;
            l.Alignment = alignment;
        });

    /// <summary>
    /// The card every kit popup shows: a soft shadow, a warm border, a white face and a cream title band.
    /// Returns the face, whose children are laid out from its top edge.
    /// </summary>
    /// <summary>
    /// The room a card of <paramref name="size"/> stands in, over the whole of <paramref name="parent"/>: the card keeps a
    /// margin to the window's edges and shrinks as a whole where the window is narrower or shorter than it needs.
    /// </summary>
    public static RectTransform CardRoom(Transform parent, Vector2 size)
    {
        var room = UIElement.Create("Room", parent).Stretch();
        room.GameObject.AddComponent<RoomFitter>(f => f.DesignSize = size + new Vector2(2f * Style.SpacingLarge, 2f * Style.SpacingLarge));
        return room;
    }

    public static RectTransform Card(Transform parent, Vector2 size, out Label title)
    {
        var card = UIElement.Create("Card", parent).Place(Center, Vector2.Zero, size);
        Box("Shadow", card, Style.ShadowColor, Style.RadiusLarge).RectTransform.Stretch(top: -Style.ShadowOffset.Y, bottom: -Style.ShadowOffset.Y);
        Box("Border", card, Palette.PanelBorder, Style.RadiusLarge, takesPointer: true).RectTransform.Stretch();
        var face = Box("Face", card, Palette.Panel, Style.RadiusLarge - Style.OutlineWidth).RectTransform
            .Stretch(Style.OutlineWidth, Style.OutlineWidth, Style.OutlineWidth, Style.OutlineWidth);
        var band = Box("TitleBand", face, Palette.PanelAlt, Style.RadiusLarge - Style.OutlineWidth).RectTransform.TopStretch(96f);
        Box("BandEdge", band, Palette.PanelBorder, 0f).RectTransform.TopStretch(Style.OutlineWidth, -96f + Style.OutlineWidth);
        title = Text("Title", band, string.Empty, Style.FontTitle, Palette.Ink);
        title.RectTransform.Stretch(Style.SpacingLarge, Style.SpacingLarge);
        title.Wrap = false;
        return face;
    }

    /// <summary>A chunky button: a darker lip under a rounded face, and its label.</summary>
    public static Button Button(string name, Transform? parent, string text, Color face, Color lip, Vector2 size, out Label label,
        float fontSize = Style.FontButton)
    {
        var root = UIElement.Create(name, parent);
        root.SizeDelta = size;
        var lipImage = Box("Lip", root, lip, Style.RadiusMedium);
        lipImage.RectTransform.Stretch(top: Style.ButtonLip);
        var faceImage = Box("Face", root, face, Style.RadiusMedium, takesPointer: true);
        faceImage.RectTransform.Stretch(bottom: Style.ButtonLip);
        label = Text("Label", faceImage.RectTransform, text, fontSize, Palette.InkOnDark);
        label.RectTransform.Stretch(Style.SpacingSmall, Style.SpacingSmall);
        label.Wrap = false;
        label.ShrinkToFit = true;
        label.ShadowColor = Palette.Darker(lip, 0.25f).WithAlpha(0.45f);
        label.ShadowOffset = new Vector2(0f, -2f);
        return DisabledLook.Attach(root.GameObject.AddComponent<Button>(b => b.TargetGraphic = faceImage), faceImage, lipImage);
    }

    public static Button PrimaryButton(string name, Transform parent, string text, Vector2 size, out Label label) =>
        Button(name, parent, text, Palette.Primary, Palette.PrimaryDark, size, out label);

    public static Button SecondaryButton(string name, Transform parent, string text, Vector2 size, out Label label) =>
        Button(name, parent, text, Palette.Secondary, Palette.SecondaryDark, size, out label);

    /// <summary>A light button for links and settings rows: cream face, brown text.</summary>
    public static Button LightButton(string name, Transform? parent, string text, Vector2 size, out Label label)
    {
        var button = Button(name, parent, text, Palette.PanelAlt, Palette.PanelBorder, size, out label, Style.FontBody);
        label.Color = Palette.Ink;
        label.ShadowColor = null;
        return button;
    }

    /// <summary>The round close button that sits on the card's top-right corner.</summary>
    public static Button CloseButton(Transform card)
    {
        var root = UIElement.Create("CloseBtn", card).Place(Vector2.One, new Vector2(-6f, -6f), new Vector2(68f, 68f), Center);
        Box("Lip", root, Palette.Outline, 34f).RectTransform.Stretch(top: 4f);
        var face = Box("Face", root, Palette.Danger, 34f, takesPointer: true);
        face.RectTransform.Stretch(Style.OutlineWidth, Style.OutlineWidth, Style.OutlineWidth, 4f + Style.OutlineWidth);
        foreach (var angle in new[] { 45f, -45f })
        {
            var bar = Box("Cross", face.RectTransform, Palette.InkOnDark, 3f).RectTransform.Place(Center, Vector2.Zero, new Vector2(32f, 7f));
            bar.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle * MathF.PI / 180f);
        }

        return root.GameObject.AddComponent<Button>(b => b.TargetGraphic = face);
    }

    /// <summary>A check box with its caption; the tick shows while it is on.</summary>
    public static Toggle CheckBox(string name, Transform parent, string caption, Vector2 size, bool isOn)
    {
        var root = UIElement.Create(name, parent);
        root.SizeDelta = size;
        var hit = Box("Hit", root, Color.White.WithAlpha(0f), 0f, takesPointer: true);
        hit.RectTransform.Stretch();
        var box = Box("Box", root, Palette.PanelBorder, Style.RadiusSmall).RectTransform.Place(new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(52f, 52f));
        Box("Inner", box, Palette.Panel, Style.RadiusSmall - 2f).RectTransform.Stretch(4f, 4f, 4f, 4f);
        var tick = Box("Tick", box, Palette.Success, Style.RadiusSmall - 2f);
        tick.RectTransform.Stretch(11f, 11f, 11f, 11f);
        var label = Text("Caption", root, caption, Style.FontBody, Palette.Ink, HorizontalAlignment.Left);
        label.RectTransform.Stretch(left: 68f);
        return root.GameObject.AddComponent<Toggle>(t =>
        {
            t.TargetGraphic = hit;
            t.Checkmark = tick;
            t.SetIsOnWithoutNotify(isOn);
        });
    }

    /// <summary>A full-screen element over its parent.</summary>
    public static RectTransform FullScreen(string name, Transform parent) => UIElement.Create(name, parent).Stretch();

    /// <summary>Places an element at a distance below the top edge of its parent, centred across it.</summary>
    public static T Below<T>(this T component, float top, float height, float width = 0f) where T : Component
    {
        var rect = UIElement.RectOf(component.GameObject);
        if (width > 0f)
        {
            rect.Place(new Vector2(0.5f, 1f), new Vector2(0f, -top), new Vector2(width, height));
        }
        else
        {
            rect.TopStretch(height, -top);
            rect.OffsetMin = new Vector2(Style.SpacingLarge * 2f, rect.OffsetMin.Y);
            rect.OffsetMax = new Vector2(-Style.SpacingLarge * 2f, rect.OffsetMax.Y);
        }

        return component;
    }
}
