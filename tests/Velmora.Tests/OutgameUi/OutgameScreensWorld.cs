using Velmora.Database;
using Velmora.Engine;
using Velmora.Engine.Platform;
using Velmora.Foundation;
using Velmora.OutgameUi;
using Velmora.OutgameUi.OutGamePopup;
using Velmora.Rules;
using Velmora.Startup;
using Velmora.Startup.Platform;
using Velmora.Tests.Foundation;
using Velmora.Tests.Rules;

namespace Velmora.Tests.OutgameUi;

/// <summary>
/// The gacha, shop and popup screens on the headless engine, over a real database with a small master document:
/// three costumes a slot, a small and a big box, one shop section of each kind, and a stand-in ad service that is up.
/// </summary>
internal sealed class OutgameScreensWorld : IDisposable
{
    private readonly ScreensWorld _screens;

    /// <summary>
    /// The optional callback runs on the finished builder, so a test can add to the standard tables
    /// before the database is made from them.
    /// </summary>
    public OutgameScreensWorld(Action<MasterBuilder>? master = null)
    {
        var builder = Master();
        master?.Invoke(builder);
        // Held in a local because C# does not let a lambda assign a get-only property.
        // ScreensWorld runs the seed before its constructor returns, so the value is set by the
        // time Ads takes it.
        AdMediationSdk? ads = null;
        _screens = new ScreensWorld(builder, seed: () =>
        {
            ads = new AdMediationSdk(StandInSwitches.Read(Settings.Current, AdMediationSdk.Group));
            AdService.I.UseSdk(ads);
        });
        Ads = ads!;
        AdService.I.LoadAdOnBoot();
        // Fails the test here, after at most 600 frames, if no rewarded ad becomes ready, rather
        // than later at a reward button.
        Assert.True(Host.StepUntil(() => AdService.I.IsRewardReady(), 600));
    }

    public Engine.Testing.SceneTestHost Host => _screens.Host;

    /// <summary>The file the player's tables live in.</summary>
    public string DatabasePath => _screens.DatabasePath;

    /// <summary>
    /// The same instance that AdService uses, so closing an ad here is what the service reacts to.
    /// </summary>
    public AdMediationSdk Ads { get; }

    public PanelManager Panels => _screens.Panels;

    public PopupManager Popups => _screens.Popups;

    /// <summary>
    /// Throws when no gacha has this id, so a mistyped id stops the test at once.
    /// </summary>
    public static GachaTypeData Gacha(int id) => ResourcesUtility.GetGachaDataObject()!.GachaTypeDataArr.First(g => g.Id == id);

    /// <summary>
    /// Adds up the three slots. A slot for which the service returns null counts as zero.
    /// </summary>
    public static int OwnedCostumes =>
        (CostumeService.I.GetPlayerCostumeDataArr(CostumeType.Head)?.Length ?? 0)
        + (CostumeService.I.GetPlayerCostumeDataArr(CostumeType.Body)?.Length ?? 0)
        + (CostumeService.I.GetPlayerCostumeDataArr(CostumeType.Accessory)?.Length ?? 0);

    /// <summary>A tap in the middle of the window, then a few frames.</summary>
    public void Tap(int frames = 2)
    {
        Host.Tap(270f, 480f);
        Host.Step(frames);
    }

    /// <summary>Clicks a button the way the event system would dispatch a tap on it.</summary>
    public static void Click(Engine.UI.Button? button) => Assert.True(button!.Click(), "the button did not take the click");

    /// <summary>Watches the rewarded ad that is showing to its end; false when none shows.</summary>
    public bool WatchAd()
    {
        // With an ad showing, frames run until it may be closed, up to 1200. The two frames after
        // closing leave time for the result to reach the game before the test goes on.
        if (Ads.Showing is not { } ad) return false;
        Assert.True(Host.StepUntil(() => ad.CanClose, 1200));
        Assert.True(ad.Close());
        Host.Step(2);
        return true;
    }

    public int TakeSounds() => _screens.TakeSounds();

    public void Dispose() => _screens.Dispose();

