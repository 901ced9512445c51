using System.Numerics;
using Velmora.Content.Look;
using Velmora.Engine;
using Velmora.Engine.UI;
using Velmora.Foundation;

namespace Velmora.OutgameUi;

/// <summary>
/// The pieces the out-game panels and popups are built from, in the game's palette, sized for the 1280 x 1920
/// in-game canvas.
/// </summary>
public static class OutGameLook
{
    public const float Scale = Style.InGameScale;
    public const float TitleBandHeight = 150f;

    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 ButtonSize = Style.ButtonSize * Scale;
    public static readonly Vector2 SmallButtonSize = Style.SmallButtonSize * Scale;

    public static Image Box(string name, Transform parent, Color color, float radius = 0f, bool takesPointer = false) =>
        PopupKitLook.Box(name, parent, color, radius, takesPointer);

    public static Label Text(string name, Transform parent, string text, float size = Style.FontBody * Scale, Color? color = null,
        HorizontalAlignment alignment = HorizontalAlignment.Center) =>
        PopupKitLook.Text(name, parent, text, size, color ?? Palette.Ink, alignment);

    /// <summary>
    /// A full-screen panel: a cream sheet with a title band and a close button on the band. Returns the body under the band.
    /// </summary>
    public static RectTransform PanelSheet(RectTransform view, string title, out Button closeButton, out Label titleLabel)
    {
        Box("Sheet", view, Palette.Background, 0f, takesPointer: true).RectTransform.Stretch();
        var band = Box("TitleBand", view, Palette.PanelAlt).RectTransform.TopStretch(TitleBandHeight);
        Box("BandEdge", band, Palette.PanelBorder).RectTransform.TopStretch(Style.OutlineWidth * Scale, -TitleBandHeight);
        titleLabel = Text("Title", band, title, Style.FontHeading * Scale);
        titleLabel.RectTransform.Stretch(200f, 200f);
        titleLabel.Wrap = false;
        closeButton = CloseButton(band, new Vector2(-70f, -TitleBandHeight / 2f), new Vector2(1f, 1f));
        return UIElement.Create("Body", view).Stretch(top: TitleBandHeight);
    }

    /// <summary>
    /// A popup card centred on the popup's root (below the top <paramref name="keepClearOfTop"/> canvas units when given):
    /// shadow, border, white face and title band. Returns the face.
    /// </summary>
    public static RectTransform PopupCard(RectTransform root, Vector2 size, string title, out Button closeButton, out Label titleLabel, float keepClearOfTop = 0f)
    {
        // The card keeps a margin to the window's edges, and shrinks where a short (landscape) window leaves less room.
        var room = UIElement.Create("Room", root).Stretch();
        room.GameObject.AddComponent<RoomFitter>(f =>
        {
            f.DesignSize = size + new Vector2(80f, 80f);
            f.Top = keepClearOfTop;
        });
        var card = UIElement.Create("Card", room).Place(Center, Vector2.Zero, size);
        var radius = Style.RadiusLarge * Scale;
        var outline = Style.OutlineWidth * Scale;
        var shadow = Style.ShadowOffset.Y * Scale;
        Box("Shadow", card, Style.ShadowColor, radius).RectTransform.Stretch(top: -shadow, bottom: shadow);
        Box("Border", card, Palette.PanelBorder, radius, takesPointer: true).RectTransform.Stretch();
        var face = Box("Face", card, Palette.Panel, radius - outline).RectTransform.Stretch(outline, outline, outline, outline);
        var band = Box("TitleBand", face, Palette.PanelAlt, radius - outline).RectTransform.TopStretch(TitleBandHeight);
        Box("BandEdge", band, Palette.PanelBorder).RectTransform.TopStretch(outline, -TitleBandHeight + outline);
        titleLabel = Text("Title", band, title, Style.FontTitle * Scale);
        titleLabel.RectTransform.Stretch(Style.SpacingLarge * Scale, Style.SpacingLarge * Scale);
        titleLabel.Wrap = false;
        closeButton = CloseButton(card, new Vector2(-10f, -10f), Vector2.One);
        return face;
    }

