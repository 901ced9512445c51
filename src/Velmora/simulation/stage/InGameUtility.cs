using System.Globalization;
using Velmora.Engine;
using Velmora.Engine.Rendering;
using Velmora.Rules;

namespace Velmora.Simulation.Stage;

/// <summary>The in-game scene's main camera and the short description of a stage upgrade.</summary>
public static class InGameUtility
{
    private static Camera? _mainCamera;

    /// <summary>The scene's main camera, looked up again once the cached one is gone.</summary>
    public static Camera? MainCamera()
    {
        if (Component.IsNullOrDestroyed(_mainCamera)) _mainCamera = Camera.Main;
        return _mainCamera;
    }

    /// <summary>The upgrade kind's sub-description with its placeholders filled; "" when the kind has no row.</summary>
    public static string GetUpgradeSubDesc(UpgradeData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var service = StageService.I;
        var kind = service.GetUpgradeType(data.UpgradeId);
        var row = service.UpgradeTypes.FirstOrDefault(r => r.Id == data.UpgradeId);
        if (row is null) return "";

        var text = row.SubDesc ?? "";
        return kind switch
        {
            UpgradeType.AddStaff or UpgradeType.AddCustomer => "+" + text.Replace("{$}", Number(data.Amount)),
            UpgradeType.FacilitySpeedUp => text.Replace("{$}", service.GetFacilityName(data.FacilityId)),
            UpgradeType.ProfitUp => text.Replace("{$}", service.GetFacilityName(data.FacilityId)).Replace("{%}", Number(data.Amount)),
            _ => text,
        };
    }

    private static string Number(float value) => value.ToString(CultureInfo.CurrentCulture);
}
