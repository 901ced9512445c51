using Velmora.Database;
using Velmora.Database.Master;
using Velmora.Foundation;

namespace Velmora.Rules;

/// <summary>Numbers of a keyword table: the first row whose keyword equals the key exactly, 0 when none.</summary>
public static class KeywordNumbers
{
    public static float Find(IReadOnlyList<KeywordNumberDTO>? rows, string key)
    {
        if (rows is null)
        {
            return 0f;
        }

        foreach (var row in rows)
        {
            if (string.Equals(row.Keyword, key, StringComparison.Ordinal))
            {
                return row.Number;
            }
        }

        return 0f;
    }
}

/// <summary>Numbers of the in-game parameter table.</summary>
public sealed class InGameParamService : Singleton<InGameParamService>
{
    public float GetFloat(string key) => KeywordNumbers.Find(KD.M.Game.IngameParam.Values, key);

    public int GetInt(string key) => (int)GetFloat(key);

    public bool GetBool(string key) => GetFloat(key) != 0f;
}

/// <summary>Numbers of the out-game parameter table.</summary>
public sealed class OutGameParamService : Singleton<OutGameParamService>
{
    public float GetFloat(string key) => KeywordNumbers.Find(KD.M.Game.OutgameParam.Values, key);

    public int GetInt(string key) => (int)GetFloat(key);

    public bool GetBool(string key) => GetFloat(key) != 0f;
}

/// <summary>Numbers of the general parameter table.</summary>
public sealed class ParameterService : Singleton<ParameterService>
{
    public float GetParam(string key) => KeywordNumbers.Find(KD.M.Game.Parameter.Values, key);
}

/// <summary>Display texts of the word table: "" when the keyword is missing.</summary>
public sealed class WordService : Singleton<WordService>
{
    public string GetWord(string key)
    {
        foreach (var row in KD.M.Game.Word.Values ?? [])
        {
            if (string.Equals(row.Keyword, key, StringComparison.Ordinal))
            {
                return row.Text;
            }
        }

        return "";
    }
}
