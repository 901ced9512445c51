using R3;
using Velmora.Database;
using Velmora.Database.Master;
using Velmora.Database.Player;
using Velmora.Engine;
using Velmora.Foundation;
using Velmora.IngameUi;
using Velmora.Simulation.Facilities;
using Velmora.Simulation.Stage;
using Velmora.Startup;

namespace Velmora.Rules;

/// <summary>
/// Where the player is (stage within the map, map level) and what the player has built on the current stage: progress
/// counters, facility and upgrade rows, the boost and the all-facilities-at-maximum check. It is the only door to the
/// stage data providers: every stage-table question goes to the provider of the current stage level. Stored rows are
/// saved at every change; the boost time counts down in memory and is stored when granted, when it ends and on pause.
/// </summary>
public sealed class StageService : Singleton<StageService>
{
    /// <summary>The stage has just been entered and its opening has not been shown yet.</summary>
    public bool IsFirstOfStage { get; set; }

    /// <summary>Raised for a moment after the free-boost button was pressed.</summary>
    public bool IsAfterPushFreeBoostBtn { get; set; }

    /// <summary>Seconds of boost left.</summary>
    public float BoostTime { get; private set; }

    /// <summary>The coin boost runs: revenue per use is multiplied by <see cref="GetBoostFactor"/>.</summary>
    public ReactiveProperty<bool> IsBoostingBonusCoin { get; } = new(false);

    /// <summary>The time boost runs: intervals are divided by <see cref="GetBoostFactor"/> and walking is faster.</summary>
    public ReactiveProperty<bool> IsBoostingBonusTime { get; } = new(false);

    /// <summary>Whether a boost shortens time (true) or multiplies revenue (false).</summary>
    public bool IsBoostSpeedTest => InGameParamService.I.GetBool(ParamKeys.InGame.IsBoostFastSpeed);

    public int StageLevel => PlayerData.StageLevel;

    public int MapLevel => PlayerData.MapLevel;

    public int ReceptionCount => Progress.ReceptionCount;

    public int StaffCount => Progress.StaffCount;

    public bool HasCompletedFirstReception => Progress.HasCompletedFirstReception;

    public float StaffSpeedBoostRate => Progress.StaffSpeedBoostRate;

    public IReadOnlyList<PlayerFacilityDTO> PlayerFacilities => _playerFacilities.Values ?? [];

    public IReadOnlyList<PlayerUpgradeDTO> PlayerUpgrades => _playerUpgrades.Values ?? [];

    public IReadOnlyList<StageInfoDTO> StageInfoArrList => _StageInfos.Values ?? [];

    public IReadOnlyList<UpgradeTypeDTO> UpgradeTypes => DBModel.I.Game.UpgradeType.Values ?? [];

    public IReadOnlyList<FacilityEventTypeDTO> FacilityEventTypes => DBModel.I.Game.FacilityEventType.Values ?? [];

    private static PlayerFacilityDAO _playerFacilities => DBModel.I.Player.PlayerFacility;

    private static PlayerUpgradeDAO _playerUpgrades => DBModel.I.Player.PlayerUpgrade;

    private static FacilityDAO _facilities => DBModel.I.Game.Facility;

    private static StageInfoDAO _StageInfos => DBModel.I.Game.StageInfo;

    private static PlayerDataDTO PlayerData =>
        DBModel.I.Player.PlayerData.Value ?? throw new InvalidOperationException("The player_data row is not loaded.");

    private static PlayerStageProgressDTO Progress =>
        DBModel.I.Player.PlayerStageProgress.Value
        ?? throw new InvalidOperationException("The player_stage_progress row is not loaded.");

    /// <summary>The provider of the current stage level; none outside 1..6.</summary>
    private IStageDataProvider? Provider => StageLevel switch
    {
        1 => Stage1DataProvider.I,
        2 => Stage2DataProvider.I,
        3 => Stage3DataProvider.I,
        4 => Stage4DataProvider.I,
        5 => Stage5DataProvider.I,
        6 => Stage6DataProvider.I,
        _ => null,
    };

    public void Init()
    {
    }

    // ----- stage and map -----

    public bool IsFirstStage() => StageLevel == 1 && MapLevel == 1;

    public bool IsSecondStage() => StageLevel == 2 && MapLevel == 1;

    public bool IsUnderSecondStage() => StageLevel <= 2 && MapLevel == 1;

    /// <summary>The stage counted over all maps: stage 1 of map 2 follows the last stage of map 1.</summary>
    public int GetTotalStageLevel() => StageLevel + StageInfoArrList.Count * (MapLevel - 1);

