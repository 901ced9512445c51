using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;
using Velmora.Simulation.Stage;

namespace Velmora.IngameUi;

/// <summary>
/// Keeps a facility's card, which opens above the facility, clear of the header: when the card would reach under the
/// header (the top rooms of a hotel), the view slides the hotel down as far as the camera's limits allow, and whatever
/// the view cannot make up is taken off the card's height above its facility, so it stands just under the header. The
/// badges that stack on the card's top edge count as part of the card. A card that would run past a side of the window
/// (a facility at the hotel's edge) moves sideways onto it, and one that would open under the home bar (a facility at
/// the hotel's front in a landscape window) stands above the bar, as far as the header leaves room.
/// </summary>
public sealed class ClearOfHeader : Behaviour
{
    /// <summary>
    /// The fewest window pixels one of the card's canvas units takes. The hotel is drawn small in a small window and in a
    /// landscape one (the view keeps the height of a 2:3 window), and the card with it; there it is drawn larger than the
    /// facility's own scale, as large as the default window (540 x 960, 0.2978 pixels a unit) draws it, so that its
    /// smallest letters (40 units: the level) stay about 12 pixels tall.
    /// </summary>
    public const float MinPixelsPerUnit = 0.2975f;

    /// <summary>The gap between the facility and its card, in the facility canvas's units.</summary>
    public float _gap = 10f;

    /// <summary>Window pixels kept between the header and the card, and between the card and the window's sides.</summary>
    public float _margin = 6f;

    /// <summary>The badges standing on the card's top edge, when the card has any.</summary>
    public RectTransform? _above;

    /// <summary>The gap between the card's top edge and its badges, in the card's units.</summary>
    public float _aboveGap = 20f;

    // The card's reach above its facility (facility canvas units) that the view was last slid for; below 0: not yet.
    private float _slidFor = -1f;

    /// <summary>How far the card stands lower than its place above the facility now, in the facility canvas's units.</summary>
    public float Lowered { get; private set; }

    /// <summary>How far the card stands to the right of its place above the facility now (left when below 0), same units.</summary>
    public float Moved { get; private set; }

    protected override void OnEnable()
    {
        _slidFor = -1f;
        Place(0f, 0f);
    }

    protected override void LateUpdate()
    {
        var card = UIElement.RectOf(GameObject);
        if (card.Parent is not RectTransform facility || UISpace.WindowBounds(facility) is not { } place || facility.Rect.Height <= 0f
            || HeaderBottom() is not { } bottom)
        {
            return;
        }

        // Window pixels (y up) per canvas unit along the facility canvas's height.
        var pixels = place.Height / facility.Rect.Height;
        if (pixels <= 0f) return;
        var scale = MathF.Max(1f, MinPixelsPerUnit / pixels);
        if (MathF.Abs(card.LocalScale.X - scale) > 1e-3f) card.LocalScale = new Vector3(scale, scale, 1f);
        var reach = _gap + (card.SizeDelta.Y * scale) + BadgeHeight(card);
        var overlap = place.YMax + (reach * pixels) + _margin - bottom;
        if (reach > _slidFor + 0.5f)
        {
            _slidFor = reach;
            if (overlap > 0f) SlideView(overlap, facility);
        }

        var across = facility.Rect.Width > 0f ? place.Width / facility.Rect.Width : 0f;
        var halfWidth = card.SizeDelta.X * scale * 0.5f * across;
        var moved = across > 0f ? OntoWindow(place.Center.X, halfWidth) : 0f;
        var lowered = MathF.Max(0f, overlap) / pixels;
        // A card over a facility at the front of the hotel, which the home bar covers in a landscape window, stands above the bar.
        if (overlap <= 0f && BarTop(place.Center.X + moved, halfWidth) is { } barTop)
        {
            var raise = barTop + _margin - (place.YMax + (_gap * pixels));
            if (raise > 0f) lowered = -MathF.Min(raise, -overlap) / pixels;
        }

        Place(lowered, across > 0f ? moved / across : 0f);
    }

    /// <summary>
    /// The highest top edge of what the home bar shows under the window's columns from <paramref name="centre"/> −
    /// <paramref name="halfWidth"/> to <paramref name="centre"/> + <paramref name="halfWidth"/>, window pixels, y up; null
    /// where it shows nothing there.
    /// </summary>
    private static float? BarTop(float centre, float halfWidth)
    {
        if (SceneManager.FindFirstActive<HomePanel>() is not { } bar) return null;
        float? top = null;
        foreach (var graphic in bar.GameObject.GetComponentsInChildren<Graphic>())
        {
            if (!graphic.GameObject.ActiveInHierarchy || graphic.Color.A <= 0f || UISpace.WindowBounds(graphic.RectTransform) is not { } r
                || r.XMax < centre - halfWidth || r.XMin > centre + halfWidth) continue;
            top = top is { } t ? MathF.Max(t, r.YMax) : r.YMax;
        }

        return top;
    }

    /// <summary>The window pixels a card centred at <paramref name="centre"/> moves sideways to lie inside the window.</summary>
    private float OntoWindow(float centre, float halfWidth)
    {
        var left = centre - halfWidth - _margin;
        var right = centre + halfWidth + _margin;
        if (left < 0f) return -left;
        var width = EngineLoop.ScreenWidth;
        return right > width ? MathF.Max(width - right, -left) : 0f;
    }

    private void Place(float lowered, float moved)
    {
        Lowered = lowered;
        Moved = moved;
        var card = UIElement.RectOf(GameObject);
        var at = new Vector2(moved, _gap - lowered);
        if (card.AnchoredPosition != at) card.AnchoredPosition = at;
    }

    /// <summary>Asks the camera to move the hotel <paramref name="pixels"/> window pixels down the screen.</summary>
    private static void SlideView(float pixels, RectTransform facility)
    {
        if (CameraManager.I?._cameraController is not { } controller || Camera.Main is not { } camera) return;
        // The shift on screen of one unit of camera z: moving the camera along +z moves the world along −z.
        var at = facility.Position;
        var perUnit = camera.WorldToScreenPoint(at - Vector3.UnitZ).Y - camera.WorldToScreenPoint(at).Y;
        if (MathF.Abs(perUnit) < 1e-3f) return;
        controller.PanBy(-pixels / perUnit);
    }

    private float BadgeHeight(RectTransform card)
    {
        if (_above is null || !HasShownChild(_above)) return 0f;
        var scale = card.LocalScale.Y;
        return (_aboveGap + _above.SizeDelta.Y) * (scale == 0f ? 1f : scale);
    }

    private static bool HasShownChild(RectTransform root)
    {
        foreach (var child in root.Children)
        {
            if (child.GameObject.ActiveSelf) return true;
        }

        return false;
    }

    /// <summary>The lowest edge of what the header shows now (its badges hang below its strip), window pixels, y up.</summary>
    public static float? HeaderBottom()
    {
        if (HeaderPresenter.I is not { } header || !header.GameObject.ActiveInHierarchy) return null;
        float? bottom = null;
        foreach (var graphic in header.GameObject.GetComponentsInChildren<Graphic>())
        {
            if (!graphic.GameObject.ActiveInHierarchy || graphic.Color.A <= 0f || UISpace.WindowBounds(graphic.RectTransform) is not { } r) continue;
            bottom = bottom is { } b ? MathF.Min(b, r.YMin) : r.YMin;
        }

        return bottom ?? (UISpace.WindowBounds(UIElement.RectOf(header.GameObject)) is { } strip ? strip.YMin : null);
    }
}
