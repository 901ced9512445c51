using System.Numerics;
using Velmora.Engine.Rendering;

namespace Velmora.Engine.UI;

/// <summary>
/// Text over the element's rectangle: size in canvas units, colour, alignment, wrapping at the rectangle's width,
/// and rich text (<c>&lt;color=…&gt;</c> and inline <c>&lt;sprite name=…&gt;</c> from <see cref="SpriteRegistry"/>).
/// Text is not clipped to the rectangle.
/// </summary>
public sealed class Label : Graphic
{
    private string _text = string.Empty;
    private CachedLayout? _cache;
    private (string Text, bool Rich, IReadOnlyList<TextRun> Runs)? _parsed;
    private readonly TextMeasure _measure;
    private readonly Func<string, float> _spriteWidth;
    private IPainter2D? _measuring;  // what the layout being made measures with, at _measuringSize pixels
    private float _measuringSize;
    private ((string, float, float, float, bool, bool, float) Key, float Size, CachedLayout Layout)? _fit;

    public Label()
    {
        RaycastTarget = false;
        _measure = text => _measuring!.MeasureText(text, _measuringSize).X;
        _spriteWidth = name => SpriteRegistry.Find(name) is { Height: > 0 } sprite ? _measuringSize * sprite.Width / sprite.Height : 0f;
    }

    public string Text
    {
        get => _text;
        set => _text = value ?? string.Empty;
    }

    /// <summary>Height of a line's letters, in canvas units.</summary>
    public float FontSize { get; set; } = 36f;

    public HorizontalAlignment Alignment { get; set; } = HorizontalAlignment.Left;

    public VerticalAlignment VerticalAlignment { get; set; } = VerticalAlignment.Middle;

    /// <summary>Breaks lines at the rectangle's width; off, only '\n' breaks.</summary>
    public bool Wrap { get; set; } = true;

    /// <summary>Reads tags; off, the text shows exactly as written.</summary>
    public bool RichText { get; set; } = true;

    /// <summary>
    /// Draws the text smaller, down to <see cref="MinShrink"/> of its size, when it would run outside the rectangle
    /// (wider than it, or taller once wrapped).
    /// </summary>
    public bool ShrinkToFit { get; set; }

    /// <summary>The smallest share of <see cref="FontSize"/> that <see cref="ShrinkToFit"/> goes down to.</summary>
    public float MinShrink { get; set; } = 0.4f;

    /// <summary>A drop shadow drawn under the text, or null for none.</summary>
    public Color? ShadowColor { get; set; }

    /// <summary>Shadow offset in canvas units (y up).</summary>
    public Vector2 ShadowOffset { get; set; } = new(2f, -3f);

    /// <summary>The width and height the text takes in canvas units, wrapped at <paramref name="width"/> when wrapping.</summary>
    public Vector2 PreferredSize(float? width = null)
    {
        var scale = LastPixelScale > 0f ? LastPixelScale : 1f;
        var wrap = Wrap ? (width ?? RectTransform.Size.X) : (float?)null;
        var layout = Layout(UISystem.Measurer, FontSize * scale, wrap * scale);
        return new Vector2(layout.Width / scale, layout.Height / scale);
    }

    /// <summary>The lines as last laid out for drawing (pixel units); for tests and tools.</summary>
    internal IReadOnlyList<TextLine> Lines => _cache?.Lines ?? [];

    internal float LastPixelScale { get; private set; }

    internal override void Draw(UIDrawContext context, in UINode node)
    {
        var color = UIDrawContext.Final(Color, StateTint, node.Alpha);
        LastPixelScale = node.PixelScale;
        if (color.A <= 0f || _text.Length == 0)
        {
            return;
        }

        var pixelSize = FontSize * node.PixelScale;
        if (pixelSize < 1f)
        {
            return;
        }

        var (rect, _) = context.Place(node, node.LocalRect);
        var layout = Fitted(context.Painter, rect, ref pixelSize);
        var top = rect.Y + AlignmentMath.Offset(VerticalAlignment, rect.Height, layout.Height);
        if (ShadowColor is { } shadow)
        {
            var offset = new Vector2(ShadowOffset.X, -ShadowOffset.Y) * node.PixelScale;
            var shadowColor = shadow.WithAlpha(shadow.A * color.A);
            DrawLines(context.Painter, layout, rect.X + offset.X, top + offset.Y, rect.Width, pixelSize, shadowColor, shadowColor, false);
        }

        DrawLines(context.Painter, layout, rect.X, top, rect.Width, pixelSize, color, Color.White.WithAlpha(color.A), true);
    }