    /// <summary>
    /// Moves to the next stage (to <paramref name="stageNum"/> of the same map for the debug menu), or to stage 1 of the
    /// next map after the last stage, and starts the new stage's progress and rows afresh.
    /// </summary>
    public void OnNextStage(bool isDebug, int stageNum)
    {
        IsFirstOfStage = true;
        var data = PlayerData;
        data.StageLevel += 1;
        if (isDebug)
        {
            data.StageLevel = stageNum;
        }
        else if (data.StageLevel > StageInfoArrList.Count)
        {
            data.StageLevel = 1;
            data.MapLevel += 1;
        }

        var progress = Progress;
        progress.ReceptionCount = 1;
        progress.StaffCount = 1;
        progress.StaffSpeedBoostRate = 1f;
        progress.HasCompletedFirstReception = false;

        ResetPlayerFacility();
        ResetPlayerUpgrade();
        DBModel.I.Player.PlayerData.SaveAll();
        SaveStageProgress();
    }

    public StageInfoDTO? GetCurrentStageInfoDTO() => StageInfoArrList.FirstOrDefault(s => s.Id == StageLevel);

    /// <summary>The row of the next stage; the first row after the last stage; none for an empty table.</summary>
    public StageInfoDTO? GetNextStageInfoDTO() =>
        StageInfoArrList.FirstOrDefault(s => s.Id == StageLevel + 1) ?? StageInfoArrList.FirstOrDefault();

    public string GetStageTemplatePath() => GetCurrentStageInfoDTO()?.TemplatePath ?? "";

    public int GetStartCoin() => GetCurrentStageInfoDTO()?.StartCoin ?? 0;

    public float GetFacilityUnlockCost(int facilityId)
    {
        var level = StageLevel;
        var row = (_facilities.Values ?? []).FirstOrDefault(f => f.StageId == level && f.FacilityId == facilityId);
        return row is null ? 0f : LargeAmount.ToFloat(row.UnlockCost, row.UnlockCostFactorial);
    }

    public UpgradeType GetUpgradeType(int upgradeId) =>
        Utility.TryConversionStringToEnum<UpgradeType>(UpgradeTypes.FirstOrDefault(u => u.Id == upgradeId)?.Name);

    public FacilityEventType GetFacilityEventType(int eventId) =>
        Utility.TryConversionStringToEnum<FacilityEventType>(FacilityEventTypes.FirstOrDefault(e => e.Id == eventId)?.Type);

    /// <summary>The running stage's revenue per use over all unlocked facilities; 0 without a running stage.</summary>
    public float GetCurrentTotalRevenue() => StageManager.I?.GetCurrentTotalRevenue() ?? 0f;

    public int GetPlayerUnlockFacilityCount() => PlayerFacilities.Count(f => f.IsUnlock);

    // ----- stage progress -----

    public void SetCompleteFirstReception()
    {
        Progress.HasCompletedFirstReception = true;
        SaveStageProgress();
    }

    public void AddReceptionCount()
    {
        Progress.ReceptionCount += 1;
        SaveStageProgress();
    }

    public void AddStaffCount()
    {
        Progress.StaffCount += 1;
        SaveStageProgress();
    }

    public void MultipleStaffSpeedBoostRate(float rate)
    {
        Progress.StaffSpeedBoostRate *= rate;
        SaveStageProgress();
    }

    // ----- facility rows -----

    /// <summary>Adds the missing rows for facility ids 1..n of the stage, saving once per added row.</summary>
    /// <summary>A row for each of the stage's facilities that has none yet, all stored in one write.</summary>
    public void CreateFacilities()
    {
        var level = StageLevel;
        var count = (_facilities.Values ?? []).Count(f => f.StageId == level);
        var added = false;
        for (var id = 1; id <= count; id++)
        {
            added |= AddPlayerFacility(id);
        }

        if (added)
        {
            SaveFacility();
        }
    }

    public bool IsUnlockFacility(int id) => FindFacility(id)?.IsUnlock ?? false;

    public int GetPlayerFacilityLevel(int id) => FindFacility(id)?.Level ?? 0;

    public void SetFacilityUnlock(int facilityId)
    {
        if (ChangeFacility(facilityId, f => f.IsUnlock = true))
        {
            AnalyticsService.I.SendFacilityUnlockEvent(GetTotalStageLevel(), facilityId);
        }
    }

    public void AddFacilityLevel(int facilityId)
    {
        if (ChangeFacility(facilityId, f => f.Level += 1))
        {
            AnalyticsService.I.SendFacilityUpgradeEvent(GetTotalStageLevel(), facilityId, GetPlayerFacilityLevel(facilityId));
        }
    }

