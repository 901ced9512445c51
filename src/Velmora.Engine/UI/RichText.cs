using System.Text;

namespace Velmora.Engine.UI;

/// <summary>One piece of rich text: either plain text in one colour, or an inline sprite.</summary>
/// <param name="Text">The characters; empty for a sprite.</param>
/// <param name="Color">The colour from the innermost colour tag, or null for the widget's own colour.</param>
/// <param name="SpriteName">The name of an inline sprite, or null for text.</param>
public readonly record struct TextRun(string Text, Color? Color = null, string? SpriteName = null)
{
    public bool IsSprite => SpriteName is not null;

    public static TextRun Sprite(string name) => new(string.Empty, null, name);
}

/// <summary>
/// Splits markup into runs. Understood tags: <c>&lt;color=CODE&gt;…&lt;/color&gt;</c> (nested, codes as
/// <see cref="HtmlColor"/> reads them, quotes optional) and <c>&lt;sprite name=NAME&gt;</c>. Anything else that looks like a
/// tag is kept as text, so a stray "&lt;" shows as typed.
/// </summary>
public static class RichText
{
    public static IReadOnlyList<TextRun> Parse(string? markup)
    {
        var runs = new List<TextRun>();
        if (string.IsNullOrEmpty(markup))
        {
            return runs;
        }

        var colors = new Stack<Color?>();
        var pending = new StringBuilder();
        Color? current = null;
        var i = 0;
        while (i < markup.Length)
        {
            if (markup[i] == '<' && TryReadTag(markup, i, out var tag, out var end))
            {
                var before = current;
                if (TryApplyTag(tag, colors, ref current, out var spriteName))
                {
                    Flush(runs, pending, before);
                    if (spriteName is not null)
                    {
                        runs.Add(TextRun.Sprite(spriteName));
                    }

                    i = end + 1;
                    continue;
                }
            }

            pending.Append(markup[i]);
            i++;
        }

        Flush(runs, pending, current);
        return runs;
    }

    /// <summary>The text with every understood tag removed (sprites leave nothing).</summary>
    public static string StripTags(string? markup)
    {
        var sb = new StringBuilder();
        foreach (var run in Parse(markup))
        {
            sb.Append(run.Text);
        }

        return sb.ToString();
    }

    private static void Flush(List<TextRun> runs, StringBuilder pending, Color? color)
    {
        if (pending.Length == 0)
        {
            return;
        }

        var text = pending.ToString();
        pending.Clear();
        if (runs.Count > 0 && !runs[^1].IsSprite && runs[^1].Color == color)
        {
            runs[^1] = runs[^1] with { Text = runs[^1].Text + text };
        }
        else
        {
            runs.Add(new TextRun(text, color));
        }
    }

    private static bool TryReadTag(string markup, int start, out string tag, out int end)
    {
        end = markup.IndexOf('>', start + 1);
        var nextOpen = markup.IndexOf('<', start + 1);
        if (end < 0 || (nextOpen >= 0 && nextOpen < end))
        {
            tag = string.Empty;
            return false;
        }

        tag = markup.Substring(start + 1, end - start - 1).Trim();
        return tag.Length > 0;
    }

    private static bool TryApplyTag(string tag, Stack<Color?> colors, ref Color? current, out string? spriteName)
    {
        spriteName = null;
        if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase))
        {
            if (colors.Count == 0)
            {
                return false;
            }

            current = colors.Pop();
            return true;
        }

        if (TryValue(tag, "color", out var code))
        {
            if (!HtmlColor.TryParse(code, out var color))
            {
                return false;
            }

            colors.Push(current);
            current = color;
            return true;
        }

        if (tag.StartsWith("sprite", StringComparison.OrdinalIgnoreCase))
        {
            var name = AttributeValue(tag, "name");
            if (string.IsNullOrEmpty(name))
            {
                return false;
            }

            spriteName = name;
            return true;
        }

        return false;
    }

    // "color=#fff" or "color = \"red\"" gives the value after the '='.
    private static bool TryValue(string tag, string key, out string value)
    {
        value = string.Empty;
        if (!tag.StartsWith(key, StringComparison.OrdinalIgnoreCase))
        {
            return false;
        }

        var rest = tag[key.Length..].TrimStart();
        if (!rest.StartsWith('='))
        {
            return false;
        }

        value = Unquote(rest[1..].Trim());
        return true;
    }

    private static string? AttributeValue(string tag, string attribute)
    {
        var at = tag.IndexOf(attribute + "=", StringComparison.OrdinalIgnoreCase);
        if (at < 0)
        {
            return null;
        }

        var rest = tag[(at + attribute.Length + 1)..].TrimStart();
        if (rest.StartsWith('"') || rest.StartsWith('\''))
        {
            var close = rest.IndexOf(rest[0], 1);
            return close < 0 ? null : rest[1..close];
        }

        var space = rest.IndexOf(' ');
        return space < 0 ? rest : rest[..space];
    }

    private static string Unquote(string value) =>
        value.Length >= 2 && (value[0] == '"' || value[0] == '\'') && value[^1] == value[0] ? value[1..^1] : value;
}