    /// <summary>
    /// Where the laid-out text lies in window pixels (y down) for a label placed at <paramref name="box"/>, measured as
    /// drawing measures it; empty when nothing draws.
    /// </summary>
    internal Rect InkRect(Rect box, float pixelScale)
    {
        var pixelSize = FontSize * pixelScale;
        if (_text.Length == 0 || pixelSize < 1f)
        {
            return default;
        }

        var layout = Fitted(UISystem.Measurer, box, ref pixelSize);
        var left = float.MaxValue;
        foreach (var line in layout.Lines)
        {
            left = MathF.Min(left, box.X + AlignmentMath.Offset(Alignment, box.Width, line.Width));
        }

        if (layout.Lines.Count == 0 || layout.Width <= 0f)
        {
            return default;
        }

        var top = box.Y + AlignmentMath.Offset(VerticalAlignment, box.Height, layout.Height);
        return new Rect(left, top, layout.Width, layout.Height);
    }

    /// <summary>The text without its tags, as it reads on screen (inline sprites left out).</summary>
    public string PlainText => RichText ? string.Concat(UI.RichText.Parse(_text).Where(r => r.SpriteName is null).Select(r => r.Text)) : _text;

    private void DrawLines(IPainter2D painter, CachedLayout layout, float left, float top, float width, float size, Color color, Color spriteTint, bool sprites)
    {
        for (var i = 0; i < layout.Lines.Count; i++)
        {
            var line = layout.Lines[i];
            var x = left + AlignmentMath.Offset(Alignment, width, line.Width);
            var y = top + i * size * TextLayout.LineAdvance;
            var pieces = line.Pieces;
            for (var p = 0; p < pieces.Count; p++)
            {
                var piece = pieces[p];
                if (piece.IsSprite)
                {
                    if (sprites && SpriteRegistry.Find(piece.SpriteName!) is { } sprite)
                    {
                        painter.DrawSprite(sprite, new Rect(x + piece.X, y, piece.Width, size), spriteTint);
                    }

                    continue;
                }

                var pieceColor = sprites && piece.Color is { } c ? c.WithAlpha(c.A * color.A) : color;
                painter.DrawText(piece.Text, new Vector2(x + piece.X, y), size, pieceColor);
            }
        }
    }

    /// <summary>The layout drawn in <paramref name="box"/>: at the label's size, or smaller when shrinking to fit.</summary>
    private CachedLayout Fitted(IPainter2D painter, Rect box, ref float pixelSize)
    {
        if (!ShrinkToFit)
        {
            return Layout(painter, pixelSize, Wrap ? box.Width : null);
        }

        var key = (_text, pixelSize, box.Width, box.Height, Wrap, RichText, MinShrink);
        if (_fit is { } f && f.Key == key)
        {
            pixelSize = f.Size;
            return f.Layout;
        }

        var layout = Layout(painter, pixelSize, Wrap ? box.Width : null);

        var smallest = pixelSize * Math.Clamp(MinShrink, 0.05f, 1f);
        // Wrapping changes with the size, so shrink in a few steps until the block fits.
        for (var i = 0; i < 6 && (layout.Width > box.Width + 0.5f || layout.Height > box.Height + 0.5f) && pixelSize > smallest; i++)
        {
            var share = MathF.Min(box.Width / MathF.Max(layout.Width, 1f), box.Height / MathF.Max(layout.Height, 1f));
            pixelSize = MathF.Max(smallest, pixelSize * Math.Clamp(share, 0.5f, 0.97f));
            layout = Layout(painter, pixelSize, Wrap ? box.Width : null);
        }

        _fit = (key, pixelSize, layout);
        return layout;
    }

    private CachedLayout Layout(IPainter2D painter, float pixelSize, float? wrapWidth)
    {
        if (_cache is { } c && c.Text == _text && c.Size == pixelSize && c.Wrap == wrapWidth && c.Rich == RichText)
        {
            return c;
        }

        // The same text at another size (a label that pulses) keeps its runs and its pieces' strings.
        if (_parsed is not { } parsed || parsed.Text != _text || parsed.Rich != RichText)
        {
            parsed = (_text, RichText, RichText ? UI.RichText.Parse(_text) : [new TextRun(_text)]);
            _parsed = parsed;
        }

        (_measuring, _measuringSize) = (painter, pixelSize);
        var previous = _cache is { } before && before.Text == _text && before.Rich == RichText ? before.Lines : null;
        var lines = TextFlow.Layout(parsed.Runs, _measure, _spriteWidth, wrapWidth, previous);
        _measuring = null;
        var width = 0f;
        for (var i = 0; i < lines.Count; i++)
        {
            width = Math.Max(width, lines[i].Width);
        }

        _cache = new CachedLayout(_text, pixelSize, wrapWidth, RichText, lines, width, TextLayout.BlockHeight(lines.Count, pixelSize));
        return _cache;
    }

    private sealed record CachedLayout(string Text, float Size, float? Wrap, bool Rich, IReadOnlyList<TextLine> Lines, float Width, float Height);
}
