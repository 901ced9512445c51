namespace Velmora.Rules;

/// <summary>How a skill's value is shown.</summary>
public enum SkillValueType
{
    None = 0,
    Percent = 1,
    Multiple = 2,
    Coin = 3,
}
