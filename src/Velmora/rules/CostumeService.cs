/*
 * Keeps the player's costume pieces in one table per slot and the equipped piece of each slot in a
 * single row. A piece is a master costume id plus a GUID, so several copies of one costume can be
 * owned and told apart. Reads join the owned rows with the master arrays of CostumeDataObject, and
 * the equipped piece found that way leads to its rarity and then to the bonus value. Adding and
 * equipping are separate steps that each save their own table.
 */
using Velmora.Database.Player;
using Velmora.Foundation;
using Velmora.Database;

namespace Velmora.Rules;

/// <summary>The player's owned costume pieces and the piece equipped in each slot.</summary>
public sealed class CostumeService : Singleton<CostumeService>
{
    public PlayerHeadCostumeDAO PlayerHeadCostumes => KD.M.Player.PlayerHeadCostume;

    public PlayerBodyCostumeDAO PlayerBodyCostumes => KD.M.Player.PlayerBodyCostume;

    public PlayerAccessoryCostumeDAO PlayerAccessoryCostumes => KD.M.Player.PlayerAccessoryCostume;

    private static PlayerCostumeDAO _playerCostume => KD.M.Player.PlayerCostume;

    /// <summary>
    /// Can be null, so readers here either use a null-conditional call or return early.
    /// </summary>
    private static CostumeDataObject? CostumeDataObject => ResourcesUtility.GetCostumeDataObject();

    public void Init()
    {
    }

    /// <summary>Adds an owned piece of the costume with a new GUID; its GUID, or none for a value outside the slots.</summary>
    public string? AddNewCostume(CostumeType type, int id)
    {
        // Made before the switch so that the stored row and the returned value carry the same
        // GUID, which the caller needs to equip this very copy.
        var guid = System.Guid.NewGuid().ToString("D");
        switch (type)
        {
            case CostumeType.Head:
                // Id is the row's own key from CreateIndex, while HeadId is the master costume's
                // id; lookups in the master arrays use HeadId.
                PlayerHeadCostumes.Add(new PlayerHeadCostumeDTO { Id = PlayerHeadCostumes.CreateIndex(), HeadId = id, Guid = guid });
                PlayerHeadCostumes.SaveAll();
                return guid;
            case CostumeType.Body:
                PlayerBodyCostumes.Add(new PlayerBodyCostumeDTO { Id = PlayerBodyCostumes.CreateIndex(), BodyId = id, Guid = guid });
                PlayerBodyCostumes.SaveAll();
                return guid;
            case CostumeType.Accessory:
                PlayerAccessoryCostumes.Add(new PlayerAccessoryCostumeDTO
                {
                    Id = PlayerAccessoryCostumes.CreateIndex(), AccessoryId = id, Guid = guid,
                });
                PlayerAccessoryCostumes.SaveAll();
                return guid;
            default:
                return null;
        }
    }

    /// <summary>
    /// A type outside the slots yields no GUID, and then nothing is equipped either.
    /// </summary>
    public void AddNewCostumeAndEquip(CostumeType type, int id)
    {
        var guid = AddNewCostume(type, id);
        if (guid is not null) SaveEquippingCostume(type, id, guid);
    }

    /// <summary>
    /// Stores the id and GUID as given, without looking the piece up among the owned ones, so the
    /// caller must pass a pair that belongs together. Nothing is saved when the player has no
    /// costume row.
    /// </summary>
    public void SaveEquippingCostume(CostumeType type, int id, string guid)
    {
        var row = _playerCostume.Value;
        if (row is null) return;
        switch (type)
        {
            case CostumeType.Head:
                row.EquipHeadId = id;
                row.EquipHeadGuid = guid;
                break;
            case CostumeType.Body:
                row.EquipBodyId = id;
                row.EquipBodyGuid = guid;
                break;
            case CostumeType.Accessory:
                row.EquipAccessoryId = id;
                row.EquipAccessoryGuid = guid;
                break;
        }

        _playerCostume.SaveAll();
    }

    /// <summary>
    /// Both id and GUID must match. With two copies of head costume 5, EquipHeadId is 5 for both,
    /// but only the copy whose GUID is stored counts as equipped.
    /// </summary>
    public bool IsEquippingCostume(CostumeType type, int id, string? guid)
    {
        var row = _playerCostume.Value;
        if (row is null) return false;
        return type switch
        {
            CostumeType.Head => row.EquipHeadId == id && string.Equals(row.EquipHeadGuid, guid, StringComparison.Ordinal),
            CostumeType.Body => row.EquipBodyId == id && string.Equals(row.EquipBodyGuid, guid, StringComparison.Ordinal),
            CostumeType.Accessory => row.EquipAccessoryId == id
                && string.Equals(row.EquipAccessoryGuid, guid, StringComparison.Ordinal),
            _ => false,
        };
    }

