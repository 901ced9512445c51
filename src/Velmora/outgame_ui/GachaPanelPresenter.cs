using Velmora.Engine.Rendering;
using Velmora.Engine;
using Velmora.Foundation;
using Velmora.IngameUi;
using Velmora.Rules;
using Velmora.Startup;

namespace Velmora.OutgameUi;

/// <summary>
/// The gacha panel: set up with a box, it draws every card at once (the costumes are the player's from then on), then
/// plays the opening sequence after its enter animation and closes itself at the last tap.
/// </summary>
public sealed class GachaPanelPresenter : BasePanelPresenter
{
    [Required] internal GachaPanelView _view = null!;
    private GachaPanelModel? _model;

    public override BasePanelView View => GachaView;

    public override BasePanelModel Model => GachaModel;

    /// <summary>The view set in the template; a bare presenter gets an empty one, which plays no sequence.</summary>
    public GachaPanelView GachaView => _view;

    public GachaPanelModel GachaModel => _model ?? throw new InvalidOperationException("The gacha panel is not initialised.");

    /// <summary>The cards of the last opening.</summary>
    public GachaCardData[] GachaCardDataArr => _model?.GachaCardDataArr ?? [];

    /// <summary>Draws the box's cards, adds the costumes to the player's collection and counts the opening.</summary>
    public void Setup(GachaTypeData data)
    {
        GachaModel.UpdateData(data);
        GachaView.SetActiveCloseButton(false);
        GachaView.UpdateView(GachaModel.HorizontalCardCount, GachaModel.OpenBoxSprite, GachaModel.CloseBoxSprite);
        SendAnalyticsEvent();
    }

    protected override void OnInitialize()
    {
        _model = new GachaPanelModel();
        GachaView._onExitGachaAnimation = OnExitGachaAnimation;
        GachaView.Animation.Initialize(OnFinishedGachaAnimation);
    }

    protected override void OnEnter() => HeaderPresenter.I?.View?.Hide();

    protected override void OnFinishedEnterAnimation() =>
        _ = GachaView.PLayGachaAnimation(DestroyCancellationToken, GachaModel.GachaCardDataArr);

    protected override void OnExit()
    {
        HeaderPresenter.I?.View?.Show();
        var tutorial = IngameUi.TutorialService.I;
        if (!tutorial.IsAfterPlayTutorialGacha) return;
        tutorial.IsAfterPlayTutorialGacha = false;
        TutorialManager.I?.ShowTutorialMask(TutorialMaskType.CostumeBtn);
    }

    protected override void OnDiscarding()
    {
    }

    private void OnFinishedGachaAnimation() => GachaView.SetActiveCloseButton(true);

    private void OnExitGachaAnimation() => OnClickCloseButton();

    private void SendAnalyticsEvent()
    {
        var name = string.Concat(GachaModel.Name.Where(c => !char.IsWhiteSpace(c)));
        var count = GachaService.I.SavePlayerGachaDTO(name);
        AnalyticsService.I.SendOpenGachaEvent(name, count);
    }
}

/// <summary>The gacha panel's view: the opening sequence, and what runs when it has ended.</summary>
public sealed class GachaPanelView : BasePanelView
{
    [Required] internal GachaAnimation _animation = null!;
    internal Action? _onExitGachaAnimation;

    public GachaAnimation Animation => _animation;

    public void UpdateView(int horizontalCount, Sprite? openBoxSprite, Sprite? closeBoxSprite)
    {
        Animation.HorizontalCount = horizontalCount;
        Animation.Box?.SetSprites(openBoxSprite, closeBoxSprite);
    }

    public async Task PLayGachaAnimation(CancellationToken token, GachaCardData[] dataArr)
    {
        try
        {
            await Animation.Play(token, dataArr);
        }
        catch (OperationCanceledException)
        {
            return;
        }

        if (!token.IsCancellationRequested) _onExitGachaAnimation?.Invoke();
    }

    protected override void OnDiscarding()
    {
    }
}
