using Velmora.Database;

namespace Velmora.Rules;

/// <summary>The shop catalogue: one section per shop_cell row, in table order.</summary>
public sealed class ShopDataObject : BaseDataObject
{
    public ShopCellData[] ShopCellDataArr { get; private set; } = [];

    protected override void OnInitialize() =>
        ShopCellDataArr = (KD.M.Game.ShopCell.Values ?? []).Select(row => new ShopCellData(row)).ToArray();
}
