using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Tweens;
using Velmora.Engine.UI;

namespace Velmora.Content.Look.Gallery;

/// <summary>
/// The developer gallery ("Gallery"): the look of the game on one screen. At the top the characters in every
/// animator state and a burst of each kind; below, every icon, a tween of each easing, and every widget.
/// </summary>
public static class GalleryScene
{
    public const string SceneName = "Gallery";

    /// <summary>Where the interface panel starts, in canvas units from the top; the world shows above it.</summary>
    private const float PanelTop = 548f;

    public static void Register()
    {
        if (!SceneManager.IsRegistered(SceneName)) SceneManager.Register(SceneName, Build);
    }

    private static void Build()
    {
        var camera = GalleryWorld.CreateCamera();
        GalleryWorld.Build(camera);

        var canvas = UIElement.CreateCanvas("Gallery canvas", Canvas.KitReference);
        // Laid out for a portrait window: a wider one shows it as a column the height of the window, over the world's column.
        var root = UIElement.Create("Room", canvas.Transform).Stretch();
        root.GameObject.AddComponent<RoomFitter>(f =>
        {
            f.DesignSize = Canvas.KitReference;
            f.KeepDesignWidth = true;
        });
        Header(root);

        var panel = UIElement.Create("Panel", root).Stretch(top: PanelTop);
        var back = panel.GameObject.AddComponent<Image>();
        back.Color = Palette.Background;
        back.RaycastTarget = false;
        GalleryKit.Fill(panel, "Rule", 0f, 0f, 640f, 4f, Palette.PanelBorder);

        IconsSection(panel, 10f);
        EasingsSection(panel, 104f);
        GalleryWidgets.Build(panel, 228f);
    }

    private static void Header(Transform root)
    {
        var bar = UIElement.Create("Header", root).TopStretch(46f);
        var image = bar.GameObject.AddComponent<Image>();
        image.Color = Palette.Primary;
        image.RaycastTarget = false;
        GalleryKit.Picture(bar, "Star", Icons.Star, 10f, 4f, 38f, 38f);
        var title = GalleryKit.Text(bar, "Velmora gallery", 54f, 0f, 400f, 46f, Style.FontTitle * 0.8f, Palette.InkOnDark);
        title.ShadowColor = Palette.PrimaryDark;
        GalleryKit.Text(bar, "look, motion, widgets", 380f, 0f, 244f, 46f, Style.FontCaption, Palette.Lighter(Palette.Primary, 0.7f), HorizontalAlignment.Right);
    }

    private static void IconsSection(Transform panel, float top)
    {
        GalleryKit.Heading(panel, "Icons: coin, gem, star, arrow, lock; 20 facilities; 7 upgrades", top);
        var all = new List<Engine.Rendering.Sprite> { Icons.Coin, Icons.Gem, Icons.Star, Icons.Arrow, Icons.Lock };
        all.AddRange(Icons.FacilityKinds.Select(Icons.Facility));
        all.AddRange(Icons.UpgradeKinds.Select(Icons.Upgrade));
        const int perRow = 16;
        const float cell = 38f;
        for (int i = 0; i < all.Count; i++)
        {
            float x = 18f + (i % perRow) * cell;
            float y = top + 20f + (i / perRow) * cell;
            GalleryKit.Picture(panel, all[i].Name, all[i], x, y, cell - 3f, cell - 3f);
        }
    }

    private static void EasingsSection(Transform panel, float top)
    {
        GalleryKit.Heading(panel, "Easings (a move there and back, each its curve)", top);
        var eases = Enum.GetValues<Ease>();
        for (int i = 0; i < eases.Length; i++)
        {
            float x = 16f + (i / 4) * 308f;
            float y = top + 20f + (i % 4) * 25f;
            GalleryKit.Text(panel, eases[i].ToString(), x, y, 92f, 22f, Style.FontCaption * 0.85f, Palette.Ink);
            var track = GalleryKit.Fill(panel, "Track", x + 94f, y + 8f, 200f, 6f, Palette.PanelBorder, 3f);
            var dot = GalleryKit.Picture(track.Transform, "Dot", GalleryKit.Dot, 0f, -8f + 3f, 16f, 16f, Palette.Festive[i % Palette.Festive.Length]);
            var rect = dot.RectTransform;
            rect.AnchoredPosition = new Vector2(-4f, rect.AnchoredPosition.Y);
            rect.TweenAnchorPosX(188f, 1.1f).SetEase(eases[i]).SetLoops(-1, LoopType.Yoyo).SetLink(dot);
        }
    }
}
