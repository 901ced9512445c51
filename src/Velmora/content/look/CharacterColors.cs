using Velmora.Engine;

namespace Velmora.Content.Look;

/// <summary>The colours a character is dressed in. <see cref="Apron"/> (staff only) covers the front of the shirt.</summary>
public sealed record CharacterColors(Color Skin, Color Hair, Color Shirt, Color Trousers, Color Shoes, Color? Apron = null)
{
    private static readonly Color[] SkinTones = [Palette.Skin, Palette.Hex(0xF3C49C), Palette.Hex(0xD9A07A), Palette.Hex(0xA8734F)];
    private static readonly Color[] HairColours = [Palette.Hair, Palette.Hex(0x2F2520), Palette.Hex(0xD9A25F), Palette.Hex(0xB5523B), Palette.Hex(0x8C8C96)];
    private static readonly Color[] ShirtColours =
        [Palette.Shirt, Palette.Secondary, Palette.Primary, Palette.Danger, Palette.Success, Palette.Hex(0xB36CE8), Palette.Hex(0xF2D24B)];
    private static readonly Color[] TrouserColours = [Palette.Trousers, Palette.Hex(0x5B4636), Palette.Hex(0x6F7F96), Palette.Hex(0x2F3A4F)];

    /// <summary>The hotel's uniform: white shirt, dark trousers, an apron in the main colour.</summary>
    public static CharacterColors Staff { get; } =
        new(Palette.Skin, Palette.Hair, Palette.Hex(0xFAF7F2), Palette.Trousers, Palette.Shoes, Palette.Primary);

    /// <summary>One of many guest outfits; the same variant always dresses alike, and neighbouring variants differ.</summary>
    public static CharacterColors Customer(int variant)
    {
        uint v = unchecked((uint)variant);
        return new CharacterColors(
            SkinTones[v % (uint)SkinTones.Length],
            HairColours[(v / 2u + v) % (uint)HairColours.Length],
            ShirtColours[(v * 3u) % (uint)ShirtColours.Length],
            TrouserColours[(v / 3u) % (uint)TrouserColours.Length],
            Palette.Shoes);
    }
}
