/*
 * Keeps one process-wide table of sprites, filled by Register and read by Find under the exact,
 * case-sensitive name.
 */
using Velmora.Engine.Rendering;

namespace Velmora.Engine.UI;

/// <summary>The sprites that text can show inline with <c>&lt;sprite name=…&gt;</c>, by name.</summary>
public static class SpriteRegistry
{
    private static readonly Dictionary<string, Sprite> Sprites = new(StringComparer.Ordinal);

    public static void Register(string name, Sprite sprite)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(sprite);
        // Registering a name again replaces its sprite, where Add would throw.
        Sprites[name] = sprite;
    }

    public static bool Unregister(string name) => Sprites.Remove(name);

    /// <summary>
    /// Gives null for an unknown name instead of throwing.
    /// </summary>
    public static Sprite? Find(string name) => Sprites.GetValueOrDefault(name);

    public static void Clear() => Sprites.Clear();
}
