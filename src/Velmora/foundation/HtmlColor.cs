/*
 * Turns a colour code into a Color by way of one packed number, red in the top byte and alpha in
 * the lowest. TryParse looks names up in a table and reads codes after "#" as hexadecimal, with
 * Expand widening the short forms; both routes end in Set. On failure the result is false and the
 * colour stays default.
 */
using System.Globalization;
using Velmora.Engine;

namespace Velmora.Foundation;

/// <summary>Reads HTML colour codes: "#RGB", "#RGBA", "#RRGGBB", "#RRGGBBAA" or a colour name.</summary>
public static class HtmlColor
{
    /// <summary>
    /// Packed as RRGGBBAA, each with alpha FF; the comparer makes "Red" and "red" the same name.
    /// </summary>
    private static readonly Dictionary<string, uint> Names = new(StringComparer.OrdinalIgnoreCase)
    {
        ["red"] = 0xFF0000FF, ["cyan"] = 0x00FFFFFF, ["blue"] = 0x0000FFFF, ["darkblue"] = 0x0000A0FF,
        ["lightblue"] = 0xADD8E6FF, ["purple"] = 0x800080FF, ["yellow"] = 0xFFFF00FF, ["lime"] = 0x00FF00FF,
        ["fuchsia"] = 0xFF00FFFF, ["white"] = 0xFFFFFFFF, ["silver"] = 0xC0C0C0FF, ["grey"] = 0x808080FF,
        ["gray"] = 0x808080FF, ["black"] = 0x000000FF, ["orange"] = 0xFFA500FF, ["brown"] = 0xA52A2AFF,
        ["maroon"] = 0x800000FF, ["green"] = 0x008000FF, ["olive"] = 0x808000FF, ["navy"] = 0x000080FF,
        ["teal"] = 0x008080FF, ["aqua"] = 0x00FFFFFF, ["magenta"] = 0xFF00FFFF,
    };

    public static bool TryParse(string? code, out Color color)
    {
        color = default;
        if (string.IsNullOrEmpty(code)) return false;
        if (code[0] != '#') return Names.TryGetValue(code, out var named) && Set(named, out color);
        var hex = code.AsSpan(1);
        if (!uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var value)) return false;
        // The digit count picks the layout, since the number alone loses leading zeros: "00F" and
        // "F" both parse to 15.
        switch (hex.Length)
        {
            // A missing alpha becomes F before widening: "#F80" goes from F80 to F80F to FF8800FF.
            case 3: value = Expand((value << 4) | 0xF); break;
            case 4: value = Expand(value); break;
            case 6: value = (value << 8) | 0xFF; break;
            case 8: break;
            default: return false;
        }
        return Set(value, out color);
    }

    /// <summary>"RGBA" nibbles to "RRGGBBAA".</summary>
    private static uint Expand(uint nibbles)
    {
        uint wide = 0;
        for (var shift = 12; shift >= 0; shift -= 4)
        {
            var n = (nibbles >> shift) & 0xF;
            // Writes the nibble twice, so 8 becomes 88 and F becomes FF, which keeps full
            // intensity full.
            wide = (wide << 8) | (n << 4) | n;
        }
        return wide;
    }

    /// <summary>
    /// Returns true so that TryParse can chain it after a successful name lookup with &amp;&amp;.
    /// </summary>
    private static bool Set(uint rgba, out Color color)
    {
        color = Color.FromBytes((byte)(rgba >> 24), (byte)(rgba >> 16), (byte)(rgba >> 8), (byte)rgba);
        return true;
    }
}
