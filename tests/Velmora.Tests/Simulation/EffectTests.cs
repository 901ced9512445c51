/*
 * Checks how an EffectManager lends, plays and takes back pooled effects, and how the Rotate
 * behaviour turns an object. xUnit builds a new instance for each test, so each gets its own host,
 * with the effects' templates registered by the constructor. Manager() then loads a scene and
 * creates the manager in it; a test that needs a template of its own registers it before that
 * call. Timed returns are driven by stepping the host, so the delays are exact and no test waits
 * in real time.
 */
using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Testing;
using Velmora.Simulation.Effects;

namespace Velmora.Tests.Simulation;

public sealed class EffectTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the host is already up when the
    /// templates are registered.
    /// </summary>
    private readonly SceneTestHost _host = GameHost.Start(install: false);

    /// <summary>Only the effects' own templates, so that a test can see the manager cope without the in-game screen's.</summary>
    public EffectTests() => EffectTemplates.RegisterMissing();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The manager is created inside the scene's load callback and handed out through a captured
    /// local, so this relies on Load having run the callback by the time it returns.
    /// </summary>
    private EffectManager Manager()
    {
        EffectManager? manager = null;
        _host.Load("InGame", () => manager = new GameObject("EffectManager").AddComponent<EffectManager>(m => m.IsDontDestroy = false));
        return manager!;
    }

    /// <summary>
    /// Counts the copies waiting in the pool: those below the manager whose own object is switched
    /// off. Inactive children must be included in the search, or the count would be zero. A rented
    /// effect is active, so it drops out even while it still hangs under the manager.
    /// </summary>
    private static int Kept<T>(EffectManager manager) where T : Component =>
        manager.GetComponentsInChildren<T>(includeInactive: true).Count(e => !e.GameObject.ActiveSelf);

    [Fact]
    public void The_manager_builds_every_template_and_makes_the_two_smokes_ahead()
    {
        var manager = Manager();
        foreach (var path in new[]
                 {
                     EffectTemplates.RestRoomCleanEffectPath, EffectTemplates.StaffSleepEffectPath, EffectTemplates.EatEffectPath,
                     EffectTemplates.WorldCoinEffectPath, EffectTemplates.UseCoinEffectPath, EffectTemplates.SpawnPartEffectPath,
                     EffectTemplates.SpawnStaffEffectPath, EffectTemplates.ChipEffectPath,
                 })
        {
            // The null-conditional makes one assertion cover both a path that loads nothing and an
            // effect without its particle system.
            Assert.NotNull(Resources.Load<InGameEffect>(path)?._particleSystem);
        }

        Assert.Equal(2, Kept<SpawnPartEffect>(manager));
        Assert.Equal(2, Kept<SpawnStaffEffect>(manager));
        Assert.Equal(0, Kept<ChipEffect>(manager));

        // Renting switches the copy on but does not start its particles; the borrower places it
        // and calls Play itself. One of the two smokes made ahead is now out, which leaves one
        // kept.
        var smoke = manager.RentSpawnPartEffect();
        Assert.True(smoke.GameObject.ActiveSelf);
        Assert.False(smoke._particleSystem!.IsPlaying);
        Assert.Equal(1, Kept<SpawnPartEffect>(manager));
    }

    [Fact]
    public void A_returned_effect_goes_back_under_the_manager_where_it_stood_and_serves_the_next_rent()
    {
        var manager = Manager();
        var customer = new GameObject("customer");
        customer.Transform.Position = new Vector3(4f, 0f, 7f);

        var eat = manager.RentEatEffect();
        eat.Transform.SetParent(customer.Transform, worldPositionStays: false);
        eat.Transform.LocalPosition = new Vector3(0f, 1.5f, 0.3f);
        eat.Play();
        Assert.True(eat._particleSystem!.IsPlaying);

        manager.ReturnEatEffect(eat);
        Assert.Same(manager.Transform, eat.Transform.Parent);
        // The customer at (4, 0, 7) plus the local offset (0, 1.5, 0.3) gives (4, 1.5, 7.3): the
        // return changes the parent but keeps the world position.
        Assert.Equal(new Vector3(4f, 1.5f, 7.3f), eat.Transform.Position);
        Assert.False(eat.GameObject.ActiveSelf);
        manager.ReturnEatEffect(eat); // a second return keeps one copy
        // Had the double return stored the effect twice, both of these rents would hand out the
        // same object and two borrowers would share it.
        Assert.Same(eat, manager.RentEatEffect());
        Assert.NotSame(eat, manager.RentEatEffect());
    }

    [Fact]
    public void Two_cleanings_within_a_second_use_two_effects_and_the_first_comes_back_after_a_second()
    {
        var manager = Manager();
        var roomA = new GameObject("room A");
        roomA.Transform.Position = new Vector3(10f, 0f, 0f);
        var roomB = new GameObject("room B");

        manager.PlayRestRoomCleanEffect(roomA.Transform);
        var first = roomA.GetComponentInChildren<RestRoomCleanEffect>()!;
        Assert.Equal(new Vector3(0.6f, 2f, -0.53f), first.Transform.LocalPosition);
        Assert.True(first._particleSystem!.IsPlaying);
        _host.StepSeconds(0.5);
        manager.PlayRestRoomCleanEffect(roomB.Transform);
        var second = roomB.GetComponentInChildren<RestRoomCleanEffect>()!;
        Assert.NotSame(first, second);

        // 1.1 seconds have now passed for the first effect and 0.6 for the second, so only the
        // first is due back.
        _host.StepSeconds(0.6);
        Assert.Same(manager.Transform, first.Transform.Parent);
        Assert.False(first.GameObject.ActiveSelf);
        Assert.Same(roomB.Transform, second.Transform.Parent);

        // The second effect is still playing in room B, so it is filtered out to find the one this
        // third cleaning rented, which must be the first one again.
        manager.PlayRestRoomCleanEffect(roomB.Transform);
        Assert.Same(first, roomB.GetComponentsInChildren<RestRoomCleanEffect>().Single(e => e != second));
    }

    [Fact]
    public void An_effect_without_particles_is_lent_played_and_returned_quietly()
    {
        // Takes the place of the template the constructor registered under the same path. The
        // particle system stays null, so playing and returning must both cope without one.
        Resources.RegisterTemplate(EffectTemplates.ChipEffectPath, () =>
        {
            var go = new GameObject("bare chips");
            go.AddComponent<ChipEffect>();
            return go;
        });
        var manager = Manager();
        var chips = manager.RentChipEffect();
        Assert.Null(chips._particleSystem);
        chips.Play();
        manager.ReturnChipEffect(chips);
        Assert.False(chips.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_floating_coin_amount_is_shown_under_the_part_and_taken_back_after_a_second()
    {
        Resources.RegisterTemplate(EffectTemplates.UICoinEffectPath, () =>
        {
            var go = new GameObject("coin amount");
            go.AddComponent<AmountProbe>();
            return go;
        });
        var manager = Manager();
        var canvas = new GameObject("part canvas");
        canvas.Transform.Position = new Vector3(1f, 3f, 2f);
        // The canvas is moved and turned so that a zero local position and identity local rotation
        // show the amount took on the canvas's pose rather than keeping its own in the world.
        canvas.Transform.EulerAngles = new Vector3(0f, 45f, 0f);

        manager.PlayUICoinEffect(canvas.Transform, 12.5f);
        var amount = canvas.GetComponentInChildren<AmountProbe>()!;
        Assert.Equal([12.5f], amount.Shown);
        Assert.Equal(Vector3.Zero, amount.Transform.LocalPosition);
        Assert.Equal(Quaternion.Identity, amount.Transform.LocalRotation);

        _host.StepSeconds(1.05);
        Assert.Same(manager.Transform, amount.Transform.Parent);
        Assert.False(amount.GameObject.ActiveSelf);
    }

    [Fact]
    public void Without_a_coin_amount_template_the_amount_is_skipped_and_nothing_else_breaks()
    {
        var manager = Manager();
        var canvas = new GameObject("part canvas");
        manager.PlayUICoinEffect(canvas.Transform, 3f);
        Assert.Empty(canvas.Transform.Children);
        Assert.NotNull(manager.RentWorldCoinEffect());
    }

    [Fact]
    public void Destroying_the_manager_destroys_the_kept_effects()
    {
        var manager = Manager();
        var lent = manager.RentSpawnStaffEffect();
        // Detached from the manager, the lent effect is no longer part of the hierarchy being
        // destroyed, so it must outlive it.
        lent.Transform.SetParent(null);
        var kept = manager.GetComponentsInChildren<SpawnPartEffect>(includeInactive: true);
        GameObject.DestroyImmediate(manager.GameObject);
        Assert.All(kept, e => Assert.True(e.IsDestroyed));
        Assert.False(lent.IsDestroyed);
    }

    [Fact]
    public void Rotate_turns_about_the_objects_own_axes_at_55_degrees_a_second()
    {
        var spinner = new GameObject("spinner");
        // A quarter turn about Y first makes the spinner's own X axis differ from the world's, so
        // a turn about the wrong one would show.
        spinner.Transform.EulerAngles = new Vector3(0f, 90f, 0f);
        var start = spinner.Transform.Rotation;
        spinner.AddComponent<Rotate>(r => r.x = 1f);
        _host.StepSeconds(1.0);

        // With System.Numerics the right-hand factor applies first, so this turns about the
        // object's own X axis. A positive x of 1 gives a negative angle.
        var expected = start * Quaternion.CreateFromAxisAngle(Vector3.UnitX, -55f * MathF.PI / 180f);
        // A quaternion and its negation are the same rotation, hence the absolute value. The
        // threshold allows an error of about 1.6 degrees.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, spinner.Transform.Rotation)) > 0.9999f);
    }

    /// <summary>
    /// Stands in for the coin amount display: the manager reaches it through ICoinAmountEffect, and
    /// it records each amount in order, so a test sees both the value and how often it was shown.
    /// </summary>
    private sealed class AmountProbe : Behaviour, ICoinAmountEffect
    {
        public List<float> Shown { get; } = [];

        public void Invoke(float coin) => Shown.Add(coin);
    }
}
