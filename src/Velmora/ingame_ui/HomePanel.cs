using System.Globalization;
using Velmora.Engine;
using Velmora.Engine.Tweens;
using Velmora.Engine.UI;
using Velmora.Rules;

namespace Velmora.IngameUi;

/// <summary>The bar of home buttons at the bottom of the in-game screen, with the boost captions and countdown.</summary>
public class HomePanel : Behaviour
{
    [Required] internal HomeBtn _upgradeBtn = null!;
    [Required] internal HomeBtn _renovateBtn = null!;
    [Required] internal HomeBtn _boostBtn = null!;
    [Required] internal HomeBtn _costumeBtn = null!;
    [Required] internal HomeBtn _skillBtn = null!;
    [Required] internal Button _freeBoostBtn = null!;
    [Required] internal Label _bonusDesc = null!;
    [Required] internal Label _boostTimeDesc = null!;
    [Required] internal Label _boostTimeText = null!;
    [Required] internal Image _boostProgressBar = null!;

    /// <summary>The bar the progress fill sits in; shown and hidden with the countdown.</summary>
    [Required] internal GameObject _boostBar = null!;
    [Required] internal Label _freeBoostTimeDesc = null!;
    [Required] internal Button _freeBoxBtn = null!;
    [Required] internal Label _freeBoxCountText = null!;
    [Required] internal GameObject _boostBtnShinyEffect = null!;
    private Sequence? _boostBtnScaleSequence;

    public HomeBtn? UpgradeBtn => _upgradeBtn;

    public HomeBtn? RenovateBtn => _renovateBtn;

    public HomeBtn? BoostBtn => _boostBtn;

    public HomeBtn? CostumeBtn => _costumeBtn;

    public HomeBtn? SkillBtn => _skillBtn;

    /// <summary>The bar's five buttons, left to right as they stand.</summary>
    public IEnumerable<HomeBtn> Buttons => [_costumeBtn, _skillBtn, _boostBtn, _upgradeBtn, _renovateBtn];

    public Button? FreeBoostBtn => _freeBoostBtn;

    public Button? FreeBoxBtn => _freeBoxBtn;

    /// <summary>Shows the buttons the player has reached, the free boxes and the boost button's dressing.</summary>
    public void Init()
    {
        var tutorial = TutorialService.I;
        _upgradeBtn.GameObject.SetActive(tutorial.IsShowUpgradeBtn);
        _renovateBtn.GameObject.SetActive(tutorial.IsShowRenovateBtn);
        _boostBtn.GameObject.SetActive(tutorial.IsShowBoostBtn);
        _costumeBtn.GameObject.SetActive(tutorial.IsShowCostumeBtn);
        _skillBtn.GameObject.SetActive(tutorial.IsShowSkillBtn);
        HeaderPresenter.I?.SetActiveShopButton(tutorial.IsShowShopBtn);

        if (PlayerService.I.FreeBoxCount <= 0)
        {
            _freeBoxBtn.GameObject.SetActive(false);
        }
        else
        {
            Refresh();
            _freeBoxBtn.OnClick.Set(OnClickFreeBox);
        }

        SetText(_freeBoostTimeDesc, "+{0} min", InGameParamService.I.GetInt(ParamKeys.InGame.FirstFreeBoostMinutes));
        _boostBtnShinyEffect.SetActive(InGameParamService.I.GetBool(ParamKeys.InGame.IsBoostBtnShiny));
        if (InGameParamService.I.GetBool(ParamKeys.InGame.IsBoostBtnScaleAnim))
        {
            SetBoostBtnScaleSequence();
        }
    }

    public void UpdateBoostTimeUI(string timeStr, float progress)
    {
        _boostTimeText.Text = timeStr;

        _boostProgressBar.FillAmount = progress;
    }

    public void SetActiveBoostComponents(bool isActive)
    {
        _boostTimeText.GameObject.SetActive(isActive);
        _boostBar.SetActive(isActive);
    }

    public void UpdateBoostBonusText(float bonus) => SetText(_bonusDesc, "Boost x{0}", bonus);

    public void UpdateBoostTimeText(float min) => SetText(_boostTimeDesc, "+{0} min", min);

    /// <summary>The free-box count; the button shows exactly while boxes are left.</summary>
    public void Refresh()
    {
        var count = PlayerService.I.FreeBoxCount;
        SetText(_freeBoxCountText, "{0}", count);
        _freeBoxBtn.GameObject.SetActive(count > 0);
    }

    /// <summary>Pulses the Boost button twice every few seconds.</summary>
    public void SetBoostBtnScaleSequence()
    {
        if (_boostBtn is not { } boost)
        {
            return;
        }

        _boostBtnScaleSequence?.Kill();
        var t = boost.Transform;
        _boostBtnScaleSequence = Tween.Sequence()
            .Append(t.TweenScale(1.08f, 0.2f).SetEase(Ease.Linear))
            .Append(t.TweenScale(1f, 0.2f).SetEase(Ease.Linear))
            .Append(t.TweenScale(1.08f, 0.2f).SetEase(Ease.Linear))
            .Append(t.TweenScale(1f, 0.2f).SetEase(Ease.Linear))
            .AppendInterval(3f)
            .SetLoops(-1)
            .SetLink(boost.GameObject);
        _boostBtnScaleSequence.Play();
    }

    /// <summary>A free box opens the gacha only once it was really taken; a box that cannot be opened is not taken.</summary>
    private void OnClickFreeBox()
    {
        PlayerService.I.Buy(() => GachaService.I.GetFreeBoxGachaTypeData() is not null && PlayerService.I.UseFreeBox(), () => GachaService.I.PlayGachaByFreeBox());

        Refresh();
    }

    private static void SetText(Label? label, string format, object value)
    {
        if (label is not null)
        {
            label.Text = string.Format(CultureInfo.InvariantCulture, format, value);
        }
    }
}
