/*
 * Checks the stage, facility, level and upgrade tables against the stage templates in
 * StageLayouts, the character states and, when _balance is present, the balance description.
 * CheckStages first checks the shared event and upgrade kinds, then runs CheckStageFacilities and
 * CheckStageUpgrades for each stage_info row. Row order matters: a stage's number is its row
 * position plus one, and facilities and levels must be listed in ascending order. Table faults go
 * to Error, with row -1 for a whole table, and balance.json faults are added straight to _errors.
 * Checking continues after a fault unless later steps need the absent rows.
 */
using Velmora.Content;
using Velmora.Simulation.Characters;

namespace Velmora.ContentServer.Validation;

public sealed partial class MasterValidator
{
    /// <summary>
    /// The facility kinds whose customers and staff have states on a stage level: the base kinds on every level, and on
    /// levels 4 to 6 the kinds of that level alone (the beach's on 4, the casino's on 5, the cruise's on 6).
    /// </summary>
    internal static IReadOnlySet<string> KindsAllowed(int stageLevel) =>
        CharacterStateTables.Customer(stageLevel)
            .Select(state => state.Type.ToString())
            .Where(name => name.StartsWith("In", StringComparison.Ordinal))
            .Select(name => name[2..])
            .ToHashSet(StringComparer.Ordinal);

    /// <summary>The template the game builds stage <paramref name="stage"/> from, by its path "Stage{n}".</summary>
    private static StageLayout? TemplateOf(int stage) => StageLayouts.All.FirstOrDefault(l => l.Path == $"Stage{stage}");

    private void CheckStages()
    {
        var stages = RowsOf("stage_info").ToList();
        if (stages.Count != StageLayouts.All.Count)
        {
            Error("stage_info", -1, "", $"{stages.Count} stages where the game has {StageLayouts.All.Count} stage templates");
        }

        // Maps event id to kind for the level checks. The ids must be unique, since ToDictionary
        // throws on a repeated key.
        var eventKinds = RowsOf("facility_event_type").ToDictionary(r => Int("facility_event_type", r, "id"), r => Text("facility_event_type", r, "type"));
        foreach (var r in RowsOf("facility_event_type"))
        {
            if (Text("facility_event_type", r, "type") is not ("AddProfit" or "AddFacility"))
            {
                Error("facility_event_type", r, "type", "must be AddProfit or AddFacility");
            }

            AtLeast("facility_event_type", r, "amount", 1);
        }

        foreach (var r in RowsOf("upgrade_type"))
        {
            if (!UpgradeKinds.Contains(Text("upgrade_type", r, "name")))
            {
                Error("upgrade_type", r, "name", $"'{Text("upgrade_type", r, "name")}' is no upgrade kind ({string.Join(", ", UpgradeKinds)})");
            }
        }

        // Collected once because the values are the same for all stages.
        var startCoinSkill = StartCoinSkillValues();
        foreach (var r in stages)
        {
            // The number comes from the row's position and not from its id: row 0 is stage 1 and
            // must name the template "Stage1". Reordering stage_info rows therefore changes which
            // facility and upgrade tables they are checked with.
            var stage = r + 1;
            if (!Text("stage_info", r, "name").EndsWith(" Hotel", StringComparison.Ordinal))
            {
                Error("stage_info", r, "name", "a stage name ends in \" Hotel\"");
            }

            if (Text("stage_info", r, "prefab_path") != $"Stage{stage}")
            {
                Error("stage_info", r, "prefab_path", $"must be \"Stage{stage}\", the name of the stage's template");
            }

            Mantissa("stage_info", r, "next_map_cost");
            AtLeast("stage_info", r, "vip_interval", 1);
            AtLeast("stage_info", r, "clear_reward_count", 0);
            CheckStageFacilities(stage, r, eventKinds, startCoinSkill);
            CheckStageUpgrades(stage);
        }
    }

    /// <summary>
    /// Gathers the values of all levels of the skills of type StartCoin, joined by skill_id.
    /// Without such a skill the list is empty and the skill test in CheckStartCoin passes.
    /// </summary>
    private List<float> StartCoinSkillValues()
    {
        var skillIds = RowsOf("skill_type").Where(r => Text("skill_type", r, "type") == "StartCoin").Select(r => Int("skill_type", r, "skill_id")).ToHashSet();
        return RowsOf("skill_value").Where(r => skillIds.Contains(Int("skill_value", r, "skill_id"))).Select(r => Real("skill_value", r, "value")).ToList();
    }

