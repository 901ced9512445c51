using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Look;
using Velmora.Simulation.Facilities;

namespace Velmora.Content;

/// <summary>The colours and openness of one hotel.</summary>
public sealed record StageTheme(
    Color Ground,
    Color Floor,
    Color FloorAlt,
    Color Wall,
    Color Trim,
    Color Accent,
    float WallHeight,
    bool IsDeck = false);

/// <summary>
/// The plan of one hotel, on the x-z floor: a lobby with the reception desks at the front (small z), a corridor up the
/// middle, and the facilities in two columns beside it, in id order from the lobby upwards (left, right, left, ...).
/// The camera limits assume the in-game camera at <see cref="CameraHeight"/> above the floor, pitched down by
/// <see cref="CameraPitch"/> degrees and looking along +z.
/// </summary>
public sealed record StageLayout(
    string Path,
    string Name,
    StageTheme Theme,
    IReadOnlyList<FacilityType> Facilities,
    bool IsSitInReception = false,
    int PartsPerFacility = 3,
    int Receptions = 2)
{
    public const float CameraHeight = 30f;
    public const float CameraPitch = 45f;

    /// <summary>Size of one facility's room.</summary>
    public const float RoomSize = 7f;

    public const float RowPitch = 8f;

    public const float FirstRowZ = 12f;

    public const float HalfWidth = 9f;

    public int Rows => (Facilities.Count + 1) / 2;

    /// <summary>The far edge of the building.</summary>
    public float TopZ => FirstRowZ + (Rows - 1) * RowPitch + RoomSize * 0.5f + 0.5f;

    /// <summary>The centre of facility <paramref name="index"/> (0-based, in id order).</summary>
    public static Vector3 FacilityCentre(int index) =>
        new(index % 2 == 0 ? -5f : 5f, 0f, FirstRowZ + index / 2 * RowPitch);

    /// <summary>Camera size in play: the building's width fills a portrait screen.</summary>
    public float FixingOrthographicSize => 4f;

    /// <summary>Camera size of a fresh stage, before its hotel opens: further out.</summary>
    public float OpenOrthographicSize => 10f;

    /// <summary>Camera z that centres the view on the lobby.</summary>
    public float MinCamPosZ => 13f - CameraHeight;

    /// <summary>Camera z that centres the view on the top row (never below the lobby view).</summary>
    public float MaxCamPosZ => MathF.Max(MinCamPosZ, TopZ - 12f - CameraHeight);
}

/// <summary>The six hotels of the master data, by their template paths "Stage1" .. "Stage6".</summary>
public static class StageLayouts
{
    private static readonly StageTheme Inn = new(
        Palette.Hex(0x8CC768), Palette.Hex(0xF3DDB8), Palette.Hex(0xE9CB9C), Palette.Hex(0xFFF1DC), Palette.Hex(0xB7764A),
        Palette.Hotel, 1.3f);

    private static readonly StageTheme Lodge = Inn with
    {
        Ground = Palette.Hex(0x7DBA6A), Floor = Palette.Hex(0xE8D2B0), FloorAlt = Palette.Hex(0xD9B98E),
        Wall = Palette.Hex(0xF6E6CF), Trim = Palette.Hex(0x8E5B3A), Accent = Palette.Hex(0x6CA85A),
    };

    private static readonly StageTheme Lake = Inn with
    {
        Ground = Palette.Hex(0x86C9A0), Floor = Palette.Hex(0xEEE3CF), FloorAlt = Palette.Hex(0xDCCDB3),
        Wall = Palette.Hex(0xE8F3F5), Trim = Palette.Hex(0x5D8FA8), Accent = Palette.Secondary,
    };

    private static readonly StageTheme Beach = new(
        Palette.Hex(0x5CC8DC), Palette.Hex(0xF6E3B4), Palette.Hex(0xEFD79B), Palette.Hex(0xFFFFFF), Palette.Hex(0x3FA7BF),
        Palette.Beach, 0.35f);

    private static readonly StageTheme Casino = new(
        Palette.Hex(0x3B2A4A), Palette.Hex(0xA8324A), Palette.Hex(0x8E2439), Palette.Hex(0xF5E6C8), Palette.Hex(0xD9A53A),
        Palette.Casino, 1.3f);

    private static readonly StageTheme Cruise = new(
        Palette.Hex(0x3E8FD0), Palette.Hex(0xD9B48A), Palette.Hex(0xC99F72), Palette.Hex(0xFFFFFF), Palette.Cruise,
        Palette.Hex(0xE5534B), 0.6f, IsDeck: true);

    public static IReadOnlyList<StageLayout> All { get; } =
    [
        new("Stage1", "Maple Lane Hotel", Inn, [FacilityType.RestRoom, FacilityType.BreakFast, FacilityType.BathRoom]),
        new("Stage2", "Pine Ridge Hotel", Lodge,
            [FacilityType.RestRoom, FacilityType.BreakFast, FacilityType.Tent, FacilityType.BathRoom]),
        new("Stage3", "Lakeside Hotel", Lake,
            [FacilityType.Tent, FacilityType.RestRoom, FacilityType.BreakFast, FacilityType.BathRoom]),
        new("Stage4", "Sunny Beach Hotel", Beach,
            [FacilityType.BeachChair, FacilityType.BeachBar, FacilityType.BeachRestaurant, FacilityType.BeachBed, FacilityType.BathRoom]),
        new("Stage5", "Lucky Star Casino Hotel", Casino,
            [FacilityType.CasinoRestRoom, FacilityType.CasinoBar, FacilityType.CasinoRestaurant, FacilityType.CasinoPoker, FacilityType.CasinoRoulette],
            IsSitInReception: true),
        new("Stage6", "Ocean Star Cruise Hotel", Cruise,
            [FacilityType.CruiseRestRoom, FacilityType.CruiseBar, FacilityType.CruiseRestaurant, FacilityType.CruisePoker, FacilityType.CruiseParasol, FacilityType.CruiseMagic],
            IsSitInReception: true),
    ];
}
