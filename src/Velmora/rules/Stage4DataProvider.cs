namespace Velmora.Rules;

/// <summary>The tables of stage 4: stage4_facility and stage4_upgrade.</summary>
public sealed class Stage4DataProvider()
    : StageDataProvider<Stage4DataProvider>(4, game => game.Stage4Facility.Values, game => game.Stage4Upgrade.Values);
