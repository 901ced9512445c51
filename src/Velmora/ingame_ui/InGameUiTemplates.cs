using System.Numerics;
using Velmora.Content.Look;
using Velmora.Engine;
using Velmora.Engine.UI;
using Velmora.Simulation.Effects;

namespace Velmora.IngameUi;

/// <summary>
/// The in-game screen's templates, built by code: the widgets over characters and parts, the floating coin amount, the
/// flying gem, the star icon, the header and the reward-effect layer.
/// </summary>
public static class InGameUiTemplates
{
    public const string CharacterCanvasPath = "UI/Canvas/CharacterCanvas";
    public const string FacilityPartCanvasPath = "UI/Canvas/FacilityPartCanvas";
    public const string StarIconPath = FacilityPopup.StarIconPath;

    /// <summary>Canvas units per world unit of the canvases over hotel objects.</summary>
    public const float WorldUnitsPerMetre = 100f;

    /// <summary>Registers every template that the store does not hold yet.</summary>
    public static void Register()
    {
        InGameLook.RegisterTextIcons();
        RegisterIfMissing(EffectTemplates.UICoinEffectPath, BuildCoinEffect);
        RegisterIfMissing(UIEffectManager.GemIconPath, () => BuildIcon("GemIcon", Icons.Gem, 96f));
        RegisterIfMissing(StarIconPath, () => BuildIcon("StarIcon", Icons.Star, 56f));
        RegisterIfMissing(CharacterCanvasPath, () => BuildCharacterCanvas(null).GameObject);
        RegisterIfMissing(FacilityPartCanvasPath, () => BuildFacilityPartCanvas(null).GameObject);
        PopupTemplates.Register();
        FacilityWidgetTemplates.Hook();
    }

    private static void RegisterIfMissing(string path, Func<GameObject> build)
    {
        if (!Resources.Exists(path)) Resources.RegisterTemplate(path, build);
    }

    /// <summary>
    /// The canvas over a character's head: the busy gauge and, for customers, the icon of the facility wanted.
    /// Both start hidden, so an idle character's canvas draws nothing.
    /// </summary>
    public static CharacterCanvas BuildCharacterCanvas(Transform? parent, float height = 2.3f)
    {
        InGameLook.WorldCanvas("CharacterCanvas", parent, new Vector2(160f, 150f), WorldUnitsPerMetre, out CharacterCanvas canvas);
        canvas.Transform.LocalPosition = new Vector3(0f, height, 0f);
        var root = canvas.Transform;
        var gage = canvas.GameObject.AddComponent<CharacterTimerGage>();
        gage._gageImg = InGameLook.Gauge("Gage", root, Palette.Success, new Vector2(140f, 30f));
        var track = gage._gageImg.RectTransform.Parent!;
        UIElement.RectOf(track.GameObject).Place(new Vector2(0.5f, 0f), new Vector2(0f, 15f), new Vector2(140f, 30f));
        gage._gageRoot = track.GameObject;

        var bubble = UIElement.Create("FacilityIcon", root).Place(new Vector2(0.5f, 1f), new Vector2(0f, -50f), new Vector2(100f, 100f), InGameLook.Center);
        UIElement.Create<Image>("Bubble", bubble, i => { i.Sprite = InGameLook.Disc; i.Color = Palette.Panel; i.RaycastTarget = false; }).RectTransform.Stretch();
        var icon = InGameLook.Icon("Icon", bubble, null, InGameLook.Center, Vector2.Zero, new Vector2(80f, 80f));
        var facilityIcon = canvas.GameObject.AddComponent<CustomerFacilityIcon>();
        facilityIcon._icon = icon;
        facilityIcon._iconRoot = bubble.GameObject;
        gage.Init();
        facilityIcon.Hide();
        return canvas;
    }

    /// <summary>The canvas over a facility part: the use gauge (hidden until a use starts) and room for the coin amounts.</summary>
    public static FacilityPartCanvas BuildFacilityPartCanvas(Transform? parent, float height = 1.8f)
    {
        InGameLook.WorldCanvas("FacilityPartCanvas", parent, new Vector2(160f, 60f), WorldUnitsPerMetre, out FacilityPartCanvas canvas);
        canvas.Transform.LocalPosition = new Vector3(0f, height, 0f);
        var gage = canvas.GameObject.AddComponent<FacilityPartTimerGage>();
        var fill = InGameLook.Gauge("Gage", canvas.Transform, Palette.Coin, new Vector2(150f, 32f));
        var track = fill.RectTransform.Parent!;
        UIElement.RectOf(track.GameObject).Place(InGameLook.Center, Vector2.Zero, new Vector2(150f, 32f));
        gage._gageImg = fill;
        gage._gageRoot = track.GameObject;
        gage.Init();
        return canvas;
    }

    /// <summary>The floating coin amount: a small world canvas of its own, so it draws wherever it is parented.</summary>
    private static GameObject BuildCoinEffect()
    {
        InGameLook.WorldCanvas("UICoinEffect", null, new Vector2(260f, 80f), WorldUnitsPerMetre, out UICoinEffect effect);
        var canvas = effect.GetComponent<Canvas>()!;
        canvas.FacesCamera = true;
        var moving = UIElement.Create("Root", canvas.Transform).Stretch();
        var group = moving.GameObject.AddComponent<OpacityGroup>(g => g.BlocksInput = false);
        InGameLook.Icon("Coin", moving, Icons.Coin, new Vector2(0f, 0.5f), new Vector2(40f, 0f), new Vector2(64f, 64f));
        var text = InGameLook.Text("Amount", moving, "0", 56f, Palette.CoinLight, HorizontalAlignment.Left, outlined: true);
        text.RectTransform.Stretch(left: 80f);
        effect._rootTrn = moving;
        effect._canvasGroup = group;
        effect._coinText = text;
        return effect.GameObject;
    }

    private static GameObject BuildIcon(string name, Engine.Rendering.Sprite sprite, float size)
    {
        var image = UIElement.Create<Image>(name, null, i => { i.Sprite = sprite; i.PreserveAspect = true; i.RaycastTarget = false; });
        image.RectTransform.SizeDelta = new Vector2(size, size);
        return image.GameObject;
    }
}
