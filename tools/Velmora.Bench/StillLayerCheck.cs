/*
 * Takes two screenshots of the same frame, one with the backend's KeepStill on and one with it
 * off, then loads both files back and counts the pixels that differ. The result is a line of text
 * for the caller, also when a screenshot can't be written.
 */
using Raylib_cs;
using Velmora.Engine.Raylib;

namespace Velmora.Bench;

/// <summary>
/// The window's frame drawn twice without stepping the game: through the kept still layer and drawing everything
/// directly. The two pictures must agree pixel for pixel; the count of pixels that differ is reported with both files.
/// </summary>
internal static unsafe class StillLayerCheck
{
    public static string Compare(RaylibBackend raylib, string stem)
    {
        var kept = stem + "-still-layer.png";
        var direct = stem + "-direct.png";
        // The caller's setting is saved here and put back in the finally block, so an early return
        // or an exception can't leave the backend in the wrong mode.
        var keep = raylib.KeepStill;
        try
        {
            raylib.KeepStill = true;
            if (!raylib.TakeScreenshot(kept)) return $"still layer check: could not write {kept}";
            raylib.KeepStill = false;
            if (!raylib.TakeScreenshot(direct)) return $"still layer check: could not write {direct}";
        }
        finally
        {
            raylib.KeepStill = keep;
        }

        var differing = DifferingPixels(kept, direct);
        return $"still layer check: {differing} pixels differ between the frame drawn through the layer and drawn directly ({kept}, {direct})";
    }

    /// <summary>
    /// Returns -1 when the sizes differ, since one index would then name different positions;
    /// Compare prints that -1 as the count.
    /// </summary>
    private static int DifferingPixels(string a, string b)
    {
        var first = Raylib.LoadImage(a);
        var second = Raylib.LoadImage(b);
        try
        {
            if (first.Width != second.Width || first.Height != second.Height) return -1;
            var ca = Raylib.LoadImageColors(first);
            var cb = Raylib.LoadImageColors(second);
            try
            {
                var differing = 0;
                for (var i = 0; i < first.Width * first.Height; i++)
                {
                    var (p, q) = (ca[i], cb[i]);
                    // A pixel counts once however many channels differ, and a difference in alpha
                    // alone is enough.
                    if (p.R != q.R || p.G != q.G || p.B != q.B || p.A != q.A) differing++;
                }

                return differing;
            }
            finally
            {
                // Raylib allocates these arrays in native memory, which the garbage collector
                // doesn't free.
                Raylib.UnloadImageColors(ca);
                Raylib.UnloadImageColors(cb);
            }
        }
        finally
        {
            Raylib.UnloadImage(first);
            Raylib.UnloadImage(second);
        }
    }
}
