using Velmora.Database.Master;
using Velmora.Foundation;
using Velmora.Database;

namespace Velmora.Rules;

/// <summary>One skill and its values by level.</summary>
public sealed class SkillTypeData
{
    public SkillTypeData(SkillTypeDTO row)
    {
        Id = row.Id;
        SkillId = row.SkillId;
        Name = row.Name;
        Type = Utility.TryConversionStringToEnum<SkillType>(row.Type);
        Detail = row.Detail;
        SubDetail = row.SubDetail;
        ThumbnailPath = row.ThumbnailPath;
        ValueType = (SkillValueType)row.ValueType;
        UnlockCost = row.UnlockCost;
        IsFirstFreeUpgrade = row.IsFirstFreeUpgrade == 1;
        SkillValueDataArr = GetSkillValueDataArr(SkillId);
    }

    public int Id { get; }

    /// <summary>The skill's key in skill_value and player_skill.</summary>
    public int SkillId { get; }

    public string Name { get; }

    public SkillType Type { get; }

    public string Detail { get; }

    public string SubDetail { get; }

    public string ThumbnailPath { get; }

    public SkillValueType ValueType { get; }

    /// <summary>Gems to unlock.</summary>
    public int UnlockCost { get; }

    public bool IsFirstFreeUpgrade { get; }

    /// <summary>The skill's values by ascending level.</summary>
    public SkillValueData[] SkillValueDataArr { get; }

    /// <summary>The level a stored <paramref name="level"/> plays at: the last value's level when the values end below it.</summary>
    public int PlayedLevel(int level) => LevelTable.Played(level, SkillValueDataArr.Length == 0 ? 0 : SkillValueDataArr[^1].Level);

    /// <summary>The value at position <see cref="PlayedLevel"/> − 1 of the sorted values; none below the first.</summary>
    public SkillValueData? GetSkillValueData(int level)
    {
        level = PlayedLevel(level);
        return level >= 1 && level <= SkillValueDataArr.Length ? SkillValueDataArr[level - 1] : null;
    }

    private static SkillValueData[] GetSkillValueDataArr(int skillId) =>
        (KD.M.Game.SkillValue.Values ?? [])
            .Where(row => row.SkillId == skillId)
            .OrderBy(row => row.Level) // stable: equal levels keep table order
            .Select(row => new SkillValueData(row))
            .ToArray();
}
