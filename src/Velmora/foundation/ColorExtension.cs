using Velmora.Engine;
using Velmora.Engine.UI;

namespace Velmora.Foundation;

public static class ColorExtension
{
    /// <summary>The colour of an HTML colour code; opaque white when it does not parse.</summary>
    public static Color ConvertColorCodeToColor(this string colorCode) => HtmlColor.TryParse(colorCode, out var color) ? color : Color.White;

    /// <summary>Red, green and blue scaled by 2^<paramref name="intensity"/>; alpha kept.</summary>
    public static Color ToHDRColor(this Color ldrColor, float intensity)
    {
        var factor = MathF.Pow(2f, intensity);
        return new Color(ldrColor.R * factor, ldrColor.G * factor, ldrColor.B * factor, ldrColor.A);
    }
}
