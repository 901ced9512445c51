using System.Text;

namespace Velmora.Engine.UI;

/// <summary>A piece of one laid-out line: text in one colour or one inline sprite, starting <see cref="X"/> from the line's left.</summary>
public readonly record struct TextPiece(string Text, Color? Color, string? SpriteName, float X, float Width)
{
    public bool IsSprite => SpriteName is not null;
}

/// <summary>One line of laid-out text; <see cref="Width"/> leaves out trailing spaces.</summary>
public sealed record TextLine(IReadOnlyList<TextPiece> Pieces, float Width);

/// <summary>
/// Breaks rich-text runs into lines. Lines break at '\n', and, when a wrap width is given, before a word that would
/// cross it (words are split at spaces, and every CJK character stands alone); a word wider than the whole line is cut
/// between characters. Inline sprites are as tall as the text and keep their aspect.
/// </summary>
public sealed class TextFlow
{
    private readonly Func<string, float> _measure;
    private readonly Func<string, float> _spriteWidth;
    private readonly float? _wrapWidth;
    private readonly List<TextLine> _lines = [];
    private List<TextPiece> _pieces = [];
    private readonly StringBuilder _pieceText = new();
    private TextRun _pieceRun;
    private float _pieceX;
    private float _lineX;
    private float _trailingSpace;

    private TextFlow(Func<string, float> measure, Func<string, float> spriteWidth, float? wrapWidth)
    {
        _measure = measure;
        _spriteWidth = spriteWidth;
        _wrapWidth = wrapWidth is > 0 ? wrapWidth : null;
    }

    /// <param name="runs">The parsed text.</param>
    /// <param name="measure">Width of a string at the text's size.</param>
    /// <param name="spriteWidth">Width of an inline sprite by name at the text's size (0 leaves it out).</param>
    /// <param name="wrapWidth">Line width to wrap at; null or not positive never wraps.</param>
    public static IReadOnlyList<TextLine> Layout(IReadOnlyList<TextRun> runs, Func<string, float> measure, Func<string, float> spriteWidth, float? wrapWidth)
    {
        var flow = new TextFlow(measure, spriteWidth, wrapWidth);
        foreach (var run in runs)
        {
            if (run.IsSprite)
            {
                flow.AddSprite(run);
            }
            else
            {
                flow.AddText(run);
            }
        }

        flow.EndLine();
        return flow._lines;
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
        _pieces.Add(new TextPiece(string.Empty, null, run.SpriteName, _lineX, width));
        _lineX += width;
        _pieceX = _lineX;
        _trailingSpace = 0;
    }

    private void AddText(TextRun run)
    {
        foreach (var token in Tokens(run.Text))
        {
            if (token == "\n")
            {
                EndLine();
                continue;
            }

            AddWord(run, token);
        }
    }

    private void AddWord(TextRun run, string word)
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
    private void AddLongWord(TextRun run, string word, float limit)
    {
        var start = 0;
        while (start < word.Length)
        {
            var count = 1;
            while (start + count < word.Length && _lineX + _measure(word.Substring(start, count + 1)) <= limit)
            {
                count++;
            }

            var part = word.Substring(start, count);
            Append(run, part, 0f, _measure(part));
            start += count;
            if (start < word.Length)
            {
                EndLine();
            }
        }
    }

    private void Append(TextRun run, string text, float spaceWidth, float width)
    {
        if (_pieceText.Length > 0 && _pieceRun.Color != run.Color)
        {
            ClosePiece();
        }

        if (_pieceText.Length == 0)
        {
            _pieceRun = run;
            _pieceX = _lineX;
        }

        _pieceText.Append(text);
        _lineX += width;
        _trailingSpace = spaceWidth > 0 ? spaceWidth : (text.Length > 0 && text[^1] == ' ' ? width : 0f);
    }

    private void ClosePiece()
    {
        if (_pieceText.Length == 0)
        {
            return;
        }

        var text = _pieceText.ToString();
        _pieces.Add(new TextPiece(text, _pieceRun.Color, null, _pieceX, _measure(text)));
        _pieceText.Clear();
    }

    private void EndLine()
    {
        ClosePiece();
        _lines.Add(new TextLine(_pieces, Math.Max(0f, _lineX - _trailingSpace)));
        _pieces = [];
        _lineX = 0;
        _pieceX = 0;
        _trailingSpace = 0;
    }

    // Words with their trailing spaces, single CJK characters, and "\n" on its own.
    private static IEnumerable<string> Tokens(string text)
    {
        var sb = new StringBuilder();
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (c == '\r')
            {
                continue;
            }

            if (c == '\n')
            {
                if (sb.Length > 0)
                {
                    yield return sb.ToString();
                    sb.Clear();
                }

                yield return "\n";
                continue;
            }

            if (IsCjk(c))
            {
                if (sb.Length > 0)
                {
                    yield return sb.ToString();
                    sb.Clear();
                }

                sb.Append(c);
                continue;
            }

            if (c != ' ' && sb.Length > 0 && (sb[^1] == ' ' || IsCjk(sb[^1])))
            {
                yield return sb.ToString();
                sb.Clear();
            }

            sb.Append(c);
        }

        if (sb.Length > 0)
        {
            yield return sb.ToString();
        }
    }

    private static bool IsCjk(char c) =>
        c is >= '\u3000' and <= '\u9FFF' or >= '\uAC00' and <= '\uD7AF' or >= '\uF900' and <= '\uFAFF' or >= '\uFF00' and <= '\uFFEF';
}
