/*
 * Builds the in-game screen's elements in code and wires them into the components that drive them.
 * BuildHomePanel lays out the strip along the bottom edge and fills the HomePanel's fields, with
 * helpers for the raised faces, captions, badges and loading ring. BuildTutorialMasks must come
 * after it, because the masks take their targets from that panel's buttons; BuildSplash stands
 * alone. Elements that are not needed at once, such as the free boost, the free box, the masks and
 * the splash, are built complete and then set inactive, so showing them needs no further
 * construction.
 */
using System.Numerics;
using Velmora.Content.Look;
using Velmora.Engine;
using Velmora.Engine.Rendering;
using Velmora.Engine.Tweens;
using Velmora.Engine.UI;
using Velmora.Foundation;

namespace Velmora.IngameUi;

/// <summary>
/// The in-game screen's own views, built in code on the 1280 x 1920 canvas in the game's palette: the home panel with its
/// buttons and boost captions, the tutorial masks with their arrows, and the renovation splash.
/// </summary>
internal static class InGameScreenLook
{
    /// <summary>
    /// Multiplies font sizes taken from Style; the literal positions and box sizes are already in
    /// canvas units and are not scaled.
    /// </summary>
    private const float S = Style.InGameScale;
    private static readonly Vector2 Bottom = new(0.5f, 0f);
    private static readonly Vector2 Center = new(0.5f, 0.5f);
    private static readonly Vector2 ButtonSize = new(200f, 200f);
    /// <summary>
    /// Height of the buttons' centre line above the panel's bottom edge: a button 200 high spans 70
    /// to 270.
    /// </summary>
    private const float Row = 170f;
    /// <summary>
    /// Distance between neighbouring button centres, which leaves 36 units between buttons 200
    /// wide. The slots lie at -472, -236, 0, 236 and 472, so the outer edges reach 572 to either
    /// side, inside the 640 of half a 1280 canvas. The boost button takes the middle slot.
    /// </summary>
    private const float Step = 236f;

    public static HomePanel BuildHomePanel(Transform canvas)
    {
        var root = UIElement.Create("HomePanel", canvas);
        root.AnchorMin = Vector2.Zero;
        // The anchors span the full width at the bottom edge, so a SizeDelta of 0 in x means as
        // wide as the canvas, while y is a fixed height of 560.
        root.AnchorMax = new Vector2(1f, 0f);
        root.Pivot = Bottom;
        root.SizeDelta = new Vector2(0f, 560f);
        root.AnchoredPosition = Vector2.Zero;
        var panel = root.GameObject.AddComponent<HomePanel>();

        // The slots are multiples of Step from the middle. Upgrade and Renovate get a badge
        // because the presenter lights theirs from the coin balance.
        panel._costumeBtn = HomeButton(root, "CostumeBtn", "Costume", Icons.Star, Palette.Gem, Palette.GemDark, -2 * Step, badge: false);
        panel._skillBtn = HomeButton(root, "SkillBtn", "Skill", Icons.Upgrade("StaffSpeedUp"), Palette.Hex(0xA46CE8), Palette.Hex(0x7A46B8), -Step, badge: false);
        panel._upgradeBtn = HomeButton(root, "UpgradeBtn", "Upgrade", Icons.Upgrade("ProfitUp"), Palette.Success, Palette.Darker(Palette.Success, 0.3f), Step, badge: true);
        panel._renovateBtn = HomeButton(root, "RenovateBtn", "Renovate", Icons.Facility("RestRoom"), Palette.Secondary, Palette.SecondaryDark, 2 * Step, badge: true);
        BuildBoost(root, panel);
        BuildFreeBox(root, panel);
        // Added last, once the button, boost and free box fields of the panel are filled.
        root.GameObject.AddComponent<ClearOfBars>(c => c._panel = panel);
        return panel;
    }

