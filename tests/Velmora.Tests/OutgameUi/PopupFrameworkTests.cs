/*
 * Pins down how PopupManager opens, stacks, closes, pools and destroys popups, using one recording
 * popup class. NotePopup.Build makes the template, Resources knows it by path, and PopupCatalog
 * ties the class to that path, which the manager reads when initialised. Open and Close rent and
 * return popups through the manager, and the tests compare Events, scale, sibling order and
 * instance identity. Because returned popups are reused, Events and Actions keep growing over
 * several openings of one instance.
 */
using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.UI;
using Velmora.OutgameUi;
using Velmora.OutgameUi.OutGamePopup;

namespace Velmora.Tests.OutgameUi;

/// <summary>
/// Being a record, it compares by value, which lets a test check that the popup received data equal
/// to what was sent.
/// </summary>
internal sealed record NotePopupData(int Id) : IPopupData;

/// <summary>A popup that counts its flow; its action button stands for any widget on a popup.</summary>
internal sealed class NotePopup : BasePopup<NotePopupData>
{
    internal Button? _actionButton;

    public List<string> Events { get; } = [];

    public int Actions { get; private set; }

    public NotePopupData? Data { get; private set; }

    public Button CloseButton => _closeButton!;

    public Button ActionButton => _actionButton!;

    public BlackPanelButton? Backdrop => _blackPanelButton;

    public float Scale => Transform.LocalScale.X;

    /// <summary>
    /// Has the popup open with a backdrop, which the stacking and closing tests rely on.
    /// </summary>
    public override bool IsShowBlackPanelOnStart => true;

    public static GameObject Build()
    {
        var root = OutGameUiTemplates.PopupRoot("NotePopup");
        var face = OutGameLook.PopupCard(root, new Vector2(900f, 700f), "Note", out var close, out _);
        var action = OutGameLook.PrimaryButton("Action", face, "OK", OutGameLook.ButtonSize, out _);
        // The buttons are assigned in the configuring callback, so they are in place when
        // OnInitialize attaches the click handler.
        root.GameObject.AddComponent<NotePopup>(p =>
        {
            p._closeButton = close;
            p._actionButton = action;
        });
        return root.GameObject;
    }

    /// <summary>
    /// Runs once per instance and not once per opening, so a reused popup keeps a single handler
    /// and a running total in Actions.
    /// </summary>
    protected override void OnInitialize()
    {
        Events.Add("init");
        _actionButton!.OnClick.Set(() => Actions++);
    }

    protected override void OnEnter(NotePopupData data)
    {
        Data = data;
        Events.Add("enter");
    }

    protected override void OnExit() => Events.Add("exit");

    /// <summary>
    /// The popup returns itself through the static PopupManager.I, so that must be the manager
    /// which rented it out.
    /// </summary>
    protected override void OnClickCloseButton()
    {
        Events.Add("close");
        PopupManager.I!.ReturnPopup<NotePopup, NotePopupData>(this);
    }

    protected override void OnDiscarding() => Events.Add("discard");

    protected override void OnFinishedEnterAnimation() => Events.Add("entered");

    protected override void OnFinishExitAnimation() => Events.Add("exited");
}

public sealed class PopupFrameworkTests : IDisposable
{
    private const string NotePath = "UI/OutGame/Popup/NotePopup";

    private readonly OutgameWorld _world = new();
    private readonly PopupManager _manager;

    /// <summary>
    /// PopupCatalog is static and may hold entries from elsewhere, so it is cleared before the one
    /// class is added. Both the template and the catalog entry must exist before Init and the first
    /// opening.
    /// </summary>
    public PopupFrameworkTests()
    {
        Resources.RegisterTemplate(NotePath, NotePopup.Build);
        PopupCatalog.Clear();
        PopupCatalog.Add<NotePopup, NotePopupData>(NotePath);
        _manager = OutGameUiTemplates.CreatePopupManager();
        _manager.Init();
        _world.Host.Step();
    }

    public void Dispose() => _world.Dispose();

    private NotePopup Open(int id = 1) => _manager.RentPopup<NotePopup, NotePopupData>(new NotePopupData(id));

