using Velmora.Database;

namespace Velmora.Rules;

/// <summary>Start-up defaults of the player's costumes, the shop's scroll switch and the offline-bonus numbers.</summary>
public sealed class OutGameParamDataObject : BaseDataObject
{
    public bool IsEnableShopScroll { get; private set; }

    public int DefaultBodyId { get; private set; }

    public int DefaultHeadId { get; private set; }

    public int DefaultAccessoryId { get; private set; }

    public float BaseCoinBonusRate { get; private set; }

    public float IncrementalCoinBonusRate { get; private set; }

    /// <summary>Minutes of the longest offline window.</summary>
    public int MaxBonusTime { get; private set; }

    public int MaxGemBonusCount { get; private set; }

    /// <summary>Minutes away per offline gem.</summary>
    public int GemBonusInterval { get; private set; }

    protected override void OnInitialize()
    {
        IsEnableShopScroll = GetBool("is_enable_shop_scroll");
        DefaultBodyId = GetInt("default_body_id");
        DefaultHeadId = GetInt("default_head_id");
        DefaultAccessoryId = GetInt("default_accessory_id");
        BaseCoinBonusRate = GetFloat("base_coin_bonus_rate");
        IncrementalCoinBonusRate = GetFloat("incremental_coin_bonus_rate");
        MaxBonusTime = GetInt("max_bonus_time");
        MaxGemBonusCount = GetInt("max_gem_bonus_count");
        GemBonusInterval = GetInt("gem_bonus_interval");
    }

    /// <summary>The number of the first row with exactly that keyword; 0 when there is none.</summary>
    private static float GetFloat(string keyword) => KeywordNumbers.Find(KD.M.Game.OutgameParam.Values, keyword);

    private static int GetInt(string keyword) => (int)GetFloat(keyword);

    private static bool GetBool(string keyword) => GetFloat(keyword) != 0f;
}
