using System.Numerics;
using Velmora.Engine;

namespace Velmora.Content.Look;

/// <summary>
/// Sizes of the interface in reference pixels of the 640 x 1136 popup canvas; the in-game canvas
/// (1280 x 1920) uses <see cref="InGameScale"/> times these.
/// </summary>
public static class Style
{
    public const float InGameScale = 1.6f;

    public const float RadiusSmall = 8f;
    public const float RadiusMedium = 16f;
    public const float RadiusLarge = 28f;

    public const float FontCaption = 20f;
    public const float FontBody = 26f;
    public const float FontButton = 30f;
    public const float FontTitle = 38f;
    public const float FontHeading = 52f;
    public const float FontNumber = 32f;

    public const float SpacingSmall = 8f;
    public const float SpacingMedium = 16f;
    public const float SpacingLarge = 24f;

    public const float OutlineWidth = 3f;

    /// <summary>Height of the darker lip under buttons, which reads as thickness.</summary>
    public const float ButtonLip = 6f;

    /// <summary>Drop shadow under panels and buttons: offset down the screen, and its colour.</summary>
    public static readonly Vector2 ShadowOffset = new(0f, 6f);
    public static readonly Color ShadowColor = Palette.Shadow;

    public static readonly Vector2 ButtonSize = new(240f, 84f);
    public static readonly Vector2 SmallButtonSize = new(160f, 64f);
}
