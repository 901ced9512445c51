using System.Numerics;
using Velmora.Content.Look;
using Velmora.Engine;
using Velmora.Engine.Navigation;

namespace Velmora.Content;

/// <summary>
/// The parts of a hotel that never change (ground, floors, walls, desks, furniture of the lobby, surroundings) drawn
/// into one mesh, with the obstacles the characters walk around. The plans draw through these pieces.
/// </summary>
public sealed class HotelShell
{
    public static readonly Color Leaves = Palette.Hex(0x5BAF45);
    public static readonly Color PineGreen = Palette.Hex(0x2F7D4A);
    public static readonly Color Wood = Palette.Hex(0xB7764A);
    public static readonly Color DarkWood = Palette.Hex(0x8E5B3A);
    public static readonly Color Water = Palette.Hex(0x3E9BD6);
    public static readonly Color Glass = Palette.Hex(0xB5E6FF);

    /// <summary>
    /// How far either side of the hotel the ground, the water and the strips that cross the view (road, pavement, quay)
    /// run. The camera keeps its height and widens with the window, and it is widest zoomed out for the opening: half
    /// 19.6 units tall, so 78.4 units either side on a window four times as wide as tall, wider than any monitor.
    /// </summary>
    public const float Reach = 80f;

    /// <summary>
    /// Where the ground and the quay begin before the hotel, towards the camera. A tall window sees further that way:
    /// zoomed out for the opening, a window six times as tall as wide sees down to z = -98 from the nearest view.
    /// </summary>
    public const float NearReach = -100f;

    private readonly Transform _surface;

    internal HotelShell(StageLayout layout, Transform surface)
    {
        Layout = layout;
        _surface = surface;
    }

    public StageLayout Layout { get; }

    public StageTheme Theme => Layout.Theme;

    public Sketch Mesh { get; } = new();

    /// <summary>Keeps the characters out of a rectangle (by its corners).</summary>
    public HotelShell Block(float x0, float z0, float x1, float z1)
    {
        StageTemplates.Area(_surface, NavAreaKind.Obstacle, new Vector3((x0 + x1) * 0.5f, 0f, (z0 + z1) * 0.5f),
            new Vector2(MathF.Abs(x1 - x0), MathF.Abs(z1 - z0)));
        return this;
    }

    /// <summary>Keeps the characters out of a square around a point.</summary>
    public HotelShell BlockAround(float x, float z, float half) => Block(x - half, z - half, x + half, z + half);

    /// <summary>Ground far beyond the hotel, a little below the floor.</summary>
    public HotelShell Ground(Color color, float x0, float z0, float x1, float z1, float y = -0.35f)
    {
        Mesh.Box((x0 + x1) * 0.5f, y - 0.3f, (z0 + z1) * 0.5f, x1 - x0, 0.3f, z1 - z0, color);
        return this;
    }

    /// <summary>A flat strip across the whole view, from <see cref="Reach"/> on the left to the right.</summary>
    public HotelShell Strip(float z0, float z1, Color color, float y = 0f) => Floor(-Reach, z0, Reach, z1, color, y);

    /// <summary>
    /// A dashed line across the whole view: dashes <paramref name="length"/> long, one every <paramref name="step"/>, one
    /// of them starting at <paramref name="from"/>.
    /// </summary>
    public HotelShell Dashes(float z0, float z1, Color color, float y, float length, float step, float from = 0f)
    {
        for (var x = from - MathF.Floor((from + Reach) / step) * step; x + length <= Reach; x += step) Floor(x, z0, x + length, z1, color, y);
        return this;
    }

    /// <summary>A flat floor (visual only).</summary>
    public HotelShell Floor(float x0, float z0, float x1, float z1, Color color, float y = 0f)
    {
        Mesh.Tile((x0 + x1) * 0.5f, y, (z0 + z1) * 0.5f, x1 - x0, z1 - z0, color);
        return this;
    }

    /// <summary>A raised slab the floor stands on, its edge showing.</summary>
    public HotelShell Slab(float x0, float z0, float x1, float z1, Color color, float depth = 0.35f)
    {
        Mesh.Box((x0 + x1) * 0.5f, -depth, (z0 + z1) * 0.5f, x1 - x0, depth, z1 - z0, color);
        return this;
    }

