using System.Numerics;
using Velmora.Content.Look;
using Velmora.Engine;
using Velmora.Engine.UI;
using Velmora.Foundation;

namespace Velmora.Debug;

/// <summary>
/// The developer list and its four row kinds, built in the game's look and registered under the debug template folder:
/// dark brown rows with white titles (green marks a row that is "on"), on a cream card over a light dimming.
/// </summary>
public static class DebugTemplates
{
    public const string List = ResourcesData.Debug + "/DebugList";
    public const string Item = ResourcesData.Debug + "/DebugItem";
    public const string ToggleItem = ResourcesData.Debug + "/DebugToggleItem";
    public const string InputFieldItem = ResourcesData.Debug + "/DebugInputFIeldItem";
    public const string ChangeValueItem = ResourcesData.Debug + "/DebugChangeValueItem";

    public static readonly Vector2 CardSize = new(600f, 980f);
    public static readonly Vector2 RowSize = new(536f, 76f);

    /// <summary>The height of the card's cream title band.</summary>
    private const float TitleBandHeight = 96f;

    private static readonly Color RowFace = Palette.Ink;
    private static readonly Color RowLip = Palette.Darker(Palette.Ink, 0.4f);

    public static void Register()
    {
        Resources.RegisterTemplate(KZResource.BuildInPath(List), BuildList);
        Resources.RegisterTemplate(KZResource.BuildInPath(Item), () => Row<DebugItem>("DebugItem", 0f).GameObject);
        Resources.RegisterTemplate(KZResource.BuildInPath(ToggleItem), BuildToggleItem);
        Resources.RegisterTemplate(KZResource.BuildInPath(InputFieldItem), BuildInputFieldItem);
        Resources.RegisterTemplate(KZResource.BuildInPath(ChangeValueItem), BuildChangeValueItem);
    }

    private static GameObject BuildList()
    {
        var root = UIElement.Create("DebugList").Stretch();
        PopupKitLook.Box("Dim", root, Palette.Backdrop.WithAlpha(0.3f), 0f, takesPointer: true).RectTransform.Stretch();
        // The card keeps its size where the window has room for it and shrinks as a whole where it has not (a landscape window).
        var room = UIElement.Create("Room", root).Stretch();
        room.GameObject.AddComponent<RoomFitter>(f => f.DesignSize = new Vector2(CardSize.X, CardSize.Y + 80f));
        var face = PopupKitLook.Card(room, CardSize, out var title);
        title.Text = "Debug Menu";
        var viewport = UIElement.Create("Viewport", face).Stretch(Style.SpacingLarge, Style.SpacingLarge, TitleBandHeight + Style.SpacingMedium, Style.SpacingLarge);
        viewport.GameObject.AddComponent<Image>(i => i.Color = Color.Clear);
        var content = UIElement.Create("Content", viewport).TopStretch(0f);
        content.GameObject.AddComponent<VerticalLayoutGroup>(l =>
        {
            l.Spacing = Style.SpacingSmall + 2f;
            l.Padding = Padding.All(2f);
        });
        content.GameObject.AddComponent<ContentSizeFitter>(f => f.VerticalFit = FitMode.PreferredSize);
        var scroll = viewport.GameObject.AddComponent<ScrollView>(s => s.Content = content);
        // The close button sits at the title band's right end, inside the card: the card reaches up to the header, and a
        // button standing out of its corner would cover the header's gear.
        var close = PopupKitLook.CloseButton(face.Parent!);
        var closeRect = close.GetComponent<RectTransform>()!;
        closeRect.AnchoredPosition = new Vector2(-Style.SpacingLarge - closeRect.SizeDelta.X / 2f, -Style.OutlineWidth - TitleBandHeight / 2f);
        root.GameObject.AddComponent<DebugListView>(v =>
        {
            v._scroll = scroll;
            v._closeBtn = close;
        });
        return root.GameObject;
    }

