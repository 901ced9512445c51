namespace Velmora.Engine.UI;

/// <summary>A piece of one laid-out line: text in one colour or one inline sprite, starting <see cref="X"/> from the line's left.</summary>
public readonly record struct TextPiece(string Text, Color? Color, string? SpriteName, float X, float Width)
{
    public bool IsSprite => SpriteName is not null;
}

/// <summary>One line of laid-out text; <see cref="Width"/> leaves out trailing spaces.</summary>
public sealed record TextLine(IReadOnlyList<TextPiece> Pieces, float Width);

/// <summary>Width of some text at the size being laid out.</summary>
public delegate float TextMeasure(ReadOnlySpan<char> text);

/// <summary>
/// Breaks rich-text runs into lines. Lines break at '\n', and, when a wrap width is given, before a word that would
/// cross it (words are split at spaces, and every CJK character stands alone); a word wider than the whole line is cut
/// between characters. Inline sprites are as tall as the text and keep their aspect.
/// Words are measured where they stand in the runs' text, and a piece whose text is the one at the same place of
/// <c>previous</c> takes that string again, so laying the same text out at another size makes only the lines.
/// </summary>
public sealed class TextFlow
{
    [ThreadStatic]
    private static TextFlow? _spare;

    private TextMeasure _measure = null!;
    private Func<string, float> _spriteWidth = null!;
    private float? _wrapWidth;
    private IReadOnlyList<TextLine>? _previous;
    private int _previousLine;
    private int _previousPiece;
    private List<TextLine> _lines = null!;
    private List<TextPiece>? _pieces;  // the line's, made when it gets its first piece
    private char[] _pieceText = new char[64];
    private int _pieceLength;
    private TextRun _pieceRun;
    private float _pieceX;
    private float _lineX;
    private float _trailingSpace;

    /// <param name="runs">The parsed text.</param>
    /// <param name="measure">Width of a string at the text's size.</param>
    /// <param name="spriteWidth">Width of an inline sprite by name at the text's size (0 leaves it out).</param>
    /// <param name="wrapWidth">Line width to wrap at; null or not positive never wraps.</param>
    /// <param name="previous">Lines laid out before from the same runs, whose piece strings may be taken again.</param>
    public static IReadOnlyList<TextLine> Layout(IReadOnlyList<TextRun> runs, TextMeasure measure, Func<string, float> spriteWidth, float? wrapWidth,
        IReadOnlyList<TextLine>? previous = null)
    {
        var flow = _spare ?? new TextFlow();
        _spare = null;
        try
        {
            return flow.Run(runs, measure, spriteWidth, wrapWidth, previous);
        }
        finally
        {
            _spare = flow;
        }
    }

    private List<TextLine> Run(IReadOnlyList<TextRun> runs, TextMeasure measure, Func<string, float> spriteWidth, float? wrapWidth,
        IReadOnlyList<TextLine>? previous)
    {
        _measure = measure;
        _spriteWidth = spriteWidth;
        _wrapWidth = wrapWidth is > 0 ? wrapWidth : null;
        _previous = previous;
        (_previousLine, _previousPiece) = (0, 0);
        _lines = new List<TextLine>(1);
        _pieces = null;
        (_pieceLength, _pieceX, _lineX, _trailingSpace) = (0, 0f, 0f, 0f);
        foreach (var run in runs)
        {
            if (run.IsSprite)
            {
                AddSprite(run);
            }
            else
            {
                AddText(run);
            }
        }

        EndLine();
        var lines = _lines;
        (_measure, _spriteWidth, _previous, _lines) = (null!, null!, null, null!);
        return lines;
    }

    private void AddSprite(TextRun run)
    {
        var width = _spriteWidth(run.SpriteName!);
        if (width <= 0)
        {
            return;
        }

        if (_wrapWidth is { } max && _lineX - _trailingSpace + width > max && _lineX > 0)
        {
            EndLine();
        }

        ClosePiece();
        AddPiece(new TextPiece(string.Empty, null, run.SpriteName, _lineX, width));
        _lineX += width;
        _pieceX = _lineX;
        _trailingSpace = 0;
    }

