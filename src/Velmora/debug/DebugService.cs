using Velmora.Engine.Platform;
using Velmora.Foundation;

namespace Velmora.Debug;

/// <summary>
/// The developer switches: the ad debug mode, the forced master update and the master environment in the preferences store,
/// and the manual clock (flag and difference in seconds) in the save file. Nothing outside the developer menu reads them.
/// </summary>
public static class DebugService
{
    public const string IsDebugRemoveAdModeKey = "IsDebugRemoveAdMode";
    public const string IsForceUpdateMasterKey = "IsForceUpdateMaster";
    public const string MasterEnvKey = "MasterEnv";
    public const string IsManualDateTimeKey = "isManualDateTime";
    public const string ManualDiffTimeKey = "manualDiffTime";

    public static bool IsDebugRemoveAdMode
    {
        get => Preferences.GetInt(IsDebugRemoveAdModeKey) == 1;
        set => Preferences.SetInt(IsDebugRemoveAdModeKey, value ? 1 : 0);
    }

    public static bool IsForceUpdateMaster
    {
        get => Preferences.GetInt(IsForceUpdateMasterKey) == 1;
        set => Preferences.SetInt(IsForceUpdateMasterKey, value ? 1 : 0);
    }

    public static string MasterEnv
    {
        get => Preferences.GetString(MasterEnvKey, GlobalMasterEnv.Dev);
        set => Preferences.SetString(MasterEnvKey, value);
    }

    /// <summary>Whether the manual clock is on; a first read stores "off".</summary>
    public static bool IsManualDateTime() => SaveFileUtility.Get(IsManualDateTimeKey, false);

    public static void SetManualDateTime(bool isManual, long manualDiffTime)
    {
        SaveFile.Save(IsManualDateTimeKey, isManual);
        SaveFile.Save(ManualDiffTimeKey, manualDiffTime);
    }

    /// <summary>The stored manual clock difference in seconds; 0 when none is stored.</summary>
    public static long GetManualDiffTime() => SaveFile.Load(ManualDiffTimeKey, 0L);
}
