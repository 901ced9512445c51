/*
 * Fixes the spelling of the strings by which parameter rows are found. KeywordNumbers.Find
 * compares them ordinally, so a constant that differs from its row in one letter, or only in case,
 * finds nothing and reads as 0 without an error. Each nested class belongs to one table, and a key
 * looked up in another table also gives 0 unless that table has the same keyword. The All arrays
 * are filled by hand: a new constant must also go into its class's array, at the place its row has
 * in the table, or code that walks the array misses it.
 */
namespace Velmora.Rules;

/// <summary>
/// The keywords the game reads from the three parameter tables, one name each: the game's code, the master tables' check
/// and the balance estimate all take them from here.
/// </summary>
public static class ParamKeys
{
    /// <summary>The keywords of ingame_param.</summary>
    public static class InGame
    {
        public const string CustomerWalkSpeed = "customer_walk_speed";
        public const string StaffWalkSpeed = "staff_walk_speed";
        public const string ReceptionInterval = "reception_interval";
        public const string StaffToSleepInterval = "staff_to_sleep_interval";
        public const string CustomerSpawnInterval = "customer_spawn_interval";
        public const string VipDestroyInterval = "vip_destroy_interval";
        public const string CamSensitivity = "cam_sensitivity";
        public const string CamMinVelocity = "cam_min_velocity";
        public const string CamFriction = "cam_friction";
        /// <summary>
        /// InGameParamService.GetBool takes any number but 0 as true, so a missing row means false.
        /// GetInt cuts off the fraction: a stored 0.5 is true through GetBool but 0 through GetInt.
        /// </summary>
        public const string IsHapticByUseCoin = "is_haptic_by_use_coin";
        public const string IsOpenPopupByTapFacility = "is_open_popup_by_tap_facility";
        public const string IsNeedCleanByOpen = "is_need_clean_by_open";
        public const string RestRoomInterval = "rest_room_interval";
        public const string BathRoomInterval = "bath_room_interval";
        public const string TentSleepInterval = "tent_sleep_interval";
        public const string BeachChairInterval = "beach_chair_interval";
        public const string BeachBedInterval = "beach_bed_interval";
        public const string CruiseParasolInterval = "cruise_parasol_interval";
        public const string BeachRestaurantEatInterval = "beach_restaurant_eat_interval";
        public const string CasinoRestaurantEatInterval = "casino_restaurant_eat_interval";
        public const string CruiseRestaurantEatInterval = "cruise_restaurant_eat_interval";
        public const string IsBoostFastSpeed = "is_boost_fast_speed";
        public const string BoostMinutes = "boost_minutes";
        public const string FirstFreeBoostMinutes = "first_free_boost_minutes";
        public const string IsFirstFreeBoost = "is_first_free_boost";
        public const string Stage1UpgradeLevelShowBoostBtn = "stage1_upgrade_level_show_boost_btn";
        public const string Stage1UpgradeLevelShowRenovateBtn = "stage1_upgrade_level_show_renovate_btn";
        public const string IsBoostBtnShiny = "is_boost_btn_shiny";
        public const string IsBoostBtnScaleAnim = "is_boost_btn_scale_anim";
        public const string Stage1EarnCoinCountForAddCoin = "stage1_earn_coin_count_for_add_coin";

        /// <summary>Every keyword above, in the order the table lists them.</summary>
        public static readonly string[] All =
        [
            CustomerWalkSpeed, StaffWalkSpeed, ReceptionInterval, StaffToSleepInterval, CustomerSpawnInterval,
            VipDestroyInterval, CamSensitivity, CamMinVelocity, CamFriction, IsHapticByUseCoin, IsOpenPopupByTapFacility,
            IsNeedCleanByOpen, RestRoomInterval, BathRoomInterval, TentSleepInterval, BeachChairInterval, BeachBedInterval,
            CruiseParasolInterval, BeachRestaurantEatInterval, CasinoRestaurantEatInterval, CruiseRestaurantEatInterval,
            IsBoostFastSpeed, BoostMinutes, FirstFreeBoostMinutes, IsFirstFreeBoost, Stage1UpgradeLevelShowBoostBtn,
            Stage1UpgradeLevelShowRenovateBtn, IsBoostBtnShiny, IsBoostBtnScaleAnim, Stage1EarnCoinCountForAddCoin,
        ];
    }

