using System.Numerics;
using Velmora.Content.Look;
using Velmora.Debug.DebugMenu;
using Velmora.Engine;
using Velmora.Engine.Platform;
using Velmora.Engine.UI;
using Velmora.Foundation;

namespace Velmora.Debug;

/// <summary>
/// Puts the developer menu into the game when the setting "DEBUG_MENU" is on (it is off unless a settings file or
/// VELMORA_DEBUG_MENU turns it on): its own canvas over everything else, kept across scene loads, with a small main
/// button in the lower left corner, the menus in number-key order and the keyboard shortcuts.
/// </summary>
public static class DebugMenuInstaller
{
    public const string Setting = "DEBUG_MENU";
    public const int CanvasSortOrder = 900;

    public static bool IsEnabled(Settings settings) => settings.GetBool(Setting);

    /// <summary>The developer menu, made once; null (and nothing made) while the setting is off.</summary>
    public static DebugPresenter? Install(Settings? settings = null)
    {
        if (!IsEnabled(settings ?? Settings.Current)) return null;
        if (DebugPresenter.I is { } existing) return existing;

        DebugTemplates.Register();
        var canvas = UIElement.CreateCanvas("DebugMenu", Canvas.KitReference, 0.5f, CanvasSortOrder);
        var button = PopupKitLook.Button("DebugBtn", canvas.Transform, "DEBUG", Palette.Ink, Palette.Darker(Palette.Ink, 0.4f),
            new Vector2(116f, 56f), out _, Style.FontCaption);
        button.GetComponent<RectTransform>()!.Place(Vector2.Zero, new Vector2(Style.SpacingMedium, 150f), new Vector2(116f, 56f));
        var root = UIElement.Create("Root", canvas.Transform).Stretch();

        var holder = new GameObject("Menus", canvas.Transform);
        var manualTime = holder.AddComponent<ManualTimeMenu>();
        Menu[] menus =
        [
            holder.AddComponent<InGame>(),
            holder.AddComponent<Player>(),
            holder.AddComponent<MasterData>(),
            holder.AddComponent<DebugMenu.Time>(t => t._manualTimeMenu = manualTime),
            holder.AddComponent<Ad>(),
            holder.AddComponent<Crashlytics>(),
        ];
        foreach (var menu in menus.Append(manualTime))
        {
            menu.SetRoot(root);
        }

        var main = canvas.GameObject.AddComponent<MainMenu>(m =>
        {
            m._btn = button;
            m.Menus = menus;
        });
        main.SetRoot(root);
        return canvas.GameObject.AddComponent<DebugPresenter>();
    }
}
