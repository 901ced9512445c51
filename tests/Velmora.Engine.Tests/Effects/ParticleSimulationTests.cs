/*
 * Drives ParticleSimulation by hand with the coin, smoke and sparkle presets, without a scene or a
 * camera. Each simulation gets a fixed seed and produces nothing until Play is called. Time passes
 * only through Update, which takes seconds, so the tests choose exactly which moment of a burst
 * they look at.
 */
using System.Numerics;
using Velmora.Engine.Effects;

namespace Velmora.Engine.Tests.Effects;

public sealed class ParticleSimulationTests
{
    [Fact]
    public void Nothing_plays_until_asked_and_a_burst_ends_after_its_longest_life()
    {
        var burst = new ParticleSimulation(ParticlePresets.Coins, seed: 7);
        Assert.False(burst.IsPlaying);
        Assert.Equal(0, burst.Particles.Length);

        burst.Play();
        Assert.Equal(ParticlePresets.Coins.Count, burst.Particles.Length);
        for (int i = 0; i < 50; i++) burst.Update(1 / 60f); // 0.83 s: some coins still fly
        Assert.True(burst.IsPlaying);
        // Ten more steps bring the total to about 1 s, by which time the last coin must have gone.
        for (int i = 0; i < 10; i++) burst.Update(1 / 60f);
        Assert.False(burst.IsPlaying);
    }

    [Fact]
    public void Coins_rise_then_fall_while_smoke_grows_and_fades()
    {
        var coins = new ParticleSimulation(ParticlePresets.Coins, seed: 3);
        coins.Play();
        coins.Update(0.1f);
        Assert.All(coins.Particles.ToArray(), p => Assert.True(p.Position.Y > 0.1f));
        // After 0.6 s in all, gravity has outweighed the upward launch of the coins that remain.
        for (int i = 0; i < 5; i++) coins.Update(0.1f);
        Assert.All(coins.Particles.ToArray(), p => Assert.True(p.Velocity.Y < 0f));

        var smoke = new ParticleSimulation(ParticlePresets.Smoke, seed: 3);
        smoke.Play();
        var first = smoke.Particles[0];
        float startSize = smoke.SizeOf(first);
        smoke.Update(0.5f);
        var later = smoke.Particles[0];
        Assert.True(smoke.SizeOf(later) > startSize * 1.4f);
        Assert.True(smoke.AlphaOf(later) < 1f);
        // The value read before the update still has its early age, so it stays opaque while the
        // later one has faded.
        Assert.Equal(1f, smoke.AlphaOf(first));
    }

    [Fact]
    public void Playing_again_restarts_from_the_centre()
    {
        var sparkles = new ParticleSimulation(ParticlePresets.Sparkles, seed: 5);
        sparkles.Play();
        sparkles.Update(0.3f);
        sparkles.Play();
        Assert.All(sparkles.Particles.ToArray(), p =>
        {
            Assert.Equal(0f, p.Age);
            // Only x and z are measured, as the start radius is a horizontal distance; the small
            // margin absorbs rounding.
            Assert.True(new Vector2(p.Position.X, p.Position.Z).Length() <= ParticlePresets.Sparkles.StartRadius + 1e-5f);
        });
    }
}
