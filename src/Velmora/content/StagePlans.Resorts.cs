using Velmora.Content.Look;
using Velmora.Engine;

namespace Velmora.Content;

public static partial class StagePlans
{
    public static readonly StageTheme BeachTheme = new(
        Palette.Hex(0xF6E3B4), Palette.Hex(0xE8C99A), Palette.Hex(0xD9B47E), Palette.Hex(0xE0C080), Palette.Hex(0x3FA7BF),
        Palette.Beach, 0.35f);

    private static readonly Color Sand = Palette.Hex(0xF6E3B4);
    private static readonly Color Sea = Palette.Hex(0x3FC1DE);

    /// <summary>
    /// An open-air beach resort: a palm promenade, a pavilion lobby without walls, one boardwalk straight down to the
    /// sea with the loungers, bar hut, grill deck, cabanas and shower house set out on the sand either side in turn.
    /// </summary>
    public static StagePlan BeachResort { get; } = new()
    {
        Rooms =
        [
            new(-4.8f, 11.5f, 7.6f, 6f, RoomWalls.None, Floor: Palette.Hex(0xFAEDCB), Rug: false),
            new(4.8f, 15.5f, 7.6f, 6f, RoomWalls.Back, Floor: Palette.Hex(0xD9B47E), Rug: false),
            new(-4.8f, 20.5f, 7.6f, 6f, RoomWalls.None, Floor: Palette.Hex(0xD9B47E), Rug: false),
            new(4.8f, 24.5f, 7.6f, 6f, RoomWalls.None, Floor: Palette.Hex(0xFAEDCB), Rug: false),
            new(-4.8f, 29.5f, 7.6f, 6f, RoomWalls.Back | RoomWalls.Left, Floor: Palette.Hex(0xCFEFF5)),
        ],
        Desks = [new(-2.4f, 3.4f), new(2.4f, 3.4f)],
        Floors =
        [
            new(-9.6f, -8.4f, 9.6f, -4.6f), // promenade
            new(-6.6f, -4.7f, 6.6f, 7.1f), // pavilion
            new(-1.1f, 7f, 1.1f, 35f), // boardwalk
            new(-8.6f, 8.5f, -1f, 14.5f), new(1f, 12.5f, 8.6f, 18.5f), new(-8.6f, 17.5f, -1f, 23.5f),
            new(1f, 21.5f, 8.6f, 27.5f), new(-8.6f, 26.5f, -1f, 32.5f),
        ],
        CustomerSpawn = new(-9.2f, -6.5f, 90f),
        CustomerExit = new(9.2f, -6.5f, 90f),
        FirstStaff = new(0f, 5f, 180f),
        StaffSpots = [new(-4.6f, 5.6f, 180f), new(4.6f, 5.6f, 180f), new(0f, 20f, 180f), new(0f, 31f, 180f)],
        VipSpots = [new(-4.4f, -1.6f, 20f), new(4.4f, -1.6f, -20f)],
        NearViewZ = 12f,
        Sky = Sea,
        Draw = DrawBeachResort,
    };

