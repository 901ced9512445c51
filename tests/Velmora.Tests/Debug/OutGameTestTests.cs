using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Testing;
using Velmora.Engine.UI;

namespace Velmora.Tests.Debug;

public sealed class OutGameTestTests
{
    [Theory]
    [InlineData(5, 3, new[] { -10f, 5f, 0f, 5f, 10f, 5f, -10f, -5f, 0f, -5f })]
    [InlineData(2, 4, new[] { -15f, 0f, -5f, 0f })]
    [InlineData(3, 1, new[] { 0f, 10f, 0f, 0f, 0f, -10f })]
    public void Children_are_laid_on_a_grid_centred_on_the_parent(int children, int columns, float[] xy)
    {
        using var host = new SceneTestHost();
        var grid = UIElement.Create<Velmora.Debug.OutGame.Test>("Grid");
        for (var i = 0; i < children; i++) UIElement.Create("Cell" + i, grid.Transform).AnchoredPosition = new Vector2(99f, 99f);

        grid.CenterPositions(0, columns, 10f);

        var placed = grid.Transform.Children.SelectMany(c => new[] { ((RectTransform)c).AnchoredPosition.X, ((RectTransform)c).AnchoredPosition.Y });
        Assert.Equal(xy, placed);
    }

    [Fact]
    public void A_grid_of_no_columns_leaves_the_children_where_they_are()
    {
        using var host = new SceneTestHost();
        var grid = UIElement.Create<Velmora.Debug.OutGame.Test>("Grid");
        UIElement.Create("Cell", grid.Transform).AnchoredPosition = new Vector2(3f, 4f);
        grid.CenterPositions(0, 0, 10f);
        Assert.Equal(new Vector2(3f, 4f), ((RectTransform)grid.Transform.GetChild(0)).AnchoredPosition);
    }
}