    /// <summary>
    /// stage is the 1-based number used in table names and stage_id, while stageRow is the 0-based
    /// stage_info row.
    /// </summary>
    private void CheckStageFacilities(int stage, int stageRow, Dictionary<int, string> eventKinds, List<float> startCoinSkill)
    {
        var facilities = RowsOf("facility").Where(r => Int("facility", r, "stage_id") == stage).ToList();
        if (facilities.Count == 0)
        {
            Error("facility", -1, "stage_id", $"stage {stage} has no facility");
            // The start coin check below reads facilities[0], so a stage without facilities has to
            // stop here.
            return;
        }

        for (var i = 0; i < facilities.Count; i++)
        {
            var r = facilities[i];
            // Compares with the position in the list, so one wrong id does not shift the rest: ids
            // 1, 3, 3 give a single error, at the second row, where 2 is next.
            if (Int("facility", r, "facility_id") != i + 1)
            {
                Error("facility", r, "facility_id", $"stage {stage}: facility id {Int("facility", r, "facility_id")} where {i + 1} is next (ids 1..n without gaps)");
            }

            Mantissa("facility", r, "unlock_cost");
        }

        // description is null either when there is no balance description, which is accepted, or
        // when it lacks this stage, which is reported. Both cases skip the checks that need it.
        var description = _balance?.Stages.FirstOrDefault(s => s.Id == stage);
        if (_balance is not null && description is null)
        {
            _errors.Add($"balance.json: stage {stage} is missing");
        }

        if (description is not null)
        {
            CheckFacilityKinds(stage, description, facilities.Count);
        }

        CheckStartCoin(stageRow, facilities[0], startCoinSkill);
        for (var i = 0; i < facilities.Count; i++)
        {
            // Uses the position as the facility id, in line with the gapless rule above. A
            // description with too few facilities yields null here, and only the comparison with
            // its parts is left out.
            CheckFacilityLevels(stage, i + 1, description?.Facilities.ElementAtOrDefault(i), eventKinds);
        }
    }

    // balance.json gives each facility the kind its stage's template builds, and a kind whose characters have states there.
    private void CheckFacilityKinds(int stage, StageBalance description, int facilityRows)
    {
        if (description.Facilities.Count != facilityRows)
        {
            _errors.Add($"balance.json: stage {stage} lists {description.Facilities.Count} facility kinds for {facilityRows} facility rows");
        }

        // A stage without a template gives an empty list, so the count comparison reports 0 built
        // kinds and the i < built.Count guard below avoids reading past the end.
        var built = TemplateOf(stage)?.Facilities.Select(kind => kind.ToString()).ToList() ?? [];
        if (built.Count != description.Facilities.Count)
        {
            _errors.Add($"balance.json: stage {stage} lists {description.Facilities.Count} facility kinds where its template builds {built.Count}");
        }

        var allowed = KindsAllowed(stage);
        for (var i = 0; i < description.Facilities.Count; i++)
        {
            var kind = description.Facilities[i].Kind;
            // A facility gets at most one of these errors, the first that applies. If the template
            // builds kinds A and B and the description lists A twice, the second is reported as a
            // duplicate and not as a template mismatch.
            if (!allowed.Contains(kind))
            {
                _errors.Add($"balance.json: stage {stage} facility {i + 1}: kind {kind} is not allowed on stage level {stage}");
            }
            else if (description.Facilities.Take(i).Any(f => f.Kind == kind))
            {
                _errors.Add($"balance.json: stage {stage} facility {i + 1}: kind {kind} twice (customers only look at the first facility of a kind)");
            }
            else if (i < built.Count && built[i] != kind)
            {
                _errors.Add($"balance.json: stage {stage} facility {i + 1}: kind {kind} where its template builds {built[i]}");
            }
        }
    }