    public HotelShell Checker(float x0, float z0, float x1, float z1, Color a, Color b, float cell, float y = 0f)
    {
        var columns = Math.Max(1, (int)MathF.Round((x1 - x0) / cell));
        var rows = Math.Max(1, (int)MathF.Round((z1 - z0) / cell));
        var w = (x1 - x0) / columns;
        var d = (z1 - z0) / rows;
        for (var r = 0; r < rows; r++)
        {
            for (var c = 0; c < columns; c++)
            {
                Mesh.Tile(x0 + (c + 0.5f) * w, y, z0 + (r + 0.5f) * d, w, d, (r + c) % 2 == 0 ? a : b);
            }
        }

        return this;
    }

    /// <summary>Boards running along z (or along x), in two alternating shades.</summary>
    public HotelShell Planks(float x0, float z0, float x1, float z1, Color a, float width = 0.6f, bool alongZ = true, float y = 0f)
    {
        var b = Palette.Darker(a, 0.08f);
        var span = alongZ ? x1 - x0 : z1 - z0;
        var count = Math.Max(1, (int)MathF.Round(span / width));
        var step = span / count;
        for (var i = 0; i < count; i++)
        {
            var colour = i % 2 == 0 ? a : b;
            if (alongZ) Mesh.Tile(x0 + (i + 0.5f) * step, y, (z0 + z1) * 0.5f, step, z1 - z0, colour);
            else Mesh.Tile((x0 + x1) * 0.5f, y, z0 + (i + 0.5f) * step, x1 - x0, step, colour);
        }

        return this;
    }

    /// <summary>A wall from one corner to the other, with a trim along its top; it blocks the characters.</summary>
    public HotelShell Wall(float x0, float z0, float x1, float z1, float height, Color color, Color? trim = null)
    {
        var (cx, cz, w, d) = ((x0 + x1) * 0.5f, (z0 + z1) * 0.5f, MathF.Abs(x1 - x0), MathF.Abs(z1 - z0));
        Mesh.Box(cx, 0f, cz, w, height, d, color);
        if (trim is { } t) Mesh.Box(cx, height, cz, w + 0.1f, 0.12f, d + 0.1f, t);
        return Block(x0, z0, x1, z1);
    }

    /// <summary>A window pane on a wall facing the camera.</summary>
    public HotelShell Window(float x, float z, float width, float y = 0.45f, float height = 0.6f)
    {
        Mesh.Box(x, y, z, width, height, 0.06f, Glass)
            .Box(x, y - 0.06f, z, width + 0.16f, 0.06f, 0.1f, Palette.Panel);
        return this;
    }

    /// <summary>Water with a few lighter ripples, a little below the floor.</summary>
    public HotelShell Lake(float x0, float z0, float x1, float z1, Color? color = null, float y = -0.25f)
    {
        var water = color ?? Water;
        Mesh.Box((x0 + x1) * 0.5f, y - 0.3f, (z0 + z1) * 0.5f, x1 - x0, 0.3f, z1 - z0, water);
        var light = Palette.Lighter(water, 0.35f);
        var seed = 0;
        for (var z = z0 + 1.5f; z < z1 - 0.5f; z += 2.6f)
        {
            for (var x = x0 + 1f + (seed % 3) * 0.9f; x < x1 - 1.2f; x += 4.3f)
            {
                Mesh.Tile(x, y + 0.01f, z, 1.2f, 0.12f, light);
                seed++;
            }

            seed++;
        }

        return this;
    }

    /// <summary>A reception desk with its bell and ledger, turned by the spot's yaw; blocks its footprint.</summary>
    public HotelShell Desk(Spot desk)
    {
        var trim = Theme.Trim;
        Part(desk, 0f, 0f, 0f, 2.2f, 1f, 0.8f, trim)
            .Part(desk, 0f, 1f, 0f, 2.4f, 0.1f, 0.95f, Palette.Lighter(trim, 0.35f))
            .Part(desk, 0f, 0.3f, -0.41f, 1.6f, 0.4f, 0.02f, Theme.Accent)
            .Part(desk, -0.6f, 1.1f, 0.1f, 0.4f, 0.3f, 0.05f, Palette.Hex(0x3A2A22));
        var bell = Turn(desk, 0.6f, 0f);
        Mesh.Cylinder(bell.X, 1.1f, bell.Y, 0.12f, 0.06f, Palette.CoinDark, 10).Sphere(bell.X, 1.2f, bell.Y, 0.09f, Palette.Coin, 8);
        return BlockFootprint(desk.X, desk.Z, 1.1f, 0.4f, desk.Yaw);
    }

