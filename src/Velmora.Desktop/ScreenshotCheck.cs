/*
 * Decides whether a screenshot shows anything, by counting colours. ScreenshotFile loads the PNG
 * through raylib into native memory and lends the pixels to ScreenshotCheck.Judge, which knows
 * nothing of files and returns a Verdict made of plain numbers. Program returns the result of
 * Check as its exit status.
 */
namespace Velmora.Desktop;

/// <summary>Tells a picture from a blank or single-colour screen.</summary>
internal static class ScreenshotCheck
{
    public const int MinimumColours = 16;
    public const double MaximumDominantShare = 0.98;

    public readonly record struct Verdict(int Pixels, int DistinctColours, double DominantShare)
    {
        /// <summary>
        /// Both limits must hold: 20 colours with one covering 99% of the pixels still counts as
        /// blank.
        /// </summary>
        public bool ShowsPicture => Pixels > 0 && DistinctColours >= MinimumColours && DominantShare <= MaximumDominantShare;

        public override string ToString() =>
            $"{Pixels} pixels, {DistinctColours} distinct colours, the commonest covers {DominantShare:P1}";
    }

    /// <summary>Judges pixels given as packed RGBA values.</summary>
    public static Verdict Judge(ReadOnlySpan<uint> pixels)
    {
        // The whole packed value is the key, so pixels that differ only in alpha count as
        // different colours.
        var counts = new Dictionary<uint, int>();
        foreach (var p in pixels) counts[p] = counts.GetValueOrDefault(p) + 1;
        // Max throws on an empty sequence, hence the guard. Without pixels the share is set to
        // 1.0, which also avoids dividing by zero.
        var dominant = counts.Count == 0 ? 0 : counts.Values.Max();
        return new Verdict(pixels.Length, counts.Count, pixels.Length == 0 ? 1.0 : (double)dominant / pixels.Length);
    }
}

/// <summary>Reads a PNG for <see cref="ScreenshotCheck"/>.</summary>
internal static unsafe class ScreenshotFile
{
    /// <summary>Prints the verdict on <paramref name="path"/>; 0 when it shows a picture, 1 when not, 2 when unreadable.</summary>
    public static int Check(string path, TextWriter output)
    {
        if (!File.Exists(path))
        {
            output.WriteLine($"{path}: no such file");
            return 2;
        }
        Raylib_cs.Raylib.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        var image = Raylib_cs.Raylib.LoadImage(path);
        // LoadImage reports failure by an image without size, not by an exception.
        if (image.Width <= 0 || image.Height <= 0)
        {
            output.WriteLine($"{path}: not a readable picture");
            return 2;
        }
        try
        {
            var colors = Raylib_cs.Raylib.LoadImageColors(image);
            try
            {
                // Each raylib colour is four bytes, so it can be read as one uint without copying.
                // The span points into native memory, so Judge has to finish before the colours
                // are unloaded below.
                var verdict = ScreenshotCheck.Judge(new ReadOnlySpan<uint>(colors, image.Width * image.Height));
                output.WriteLine($"{path}: {image.Width} x {image.Height}, {verdict}: {(verdict.ShowsPicture ? "shows a picture" : "BLANK")}");
                return verdict.ShowsPicture ? 0 : 1;
            }
            finally
            {
                Raylib_cs.Raylib.UnloadImageColors(colors);
            }
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(image);
        }
    }
}
