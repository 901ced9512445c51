using Velmora.Engine;
using Velmora.Foundation;
using Velmora.Rules;
using Velmora.Startup;

namespace Velmora.Debug.DebugMenu;

/// <summary>The master environment and version in use, and a reload of the master data through the loading scene.</summary>
public sealed class MasterData : Menu
{
    /// <summary>The environments the loader rows offer, in their order.</summary>
    public static readonly string[] Environments =
    [
        GlobalMasterEnv.Dev,
        GlobalMasterEnv.TestA, GlobalMasterEnv.TestB, GlobalMasterEnv.TestC, GlobalMasterEnv.TestD, GlobalMasterEnv.TestE,
        GlobalMasterEnv.TestF, GlobalMasterEnv.TestG, GlobalMasterEnv.TestH, GlobalMasterEnv.TestI, GlobalMasterEnv.TestJ,
        GlobalMasterEnv.TestK, GlobalMasterEnv.TestL, GlobalMasterEnv.TestM, GlobalMasterEnv.TestN, GlobalMasterEnv.TestO,
        GlobalMasterEnv.Stg, GlobalMasterEnv.Prd,
    ];

    private DebugItem? _masterEnv;
    private DebugItem? _masterVer;

    protected override void Awake() => Title = "マスタ";

    public override void Show()
    {
        var view = CreateList();
        _masterEnv = view.AddItem("マスタ環境:", SetMasterEnv);
        _masterVer = view.AddItem("マスタバージョン:", SetMasterVersion);
        foreach (var env in Environments)
        {
            view.AddItem(env + "マスタを読み込む", () => DownloadMasterData(env));
        }

        SetMasterEnv();
        SetMasterVersion();
    }

    public void SetMasterEnv()
    {
        if (_masterEnv is { IsDestroyed: false } row) row.SetTitle("マスタ環境: " + CommonService.I.MasterEnv, ColorEnum.White);
    }

    public void SetMasterVersion()
    {
        if (_masterVer is { IsDestroyed: false } row) row.SetTitle($"マスタバージョン: {CommonService.I.GameVersion}", ColorEnum.White);
    }

    /// <summary>
    /// Remembers the chosen environment and the forced-update switch, and runs start-up again through the loading scene: the
    /// version tables are downloaded again, the game tables when the version rule asks for them.
    /// </summary>
    public static Task DownloadMasterData(string env)
    {
        DebugService.MasterEnv = env;
        DebugService.IsForceUpdateMaster = true;
        KM.I?.Reboot();
        return SceneManager.LoadSceneAsync(GlobalSceneName.Loading);
    }
}
