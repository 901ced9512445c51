/*
 * Registers one developer scene per out-game screen and opens that screen when the scene is built.
 * Build makes a camera and a Runner carrying the screen's name; the Runner then loads settings and
 * master data, prepares the player, creates the two managers and ends in Show, which picks the
 * panel or popup. The order matters, because Show reads the loaded data and needs both managers
 * initialised. Steps change the player's real data, such as gems and the offline pause time.
 */
using Velmora.Content.Look;
using Velmora.Database;
using Velmora.Engine;
using Velmora.Engine.Rendering;
using Velmora.Foundation;
using Velmora.OutgameUi.OutGamePopup;
using Velmora.Rules;
using Velmora.Startup;

namespace Velmora.OutgameUi;

/// <summary>
/// Developer scenes that show one out-game screen over a plain backdrop, on the game's own database and master data:
/// "OutGame.Shop", "OutGame.Gacha" (a box waiting for its first tap), "OutGame.OfflineBonus", "OutGame.Settings",
/// "OutGame.ProvisionRate", "OutGame.CostumeDetail", "OutGame.CostumeInfo", "OutGame.Costume", "OutGame.Skill" and
/// "OutGame.Map".
/// </summary>
public static class OutGameScreensScene
{
    public const string Prefix = "OutGame.";

    /// <summary>
    /// Each name here needs a matching case in Runner.Show; a name without one gives a scene with
    /// only the backdrop.
    /// </summary>
    private static readonly string[] Screens = ["Shop", "Gacha", "OfflineBonus", "Settings", "ProvisionRate", "CostumeDetail", "CostumeInfo", "Costume", "Skill", "Map"];

    public static void Register()
    {
        foreach (var screen in Screens)
        {
            // Names already registered are skipped, so Register can be called again. Each pass of
            // the loop has its own screen variable, so each scene builds its own screen.
            if (!SceneManager.IsRegistered(Prefix + screen)) SceneManager.Register(Prefix + screen, () => Build(screen));
        }
    }

    private static void Build(string screen)
    {
        var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.ClearColor = Palette.Lighter(Palette.Hotel, 0.6f);
        var runner = new GameObject("OutGameScreens").AddComponent<Runner>();
        // Must be set before Show reads it; the empty default matches no case.
        runner.Screen = screen;
    }

    private sealed class Runner : Behaviour
    {
        public string Screen { get; set; } = "";

        protected override void Start() => _ = Run();

        private async Task Run()
        {
            // Destroying the Runner cancels this token, which both loads below receive.
            var token = DestroyCancellationToken;
            // A manager, settings and master data that already exist are reused, so only what is
            // missing gets loaded.
            var manager = KM.I ?? new GameObject("KZGameManager").AddComponent<KZGameManager>();
            if (!manager.isSetting) await manager.InitSetting(token);
            if (!KD.M.IsCompleteLoadMasterData) await KD.M.LoadMasterData(CommonService.I.SetMasterEnv(), null, token);
            DataObjectAssets.Register();
            // As start-up does: the first launch's defaults once, so a player's progress is never set back here.
            if (!PlayerService.I.HasInitFirstData) LoadingPresenter.FirstLaunch(ResourcesUtility.GetOutGameParamDataObject());
            // Tops gems up to 80 and never lowers them: 30 becomes 80, 200 stays 200.
            if (PlayerService.I.Gem.Value < 80) PlayerService.I.SetGem(80);

            new GameObject("se").AddComponent<SEManager>(m => m.seData = SEManager.CreateDefaultTable());
            var panels = OutGameUiTemplates.CreatePanelManager();
            // Init replaces the manager's panel map and showing set, so it has to run before a
            // panel is shown. The panels themselves are built from their makers on first showing.
            panels.Init();
            var popups = OutGameUiTemplates.CreatePopupManager();
            popups.Init();
            Show(panels, popups);
        }

        private void Show(PanelManager panels, PopupManager popups)
        {
            switch (Screen)
            {
                case "Shop":
                    panels.ShowPanel(PanelType.Shop);
                    break;
                case "Gacha":
                    // ShowPanel starts the enter flow before Setup runs, and gives null, skipping
                    // Setup, if the presenter has another type. First throws when no gacha type
                    // holds more than one item.
                    panels.ShowPanel<GachaPanelPresenter>(PanelType.Gacha)?.Setup(
                        ResourcesUtility.GetGachaDataObject()!.GachaTypeDataArr.First(g => g.ItemCount > 1));
                    break;
                case "OfflineBonus":
                    // A player back a day later, past the longest window: the popup shows its full reward.
                    if (KD.M.Player.PlayerOfflineBonus.Value is { } away)
                    {
                        // Moves the pause time 86,400 seconds before now; SaveAll then stores it
                        // with the player's data.
                        away.ApplicationPauseTime = KZTimeUtil.GetNow() - (long)TimeSpan.FromDays(1).TotalSeconds;
                        KD.M.Player.PlayerOfflineBonus.SaveAll();
                    }

                    popups.RentPopup<OfflineBonusPopup, OfflineBonusPopupData>(new OfflineBonusPopupData(40f));
                    break;
                case "Settings":
                    popups.RentPopup<SettingPopup, SettingPopupData>(new SettingPopupData());
                    break;
                case "ProvisionRate":
                    popups.RentPopup<ProvisionRatePopup, ProvisionRatePopupData>(new ProvisionRatePopupData(1));
                    break;
                case "CostumeDetail":
                    // Takes the last head costume in the master data; Last throws if there are
                    // none. GachaCardData then supplies the name, sprite, rarity and frame colour
                    // the popup needs.
                    var costume = ResourcesUtility.GetCostumeDataObject()!.HeadCostumeDataArr.Last();
                    var card = new GachaCardData(costume, CostumeType.Head);
                    popups.RentPopup<CostumeDetailPopup, CostumeDetailPopupData>(new CostumeDetailPopupData(
                        card.Id, false, card.Name, card.ThumbnailSprite, card.RarityName, card.FrameColor, CostumeType.Head, card.RarityType));
                    break;
                case "Costume":
                    // Runs before ShowPanel, which builds the costume panel, so the panel starts
                    // from the updated costumes.
                    CostumeService.I.UnlockMissing();
                    panels.ShowPanel(PanelType.Costume);
                    break;
                case "Skill":
                    popups.RentPopup<SkillPopup, SkillPopupData>(new SkillPopupData());
                    break;
                case "Map":
                    panels.ShowPanel(PanelType.Map);
                    break;
                case "CostumeInfo":
                    popups.RentPopup<CostumeInfoPopup, CostumeInfoPopupData>(new CostumeInfoPopupData(CostumeService.I.GetPlayerCostumeValueDataArr()));
                    break;
            }
        }
    }
}
