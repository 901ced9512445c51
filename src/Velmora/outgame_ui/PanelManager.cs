using Velmora.Foundation;

namespace Velmora.OutgameUi;

/// <summary>The out-game panels by type.</summary>
public class PanelManager : KZSingletonBehaviour<PanelManager>
{
    private readonly Dictionary<PanelType, BasePanelPresenter> _panelMap = new();

    public void Init()
    {
    }

    public void AddPanel(PanelType type, BasePanelPresenter panel)
    {
        panel.Initialize();
        _panelMap.Add(type, panel);
    }

    /// <summary>Shows the registered panel of that type.</summary>
    /// <exception cref="KeyNotFoundException">No panel of that type was registered.</exception>
    public void ShowPanel(PanelType type) => _panelMap[type].GameObject.SetActive(true);

    /// <summary>Shows the panel and gives its presenter as T; null when it is not a T.</summary>
    public T? ShowPanel<T>(PanelType type) where T : BasePanelPresenter
    {
        ShowPanel(type);
        return GetPanel<T>(type);
    }

    public T? GetPanel<T>(PanelType type) where T : BasePanelPresenter =>
        _panelMap.TryGetValue(type, out var panel) ? panel as T : null;
}
