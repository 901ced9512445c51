namespace Velmora.Rules;

/// <summary>The tables of stage 6: stage6_facility and stage6_upgrade.</summary>
public sealed class Stage6DataProvider()
    : StageDataProvider<Stage6DataProvider>(6, game => game.Stage6Facility.Values, game => game.Stage6Upgrade.Values);
