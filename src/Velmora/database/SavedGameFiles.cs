using System.Globalization;

namespace Velmora.Database;

/// <summary>Keeps unreadable saved-game files aside instead of writing over them.</summary>
public static class SavedGameFiles
{
    /// <summary>The companions SQLite keeps beside a database, which belong to it and move with it.</summary>
    private static readonly string[] Companions = ["-journal", "-wal", "-shm"];

    /// <summary>
    /// Renames each file (and a database's journal files) to "name.unreadable-yyyyMMdd-HHmmss" in its folder, so a new
    /// one can be made while the old bytes stay as they were. Returns what was moved; a missing file is skipped.
    /// </summary>
    public static IReadOnlyList<(string From, string To)> MoveAside(IEnumerable<string> files)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var moved = new List<(string, string)>();
        foreach (var file in files)
        {
            foreach (var path in Companions.Select(c => file + c).Prepend(file))
            {
                if (!File.Exists(path))
                {
                    continue;
                }

                var target = FreeName($"{path}.unreadable-{stamp}");
                File.Move(path, target);
                moved.Add((path, target));
            }
        }

        return moved;
    }

    private static string FreeName(string path)
    {
        var candidate = path;
        for (var n = 2; File.Exists(candidate); n++)
        {
            candidate = $"{path}-{n}";
        }

        return candidate;
    }
}
