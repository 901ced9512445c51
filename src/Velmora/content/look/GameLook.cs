using Velmora.Engine.Audio;

namespace Velmora.Content.Look;

/// <summary>Puts the game's own look and sound into the engine's shared registries.</summary>
public static class GameLook
{
    /// <summary>Registers the game's sound effects and tune with the shared audio system; safe to call again.</summary>
    public static void Install() => Install(AudioSystem.Shared);

    /// <summary>Registers the game's sounds with the given audio system, unless it already has them.</summary>
    public static void Install(AudioSystem audio)
    {
        ArgumentNullException.ThrowIfNull(audio);
        if (!audio.Clips.Contains(GameSounds.MusicPath)) GameSounds.RegisterAll(audio.Clips);
    }
}
