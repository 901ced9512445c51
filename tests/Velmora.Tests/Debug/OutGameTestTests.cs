/*
 * Checks how the out-game test element lays its children on a grid, and in which scenes that
 * element appears. The layout tests build a parent with cells, call CenterPositions and read the
 * anchored positions back. The scene test loads scenes with the developer menu on or off and looks
 * for the active element.
 */
using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Testing;
using Velmora.Engine.UI;

namespace Velmora.Tests.Debug;

public sealed class OutGameTestTests
{
    /// <summary>
    /// Five cells in three columns, 10 apart, give x of -10, 0, 10 and rows at y 5 and -5; the
    /// short last row still starts at -10. Two cells in four columns start at -15, so empty columns
    /// count towards the width.
    /// </summary>
    [Theory]
    [InlineData(5, 3, new[] { -10f, 5f, 0f, 5f, 10f, 5f, -10f, -5f, 0f, -5f })]
    [InlineData(2, 4, new[] { -15f, 0f, -5f, 0f })]
    [InlineData(3, 1, new[] { 0f, 10f, 0f, 0f, 0f, -10f })]
    public void Children_are_laid_on_a_grid_centred_on_the_parent(int children, int columns, float[] xy)
    {
        using var host = GameHost.Start();
        var grid = UIElement.Create<Velmora.Debug.OutGame.Test>("Grid");
        // Starting at (99, 99) makes a cell that was not moved show up in the comparison.
        for (var i = 0; i < children; i++) UIElement.Create("Cell" + i, grid.Transform).AnchoredPosition = new Vector2(99f, 99f);

        grid.CenterPositions(0, columns, 10f);

        var placed = grid.Transform.Children.SelectMany(c => new[] { ((RectTransform)c).AnchoredPosition.X, ((RectTransform)c).AnchoredPosition.Y });
        Assert.Equal(xy, placed);
    }

    [Fact]
    public void A_grid_of_no_columns_leaves_the_children_where_they_are()
    {
        using var host = GameHost.Start();
        var grid = UIElement.Create<Velmora.Debug.OutGame.Test>("Grid");
        UIElement.Create("Cell", grid.Transform).AnchoredPosition = new Vector2(3f, 4f);
        grid.CenterPositions(0, 0, 10f);
        Assert.Equal(new Vector2(3f, 4f), ((RectTransform)grid.Transform.GetChild(0)).AnchoredPosition);
    }

    [Theory]
    [InlineData(true, "OutGame.Shop", true)]
    [InlineData(true, "OutGame.Skill", true)]
    [InlineData(true, "InGame", false)]
    [InlineData(false, "OutGame.Shop", false)]
    public void The_out_game_shortcuts_are_in_the_out_game_developer_scenes_while_the_developer_menu_is_on(bool menuOn, string scene, bool placed)
    {
        using var host = GameHost.Start();
        // The menu is installed before the scenes load, so the load itself has to place the
        // shortcuts.
        if (menuOn) DebugWorld.Install();
        host.Load("Blank", () => { }).Step();
        host.Load(scene, () => { }).Step();
        Assert.Equal(placed, SceneManager.FindAllActive<Velmora.Debug.OutGame.Test>().Count() == 1);

        host.Load("Blank").Step(); // a scene load takes them away with their scene
        Assert.Null(SceneManager.FindFirstActive<Velmora.Debug.OutGame.Test>());
    }
}
