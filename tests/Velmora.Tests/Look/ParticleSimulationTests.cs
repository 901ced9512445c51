/*
 * Drives particle bursts with hand-chosen time steps and checks how they move, age and end. The
 * first three tests step a bare simulation with a fixed seed; the last puts a burst on an object
 * in a hosted scene, where the host advances time. In both forms nothing runs until Play is
 * called.
 */
using System.Numerics;
using Velmora.Content.Look;
using Velmora.Engine;
using Velmora.Engine.Effects;
using Velmora.Engine.Testing;

namespace Velmora.Tests.Look;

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
        // Ten more steps reach 60/60 = 1 s, so the longest coin life has to end between 0.83 s and
        // 1 s.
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
        for (int i = 0; i < 5; i++) coins.Update(0.1f);
        Assert.All(coins.Particles.ToArray(), p => Assert.True(p.Velocity.Y < 0f));

        var smoke = new ParticleSimulation(ParticlePresets.Smoke, seed: 3);
        smoke.Play();
        // Kept from before the update: its alpha is read again afterwards and must still be 1,
        // while the same slot's later state has faded.
        var first = smoke.Particles[0];
        float startSize = smoke.SizeOf(first);
        smoke.Update(0.5f);
        var later = smoke.Particles[0];
        Assert.True(smoke.SizeOf(later) > startSize * 1.4f);
        Assert.True(smoke.AlphaOf(later) < 1f);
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
            // The distance is taken across X and Z, leaving height out; 1e-5 allows for float
            // rounding.
            Assert.True(new Vector2(p.Position.X, p.Position.Z).Length() <= ParticlePresets.Sparkles.StartRadius + 1e-5f);
        });
    }

    [Fact]
    public void A_burst_on_an_object_waits_for_play_and_leaves_from_where_the_object_stood()
    {
        using var host = GameHost.Start();
        ParticleBurst burst = null!;
        host.Load("Burst", () =>
        {
            burst = new GameObject("Confetti").AddComponent<ParticleBurst>();
            burst.Settings = ParticlePresets.Confetti;
            burst.Transform.Position = new Vector3(2, 0, 0);
        });
        host.StepSeconds(0.5);
        Assert.False(burst.IsPlaying);

        burst.Play();
        // Moved after Play but before the next step, so the origin check fails if the burst reads
        // its place later than Play.
        burst.Transform.Position = new Vector3(-5, 0, 0);
        host.StepSeconds(0.2);
        Assert.True(burst.IsPlaying);
        Assert.Equal(new Vector3(2, 0, 0), burst.Origin);
        // With the 0.2 s already stepped, this passes the longest life counted from Play.
        host.StepSeconds(ParticlePresets.Confetti.MaxLife);
        Assert.False(burst.IsPlaying);
    }
}