    /// <summary>A seat for a customer waiting at a desk.</summary>
    public HotelShell DeskStool(Vector3 at)
    {
        Mesh.Cylinder(at.X, 0f, at.Z, 0.05f, 0.45f, Palette.Hex(0x5A3A2A), 6).Cylinder(at.X, 0.45f, at.Z, 0.26f, 0.08f, Theme.Accent, 10);
        return this;
    }

    public HotelShell Sofa(float x, float z, Color color, float yaw = 0f)
    {
        var s = new Spot(x, z, yaw);
        var dark = Palette.Darker(color, 0.15f);
        Part(s, 0f, 0f, 0f, 2.2f, 0.45f, 1f, color)
            .Part(s, 0f, 0.45f, 0.4f, 2.2f, 0.5f, 0.2f, dark)
            .Part(s, -1f, 0.45f, 0f, 0.2f, 0.25f, 1f, dark)
            .Part(s, 1f, 0.45f, 0f, 0.2f, 0.25f, 1f, dark);
        return BlockFootprint(x, z, 1.15f, 0.55f, yaw);
    }

    public HotelShell Bench(float x, float z, Color color, float yaw = 0f)
    {
        var s = new Spot(x, z, yaw);
        Part(s, -0.7f, 0f, 0f, 0.12f, 0.4f, 0.45f, Palette.Hex(0x4A4A4A))
            .Part(s, 0.7f, 0f, 0f, 0.12f, 0.4f, 0.45f, Palette.Hex(0x4A4A4A))
            .Part(s, 0f, 0.4f, 0f, 1.7f, 0.08f, 0.5f, color)
            .Part(s, 0f, 0.5f, 0.24f, 1.7f, 0.4f, 0.08f, color);
        return BlockFootprint(x, z, 0.9f, 0.3f, yaw);
    }

    public HotelShell Plant(float x, float z, float scale = 1f)
    {
        Mesh.Cylinder(x, 0f, z, 0.32f * scale, 0.5f * scale, Palette.Hex(0xC8671C), 10)
            .Sphere(x, 0.95f * scale, z, 0.5f * scale, Leaves, 10)
            .Sphere(x + 0.2f * scale, 1.3f * scale, z - 0.1f * scale, 0.32f * scale, Palette.Hex(0x6CC04A), 8);
        return BlockAround(x, z, 0.4f * scale);
    }

    public HotelShell Tree(float x, float z, Color? leaves = null, float scale = 1f)
    {
        var green = leaves ?? Leaves;
        Mesh.Cylinder(x, 0f, z, 0.25f * scale, 1.4f * scale, DarkWood, 8)
            .Sphere(x, 2f * scale, z, 1f * scale, green, 10)
            .Sphere(x + 0.5f * scale, 2.5f * scale, z + 0.2f * scale, 0.6f * scale, Palette.Lighter(green, 0.12f), 8);
        return BlockAround(x, z, 0.4f * scale);
    }

    /// <summary>A pine: a trunk under three shrinking tiers.</summary>
    public HotelShell Pine(float x, float z, float scale = 1f)
    {
        Mesh.Cylinder(x, 0f, z, 0.2f * scale, 0.8f * scale, DarkWood, 6);
        for (var i = 0; i < 3; i++)
        {
            var r = (1.1f - i * 0.3f) * scale;
            var colour = i == 1 ? Palette.Lighter(PineGreen, 0.1f) : PineGreen;
            Mesh.Cylinder(x, (0.7f + i * 0.75f) * scale, z, r, 0.7f * scale, colour, 8)
                .Cylinder(x, (1.1f + i * 0.75f) * scale, z, r * 0.7f, 0.4f * scale, Palette.Lighter(colour, 0.08f), 8);
        }

        Mesh.Sphere(x, 3.2f * scale, z, 0.22f * scale, PineGreen, 6);
        return BlockAround(x, z, 0.35f * scale);
    }

