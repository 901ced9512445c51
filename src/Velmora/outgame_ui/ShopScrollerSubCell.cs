using Velmora.Engine;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;
using Velmora.Foundation;
using Velmora.IngameUi;
using Velmora.OutgameUi.OutGamePopup;
using Velmora.Rules;
using Velmora.Startup;

namespace Velmora.OutgameUi;

/// <summary>
/// One shop item, bought with gems. Its buy button follows the gem balance while it is shown. Buying pays first and
/// gives the item only when the gems were paid; an item whose effect cannot be given takes nothing.
/// </summary>
public abstract class BaseShopScrollerSubCell : Behaviour
{
    public static readonly Color AffordableColor = new(1f, 1f, 1f, 1f);
    /// <summary>A deep red, readable on the grey face an inert button takes.</summary>
    public static readonly Color UnaffordableColor = new(0.7f, 0.08f, 0.08f, 1f);

    [Required] internal Label _titleText = null!;
    [Required] internal Label _buyButtonText = null!;
    [Required] internal Button _buyButton = null!;
    [Required] internal Image _thumbnail = null!;

    protected ShopSubCellEventType _eventType;
    protected int _subCellId;
    protected int _cellId;
    protected int _cost;
    protected float _value;
    protected float _subValue;
    protected float _rewardCoolTime;

    private SequenceTask? _gemMonitoring;

    public int SubCellId => _subCellId;

    public int CellId => _cellId;

    public int Cost => _cost;

    public ShopSubCellEventType EventType => _eventType;

    public string TitleText => _titleText.Text;

    public string BuyButtonText => _buyButtonText.Text;

    public Color BuyButtonTextColor => _buyButtonText.Color;

    public Button? BuyButton => _buyButton;

    public Sprite? Thumbnail => _thumbnail.Sprite;

    public void Initialize()
    {
        _buyButton.OnClickButton(OnClickBuyButton);
        _gemMonitoring = new SequenceTask();
        _gemMonitoring.AddTask(MonitorGem);
        _gemMonitoring.SetLoop();
        _gemMonitoring.SetLink(this);
        OnInitialize();
    }

    public void UpdateData(ShopSubCellData data, int subCellId, bool isLockReward)
    {
        _subCellId = subCellId;
        _cellId = data.CellId;
        _eventType = data.EventType;
        _value = data.Value;
        _subValue = data.SubValue;
        _rewardCoolTime = data.RewardCoolTime;
        _thumbnail.Sprite = ResourcesUtility.GetShopSubCellThumbnailSprite(data.ThumbnailPath);
        _cost = data.Cost;
        OnUpdateData(data, isLockReward);
        UpdateBuyButton();
    }

    public void Show()
    {
        GameObject.SetActive(true);
        _gemMonitoring?.Play();
    }

    public void Hide()
    {
        GameObject.SetActive(false);
        _gemMonitoring?.Kill();
    }

    public void Discard()
    {
        _gemMonitoring?.Kill();
        OnDiscarding();
    }

    /// <summary>Red on grey and inert while the gems fall short of the price, white and active otherwise.</summary>
    public void UpdateBuyButton()
    {
        var affordable = PlayerService.I.Gem.Value >= _cost;
        _buyButtonText.Color = affordable ? AffordableColor : UnaffordableColor;
        _buyButton.Interactable = affordable;
    }

    /// <summary>Every "{$}" becomes the item's value and every "{%}" its second value, as amount texts.</summary>
    public string ReplaceText(string text) =>
        text.Replace("{$}", _value.ToFloatString(), StringComparison.Ordinal).Replace("{%}", _subValue.ToFloatString(), StringComparison.Ordinal);

    protected virtual void OnInitialize()
    {
    }

    protected virtual void OnUpdateData(ShopSubCellData data, bool isLockReward)
    {
    }

    protected abstract void OnDiscarding();

    /// <summary>The inline sprite tag of the title icon, "" without one.</summary>
    protected static string TitleIcon(ShopSubCellData data) =>
        data.TitleIconPath.Length == 0 ? "" : TextDefine.ConvertTextIconCommand(data.TitleIconPath);

    protected string GemPrice() => PopupTexts.Format("{0}{1}", TextDefine.GemIcon, _cost);

    /// <summary>
    /// What the item gives, made now from its current values; null (with the reason logged) when it cannot be given,
    /// so nothing is paid for it.
    /// </summary>
    protected Action? PrepareEvent()
    {
        switch (_eventType)
        {
            case ShopSubCellEventType.Coin:
                return () =>
                {
                    PlayerService.I.AddCoin(ShopService.I.GetCoinBonus());
                    UIEffectManager.I?.PlayCoinAnimation();
                };
            case ShopSubCellEventType.ProfitBoost:
                var minutes = _subValue;
                return () => StageService.I.AddBoostTimeByShop(minutes);
            case ShopSubCellEventType.Box:
                var gacha = FindGacha();
                if (gacha is null || !GachaService.I.CanOpenBox(gacha) || PanelManager.I?.GetPanel<GachaPanelPresenter>(PanelType.Gacha) is null)
                {
                    Log.Error($"The shop item {_subCellId} of section {_cellId} names the gacha box {(int)_subValue}, which cannot be opened.");
                    return null;
                }

                return () => PanelManager.I?.ShowPanel<GachaPanelPresenter>(PanelType.Gacha)?.Setup(gacha);
            default:
                Log.Error($"The shop item {_subCellId} of section {_cellId} has the unknown effect {(int)_eventType}.");
                return null;
        }
    }

    protected GachaTypeData? FindGacha() =>
        ResourcesUtility.GetGachaDataObject()?.GachaTypeDataArr.FirstOrDefault(g => g.Id == (int)_subValue);

