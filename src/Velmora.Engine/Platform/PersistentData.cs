namespace Velmora.Engine.Platform;

/// <summary>
/// The folder the game keeps its files in: <c>$XDG_DATA_HOME/velmora</c>, else <c>~/.local/share/velmora</c>.
/// Created on first use. Tests point it elsewhere with <see cref="UseFolder"/>.
/// </summary>
public static class PersistentData
{
    private static string? folder;

    public static string Folder
    {
        get
        {
            var path = folder ??= DefaultFolder(Environment.GetEnvironmentVariable);
            Directory.CreateDirectory(path);
            return path;
        }
    }

    /// <summary>Raised after the folder changed (stores that cache files reload).</summary>
    public static event Action? FolderChanged;

    /// <summary>Uses <paramref name="path"/> from now on; null goes back to the default.</summary>
    public static void UseFolder(string? path)
    {
        folder = path is null ? null : Path.GetFullPath(path);
        FolderChanged?.Invoke();
    }

    /// <summary>The default folder for an environment (exposed for tests of the rule).</summary>
    public static string DefaultFolder(Func<string, string?> environment)
    {
        var xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg))
        {
            return Path.Combine(xdg, "velmora");
        }

        var home = environment("HOME");
        if (string.IsNullOrWhiteSpace(home))
        {
            home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        }

        return Path.Combine(home, ".local", "share", "velmora");
    }

    /// <summary>An absolute path, or one resolved inside the data folder. A relative path may not climb out of it.</summary>
    public static string Resolve(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        if (Path.IsPathRooted(path))
        {
            return Path.GetFullPath(path);
        }

        var root = Path.GetFullPath(Folder);
        var full = Path.GetFullPath(Path.Combine(root, path));
        var rootWithSlash = root.EndsWith(Path.DirectorySeparatorChar) ? root : root + Path.DirectorySeparatorChar;
        if (!full.StartsWith(rootWithSlash, StringComparison.Ordinal))
        {
            throw new ArgumentException($"\"{path}\" leaves the data folder.", nameof(path));
        }

        return full;
    }
}
