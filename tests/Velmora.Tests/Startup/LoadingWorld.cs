using Velmora.Database;
using Velmora.Engine;
using Velmora.Engine.Platform;
using Velmora.Foundation;
using Velmora.Startup;
using Velmora.Startup.Platform;

namespace Velmora.Tests.Startup;

/// <summary>
/// The real "Loading" scene on the headless engine, over a <see cref="StartupWorld"/> (fresh data folder and database, the real
/// content server): addresses the game opens are caught, errors are collected, and the logger is put back afterwards.
/// </summary>
internal sealed class LoadingWorld : IDisposable
{
    private readonly bool _logEnabled = Log.Enabled;
    private readonly bool _errorsVisible = Log.ErrorsAlwaysVisible;
    private readonly Func<string, Action, bool> _launcher = UrlOpener.Launcher;
    private readonly Action<LogLevel, string> _onLog;

    /// <param name="inGame">
    /// Whether the real "InGame" scene is there for start-up to load; without it start-up ends in "Loading", where a test
    /// can read the presenter it finished with.
    /// </param>
    public LoadingWorld(string timeZone = "Etc/UTC", string releasedApp = "1.0.0", string appVersion = "1.0.0", double adSeconds = 1, string? dataFolder = null, string dbKey = "velmora-startup-test-key", bool inGame = false, int releasedVersion = 1, Func<Velmora.ContentServer.Master.MasterTable, Velmora.ContentServer.Master.MasterTable>? revise = null, params (string Name, string Value)[] settings)
    {
        var values = new Dictionary<string, string>
        {
            [CommonNativePlugin.TimeZoneSetting] = timeZone,
            [GlobalWord.TermsUrlSetting] = "https://velmora.example/terms",
            [GlobalWord.PrivacyPolicyUrlSetting] = "https://velmora.example/privacy",
            [AdMediationSdk.Group + ":showSeconds"] = adSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture),
        };
        foreach (var (name, value) in settings)
        {
            values[name] = value;
        }

        World = new StartupWorld(releasedApp: releasedApp, releasedVersion: releasedVersion, settings: values, dataFolder: dataFolder, dbKey: dbKey, revise: revise);
        DeviceInfo.AppVersion = appVersion;
        _onLog = (level, message) =>
        {
            if (level == LogLevel.Error) Errors.Add(message);
        };
        Log.MessageLogged += _onLog;
        try
        {
            World.Engine.Run(token => DBModel.I.Reset(null, token));
        }
        catch (StartupFailureException)
        {
            // A saved game that cannot be used: the database stays unprepared, and the loading scene meets the failure.
        }

        GDPRService.I.DecideTimeZone();
        Ads = new AdMediationSdk(StandInSwitches.Read(Settings.Current, AdMediationSdk.Group));
        AdService.I.UseSdk(Ads);
        UrlOpener.Launcher = (url, _) =>
        {
            Opened.Add(url);
            return true;
        };
        if (!inGame) SceneManager.Unregister(GlobalSceneName.InGame);
    }

    public StartupWorld World { get; }

    public AdMediationSdk Ads { get; }

    public List<string> Opened { get; } = [];

    public List<string> Errors { get; } = [];

    public LoadingPresenter Presenter => SceneManager.FindFirstActive<LoadingPresenter>()!;


    public KZGameManager Manager => KM.I!;

    /// <summary>Loads "Loading" and steps until start-up reaches <paramref name="until"/> (or beyond, when it may pass it).</summary>
    public LoadingWorld Start(LoadingStep until = LoadingStep.Done)
    {
        SceneManager.LoadScene(GlobalSceneName.Loading);
        return RunTo(until);
    }

    /// <summary>Steps the start-up under way until it reaches <paramref name="until"/>.</summary>
    public LoadingWorld RunTo(LoadingStep until = LoadingStep.Done)
    {
        Assert.True(
            StepUntil(() => SceneManager.ActiveSceneName == GlobalSceneName.InGame || Presenter is { } p && p.Step >= until),
            $"start-up stopped at {Presenter?.Step}");
        return this;
    }

    /// <summary>A start where the player agrees to the terms when they are asked.</summary>
    public LoadingWorld StartAgreeing()
    {
        Start(LoadingStep.Terms);
        StepUntil(() => Presenter.Step > LoadingStep.Terms || SceneManager.FindFirstActive<ConfirmationOfTermsPopup>() is not null);
        World.Engine.Host.Step(2);
        if (SceneManager.FindFirstActive<ConfirmationOfTermsPopup>() is { } terms)
        {
            terms._agreeAllToggle!.IsOn = true;
            Assert.True(terms._yesBtn!.Click());
        }

        return RunTo();
    }

    /// <summary>Makes the headless window <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public LoadingWorld InWindow(int width, int height)
    {
        (World.Engine.Host.Backend.ScreenWidth, World.Engine.Host.Backend.ScreenHeight) = (width, height);
        return this;
    }

    public bool StepUntil(Func<bool> condition, double maxSeconds = 20) => World.Engine.StepUntil(condition, maxSeconds);

    public void StepSeconds(double seconds) => World.Engine.Host.StepSeconds(seconds);

    public T Popup<T>() where T : BaseKZPopup => SceneManager.FindFirstActive<T>() ?? throw new Xunit.Sdk.XunitException($"no {typeof(T).Name} is open");

    public void Dispose()
    {
        Log.MessageLogged -= _onLog;
        Log.Enabled = _logEnabled;
        Log.ErrorsAlwaysVisible = _errorsVisible;
        UrlOpener.Launcher = _launcher;
        // The engine's reset also puts the sound and haptics switches back from this world's player.
        World.Dispose();
        GDPRService.I.DecideTimeZone(); // back to the zone of the settings put back, so a test zone does not leak on
    }
}