    public void SetMaxFacilityLevel(int facilityId) => ChangeFacility(facilityId, f => f.IsMaxLevel = true);

    public void AddStarCount(int facilityId) => ChangeFacility(facilityId, f => f.StarCount += 1);

    public void AddFacilityPart(int facilityId) => ChangeFacility(facilityId, f => f.AddPartCount += 1);

    /// <summary>Multiplies the facility's profit rate; a rate below 1 counts as 1 and the product stops at the int range.</summary>
    public void MultipleProfitRate(int facilityId, int rate) =>
        ChangeFacility(facilityId, f => f.ProfitRate = MultiplyRate(f.ProfitRate, rate));

    /// <summary>Multiplies the facility's interval divisor; a rate below 1 counts as 1 and the product stops at the int range.</summary>
    public void MultipleIntervalRate(int facilityId, int rate) =>
        ChangeFacility(facilityId, f => f.IntervalRate = MultiplyRate(f.IntervalRate, rate));

    /// <summary>Arms the renovation when the stage has all its facility rows and every one is at its maximum level.</summary>
    public void CheckIsMaxLevelAllFacilities()
    {
        var facilities = PlayerFacilities;
        if (facilities.Count < GetFacilityCount() || facilities.Any(f => !f.IsMaxLevel))
        {
            return;
        }

        if (IsFirstStage())
        {
            AnalyticsService.I.SendTutorialEvent(TutorialEventType.FullFacility);
        }

        InGameManager.I?.SubscribeRenovateEvent();
    }

    // ----- upgrade rows -----

    /// <summary>Adds the missing rows for upgrade ids 1..n of the stage, saving once per added row.</summary>
    /// <summary>A row for each of the stage's upgrades that has none yet, all stored in one write.</summary>
    public void CreateUpgrades()
    {
        var count = GetUpgradeCount();
        var added = false;
        for (var uniqueId = 1; uniqueId <= count; uniqueId++)
        {
            added |= AddPlayerUpgrade(uniqueId);
        }

        if (added)
        {
            _playerUpgrades.SaveAll();
        }
    }

    public bool HasUpgraded(int uniqueId) => FindUpgrade(uniqueId)?.IsUpgrade ?? false;

    public void SetUpgrade(int uniqueId)
    {
        var row = FindUpgrade(uniqueId);
        if (row is null)
        {
            return;
        }

        row.IsUpgrade = true;
        _playerUpgrades.SaveAll();
    }

    // ----- boost -----

    /// <summary>Resumes the stored boost time; the running mode's flag is raised when some is left.</summary>
    public void InitBoost()
    {
        BoostTime = PlayerData.BoostTime;
        ModeFlag.Value = BoostTime > 0;
    }

    /// <summary>The rewarded-ad boost: the whole minutes of "boost_minutes", longer by the boost-duration skill.</summary>
    public void AddBoostTime()
    {
        var duration = SkillService.I.GetPlayerSkillValueData(SkillType.AdBoostDuration)?.Value ?? 1f;
        GrantBoost(MathF.Truncate(InGameParamService.I.GetFloat(ParamKeys.InGame.BoostMinutes)) * 60f * duration);
    }

    /// <summary>The free boost: the whole minutes of "first_free_boost_minutes".</summary>
    public void AddFreeBoostTime() =>
        GrantBoost(MathF.Truncate(InGameParamService.I.GetFloat(ParamKeys.InGame.FirstFreeBoostMinutes)) * 60f);

    /// <summary>A shop boost of <paramref name="time"/> minutes.</summary>
    public void AddBoostTimeByShop(float time) => GrantBoost(time * 60f);

    /// <summary>Counts the running boost down by this frame's time.</summary>
    public void UpdateBoostTime() => UpdateBoostTime(Time.DeltaTime);

    /// <summary>Counts the running boost down by <paramref name="elapsed"/> seconds; at 0 or below the boost ends.</summary>
    public void UpdateBoostTime(float elapsed)
    {
        BoostTime -= elapsed;
        if (BoostTime <= 0f)
        {
            ResetBoostTime();
        }
    }

    /// <summary>Ends the boost: no time left, both flags down, 0 stored.</summary>
    public void ResetBoostTime()
    {
        BoostTime = 0f;
        IsBoostingBonusCoin.Value = false;
        IsBoostingBonusTime.Value = false;
        PlayerService.I.SaveBoostTime();
    }

    /// <summary>What a running boost multiplies revenue by or divides intervals by: 2 × the boost-bonus skill, 2 while it is locked.</summary>
    public float GetBoostFactor() => 2f * (SkillService.I.GetPlayerSkillValueData(SkillType.AdBoostBonus)?.Value ?? 1f);

