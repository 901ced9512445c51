using Velmora.Content.Look;
using Velmora.Engine;
using Velmora.Engine.Rendering;
using Velmora.Rules;
using Velmora.Simulation.Facilities;

namespace Velmora.Simulation.Stage;

/// <summary>
/// Facility icons by stage number ("Icon/Facility/Stage4/BeachBar") and upgrade icons by kind ("Icon/Upgrade/ProfitUp"),
/// read from the resource store each time; a missing sprite gives none.
/// </summary>
public static class InGameResourcesUtility
{
    public const string FacilityIconPath = "Icon/Facility";
    public const string UpgradeIconPath = "Icon/Upgrade";

    /// <summary>The highest stage number with a folder of facility icons.</summary>
    public const int IconStageCount = 6;

    public static Sprite? GetFacilityIconSprite(FacilityType type)
    {
        EnsureIcons();
        return Resources.Load<Sprite>(FacilityIcon(StageService.I.StageLevel, type));
    }

    public static Sprite? GetUpgradeIconSprite(UpgradeType type)
    {
        EnsureIcons();
        return Resources.Load<Sprite>(UpgradeIcon(type));
    }

    public static string FacilityIcon(int stageNumber, FacilityType type) => $"{FacilityIconPath}/Stage{stageNumber}/{type}";

    public static string UpgradeIcon(UpgradeType type) => $"{UpgradeIconPath}/{type}";

    /// <summary>
    /// Registers the drawn icons: each stage number gets the kinds its hotel can have (the four base kinds everywhere,
    /// the beach kinds on stage 4, the casino kinds on 5, the cruise kinds on 6), and every upgrade kind gets one.
    /// </summary>
    public static void RegisterIcons()
    {
        for (var stage = 1; stage <= IconStageCount; stage++)
        {
            foreach (var type in KindsOfStage(stage))
            {
                var kind = type.ToString();
                Resources.RegisterAsset(FacilityIcon(stage, type), () => Icons.Facility(kind));
            }
        }

        foreach (var type in Enum.GetValues<UpgradeType>())
        {
            var kind = type.ToString();
            Resources.RegisterAsset(UpgradeIcon(type), () => Icons.Upgrade(kind));
        }
    }

    public static IEnumerable<FacilityType> KindsOfStage(int stage)
    {
        var prefix = stage switch { 4 => "Beach", 5 => "Casino", 6 => "Cruise", _ => null };
        return Enum.GetValues<FacilityType>().Where(t =>
            t is FacilityType.RestRoom or FacilityType.BreakFast or FacilityType.Tent or FacilityType.BathRoom
            || (prefix is not null && t.ToString().StartsWith(prefix, StringComparison.Ordinal)));
    }

    private static void EnsureIcons()
    {
        if (!Resources.Exists(UpgradeIcon(UpgradeType.None))) RegisterIcons();
    }
}
