using Velmora.Engine.Platform;
using Velmora.Engine.UI;
using Velmora.Startup.Platform;

namespace Velmora.Tests.Startup;

/// <summary>The stand-in cards shown over the game read on a machine whose only font is raylib's own.</summary>
public sealed class StandInCardTextTests
{
    /// <summary>What raylib's built-in font draws: printable ASCII. Anything else shows there as a box.</summary>
    private static bool BuiltInFontHas(char c) => c is >= ' ' and <= '~';

    [Fact]
    public void The_ad_and_review_cards_draw_their_stars_as_pictures_and_every_letter_in_the_built_in_font()
    {
        using var host = GameHost.Start();
        var ad = SimulatedAd.Open(rewarded: true, seconds: 1);
        var reviews = new StoreReviewSdk(StandInSwitches.Read(Settings.Current, StoreReviewSdk.Group));
        var review = reviews.LaunchReviewFlow(new object());
        host.Step(2);

        foreach (var card in new[] { ad.GameObject, reviews.Card! })
        {
            var labels = card.GetComponentsInChildren<Label>();
            Assert.All(labels.SelectMany(l => l.PlainText), c => Assert.True(BuiltInFontHas(c) || c == '\n', $"'{c}' (U+{(int)c:X4}) on {card.Name}"));
            var stars = labels.SelectMany(l => RichText.Parse(l.Text)).Where(r => r.SpriteName is not null).ToList();
            Assert.NotEmpty(stars);
            Assert.All(stars, r => Assert.NotNull(SpriteRegistry.Find(r.SpriteName!)));
        }

        Assert.False(review.IsCompleted);
    }
}
