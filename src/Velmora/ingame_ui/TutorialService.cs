using R3;
using Velmora.Database;
using Velmora.Foundation;
using Velmora.Rules;
using Velmora.Startup;

namespace Velmora.IngameUi;

/// <summary>The stored tutorial flags and the memory-only tutorial switches.</summary>
public sealed class TutorialService : Singleton<TutorialService>
{
    /// <summary>Set when the tutorial gacha was just played; the gacha panel's exit clears it.</summary>
    public bool IsAfterPlayTutorialGacha { get; set; }

    public bool IsPlayedTutorialGacha => KD.M.Player.PlayerTutorial.Value?.IsPlayedTutorialGacha ?? false;

    public void SetPlayerTutorialGacha()
    {
        var row = KD.M.Player.PlayerTutorial.Value;
        if (row is null) return;
        row.IsPlayedTutorialGacha = true;
        KD.M.Player.PlayerTutorial.SaveAll();
    }

    /// <summary>The level of facility 1 on the first stage, which the home buttons' reveals watch.</summary>
    public ReactiveProperty<int> Stage1FacilityLevel { get; private set; } = new(1);

    /// <summary>Customer payments counted on the first stage; it rests one above the top-up count.</summary>
    public int Stage1EarnCoinCount => KD.M.Player.PlayerTutorial.Value?.Stage1EarnCoinCount ?? 0;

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
    /// topped up to the cost of the stage's first upgrade, so the first purchase is always within reach.
    /// </summary>
    public void AddStage1EarnCoinCount()
    {
        var row = KD.M.Player.PlayerTutorial.Value;
        var limit = (int)InGameParamService.I.GetFloat("stage1_earn_coin_count_for_add_coin");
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

        var cost = KD.M.Game.Stage1Upgrade.Values?.FirstOrDefault()?.Cost ?? 0;
        if (PlayerService.I.Coin.Value < cost)
        {
            PlayerService.I.SetCoin(cost);
        }
    }
}
