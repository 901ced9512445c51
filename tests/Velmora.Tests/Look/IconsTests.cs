/*
 * Checks the game's icon pictures by reading their pixels and comparing object identity. One test
 * walks the facility kinds and compares whole pictures, one checks that repeated and unknown
 * requests give a shared object, and one paints the same glyph through the game's painter and the
 * bare engine painter. The glyph test needs a separate key for each painting.
 */
using Velmora.Content.Look;
using Velmora.Engine;
using Velmora.Engine.Look;
using Velmora.Engine.Rendering;

namespace Velmora.Tests.Look;

public class IconsTests
{
    [Fact]
    public void Every_facility_kind_has_its_own_badge_clear_at_the_corners_and_solid_in_the_middle()
    {
        var pictures = new HashSet<string>();
        foreach (var kind in Icons.FacilityKinds)
        {
            var texture = Icons.Facility(kind).Texture;
            Assert.Equal(0f, texture.GetPixel(0, 0).A);
            Assert.Equal(1f, texture.GetPixel(texture.Width / 2, texture.Height / 2).A, 2);
            // Add returns false for a picture already in the set, so two kinds with identical
            // pixel bytes fail here, and the message names the later one.
            Assert.True(pictures.Add(Convert.ToBase64String(texture.Pixels)), $"{kind} looks like another facility");
        }

        Assert.Equal(20, pictures.Count);
    }

    [Fact]
    public void Icons_are_drawn_once_and_unknown_kinds_fall_back()
    {
        Assert.Same(Icons.Coin, Icons.Coin);
        Assert.Same(Icons.Facility("BeachBar"), Icons.Facility("BeachBar"));
        Assert.Same(Icons.Upgrade("None"), Icons.Upgrade("NoSuchUpgrade"));
        Assert.Same(Icons.Facility("NoSuchFacility"), Icons.Facility("None"));
        Assert.NotSame(Icons.Facility("None"), Icons.Facility("RestRoom"));
        Assert.Throws<ArgumentNullException>(() => Icons.Facility(null!));
    }

    [Fact]
    public void The_game_paints_its_glyphs_with_its_own_outline_where_the_bare_painter_uses_a_neutral_one()
    {
        // A disc of radius 0.3 on a 64-pixel canvas: pixel (52, 32) lies in the outline band just outside it.
        var glyph = new Glyph().Add(Sdf.Circle(0.5f, 0.5f, 0.3f), Color.White);
        var game = Icons.Paint(64, "Test/GameOutline", c => c.Draw(glyph, shadow: false)).GetPixel(52, 32);
        var bare = IconCanvas.Paint(64, "Test/BareOutline", c => c.Draw(glyph, shadow: false)).GetPixel(52, 32);

        Assert.InRange(game.A, 0.3f, 0.9f);
        // The band is partly transparent, so both alphas are set to 0 and the colour bytes alone
        // are compared.
        Assert.Equal(Palette.Outline.ToBytes() with { A = 0 }, game.ToBytes() with { A = 0 });
        Assert.NotEqual(game.ToBytes() with { A = 0 }, bare.ToBytes() with { A = 0 });
    }
}
