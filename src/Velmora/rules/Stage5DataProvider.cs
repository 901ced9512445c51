namespace Velmora.Rules;

/// <summary>The tables of stage 5: stage5_facility and stage5_upgrade.</summary>
public sealed class Stage5DataProvider()
    : StageDataProvider<Stage5DataProvider>(5, game => game.Stage5Facility.Values, game => game.Stage5Upgrade.Values);
