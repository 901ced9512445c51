using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Look;
using Velmora.Engine.Navigation;

namespace Velmora.Content;

/// <summary>The parts of a hotel that never change: ground, floors, lobby, desks, corridor and decoration, as one mesh.</summary>
internal sealed class HotelShell(StageLayout layout)
{
    private readonly Sketch _sketch = new();
    private Transform _surface = null!;

    public void Attach(Transform root, Transform surface)
    {
        _surface = surface;
        var theme = layout.Theme;
        var w = StageLayout.HalfWidth;
        var top = layout.TopZ;
        var length = top + 1f;

        // Ground and the building's floor slab.
        _sketch.Box(0f, -0.6f, (top - 8f) * 0.5f, 70f, 0.5f, top + 40f, theme.Ground)
            .Box(0f, -0.3f, (top - 1f) * 0.5f, w * 2f + 0.6f, 0.3f, length + 0.6f, Palette.Darker(theme.Floor, 0.25f));
        Checker(-w, -1f, w, top, theme.Floor, theme.FloorAlt, 2f);

        // Lobby: carpet, desks with bells, sofas, plants.
        _sketch.Tile(0f, 0.03f, 3.6f, 9f, 6.4f, Palette.Lighter(theme.Accent, 0.2f))
            .Tile(0f, 0.04f, 3.6f, 8f, 5.4f, Palette.Lighter(theme.Accent, 0.45f));
        for (var i = 0; i < layout.Receptions; i++)
        {
            var x = layout.Receptions == 1 ? 0f : -2.6f + 5.2f * i / (layout.Receptions - 1);
            Desk(x, 5f, theme);
            if (layout.IsSitInReception)
            {
                _sketch.Cylinder(x, 0f, 4.25f, 0.05f, 0.45f, Palette.Hex(0x5A3A2A), 6)
                    .Cylinder(x, 0.45f, 4.25f, 0.26f, 0.08f, theme.Accent, 10);
            }
        }

        _sketch.Box(0f, 0f, 8.4f, 4.5f, 2.4f, 0.3f, theme.Wall)
            .Box(0f, 2.4f, 8.4f, 4.7f, 0.14f, 0.4f, theme.Trim)
            .Cylinder(0f, 1.1f, 8.22f, 0.7f, 0.08f, Palette.Accent, 20);
        Sofa(-6.6f, 3.2f, theme);
        Sofa(6.6f, 3.2f, theme);
        Plant(-8.2f, 0.2f);
        Plant(8.2f, 0.2f);
        Plant(-2.6f, 8f);
        Plant(2.6f, 8f);

        // The corridor runner up the middle.
        _sketch.Tile(0f, 0.03f, (8.6f + top) * 0.5f, 2.2f, top - 8.6f, theme.Accent)
            .Tile(0f, 0.04f, (8.6f + top) * 0.5f, 1.7f, top - 8.6f, Palette.Lighter(theme.Accent, 0.3f));

        // Outer walls: the back, and the sides of the lobby; low kerb at the front with the entrance gap.
        var wall = MathF.Max(theme.WallHeight, 0.35f);
        _sketch.Box(0f, 0f, top, w * 2f + 0.3f, wall + 0.6f, 0.3f, theme.Wall)
            .Box(0f, wall + 0.6f, top, w * 2f + 0.5f, 0.14f, 0.45f, theme.Trim)
            .Box(-w, 0f, 3.5f, 0.3f, wall, 9f, theme.Wall)
            .Box(w, 0f, 3.5f, 0.3f, wall, 9f, theme.Wall)
            .Box(-5.5f, 0f, -1f, 7f, 0.35f, 0.3f, theme.Trim)
            .Box(5.5f, 0f, -1f, 7f, 0.35f, 0.3f, theme.Trim);
        Obstacle(new Vector3(0f, 0f, top), new Vector2(w * 2f, 0.3f));
        Obstacle(new Vector3(-5.5f, 0f, -1f), new Vector2(7f, 0.3f));
        Obstacle(new Vector3(5.5f, 0f, -1f), new Vector2(7f, 0.3f));
        Obstacle(new Vector3(0f, 0f, 8.4f), new Vector2(4.5f, 0.3f));
        Obstacle(new Vector3(-6.6f, 0f, 3.2f), new Vector2(1.2f, 2.4f));
        Obstacle(new Vector3(6.6f, 0f, 3.2f), new Vector2(1.2f, 2.4f));

        // Entrance: a canopy on two posts, the path and the sign.
        _sketch.Cylinder(-1.9f, 0f, -1.2f, 0.14f, 2.6f, theme.Trim, 10)
            .Cylinder(1.9f, 0f, -1.2f, 0.14f, 2.6f, theme.Trim, 10)
            .Box(0f, 2.6f, -1.2f, 4.6f, 0.25f, 1.2f, theme.Accent)
            .Box(0f, 2.85f, -1.2f, 3.4f, 0.5f, 0.16f, Palette.Panel)
            .Sphere(-1.2f, 3.1f, -1.32f, 0.16f, Palette.Star, 8)
            .Sphere(1.2f, 3.1f, -1.32f, 0.16f, Palette.Star, 8)
            .Tile(0f, 0f, -3.5f, 3.2f, 5f, Palette.Lighter(theme.Floor, 0.2f));

        Scenery(theme, top);
        _sketch.Attach("Hotel", root);
    }

