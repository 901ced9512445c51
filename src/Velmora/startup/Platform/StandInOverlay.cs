using System.Numerics;
using Velmora.Content.Look;
using Velmora.Engine;
using Velmora.Engine.UI;
using Velmora.Foundation;

namespace Velmora.Startup.Platform;

/// <summary>
/// What the platform stand-ins draw over the game (a simulated ad, the store's review card, a banner): a canvas above
/// every game and kit canvas, kept across scene loads.
/// </summary>
internal static class StandInOverlay
{
    public const int SortOrder = 900;

    /// <summary>A full-screen canvas with a dark backdrop that takes every touch, and a card in its middle.</summary>
    public static RectTransform ModalCard(string name, Vector2 size, string title, out GameObject root)
    {
        var canvas = UIElement.CreateCanvas(name, Canvas.KitReference, 0.5f, SortOrder);
        root = canvas.GameObject;
        SceneManager.KeepAcrossLoads(root);
        PopupKitLook.Box("Backdrop", canvas.Transform, new Color(0f, 0f, 0f, 0.72f), 0f, takesPointer: true).RectTransform.Stretch();
        var face = PopupKitLook.Card(PopupKitLook.CardRoom(canvas.Transform, size), size, out var titleLabel);
        titleLabel.Text = title;
        return face;
    }

    /// <summary>A bar along the bottom (or the middle) of the screen that takes no touches.</summary>
    public static GameObject Strip(string name, Vector2 size, bool bottom, string text)
    {
        var canvas = UIElement.CreateCanvas(name, Canvas.KitReference, 0.5f, SortOrder - 1);
        SceneManager.KeepAcrossLoads(canvas.GameObject);
        var anchor = bottom ? new Vector2(0.5f, 0f) : PopupKitLook.Center;
        var bar = PopupKitLook.Box("Bar", canvas.Transform, Palette.Outline.WithAlpha(0.92f), Style.RadiusSmall);
        bar.RectTransform.Place(anchor, bottom ? new Vector2(0f, size.Y * 0.5f) : Vector2.Zero, size);
        PopupKitLook.Text("Text", bar.RectTransform, text, Style.FontCaption, Palette.InkOnDark).RectTransform.Stretch(8f, 8f);
        return canvas.GameObject;
    }

    /// <summary>
    /// A star drawn as a picture inside a line's text: a star character is missing from many fonts (raylib's own among
    /// them), where it would show as a box.
    /// </summary>
    public static string Star
    {
        get
        {
            if (SpriteRegistry.Find(nameof(Icons.Star)) is null) SpriteRegistry.Register(nameof(Icons.Star), Icons.Star);
            return "<sprite name=Star>";
        }
    }

    public static Label Line(RectTransform face, string name, string text, float top, float height, float size, Color color)
    {
        var label = PopupKitLook.Text(name, face, text, size, color).Below(top, height);
        return label;
    }

    public static Button Button(RectTransform face, string name, string text, float top, bool primary, out Label label) =>
        (primary
            ? PopupKitLook.PrimaryButton(name, face, text, new Vector2(260f, 84f), out label)
            : PopupKitLook.SecondaryButton(name, face, text, new Vector2(260f, 84f), out label))
        .Below(top, 84f, 260f);
}
