/*
 * Lays out working samples of the interface widgets on one panel, in three rows under a heading.
 * Build registers the inline sprites, works out the row positions and hands each section method
 * its corner; the sections make elements with the GalleryKit helpers and add components to them.
 * They share no fields, so what a sample must remember lives in a captured local or in its own
 * component. After Build returns, motion comes from the endless tweens of Loop and from
 * ShowHideLoop, which is updated per frame.
 */
using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Animation;
using Velmora.Engine.Rendering;
using Velmora.Engine.Tweens;
using Velmora.Engine.UI;
using static Velmora.Content.Look.Gallery.GalleryKit;

namespace Velmora.Content.Look.Gallery;

/// <summary>One of every widget, live: buttons, toggles, slider, input field, scroll list, images, text, layouts, groups, mask, popup.</summary>
internal static class GalleryWidgets
{
    public static void Build(Transform panel, float top)
    {
        // These two names are what the sprite tags in the rich text of Images refer to, so they
        // are registered before that text is made.
        SpriteRegistry.Register("Coin", Icons.Coin);
        SpriteRegistry.Register("Gem", Icons.Gem);
        Heading(panel, "Widgets", top);
        // With top at 0 the rows start at 20, 82 and 136. The third row holds three columns: the
        // list spans 16 to 202, the images 214 to 424 and the groups 436 to 624, which leaves gaps
        // of 12.
        float row1 = top + 20f, row2 = row1 + 62f, row3 = row2 + 54f;
        Buttons(panel, row1);
        Toggles(panel, 316f, row1);
        SliderAndField(panel, row2);
        ScrollList(panel, 16f, row3, 186f, 218f);
        Images(panel, 214f, row3);
        Groups(panel, 436f, row3);
    }

    private static void Buttons(Transform panel, float y)
    {
        // The click handler captures this local, so the count lives as long as the handler and
        // starts from 0 at each Build; the first tap shows "Tapped 1".
        int taps = 0;
        var tap = Button(panel, "Tap me", 16f, y, 150f, 54f, Palette.Primary);
        var caption = tap.GameObject.GetComponentInChildren<Label>()!;
        tap.OnClick.Set(() => caption.Text = $"Tapped {++taps}");
        Button(panel, "Inert", 176f, y, 120f, 54f, Palette.Secondary).Interactable = false;
    }

    private static void Toggles(Transform panel, float x, float y)
    {
        var group = Box(panel, "Tabs", x, y, 170f, 54f).GameObject.AddComponent<ToggleGroup>();
        string[] names = ["Head", "Body", "Tie"];
        for (int i = 0; i < names.Length; i++)
        {
            // Tabs are 54 wide at steps of 57, so the third ends at 168, inside the 170 of the
            // group's box.
            var back = Sliced(group.Transform, names[i], ButtonSprite, i * 57f, 0f, 54f, 54f, Palette.PanelAlt);
            back.RaycastTarget = true;
            var on = Sliced(back.Transform, "On", ButtonSprite, 0f, 0f, 54f, 54f, Palette.Secondary);
            on.RectTransform.Stretch();
            Caption(back.Transform, names[i], Style.FontCaption * 0.85f, Palette.Ink);
            var toggle = back.GameObject.AddComponent<Toggle>();
            toggle.Checkmark = on;
            toggle.Group = group;
            // Checkmark and group are assigned before the state; just the first tab starts on, as
            // the tabs of one group are alternatives.
            toggle.IsOn = i == 0;
        }

        // A check box of its own.
        var box = Sliced(panel, "Check", ButtonSprite, x + 182f, y + 9f, 36f, 36f, Palette.Panel);
        box.RaycastTarget = true;
        var tick = Picture(box.Transform, "Tick", Icons.Star, 4f, 4f, 28f, 28f);
        var check = box.GameObject.AddComponent<Toggle>();
        check.Checkmark = tick;
        check.IsOn = true;
        Text(panel, "Sound", x + 222f, y, 80f, 54f, Style.FontCaption, Palette.Ink);
    }

