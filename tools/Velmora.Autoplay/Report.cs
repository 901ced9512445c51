/*
 * Turns a finished AutoplayResult into a Markdown table with a closing summary line for people,
 * and into indented JSON for programs. Both forms walk the stages in the order the result holds
 * them and change nothing in it. The text is formatted with the invariant culture, so the decimal
 * sign does not follow the machine's locale and the table can be compared between machines.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Velmora.Autoplay;

/// <summary>The per-stage table of a machine run, as text and as JSON.</summary>
internal static class Report
{
    public static void Print(AutoplayResult result, TextWriter output)
    {
        output.WriteLine();
        output.WriteLine("| map | stage | game minutes of play | × previous | taps | purchases | coins at renovation | restarts |");
        output.WriteLine("|---:|---:|---:|---:|---:|---:|---:|---:|");
        StageRecord? previous = null;
        foreach (var s in result.Stages)
        {
            // Compares with the row printed just before, so 12 minutes after 8 gives 1.50. The
            // cell stays empty on the first row and after a row of 0 minutes, where there is
            // nothing to divide by.
            var ratio = previous is { GameMinutes: > 0 } p ? (s.GameMinutes / p.GameMinutes).ToString("0.00", CultureInfo.InvariantCulture) : "";
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"| {s.Map} | {s.Stage} | {s.GameMinutes:0.0} | {ratio} | {s.Taps} | {s.Purchases} | {s.CoinsAtRenovation:0} | {s.Restarts} |"));
            previous = s;
        }

        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"\n{result.Renovations} renovations, {result.Restarts} restarts, now map {result.FinalMap} stage {result.FinalStage} (stored map {result.StoredMap}); {result.Frames} frames in {result.WallSeconds:0.0} s of wall time; {result.TapsThatDidNothing} taps did nothing; {(result.Succeeded ? "succeeded" : "FAILED")}"));
    }

    /// <summary>
    /// Figures stay JSON numbers instead of formatted text. Math.Round sends an exact half to the
    /// even neighbour, so 2.125 game minutes is written as 2.12.
    /// </summary>
    public static string Json(AutoplayResult result)
    {
        var stages = new JsonArray();
        foreach (var s in result.Stages)
        {
            stages.Add(new JsonObject
            {
                ["map"] = s.Map,
                ["stage"] = s.Stage,
                ["gameMinutes"] = Math.Round(s.GameMinutes, 2),
                ["taps"] = s.Taps,
                ["purchases"] = s.Purchases,
                ["coinsAtRenovation"] = Math.Round(s.CoinsAtRenovation, 2),
                ["restarts"] = s.Restarts,
            });
        }

        var root = new JsonObject
        {
            ["succeeded"] = result.Succeeded,
            ["failure"] = result.Failure,
            ["renovations"] = result.Renovations,
            ["restarts"] = result.Restarts,
            ["finalMap"] = result.FinalMap,
            ["finalStage"] = result.FinalStage,
            ["storedMap"] = result.StoredMap,
            ["frames"] = result.Frames,
            ["tapsThatDidNothing"] = result.TapsThatDidNothing,
            ["wallSeconds"] = Math.Round(result.WallSeconds, 1),
            ["stages"] = stages,
        };
        return root.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
    }
}
