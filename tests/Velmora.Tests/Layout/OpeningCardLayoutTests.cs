/*
 * Starts the game as a player would, waits until the in-game scene shows the popup of a hotel not
 * yet opened, and checks what the window then displays. One test measures the popup's dim and card
 * against the header and the window's edges, the other compares the camera's clear colour with the
 * first stage's plan. Both wait on the same condition, since the popup and the scene's camera are
 * read only after it holds.
 */
using Velmora.Content;
using Velmora.Engine;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;
using Velmora.Foundation;
using Velmora.IngameUi;
using Velmora.Tests.Startup;
using InGamePopups = Velmora.IngameUi.InGame.PopupManager;

namespace Velmora.Tests.Layout;

/// <summary>The card a fresh hotel opens with, on the real in-game scene after a real start-up, in windows of every shape.</summary>
public sealed class OpeningCardLayoutTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(960, 540)]
    [InlineData(1080, 2400)]
    [InlineData(320, 568)]
    [InlineData(450, 1600)]
    public void The_opening_card_dims_the_whole_window_below_the_header_and_stands_inside_it(int width, int height)
    {
        using var world = new LoadingWorld(inGame: true).InWindow(width, height);
        world.Start();
        // The pattern is false while the manager or its popup is still null, so the wait covers
        // their creation too, and both can be used without null checks afterwards.
        Assert.True(world.StepUntil(() => SceneManager.ActiveSceneName == GlobalSceneName.InGame && InGamePopups.I?._openHotelPopup is { IsShown: true }));
        world.World.Engine.Host.Step(30);

        var popup = InGamePopups.I!._openHotelPopup!;
        var header = UISpace.WindowBounds(SceneManager.FindFirstActive<HeaderPresenter>()!.GetComponent<RectTransform>()!)!.Value;
        var dim = UISpace.WindowBounds(Child(popup.GameObject, "Dim"))!.Value;
        var card = UISpace.WindowBounds(Child(popup.GameObject, "Card"))!.Value;

        // Window y runs up from the bottom: the dim runs from the window's bottom and sides up to the header's lower edge.
        Assert.Equal(0f, dim.XMin, 0.5f);
        Assert.Equal(width, dim.XMax, 0.5f);
        Assert.Equal(0f, dim.YMin, 0.5f);
        Assert.Equal(header.YMin, dim.YMax, 0.5f);
        // Unlike the dim, the card gets no tolerance: a single edge past the window or the
        // header's lower edge fails the test.
        Assert.True(card.XMin >= 0f && card.XMax <= width && card.YMin >= 0f && card.YMax <= header.YMin, $"the card {card} leaves the room under the header");
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void Behind_the_ground_the_window_shows_the_stages_own_backdrop_colour()
    {
        using var world = new LoadingWorld(inGame: true);
        world.Start();
        Assert.True(world.StepUntil(() => SceneManager.ActiveSceneName == GlobalSceneName.InGame && InGamePopups.I?._openHotelPopup is { IsShown: true }));

        Assert.Equal(StageLayouts.All[0].Plan.Sky, Camera.Main!.ClearColor);
    }

    /// <summary>
    /// Takes the first match by name and throws when there is none, so renaming "Dim" or "Card" in
    /// the popup fails the test here rather than at a measurement.
    /// </summary>
    private static RectTransform Child(GameObject root, string name) =>
        root.GetComponentsInChildren<RectTransform>().First(r => r.GameObject.Name == name);
}
