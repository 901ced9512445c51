using Velmora.Content.Look;
using Velmora.Engine;

namespace Velmora.Content;

/// <summary>
/// The floor plans of the six hotels. Each keeps inside the width a portrait screen shows (|x| up to 9), has its
/// entrance at small z and runs away from the camera; the camera pans along z over what each plan adds.
/// </summary>
public static partial class StagePlans
{
    private static readonly Color Asphalt = Palette.Hex(0x6B6B73);
    private static readonly Color Paving = Palette.Hex(0xD8D2C8);
    private static readonly Color White = Palette.Hex(0xFFFFFF);

    public static readonly StageTheme InnTheme = new(
        Palette.Hex(0x8CC768), Palette.Hex(0xF3DDB8), Palette.Hex(0xE9CB9C), Palette.Hex(0xFFF1DC), Palette.Hex(0xB7764A),
        Palette.Hotel, 1.3f);

    /// <summary>
    /// A narrow town inn on a street: road and pavement at the front, a small lobby with its desks against the left,
    /// one corridor up the right side with the rooms stacked on its left, a garden beyond the corridor's windows.
    /// </summary>
    public static StagePlan StreetInn { get; } = new()
    {
        Rooms =
        [
            new(-4.5f, 11.8f, 8f, 7.2f, RoomWalls.Back | RoomWalls.Left, PartPitch: 2.4f),
            new(-4.5f, 19.2f, 8f, 7.2f, RoomWalls.Back | RoomWalls.Left, PartPitch: 2.4f),
            new(-4.5f, 26.6f, 8f, 7.2f, RoomWalls.Back | RoomWalls.Left, PartPitch: 2.4f),
        ],
        Desks = [new(-6.2f, 4.4f), new(-3f, 4.4f)],
        Floors =
        [
            new(-9.6f, -4.6f, 9.6f, -1.9f), // pavement
            new(-4.3f, -2f, -1.7f, -1.3f), // front door
            new(-8.45f, -1.5f, 3.45f, 7.9f), // lobby
            new(-8.45f, 7.9f, 3.45f, 30.2f), // rooms and corridor
        ],
        CustomerSpawn = new(-9.2f, -3.3f, 90f),
        CustomerExit = new(9.2f, -3.3f, 90f),
        FirstStaff = new(-4.6f, 6.4f, 180f),
        StaffSpots = [new(-1.2f, 6.6f, 180f), new(1.5f, 13f, 180f), new(1.5f, 24f, 180f)],
        VipSpots = [new(0.6f, 1.6f, 20f), new(1.6f, 18.5f, -30f)],
        NearViewZ = 11.5f,
        Sky = Palette.Hex(0x8CC768),
        Draw = DrawStreetInn,
    };

