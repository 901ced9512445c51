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
        IsEnableShopScroll = GetBool(ParamKeys.OutGame.IsEnableShopScroll);
        DefaultBodyId = GetInt(ParamKeys.OutGame.DefaultBodyId);
        DefaultHeadId = GetInt(ParamKeys.OutGame.DefaultHeadId);
        DefaultAccessoryId = GetInt(ParamKeys.OutGame.DefaultAccessoryId);
        BaseCoinBonusRate = GetFloat(ParamKeys.OutGame.BaseCoinBonusRate);
        IncrementalCoinBonusRate = GetFloat(ParamKeys.OutGame.IncrementalCoinBonusRate);
        MaxBonusTime = GetInt(ParamKeys.OutGame.MaxBonusTime);
        MaxGemBonusCount = GetInt(ParamKeys.OutGame.MaxGemBonusCount);
        GemBonusInterval = GetInt(ParamKeys.OutGame.GemBonusInterval);
    }

    /// <summary>The number of the first row with exactly that keyword; 0 when there is none.</summary>
    private static float GetFloat(string keyword) => KeywordNumbers.Find(KD.M.Game.OutgameParam.Values, keyword);

    private static int GetInt(string keyword) => (int)GetFloat(keyword);

    private static bool GetBool(string keyword) => GetFloat(keyword) != 0f;
}
