namespace Velmora.Engine.Platform;

/// <summary>
/// The folder the game keeps its files in: <c>$XDG_DATA_HOME/velmora</c>, else <c>~/.local/share/velmora</c>.
/// Created on first use, readable by its owner only. Tests point it elsewhere with <see cref="UseFolder"/>.
/// </summary>
public static class PersistentData
{
    private const UnixFileMode OwnerFolder = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
    private const UnixFileMode OwnerFile = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    private const UnixFileMode Shared = UnixFileMode.GroupRead | UnixFileMode.GroupWrite | UnixFileMode.GroupExecute
                                        | UnixFileMode.OtherRead | UnixFileMode.OtherWrite | UnixFileMode.OtherExecute;

    private static string? _folder;

    public static string Folder
    {
        get
        {
            var path = _folder ??= DefaultFolder(Environment.GetEnvironmentVariable);
            if (!Directory.Exists(path))
            {
                if (OperatingSystem.IsWindows())
                {
                    Directory.CreateDirectory(path);
                }
                else
                {
                    Directory.CreateDirectory(path, OwnerFolder);
                }
            }

            return path;
        }
    }

    /// <summary>
    /// Takes group and other access away from the folder and the files directly in it (0700 and 0600), for folders made by
    /// older versions. A file it may not change is left as it is.
    /// </summary>
    public static void RestrictAccess()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        var root = Folder;
        Restrict(root, OwnerFolder);
        foreach (var file in Directory.EnumerateFiles(root))
        {
            Restrict(file, OwnerFile);
        }
    }

    /// <summary>Raised after the folder changed (stores that cache files reload).</summary>
    public static event Action? FolderChanged;

    /// <summary>Uses <paramref name="path"/> from now on; null goes back to the default.</summary>
    public static void UseFolder(string? path)
    {
        _folder = path is null ? null : Path.GetFullPath(path);
        FolderChanged?.Invoke();
    }

    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    private static void Restrict(string path, UnixFileMode keep)
    {
        try
        {
            var mode = File.GetUnixFileMode(path);
            if ((mode & Shared) != 0)
            {
                File.SetUnixFileMode(path, mode & keep);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not make {Path.GetFileName(path)} private: {e.Message}");
        }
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
