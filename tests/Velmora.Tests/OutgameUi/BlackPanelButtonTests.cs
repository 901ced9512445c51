/*
 * Checks the dark backdrop behind popups through the controller that lends it out. Rent gives a
 * backdrop with a tap action and a sibling place and fades it in; Return takes the action away,
 * fades it out and keeps it for the next Rent. Fades advance when the host is stepped, so each
 * test steps time before it reads a settled alpha.
 */
using Velmora.Content.Look;
using Velmora.Engine;
using Velmora.Engine.UI;
using Velmora.OutgameUi;

namespace Velmora.Tests.OutgameUi;

public sealed class BlackPanelButtonTests : IDisposable
{
    private readonly OutgameWorld _world = new();
    private readonly BlackPanelButtonFactoryController _controller;
    private readonly GameObject _parent;

    public BlackPanelButtonTests()
    {
        _parent = UIElement.CreateCanvas("Popups", Canvas.GameReference).GameObject;
        _controller = new BlackPanelButtonFactoryController(_parent.Transform, Resources.Load<BlackPanelButton>(OutGameUiTemplates.BlackPanelButtonPath)!);
    }

    public void Dispose() => _world.Dispose();

    private static float Alpha(BlackPanelButton button) => button.GetComponent<Image>()!.Alpha;

    private static Button ButtonOf(BlackPanelButton button) => button.GetComponent<Button>()!;

    [Fact]
    public void A_rented_backdrop_fades_in_to_half_and_a_tap_runs_its_action()
    {
        var taps = 0;
        var backdrop = _controller.Rent(() => taps++, 3);
        Assert.Equal(0f, Alpha(backdrop));
        // Half the fade's length, so the alpha must be strictly between its ends; the wide range
        // leaves room for frame steps.
        _world.Host.StepSeconds(PopupMotions.OutGameBackdrop.Seconds / 2);
        Assert.InRange(Alpha(backdrop), 0.05f, 0.45f);
        _world.Host.StepSeconds(0.2);

        Assert.Equal(0.5f, Alpha(backdrop), 3);
        Assert.True(ButtonOf(backdrop).Click());
        Assert.Equal(1, taps);
    }

    [Fact]
    public void A_returned_backdrop_keeps_no_listener_and_fades_out_then_deactivates()
    {
        var taps = 0;
        var backdrop = _controller.Rent(() => taps++, 0);
        _world.Host.StepSeconds(0.2);

        _controller.Return(backdrop);
        Assert.False(backdrop.HasListener);
        // The result of the click is ignored here; the tap count below shows that the old action
        // did not run.
        ButtonOf(backdrop).Click();
        _world.Host.StepSeconds(0.2);

        Assert.Equal(0, taps);
        Assert.False(backdrop.GameObject.ActiveSelf);
        Assert.Equal(0f, Alpha(backdrop));
        Assert.Equal(1, _controller.IdleCount);
    }

    [Fact]
    public void An_idle_backdrop_is_reused_with_its_new_place_and_action_and_fades_in_from_0()
    {
        var first = _controller.Rent(() => { }, 0);
        // With these two the parent has three children, so place 2 is the last and the reused
        // backdrop has to move from place 0.
        UIElement.Create("Other", _parent.Transform);
        UIElement.Create("Another", _parent.Transform);
        _world.Host.StepSeconds(0.2);
        _controller.Return(first);
        // Shorter than the 0.2 s given to a full fade-out above, so a deactivation still pending
        // from the return would show up in the ActiveSelf check below.
        _world.Host.StepSeconds(0.05);

        var taps = 0;
        var again = _controller.Rent(() => taps++, 2);
        Assert.Same(first, again);
        Assert.Equal(2, again.Transform.SiblingIndex);
        Assert.Equal(0f, Alpha(again));
        _world.Host.StepSeconds(0.2);

        Assert.True(again.GameObject.ActiveSelf);
        Assert.Equal(0.5f, Alpha(again), 3);
        ButtonOf(again).Click();
        Assert.Equal(1, taps);
    }

    [Fact]
    public void Backdrops_go_with_their_parent_and_later_returns_are_dropped()
    {
        var backdrop = _controller.Rent(() => { }, 0);
        _world.Host.StepSeconds(0.2);
        // The parent is destroyed within this call, so Return meets a backdrop that is already
        // gone and must not count it as idle.
        GameObject.DestroyImmediate(_parent);

        _controller.Return(backdrop);
        Assert.True(backdrop.IsDestroyed);
        Assert.Equal(0, _controller.IdleCount);
    }
}
