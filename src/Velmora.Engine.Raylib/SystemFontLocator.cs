using System.Diagnostics;
using System.Globalization;

namespace Velmora.Engine.Raylib;

/// <summary>The text font and the fonts that lend it the characters it lacks.</summary>
internal sealed record FontChoice(FontFace? Text, IReadOnlyList<FontFace> Fallbacks);

/// <summary>
/// Chooses fonts from what fontconfig offers, by what they cover rather than by their names: a machine's
/// preferred sans-serif may be a CJK-only face with no Latin letters at all.
/// </summary>
internal static class SystemFontLocator
{
    /// <summary>Patterns for the text font, most wanted first.</summary>
    public static readonly string[] TextPatterns = ["sans-serif:bold", "sans-serif"];

    /// <summary>Patterns whose fonts lend the characters the text font lacks (Japanese first).</summary>
    public static readonly string[] FallbackPatterns = ["sans-serif:bold:lang=ja", "sans-serif:lang=ja", "sans-serif:bold", "sans-serif"];

    /// <summary>How many of fontconfig's sorted answers per pattern are looked at.</summary>
    private const int CandidatesPerPattern = 48;

    /// <summary>
    /// Every character the game's texts and master data draw in Latin script: the text font must have them all.
    /// Symbols such as arrows, stars and notes may come from a fallback font.
    /// </summary>
    public static IReadOnlyList<int> LatinText { get; } = BuildLatinText();

    private static int[] BuildLatinText()
    {
        var set = new List<int>();
        for (var c = 0x20; c <= 0x7E; c++) set.Add(c);
        for (var c = 0xA0; c <= 0xFF; c++) set.Add(c);
        foreach (var c in "–—‘’“”•…€−") set.Add(c);
        return [.. set];
    }

    public static FontChoice Choose() => Choose(
        TextPatterns.SelectMany(Sorted), FallbackPatterns.SelectMany(Sorted), LatinText);

    /// <summary>
    /// The first text candidate covering all of <paramref name="required"/>, else the first with the ASCII letters;
    /// every other readable candidate becomes a fallback, in order.
    /// </summary>
    internal static FontChoice Choose(IEnumerable<(string Path, int Index)> textCandidates, IEnumerable<(string Path, int Index)> fallbackCandidates, IReadOnlyList<int> required)
    {
        var faces = new Dictionary<(string, int), FontFace?>();
        FontFace? Face((string Path, int Index) key)
        {
            if (!faces.TryGetValue(key, out var face)) faces[key] = face = FontFace.TryRead(key.Path, key.Index);
            return face;
        }

        var texts = textCandidates.Distinct().Select(Face).OfType<FontFace>().ToList();
        var text = texts.FirstOrDefault(f => f.CoversAll(required))
            ?? texts.FirstOrDefault(f => f.CoversAll(Enumerable.Range('A', 26).Concat(Enumerable.Range('a', 26))));
        var fallbacks = fallbackCandidates.Concat(texts.Select(f => (f.Path, f.Index))).Distinct()
            .Select(Face).OfType<FontFace>().Where(f => f != text).ToList();
        return new FontChoice(text, fallbacks);
    }

    /// <summary>Fontconfig's sorted answer for <paramref name="pattern"/> as (file, face index); empty when fc-match is missing.</summary>
    public static IReadOnlyList<(string Path, int Index)> Sorted(string pattern)
    {
        try
        {
            var start = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            foreach (var arg in new[] { "-s", "-f", "%{file}\t%{index}\n", pattern }) start.ArgumentList.Add(arg);
            using var process = Process.Start(start);
            if (process is null) return [];
            var stderr = process.StandardError.ReadToEndAsync();
            var output = process.StandardOutput.ReadToEnd();
            if (!process.WaitForExit(5000))
            {
                process.Kill();
                return [];
            }
            _ = stderr.Result;
            return process.ExitCode == 0 ? Parse(output).Take(CandidatesPerPattern).ToList() : [];
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return []; // fc-match is not installed
        }
    }

    internal static IEnumerable<(string Path, int Index)> Parse(string output)
    {
        foreach (var line in output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var parts = line.Split('\t');
            var index = parts.Length > 1 && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var i) ? i : 0;
            if (parts[0].Length > 0) yield return (parts[0], index);
        }
    }
}
