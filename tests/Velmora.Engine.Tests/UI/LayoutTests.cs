/*
 * Checks grid and list layout, label measuring and the room fitter by building boxes in a 540 x
 * 960 scene, stepping it so that layout runs, and comparing sizes or window bounds. Boxes are
 * placed from the bottom left with y pointing up, so a top edge is the larger y value. A change to
 * a layout setting or to a child's active state is followed by another step before the result is
 * read again.
 */
using System.Numerics;
using Velmora.Engine.UI;

namespace Velmora.Engine.Tests.UI;

public class LayoutTests
{
    [Fact]
    public void A_grid_places_its_active_children_and_skips_the_inactive_one()
    {
        using var ui = new UIScene();
        var grid = UIScene.Box(ui.Canvas.Transform, "Grid", 20, 100, 300, 600).GameObject.AddComponent<GridLayoutGroup>(g =>
        {
            g.CellSize = new Vector2(100, 50);
            g.Spacing = new Vector2(10, 20);
            // The order is left, right, top, bottom: 5 on the left and 7 at the top.
            g.Padding = new Padding(5, 0, 7, 0);
            g.Constraint = GridConstraint.FixedColumnCount;
            g.ConstraintCount = 2;
        });
        var cells = Enumerable.Range(0, 5).Select(i => UIScene.Box(grid.Transform, $"cell{i}", 0, 0, 10, 10)).ToArray();
        cells[1].GameObject.SetActive(false);
        ui.Step();

        // Window bounds of each active cell: the grid's top-left is at (20, 700).
        var placed = new[] { 0, 2, 3, 4 }.Select(i => UISpace.WindowBounds(cells[i])!.Value).Select(b => (b.XMin, b.YMax, b.Width, b.Height));
        // Columns start at 20 + 5 = 25 and 25 + 100 + 10 = 135; the first row's top is 700 - 7 =
        // 693 and the next one's 693 - 50 - 20 = 623. The inactive cell leaves no gap and keeps
        // its own size.
        Assert.Equal(
            [(25f, 693f, 100f, 50f), (135f, 693f, 100f, 50f), (25f, 623f, 100f, 50f), (135f, 623f, 100f, 50f)],
            placed);
        Assert.Equal(new Vector2(10, 10), cells[1].SizeDelta);
        // Width is 5 + 2 x 100 + 10 = 215 and height 7 + 2 x 50 + 20 = 127, counting the four
        // active cells in two rows.
        Assert.Equal(new Vector2(215, 127), grid.PreferredSize());

        grid.CellSize = new Vector2(60, 60);
        ui.Step();
        // cells[2] is the second active cell: x is 25 + 60 + 10 = 95 and its bottom 693 - 60 =
        // 633.
        Assert.Equal(new CanvasRect(95, 633, 60, 60), UISpace.WindowBounds(cells[2]));
    }

    [Theory]
    [InlineData(300f, 2)]
    [InlineData(330f, 3)]
    [InlineData(50f, 1)]
    public void A_flexible_grid_fits_as_many_columns_as_its_width_allows(float width, int columns)
    {
        // Two columns need 210 units and three need 320, so a width of 300 gives two and 330 gives
        // three. Even 50, too narrow for one cell, still gives one column.
        Assert.Equal(columns, LayoutMath.GridColumns(GridConstraint.Flexible, 0, 9, width, default, new Vector2(100, 100), new Vector2(10, 10)));
    }

    [Fact]
    public void A_fitted_vertical_list_grows_with_its_active_rows()
    {
        using var ui = new UIScene();
        var list = UIScene.Box(ui.Canvas.Transform, "List", 0, 0, 400, 10);
        list.GameObject.AddComponent<VerticalLayoutGroup>(v =>
        {
            v.Spacing = 10;
            v.Padding = new Padding(0, 0, 5, 5);
        });
        list.GameObject.AddComponent<ContentSizeFitter>();
        var rows = new[] { 40f, 60f, 80f }.Select((h, i) => UIScene.Box(list, $"row{i}", 0, 0, 50, h)).ToArray();
        ui.Step();

        Assert.Equal(5 + 40 + 10 + 60 + 10 + 80 + 5, list.Size.Y);
        // The rows were made 50 wide; the list stretches them to its own width.
        Assert.Equal(400f, rows[2].Size.X);
        var listTop = UISpace.WindowBounds(list)!.Value.YMax;
        Assert.Equal(listTop - 5 - 40 - 10, UISpace.WindowBounds(rows[1])!.Value.YMax);

        rows[1].GameObject.SetActive(false);
        ui.Step();
        // An inactive row takes one spacing with it as well as its own 60 units: 210 becomes 140.
        Assert.Equal(5 + 40 + 10 + 80 + 5, list.Size.Y);
    }

    [Fact]
    public void A_label_reports_the_size_its_wrapped_text_needs()
    {
        using var ui = new UIScene();
        var label = UIElement.Create<Label>("Label", ui.Canvas.Transform, l =>
        {
            l.Text = "aaaa bbbb";
            l.FontSize = 20;
        });
        // A width of 50 holds one 40-unit word but not the 90 units of the whole text, so it wraps
        // to two lines. The fitter changes the height and leaves the width alone.
        label.RectTransform.SizeDelta = new Vector2(50, 10);
        label.GameObject.AddComponent<ContentSizeFitter>();
        ui.Step();

        // The headless painter measures a Latin letter half a size wide: each word is 40 units.
        Assert.Equal(new Vector2(50f, 20f + 20f * 1.2f), label.RectTransform.Size);
    }

    [Theory]
    [InlineData(0f, 560f, 540f, 400f, true)] // a picture across the top: the room below it
    [InlineData(0f, 0f, 200f, 960f, true)] // a column on the left: the room to its right, drawn smaller
    [InlineData(70f, 180f, 400f, 600f, false)] // a picture filling the middle: no side leaves room, the whole parent is used
    public void A_room_kept_clear_of_a_picture_takes_the_side_with_the_most_room_or_the_whole_parent(float x, float y, float w, float h, bool clear)
    {
        using var ui = new UIScene();
        var picture = ui.Box("Picture", x, y, w, h);
        var room = UIElement.Create("Room", ui.Canvas.Transform).Stretch();
        var fitter = room.GameObject.AddComponent<RoomFitter>(f =>
        {
            f.DesignSize = new Vector2(400f, 400f);
            f.Avoid = picture;
        });
        var content = UIElement.Create("Card", room).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(360f, 360f));
        ui.Step();

        // A column 200 wide leaves 340 beside it, less than the card's 360, so the card fits only
        // when drawn smaller. The picture in the middle leaves just 70 at the sides and 180 above
        // and below.
        var card = UISpace.WindowBounds(content)!.Value;
        Assert.Equal(clear, fitter.IsClearOfAvoided);
        Assert.True(card.XMin >= 0f && card.YMin >= 0f && card.XMax <= UIScene.Width && card.YMax <= UIScene.Height, $"card {card}");
        // The comparisons are strict, so a card that only touches the picture's edge does not
        // overlap it.
        var overlaps = card.XMin < x + w && card.XMax > x && card.YMin < y + h && card.YMax > y;
        Assert.Equal(!clear, overlaps);

        picture.GameObject.SetActive(false);
        ui.Step();
        // A hidden picture is not avoided: the flag reads false, since nothing is kept clear, and
        // the card returns to the window's centre.
        Assert.False(fitter.IsClearOfAvoided);
        Assert.Equal(new Vector2(270f, 480f), UISpace.WindowBounds(content)!.Value.Center);
    }
}
