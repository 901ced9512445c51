/*
 * Gives the in-game screen costume panel and skill popup types to compile against, with almost no
 * behaviour of their own. The panel's hooks are empty and its View and Model throw, while
 * SkillPopup takes its empty hooks from PendingPopup.
 */
using Velmora.Engine;

namespace Velmora.OutgameUi
{
    // The few out-game members the in-game screen calls, until the out-game screens land; they replace this file whole.

    public class CostumePanelPresenter : BasePanelPresenter
    {
        /// <summary>
        /// Throws on every read, as Model does, so code handling panels through the base type must
        /// not touch either one here.
        /// </summary>
        public override BasePanelView View => throw new NotSupportedException("The costume panel is not built yet.");

        public override BasePanelModel Model => throw new NotSupportedException("The costume panel is not built yet.");

        /// <summary>
        /// Always null, so callers have to check before using the transform.
        /// </summary>
        public Transform? GetHeadContentTransform() => null;

        protected override void OnInitialize()
        {
        }

        protected override void OnEnter()
        {
        }

        protected override void OnExit()
        {
        }

        protected override void OnDiscarding()
        {
        }
    }
}

namespace Velmora.OutgameUi.OutGamePopup
{
    public class SkillPopupData : IPopupData
    {
        public int Id => 0;
    }

    public class SkillPopup : PendingPopup<SkillPopupData>
    {
        /// <summary>
        /// Null here too; a caller that points at the unlock button must allow for its absence.
        /// </summary>
        public Transform? UnlockButtonTransform => null;
    }

    public abstract class PendingPopup<T> : BasePopup<T> where T : IPopupData
    {
        public override bool IsShowBlackPanelOnStart => true;

        protected override void OnInitialize()
        {
        }

        protected override void OnEnter(T data)
        {
        }

        protected override void OnExit()
        {
        }

        protected override void OnClickCloseButton()
        {
        }

        protected override void OnDiscarding()
        {
        }
    }
}
