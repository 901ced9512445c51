/*
 * Checks that expected texts can really be read in a screenshot, by running the tesseract program
 * on it. Check first reads the whole picture once and compares each text with the result through
 * Contains. For a text not found there, it takes the labels ScreenTexts reports, lets Cut write an
 * enlarged crop of each matching one to a temporary folder, and reads that crop alone. Label
 * positions come from the running scene and not from the file, so Check must run while the scene
 * in the screenshot is still up; Program calls it before shutting the loop down.
 */
using System.Diagnostics;
using System.Text;
using Raylib_cs;
using Velmora.Engine.UI;

namespace Velmora.Desktop;

/// <summary>
/// Reads a screenshot back with OCR (tesseract): the whole screen first, then, for a text not found there, the
/// place where the screen's label with that text stands, cut out and enlarged. A text passes only when read back.
/// </summary>
internal static unsafe class TextReadback
{
    /// <summary>Prints what was read; 0 when every text was read back, 1 when one was not, 2 when tesseract is missing.</summary>
    public static int Check(string screenshot, IReadOnlyList<string> expected, TextWriter output)
    {
        // One Japanese text is enough to have the whole screen read with both languages.
        var japanese = expected.Any(HasJapanese);
        var language = japanese ? "jpn+eng" : "eng";
        // Page mode 3 lets tesseract find the layout by itself. The result is also null when
        // tesseract runs but fails, for example without the language data, so 2 covers that too.
        var whole = Tesseract(screenshot, language, 3, output);
        if (whole is null) return 2;
        output.WriteLine($"OCR of the whole screen: {OneLine(whole)}");

        var labels = ScreenTexts.Visible();
        var missing = 0;
        var folder = Directory.CreateTempSubdirectory("velmora-ocr-").FullName;
        try
        {
            foreach (var text in expected)
            {
                if (Contains(whole, text))
                {
                    output.WriteLine($"read back \"{text}\" (whole screen)");
                    continue;
                }
                var read = false;
                // Several labels may hold the text; the first one read back settles it.
                foreach (var label in labels.Where(l => Contains(l.Text, text)))
                {
                    var crop = Path.Combine(folder, $"label{labels.ToList().IndexOf(label)}.png");
                    if (!Cut(screenshot, label.Ink, crop)) continue;
                    // Page mode 7 treats the crop as a single line. The language follows the
                    // label's text, which may hold more than the expected part, and a failed run
                    // counts as nothing read, so the next label still gets its turn.
                    var seen = Tesseract(crop, HasJapanese(label.Text) ? "jpn+eng" : "eng", 7, output) ?? "";
                    var box = label.Ink;
                    output.WriteLine($"OCR of the label at {box.X:0},{box.Y:0} {box.Width:0}×{box.Height:0}: {OneLine(seen)}");
                    if (Contains(seen, text))
                    {
                        read = true;
                        break;
                    }
                }
                output.WriteLine(read ? $"read back \"{text}\" (its label)" : $"NOT read back: \"{text}\"");
                if (!read) missing++;
            }
        }
        finally
        {
            Directory.Delete(folder, true);
        }
        return missing == 0 ? 0 : 1;
    }

    /// <summary>
    /// The ranges cover kana with CJK punctuation, the common CJK ideographs, and the full-width
    /// and half-width forms.
    /// </summary>
    internal static bool HasJapanese(string text) => text.EnumerateRunes().Any(r => r.Value is >= 0x3000 and <= 0x30FF or >= 0x4E00 and <= 0x9FFF or >= 0xFF00 and <= 0xFFEF);

    /// <summary>
    /// Whether OCR output holds a text as whole words ("Open" is not read back from "Opening"); Japanese is compared
    /// without spaces, since tesseract spaces its characters apart.
    /// </summary>
    internal static bool Contains(string read, string text)
    {
        if (HasJapanese(text)) return Squeeze(read).Contains(Squeeze(text), StringComparison.Ordinal);
        // The added spaces give a match at either end of the text a neighbour to test, so the
        // index stays in range.
        var haystack = " " + OneSpaced(read) + " ";
        var needle = OneSpaced(text);
        // The search moves on by one after a rejected match. For "Open" in "Opening Open", the
        // match at 1 is followed by "i" and fails; the one at 9 has spaces on both sides and
        // passes.
        for (var at = haystack.IndexOf(needle, StringComparison.Ordinal); at >= 0; at = haystack.IndexOf(needle, at + 1, StringComparison.Ordinal))
        {
            if (!char.IsLetterOrDigit(haystack[at - 1]) && !char.IsLetterOrDigit(haystack[at + needle.Length])) return true;
        }
        return false;
    }

    private static string Squeeze(string s) => new(s.Where(c => !char.IsWhiteSpace(c)).ToArray());

    /// <summary>
    /// A null separator splits at any white space, so a text that OCR breaks over two lines still
    /// matches.
    /// </summary>
    private static string OneSpaced(string s) => string.Join(' ', s.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries));

    private static string OneLine(string s) => string.Join(" ", s.Split((char[])['\n', '\r', '\f'], StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));

    /// <summary>Cuts a margin around <paramref name="ink"/> out of the screenshot, enlarged so that letters are about 40 pixels tall.</summary>
    private static bool Cut(string screenshot, Engine.Rect ink, string path)
    {
        var image = Raylib.LoadImage(screenshot);
        if (image.Width <= 0) return false;
        try
        {
            var margin = MathF.Max(6f, ink.Height * 0.5f);
            // The corner is clamped first, so at least one pixel remains to its right and below,
            // and the size limits that follow are valid.
            var x = Math.Clamp((int)(ink.X - margin), 0, image.Width - 1);
            var y = Math.Clamp((int)(ink.Y - margin), 0, image.Height - 1);
            var w = Math.Clamp((int)(ink.Width + 2 * margin), 1, image.Width - x);
            var h = Math.Clamp((int)(ink.Height + 2 * margin), 1, image.Height - y);
            Raylib.ImageCrop(ref image, new Rectangle(x, y, w, h));
            // Ink 20 pixels high is doubled; ink of 40 or more keeps its size; ink of 8 would need
            // 5 times but stops at 4.
            var scale = Math.Clamp(40f / MathF.Max(1f, ink.Height), 1f, 4f);
            Raylib.ImageResize(ref image, (int)(w * scale), (int)(h * scale));
            // raylib takes a C string, so the path needs a closing zero byte and must stay pinned
            // during the call.
            var bytes = Encoding.UTF8.GetBytes(path + "\0");
            fixed (byte* p = bytes) return Raylib.ExportImage(image, (sbyte*)p);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private static string? Tesseract(string image, string language, int pageMode, TextWriter output)
    {
        try
        {
            var start = new ProcessStartInfo("tesseract") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            // The "-" sends the text to standard output. Passing the arguments as a list spares
            // quoting paths with spaces.
            foreach (var arg in new[] { image, "-", "-l", language, "--psm", pageMode.ToString(System.Globalization.CultureInfo.InvariantCulture) })
                start.ArgumentList.Add(arg);
            using var process = Process.Start(start)!;
            // Errors are read alongside the output: if tesseract filled the error pipe while only
            // the output was being read, both programs would wait for each other forever.
            var errors = process.StandardError.ReadToEndAsync();
            var text = process.StandardOutput.ReadToEnd();
            process.WaitForExit();
            if (process.ExitCode != 0)
            {
                output.WriteLine($"tesseract failed ({language}): {OneLine(errors.Result)}");
                return null;
            }
            return text;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            output.WriteLine("tesseract is not installed (Debian: apt-get install tesseract-ocr).");
            return null;
        }
    }
}