    // Words with their trailing spaces, single CJK characters, and "\n" on its own ('\r' is left out).
    private void AddText(TextRun run)
    {
        ReadOnlySpan<char> text = run.Text.Contains('\r') ? run.Text.Replace("\r", string.Empty) : run.Text;
        var start = 0;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (c == '\n')
            {
                if (i > start) AddWord(run, text[start..i]);
                EndLine();
                start = i + 1;
                continue;
            }

            if (IsCjk(c))
            {
                if (i > start) AddWord(run, text[start..i]);
                start = i;
                continue;
            }

            if (c != ' ' && i > start && (text[i - 1] == ' ' || IsCjk(text[i - 1])))
            {
                AddWord(run, text[start..i]);
                start = i;
            }
        }

        if (text.Length > start) AddWord(run, text[start..]);
    }

    private void AddWord(TextRun run, ReadOnlySpan<char> word)
    {
        var visible = word.TrimEnd(' ');
        var visibleWidth = visible.Length == 0 ? 0f : _measure(visible);
        if (_wrapWidth is { } max && _lineX - _trailingSpace > 0 && _lineX + visibleWidth > max)
        {
            EndLine();
            if (visible.Length == 0)
            {
                return; // spaces that caused a break vanish at the break
            }
        }

        if (_wrapWidth is { } limit && visibleWidth > limit && visible.Length > 1)
        {
            AddLongWord(run, word, limit);
            return;
        }

        Append(run, word, visible.Length == word.Length ? 0f : _measure(word) - visibleWidth, _measure(word));
    }

    // A word wider than a whole line: as many characters per line as fit, at least one.
    private void AddLongWord(TextRun run, ReadOnlySpan<char> word, float limit)
    {
        var start = 0;
        while (start < word.Length)
        {
            var count = 1;
            while (start + count < word.Length && _lineX + _measure(word.Slice(start, count + 1)) <= limit)
            {
                count++;
            }

            var part = word.Slice(start, count);
            Append(run, part, 0f, _measure(part));
            start += count;
            if (start < word.Length)
            {
                EndLine();
            }
        }
    }

    private void Append(TextRun run, ReadOnlySpan<char> text, float spaceWidth, float width)
    {
        if (_pieceLength > 0 && _pieceRun.Color != run.Color)
        {
            ClosePiece();
        }

        if (_pieceLength == 0)
        {
            _pieceRun = run;
            _pieceX = _lineX;
        }

        if (_pieceLength + text.Length > _pieceText.Length) Array.Resize(ref _pieceText, Math.Max(_pieceText.Length * 2, _pieceLength + text.Length));
        text.CopyTo(_pieceText.AsSpan(_pieceLength));
        _pieceLength += text.Length;
        _lineX += width;
        _trailingSpace = spaceWidth > 0 ? spaceWidth : (text.Length > 0 && text[^1] == ' ' ? width : 0f);
    }

    private void ClosePiece()
    {
        if (_pieceLength == 0)
        {
            return;
        }

        var text = _pieceText.AsSpan(0, _pieceLength);
        AddPiece(new TextPiece(Kept(text), _pieceRun.Color, null, _pieceX, _measure(text)));
        _pieceLength = 0;
    }

    /// <summary>The piece's text: the string of the piece at the same place before when it reads the same.</summary>
    private string Kept(ReadOnlySpan<char> text)
    {
        if (_previous is { } lines && _previousLine < lines.Count && _previousPiece < lines[_previousLine].Pieces.Count
            && lines[_previousLine].Pieces[_previousPiece].Text is var before && text.SequenceEqual(before))
        {
            return before;
        }

        return text.ToString();
    }

    private void AddPiece(TextPiece piece)
    {
        (_pieces ??= new List<TextPiece>(1)).Add(piece);
        _previousPiece++;
    }

    private void EndLine()
    {
        ClosePiece();
        _lines.Add(new TextLine(_pieces ?? (IReadOnlyList<TextPiece>)[], Math.Max(0f, _lineX - _trailingSpace)));
        _pieces = null;
        _lineX = 0;
        _pieceX = 0;
        _trailingSpace = 0;
        _previousLine++;
        _previousPiece = 0;
    }

    private static bool IsCjk(char c) =>
        c is >= '\u3000' and <= '\u9FFF' or >= '\uAC00' and <= '\uD7AF' or >= '\uF900' and <= '\uFAFF' or >= '\uFF00' and <= '\uFFEF';
}
