/*
 * Shows the player's coins, gems and boost on the in-game header and opens the shop and settings
 * from it. HeaderPresenter takes calls from the rest of the game and writes through HeaderView,
 * which only touches labels, buttons and active flags. Init must run before the count-ups: it
 * creates the two sequences that PlayAddCoinAnimation and PlayAddGemAnimation start, and hooks up
 * the buttons. UpdateCoin and UpdateGem write a balance at once, while a count-up reads the wallet
 * and writes a rising text over a quarter of a second. Both ways share one HeaderModel, whose
 * numbers are therefore a balance or an added amount, depending on the last call.
 */
using System.Globalization;
using Velmora.Engine;
using Velmora.Engine.Tweens;
using Velmora.Engine.UI;
using Velmora.Foundation;
using Velmora.OutgameUi;
using Velmora.Rules;

namespace Velmora.IngameUi;

/// <summary>The balances the header shows, or the amount a count-up adds.</summary>
public sealed class HeaderModel
{
    public HeaderModel(double coin, int gem)
    {
        Coin = coin;
        Gem = gem;
    }

    public double Coin { get; set; }

    public int Gem { get; set; }
}

/// <summary>The strip at the top of the in-game screen: coins, gems, the boost badge, the shop and settings buttons.</summary>
public sealed class HeaderView : Behaviour
{
    public const float AddCoinAnimationPlayingTime = 0.25f;
    public const float AddGemAnimationPlayingTime = 0.25f;

    [Required] public GameObject _headerRoot = null!;
    [Required] public GameObject _gemRoot = null!;
    [Required] public Label _boostText = null!;

    /// <summary>The badge behind the boost text, shown and hidden with it; the text's own object when unset.</summary>
    [Required] public GameObject _boostRoot = null!;
    [Required] public Label _coinText = null!;
    [Required] public Label _gemText = null!;
    [Required] public Button _gemButton = null!;
    [Required] public Button _shopButton = null!;
    [Required] public Button _settingButton = null!;
    [Required] public RectTransform _gemIconRectTransform = null!;
    [Required] public RectTransform _coinIconRectTransform = null!;

    public string CoinText => _coinText.Text;

    public string GemText => _gemText.Text;

    public string BoostText => _boostText.Text;

    public bool IsShown => _headerRoot.ActiveSelf;

    public bool IsGemShown => _gemRoot.ActiveSelf;

    public bool IsBoostShown => _boostRoot.ActiveSelf;


    public bool IsShopButtonShown => _shopButton.GameObject.ActiveSelf;

    public bool IsSettingButtonShown => _settingButton.GameObject.ActiveSelf;

    public void Show() => _headerRoot.SetActive(true);

    public void Hide() => _headerRoot.SetActive(false);

    public void SetCoinText(double coin)
    {
        // The cast to float rounds the shown number to about seven significant digits (16,777,217
        // becomes 16,777,216); the balance itself stays a double in the wallet and the model.
        _coinText.Text = ((float)coin).ToFloatString();
    }

    public void SetGemText(int gem)
    {
        _gemText.Text = gem.ToString(CultureInfo.InvariantCulture);
    }

    public void SetBoostText(float bonus)
    {
        // The invariant culture keeps a point as decimal sign on every device: 1.5 gives "x1.5"
        // and 2 gives "x2".
        _boostText.Text = "x" + bonus.ToString(CultureInfo.InvariantCulture);
    }

    public void SetActiveBoostText(bool isActive) => _boostRoot.SetActive(isActive);

    /// <summary>
    /// Switches the "+" on the gem counter along with the shop button, because both lead to the
    /// shop and must become available together.
    /// </summary>
    public void SetActiveShopButton(bool isActive)
    {
        _shopButton.GameObject.SetActive(isActive);
        _gemButton.GameObject.SetActive(isActive);
    }

    public void SetActiveSettingButton(bool isActive) => _settingButton.GameObject.SetActive(isActive);

    /// <summary>
    /// Applies the flag as given; the first-stage rule sits in HeaderPresenter.SetActiveGem, so
    /// callers should go through that.
    /// </summary>
    public void SetActiveGem(bool isActive) => _gemRoot.SetActive(isActive);
}

/// <summary>
/// Drives the header from the wallet and hands out the places of its coin and gem icons, where reward effects fly to.
/// </summary>
public sealed class HeaderPresenter : KZSingletonBehaviour<HeaderPresenter>
{
    [Required] public HeaderView _view = null!;

    private HeaderModel _model = new(0, 0);
    /// <summary>
    /// Null until Init, so a count-up asked for earlier stores its amount but plays nothing.
    /// </summary>
    private SequenceTask? _addCoinAnimationSequence;
    private SequenceTask? _addGemAnimationSequence;

    public HeaderPresenter() => IsDontDestroy = false;

    public HeaderView View => _view;

    public HeaderModel Model => _model;

