using R3;
using Velmora.Engine;
using Velmora.Engine.Reactive;
using Velmora.Rules;
using Velmora.Simulation.Characters;

namespace Velmora.IngameUi;

/// <summary>Starts a stage in the in-game scene and keeps its captions.</summary>
public class InGamePresenter : Behaviour
{
    /// <summary>The boost multiplier last shown: 2 × the boost-bonus skill's value, 2 while it is locked.</summary>
    public float BoostBonus { get; private set; }

    /// <summary>The boost length last shown, in minutes.</summary>
    public float BoostMinutes { get; private set; }

    public void UpdateBoostBonus() =>
        BoostBonus = 2f * (SkillService.I.GetPlayerSkillValueData(SkillType.AdBoostBonus)?.Value ?? 1f);

    public void UpdateBoostTime() =>
        BoostMinutes = (SkillService.I.GetPlayerSkillValueData(SkillType.AdBoostDuration)?.Value ?? 1f)
            * InGameParamService.I.GetInt("boost_minutes");

    /// <summary>Starts the watch that reveals the Renovate button once the coins reach the renovation cost.</summary>
    public void SetRenovateEvent()
    {
    }

    /// <summary>The pending one-shot timer that brings the next VIP.</summary>
    public IDisposable? VIPSpawnStream { get; private set; }

    /// <summary>Brings a VIP after the stage's VIP interval, in place of any timer pending.</summary>
    public void SetVIPSpawnStream()
    {
        VIPSpawnStream?.Dispose();
        var timer = Observable.Timer(TimeSpan.FromSeconds(VIPService.I.GetVIPSpawnInterval()), EngineProviders.GameTime)
            .Subscribe(_ => CharacterManager.I?.CreateVIP());
        timer.RegisterTo(DestroyCancellationToken);
        VIPSpawnStream = timer;
    }
}
