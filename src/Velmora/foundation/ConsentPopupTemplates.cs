/*
 * Builds the consent and settings popups and the partner link cell as object trees in code. Each
 * popup builder takes a card from Frame, places its own widgets on the face at fixed offsets from
 * the top, gathers them in a layout object and passes that to AttachOrPlain, which runs the
 * matching hook or attaches the plain popup. The hooks are static and read at build time, so a
 * hook set later does not change an object already built. The builders wire no clicks themselves.
 */
using System.Numerics;
using Velmora.Content.Look;
using Velmora.Engine;
using Velmora.Engine.UI;

namespace Velmora.Foundation;

/// <summary>The widgets of the terms-of-use popup's template.</summary>
public sealed class ConfirmationOfTermsLayout
{
    public required KitPopupFrame Frame { get; init; }
    public required Button TermsOfUseBtn { get; init; }
    public required Button PrivacyPolicyUseBtn { get; init; }
    public required Toggle AgreeAllToggle { get; init; }
}

/// <summary>The widgets of the kit's settings popup's template.</summary>
public sealed class ConfigLayout
{
    public required KitPopupFrame Frame { get; init; }
    public required Button SoundBtn { get; init; }
    /// <summary>
    /// The round badge inside the button, handed out separately so that it can be tinted without
    /// touching the button's own target graphic.
    /// </summary>
    public required Image SoundBtnImg { get; init; }
    public required Button VibeBtn { get; init; }
    public required Image VibeBtnImg { get; init; }
    public required Button TermsOfUseBtn { get; init; }
    public required Button PrivacyPolicyBtn { get; init; }
    public required Button ContactUsBtn { get; init; }
    public required Button DataSettingBtn { get; init; }

    /// <summary>The tint of a switched-off icon.</summary>
    public Color GrayColor { get; init; } = ConsentPopupTemplates.GrayColor;
}

/// <summary>The widgets of the data-sharing popup's template.</summary>
public sealed class GDPRConfigLayout
{
    public required KitPopupFrame Frame { get; init; }
    public required Button DeleteAllMyDataBtn { get; init; }
    /// <summary>
    /// The cover that lies over the yes button; the builder shows it when the sharing toggle starts
    /// off.
    /// </summary>
    public required GameObject DisableImageObject { get; init; }
    public required Label DeleteAllMyDataBtnText { get; init; }
    public required Toggle ShareMyDataToggle { get; init; }

    /// <summary>The parent of the partner link cells.</summary>
    public required RectTransform ScrollViewContent { get; init; }
}

/// <summary>The widgets of one partner privacy link.</summary>
public sealed class PartnerLinkCellLayout
{
    public required GameObject Root { get; init; }
    public required Button LinkBtn { get; init; }
    public required Label BtnText { get; init; }
}

/// <summary>
/// The templates of the consent popups and of the kit's settings popup. Their components come with the consent code,
/// which sets the attach hooks before the templates are first made; until then the popups carry the plain kit popup
/// behaviour (every button hides), and a link cell carries none.
/// </summary>
public static class ConsentPopupTemplates
{
    public const string PartnerLinkCellPath = ResourcesData.PopupPath + "/GDPR/PartnerLinkCell";

    public static readonly Color GrayColor = new(0.62f, 0.58f, 0.55f);

    /// <summary>
    /// Has to put the popup component on the frame's object itself, because the popup it returns is
    /// not used by the builder.
    /// </summary>
    public static Func<ConfirmationOfTermsLayout, BaseKZPopup>? ConfirmationOfTermsComponent { get; set; }

    public static Func<ConfigLayout, BaseKZPopup>? ConfigComponent { get; set; }

    public static Func<GDPRConfigLayout, BaseKZPopup>? GDPRConfigComponent { get; set; }

    /// <summary>
    /// While null, a link cell is still built, but as a bare button with an empty caption.
    /// </summary>
    public static Action<PartnerLinkCellLayout>? PartnerLinkCellComponent { get; set; }

