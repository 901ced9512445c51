using System.Numerics;
using Velmora.Engine;
using Velmora.Startup;

namespace Velmora.IngameUi;

/// <summary>A rewarded-ad button's loading indicator: it spins while no rewarded video is ready.</summary>
public class RewardBtn : Behaviour
{
    [Required] internal GameObject _adLoadingGroup = null!;
    [Required] internal Transform _loadingIcon = null!;

    /// <summary>Whether a rewarded video can be shown now.</summary>
    public Func<bool> IsRewardReady { get; set; } = () => AdService.I.IsRewardReady();

    protected override void Update()
    {
        var ready = IsRewardReady();
        _adLoadingGroup.SetActive(!ready);
        if (!ready && _loadingIcon is { } icon)
        {
            icon.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -30f * MathF.PI / 180f * Time.DeltaTime);
        }
    }
}
