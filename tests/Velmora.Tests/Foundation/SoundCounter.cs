using Velmora.Content.Look;
using Velmora.Engine;
using Velmora.Engine.Audio;
using Velmora.Foundation;

namespace Velmora.Tests.Foundation;

/// <summary>An audio system of the test's own, with a sound-effect manager playing into it, so its plays can be counted.</summary>
internal sealed class SoundCounter : IDisposable
{
    /// <summary>
    /// Puts the sound switch on (an earlier start-up may have left it following a player whose sound is off) and makes sure
    /// the game's sounds are registered where the managers load them.
    /// </summary>
    public SoundCounter()
    {
        AudioSwitches.Reset();
        GameLook.Install();
    }

    public AudioSystem Audio { get; } = new();

    /// <summary>Sound effects playing now.</summary>
    public int Playing => Audio.Effects.ActiveOneShots;

    /// <summary>A sound-effect manager on a new object, with the default table unless given one.</summary>
    public SEManager AddManager(SEManager.ClipDictionary? table = null) =>
        new GameObject("se").AddComponent<SEManager>(m => Use(m, table));

    /// <summary>The scene's sound-effect manager (made when there is none), playing into this audio system.</summary>
    public SEManager UseSceneManager() => Use(SEManager.I ?? new GameObject("se").AddComponent<SEManager>(), null);

    /// <summary>Sound effects started since the last call.</summary>
    public int Take()
    {
        var count = Playing;
        Audio.Effects.Stop();
        return count;
    }

    public void Dispose() => Audio.Dispose();

    private SEManager Use(SEManager manager, SEManager.ClipDictionary? table)
    {
        manager.Audio = Audio;
        manager.seData = table ?? SEManager.CreateDefaultTable();
        return manager;
    }
}
