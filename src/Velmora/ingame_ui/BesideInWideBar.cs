using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.UI;

namespace Velmora.IngameUi;

/// <summary>
/// Puts a widget of the home bar in the bar's row beside its buttons where the bar is wide enough (a landscape window,
/// which has room to the hotel's sides), and above the buttons where it is not: standing above them it would lie over
/// the hotel's front facilities and the cards that open over them.
/// </summary>
public sealed class BesideInWideBar : Behaviour
{
    /// <summary>Canvas units kept between the widget and the bar's side when it stands beside the buttons.</summary>
    public const float SideMargin = 30f;

    /// <summary>Where the widget stands above the buttons (its anchored position).</summary>
    public Vector2 Above { get; set; }

    /// <summary>Where it stands in the row beside them.</summary>
    public Vector2 Beside { get; set; }

    protected override void LateUpdate()
    {
        var rect = UIElement.RectOf(GameObject);
        if (rect.Parent is not RectTransform bar) return;
        var reach = MathF.Abs(Beside.X) + (rect.SizeDelta.X * 0.5f) + SideMargin;
        var at = bar.Rect.Width * 0.5f >= reach ? Beside : Above;
        if (rect.AnchoredPosition != at) rect.AnchoredPosition = at;
    }
}
