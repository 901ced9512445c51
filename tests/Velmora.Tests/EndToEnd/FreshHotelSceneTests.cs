/*
 * Brings a fresh install through start-up into the in-game scene and checks the opening confetti,
 * the badges on a facility and the camera size. The constructor does the shared part, so each test
 * starts with the open-hotel popup waiting and clicks it before anything else. From there a test
 * changes the state directly, by setting coins or the backend's screen size, and steps the host so
 * that the views can react before it asserts. The world belongs to the test instance and is
 * released in Dispose.
 */
using Velmora.Engine;
using Velmora.Engine.Effects;
using Velmora.Engine.Rendering;
using Velmora.Foundation;
using Velmora.IngameUi;
using Velmora.Rules;
using Velmora.Simulation.Effects;
using Velmora.Simulation.Stage;
using Velmora.Tests.Startup;
using InGamePopups = Velmora.IngameUi.InGame.PopupManager;

namespace Velmora.Tests.EndToEnd;

/// <summary>A fresh install started through the real loading scene into the real in-game scene: its opening, badges and camera.</summary>
public sealed class FreshHotelSceneTests : IDisposable
{
    private readonly LoadingWorld _world;

    public FreshHotelSceneTests()
    {
        _world = new LoadingWorld(inGame: true);
        _world.Start();
        // Both conditions are needed: the tests go straight to the popup manager, so the scene's
        // name being active is not enough.
        Assert.True(_world.StepUntil(() => SceneManager.ActiveSceneName == GlobalSceneName.InGame && InGamePopups.I is not null));
        Host.Step(3);
    }

    private Velmora.Engine.Testing.SceneTestHost Host => _world.World.Engine.Host;

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Opening_the_hotel_fires_confetti_under_the_camera_for_three_seconds()
    {
        Assert.True(InGamePopups.I!._openHotelPopup!._openBtn!.Click());
        Host.Step(2);
        var confetti = Assert.Single(SceneManager.FindAllActive<OpenConfetti>());
        // Being a child of the camera, the confetti moves along with the view.
        Assert.Same(Camera.Main!.Transform, confetti.Transform.Parent);
        var bursts = confetti.GetComponentsInChildren<ParticleBurst>();
        Assert.Equal(2, bursts.Length);
        Assert.All(bursts, b => Assert.True(b.IsPlaying));
        // Both bursts start inside the view, low on the screen.
        Assert.All(bursts, b => Assert.InRange(Camera.Main.WorldToViewportPoint(b.Origin).Y, 0f, 0.5f));

        // Brackets the lifetime: with three seconds, the confetti must still exist after about 2.8
        // and be gone after about 3.1.
        Host.StepSeconds(Velmora.IngameUi.InGame.OpenHotelPopup.ConfettiSeconds - 0.2);
        Assert.False(confetti.IsDestroyed);
        Host.StepSeconds(0.3);
        Assert.True(confetti.IsDestroyed);
        Assert.Empty(_world.Errors);
    }

    [Fact]
    public void The_unlock_button_and_the_upgrade_mark_of_a_facility_bounce_while_their_offer_stands()
    {
        Assert.True(InGamePopups.I!._openHotelPopup!._openBtn!.Click());
        var facility = StageManager.I!.GetAllFacilities()[0];
        var view = facility.View!;
        var unlockBadge = view._openUnlockPopupBtn!.GetComponent<NotiIcon>()!;
        // The first facility is offered once a customer has checked in.
        PlayerService.I.SetCoin(0);
        // Each step now covers 0.1 seconds, six times the usual 1/60, so the wait for a customer
        // takes fewer steps. The usual delta returns before the bounce is timed, where 0.15
        // seconds is nine steps.
        Host.Backend.FixedDelta = 0.1f;
        Assert.True(Host.StepUntil(() => view.IsOpenFrameShown), "the first facility was never offered");
        Host.Backend.FixedDelta = 1f / 60f;
        // Zeroed again because play went on during the wait and may have brought in coins, which
        // could set the badge off.
        PlayerService.I.SetCoin(0);
        Host.Step();
        Assert.False(unlockBadge.IsPlaying);

        // Exactly the cost, which tests the boundary: having just enough must already count as
        // affordable.
        PlayerService.I.SetCoin(facility.Model.UnlockCost);
        Host.Step();
        Assert.True(view.IsUnlockPopupBtnShown);
        Assert.True(unlockBadge.IsPlaying);
        Host.StepSeconds(0.15);
        // The last argument rounds both sides to one decimal, so a scale of 1.38 still passes as
        // 1.4.
        Assert.Equal(1.4f, unlockBadge.Transform.LocalScale.X, 1); // the pop at its peak

        Assert.True(view._openUnlockPopupBtn!.Click());
        Host.Step();
        Assert.True(view.UnlockBtn!.Click());
        Host.Step(2);
        Assert.True(facility.Model.IsUnlock);
        Assert.False(unlockBadge.IsPlaying);

        var upgradeBadge = view._notiIcon!.GetComponent<NotiIcon>()!;
        PlayerService.I.SetCoin(0);
        Host.Step();
        Assert.False(view.IsUpgradeBadgeShown);
        // Once unlocked, the price comes from the facility's current data row and no longer from
        // UnlockCost.
        PlayerService.I.SetCoin(facility.Model.Data!.Cost);
        Host.Step();
        Assert.True(view.IsUpgradeBadgeShown);
        Assert.True(upgradeBadge.IsPlaying);
        Host.StepSeconds(0.15);
        Assert.Equal(1.4f, upgradeBadge.Transform.LocalScale.X, 1);
        PlayerService.I.SetCoin(0);
        Host.Step();
        Assert.False(upgradeBadge.IsPlaying);
        Assert.Empty(_world.Errors);
    }

    [Theory]
    [InlineData(540, 1200)] // taller
    [InlineData(900, 960)] // wider than the design
    public void The_camera_size_follows_a_resized_window(int width, int height)
    {
        Assert.True(InGamePopups.I!._openHotelPopup!._openBtn!.Click());
        Host.StepSeconds(2.2); // past the opening zoom
        var camera = Camera.Main!;
        var play = StageManager.I!.GetCamFixingOrthographicSize();
        Assert.Equal(Expected(540, 960), camera.OrthographicSize, 3);

        (Host.Backend.ScreenWidth, Host.Backend.ScreenHeight) = (width, height);
        // The new size is only seen when the host steps; without this the camera would still be
        // measured at its old size.
        Host.Step();
        Assert.Equal(Expected(width, height), camera.OrthographicSize, 3);

        // The base size is play plus 9.6, enlarged only when height over width exceeds 1.5. For
        // 540 by 960 the factor is 1.778 / 1.5, about 1.185; for 540 by 1200 about 1.481; for 900
        // by 960 the ratio gives 0.711, which is raised to 1.
        float Expected(int w, int h) => (play + 1920f / 100f * 0.5f) * MathF.Max((float)h / w / 1.5f, 1f);
    }
}
