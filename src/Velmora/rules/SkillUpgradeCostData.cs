using Velmora.Database.Master;

namespace Velmora.Rules;

/// <summary>Gems to raise any skill from <see cref="Level"/> to the next level.</summary>
public sealed class SkillUpgradeCostData(SkillUpgradeCostDTO row)
{
    public int Id { get; } = row.Id;

    public int Level { get; } = row.Level;

    public int Cost { get; } = row.Cost;
}