    private static void DrawStreetInn(HotelShell s)
    {
        var t = s.Theme;
        s.Ground(t.Ground, -HotelShell.Reach, HotelShell.NearReach, HotelShell.Reach, 80f);

        // The street: road with its centre line, kerb, pavement, lamps and a parked car.
        s.Strip(-11f, -4.8f, Asphalt).Dashes(-7.95f, -7.75f, White, 0.01f, 1.6f, 3f, from: -14f);
        s.Mesh.Box(0f, 0f, -4.75f, 2f * HotelShell.Reach, 0.12f, 0.2f, Palette.Hex(0xBDB6AA));
        s.Checker(-HotelShell.Reach, -4.6f, HotelShell.Reach, -1.9f, Paving, Palette.Darker(Paving, 0.06f), 0.9f);
        s.Car(4.5f, -6.4f, Palette.Hex(0x4C8DD8)).Car(-11f, -9.2f, Palette.Hex(0xE5534B));
        s.Lamp(-7f, -4.3f, Palette.Hex(0x3A3A44), Palette.CoinLight).Lamp(1.2f, -4.3f, Palette.Hex(0x3A3A44), Palette.CoinLight)
            .Lamp(8f, -4.3f, Palette.Hex(0x3A3A44), Palette.CoinLight);

        // The building: brick-trimmed front with the door and its striped awning.
        s.Slab(-8.75f, -1.8f, 3.75f, 30.5f, Palette.Darker(t.Floor, 0.25f));
        s.Checker(-8.6f, -1.5f, 3.6f, 7.9f, t.Floor, t.FloorAlt, 1.4f);
        s.Planks(-8.6f, 7.9f, 3.6f, 30.3f, Palette.Hex(0xE9CFA6), 0.7f, alongZ: false);
        var h = t.WallHeight;
        s.Wall(-8.75f, -1.8f, -4.3f, -1.5f, h, t.Trim, Palette.Darker(t.Trim, 0.2f))
            .Wall(-1.7f, -1.8f, 3.75f, -1.5f, h, t.Trim, Palette.Darker(t.Trim, 0.2f))
            .Window(-6.5f, -1.85f, 1.6f).Window(0.9f, -1.85f, 2.2f);
        for (var i = 0; i < 5; i++)
        {
            s.Mesh.Box(-3.85f + i * 0.5f, 2.2f, -2.2f, 0.5f, 0.12f, 1.2f, i % 2 == 0 ? t.Accent : White);
        }

        s.Mesh.Cylinder(-4.2f, 0f, -2.7f, 0.06f, 2.2f, Palette.Hex(0x3A3A44), 6).Cylinder(-1.8f, 0f, -2.7f, 0.06f, 2.2f, Palette.Hex(0x3A3A44), 6);
        s.Wall(-8.75f, -1.5f, -8.45f, 30.5f, h, t.Wall, t.Trim)
            .Wall(3.45f, -1.5f, 3.75f, 30.5f, h, t.Wall, t.Trim)
            .Wall(-8.75f, 30.2f, 3.75f, 30.5f, h + 0.4f, t.Wall, t.Trim);

        // Lobby: key rack on the wall behind the desks, a staircase and a bench by the door, a coat stand.
        s.Wall(-8.6f, 7.75f, -0.5f, 8.05f, h, t.Wall, t.Trim);
        s.Mesh.Box(-4.6f, 0.5f, 7.6f, 2.4f, 0.7f, 0.06f, t.Trim);
        for (var i = 0; i < 6; i++) s.Mesh.Sphere(-5.6f + i * 0.4f, 0.95f, 7.55f, 0.06f, Palette.Coin, 6);
        s.Floor(-7.8f, 0.2f, -1.4f, 3.4f, Palette.Lighter(t.Accent, 0.45f), 0.02f);
        for (var i = 0; i < 6; i++)
        {
            s.Mesh.Box(2.3f, 0f, 1.6f + i * 0.55f, 1.8f, 0.2f + i * 0.2f, 0.55f, Palette.Lighter(t.Trim, 0.2f + i * 0.04f));
        }

        s.Block(1.4f, 1.3f, 3.45f, 4.9f);
        s.Bench(-7.6f, 0.2f, Palette.Hex(0x8E5B3A), 90f).Plant(-8f, 6.9f, 0.9f).Plant(2.8f, 6.9f, 0.9f);

        // The corridor's runner.
        s.Floor(0.6f, 7.9f, 2.4f, 30.2f, t.Accent, 0.025f).Floor(0.85f, 7.9f, 2.15f, 30.2f, Palette.Lighter(t.Accent, 0.3f), 0.03f);

        // The garden beyond the corridor: fence, trees, flower beds, a bench.
        for (var z = -1.5f; z < 31f; z += 1.2f) s.Mesh.Box(9f, 0f, z, 0.14f, 0.7f, 0.14f, White);
        s.Mesh.Box(9f, 0.55f, 14.7f, 0.1f, 0.08f, 32.5f, White);
        for (var x = 4.2f; x < 9f; x += 1.2f) s.Mesh.Box(x, 0f, -1.6f, 0.14f, 0.7f, 0.14f, White);
        s.Mesh.Box(6.6f, 0.55f, -1.6f, 5f, 0.08f, 0.1f, White);
        s.Tree(6.6f, 1.8f).Tree(8f, 9.5f, scale: 1.1f).Tree(5.6f, 15f).Tree(7.8f, 21.5f, scale: 1.15f).Tree(5.8f, 27.5f);
        s.Flowers(6.4f, 5.6f, 2.4f, Palette.Danger).Flowers(6.8f, 18.2f, 2.4f, Palette.Accent).Flowers(6.8f, 24.6f, 2f, Palette.Hex(0xB36CE8));
        s.Bench(7f, 12.2f, Palette.Hex(0x8E5B3A), -90f);
        s.Tree(-11f, 4f).Tree(-11.5f, 14f).Tree(-11f, 24f);

        // The back lane and the neighbours' houses beyond it.
        s.Strip(31.4f, 34.2f, Paving);
        float[][] houses = [[-10.5f, 4f, 0xC7374A], [-5.6f, 4.6f, 0x4C8DD8], [-0.6f, 4f, 0xF28C38], [4.4f, 4.8f, 0x6CA85A], [9.6f, 4.2f, 0xB36CE8]];
        foreach (var house in houses)
        {
            var (x, w, roof) = (house[0], house[1], Palette.Hex((uint)house[2]));
            s.Mesh.Box(x, 0f, 37.6f, w, 2.2f, 5f, Palette.Hex(0xFFF1DC)).Box(x, 2.2f, 37.6f, w + 0.3f, 0.5f, 5.3f, roof)
                .Box(x, 2.7f, 37.6f, w - 0.8f, 0.35f, 3.6f, Palette.Darker(roof, 0.12f)).Box(x + w * 0.3f, 2.7f, 38.6f, 0.5f, 0.9f, 0.5f, Palette.Hex(0x8E5B3A));
            s.Window(x - w * 0.25f, 35.06f, 0.9f, 0.7f).Window(x + w * 0.25f, 35.06f, 0.9f, 0.7f);
            s.Mesh.Box(x, 0f, 35.08f, 0.8f, 1.3f, 0.06f, Palette.Hex(0x8E5B3A));
        }
    }

