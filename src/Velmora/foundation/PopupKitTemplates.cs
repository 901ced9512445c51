/*
 * Builds the popup kit's object trees in code and offers them as templates. Register stores a
 * builder under each path; EnsureManager loads the manager's template, registering first if it is
 * absent, and instantiates it. The common popup's builder gathers its widgets in a KitPopupFrame,
 * whose Attach copies them into the popup component, while BuildManager hands its panels straight
 * to KZPopupManager. LoadingSpinner turns the ring of dots that BuildLoading lays out, so the two
 * must agree on the number of dots.
 */
using System.Numerics;
using Velmora.Content.Look;
using Velmora.Engine;
using Velmora.Engine.Animation;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;

namespace Velmora.Foundation;

/// <summary>The widgets every kit popup template has, for the component that the template puts on it.</summary>
public sealed class KitPopupFrame
{
    /// <summary>
    /// Root, Face and Title are required; the other widgets may be null, and Attach passes a null
    /// on, so the component's field stays unset for a widget that the template lacks.
    /// </summary>
    public required GameObject Root { get; init; }
    public required RectTransform Face { get; init; }
    public required Label Title { get; init; }
    public Label? Description { get; init; }
    public Button? YesBtn { get; init; }
    public Label? YesTxt { get; init; }
    public Button? NoBtn { get; init; }
    public Label? NoTxt { get; init; }
    public Button? CloseBtn { get; init; }

    /// <summary>Adds the popup component <typeparamref name="T"/> to the root with these widgets set, then lets <paramref name="configure"/> set its own.</summary>
    public T Attach<T>(Action<T>? configure = null) where T : BaseKZPopup, new() =>
        Root.AddComponent<T>(p =>
        {
            // The shared widgets are assigned before configure runs, so configure can read or
            // replace them.
            p._title = Title;
            p._description = Description;
            p._yesBtn = YesBtn;
            p._yesTxt = YesTxt;
            p._noBtn = NoBtn;
            p._noTxt = NoTxt;
            p._closeBtn = CloseBtn;
            configure?.Invoke(p);
        });
}

/// <summary>
/// Builds the common kit's templates and registers them in the resource store: the popups under
/// "BuildIn/Prefabs/Popup/…" and the manager's own object with its overlay panels.
/// </summary>
public static class PopupKitTemplates
{
    /// <summary>The popup manager's object: kit canvas, input block, popup root, panels and loading indicator.</summary>
    public const string ManagerPath = "Prefabs/KZ/KZPopupManager";

    public const int CanvasSortOrder = 500;

    /// <summary>
    /// BuildCommon uses this for the card and for the button row's offset, so a new height moves
    /// the row as well, while the description keeps its fixed numbers.
    /// </summary>
    public static readonly Vector2 CommonCardSize = new(560f, 460f);

    /// <summary>Registers every kit template (again, after the store was cleared).</summary>
    public static void Register()
    {
        // The loop's lambda captures a separate type and name on each pass, so every stored
        // builder makes its own popup.
        foreach (var (type, name) in PopupTable.TemplateNames)
        {
            // The null-forgiving mark relies on PathOf knowing a path for each type listed in
            // TemplateNames.
            var path = KZResource.BuildInPath(PopupTable.PathOf(type)!);
            Resources.RegisterTemplate(path, () => Build(type, name));
        }

        // The partner link cell has no Popup value to switch on, so it is registered by its path
        // and outside the loop.
        Resources.RegisterTemplate(KZResource.BuildInPath(ConsentPopupTemplates.PartnerLinkCellPath), ConsentPopupTemplates.BuildPartnerLinkCell);
        Resources.RegisterTemplate(ManagerPath, BuildManager);
    }

    /// <summary>The manager in the current scene, made from its template when there is none yet.</summary>
    public static KZPopupManager EnsureManager()
    {
        // Reusing the live manager keeps a repeated call from adding a second canvas with its own
        // set of panels.
        if (KZPopupManager.I is { } existing)
        {
            return existing;
        }

        var template = Resources.Load<Template>(ManagerPath);
        if (template is null)
        {
            // The template is missing when Register has not run or the store was cleared.
            // Registering everything puts the popup templates back too, and the second load relies
            // on ManagerPath having just been added.
            Register();
            template = Resources.Load<Template>(ManagerPath)!;
        }

        return GameObject.Instantiate(template).GetComponent<KZPopupManager>()!;
    }

