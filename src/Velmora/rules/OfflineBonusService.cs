using System.Globalization;
using Velmora.Database.Player;
using Velmora.Foundation;
using Velmora.Database;
using Velmora.Engine;

namespace Velmora.Rules;

/// <summary>
/// Coins and gems for the time the application was away. <see cref="UpdateData"/> counts the offline window from the
/// stored pause time; the amounts and texts read that count until the next <see cref="UpdateData"/>.
/// </summary>
public sealed class OfflineBonusService : Singleton<OfflineBonusService>
{
    /// <summary>Minutes after the pause that earn nothing.</summary>
    private static readonly int _coinBonusFreeTime = 5;

    private float _baseCoinBonusRate = 3.8f;
    private float _incrementalCoinBonusRate = 0.6f;
    private int _maxGemCount = 10;
    private int _gemBonusInterval = 5;

    /// <summary>The pause time the last count started from.</summary>
    private DateTime _pauseDateTime;

    /// <summary>The counted end of the offline time.</summary>
    private DateTime _dateTime;

    /// <summary>The longest window.</summary>
    private TimeSpan _maxTime;

    /// <summary>Whole minutes from the pause time to the counted end.</summary>
    public int ElapsedTimeDiff { get; private set; }

    /// <summary>Whole minutes of the longest window.</summary>
    public int MaxAccumulatedTimeDiff { get; private set; }

    private static PlayerOfflineBonusDAO _playerOfflineBonus => KD.M.Player.PlayerOfflineBonus;

    private TimeSpan Passed => _dateTime - _pauseDateTime;

    public void Init()
    {
    }

    /// <summary>
    /// Stores the game clock's now as the pause time, or the moment <paramref name="secondsAgo"/> before now for a pause
    /// that is told only after it began (a machine's sleep).
    /// </summary>
    public void SaveApplicationPauseTime(long secondsAgo = 0)
    {
        var row = _playerOfflineBonus.Value;
        if (row is null) return;
        row.ApplicationPauseTime = KZTimeUtil.GetNow() - Math.Max(0, secondsAgo);
        _playerOfflineBonus.SaveAll();
    }

    /// <summary>
    /// Stores as the pause time the moment the last counted time away (<see cref="UpdateData"/>) lies before now: a
    /// count made again from it gives that time away once more, plus the time since this call; <paramref name="secondsMore"/>
    /// adds time away told only after it passed (a machine's sleep).
    /// </summary>
    public void SaveCountedTimeAwayBeforeNow(long secondsMore = 0)
    {
        var row = _playerOfflineBonus.Value;
        if (row is null) return;
        row.ApplicationPauseTime = KZTimeUtil.GetNow() - (long)Passed.TotalSeconds - Math.Max(0, secondsMore);
        _playerOfflineBonus.SaveAll();
    }

    /// <summary>
    /// A stored pause time ahead of the clock (the clock was set back since) is stored as now, so the time away is
    /// counted from here on rather than only once the clock has caught up with it. Nothing is paid for the set-back.
    /// </summary>
    public void KeepPauseTimeBehindClock()
    {
        var row = _playerOfflineBonus.Value;
        var now = KZTimeUtil.GetNow();
        if (row is null || row.ApplicationPauseTime <= now) return;
        Log.Warning($"The stored pause time is {row.ApplicationPauseTime - now} s ahead of the clock (set back?): the time away counts from now.");
        row.ApplicationPauseTime = now;
        _playerOfflineBonus.SaveAll();
    }

    /// <summary>
    /// Counts the time since the stored pause, capped by the longest window ("max_bonus_time" minutes ×
    /// <paramref name="skillMaxTime"/>). A pause time ahead of the clock is first moved to now
    /// (<see cref="KeepPauseTimeBehindClock"/>).
    /// </summary>
    public void UpdateData(float skillMaxTime)
    {
        KeepPauseTimeBehindClock();
        var param = ResourcesUtility.GetOutGameParamDataObject();
        _baseCoinBonusRate = param?.BaseCoinBonusRate ?? 0f;
        _incrementalCoinBonusRate = param?.IncrementalCoinBonusRate ?? 0f;
        _maxGemCount = param?.MaxGemBonusCount ?? 0;
        _gemBonusInterval = param?.GemBonusInterval ?? 0;

        float windowSeconds = (param?.MaxBonusTime ?? 0) * skillMaxTime * 60f;
        _maxTime = TimeSpan.FromMilliseconds(Math.Round((double)windowSeconds * 1000.0));
        _pauseDateTime = KZTimeUtil.GetDateTime(_playerOfflineBonus.Value?.ApplicationPauseTime ?? KZTimeUtil.GetNow());
        var now = KZTimeUtil.GetDateTime(KZTimeUtil.GetNow());
        var limit = _pauseDateTime + _maxTime;
        _dateTime = now <= limit ? now : limit;

        ElapsedTimeDiff = (int)Passed.TotalMinutes;
        MaxAccumulatedTimeDiff = (int)_maxTime.TotalMinutes;
    }

    /// <summary>True when the counted time is at most five minutes.</summary>
    public bool IsBonusFreeTime() => _dateTime <= _pauseDateTime.AddMinutes(_coinBonusFreeTime);

    /// <summary>Offline coins; computed only, the caller pays them.</summary>
    public float GrantOfflineCoinBonus(float currentProfit, float multiplier)
    {
        if (IsBonusFreeTime()) return 0f;
        var minutes = (float)Passed.TotalMinutes;
        return (_baseCoinBonusRate + _incrementalCoinBonusRate * minutes) * currentProfit * multiplier;
    }

    /// <summary>One gem per interval of whole minutes away, at most the maximum count, times the multiplier.</summary>
    public int GetGemBonus(float multiplier)
    {
        var count = _gemBonusInterval == 0 ? 0 : (int)Passed.TotalMinutes / _gemBonusInterval;
        count = Math.Clamp(count, 0, Math.Max(0, _maxGemCount));
        return (int)(count * multiplier);
    }

    public string MaxBonusTime() => HoursAndMinutes(_maxTime);

    public string PassedBonusTime() => HoursAndMinutes(Passed);

    private static string HoursAndMinutes(TimeSpan span) =>
        string.Format(CultureInfo.InvariantCulture, "{0}h {1}m", (int)span.TotalHours, span.Minutes);
}
