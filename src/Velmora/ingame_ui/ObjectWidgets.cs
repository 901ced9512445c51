using Velmora.Engine;
using Velmora.Engine.Tweens;
using Velmora.Engine.UI;
using Velmora.Simulation.Facilities;
using Velmora.Simulation.Stage;

namespace Velmora.IngameUi;

/// <summary>
/// A world canvas hung on a hotel object that faces the main camera: turned every frame, or once for objects that stay put.
/// </summary>
public class BaseObjectCanvas : Behaviour
{
    private Transform? _transform;
    private Transform? _mainCamTransform;
    private bool _isUpdate;
    private bool _isAligned;

    /// <summary>Whether the canvas follows the camera's rotation every frame.</summary>
    public bool IsUpdate => _isUpdate;

    public void Init(bool isUpdate)
    {
        _transform = Transform;
        _mainCamTransform = InGameUtility.MainCamera()?.Transform;
        _isUpdate = isUpdate;
        _isAligned = false;
        Align();
    }

    protected override void LateUpdate()
    {
        if (_isUpdate || !_isAligned) Align();
    }

    private void Align()
    {
        // A canvas made while its scene is still being built may not see the camera yet: look again until it does.
        if (_mainCamTransform is null || _mainCamTransform.IsDestroyed) _mainCamTransform = InGameUtility.MainCamera()?.Transform;
        if (_transform is null || _mainCamTransform is null) return;
        _transform.Rotation = _mainCamTransform.Rotation;
        _isAligned = true;
    }
}

/// <summary>The canvas over a customer, a staff member or the VIP.</summary>
public sealed class CharacterCanvas : BaseObjectCanvas;

/// <summary>The canvas over a facility: its button, badge and popups.</summary>
public sealed class FacilityCanvas : BaseObjectCanvas;

/// <summary>The canvas over a facility part: its gauge and the floating coin amounts.</summary>
public sealed class FacilityPartCanvas : BaseObjectCanvas;

/// <summary>The canvas over a box that delivers a staff member or a facility part.</summary>
public sealed class SpawnCanvas : BaseObjectCanvas;

/// <summary>
/// A gauge that fills once over a busy time and then hides. A new fill during one starts again from empty.
/// </summary>
public class BaseObjectTimerGage : Behaviour, IObjectTimerGage
{
    /// <summary>The filled image.</summary>
    [Required] public Image _gageImg = null!;

    /// <summary>What shows and hides with the fill (its track); the filled image's own object when unset.</summary>
    [Required] public GameObject _gageRoot = null!;

    private Tweener<float>? _fill;

    public bool IsShown => Shown?.ActiveSelf ?? false;

    public float Fill => _gageImg.FillAmount;

    public void Init()
    {
        _fill?.Kill();
        _fill = null;
        _gageImg.FillAmount = 0f;
        Shown?.SetActive(false);
    }

    /// <summary>Shows the gauge and fills it from 0 to 1 in <paramref name="interval"/> seconds (at once when it is not above 0).</summary>
    public void SetProgressGage(float interval)
    {
        var img = _gageImg;
        if (img is null) return;
        _fill?.Kill();
        img.FillAmount = 0f;
        Shown?.SetActive(true);
        var seconds = float.IsFinite(interval) ? MathF.Max(interval, 0f) : 0f;
        _fill = TransformTweens.Bind(Tween.To(() => img.FillAmount, v => img.FillAmount = v, 1f, seconds), img)
            .SetEase(Ease.Linear)
            .OnComplete(() =>
            {
                _fill = null;
                img.FillAmount = 0f;
                Shown?.SetActive(false);
            });
    }

    private GameObject? Shown => _gageRoot;
}

public sealed class CharacterTimerGage : BaseObjectTimerGage;

public sealed class FacilityPartTimerGage : BaseObjectTimerGage;

/// <summary>The icon over a customer's head of the facility kind it is heading for.</summary>
public sealed class CustomerFacilityIcon : Behaviour
{
    [Required] public Image _icon = null!;

    /// <summary>What shows and hides (the icon with its bubble); the icon's own object when unset.</summary>
    [Required] public GameObject _iconRoot = null!;

    private FacilityType _type;

    public FacilityType Type => _type;

    public bool IsShown => _iconRoot.ActiveSelf;

    public void Init(FacilityType type)
    {
        _type = type;
        _icon.Sprite = InGameResourcesUtility.GetFacilityIconSprite(type);
        Hide();
    }

    public void Show() => _iconRoot.SetActive(true);

    public void Hide() => _iconRoot.SetActive(false);
}
