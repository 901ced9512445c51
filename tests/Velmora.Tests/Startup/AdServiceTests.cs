/*
 * Runs the ad service inside a started LoadingWorld and checks three things: how often a rewarded
 * ad calls its caller back, what a request does while the service never comes up, and when a
 * full-screen ad may show. The world is started first, because the parameters and the player
 * record used here are filled by that start. WatchOne plays one rewarded ad from request to close,
 * and its callbacks add to a Counts object that the test then compares.
 */
using Velmora.Database;
using Velmora.Foundation;
using Velmora.Startup;
using Velmora.Startup.Platform;

namespace Velmora.Tests.Startup;

public sealed class AdServiceTests
{
    /// <summary>
    /// A class, so the lambdas in WatchOne raise the very counters the test reads; a struct would
    /// be copied on the way in.
    /// </summary>
    private sealed class Counts
    {
        public int Paid;
        public int Failed;
        public int WillShow;
    }

    [Fact]
    public void A_rewarded_ad_pays_once_and_takes_one_request_at_a_time()
    {
        using var world = new LoadingWorld();
        world.Start();
        var counts = new Counts();

        WatchOne(world, counts, secondRequest: true);
        Assert.Equal((1, 1, 1), (counts.Paid, counts.Failed, counts.WillShow));
        Assert.Equal(AdService.MusicVolumeAfterAd, KAM.I.BgmVolume);

        // Loading the unit again must not make the next reward arrive twice.
        AdService.I.MAXVideoAdInstace.LoadAd(AdService.I.GetSdkId("max_video_ad_id"));
        WatchOne(world, counts, secondRequest: false);
        Assert.Equal((2, 1, 2), (counts.Paid, counts.Failed, counts.WillShow));
        Assert.Equal(2, world.Ads.Journal.ReadAll().Count(l => (string?)l["kind"] == "reward"));
        var impressions = world.World.Analytics.Journal.ReadAll().Where(l => (string?)l["kind"] == "adImpression").ToList();
        Assert.Equal(2, impressions.Count);
        Assert.All(impressions, l => Assert.Equal(("rewarded", AdService.I.GetSdkId("max_video_ad_id")), ((string?)l["format"], (string?)l["unit"])));
    }

    [Fact]
    public void A_rewarded_request_before_the_service_is_up_runs_none_of_the_callers_actions()
    {
        using var world = new LoadingWorld(settings: (AdMediationSdk.Group + ":answer", "never"));
        world.Start();
        var counts = new Counts();

        AdService.I.ShowRewardVideoAd(() => counts.Paid++, () => counts.Failed++, () => counts.WillShow++);
        // Steps one second past the result time-out, so that a failure callback fired by the
        // time-out would show up in the counts.
        world.StepSeconds(ParameterService_Timeout() + 1);

        Assert.False(AdService.I.IsMaxInitialized);
        Assert.Equal((0, 0, 0), (counts.Paid, counts.Failed, counts.WillShow));
        Assert.False(AdService.I.IsRewardRequestOpen);
        Assert.Null(world.Ads.Showing);
    }

    /// <summary>
    /// With rate 1, a start 10 ago is too recent and 1000 is enough; a last ad 100 ago still blocks
    /// and one 200 ago does not. Rate 0 refuses even when both waits have passed.
    /// </summary>
    [Theory]
    [InlineData(1f, 1000, 0, true)]
    [InlineData(0f, 1000, 0, false)]
    [InlineData(1f, 10, 0, false)]
    [InlineData(1f, 1000, 100, false)]
    [InlineData(1f, 1000, 200, true)]
    public void The_full_screen_ad_waits_for_the_run_start_and_the_interval_then_draws(float rate, long startedAgo, long watchedAgo, bool expected)
    {
        using var world = new LoadingWorld();
        world.Start();
        var previous = GameRandom.Source;
        GameRandom.Source = new Random(7);
        try
        {
            KD.M.Game.Parameter.Values!.First(r => r.Keyword == "fullscreen_ad_rate").Number = rate;
            var info = KD.M.Player.PlayerInfo.Value!;
            var now = KZTimeUtil.GetNow();
            info.GameStartedAt = now - startedAgo;
            // Zero is stored as zero and not as the present time, so it stands for no ad watched
            // yet.
            info.LastFullScreenAdWatchedAt = watchedAgo == 0 ? 0 : now - watchedAgo;

            // All stops at the first refusal, so true needs twenty draws in a row to pass.
            Assert.Equal(expected, Enumerable.Range(0, 20).All(_ => AdService.I.CanShowFullScreenAd()));
        }
        finally
        {
            GameRandom.Source = previous;
        }
    }

    private static void WatchOne(LoadingWorld world, Counts counts, bool secondRequest)
    {
        Assert.True(world.StepUntil(() => AdService.I.IsRewardReady()));
        AdService.I.ShowRewardVideoAd(() => counts.Paid++, () => counts.Failed++, () => counts.WillShow++);
        if (secondRequest)
        {
            // Refused while the first request is open: only its failure action runs. The steps of
            // 100 would make a wrongly accepted request stand out from the expected 1, 1, 1.
            AdService.I.ShowRewardVideoAd(() => counts.Paid += 100, () => counts.Failed++, () => counts.WillShow += 100);
        }

        var ad = world.Ads.Showing!;
        Assert.Equal(0f, KAM.I.BgmVolume);
        // The ad refuses to close until CanClose turns true, so the reward cannot be cut short
        // here.
        Assert.False(ad.Close());
        Assert.True(world.StepUntil(() => ad.CanClose));
        world.World.Engine.Host.Step(2);
        Assert.True(ad.Close());
        world.World.Engine.Host.Step(2);
        Assert.False(AdService.I.IsRewardRequestOpen);
    }

    private static double ParameterService_Timeout() => Velmora.Rules.ParameterService.I.GetParam("reward_video_ad_result_timeout");
}