    /// <summary>A row: a dark button across the list with its title on the left, leaving <paramref name="rightSpace"/> for controls.</summary>
    private static T Row<T>(string name, float rightSpace) where T : DebugItem, new()
    {
        var button = PopupKitLook.Button(name, null, string.Empty, RowFace, RowLip, RowSize, out var label, Style.FontBody);
        label.Alignment = HorizontalAlignment.Left;
        label.RectTransform.Stretch(Style.SpacingLarge, Style.SpacingSmall + rightSpace);
        label.Color = Color.White;
        return button.GameObject.AddComponent<T>(item =>
        {
            item._btn = button;
            item._title = label;
        });
    }

    /// <summary>The area on the row's face where its controls sit, right of the title.</summary>
    private static RectTransform Controls(DebugItem row, float width) =>
        UIElement.Create("Controls", row.Transform).Place(new Vector2(1f, 0.5f), new Vector2(-Style.SpacingMedium, Style.ButtonLip / 2f),
            new Vector2(width, RowSize.Y - Style.ButtonLip - Style.SpacingMedium), new Vector2(1f, 0.5f));

    private static GameObject BuildToggleItem()
    {
        var row = Row<DebugToggleItem>("DebugToggleItem", 72f);
        var box = Controls(row, 48f);
        PopupKitLook.Box("Box", box, Palette.PanelBorder, Style.RadiusSmall).RectTransform.Stretch();
        PopupKitLook.Box("Inner", box, Palette.Panel, Style.RadiusSmall - 2f).RectTransform.Stretch(4f, 4f, 4f, 4f);
        var tick = PopupKitLook.Box("Tick", box, Palette.Success, Style.RadiusSmall - 2f);
        tick.RectTransform.Stretch(10f, 10f, 10f, 10f);
        row._toggle = box.GameObject.AddComponent<Toggle>(t =>
        {
            t.Checkmark = tick;
            t.Interactable = false;
        });
        return row.GameObject;
    }

    private static GameObject BuildInputFieldItem()
    {
        var row = Row<DebugInputFIeldItem>("DebugInputFIeldItem", 210f);
        var area = Controls(row, 190f);
        var field = PopupKitLook.Box("Field", area, Palette.Panel, Style.RadiusSmall, takesPointer: true);
        field.RectTransform.Stretch();
        var text = PopupKitLook.Text("Text", field.RectTransform, string.Empty, Style.FontBody, Palette.Ink, HorizontalAlignment.Right);
        text.RectTransform.Stretch(Style.SpacingSmall, Style.SpacingMedium);
        text.Wrap = false;
        var placeholder = PopupKitLook.Text("Placeholder", field.RectTransform, "0", Style.FontBody, Palette.InkSoft.WithAlpha(0.7f),
            HorizontalAlignment.Right);
        placeholder.RectTransform.Stretch(Style.SpacingSmall, Style.SpacingMedium);
        row._input = field.GameObject.AddComponent<InputField>(i =>
        {
            i.TargetGraphic = field;
            i.TextComponent = text;
            i.Placeholder = placeholder;
            i.ContentType = InputContentType.IntegerNumber;
            i.CharacterLimit = 11;
        });
        return row.GameObject;
    }

    private static GameObject BuildChangeValueItem()
    {
        var row = Row<DebugChangeValueItem>("DebugChangeValueItem", 150f);
        var area = Controls(row, 136f);
        var size = new Vector2(64f, area.SizeDelta.Y);
        var minus = PopupKitLook.Button("Minus", area, "-", Palette.Secondary, Palette.SecondaryDark, size, out _, Style.FontTitle);
        minus.GetComponent<RectTransform>()!.Place(new Vector2(0f, 0.5f), Vector2.Zero, size, new Vector2(0f, 0.5f));
        var plus = PopupKitLook.Button("Plus", area, "+", Palette.Primary, Palette.PrimaryDark, size, out _, Style.FontTitle);
        plus.GetComponent<RectTransform>()!.Place(new Vector2(1f, 0.5f), Vector2.Zero, size, new Vector2(1f, 0.5f));
        row._minus = minus;
        row._plus = plus;
        return row.GameObject;
    }
}