    /// <summary>Seconds a customer uses a facility part of the kind the in-game parameter names; shorter under the time boost.</summary>
    public float GetUseFacilityInterval(string key)
    {
        var interval = InGameParamService.I.GetFloat(key);
        return IsBoostingBonusTime.Value ? interval / GetBoostFactor() : interval;
    }

    // ----- stage tables of the current stage -----

    public FacilityData? GetFacilityData(int facilityId, int level) => Provider?.GetFacilityData(facilityId, level);

    public string GetFacilityName(int facilityId) => Provider?.GetFacilityName(facilityId) ?? "";

    public int GetFacilityMaxLevel(int facilityId) => Provider?.GetFacilityMaxLevel(facilityId) ?? 0;

    public int GetPrevFacilityEventLevel(int facilityId, int level) => Provider?.GetPrevFacilityEventLevel(facilityId, level) ?? 0;

    public int GetNextFacilityEventLevel(int facilityId, int level) => Provider?.GetNextFacilityEventLevel(facilityId, level) ?? 0;

    public int GetFacilityCount() => Provider?.GetFacilityCount() ?? 0;

    public float GetNextMapCost() => Provider?.GetNextMapCost() ?? 0f;

    public int GetMaxStarCount(int id) => Provider?.GetMaxStarCount(id) ?? 0;

    public int GetUpgradeCount() => Provider?.GetUpgradeCount() ?? 0;

    public List<UpgradeData>? GetUpgradeDataList() => Provider?.GetUpgradeDataList();

    public float GetFacilityRevenueDiffByStart(int id) => Provider?.GetFacilityRevenueDiffByStart(id) ?? 0f;

    // ----- private -----

    private ReactiveProperty<bool> ModeFlag => IsBoostSpeedTest ? IsBoostingBonusTime : IsBoostingBonusCoin;

    /// <summary>A rate product: a factor below 1 counts as 1 and the product stops at the int range.</summary>
    internal static int MultiplyRate(int current, int rate) =>
        (int)Math.Clamp((long)current * Math.Max(rate, 1), int.MinValue, int.MaxValue);

    private void GrantBoost(float seconds)
    {
        BoostTime += seconds;
        var flag = ModeFlag;
        if (!flag.Value)
        {
            flag.Value = true;
        }

        PlayerService.I.SaveBoostTime();
    }

    private static PlayerFacilityDTO? FindFacility(int facilityId) =>
        _playerFacilities.Values?.FirstOrDefault(f => f.FacilityId == facilityId);

    private static PlayerUpgradeDTO? FindUpgrade(int uniqueId) =>
        _playerUpgrades.Values?.FirstOrDefault(u => u.UniqueId == uniqueId);

    /// <summary>Changes the facility's row and saves the table; nothing without a row.</summary>
    private static bool ChangeFacility(int facilityId, Action<PlayerFacilityDTO> change)
    {
        var row = FindFacility(facilityId);
        if (row is null)
        {
            return false;
        }

        change(row);
        SaveFacility();
        return true;
    }

    /// <summary>Adds the facility's row in memory; false when it has one already.</summary>
    private static bool AddPlayerFacility(int facilityId)
    {
        if (FindFacility(facilityId) is not null)
        {
            return false;
        }

        _playerFacilities.Add(new PlayerFacilityDTO
        {
            Id = _playerFacilities.CreateIndex(),
            FacilityId = facilityId,
            IsUnlock = false,
            Level = 1,
            ProfitRate = 1,
            AddPartCount = 0,
            IntervalRate = 1,
            StarCount = 0,
            IsMaxLevel = false,
        });
        return true;
    }

    /// <summary>Adds the upgrade's row in memory; false when it has one already.</summary>
    private static bool AddPlayerUpgrade(int uniqueId)
    {
        if (FindUpgrade(uniqueId) is not null)
        {
            return false;
        }

        _playerUpgrades.Add(new PlayerUpgradeDTO { Id = _playerUpgrades.CreateIndex(), UniqueId = uniqueId, IsUpgrade = false });
        return true;
    }

    private static void ResetPlayerFacility()
    {
        _playerFacilities.Clear();
        SaveFacility();
    }

    private static void ResetPlayerUpgrade()
    {
        _playerUpgrades.Clear();
        _playerUpgrades.SaveAll();
    }

    private static void SaveFacility() => _playerFacilities.SaveAll();

    private static void SaveStageProgress() => DBModel.I.Player.PlayerStageProgress.SaveAll();
}
