using Velmora.Engine;

namespace Velmora.OutgameUi.OutGamePopup;

/// <summary>
/// The popup classes the out-game popup manager keeps a pool for, in registration order, each with the resource path
/// of its template. Each screen adds its popups when it registers its templates.
/// </summary>
public static class PopupCatalog
{
    private static readonly List<(string Name, Action<PopupManager> Bind)> Entries = new();

    /// <summary>The class names, in registration order.</summary>
    public static IEnumerable<string> Names => Entries.Select(e => e.Name);

    /// <summary>Adds a popup class (again: its entry is replaced in place).</summary>
    public static void Add<TPopup, TPopupData>(string templatePath)
        where TPopup : BasePopup<TPopupData>
        where TPopupData : IPopupData
    {
        var name = typeof(TPopup).Name;
        // The template is made when the class's first popup opens; a missing one fails that opening, naming the path.
        Action<PopupManager> bind = manager => manager.AddFactoryController<TPopup, TPopupData>(
            () => Resources.Load<TPopup>(templatePath)
                ?? throw new InvalidOperationException($"No template with a {name} at \"{templatePath}\"."));
        var index = Entries.FindIndex(e => e.Name == name);
        if (index >= 0)
        {
            Entries[index] = (name, bind);
        }
        else
        {
            Entries.Add((name, bind));
        }
    }

    public static void Clear() => Entries.Clear();

    internal static void BindAll(PopupManager manager)
    {
        foreach (var entry in Entries.ToArray())
        {
            entry.Bind(manager);
        }
    }
}
