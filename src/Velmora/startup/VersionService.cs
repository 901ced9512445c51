using Velmora.Database;
using Velmora.Database.Master;
using Velmora.Engine.Platform;
using Velmora.Foundation;

namespace Velmora.Startup;

/// <summary>The version questions of start-up, from version_info, released_master and the player's settings row.</summary>
public sealed class VersionService : Singleton<VersionService>
{
    /// <summary>The running program's version (x.y.z).</summary>
    public static string AppVersion => DeviceInfo.AppVersion;

    private static VersionInfoDTO? _versionInfo => KD.M.Version.VersionInfo.Value;

    private static IReadOnlyList<ReleasedMasterDTO> _releasedMasters => KD.M.Version.ReleasedMaster.Values ?? [];

    public string ForceUpdateLink => _versionInfo?.ForceUpdateLinkAndroid ?? "";

    public bool IsAppVersionUp() => !string.Equals(AppVersion, KD.M.Player.PlayerInfo.Value?.OldAppVersion, StringComparison.Ordinal);

    /// <summary>Records a new program version; it switches the review prompt on again.</summary>
    public void RefreshAppVersion()
    {
        if (!IsAppVersionUp())
        {
            return;
        }

        var info = KD.M.Player.PlayerInfo;
        info.Value!.OldAppVersion = AppVersion;
        info.Value.EnableReview = true;
        info.SaveAll();
    }

    public bool IsLocalGameMasterVersionOld() =>
        (KD.M.Player.PlayerInfo.Value?.GameVersion ?? 0) < GetGameMasterVersion();

    /// <summary>The released-master row of this program version, else the last row; null when the table is empty.</summary>
    public ReleasedMasterDTO? GetReleasedMasterEntity()
    {
        var rows = _releasedMasters;
        foreach (var row in rows)
        {
            if (string.Equals(row.AppVersion, AppVersion, StringComparison.Ordinal))
            {
                return row;
            }
        }

        return rows.Count > 0 ? rows[^1] : null;
    }

    public int GetGameMasterVersion() => GetReleasedMasterEntity()?.AndroidMasterVersion ?? 0;

    /// <summary>Whether the game tables must be downloaded: new program version, download at every start, or an old local version.</summary>
    public bool ShouldUpdateGameMaster() =>
        IsAppVersionUp() || _versionInfo?.EveryTimeUpdate == 1 || IsLocalGameMasterVersionOld();

    public bool IsForceUpdateAppVersion() => !KZUtil.IsUnlockTargetAppVer(_versionInfo?.MinVersionAndroid, AppVersion);
}
