/*
 * Parses text into a Color through one stateless entry point. Trimmed text without a leading '#'
 * is looked up in a fixed name table; the rest is read as a single hex number, whose digit count
 * decides how it splits into channels.
 */
using System.Globalization;

namespace Velmora.Engine.UI;

/// <summary>Reads colour codes as markup writes them: "#RGB", "#RGBA", "#RRGGBB", "#RRGGBBAA" or a colour name.</summary>
public static class HtmlColor
{
    /// <summary>
    /// Keys ignore case, so "Red" matches "red". "lime" is full green, while "green" is the darker
    /// 0, 128, 0.
    /// </summary>
    private static readonly Dictionary<string, Color> Names = new(StringComparer.OrdinalIgnoreCase)
    {
        ["red"] = new(1f, 0f, 0f),
        ["cyan"] = new(0f, 1f, 1f),
        ["aqua"] = new(0f, 1f, 1f),
        ["blue"] = new(0f, 0f, 1f),
        ["darkblue"] = Color.FromBytes(0, 0, 160),
        ["lightblue"] = Color.FromBytes(173, 216, 230),
        ["purple"] = Color.FromBytes(128, 0, 128),
        ["yellow"] = new(1f, 1f, 0f),
        ["lime"] = new(0f, 1f, 0f),
        ["fuchsia"] = new(1f, 0f, 1f),
        ["magenta"] = new(1f, 0f, 1f),
        ["white"] = new(1f, 1f, 1f),
        ["silver"] = Color.FromBytes(192, 192, 192),
        ["grey"] = Color.FromBytes(128, 128, 128),
        ["gray"] = Color.FromBytes(128, 128, 128),
        ["black"] = new(0f, 0f, 0f),
        ["orange"] = Color.FromBytes(255, 165, 0),
        ["brown"] = Color.FromBytes(165, 42, 42),
        ["maroon"] = Color.FromBytes(128, 0, 0),
        ["green"] = Color.FromBytes(0, 128, 0),
        ["olive"] = Color.FromBytes(128, 128, 0),
        ["navy"] = Color.FromBytes(0, 0, 128),
        ["teal"] = Color.FromBytes(0, 128, 128),
    };

    /// <summary>
    /// On failure the result is false and the colour is opaque white, so a caller that ignores the
    /// result still gets a usable colour.
    /// </summary>
    public static bool TryParse(string? code, out Color color)
    {
        color = Color.White;
        if (string.IsNullOrWhiteSpace(code))
        {
            return false;
        }

        // Blank input has already been rejected, so the trimmed text has a first character to
        // test.
        code = code.Trim();
        if (code[0] != '#')
        {
            if (Names.TryGetValue(code, out var named))
            {
                color = named;
                return true;
            }

            return false;
        }

        var hex = code[1..];
        // At most eight digits fit a uint, and AllowHexSpecifier alone rejects signs, inner spaces
        // and a "0x" prefix.
        if (hex.Length is not (3 or 4 or 6 or 8)
            || !uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var value))
        {
            return false;
        }

        if (hex.Length <= 4)
        {
            // One digit per channel: each digit d stands for dd.
            var digits = hex.Length;
            // Alpha stays 255 when only three digits are given.
            var channels = new byte[4] { 255, 255, 255, 255 };
            for (var i = 0; i < digits; i++)
            {
                // Digits are taken from the left: "#F80" gives 15, 8, 0, and times 17 that is 255,
                // 136, 0.
                var d = (value >> (4 * (digits - 1 - i))) & 0xF;
                channels[i] = (byte)(d * 17);
            }

            color = Color.FromBytes(channels[0], channels[1], channels[2], channels[3]);
            return true;
        }

        if (hex.Length == 6)
        {
            // Appends opaque alpha, so FF8000 becomes FF8000FF and shares the eight-digit
            // unpacking below.
            value = (value << 8) | 0xFF;
        }

        color = Color.FromBytes((byte)(value >> 24), (byte)(value >> 16), (byte)(value >> 8), (byte)value);
        return true;
    }
}
