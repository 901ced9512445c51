/*
 * Identifies a skill's effect; None also answers lookups of unknown skill ids.
 */
namespace Velmora.Rules;

public enum SkillType
{
    None = 0,
    AdBoostBonus = 1,
    GemVip = 2,
    OfflineMaxTime = 3,
    OrderFast = 4,
    AdBoostDuration = 5,
    OfflineBonus = 6,
    WalkFast = 7,
    VipBonus = 8,
    StartCoin = 9,
}
