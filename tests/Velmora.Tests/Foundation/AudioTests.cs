/*
 * Drives the music, sound effect and vibration managers inside a started scene host and checks
 * what they play or record. The test framework builds a new class instance per test, so each
 * constructor installs its delegates and loads an empty scene before the test body adds a manager.
 * The audio tests turn sound on and off through a captured field and read results from the
 * manager's source or from the shared sound counter. The vibration tests swap the static vibrator
 * factory for a recorder and put it back on disposal.
 */
using Velmora.Engine;
using Velmora.Engine.Testing;
using Velmora.Foundation;

namespace Velmora.Tests.Foundation;

/// <summary>The audio managers on the real engine, playing into an audio system of their own.</summary>
public sealed class AudioTests : IDisposable
{
    private readonly SceneTestHost _host = GameHost.Start();
    private readonly SoundCounter _sounds = new();
    /// <summary>
    /// Captured by the delegate the constructor installs, so assigning it in a test flips the sound
    /// switch even for a manager that already exists.
    /// </summary>
    private bool _sound = true;

    public AudioTests()
    {
        AudioSwitches.IsEnabledSound = () => _sound;
        _host.Load("Audio", () => { });
    }

    public void Dispose()
    {
        _host.Dispose();
        _sounds.Dispose();
    }

    /// <summary>
    /// The audio system is handed over in the AddComponent callback, so a test never gets a manager
    /// that lacks it.
    /// </summary>
    private KZAudioManager MakeAudioManager() =>
        new GameObject("audio").AddComponent<KZAudioManager>(m => m.Audio = _sounds.Audio);

    private SEManager MakeSeManager(SEManager.ClipDictionary? table = null) => _sounds.AddManager(table);

    [Fact]
    public void Music_starts_only_from_idle_and_stop_forgets_the_clip()
    {
        var manager = MakeAudioManager();

        Assert.True(manager.PlayBGM("bgm_1"));
        var music = manager.BgmSource;
        Assert.Equal("BGM/bgm_1", music.Clip?.Name);
        Assert.True(manager.IsBGMPlaying());
        Assert.Equal(0.3f, music.Volume);

        manager.SetBgmVolume(0.8f);
        // Refused because a clip is still set. The volume stays at 0.8, so a refused play must not
        // put back the starting 0.3.
        Assert.False(manager.PlayBGM("bgm_1"));
        Assert.Equal(0.8f, music.Volume);

        manager.StopBGM();
        Assert.Null(music.Clip);
        // A play refused by the switch must leave the clip empty; a clip left behind would make
        // the later play at the end of this test look busy.
        _sound = false;
        Assert.False(manager.PlayBGM("bgm_1"));
        Assert.Null(music.Clip);
        _sound = true;
        manager.PlayBGM(isLoop: true);
        Assert.True(manager.IsBGMPlaying());
    }

    [Fact]
    public void Fade_out_ends_idle_and_the_next_play_restores_the_volume()
    {
        var manager = MakeAudioManager();
        manager.PlayBGM();
        manager.FadeOutBGM(0.5f);
        Assert.NotNull(manager.BgmFadeProcess);
        Assert.False(manager.PlayBGM("bgm_1"), "a fading clip is still set");

        // Runs 0.6 s, just past the 0.5 s fade, so the process has ended and cleared itself.
        _host.StepSeconds(0.6);

        Assert.Null(manager.BgmFadeProcess);
        Assert.Null(manager.BgmSource.Clip);
        // The fade leaves the source at zero, so the next play has to set 0.3 itself or the music
        // would be inaudible.
        Assert.Equal(0f, manager.BgmSource.Volume);
        Assert.True(manager.PlayBGM("bgm_1"));
        Assert.Equal(0.3f, manager.BgmSource.Volume);
    }

    [Fact]
    public void Cross_fade_obeys_the_common_switch_and_starts_nothing()
    {
        var manager = MakeAudioManager();
        manager.PlayBGM();
        // With the common switch off, the cross fade returns without creating a fade process.
        AudioSwitches.CommonSound = () => false;
        manager.CrossFadeBGM("BGM/other", 0.2f, 0.2f);
        Assert.Null(manager.BgmFadeProcess);

        AudioSwitches.CommonSound = () => true;
        manager.CrossFadeBGM("BGM/other", 0.2f, 0.2f);
        // 0.3 s lies beyond the first 0.2 s phase but short of the 0.4 s total. The old clip is
        // gone by then and "BGM/other" has not been set.
        _host.StepSeconds(0.3);
        Assert.Null(manager.BgmSource.Clip);
    }

    [Fact]
    public void Effect_by_file_name_uses_the_effect_volume()
    {
        var manager = MakeAudioManager();
        manager.SetSEVolume(0.4f);
        manager.PlaySE("GetCoin");
        Assert.Equal("SE/GetCoin", manager.SESource.Clip?.Name);
        Assert.Equal(0.4f, manager.SESource.Volume);
        Assert.True(manager.SESource.IsPlaying);

        manager.StopSE();
        _sound = false;
        manager.PlaySE("Tap");
        // The clip is still the one from the earlier play: StopSE halts the source without
        // clearing it, and the refused "Tap" never replaces it.
        Assert.Equal("SE/GetCoin", manager.SESource.Clip?.Name);
        Assert.False(manager.SESource.IsPlaying);
    }

