/*
 * Collects the framework's numeric limits as compile-time constants. The screen size and the key
 * list cannot be const, so they are created once when the type is initialised.
 */
using System.Numerics;

namespace Velmora.Foundation;

/// <summary>Fixed numbers of the framework.</summary>
public static class GlobalParameter
{
    public const int Fps = 60;
    public const int TimeOutSeconds = 30;
    public const int StageMaxCount = 36;
    public const int StageSheetMaxCount = 9;
    public const int InvalidFlagNum = -1;
    public const int EventBannerScrollIntervalSeconds = 5;
    public const int EventBannerScrollDurationSeconds = 1;
    public const int RankMin = 1;
    public const int RankMax = 50;
    public const int EventPreviousShowCount = 3;
    public const int Star_01 = 1;
    public const int Star_02 = 2;
    public const int Star_03 = 3;

    /// <summary>The design screen size, width and height.</summary>
    public static readonly Vector2 ScreenSize = new(640f, 1136f);

    /// <summary>
    /// The number in a key is its index plus one: index 0 gives FoodOffset1.
    /// </summary>
    public static readonly IReadOnlyList<string> FoodOffsetKeys = ["FoodOffset1", "FoodOffset2", "FoodOffset3"];
}
