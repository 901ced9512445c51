/*
 * Checks that the figure of a spawned customer or staff member stands exactly on the character's
 * own position at FigureScale, and that the timer gauge starts above its head. Both cases share
 * one CharacterWorld setup and the same assertions; only the way the character is spawned differs.
 */
using Velmora.Content;
using Velmora.Content.Look;
using Velmora.Engine;
using Velmora.IngameUi;
using Velmora.Rules;
using Velmora.Simulation.Characters;
using Velmora.Simulation.Facilities;

namespace Velmora.Tests.Simulation.Characters;

public sealed class CharacterFigureTests
{
    // Room for a hat on top of the head.
    private const float HatAllowance = 0.25f;

    [Theory]
    [InlineData("customer")]
    [InlineData("staff")]
    public void The_enlarged_figure_stands_on_the_characters_spot_with_its_gauge_clear_above_the_head(string who)
    {
        using var world = new CharacterWorld();
        world.AddDesk(0f);
        world.AddFacility<RestRoom>(FacilityType.RestRoom, 6f, parts: 1);
        BaseCharacterView view = who == "customer"
            ? world.SpawnCustomer().GetComponent<CustomerView>()!
            : SpawnStaff(world);
        world.Host.Step();

        var rig = view.GetComponentsInChildren<CharacterRig>().Single();
        Assert.Equal(view.Transform.Position, rig.Transform.Position);
        Assert.Equal(CharacterTemplates.FigureScale, rig.Transform.LossyScale.Y, 3);

        // The bone position is already in world space, but the radius and hat allowance are
        // unscaled lengths, so only those two are multiplied by FigureScale.
        float headTop = rig.HeadCostumeRoot.Position.Y + (CharacterRig.HeadRadius + HatAllowance) * CharacterTemplates.FigureScale;
        var gauge = (RectTransform)view._canvas!.GetComponent<CharacterTimerGage>()!._gageRoot!.Transform;
        // Takes the lowest of the world corners, so the check does not depend on corner order.
        float gaugeBottom = gauge.GetWorldCorners().Min(c => c.Y);
        Assert.True(headTop < gaugeBottom, $"the head reaches {headTop:0.00}, the gauge starts at {gaugeBottom:0.00}");
    }

    private static StaffView SpawnStaff(CharacterWorld world)
    {
        world.Characters.SpawnFirstStaff();
        return world.Characters.PlayerStaffPresenter!.GetComponent<StaffView>()!;
    }
}