    [Fact]
    public void Sound_off_silences_every_named_effect()
    {
        var manager = MakeSeManager();
        _sound = false;
        foreach (var name in Enum.GetValues<SEName>()) manager.PlaySE(name);
        Assert.Equal(0, _sounds.Playing);

        _sound = true;
        foreach (var name in Enum.GetValues<SEName>()) manager.PlaySE(name);
        // Each name adds one playing sound, so the total equals the number of enum values; no
        // frame is stepped between the plays and the count.
        Assert.Equal(Enum.GetValues<SEName>().Length, _sounds.Playing);
    }

    [Fact]
    public void Effect_missing_from_the_table_is_logged_and_not_played()
    {
        var table = new SEManager.ClipDictionary();
        // Only Tap is in the table, so Pon takes the missing path while Tap proves that the
        // manager still plays afterwards.
        table.list.Add(new SEManager.Name2Clip(SEName.Tap, new SEManager.SeData { Audio = KZResource.LoadAudioClip("SE/Tap") }));
        var manager = MakeSeManager(table);
        var logged = new List<string>();
        void Record(LogLevel level, string message) => logged.Add(message);
        Log.MessageLogged += Record;
        try
        {
            manager.PlaySE(SEName.Pon);
            manager.PlaySE(SEName.Tap);
        }
        finally
        {
            // The log event is static, so a handler left attached would go on receiving messages
            // from later tests.
            Log.MessageLogged -= Record;
        }
        Assert.Equal(1, _sounds.Playing);
        Assert.Contains(logged, m => m.Contains("Pon"));
    }

    /// <summary>
    /// Counts include the opening sound, which keeps playing when the switch goes off: 1 + 1 = 2
    /// with sound on, 1 + 0 = 1 with it off.
    /// </summary>
    [Theory]
    [InlineData(true, 2)]
    [InlineData(false, 1)] // the switch is read when the clap starts
    public void Opening_clap_follows_a_tenth_of_a_second_later(bool soundStaysOn, int played)
    {
        var manager = MakeSeManager();
        manager.PlayOpenSE();
        Assert.Equal(1, _sounds.Playing);
        // Two frames are too short for the delay, which shows that the clap waits instead of
        // starting with the first sound.
        _host.Step(2);
        Assert.Equal(1, _sounds.Playing);

        _sound = soundStaysOn;
        _host.StepSeconds(0.1);
        Assert.Equal(played, _sounds.Playing);
    }

    [Fact]
    public void Effect_manager_makes_no_duplicate_check()
    {
        var first = MakeSeManager();
        var second = MakeSeManager();
        // Lets a frame pass before looking, so that a manager removing itself at the start of its
        // life would be noticed.
        _host.Step();
        Assert.False(first.IsDestroyed);
        Assert.False(second.IsDestroyed);
    }

    [Fact]
    public void Accessor_makes_the_manager_from_its_template_once()
    {
        var built = 0;
        Resources.RegisterTemplate(KAM.TemplatePath, () =>
        {
            built++;
            var go = new GameObject("KZAudioManager");
            go.AddComponent<KZAudioManager>();
            return go;
        });

        var manager = KAM.I;
        // Later accesses are compared with this count instead of a fixed 1, so the test demands
        // only that they build nothing more.
        var builtByFirstCall = built;
        Assert.Same(manager, KAM.I);
        Assert.Same(manager, KZAudioManager.I);
        Assert.False(manager.GameObject.IsTemplate);
        Assert.Equal(builtByFirstCall, built);
    }
}

public sealed class VibrationTests : IDisposable
{
    private readonly SceneTestHost _host = GameHost.Start();
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the factory as it was
    /// before the recorder replaces it.
    /// </summary>
    private readonly Func<IVibrate> _savedFactory = VibratorFactory.Create;
    private readonly RecordingVibrator _vibrator = new();

    public VibrationTests()
    {
        // Must be in place before a test adds a manager, since the manager's first call, "init",
        // is expected in the recorder.
        VibratorFactory.Create = () => _vibrator;
        _host.Load("Vibration", () => { });
    }

    public void Dispose()
    {
        VibratorFactory.Create = _savedFactory;
        _host.Dispose();
    }

    /// <summary>
    /// Keeps calls in one list in order of arrival, so a single comparison checks both which calls
    /// came through and their sequence.
    /// </summary>
    private sealed class RecordingVibrator : IVibrate
    {
        public readonly List<string> Calls = [];

        public void Initialize() => Calls.Add("init");

        public void PlayVibrate(VibrateType Type) => Calls.Add(Type.ToString());

        public void Release() => Calls.Add("release");
    }

    [Fact]
    public void Haptics_obey_the_type_and_the_players_switch()
    {
        var vibration = true;
        AudioSwitches.IsEnabledVibration = () => vibration;
        var manager = new GameObject("vibrate").AddComponent<KZVibrateManager>();

        manager.PlayVibrate(VibrateType.None);
        manager.PlayVibrate(VibrateType.Medium);
        vibration = false;
        manager.PlayVibrate(VibrateType.Selection);
        vibration = true;
        manager.PlayVibrate(VibrateType.Heavy);
        // Destroys at once, without a frame step, so "release" is already recorded when the list
        // is compared.
        GameObject.DestroyImmediate(manager.GameObject);

        // None is dropped for its type and Selection because the switch was off; neither leaves a
        // trace between the others.
        Assert.Equal(new[] { "init", "Medium", "Heavy", "release" }, _vibrator.Calls);
    }

    [Fact]
    public void The_desktop_vibrator_is_empty()
    {
        // The constructor has installed the recorder, so the saved factory must return before the
        // default vibrator can be examined.
        VibratorFactory.Create = _savedFactory;
        Assert.IsType<EmptyVibrator>(VibratorFactory.GetVibrator());
    }
}
