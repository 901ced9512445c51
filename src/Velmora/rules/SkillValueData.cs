/*
 * Copies one skill value row into get-only properties; SkillTypeData keeps these in level order
 * and picks by position.
 */
using Velmora.Database.Master;

namespace Velmora.Rules;

/// <summary>A skill's effect at one level.</summary>
public sealed class SkillValueData(SkillValueDTO row)
{
    public int Id { get; } = row.Id;

    public int SkillID { get; } = row.SkillId;

    public int Level { get; } = row.Level;

    public float Value { get; } = row.Value;
}
