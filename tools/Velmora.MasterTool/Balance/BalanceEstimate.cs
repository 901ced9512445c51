/*
 * Judges the pacing of the stages by simulating play. Run reads the flow parameters from
 * ingame_param, hands them to one player and lets it play each stage that StageEconomy reads from
 * the master tables. The results keep the order of the stage_info rows, and Ratio compares
 * neighbours in that list, so the row order affects the verdict. Format prints the same figures as
 * a Markdown table, followed by a closing line taken from MeetsTargets.
 */
using System.Globalization;
using System.Text;
using Velmora.ContentServer.Master;
using Velmora.ContentServer.Validation;
using Velmora.Rules;

namespace Velmora.MasterTool.Balance;

/// <summary>The balance targets: the first renovation in 15 to 30 minutes, each later stage 1.3 to 1.6 times the one before.</summary>
public sealed record BalanceEstimate(IReadOnlyList<StageEstimate> Stages)
{
    public const double FirstStageMinMinutes = 15;
    public const double FirstStageMaxMinutes = 30;
    public const double MinRatio = 1.3;
    public const double MaxRatio = 1.6;

    public static BalanceEstimate Run(MasterContent content, BalanceDescription balance)
    {
        var flow = ReadFlow(content);
        var player = new AttentivePlayer(flow);
        return new BalanceEstimate(StageEconomy.Read(content, balance).Select(player.Play).ToList());
    }

    public static FlowParameters ReadFlow(MasterContent content)
    {
        var table = content["ingame_param"] ?? throw new FormatException("ingame_param.csv is missing");
        var values = new Dictionary<string, double>(StringComparer.Ordinal);
        for (var r = 0; r < table.Rows.Count; r++)
        {
            if (double.TryParse(table.Cell(r, "number"), NumberStyles.Float, CultureInfo.InvariantCulture, out var v))
            {
                // The first row of a repeated keyword wins, and rows whose number does not parse
                // are left out, so Get sees them as missing.
                values.TryAdd(table.Cell(r, "keyword") ?? "", v);
            }
        }

        // A value must be positive to count: a missing key, zero or a negative number all give the
        // fallback.
        double Get(string key, double fallback) => values.TryGetValue(key, out var v) && v > 0 ? v : fallback;
        return new FlowParameters
        {
            CustomerSpawnInterval = Get(ParamKeys.InGame.CustomerSpawnInterval, 1),
            ReceptionInterval = Get(ParamKeys.InGame.ReceptionInterval, 2),
            CustomerWalkSpeed = Get(ParamKeys.InGame.CustomerWalkSpeed, 3),
            StaffWalkSpeed = Get(ParamKeys.InGame.StaffWalkSpeed, 3),
            UseIntervals = values,
        };
    }

    public double Minutes(int index) => Stages[index].Seconds / 60;

    /// <summary>
    /// Works on unrounded seconds: 1200 followed by 1800 gives 1.5. The first stage has no
    /// predecessor, hence null.
    /// </summary>
    public double? Ratio(int index) => index == 0 ? null : Stages[index].Seconds / Stages[index - 1].Seconds;

    /// <summary>
    /// The count test has to come first, because Minutes(0) and Range with a count of -1 both throw
    /// on an empty list. With a single stage the range is empty and only the first-stage window
    /// decides.
    /// </summary>
    public bool MeetsTargets =>
        Stages.Count > 0
        && Stages.All(s => !s.Stuck)
        && Minutes(0) is >= FirstStageMinMinutes and <= FirstStageMaxMinutes
        && Enumerable.Range(1, Stages.Count - 1).All(i => Ratio(i) is >= MinRatio and <= MaxRatio);

    public string Format()
    {
        var sb = new StringBuilder();
        sb.AppendLine("| stage | minutes | x previous | purchases | target |");
        sb.AppendLine("|---|---|---|---|---|");
        for (var i = 0; i < Stages.Count; i++)
        {
            var s = Stages[i];
            var ratio = Ratio(i);
            var ok = s.Stuck ? "STUCK"
                : i == 0 ? (Minutes(0) is >= FirstStageMinMinutes and <= FirstStageMaxMinutes ? "ok (15-30 min)" : "MISSED (15-30 min)")
                : ratio is >= MinRatio and <= MaxRatio ? "ok (x1.3-1.6)" : "MISSED (x1.3-1.6)";
            sb.AppendLine(string.Create(CultureInfo.InvariantCulture,
                $"| {s.StageId} | {Minutes(i):0.0} | {(ratio is null ? "-" : ratio.Value.ToString("0.00", CultureInfo.InvariantCulture))} | {s.Purchases} | {ok} |"));
        }

        sb.Append(MeetsTargets ? "balance targets met" : "balance targets MISSED");
        return sb.ToString();
    }
}
