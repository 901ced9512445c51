using Velmora.Engine;
using Velmora.Foundation;

namespace Velmora.OutgameUi
{
    // The few out-game members the in-game screen calls, until the out-game screens land; they replace this file whole.

    public class CostumePanelPresenter : BasePanelPresenter
    {
        public Transform? GetHeadContentTransform() => null;
    }

    public class SkillPopup : Behaviour
    {
        public Transform? UnlockButtonTransform => null;
    }

    public class SkillPopupData;
}

namespace Velmora.OutgameUi.OutGamePopup
{
    public class OfflineBonusPopupData(float currentProfit)
    {
        public float CurrentProfit { get; } = currentProfit;
    }

    public class OfflineBonusPopup : Behaviour
    {
        public void RegisterEvent(Action<float, int> onClickRewardButton, Action<float, int> onCloseButton)
        {
        }
    }

    public class PopupManager : KZSingletonBehaviour<PopupManager>
    {
        public void Init()
        {
        }

        public TPopup? RentPopup<TPopup, TPopupData>(TPopupData popupData) where TPopup : class => null;

        public TPopup? GetLatestPopup<TPopup, TPopupData>() where TPopup : class => null;
    }
}
