using System.Numerics;
using System.Text;
using Velmora.Engine;
using Velmora.Engine.UI;

namespace Velmora.Autoplay;

/// <summary>Something on the screen the player could tap: a button or toggle that shows, takes taps, and lies on top.</summary>
internal sealed record Tappable(Selectable Widget, Vector2 Point, string Path, string Label)
{
    public string Name => Widget.GameObject.Name;

    /// <summary>Whether the object or one of its parents has this name.</summary>
    public bool Under(string name)
    {
        for (var t = Widget.Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.Name == name) return true;
        }

        return false;
    }

    /// <summary>A component of this type on the object or a parent.</summary>
    public T? Owner<T>() where T : class => Widget.GameObject.GetComponentInParent<T>();

    public override string ToString() => $"{Path} \"{Label}\" at ({Point.X:0},{Point.Y:0})";
}

/// <summary>
/// What a player sees: the buttons and toggles that are drawn, interactable and top-most at their middle (so a dimmer,
/// mask or popup over them hides them, as it does from a finger), with their texts.
/// </summary>
internal static class Eyes
{
    /// <summary>The tappable widgets now, in the engine's scene order. Points are window pixels, y up.</summary>
    public static List<Tappable> Look()
    {
        var seen = new List<Tappable>();
        var width = EngineLoop.ScreenWidth;
        var height = EngineLoop.ScreenHeight;
        foreach (var widget in SceneManager.FindAllActive<Selectable>())
        {
            if (widget is not (Button or Toggle) || !widget.IsInteractable) continue;
            if (UISpace.WindowBounds(widget.RectTransform) is not { } bounds || bounds.Width < 2 || bounds.Height < 2) continue;
            var point = TapPoint(widget, bounds, width, height);
            if (point is null) continue;
            seen.Add(new Tappable(widget, point.Value, PathOf(widget.Transform), LabelOf(widget.GameObject)));
        }

        return seen;
    }

    /// <summary>
    /// A point inside the widget, on screen, where the widget is what a tap hits: the middle first, then a few points
    /// around it (a badge or a frame may lie over the middle).
    /// </summary>
    private static Vector2? TapPoint(Selectable widget, CanvasRect bounds, int width, int height)
    {
        ReadOnlySpan<(float X, float Y)> tries = [(0.5f, 0.5f), (0.3f, 0.5f), (0.7f, 0.5f), (0.5f, 0.3f), (0.5f, 0.7f), (0.2f, 0.2f), (0.8f, 0.8f)];
        foreach (var (fx, fy) in tries)
        {
            var point = new Vector2(bounds.XMin + bounds.Width * fx, bounds.YMin + bounds.Height * fy);
            if (point.X < 1 || point.Y < 1 || point.X > width - 1 || point.Y > height - 1) continue;
            if (Hits(EventSystem.HitTest(point), widget.GameObject)) return point;
        }

        return null;
    }

    private static bool Hits(GameObject? hit, GameObject target)
    {
        for (var t = hit?.Transform; t is not null; t = t.Parent)
        {
            if (ReferenceEquals(t.GameObject, target)) return true;
            // A child with a button of its own takes its own taps.
            if (t.GameObject != hit && t.GameObject.GetComponent<Selectable>() is not null) return false;
        }

        return false;
    }

    /// <summary>The texts drawn on the widget, joined.</summary>
    public static string LabelOf(GameObject target)
    {
        var text = new StringBuilder();
        Collect(target.Transform, text);
        return text.ToString().Trim();
    }

    private static void Collect(Transform node, StringBuilder text)
    {
        if (!node.GameObject.ActiveSelf) return;
        if (node.GameObject.GetComponent<Label>() is { } label && !string.IsNullOrWhiteSpace(label.Text))
        {
            if (text.Length > 0) text.Append(" | ");
            text.Append(label.Text.Replace('\n', ' '));
        }

        foreach (var child in node.Children) Collect(child, text);
    }

    public static string PathOf(Transform node)
    {
        var parts = new List<string>();
        for (var t = node; t is not null; t = t.Parent) parts.Add(t.GameObject.Name);
        parts.Reverse();
        return string.Join('/', parts);
    }

    /// <summary>
    /// What the screen's interface draws now, as a player's eye takes it in: every picture and text with its place to the
    /// pixel, its opacity in steps of a twentieth and its words. Two looks that give the same text saw a still screen; a
    /// look after a tap that gives another text saw the tap answered (a card fading away, a box opening), even where no
    /// button came or went.
    /// </summary>
    public static string Drawn()
    {
        var text = new StringBuilder();
        foreach (var (graphic, rect, _, _) in ScreenTexts.Graphics())
        {
            var opacity = MathF.Round(graphic.Color.A * GroupOpacity(graphic.Transform) * 20f);
            if (opacity <= 0f) continue;
            text.Append(PathOf(graphic.Transform)).Append('@')
                .Append(MathF.Round(rect.X)).Append(',').Append(MathF.Round(rect.Y)).Append(',')
                .Append(MathF.Round(rect.Width)).Append(',').Append(MathF.Round(rect.Height)).Append('a').Append(opacity);
            if (graphic is Label label) text.Append('"').Append(label.Text).Append('"');
            text.Append(';');
        }

        return text.ToString();
    }

    /// <summary>The opacity the groups from <paramref name="node"/> upwards give it.</summary>
    private static float GroupOpacity(Transform node)
    {
        var alpha = 1f;
        for (var t = node; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<OpacityGroup>() is not { IsActiveAndEnabled: true } group) continue;
            alpha *= group.Alpha;
            if (group.IgnoreParentGroups) break;
        }

        return alpha;
    }

    /// <summary>What lies top-most at a point: its path, its canvas and the canvas's order.</summary>
    public static string DescribeTop(Vector2 point)
    {
        var hit = EventSystem.HitTest(point);
        if (hit is null) return $"({point.X:0},{point.Y:0}): nothing";
        var canvas = UISpace.CanvasOf(hit.Transform);
        var where = canvas is null ? "no canvas" : $"canvas {canvas.GameObject.Name} order {canvas.SortOrder}";
        return $"({point.X:0},{point.Y:0}): {PathOf(hit.Transform)} ({where})";
    }
}