    /// <summary>
    /// Width and height of a full row. Below takes the height before the width, hence the swapped
    /// order in the calls.
    /// </summary>
    private static readonly Vector2 RowSize = new(440f, 76f);
    /// <summary>
    /// Shared by the card and the cover over its yes button, so the two stay aligned when the
    /// card's height changes.
    /// </summary>
    private static readonly Vector2 GdprCardSize = new(560f, 820f);

    internal static GameObject BuildConfirmationOfTerms(string name)
    {
        // The offsets leave room for each other: the text spans 116 to 226, the rows 250 to 326
        // and 346 to 422, the check box 446 to 506, and the yes button 552 to 640 on a card 680
        // high.
        var frame = Frame(name, new Vector2(560f, 680f), "Terms of Use", withClose: false, yes: "Start", descriptionHeight: 110f);
        var terms = PopupKitLook.LightButton("TermsOfUseBtn", frame.Face, "Terms of Use", RowSize, out _).Below(250f, RowSize.Y, RowSize.X);
        var privacy = PopupKitLook.LightButton("PrivacyPolicyBtn", frame.Face, "Privacy Policy", RowSize, out _).Below(346f, RowSize.Y, RowSize.X);
        var agree = PopupKitLook.CheckBox("AgreeAllToggle", frame.Face, "I agree to all of the above", new Vector2(440f, 60f), false)
            .Below(446f, 60f, 440f);
        var layout = new ConfirmationOfTermsLayout { Frame = frame, TermsOfUseBtn = terms, PrivacyPolicyUseBtn = privacy, AgreeAllToggle = agree };
        AttachOrPlain(frame, ConfirmationOfTermsComponent, layout);
        return frame.Root;
    }

    internal static GameObject BuildConfig(string name)
    {
        // A height of 0 and a null yes leave the frame's Description, YesBtn and YesTxt null; the
        // close button is this card's own way out.
        var frame = Frame(name, new Vector2(560f, 720f), "Settings", withClose: true, yes: null, descriptionHeight: 0f);
        var sound = Switch("SoundBtn", frame.Face, "Sound", -110f, SoundMark, out var soundImg);
        var vibe = Switch("VibeBtn", frame.Face, "Vibration", 110f, VibrationMark, out var vibeImg);
        var rows = new Button[4];
        // Captions, object names and the rows read into the layout below share one index, so a
        // reordering has to be made in all three places.
        string[] captions = ["Terms of Use", "Privacy Policy", "Contact Us", "Data Settings"];
        string[] names = ["TermsOfUseBtn", "PrivacyPolicyBtn", "ContactUsBtn", "DataSettingBtn"];
        for (var i = 0; i < rows.Length; i++)
        {
            // Rows start at 346, 434, 522 and 610, 12 apart; the last ends at 686 on a card 720
            // high, so a fifth would not fit.
            rows[i] = PopupKitLook.LightButton(names[i], frame.Face, captions[i], RowSize, out _).Below(346f + i * 88f, RowSize.Y, RowSize.X);
        }

        var layout = new ConfigLayout
        {
            Frame = frame,
            SoundBtn = sound,
            SoundBtnImg = soundImg,
            VibeBtn = vibe,
            VibeBtnImg = vibeImg,
            TermsOfUseBtn = rows[0],
            PrivacyPolicyBtn = rows[1],
            ContactUsBtn = rows[2],
            DataSettingBtn = rows[3],
        };
        AttachOrPlain(frame, ConfigComponent, layout);
        return frame.Root;
    }