    public static readonly StageTheme LodgeTheme = new(
        Palette.Hex(0x5E9E57), Palette.Hex(0xD9B48A), Palette.Hex(0xC99F72), Palette.Hex(0xA0683F), Palette.Hex(0x6E4326),
        Palette.Hex(0x6CA85A), 1.4f);

    private static readonly Color Gravel = Palette.Hex(0xC9B79A);
    private static readonly Color Trail = Palette.Hex(0xB89468);

    /// <summary>
    /// A log lodge in the pines: a wide hall with a stone fireplace between the two desks, the guest rooms and the
    /// breakfast room behind it either side of the back door, then a trail through the forest to a clearing of tents
    /// and up to an open-air bath behind a fence.
    /// </summary>
    public static StagePlan PineLodge { get; } = new()
    {
        Rooms =
        [
            new(-4.9f, 12.1f, 7.6f, 6.6f, RoomWalls.Back | RoomWalls.Left),
            new(4.9f, 12.1f, 7.6f, 6.6f, RoomWalls.Back | RoomWalls.Right),
            new(-4.6f, 23f, 7.6f, 6.2f, RoomWalls.None, Floor: Palette.Hex(0x8FCB73), Rug: false),
            new(4.6f, 32.5f, 7.6f, 6f, RoomWalls.Back | RoomWalls.Right, Floor: Palette.Hex(0xB8B2A6), Rug: false),
        ],
        Desks = [new(-4.2f, 4.4f), new(4.2f, 4.4f)],
        Floors =
        [
            new(-6.2f, -8.2f, 6.2f, -2.6f), // gravel clearing
            new(-3f, -2.7f, 3f, -1.2f), // porch
            new(-1.4f, -1.4f, 1.4f, -0.9f), // door
            new(-8.7f, -1f, 8.7f, 15.45f), // hall and rooms
            new(-1.1f, 15.3f, 1.1f, 20f), // back door and trail
            new(-8.4f, 19.9f, -0.8f, 26.1f), // tent clearing
            new(-1.2f, 19f, 1.8f, 29.6f), // trail
            new(-1.2f, 28.4f, 8.4f, 29.8f), // trail to the bath
            new(0.8f, 29.5f, 8.4f, 35.5f), // bath
        ],
        CustomerSpawn = new(-5.5f, -7.2f, 60f),
        CustomerExit = new(5.5f, -7.2f, 120f),
        FirstStaff = new(0f, 5.6f, 180f),
        StaffSpots = [new(-2.4f, 6f, 180f), new(2.4f, 6f, 180f), new(0f, 18f, 180f), new(0.4f, 27.5f, 180f)],
        VipSpots = [new(-2.6f, 0.6f, 20f), new(2.6f, 0.6f, -20f)],
        NearViewZ = 12f,
        Sky = Palette.Hex(0x4E8A4A),
        Draw = DrawPineLodge,
    };