    // The stage's start coins, and every StartCoin skill's, pay for the first facility: otherwise it could never start earning.
    private void CheckStartCoin(int stageRow, int firstFacilityRow, List<float> startCoinSkill)
    {
        // Turns mantissa and exponent into a plain number: 150 with exponent 6 is 150,000,000.
        // Coins equal to the cost are enough.
        var firstUnlock = Amount.Value(Int("facility", firstFacilityRow, "unlock_cost"), Int("facility", firstFacilityRow, "unlock_cost_factorial"));
        if (Int("stage_info", stageRow, "start_coin") < firstUnlock)
        {
            Error("stage_info", stageRow, "start_coin", $"below the unlock cost {firstUnlock} of the stage's first facility: the stage could never start earning");
        }

        // Tests the value of each skill level but reports at most once per stage, against the
        // stage's start_coin.
        if (startCoinSkill.Any(v => v < firstUnlock))
        {
            Error("stage_info", stageRow, "start_coin", $"a StartCoin skill value is below the first facility's unlock cost {firstUnlock}");
        }
    }

    // Levels 1..max without gaps, valid amounts and intervals, events that name a facility_event_type row, parts the
    // template holds for its AddFacility events, and profit rates that stay within 32 bits.
    private void CheckFacilityLevels(int stage, int facilityId, FacilityBalance? description, Dictionary<int, string> eventKinds)
    {
        var levels = $"stage{stage}_facility";
        var rows = RowsOf(levels).Where(r => Int(levels, r, "facility_id") == facilityId).ToList();
        if (rows.Count == 0)
        {
            Error(levels, -1, "facility_id", $"facility {facilityId} has no level rows");
            // With no levels there are no events or rates to check, so the part and rate checks
            // are skipped too.
            return;
        }

        var addFacility = 0;
        // Product of the profit amounts over all levels, starting at the neutral 1. It is a long
        // so that a product beyond 32 bits is still there for CheckRate to see.
        long profitRate = 1;
        for (var k = 0; k < rows.Count; k++)
        {
            var r = rows[k];
            if (Int(levels, r, "level") != k + 1)
            {
                Error(levels, r, "level", $"facility {facilityId}: level {Int(levels, r, "level")} where {k + 1} is next (levels 1..max without gaps)");
            }

            Mantissa(levels, r, "cost");
            Mantissa(levels, r, "revenue");
            if (Real(levels, r, "interval") <= 0)
            {
                Error(levels, r, "interval", "a service takes more than 0 seconds");
            }

            // "0" means no event, and is also the schema's default for the column; it is skipped
            // before ListedIds could look it up as an id.
            if (Text(levels, r, "facility_event_id") == "0")
            {
                continue;
            }

            // The loop indexes eventKinds directly, so it relies on ListedIds returning only ids
            // that pass the ContainsKey test.
            foreach (var id in ListedIds(levels, r, "facility_event_id", eventKinds.ContainsKey, "facility_event_type row (write \"0\" for none)"))
            {
                if (eventKinds[id] == "AddFacility")
                {
                    addFacility++;
                }
                else
                {
                    // Reads the amount by position, id 1 on row 0, so facility_event_type ids have
                    // to run from 1 without gaps. An event repeated on several levels multiplies
                    // each time: amount 2 on three levels gives 8. The floor of 1 stops a zero or
                    // negative amount from spoiling the product.
                    profitRate *= Math.Max(1, Int("facility_event_type", id - 1, "amount"));
                }
            }
        }

        // The extra one is the part that is there without an event: two AddFacility events need
        // three parts, counted the same way as in FacilityBalance.Parts.
        if (description is not null && addFacility + 1 != description.Parts)
        {
            _errors.Add($"balance.json: stage {stage} facility {facilityId} needs {addFacility + 1} parts for its AddFacility events");
        }

        if (TemplateOf(stage) is { } template && addFacility + 1 > template.PartsPerFacility)
        {
            Error(levels, -1, "facility_event_id", $"facility {facilityId} opens {addFacility + 1} parts where its template holds {template.PartsPerFacility}: the events past them grant nothing");
        }

        // Level events and upgrades act on the same profit, so only their combined product shows
        // whether the range holds.
        CheckRate(levels, stage, facilityId, profitRate * UpgradeProfitFactor(stage, facilityId));
    }

    /// <summary>
    /// Multiplies the profit upgrades that reach this facility: AllProfitUp for any facility,
    /// ProfitUp only for the one it names. AllProfitUp 2 with ProfitUp 3 on facility 1 gives 6 for
    /// facility 1 and 2 for the others. Amounts are cut to whole numbers and count as at least 1.
    /// </summary>
    private long UpgradeProfitFactor(int stage, int facilityId)
    {
        var table = $"stage{stage}_upgrade";
        long factor = 1;
        foreach (var r in RowsOf(table))
        {
            var kind = UpgradeKindOf(Int(table, r, "upgrade_id"));
            if (kind == "AllProfitUp" || (kind == "ProfitUp" && Int(table, r, "facilityId") == facilityId))
            {
                factor *= Math.Max(1, (long)Real(table, r, "amount"));
            }
        }

        return factor;
    }

