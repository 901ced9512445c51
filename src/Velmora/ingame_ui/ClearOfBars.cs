using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;
using Velmora.Simulation.Stage;

namespace Velmora.IngameUi;

/// <summary>
/// Keeps the hotel's front above the home bar and its farthest facility below the header in windows of any shape. The
/// bars are sized by the window's shorter side, while the view keeps the height of the window the stages were laid out
/// for (2:3), so in a wider window they cover more of the view: at 16:9 the bar covers the front door and the lower
/// lobby, and the header the farthest facility's icon at the far end. The camera may then go past either end of the
/// stage's range by what the bar or the header covers beyond its share in a 2:3 window. At the near end it goes further
/// still, so the view shows above the bar as much of the hotel's front as the default window (a phone's 9:16) shows
/// there: the front door, the lobby and the desks, without the player dragging the view. In windows of 9:16 and taller
/// nothing changes.
/// </summary>
public sealed class ClearOfBars : Behaviour
{
    /// <summary>Height over width of the default window (540 x 960), whose view at the near end shows the hotel's front clear of the bar.</summary>
    public const float DefaultShape = 16f / 9f;

    [Required] public HomePanel _panel = null!;

    /// <summary>Window pixels the view's near end lies past the stage's own, as last given to the camera.</summary>
    public float Extra { get; private set; }

    private (float Near, float Far) _lastBeyond = (float.NaN, float.NaN);
    private Canvas? _canvas;
    private HomeBtn[]? _buttons;

    protected override void LateUpdate()
    {
        if (CameraManager.I?._cameraController is not { } controller || Camera.Main is not { } camera
            || StageManager.I?.StageData is null || EngineLoop.ScreenHeight <= 0
            || (_canvas ??= _panel.GameObject.GetComponentInParent<Canvas>()) is not { } canvas || canvas.ScaleFactor <= 0f)
        {
            return;
        }

        var designHeight = MathF.Max(canvas.ReferenceResolution.X, canvas.ReferenceResolution.Y);
        var beyondShare = MathF.Max(0f, 1f - (EngineLoop.ScreenHeight / (designHeight * canvas.ScaleFactor)));
        Extra = (BarTop() * beyondShare) + BelowDefaultView(canvas);
        var headerExtra = HeaderTemplate.Height * canvas.ScaleFactor * beyondShare;

        // Window pixels the hotel moves up the screen for each unit of world z.
        var at = new Vector3(0f, 0f, controller.NearEnd);
        var upPerUnit = camera.WorldToScreenPoint(at + Vector3.UnitZ).Y - camera.WorldToScreenPoint(at).Y;
        if (MathF.Abs(upPerUnit) < 1e-3f) return;
        var beyond = (Near: Extra / upPerUnit, Far: headerExtra / upPerUnit);
        if (MathF.Abs(beyond.Near - _lastBeyond.Near) < 1e-4f && MathF.Abs(beyond.Far - _lastBeyond.Far) < 1e-4f) return;
        _lastBeyond = beyond;
        controller.SetEndsBeyond(beyond.Near, beyond.Far);
    }

    /// <summary>
    /// Window pixels the default window's view reaches further below its centre than this one's, at the same scale: the
    /// view's width is the hotel's width (the window's own width, or two thirds of its height in a window wider than the
    /// design), and a default window that shows that width is <see cref="DefaultShape"/> times as tall. Zero in windows of
    /// that shape or taller, and where the difference is under a pixel.
    /// </summary>
    private static float BelowDefaultView(Canvas canvas)
    {
        var design = canvas.ReferenceResolution;
        var viewWidth = MathF.Min(EngineLoop.ScreenWidth, EngineLoop.ScreenHeight * MathF.Min(design.X, design.Y) / MathF.Max(design.X, design.Y));
        var below = ((viewWidth * DefaultShape) - EngineLoop.ScreenHeight) * 0.5f;
        return below >= 1f ? below : 0f;
    }

    /// <summary>
    /// The highest top edge of the bar's buttons, window pixels from the bottom, whether they show yet or not (a fresh
    /// hotel shows them only after its opening), so the view does not jump when they appear.
    /// </summary>
    private float BarTop()
    {
        var top = 0f;
        foreach (var button in _buttons ??= _panel.Buttons.ToArray())
        {
            if (UISpace.WindowBounds(UIElement.RectOf(button.GameObject)) is { } r) top = MathF.Max(top, r.YMax);
        }

        return top;
    }
}