    private static void DrawPineLodge(HotelShell s)
    {
        var t = s.Theme;
        s.Ground(t.Ground, -HotelShell.Reach, HotelShell.NearReach, HotelShell.Reach, 80f);
        s.Floor(-6.5f, -12f, 6.5f, -2.6f, Gravel).Floor(-3f, -2.7f, 3f, -1.2f, Palette.Hex(0xA87C55), 0.02f);
        s.Car(-1.6f, -10.6f, Palette.Hex(0x3F6E4A));

        // The lodge: log walls, plank floors, a porch.
        s.Slab(-8.9f, -1.3f, 8.9f, 15.8f, Palette.Darker(t.Trim, 0.1f));
        s.Planks(-8.8f, -1.1f, 8.8f, 15.5f, t.Floor, 0.8f, alongZ: true);
        var h = t.WallHeight;
        var log = Palette.Darker(t.Wall, 0.12f);
        s.Wall(-8.9f, -1.35f, -1.4f, -1.05f, h, t.Wall, log).Wall(1.4f, -1.35f, 8.9f, -1.05f, h, t.Wall, log)
            .Window(-5f, -1.4f, 1.6f).Window(5f, -1.4f, 1.6f);
        for (var y = 0.35f; y < h; y += 0.45f)
        {
            s.Mesh.Box(-5.15f, y, -1.42f, 7.5f, 0.08f, 0.04f, log).Box(5.15f, y, -1.42f, 7.5f, 0.08f, 0.04f, log);
        }

        s.Wall(-8.9f, -1.05f, -8.6f, 15.8f, h, t.Wall, log).Wall(8.6f, -1.05f, 8.9f, 15.8f, h, t.Wall, log)
            .Wall(-8.9f, 15.45f, -1.1f, 15.8f, h, t.Wall, log).Wall(1.1f, 15.45f, 8.9f, 15.8f, h, t.Wall, log);

        // Great hall: the fireplace between the desks, a bear rug, armchairs by the walls, antlers over the door.
        var stone = Palette.Hex(0x9A948A);
        s.Mesh.Box(0f, 0f, 7.4f, 2.8f, 1.2f, 1.2f, stone).Box(0f, 1.2f, 7.6f, 1.6f, 1.8f, 0.8f, Palette.Lighter(stone, 0.1f))
            .Box(0f, 0.1f, 6.78f, 1.3f, 0.7f, 0.05f, Palette.Hex(0x2A1E18))
            .Sphere(-0.2f, 0.3f, 6.75f, 0.2f, Palette.Hex(0xF28C38), 6).Sphere(0.2f, 0.25f, 6.75f, 0.18f, Palette.Accent, 6);
        s.Block(-1.4f, 6.8f, 1.4f, 8f);
        s.Floor(-2f, 0.6f, 2f, 3.2f, Palette.Hex(0x7A5236), 0.02f).Floor(-1.6f, 0.9f, 1.6f, 2.9f, Palette.Hex(0x946845), 0.025f);
        s.Sofa(-7.6f, 1.8f, Palette.Hex(0xA8452F), 90f).Sofa(7.6f, 1.8f, Palette.Hex(0xA8452F), -90f);
        s.Mesh.Box(-8.3f, 0f, 6.8f, 0.5f, 0.9f, 1.2f, t.Trim).Box(8.3f, 0f, 6.8f, 0.5f, 0.9f, 1.2f, t.Trim);
        s.Block(-8.6f, 6.2f, -8f, 7.4f).Block(8f, 6.2f, 8.6f, 7.4f);
        s.Floor(-1.1f, 8f, 1.1f, 15.5f, t.Accent, 0.02f);

        // Outside: the trail, a campfire by the tents, stone steps to the bath, lanterns.
        s.Floor(-1.1f, 15.8f, 1.1f, 20f, Trail, 0.01f).Floor(-1.2f, 19f, 1.8f, 29.6f, Trail, 0.01f).Floor(-1.2f, 28.4f, 8.4f, 29.8f, Trail, 0.01f);
        s.Mesh.Cylinder(-4.6f, 0f, 18.9f, 0.55f, 0.12f, stone, 10).Box(-4.6f, 0.1f, 18.9f, 0.8f, 0.12f, 0.16f, t.Trim, yaw: 30f)
            .Box(-4.6f, 0.1f, 18.9f, 0.8f, 0.12f, 0.16f, t.Trim, yaw: -30f).Sphere(-4.6f, 0.35f, 18.9f, 0.2f, Palette.Hex(0xF28C38), 6);
        s.Lamp(2.3f, 21f, t.Trim, Palette.CoinLight, 1.4f).Lamp(2.3f, 27f, t.Trim, Palette.CoinLight, 1.4f);
        var fence = Palette.Hex(0x8E6A48);
        for (var x = 1f; x < 8.6f; x += 0.35f) s.Mesh.Box(x, 0f, 35.6f, 0.28f, 1.5f, 0.16f, fence);
        s.Mesh.Cylinder(4.6f, 0f, 32.9f, 3.1f, 0.2f, stone, 16).Cylinder(4.6f, 0.02f, 32.9f, 2.9f, 0.2f, Palette.Hex(0x8FD3E0), 16);
        s.Rock(1.6f, 35f, 0.5f).Rock(7.8f, 30.4f, 0.4f);

        // The forest all around.
        float[][] pines =
        [
            [-7.8f, -3f, 1.1f], [-9f, -6f, 1.2f], [7.8f, -3.2f, 1.1f], [8.8f, -7f, 1.3f], [-8.5f, -10f, 1f], [6.5f, -10.5f, 1.1f],
            [3.4f, 18.2f, 1f], [6f, 17.6f, 1.2f], [8.6f, 19.2f, 1f], [4.6f, 21.6f, 1.1f], [7.6f, 23f, 1.2f], [3.4f, 25.2f, 1f],
            [6f, 26.6f, 1.1f], [8.6f, 26f, 0.9f], [-2.6f, 30.6f, 1f], [-5.2f, 29.8f, 1.2f], [-7.8f, 30.8f, 1.1f], [-3.6f, 33.4f, 1.2f],
            [-6.4f, 33.6f, 1f], [-8.6f, 35.6f, 1.2f], [-1.8f, 36.6f, 1f], [-7.8f, 17.6f, 1.1f], [-5f, 17.2f, 0.9f], [-2.4f, 17.8f, 0.8f],
            [-8.8f, 27.8f, 1f], [-3f, 27.6f, 0.8f], [-6.2f, 27.4f, 0.9f],
        ];
        foreach (var p in pines) s.Pine(p[0], p[1], p[2]);
        for (var x = -8.5f; x < 9f; x += 2.4f)
        {
            s.Pine(x, 38f + (x > 0 ? 0.6f : 0f), 1.2f).Pine(x + 1.2f, 40.5f, 1.3f);
        }
    }