    /// <summary>A chunky button in the main colour.</summary>
    public static Button PrimaryButton(string name, Transform parent, string text, Vector2 size, out Label label) =>
        Button(name, parent, text, Palette.Primary, Palette.PrimaryDark, size, out label);

    public static Button SecondaryButton(string name, Transform parent, string text, Vector2 size, out Label label) =>
        Button(name, parent, text, Palette.Secondary, Palette.SecondaryDark, size, out label);

    /// <summary>A button with a darker lip under its rounded face, and its label.</summary>
    public static Button Button(string name, Transform parent, string text, Color face, Color lip, Vector2 size, out Label label)
    {
        var root = UIElement.Create(name, parent);
        root.SizeDelta = size;
        var radius = Style.RadiusMedium * Scale;
        var lipHeight = Style.ButtonLip * Scale;
        var lipImage = Box("Lip", root, lip, radius);
        lipImage.RectTransform.Stretch(top: lipHeight);
        var faceImage = Box("Face", root, face, radius, takesPointer: true);
        faceImage.RectTransform.Stretch(bottom: lipHeight);
        label = Text("Label", faceImage.RectTransform, text, Style.FontButton * Scale, Palette.InkOnDark);
        label.RectTransform.Stretch(Style.SpacingSmall * Scale, Style.SpacingSmall * Scale);
        label.Wrap = false;
        label.ShrinkToFit = true;
        label.ShadowColor = Palette.Darker(lip, 0.25f).WithAlpha(0.45f);
        label.ShadowOffset = new Vector2(0f, -3f);
        return DisabledLook.Attach(root.GameObject.AddComponent<Button>(b => b.TargetGraphic = faceImage), faceImage, lipImage);
    }

    /// <summary>The round red close button, placed at <paramref name="position"/> from <paramref name="anchor"/> of its parent.</summary>
    public static Button CloseButton(Transform parent, Vector2 position, Vector2 anchor)
    {
        const float size = 104f;
        var root = UIElement.Create("CloseBtn", parent).Place(anchor, position, new Vector2(size, size), Center);
        Box("Lip", root, Palette.Outline, size / 2f).RectTransform.Stretch(top: 6f);
        var face = Box("Face", root, Palette.Danger, size / 2f, takesPointer: true);
        face.RectTransform.Stretch(5f, 5f, 5f, 11f);
        foreach (var angle in new[] { 45f, -45f })
        {
            var bar = Box("Cross", face.RectTransform, Palette.InkOnDark, 5f).RectTransform.Place(Center, Vector2.Zero, new Vector2(50f, 11f));
            bar.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle * MathF.PI / 180f);
        }

        return root.GameObject.AddComponent<Button>(b => b.TargetGraphic = face);
    }

    /// <summary>
    /// A vertical scroll area filling <paramref name="parent"/>; its content (the parent of the cells) is laid out by a
    /// <typeparamref name="TLayout"/> set up by <paramref name="configure"/> and sized to its cells.
    /// </summary>
    public static ScrollView ScrollList<TLayout>(string name, Transform parent, Action<TLayout> configure)
        where TLayout : LayoutGroup, new()
    {
        var area = UIElement.Create(name, parent).Stretch();
        Box("HitArea", area, Color.White.WithAlpha(0f), 0f, takesPointer: true).RectTransform.Stretch();
        var content = UIElement.Create("Content", area).TopStretch(0f);
        content.GameObject.AddComponent(configure);
        content.GameObject.AddComponent<ContentSizeFitter>(f => f.VerticalFit = FitMode.PreferredSize);
        return area.GameObject.AddComponent<ScrollView>(s => s.Content = content);
    }
}
