using Velmora.Engine;
using Velmora.Engine.Platform;
using Velmora.Foundation;
using Velmora.IngameUi;
using Velmora.Rules;
using Velmora.Simulation.Stage;

namespace Velmora.Debug.DebugMenu;

/// <summary>Stage changes, every home button at once, game speed, scene reload and a full reset.</summary>
public sealed class InGame : Menu
{
    protected override void Awake() => Title = "インゲーム";

    public override void Show()
    {
        var view = CreateList();
        view.AddItem("指定のステージから始める", SetStage);
        view.AddItem("次のステージ", NextStage);
        view.AddItem("前のステージ", PrevStage);
        view.AddItem("全ボタン表示", ShowAllBtn);
        view.AddItem("1.5倍速", SetFastSpeedGame);
        view.AddItem("1倍に戻す", SetNormalSpeedGame);
        view.AddItem("シーンリロード(主に保存確認)", ReloadScene);
        view.AddItem("-----------------------", Empty);
        view.AddItem("ゲームをリセットする(再起動)", ResetGame);
    }

    /// <summary>
    /// Clears the current stage's coins into its reward, then starts stage <paramref name="value"/> afresh, with its start
    /// coins even when it is the stage being played.
    /// </summary>
    public static void SetStage(int value)
    {
        PlayerService.I.OnNextStage();
        StageService.I.OnNextStage(true, value);
        PlayerService.I.ForgetStartCoins();
        SceneManager.LoadScene(GlobalSceneName.InGame);
    }

    public static void NextStage() => SetStage(StageService.I.StageLevel + 1);

    public static void PrevStage() => SetStage(StageService.I.StageLevel - 1);

    public static void ShowAllBtn()
    {
        foreach (var type in new[] { HomeBtnType.Upgrade, HomeBtnType.Renovate, HomeBtnType.Boost, HomeBtnType.Costume, HomeBtnType.Shop, HomeBtnType.Skill })
        {
            TutorialService.I.SetShowedHomeBtn(type);
        }

        SceneManager.LoadScene(GlobalSceneName.InGame);
    }

    public static void SetFastSpeedGame() => Engine.Time.TimeScale = 1.5f;

    public static void SetNormalSpeedGame() => Engine.Time.TimeScale = 1f;

    public static void ReloadScene() => SceneManager.LoadScene(SceneManager.ActiveSceneName);

    public static void Empty()
    {
    }

    /// <summary>Deletes the game's data folder and ends the game; the next start is a first launch.</summary>
    public static void ResetGame() => GameDataReset.DeleteAndQuit();
}
