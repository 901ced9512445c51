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
    private readonly Func<string, float> measure;
    private readonly Func<string, float> spriteWidth;
    private readonly float? wrapWidth;
    private readonly List<TextLine> lines = [];
    private List<TextPiece> pieces = [];
    private readonly StringBuilder pieceText = new();
    private TextRun pieceRun;
    private float pieceX;
    private float lineX;
    private float trailingSpace;

    private TextFlow(Func<string, float> measure, Func<string, float> spriteWidth, float? wrapWidth)
    {
        this.measure = measure;
        this.spriteWidth = spriteWidth;
        this.wrapWidth = wrapWidth is > 0 ? wrapWidth : null;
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
        return flow.lines;
    }

    private void AddSprite(TextRun run)
    {
        var width = spriteWidth(run.SpriteName!);
        if (width <= 0)
        {
            return;
        }

        if (wrapWidth is { } max && lineX - trailingSpace + width > max && lineX > 0)
        {
            EndLine();
        }

        ClosePiece();
        pieces.Add(new TextPiece(string.Empty, null, run.SpriteName, lineX, width));
        lineX += width;
        pieceX = lineX;
        trailingSpace = 0;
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
        var visibleWidth = visible.Length == 0 ? 0f : measure(visible);
        if (wrapWidth is { } max && lineX - trailingSpace > 0 && lineX + visibleWidth > max)
        {
            EndLine();
            if (visible.Length == 0)
            {
                return; // spaces that caused a break vanish at the break
            }
        }

        if (wrapWidth is { } limit && visibleWidth > limit && visible.Length > 1)
        {
            AddLongWord(run, word, limit);
            return;
        }

        Append(run, word, visible.Length == word.Length ? 0f : measure(word) - visibleWidth, measure(word));
    }

    // A word wider than a whole line: as many characters per line as fit, at least one.
    private void AddLongWord(TextRun run, string word, float limit)
    {
        var start = 0;
        while (start < word.Length)
        {
            var count = 1;
            while (start + count < word.Length && lineX + measure(word.Substring(start, count + 1)) <= limit)
            {
                count++;
            }

            var part = word.Substring(start, count);
            Append(run, part, 0f, measure(part));
            start += count;
            if (start < word.Length)
            {
                EndLine();
            }
        }
    }

    private void Append(TextRun run, string text, float spaceWidth, float width)
    {
        if (pieceText.Length > 0 && pieceRun.Color != run.Color)
        {
            ClosePiece();
        }

        if (pieceText.Length == 0)
        {
            pieceRun = run;
            pieceX = lineX;
        }

        pieceText.Append(text);
        lineX += width;
        trailingSpace = spaceWidth > 0 ? spaceWidth : (text.Length > 0 && text[^1] == ' ' ? width : 0f);
    }

    private void ClosePiece()
    {
        if (pieceText.Length == 0)
        {
            return;
        }

        var text = pieceText.ToString();
        pieces.Add(new TextPiece(text, pieceRun.Color, null, pieceX, measure(text)));
        pieceText.Clear();
    }

    private void EndLine()
    {
        ClosePiece();
        lines.Add(new TextLine(pieces, Math.Max(0f, lineX - trailingSpace)));
        pieces = [];
        lineX = 0;
        pieceX = 0;
        trailingSpace = 0;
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
