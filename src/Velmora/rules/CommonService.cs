using Velmora.Database;
using Velmora.Database.Player;
using Velmora.Engine;
using Velmora.Foundation;
using Velmora.Startup;

namespace Velmora.Rules;

/// <summary>The player's settings row (player_info): volumes, switches, consent flags, name, master environment and version.</summary>
public sealed class CommonService : Singleton<CommonService>
{
    private static readonly HashSet<string> KnownNames = new(StringComparer.Ordinal)
    {
        GlobalMasterEnv.Dev, GlobalMasterEnv.Stg, GlobalMasterEnv.Prd,
        GlobalMasterEnv.TestA, GlobalMasterEnv.TestB, GlobalMasterEnv.TestC, GlobalMasterEnv.TestD, GlobalMasterEnv.TestE,
        GlobalMasterEnv.TestF, GlobalMasterEnv.TestG, GlobalMasterEnv.TestH, GlobalMasterEnv.TestI, GlobalMasterEnv.TestJ,
        GlobalMasterEnv.TestK, GlobalMasterEnv.TestL, GlobalMasterEnv.TestM, GlobalMasterEnv.TestN, GlobalMasterEnv.TestO,
    };

    private static PlayerInfoDAO Table => KD.M.Player.PlayerInfo;

    private static PlayerInfoDTO Row => Table.Value ?? throw new InvalidOperationException("player_info has no row; the player tables are not loaded yet.");

    public bool IsShareMyData => Row.IsShareMyData;

    public float SeVolume => Row.SeVolume;

    public int GameVersion => Row.GameVersion;

    public int Key => Row.Key;

    public float BgmVolume => Row.BgmVolume;

    public bool Sound => Row.EnableSound;

    public bool Vibe => Row.EnableVibe;

    public bool Noti => Row.EnableNoti;

    public bool IsTutorial => Row.IsTutorial;

    public string PlayerName => Row.PlayerName;

    public bool IsAgreeServiceTerms => Row.IsAgreeServiceTerms;

    public string MasterEnv => Row.MasterEnv;

    public int CurrentStageNum => Row.CurrentStageNum;

    public int PlayerSkinId => Row.PlayerSkinId;

    public int PlayerNormalSkinParamCount => Row.PlayerNormalSkinParamCount;

    public int PlayerItemId => Row.PlayerItemId;

    public int PlayerLaserParamCount => Row.PlayerItemParamCount;

    /// <summary>First-run defaults, written once: a row whose environment is still "0" has never had them.</summary>
    public void Init()
    {
        var row = Table.Value;
        if (row is null || (row.MasterEnv ?? "") != "0")
        {
            return;
        }

        row.SeVolume = 1f;
        row.BgmVolume = 1f;
        row.EnableVibe = true;
        row.IsFirstReview = true;
        row.IsTutorial = true;
        row.PlayerName = "Player";
        row.MasterEnv = GlobalMasterEnv.Prd;
        row.CurrentStageNum = 1;
        row.PlayerSkinId = 1;
        row.PlayerItemId = 1;
        row.IsShareMyData = true;
        Table.SaveAll();
    }

    public void SetSeVolume(float volume)
    {
        KAM.I.SetSEVolume(volume);
        Change(r => r.SeVolume = volume);
    }

    public void SetBgmVolume(float volume)
    {
        KAM.I.SetBgmVolume(volume);
        Change(r => r.BgmVolume = volume);
    }

    public void SwitchEnableSound() => Change(r => r.EnableSound = !r.EnableSound);

    public void SwitchEnableVibe() => Change(r => r.EnableVibe = !r.EnableVibe);

    public void SetNoti(bool on) => Change(r => r.EnableNoti = on);

    public void ClearTutorial() => Change(r => r.IsTutorial = false);

    public void SetPlayerName(string name) => Change(r => r.PlayerName = name);

    public void SetAgreeServiceTerms(bool agreed) => Change(r => r.IsAgreeServiceTerms = agreed);

    public void SetPlayerSkinId(int id) => Change(r => r.PlayerSkinId = id);

    public void InCreaseCurrentStageNum() => Change(r => r.CurrentStageNum++);

    public void AddToPlayerNormalSkinParamCount(int count) => Change(r => r.PlayerNormalSkinParamCount += count);

    public void SetPlayerItemId(int id) => Change(r => r.PlayerItemId = id);

    /// <summary>Changes the cached row only; the next save of the row stores it.</summary>
    public void AddToPlayerItemParamCount(int count) => Row.PlayerItemParamCount += count;

    public void SetKey(int key) => Change(r => r.Key = key);

    public void SetShareMyData(bool share) => Change(r => r.IsShareMyData = share);

    public void SaveGameStartTime() => Change(r => r.GameStartedAt = KZTimeUtil.GetNow());

    public void SetGameVersion(int version) => Change(r => r.GameVersion = version);

    /// <summary>
    /// Chooses the master environment from remote configuration and stores it. A change of environment resets the stored
    /// game-master version, so the next load downloads the game tables of the new one.
    /// </summary>
    public string SetMasterEnv()
    {
        var env = GetABTestMasterEnv();
        var row = Row;
        if (!string.Equals(env, row.MasterEnv, StringComparison.Ordinal))
        {
            Log.Info("マスター環境が" + row.MasterEnv + " => " + env + "変更されたのでGameVersionをリセットする");
            row.GameVersion = 0;
        }

        row.MasterEnv = env;
        Table.SaveAll();
        return env;
    }

    /// <summary>
    /// The environment named by remote configuration; "prd" (and "prdCtrl") defer to the analytics service's own
    /// configuration. Only the known environment names go into a download address: anything else becomes "prd".
    /// </summary>
    public string GetABTestMasterEnv()
    {
        var env = FirebaseService.I.GetRemoteConfigValue(GlobalMasterEnv.Key);
        AnalyticsService.I.SetMasterEnvCustomDimension01(env);
        if (env == GlobalMasterEnv.Prd + GlobalMasterEnv.Ctrl)
        {
            env = GlobalMasterEnv.Prd;
        }

        if (env == GlobalMasterEnv.Prd)
        {
            env = AnalyticsService.I.GetRemoteConfigValue(GlobalMasterEnv.Key, GlobalMasterEnv.Prd);
            AnalyticsService.I.SetMasterEnvCustomDimension02(env);
        }

        return KnownEnvironment(env);
    }

    /// <summary>The name itself when it is a known environment ("prdCtrl" counts as "prd"), else "prd".</summary>
    public static string KnownEnvironment(string env)
    {
        if (env == GlobalMasterEnv.Prd + GlobalMasterEnv.Ctrl)
        {
            return GlobalMasterEnv.Prd;
        }

        return KnownNames.Contains(env) ? env : LogUnknown(env);
    }

    private static string LogUnknown(string env)
    {
        Log.Warning($"Unknown master environment '{env}' from remote configuration; using {GlobalMasterEnv.Prd}.");
        return GlobalMasterEnv.Prd;
    }

    private static void Change(Action<PlayerInfoDTO> change)
    {
        change(Row);
        Table.SaveAll();
    }
}
