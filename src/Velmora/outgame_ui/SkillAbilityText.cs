using Velmora.Foundation;
using Velmora.Rules;

namespace Velmora.OutgameUi;

/// <summary>How a skill's effect reads: by its value type, coloured into the skill's description.</summary>
public static class SkillAbilityText
{
    public const string ValueColorTag = "<color=#1A1A1A>";
    public const string Separator = "<color=#828282> > </color>";
    public const string NextValueColorTag = "<color=#18b2f8>";
    public const string Placeholder = "{$}";

    /// <exception cref="ArgumentOutOfRangeException">The value type is not one of the four.</exception>
    public static string GetAbilityValue(SkillValueType type, float value) => type switch
    {
        SkillValueType.None => string.Format(FloatExtensions.NumberCulture, "{0}", value),
        SkillValueType.Percent => string.Format(FloatExtensions.NumberCulture, "{0:" + FloatExtensions.PercentFormat + "}", value),
        SkillValueType.Multiple => string.Format(FloatExtensions.NumberCulture, "x{0}", value),
        SkillValueType.Coin => string.Format(FloatExtensions.NumberCulture, "{0}{1}", TextDefine.CoinIcon, value),
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, "Not a skill value type."),
    };

    /// <summary>Every "{$}" of <paramref name="text"/> becomes the value, in the value colour.</summary>
    public static string ReplaceText(string text, SkillValueType type, float value) =>
        text.Replace(Placeholder, ValueColorTag + GetAbilityValue(type, value) + "</color>", StringComparison.Ordinal);

    /// <summary>"now > next" with the next value in blue; at the highest level only the value now.</summary>
    public static string GetAbilityDetail(SkillValueType type, float before, float after, bool isMaxLevel) =>
        isMaxLevel
            ? GetAbilityValue(type, before)
            : GetAbilityValue(type, before) + Separator + NextValueColorTag + GetAbilityValue(type, after) + "</color>";
}
