using R3;
using Velmora.Database;
using Velmora.Database.Player;
using Velmora.Foundation;
using Velmora.Rules;
using Velmora.Startup;

namespace Velmora.IngameUi;

/// <summary>The stored tutorial flags, the memory-only arrow switches and the level of the first stage's first facility.</summary>
public sealed class TutorialService : Singleton<TutorialService>
{
    /// <summary>The Upgrade button was tapped under its mask: the upgrade popup shows its arrow once.</summary>
    public bool IsShowArrowForOpenUpgradePopup { get; set; }

    /// <summary>Set when the tutorial gacha was just played; the gacha panel's exit clears it.</summary>
    public bool IsAfterPlayTutorialGacha { get; set; }

    /// <summary>The Costume button was tapped under its mask: the costume panel points at a head cell.</summary>
    public bool IsShowHeadCellArrow { get; set; }

    /// <summary>The Skill button was tapped under its mask.</summary>
    public bool IsShowUnlockSkillBtnArrow { get; set; }

    /// <summary>The level of facility 1 on the first stage, which the home buttons' reveals watch.</summary>
    public ReactiveProperty<int> Stage1FacilityLevel { get; private set; } = new(1);

    public bool IsShowUpgradeBtn => Row?.IsShowUpgradeBtn ?? false;

    public bool IsShowRenovateBtn => Row?.IsShowRenovateBtn ?? false;

    public bool IsShowBoostBtn => Row?.IsShowBoostBtn ?? false;

    public bool IsShowCostumeBtn => Row?.IsShowCostumeBtn ?? false;

    public bool IsShowShopBtn => Row?.IsShowShopBtn ?? false;

    public bool IsShowSkillBtn => Row?.IsShowSkillBtn ?? false;

    /// <summary>Customer payments counted on the first stage; it rests one above the top-up count.</summary>
    public int Stage1EarnCoinCount => Row?.Stage1EarnCoinCount ?? 0;

    public bool IsShowGachaTutorial => Row?.IsShowGachaTutorial ?? false;

    public bool IsPlayedTutorialGacha => Row?.IsPlayedTutorialGacha ?? false;

    private static PlayerTutorialDTO? Row => KD.M.Player.PlayerTutorial.Value;

    /// <summary>Starts the facility level afresh at 1; the memory switches start off.</summary>
    public void Init()
    {
        Stage1FacilityLevel = new ReactiveProperty<int>(1);
        IsShowArrowForOpenUpgradePopup = false;
        IsAfterPlayTutorialGacha = false;
        IsShowHeadCellArrow = false;
        IsShowUnlockSkillBtnArrow = false;
    }

    /// <summary>Stores that the home button of that type has been revealed.</summary>
    public void SetShowedHomeBtn(HomeBtnType type) => Change(row =>
    {
        switch (type)
        {
            case HomeBtnType.Upgrade: row.IsShowUpgradeBtn = true; break;
            case HomeBtnType.Renovate: row.IsShowRenovateBtn = true; break;
            case HomeBtnType.Boost: row.IsShowBoostBtn = true; break;
            case HomeBtnType.Costume: row.IsShowCostumeBtn = true; break;
            case HomeBtnType.Shop: row.IsShowShopBtn = true; break;
            case HomeBtnType.Skill: row.IsShowSkillBtn = true; break;
        }
    });

    public void SetShowedGachaTutorial() => Change(row => row.IsShowGachaTutorial = true);

    public void SetPlayerTutorialGacha() => Change(row => row.IsPlayedTutorialGacha = true);

    public void SetStage1FacilityLevel(int level) => Stage1FacilityLevel.Value = level;

    /// <summary>One level-up of facility 1 on the first stage; the second level is the first-upgrade tutorial step.</summary>
    public void AddStage1FacilityLevel()
    {
        Stage1FacilityLevel.Value += 1;
        if (Stage1FacilityLevel.Value == 2)
        {
            AnalyticsService.I.SendTutorialEvent(TutorialEventType.FirstFacilityUpgrade);
        }
    }

    /// <summary>
    /// Counts a customer payment on the first stage; at the N-th ("stage1_earn_coin_count_for_add_coin") the balance is
    /// topped up to the cost of the first stage upgrade, so that the first purchase is within reach.
    /// </summary>
    public void AddStage1EarnCoinCount()
    {
        var row = Row;
        var limit = (int)InGameParamService.I.GetFloat(ParamKeys.InGame.Stage1EarnCoinCountForAddCoin);
        if (row is null || row.Stage1EarnCoinCount > limit)
        {
            return;
        }

        row.Stage1EarnCoinCount += 1;
        KD.M.Player.PlayerTutorial.SaveAll();
        if (row.Stage1EarnCoinCount != limit)
        {
            return;
        }

        var cost = FirstUpgradeCost();
        if (PlayerService.I.Coin.Value < cost)
        {
            PlayerService.I.SetCoin(cost);
        }
    }

    /// <summary>The cost column of the first stage-1 upgrade row, its exponent not applied; 0 when the table is empty.</summary>
    public static double FirstUpgradeCost() => KD.M.Game.Stage1Upgrade.Values?.FirstOrDefault()?.Cost ?? 0;

    private static void Change(Action<PlayerTutorialDTO> change)
    {
        if (Row is not { } row)
        {
            return;
        }

        change(row);
        KD.M.Player.PlayerTutorial.SaveAll();
    }
}
