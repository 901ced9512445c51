/*
 * Holds the committed master tables and balance description to the rules the game relies on. Some
 * tests read the content folder as it stands: it must validate, match the generated tables and
 * carry the estimate through its stages. Others go through ValidateCopy, which copies the folder,
 * breaks one thing in the copy and returns the validator's messages, so the committed files are
 * never written. Two more use reflection to keep keyword lists and customer states in step with
 * the code that reads them.
 */
using Velmora.ContentServer.Master;
using Velmora.MasterTool.Balance;
using Velmora.ContentServer.Validation;
using Velmora.Simulation.Characters;
using Velmora.Simulation.Facilities;

namespace Velmora.Tests.Master;

public class MasterContentTests
{
    private static string ContentFolder => Velmora.ContentServer.EmbeddedContentServer.DefaultContentFolder;

    [Fact]
    public void Committed_content_validates()
    {
        Assert.Empty(MasterValidator.ValidateFolder(ContentFolder));
    }

    [Theory]
    [InlineData(typeof(Velmora.Rules.ParamKeys.InGame))]
    [InlineData(typeof(Velmora.Rules.ParamKeys.OutGame))]
    [InlineData(typeof(Velmora.Rules.ParamKeys.Parameter))]
    public void Every_parameter_keyword_the_game_reads_is_in_its_tables_list_the_validator_checks(Type keys)
    {
        // IsLiteral picks the constants and leaves out the static All array. The comparison is by
        // sequence, so All must list the constants in the order reflection returns them, and a
        // constant missing from All fails.
        var constants = keys.GetFields().Where(f => f.IsLiteral).Select(f => (string)f.GetRawConstantValue()!).ToList();
        var all = (string[])keys.GetField("All")!.GetValue(null)!;
        Assert.Equal(constants, all);
        // Two constants sharing one keyword would pass the comparison above, so repeats are looked
        // for separately.
        Assert.Equal(all.Length, all.Distinct().Count());
    }

    [Fact]
    public void Generated_tables_are_up_to_date_with_the_balance_description()
    {
        var content = MasterContent.LoadFolder(ContentFolder);

        var generated = LevelTableGenerator.Generate(BalanceDescription.Load(ContentFolder), content);

        // The names must come in the declared order as well. The text of each table is then
        // compared character by character, line ends included, so a change to the balance
        // description needs the tables written again.
        Assert.Equal(LevelTableGenerator.GeneratedTables, generated.Select(t => t.Name));
        foreach (var table in generated)
        {
            Assert.Equal(File.ReadAllText(Path.Combine(ContentFolder, table.Name + ".csv")), table.ToCsv());
        }
    }

    [Fact]
    public void The_first_free_box_comes_on_a_stage_that_shows_the_costume_button()
    {
        // The free box's tutorial ends in the Costume button's mask, and that button shows from stage level 3 on: the
        // first clear reward must come from stage 2 or later, so the box arrives when its mask has a button to point at.
        var stages = MasterContent.LoadFolder(ContentFolder).Tables["stage_info"];
        // Takes the first rewarding stage in row order. First throws when no stage gives a reward,
        // so a table without any free box fails as well.
        var firstReward = Enumerable.Range(0, stages.Rows.Count)
            .Where(r => int.Parse(stages.Cell(r, "clear_reward_count")!, System.Globalization.CultureInfo.InvariantCulture) > 0)
            .Select(r => int.Parse(stages.Cell(r, "id")!, System.Globalization.CultureInfo.InvariantCulture))
            .First();
        Assert.True(firstReward >= 2, $"stage {firstReward} already gives a free box");
    }

    [Fact]
    public void Estimate_plays_every_stage_to_its_renovation()
    {
        // The targets themselves are held by the real game, played by the machine player (AutoplayTests); the estimate's
        // simpler player only has to get through.
        var estimate = BalanceEstimate.Run(MasterContent.LoadFolder(ContentFolder), BalanceDescription.Load(ContentFolder));

        Assert.Equal(6, estimate.Stages.Count);
        Assert.All(estimate.Stages, s => Assert.False(s.Stuck, estimate.Format()));
    }

