using Velmora.Engine;
using Velmora.Foundation;

namespace Velmora.OutgameUi;

/// <summary>
/// The out-game panels by type: shows and hides them with their scale animation, keeps the set on screen and gives
/// each newly shown panel the drawing place above the ones already showing. A panel given as a maker is built, set up
/// and registered the first time it is shown or asked for, and kept from then on.
/// </summary>
public class PanelManager : KZSingletonBehaviour<PanelManager>
{
    /// <summary>The panels of the scene; a panel left unset is not registered.</summary>
    internal BasePanelPresenter? _costumePanel;
    internal BasePanelPresenter? _gachaPanel;
    internal BasePanelPresenter? _shopPanel;
    internal BasePanelPresenter? _mapPanel;

    private HashSet<BasePanelPresenter> _showingPanelHashSet = new();
    private Dictionary<PanelType, BasePanelPresenter> _panelMap = new();
    private readonly Dictionary<PanelType, Func<BasePanelPresenter>> _makers = new();

    /// <summary>The panels shown and not yet hidden.</summary>
    public IReadOnlyCollection<BasePanelPresenter> ShowingPanels => _showingPanelHashSet;

    public void Init() => BindPanel();

    public void BindPanel()
    {
        _showingPanelHashSet = new HashSet<BasePanelPresenter>();
        _panelMap = new Dictionary<PanelType, BasePanelPresenter>();
        AddPanelIfSet(PanelType.Costume, _costumePanel);
        AddPanelIfSet(PanelType.Gacha, _gachaPanel);
        AddPanelIfSet(PanelType.Shop, _shopPanel);
        AddPanelIfSet(PanelType.Map, _mapPanel);
    }

    /// <summary>Sets up the panel and registers it under <paramref name="type"/>.</summary>
    /// <exception cref="ArgumentException">A panel of that type is already registered.</exception>
    public void AddPanel(PanelType type, BasePanelPresenter panel)
    {
        panel.Initialize();
        _panelMap.Add(type, panel);
    }

    /// <summary>Whether the panel of <paramref name="type"/> has been built (a panel given as a maker is built when first needed).</summary>
    public bool IsBuilt(PanelType type) => _panelMap.ContainsKey(type);

    /// <summary>Shows the panel above every panel already showing; its enter flow runs on by itself.</summary>
    /// <exception cref="KeyNotFoundException">No panel of that type was registered.</exception>
    public void ShowPanel(PanelType type)
    {
        var panel = Panel(type) ?? throw new KeyNotFoundException($"No {type} panel is registered.");
        panel.Transform.SiblingIndex = _showingPanelHashSet.Count;
        _showingPanelHashSet.Add(panel);
        var sortedOrder = _showingPanelHashSet.Count;
        var token = DestroyCancellationToken;
        Flows.Start(() => panel.OnPanelEnter(token, sortedOrder), $"showing the {type} panel");
    }

    /// <summary>Shows the panel and gives its presenter as T; null when it is not a T.</summary>
    public T? ShowPanel<T>(PanelType type) where T : BasePanelPresenter
    {
        ShowPanel(type);
        return GetPanel<T>(type);
    }

    /// <summary>Hides a showing panel; a panel that is not showing is left alone.</summary>
    public void HidePanel(BasePanelPresenter panel)
    {
        if (!_showingPanelHashSet.Remove(panel))
        {
            return;
        }

        var token = DestroyCancellationToken;
        Flows.Start(() => panel.OnPanelExit(token), $"hiding the panel {panel.GameObject.Name}");
    }

    /// <summary>Hides a showing panel; a panel not built yet is not showing.</summary>
    /// <exception cref="KeyNotFoundException">No panel of that type was registered.</exception>
    public void HidePanel(PanelType type)
    {
        if (_panelMap.TryGetValue(type, out var panel))
        {
            HidePanel(panel);
        }
        else if (!_makers.ContainsKey(type))
        {
            throw new KeyNotFoundException($"No {type} panel is registered.");
        }
    }

    public void HidePanelAll()
    {
        foreach (var panel in _showingPanelHashSet.ToArray())
        {
            HidePanel(panel);
        }

        _showingPanelHashSet.Clear();
    }

    /// <summary>The panel as T (built now when it was given as a maker); null when there is none or it is not a T.</summary>
    public T? GetPanel<T>(PanelType type) where T : BasePanelPresenter => Panel(type) as T;

    /// <summary>
    /// Gives the panel of <paramref name="type"/> as a maker: it is built the first time it is shown or asked for, then
    /// set up and registered as a panel placed with <see cref="SetPanel"/> is.
    /// </summary>
    public void SetPanelMaker(PanelType type, Func<BasePanelPresenter> make)
    {
        SetPanel(type, null);
        _makers[type] = make;
    }

    /// <summary>Places a panel of the scene under its type, to be registered by <see cref="BindPanel"/>.</summary>
    public void SetPanel(PanelType type, BasePanelPresenter? panel)
    {
        switch (type)
        {
            case PanelType.Costume: _costumePanel = panel; break;
            case PanelType.Gacha: _gachaPanel = panel; break;
            case PanelType.Shop: _shopPanel = panel; break;
            case PanelType.Map: _mapPanel = panel; break;
            default: throw new ArgumentOutOfRangeException(nameof(type), type, "Not a panel type.");
        }
    }

    protected override void OnDestroy()
    {
        foreach (var panel in _panelMap.Values)
        {
            try
            {
                panel.Discard();
            }
            catch (Exception e)
            {
                Log.Exception(e, $"discarding the panel {panel.GameObject.Name}");
            }
        }
    }

    private BasePanelPresenter? Panel(PanelType type)
    {
        if (_panelMap.TryGetValue(type, out var panel))
        {
            return panel;
        }

        if (!_makers.Remove(type, out var make))
        {
            return null;
        }

        panel = make();
        SetPanel(type, panel);
        AddPanel(type, panel);
        return panel;
    }

    private void AddPanelIfSet(PanelType type, BasePanelPresenter? panel)
    {
        if (panel is not null)
        {
            AddPanel(type, panel);
        }
    }
}
