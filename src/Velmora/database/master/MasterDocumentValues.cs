using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Velmora.Database.Master;

/// <summary>
/// The value conversions of master documents, by column type. Integers: whole numbers as they are, fractions to the
/// nearest integer with halves to even, texts as decimal integers, true 1, false 0, null 0. Reals: single precision,
/// texts with "." as decimal point, null 0. Texts: numbers in plain form, "True", "False", null "".
/// </summary>
public static class MasterDocumentValues
{
    private static readonly CultureInfo Numbers = CultureInfo.InvariantCulture;

    /// <summary>A document value (a JSON node, or a default literal as text) as the column's stored value.</summary>
    public static object Convert(string attr, object? value) => attr switch
    {
        AttrTypes.PrimaryKey or AttrTypes.Integer => ValueConversions.MasterInt(Plain(value)),
        AttrTypes.Real => ValueConversions.MasterFloat(Plain(value)),
        AttrTypes.Text => ValueConversions.MasterString(Plain(value)),
        _ => throw new FormatException($"\"{attr}\" is not a column type."),
    };

    /// <summary>A JSON value as a plain value: long or double for numbers, string, bool or null.</summary>
    private static object? Plain(object? value)
    {
        if (value is not JsonNode node)
        {
            return value;
        }

        if (node is not JsonValue json)
        {
            throw new FormatException("an array or object is not a value.");
        }

        switch (json.GetValueKind())
        {
            case JsonValueKind.String:
                return json.GetValue<string>();
            case JsonValueKind.True:
                return true;
            case JsonValueKind.False:
                return false;
            case JsonValueKind.Null:
                return null;
            case JsonValueKind.Number:
                var text = json.ToJsonString();
                return long.TryParse(text, NumberStyles.AllowLeadingSign, Numbers, out var whole)
                    ? whole
                    : double.Parse(text, NumberStyles.Float, Numbers);
            default:
                throw new FormatException("the value is of no known kind.");
        }
    }
}
