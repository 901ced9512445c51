using Velmora.Foundation;

namespace Velmora.Rules;

/// <summary>How often a VIP customer comes and what its coin and gem offers are worth.</summary>
public sealed class VIPService : Singleton<VIPService>
{
    /// <summary>Coins of the VIP coin offer before the open facilities add theirs.</summary>
    public const float VipBonusBase = 124f;

    /// <summary>
    /// What each open facility adds to the VIP coin offer: this weight times what a use of it pays more than at its first
    /// level, by facility id (the first weight for facility 1).
    /// </summary>
    public static ReadOnlySpan<float> VipBonusWeights => [20, 10, 7, 5, 4, 4, 4, 4];

    /// <summary>Seconds between VIP visits: the current stage's interval, 60 when the stage has no row.</summary>
    public float GetVIPSpawnInterval() =>
        StageService.I.GetCurrentStageInfoDTO()?.VipInterval ?? 60f;

    /// <summary>Coins of the VIP coin offer.</summary>
    public float GetVIPBonus() => FacilityRevenueBonus.OfStage(VipBonusBase, VipBonusWeights);

    /// <summary>Gems of the VIP gem offer.</summary>
    public int GetGemBonus() => 6;
}
