using Velmora.Engine;
using Velmora.Foundation;
using Velmora.IngameUi;
using Velmora.OutgameUi.OutGamePopup;
using Velmora.Rules;
using Velmora.Simulation.Stage;
using Velmora.Tests.Foundation;
using Velmora.Tests.Startup;
using InGamePopups = Velmora.IngameUi.InGame.PopupManager;

namespace Velmora.Tests.EndToEnd;

/// <summary>
/// The program killed (no pause, no quit) and started again on the files it left, on a real install with the game clock
/// held by the test: what the restart offers for the time away.
/// </summary>
public sealed class KilledPlayTests : IDisposable
{
    private readonly string _install = Directory.CreateTempSubdirectory("velmora-install-").FullName;
    private readonly string _killed = Directory.CreateTempSubdirectory("velmora-killed-").FullName;
    private readonly System.TimeProvider _savedClock = KZTimeUtil.Clock;
    private readonly FixedClock _clock = FixedClock.AtLocal(new DateTime(2026, 12, 28, 10, 0, 0));

    public KilledPlayTests() => KZTimeUtil.Clock = _clock;

    public void Dispose()
    {
        KZTimeUtil.Clock = _savedClock;
        Directory.Delete(_install, recursive: true);
        Directory.Delete(_killed, recursive: true);
    }

    /// <summary>
    /// The hotel is played as <paramref name="before"/> says, the program is killed, and it starts again
    /// <paramref name="awayMinutes"/> later. "played": two hours in front. "background": ten minutes, then the window
    /// loses its focus for an hour and fifty (the hotel earns on), comes back, and is killed at once. "killed in the
    /// background": the window loses its focus and is killed at once. "offered": a start an hour after the window was
    /// closed offers the time away, and the offer stands open through an hour of play. "offered, then closed": the same
    /// offer stands open through a pause and a resume, and the window is closed rather than killed.
    /// </summary>
    [Theory]
    [InlineData("played", 1, null)]
    [InlineData("background", 1, null)]
    [InlineData("killed in the background", 90, "1h 30m / 2h 0m")]
    [InlineData("offered", 1, "1h 1m / 2h 0m")]
    [InlineData("offered, then closed", 1, "1h 1m / 2h 0m")]
    public void A_restart_after_a_kill_offers_the_time_the_game_did_not_run_and_never_the_time_it_played(string before, int awayMinutes, string? offered)
    {
        if (before.StartsWith("offered", StringComparison.Ordinal))
        {
            using (var first = OpenHotel())
            {
                var host = first.World.Engine.Host;
                host.Backend.CloseRequested = true;
                Assert.True(first.StepUntil(() => host.Loop.Ended));
            }

            _clock.UtcNow += TimeSpan.FromHours(1);
        }

        using (var world = before.StartsWith("offered", StringComparison.Ordinal) ? InstallRun.Begin(_install) : OpenHotel())
        {
            var host = world.World.Engine.Host;
            switch (before)
            {
                case "played":
                    Pass(host, TimeSpan.FromHours(2));
                    break;
                case "background":
                    Pass(host, TimeSpan.FromMinutes(10));
                    host.Backend.HasFocus = false;
                    host.Step();
                    Pass(host, TimeSpan.FromMinutes(110));
                    host.Backend.HasFocus = true;
                    host.Step(2);
                    Assert.Null(Offer());
                    break;
                case "killed in the background":
                    host.Backend.HasFocus = false;
                    host.Step();
                    break;
                case "offered":
                    Assert.Equal("1h 0m / 2h 0m", Offer()?.GaugeText);
                    Pass(host, TimeSpan.FromHours(1));
                    break;
                case "offered, then closed":
                    var offer = Offer()!;
                    host.Backend.HasFocus = false;
                    host.Step();
                    Pass(host, TimeSpan.FromMinutes(30));
                    host.Backend.HasFocus = true;
                    host.Step(2);
                    Assert.Equal([offer], SceneManager.FindAllActive<OfflineBonusPopup>());
                    Assert.Equal("1h 0m / 2h 0m", offer.GaugeText);
                    host.Backend.CloseRequested = true;
                    Assert.True(world.StepUntil(() => host.Loop.Ended));
                    break;
            }

            foreach (var file in Directory.GetFiles(_install)) File.Copy(file, Path.Combine(_killed, Path.GetFileName(file)));
        }

        // The lock of the killed process went with it.
        File.Delete(Path.Combine(_killed, "velmora.lock"));
        _clock.UtcNow += TimeSpan.FromMinutes(awayMinutes);
        using (var world = InstallRun.Begin(_killed))
        {
            world.World.Engine.Host.StepSeconds(1);
            Assert.Equal(offered, Offer()?.GaugeText);
        }
    }

    /// <summary>A start of the install, the hotel opened and a room unlocked, so that time away earns.</summary>
    private LoadingWorld OpenHotel()
    {
        var world = InstallRun.Begin(_install);
        var host = world.World.Engine.Host;
        InstallRun.Tap(host, InGamePopups.I!._openHotelPopup!._openBtn!);
        host.Step(30);
        PlayerService.I.AddCoin(500);
        StageManager.I!.GetAllFacilities().First(f => !f.Model.IsUnlock).UnlockByBtn();
        return world;
    }

    /// <summary>The clock moves on by <paramref name="span"/> while the game steps through the saves of that much play.</summary>
    private void Pass(Engine.Testing.SceneTestHost host, TimeSpan span)
    {
        for (var passed = TimeSpan.Zero; passed < span; passed += TimeSpan.FromMinutes(10))
        {
            _clock.UtcNow += TimeSpan.FromMinutes(10);
            host.StepSeconds(GameManager.SaveIntervalSeconds + 1);
        }
    }

    private static OfflineBonusPopup? Offer() => SceneManager.FindFirstActive<OfflineBonusPopup>();
}