    private static void DrawBeachResort(HotelShell s)
    {
        var t = s.Theme;
        s.Ground(Sand, -HotelShell.Reach, HotelShell.NearReach, HotelShell.Reach, 36.5f);
        s.Strip(35.6f, 36.6f, Palette.Hex(0xE3C98F), -0.02f);
        s.Lake(-HotelShell.Reach, 36.5f, HotelShell.Reach, 90f, Sea, -0.3f);
        s.Dashes(36.8f, 37.1f, White, -0.28f, 1.8f, 2.5f, from: -12f);
        s.Strip(-9f, -4.6f, Palette.Hex(0xCFC6B2)).Dashes(-6.85f, -6.65f, White, 0.01f, 1.6f, 3f);

        // Palms along the promenade and scattered over the sand.
        foreach (var x in new[] { -8f, -4.6f, 4.6f, 8f }) s.Palm(x, -3.9f, 2.8f);
        s.Palm(-7.6f, 15.9f).Palm(-7.6f, 25f, 2.9f).Palm(7.4f, 9.6f, 2.4f).Palm(7.6f, 30.2f).Palm(-7.4f, 34.4f, 2.7f).Palm(3f, 33.8f, 2.2f);

        // The pavilion: a round plank deck on posts with thatch tufts, the desks under it, surfboards by the steps.
        s.Slab(-6.7f, -4.7f, 6.7f, 7.1f, Palette.Darker(t.Floor, 0.3f), 0.25f);
        s.Planks(-6.6f, -4.6f, 6.6f, 7f, t.Floor, 0.55f, alongZ: false);
        s.Mesh.Cylinder(0f, 0.01f, 2.4f, 3.2f, 0.02f, Palette.Lighter(t.Accent, 0.5f), 20);
        foreach (var (x, z) in new[] { (-6.3f, -4.3f), (6.3f, -4.3f), (-6.3f, 6.7f), (6.3f, 6.7f) })
        {
            s.Mesh.Cylinder(x, 0f, z, 0.16f, 2.4f, HotelShell.Wood, 8).Sphere(x, 2.5f, z, 0.55f, Palette.Hex(0xD9B160), 8);
            s.BlockAround(x, z, 0.2f);
        }

        s.Mesh.Box(0f, 0.3f, 6.9f, 4f, 0.25f, 0.12f, t.Accent);
        var boards = new[] { Palette.Danger, Palette.Accent, t.Accent };
        for (var i = 0; i < 3; i++) s.Mesh.Box(-8.4f + i * 0.55f, 0f, 2f, 0.4f, 1.8f, 0.12f, boards[i]);
        s.Plant(-6f, 4.8f, 0.9f).Plant(6f, 4.8f, 0.9f);

        // The boardwalk to the sea with rope posts.
        s.Planks(-1.1f, 7f, 1.1f, 36f, Palette.Hex(0xD7B283), 0.45f, alongZ: false, y: 0.02f);
        for (var z = 7.5f; z < 36f; z += 2.5f)
        {
            s.Mesh.Cylinder(-1.25f, 0f, z, 0.07f, 0.5f, HotelShell.Wood, 6).Cylinder(1.25f, 0f, z, 0.07f, 0.5f, HotelShell.Wood, 6);
        }

        // Bar hut's thatch, the grill's smoke stack, the shower house's tiles, a lifeguard tower and beach things.
        s.Mesh.Box(4.8f, 0.35f, 18.55f, 7.8f, 0.5f, 0.5f, Palette.Hex(0xD9B160)).Box(4.8f, 0.85f, 18.55f, 7.4f, 0.2f, 0.3f, Palette.Hex(0xC49A48));
        s.Mesh.Box(-8.2f, 0f, 23f, 0.7f, 1.1f, 0.7f, Palette.Hex(0x5A5A5A)).Sphere(-8.2f, 1.5f, 23f, 0.35f, Palette.Hex(0xDDDDDD), 6);
        foreach (var (x, z) in new[] { (-6.8f, 32.3f), (-2.8f, 32.3f) }) s.Mesh.Cylinder(x, 0f, z, 0.06f, 1.8f, White, 6).Sphere(x, 1.85f, z, 0.14f, HotelShell.Glass, 6);
        s.Mesh.Box(5.6f, 0f, 33f, 0.16f, 2f, 0.16f, White).Box(7.2f, 0f, 33f, 0.16f, 2f, 0.16f, White)
            .Box(6.4f, 2f, 33f, 1.9f, 0.9f, 1.6f, Palette.Danger).Box(6.4f, 2.9f, 33f, 2.2f, 0.12f, 1.9f, White);
        s.Mesh.Sphere(2.4f, 0.25f, 9.6f, 0.25f, Palette.Danger, 8).Sphere(-2.2f, 0.25f, 34f, 0.25f, Palette.Accent, 8);
        // Out at sea: a line of buoys, a swimming platform and a sailing boat.
        for (var x = -8f; x < 9f; x += 2.2f) s.Mesh.Sphere(x, -0.25f, 41f, 0.18f, x < 0f ? Palette.Danger : White, 6);
        s.Mesh.Box(-4f, -0.3f, 44f, 2.4f, 0.35f, 2.4f, Palette.Hex(0xD7B283)).Box(-3.1f, 0.05f, 44.9f, 0.08f, 0.6f, 0.08f, White);
        s.Mesh.Box(5f, -0.3f, 45f, 1f, 0.4f, 2.6f, White).Cylinder(5f, 0.1f, 45.2f, 0.05f, 3f, Palette.Hex(0x8E5B3A), 6)
            .Box(5.15f, 0.6f, 45f, 0.04f, 2.3f, 1.5f, Palette.Danger);
        s.Mesh.Cylinder(3.4f, 0f, 30.6f, 0.5f, 0.4f, Palette.Hex(0xE9CB8C), 8).Cylinder(3.4f, 0.4f, 30.6f, 0.3f, 0.35f, Palette.Hex(0xE9CB8C), 8)
            .Cylinder(3.4f, 0.75f, 30.6f, 0.12f, 0.3f, Palette.Hex(0xE9CB8C), 6);
    }

