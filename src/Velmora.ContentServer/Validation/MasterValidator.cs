/*
 * Collects every problem it finds in the master tables as readable messages instead of stopping at
 * the first. Control runs from ValidateFolder, which loads the tables, through ValidateLoaded,
 * which adds the balance description, to Validate, which creates one validator and runs it. Run
 * works in two stages: CheckShape goes over each declared table, and the rule checks follow only
 * if that left no errors. That order matters, because the small readers such as Int, Real and Text
 * parse cells without guarding against bad ones. The checks share the loaded content and append to
 * one error list through Error.
 */
using System.Globalization;
using Velmora.ContentServer.Master;
using Velmora.Rules;
using Velmora.Simulation.Stage;

namespace Velmora.ContentServer.Validation;

/// <summary>
/// Checks the authored master tables against the rules the game relies on. Each problem names its table,
/// row (with the source line) and column.
/// </summary>
public sealed partial class MasterValidator
{
    // The game's own names, so a kind it gains or loses is the validator's at once.
    public static readonly string[] UpgradeKinds = Enum.GetNames<UpgradeType>();
    public static readonly string[] SkillKinds = Enum.GetNames<SkillType>().Where(name => name != nameof(SkillType.None)).ToArray();
    public static readonly string[] CostumeSlots = Enum.GetNames<CostumeType>();

    /// <summary>
    /// Each key is compared letter for letter with the keyword column of the word table, so a
    /// spelling such as "adress" has to stay the same here and in the table.
    /// </summary>
    public static readonly string[] WordKeys =
    [
        "first_renovate_condition_desc", "common_renovate_condition_desc", "cs_mail_adress", "cs_mail_subject", "cs_mail_body",
        "delete_all_my_data_mail_adress", "delete_all_my_data_mail_subject", "delete_all_my_data_mail_body",
    ];

    public static readonly string[] SdkKeys = ["max_sdk_key", "max_banner_id", "max_interstitial_id", "max_video_ad_id"];

    private readonly MasterContent _content;
    /// <summary>
    /// Null when the balance description is missing or could not be read, so a check that uses it
    /// has to allow for that.
    /// </summary>
    private readonly BalanceDescription? _balance;
    private readonly List<string> _errors = [];

    private MasterValidator(MasterContent content, BalanceDescription? balance)
    {
        _content = content;
        _balance = balance;
    }

    /// <summary>
    /// A FormatException while loading leaves no tables to check, so its message becomes the only
    /// problem returned. Other exceptions, such as a failed file read, pass on to the caller.
    /// </summary>
    public static List<string> ValidateFolder(string folder)
    {
        MasterContent content;
        try
        {
            content = MasterContent.LoadFolder(folder);
        }
        catch (FormatException e)
        {
            return [e.Message];
        }

        return ValidateLoaded(folder, content);
    }

    /// <summary>The problems of <paramref name="content"/>, read from <paramref name="folder"/> with its balance description.</summary>
    public static List<string> ValidateLoaded(string folder, MasterContent content)
    {
        BalanceDescription? balance = null;
        // Kept apart from the validator's own list, which starts empty. A missing or unreadable
        // balance description is therefore reported first, yet does not trip the error count in
        // Run that would skip the rule checks.
        var errors = new List<string>();
        if (File.Exists(Path.Combine(folder, BalanceDescription.FileName)))
        {
            try
            {
                balance = BalanceDescription.Load(folder);
            }
            catch (Exception e) when (e is FormatException or System.Text.Json.JsonException)
            {
                errors.Add($"{BalanceDescription.FileName}: {e.Message}");
            }
        }
        else
        {
            errors.Add($"{BalanceDescription.FileName}: missing (it gives each facility its kind and the stage's desks)");
        }

        errors.AddRange(Validate(content, balance));
        return errors;
    }

    public static List<string> Validate(MasterContent content, BalanceDescription? balance)
    {
        var validator = new MasterValidator(content, balance);
        validator.Run();
        return validator._errors;
    }

