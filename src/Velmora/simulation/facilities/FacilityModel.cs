using Velmora.Engine;
using Velmora.Rules;

namespace Velmora.Simulation.Facilities;

/// <summary>One facility's level, stars, rates and parts, and the revenue and interval they give.</summary>
public sealed class FacilityModel
{
    public FacilityModel(int id)
    {
        Id = id;
        MaxLevel = StageService.I.GetFacilityMaxLevel(id);
        UnlockCost = StageService.I.GetFacilityUnlockCost(id);
    }

    /// <summary>The facility id within the stage.</summary>
    public int Id { get; }

    public FacilityType FacilityType { get; set; }

    public bool IsUnlock { get; private set; }

    public int Level { get; private set; }

    public int MaxLevel { get; }

    public float UnlockCost { get; }

    public int PrevEventLevel { get; private set; }

    /// <summary>The next level that carries events; 0 when there is none.</summary>
    public int NextEventLevel { get; private set; }

    /// <summary>Event levels reached so far.</summary>
    public int StarCount { get; set; }

    public int MaxStarCount { get; private set; }

    /// <summary>The current level's row; none when the stage table lacks it.</summary>
    public FacilityData? Data { get; private set; }

    /// <summary>The profit multiplier: the product of every profit factor so far.</summary>
    public int RevenueRate { get; set; } = 1;

    /// <summary>The interval divisor: the product of every speed factor so far.</summary>
    public int IntervalRate { get; set; } = 1;

    /// <summary>Extra parts granted by facility events.</summary>
    public int AddPartCount { get; set; }

    /// <summary>The last result of the upgrade check.</summary>
    public bool CanUpgrade { get; set; }

    public bool IsHapticByUseCoin { get; private set; }

    /// <summary>The facility's parts that are in use, in the order they became usable.</summary>
    public List<FacilityPart> UnlockFacilityPart { get; } = new();

    /// <summary>The coin subscription that makes the unlock buttons follow the balance.</summary>
    public IDisposable? CheckUnlockStream { get; set; }

    /// <summary>The subscription to taps on the unlock button.</summary>
    public IDisposable? UnlockBtnEventStream { get; set; }

    /// <summary>The wait for the coins to reach the unlock cost.</summary>
    public IDisposable? CheckActiveUnlockBtnStream { get; set; }

    /// <summary>The per-frame wait before the facility is offered for unlocking.</summary>
    public IDisposable? CheckActiveUnlockFrameStream { get; set; }

    public bool IsMaxLevel => Level >= MaxLevel;

    /// <summary>
    /// Moves to <paramref name="level"/>, or to the table's last level when the table ends below it (the stored level is
    /// not touched); below the maximum the event levels around it are looked up again.
    /// </summary>
    public void SetLevel(int level)
    {
        Level = LevelTable.Played(level, MaxLevel);
        if (Level != level)
        {
            Log.Warning($"Facility {Id} is stored at level {level}, beyond its level table's {MaxLevel} levels: it plays as level {Level} and stays stored at {level}.");
        }

        Data = StageService.I.GetFacilityData(Id, Level);
        if (Level < MaxLevel)
        {
            PrevEventLevel = StageService.I.GetPrevFacilityEventLevel(Id, Level);
            NextEventLevel = StageService.I.GetNextFacilityEventLevel(Id, Level);
        }
    }

    /// <summary>Marks the facility unlocked, ends the unlock offer and takes the rates its row holds (upgrades bought while locked count).</summary>
    public void SetUnlock()
    {
        IsUnlock = true;
        CheckUnlockStream?.Dispose();
        CheckUnlockStream = null;
        UnlockBtnEventStream?.Dispose();
        UnlockBtnEventStream = null;
        CheckActiveUnlockBtnStream?.Dispose();
        CheckActiveUnlockBtnStream = null;
        var row = StageService.I.PlayerFacilities.FirstOrDefault(f => f.FacilityId == Id);
        if (row is not null)
        {
            RevenueRate = row.ProfitRate;
            IntervalRate = row.IntervalRate;
        }
    }

    public void SetIsHapticByUseCoin() => IsHapticByUseCoin = InGameParamService.I.GetBool(ParamKeys.InGame.IsHapticByUseCoin);

    public void SetMaxStarCount() => MaxStarCount = StageService.I.GetMaxStarCount(Id);

    /// <summary>One level up: a star at an event level, the row saved, and at the maximum the all-facilities check.</summary>
    public void AddLevel()
    {
        Level += 1;
        if (Level == NextEventLevel)
        {
            if (Level < MaxLevel)
            {
                PrevEventLevel = Level;
                NextEventLevel = StageService.I.GetNextFacilityEventLevel(Id, Level);
            }

            StarCount += 1;
            StageService.I.AddStarCount(Id);
        }

        Data = StageService.I.GetFacilityData(Id, Level);
        StageService.I.AddFacilityLevel(Id);
        if (Level == MaxLevel)
        {
            StageService.I.SetMaxFacilityLevel(Id);
            StageService.I.CheckIsMaxLevelAllFacilities();
        }
    }

    public void PlusAddPartCount()
    {
        AddPartCount += 1;
        StageService.I.AddFacilityPart(Id);
    }

    /// <summary>Multiplies the profit rate; a factor below 1 counts as 1 and the product stops at the int range.</summary>
    public void MultiplyRevenueRate(int rate) => RevenueRate = StageService.MultiplyRate(RevenueRate, rate);

    /// <summary>Multiplies the interval divisor; a factor below 1 counts as 1 and the product stops at the int range.</summary>
    public void MultiplyIntervalRate(int rate) => IntervalRate = StageService.MultiplyRate(IntervalRate, rate);

    /// <summary>Coins per completed use: the level's revenue times the profit rate, times the boost factor under the coin boost, floored.</summary>
    public float GetRevenue(bool isPlayer = false)
    {
        var factor = StageService.I.IsBoostingBonusCoin.Value ? StageService.I.GetBoostFactor() : 1f;
        return MathF.Floor(factor * ((Data?.Revenue ?? 0f) * RevenueRate));
    }

    /// <summary>Seconds per use: the level's interval over the interval rate, divided again by the boost factor under the time boost.</summary>
    public float GetInterval()
    {
        var interval = (Data?.Interval ?? 0f) / Math.Max(IntervalRate, 1);
        return StageService.I.IsBoostingBonusTime.Value ? interval / StageService.I.GetBoostFactor() : interval;
    }

    public AdditionalFacilityData GetAdditionalFacilityData() =>
        new(PrevEventLevel, NextEventLevel, RevenueRate, IntervalRate, IsMaxLevel, StarCount);
}
