using Velmora.Rules;

namespace Velmora.OutgameUi.OutGamePopup;

/// <summary>
/// The earnings of the time away. The window (the minutes counted and the amounts they earn) is taken once, when the
/// record is made as the popup opens; <see cref="UpdateData"/> only applies a multiplier to it, so a rewarded ad, which
/// pauses the game and restarts the offline clock, doubles the amount that was shown instead of recounting from now.
/// </summary>
public sealed class OfflineBonusPopupData : IPopupData
{
    private readonly float _currentProfit;
    private readonly float _bonusFactor;
    private readonly float _coinAtOne;
    private readonly int _gemCountAtOne;

    /// <param name="currentProfit">The stage's revenue per interval now.</param>
    public OfflineBonusPopupData(float currentProfit)
    {
        _currentProfit = currentProfit;
        var timeFactor = SkillService.I.GetPlayerSkillValueData(SkillType.OfflineMaxTime)?.Value ?? 1f;
        _bonusFactor = SkillService.I.GetPlayerSkillValueData(SkillType.OfflineBonus)?.Value ?? 1f;
        var service = OfflineBonusService.I;
        service.UpdateData(timeFactor);
        _coinAtOne = service.GrantOfflineCoinBonus(currentProfit, 1f);
        _gemCountAtOne = service.GetGemBonus(1f);
        ElapsedTimeDiff = service.ElapsedTimeDiff;
        MaxAccumulatedTimeDiff = service.MaxAccumulatedTimeDiff;
        MaxTime = service.MaxBonusTime();
        PassedTime = service.PassedBonusTime();
        UpdateData(1f);
    }

    public int Id => 0;

    public float Coin { get; private set; }

    public int Gem { get; private set; }

    /// <summary>Whole minutes counted.</summary>
    public int ElapsedTimeDiff { get; }

    /// <summary>Whole minutes the window can hold.</summary>
    public int MaxAccumulatedTimeDiff { get; }

    /// <summary>"{h}h {m}m" of the longest window.</summary>
    public string MaxTime { get; }

    /// <summary>"{h}h {m}m" of the time counted.</summary>
    public string PassedTime { get; }

    public float CurrentProfit => _currentProfit;

    /// <summary>The amounts of the window taken at opening, times <paramref name="multiplier"/> and the offline-bonus skill.</summary>
    public void UpdateData(float multiplier)
    {
        Coin = MathF.Floor(_bonusFactor * (_coinAtOne * multiplier));
        Gem = (int)(_bonusFactor * (int)(_gemCountAtOne * multiplier));
    }
}
