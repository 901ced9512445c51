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
    /// and wraps onto them rather than shrinking back to fit its width; so does a one-line text (a title) that would
    /// shrink below <see cref="MinPixels"/> to fit its width. The row takes the height its tallest-grown text needs.
    /// </summary>
    [Optional("the text's box is left as laid out")] public RectTransform? _row;

    private float _ownSize;
    private bool _ownWrap;
    private float _rowHeight;
    private float _scale = -1f;
    private string? _text;
    private float _width;
    private int _version;

    // In a row: the text's box as laid out (canvas units below the row's top, and tall), how much taller its lines need
    // it now, and the kept texts sharing the row, top to bottom.
    private float _ownTop;
    private float _ownHeight;
    private float _extra;
    private LegibleText[]? _rowTexts;

    /// <summary>Room given to wrapped lines beyond what they measure, for the measure at the canvas's size and the drawing at the window's.</summary>
    private const float LineSlack = 1.05f;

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
        if (scale <= 0f || (scale == _scale && !RowTextChanged())) return;
        _scale = scale;
        _text = _label.Text;
        _width = _label.RectTransform.Size.X;
        _label.FontSize = MathF.Max(_ownSize, MinPixels / scale);
        if (_row is not { } row) return;
        var rowTexts = RowTexts(row);
        _label.Wrap = _ownWrap || _label.FontSize > _ownSize || WouldShrinkBelowFloor(scale);
        // Wrapped where it was laid out on one line, or raised: its lines may need a taller box.
        _extra = _label.Wrap && (!_ownWrap || _label.FontSize > _ownSize)
            ? MathF.Max(0f, (_label.PreferredSize(_width).Y * LineSlack) - _ownHeight)
            : 0f;
        Stack(row, rowTexts);
    }

    /// <summary>
    /// The kept texts of <paramref name="row"/>, top to bottom, each with the box it was laid out in (a text in a row
    /// stretches across it between its top and bottom insets), read before any of them changes it.
    /// </summary>
    private LegibleText[] RowTexts(RectTransform row)
    {
        if (_rowTexts is not null) return _rowTexts;
        var texts = row.GameObject.GetComponentsInChildren<LegibleText>().Where(t => t._row == row).ToArray();
        foreach (var text in texts)
        {
            if (text._rowTexts is not null) return _rowTexts = text._rowTexts;
        }

        foreach (var text in texts)
        {
            var box = text._label.RectTransform;
            text._ownTop = -box.OffsetMax.Y;
            text._ownHeight = text._rowHeight - text._ownTop - box.OffsetMin.Y;
        }

        Array.Sort(texts, (a, b) => a._ownTop.CompareTo(b._ownTop));
        foreach (var text in texts) text._rowTexts = texts;
        return texts;
    }

    /// <summary>
    /// Gives each text of the row its box, taller by what its lines need, the texts below moved down by as much, and the
    /// row the height for all of them.
    /// </summary>
    private void Stack(RectTransform row, LegibleText[] texts)
    {
        var height = _rowHeight;
        foreach (var text in texts) height += text._extra;
        row.SizeDelta = row.SizeDelta with { Y = height };
        var below = 0f;
        foreach (var text in texts)
        {
            var box = text._label.RectTransform;
            var top = text._ownTop + below;
            below += text._extra;
            box.OffsetMax = box.OffsetMax with { Y = -top };
            box.OffsetMin = box.OffsetMin with { Y = height - top - text._ownHeight - text._extra };
        }
    }

    /// <summary>In a row, whether the text or its box's width changed since the text was last fitted.</summary>
    private bool RowTextChanged()
    {
        if (_row is null) return false;
        if (!ReferenceEquals(_label.Text, _text)) return true;
        var version = _label.RectTransform.Version;
        if (version == _version) return false;
        _version = version;
        return _label.RectTransform.Size.X != _width;
    }

    /// <summary>Whether the text, on one line, shrinks to fit its box's width below <see cref="MinPixels"/> window pixels.</summary>
    private bool WouldShrinkBelowFloor(float scale)
    {
        if (!_label.ShrinkToFit || _label.Text.Length == 0) return false;
        var saved = _label.Wrap;
        _label.Wrap = _ownWrap;
        var width = _label.PreferredSize().X;
        _label.Wrap = saved;
        return width > _width && _label.FontSize * scale * _width / width < MinPixels;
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
