using Velmora.Engine;
using Velmora.Engine.Platform;

namespace Velmora.Debug;

/// <summary>
/// The developer's full reset: the game's own data folder (database, key file, save file, preferences) is deleted and the
/// game ends at once, so that no pause-time save writes the old rows back; the next start is a first launch.
/// Only a folder of the game's own is deleted: never an empty path, a drive or file-system root, the home folder or a folder
/// that holds it, or one of the user's shared folders.
/// </summary>
public static class GameDataReset
{
    /// <summary>Ends the process after the reset; tests put a recorder here.</summary>
    public static Action EndProcess { get; set; } = () => Environment.Exit(0);

    /// <summary>Deletes the persistent-data folder and ends the game; an unsafe folder is refused, logged and the game goes on.</summary>
    public static bool DeleteAndQuit()
    {
        if (!Delete(PersistentData.Folder, out var error))
        {
            Log.Error("The game was not reset: " + error);
            return false;
        }

        EndProcess();
        return true;
    }

    /// <summary>Deletes <paramref name="folder"/> with everything in it, when it is safe to; otherwise says why not.</summary>
    public static bool Delete(string? folder, out string error)
    {
        error = Refusal(folder) ?? string.Empty;
        if (error.Length > 0) return false;

        var full = Path.GetFullPath(folder!);
        try
        {
            if (Directory.Exists(full)) Directory.Delete(full, recursive: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"\"{full}\" could not be deleted: {e.Message}";
            return false;
        }
    }

    /// <summary>Why <paramref name="folder"/> must not be deleted, or null when it may.</summary>
    public static string? Refusal(string? folder)
    {
        if (string.IsNullOrWhiteSpace(folder)) return "the data folder path is empty.";
        if (!Path.IsPathRooted(folder)) return $"\"{folder}\" is not a full path.";

        var full = Trim(Path.GetFullPath(folder));
        if (string.Equals(full, Trim(Path.GetPathRoot(full) ?? full), StringComparison.Ordinal)) return $"\"{full}\" is a file-system root.";
        foreach (var shared in SharedFolders())
        {
            if (IsSameOrInside(shared, full)) return $"\"{full}\" is, or holds, the shared folder \"{shared}\".";
        }

        return null;
    }

    private static IEnumerable<string> SharedFolders()
    {
        var special = new[]
        {
            Environment.SpecialFolder.UserProfile, Environment.SpecialFolder.ApplicationData, Environment.SpecialFolder.LocalApplicationData,
            Environment.SpecialFolder.MyDocuments, Environment.SpecialFolder.Desktop, Environment.SpecialFolder.CommonApplicationData,
        };
        var paths = special.Select(Environment.GetFolderPath)
            .Append(Environment.GetEnvironmentVariable("HOME"))
            .Append(Environment.GetEnvironmentVariable("XDG_DATA_HOME"))
            .Append(Path.GetTempPath())
            .Append(AppContext.BaseDirectory);
        return paths.Where(p => !string.IsNullOrWhiteSpace(p) && Path.IsPathRooted(p)).Select(p => Trim(Path.GetFullPath(p!))).Distinct();
    }

    /// <summary>Whether <paramref name="path"/> is <paramref name="folder"/> or lies inside it.</summary>
    private static bool IsSameOrInside(string path, string folder) =>
        string.Equals(path, folder, StringComparison.Ordinal)
        || path.StartsWith(folder + Path.DirectorySeparatorChar, StringComparison.Ordinal);

    private static string Trim(string path) => path.Length > 1 ? path.TrimEnd(Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar) : path;
}