    private void Checker(float x0, float z0, float x1, float z1, Color a, Color b, float cell)
    {
        var columns = (int)MathF.Ceiling((x1 - x0) / cell);
        var rows = (int)MathF.Ceiling((z1 - z0) / cell);
        for (var r = 0; r < rows; r++)
        {
            for (var c = 0; c < columns; c++)
            {
                var x = x0 + (c + 0.5f) * cell;
                var z = z0 + (r + 0.5f) * cell;
                _sketch.Tile(x, 0f, z, cell, cell, (r + c) % 2 == 0 ? a : b);
            }
        }
    }

    private void Desk(float x, float z, StageTheme theme)
    {
        _sketch.Box(x, 0f, z, 2.2f, 1f, 0.8f, theme.Trim)
            .Box(x, 1f, z, 2.4f, 0.1f, 0.95f, Palette.Lighter(theme.Trim, 0.35f))
            .Box(x, 0.3f, z - 0.41f, 1.6f, 0.4f, 0.02f, theme.Accent)
            .Cylinder(x + 0.6f, 1.1f, z, 0.12f, 0.06f, Palette.CoinDark, 10)
            .Sphere(x + 0.6f, 1.2f, z, 0.09f, Palette.Coin, 8)
            .Box(x - 0.6f, 1.1f, z + 0.1f, 0.4f, 0.3f, 0.05f, Palette.Hex(0x3A2A22));
    }

    private void Sofa(float x, float z, StageTheme theme)
    {
        var side = x < 0f ? -1f : 1f;
        _sketch.Box(x, 0f, z, 1f, 0.45f, 2.2f, theme.Accent)
            .Box(x + side * 0.4f, 0.45f, z, 0.2f, 0.5f, 2.2f, Palette.Darker(theme.Accent, 0.15f))
            .Box(x, 0.45f, z - 1f, 1f, 0.25f, 0.2f, Palette.Darker(theme.Accent, 0.15f))
            .Box(x, 0.45f, z + 1f, 1f, 0.25f, 0.2f, Palette.Darker(theme.Accent, 0.15f));
    }

    private void Plant(float x, float z)
    {
        _sketch.Cylinder(x, 0f, z, 0.32f, 0.5f, Palette.Hex(0xC8671C), 10)
            .Sphere(x, 0.95f, z, 0.5f, Palette.Hex(0x5BAF45), 10)
            .Sphere(x + 0.2f, 1.3f, z - 0.1f, 0.32f, Palette.Hex(0x6CC04A), 8);
        Obstacle(new Vector3(x, 0f, z), new Vector2(0.7f, 0.7f));
    }

