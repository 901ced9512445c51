using Velmora.Database.Player;
using Velmora.Foundation;
using Velmora.Simulation.Stage;
using Velmora.Database;

namespace Velmora.Rules;

/// <summary>The player's skill levels and the one lookup of a skill's effect value.</summary>
public sealed class SkillService : Singleton<SkillService>
{
    private static SkillDataObject? _skillDataObject => ResourcesUtility.GetSkillDataObject();

    private static PlayerSkillDAO _playerSkill => KD.M.Player.PlayerSkill;

    public void Init()
    {
    }

    public bool IsUnlockSkill(int skillId) => GetPlayerSkillDTO(skillId) is not null;

    /// <summary>The player's level of the skill; 0 while it is locked.</summary>
    public int GetPlayerSkillLevel(int skillId) => GetPlayerSkillDTO(skillId)?.Level ?? 0;

    public bool IsUnlockSkillAll() =>
        (_playerSkill.Values?.Count ?? 0) >= (_skillDataObject?.SkillTypeDataArr.Length ?? 0);

    public void UnlockSkill(int skillId) => SaveSkillLevel(skillId, 1);

    /// <summary>Creates the skill's row at that level, or sets the level and refreshes the boost texts it affects.</summary>
    public void SaveSkillLevel(int skillId, int level)
    {
        var row = GetPlayerSkillDTO(skillId);
        if (row is null)
        {
            CreatePlayerSkillDTO(skillId, level);
            return;
        }

        row.Level = level;
        _playerSkill.SaveAll();
        switch (_skillDataObject?.GetSkillType(skillId) ?? SkillType.None)
        {
            case SkillType.AdBoostDuration:
                InGameManager.I?.UpdateBoostTime();
                break;
            case SkillType.AdBoostBonus:
                InGameManager.I?.UpdateBoostBonus();
                break;
        }
    }

    /// <summary>
    /// The skill's value at the player's level; none while it is locked, when the skill has no row, or when the level
    /// has no value.
    /// </summary>
    public SkillValueData? GetPlayerSkillValueData(SkillType type)
    {
        var skills = _skillDataObject;
        var typeData = skills?.GetSkillTypeData(type);
        if (skills is null || typeData is null || !IsUnlockSkill(typeData.SkillId)) return null;
        return skills.GetSkillValueData(type, GetPlayerSkillLevel(typeData.SkillId));
    }

    private void CreatePlayerSkillDTO(int skillId, int level)
    {
        _playerSkill.Add(new PlayerSkillDTO { Id = _playerSkill.CreateIndex(), SkillId = skillId, Level = level });
        _playerSkill.SaveAll();
    }

    private static PlayerSkillDTO? GetPlayerSkillDTO(int skillId)
    {
        var rows = _playerSkill.Values;
        if (rows is null) return null;
        for (var i = 0; i < rows.Count; i++)
        {
            if (rows[i].SkillId == skillId) return rows[i];
        }

        return null;
    }
}
