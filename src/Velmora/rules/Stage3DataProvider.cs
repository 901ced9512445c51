namespace Velmora.Rules;

/// <summary>The tables of stage 3: stage3_facility and stage3_upgrade.</summary>
public sealed class Stage3DataProvider()
    : StageDataProvider<Stage3DataProvider>(3, game => game.Stage3Facility.Values, game => game.Stage3Upgrade.Values);
