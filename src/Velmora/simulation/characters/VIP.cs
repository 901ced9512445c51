using R3;
using Velmora.Engine;
using Velmora.Engine.Reactive;
using Velmora.Engine.Tweens;
using Velmora.Engine.UI;
using Velmora.Foundation;
using Velmora.IngameUi;
using Velmora.Rules;
using Velmora.Simulation.Stage;

namespace Velmora.Simulation.Characters;

/// <summary>Opens the VIP offer: chooses the offer and shows its popup. False when the popup could not open.</summary>
public interface IVIPPopupOpener
{
    bool OpenVIPPopup();
}

/// <summary>
/// The VIP customer: rises into view at its point, opens the VIP offer when tapped, and sinks away after
/// "vip_destroy_interval" seconds when nobody taps it. Either way the next VIP's timer is armed once it is gone.
/// </summary>
public sealed class VIP : Behaviour
{
    /// <summary>How far below its point the VIP starts, and how far it sinks when it leaves.</summary>
    public const float AnimationDiff = 2.0f;

    public const float RiseDistance = 2.6f;
    public const float RiseSeconds = 0.3f;
    public const float SettleSeconds = 0.1f;
    public const float SinkSeconds = 0.3f;

    [Required] public CharacterCanvas _canvas = null!;
    [Required] public Button _btn = null!;
    private Transform _transform = null!;

    /// <summary>The in-game popups' door to the VIP offer; none until the popups exist.</summary>
    public static IVIPPopupOpener? PopupOpener { get; set; }

    public bool IsLeaving { get; private set; }

    public void Init()
    {
        _transform = Transform;
        _canvas.Init(false);
        _btn.OnClickAsObservable().Subscribe(_ => OnTap()).RegisterTo(DestroyCancellationToken);

        var pointY = _transform.Position.Y;
        var position = _transform.Position;
        position.Y = pointY - AnimationDiff;
        _transform.Position = position;
        _transform.TweenMoveY(RiseDistance, RiseSeconds).SetRelative().SetLink(this).OnComplete(() =>
        {
            _transform.TweenMoveY(pointY, SettleSeconds).SetLink(this);
            SEManager.I?.PlaySE(SEName.VipAppear);
        });

        var stay = InGameParamService.I.GetFloat(ParamKeys.InGame.VipDestroyInterval);
        Observable.Timer(TimeSpan.FromSeconds(Math.Max(0f, stay)), EngineProviders.GameTime)
            .Subscribe(_ => Leave())
            .RegisterTo(DestroyCancellationToken);
    }

    /// <summary>Opens the offer and is gone; when the offer cannot open, the next VIP's timer is armed at once.</summary>
    public void OnTap()
    {
        if (IsDestroyed) return;
        var opened = PopupOpener?.OpenVIPPopup() ?? false;
        if (!opened)
        {
            Log.Warning("The VIP offer could not open; the next VIP is on its way.");
            InGameManager.Required.SetVIPSpawnStream();
        }

        GameObject.Destroy(GameObject);
    }

    private void Leave()
    {
        IsLeaving = true;
        Tweening.Kill(_transform);
        _transform.TweenMoveY(-AnimationDiff, SinkSeconds).SetRelative().SetLink(this).OnComplete(() =>
        {
            InGameManager.Required.SetVIPSpawnStream();
            GameObject.Destroy(GameObject);
        });
    }
}
