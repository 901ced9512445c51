using Velmora.Engine.Audio;

namespace Velmora.Content.Look;

/// <summary>Puts the game's own look and sound into the engine's shared registries.</summary>
public static class GameLook
{
    /// <summary>
    /// Registers the game's sound effects and tune with the shared audio system, where the game's sound managers load
    /// their clips. Safe to call again: clips already made are kept.
    /// </summary>
    public static void Install()
    {
        var clips = AudioSystem.Shared.Clips;
        if (!clips.Contains(GameSounds.MusicPath)) GameSounds.RegisterAll(clips);
    }
}
