/*
 * Tests the header's texts, visibility and count-up animations. Each test opens an InGameScreen at
 * a chosen stage level and calls Init on its header, then drives the header and reads the result
 * from View. The count-up animations take their starting amount from PlayerService, so a test sets
 * the wallet before it plays one.
 */
using Velmora.IngameUi;
using Velmora.Rules;

namespace Velmora.Tests.IngameUi;

public sealed class HeaderTests
{
    /// <summary>
    /// Amounts are cut to at most two decimals: 2,345,678 reads as "2.35M". Below 1000 they stay
    /// plain. The model keeps the exact amount.
    /// </summary>
    [Theory]
    [InlineData(1500d, "1.5K")]
    [InlineData(999d, "999")]
    [InlineData(2_345_678d, "2.35M")]
    public void The_coin_text_is_the_short_amount(double coin, string text)
    {
        using var screen = new InGameScreen(stageLevel: 2);
        screen.Header.Init();
        screen.Header.UpdateCoin(coin);
        Assert.Equal(text, screen.Header.View!.CoinText);
        Assert.Equal(coin, screen.Header.Model.Coin);
    }

    [Fact]
    public void Texts_and_badge_follow_the_calls()
    {
        using var screen = new InGameScreen(stageLevel: 2);
        var header = screen.Header;
        header.Init();
        header.UpdateGem(37);
        header.SetBonusText(2f);
        var view = header.View!;
        Assert.Equal("37", view.GemText);
        Assert.Equal("x2", view.BoostText);
        header.SetBonusText(3.5f);
        Assert.Equal("x3.5", view.BoostText);

        header.SetActiveBoostText(true);
        header.SetActiveShopButton(false);
        Assert.True(view.IsBoostShown);
        Assert.False(view.IsShopButtonShown);
        // Hiding the shop button hides the gem button as well, while the gem counter stays.
        Assert.False(view._gemButton!.GameObject.ActiveSelf);
        Assert.True(view.IsGemShown);
        header.SetActive(false);
        Assert.False(view.IsShown);
    }

    [Fact]
    public void Gem_counter_stays_hidden_for_the_whole_first_stage()
    {
        using var screen = new InGameScreen(stageLevel: 1);
        screen.Header.Init();
        Assert.False(screen.Header.View!.IsGemShown);
        // Neither an explicit request nor a gain of gems may bring the counter out in stage 1.
        screen.Header.SetActiveGem(true);
        PlayerService.I.AddGem(5);
        Assert.False(screen.Header.View.IsGemShown);
    }

    [Fact]
    public void Count_up_runs_from_the_wallet_to_the_added_amount_and_a_restart_takes_over()
    {
        using var screen = new InGameScreen(stageLevel: 2);
        var header = screen.Header;
        header.Init();
        PlayerService.I.SetCoin(1000);
        header.PlayAddCoinAnimation(1000);
        screen.Host.StepSeconds(0.125);
        var midway = header.View!.CoinText;
        // The count runs from 1000 to 2000, so a text such as "1.5K" shows it has left "1K" and
        // not yet reached "2K".
        Assert.StartsWith("1.", midway);
        Assert.NotEqual("2K", midway);

        PlayerService.I.SetCoin(5000);
        // Starts while the first count is still running. The end is 5000 + 3000 = 8000, and a
        // first count left alive could write its own amounts over it.
        header.PlayAddCoinAnimation(3000);
        screen.Host.StepSeconds(0.3);
        Assert.Equal("8K", header.View.CoinText);

        PlayerService.I.SetGem(10);
        header.PlayAddGemAnimation(6);
        screen.Host.StepSeconds(0.3);
        Assert.Equal("16", header.View.GemText);
    }
}