    private void Tree(float x, float z, Color leaves)
    {
        _sketch.Cylinder(x, 0f, z, 0.25f, 1.4f, Palette.Hex(0x8E5B3A), 8)
            .Sphere(x, 2f, z, 1f, leaves, 10)
            .Sphere(x + 0.5f, 2.5f, z + 0.2f, 0.6f, Palette.Lighter(leaves, 0.12f), 8);
    }

    private void Palm(float x, float z)
    {
        _sketch.Cylinder(x, 0f, z, 0.18f, 2.6f, Palette.Hex(0xB7764A), 8);
        for (var i = 0; i < 5; i++)
        {
            _sketch.Box(x, 2.55f, z, 1.8f, 0.08f, 0.45f, Palette.Hex(0x4CAF50), yaw: i * 36f);
        }

        _sketch.Sphere(x, 2.6f, z, 0.22f, Palette.Hex(0x8E5B3A), 8);
    }

    private void Scenery(StageTheme theme, float top)
    {
        if (theme.IsDeck)
        {
            // A ship: railings along the sides, lifebuoys and a funnel at the back.
            for (var z = -0.5f; z < top; z += 1.5f)
            {
                _sketch.Cylinder(-9.6f, 0f, z, 0.05f, 0.8f, Palette.Panel, 6).Cylinder(9.6f, 0f, z, 0.05f, 0.8f, Palette.Panel, 6);
            }

            _sketch.Box(-9.6f, 0.8f, (top - 0.5f) * 0.5f, 0.1f, 0.08f, top + 0.5f, Palette.Panel)
                .Box(9.6f, 0.8f, (top - 0.5f) * 0.5f, 0.1f, 0.08f, top + 0.5f, Palette.Panel)
                .Box(0f, -2.6f, (top - 1f) * 0.5f, 21.5f, 2.2f, top + 4f, Palette.Panel)
                .Box(0f, -2.2f, (top - 1f) * 0.5f, 21.7f, 0.5f, top + 4.2f, Palette.Danger)
                .Cylinder(-4f, 0f, top + 1.4f, 1f, 3.2f, Palette.Danger, 14)
                .Cylinder(-4f, 3.2f, top + 1.4f, 1.02f, 0.6f, Palette.Hex(0x1E1E1E), 14)
                .Cylinder(-10f, 0.4f, 6f, 0.4f, 0.15f, Palette.Danger, 12)
                .Cylinder(10f, 0.4f, 12f, 0.4f, 0.15f, Palette.Danger, 12);
            return;
        }

        if (theme.WallHeight < 0.5f)
        {
            // The beach: sea beyond the sand, palms along the sides.
            _sketch.Box(-26f, -0.55f, (top - 8f) * 0.5f, 22f, 0.5f, top + 40f, Palette.Hex(0xF6E3B4));
            for (var z = 2f; z < top; z += 7f)
            {
                Palm(-11.5f, z);
                Palm(11.5f, z + 3.5f);
            }

            return;
        }

        var leaves = theme.Ground.G > 0.7f ? Palette.Hex(0x5BAF45) : Palette.Hex(0x4F9A5E);
        if (theme.Ground.R < 0.3f)
        {
            // The casino's night: gold pillars with lamps instead of trees.
            for (var z = 0f; z < top; z += 6f)
            {
                foreach (var x in new[] { -10.5f, 10.5f })
                {
                    _sketch.Cylinder(x, 0f, z, 0.3f, 3f, Palette.Accent, 10).Sphere(x, 3.3f, z, 0.35f, Palette.CoinLight, 10);
                }
            }

            return;
        }

        for (var z = 1f; z < top; z += 6.5f)
        {
            Tree(-11.5f, z, leaves);
            Tree(11.8f, z + 3f, leaves);
        }
    }

    private void Obstacle(Vector3 centre, Vector2 size) => StageTemplates.Area(_surface, NavAreaKind.Obstacle, centre, size);
}