    /// <summary>
    /// Types with their own layout need an arm here; any other type in the table falls through to
    /// the common text popup with a CommonPopup component, so a new type gets that one until an arm
    /// is added.
    /// </summary>
    private static GameObject Build(Popup type, string name) => type switch
    {
        Popup.ConfirmationOfTermsPopup => ConsentPopupTemplates.BuildConfirmationOfTerms(name),
        Popup.ConfigPopup => ConsentPopupTemplates.BuildConfig(name),
        Popup.GDPRConfigPopup => ConsentPopupTemplates.BuildGdprConfig(name),
        _ => BuildCommon(name).Attach<CommonPopup>().GameObject,
    };

    /// <summary>The popup's root over the whole canvas: the animator's "Show" and "Hide" scale and fade everything below.</summary>
    internal static RectTransform PopupRoot(string name)
    {
        var root = UIElement.Create(name).Stretch();
        var go = root.GameObject;
        go.AddComponent<Animator>(a => a.Controller = PopupMotions.KitPopup.Controller);
        var group = go.AddComponent<OpacityGroup>();
        // The animator's alpha is forwarded to the opacity group on the same root, so the whole
        // popup fades as one instead of widget by widget.
        go.AddComponent<PopupAnimator>(p =>
        {
            p.Animation = PopupMotions.KitPopup;
            p.ApplyAlpha = alpha => group.Alpha = alpha;
        });
        return root;
    }

    /// <summary>The common text popup: title, text, an OK button, a Cancel button (hidden until asked for) and a close button (hidden).</summary>
    internal static KitPopupFrame BuildCommon(string name)
    {
        var root = PopupRoot(name);
        var face = PopupKitLook.Card(PopupKitLook.CardRoom(root, CommonCardSize), CommonCardSize, out var title);
        var description = PopupKitLook.Text("Description", face, string.Empty, Style.FontBody, Palette.Ink).Below(120f, 190f);
        description.VerticalAlignment = VerticalAlignment.Middle;
        var buttons = UIElement.Create<GridLayoutGroup>("Buttons", face, g =>
        {
            g.CellSize = new Vector2(220f, 88f);
            g.Spacing = new Vector2(Style.SpacingLarge, 0f);
            g.ChildAlignment = HorizontalAlignment.Center;
            g.Constraint = GridConstraint.FixedRowCount;
            g.ConstraintCount = 1;
        });
        // With a card height of 460 the offset is 460 - 88 - 40 = 332, so the 88-high row starts
        // 332 below the card's top and leaves 40 under it.
        UIElement.RectOf(buttons.GameObject).TopStretch(88f, -(CommonCardSize.Y - 88f - 40f));
        // NoBtn is created before YesBtn and so comes first among the grid's children; swapping
        // the two calls would swap their order in the row.
        var no = PopupKitLook.SecondaryButton("NoBtn", buttons.Transform, "Cancel", new Vector2(220f, 88f), out var noTxt);
        no.GameObject.SetActive(false);
        var yes = PopupKitLook.PrimaryButton("YesBtn", buttons.Transform, "OK", new Vector2(220f, 88f), out var yesTxt);
        // The close button is parented to the face's parent, not to the face, so it is a sibling
        // of the card's content.
        var close = PopupKitLook.CloseButton(UIElement.RectOf(face.Parent!.GameObject));
        close.GameObject.SetActive(false);
        return new KitPopupFrame
        {
            Root = root.GameObject,
            Face = face,
            Title = title,
            Description = description,
            YesBtn = yes,
            YesTxt = yesTxt,
            NoBtn = no,
            NoTxt = noTxt,
            CloseBtn = close,
        };
    }