    internal static GameObject BuildGdprConfig(string name)
    {
        var frame = Frame(name, GdprCardSize, "Data Settings", withClose: false, yes: "OK", descriptionHeight: 120f);
        var share = PopupKitLook.CheckBox("ShareMyDataToggle", frame.Face, "Share my data with partners", new Vector2(440f, 60f), true)
            .Below(240f, 60f, 440f);
        var list = PopupKitLook.Box("PartnerLinks", frame.Face, Palette.Background, Style.RadiusMedium, takesPointer: true).Below(316f, 220f, 460f);
        var content = UIElement.Create("Content", list.RectTransform);
        // Anchored along the list's top edge with the pivot at the top, so the content is as wide
        // as the list and grows downwards as cells are added.
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = Vector2.One;
        content.Pivot = new Vector2(0.5f, 1f);
        content.SizeDelta = Vector2.Zero;
        // Stacks the cells, so whoever adds one under Content need not position it.
        content.GameObject.AddComponent<VerticalLayoutGroup>(v => { v.Spacing = Style.SpacingSmall; v.Padding = Padding.All(Style.SpacingMedium); });
        content.GameObject.AddComponent<ContentSizeFitter>();
        list.GameObject.AddComponent<ScrollView>(s => s.Content = content);
        var delete = PopupKitLook.Button("DeleteAllMyDataBtn", frame.Face, "Delete all my data", Palette.Danger, Palette.Darker(Palette.Danger, 0.25f),
            RowSize, out var deleteText, Style.FontBody).Below(556f, RowSize.Y, RowSize.X);
        // Lies exactly over the yes button, which Frame puts at the same offset (820 - 128 = 692)
        // and the same 88 by 300 size, and takes the pointer there. A change to the button's place
        // in Frame has to be repeated here.
        var disable = PopupKitLook.Box("DisableImage", frame.Face, Palette.Disabled, Style.RadiusMedium, takesPointer: true).Below(GdprCardSize.Y - 128f, 88f, 300f);
        PopupKitLook.Text("Note", disable.RectTransform, "Turn on sharing to continue", Style.FontCaption, Palette.InkOnDark).RectTransform.Stretch(8f, 8f);
        // Taken once from the toggle's starting state. The layout carries both the toggle and the
        // cover, so the attached component can change the cover when the toggle changes.
        disable.GameObject.SetActive(!share.IsOn);
        var layout = new GDPRConfigLayout
        {
            Frame = frame,
            DeleteAllMyDataBtn = delete,
            DisableImageObject = disable.GameObject,
            DeleteAllMyDataBtnText = deleteText,
            ShareMyDataToggle = share,
            ScrollViewContent = content,
        };
        AttachOrPlain(frame, GDPRConfigComponent, layout);
        return frame.Root;
    }

    internal static GameObject BuildPartnerLinkCell()
    {
        // Made without a parent and without a caption; the caller places the cell, and the text is
        // reached through BtnText.
        var button = PopupKitLook.LightButton("PartnerLinkCell", null, string.Empty, new Vector2(420f, 64f), out var text);
        text.Color = Palette.SecondaryDark;
        PartnerLinkCellComponent?.Invoke(new PartnerLinkCellLayout { Root = button.GameObject, LinkBtn = button, BtnText = text });
        return button.GameObject;
    }

    private static void AttachOrPlain<TLayout>(KitPopupFrame frame, Func<TLayout, BaseKZPopup>? attach, TLayout layout)
    {
        if (attach is null)
        {
            // The plain popup gives every button the default action, which is to hide.
            frame.Attach<BaseKZPopup>();
        }
        else
        {
            attach(layout);
        }
    }

