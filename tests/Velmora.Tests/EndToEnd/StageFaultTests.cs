using System.Numerics;
using Velmora.ContentServer.Master;
using Velmora.Database;
using Velmora.Engine;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;
using Velmora.Foundation;
using Velmora.IngameUi;
using Velmora.OutgameUi.OutGamePopup;
using Velmora.Rules;
using Velmora.Simulation.Characters;
using Velmora.Simulation.Effects;
using Velmora.Simulation.Facilities;
using Velmora.Simulation.Stage;
using Velmora.Tests.Startup;
using InGamePopups = Velmora.IngameUi.InGame.PopupManager;
using OutGamePopups = Velmora.OutgameUi.OutGamePopup.PopupManager;

namespace Velmora.Tests.EndToEnd;

/// <summary>
/// Faults met when the game was played through, checked on a fresh install started through the real "Loading" scene, with
/// the real "InGame" and "Renovate" scenes and the shipped master data.
/// </summary>
public sealed class StageFaultTests : IDisposable
{
    private readonly string _install = Directory.CreateTempSubdirectory("velmora-install-").FullName;

    public void Dispose() => Directory.Delete(_install, recursive: true);

    [Fact]
    public void After_a_renovation_the_next_stage_has_fresh_managers_its_own_desks_customers_that_walk_and_a_camera_on_the_new_stage()
    {
        using var world = InstallRun.Begin(_install);
        var host = world.World.Engine.Host;
        InstallRun.Tap(host, InGamePopups.I!._openHotelPopup!._openBtn!);
        var before = (Stage: StageManager.I!, Effects: EffectManager.I!, Manager: InGameManager.I!);

        InGameManager.I!.Renovate();
        Assert.True(world.StepUntil(() => SceneManager.ActiveSceneName == GlobalSceneName.InGame
            && StageService.I.StageLevel == 2 && InGamePopups.I?._openHotelPopup is { IsShown: true }),
            $"scene {SceneManager.ActiveSceneName}, stage {StageService.I.StageLevel}, card {InGamePopups.I?._openHotelPopup?.IsShown}");
        host.Step(3);

        Assert.NotSame(before.Stage, StageManager.I);
        Assert.NotSame(before.Effects, EffectManager.I);
        Assert.NotSame(before.Manager, InGameManager.I);
        Assert.True(InGameManager.I!.IsPlaying);
        Assert.Equal(StageManager.I!.StageData!._receptionList.Count, StageManager.I.Receptions.Count);

        var popups = InGamePopups.I!;
        InstallRun.Tap(host, popups._openHotelPopup!._openBtn!);
        var spawn = StageManager.I.GetCustomerSpawnTransform()!.Position;
        host.Backend.FixedDelta = 0.1f;
        Assert.True(host.StepUntil(() => SceneManager.FindAllActive<CustomerPresenter>()
            .Any(c => Vector3.Distance(c.Transform.Position, spawn) > 2f), maxFrames: 1200), "no customer walked in");

        // The zoom after "Open" ends at the new stage's play size, with the camera inside the new stage's limits.
        host.Step(40);
        var camera = Camera.Main!;
        var updater = camera.GameObject.GetComponent<CameraSizeUpdater>()!;
        Assert.Equal(StageManager.I.GetCamFixingOrthographicSize(), updater._fixingOrthographicSize, 2);
        Assert.InRange(camera.Transform.Position.Z, StageManager.I.GetMinCamPosZ() - 0.01f, StageManager.I.GetMaxCamPosZ() + 0.01f);

        // A finger drawn down the hotel view moves the camera towards the far end of the stage (once the Upgrade
        // button's mask, up since the start coins cover the first upgrade, is answered).
        if (TutorialManager.I!.IsShowUpgradeBtnMask)
        {
            InstallRun.Tap(host, InGameView().HomePanel!.UpgradeBtn!.Button);
            host.Step(20);
            InstallRun.Tap(host, popups._upgradePopup!._closeBtn!);
            host.Step(20);
        }

        var z = camera.Transform.Position.Z;
        var x = 20f;
        host.Backend.PressPointer(x, 300);
        host.Step();
        for (var y = 300; y <= 600; y += 50)
        {
            host.Backend.MovePointer(x, y);
            host.Step();
        }

        host.Backend.ReleasePointer();
        host.Step(20);
        Assert.True(camera.Transform.Position.Z > z + 0.5f,
            $"the camera stayed at z {z} (range {StageManager.I.GetMinCamPosZ()} to {StageManager.I.GetMaxCamPosZ()}; under the finger {Autoplay.Eyes.DescribeTop(new Vector2(x, 660))})");
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void A_home_button_mask_waits_for_the_open_hotel_card_and_for_a_popup_over_it_and_its_hole_takes_the_tap()
    {
        using (var first = InstallRun.Begin(_install))
        {
            InstallRun.Tap(first.World.Engine.Host, InGamePopups.I!._openHotelPopup!._openBtn!);
            // Three renovations, as the "Renovate" scene makes them, bring the first start of stage level 4.
            for (var i = 0; i < 3; i++)
            {
                PlayerService.I.OnNextStage();
                StageService.I.OnNextStage(false, 0);
            }

            first.World.Engine.Host.Backend.HasFocus = false;
            first.World.Engine.Host.Step(2);
        }

        using var world = InstallRun.Begin(_install);
        var host = world.World.Engine.Host;
        Assert.Equal(4, StageService.I.StageLevel);
        var card = InGamePopups.I!._openHotelPopup!;
        var tutorial = TutorialManager.I!;
        Assert.True(card.IsShown);
        Assert.False(tutorial.IsShowSkillBtnMask);
        Assert.NotNull(tutorial.HeldTutorialMask);

        InstallRun.Tap(host, card._openBtn!);
        host.Step();
        Assert.True(tutorial.IsShowSkillBtnMask);

        // A popup opened over the mask (the offline bonus on a return) can be closed, and the mask comes back after it.
        var popup = OutGamePopups.I!.RentPopup<OfflineBonusPopup, OfflineBonusPopupData>(new OfflineBonusPopupData(10f));
        host.Step(2);
        Assert.False(tutorial.IsShowSkillBtnMask);
        var close = popup.GameObject.GetComponentsInChildren<Button>().First(b => b.GameObject.Name == "CloseBtn");
        host.Step(30);
        InstallRun.Tap(host, close);
        host.Step(30);
        Assert.True(tutorial.IsShowSkillBtnMask);

        var skill = InGameView().HomePanel!.SkillBtn!.Button;
        InstallRun.Tap(host, skill);
        Assert.False(tutorial.IsShowSkillBtnMask);
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void An_unlocked_facility_offers_itself_no_more_and_the_boxes_of_its_parts_take_taps()
    {
        using var world = InstallRun.Begin(_install);
        var host = world.World.Engine.Host;
        InstallRun.Tap(host, InGamePopups.I!._openHotelPopup!._openBtn!);
        host.Backend.FixedDelta = 0.1f;
        var facility = StageManager.I!.GetAllFacilities()[0];
        Assert.True(host.StepUntil(() => facility.View!.IsUnlockPopupBtnShown, maxFrames: 3000), "the first facility was never offered");
        InstallRun.Tap(host, facility.View!._openUnlockPopupBtn!);
        InstallRun.Tap(host, facility.View.UnlockBtn!);
        Assert.True(facility.Model.IsUnlock);

        PlayerService.I.SetCoin(facility.Model.UnlockCost + 1);
        host.Step(2);
        Assert.False(facility.View.IsUnlockPopupBtnShown);

        // The first part's box opens it; the boxes the level events grant next, the centre one too, still take taps once
        // the open part's tap area has joined the facility's button.
        host.Step(2);
        InstallRun.Tap(host, facility.FacilityParts[0]._addFacilityPartBox!._spawnBtn!);
        Assert.True(facility.FacilityParts[0].IsUnlock);
        facility.AddFacilityPart();
        facility.AddFacilityPart();
        host.Step(2);
        foreach (var part in facility.FacilityParts.Skip(1))
        {
            InstallRun.Tap(host, part._addFacilityPartBox!._spawnBtn!);
            Assert.True(part.IsUnlock);
        }

        Assert.Empty(world.Errors);
    }

    /// <summary>
    /// A server's newer document whose level table of a facility ends below the level the player reached: the facility
    /// plays as the table's last level (its card, its profit and no further upgrade), its stored level is not written
    /// over, and once the server serves the longer table again the facility is back at the stored level.
    /// </summary>
    [Fact]
    public void A_facility_stored_beyond_a_shorter_level_table_plays_its_last_level_and_gets_its_level_back_from_the_longer_table()
    {
        using (var first = InstallRun.Begin(_install))
        {
            InstallRun.Tap(first.World.Engine.Host, InGamePopups.I!._openHotelPopup!._openBtn!);
            StageManager.I!.GetAllFacilities()[0].SetUnlock(false);
        }

        var db = new SQLiteHelper(Path.Combine(_install, SQLiteHelper.Define.DB_NAME), () => "velmora-startup-test-key");
        int StoredLevel() => Convert.ToInt32(db.ExecuteQuery("SELECT level FROM player_facility WHERE facility_id = 1;").Rows.Single()["level"]);
        db.ExecuteQuery("UPDATE player_facility SET level = 17 WHERE facility_id = 1;");
        static MasterTable TwelveLevels(MasterTable t) =>
            t.Name != "stage1_facility" ? t : new(t.Name, t.Header, t.Rows.Where(r => !(r[1] == "1" && int.Parse(r[2]) > 12)).ToList());

        using (var shorter = InHotel(new LoadingWorld(dataFolder: _install, inGame: true, releasedVersion: 2, revise: TwelveLevels)))
        {
            var host = shorter.World.Engine.Host;
            if (InGamePopups.I!._openHotelPopup is { IsShown: true } card) InstallRun.Tap(host, card._openBtn!);
            var facility = StageManager.I!.GetAllFacilities()[0];
            var row = KD.M.Game.Stage1Facility.Values!.Single(r => r.FacilityId == 1 && r.Level == 12);
            Assert.Equal((12, 12, true), (facility.Model.Level, facility.Model.Data!.Level, facility.Model.IsMaxLevel));
            var popup = (FacilityPopup)facility.View!.Popup;
            Assert.Equal(("Level 12", "MAX"), (popup._levelText.Text, popup._upgradeCostText.Text));

            var revenue = LargeAmount.ToFloat(row.Revenue, row.RevenueFactorial) * facility.Model.RevenueRate;
            Assert.True(revenue > 0);
            PlayerService.I.SetCoin(1e6f); // far above every level's price
            facility.OnCompleteCustomer(false);
            var earned = PlayerService.I.Coin.Value;
            Assert.Equal(1e6f + MathF.Floor(revenue), earned);
            facility.Upgrade();
            Assert.Equal((12, earned), (facility.Model.Level, PlayerService.I.Coin.Value));
            host.Backend.HasFocus = false;
            host.Step(2);
            Assert.Empty(shorter.Errors);
        }

        Assert.Equal(17, StoredLevel());
        using var longer = InHotel(new LoadingWorld(dataFolder: _install, inGame: true, releasedVersion: 3));
        var again = StageManager.I!.GetAllFacilities()[0].Model;
        Assert.Equal((17, 17, false), (again.Level, again.Data!.Level, again.IsMaxLevel));
        Assert.Empty(longer.Errors);
    }

    /// <summary>
    /// The program killed at any frame of a renovation: each state of the files it passes through restarts on the old
    /// stage or on the new one, never between, with the clear reward paid once and the new stage's start coins given.
    /// </summary>
    [Fact]
    public void A_kill_at_any_frame_of_a_renovation_restarts_on_one_stage_or_the_next_with_the_reward_paid_once()
    {
        var states = new List<string>();
        int boxes, reward;
        try
        {
            using (var world = InstallRun.Begin(_install))
            {
                var host = world.World.Engine.Host;
                InstallRun.Tap(host, InGamePopups.I!._openHotelPopup!._openBtn!);
                // Stage 2 is the first whose clearing pays a reward.
                InGameManager.I!.Renovate();
                Assert.True(world.StepUntil(() => StageService.I.StageLevel == 2 && InGamePopups.I?._openHotelPopup is { IsShown: true }));
                InstallRun.Tap(host, InGamePopups.I!._openHotelPopup!._openBtn!);
                (boxes, reward) = (PlayerService.I.FreeBoxCount, StageService.I.GetCurrentStageInfoDTO()!.ClearRewardCount);
                Assert.True(reward > 0);
                InGameManager.I!.Renovate();
                string? last = null;
                for (var frame = 0; frame < 600 && !(StageService.I.StageLevel == 3 && InGamePopups.I?._openHotelPopup is { IsShown: true }); frame++)
                {
                    host.Step();
                    var files = string.Join(",", Directory.GetFiles(_install).Order(StringComparer.Ordinal)
                        .Select(f => Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(f)))));
                    if (files == last) continue;
                    last = files;
                    var copy = Directory.CreateTempSubdirectory("velmora-killed-").FullName;
                    foreach (var file in Directory.GetFiles(_install)) File.Copy(file, Path.Combine(copy, Path.GetFileName(file)));
                    states.Add(copy);
                }

                Assert.Equal(3, StageService.I.StageLevel);
            }

            Assert.True(states.Count >= 2, $"{states.Count} states");
            var stages = new List<int>();
            foreach (var state in states)
            {
                File.Delete(Path.Combine(state, "velmora.lock"));
                using var world = InstallRun.Begin(state);
                var stage = StageService.I.StageLevel;
                stages.Add(stage);
                Assert.Equal(boxes + (stage == 3 ? reward : 0), PlayerService.I.FreeBoxCount);
                Assert.Equal(stage, PlayerService.I.StartCoinStage);
                Assert.Empty(world.Errors);
            }

            Assert.Equal([2, 3], stages.Distinct().Order());
        }
        finally
        {
            foreach (var state in states) Directory.Delete(state, recursive: true);
        }
    }

    private static LoadingWorld InHotel(LoadingWorld world)
    {
        world.Start();
        Assert.True(world.StepUntil(() => SceneManager.ActiveSceneName == GlobalSceneName.InGame && InGamePopups.I is not null), string.Join("\n", world.Errors));
        world.World.Engine.Host.Step(3);
        return world;
    }

    private static InGameView InGameView() => SceneManager.FindFirstActive<InGameView>()!;
}