    /// <summary>
    /// Children are created in a deliberate sibling order: the input block, then the popup root,
    /// then the panels, the loading cover and the debug button. The component is added last because
    /// its fields need all of them to exist.
    /// </summary>
    private static GameObject BuildManager()
    {
        var canvas = UIElement.CreateCanvas("KZPopupManager", Canvas.KitReference, 0.5f, CanvasSortOrder);
        var parent = canvas.Transform;
        var block = PopupKitLook.Box("InputBlockPanel", parent, Palette.Backdrop, 0f, takesPointer: true);
        block.RectTransform.Stretch();
        var root = PopupKitLook.FullScreen("Root", parent);
        var wallet = BuildWallet(parent);
        var key = BuildKeys(parent);
        var setting = BuildSetting(parent);
        var loading = BuildLoading(parent);
        var maxMenu = PopupKitLook.LightButton("ShowMaxMenuBtn", parent, "Debug", Style.SmallButtonSize, out _);
        UIElement.RectOf(maxMenu.GameObject).Place(new Vector2(0f, 0f), new Vector2(Style.SpacingLarge, Style.SpacingLarge), Style.SmallButtonSize);
        canvas.GameObject.AddComponent<KZPopupManager>(m =>
        {
            m._root = root;
            m._inputBlockPanel = block.GameObject;
            m._loading = loading;
            m._wallet = wallet;
            m._key = key;
            m._setting = setting;
            m._showMaxMenuBtn = maxMenu;
        });
        return canvas.GameObject;
    }

    /// <summary>
    /// The anchor (0, 1) is the parent's top left corner, so callers pass a positive x to go right
    /// and a negative y to go down. Half the height serves as the corner radius, which rounds the
    /// ends fully: 32 for a pill 64 high.
    /// </summary>
    private static RectTransform Pill(string name, Transform parent, Vector2 position, Vector2 size)
    {
        var pill = UIElement.Create(name, parent).Place(new Vector2(0f, 1f), position, size);
        PopupKitLook.Box("Shadow", pill, Style.ShadowColor, size.Y / 2f).RectTransform.Stretch(top: -4f, bottom: -4f);
        PopupKitLook.Box("Back", pill, Palette.Outline.WithAlpha(0.85f), size.Y / 2f).RectTransform.Stretch();
        return pill;
    }

