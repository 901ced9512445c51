/*
 * Pins down how PanelManager shows, orders, hides and discards panels, using two recording panels
 * and none of the game's own. xUnit creates the class anew for each test, so each one gets a fresh
 * world and manager with both panels registered and hidden. Tests call the manager, step part or
 * all of an animation, and then read Events, SortedOrder, ShowingPanels and the view's scale.
 */
using Velmora.Engine;
using Velmora.OutgameUi;

namespace Velmora.Tests.OutgameUi;

public sealed class PanelFrameworkTests : IDisposable
{
    private readonly OutgameWorld _world = new();
    private readonly PanelManager _manager;
    private readonly TestPanelPresenter _costume;
    private readonly TestPanelPresenter _shop;

    public PanelFrameworkTests()
    {
        // The bare manager, without the game's panels, so that only the two test panels are registered.
        _manager = GameObject.Instantiate(Resources.Load<Template>(OutGameUiTemplates.PanelManagerPath)!).GetComponent<PanelManager>()!;
        // Both panels are children of the manager, so their sibling indexes compare directly and
        // destroying the manager takes them along. They are registered before Init, which leaves
        // each with a single "init" event.
        _costume = TestPanelPresenter.Create("Costume", _manager.Transform);
        _shop = TestPanelPresenter.Create("Shop", _manager.Transform);
        _manager.SetPanel(PanelType.Costume, _costume);
        _manager.SetPanel(PanelType.Shop, _shop);
        _manager.Init();
        _world.Host.Step();
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Longer than a show or hide animation. The shorter steps of 0.05 and 0.1 seconds in the tests
    /// stop inside one.
    /// </summary>
    private void Settle() => _world.Host.StepSeconds(0.3);

    /// <summary>
    /// Compares with exactly 1, so an animation that stops just short of its end counts as not
    /// shown.
    /// </summary>
    private static bool IsShown(TestPanelPresenter panel) => panel.TestView.GameObject.ActiveSelf && panel.TestView.Scale == 1f;

    private static bool IsHidden(TestPanelPresenter panel) => !panel.TestView.GameObject.ActiveSelf && panel.TestView.Scale == 0f;

    [Fact]
    public void Panels_start_hidden_and_each_one_shown_goes_above_the_ones_showing()
    {
        Assert.False(_costume.TestView.GameObject.ActiveSelf);
        Assert.Equal(["init"], _costume.Events);

        _manager.ShowPanel(PanelType.Costume);
        _manager.ShowPanel(PanelType.Shop);
        // Showing takes effect without a frame: the view is active at once but still at scale 0,
        // from where it grows.
        Assert.Equal(0f, _shop.TestView.Scale);
        Assert.True(_shop.TestView.GameObject.ActiveSelf);

        _world.Host.StepSeconds(0.1);
        Assert.InRange(_shop.TestView.Scale, 0.1f, 0.95f);
        Settle();

        Assert.Equal((0, 1), (_costume.Transform.SiblingIndex, _shop.Transform.SiblingIndex));
        // The order given to a panel is the number of panels showing once it has joined: 1 for
        // Costume, then 2 for Shop.
        Assert.Equal((1, 2), (_costume.Model.SortedOrder, _shop.Model.SortedOrder));
        Assert.True(IsShown(_costume) && IsShown(_shop));
        Assert.Equal(["init", "enter", "entered"], _shop.Events);
    }

    [Fact]
    public void Hiding_runs_one_exit_flow_and_a_panel_not_showing_is_left_alone()
    {
        _manager.HidePanel(PanelType.Costume);
        Assert.Equal(["init"], _costume.Events);

        _manager.ShowPanel(PanelType.Costume);
        Settle();
        _manager.HidePanel(PanelType.Costume);
        // A second request through the other overload, made while the first hide is still running.
        // It must not add another "exit".
        _manager.HidePanel(_costume);
        Settle();

        Assert.Equal(["init", "enter", "entered", "exit", "exited"], _costume.Events);
        Assert.True(IsHidden(_costume));
        Assert.Empty(_manager.ShowingPanels);
    }

    [Fact]
    public void A_panel_shown_again_while_it_hides_ends_up_shown_and_one_hidden_while_it_shows_ends_hidden()
    {
        _manager.ShowPanel(PanelType.Costume);
        Settle();
        _manager.HidePanel(PanelType.Costume);
        // Stops the hide part way, so the new show has to win over an exit animation that is still
        // under way.
        _world.Host.StepSeconds(0.05);
        _manager.ShowPanel(PanelType.Costume);
        Settle();
        Assert.True(IsShown(_costume));
        Assert.Contains(_costume, _manager.ShowingPanels);

        _manager.ShowPanel(PanelType.Shop);
        _world.Host.StepSeconds(0.05);
        _manager.HidePanel(PanelType.Shop);
        Settle();
        Assert.True(IsHidden(_shop));
    }

    [Fact]
    public void Showing_a_showing_panel_replays_its_entry_with_the_current_count()
    {
        _manager.ShowPanel(PanelType.Costume);
        _manager.ShowPanel(PanelType.Shop);
        Settle();

        // Costume is already in the showing list, so the count stays at 2 and its order changes
        // from 1 to 2. An order of 3 would mean it had been listed twice.
        _manager.ShowPanel(PanelType.Costume);
        Assert.Equal(0f, _costume.TestView.Scale);
        Settle();

        Assert.Equal(2, _costume.Model.SortedOrder);
        Assert.Equal(2, _manager.ShowingPanels.Count);
        Assert.True(IsShown(_costume));
    }

    [Fact]
    public void The_close_button_plays_tap_once_and_hides_its_own_panel()
    {
        _manager.ShowPanel(PanelType.Costume);
        _manager.ShowPanel(PanelType.Shop);
        Settle();
        // Empties the counter, so the later count covers the close click alone.
        _world.TakeSounds();

        Assert.True(_costume.TestView.CloseButton.Click());
        Settle();

        Assert.Equal(1, _world.TakeSounds());
        Assert.True(IsHidden(_costume));
        Assert.True(IsShown(_shop));
    }

    [Fact]
    public void HidePanelAll_hides_every_showing_panel()
    {
        _manager.ShowPanel(PanelType.Costume);
        _manager.ShowPanel(PanelType.Shop);
        // Called before a single frame has passed, so this also covers panels that are hidden
        // while their entry animation has barely begun.
        _manager.HidePanelAll();
        Settle();

        Assert.Empty(_manager.ShowingPanels);
        Assert.True(IsHidden(_costume) && IsHidden(_shop));
    }

    [Fact]
    public void Unregistered_types_fail_and_lookups_give_null_for_other_types()
    {
        // An unregistered type throws, for showing and hiding alike, whereas asking for a
        // registered panel as the wrong class gives null.
        Assert.Throws<KeyNotFoundException>(() => _manager.ShowPanel(PanelType.Gacha));
        Assert.Throws<KeyNotFoundException>(() => _manager.HidePanel(PanelType.Gacha));
        Assert.Null(_manager.GetPanel<MapPanelPresenter>(PanelType.Costume));
        Assert.Same(_shop, _manager.GetPanel<TestPanelPresenter>(PanelType.Shop));
    }

    [Fact]
    public void Destroying_the_manager_discards_every_registered_panel()
    {
        // Events is a plain list on the C# object, so it can still be read after the engine object
        // is gone. No frame is stepped, as the discard has to happen within this call.
        GameObject.DestroyImmediate(_manager.GameObject);

        Assert.Contains("discard", _costume.Events);
        Assert.Contains("discard", _shop.Events);
    }
}
