/*
 * Checks how skill master tables and the player's stored skill rows combine into a skill's value,
 * level, unlock state and upgrade cost. The constructor fills one MasterBuilder and loads it into
 * a RulesWorld, so each case starts from three skills (11, 15 and 17) and a player who owns none
 * of them. The tests then act through SkillService or read ResourcesUtility's skill data directly.
 * Because both fields are per-instance, a test may replace a table and load the master again
 * without touching the others.
 */
using Velmora.Database;
using Velmora.Engine;
using Velmora.Foundation;
using Velmora.IngameUi;
using Velmora.Rules;
using Velmora.Simulation.Stage;
using static Velmora.Tests.Rules.RulesWorld;

namespace Velmora.Tests.Rules;

public sealed class SkillTests : IDisposable
{
    private readonly MasterBuilder _master = new();
    private readonly RulesWorld _world = new();

    public SkillTests()
    {
        _master.Table("skill_type", ["id", "skill_id", "type"],
            ["1", "11", "AdBoostBonus"],
            ["2", "15", "AdBoostDuration"],
            ["3", "17", "WalkFast"]);
        // Levels of skill 17 stored out of order; skill 11 has two levels.
        _master.Table("skill_value", ["id", "skill_id", "level", "value"],
            ["1", "17", "3", "1.3"],
            ["2", "17", "1", "1.1"],
            ["3", "11", "1", "1.5"],
            ["4", "17", "2", "1.2"],
            ["5", "11", "2", "2"],
            ["6", "15", "1", "2"]);
        _master.Table("skill_upgrade_cost", ["id", "level", "cost"], ["1", "1", "10"], ["2", "2", "20"]);
        _master.Table("ingame_param", ["id", "keyword", "number"], ["1", "boost_minutes", "30"]);
        _world.LoadMaster(_master);
    }

    public void Dispose() => _world.Dispose();

    [Theory]
    [InlineData(0, null)] // locked
    [InlineData(1, 1.1f)]
    [InlineData(2, 1.2f)] // position level − 1 of the values sorted by level
    [InlineData(3, 1.3f)]
    [InlineData(4, 1.3f)] // past the table's last level: played as that level
    public void The_value_of_a_skill_follows_the_players_level(int level, float? expected)
    {
        // Level 0 is never saved, so that case runs with no player row: the value is null and the
        // level reads 0.
        if (level > 0) SkillService.I.SaveSkillLevel(17, level);

        Assert.Equal(expected, SkillService.I.GetPlayerSkillValueData(SkillType.WalkFast)?.Value);
        // Only the value lookup is capped: a saved level 4 still reads back as 4, although its
        // value is level 3's 1.3.
        Assert.Equal(level, SkillService.I.GetPlayerSkillLevel(17));
    }

    [Fact]
    public void A_type_without_a_skill_row_has_no_value()
    {
        // A row with skill id 0 is planted so that a type without a master row, if it resolved to
        // a default id of 0, would find this level instead of giving null.
        KD.M.Player.PlayerSkill.Add(new Velmora.Database.Player.PlayerSkillDTO { Id = 1, SkillId = 0, Level = 1 });

        Assert.Null(SkillService.I.GetPlayerSkillValueData(SkillType.VipBonus));
        Assert.Null(SkillService.I.GetPlayerSkillValueData(SkillType.None));
    }

    [Fact]
    public void Unlocking_creates_a_stored_row_at_level_1_and_upgrading_updates_it()
    {
        SkillService.I.UnlockSkill(11);
        // Skill 17 was not unlocked first; saving a level creates its row directly at that level.
        SkillService.I.SaveSkillLevel(17, 2);
        SkillService.I.SaveSkillLevel(11, 2);
        ReloadPlayerTables();

        var rows = KD.M.Player.PlayerSkill.Values!;
        // Row ids follow creation order, so skill 11 holds id 1 and its later save changes that
        // row instead of adding a third.
        Assert.Equal([(1, 11, 2), (2, 17, 2)], rows.Select(r => (r.Id, r.SkillId, r.Level)));
        Assert.True(SkillService.I.IsUnlockSkill(11));
        Assert.False(SkillService.I.IsUnlockSkill(15));
        Assert.False(SkillService.I.IsUnlockSkillAll());
        SkillService.I.UnlockSkill(15);
        Assert.True(SkillService.I.IsUnlockSkillAll());
    }

    [Fact]
    public void Raising_a_boost_skill_refreshes_its_caption_and_unlocking_refreshes_nothing()
    {
        var scene = new GameObject("InGame");
        try
        {
            var presenter = scene.AddComponent<InGamePresenter>();
            // This reference is the only link the test sets up between the skill service and the
            // presenter, so the refreshes below must pass through the manager.
            scene.AddComponent<InGameManager>()._inGamePresenter = presenter;

            SkillService.I.UnlockSkill(15);
            SkillService.I.UnlockSkill(11);
            // Both skills are now at level 1, yet the captions keep their zero values because only
            // SaveSkillLevel refreshes them.
            Assert.Equal((0f, 0f), (presenter.BoostMinutes, presenter.BoostBonus));

            SkillService.I.SaveSkillLevel(15, 1);
            Assert.Equal((60f, 0f), (presenter.BoostMinutes, presenter.BoostBonus)); // 30 minutes × 2
            SkillService.I.SaveSkillLevel(11, 2);
            Assert.Equal(4f, presenter.BoostBonus); // 2 × the value
        }
        finally
        {
            GameObject.DestroyImmediate(scene);
        }
    }

    [Theory]
    [InlineData("WalkFast", SkillType.WalkFast)]
    [InlineData("7", SkillType.WalkFast)]
    [InlineData("walkfast", SkillType.None)]
    [InlineData("", SkillType.None)]
    [InlineData("42", SkillType.None)]
    public void A_skill_type_is_read_by_its_name_or_number(string text, SkillType expected)
    {
        // Skill 5 exists only in this table, so the master has to be loaded again before the
        // lookup. Names match case-sensitively, "7" is taken as the enum's number, and text
        // matching no member gives None.
        _master.Table("skill_type", ["id", "skill_id", "type"], ["1", "5", text]);
        _world.LoadMaster(_master);

        Assert.Equal(expected, ResourcesUtility.GetSkillDataObject()!.GetSkillType(5));
    }

    [Fact]
    public void Upgrade_costs_are_found_by_level()
    {
        var skills = ResourcesUtility.GetSkillDataObject()!;

        Assert.Equal(20, skills.GetSkillUpgradeCost(2)?.Cost);
        // Costs are not capped at the last level as values are: level 3 has no row and gives null.
        Assert.Null(skills.GetSkillUpgradeCost(3));
    }
}
