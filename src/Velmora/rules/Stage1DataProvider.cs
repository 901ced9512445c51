namespace Velmora.Rules;

/// <summary>The tables of stage 1: stage1_facility and stage1_upgrade.</summary>
public sealed class Stage1DataProvider()
    : StageDataProvider<Stage1DataProvider>(1, game => game.Stage1Facility.Values, game => game.Stage1Upgrade.Values);