    private void Run()
    {
        foreach (var schema in MasterSchema.Tables)
        {
            CheckShape(schema);
        }

        // One badly shaped table holds back the rule checks for all tables, since those checks
        // read across tables and would throw on a missing table or an unparsable cell.
        if (_errors.Count > 0)
        {
            return; // the rules below read cells by name and type
        }

        CheckVersion();
        CheckStages();
        CheckKeywords("ingame_param", "number", ParamKeys.InGame.All);
        CheckKeywords("outgame_param", "number", ParamKeys.OutGame.All);
        CheckKeywords("parameter", "number", ParamKeys.Parameter.All);
        CheckKeywords("word", "text", WordKeys);
        CheckKeywords("sdk_ids", "android", SdkKeys);
        CheckParameters();
        CheckShop();
        CheckGacha();
        CheckCostumes();
        CheckSkills();
    }

    private void Error(string table, int row, string column, string message)
    {
        var t = _content[table];
        var line = t is not null && row >= 0 && row < t.RowLines.Count ? $" (line {t.RowLines[row]})" : "";
        _errors.Add(row < 0 ? $"{table}: {message}" : $"{table} row {row + 1}{line} column {column}: {message}");
    }

    // Every table exists with exactly its declared columns; every cell reads as its column's type; ids count 1, 2, 3...
    private void CheckShape(MasterTableSchema schema)
    {
        var table = _content[schema.Name];
        if (table is null)
        {
            _errors.Add($"{schema.Name}: the table file {schema.Name}{MasterContent.FileExtension} is missing");
            return;
        }

        foreach (var column in schema.Columns.Where(c => table.ColumnIndex(c.Name) < 0))
        {
            Error(schema.Name, -1, column.Name, $"the header lacks the column '{column.Name}'");
        }

        foreach (var extra in table.Header.Where(h => schema.Find(h) is null))
        {
            Error(schema.Name, -1, extra, $"the header names '{extra}', which the table does not declare");
        }

        for (var r = 0; r < table.Rows.Count; r++)
        {
            // With a wrong field count, cells can no longer be matched to columns reliably, so the
            // row gets one error and its cells and id are not looked at. The next row is still
            // held to its own position.
            if (table.Rows[r].Length != table.Header.Count)
            {
                Error(schema.Name, r, "*", $"{table.Rows[r].Length} fields where the header has {table.Header.Count}");
                continue;
            }

            foreach (var column in schema.Columns)
            {
                var cell = table.Cell(r, column.Name);
                if (cell is null)
                {
                    continue;
                }

                // Integers may carry a leading sign but no spaces or separators, and must fit 32
                // bits. For reals, parsing alone is not enough: "1e40" parses to infinity and
                // "NaN" parses too, so the value must also be finite. Other column types accept
                // any text.
                var ok = column.Type switch
                {
                    MasterColumnType.PrimaryKey or MasterColumnType.Integer => int.TryParse(cell, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out _),
                    MasterColumnType.Real => float.TryParse(cell, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && float.IsFinite(f),
                    _ => true,
                };
                if (!ok)
                {
                    Error(schema.Name, r, column.Name, $"'{cell}' is not {(column.Type == MasterColumnType.Real ? "a number" : "a 32-bit integer")}");
                }
            }

            // The id is compared as text, which is stricter than the integer test above: in the
            // first row "01" reads as an integer but is still refused, because only "1" matches.
            if (table.Cell(r, "id") is { } id && id != (r + 1).ToString(CultureInfo.InvariantCulture))
            {
                Error(schema.Name, r, "id", $"id {id} where {r + 1} is next (ids count from 1 without gaps)");
            }
        }
    }

    private MasterTable T(string name) => _content[name]!;

    /// <summary>
    /// Throws on a missing or non-integer cell, so call it only after the shape check has passed,
    /// and for a column declared as an integer or key. Real below also reads integer columns.
    /// </summary>
    private int Int(string table, int row, string column) => int.Parse(T(table).Cell(row, column)!, CultureInfo.InvariantCulture);

    private float Real(string table, int row, string column) => float.Parse(T(table).Cell(row, column)!, CultureInfo.InvariantCulture);

    private string Text(string table, int row, string column) => T(table).Cell(row, column)!;

    private IEnumerable<int> RowsOf(string table) => Enumerable.Range(0, T(table).Rows.Count);

    private HashSet<int> Ids(string table) => RowsOf(table).Select(r => Int(table, r, "id")).ToHashSet();

    /// <summary>
    /// The ids a comma-separated cell lists that name a row of <paramref name="target"/>; each piece that is not a whole
    /// number naming one is an error.
    /// </summary>
    private List<int> ListedIds(string table, int row, string column, Func<int, bool> names, string target)
    {
        // Pieces are taken exactly as written: "1,,3" keeps 1 and 3 and reports the empty middle
        // piece, "1, 2" reports " 2" for its space, and an empty cell gives one error. Repeated
        // ids stay in the list, in the order written.
        var ids = new List<int>();
        foreach (var piece in Text(table, row, column).Split(','))
        {
            if (int.TryParse(piece, NumberStyles.None, CultureInfo.InvariantCulture, out var id) && names(id))
            {
                ids.Add(id);
            }
            else
            {
                Error(table, row, column, $"'{piece}' names no {target}");
            }
        }

        return ids;
    }

    /// <summary>
    /// A value equal to the minimum passes.
    /// </summary>
    private void AtLeast(string table, int row, string column, double minimum)
    {
        var value = Real(table, row, column);
        if (value < minimum)
        {
            Error(table, row, column, $"{value.ToString(CultureInfo.InvariantCulture)} is below {minimum.ToString(CultureInfo.InvariantCulture)}");
        }
    }

    /// <summary>
    /// An amount is spread over two integer columns, the second named like the first with
    /// "_factorial" added. Both are checked, so a bad mantissa does not hide a bad exponent. A
    /// mantissa of 0 is refused.
    /// </summary>
    private void Mantissa(string table, int row, string column)
    {
        var value = Int(table, row, column);
        if (value is < 1 or > Amount.MaxMantissa)
        {
            Error(table, row, column, $"amount {value} must be 1 to {Amount.MaxMantissa} (at most 9 digits)");
        }

        var exponent = Int(table, row, column + "_factorial");
        if (exponent is < 0 or > 30)
        {
            Error(table, row, column + "_factorial", $"exponent {exponent} must be 0 to 30 (the amount stays finite in single precision)");
        }
    }

    private void CheckVersion()
    {
        if (T("version_info").Rows.Count == 0)
        {
            Error("version_info", -1, "", "needs one row (the version gate reads the first)");
        }

        if (T("released_master").Rows.Count == 0)
        {
            Error("released_master", -1, "", "needs at least one row (it names the game document)");
        }

        foreach (var r in RowsOf("released_master"))
        {
            if (!IsAppVersion(Text("released_master", r, "app_version")))
            {
                Error("released_master", r, "app_version", "must be a version such as 1.0.0");
            }
        }

        foreach (var r in RowsOf("version_info"))
        {
            foreach (var column in new[] { "force_update_link_ios", "force_update_link_android" })
            {
                if (!Text("version_info", r, column).StartsWith("https://", StringComparison.Ordinal))
                {
                    Error("version_info", r, column, "a store link must be an https address");
                }
            }
        }
    }

    /// <summary>
    /// Only absent keys are reported; keywords beyond the required ones pass.
    /// </summary>
    private void CheckKeywords(string table, string valueColumn, IEnumerable<string> keys)
    {
        var present = RowsOf(table).Select(r => Text(table, r, "keyword")).ToHashSet(StringComparer.Ordinal);
        foreach (var key in keys.Where(k => !present.Contains(k)))
        {
            Error(table, -1, "keyword", $"no row for the keyword \"{key}\"");
        }

        // The condition depends on the value column and not on the row, so it lets through either
        // all rows or none: word and sdk_ids are searched for blank text, and the tables with a
        // "number" column are skipped.
        foreach (var r in RowsOf(table).Where(r => valueColumn == "text" || valueColumn == "android"))
        {
            if (string.IsNullOrWhiteSpace(Text(table, r, valueColumn)))
            {
                Error(table, r, valueColumn, "empty text");
            }
        }
    }

    /// <summary>
    /// The first row with the keyword wins, and a missing keyword reads as 0. Since 0 can also be a
    /// real value, callers ask ParamRow whether the row exists.
    /// </summary>
    private float Param(string table, string key) =>
        RowsOf(table).Where(r => Text(table, r, "keyword") == key).Select(r => Real(table, r, "number")).FirstOrDefault();

    /// <summary>
    /// Gives -1 when the keyword is missing, because 0 is the first row.
    /// </summary>
    private int ParamRow(string table, string key) => RowsOf(table).FirstOrDefault(r => Text(table, r, "keyword") == key, -1);

    private void CheckParameters()
    {
        foreach (var key in new[]
                 {
                     ParamKeys.InGame.CustomerWalkSpeed, ParamKeys.InGame.StaffWalkSpeed, ParamKeys.InGame.ReceptionInterval, ParamKeys.InGame.CustomerSpawnInterval, ParamKeys.InGame.VipDestroyInterval,
                     ParamKeys.InGame.CamSensitivity, ParamKeys.InGame.RestRoomInterval, ParamKeys.InGame.BathRoomInterval, ParamKeys.InGame.TentSleepInterval, ParamKeys.InGame.BeachChairInterval,
                     ParamKeys.InGame.BeachBedInterval, ParamKeys.InGame.CruiseParasolInterval, ParamKeys.InGame.BoostMinutes, ParamKeys.InGame.FirstFreeBoostMinutes,
                     ParamKeys.InGame.Stage1EarnCoinCountForAddCoin,
                 })
        {
            // The row test comes first so that a missing key, which Param would read as 0, is not
            // reported here as a bad value; CheckKeywords deals with missing rows.
            if (ParamRow("ingame_param", key) is var row and >= 0 && Param("ingame_param", key) <= 0)
            {
                Error("ingame_param", row, "number", $"\"{key}\" must be above 0");
            }
        }

        // Each row of facility 1 counts as one level. With 25 such rows, levels 2 to 25 pass, and
        // 1, 26 and 2.5 are refused; with fewer than two rows no level can pass.
        var firstLevels = RowsOf("stage1_facility").Count(r => Int("stage1_facility", r, "facility_id") == 1);
        foreach (var key in new[] { ParamKeys.InGame.Stage1UpgradeLevelShowBoostBtn, ParamKeys.InGame.Stage1UpgradeLevelShowRenovateBtn })
        {
            var level = Param("ingame_param", key);
            if (ParamRow("ingame_param", key) is var row and >= 0 && (level < 2 || level > firstLevels || level != MathF.Floor(level)))
            {
                Error("ingame_param", row, "number", $"\"{key}\" must be a whole level from 2 to {firstLevels}, the top level of stage 1's facility 1");
            }
        }

        // Each key is paired with the costume table its id must appear in. The head table is
        // listed twice, for the default head and for the tutorial's.
        foreach (var (slot, key) in new[] { ("costume_body", ParamKeys.OutGame.DefaultBodyId), ("costume_head", ParamKeys.OutGame.DefaultHeadId), ("costume_accessory", ParamKeys.OutGame.DefaultAccessoryId), ("costume_head", ParamKeys.OutGame.TutorialGachaHeadId) })
        {
            var id = (int)Param("outgame_param", key);
            if (ParamRow("outgame_param", key) is var row and >= 0 && !RowsOf(slot).Any(r => Int(slot, r, "id") == id))
            {
                Error("outgame_param", row, "number", $"\"{key}\" names costume {id}, which {slot} lacks");
            }
        }

        // The bound is 1 rather than just above 0, so a value of 0.5 is refused here although it
        // would pass the first group.
        foreach (var key in new[] { ParamKeys.OutGame.MaxBonusTime, ParamKeys.OutGame.GemBonusInterval })
        {
            if (ParamRow("outgame_param", key) is var row and >= 0 && Param("outgame_param", key) < 1)
            {
                Error("outgame_param", row, "number", $"\"{key}\" must be at least 1 minute");
            }
        }
    }

    /// <summary>
    /// Three runs of decimal digits joined by dots, as the pattern ^\d+\.\d+\.\d+$ reads it (a line break may end it),
    /// checked by hand: the regular-expression library would otherwise be loaded for this one check.
    /// </summary>
    internal static bool IsAppVersion(string text)
    {
        // Just one final line break is dropped, so "1.0.0" passes with one after it but not with
        // two. "1.0" has too few parts and "1..0" has an empty one. char.IsDigit accepts decimal
        // digits of other scripts, as \d does.
        var parts = (text.EndsWith('\n') ? text[..^1] : text).Split('.');
        return parts.Length == 3 && parts.All(part => part.Length > 0 && part.All(char.IsDigit));
    }
}
