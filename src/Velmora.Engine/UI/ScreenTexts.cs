using Velmora.Engine.Rendering;

namespace Velmora.Engine.UI;

/// <summary>One label as it stands on screen: its text, its box, where its letters lie and what clips it (window pixels, y down).</summary>
public sealed record ScreenText(string Text, Rect Box, Rect Ink, Rect? Clip, Label Label, Canvas Canvas, int Order);

/// <summary>
/// The graphics of the last interface layout with where they are in the window, in drawing order: what a screen
/// check reads back, and what layout tests hold labels against.
/// </summary>
public static class ScreenTexts
{
    /// <summary>Every label that draws text this frame; with <paramref name="withWorld"/> also those in the world's canvases.</summary>
    public static IReadOnlyList<ScreenText> Visible(bool withWorld = false)
    {
        var found = new List<ScreenText>();
        foreach (var (node, box, canvas, order) in Drawn(withWorld))
        {
            if (node.Graphic is not Label label || label.Text.Length == 0)
            {
                continue;
            }

            var ink = label.InkRect(box, node.PixelScale);
            if (ink.Width > 0f)
            {
                found.Add(new ScreenText(label.PlainText, box, ink, node.HasClip ? node.Clip : null, label, canvas, order));
            }
        }

        return found;
    }

    /// <summary>
    /// Every graphic drawn this frame with the part of the window it covers (its rectangle within its clip); with
    /// <paramref name="withWorld"/> also those in the world's canvases, which are drawn first.
    /// </summary>
    public static IReadOnlyList<(Graphic Graphic, Rect Rect, Canvas Canvas, int Order)> Graphics(bool withWorld = false) =>
        [.. Drawn(withWorld).Select(d => (d.Node.Graphic!, d.Node.HasClip ? RectMath.Intersect(d.Rect, d.Node.Clip) : d.Rect, d.Canvas, d.Order))];

    private static IEnumerable<(UINode Node, Rect Rect, Canvas Canvas, int Order)> Drawn(bool withWorld)
    {
        var height = UISystem.WindowSize.Y;
        var order = 0;
        foreach (var canvas in UISystem.Canvases.Where(c => withWorld || c.Mode != CanvasMode.World))
        {
            foreach (var node in canvas.Nodes)
            {
                order++;
                if (node.Graphic is { } graphic && node.Alpha > 0f && graphic.Color.A > 0f)
                {
                    yield return (node, UISpace.ToDrawRect(node.LocalRect, node.ToWindow, height).Rect, canvas, order);
                }
            }
        }
    }
}
