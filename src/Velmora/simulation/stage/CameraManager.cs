using Velmora.Engine;
using Velmora.Engine.Rendering;
using Velmora.Engine.Tweens;
using Velmora.Foundation;
using Velmora.Rules;

namespace Velmora.Simulation.Stage;

/// <summary>Sets the camera up for the running stage and plays the zoom-in when a fresh stage opens.</summary>
public sealed class CameraManager : KZSingletonBehaviour<CameraManager>
{
    private const float ZoomSeconds = 2f;

    [Required] public CameraSizeUpdater _cameraSizeUpdater = null!;
    [Required] public CameraController _cameraController = null!;

    /// <summary>Made afresh with every load of the in-game scene.</summary>
    public CameraManager() => IsDontDestroy = false;

    public void Init()
    {
        var stage = StageManager.I;
        var size = StageService.I.IsFirstOfStage ? stage?.GetCamOpenOrthographicSize() : stage?.GetCamFixingOrthographicSize();
        if (size is { } s) _cameraSizeUpdater.SetFixingOrthographicSize(s);
        if (stage?.StageData is { } data && Camera.Main is { } camera) camera.ClearColor = data._skyColor;
        _cameraSizeUpdater.UpdateOrthographicSize();
        _cameraController.Init();
    }

    /// <summary>Zooms from the stage's open size to its play size over two seconds.</summary>
    public void SetZoomAnimation()
    {
        if (StageManager.I is not { } stage) return;
        var updater = _cameraSizeUpdater;
        Tween.Value(stage.GetCamOpenOrthographicSize(), stage.GetCamFixingOrthographicSize(), ZoomSeconds, size =>
            {
                updater.SetFixingOrthographicSize(size);
                updater.UpdateOrthographicSize();
            })
            .SetEase(Ease.OutQuart)
            .SetLink(updater);
    }
}