    public static readonly StageTheme CasinoTheme = new(
        Palette.Hex(0x2B2038), Palette.Hex(0xF2E6D8), Palette.Hex(0x2E2433), Palette.Hex(0xF5E6C8), Palette.Hex(0xD9A53A),
        Palette.Casino, 1.4f);

    private static readonly Color Neon = Palette.Hex(0xFF4FA3);
    private static readonly Color NeonBlue = Palette.Hex(0x3FE0FF);
    private static readonly Color Gold = Palette.Hex(0xD9A53A);
    private static readonly Color Carpet = Palette.Hex(0x5A1F3A);

    /// <summary>
    /// A casino hotel at night: a boulevard with a red carpet to the marquee, a marble lobby with one grand counter, then
    /// a carpeted aisle between the suites and the lounge, the steakhouse and the poker room, up to the roulette stage
    /// flanked by slot machines.
    /// </summary>
    public static StagePlan CasinoHotel { get; } = new()
    {
        Rooms =
        [
            new(-4.9f, 12.6f, 7.4f, 7f, RoomWalls.Back | RoomWalls.Left, Floor: Palette.Hex(0x6A2A48)),
            new(4.9f, 12.6f, 7.4f, 7f, RoomWalls.Back | RoomWalls.Right, Floor: Palette.Hex(0x3A2A4A)),
            new(-4.9f, 20.6f, 7.4f, 7f, RoomWalls.Back | RoomWalls.Left, Floor: Palette.Hex(0x4A2A1E)),
            new(4.9f, 20.6f, 7.4f, 7f, RoomWalls.Back | RoomWalls.Right, Floor: Palette.Hex(0x1F4A3A)),
            new(0f, 28.8f, 9f, 7f, RoomWalls.Back | RoomWalls.Left | RoomWalls.Right, Floor: Palette.Hex(0x1F4A3A)),
        ],
        Desks = [new(-1.8f, 5.2f), new(1.8f, 5.2f)],
        Floors =
        [
            new(-9.6f, -5.2f, 9.6f, -1.7f), // plaza
            new(-1.6f, -1.8f, 1.6f, -1.2f), // doors
            new(-8.6f, -1.4f, 8.6f, 8.75f), // lobby
            new(-8.6f, 8.6f, 8.6f, 24.3f), // aisle, suites, lounge, steakhouse, poker
            new(-4.5f, 24f, 4.5f, 32.3f), // roulette
        ],
        CustomerSpawn = new(-9.2f, -3.4f, 90f),
        CustomerExit = new(9.2f, -3.4f, 90f),
        FirstStaff = new(0f, 6.6f, 180f),
        StaffSpots = [new(-4f, 7.2f, 180f), new(4f, 7.2f, 180f), new(0f, 17f, 180f), new(0f, 23.5f, 180f)],
        VipSpots = [new(-3.6f, 1.2f, 20f), new(3.6f, 1.2f, -20f)],
        NearViewZ = 12.5f,
        Sky = Palette.Hex(0x1E1628),
        Draw = DrawCasinoHotel,
    };