    [Fact]
    public void The_estimate_times_a_use_a_customer_makes_alone_by_the_parameter_its_state_waits_for()
    {
        // Each kind's customer state: a room state names the parameter of its use's length; a served kind's use is timed
        // by its facility level, so the estimate must count no time of its own for it.
        var checkedKinds = new List<string>();
        foreach (var state in typeof(BaseCustomerState).Assembly.GetTypes().Where(t => !t.IsAbstract))
        {
            // The base class found is the closed generic, so its first type argument is the
            // facility kind the state serves. Types outside that family are skipped.
            if (GenericBase(state, typeof(CustomerFacilityState<>)) is not { } facilityState) continue;
            var kind = facilityState.GetGenericArguments()[0].Name;
            // The property is read by reflection because the closed type differs for each state;
            // RestRoom in nameof merely supplies a type argument so the name can be written.
            // Creating the state needs a parameterless constructor. An empty string means the
            // state waits for no parameter, and UseIntervalKey must return the same.
            var waitsFor = GenericBase(state, typeof(CustomerRoomState<>)) is null
                ? ""
                : (string)state.GetProperty(nameof(CustomerRoomState<RestRoom>.IntervalKey))!.GetValue(Activator.CreateInstance(state))!;
            Assert.True(waitsFor == AttentivePlayer.UseIntervalKey(kind), $"{kind}: the state waits for \"{waitsFor}\", the estimate for \"{AttentivePlayer.UseIntervalKey(kind)}\"");
            checkedKinds.Add(kind);
        }

        // Without these two a scan that found no states would pass, having compared nothing. They
        // are the names expected among the kinds collected.
        Assert.Contains(nameof(RestRoom), checkedKinds);
        Assert.Contains(nameof(BreakFast), checkedKinds);
    }

    /// <summary>
    /// Walks up the base classes and returns the closed form of the generic definition, so the
    /// caller can read its type arguments. The walk starts at the parent, so the type itself is not
    /// matched, and null means the chain ended without a match.
    /// </summary>
    private static Type? GenericBase(Type type, Type definition)
    {
        for (var t = type.BaseType; t is not null; t = t.BaseType)
        {
            if (t.IsGenericType && t.GetGenericTypeDefinition() == definition) return t;
        }

        return null;
    }

    [Theory]
    [InlineData("stage1_facility", 3, "level", "4", "stage1_facility row 3 (line 4) column level: facility 1: level 4 where 3 is next")]
    [InlineData("stage2_facility", 1, "facility_event_id", "9", "stage2_facility row 1 (line 2) column facility_event_id: '9' names no facility_event_type row")]
    [InlineData("stage1_facility", 2, "cost", "0", "stage1_facility row 2 (line 3) column cost: amount 0 must be 1 to 999999999")]
    [InlineData("stage1_facility", 2, "revenue", "1000000000", "column revenue: amount 1000000000 must be 1 to 999999999")]
    [InlineData("facility", 2, "facility_id", "3", "facility row 2 (line 3) column facility_id: stage 1: facility id 3 where 2 is next")]
    [InlineData("stage_info", 1, "start_coin", "1", "stage_info row 1 (line 2) column start_coin: below the unlock cost")]
    [InlineData("stage_info", 1, "name", "Maple Lane Inn", "stage_info row 1 (line 2) column name: a stage name ends in \" Hotel\"")]
    [InlineData("stage1_upgrade", 1, "upgrade_id", "7", "stage1_upgrade row 1 (line 2) column upgrade_id: 7 names no upgrade_type row")]
    [InlineData("stage1_upgrade", 3, "facilityId", "9", "stage1_upgrade row 3 (line 4) column facilityId: ProfitUp needs a facility of the stage")]
    [InlineData("stage1_upgrade", 2, "amount", "2", "stage1_upgrade: the upgrades open 3 reception desks but the stage's template holds 2")]
    [InlineData("stage1_facility", 10, "facility_event_id", "2", "stage1_facility: facility 1 opens 4 parts where its template holds 3")]
    [InlineData("outgame_param", 10, "number", "99", "outgame_param row 10 (line 11) column number: \"tutorial_gacha_head_id\" names costume 99")]
    [InlineData("word", 1, "keyword", "renovate_desc", "word: no row for the keyword \"first_renovate_condition_desc\"")]
    [InlineData("ingame_param", 3, "number", "two", "ingame_param row 3 (line 4) column number: 'two' is not a number")]
    [InlineData("costume_head", 9, "rarity_id", "4", "costume_head: no Head costume of rarity Legendary")]
    [InlineData("shop_cell", 2, "sub_cell_id_list", "2,7", "shop_cell row 2 (line 3) column sub_cell_id_list: '7' names no shop_sub_cell row")]
    [InlineData("facility_event_type", 1, "amount", "0", "facility_event_type row 1 (line 2) column amount: 0 is below 1")]
    [InlineData("skill_type", 1, "type", "BoostBonus", "skill_type row 1 (line 2) column type: 'BoostBonus' is no skill kind")]
    [InlineData("released_master", 1, "app_version", "1.0", "released_master row 1 (line 2) column app_version: must be a version such as 1.0.0")]
    [InlineData("released_master", 1, "app_version", "1..0", "released_master row 1 (line 2) column app_version: must be a version such as 1.0.0")]
    [InlineData("released_master", 1, "app_version", "v1.0.0", "released_master row 1 (line 2) column app_version: must be a version such as 1.0.0")]
    public void Broken_cell_is_named(string table, int row, string column, string value, string expected)
    {
        var errors = ValidateCopy(folder =>
        {
            var path = Path.Combine(folder, table + ".csv");
            var original = MasterTable.Parse(table, File.ReadAllText(path));
            var rows = original.Rows.Select(r => (string[])r.Clone()).ToList();
            // The case's row counts from 1 and the list from 0. The row arrays were cloned, so the
            // parsed table keeps its own values while the changed rows go into a new one.
            rows[row - 1][original.ColumnIndex(column)] = value;
            File.WriteAllText(path, new MasterTable(table, original.Header, rows).ToCsv());
        });

        // One broken cell may raise further messages, so it is enough that one of them contains
        // the expected text. That also lets a case give a fragment, as the revenue case does.
        Assert.Contains(errors, e => e.Contains(expected, StringComparison.Ordinal));
    }

