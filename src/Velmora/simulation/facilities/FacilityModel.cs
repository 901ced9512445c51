using Velmora.Rules;

namespace Velmora.Simulation.Facilities;

/// <summary>One facility's level, rates and the revenue and interval they give.</summary>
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

    public int Level { get; private set; }

    public int MaxLevel { get; }

    public float UnlockCost { get; }

    public int PrevEventLevel { get; private set; }

    public int NextEventLevel { get; private set; }

    /// <summary>The current level's row; none when the stage table lacks it.</summary>
    public FacilityData? Data { get; private set; }

    /// <summary>The profit multiplier: the product of every profit factor so far.</summary>
    public int RevenueRate { get; set; } = 1;

    /// <summary>The interval divisor: the product of every speed factor so far.</summary>
    public int IntervalRate { get; set; } = 1;

    public bool IsMaxLevel => Level >= MaxLevel;

    /// <summary>Moves to <paramref name="level"/>; below the maximum the event levels around it are looked up again.</summary>
    public void SetLevel(int level)
    {
        Level = level;
        Data = StageService.I.GetFacilityData(Id, level);
        if (Level < MaxLevel)
        {
            PrevEventLevel = StageService.I.GetPrevFacilityEventLevel(Id, Level);
            NextEventLevel = StageService.I.GetNextFacilityEventLevel(Id, Level);
        }
    }

    /// <summary>Coins per completed use: the level's revenue times the profit rate, times the boost factor under the coin boost, floored.</summary>
    public float GetRevenue(bool isPlayer)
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
}
