/*
 * Checks static in-game lookups: the description text of an upgrade, the main camera, and the
 * facility and upgrade icons. The helpers take no world as an argument, so each test first builds
 * a RulesWorld for them to work on and disposes it at its end. Where a lookup depends on the
 * player's stage, the test changes the player row in memory and asks again.
 */
using Velmora.Content.Look;
using Velmora.Engine;
using Velmora.Engine.Rendering;
using Velmora.Rules;
using Velmora.Simulation.Facilities;
using Velmora.Simulation.Stage;
using Velmora.Tests.Rules;

namespace Velmora.Tests.Simulation;

public sealed class InGameHelperTests
{
    /// <summary>
    /// Only facility 1 has a name here and there is no row for upgrade type 7, so the theory below
    /// can reach the missing-name and missing-row cases. The patterns mix both placeholders, which
    /// shows which one each kind fills.
    /// </summary>
    private static MasterBuilder Upgrades() =>
        new MasterBuilder()
            .Stages(6)
            .Table(
                "facility",
                ["id", "stage_id", "facility_id", "unlock_cost", "unlock_cost_factorial", "facility_name"],
                [1, 1, 1, 0, 0, "Cosy Beds"])
            .Table(
                "upgrade_type",
                ["id", "name", "sub_desc"],
                [1, "AddStaff", "{$} staff"],
                [2, "AddCustomer", "{$} guests"],
                [3, "FacilitySpeedUp", "{$} faster {%}"],
                [4, "ProfitUp", "{$} earns x{%}"],
                [5, "StaffSpeedUp", "Staff walk {$}"]);

    /// <summary>
    /// Kinds 1 and 2 put the signed amount in {$}, kind 3 puts the facility's name there and leaves
    /// {%} alone, and kind 4 fills both: facility 1 with amount 3 turns "{$} earns x{%}" into "Cosy
    /// Beds earns x3".
    /// </summary>
    [Theory]
    [InlineData(1, 2f, 0, "+2 staff")]
    [InlineData(2, 1f, 0, "+1 guests")]
    [InlineData(2, 1.5f, 0, "+1.5 guests")]
    [InlineData(3, 2f, 1, "Cosy Beds faster {%}")] // only the name is filled in
    [InlineData(3, 2f, 9, " faster {%}")] // no such facility: no name
    [InlineData(4, 3f, 1, "Cosy Beds earns x3")]
    [InlineData(5, 2f, 1, "Staff walk {$}")] // other kinds: as written
    [InlineData(7, 2f, 1, "")] // no upgrade-type row
    public void Upgrade_descriptions_fill_their_placeholders_by_kind(int upgradeId, float amount, int facilityId, string expected)
    {
        using var world = new RulesWorld(Upgrades());
        var data = new UpgradeData { UpgradeId = upgradeId, Amount = amount, FacilityId = facilityId };
        Assert.Equal(expected, InGameUtility.GetUpgradeSubDesc(data));
    }

    [Fact]
    public void The_main_camera_is_cached_and_found_again_once_destroyed()
    {
        using var world = new RulesWorld();
        var first = new GameObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        Assert.Same(first, InGameUtility.MainCamera());

        // Both cameras now carry the main tag, so only the cache can decide for the first. Once
        // that one is destroyed the next call must search again instead of returning the dead
        // camera.
        var second = new GameObject("Other Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        Assert.Same(first, InGameUtility.MainCamera());
        GameObject.DestroyImmediate(first.GameObject);
        Assert.Same(second, InGameUtility.MainCamera());
    }

    [Fact]
    public void Icons_are_found_by_stage_number_and_kind_and_a_stage_without_icons_has_none()
    {
        using var world = new RulesWorld(new MasterBuilder().Stages(8));
        Resources.Clear();
        var data = RulesWorld.Player.PlayerData.Value!;

        // The stage number is read from this live row at each call, so setting it in memory is
        // enough. CasinoBar has no icon under stage 4 although RestRoom and BeachBar do.
        data.StageLevel = 4;
        Assert.Same(Icons.Facility("BeachBar"), InGameResourcesUtility.GetFacilityIconSprite(FacilityType.BeachBar));
        Assert.NotNull(InGameResourcesUtility.GetFacilityIconSprite(FacilityType.RestRoom));
        Assert.Null(InGameResourcesUtility.GetFacilityIconSprite(FacilityType.CasinoBar));

        data.StageLevel = 7;
        Assert.Null(InGameResourcesUtility.GetFacilityIconSprite(FacilityType.RestRoom));

        Assert.Same(Icons.Upgrade("ProfitUp"), InGameResourcesUtility.GetUpgradeIconSprite(UpgradeType.ProfitUp));
        Assert.Same(Icons.Upgrade("ProfitUp"), Resources.Load<Sprite>("Icon/Upgrade/ProfitUp"));
    }
}
