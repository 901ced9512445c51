namespace Velmora.Rules;

/// <summary>
/// How a stored level plays against a master level table. A server may serve a table that ends below a level the player
/// reached under a longer one; the level then plays as the table's last level (shown, earning and upgraded as that level,
/// so at its maximum) while the stored level is left as it is, and a table that grows back gives the player their level.
/// </summary>
public static class LevelTable
{
    /// <summary><paramref name="stored"/>, or <paramref name="lastLevel"/> when the table ends below it; a table without rows (0) leaves it as stored.</summary>
    public static int Played(int stored, int lastLevel) => lastLevel > 0 && stored > lastLevel ? lastLevel : stored;
}
