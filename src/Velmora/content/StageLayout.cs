using System.Numerics;
using Velmora.Engine;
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
    float WallHeight);

/// <summary>Which sides of a facility's room are walled; the front (towards the camera) is always open.</summary>
[Flags]
public enum RoomWalls
{
    None = 0,
    Back = 1,
    Left = 2,
    Right = 4,
}

/// <summary>
/// Where one facility sits on the floor: its room's centre and size, its walls, and how far apart its parts stand (in a
/// row along x, facing the camera, <see cref="PartZ"/> from the room's centre).
/// </summary>
public sealed record RoomSlot(float X, float Z, float Width = 7f, float Depth = 7f, RoomWalls Walls = RoomWalls.Back,
    float PartPitch = 2.2f, float PartZ = -0.4f, Color? Floor = null, bool Rug = true)
{
    public Vector3 Centre => new(X, 0f, Z);

    public FloorRect Rect => FloorRect.Around(X, Z, Width, Depth);
}

/// <summary>A place on the floor with the way it faces (degrees about y; 0 looks along +z).</summary>
public readonly record struct Spot(float X, float Z, float Yaw = 0f)
{
    public Vector3 Position => new(X, 0f, Z);
}

/// <summary>A rectangle of the x-z floor by its corners.</summary>
public readonly record struct FloorRect(float X0, float Z0, float X1, float Z1)
{
    public static FloorRect Around(float x, float z, float width, float depth) =>
        new(x - width * 0.5f, z - depth * 0.5f, x + width * 0.5f, z + depth * 0.5f);

    public Vector3 Centre => new((X0 + X1) * 0.5f, 0f, (Z0 + Z1) * 0.5f);

    public Vector2 Size => new(X1 - X0, Z1 - Z0);

    public bool Overlaps(FloorRect other) => X0 < other.X1 && other.X0 < X1 && Z0 < other.Z1 && other.Z0 < Z1;

    public bool Contains(Vector3 point) => point.X >= X0 && point.X <= X1 && point.Z >= Z0 && point.Z <= Z1;
}

/// <summary>
/// The floor plan of one hotel: its facility rooms in id order, its desks (customers queue on the desk's near side, the
/// staff member stands behind it), the walkable floors, the characters' points, how near the camera's view starts, and
/// the building and surroundings drawn around them.
/// </summary>
public sealed class StagePlan
{
    public required IReadOnlyList<RoomSlot> Rooms { get; init; }

    /// <summary>Desk centres; a desk's customer side faces its yaw's back (yaw 0: the customer stands at smaller z).</summary>
    public required IReadOnlyList<Spot> Desks { get; init; }

    public required IReadOnlyList<FloorRect> Floors { get; init; }

    public required Spot CustomerSpawn { get; init; }

    public required Spot CustomerExit { get; init; }

    public required Spot FirstStaff { get; init; }

    public required IReadOnlyList<Spot> StaffSpots { get; init; }

    public required IReadOnlyList<Spot> VipSpots { get; init; }

    /// <summary>The floor z the camera looks at from its near limit: the entrance at the bottom of the screen.</summary>
    public required float NearViewZ { get; init; }

    /// <summary>Draws the building and its surroundings and blocks what cannot be walked through.</summary>
    public required Action<HotelShell> Draw { get; init; }

    /// <summary>Colour behind everything, where the ground does not reach.</summary>
    public required Color Sky { get; init; }
}

/// <summary>
/// One hotel: its plan, its look and its facilities in id order (each in the room of the same index). The camera limits
/// assume the in-game camera at <see cref="CameraHeight"/> above the floor, pitched down by <see cref="CameraPitch"/>
/// degrees and looking along +z.
/// </summary>
public sealed record StageLayout(
    string Path,
    string Name,
    StageTheme Theme,
    IReadOnlyList<FacilityType> Facilities,
    StagePlan Plan,
    bool IsSitInReception = false,
    int PartsPerFacility = 3)
{
    /// <summary>
    /// High enough that even the bottom row of a window six times as tall as wide, zoomed out for the opening, starts
    /// above the ground: the window draws nothing behind the camera's own plane. An orthographic view looks the same from
    /// any height along its line of sight, so the height changes nothing else.
    /// </summary>
    public const float CameraHeight = 60f;
    public const float CameraPitch = 45f;

    /// <summary>The direction the in-game camera looks along: it pans and zooms but never turns.</summary>
    public static readonly Vector3 ViewDirection = Vector3.Transform(Vector3.UnitZ, Transform.FromEuler(new Vector3(CameraPitch, 0f, 0f)));

    /// <summary>How far below the view's centre the farthest facility sits at the far limit, so its icon clears the header.</summary>
    public const float FarViewLead = 10.5f;

    public int Receptions => Plan.Desks.Count;

    public RoomSlot Room(int index) => Plan.Rooms[index];

    /// <summary>Camera size in play: the building's width fills a portrait screen.</summary>
    public float FixingOrthographicSize => 4f;

    /// <summary>Camera size of a fresh stage, before its hotel opens: further out.</summary>
    public float OpenOrthographicSize => 10f;

    /// <summary>Camera z that shows the entrance and the desks.</summary>
    public float MinCamPosZ => Plan.NearViewZ - CameraHeight;

    /// <summary>Camera z that brings the farthest facility just under the header (never below the near limit).</summary>
    public float MaxCamPosZ =>
        MathF.Max(MinCamPosZ, Enumerable.Range(0, Facilities.Count).Max(i => Room(i).Z) - FarViewLead - CameraHeight);
}

/// <summary>The six hotels of the master data, by their template paths "Stage1" .. "Stage6".</summary>
public static class StageLayouts
{
    public static IReadOnlyList<StageLayout> All { get; } =
    [
        new("Stage1", "Maple Lane Hotel", StagePlans.InnTheme,
            [FacilityType.RestRoom, FacilityType.BreakFast, FacilityType.BathRoom], StagePlans.StreetInn),
        new("Stage2", "Pine Ridge Hotel", StagePlans.LodgeTheme,
            [FacilityType.RestRoom, FacilityType.BreakFast, FacilityType.Tent, FacilityType.BathRoom], StagePlans.PineLodge),
        new("Stage3", "Lakeside Hotel", StagePlans.LakeTheme,
            [FacilityType.Tent, FacilityType.RestRoom, FacilityType.BreakFast, FacilityType.BathRoom], StagePlans.Lakeside),
        new("Stage4", "Sunny Beach Hotel", StagePlans.BeachTheme,
            [FacilityType.BeachChair, FacilityType.BeachBar, FacilityType.BeachRestaurant, FacilityType.BeachBed, FacilityType.BathRoom],
            StagePlans.BeachResort),
        new("Stage5", "Lucky Star Casino Hotel", StagePlans.CasinoTheme,
            [FacilityType.CasinoRestRoom, FacilityType.CasinoBar, FacilityType.CasinoRestaurant, FacilityType.CasinoPoker, FacilityType.CasinoRoulette],
            StagePlans.CasinoHotel, IsSitInReception: true),
        new("Stage6", "Ocean Star Cruise Hotel", StagePlans.CruiseTheme,
            [FacilityType.CruiseRestRoom, FacilityType.CruiseBar, FacilityType.CruiseRestaurant, FacilityType.CruisePoker, FacilityType.CruiseParasol, FacilityType.CruiseMagic],
            StagePlans.CruiseShip, IsSitInReception: true),
    ];
}
