using System.Numerics;
using Velmora.Database.Master;
using Velmora.Engine;
using Velmora.Foundation;
using Velmora.Database;

namespace Velmora.Rules;

/// <summary>A shop section and its items.</summary>
public sealed class ShopCellData
{
    public ShopCellData(ShopCellDTO row)
    {
        Id = row.Id;
        IsShowHeader = row.IsShowHeader == 1;
        HeaderColor = row.HeaderColor.ConvertColorCodeToColor();
        HeaderText = row.HeaderText;
        CellSize = new Vector2(row.CellSizeX, row.CellSizeY);
        SubCellDataArr = GetShopSubCellData(row.SubCellIdList);
    }

    public int Id { get; private set; }

    public bool IsShowHeader { get; private set; }

    public Color HeaderColor { get; private set; }

    public string HeaderText { get; private set; }

    /// <summary>The size of one item in the section's grid.</summary>
    public Vector2 CellSize { get; private set; }

    public ShopSubCellData[] SubCellDataArr { get; private set; }

    /// <summary>The listed items in the item table's order; an id listed twice gives one item, an unknown id none.</summary>
    private ShopSubCellData[] GetShopSubCellData(string subCellIdList)
    {
        var ids = Utility.ConvertStringToIntArray(subCellIdList);
        return (KD.M.Game.ShopSubCell.Values ?? [])
            .Where(row => ids.Contains(row.Id))
            .Select(row => new ShopSubCellData(row, Id))
            .ToArray();
    }
}
