using System.Numerics;
using Velmora.Engine;

namespace Velmora.Foundation;

/// <summary>Keeps the anchors of the object's rectangle inside the screen's safe area (enlarged by 41 pixels in height).</summary>
public sealed class SafeAreaBounds : Behaviour
{
    private const float ExtraHeight = 41f;

    private RectTransform? target;

    protected override void Awake()
    {
        target = Transform as RectTransform;
        ApplySafeArea();
    }

    /// <summary>Clamps the anchors into the safe area; the desktop window has no cut-outs, so its safe area is the whole window.</summary>
    public void ApplySafeArea() =>
        ApplySafeArea(new Rect(0, 0, EngineLoop.ScreenWidth, EngineLoop.ScreenHeight), EngineLoop.ScreenWidth, EngineLoop.ScreenHeight);

    public void ApplySafeArea(Rect safeArea, float screenWidth, float screenHeight)
    {
        if (target is null || screenWidth <= 0 || screenHeight <= 0)
        {
            return;
        }

        var height = safeArea.Height + ExtraHeight;
        var min = new Vector2(safeArea.X / screenWidth, safeArea.Y / screenHeight);
        var max = new Vector2((safeArea.X + safeArea.Width) / screenWidth, (safeArea.Y + height) / screenHeight);
        target.AnchorMin = Clamp(target.AnchorMin, min, max);
        target.AnchorMax = Clamp(target.AnchorMax, min, max);
    }

    private static Vector2 Clamp(Vector2 value, Vector2 min, Vector2 max) => new(Clamp(value.X, min.X, max.X), Clamp(value.Y, min.Y, max.Y));

    private static float Clamp(float value, float min, float max) => value < min ? min : value > max ? max : value;
}