    private static void DrawCasinoHotel(HotelShell s)
    {
        var t = s.Theme;
        s.Ground(t.Ground, -HotelShell.Reach, HotelShell.NearReach, HotelShell.Reach, 80f);
        s.Strip(-11f, -5.2f, Palette.Hex(0x3A3A48)).Dashes(-8.2f, -8f, Palette.Accent, 0.01f, 1.6f, 3f);
        s.Car(4.5f, -6.6f, Palette.Hex(0xF2C94C)).Car(-4f, -9.6f, Palette.Hex(0x1E1E24));
        s.Checker(-HotelShell.Reach, -5.2f, HotelShell.Reach, -1.7f, Palette.Hex(0x4A3A5A), Palette.Hex(0x3E3050), 1.2f);
        s.Floor(-1.3f, -5.2f, 1.3f, -1.2f, Palette.Danger, 0.02f);
        foreach (var x in new[] { -7.8f, 7.8f }) s.Palm(x, -3.4f, 2.6f);
        foreach (var x in new[] { -3.4f, 3.4f }) s.Lamp(x, -2.4f, Gold, Palette.CoinLight, 2.4f);
        for (var i = 0; i < 7; i++) s.Mesh.Sphere(-7.8f + (i % 2) * 0.2f, 0.6f + i * 0.32f, -3.4f + 0.2f, 0.07f, i % 2 == 0 ? Neon : NeonBlue, 4);

        // The building, its lit marquee over the doors and neon along the walls.
        s.Slab(-8.9f, -1.7f, 8.9f, 32.6f, Palette.Hex(0x1A1422));
        s.Checker(-8.6f, -1.4f, 8.6f, 8.6f, t.Floor, t.FloorAlt, 1.2f);
        s.Floor(-8.6f, 8.6f, 8.6f, 32.4f, Carpet);
        var h = t.WallHeight;
        s.Wall(-8.9f, -1.7f, -1.6f, -1.4f, h, t.Wall, Gold).Wall(1.6f, -1.7f, 8.9f, -1.4f, h, t.Wall, Gold)
            .Window(-5.2f, -1.75f, 2.4f).Window(5.2f, -1.75f, 2.4f)
            .Wall(-8.9f, -1.4f, -8.6f, 32.6f, h, t.Wall, Gold).Wall(8.6f, -1.4f, 8.9f, 32.6f, h, t.Wall, Gold)
            .Wall(-8.9f, 32.3f, 8.9f, 32.6f, h + 0.6f, t.Wall, Gold);
        s.Mesh.Box(0f, 2.5f, -2.6f, 4.6f, 0.2f, 1f, Palette.Hex(0x2A1E36)).Box(0f, 2.7f, -3.05f, 3.6f, 0.45f, 0.1f, Palette.Casino);
        for (var i = 0; i < 9; i++) s.Mesh.Sphere(-2f + i * 0.5f, 2.6f, -3.15f, 0.08f, Palette.CoinLight, 4);
        s.Mesh.Cylinder(-2.1f, 0f, -3f, 0.1f, 2.5f, Gold, 8).Cylinder(2.1f, 0f, -3f, 0.1f, 2.5f, Gold, 8);
        s.BlockAround(-2.1f, -3f, 0.15f).BlockAround(2.1f, -3f, 0.15f);
        s.Mesh.Box(0f, h + 0.12f, -1.55f, 17.8f, 0.08f, 0.08f, Neon).Box(-8.75f, h + 0.12f, 15.5f, 0.08f, 0.08f, 34f, NeonBlue)
            .Box(8.75f, h + 0.12f, 15.5f, 0.08f, 0.08f, 34f, NeonBlue);

        // Lobby: gold pillars, lounge sofas, round rugs; the back wall with the way into the casino.
        foreach (var (x, z) in new[] { (-5.6f, 2.6f), (5.6f, 2.6f) })
        {
            s.Mesh.Cylinder(x, 0f, z, 0.35f, 2.2f, Gold, 12).Cylinder(x, 2.2f, z, 0.45f, 0.15f, Palette.CoinLight, 12);
            s.BlockAround(x, z, 0.4f);
        }

        s.Sofa(-7.7f, 5.6f, Palette.Casino, 90f).Sofa(7.7f, 5.6f, Palette.Casino, -90f);
        s.Mesh.Cylinder(0f, 0.015f, 1.6f, 2.2f, 0.02f, Palette.Lighter(Palette.Casino, 0.2f), 20)
            .Cylinder(0f, 0.02f, 1.6f, 1.8f, 0.02f, Gold, 20).Cylinder(0f, 0.025f, 1.6f, 1.6f, 0.02f, Palette.Casino, 20);
        s.Wall(-8.6f, 8.6f, -1.2f, 8.9f, h, t.Wall, Gold).Wall(1.2f, 8.6f, 8.6f, 8.9f, h, t.Wall, Gold);
        s.Mesh.Box(0f, 0f, 8.75f, 2.4f, 0.12f, 0.3f, Gold);

        // The aisle's runner, slot machines by the roulette stage, a chandelier ring over it.
        s.Floor(-1.2f, 8.9f, 1.2f, 25.3f, Palette.Danger, 0.02f).Floor(-1.35f, 8.9f, -1.2f, 25.3f, Gold, 0.02f)
            .Floor(1.2f, 8.9f, 1.35f, 25.3f, Gold, 0.02f);
        for (var i = 0; i < 4; i++)
        {
            foreach (var x in new[] { -7.6f, -5.8f, 5.8f, 7.6f })
            {
                var z = 26.4f + i * 1.6f;
                s.Mesh.Box(x, 0f, z, 1.1f, 1.5f, 0.9f, Palette.Hex(0x3A2A4A)).Box(x, 0.9f, z - 0.46f, 0.8f, 0.45f, 0.04f, i % 2 == 0 ? NeonBlue : Neon)
                    .Box(x, 1.5f, z, 1.1f, 0.12f, 0.9f, Gold);
            }
        }

        s.Block(-8.6f, 25.8f, -4.8f, 32.3f).Block(4.8f, 25.8f, 8.6f, 32.3f);
        foreach (var x in new[] { -5.2f, 5.2f }) s.Lamp(x, 24.9f, Gold, Palette.CoinLight, 1.8f);

        // The city at night beyond: towers with lit windows.
        float[][] towers = [[-12f, 3f, 5f], [-8f, 2.6f, 7f], [-3.5f, 3.4f, 4.5f], [1.5f, 2.8f, 8f], [5.5f, 3.2f, 5.5f], [10f, 3f, 6.5f]];
        foreach (var tower in towers)
        {
            var (x, w, height) = (tower[0], tower[1], tower[2]);
            s.Mesh.Box(x, 0f, 37f, w, height, 2.4f, Palette.Hex(0x3A2E4E)).Box(x, height, 37f, w + 0.2f, 0.12f, 2.6f, Palette.Hex(0x4A3C60));
            for (var y = 0.8f; y < height - 0.4f; y += 0.9f)
            {
                for (var wx = x - w * 0.5f + 0.45f; wx < x + w * 0.5f - 0.3f; wx += 0.7f)
                {
                    var lit = ((int)(wx * 3f + y * 5f) & 3) != 0;
                    s.Mesh.Box(wx, y, 35.78f, 0.35f, 0.45f, 0.04f, lit ? Palette.CoinLight : Palette.Hex(0x2A2238));
                }
            }
        }
    }

