namespace Velmora.Simulation.Facilities;

/// <summary>What the facility popup shows beside the level row: event-level progress, rates and stars.</summary>
public readonly record struct AdditionalFacilityData(
    int PrevEventLevel,
    int NextEventLevel,
    int RevenueRate,
    int IntervalRate,
    bool IsMaxLevel,
    int StarCount);