    public static readonly StageTheme LakeTheme = new(
        Palette.Hex(0x86C9A0), Palette.Hex(0xEEE3CF), Palette.Hex(0xDCCDB3), Palette.Hex(0xE8F3F5), Palette.Hex(0x5D8FA8),
        Palette.Secondary, 1.3f);

    private static readonly Color Boards = Palette.Hex(0xC8A47A);

    /// <summary>
    /// A white clapboard hotel at the water's edge: desks along the lobby's side wall, a boardwalk along the shore that
    /// every room opens onto, the tent lawn and the guest rooms on land, the breakfast deck out over the lake and the
    /// bathhouse on the pier's end.
    /// </summary>
    public static StagePlan Lakeside { get; } = new()
    {
        Rooms =
        [
            new(-4.2f, 11.2f, 8.4f, 6.4f, RoomWalls.None, Floor: Palette.Hex(0xA6DCA0), Rug: false),
            new(-4.2f, 18.6f, 8.4f, 6.8f, RoomWalls.Back | RoomWalls.Left),
            new(6.3f, 24f, 5.4f, 6.4f, RoomWalls.None, PartPitch: 1.75f, Floor: Palette.Hex(0xD9B68A), Rug: false),
            new(0f, 32f, 7.6f, 6f, RoomWalls.Back | RoomWalls.Left | RoomWalls.Right),
        ],
        Desks = [new(-6.9f, 1.4f, -90f), new(-6.9f, 4.8f, -90f)],
        Floors =
        [
            new(-9.6f, -8f, 9.6f, -4.6f), // lakeside road
            new(-3.8f, -4.7f, -1.6f, -2.6f), // front steps
            new(-8.45f, -2.65f, 1f, 7f), // lobby
            new(1f, -4.6f, 3.6f, 29.2f), // boardwalk
            new(-8.4f, 8f, 1.1f, 21.9f), // lawn and guest rooms
            new(3.5f, 20.8f, 9f, 27.2f), // breakfast deck
            new(-3.8f, 29f, 3.8f, 35f), // bathhouse
        ],
        CustomerSpawn = new(-9.2f, -6.4f, 90f),
        CustomerExit = new(9.2f, -6.4f, 90f),
        FirstStaff = new(-7.95f, 3.1f, 90f),
        StaffSpots = [new(-1f, 5.6f, 180f), new(2.3f, 14f, 180f), new(2.3f, 27.5f, 180f)],
        VipSpots = [new(-2.6f, 3.6f, -20f), new(2.3f, 7.6f, -30f)],
        NearViewZ = 12f,
        Sky = Palette.Hex(0x5FA9D9),
        Draw = DrawLakeside,
    };

