using Velmora.Content;
using Velmora.Engine;
using Velmora.Foundation;
using Velmora.Rules;
using Velmora.Simulation.Facilities;
using Velmora.Simulation.Stage;
using Velmora.Tests.Rules;

namespace Velmora.Tests.Simulation;

/// <summary>
/// A two-stage hotel on the real engine and a real database: a small built template at "Stages/Stage1" and
/// "Stages/Stage2" (a guest-room facility with two parts, a breakfast facility with two parts, two desks) and an
/// "InGame" scene that opens the current stage as the in-game presenter does.
/// </summary>
internal sealed class HotelWorld : IDisposable
{
    /// <summary>Skill ids: 1 is the boost bonus, 2 the start coins.</summary>
    public const int BoostSkill = 1, StartCoinSkill = 2;

    public static readonly StageLayout Layout = StageLayouts.All[0] with
    {
        Name = "Test Hotel", Facilities = [FacilityType.RestRoom, FacilityType.BreakFast], PartsPerFacility = 2,
    };

    private static readonly string[] LevelHeader =
        ["id", "facility_id", "level", "cost", "cost_factorial", "revenue", "revenue_factorial", "interval", "facility_event_id"];

    public HotelWorld(float needCleanByOpen = 0f, float fastSpeed = 0f, float startCoinSkill = 150.7f)
    {
        Rules = new RulesWorld(new MasterBuilder()
            .Stages(2)
            .Table("facility", ["id", "stage_id", "facility_id", "unlock_cost", "unlock_cost_factorial"],
                [1, 1, 1, 10, 0], [2, 1, 2, 50, 0], [3, 2, 1, 10, 0], [4, 2, 2, 50, 0])
            .Table("stage1_facility", LevelHeader,
                [1, 1, 1, 5, 0, 125, -1, 10, "0"], [2, 1, 2, 5, 0, 125, -1, 10, "2"],
                [3, 1, 3, 5, 0, 125, -1, 10, "0"], [4, 1, 4, 5, 0, 125, -1, 10, "1,x"],
                [5, 2, 1, 20, 0, 33, -1, 4, "0"], [6, 2, 2, 20, 0, 33, -1, 4, "2,2"])
            .Table("stage2_facility", LevelHeader, [1, 1, 1, 5, 0, 10, 0, 10, "0"], [2, 2, 1, 5, 0, 10, 0, 10, "0"])
            .Table("stage1_upgrade", ["id", "upgrade_id", "cost", "cost_factorial", "amount", "facilityId"],
                [1, 1, 10, 0, 1, 0], [2, 2, 10, 0, 1, 0], [3, 4, 10, 0, 2, 1])
            .Table("facility_event_type", ["id", "type", "amount"], [1, "AddProfit", 2], [2, "AddFacility", 1])
            .Table("upgrade_type", ["id", "name"],
                [1, "AddStaff"], [2, "AddCustomer"], [3, "FacilitySpeedUp"], [4, "ProfitUp"], [5, "StaffSpeedUp"], [6, "AllProfitUp"])
            .Skills(("AdBoostBonus", 1.5f), ("StartCoin", startCoinSkill))
            .InGameParams(("is_need_clean_by_open", needCleanByOpen), ("is_boost_fast_speed", fastSpeed), ("is_open_popup_by_tap_facility", 1f)));
        for (var stage = 1; stage <= 2; stage++)
        {
            var layout = Layout with { Path = "Stage" + stage };
            Resources.RegisterTemplate(StageManager.StageFolder + layout.Path, () => StageTemplates.Build(layout));
        }

        SceneManager.Register(GlobalSceneName.InGame, () =>
        {
            new GameObject(nameof(InGameManager)).AddComponent<InGameManager>();
            new GameObject(nameof(UpgradeManager)).AddComponent<UpgradeManager>();
            var stage = new GameObject(nameof(StageManager)).AddComponent<StageManager>();
            StageService.I.CreateFacilities();
            StageService.I.CreateUpgrades();
            stage.Init();
        });
    }

    public RulesWorld Rules { get; }

    public static StageManager Stage => StageManager.I!;

    public static FacilityPresenter Facility(int id) => Stage.GetAllFacilities().First(f => f.Model.Id == id);

    public static double Coins
    {
        get => PlayerService.I.Coin.Value;
        set => PlayerService.I.SetCoin(value);
    }

    /// <summary>Loads the in-game scene and runs its first frame.</summary>
    public HotelWorld Open()
    {
        Rules.Host.Load(GlobalSceneName.InGame).Step();
        return this;
    }

    public HotelWorld Step(int frames = 1)
    {
        Rules.Host.Step(frames);
        return this;
    }

    /// <summary>Unlocks a facility as a player does, with the coins for it, and taps the box of its first part.</summary>
    public static FacilityPresenter Unlock(int id)
    {
        var facility = Facility(id);
        Coins += facility.Model.UnlockCost;
        facility.UnlockByBtn();
        facility._facilityParts[0]._addFacilityPartBox!.AddFacilityPart();
        return facility;
    }

    public void Dispose()
    {
        // The small test hotels stand at the real stages' paths; the reset takes them out for later worlds.
        Rules.Dispose();
    }
}
