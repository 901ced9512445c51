/*
 * Checks the shop's coin bonus and reward cool-downs, and the VIP's bonus and spawn interval. The
 * constructor loads one skill and one stage into the master tables; the tests then change player
 * state or the clock and ask the services again. Facility bonuses are checked on the plain
 * FacilityRevenueBonus.Compute, which takes its inputs as arguments.
 */
using Velmora.Rules;
using static Velmora.Tests.Rules.RulesWorld;

namespace Velmora.Tests.Rules;

public sealed class ShopAndVipTests : IDisposable
{
    private readonly MasterBuilder _master = new();
    private readonly RulesWorld _world = new();

    private static readonly DateTime Pause = new(2026, 3, 1, 12, 0, 0);

    public ShopAndVipTests()
    {
        // Skill 8 has one level with the value 1.5, which acts only once the skill is unlocked.
        _master.Table("skill_type", ["id", "skill_id", "type"], ["1", "8", "VipBonus"]);
        _master.Table("skill_value", ["id", "skill_id", "level", "value"], ["1", "8", "1", "1.5"]);
        _master.Table("stage_info", ["id", "vip_interval"], ["1", "45"]);
        _world.LoadMaster(_master);
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Each facility adds its gain times its own weight to the base. For gains 10 and 5 the shop
    /// gives 1660 + 300 * 10 + 140 * 5 = 5360 and the VIP 124 + 20 * 10 + 10 * 5 = 374. With all
    /// eight gains at 1 the weights add up to 707 and 58.
    /// </summary>
    public static TheoryData<int, float[], float, float> RevenueGains => new()
    {
        // unlocked count, revenue gain of facility 1, 2, …, shop bonus, VIP bonus (skill locked)
        { 0, [], 1660, 124 },
        { 2, [10, 5], 1660 + 3000 + 700, 374 },
        { 8, [1, 1, 1, 1, 1, 1, 1, 1], 1660 + 707, 124 + 58 },
        { 10, [1, 1, 1, 1, 1, 1, 1, 1, 1000, 1000], 1660 + 707, 124 + 58 }, // ids 9 and 10 add nothing
        { 3, [2, 0, 4], 1660 + 600 + 400, 124 + 40 + 28 }, // a locked id gains 0
    };

    [Theory]
    [MemberData(nameof(RevenueGains))]
    public void Coin_bonuses_grow_with_each_facilitys_revenue_gain(int count, float[] gains, float shop, float vip)
    {
        // Facility ids start at 1, so id 1 reads the first array element.
        float Gain(int id) => id <= gains.Length ? gains[id - 1] : 0f;

        Assert.Equal(shop, FacilityRevenueBonus.Compute(1660, [300, 140, 100, 70, 50, 20, 15, 12], count, Gain, 1f));
        Assert.Equal(vip, FacilityRevenueBonus.Compute(124, [20, 10, 7, 5, 4, 4, 4, 4], count, Gain, 1f));
    }

    [Fact]
    public void The_vip_bonus_skill_multiplies_both_coin_bonuses()
    {
        Assert.Equal((1660f, 124f), (ShopService.I.GetCoinBonus(), VIPService.I.GetVIPBonus()));

        SkillService.I.UnlockSkill(8);

        // 1660 * 1.5 = 2490 and 124 * 1.5 = 186.
        Assert.Equal((2490f, 186f), (ShopService.I.GetCoinBonus(), VIPService.I.GetVIPBonus()));
        Assert.Equal(6, VIPService.I.GetGemBonus());
    }

    [Fact]
    public void The_vip_interval_is_the_stages_and_60_seconds_without_a_stage_row()
    {
        Velmora.Database.KD.M.Player.PlayerData.Value!.StageLevel = 1;
        Assert.Equal(45f, VIPService.I.GetVIPSpawnInterval());

        // The only row is now for stage 2 while the player stays at stage 1, so the lookup finds
        // no row.
        _master.Table("stage_info", ["id", "vip_interval"], ["2", "45"]);
        _world.LoadMaster(_master);

        Assert.Equal(60f, VIPService.I.GetVIPSpawnInterval());
    }

    [Fact]
    public void A_reward_button_is_usable_again_when_its_cool_down_has_passed()
    {
        static DateTime ThirtyMinutes(DateTime pressed) => pressed.AddMinutes(30);
        var shop = ShopService.I;
        SetNow(Pause);
        // With no press stored, the button is usable without asking for the cool-down's end; the
        // callback throws to prove it isn't called.
        Assert.True(shop.CanUseRewardButton(4, 3, _ => throw new InvalidOperationException("never pressed")));

        shop.SaveRewardButtonPressedTime(4, 3);
        ReloadPlayerTables();

        SetNow(Pause.AddMinutes(30).AddSeconds(-1));
        Assert.False(shop.CanUseRewardButton(4, 3, ThirtyMinutes));
        Assert.True(shop.CanUseRewardButton(3, 4, ThirtyMinutes)); // another pair
        // The end itself counts as passed: one second earlier is refused, exactly 30 minutes is
        // allowed.
        SetNow(Pause.AddMinutes(30));
        Assert.True(shop.CanUseRewardButton(4, 3, ThirtyMinutes));

        shop.SaveRewardButtonPressedTime(4, 3);
        Assert.False(shop.CanUseRewardButton(4, 3, ThirtyMinutes));
        // A second press of the same pair overwrites its row instead of adding one.
        Assert.Single(Velmora.Database.KD.M.Player.PlayerBoxShopSubCell.Values!);

        // The clock set back a day after a press: one cool-down from then, not a day and a cool-down, also after a restart.
        SetNow(Pause.AddMinutes(30).AddDays(-1));
        // This refused check also moves the stored press to the present, 12:30 the day before, so
        // the button opens at 13:00 that day; 12:59 is still refused.
        Assert.False(shop.CanUseRewardButton(4, 3, ThirtyMinutes));
        ReloadPlayerTables();
        SetNow(Pause.AddMinutes(59).AddDays(-1));
        Assert.False(shop.CanUseRewardButton(4, 3, ThirtyMinutes));
        SetNow(Pause.AddMinutes(60).AddDays(-1));
        Assert.True(shop.CanUseRewardButton(4, 3, ThirtyMinutes));
    }
}