    public static readonly StageTheme CruiseTheme = new(
        Palette.Hex(0x2F7FC0), Palette.Hex(0xD9B48A), Palette.Hex(0xC99F72), Palette.Hex(0xFFFFFF), Palette.Cruise,
        Palette.Hex(0xE5534B), 1f);

    private static readonly Color Ocean = Palette.Hex(0x2F7FC0);
    private static readonly Color Teak = Palette.Hex(0xD9B48A);

    /// <summary>
    /// A cruise ship on open water, boarded over a gangway from the quay: the purser's desks on the stern deck, a long
    /// promenade up the middle past the cabins and the deck bar, the dining room and the card room, the sun deck with
    /// its pool, to the theatre under the funnels and the bow.
    /// </summary>
    public static StagePlan CruiseShip { get; } = new()
    {
        Rooms =
        [
            new(-4.7f, 12f, 6.6f, 7f, RoomWalls.Back, PartPitch: 2.1f),
            new(4.7f, 12f, 6.6f, 7f, RoomWalls.Back, PartPitch: 2.15f),
            new(-4.7f, 20.5f, 6.6f, 7f, RoomWalls.Back, PartPitch: 2.1f),
            new(4.7f, 20.5f, 6.6f, 7f, RoomWalls.Back, PartPitch: 2.1f),
            new(-4.7f, 29f, 6.6f, 7f, RoomWalls.None, PartPitch: 2.1f, Floor: Palette.Hex(0xE6C79E), Rug: false),
            new(0f, 39.5f, 9f, 6.5f, RoomWalls.Back | RoomWalls.Left | RoomWalls.Right, PartPitch: 2.4f, Floor: Palette.Hex(0x4A2A6A)),
        ],
        Desks = [new(-2f, 4.4f), new(2f, 4.4f)],
        Floors =
        [
            new(-9.6f, -9f, 9.6f, -4f), // quay
            new(-1f, -4.2f, 1f, 0.2f), // gangway
            new(-7.85f, 0f, 7.85f, 8.15f), // stern deck
            new(-7.85f, 8f, 7.85f, 36.3f), // promenade and rooms
            new(-4.5f, 36.2f, 4.5f, 42.75f), // theatre
        ],
        CustomerSpawn = new(-9.2f, -6.5f, 90f),
        CustomerExit = new(9.2f, -6.5f, 90f),
        FirstStaff = new(0f, 6.2f, 180f),
        StaffSpots = [new(-4.8f, 6.6f, 180f), new(4.8f, 6.6f, 180f), new(0f, 17f, 180f), new(0f, 26f, 180f), new(0f, 34.5f, 180f)],
        VipSpots = [new(-5.4f, 1.6f, 20f), new(5.4f, 1.6f, -20f)],
        NearViewZ = 12.5f,
        Sky = Ocean,
        Draw = DrawCruiseShip,
    };

