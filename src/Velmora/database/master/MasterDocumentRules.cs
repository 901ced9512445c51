namespace Velmora.Database.Master;

/// <summary>
/// What a master document must hold before the game uses it, in one place for the document check: every table of the
/// document, with rows in each table the game cannot run without, and numbers the game can count with. Every real number
/// must be finite (NaN or infinity freezes whatever waits or divides by it). The mantissas of costs and earnings must not
/// be negative: a negative cost pays the player for buying. Other numbers may be negative: exponents give fractions, and
/// tuning numbers below zero have their own fallbacks in the rules.
/// </summary>
public static class MasterDocumentRules
{
    /// <summary>Tables whose rows are optional extras: the game runs with none (no A/B test, no events, no products).</summary>
    public static readonly IReadOnlySet<string> MayBeEmpty = new HashSet<string>(StringComparer.Ordinal)
    {
        "ab_test", "tenjin_event", "push", "iap_product", "gdpr_partner_link",
    };

    /// <summary>Columns, in whichever table they stand, that hold what is paid or earned: never below zero.</summary>
    public static readonly IReadOnlySet<string> NotNegative = new HashSet<string>(StringComparer.Ordinal)
    {
        "cost", "unlock_cost", "next_map_cost", "start_coin", "revenue",
    };

    /// <summary>Why the converted value of a column cannot be used, or null when it can.</summary>
    public static string? CheckValue(string column, object value) => value switch
    {
        float f when !float.IsFinite(f) => $"{f} is not a finite number",
        float f when f < 0 && NotNegative.Contains(column) => $"{f} is negative",
        int i when i < 0 && NotNegative.Contains(column) => $"{i} is negative",
        _ => null,
    };

    /// <summary>Why a table read from a downloaded document cannot be used whole, or null when it can.</summary>
    public static string? CheckTable(string table, int rowCount) =>
        rowCount == 0 && !MayBeEmpty.Contains(table) ? $"table \"{table}\" has no rows, and the game needs them." : null;
}