    private static HomeBtn HomeButton(Transform parent, string name, string caption, Sprite icon, Color face, Color lip, float x, bool badge)
    {
        // The Button component goes on this root, but the face is its target graphic. The icon
        // takes no pointer, so a tap on it reaches the face.
        var root = UIElement.Create(name, parent).Place(Bottom, new Vector2(x, Row), ButtonSize, Center);
        var faceImage = ChunkyFace(root, face, lip, 44f);
        var iconImage = UIElement.Create<Image>("Icon", faceImage.Transform, i =>
        {
            i.Sprite = icon;
            i.RaycastTarget = false;
            i.PreserveAspect = true;
        });
        iconImage.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -14f), new Vector2(118f, 118f));
        var label = Caption(faceImage.Transform, caption, Style.FontCaption * S);
        label.RectTransform.Place(Bottom, new Vector2(0f, 8f), new Vector2(ButtonSize.X - 12f, 52f));
        var button = root.GameObject.AddComponent<Button>(b => b.TargetGraphic = faceImage);
        var homeBtn = root.GameObject.AddComponent<HomeBtn>();
        homeBtn._button = button;
        // Without a badge, _notiIcon is left unset, so code that uses it has to allow for null.
        if (badge)
        {
            homeBtn._notiIcon = Badge(root);
        }

        return homeBtn;
    }

    /// <summary>A raised face: shadow, darker lip below, face on top. Returns the face, which takes the pointer.</summary>
    private static Image ChunkyFace(RectTransform root, Color face, Color lip, float radius)
    {
        // The layers are made from back to front. The lip reaches the bottom edge while the face
        // stops 12 units above it, and that uncovered strip gives the raised look; the shadow runs
        // 10 units past the bottom.
        PopupKitLook.Box("Shadow", root, Style.ShadowColor, radius).RectTransform.Stretch(top: 6f, bottom: -10f);
        PopupKitLook.Box("Lip", root, lip, radius).RectTransform.Stretch(top: 10f);
        var faceImage = PopupKitLook.Box("Face", root, face, radius, takesPointer: true);
        faceImage.RectTransform.Stretch(bottom: 12f);
        // The gloss is inset, so its corners are 8 units tighter than the face's: 44 becomes 36. A
        // radius under 8 would come out negative.
        PopupKitLook.Box("Gloss", faceImage.RectTransform, Color.White.WithAlpha(0.18f), radius - 8f).RectTransform.Stretch(10f, 10f, 8f, 90f);
        return faceImage;
    }

    private static Label Caption(Transform parent, string text, float size)
    {
        var label = PopupKitLook.Text("Caption", parent, text, size, Palette.InkOnDark);
        // With wrapping off and shrinking on, a long text stays on one line and gets smaller to
        // fit its box. The box is not set here, so the caller has to place the returned label.
        label.Wrap = false;
        label.ShrinkToFit = true;
        label.ShadowColor = Palette.Outline.WithAlpha(0.55f);
        label.ShadowOffset = new Vector2(0f, -3f);
        return label;
    }

    private static NotiIcon Badge(RectTransform button)
    {
        var badge = UIElement.Create("NotiIcon", button).Place(Vector2.One, new Vector2(-14f, -10f), new Vector2(64f, 64f), Center);
        // Each radius is half its box, which makes circles: 64 wide with 32 for the ring, and 54
        // with 27 for the dot, which is inset by 5 on all sides. Change a size and its radius must
        // follow.
        PopupKitLook.Box("Ring", badge, Palette.InkOnDark, 32f).RectTransform.Stretch();
        PopupKitLook.Box("Dot", badge, Palette.Danger, 27f).RectTransform.Stretch(5f, 5f, 5f, 5f);
        var mark = PopupKitLook.Text("Mark", badge, "!", 44f, Palette.InkOnDark);
        mark.RectTransform.Stretch();
        mark.Wrap = false;
        return badge.GameObject.AddComponent<NotiIcon>();
    }

    private static void BuildBoost(RectTransform root, HomePanel panel)
    {
        // Shared by the Boost button and the free one, which stand in the same place so that one
        // can replace the other.
        var size = new Vector2(250f, 230f);
        var boostRoot = UIElement.Create("BoostBtn", root).Place(Bottom, new Vector2(0f, Row + 12f), size, Center);
        var shine = PopupKitLook.Box("Shine", boostRoot, Palette.Accent.WithAlpha(0.45f), 60f);
        shine.RectTransform.Stretch(-18f, -18f, -18f, -24f);
        // Pulses the shine towards an alpha of 0.1 and back, 0.9 seconds each way, without end.
        // The link ties the endless tween to the image, so it does not go on writing to one that
        // is gone.
        Tween.To(() => shine.Alpha, a => shine.Alpha = a, 0.1f, 0.9f).SetEase(Ease.OutSine).SetLoops(-1, LoopType.Yoyo).SetLink(shine);
        panel._boostBtnShinyEffect = shine.GameObject;
        var face = ChunkyFace(boostRoot, Palette.Primary, Palette.PrimaryDark, 52f);
        panel._bonusDesc = Caption(face.Transform, "Boost x2", Style.FontButton * S * 0.9f);
        panel._bonusDesc.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -22f), new Vector2(size.X - 16f, 64f));
        PopupKitLook.Text("Ad", face.Transform, "AD", Style.FontCaption * S, Palette.PrimaryDark)
            .RectTransform.Place(Center, new Vector2(0f, 4f), new Vector2(90f, 44f));
        panel._boostTimeDesc = Caption(face.Transform, "+30 min", Style.FontBody * S * 0.9f);
        panel._boostTimeDesc.RectTransform.Place(Bottom, new Vector2(0f, 14f), new Vector2(size.X - 16f, 56f));
        var boost = boostRoot.GameObject.AddComponent<HomeBtn>();
        boost._button = boostRoot.GameObject.AddComponent<Button>(b => b.TargetGraphic = face);
        // One call builds the loading mark and yields both parts, so the group and its icon belong
        // together. It is made after the face and so lies over it.
        boostRoot.GameObject.AddComponent<RewardBtn>(r => (r._adLoadingGroup, r._loadingIcon) = LoadingIcon(boostRoot));
        panel._boostBtn = boost;

        var freeRoot = UIElement.Create("FreeBoostBtn", root).Place(Bottom, new Vector2(0f, Row + 12f), size, Center);
        var freeFace = ChunkyFace(freeRoot, Palette.Success, Palette.Darker(Palette.Success, 0.3f), 52f);
        Caption(freeFace.Transform, "FREE", Style.FontHeading * S * 0.85f).RectTransform.Place(Center, new Vector2(0f, 20f), new Vector2(size.X, 90f));
        panel._freeBoostTimeDesc = Caption(freeFace.Transform, "+5 min", Style.FontBody * S * 0.9f);
        panel._freeBoostTimeDesc.RectTransform.Place(Bottom, new Vector2(0f, 14f), new Vector2(size.X - 16f, 56f));
        panel._freeBoostBtn = freeRoot.GameObject.AddComponent<Button>(b => b.TargetGraphic = freeFace);
        // Hidden until the presenter's boost reveal shows it in place of the Boost button.
        freeRoot.GameObject.SetActive(false);

        // The countdown sits over the Boost button while a boost runs.
        var barBack = PopupKitLook.Box("BoostBar", root, Palette.Outline.WithAlpha(0.55f), 18f);
        // The centre lies at 320, so the bar spans 302 to 338, just clear of the Boost button,
        // whose top is at 182 + 115 = 297.
        barBack.RectTransform.Place(Bottom, new Vector2(0f, Row + 150f), new Vector2(300f, 36f), Center);
        var fill = UIElement.Create<Image>("Fill", barBack.Transform, i =>
        {
            i.Color = Palette.Accent;
            // A filled image can shrink by its fill amount while its rect stays put. The inset of
            // 4 leaves it 28 high, so a radius of 14 rounds its ends fully.
            i.Type = ImageType.Filled;
            i.FillMethod = FillMethod.Horizontal;
            i.CornerRadius = 14f;
            i.RaycastTarget = false;
        });
        fill.RectTransform.Stretch(4f, 4f, 4f, 4f);
        panel._boostProgressBar = fill;
        // The time left stands on a dark pill over the bar, readable on the pale path and the grass alike.
        PopupKitLook.Box("BoostTimeBack", barBack.Transform, Palette.Outline.WithAlpha(0.72f), 30f)
            .RectTransform.Place(Center, new Vector2(0f, 56f), new Vector2(250f, 60f), Center);
        panel._boostTimeText = Caption(barBack.Transform, "", Style.FontNumber * S);
        // Same centre as the pill and slightly smaller, 240 x 56 in 250 x 60, so the text stays
        // inside it. Both are children of the bar and vanish with it.
        panel._boostTimeText.RectTransform.Place(Center, new Vector2(0f, 56f), new Vector2(240f, 56f), Center);
        panel._boostBar = barBack.GameObject;
        // Comes after the boost fields are assigned and starts the panel in its state without a
        // boost; the presenter's binding later sets it from the real flag.
        panel.SetActiveBoostComponents(false);
    }

    private static (GameObject Group, Transform Icon) LoadingIcon(RectTransform button)
    {
        var group = UIElement.Create("AdLoading", button).Place(new Vector2(0f, 1f), new Vector2(18f, -14f), new Vector2(64f, 64f), Center);
        PopupKitLook.Box("Back", group, Palette.Outline.WithAlpha(0.7f), 32f).RectTransform.Stretch();
        var icon = UIElement.Create<Image>("Spinner", group, i =>
        {
            i.Sprite = SpriteMaker.Ring(64, 8f, Palette.InkOnDark, "ad loading ring");
            i.Type = ImageType.Filled;
            i.FillMethod = FillMethod.Radial;
            // The gap of 30 percent makes a turn visible; a closed ring would look the same at any
            // angle.
            i.FillAmount = 0.7f;
            i.RaycastTarget = false;
        });
        icon.RectTransform.Stretch(10f, 10f, 10f, 10f);
        return (group.GameObject, icon.Transform);
    }

    private static void BuildFreeBox(RectTransform root, HomePanel panel)
    {
        // Above the Costume button, with its caption clear of that button's top; in a bar wide enough, beside it.
        var boxRoot = UIElement.Create("FreeBoxBtn", root).Place(Bottom, new Vector2(-2 * Step, Row + 250f), new Vector2(170f, 170f), Center);
        // The two spots work out as (-472, 420) above Costume and (-708, 170) to its left. The
        // second puts the box's left edge at -793, outside the 640 of half a 1280 canvas, so it
        // suits wider bars alone.
        boxRoot.GameObject.AddComponent<BesideInWideBar>(b =>
        {
            b.Above = boxRoot.AnchoredPosition;
            b.Beside = new Vector2(-3 * Step, Row);
        });
        // Fully transparent, but it takes the pointer over the whole 170 x 170 square, so taps
        // between the drawn parts of the gift count too.
        var face = PopupKitLook.Box("Hit", boxRoot, Color.White.WithAlpha(0f), 0f, takesPointer: true);
        face.RectTransform.Stretch();
        PopupKitLook.Box("Glow", boxRoot, Palette.Accent.WithAlpha(0.35f), 85f).RectTransform.Stretch(-6f, -6f, -6f, -6f);
        // The parts are measured from the bottom and overlap so that no gap shows: the box spans
        // 18 to 108, the lid 100 to 134, the ribbon 18 to 134, and the bows start at 132.
        PopupKitLook.Box("Box", boxRoot, Palette.Danger, 16f).RectTransform.Place(Bottom, new Vector2(0f, 18f), new Vector2(120f, 90f), Bottom);
        PopupKitLook.Box("Lid", boxRoot, Palette.Darker(Palette.Danger, 0.15f), 12f).RectTransform.Place(Bottom, new Vector2(0f, 100f), new Vector2(138f, 34f), Bottom);
        PopupKitLook.Box("Ribbon", boxRoot, Palette.Accent, 4f).RectTransform.Place(Bottom, new Vector2(0f, 18f), new Vector2(24f, 116f), Bottom);
        PopupKitLook.Box("BowL", boxRoot, Palette.Accent, 14f).RectTransform.Place(Bottom, new Vector2(-22f, 132f), new Vector2(40f, 28f), Bottom);
        PopupKitLook.Box("BowR", boxRoot, Palette.Accent, 14f).RectTransform.Place(Bottom, new Vector2(22f, 132f), new Vector2(40f, 28f), Bottom);
        var count = UIElement.Create("Count", boxRoot).Place(Vector2.One, new Vector2(-10f, -10f), new Vector2(62f, 62f), Center);
        // Circles again, by radii of half the width: 62 with 31, and 52 with 26 after the inset of
        // 5.
        PopupKitLook.Box("Ring", count, Palette.InkOnDark, 31f).RectTransform.Stretch();
        PopupKitLook.Box("Dot", count, Palette.Secondary, 26f).RectTransform.Stretch(5f, 5f, 5f, 5f);
        panel._freeBoxCountText = PopupKitLook.Text("Text", count, "0", Style.FontBody * S * 0.85f, Palette.InkOnDark);
        panel._freeBoxCountText.RectTransform.Stretch();
        panel._freeBoxCountText.Wrap = false;
        // The caption stands on a dark pill, readable on the pale sand and paving as on the grass.
        PopupKitLook.Box("CaptionBack", boxRoot, Palette.Outline.WithAlpha(0.72f), 24f)
            .RectTransform.Place(Bottom, new Vector2(0f, -30f), new Vector2(190f, 48f), Center);
        Caption(boxRoot, "Free Box", Style.FontCaption * S).RectTransform.Place(Bottom, new Vector2(0f, -30f), new Vector2(200f, 44f), Center);
        panel._freeBoxBtn = boxRoot.GameObject.AddComponent<Button>(b => b.TargetGraphic = face);
        // Starts hidden, yet the gacha mask can still take its rect as a target, since the object
        // already exists.
        boxRoot.GameObject.SetActive(false);
    }

    /// <summary>The masks over the home panel's buttons, with their arrows; the manager sits on the returned root.</summary>
    public static TutorialManager BuildTutorialMasks(Transform canvas, HomePanel panel)
    {
        var root = UIElement.Create("TutorialMasks", canvas).Stretch();
        // An empty marker without an image; the manager receives its position as the start of the
        // arrow animation.
        var start = UIElement.Create("ArrowStart", root).Place(Center, new Vector2(0f, 200f), new Vector2(10f, 10f));
        var manager = root.GameObject.AddComponent<TutorialManager>();
        manager._arrowAnimStartTrn = start;
        // A button missing from the panel gives a null target, and the mask is then built without
        // a hole target or a following arrow.
        manager._upgradeBtnMask = Mask<UpgradeBtnMask>(root, "UpgradeBtnMask", panel.UpgradeBtn?.RectTransformOf());
        manager._renovateBtnMask = Mask<RenovateBtnMask>(root, "RenovateBtnMask", panel.RenovateBtn?.RectTransformOf());
        manager._freeBoostBtnMask = Mask<FreeBoostBtnMask>(root, "FreeBoostBtnMask", panel.FreeBoostBtn?.RectTransform);
        manager._gachaMask = Mask<GachaMask>(root, "GachaMask", panel.FreeBoxBtn?.RectTransform);
        manager._costumeBtnMask = Mask<CostumeBtnMask>(root, "CostumeBtnMask", panel.CostumeBtn?.RectTransformOf());
        manager._skillBtnMask = Mask<SkillBtnMask>(root, "SkillBtnMask", panel.SkillBtn?.RectTransformOf());
        // These three point at elements outside the home panel, so there is no target to pass yet.
        manager._costumeCellMask = Mask<CostumeCellMask>(root, "CostumeCellMask", null);
        manager._costumeEquipMask = Mask<CostumeEquipMask>(root, "CostumeEquipMask", null);
        manager._unlockSkillBtnMask = Mask<UnlockSkillBtnMask>(root, "UnlockSkillBtnMask", null);
        return manager;
    }

    private static RectTransform RectTransformOf(this Component component) => UIElement.RectOf(component.GameObject);

    /// <summary>
    /// A full-screen dimming layer with a hole over the target, and an arrow resting over the target (it follows the
    /// target each frame); a mask without a target has its arrow placed when it shows.
    /// </summary>
    private static T Mask<T>(RectTransform parent, string name, RectTransform? target) where T : BaseTutorialMask, new()
    {
        var root = UIElement.Create(name, parent).Stretch();
        root.GameObject.AddComponent<HoleMask>(m =>
        {
            m.Hole = target;
            m.HolePadding = 10f;
            m.HoleCornerRadius = 44f; // the home buttons' corners
            m.Color = new Color(0f, 0f, 0f, 0.62f);
        });
        // The anchor and the arrow are separate on purpose of movement: following the target moves
        // the anchor, so an animation of the arrow inside it is not overwritten each frame.
        var anchor = UIElement.Create("ArrowAnchor", root).Place(Center, Vector2.Zero, new Vector2(10f, 10f));
        if (target is not null)
        {
            anchor.GameObject.AddComponent<FollowTarget>(f => f.Target = target);
        }

        var arrow = UIElement.Create<Image>("Arrow", anchor, i =>
        {
            i.Sprite = Icons.Arrow;
            i.RaycastTarget = false;
        });
        // The lift of 190 is measured from the target's centre. With the arrow 130 high, its lower
        // edge is at 125, which is 25 above the top of a home button 200 high.
        arrow.RectTransform.Place(Center, new Vector2(0f, target is null ? 0f : 190f), new Vector2(130f, 130f));
        var mask = root.GameObject.AddComponent<T>(m => m._arrowTrn = arrow.RectTransform);
        // Deactivated after the arrow is assigned. Activating it again also enables FollowTarget,
        // which places the anchor straight away.
        root.GameObject.SetActive(false);
        return mask;
    }

    public static RenovateSplashPanel BuildSplash(Transform canvas)
    {
        var root = UIElement.Create("RenovateSplashPanel", canvas).Stretch();
        // Covers the whole canvas and takes the pointer, so the buttons beneath get no taps while
        // the splash is active.
        PopupKitLook.Box("Back", root, Palette.Background, 0f, takesPointer: true).RectTransform.Stretch();
        var title = PopupKitLook.Text("Title", root, "Renovating...", Style.FontHeading * S, Palette.Ink);
        title.RectTransform.Place(Center, new Vector2(0f, 40f), new Vector2(1100f, 120f));
        UIElement.Create<Image>("Star", root, i =>
        {
            i.Sprite = Icons.Star;
            i.RaycastTarget = false;
        }).RectTransform.Place(Center, new Vector2(0f, 200f), new Vector2(180f, 180f));
        // Activating the splash is not enough to see it: the group's alpha starts at 0 and has to
        // be raised.
        root.GameObject.AddComponent<OpacityGroup>(g => g.Alpha = 0f);
        var splash = root.GameObject.AddComponent<RenovateSplashPanel>();
        root.GameObject.SetActive(false);
        return splash;
    }

    /// <summary>Keeps its element over the centre of a target element of the same canvas.</summary>
    private sealed class FollowTarget : Behaviour
    {
        public RectTransform? Target { get; set; }

        /// <summary>
        /// A hidden mask gets no updates, so without this the arrow could appear for a moment where
        /// the target used to be.
        /// </summary>
        protected override void OnEnable() => Follow();

        /// <summary>
        /// Runs after the frame's ordinary updates, so a target moved in them is followed in the
        /// same frame.
        /// </summary>
        protected override void LateUpdate() => Follow();

        private void Follow()
        {
            // Covers a target that is unset as well as one already destroyed; the element then
            // keeps its last position.
            if (Target is not { IsDestroyed: false } target)
            {
                return;
            }

            // Corners 0 and 2 are diagonal opposites, so their midpoint is the centre whatever the
            // target's pivot: (100, 50) and (300, 250) give (200, 150).
            var corners = target.GetWorldCorners();
            Transform.Position = (corners[0] + corners[2]) * 0.5f;
        }
    }
}
