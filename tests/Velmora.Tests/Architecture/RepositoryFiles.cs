namespace Velmora.Tests.Architecture;

/// <summary>Finds the repository's own files from the test's output folder.</summary>
internal static class RepositoryFiles
{
    public static string Root { get; } = FindRoot();

    /// <summary>A folder of the repository, given with forward slashes ("src/Velmora").</summary>
    public static string Folder(string relative) => Path.Combine(Root, Path.Combine(relative.Split('/')));

    /// <summary>Whether a path lies in a build's output (bin/ or obj/) rather than the sources.</summary>
    public static bool IsBuildOutput(string path)
    {
        var parts = Path.GetRelativePath(Root, path).Split(Path.DirectorySeparatorChar);
        return parts.Contains("bin") || parts.Contains("obj");
    }

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Velmora.slnx")))
            {
                return dir.FullName;
            }
        }

        throw new DirectoryNotFoundException("Velmora.slnx not found above " + AppContext.BaseDirectory);
    }
}
