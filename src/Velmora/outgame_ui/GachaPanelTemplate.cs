/*
 * Builds the gacha panel and its card in code and registers both builders under resource paths.
 * Build assembles the scenery, the box, the offer text and the card root, then wires them upwards:
 * animation, view, presenter. BuildCard makes a separate, parentless card that the card factory
 * clones under the card root. Sprites, costume data and counter values are filled in later by the
 * components, so pictures and labels start without content.
 */
using System.Numerics;
using Velmora.Content.Look;
using Velmora.Engine;
using Velmora.Engine.UI;

namespace Velmora.OutgameUi;

/// <summary>The gacha panel's template (a starry night sky, the box in the middle) and its card template.</summary>
public static class GachaPanelTemplate
{
    public static readonly Vector2 CardSize = new(220f, 300f);
    private static readonly Color Sky = Palette.Hex(0x2B2346);
    private static readonly Color SkyGlow = Palette.Hex(0x4A3A78);

    public static void Register()
    {
        // Register must run before the panel is loaded. The card needs its own entry because Build
        // leaves the animation's _cardTemplate unset, and GachaAnimation.Initialize then loads it
        // from TemplatePath.
        Resources.RegisterTemplate(OutGameUiTemplates.PanelPath(PanelType.Gacha), Build);
        Resources.RegisterTemplate(GachaCard.TemplatePath, BuildCard);
    }

    private static GameObject Build()
    {
        OutGameArt.RegisterForMasterData();
        var (root, view, column) = OutGameUiTemplates.PanelRoot("GachaPanel");
        // The glow is wider than the column: the sky cuts it at the column's sides, as the window's edges do in portrait.
        var sky = OutGameLook.Box("Sky", column, Sky, 0f, takesPointer: true).RectTransform.Stretch();
        sky.GameObject.AddComponent<ClipRect>();
        // Both glows are centred at height 130, where GachaBox.DropEnd puts the box, so a change
        // to one calls for the other. Each radius is half the side, which makes the squares
        // circles.
        OutGameLook.Box("Glow", sky, SkyGlow, 700f).RectTransform.Place(OutGameLook.Center, new Vector2(0f, 130f), new Vector2(1400f, 1400f));
        OutGameLook.Box("GlowCore", sky, Palette.Lighter(SkyGlow, 0.15f), 450f).RectTransform.Place(OutGameLook.Center, new Vector2(0f, 130f), new Vector2(900f, 900f));
        // The fixed seed repeats the same sky at each build. Every star draws its size, opacity, x
        // and y in that order, so an extra draw in the loop would shift the stars after it.
        var random = new Random(7);
        for (var i = 0; i < 40; i++)
        {
            // Sizes run from 6 to just under 16, and half the size as radius makes each star a
            // dot.
            var size = 6f + (float)random.NextDouble() * 10f;
            OutGameLook.Box("Star" + i, sky, Color.White.WithAlpha(0.35f + (float)random.NextDouble() * 0.5f), size / 2f)
                .RectTransform.Place(Vector2.Zero, new Vector2((float)random.NextDouble() * 1280f, (float)random.NextDouble() * 1920f), new Vector2(size, size));
        }

        var box = BuildBox(column);
        var offer = OutGameLook.Text("OfferText", column, "Tap to open!", Style.FontHeading * OutGameLook.Scale * 0.8f, Palette.InkOnDark);
        offer.RectTransform.Place(OutGameLook.Center, new Vector2(0f, -260f), new Vector2(1000f, 120f));
        offer.ShadowColor = Palette.Shadow;
        // Created after the box and the offer text so that cards appear in front of them; the
        // close button follows and stays above the cards.
        var cardRoot = UIElement.Create("CardRoot", column).Stretch();

        var close = OutGameLook.CloseButton(column, new Vector2(-90f, -90f), Vector2.One);
        // Components are added from the inside out, since each callback hands over the references
        // the next one requires: the animation takes the box, the view takes the animation and the
        // presenter takes the view.
        var animation = view.GameObject.AddComponent<GachaAnimation>(a =>
        {
            a._cardRoot = cardRoot;
            a._box = box;
            a._offerText = offer.GameObject;
        });
        var gachaView = view.GameObject.AddComponent<GachaPanelView>(v =>
        {
            v._closeButton = close;
            v._animation = animation;
        });
        root.GameObject.AddComponent<GachaPanelPresenter>(p => p._view = gachaView);
        return root.GameObject;
    }

