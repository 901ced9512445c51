using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.UI;

namespace Velmora.IngameUi;

/// <summary>
/// Opens a facility's card above the facility, or below it when a card above would reach under the header (the top
/// rooms of a hotel): the coin counter and badges never cover the card's title.
/// </summary>
public sealed class ClearOfHeader : Behaviour
{
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);

    /// <summary>The gap between the facility and its card, in the facility canvas's units.</summary>
    public float Gap { get; set; } = 10f;

    /// <summary>Room kept above the card for the badges that stand on it, in the same units.</summary>
    public float Headroom { get; set; } = 150f;

    public bool IsBelow { get; private set; }

    protected override void LateUpdate()
    {
        var card = UIElement.RectOf(GameObject);
        if (card.Parent is not RectTransform facility || HeaderPresenter.I is not { } header
            || UISpace.WindowBounds(facility) is not { } place || UISpace.WindowBounds(UIElement.RectOf(header.GameObject)) is not { } strip)
        {
            return;
        }

        // Window pixels (y up) per canvas unit along the facility canvas's height.
        var pixels = facility.Rect.Height > 0f ? place.Height / facility.Rect.Height : 0f;
        var topAbove = place.YMax + ((Gap + card.SizeDelta.Y + Headroom) * pixels);
        var below = topAbove > strip.YMin;
        if (below == IsBelow && card.Pivot == (below ? Top : Bottom)) return;
        IsBelow = below;
        card.AnchorMin = card.AnchorMax = below ? Bottom : Top;
        card.Pivot = below ? Top : Bottom;
        card.AnchoredPosition = new Vector2(0f, below ? -Gap : Gap);
    }
}
