using System.Globalization;
using System.Numerics;

namespace Velmora.Foundation;

public static class Utility
{
    public enum Mode
    {
        Opaque = 0,
        Cutout = 1,
        Fade = 2,
        Transparent = 3,
    }

    /// <summary>Draws against a probability in percent: 100 or more always wins, 0 or less never.</summary>
    public static bool IsWinningProbabilityDrawing(float probability)
    {
        if (probability >= 100f) return true;
        return probability > 0f && GameRandom.Value() * 100f < probability;
    }

    /// <summary>The integers of a comma list, one per part (empty parts kept); a part that is not a number gives 0.</summary>
    public static int[] ConvertStringToIntArray(string str) =>
        Array.ConvertAll(str.Split(','), part => int.TryParse(part, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : 0);

    /// <summary>The defined member named or numbered by the text (case-sensitive), else the value 0.</summary>
    public static T TryConversionStringToEnum<T>(string? text) where T : struct, Enum =>
        Enum.TryParse<T>(text, ignoreCase: false, out var value) && Enum.IsDefined(value) ? value : default;

    /// <summary>Calls back with <paramref name="count"/> points spread over <paramref name="angle"/> degrees of a circle on the x-z plane.</summary>
    public static void SetupCirclePosition(Action<Vector3, int> onSettingPosition, int count, float radius, float angle)
    {
        for (var i = 0; i < count; i++)
        {
            var theta = angle / count * i * MathF.PI / 180f;
            onSettingPosition(new Vector3(MathF.Cos(theta) * radius, 0, MathF.Sin(theta) * radius), i);
        }
    }
}