    private static GachaBox BuildBox(Transform parent)
    {
        // Laid out at its resting place; GachaBox.Initialize hides it and OnEnter moves it up to
        // DropStart before the drop.
        var rect = UIElement.Create("Box", parent).Place(OutGameLook.Center, GachaBox.DropEnd, new Vector2(420f, 420f));
        // Both pictures fill the same rectangle and ChangeState shows one of them. They let the
        // pointer through and keep the proportions of whatever sprite SetSprites gives them.
        Image Picture(string name) => UIElement.Create<Image>(name, rect, i =>
        {
            i.PreserveAspect = true;
            i.RaycastTarget = false;
        }).Also(i => i.RectTransform.Stretch());
        var close = Picture("CloseBox");
        var open = Picture("OpenBox");
        var counter = OutGameLook.Box("Counter", rect, Palette.Danger, 50f);
        counter.RectTransform.Place(Vector2.One, new Vector2(-40f, -40f), new Vector2(100f, 100f));
        // The negative insets push the ring 6 units out on each side, to 112 across. As a child it
        // covers the badge's own red, so the face is laid over it to leave only a rim.
        OutGameLook.Box("CounterRing", counter.RectTransform, Palette.InkOnDark, 50f).RectTransform.Stretch(-6f, -6f, -6f, -6f);
        var counterFace = OutGameLook.Box("CounterFace", counter.RectTransform, Palette.Danger, 44f);
        counterFace.RectTransform.Stretch();
        var text = OutGameLook.Text("CounterText", counterFace.RectTransform, "", Style.FontTitle * OutGameLook.Scale, Palette.InkOnDark);
        text.RectTransform.Stretch();
        text.Wrap = false;
        return rect.GameObject.AddComponent<GachaBox>(b =>
        {
            b._boxRoot = rect;
            b._openBoxImage = open;
            b._closeBoxImage = close;
            b._counterRoot = counter.GameObject;
            b._counterText = text;
        });
    }

    private static GameObject BuildCard()
    {
        var root = UIElement.Create("GachaCard");
        root.SizeDelta = CardSize;
        var radius = Style.RadiusLarge;
        // Reaches 5 units beyond the card on each side, so the outlined card measures 230 by 310.
        OutGameLook.Box("Outline", root, Palette.Outline, radius).RectTransform.Stretch(-5f, -5f, -5f, -5f);
        // White until GachaCard.Initialize gives it the rarity's colour.
        var frame = OutGameLook.Box("Frame", root, Color.White, radius);
        frame.RectTransform.Stretch();
        // The larger last inset leaves a 70-unit strip of frame at the bottom for the rarity name,
        // which starts 8 units up and is 56 tall, ending at 64.
        OutGameLook.Box("Face", root, Palette.Panel, radius - 8f).RectTransform.Stretch(12f, 12f, 12f, 70f);
        var thumbnail = UIElement.Create<Image>("Thumbnail", root, i =>
        {
            i.PreserveAspect = true;
            i.RaycastTarget = false;
        });
        thumbnail.RectTransform.Stretch(24f, 24f, 24f, 84f);
        var rarity = OutGameLook.Text("RarityName", root, "", Style.FontButton * OutGameLook.Scale * 0.8f, Palette.InkOnDark);
        rarity.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 8f), new Vector2(CardSize.X - 20f, 56f), new Vector2(0.5f, 0f));
        rarity.Wrap = false;
        root.GameObject.AddComponent<GachaCard>(c =>
        {
            // The card's root is also the object that holds the component, so hiding CardRoot in
            // OnNext deactivates the entire card.
            c._cardRoot = root;
            c._frameImage = frame;
            c._thumbnailImage = thumbnail;
            c._rarityNameText = rarity;
        });
        return root.GameObject;
    }

    /// <summary>
    /// Runs an action on a value and hands the value back, so that Picture can stretch its image
    /// within a single expression.
    /// </summary>
    private static T Also<T>(this T value, Action<T> act)
    {
        act(value);
        return value;
    }
}
