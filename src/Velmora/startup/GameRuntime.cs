using System.Globalization;
using Velmora.Content;
using Velmora.Database;
using Velmora.Content.Look;
using Velmora.Content.Look.Gallery;
using Velmora.Engine;
using Velmora.Engine.Platform;
using Velmora.Engine.UI;
using Velmora.Foundation;
using Velmora.IngameUi;
using Velmora.OutgameUi;
using Velmora.OutgameUi.OutGamePopup;
using Velmora.Simulation.Characters;
using Velmora.Simulation.Stage;
using Velmora.Startup.API;
using Velmora.Startup.Platform;

namespace Velmora.Startup;

/// <summary>
/// The game's composition root: everything the game registers with the engine and its own registries before the first
/// scene loads. The desktop program, the machine player, the benches and the test fixtures all start through it.
/// </summary>
public static class GameRuntime
{
    private static readonly CultureInfo StartCulture = CultureInfo.CurrentCulture;
    private static readonly CultureInfo StartUICulture = CultureInfo.CurrentUICulture;

    /// <summary>Registers the game's sounds, every scene, template, component seam and out-game popup. Safe to call again.</summary>
    public static void Install()
    {
        GameLook.Install();
        RegisterScenes();
        RegisterTemplates();
    }

    /// <summary>Every scene the game can open, by name: the played ones and the developer scenes.</summary>
    private static void RegisterScenes()
    {
        LoadingScene.Register();
        PopupKitScene.Register();
        StagePreviewScene.Register();
        RenovateManager.Register();
        InGameScene.Register();
        GalleryScene.Register();
        InGameUiScene.Register();
        Content.Costumes.CostumeLineupScene.Register();
        OutGameScreensScene.Register();
    }

    /// <summary>The templates in the resource store and the seams through which one folder's templates dress another's.</summary>
    private static void RegisterTemplates()
    {
        ConsentPopups.Install();
        PopupKitTemplates.Register();
        FacilityWidgetTemplates.Hook();
        StageTemplates.RegisterMissing();
        InGameUiTemplates.Register();
        CharacterTemplates.RegisterMissing();
        Simulation.Effects.EffectTemplates.RegisterMissing();
        OutGameUiTemplates.Register();
    }

    /// <summary>
    /// Puts every registry and seam back as a new process has them, before anything is installed: the engine's statics,
    /// the resource store, the inline sprites, the made data objects, the out-game popup list, the sound switches, the
    /// component seams and the service stand-ins. Tests call it between worlds, so nothing one test set reaches the next.
    /// </summary>
    public static void ResetForTests()
    {
        EngineLoop.ResetAll();
        Resources.Clear();
        SpriteRegistry.Clear();
        ResourcesUtility.ClearDataObjects();
        PopupCatalog.Clear();
        AudioSwitches.Reset();
        KitFeedback.Reset();

        ConsentPopupTemplates.ConfirmationOfTermsComponent = null;
        ConsentPopupTemplates.ConfigComponent = null;
        ConsentPopupTemplates.GDPRConfigComponent = null;
        ConsentPopupTemplates.PartnerLinkCellComponent = null;
        SettingPanel.ResetServices();
        StageTemplates.DecorateFacility = null;
        StageTemplates.DecoratePart = null;
        CharacterCostumes.Maker = new CharacterCostumes.PlainRigMaker();
        VIP.PopupOpener = null;

        // Start-up sets the process's culture; a new process has the one it was started with.
        CultureInfo.CurrentCulture = StartCulture;
        CultureInfo.CurrentUICulture = StartUICulture;
        CultureInfo.DefaultThreadCurrentCulture = null;
        CultureInfo.DefaultThreadCurrentUICulture = null;

        // Fresh service stand-ins, as a new process makes them from the settings.
        AttributionSdk.Reset();
        AdImpressionReports.Listen(null);
        AdService.I.UseSdk(AdMediationSdk.Instance = new AdMediationSdk(StandInSwitches.Read(Settings.Current, AdMediationSdk.Group)));
        AnalyticsService.I.Sdk = AnalyticsSdk.Instance = new AnalyticsSdk(StandInSwitches.Read(Settings.Current, AnalyticsSdk.Group));
        FirebaseService.I.Sdk = RemoteConfigSdk.Instance = new RemoteConfigSdk(StandInSwitches.Read(Settings.Current, RemoteConfigSdk.Group));
        BaseAPIClient.ForgetFetchedAhead();
        PersistentData.UseFolder(null);
        SQLiteHelper.I.ForgetAllUnstored();
    }
}
