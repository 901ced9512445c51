using System.Diagnostics;

namespace Velmora.Engine.RaylibBackend;

/// <summary>Finds a font file on this machine through fontconfig's <c>fc-match</c>.</summary>
internal static class SystemFontLocator
{
    /// <summary>Bold sans first, preferring one that also covers Japanese where such a font is installed.</summary>
    public static readonly string[] DefaultPatterns = ["sans-serif:bold:lang=ja", "sans-serif:lang=ja", "sans-serif"];

    public static string? Find(IEnumerable<string> patterns)
    {
        foreach (var pattern in patterns)
        {
            var file = Match(pattern);
            if (file is not null) return file;
        }
        return null;
    }

    /// <summary>The file fontconfig picks for <paramref name="pattern"/>, or null when fc-match is missing or finds nothing loadable.</summary>
    public static string? Match(string pattern)
    {
        try
        {
            var start = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            start.ArgumentList.Add("-f");
            start.ArgumentList.Add("%{file}");
            start.ArgumentList.Add(pattern);
            using var process = Process.Start(start);
            if (process is null) return null;
            var output = process.StandardOutput.ReadToEnd().Trim();
            if (!process.WaitForExit(5000))
            {
                process.Kill();
                return null;
            }
            return process.ExitCode == 0 && IsLoadable(output) ? output : null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null; // fc-match is not installed
        }
    }

    /// <summary>Raylib reads TrueType and OpenType outlines; fontconfig may also name bitmap or collection files.</summary>
    internal static bool IsLoadable(string path) =>
        path.Length > 0
        && (path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase))
        && File.Exists(path);
}