    /// <summary>A card with a title, an optional text under it, an optional yes button at the bottom and an optional close button.</summary>
    private static KitPopupFrame Frame(string name, Vector2 size, string title, bool withClose, string? yes, float descriptionHeight)
    {
        // Drops the folder part from the object's name: "GDPR/Example" becomes "Example". Names
        // without it pass unchanged.
        var root = PopupKitTemplates.PopupRoot(name.Replace("GDPR/", string.Empty, StringComparison.Ordinal));
        var face = PopupKitLook.Card(PopupKitLook.CardRoom(root, size), size, out var titleLabel);
        titleLabel.Text = title;
        Label? description = null;
        if (descriptionHeight > 0f)
        {
            // Created empty, since the text is filled in later; 116 leaves the top of the card to
            // the title.
            description = PopupKitLook.Text("Description", face, string.Empty, Style.FontBody, Palette.Ink).Below(116f, descriptionHeight);
        }

        Button? yesBtn = null;
        Label? yesTxt = null;
        if (yes is not null)
        {
            // Measured from the bottom: 128 less the height of 88 leaves a margin of 40 under the
            // button, whatever the card's height.
            yesBtn = PopupKitLook.PrimaryButton("YesBtn", face, yes, new Vector2(300f, 88f), out yesTxt).Below(size.Y - 128f, 88f, 300f);
        }

        Button? close = null;
        if (withClose)
        {
            // Goes on the face's parent rather than on the face, so this relies on Card returning
            // a face that has a parent.
            close = PopupKitLook.CloseButton(UIElement.RectOf(face.Parent!.GameObject));
        }

        return new KitPopupFrame { Root = root.GameObject, Face = face, Title = titleLabel, Description = description, YesBtn = yesBtn, YesTxt = yesTxt, CloseBtn = close };
    }

    /// <summary>A round switch: a coloured badge (black while on, grey while off) with its caption under it.</summary>
    private static Button Switch(string name, RectTransform face, string caption, float x, Action<RectTransform> mark, out Image icon)
    {
        // Hangs from the face's top edge, from 124 to 324 down, which ends above the first
        // settings row at 346. At 180 wide, switches at -110 and 110 stand 40 apart.
        var root = UIElement.Create(name, face).Place(new Vector2(0.5f, 1f), new Vector2(x, -124f), new Vector2(180f, 200f), new Vector2(0.5f, 1f));
        // Stretched over the whole switch so that a press on the caption counts as well as one on
        // the badge; it is also the button's target graphic.
        var hit = PopupKitLook.Box("Hit", root, Palette.PanelAlt, Style.RadiusLarge, takesPointer: true);
        hit.RectTransform.Stretch();
        // A corner radius of 50 on a 100 by 100 box makes a circle. It starts black, the look of a
        // switch that is on, whatever the stored setting.
        icon = PopupKitLook.Box("Icon", root, Color.Black, 50f);
        icon.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -18f), new Vector2(100f, 100f), new Vector2(0.5f, 1f));
        mark(icon.RectTransform);
        PopupKitLook.Text("Caption", root, caption, Style.FontBody, Palette.Ink).RectTransform.TopStretch(50f, -132f);
        var captured = hit;
        return root.GameObject.AddComponent<Button>(b => b.TargetGraphic = captured);
    }

    /// <summary>Three bars of a level meter.</summary>
    private static void SoundMark(RectTransform icon)
    {
        float[] heights = [22f, 44f, 32f];
        for (var i = 0; i < heights.Length; i++)
        {
            // Subtracting 1 centres the three bars: they stand at -16, 0 and 16, and at 10 wide
            // leave gaps of 6.
            PopupKitLook.Box("Bar" + i, icon, Palette.InkOnDark, 4f).RectTransform
                .Place(PopupKitLook.Center, new Vector2((i - 1) * 16f, 0f), new Vector2(10f, heights[i]));
        }
    }

    /// <summary>A phone between two shakes.</summary>
    private static void VibrationMark(RectTransform icon)
    {
        var phone = PopupKitLook.Box("Phone", icon, Palette.InkOnDark, 6f).RectTransform.Place(PopupKitLook.Center, Vector2.Zero, new Vector2(26f, 44f));
        PopupKitLook.Box("Screen", phone, Color.Black, 3f).RectTransform.Stretch(5f, 5f, 6f, 10f);
        foreach (var side in new[] { -1f, 1f })
        {
            // One bar on each side: the phone's edge is 13 from the centre and the bar's inner
            // edge 23, which leaves a gap of 10.
            PopupKitLook.Box("Shake", icon, Palette.InkOnDark, 3f).RectTransform.Place(PopupKitLook.Center, new Vector2(side * 26f, 0f), new Vector2(6f, 24f));
        }
    }
}