    public HotelShell Palm(float x, float z, float height = 2.6f)
    {
        Mesh.Cylinder(x, 0f, z, 0.18f, height, Wood, 8);
        for (var i = 0; i < 5; i++)
        {
            Mesh.Box(x, height - 0.05f, z, 1.8f, 0.08f, 0.45f, Palette.Hex(0x4CAF50), yaw: i * 36f);
        }

        Mesh.Sphere(x, height, z, 0.22f, DarkWood, 8);
        return BlockAround(x, z, 0.3f);
    }

    /// <summary>A lamp post with a glowing globe.</summary>
    public HotelShell Lamp(float x, float z, Color post, Color light, float height = 2.6f)
    {
        Mesh.Cylinder(x, 0f, z, 0.08f, height, post, 8)
            .Sphere(x, height + 0.15f, z, 0.24f, light, 10)
            .Cylinder(x, height + 0.36f, z, 0.12f, 0.08f, post, 8);
        return BlockAround(x, z, 0.2f);
    }

    public HotelShell Rock(float x, float z, float size = 0.6f, Color? color = null)
    {
        var c = color ?? Palette.Hex(0x9A9A92);
        Mesh.Sphere(x, size * 0.25f, z, size, c, 7).Sphere(x + size * 0.6f, size * 0.15f, z - size * 0.3f, size * 0.55f, Palette.Lighter(c, 0.1f), 6);
        return this;
    }

    public HotelShell Flowers(float x, float z, float width, Color bloom)
    {
        Mesh.Box(x, 0f, z, width, 0.25f, 0.6f, Palette.Hex(0x8E5B3A))
            .Box(x, 0.25f, z, width - 0.1f, 0.12f, 0.5f, Palette.Hex(0x5BAF45));
        for (var i = 0; i < (int)(width / 0.45f); i++)
        {
            Mesh.Sphere(x - width * 0.5f + 0.3f + i * 0.45f, 0.42f, z + (i % 2 == 0 ? -0.1f : 0.12f), 0.1f, bloom, 6);
        }

        return Block(x - width * 0.5f, z - 0.3f, x + width * 0.5f, z + 0.3f);
    }

    /// <summary>A small car seen from above, parked along x.</summary>
    public HotelShell Car(float x, float z, Color body)
    {
        Mesh.Box(x, 0.15f, z, 2.6f, 0.55f, 1.2f, body)
            .Box(x - 0.1f, 0.7f, z, 1.4f, 0.45f, 1.05f, Palette.Lighter(body, 0.2f))
            .Box(x - 0.1f, 0.72f, z - 0.53f, 1.2f, 0.32f, 0.02f, Glass);
        foreach (var (dx, dz) in new[] { (-0.85f, -0.55f), (0.85f, -0.55f), (-0.85f, 0.55f), (0.85f, 0.55f) })
        {
            Mesh.Cylinder(x + dx, 0f, z + dz, 0.28f, 0.3f, Palette.Hex(0x2A2A2A), 8);
        }

        return this;
    }

    /// <summary>A part of a piece of furniture placed in the piece's own turned frame.</summary>
    private HotelShell Part(Spot at, float x, float y, float z, float w, float h, float d, Color color)
    {
        var p = Turn(at, x, z);
        Mesh.Box(p.X, y, p.Y, w, h, d, color, yaw: at.Yaw);
        return this;
    }

    /// <summary>
    /// Keeps the characters out of the footprint of a piece standing at a point, <paramref name="halfX"/> by
    /// <paramref name="halfZ"/> unturned: turned a quarter either way, its footprint's sides swap.
    /// </summary>
    private HotelShell BlockFootprint(float x, float z, float halfX, float halfZ, float yaw) =>
        MathF.Abs(MathF.Sin(yaw * MathF.PI / 180f)) > 0.5f
            ? Block(x - halfZ, z - halfX, x + halfZ, z + halfX)
            : Block(x - halfX, z - halfZ, x + halfX, z + halfZ);

    /// <summary>A point of a turned piece, in world x-z (same turn as the engine's yaw).</summary>
    public static Vector2 Turn(Spot at, float x, float z)
    {
        var (sin, cos) = MathF.SinCos(at.Yaw * MathF.PI / 180f);
        return new Vector2(at.X + x * cos + z * sin, at.Z - x * sin + z * cos);
    }
}
