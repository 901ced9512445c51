using Velmora.Database;

namespace Velmora.Rules;

/// <summary>The skills, their values by level and the upgrade costs, with remembered lookups.</summary>
public sealed class SkillDataObject : BaseDataObject
{
    private Dictionary<int, SkillUpgradeCostData?> _cacheSkillUpgradeCostMap = new();
    private Dictionary<SkillType, SkillTypeData?> _cacheSkillTypeMap = new();

    public SkillTypeData[] SkillTypeDataArr { get; private set; } = [];

    public SkillUpgradeCostData[] SkillUpgradeCostDataArr { get; private set; } = [];

    protected override void OnInitialize()
    {
        _cacheSkillUpgradeCostMap = new Dictionary<int, SkillUpgradeCostData?>();
        _cacheSkillTypeMap = new Dictionary<SkillType, SkillTypeData?>();
        SkillTypeDataArr = (KD.M.Game.SkillType.Values ?? []).Select(row => new SkillTypeData(row)).ToArray();
        SkillUpgradeCostDataArr = (KD.M.Game.SkillUpgradeCost.Values ?? []).Select(row => new SkillUpgradeCostData(row)).ToArray();
    }

    /// <summary>The first skill of that type; a miss is remembered too.</summary>
    public SkillTypeData? GetSkillTypeData(SkillType type) =>
        RememberedFirst(_cacheSkillTypeMap, type, SkillTypeDataArr, static (t, type) => t.Type == type);

    /// <summary>The cost row of that level; a miss is remembered too.</summary>
    public SkillUpgradeCostData? GetSkillUpgradeCost(int level) =>
        RememberedFirst(_cacheSkillUpgradeCostMap, level, SkillUpgradeCostDataArr, static (c, level) => c.Level == level);

    public SkillType GetSkillType(int skillId) => Array.Find(SkillTypeDataArr, t => t.SkillId == skillId)?.Type ?? SkillType.None;

    public SkillValueData? GetSkillValueData(SkillType type, int level) => GetSkillTypeData(type)?.GetSkillValueData(level);
}
