using Velmora.Engine;
using Velmora.Engine.Rendering;

namespace Velmora.Simulation.Stage;

/// <summary>
/// Sets the camera's orthographic size so that the design resolution fits the screen: half the design height in world
/// units plus a fixing size, scaled up when the screen is narrower than the design (by the fit mode).
/// </summary>
public sealed class CameraSizeUpdater : Behaviour
{
    public enum BaseType
    {
        Both = 0,
        Width = 1,
        Height = 2,
    }

    [Optional("taken from the camera on the same object when unset")] public Camera? _camera;
    public BaseType _baseType = BaseType.Both;
    public float _baseWidth = 1280f;
    public float _baseHeight = 1920f;
    public float _pixelPerUnit = 100f;
    public float _fixingOrthographicSize = 18f;
    public bool _isAlwaysUpdate;
    public float _currentAspect;

    public void SetFixingOrthographicSize(float size)
    {
        _currentAspect = 0f;
        _fixingOrthographicSize = size;
    }

    public void UpdateOrthographicSize()
    {
        int width = EngineLoop.ScreenWidth, height = EngineLoop.ScreenHeight;
        if (width <= 0 || height <= 0) return;
        var aspect = (float)height / width;
        if (Approximately(aspect, _currentAspect)) return;
        _currentAspect = aspect;
        _camera ??= GetComponent<Camera>();
        if (_camera is null) return;

        var size = _fixingOrthographicSize + _baseHeight / _pixelPerUnit * 0.5f;
        if (_baseType != BaseType.Height)
        {
            var design = _baseHeight / _baseWidth;
            if (_baseType == BaseType.Width || aspect >= design) size = size * aspect / design;
        }

        _camera.OrthographicSize = size;
    }

    protected override void Update()
    {
        if (_isAlwaysUpdate) UpdateOrthographicSize();
    }

    private static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);
}
