using R3;
using Velmora.Database;
using Velmora.Database.Player;
using Velmora.Engine;
using Velmora.Engine.Testing;
using Velmora.Engine.UI;
using Velmora.Foundation;
using Velmora.IngameUi;
using Velmora.Rules;
using Velmora.Simulation.Characters;
using Velmora.Simulation.Facilities;
using Velmora.Simulation.Stage;
using Velmora.Tests.Startup;
using InGamePopups = Velmora.IngameUi.InGame.PopupManager;

namespace Velmora.Tests.EndToEnd;

/// <summary>
/// A player's first session from a fresh install, start-up and all, played with taps on the headless engine; then a second
/// start of the same install.
/// </summary>
public sealed class PlayThroughTests : IDisposable
{
    /// <summary>Game time runs in steps of a tenth of a second while the hotel plays itself.</summary>
    private const float FastDelta = 0.1f;

    private readonly string _install = Directory.CreateTempSubdirectory("velmora-install-").FullName;

    public void Dispose() => Directory.Delete(_install, recursive: true);

    [Fact]
    public void A_first_session_opens_the_hotel_earns_unlocks_and_upgrades_and_a_second_start_restores_it()
    {
        int facilityId;
        double savedCoins;
        using (var world = Begin())
        {
            var host = world.World.Engine.Host;
            var card = InGamePopups.I!._openHotelPopup!;
            Assert.True(card.IsShown);
            Tap(host, card._openBtn!);
            Assert.False(card.IsShown);
            Assert.False(StageService.I.IsFirstOfStage);

            // Customers arrive, check in, and the first facility is offered once the coins reach its cost.
            host.Backend.FixedDelta = FastDelta;
            var facility = StageManager.I!.GetAllFacilities()[0];
            facilityId = facility.Model.Id;
            var seen = new HashSet<CustomerPresenter>();
            Assert.True(StepWatching(host, seen, () => facility.View!.IsUnlockPopupBtnShown), "the first facility was never offered");
            var coinsBeforeUnlock = PlayerService.I.Coin.Value;
            Tap(host, facility.View!._openUnlockPopupBtn!);
            Tap(host, facility.View.UnlockBtn!);
            Assert.True(facility.Model.IsUnlock);
            Assert.Equal(coinsBeforeUnlock - facility.Model.UnlockCost, PlayerService.I.Coin.Value, 3);

            // The new part comes in a box that opens with a tap; then served customers use it and pay, and go.
            var firstPart = facility.FacilityParts[0];
            Assert.False(firstPart.IsUnlock);
            host.Step(2);
            Tap(host, firstPart._addFacilityPartBox!._spawnBtn!);
            Assert.True(firstPart.IsUnlock);
            var coinsAfterUnlock = PlayerService.I.Coin.Value;
            Assert.True(StepWatching(host, seen, () => facility.FacilityParts.Any(p => p.IsUnlock && !p.IsAvailable)), "no customer used a part");
            Assert.True(StepWatching(host, seen, () => PlayerService.I.Coin.Value > coinsAfterUnlock), "no customer paid");
            var exit = StageManager.I.GetCustomerExitTransform()!.Position;
            var lastSeen = new Dictionary<CustomerPresenter, System.Numerics.Vector3>();
            Assert.True(StepWatching(host, seen, () =>
            {
                foreach (var c in seen.Where(c => !c.IsDestroyed)) lastSeen[c] = c.Transform.Position;
                return lastSeen.Keys.Any(c => c.IsDestroyed);
            }), "no customer left");
            var gone = lastSeen.First(pair => pair.Key.IsDestroyed);
            Assert.InRange(System.Numerics.Vector3.Distance(gone.Value, exit), 0f, 1.5f);

            // The facility's popup upgrades it once the coins cover the cost.
            var cost = facility.Model.Data!.Cost;
            Assert.True(StepWatching(host, seen, () => PlayerService.I.Coin.Value >= cost), "the coins never reached the upgrade cost");
            Tap(host, facility.View.OpenPopupBtn!);
            var before = PlayerService.I.Coin.Value;
            Tap(host, facility.View.UpgradeBtn!);
            Assert.Equal(2, facility.Model.Level);
            Assert.True(PlayerService.I.Coin.Value < before);

            // Leaving the window saves the session.
            host.Backend.HasFocus = false;
            host.Step(2);
            savedCoins = PlayerService.I.Coin.Value;
            var stored = new PlayerFacilityDAO();
            Assert.True(stored.Record2Cache());
            var row = stored.Values!.Single(r => r.FacilityId == facilityId);
            Assert.True(row.IsUnlock);
            Assert.Equal(2, row.Level);
            var data = new PlayerDataDAO();
            Assert.True(data.Record2Cache());
            Assert.Equal(savedCoins, PlayerService.ReadStoredCoin(data.Value!.Coin, data.Value.CoinFactorial), 3);
            Assert.Empty(world.Errors);
        }

        using (var world = Begin())
        {
            Assert.False(InGamePopups.I!._openHotelPopup!.IsShown);
            var facility = StageManager.I!.GetUnlockFacilityPresenter(facilityId)!;
            Assert.True(facility.Model.IsUnlock);
            Assert.Equal(2, facility.Model.Level);
            Assert.True(PlayerService.I.Coin.Value >= savedCoins);
            Assert.Empty(world.Errors);
        }
    }

    private LoadingWorld Begin() => InstallRun.Begin(_install);

    private static void Tap(SceneTestHost host, Button button) => InstallRun.Tap(host, button);

    /// <summary>Steps game time until the condition holds, noting every customer seen; at most ten game minutes.</summary>
    private static bool StepWatching(SceneTestHost host, HashSet<CustomerPresenter> seen, Func<bool> condition) =>
        host.StepUntil(() =>
        {
            foreach (var customer in SceneManager.FindAllActive<CustomerPresenter>()) seen.Add(customer);
            return condition();
        }, maxFrames: 6000);
}
