using Velmora.Content.Look;
using Velmora.Engine;
using Velmora.Engine.UI;
using Velmora.OutgameUi.OutGamePopup;

namespace Velmora.OutgameUi;

/// <summary>
/// The out-game screens' templates: the panel and popup managers (each its own screen canvas on the 1280 x 1920
/// reference), the popups' backdrop, and the panels, which are found by type at <see cref="PanelPath"/>.
/// </summary>
public static class OutGameUiTemplates
{
    public const string PanelManagerPath = "UI/OutGame/PanelManager";
    public const string PopupManagerPath = "UI/OutGame/PopupManager";
    public const string BlackPanelButtonPath = "UI/OutGame/BlackPanelButton";

    /// <summary>Panels draw over the in-game screen and its popups, out-game popups over the panels, the tutorial masks over both.</summary>
    public const int PanelCanvasSortOrder = 25;
    public const int PopupCanvasSortOrder = 30;

    /// <summary>Where the template of a panel type lives ("UI/OutGame/Panel/MapPanel").</summary>
    public static string PanelPath(PanelType type) => $"UI/OutGame/Panel/{type}Panel";

    /// <summary>Where an out-game popup's template lives, by its class name ("UI/OutGame/Popup/SkillPopup").</summary>
    public static string PopupPath(string className) => "UI/OutGame/Popup/" + className;

    /// <summary>
    /// Registers the managers, the backdrop, every panel and popup and the costume pieces they show (again, after the
    /// store was cleared).
    /// </summary>
    public static void Register()
    {
        Resources.RegisterTemplate(PanelManagerPath, () => BuildManagerCanvas<PanelManager>("PanelManager", PanelCanvasSortOrder).GameObject);
        Resources.RegisterTemplate(PopupManagerPath, () => BuildManagerCanvas<PopupManager>("PopupManager", PopupCanvasSortOrder).GameObject);
        Resources.RegisterTemplate(BlackPanelButtonPath, BuildBlackPanelButton);
        Content.Costumes.CostumeTemplates.Register();
        MapPanelTemplate.Register();
        CostumePanelTemplate.Register();
        SkillScreenTemplates.Register();
        OutGameScreens.Register();
    }

    /// <summary>
    /// The panel manager of the scene, with a maker for every panel that has a template: each panel is built under the
    /// manager's canvas the first time it is shown or asked for. Not yet initialised (the in-game set-up does that).
    /// </summary>
    public static PanelManager CreatePanelManager()
    {
        var manager = Instantiate<PanelManager>(PanelManagerPath);
        foreach (var type in Enum.GetValues<PanelType>())
        {
            if (Resources.Load<Template>(PanelPath(type)) is { } template)
            {
                manager.SetPanelMaker(type, () => GameObject.Instantiate(template, manager.Transform).GetComponent<BasePanelPresenter>()
                    ?? throw new InvalidOperationException($"The template at {PanelPath(type)} has no panel presenter."));
            }
        }

        return manager;
    }

    /// <summary>The out-game popup manager of the scene with its backdrop template; not yet initialised.</summary>
    public static PopupManager CreatePopupManager()
    {
        var manager = Instantiate<PopupManager>(PopupManagerPath);
        manager._blackPanelButton = Resources.Load<BlackPanelButton>(BlackPanelButtonPath);
        return manager;
    }

    /// <summary>
    /// A panel's root (full screen, with its presenter), its view below (full screen: it carries the view component and
    /// grows and shrinks as one), and the column in the view that carries the panel's look.
    /// </summary>
    public static (RectTransform Root, RectTransform View, RectTransform Column) PanelRoot(string name)
    {
        var root = UIElement.Create(name).Stretch();
        var view = UIElement.Create("View", root).Stretch();
        // A panel is laid out for a portrait screen: a landscape window shows it as a column the height of the window,
        // over a dim that covers the rest of the window and takes its taps, so nothing beside the column reacts.
        var cover = OutGameLook.Box("Cover", view, Palette.Backdrop.WithAlpha(0f), 0f, takesPointer: true);
        cover.RectTransform.Stretch();
        var room = UIElement.Create("Room", view).Stretch();
        room.GameObject.AddComponent<RoomFitter>(f =>
        {
            f.DesignSize = Canvas.GameReference;
            f.KeepDesignWidth = true;
        });
        cover.GameObject.AddComponent<PanelCover>(c =>
        {
            c._image = cover;
            c._column = room;
        });
        var column = UIElement.Create("Column", room).Stretch();
        return (root, view, column);
    }

    /// <summary>A popup's root: full screen, so it scales about the screen's centre; the card goes below it.</summary>
    public static RectTransform PopupRoot(string name)
    {
        var root = UIElement.Create(name).Stretch();
        root.GameObject.AddComponent<OpacityGroup>();
        return root;
    }

    private static GameObject BuildBlackPanelButton()
    {
        var image = UIElement.Create<Image>("BlackPanelButton", null, i => i.Color = Palette.Backdrop.WithAlpha(0f));
        image.RectTransform.Stretch();
        var button = image.GameObject.AddComponent<Button>(b => b.TargetGraphic = image);
        image.GameObject.AddComponent<BlackPanelButton>(b =>
        {
            b._image = image;
            b._button = button;
        });
        return image.GameObject;
    }

    private static T BuildManagerCanvas<T>(string name, int sortOrder) where T : Foundation.KZSingletonBehaviour<T>, new()
    {
        var canvas = UIElement.CreateCanvas(name, Canvas.GameReference, 0f, sortOrder);
        return canvas.GameObject.AddComponent<T>(m => m.IsDontDestroy = false);
    }

    private static T Instantiate<T>(string path) where T : class
    {
        var template = Resources.Load<Template>(path);
        if (template is null)
        {
            Register();
            template = Resources.Load<Template>(path)!;
        }

        return GameObject.Instantiate(template).GetComponent<T>()!;
    }
}
