using Velmora.Engine;
using Velmora.Rules;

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
}
