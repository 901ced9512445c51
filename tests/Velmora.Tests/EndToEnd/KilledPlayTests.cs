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
    /// Two hours pass on the clock before the kill, spent as <paramref name="before"/> says; the restart comes a minute later.
    /// "played": the hotel played all along. "paused": the window lost its focus early and stayed in the background.
    /// "offered": an hour in the background, then the offline bonus was offered on return and the player left it open.
    /// </summary>
    [Theory]
    [InlineData("played", null)]
    [InlineData("paused", "1h 51m / 2h 0m")]
    [InlineData("offered", "1h 1m / 2h 0m")]
    public void A_restart_after_a_kill_offers_the_time_away_and_never_the_time_played(string before, string? offered)
    {
        using (var world = InstallRun.Begin(_install))
        {
            var host = world.World.Engine.Host;
            InstallRun.Tap(host, InGamePopups.I!._openHotelPopup!._openBtn!);
            host.Step(30);
            PlayerService.I.AddCoin(500);
            StageManager.I!.GetAllFacilities().First(f => !f.Model.IsUnlock).UnlockByBtn();
            switch (before)
            {
                case "played":
                    Pass(host, TimeSpan.FromHours(2));
                    break;
                case "paused":
                    Pass(host, TimeSpan.FromMinutes(10));
                    host.Backend.HasFocus = false;
                    host.Step();
                    Pass(host, TimeSpan.FromMinutes(110));
                    break;
                case "offered":
                    host.Backend.HasFocus = false;
                    host.Step();
                    Pass(host, TimeSpan.FromHours(1));
                    host.Backend.HasFocus = true;
                    host.Step(2);
                    Assert.Equal("1h 0m / 2h 0m", Offer()?.GaugeText);
                    Pass(host, TimeSpan.FromHours(1));
                    break;
            }

            foreach (var file in Directory.GetFiles(_install)) File.Copy(file, Path.Combine(_killed, Path.GetFileName(file)));
        }

        // The lock of the killed process went with it.
        File.Delete(Path.Combine(_killed, "velmora.lock"));
        _clock.UtcNow += TimeSpan.FromMinutes(1);
        using (var world = InstallRun.Begin(_killed))
        {
            world.World.Engine.Host.StepSeconds(1);
            Assert.Equal(offered, Offer()?.GaugeText);
        }
    }

    /// <summary>The clock moves on by <paramref name="span"/> while the game steps through the saves of that much play.</summary>
    private void Pass(Engine.Testing.SceneTestHost host, TimeSpan span)
    {
        var step = TimeSpan.FromSeconds(GameManager.SaveIntervalSeconds + 1);
        for (var passed = TimeSpan.Zero; passed < span; passed += TimeSpan.FromMinutes(10))
        {
            _clock.UtcNow += TimeSpan.FromMinutes(10);
            host.StepSeconds(step.TotalSeconds);
        }
    }

    private static OfflineBonusPopup? Offer() => SceneManager.FindFirstActive<OfflineBonusPopup>();
}