    /// <summary>The slot's owned pieces in table order; pieces whose costume has no master record are left out.</summary>
    public PlayerCostumeData[]? GetPlayerCostumeDataArr(CostumeType type)
    {
        var master = CostumeDataObject?.GetCostumeDataArr(type);
        // The master array is null either because the data object is missing or because the type
        // is no slot. The first case gives an empty array, the second null.
        if (master is null) return type is CostumeType.Head or CostumeType.Body or CostumeType.Accessory ? [] : null;
        // A piece without a master record comes back as null, and OfType drops it, so the result
        // can be shorter than the owned table.
        return OwnedPieces(type)
            .Select(piece => CreatePlayerCostumeData(piece.Id, piece.Guid, master, type))
            .OfType<PlayerCostumeData>()
            .ToArray();
    }

    /// <summary>The master record of the slot's equipped piece; the empty record when none is equipped.</summary>
    public CostumeData GetPlayerCostumeData(CostumeType type) =>
        GetPlayerCostumeDataArr(type)?.FirstOrDefault(piece => piece.IsEquipping)?.Data ?? new CostumeData();

    /// <summary>
    /// An unknown id in a real slot gives null, whereas a type outside the slots gives the empty
    /// record, so callers have to expect both.
    /// </summary>
    public CostumeData? GetCostumeDataById(CostumeType type, int id) => type switch
    {
        CostumeType.Head => CostumeDataObject?.GetHeadData(id),
        CostumeType.Body => CostumeDataObject?.GetBodyData(id),
        CostumeType.Accessory => CostumeDataObject?.GetAccessoryData(id),
        _ => new CostumeData(),
    };

    /// <summary>The bonus values of the equipped body, head and accessory, in that order.</summary>
    public CostumeValueData?[] GetPlayerCostumeValueDataArr() =>
    [
        GetPlayerCostumeValueData(CostumeType.Body),
        GetPlayerCostumeValueData(CostumeType.Head),
        GetPlayerCostumeValueData(CostumeType.Accessory),
    ];

    /// <summary>The bonus value of the slot's equipped rarity; none when that pair has no value.</summary>
    public CostumeValueData? GetPlayerCostumeValueData(CostumeType type) =>
        CostumeDataObject?.GetCostumeValueData(type, GetPlayerCostumeData(type).RarityType);

    /// <summary>One piece of every master accessory, then head, then body costume.</summary>
    public void UnlockAll() => Unlock(onlyMissing: false);

    /// <summary>One piece of every master costume the player owns no piece of yet: repeating it adds nothing.</summary>
    public void UnlockMissing() => Unlock(onlyMissing: true);

    /// <summary>
    /// Walks the master costumes slot by slot and adds pieces through AddNewCostume, which saves
    /// the slot's table after each one. Without master data it does nothing.
    /// </summary>
    private void Unlock(bool onlyMissing)
    {
        var master = CostumeDataObject;
        if (master is null) return;
        foreach (var (type, costumes) in new[]
        {
            (CostumeType.Accessory, master.AccessoryCostumeDataArr),
            (CostumeType.Head, master.HeadCostumeDataArr),
            (CostumeType.Body, master.BodyCostumeDataArr),
        })
        {
            // The owned ids are copied into a set before the inner loop adds rows to the same
            // table. For master ids 1, 2, 3 and an owned 2, only 1 and 3 are added; when not
            // limited to missing ones the set is empty and all three are.
            var owned = onlyMissing ? OwnedPieces(type).Select(p => p.Id).ToHashSet() : [];
            foreach (var c in costumes)
            {
                if (!owned.Contains(c.Id)) AddNewCostume(type, c.Id);
            }
        }
    }

    /// <summary>
    /// Gives the three differently named id columns one shape. The Id here is the master costume's
    /// id, not the row's key, and a table without values counts as no pieces.
    /// </summary>
    private IEnumerable<(int Id, string Guid)> OwnedPieces(CostumeType type) => type switch
    {
        CostumeType.Head => (PlayerHeadCostumes.Values ?? []).Select(r => (r.HeadId, r.Guid)),
        CostumeType.Body => (PlayerBodyCostumes.Values ?? []).Select(r => (r.BodyId, r.Guid)),
        CostumeType.Accessory => (PlayerAccessoryCostumes.Values ?? []).Select(r => (r.AccessoryId, r.Guid)),
        _ => [],
    };

    /// <summary>
    /// Returns null when the master array has no costume with the id, for example for an owned row
    /// whose costume is not in the master table.
    /// </summary>
    private static PlayerCostumeData? CreatePlayerCostumeData(int id, string guid, CostumeData[] dataArr, CostumeType type)
    {
        var data = Array.Find(dataArr, c => c.Id == id);
        return data is null ? null : new PlayerCostumeData(data, type, guid);
    }
}
