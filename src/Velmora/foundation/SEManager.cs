using R3;
using Velmora.Engine;
using Velmora.Engine.Audio;
using Velmora.Engine.Reactive;

namespace Velmora.Foundation;

/// <summary>Plays the game's named sound effects while the player's sound switch is on.</summary>
public sealed class SEManager : KZSingletonBehaviour<SEManager>
{
    public const float OpenClapDelay = 0.1f;

    [Serializable]
    public sealed class SeData
    {
        public AudioClip? Audio;

        /// <summary>Set in the data; playback is always at full volume.</summary>
        public float SeVolume = 0.1f;
    }

    [Serializable]
    public sealed class Name2Clip : KeyAndValue<SEName, SeData>
    {
        public Name2Clip(SEName key, SeData value) : base(key, value)
        {
        }
    }

    [Serializable]
    public sealed class ClipDictionary : TableBase<SEName, SeData, Name2Clip>;

    private AudioVoice? se;
    private AudioSystem _audio = AudioSystem.Shared;

    /// <summary>The clip of each effect, filled by the template.</summary>
    public ClipDictionary seData { get; set; } = new();

    /// <summary>The audio the effects play into; the program's own unless set.</summary>
    public AudioSystem Audio
    {
        get => _audio;
        set
        {
            _audio = value;
            if (se is not null) se = value.Effects;
        }
    }

    /// <summary>A table with the engine's sound "SE/{name}" for every effect.</summary>
    public static ClipDictionary CreateDefaultTable()
    {
        var table = new ClipDictionary();
        foreach (var name in Enum.GetValues<SEName>())
        {
            table.list.Add(new Name2Clip(name, new SeData { Audio = KZResource.LoadAudioClip(ResourcesData.SE + "/" + name) }));
        }
        return table;
    }

    /// <summary>Plays the effect once; an effect missing from the table is logged and not played.</summary>
    public void PlaySE(SEName seType)
    {
        if (!AudioSwitches.IsEnabledSound()) return;
        if (!seData.GetTable().TryGetValue(seType, out var data))
        {
            Log.Warning($"Sound effect {seType} is not in the effect table.");
            return;
        }
        se?.PlayOneShot(data.Audio);
    }

    /// <summary>The opening fanfare: the pan now, the clap a tenth of a second later.</summary>
    public void PlayOpenSE()
    {
        PlaySE(SEName.OpenPan);
        Observable.Timer(TimeSpan.FromSeconds(OpenClapDelay), EngineProviders.GameTime)
            .Subscribe(_ => PlaySE(SEName.OpenClap))
            .RegisterTo(DestroyCancellationToken);
    }

    /// <summary>Takes its own source; makes no duplicate check and does not outlive its scene.</summary>
    protected override void OnCreate() => se = Audio.Effects;
}