    /// <summary>
    /// The largest int itself still passes: thirty doublings (1,073,741,824) fit, thirty-one
    /// (2,147,483,648) are reported.
    /// </summary>
    private void CheckRate(string table, int stage, int facilityId, long rate)
    {
        if (rate > int.MaxValue)
        {
            Error(table, -1, "facility_event_id", $"stage {stage} facility {facilityId}: profit rates multiply to {rate}, beyond the 32-bit range");
        }
    }

    /// <summary>
    /// Returns "" for an unknown id. That matches no kind, so UpgradeProfitFactor ignores the row,
    /// and CheckStageUpgrades reports it.
    /// </summary>
    private string UpgradeKindOf(int upgradeId) =>
        RowsOf("upgrade_type").Where(r => Int("upgrade_type", r, "id") == upgradeId).Select(r => Text("upgrade_type", r, "name")).FirstOrDefault() ?? "";

    private void CheckStageUpgrades(int stage)
    {
        var table = $"stage{stage}_upgrade";
        var facilityCount = RowsOf("facility").Count(r => Int("facility", r, "stage_id") == stage);
        // Starts at 1 for the desk that is open from the start; AddCustomer amounts are added to
        // it.
        var desks = 1;
        // One product for the whole stage, not one per facility: speed-ups of 2 on facility 1 and
        // 3 on facility 2 count as 6.
        long intervalRate = 1;
        if (RowsOf(table).Count() == 0)
        {
            Error(table, -1, "", "needs at least one upgrade (the first one reveals the upgrade button)");
        }

        foreach (var r in RowsOf(table))
        {
            var kind = UpgradeKindOf(Int(table, r, "upgrade_id"));
            if (kind == "")
            {
                Error(table, r, "upgrade_id", $"{Int(table, r, "upgrade_id")} names no upgrade_type row");
            }

            Mantissa(table, r, "cost");
            AtLeast(table, r, "amount", 1);
            var target = Int(table, r, "facilityId");
            // The pattern binds before &&, so the range applies to both kinds and the target is
            // ignored for others. With 5 facilities, 0 and 6 are rejected.
            if (kind is "FacilitySpeedUp" or "ProfitUp" && (target < 1 || target > facilityCount))
            {
                Error(table, r, "facilityId", $"{kind} needs a facility of the stage (1 to {facilityCount})");
            }

            if (kind == "AddCustomer")
            {
                desks += (int)Real(table, r, "amount");
            }

            if (kind == "FacilitySpeedUp")
            {
                intervalRate *= Math.Max(1, (long)Real(table, r, "amount"));
            }

            if (string.IsNullOrWhiteSpace(Text(table, r, "desc")))
            {
                Error(table, r, "desc", "empty description");
            }
        }

        // Any() comes first because row 0 is read directly, and the table may be empty.
        if (stage == 1 && RowsOf(table).Any() && Int(table, 0, "cost_factorial") != 0)
        {
            Error(table, 0, "cost_factorial", "the first stage-1 upgrade's cost is read without its exponent: keep it 0");
        }

        var description = _balance?.Stages.FirstOrDefault(s => s.Id == stage);
        var template = TemplateOf(stage);
        // Desks beyond the template's number would have nothing to open, so the total over all
        // AddCustomer rows is compared, not each row.
        if (template is not null && desks > template.Receptions)
        {
            Error(table, -1, "amount", $"the upgrades open {desks} reception desks but the stage's template holds {template.Receptions}");
        }

        // Compares the description with the template itself, independently of how many desks the
        // upgrades open.
        if (description is not null && template is not null && description.Receptions != template.Receptions)
        {
            _errors.Add($"balance.json: stage {stage} lists {description.Receptions} reception desks where its template holds {template.Receptions}");
        }

        if (intervalRate > int.MaxValue)
        {
            Error(table, -1, "amount", $"interval rates multiply to {intervalRate}, beyond the 32-bit range");
        }
    }
}
