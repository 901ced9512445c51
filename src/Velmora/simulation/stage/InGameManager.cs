using Velmora.Engine;
using Velmora.Foundation;
using Velmora.IngameUi;
using Velmora.Rules;
using Velmora.Startup;

namespace Velmora.Simulation.Stage;

/// <summary>The play state of the in-game scene, the hand-over to the renovation and the forwards to its presenter.</summary>
public class InGameManager : KZSingletonBehaviour<InGameManager>
{
    /// <summary>Set by the in-game scene; absent where the stage runs without its screen, which then has nothing to refresh.</summary>
    [Optional("the stage runs without its screen")] public InGamePresenter? _inGamePresenter;

    /// <summary>The splash of the renovation; given by the in-game screen, found in the scene when unset.</summary>
    [Optional("found in the scene when unset")] public IRenovateSplashPanel? _renovateSplashPanel;

    private Task? _renovation;

    /// <summary>Made afresh with every load of the in-game scene.</summary>
    public InGameManager() => IsDontDestroy = false;

    /// <summary>True from the scene's start until a renovation begins.</summary>
    public bool IsPlaying { get; set; } = true;

    /// <summary>Stops play and moves to the "Renovate" scene behind the splash. A second call while it runs does nothing.</summary>
    public Task Renovate()
    {
        if (!IsPlaying || _renovation is not null)
        {
            return _renovation ?? Task.CompletedTask;
        }

        IsPlaying = false;
        _renovation = RunAsync(RenovateRoutine);
        return _renovation;
    }

    /// <summary>Every facility of the stage reached its maximum level: the presenter watches for the renovation; on the second stage the review is offered.</summary>
    public void SubscribeRenovateEvent()
    {
        _inGamePresenter?.SetRenovateEvent();
        if (StageService.I.IsSecondStage() && SceneManager.FindFirstActive<IStoreReviewPrompt>() is { } review)
        {
            _ = RunAsync(review.ShowReviewPopup);
        }
    }

    /// <summary>Arms the timer that brings the next VIP.</summary>
    public void SetVIPSpawnStream() => _inGamePresenter?.SetVIPSpawnStream();

    /// <summary>Refreshes the boost-length caption.</summary>
    public void UpdateBoostTime() => _inGamePresenter?.UpdateBoostTime();

    /// <summary>Refreshes the boost-multiplier captions.</summary>
    public void UpdateBoostBonus() => _inGamePresenter?.UpdateBoostBonus();

    private async Task RenovateRoutine(CancellationToken token)
    {
        AnalyticsService.I.SendClearEvent(StageService.I.GetTotalStageLevel());
        var splash = _renovateSplashPanel ?? SceneManager.FindFirstActive<IRenovateSplashPanel>();
        if (splash is not null)
        {
            await splash.Show(token);
        }

        await SceneManager.LoadSceneAsync(RenovateManager.SceneName);
    }
}
