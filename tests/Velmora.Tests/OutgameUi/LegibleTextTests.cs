using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.UI;
using Velmora.OutgameUi;

namespace Velmora.Tests.OutgameUi;

/// <summary>A text kept readable follows the scale it is drawn at when the rooms it stands in change.</summary>
public sealed class LegibleTextTests
{
    [Fact]
    public void A_kept_text_whose_panel_moves_into_a_smaller_room_and_back_takes_the_size_each_room_draws_it_at()
    {
        using var host = GameHost.Start(540, 960, install: false);
        // 540 window pixels for 1080 canvas units: half a pixel a unit.
        var canvas = UIElement.CreateCanvas("Canvas", new Vector2(1080f, 1920f));
        var full = Room(canvas, "FullRoom", 1080f);
        var half = Room(canvas, "HalfRoom", 2160f);
        var panel = UIElement.Create("Panel", full).Stretch();
        var label = UIElement.Create<Label>("Caption", panel, l =>
        {
            l.Text = "Caption";
            l.FontSize = 20f;
        });
        label.RectTransform.Stretch();
        LegibleText.Keep(label);

        host.Step(2);
        Assert.Equal(24f, label.FontSize, 3);

        // The label's own parent stays; an ancestor moves.
        panel.SetParent(half, worldPositionStays: false);
        host.Step(2);
        Assert.Equal(48f, label.FontSize, 3);

        panel.SetParent(full, worldPositionStays: false);
        host.Step(2);
        Assert.Equal(24f, label.FontSize, 3);
    }

    /// <summary>A room over the whole canvas laid out for <paramref name="designWidth"/> units: drawn at 1080 / that.</summary>
    private static RectTransform Room(Canvas canvas, string name, float designWidth)
    {
        var room = UIElement.Create(name, canvas.Transform).Stretch();
        room.GameObject.AddComponent<RoomFitter>(f => f.DesignSize = new Vector2(designWidth, 1920f));
        return room;
    }
}
