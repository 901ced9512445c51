/*
 * Turns the costume tables of the game master into arrays that the costume and gacha code searches
 * by slot, id or rarity. OnInitialize fills the arrays and must run first, since until then they
 * are empty and lookups by id find nothing. Rarity and bonus lookups go through RememberedFirst
 * with a dictionary, while lookups by id scan the slot's array on every call.
 */
using Velmora.Database;

namespace Velmora.Rules;

/// <summary>The master costumes of the three slots, their rarities and bonus values, with remembered lookups.</summary>
public sealed class CostumeDataObject : BaseDataObject
{
    /// <summary>
    /// The value type is nullable so that a rarity without a row can be stored as null, which
    /// differs from a key not looked up yet.
    /// </summary>
    private Dictionary<CostumeRarityType, CostumeRarityData?> _cacheCostumeRarityMap = new();
    private Dictionary<(CostumeType, CostumeRarityType), CostumeValueData?> _cacheCostumeValueMap = new();

    public CostumeData[] HeadCostumeDataArr { get; private set; } = [];

    public CostumeData[] BodyCostumeDataArr { get; private set; } = [];

    public CostumeData[] AccessoryCostumeDataArr { get; private set; } = [];

    public CostumeRarityData[] CostumeRarityDataArr { get; private set; } = [];

    public CostumeValueData[] CostumeValueDataArr { get; private set; } = [];

    protected override void OnInitialize()
    {
        // Answers remembered from earlier arrays, misses included, would be wrong for the new
        // ones, so both maps start afresh together with the arrays.
        _cacheCostumeRarityMap = new Dictionary<CostumeRarityType, CostumeRarityData?>();
        _cacheCostumeValueMap = new Dictionary<(CostumeType, CostumeRarityType), CostumeValueData?>();
        var game = KD.M.Game;
        // A table without values gives an empty array, so callers can search it without a null
        // check.
        HeadCostumeDataArr = (game.CostumeHead.Values ?? []).Select(row => new CostumeData(row)).ToArray();
        BodyCostumeDataArr = (game.CostumeBody.Values ?? []).Select(row => new CostumeData(row)).ToArray();
        AccessoryCostumeDataArr = (game.CostumeAccessory.Values ?? []).Select(row => new CostumeData(row)).ToArray();
        CostumeRarityDataArr = (game.CostumeRarity.Values ?? []).Select(row => new CostumeRarityData(row)).ToArray();
        CostumeValueDataArr = (game.CostumeValue.Values ?? []).Select(row => new CostumeValueData(row)).ToArray();
    }

    /// <summary>The master costumes of a slot; none for a value outside the slots.</summary>
    public CostumeData[]? GetCostumeDataArr(CostumeType type) => type switch
    {
        CostumeType.Head => HeadCostumeDataArr,
        CostumeType.Body => BodyCostumeDataArr,
        CostumeType.Accessory => AccessoryCostumeDataArr,
        _ => null,
    };

    /// <summary>The first rarity of that type; a miss is remembered too.</summary>
    public CostumeRarityData? GetCostumeRarityData(CostumeRarityType type) =>
        RememberedFirst(_cacheCostumeRarityMap, type, CostumeRarityDataArr, static (r, type) => r.Type == type);

    /// <summary>
    /// Returns null when no head costume has the id; with duplicate ids the first in table order
    /// wins.
    /// </summary>
    public CostumeData? GetHeadData(int id) => Array.Find(HeadCostumeDataArr, c => c.Id == id);

    public CostumeData? GetBodyData(int id) => Array.Find(BodyCostumeDataArr, c => c.Id == id);

    public CostumeData? GetAccessoryData(int id) => Array.Find(AccessoryCostumeDataArr, c => c.Id == id);

    /// <summary>The first bonus value of that slot and rarity; a miss is remembered too.</summary>
    public CostumeValueData? GetCostumeValueData(CostumeType type, CostumeRarityType rarity) =>
        RememberedFirst(_cacheCostumeValueMap, (type, rarity), CostumeValueDataArr, static (v, key) => v.CostumeType == key.Item1 && v.RarityType == key.Item2);
}