    private static void SliderAndField(Transform panel, float y)
    {
        var bar = Fill(panel, "Slider", 16f, y + 16f, 230f, 14f, Palette.PanelBorder, 7f);
        bar.RaycastTarget = true;
        var fill = Fill(bar.Transform, "Fill", 0f, 0f, 0f, 14f, Palette.Primary, 7f).RectTransform;
        // Size and offset are zeroed so that the anchors alone give the fill its extent: 0.6 of
        // the 230 bar is 138. The 0.6 here and on the handle matches the starting value of 60 in a
        // range of 0 to 100.
        fill.AnchorMin = Vector2.Zero;
        fill.AnchorMax = new Vector2(0.6f, 1f);
        fill.Pivot = Vector2.Zero;
        fill.SizeDelta = Vector2.Zero;
        fill.AnchoredPosition = Vector2.Zero;
        var handle = Picture(bar.Transform, "Handle", Dot, 0f, 0f, 28f, 28f, Palette.Panel).RectTransform;
        // A centred pivot on a middle anchor puts the 28 high handle evenly over the 14 high bar,
        // its centre at the end of the fill.
        handle.Pivot = new Vector2(0.5f, 0.5f);
        handle.AnchorMin = handle.AnchorMax = new Vector2(0.6f, 0.5f);
        handle.AnchoredPosition = Vector2.Zero;
        Picture(handle, "Ring", GalleryKit.RingSprite, 0f, 0f, 28f, 28f, Palette.PrimaryDark).RectTransform.Stretch();
        var value = Text(panel, "60", 252f, y, 48f, 46f, Style.FontBody, Palette.Ink);
        var slider = bar.GameObject.AddComponent<Slider>();
        slider.FillRect = fill;
        slider.HandleRect = handle;
        slider.MinValue = 0f;
        slider.MaxValue = 100f;
        slider.WholeNumbers = true;
        // The range is set first, so that 60 is taken against 0 to 100. The handler is attached
        // after this assignment and does not report it, which is why the label is created with
        // "60" already in it; change the two together.
        slider.Value = 60f;
        slider.OnValueChanged.Set(v => value.Text = v.ToString("0", System.Globalization.CultureInfo.InvariantCulture));

        var field = Sliced(panel, "Name field", ButtonSprite, 310f, y, 314f, 46f, Palette.Panel);
        field.RaycastTarget = true;
        // The text is inset by 14 on both sides (314 - 28 = 286), and the placeholder gets the
        // same rectangle so that both start at the same spot.
        var text = Text(field.Transform, "", 14f, 0f, 286f, 46f, Style.FontBody, Palette.Ink);
        text.Wrap = false;
        var placeholder = Text(field.Transform, "Type a name...", 14f, 0f, 286f, 46f, Style.FontBody, Palette.InkSoft.WithAlpha(0.7f));
        var input = field.GameObject.AddComponent<InputField>();
        input.TextComponent = text;
        input.Placeholder = placeholder;
        input.CharacterLimit = 16;
        // The starting text has 11 characters, which leaves room for five more under the limit of
        // 16.
        input.Text = "Velmora Inn";
    }

    private static void ScrollList(Transform panel, float x, float y, float width, float height)
    {
        var frame = Sliced(panel, "List frame", PanelSprite, x, y, width, height, Color.White);
        var viewport = UIElement.Create("Viewport", frame.Transform).Stretch(6f, 6f, 6f, 6f);
        // A fully clear image gives the viewport a graphic without painting over the frame.
        viewport.GameObject.AddComponent<Image>().Color = Color.Clear;
        var content = UIElement.Create("Content", viewport).TopStretch(0f);
        var layout = content.GameObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 4f;
        layout.Padding = Padding.All(2f);
        // The content's height follows from its rows: n rows of 34 with gaps of 4 and padding of 2
        // come to 38n. The viewport is 206 high, so five rows (190) fit and six (228) need
        // scrolling.
        content.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        for (int i = 0; i < Icons.FacilityKinds.Count; i++)
        {
            var kind = Icons.FacilityKinds[i];
            // The viewport's insets take 12 of the width and the layout's padding 4, hence width -
            // 16: a list of 186 has rows of 170.
            var cell = Fill(content, kind, 0f, 0f, width - 16f, 34f, i % 2 == 0 ? Palette.PanelAlt : Palette.Panel, 8f);
            Picture(cell.Transform, "Icon", Icons.Facility(kind), 3f, 2f, 30f, 30f);
            Text(cell.Transform, kind, 38f, 0f, width - 60f, 34f, Style.FontCaption * 0.8f, Palette.Ink).Wrap = false;
        }
        viewport.GameObject.AddComponent<ScrollView>().Content = content;
    }

