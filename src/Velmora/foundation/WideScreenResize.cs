using Velmora.Engine;
using Velmora.Engine.UI;

namespace Velmora.Foundation;

/// <summary>On a screen wider than the design ratio, makes the object's canvas scale by height.</summary>
public sealed class WideScreenResize : Behaviour
{
    public float WideScreenJudgeRate { get; } = GlobalParameter.ScreenSize.Y / GlobalParameter.ScreenSize.X;

    protected override void Awake() => Apply(EngineLoop.ScreenWidth, EngineLoop.ScreenHeight);

    /// <summary>Sets the canvas to match height when height / width is below <see cref="WideScreenJudgeRate"/>.</summary>
    public void Apply(int screenWidth, int screenHeight)
    {
        var canvas = GetComponent<Canvas>();
        if (canvas is not null && screenWidth > 0 && (float)screenHeight / (float)screenWidth < WideScreenJudgeRate)
        {
            canvas.MatchWidthOrHeight = 1f;
        }
    }
}
