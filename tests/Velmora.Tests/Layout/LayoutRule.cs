using Velmora.Engine;
using Velmora.Engine.UI;

namespace Velmora.Tests.Layout;

/// <summary>
/// The rule every screen keeps: a label's letters stay inside its box, and no widget drawn after a label covers part of
/// its letters (a widget covering all of them, as a popup over the screen does, hides the label on purpose).
/// </summary>
internal static class LayoutRule
{
    /// <summary>Pixels a letter may stick out of its box, for rounding and the letters' own side bearings.</summary>
    private const float Slack = 2f;

    /// <summary>
    /// The breaches on screen now, one line each; empty when the screen keeps the rule. With <paramref name="under"/>,
    /// only the labels under that object are held to it, the world's canvases included (the cards beside facilities).
    /// </summary>
    public static List<string> Breaches(GameObject? under = null)
    {
        var breaches = new List<string>();
        var withWorld = under is not null;
        var graphics = ScreenTexts.Graphics(withWorld);
        foreach (var text in ScreenTexts.Visible(withWorld))
        {
            if (under is not null && !IsUnder(text.Label, under)) continue;
            var ink = text.Clip is { } clip ? Intersect(text.Ink, clip) : text.Ink;
            if (ink.Width <= 1f || ink.Height <= 1f) continue;
            var name = $"\"{Short(text.Text)}\" ({text.Label.GameObject.Name})";
            var box = text.Box;
            if (ink.X < box.X - Slack || ink.XMax > box.XMax + Slack || ink.Y < box.Y - ink.Height * 0.25f || ink.YMax > box.YMax + ink.Height * 0.25f)
                breaches.Add($"{name} runs outside its box: letters {Describe(ink)}, box {Describe(box)}");
            foreach (var (graphic, rect, _, order) in graphics)
            {
                if (order <= text.Order || ReferenceEquals(graphic, text.Label) || graphic.Color.A < 0.5f || IsEffect(graphic)) continue;
                var overlap = Intersect(ink, rect);
                if (overlap.Width <= Slack || overlap.Height <= Slack) continue;
                if (rect.X <= ink.X && rect.Y <= ink.Y && rect.XMax >= ink.XMax && rect.YMax >= ink.YMax) continue;
                breaches.Add($"{name} runs under {graphic.GameObject.Name}: letters {Describe(ink)}, widget {Describe(rect)}");
            }
        }
        return breaches;
    }

    public static bool IsUnder(Component component, GameObject root)
    {
        for (var t = component.Transform; t is not null; t = t.Parent)
            if (ReferenceEquals(t.GameObject, root)) return true;
        return false;
    }

    /// <summary>
    /// Coin bursts and flying gems pass over everything for a moment, and a tutorial's mask and arrow stand over
    /// everything but the one button they point at, by design.
    /// </summary>
    private static bool IsEffect(Graphic graphic)
    {
        for (var t = graphic.Transform; t is not null; t = t.Parent)
            if (t.GameObject.Name is "UIEffects" or "TutorialMasks") return true;
        return false;
    }

    private static Rect Intersect(Rect a, Rect b)
    {
        var x = MathF.Max(a.X, b.X);
        var y = MathF.Max(a.Y, b.Y);
        return new Rect(x, y, MathF.Max(0f, MathF.Min(a.XMax, b.XMax) - x), MathF.Max(0f, MathF.Min(a.YMax, b.YMax) - y));
    }

    private static string Describe(Rect r) => $"{r.X:0},{r.Y:0} {r.Width:0}×{r.Height:0}";

    private static string Short(string s) => s.Length <= 40 ? s.Replace('\n', ' ') : s[..39].Replace('\n', ' ') + "…";
}
