using Velmora.Engine.Rendering;
using Velmora.Foundation;
using Velmora.OutgameUi.OutGamePopup;
using Velmora.Rules;

namespace Velmora.OutgameUi;

/// <summary>One skill at one level as the power-up popup shows it: its values here and at the next level, and the price.</summary>
public sealed class SkillPowerUpPopupData : IPopupData
{
    /// <summary>The skill at <paramref name="level"/>; without a cost row for that level the price is the unlock cost.</summary>
    public SkillPowerUpPopupData(SkillTypeData type, int level, Sprite? thumbnail)
        : this(type, level, thumbnail, CostOf(level) ?? type.UnlockCost)
    {
    }

    private SkillPowerUpPopupData(SkillTypeData type, int level, Sprite? thumbnail, int cost)
    {
        Type = type;
        Id = type.Id;
        SkillId = type.SkillId;
        Name = type.Name;
        ThumbnailSprite = thumbnail;
        Level = level;
        Detail = type.Detail;
        SubDetail = type.SubDetail;
        ValueType = type.ValueType;
        IsFirstFree = type.IsFirstFreeUpgrade;
        SkillValueDataArr = type.SkillValueDataArr;
        Cost = cost;
        IsMaxLevel = SkillValueDataArr.Length > 0 && level == SkillValueDataArr.Max(v => v.Level);
        BeforeAbilityValue = ValueAt(level);
        AfterAbilityValue = ValueAt(level + 1);
    }

    public SkillTypeData Type { get; }

    public int Id { get; }

    public int SkillId { get; }

    public string Name { get; }

    public Sprite? ThumbnailSprite { get; }

    public int Level { get; }

    public string Detail { get; }

    public string SubDetail { get; }

    /// <summary>The effect at <see cref="Level"/>; 0 without a value row.</summary>
    public float BeforeAbilityValue { get; }

    /// <summary>The effect at the next level; 0 without a value row.</summary>
    public float AfterAbilityValue { get; }

    /// <summary>Gems for the next level.</summary>
    public int Cost { get; }

    public SkillValueType ValueType { get; }

    public bool IsFirstFree { get; }

    public bool IsMaxLevel { get; }

    public SkillValueData[] SkillValueDataArr { get; }

    /// <summary>The same skill one level up; without a cost row for the new level the price is 0.</summary>
    public SkillPowerUpPopupData CreateNextData() => new(Type, Level + 1, ThumbnailSprite, CostOf(Level + 1) ?? 0);

    private float ValueAt(int level) => Array.Find(SkillValueDataArr, v => v.Level == level)?.Value ?? 0f;

    private static int? CostOf(int level) => ResourcesUtility.GetSkillDataObject()?.GetSkillUpgradeCost(level)?.Cost;
}