    private static void DrawLakeside(HotelShell s)
    {
        var t = s.Theme;
        var lake = Palette.Hex(0x4AA8D8);
        s.Ground(t.Ground, -HotelShell.Reach, HotelShell.NearReach, 1.2f, 29f).Ground(t.Ground, 1.2f, HotelShell.NearReach, HotelShell.Reach, -3.6f);
        s.Lake(1.2f, -3.6f, HotelShell.Reach, 80f, lake).Lake(-HotelShell.Reach, 29f, 1.2f, 80f, lake);
        s.Strip(-8.2f, -4.5f, Gravel);
        s.Floor(1.2f, -4.5f, HotelShell.Reach, -3.6f, Palette.Hex(0xE6D3A8), -0.05f);

        // The hotel: clapboard walls, big lake windows, the desks against the left wall.
        s.Slab(-8.75f, -2.8f, 1.15f, 7.3f, Palette.Darker(t.Floor, 0.25f));
        s.Checker(-8.6f, -2.65f, 1f, 7f, t.Floor, t.FloorAlt, 1.6f);
        var h = t.WallHeight;
        s.Wall(-8.75f, -2.95f, -3.8f, -2.65f, h, t.Wall, t.Trim).Wall(-1.6f, -2.95f, 1.15f, -2.65f, h, t.Wall, t.Trim)
            .Window(-6f, -3f, 2f).Window(-0.2f, -3f, 1.6f)
            .Wall(-8.75f, -2.65f, -8.45f, 7.3f, h, t.Wall, t.Trim)
            .Wall(-8.75f, 7f, -0.2f, 7.3f, h, t.Wall, t.Trim);
        s.Mesh.Box(-8.4f, 0.5f, 3.1f, 0.06f, 0.7f, 3f, t.Trim);
        s.Sofa(-3.4f, 0.1f, t.Accent).Plant(0.5f, 6.4f, 0.9f).Plant(-8f, -2.1f, 0.8f);
        s.Floor(-5.6f, 1f, -1.4f, 5f, Palette.Lighter(t.Accent, 0.5f), 0.02f);

        // The boardwalk along the shore, on posts, with a railing on the water side and lanterns.
        s.Slab(1f, -4.6f, 3.6f, 29.2f, Palette.Darker(Boards, 0.3f), 0.3f);
        s.Planks(1f, -4.6f, 3.6f, 29.2f, Boards, 0.5f, alongZ: false);
        for (var z = -3.2f; z < 20.8f; z += 1.6f) s.Mesh.Box(3.75f, 0f, z, 0.12f, 0.8f, 0.12f, White);
        s.Mesh.Box(3.75f, 0.75f, 8.8f, 0.1f, 0.08f, 24f, White);
        s.Block(3.6f, -3.6f, 3.9f, 20.8f);
        s.Lamp(3.75f, 10f, t.Trim, Palette.CoinLight, 1.6f).Lamp(3.75f, 28.5f, t.Trim, Palette.CoinLight, 1.6f);

        // The lawn, the guest rooms' floor, a garden with a picnic table and trees where the land ends.
        s.Floor(-8.4f, 14.8f, 1f, 22.2f, t.FloorAlt, 0.01f);
        s.Tree(-7f, 24.6f, scale: 1.1f).Tree(-3f, 25.8f).Tree(-6.2f, 27.6f, scale: 0.9f).Tree(-10.6f, 16f).Tree(-10.6f, 6f);
        s.Mesh.Box(-1.6f, 0f, 24.8f, 1.6f, 0.7f, 0.9f, Palette.Hex(0xB7764A)).Box(-1.6f, 0f, 24.1f, 1.6f, 0.4f, 0.3f, Palette.Hex(0x8E5B3A));
        s.Flowers(-4.6f, 7.7f, 3f, Palette.Hex(0xE5534B));

        // Breakfast deck over the water, its railing and posts.
        s.Slab(3.5f, 20.8f, 9f, 27.2f, Palette.Darker(Boards, 0.3f), 0.3f);
        s.Planks(3.6f, 20.8f, 9f, 27.2f, Boards, 0.5f, alongZ: true);
        for (var z = 21f; z < 27.3f; z += 1.05f) s.Mesh.Box(8.95f, 0f, z, 0.12f, 0.8f, 0.12f, White);
        for (var x = 3.9f; x < 9f; x += 1.05f) s.Mesh.Box(x, 0f, 27.15f, 0.12f, 0.8f, 0.12f, White).Box(x, 0f, 20.85f, 0.12f, 0.8f, 0.12f, White);
        s.Mesh.Box(8.95f, 0.75f, 24f, 0.1f, 0.08f, 6.4f, White).Box(6.3f, 0.75f, 27.15f, 5.5f, 0.08f, 0.1f, White)
            .Box(6.3f, 0.75f, 20.85f, 5.5f, 0.08f, 0.1f, White);
        s.Block(8.85f, 20.8f, 9.1f, 27.2f).Block(3.6f, 27.05f, 9.1f, 27.3f).Block(3.6f, 20.7f, 9.1f, 20.95f);

        // Bathhouse on the pier's end.
        s.Slab(-3.9f, 29f, 3.9f, 35.1f, Palette.Darker(Boards, 0.3f), 0.3f);
        s.Planks(-3.8f, 29f, 3.8f, 35f, Palette.Lighter(Boards, 0.1f), 0.5f, alongZ: false);
        s.Planks(-3.8f, 29.2f, 1f, 29.8f, Boards, 0.5f, alongZ: true);

        // On the lake: a dock with a rowing boat, lily pads, reeds, ducks.
        s.Slab(3.6f, 2.4f, 7.4f, 3.6f, Palette.Darker(Boards, 0.3f), 0.3f).Planks(3.6f, 2.4f, 7.4f, 3.6f, Boards, 0.4f);
        s.Block(3.6f, 2.3f, 3.9f, 3.7f);
        s.Mesh.Box(6.4f, -0.25f, 5.2f, 1.2f, 0.35f, 2.6f, Palette.Hex(0xE5534B)).Box(6.4f, 0.05f, 5.2f, 0.9f, 0.08f, 2.2f, Palette.Hex(0xB7764A));
        foreach (var (x, z) in new[] { (6.2f, 11f), (7.8f, 13.2f), (5.4f, 15.6f), (7f, 30.5f), (-6.8f, 31f), (5.6f, 33.4f) })
        {
            s.Mesh.Cylinder(x, -0.24f, z, 0.45f, 0.03f, Palette.Hex(0x5BAF45), 8).Sphere(x + 0.15f, -0.18f, z, 0.09f, Palette.Hex(0xF7A8C8), 6);
        }

        foreach (var (x, z) in new[] { (7.4f, 8.6f), (5.2f, 18.4f) })
        {
            s.Mesh.Sphere(x, -0.1f, z, 0.26f, White, 8).Sphere(x + 0.2f, 0.12f, z, 0.14f, White, 6).Sphere(x + 0.32f, 0.12f, z, 0.05f, Palette.Primary, 4);
        }

        for (var z = -2.8f; z < 0.5f; z += 0.5f) s.Mesh.Cylinder(1.5f + (z % 1f) * 0.3f, -0.3f, z, 0.05f, 0.9f, Palette.Hex(0x6C9A4A), 4);
        s.Tree(-5f, -9.8f).Tree(-1f, -10.2f, scale: 0.9f).Tree(4f, -9.8f, scale: 1.1f);

        // Out on the lake: a wooded island, a sailing boat and buoys.
        s.Mesh.Cylinder(-5f, -0.6f, 41f, 3.4f, 0.6f, Palette.Hex(0xE6D3A8), 16).Cylinder(-5f, -0.5f, 41f, 2.9f, 0.62f, t.Ground, 16);
        s.Pine(-6f, 41.6f, 1.1f).Pine(-4.2f, 40.4f, 0.9f).Pine(-4.6f, 42.6f, 1f).Rock(-2.8f, 39.6f, 0.4f);
        s.Mesh.Box(4.6f, -0.3f, 39f, 1f, 0.4f, 2.6f, White).Box(4.6f, 0.1f, 39f, 0.8f, 0.06f, 2.2f, Palette.Hex(0xB7764A))
            .Cylinder(4.6f, 0.1f, 39.2f, 0.05f, 3f, Palette.Hex(0x8E5B3A), 6).Box(4.75f, 0.6f, 39f, 0.04f, 2.3f, 1.5f, Palette.Lighter(t.Accent, 0.6f));
        foreach (var x in new[] { -1f, 2.6f, 7.6f }) s.Mesh.Sphere(x, -0.2f, 36.6f, 0.22f, Palette.Danger, 8);
    }
}