    private static void Images(Transform panel, float x, float y)
    {
        // A bar filled from the left, a clock filled round, a nine-sliced panel; the fills breathe.
        var bar = Fill(panel, "Bar back", x, y + 2f, 210f, 22f, Palette.PanelBorder, 11f);
        var barFill = Picture(bar.Transform, "Bar", BarSprite, 0f, 0f, 210f, 22f, Palette.Success);
        barFill.Type = ImageType.Filled;
        barFill.FillMethod = FillMethod.Horizontal;
        Loop(barFill, 2.4f);
        Caption(bar.Transform, "Filled bar", Style.FontCaption * 0.75f, Palette.InkOnDark);

        Picture(panel, "Clock back", Dot, x, y + 32f, 52f, 52f, Palette.PanelBorder);
        // The clock is 6 smaller than its back and offset by 3, so a rim of 3 stays visible around
        // it.
        var clock = Picture(panel, "Clock", Dot, x + 3f, y + 35f, 46f, 46f, Palette.Accent);
        clock.Type = ImageType.Filled;
        clock.FillMethod = FillMethod.Radial;
        Loop(clock, 3f);

        var sliced = Sliced(panel, "Nine-slice", PanelSprite, x + 60f, y + 30f, 150f, 56f, Color.White);
        Caption(sliced.Transform, "Nine-slice", Style.FontCaption * 0.8f, Palette.Ink);

        var rich = Text(panel, "Earn <color=#E5534B>+120</color> <sprite name=Coin> and <color=#1F7FC7>3</color> <sprite name=Gem> a day",
            x, y + 92f, 210f, 52f, Style.FontCaption * 0.85f, Palette.Ink);
        rich.VerticalAlignment = VerticalAlignment.Top;

        // An opacity group: faded, and its button takes no taps.
        var faded = Box(panel, "Faded group", x, y + 146f, 210f, 34f);
        var group = faded.GameObject.AddComponent<OpacityGroup>();
        group.Alpha = 0.4f;
        group.Interactable = false;
        Button(faded, "Faded", 0f, 0f, 100f, 34f, Palette.Danger);
        Text(faded, "40% group", 108f, 0f, 102f, 34f, Style.FontCaption * 0.8f, Palette.Ink);

        // A pill that fits its text.
        var pill = Box(panel, "Pill", x, y + 186f, 0f, 30f);
        var pillImage = pill.GameObject.AddComponent<Image>();
        pillImage.Color = Palette.Secondary;
        pillImage.CornerRadius = 15f;
        var pillLayout = pill.GameObject.AddComponent<VerticalLayoutGroup>();
        pillLayout.Padding = new Padding(14f, 14f, 4f, 4f);
        pillLayout.ControlChildHeight = true;
        pillLayout.ControlChildWidth = false;
        pill.GameObject.AddComponent<ContentSizeFitter>().HorizontalFit = FitMode.PreferredSize;
        var pillText = UIElement.Create("Text", pill).GameObject.AddComponent<Label>();
        pillText.GameObject.AddComponent<ContentSizeFitter>().HorizontalFit = FitMode.PreferredSize;
        pillText.Text = "Fits its text";
        pillText.FontSize = Style.FontCaption * 0.8f;
        pillText.Color = Palette.InkOnDark;
        pillText.Wrap = false;
    }