    private static void DrawCruiseShip(HotelShell s)
    {
        var t = s.Theme;
        s.Lake(-HotelShell.Reach, -4f, HotelShell.Reach, 90f, Ocean, -2f);

        // The quay: concrete, bollards, crates, a lamp.
        s.Slab(-HotelShell.Reach, HotelShell.NearReach, HotelShell.Reach, -4f, Palette.Hex(0x8A8A84), 2f);
        s.Checker(-HotelShell.Reach, -11f, HotelShell.Reach, -4f, Palette.Hex(0xB8B8B0), Palette.Hex(0xAEAEA6), 1.6f);
        foreach (var x in new[] { -6f, -3f, 3f, 6f }) s.Mesh.Cylinder(x, 0f, -4.4f, 0.25f, 0.5f, Palette.Hex(0x2A2A2A), 8);
        s.Block(-9.6f, -4.7f, -1.2f, -4f).Block(1.2f, -4.7f, 9.6f, -4f);
        s.Mesh.Box(-7.4f, 0f, -9.6f, 1.4f, 1.2f, 1.4f, Palette.Hex(0xB7764A)).Box(-5.8f, 0f, -9.8f, 1.2f, 0.9f, 1.2f, Palette.Hex(0xC98B5A))
            .Box(7f, 0f, -9.8f, 2.6f, 1.4f, 1.3f, Palette.Danger);
        s.Lamp(-8.6f, -5f, Palette.Hex(0x3A3A44), Palette.CoinLight);

        // The gangway up to the stern deck.
        s.Planks(-1f, -4.2f, 1f, 0.2f, Palette.Hex(0xA9A9A9), 0.4f, alongZ: false, y: 0.02f);
        s.Mesh.Box(-1.05f, 0.7f, -2f, 0.08f, 0.08f, 4.4f, White).Box(1.05f, 0.7f, -2f, 0.08f, 0.08f, 4.4f, White);
        s.Block(-1.2f, -4.2f, -1f, 0f).Block(1f, -4.2f, 1.2f, 0f);

        // The hull: white sides with a red waterline, the bow narrowing to its tip.
        var hull = White;
        s.Mesh.Box(0f, -2.3f, 22f, 16.6f, 2.3f, 44.6f, hull).Box(0f, -2.2f, 22f, 16.8f, 0.35f, 44.8f, Palette.Danger);
        float[][] bow = [[6.6f, 44.3f, 47.5f], [4.6f, 47.5f, 50.2f], [2.6f, 50.2f, 52.4f], [1f, 52.4f, 53.6f]];
        foreach (var b in bow)
        {
            s.Mesh.Box(0f, -2.3f, (b[1] + b[2]) * 0.5f, b[0] * 2f, 2.3f, b[2] - b[1], hull)
                .Box(0f, -2.2f, (b[1] + b[2]) * 0.5f, b[0] * 2f + 0.2f, 0.35f, b[2] - b[1], Palette.Danger);
            s.Planks(-b[0] + 0.2f, b[1], b[0] - 0.2f, b[2], Teak, 0.5f);
        }

        s.Planks(-8f, 0f, 8f, 44.3f, Teak, 0.5f);
        s.Mesh.Cylinder(0f, 0f, 49f, 0.14f, 3.6f, White, 8).Cylinder(0f, 0f, 46.2f, 0.5f, 0.5f, Palette.Hex(0x3A3A44), 10);

        // Railings and lifeboats along the sides.
        for (var z = 0.4f; z < 44f; z += 1.4f)
        {
            s.Mesh.Cylinder(-8f, 0f, z, 0.05f, 0.8f, White, 6).Cylinder(8f, 0f, z, 0.05f, 0.8f, White, 6);
        }

        s.Mesh.Box(-8f, 0.8f, 22f, 0.1f, 0.08f, 44f, White).Box(8f, 0.8f, 22f, 0.1f, 0.08f, 44f, White)
            .Box(-4.5f, 0.8f, 0.05f, 7f, 0.08f, 0.1f, White).Box(4.5f, 0.8f, 0.05f, 7f, 0.08f, 0.1f, White);
        s.Block(-8.2f, 0f, -7.85f, 44f).Block(7.85f, 0f, 8.2f, 44f);
        foreach (var z in new[] { 4f, 16.5f, 25f, 33.5f })
        {
            foreach (var x in new[] { -8.7f, 8.7f })
            {
                s.Mesh.Box(x, 0.5f, z, 0.9f, 0.55f, 2.6f, Palette.Primary).Box(x, 1.05f, z, 0.7f, 0.12f, 2.2f, White);
            }
        }

        // Stern deck: the purser's desks under a canopy edge, a life ring, deck chairs.
        s.Floor(-3.6f, 3f, 3.6f, 7.4f, Palette.Lighter(t.Trim, 0.5f), 0.02f);
        s.Mesh.Cylinder(-7.5f, 0.4f, 7f, 0.4f, 0.15f, Palette.Danger, 12).Cylinder(-7.5f, 0.41f, 7f, 0.22f, 0.15f, Teak, 10);
        s.Wall(-7.85f, 8f, -1.4f, 8.3f, t.WallHeight, t.Wall, t.Trim).Wall(1.4f, 8f, 7.85f, 8.3f, t.WallHeight, t.Wall, t.Trim);
        for (var x = -6.8f; x < -1.5f; x += 1.2f) s.Mesh.Cylinder(x, 0.45f, 7.98f, 0.22f, 0.04f, HotelShell.Glass, 10);
        for (var x = 2f; x < 7.5f; x += 1.2f) s.Mesh.Cylinder(x, 0.45f, 7.98f, 0.22f, 0.04f, HotelShell.Glass, 10);

        // The promenade's runner.
        s.Floor(-1f, 8.3f, 1f, 36.2f, t.Trim, 0.02f).Floor(-0.75f, 8.3f, 0.75f, 36.2f, Palette.Lighter(t.Trim, 0.2f), 0.025f);

        // Sun deck: the pool with its ladder and loungers round it.
        s.Mesh.Box(4.7f, 0f, 29f, 5.8f, 0.35f, 5.2f, White).Box(4.7f, 0.2f, 29f, 5f, 0.2f, 4.4f, Palette.Hex(0x5CD0EA));
        s.Mesh.Box(2.2f, 0.3f, 29f, 0.1f, 0.6f, 0.5f, Palette.Disabled);
        s.Block(1.8f, 26.4f, 7.6f, 31.6f);

        // Funnels beside the theatre and its marquee.
        foreach (var x in new[] { -6.4f, 6.4f })
        {
            s.Mesh.Cylinder(x, 0f, 39.5f, 1.1f, 3.4f, Palette.Danger, 14).Cylinder(x, 3.4f, 39.5f, 1.12f, 0.7f, Palette.Hex(0x1E1E1E), 14);
            s.BlockAround(x, 39.5f, 1.15f);
        }

        s.Mesh.Box(0f, 1f, 36.2f, 4f, 0.4f, 0.1f, Palette.Hex(0x5A2A7A));
        for (var i = 0; i < 7; i++) s.Mesh.Sphere(-1.5f + i * 0.5f, 1.2f, 36.12f, 0.07f, Palette.CoinLight, 4);
    }
}
