using Velmora.Engine;
using Velmora.Engine.UI;

namespace Velmora.OutgameUi;

/// <summary>
/// Keeps a text a player has to read (a caption, a price's condition, what a box holds) at least
/// <see cref="MinPixels"/> window pixels tall however small the window: where the canvas and the rooms it stands in
/// would draw it smaller, its size is raised to that. Its box stays as laid out; the text wraps or shrinks in it as before.
/// In a window large enough to draw it at its own size, it is left at that size.
/// </summary>
public sealed class LegibleText : Behaviour
{
    public const float MinPixels = 12f;

    [Required] public Label _label = null!;

    /// <summary>
    /// A row that grows taller as the text grows (a list's cell), or null: there a raised text has room for more lines,
    /// and wraps onto them rather than shrinking back to fit its width.
    /// </summary>
    [Optional("the text's box is left as laid out")] public RectTransform? _row;

    private float _ownSize;
    private bool _ownWrap;
    private float _rowHeight;
    private float _scale = -1f;

    /// <summary>Gives <paramref name="label"/> this floor, and <paramref name="row"/> the height to go with it; returns the label.</summary>
    public static Label Keep(Label label, RectTransform? row = null)
    {
        label.GameObject.AddComponent<LegibleText>(l =>
        {
            l._label = label;
            l._row = row;
        });
        return label;
    }

    protected override void Awake()
    {
        _ownSize = _label.FontSize;
        _ownWrap = _label.Wrap;
        _rowHeight = _row?.SizeDelta.Y ?? 0f;
    }

    protected override void LateUpdate()
    {
        var scale = DrawnScale();
        if (scale <= 0f || scale == _scale) return;
        _scale = scale;
        _label.FontSize = MathF.Max(_ownSize, MinPixels / scale);
        if (_row is not { } row) return;
        row.SizeDelta = row.SizeDelta with { Y = _rowHeight * _label.FontSize / _ownSize };
        _label.Wrap = _ownWrap || _label.FontSize > _ownSize;
    }

    /// <summary>
    /// Window pixels per canvas unit where the label stands at rest: its canvas's scale times the rooms' fitting scales
    /// (a popup's growing and shrinking when it opens and closes is left out).
    /// </summary>
    private float DrawnScale()
    {
        var scale = 1f;
        for (var t = Transform.Parent; t is not null; t = t.Parent)
        {
            if (t.GetComponent<RoomFitter>() is { } room) scale *= room.Scale;
            if (t.GetComponent<Canvas>() is { } canvas && canvas.IsRoot)
            {
                return canvas.Mode == CanvasMode.World ? 0f : scale * canvas.ScaleFactor;
            }
        }

        return 0f;
    }
}
