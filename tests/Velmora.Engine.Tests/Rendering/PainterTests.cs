/*
 * Checks the parts of 2D drawing that need no window: text measuring and the clip stack of
 * HeadlessPainter, and the draw order and error handling of OverlayList. The overlay test uses
 * Drawer objects that write their names to a shared list, so the list shows who drew and in what
 * order.
 */
using System.Numerics;
using Velmora.Engine.Rendering;

using static Velmora.Engine.Rendering.RectMath;

namespace Velmora.Engine.Tests.Rendering;

public class PainterTests
{
    /// <summary>
    /// At size 20 a Latin letter is 10 wide, a Japanese character 20, and each line break adds 24.
    /// The widest line sets the width, so "ab\nabcdef" is 6 x 10 = 60 wide, and trailing breaks
    /// still add height.
    /// </summary>
    [Theory]
    [InlineData("", 0f, 0f)]
    [InlineData("abcd", 40f, 20f)]
    [InlineData("ab\nabcdef", 60f, 20f + 24f)]
    [InlineData("日本", 40f, 20f)]
    [InlineData("a\n\n", 10f, 20f + 48f)]
    public void Headless_text_measures_the_same_everywhere(string text, float width, float height) =>
        Assert.Equal(new Vector2(width, height), new HeadlessPainter(new Vector2(540, 960)).MeasureText(text, 20f));

    [Fact]
    public void Clips_nest_by_intersection_and_an_unmatched_pop_is_an_error()
    {
        var painter = new HeadlessPainter(new Vector2(100, 100));
        painter.PushScissor(new Rect(10, 10, 50, 50));
        painter.PushScissor(new Rect(40, 0, 100, 30));
        // The first clip spans 10 to 60 both ways, the second 40 to 140 across and 0 to 30 down,
        // so they share 40 to 60 by 10 to 30.
        Assert.Equal(Ltrb(40, 10, 60, 30), painter.CurrentClip);
        painter.PopScissor();
        Assert.Equal(new Rect(10, 10, 50, 50), painter.CurrentClip);
        painter.PopScissor();
        Assert.Equal(new Rect(0, 0, 100, 100), painter.CurrentClip);
        Assert.Throws<InvalidOperationException>(painter.PopScissor);
    }

    [Fact]
    public void Overlays_draw_by_order_then_by_arrival_and_one_failure_spares_the_rest()
    {
        var drawn = new List<string>();
        var failures = new List<string>();
        var overlays = new OverlayList { OnError = (d, _) => failures.Add(((Drawer)d).Name) };
        var late = new Drawer("late", 5, drawn);
        overlays.Add(late);
        var broken = new Drawer("broken", 1, drawn, fails: true);
        overlays.Add(broken);
        overlays.Add(new Drawer("first", 1, drawn));
        overlays.Add(new Drawer("second", 1, drawn));
        overlays.Add(late); // added once only

        overlays.DrawAll(new HeadlessPainter(Vector2.One));
        Assert.Equal(["first", "second", "late"], drawn);
        Assert.Equal(["broken"], failures);

        drawn.Clear();
        late.Order = -1; // an order changed between frames takes effect on the next
        Assert.True(overlays.Remove(broken));
        overlays.DrawAll(new HeadlessPainter(Vector2.One));
        Assert.Equal(["late", "first", "second"], drawn);
        // The list was not cleared, so a single entry shows the removed drawer was not called
        // again.
        Assert.Equal(["broken"], failures);
    }

    private sealed class Drawer(string name, int order, List<string> drawn, bool fails = false) : IOverlayDrawer
    {
        public string Name => name;
        public int Order { get; set; } = order;

        public void Draw(IPainter2D painter)
        {
            // Throws before recording the name, so a failed drawer shows up only through OnError.
            if (fails) throw new InvalidOperationException("broken drawer");
            drawn.Add(name);
        }
    }
}
