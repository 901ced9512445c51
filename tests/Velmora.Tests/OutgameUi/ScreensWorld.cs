using Velmora.Engine;
using Velmora.Foundation;
using Velmora.OutgameUi;
using Velmora.OutgameUi.OutGamePopup;
using Velmora.Tests.Foundation;
using Velmora.Tests.Rules;

namespace Velmora.Tests.OutgameUi;

/// <summary>
/// The out-game screens over the game's rules on a real database with a master document made by the test: the panel
/// and popup managers of the in-game scene, initialised, and a sound-effect manager whose plays can be counted.
/// </summary>
internal sealed class ScreensWorld : IDisposable
{
    private readonly SoundCounter _sounds = new();
    private readonly RulesWorld _rules;

    /// <param name="seed">Runs before the screens are set up: the player's data, service stand-ins.</param>
    public ScreensWorld(MasterBuilder master, Action? seed = null)
    {
        _rules = new RulesWorld(master);
        seed?.Invoke();
        _rules.Host.Load("OutGameScreens", () =>
        {
            _sounds.AddManager();
            Panels = OutGameUiTemplates.CreatePanelManager();
            Popups = OutGameUiTemplates.CreatePopupManager();
        });
        Panels.Init();
        Popups.Init();
        Step();
    }

    public Engine.Testing.SceneTestHost Host => _rules.Host;

    /// <summary>The file the player's tables live in.</summary>
    public string DatabasePath => _rules.DatabasePath;

    public PanelManager Panels { get; private set; } = null!;

    public PopupManager Popups { get; private set; } = null!;

    public void Step(int frames = 1) => _rules.Host.Step(frames);

    /// <summary>Lets every show and hide animation end.</summary>
    public void Settle() => _rules.Host.StepSeconds(0.5);

    /// <summary>Sound effects started since the last call.</summary>
    public int TakeSounds() => _sounds.Take();

    public void Dispose()
    {
        _rules.Dispose();
        _sounds.Dispose();
    }
}
