namespace Velmora.Rules;

/// <summary>
/// A coin reward that grows with the stage: a base amount plus each unlocked facility's revenue gain since level 1,
/// weighted by facility id (ids 1 to n by the unlocked count; ids past the weights add nothing), times the
/// VIP-bonus skill's value (1 while it is locked).
/// </summary>
internal static class FacilityRevenueBonus
{
    public static float OfStage(float baseAmount, ReadOnlySpan<float> weights) =>
        Compute(
            baseAmount,
            weights,
            StageService.I.GetPlayerUnlockFacilityCount(),
            StageService.I.GetFacilityRevenueDiffByStart,
            SkillService.I.GetPlayerSkillValueData(SkillType.VipBonus)?.Value ?? 1f);

    public static float Compute(
        float baseAmount, ReadOnlySpan<float> weights, int unlockedCount, Func<int, float> revenueGain, float skillValue)
    {
        var amount = baseAmount;
        for (var id = 1; id <= unlockedCount && id <= weights.Length; id++)
        {
            amount += revenueGain(id) * weights[id - 1];
        }

        return amount * skillValue;
    }
}
