using System.Globalization;

namespace Velmora.Database;

/// <summary>
/// How stored or delivered values become record fields. Player rows are read leniently (a missing value gives the field's
/// zero, 1 for an id, "0" for a text); master rows strictly, since a value that does not convert makes the document malformed.
/// </summary>
public static class ValueConversions
{
    private static readonly CultureInfo Numbers = CultureInfo.InvariantCulture;

    public static int PlayerInt(object? value, bool isId) => value switch
    {
        null => isId ? 1 : 0,
        int i => i,
        long l => unchecked((int)l),
        double d => double.IsFinite(d) ? unchecked((int)(long)d) : 0,
        float f => float.IsFinite(f) ? unchecked((int)(long)f) : 0,
        string s => long.TryParse(s, NumberStyles.Integer, Numbers, out var l) ? unchecked((int)l) : 0,
        _ => 0,
    };

    public static long PlayerLong(object? value) => value switch
    {
        null => 0,
        int i => i,
        long l => l,
        double d => double.IsFinite(d) ? (long)d : 0,
        float f => float.IsFinite(f) ? (long)f : 0,
        string s => long.TryParse(s, NumberStyles.Integer, Numbers, out var l) ? l : 0,
        _ => 0,
    };

    public static bool PlayerBool(object? value) => PlayerLong(value) != 0;

    public static float PlayerFloat(object? value) => value switch
    {
        null => 0f,
        double d => (float)d,
        float f => f,
        int i => i,
        long l => l,
        string s => float.TryParse(s, NumberStyles.Float, Numbers, out var f) ? f : 0f,
        _ => 0f,
    };

    public static string PlayerString(object? value) => value switch
    {
        null => "0",
        string s => s,
        _ => PlainText(value),
    };

    /// <summary>An integer as is, a fraction to the nearest integer (halves to even), a text parsed as a decimal integer.</summary>
    public static int MasterInt(object? value) => value switch
    {
        int i => i,
        long l => checked((int)l),
        double d => checked((int)Math.Round(d, MidpointRounding.ToEven)),
        float f => checked((int)Math.Round((double)f, MidpointRounding.ToEven)),
        bool b => b ? 1 : 0,
        string s => int.Parse(s, NumberStyles.Integer, Numbers),
        null => 0,
        _ => throw new FormatException($"A {value.GetType().Name} is not an integer."),
    };

    public static float MasterFloat(object? value) => value switch
    {
        float f => f,
        double d => (float)d,
        int i => i,
        long l => l,
        bool b => b ? 1f : 0f,
        string s => float.Parse(s, NumberStyles.Float | NumberStyles.AllowThousands, Numbers),
        null => 0f,
        _ => throw new FormatException($"A {value.GetType().Name} is not a number."),
    };

    public static string MasterString(object? value) => value switch
    {
        string s => s,
        null => "",
        _ => PlainText(value),
    };

    /// <summary>A number or flag in its plain text form ("True" and "False" for flags).</summary>
    public static string PlainText(object value) => value switch
    {
        bool b => b ? "True" : "False",
        double d => d.ToString("R", Numbers),
        float f => f.ToString("R", Numbers),
        IFormattable formattable => formattable.ToString(null, Numbers),
        _ => value.ToString() ?? "",
    };

    /// <summary>A float as written to the database: at most 7 significant digits, decimal point ".".</summary>
    public static string FloatText(float value) => value.ToString("G7", Numbers);

    /// <summary>The value an SQL default literal stands for: '0.0.0' gives 0.0.0, 0 gives 0.</summary>
    public static string LiteralValue(string literal) =>
        literal.Length >= 2 && literal[0] == '\'' && literal[^1] == '\''
            ? literal[1..^1].Replace("''", "'", StringComparison.Ordinal)
            : literal;
}
