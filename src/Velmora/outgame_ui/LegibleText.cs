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

    // Where the label stands, read once: its ancestors up to its root canvas, the rooms among them and that canvas
    // (null on a world canvas or outside any). Each frame only the ancestors are compared, by reference, so the drawn
    // scale is read from the rooms and the canvas again without looking their components up.
    private readonly List<Transform> _ancestors = [];
    private readonly List<RoomFitter> _rooms = [];
    private Canvas? _canvas;
    private bool _atCanvas;
    private bool _placed;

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
    /// (a popup's growing and shrinking when it opens and closes is left out); 0 on a world canvas or outside any canvas.
    /// </summary>
    private float DrawnScale()
    {
        if (!StandsWhereItStood()) FindPlace();
        if (_canvas is null) return 0f;
        var scale = 1f;
        foreach (var room in _rooms) scale *= room.Scale;
        return scale * _canvas.ScaleFactor;
    }

    private bool StandsWhereItStood()
    {
        if (!_placed) return false;
        var t = Transform.Parent;
        foreach (var ancestor in _ancestors)
        {
            if (!ReferenceEquals(t, ancestor)) return false;
            t = t.Parent;
        }

        // The walk ended at the root canvas, or at the top of the hierarchy where none was found.
        return _atCanvas || t is null;
    }

    private void FindPlace()
    {
        _placed = true;
        _ancestors.Clear();
        _rooms.Clear();
        _canvas = null;
        _atCanvas = false;
        for (var t = Transform.Parent; t is not null; t = t.Parent)
        {
            _ancestors.Add(t);
            if (t.GetComponent<RoomFitter>() is { } room) _rooms.Add(room);
            if (t.GetComponent<Canvas>() is { } canvas && canvas.IsRoot)
            {
                _atCanvas = true;
                _canvas = canvas.Mode == CanvasMode.World ? null : canvas;
                return;
            }
        }
    }
}
