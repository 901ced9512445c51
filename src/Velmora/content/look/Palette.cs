using Velmora.Engine;

namespace Velmora.Content.Look;

/// <summary>
/// The game's colours: warm creams and browns for panels and text, orange for the main action,
/// teal for the second, gold for coins, sky blue for gems, one colour per hotel stage.
/// </summary>
public static class Palette
{
    public static readonly Color Background = Hex(0xFFF4E2);
    public static readonly Color Panel = Hex(0xFFFFFF);
    public static readonly Color PanelAlt = Hex(0xFBE9CC);
    public static readonly Color PanelBorder = Hex(0xE2C49A);
    public static readonly Color Ink = Hex(0x4A3428);
    public static readonly Color InkSoft = Hex(0x8A7160);
    public static readonly Color InkOnDark = Hex(0xFFFFFF);
    public static readonly Color Outline = Hex(0x5A3A2A);

    public static readonly Color Primary = Hex(0xF28C38);
    public static readonly Color PrimaryDark = Hex(0xC8671C);
    public static readonly Color Secondary = Hex(0x36B3A3);
    public static readonly Color SecondaryDark = Hex(0x23857A);
    public static readonly Color Accent = Hex(0xFFC93C);
    public static readonly Color Danger = Hex(0xE5534B);
    public static readonly Color Success = Hex(0x6CC04A);
    public static readonly Color Disabled = Hex(0xC4B9AD);

    public static readonly Color Coin = Hex(0xFFC629);
    public static readonly Color CoinDark = Hex(0xD9940F);
    public static readonly Color CoinLight = Hex(0xFFE58A);
    public static readonly Color Gem = Hex(0x43B4F5);
    public static readonly Color GemDark = Hex(0x1F7FC7);
    public static readonly Color GemLight = Hex(0xB5E6FF);
    public static readonly Color Star = Hex(0xFFD23F);
    public static readonly Color StarDark = Hex(0xE0A21A);

    public static readonly Color Shadow = new(0.18f, 0.1f, 0.05f, 0.28f);

    /// <summary>The dimming behind popups.</summary>
    public static readonly Color Backdrop = new(0f, 0f, 0f, 0.5f);

    public static readonly Color Skin = Hex(0xFFD9B8);
    public static readonly Color Hair = Hex(0x6B4630);
    public static readonly Color Shirt = Hex(0x4C8DD8);
    public static readonly Color Trousers = Hex(0x3E4A63);
    public static readonly Color Shoes = Hex(0x3A2A22);

    // The hotel's stages.
    public static readonly Color Hotel = Hex(0xF39C4A);
    public static readonly Color Beach = Hex(0x34BCD6);
    public static readonly Color Casino = Hex(0xC7374A);
    public static readonly Color Cruise = Hex(0x2F5FA8);

    // Confetti and other festive mixes.
    public static readonly Color[] Festive = [Primary, Secondary, Accent, Danger, Gem, Success, Hex(0xB36CE8)];

    public static Color Hex(uint rgb) => Color.FromBytes((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);

    /// <summary>The colour lightened towards white by t (0..1).</summary>
    public static Color Lighter(Color c, float t) => c.Lighter(t);

    /// <summary>The colour darkened towards black by t (0..1).</summary>
    public static Color Darker(Color c, float t) => c.Darker(t);
}