    /// <summary>
    /// Tests depend on these exact values. The percentages of box 1 are 70, 30 and 0, those of box
    /// 2 are 60 and 40, and box 3 has none and is marked is_not_random. The offline bonus uses 3.8,
    /// 0.6, a 120 minute limit, and up to 10 gems at one per 5 minutes. In shop_sub_cell, the
    /// sub_value of rows 4 and 5 matches the ids of gacha boxes 1 and 2, while row 6 has 9, which
    /// matches none. Prefer the constructor's callback over editing rows here, since edits reach
    /// every test that uses this world.
    /// </summary>
    internal static MasterBuilder Master() => new MasterBuilder()
        .Stages(3)
        .Table("costume_rarity", ["id", "name", "color_code"], [1, "Empty", "#FFFFFF"], [2, "Common", "#A6A6A6"], [3, "Rare", "#3D8BE0"], [4, "Epic", "#A05CD6"])
        .Table("costume_value", ["id", "costume_type", "rarity_id", "base_value"], [1, "Head", 2, 0.01], [2, "Body", 3, 0.03], [3, "Accessory", 4, 0.06])
        .Table("costume_head", ["id", "name", "rarity_id", "path"], [1, "Staff Cap", 2, "StaffCap"], [2, "Welcome Beret", 3, "WelcomeBeret"], [3, "Crown", 4, "Crown"])
        .Table("costume_body", ["id", "name", "rarity_id", "path"], [1, "Uniform", 2, "Uniform"], [2, "Apron", 3, "Apron"], [3, "Robe", 4, "Robe"])
        .Table("costume_accessory", ["id", "name", "rarity_id", "path"], [1, "Badge", 2, "Badge"], [2, "Bow Tie", 3, "BowTie"], [3, "Star Pin", 4, "StarPin"])
        .Table("gacha_type", ["id", "name", "cost", "item_count", "horizontal_count", "box_sprite_path", "is_not_random"],
            [1, "Small Box", 50, 3, 3, "BoxSmall", 0], [2, "Big Box", 150, 5, 3, "BoxBig", 0], [3, "Welcome Box", 0, 1, 1, "BoxSmall", 1])
        .Table("gacha_percent", ["id", "gacha_id", "costume_rarity_id", "percent"], [1, 1, 2, 70], [2, 1, 3, 30], [3, 1, 4, 0], [4, 2, 3, 60], [5, 2, 4, 40])
        .Table("outgame_param", ["id", "keyword", "number"], [1, "is_enable_shop_scroll", 1], [2, "tutorial_gacha_head_id", 2], [3, "max_bonus_time", 120],
            [4, "base_coin_bonus_rate", 3.8], [5, "incremental_coin_bonus_rate", 0.6], [6, "max_gem_bonus_count", 10], [7, "gem_bonus_interval", 5])
        .Table("parameter", ["id", "keyword", "number"], [1, "reward_video_ad_result_timeout", 30], [2, "is_show_eu_contact_us_btn", 1], [3, "is_show_eu_data_setting_btn", 1])
        .Table("sdk_ids", ["id", "keyword", "ios", "android"], [1, "max_sdk_key", "k", "k"], [2, "max_video_ad_id", "video", "video"])
        .Table("shop_cell", ["id", "is_show_header", "header_color", "header_text", "cell_size_x", "cell_size_y", "sub_cell_id_list"],
            [1, 1, "#F2B33D", "Coins", 560, 200, "1"], [2, 1, "#5DADE2", "Boosts", 270, 320, "2"], [3, 0, "#AF7AC5", "Boxes", 270, 360, "4,5,6"])
        .Table("shop_sub_cell", ["id", "event_type", "view_type", "cost", "value", "sub_value", "reward_cool_time", "title_icon_path", "title_text", "sub_title_text", "thumbnail_path"],
            [1, 0, 0, 30, 0, 0, 0, "Coin", "Bag of Coins", "", "ShopCoin"],
            [2, 1, 1, 60, 30, 30, 0, "", "Profit Boost", "Double profit for {%} minutes", "ShopBoostSmall"],
            [4, 2, 2, 50, 3, 1, 240, "", "Small Costume Box", "{$} costumes inside", "ShopBoxSmall"],
            [5, 2, 2, 150, 5, 2, 1440, "", "Big Costume Box", "{$} costumes inside", "ShopBoxBig"],
            [6, 2, 2, 10, 1, 9, 60, "", "Broken Box", "", "ShopBoxSmall"]);
}
