namespace Velmora.Startup;

/// <summary>What a rewarded ad paid for (named in analytics events).</summary>
public enum RewardType
{
    Boost = 0,
    Vip = 1,
    BoxSmall = 2,
    BoxBig = 3,
    OfflineBonus = 4,
}

/// <summary>How a stage ended (named in analytics events).</summary>
public enum ResultType
{
    TimeOut = 0,
    GameOver = 1,
    Clear = 2,
    Retry = 3,
}
