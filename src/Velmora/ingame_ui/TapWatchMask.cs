using R3;
using Velmora.Engine;
using Velmora.Engine.Reactive;
using Velmora.Foundation;

namespace Velmora.IngameUi;

/// <summary>A mask (with no arrow when its target is missing) whose arrow is placed on a target found when it shows, and which hides on the next tap anywhere.</summary>
public abstract class TapWatchMask : BaseTutorialMask
{
    private IDisposable? _tapWatch;

    /// <summary>The target's transform, or none when the arrow has nothing to point at.</summary>
    protected abstract Transform? FindTarget();

    public override void Show()
    {
        GameObject.SetActive(true);
        var target = FindTarget();
        ArrowTrn?.GameObject.SetActive(target is not null);
        if (target is null)
        {
            return;
        }

        PlaceArrowAt(target.Position);

        _tapWatch?.Dispose();
        _tapWatch = EngineObservable.EveryUpdate()
            .Where(_ => Input.GetMouseButtonDown(0) && IsShowing)
            .Subscribe(_ => TutorialManager.I?.HideTutorialMask())
            .BindTo(this);
        SetArrowTween();
    }

    public override void Hide()
    {
        _tapWatch?.Dispose();
        _tapWatch = null;
        base.Hide();
    }
}
