using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Tweens;
using Velmora.Engine.UI;
using Velmora.Foundation;
using Velmora.Rules;

namespace Velmora.Simulation.Stage;

/// <summary>
/// Pans the main camera along world z as the pointer is dragged up and down (screen y up), and lets it glide on after the
/// release, slowing by a friction factor each frame. The camera stays between the stage's limits.
/// </summary>
public sealed class CameraController : Behaviour, IPointerDownHandler, IPointerUpHandler, IDragHandler
{
    /// <summary>How long the view takes to slide when something on screen asks for room.</summary>
    public const float PanSeconds = 0.25f;

    public float _sensitivity = 0.1f;
    public float _friction = 0.95f;
    public float _minVelocity = 0.01f;
    public Range<float> _limit = new(0f, 0f);
    public Vector2 _startPosition;
    public Vector2 _velocity;
    public Transform? _cameraTransform;

    private Tween? _pan;
    private Range<float> _stageLimit = new(0f, 0f);

    /// <summary>The camera's z at the near end of its range, where the hotel's front shows.</summary>
    public float NearEnd => _limit.Min;

    public void Init()
    {
        _cameraTransform = InGameUtility.MainCamera()?.Transform;
        var stage = StageManager.I;
        _stageLimit = new Range<float>(stage?.GetMinCamPosZ() ?? 0f, stage?.GetMaxCamPosZ() ?? 0f);
        _limit = _stageLimit;
        var parameters = InGameParamService.I;
        _sensitivity = parameters.GetFloat(ParamKeys.InGame.CamSensitivity) * 1.5f;
        _friction = parameters.GetFloat(ParamKeys.InGame.CamFriction);
        _minVelocity = parameters.GetFloat(ParamKeys.InGame.CamMinVelocity);
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        StopPan();
        _startPosition = eventData.Position;
    }

    /// <summary>
    /// Slides the camera <paramref name="delta"/> along world z, as far as its limits allow, stopping any glide; the z it
    /// will stand at.
    /// </summary>
    public float PanBy(float delta)
    {
        if (_cameraTransform is null || _cameraTransform.IsDestroyed) return 0f;
        StopPan();
        _velocity = Vector2.Zero;
        var camera = _cameraTransform;
        var from = camera.Position.Z;
        var to = ClampToLimit(from + delta, _limit);
        if (MathF.Abs(to - from) < 1e-4f) return from;
        _pan = Tween.Value(from, to, PanSeconds, z =>
            {
                if (!camera.IsDestroyed) camera.Position = camera.Position with { Z = z };
            })
            .SetEase(Ease.OutQuad)
            .SetLink(this);
        return to;
    }

    /// <summary>The camera's z at the far end of its range, where the farthest facility shows.</summary>
    public float FarEnd => _limit.Max;

    /// <summary>
    /// Lets the near end of the range lie <paramref name="nearBeyond"/> past the stage's own (toward the far end when
    /// below 0) and the far end <paramref name="farBeyond"/> past its own, for a window whose bottom bar and header cover
    /// more of the view than they do in the window the stage was laid out for. A camera standing at an end stays there.
    /// </summary>
    public void SetEndsBeyond(float nearBeyond, float farBeyond)
    {
        var (near, far) = (_stageLimit.Min - nearBeyond, _stageLimit.Max + farBeyond);
        if (MathF.Abs(near - _limit.Min) < 1e-4f && MathF.Abs(far - _limit.Max) < 1e-4f) return;
        var z = _cameraTransform is { IsDestroyed: false } camera ? camera.Position.Z : float.NaN;
        var (wasAtNearEnd, wasAtFarEnd) = (MathF.Abs(z - _limit.Min) < 1e-3f, MathF.Abs(z - _limit.Max) < 1e-3f);
        _limit = new Range<float>(near, far);
        if (!(wasAtNearEnd || wasAtFarEnd) || _pan is { IsActive: true }) return;
        var position = _cameraTransform!.Position;
        _cameraTransform.Position = position with { Z = wasAtNearEnd ? near : far };
    }

    public void OnDrag(PointerEventData eventData)
    {
        MoveCameraZ(-(eventData.Position.Y - _startPosition.Y) * _sensitivity);
        _startPosition = eventData.Position;
    }

    public void OnPointerUp(PointerEventData eventData) => _velocity = eventData.Position - _startPosition;

    protected override void LateUpdate()
    {
        if (_velocity.Length() <= _minVelocity) return;
        MoveCameraZ(-_velocity.Y * Time.DeltaTime);
        _velocity *= _friction;
    }

    /// <summary>The limits as an interval: limits given the wrong way round still hold the camera between them.</summary>
    public static float ClampToLimit(float z, Range<float> limit)
    {
        var low = MathF.Min(limit.Min, limit.Max);
        var high = MathF.Max(limit.Min, limit.Max);
        return float.IsNaN(low) || float.IsNaN(high) ? z : Math.Clamp(z, low, high);
    }

    private void StopPan()
    {
        _pan?.Kill();
        _pan = null;
    }

    private void MoveCameraZ(float delta)
    {
        if (_cameraTransform is null || _cameraTransform.IsDestroyed) return;
        var position = _cameraTransform.Position;
        position.Z = ClampToLimit(position.Z + delta, _limit);
        _cameraTransform.Position = position;
    }
}