    private void OnClickBuyButton()
    {
        SEManager.I?.PlaySE(SEName.Tap);
        if (PlayerService.I.Gem.Value < _cost) return;
        var effect = PrepareEvent();
        if (effect is null) return;
        if (!PlayerService.I.Buy(() => _cost <= 0 || PlayerService.I.PayGem(_cost), effect)) return;
        UpdateBuyButton();
    }

    private async Task MonitorGem(CancellationToken token)
    {
        await Wait.Until(() => PlayerService.I.Gem.Value >= _cost, token);
        UpdateBuyButton();
        await Wait.Until(() => PlayerService.I.Gem.Value < _cost, token);
        UpdateBuyButton();
    }
}

/// <summary>Coins for gems: the title shows the coins one purchase gives now.</summary>
public sealed class CoinShopScrollerSubCell : BaseShopScrollerSubCell
{
    protected override void OnUpdateData(ShopSubCellData data, bool isLockReward)
    {
        _titleText.Text = TitleIcon(data) + ShopService.I.GetCoinBonus().ToFloatString();
        _buyButtonText.Text = GemPrice();
    }

    protected override void OnDiscarding()
    {
    }
}

/// <summary>Minutes of boosted profit for gems.</summary>
public sealed class BoostShopScrollerSubCell : BaseShopScrollerSubCell
{
    [Required] internal Label _subTitleText = null!;
    [Required] internal Label _boostText = null!;

    public string SubTitleText => _subTitleText.Text;

    public string BoostText => _boostText.Text;

    protected override void OnUpdateData(ShopSubCellData data, bool isLockReward)
    {
        _titleText.Text = ReplaceText(data.TitleText);
        _buyButtonText.Text = GemPrice();
        _subTitleText.Text = ReplaceText(data.SubTitleText);
        _boostText.Text = PopupTexts.Format("{0}m", data.Value);
    }

    protected override void OnDiscarding()
    {
    }
}

/// <summary>
/// A costume box for gems, with its odds behind the info button and, past the first two stages, a free opening for a
/// rewarded ad once per cool-down.
/// </summary>
public sealed class BoxShopScrollerSubCell : BaseShopScrollerSubCell
{
    [Required] internal Label _subTitleText = null!;
    [Required] internal Button _infoButton = null!;
    [Required] internal Button _rewardButton = null!;

    private bool _isLockReward;

    public string SubTitleText => _subTitleText.Text;

    public Button? InfoButton => _infoButton;

    public Button? RewardButton => _rewardButton;

    public bool IsRewardButtonShown => _rewardButton.GameObject.ActiveSelf;

    /// <summary>Shows the reward button exactly when the stage allows it and the item's cool-down has passed.</summary>
    public void UpdateRewardButton()
    {
        var coolTime = _rewardCoolTime;
        var shown = !_isLockReward && ShopService.I.CanUseRewardButton(_subCellId, _cellId, t => t.AddMinutes(coolTime));
        _rewardButton.GameObject.SetActive(shown);
    }

    protected override void OnInitialize()
    {
        _infoButton.OnClickButton(OnClickInfoButton);
        _rewardButton.OnClickButton(OnClickRewardButton);
    }

    protected override void OnUpdateData(ShopSubCellData data, bool isLockReward)
    {
        _isLockReward = isLockReward;
        UpdateRewardButton();
        _titleText.Text = ReplaceText(data.TitleText);
        _buyButtonText.Text = GemPrice();
        _subTitleText.Text = ReplaceText(data.SubTitleText);
    }

    protected override void OnDiscarding()
    {
    }

    private void OnClickInfoButton()
    {
        SEManager.I?.PlaySE(SEName.Tap);
        if (_eventType != ShopSubCellEventType.Box) return;
        PopupManager.Required.RentPopup<ProvisionRatePopup, ProvisionRatePopupData>(new ProvisionRatePopupData((int)_subValue));
    }

    /// <summary>A rewarded ad; when it pays, the item is given once, its press time stored and the button hidden for the cool-down.</summary>
    private void OnClickRewardButton()
    {
        SEManager.I?.PlaySE(SEName.Tap);
        if (!IsRewardButtonShown || AdService.I.IsRewardRequestOpen) return;
        var effect = PrepareEvent();
        if (effect is null) return;
        var subCellId = _subCellId;
        var cellId = _cellId;
        var gacha = FindGacha();
        var isPaid = false;
        AdService.I.ShowRewardVideoAd(
            () =>
            {
                if (isPaid) return;
                isPaid = true;
                // What the box gives and the start of its cool-down are stored together: a kill in between must
                // neither keep part of the box nor offer it again at once.
                PlayerService.I.Give(() =>
                {
                    effect();
                    ShopService.I.SaveRewardButtonPressedTime(subCellId, cellId);
                });
                if (subCellId == _subCellId && cellId == _cellId) UpdateRewardButton();
            },
            null,
            () => SendAnalyticsEvent(gacha));
    }

    private void SendAnalyticsEvent(GachaTypeData? gacha)
    {
        if (_eventType != ShopSubCellEventType.Box) return;
        switch (gacha?.Id)
        {
            case 2: AnalyticsService.I.SendRewardType(RewardType.BoxBig); break;
            case 1: AnalyticsService.I.SendRewardType(RewardType.BoxSmall); break;
        }
    }
}

/// <summary>A gem item: its price shows alone.</summary>
public sealed class GemShopScrollerSubCell : BaseShopScrollerSubCell
{
    protected override void OnUpdateData(ShopSubCellData data, bool isLockReward)
    {
        _titleText.Text = TitleIcon(data) + ReplaceText(data.TitleText);
        _buyButtonText.Text = PopupTexts.Format("{0}", _cost);
    }

    protected override void OnDiscarding()
    {
    }
}
