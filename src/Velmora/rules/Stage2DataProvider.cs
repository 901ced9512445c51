namespace Velmora.Rules;

/// <summary>The tables of stage 2: stage2_facility and stage2_upgrade.</summary>
public sealed class Stage2DataProvider()
    : StageDataProvider<Stage2DataProvider>(2, game => game.Stage2Facility.Values, game => game.Stage2Upgrade.Values);
