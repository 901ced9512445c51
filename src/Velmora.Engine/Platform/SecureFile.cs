using System.Text;

namespace Velmora.Engine.Platform;

/// <summary>Whole-file writes that replace the old file atomically; the new file is readable by its owner only (0600).</summary>
public static class SecureFile
{
    private const string TempSuffix = ".tmp";

    // The temporary files this process writes are all newer than this; an older one is a killed process's.
    private static readonly DateTime FirstUse = DateTime.UtcNow;

    /// <summary>
    /// Deletes the temporary files a process killed in the middle of a write left in <paramref name="folder"/>, and only
    /// those: named as this class names them and older than this process's first write, so a write under way is never
    /// touched. Best effort: a file that cannot be deleted is left. Returns the names deleted.
    /// </summary>
    public static IReadOnlyList<string> RemoveLeftovers(string folder)
    {
        List<string> removed = [];
        try
        {
            foreach (var file in Directory.EnumerateFiles(folder, "*" + TempSuffix))
            {
                var name = Path.GetFileName(file);
                if (IsTempName(name) && File.GetLastWriteTimeUtc(file) < FirstUse.AddSeconds(-2) && TryDelete(file))
                {
                    removed.Add(name);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }

        return removed;
    }

    // "<file>.<8 hex digits>.tmp", as WriteAllBytes names its temporary file.
    private static bool IsTempName(string name)
    {
        var stem = name.AsSpan(0, name.Length - TempSuffix.Length);
        var dot = stem.LastIndexOf('.');
        return dot > 0 && stem.Length - dot - 1 == 8 && !stem[(dot + 1)..].ContainsAnyExcept("0123456789abcdef");
    }

    public static void WriteAllText(string path, string text) => WriteAllBytes(path, Encoding.UTF8.GetBytes(text));

    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        var full = Path.GetFullPath(path);
        var directory = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(directory))
        {
            Directory.CreateDirectory(directory);
        }

        var temp = full + "." + Guid.NewGuid().ToString("N")[..8] + TempSuffix;
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
        if (!OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        }

        try
        {
            using (var stream = new FileStream(temp, options))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temp, full, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    private static bool TryDelete(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }

        return false;
    }
}