    [Fact]
    public void Missing_table_and_column_are_named()
    {
        var errors = ValidateCopy(folder =>
        {
            File.Delete(Path.Combine(folder, "push.csv"));
            // Renaming order_id to order breaks the header twice: a declared column is missing and
            // an undeclared one is present. Both messages are expected.
            File.WriteAllText(Path.Combine(folder, "tenjin_event.csv"), "id,order\n1,1\n");
        });

        Assert.Contains("push: the table file push.csv is missing", errors);
        Assert.Contains("tenjin_event: the header lacks the column 'order_id'", errors);
        Assert.Contains("tenjin_event: the header names 'order', which the table does not declare", errors);
    }

    [Theory]
    [InlineData("\"kind\": \"BathRoom\"", "\"kind\": \"CasinoBar\"", "balance.json: stage 1 facility 3: kind CasinoBar is not allowed on stage level 1")]
    // Stage 5's customers have the casino's states alone, not the beach's of stage 4.
    [InlineData("\"kind\": \"CasinoRoulette\"", "\"kind\": \"BeachBar\"", "balance.json: stage 5 facility 5: kind BeachBar is not allowed on stage level 5")]
    [InlineData("\"kind\": \"CruiseMagic\"", "\"kind\": \"CruiseRoulette\"", "balance.json: stage 6 facility 6: kind CruiseRoulette where its template builds CruiseMagic")]
    [InlineData("\"receptions\": 2", "\"receptions\": 3", "balance.json: stage 1 lists 3 reception desks where its template holds 2")]
    public void Balance_description_that_disagrees_with_the_game_is_named(string text, string replacement, string expected)
    {
        var errors = ValidateCopy(folder =>
        {
            var path = Path.Combine(folder, BalanceDescription.FileName);
            var balance = File.ReadAllText(path);
            // Finds the first occurrence, so the place named in the message is where the text
            // first stands in the file. If the text is gone the index is -1 and the slice throws,
            // so a stale case fails instead of validating an unbroken copy.
            var at = balance.IndexOf(text, StringComparison.Ordinal);
            File.WriteAllText(path, balance[..at] + replacement + balance[(at + text.Length)..]);
        });

        Assert.Contains(expected, errors);
    }

    /// <summary>
    /// Large values keep three leading digits: 123,456 becomes 123,000. 999,999,999 rounds to
    /// 1,000,000,000, which has ten digits, so it is split into 100 and exponent 7; 4.0123e12
    /// likewise gives 401 and exponent 10. Small values are not cut, so 12 stays 12, and 0.2 is
    /// raised to 1.
    /// </summary>
    [Theory]
    [InlineData(12.0, 12, 0)]
    [InlineData(123_456.0, 123_000, 0)]
    [InlineData(123_456_789.0, 123_000_000, 0)]
    [InlineData(999_999_999.0, 100, 7)]
    [InlineData(4.0123e12, 401, 10)]
    [InlineData(0.2, 1, 0)]
    public void Amounts_keep_mantissas_within_nine_digits(double value, int mantissa, int exponent)
    {
        Assert.Equal((mantissa, exponent), Amount.Split(value));
    }

    // Validates a copy of the committed content after breaking it.
    private static List<string> ValidateCopy(Action<string> breakIt)
    {
        var folder = CopyContent();
        try
        {
            breakIt(folder);
            return MasterValidator.ValidateFolder(folder);
        }
        finally
        {
            // Runs even when the break or the validation throws, so a failing case leaves no copy
            // behind. The messages are already in the returned list by then.
            Directory.Delete(folder, true);
        }
    }

    private static string CopyContent()
    {
        // A new Guid for each copy keeps cases that run at the same time from sharing a folder.
        var folder = Path.Combine(Path.GetTempPath(), "velmora-master-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        // Copies the files directly inside the content folder; subfolders are not followed.
        foreach (var file in Directory.EnumerateFiles(ContentFolder))
        {
            File.Copy(file, Path.Combine(folder, Path.GetFileName(file)));
        }

        return folder;
    }
}
