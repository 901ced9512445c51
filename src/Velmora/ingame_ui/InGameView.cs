using System.Globalization;
using Velmora.Engine;

namespace Velmora.IngameUi;

/// <summary>The in-game screen as the presenter sees it: the home panel, the header's shop button and the hotel's tap area.</summary>
public class InGameView : Behaviour
{
    [Required] internal HomePanel _homePanel = null!;
    [Required] internal CamScrollArea _camScrollArea = null!;

    public HomePanel? HomePanel => _homePanel;

    public CamScrollArea? CamScrollArea => _camScrollArea;

    public void Init()
    {
        _homePanel.Init();
        _homePanel.UpgradeBtn?.Init();
        _homePanel.RenovateBtn?.Init();
        SetRenovateNotiIcon(false);
    }

    public void ShowUpgradeBtn() => _homePanel.UpgradeBtn?.GameObject.SetActive(true);

    public void ShowRenovateBtn() => _homePanel.RenovateBtn?.GameObject.SetActive(true);

    public void ShowBoostBtn() => _homePanel.BoostBtn?.GameObject.SetActive(true);

    public void HideBoostBtn() => _homePanel.BoostBtn?.GameObject.SetActive(false);

    public void ShowCostumeBtn() => _homePanel.CostumeBtn?.GameObject.SetActive(true);

    public void ShowSkillBtn() => _homePanel.SkillBtn?.GameObject.SetActive(true);

    public void ShowFreeBoostBtn() => _homePanel.FreeBoostBtn?.GameObject.SetActive(true);

    public void HideFreeBoostBtn() => _homePanel.FreeBoostBtn?.GameObject.SetActive(false);

    public void ShowShopBtn() => HeaderPresenter.I?.SetActiveShopButton(true);

    public void SetUpgradeNotiIcon(bool isActive) => _homePanel.UpgradeBtn?.ActiveNotiIcon(isActive);

    public void SetRenovateNotiIcon(bool isActive) => _homePanel.RenovateBtn?.ActiveNotiIcon(isActive);

    public void SetActiveBoostComponents(bool isActive) => _homePanel.SetActiveBoostComponents(isActive);

    public void UpdateBoostBonusText(float bonus) => _homePanel.UpdateBoostBonusText(bonus);

    public void UpdateBoostTimeText(float min) => _homePanel.UpdateBoostTimeText(min);

    /// <summary>The boost countdown: "{m}m {s}s" of the whole seconds left, and a bar that fills as the boost runs down.</summary>
    public void UpdateBoostTimeUI(float time)
    {
        var (text, progress) = BoostCountdown(time, Rules.InGameParamService.I.GetInt(Rules.ParamKeys.InGame.BoostMinutes));
        _homePanel.UpdateBoostTimeUI(text, progress);
    }

    /// <summary>The countdown text and bar fill for <paramref name="time"/> seconds left of a boost of that many minutes.</summary>
    public static (string Text, float Progress) BoostCountdown(float time, int boostMinutes)
    {
        var seconds = (int)time;
        var text = string.Format(CultureInfo.InvariantCulture, "{0}m {1}s", seconds / 60, seconds % 60);
        var max = boostMinutes * 60f;
        return (text, time < max ? (max - time) / max : 0.01f);
    }
}
