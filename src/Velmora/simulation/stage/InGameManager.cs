using Velmora.Foundation;
using Velmora.IngameUi;

namespace Velmora.Simulation.Stage;

/// <summary>The play state of the in-game scene and the forwards to its presenter.</summary>
public class InGameManager : KZSingletonBehaviour<InGameManager>
{
    /// <summary>Set by the scene.</summary>
    public InGamePresenter? _inGamePresenter;

    /// <summary>True from the scene's start until a renovation begins.</summary>
    public bool IsPlaying { get; set; } = true;

    /// <summary>Every facility of the stage reached its maximum level: the presenter starts watching for the renovation.</summary>
    public void SubscribeRenovateEvent() => _inGamePresenter?.SetRenovateEvent();

    /// <summary>Refreshes the boost-length caption.</summary>
    public void UpdateBoostTime() => _inGamePresenter?.UpdateBoostTime();

    /// <summary>Refreshes the boost-multiplier captions.</summary>
    public void UpdateBoostBonus() => _inGamePresenter?.UpdateBoostBonus();
}
