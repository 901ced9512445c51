using Velmora.Content.Look;
using Velmora.Engine;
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
}