    private void Close(NotePopup popup) => _manager.ReturnPopup<NotePopup, NotePopupData>(popup);

    private void Settle() => _world.Host.StepSeconds(0.3);

    private int Place(Component c) => c.Transform.SiblingIndex;

    [Fact]
    public void Each_popup_opens_with_its_backdrop_above_everything_opened_before()
    {
        var first = Open();
        // Each opening takes two places, one for the backdrop and one for the popup. The three
        // openings therefore reach 2, 4 and 6, and closing the first does not give its places back
        // while others follow.
        Assert.Equal(2, first.SortedOrder);
        Assert.True(Place(first.Backdrop!) < Place(first));
        Assert.Equal(first.Data, new NotePopupData(1));
        // Closed and reopened with no frame between, so second is the same instance as first, now
        // carrying order 4 and the data of id 2.
        Close(first);
        var second = Open(2);
        var third = Open(3);
        Settle();

        Assert.Same(first, second);
        Assert.Equal(4, second.SortedOrder);
        Assert.Equal(6, _manager.SortedOrder);
        Assert.True(Place(second.Backdrop!) < Place(second) && Place(second) < Place(third.Backdrop!) && Place(third.Backdrop!) < Place(third));
        Assert.True(third.Backdrop!.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_latest_popup_is_the_newest_one_still_open()
    {
        var first = Open(1);
        var second = Open(2);
        // The first popup is still open, so the pool has to supply another instance.
        Assert.NotSame(first, second);
        Assert.Same(second, _manager.GetLatestPopup<NotePopup, NotePopupData>());

        Close(second);
        // No time passes after the close: a popup stops counting as open when it is returned, not
        // when its animation ends.
        Assert.Same(first, _manager.GetLatestPopup<NotePopup, NotePopupData>());
        Close(first);
        Assert.Null(_manager.GetLatestPopup<NotePopup, NotePopupData>());
    }

    [Fact]
    public void A_popup_shows_and_hides_with_its_scale_and_is_reused_from_scale_0()
    {
        var popup = Open();
        // Initialising and entering happen inside the rent call, before any frame, while "entered"
        // comes only once the animation is over.
        Assert.Equal(["init", "enter"], popup.Events);
        Assert.Equal(0f, popup.Scale);
        Settle();
        Assert.Equal(1f, popup.Scale);
        Assert.Equal("entered", popup.Events[^1]);

        Close(popup);
        Settle();
        Assert.False(popup.GameObject.ActiveSelf);
        Assert.Equal(["exit", "exited"], popup.Events[^2..]);

        Assert.Same(popup, Open());
        // The pooled popup was left hidden, and reopening must restart it from 0 so that it grows
        // in again.
        Assert.Equal(0f, popup.Scale);
        Assert.True(popup.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_popup_opened_again_while_it_hides_ends_up_shown()
    {
        var popup = Open();
        Settle();
        Close(popup);
        // Stops inside the exit animation. The interrupted hide must neither switch the reopened
        // popup off later nor leave its backdrop faded, hence the check for an alpha of 0.5.
        _world.Host.StepSeconds(0.05);
        Assert.Same(popup, Open());
        Settle();

        Assert.True(popup.GameObject.ActiveSelf);
        Assert.Equal(1f, popup.Scale);
        Assert.True(popup.Backdrop!.GameObject.ActiveSelf);
        Assert.Equal(0.5f, popup.Backdrop.GetComponent<Image>()!.Alpha, 3);
    }

    public enum Trigger { CloseButton, Backdrop, Return }

    /// <summary>
    /// The last number is the count of tap sounds. Only the close button makes one, and only when
    /// it comes first, because a popup that is already closing ignores it.
    /// </summary>
    [Theory]
    [InlineData(Trigger.CloseButton, Trigger.Backdrop, 1)]
    [InlineData(Trigger.Backdrop, Trigger.CloseButton, 0)]
    [InlineData(Trigger.CloseButton, Trigger.Return, 1)]
    [InlineData(Trigger.Return, Trigger.CloseButton, 0)]
    public void A_popup_closes_once_per_opening(Trigger first, Trigger second, int taps)
    {
        var popup = Open();
        Settle();
        _world.TakeSounds();
        // Taken before the first trigger, since the backdrop may be clicked after the popup has
        // begun to close.
        var backdrop = popup.Backdrop!;

        Pull(popup, backdrop, first);
        _world.Host.Step();
        Pull(popup, backdrop, second);
        Settle();

        Assert.Single(popup.Events, "exit");
        Assert.Equal(taps, _world.TakeSounds());
        Assert.Empty(_manager.GetFactoryController<NotePopup, NotePopupData>()!.ActivePopups);
        Assert.False(popup.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Click results are dropped on purpose, as the second trigger of a pair is expected to be
    /// refused.
    /// </summary>
    private void Pull(NotePopup popup, BlackPanelButton backdrop, Trigger trigger)
    {
        switch (trigger)
        {
            case Trigger.CloseButton: popup.CloseButton.Click(); break;
            case Trigger.Backdrop: backdrop.GetComponent<Button>()!.Click(); break;
            default: Close(popup); break;
        }
    }

    [Fact]
    public void While_hiding_a_popup_takes_no_input_and_takes_it_again_when_reopened()
    {
        var popup = Open();
        Settle();
        Assert.True(popup.ActionButton.Click());
        _world.Host.Step();

        Close(popup);
        _world.Host.Step();
        // The popup is still visible in its exit animation, so the refused click is down to its
        // closing state and not to being inactive.
        Assert.True(popup.GameObject.ActiveSelf);
        Assert.False(popup.ActionButton.Click());
        Assert.False(popup.IsInteractable);
        Settle();

        Open();
        Settle();
        Assert.True(popup.ActionButton.Click());
        // One click before closing and one after reopening make 2. The refused click between them
        // adds nothing.
        Assert.Equal(2, popup.Actions);
    }

    [Fact]
    public void Unknown_or_twice_registered_classes_fail()
    {
        // Init in the constructor has already bound the catalog, so binding the same class again
        // throws.
        Assert.Throws<ArgumentException>(() => _manager.Bind());
        PopupCatalog.Clear();
        // Initialising over an empty catalog drops the earlier binding, and both renting and
        // looking up then fail for want of the class.
        _manager.Init();
        Assert.Throws<KeyNotFoundException>(() => Open());
        Assert.Throws<KeyNotFoundException>(() => _manager.GetLatestPopup<NotePopup, NotePopupData>());
    }

    [Fact]
    public void A_class_template_is_made_as_its_first_popup_opens_and_a_missing_one_fails_that_opening_by_its_path()
    {
        // The counter shows when the template is built: still 0 after Init, and above 0 once a
        // popup has opened. The exact number is left open.
        const string counted = "UI/OutGame/Popup/CountedNotePopup";
        var made = 0;
        Resources.RegisterTemplate(counted, () =>
        {
            made++;
            return NotePopup.Build();
        });
        PopupCatalog.Clear();
        PopupCatalog.Add<NotePopup, NotePopupData>(counted);
        _manager.Init();
        Assert.Equal(0, made);
        var first = Open();
        Assert.NotEqual(0, made);
        Close(first);
        Assert.Same(first, Open());

        PopupCatalog.Clear();
        PopupCatalog.Add<NotePopup, NotePopupData>("UI/OutGame/Popup/Missing");
        _manager.Init();
        var error = Assert.Throws<InvalidOperationException>(() => Open());
        Assert.Contains("NotePopup at \"UI/OutGame/Popup/Missing\"", error.Message);
        // The failed opening must leave nothing behind that could pass for an open popup, and the
        // class itself stays known, so this gives null instead of throwing.
        Assert.Null(_manager.GetLatestPopup<NotePopup, NotePopupData>());
    }

    [Fact]
    public void Destroying_the_manager_discards_its_popups()
    {
        var open = Open();
        // The first popup is still open, so this is a second instance. One is destroyed while in
        // use and the other while waiting in the pool.
        var idle = Open();
        Close(idle);
        Settle();

        GameObject.DestroyImmediate(_manager.GameObject);

        Assert.Contains("discard", idle.Events);
        Assert.True(idle.IsDestroyed && open.IsDestroyed);
    }
}