    private static void Groups(Transform panel, float x, float y)
    {
        // A grid of six cells, one switched off: the other five close up.
        var grid = Box(panel, "Grid", x, y, 188f, 100f);
        var layout = grid.GameObject.AddComponent<GridLayoutGroup>();
        // Three columns of 58 with two gaps of 7 fill the 188 box exactly; two rows take 99 of its
        // 100.
        layout.CellSize = new Vector2(58f, 46f);
        layout.Spacing = new Vector2(7f, 7f);
        layout.Constraint = GridConstraint.FixedColumnCount;
        layout.ConstraintCount = 3;
        string[] upgrades = ["AddStaff", "AddCustomer", "FacilitySpeedUp", "ProfitUp", "StaffSpeedUp", "AllProfitUp"];
        for (int i = 0; i < upgrades.Length; i++)
        {
            // The same string names the cell and picks its icon. Position is passed as 0, 0
            // because the grid layout places the cells.
            var cell = Sliced(grid, upgrades[i], ButtonSprite, 0f, 0f, 58f, 46f, Palette.PanelAlt);
            Picture(cell.Transform, "Icon", Icons.Upgrade(upgrades[i]), 12f, 4f, 38f, 38f);
            if (i == 2) cell.GameObject.SetActive(false);
        }

        // A mask with a hole: only the gem shows through, and only it takes taps.
        var area = Box(panel, "Mask area", x, y + 106f, 188f, 52f);
        Fill(area, "Under", 0f, 0f, 188f, 52f, Palette.PanelAlt, 10f);
        for (int i = 0; i < 4; i++) Picture(area, "Icon", i == 2 ? Icons.Gem : Icons.Coin, 8f + i * 46f, 6f, 40f, 40f);
        // The hole repeats the position formula of the icon at index 2 and adds a margin of 2
        // around it: the icon starts at 100 and is 40 wide, the hole starts at 98 and is 44 wide.
        // Change the icon spacing here too.
        var hole = Box(area, "Hole", 8f + 2 * 46f - 2f, 4f, 44f, 44f);
        var mask = UIElement.Create("Mask", area).Stretch().GameObject.AddComponent<HoleMask>();
        mask.Hole = hole;
        mask.Color = Palette.Ink.WithAlpha(0.65f);

        // A popup that shows and hides itself.
        var popup = Sliced(panel, "Popup", PanelSprite, x + 20f, y + 164f, 148f, 52f, Color.White);
        // Moving the pivot from the top left corner to the centre would shift the popup, so its
        // position is moved by half its size, 74 right and 26 down, to keep it in place.
        popup.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        popup.RectTransform.AnchoredPosition += new Vector2(74f, -26f);
        Caption(popup.Transform, "Show / Hide", Style.FontCaption * 0.85f, Palette.Ink);
        var fade = popup.GameObject.AddComponent<OpacityGroup>();
        // The animator reaches the opacity group through this delegate alone, so the group is
        // added first and captured.
        popup.GameObject.AddComponent<PopupAnimator>(p =>
        {
            p.Animation = PopupMotions.KitPopup;
            p.ApplyAlpha = a => fade.Alpha = a;
        });
        popup.GameObject.AddComponent<ShowHideLoop>();
    }

    /// <summary>
    /// Runs the fill from 0.05 to 1 and back without end. The seconds cover one direction, so 2.4
    /// means 4.8 for a full cycle. The tween is linked to the image because no handle is kept here
    /// to stop it.
    /// </summary>
    private static void Loop(Image image, float seconds) =>
        Tween.Value(0.05f, 1f, seconds, v => image.FillAmount = v).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo).SetLink(image);

    /// <summary>
    /// Alternates the popup on the same object between shown and hidden; it needs a PopupAnimator
    /// there, which Groups adds before it.
    /// </summary>
    private sealed class ShowHideLoop : Behaviour
    {
        private float _clock;
        private bool _shown = true;

        /// <summary>
        /// Plays the first Show so that the popup's state agrees with _shown, which starts true.
        /// </summary>
        protected override void Start() => GetComponent<PopupAnimator>()!.Animator.Play(PopupAnimation.Show);

        protected override void Update()
        {
            _clock += Time.DeltaTime;
            // Waits 2.2 seconds after a Show begins and 0.6 after a Hide begins, motion included,
            // for a cycle of about 2.8. Resetting the clock to zero drops any overshoot, so a long
            // frame causes one switch and no catching up.
            if (_clock < (_shown ? 2.2f : 0.6f)) return;
            _clock = 0f;
            _shown = !_shown;
            GetComponent<PopupAnimator>()!.Animator.Play(_shown ? PopupAnimation.Show : PopupAnimation.Hide);
        }
    }
}
