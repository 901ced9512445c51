/*
 * Supplies the small world and the recording panel that the panel, popup and scroller framework
 * tests run on. OutgameWorld starts a headless host and loads a scene holding only a countable
 * sound manager, and the tests add their own managers to it. TestPanelPresenter logs each flow
 * callback as a word in Events, so a test can compare both the order and the number of calls,
 * while TestPanelView exposes the scale and the close button.
 */
using Velmora.Engine;
using Velmora.Engine.Testing;
using Velmora.Engine.UI;
using Velmora.Foundation;
using Velmora.OutgameUi;
using Velmora.Tests.Foundation;

namespace Velmora.Tests.OutgameUi;

/// <summary>The headless engine with a sound-effect manager whose "Tap" plays can be counted.</summary>
internal sealed class OutgameWorld : IDisposable
{
    private readonly SoundCounter _sounds = new();

    public OutgameWorld()
    {
        // The manager is added inside the load callback so that it belongs to the new scene, and
        // the frame that follows lets the scene start before a test touches it.
        Host.Load("OutGame", () => _sounds.AddManager());
        Host.Step();
    }

    public SceneTestHost Host { get; } = GameHost.Start();

    /// <summary>Sound effects started since the last call.</summary>
    public int TakeSounds() => _sounds.Take();

    public void Dispose()
    {
        Host.Dispose();
        _sounds.Dispose();
    }
}

/// <summary>A panel that records its flow.</summary>
internal sealed class TestPanelPresenter : BasePanelPresenter
{
    internal TestPanelView? _view;
    private readonly TestPanelModel _model = new();

    public List<string> Events { get; } = [];

    public override BasePanelView View => _view!;

    public override BasePanelModel Model => _model;

    public TestPanelView TestView => _view!;

    /// <summary>
    /// Builds view before presenter, because the presenter's View property is backed by the view
    /// handed over here and has no value without it.
    /// </summary>
    public static TestPanelPresenter Create(string name, Transform parent)
    {
        var (root, view, column) = OutGameUiTemplates.PanelRoot(name);
        root.SetParent(parent, false);
        OutGameLook.PanelSheet(column, name, out var close, out _);
        var panelView = view.GameObject.AddComponent<TestPanelView>(v => v._closeButton = close);
        return root.GameObject.AddComponent<TestPanelPresenter>(p => p._view = panelView);
    }

    protected override void OnInitialize() => Events.Add("init");

    protected override void OnEnter() => Events.Add("enter");

    protected override void OnExit() => Events.Add("exit");

    protected override void OnDiscarding() => Events.Add("discard");

    protected override void OnFinishedEnterAnimation() => Events.Add("entered");

    protected override void OnFinishExitAnimation() => Events.Add("exited");

    private sealed class TestPanelModel : BasePanelModel
    {
        protected override void OnDiscarding()
        {
        }
    }
}

internal sealed class TestPanelView : BasePanelView
{
    public Button CloseButton => _closeButton!;

    /// <summary>
    /// Reads one axis only, which is enough as the show and hide animations are judged by 0, 1 or
    /// something between.
    /// </summary>
    public float Scale => Transform.LocalScale.X;

    protected override void OnDiscarding()
    {
    }
}
