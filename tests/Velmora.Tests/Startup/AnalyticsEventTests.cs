/*
 * Checks the names, order and repetition of the events that AnalyticsService sends, by reading
 * them back from the journals of the analytics and attribution SDKs. The constructor starts a
 * fresh StartupWorld for each test case, and Sent then lists the design events in the order they
 * were written. Several events have a twin prefixed with Unique_, which is sent only the first
 * time and remembered in the player database.
 */
using Velmora.Startup;
using Velmora.Startup.Platform;

namespace Velmora.Tests.Startup;

public sealed class AnalyticsEventTests : IDisposable
{
    private readonly StartupWorld _world = new();

    public AnalyticsEventTests() => Assert.True(_world.Start());

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Looked up on each use, so calls made after UseFreshServices go to the service that is
    /// current then.
    /// </summary>
    private static AnalyticsService Service => AnalyticsService.I;

    private string[] Sent() => _world.Analytics.Journal.ReadAll()
        .Where(l => (string?)l["kind"] == "design").Select(l => (string)l["name"]!).ToArray();

    /// <summary>
    /// The sends are lambdas because this table is built before the test's constructor has started
    /// the world. Numbers are padded to at least four digits: facility 2 at level 15 gives
    /// 00020015, while stage 12345 keeps its five digits.
    /// </summary>
    public static TheoryData<Action, string[]> Events => new()
    {
        { () => Service.SendFacilityUnlockEvent(2, 15), ["Unlock:00020015"] },
        { () => Service.SendFacilityUpgradeEvent(12, 5, 7), ["Upgrade0012:00050007"] },
        { () => Service.SendTutorialEvent(RewardType.Boost), ["Tutorial:Boost", "Unique_Tutorial:Boost"] },
        { () => Service.SendOpenGachaEvent("Normal", 3), ["OpenNormal:0003"] },
        { () => Service.SendStartEvent(3), ["Start:0003", "Unique_Start:0003"] },
        { () => Service.SendClearEvent(12345), ["Clear:12345", "Unique_Clear:12345"] },
        { () => Service.SendRewardTypeWithStageNum(RewardType.BoxBig, 4), ["Reward0004:BoxBig"] },
        { () => Service.SendShowAds(RewardType.Vip), ["Ads:Vip", "Unique_Ads:Vip"] },
        { () => Service.SendResultStage(7, ResultType.GameOver), ["GameOver:0007", "Unique_GameOver:0007"] },
        { () => Service.SendPlayCountEvent(), ["InGame_PlayCount_1", "Unique_InGame_PlayCount_1"] },
        { () => Service.SendStartUpCountEvent(), ["OutGame_StartUpCount_1", "Unique_OutGame_StartUpCount_1"] },
        { () => Service.SendShowMaxDebugMenuEvent(), ["ShowMaxDebugMenu", "Unique_ShowMaxDebugMenu"] },
        { () => Service.SendUniqueEventIfNotYet(["a", "b", "a"]), ["Unique_a", "Unique_b"] },
    };

    [Theory]
    [MemberData(nameof(Events))]
    public void Event_names(Action send, string[] expected)
    {
        send();

        Assert.Equal(expected, Sent());
    }

    [Fact]
    public void Reward_event_carries_the_total_stage_level_and_its_unique_twin_only_once()
    {
        // The level 4 supplied here becomes the 0004 in the staged event name, which is sent on
        // both calls.
        Service.TotalStageLevel = () => 4;
        Service.SendRewardType(RewardType.Vip);
        Service.SendRewardType(RewardType.Vip);

        Assert.Equal(["Reward:Vip", "Unique_Reward:Vip", "Reward0004:Vip", "Reward:Vip", "Reward0004:Vip"], Sent());
    }

    [Fact]
    public void Unique_events_are_sent_once_per_installation_across_starts()
    {
        Service.SendStartEvent(1);
        // Replaces the services but keeps the installation, so only what was stored can hold back
        // the second Unique_Start:0001.
        _world.UseFreshServices();
        Assert.True(_world.Start());

        Service.SendStartEvent(1);
        Service.SendStartEvent(2);

        Assert.Equal(["Start:0001", "Unique_Start:0001", "Start:0001", "Start:0002", "Unique_Start:0002"], Sent());
        // One stored row for each unique name, stages 1 and 2; the repeated stage 1 adds none.
        Assert.Equal(2, Velmora.Database.KD.M.Player.PlayerAnalyticsSentEvent.Values!.Count);
    }

    [Fact]
    public void Event_value_that_is_no_integer_sends_nothing()
    {
        Assert.Throws<FormatException>(() => Service.SendEvent("Coins", "amount", "many"));
        Service.SendEvent("Coins", "amount", "12");

        // Single proves both halves: the call that threw wrote no line, and the valid one wrote
        // exactly one.
        var line = Assert.Single(_world.Analytics.Journal.ReadAll(), l => (string?)l["name"] == "Coins");
        Assert.Equal(12, (double)line["value"]!);
    }

    [Fact]
    public void Stage_clear_attribution_for_listed_stages_and_every_nth()
    {
        var listed = Velmora.Database.KD.M.Game.TenjinEvent.Values!.Select(e => e.OrderId).ToHashSet();
        var interval = (int)Velmora.Rules.ParameterService.I.GetParam("interval_tenjin_clear_event");

        for (var stage = 1; stage <= 40; stage++)
        {
            Service.SendTenjinClearEvent(stage);
        }

        var sent = AttributionSdk.Journal.ReadAll().Where(l => (string?)l["kind"] == "event").Select(l => (string)l["name"]!).ToArray();
        // A stage that is both listed and a multiple is expected once. With an interval of 10,
        // stages 10, 20, 30 and 40 would join the listed ones; an interval of 0 turns that rule
        // off, and testing it first avoids a division by zero.
        var expected = Enumerable.Range(1, 40).Where(s => listed.Contains(s) || (interval != 0 && s % interval == 0)).Select(s => "Stage_Clear_" + s);
        Assert.Equal(expected, sent);
        // Searches the raw file text, so the key is looked for in every line and field, not just
        // in the event names.
        Assert.DoesNotContain("TESTKEY", File.ReadAllText(AttributionSdk.Journal.FilePath));
    }
}