    /// <summary>The keywords of outgame_param.</summary>
    public static class OutGame
    {
        public const string IsEnableShopScroll = "is_enable_shop_scroll";
        /// <summary>
        /// The id passes through a float before it is cut to an int, so whole numbers are sure to
        /// stay exact only up to 16,777,216.
        /// </summary>
        public const string DefaultBodyId = "default_body_id";
        public const string DefaultHeadId = "default_head_id";
        public const string DefaultAccessoryId = "default_accessory_id";
        /// <summary>
        /// Offline coins are (this rate + the incremental rate × minutes away) × profit ×
        /// multiplier. With rates 4 and 0.5, 60 counted minutes give 34 times the profit before the
        /// multiplier.
        /// </summary>
        public const string BaseCoinBonusRate = "base_coin_bonus_rate";
        public const string IncrementalCoinBonusRate = "incremental_coin_bonus_rate";
        /// <summary>
        /// Multiplied by a skill factor and by 60 to get seconds: 120 with a factor of 1.5 caps the
        /// window at 10,800 s, or 3 hours. At 0 the window is empty, so neither coins nor gems are
        /// earned.
        /// </summary>
        public const string MaxBonusTime = "max_bonus_time";
        /// <summary>
        /// Limits the gem count before the multiplier is applied, so a limit of 10 with a
        /// multiplier of 2 can give 20 gems; a negative limit counts as 0.
        /// </summary>
        public const string MaxGemBonusCount = "max_gem_bonus_count";
        /// <summary>
        /// At an interval of 30, 95 minutes away count as 3 gems; 0 gives none, because
        /// OfflineBonusService tests for it before dividing.
        /// </summary>
        public const string GemBonusInterval = "gem_bonus_interval";
        /// <summary>
        /// OutGameParamDataObject does not load this keyword with the others; OutGameParamService
        /// can still look it up by key.
        /// </summary>
        public const string TutorialGachaHeadId = "tutorial_gacha_head_id";

        /// <summary>Every keyword above, in the order the table lists them.</summary>
        public static readonly string[] All =
        [
            IsEnableShopScroll, DefaultBodyId, DefaultHeadId, DefaultAccessoryId, BaseCoinBonusRate,
            IncrementalCoinBonusRate, MaxBonusTime, MaxGemBonusCount, GemBonusInterval, TutorialGachaHeadId,
        ];
    }

    /// <summary>The keywords of parameter (the general parameters).</summary>
    public static class Parameter
    {
        public const string IsDefaultSoundOn = "is_default_sound_on";
        public const string IsDefaultVibeOn = "is_default_vibe_on";
        public const string MaxBannerAdEnabled = "max_banner_ad_enabled";
        public const string RewardVideoAdResultTimeout = "reward_video_ad_result_timeout";
        public const string FullscreenAdShowGameStartTime = "fullscreen_ad_show_game_start_time";
        public const string FullscreenAdInterval = "fullscreen_ad_interval";
        public const string FullscreenAdRate = "fullscreen_ad_rate";
        public const string IntervalTenjinClearEvent = "interval_tenjin_clear_event";
        /// <summary>
        /// The capital A belongs to the keyword: written in lower case it would not match this row.
        /// </summary>
        public const string CanReviewAndroid = "can_review_Android";
        public const string AfterUpdateCanReviewAndroid = "after_update_can_review_Android";
        public const string IsShowEuDataSettingBtn = "is_show_eu_data_setting_btn";
        public const string IsShowEuContactUsBtn = "is_show_eu_contact_us_btn";

        /// <summary>Every keyword above, in the order the table lists them.</summary>
        public static readonly string[] All =
        [
            IsDefaultSoundOn, IsDefaultVibeOn, MaxBannerAdEnabled, RewardVideoAdResultTimeout,
            FullscreenAdShowGameStartTime, FullscreenAdInterval, FullscreenAdRate, IntervalTenjinClearEvent,
            CanReviewAndroid, AfterUpdateCanReviewAndroid, IsShowEuDataSettingBtn, IsShowEuContactUsBtn,
        ];
    }
}
