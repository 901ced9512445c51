/*
 * Checks the game's sounds as data, reading clip lengths and sample values without playing
 * anything. GameSounds fills a registry with named clips, and a clip's samples are made only when
 * they are first read. Tests of the content share one registry, while those about what has been
 * made or installed use a fresh one or the engine's shared audio.
 */
using Velmora.Content.Look;
using Velmora.Engine;
using Velmora.Engine.Audio;

namespace Velmora.Tests.Look;

public sealed class GameSoundsTests
{
    private static readonly AudioClipRegistry Registry = MakeRegistry();

    private static AudioClipRegistry MakeRegistry()
    {
        var registry = new AudioClipRegistry();
        GameSounds.RegisterAll(registry);
        return registry;
    }

    [Theory]
    [InlineData("Tap"), InlineData("GetCoin"), InlineData("VipCoin"), InlineData("VipAppear"), InlineData("StartGacha"), InlineData("CloseGachaBox")]
    [InlineData("GachaResult"), InlineData("Pon"), InlineData("UICoinEffect"), InlineData("OpenPan"), InlineData("OpenClap")]
    public void Every_effect_is_a_short_audible_clip(string name)
    {
        var clip = Registry.Get("SE/" + name);
        Assert.NotNull(clip);
        Assert.InRange(clip.Length, 0.05f, 2f);
        // The loudest sample as a share of full scale: at least 0.3 to be heard, at most 0.8 to
        // stay clear of clipping.
        Assert.InRange(clip.Samples.Max(s => Math.Abs(s / AudioClip.FullScale)), 0.3f, 0.8f);
        Assert.Same(clip, Registry.Get("SE/" + name));
    }

    [Fact]
    public void Clips_are_made_without_their_samples_until_these_are_wanted()
    {
        // A registry of its own, because tests that read samples from the shared one leave those
        // clips ready.
        var registry = new AudioClipRegistry();
        GameSounds.RegisterAll(registry);
        var clips = registry.Names.Select(registry.Get).ToList();

        Assert.All(clips, clip => Assert.False(clip!.IsReady));
        var tap = registry.Get(GameSounds.EffectPath("Tap"))!;
        // Reading Samples is what makes them; the frame count is known beforehand and must agree
        // with the length that results.
        Assert.Equal(tap.FrameCount, tap.Samples.Length);
        Assert.True(tap.IsReady);
        // Making the samples of Tap leaves the other clips unmade.
        Assert.Single(clips, clip => clip!.IsReady);
    }

    [Fact]
    public void The_tune_loops_without_a_click_at_the_join()
    {
        var tune = Registry.Get(GameSounds.MusicPath)!;
        float[] s = tune.Samples.Select(v => v / AudioClip.FullScale).ToArray();
        Assert.InRange(tune.Length, 15f, 30f);
        // When looping, the last sample is followed by the first, so a large step between them
        // would be heard as a click.
        Assert.True(MathF.Abs(s[^1] - s[0]) < 0.05f);
        // The root mean square measures loudness over the whole tune, so a nearly silent or an
        // overdriven one fails even if its ends meet.
        float rms = MathF.Sqrt(s.Sum(v => v * v) / s.Length);
        Assert.InRange(rms, 0.03f, 0.4f);
    }

    [Fact]
    public void The_engine_audio_starts_with_no_sounds_and_the_game_installs_its_own_once()
    {
        using (var fresh = new AudioSystem())
        {
            Assert.Empty(fresh.Clips.Names);
        }

        GameLook.Install();
        var tap = AudioSystem.Shared.Clips.Get(GameSounds.EffectPath("Tap"));
        // Installing again must keep the clips already there; the same Tap object before and after
        // shows that it was not registered anew.
        GameLook.Install();

        Assert.NotNull(tap);
        Assert.Same(tap, AudioSystem.Shared.Clips.Get(GameSounds.EffectPath("Tap")));
        Assert.True(AudioSystem.Shared.Clips.Contains(GameSounds.MusicPath));
    }

    [Fact]
    public void Unknown_names_give_no_clip()
    {
        // An unknown, empty or null name gives null and does not throw, so callers can pass a name
        // on unchecked but must allow for no clip.
        Assert.Null(Registry.Get("SE/Missing"));
        Assert.Null(Registry.Get(""));
        Assert.Null(Registry.Get(null));
    }
}