    private static WalletPanel BuildWallet(Transform parent)
    {
        var pill = Pill("Wallet", parent, new Vector2(Style.SpacingLarge, -Style.SpacingLarge), new Vector2(250f, 64f));
        UIElement.Create<Image>("Coin", pill, i => { i.Sprite = Icons.Coin; i.PreserveAspect = true; i.RaycastTarget = false; })
            .RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(4f, 0f), new Vector2(60f, 60f));
        var coin = PopupKitLook.Text("CoinText", pill, "0", Style.FontNumber, Palette.InkOnDark, HorizontalAlignment.Right);
        // The coin ends at 4 + 60 = 64, so a left inset of 72 keeps 8 between it and the amount.
        coin.RectTransform.Stretch(72f, 22f);
        // Without wrapping, a long amount stays on one line inside the pill.
        coin.Wrap = false;
        var panel = pill.GameObject.AddComponent<WalletPanel>(w => w._coin = coin);
        // The panel starts hidden and appears only when it is activated, as the kit scene does
        // through ShowWallet.
        pill.GameObject.SetActive(false);
        return panel;
    }

    private static KeyPanel BuildKeys(Transform parent)
    {
        var pill = Pill("Key", parent, new Vector2(Style.SpacingLarge, -100f), new Vector2(212f, 64f));
        var cells = new KeyCell[3];
        for (var i = 0; i < cells.Length; i++)
        {
            // Slots are 56 wide at a pitch of 64, so they start at 14, 78 and 142. The last ends
            // at 198, which leaves 14 on the right of the 212-wide pill, equal to the left margin.
            var slot = UIElement.Create("KeyCell" + i, pill).Place(new Vector2(0f, 0.5f), new Vector2(14f + i * 64f, 0f), new Vector2(56f, 56f));
            // The dim star stays visible as the empty state; the bright one lies over it in the
            // same slot, and only that one is given to KeyCell to switch.
            UIElement.Create<Image>("Off", slot, im => { im.Sprite = Icons.Star; im.Color = new Color(0f, 0f, 0f, 0.35f); im.PreserveAspect = true; im.RaycastTarget = false; })
                .RectTransform.Stretch();
            var on = UIElement.Create<Image>("On", slot, im => { im.Sprite = Icons.Star; im.PreserveAspect = true; im.RaycastTarget = false; });
            on.RectTransform.Stretch();
            on.GameObject.SetActive(false);
            // Cells are stored from left to right, so an index in the panel's keys matches the
            // slot's position.
            cells[i] = slot.GameObject.AddComponent<KeyCell>(c => c._onKey = on.GameObject);
        }

        var panel = pill.GameObject.AddComponent<KeyPanel>(k => k.keys = cells);
        pill.GameObject.SetActive(false);
        return panel;
    }

    private static SettingPanel BuildSetting(Transform parent)
    {
        var holder = UIElement.Create("Setting", parent).Place(Vector2.One, new Vector2(-Style.SpacingLarge, -Style.SpacingLarge), new Vector2(84f, 84f));
        var button = PopupKitLook.Button("SettingBtn", holder, string.Empty, Palette.Secondary, Palette.SecondaryDark, new Vector2(84f, 84f), out var label);
        UIElement.RectOf(button.GameObject).Stretch();
        // The button's label has empty text and serves only as the parent of three bars, centred
        // at y = 14, 0 and -14. Each is 7 high, so 7 remains between neighbours.
        for (var i = 0; i < 3; i++)
        {
            PopupKitLook.Box("Bar" + i, label.RectTransform, Palette.InkOnDark, 3f).RectTransform
                .Place(PopupKitLook.Center, new Vector2(0f, 14f - i * 14f), new Vector2(40f, 7f));
        }

        var panel = holder.GameObject.AddComponent<SettingPanel>(s => s._settingBtn = button);
        holder.GameObject.SetActive(false);
        return panel;
    }

    private static GameObject BuildLoading(Transform parent)
    {
        // The full-size backdrop takes the pointer, so input does not pass to what lies beneath
        // while loading is shown.
        var loading = PopupKitLook.Box("Loading", parent, Palette.Backdrop, 0f, takesPointer: true);
        loading.RectTransform.Stretch();
        var spinner = UIElement.Create<LoadingSpinner>("Spinner", loading.RectTransform);
        UIElement.RectOf(spinner.GameObject).Place(PopupKitLook.Center, Vector2.Zero, new Vector2(120f, 120f));
        const int dots = 8;
        for (var i = 0; i < dots; i++)
        {
            // Dots sit 45 degrees apart. Sine gives x and cosine gives y, so dot 0 is at the top
            // (0, 46) and dot 2 at the right (46, 0), running clockwise.
            var angle = i * MathF.Tau / dots;
            // Opacity climbs from 0.25 at dot 0 to 1 at dot 7, which makes a fading tail. The
            // product is a float before the division, so no integer rounding occurs.
            var alpha = 0.25f + 0.75f * i / (dots - 1);
            PopupKitLook.Box("Dot" + i, spinner.Transform, Palette.InkOnDark.WithAlpha(alpha), 9f).RectTransform
                .Place(PopupKitLook.Center, new Vector2(MathF.Sin(angle), MathF.Cos(angle)) * 46f, new Vector2(18f, 18f));
        }

        return loading.GameObject;
    }
}

/// <summary>Turns the loading indicator's ring of dots in steps, on unscaled time.</summary>
public sealed class LoadingSpinner : Behaviour
{
    public const float StepsPerSecond = 10f;

    protected override void Update()
    {
        // The step comes from total elapsed time, not from a sum over frames, so a slow frame
        // skips steps without causing drift.
        var step = MathF.Floor((float)Time.UnscaledElapsedDouble * StepsPerSecond);
        // One step is an eighth of a turn, so each dot lands where its neighbour was; at 0.25
        // seconds the step is 2 and the ring stands at -90 degrees. The 8 must equal dots in
        // BuildLoading.
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -step * MathF.Tau / 8f);
    }
}
