using Velmora.Engine;
using Velmora.Engine.UI;
using Velmora.Foundation;
using Velmora.Startup.Platform;
using Velmora.Tests.Startup;

namespace Velmora.Tests.Layout;

/// <summary>The kit's cards (messages, consent and settings, the stand-ins' ad card) in windows of every shape.</summary>
public sealed class KitCardLayoutTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(320, 568)]
    [InlineData(960, 540)]
    [InlineData(450, 1600)]
    [InlineData(400, 1200)]
    [InlineData(1080, 2400)]
    public void Every_kit_card_stands_whole_inside_the_window(int width, int height)
    {
        using var world = new LoadingWorld().InWindow(width, height);
        var manager = PopupKitTemplates.EnsureManager();
        var cards = new List<(string Name, GameObject Root)>();
        foreach (var type in new[] { Popup.Common, Popup.ConfirmationOfTermsPopup, Popup.ConfigPopup, Popup.GDPRConfigPopup })
        {
            cards.Add((type.ToString(), manager.Create<BaseKZPopup>(type)!.GameObject));
        }

        StandInOverlay.ModalCard("Ad", new System.Numerics.Vector2(560f, 620f), "Advertisement", out var ad);
        cards.Add(("ad card", ad));
        world.World.Engine.Host.Step(30);

        var outside = new List<string>();
        foreach (var (name, root) in cards)
        {
            var card = UISpace.WindowBounds(root.GetComponentsInChildren<RectTransform>().First(r => r.GameObject.Name == "Card"))!.Value;
            if (card.XMin < 0f || card.XMax > width || card.YMin < 0f || card.YMax > height) outside.Add($"{name} at {card}");
        }

        // The popups and the ad card (kept across scene loads) go, so nothing of them is left for a later test.
        foreach (var (_, root) in cards) GameObject.Destroy(root);
        world.World.Engine.Host.Step(2);
        Assert.Empty(outside);
    }
}
