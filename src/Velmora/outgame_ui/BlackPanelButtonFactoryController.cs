using Velmora.Engine;

namespace Velmora.OutgameUi;

/// <summary>Rents and returns the popups' backdrops; the pool lives as long as the parent the backdrops are made under.</summary>
public class BlackPanelButtonFactoryController
{
    private readonly BlackPanelButtonFactory _factory;
    private readonly PoolReturnChannel<BlackPanelButton> _pool;

    public BlackPanelButtonFactoryController(Transform parent, BlackPanelButton template)
    {
        _factory = new BlackPanelButtonFactory(template, parent);
        _pool = new PoolReturnChannel<BlackPanelButton>(_factory, parent.GameObject);
    }

    /// <summary>Backdrops waiting idle in the pool.</summary>
    public int IdleCount => _factory.Count;

    /// <summary>An idle backdrop, or a new one, fading in at <paramref name="siblingIndex"/> with the given tap action.</summary>
    public BlackPanelButton Rent(Action onClickBlackPanelButton, int siblingIndex)
    {
        var button = _factory.Rent();
        button.Setup(siblingIndex, onClickBlackPanelButton);
        return button;
    }

    /// <summary>Fades the backdrop out and keeps it idle; it keeps no tap action.</summary>
    public void Return(BlackPanelButton button) => _pool.Push(button);
}