    public void Init()
    {
        // Only the model takes the wallet's balances here; the labels keep their text until an
        // update or a count-up writes them.
        _model = new HeaderModel(PlayerService.I.Coin.Value, PlayerService.I.Gem.Value);
        _view._shopButton.OnClickButton(OnClickShop);
        _view._gemButton.OnClickButton(OnClickShop);
        _view._settingButton.OnClickButton(OnClickSetting);

        // A repeated Init ends the old sequence first, so two count-ups never write the same
        // label.
        _addCoinAnimationSequence?.Kill();
        _addCoinAnimationSequence = new SequenceTask();
        _addCoinAnimationSequence.SetLink(this);
        _addCoinAnimationSequence.AddTask(CountUpCoin);
        _addGemAnimationSequence?.Kill();
        _addGemAnimationSequence = new SequenceTask();
        _addGemAnimationSequence.SetLink(this);
        _addGemAnimationSequence.AddTask(CountUpGem);

        if (StageService.I.IsFirstStage()) SetActiveGem(false);
    }

    public void UpdateCoin(double coin)
    {
        _model.Coin = coin;
        _view.SetCoinText(coin);
    }

    public void UpdateGem(int gem)
    {
        _model.Gem = gem;
        _view.SetGemText(gem);
    }

    public void SetBonusText(float bonus) => _view.SetBoostText(bonus);

    public void SetActiveBoostText(bool isActive) => _view.SetActiveBoostText(isActive);

    public void SetActiveShopButton(bool isActive) => _view.SetActiveShopButton(isActive);

    public void SetActiveSettingButton(bool isActive) => _view.SetActiveSettingButton(isActive);

    /// <summary>Shows or hides the gem counter; it stays hidden for the whole first stage.</summary>
    public void SetActiveGem(bool isActive) => _view.SetActiveGem(isActive && !StageService.I.IsFirstStage());

    public void SetActive(bool isActive)
    {
        if (isActive) _view.Show();
        else _view.Hide();
    }

    public RectTransform GetCoinIconRectTransform() => _view._coinIconRectTransform;

    public RectTransform GetGemIconRectTransform() => _view._gemIconRectTransform;

    /// <summary>Counts the coin text up from the wallet's balance by <paramref name="coin"/>.</summary>
    public void PlayAddCoinAnimation(double coin)
    {
        // Replaces the balance in the model with the amount to add. It has to be set before Play,
        // since CountUpCoin reads it when the sequence runs its task.
        _model.Coin = coin;
        _addCoinAnimationSequence?.Play();
    }

    /// <summary>Counts the gem text up from the wallet's balance by <paramref name="gem"/>.</summary>
    public void PlayAddGemAnimation(int gem)
    {
        _model.Gem = gem;
        _addGemAnimationSequence?.Play();
    }

    private Task CountUpCoin(CancellationToken token)
    {
        // Reads the wallet when the task runs, not when the sequence is built, so one sequence
        // serves every later reward. With 100 coins and 40 to add, the text passes 120 halfway and
        // ends at 140. Only the text moves; the wallet is not credited here, and the final text
        // matches it only if the amount was not yet in the balance at the start.
        var start = PlayerService.I.Coin.Value;
        var end = start + _model.Coin;
        return CountUp(token, HeaderView.AddCoinAnimationPlayingTime, t => _view.SetCoinText(start + ((end - start) * t)));
    }

    private Task CountUpGem(CancellationToken token)
    {
        // Works as CountUpCoin does, but the cast drops fractions so that whole gems show: from 10
        // with 5 to add, halfway gives 12.5 and shows 12, and the end shows exactly 15.
        var start = PlayerService.I.Gem.Value;
        var end = start + _model.Gem;
        return CountUp(token, HeaderView.AddGemAnimationPlayingTime, t => _view.SetGemText((int)(start + ((end - start) * t))));
    }

    private Task CountUp(CancellationToken token, float seconds, Action<float> write)
    {
        // Hands write a factor from 0 to 1 at a steady pace. The returned task ends with the
        // tween, which lets the sequence wait for it; cancelling the token kills the tween,
        // leaving the text at its last written value.
        var tween = TransformTweens.Bind(Tween.Value(0f, 1f, seconds, write), this).SetEase(Ease.Linear);
        return tween.AwaitForCompletion(token, TweenCancelBehaviour.Kill);
    }

    private static void OnClickShop()
    {
        // Sound and panel are each skipped when their manager does not exist.
        SEManager.I?.PlaySE(SEName.Tap);
        PanelManager.I?.ShowPanel(PanelType.Shop);
    }

    /// <summary>Opens the settings popup; this button plays no sound.</summary>
    private static void OnClickSetting() =>
        OutgameUi.OutGamePopup.PopupManager.I?.RentPopup<OutgameUi.OutGamePopup.SettingPopup, OutgameUi.OutGamePopup.SettingPopupData>(
            new OutgameUi.OutGamePopup.SettingPopupData());
}
