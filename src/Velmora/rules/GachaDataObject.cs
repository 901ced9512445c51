/*
 * Holds the gacha boxes and their rarity weights as arrays built from the game master by
 * OnInitialize, and groups the weights by box on first request.
 */
using Velmora.Database;

namespace Velmora.Rules;

/// <summary>The gacha boxes and the rarity weights of each.</summary>
public sealed class GachaDataObject : BaseDataObject
{
    private Dictionary<int, GachaPercentData[]> _cacheGachaPercentMap = new();

    public GachaTypeData[] GachaTypeDataArr { get; private set; } = [];

    public GachaPercentData[] GachaPercentDataArr { get; private set; } = [];

    protected override void OnInitialize()
    {
        // Groups remembered from the previous weights must not outlive them, so the map is
        // replaced along with the arrays.
        _cacheGachaPercentMap = new Dictionary<int, GachaPercentData[]>();
        GachaTypeDataArr = (KD.M.Game.GachaType.Values ?? []).Select(row => new GachaTypeData(row)).ToArray();
        GachaPercentDataArr = (KD.M.Game.GachaPercent.Values ?? []).Select(row => new GachaPercentData(row)).ToArray();
    }

    /// <summary>The rarity weights of a box, in table order; possibly none.</summary>
    public GachaPercentData[] GetGachaPercentData(int gachaId)
    {
        if (!_cacheGachaPercentMap.TryGetValue(gachaId, out var rows))
        {
            // FindAll gives an empty array for a box without weights, and that is remembered too,
            // so the scan runs once per box id.
            rows = Array.FindAll(GachaPercentDataArr, p => p.GachaId == gachaId);
            _cacheGachaPercentMap[gachaId] = rows;
        }

        // This is the remembered array itself, so a caller that changed it would change later
        // draws.
        return rows;
    }
}
