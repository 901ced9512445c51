/*
 * Carries the settings of shop cells: a header flag with its colour and text, a size in two parts,
 * and a list of sub cells held as text. A whole document without rows here is rejected by
 * CheckTable.
 */
namespace Velmora.Database.Master;

/// <summary>A row of shop_cell.</summary>
public sealed class ShopCellDTO : MasterVO
{
    public int Id;
    public int IsShowHeader;
    public string HeaderColor = "0";
    public string HeaderText = "0";
    public float CellSizeX;
    public float CellSizeY;
    public string SubCellIdList = "0";
}

/// <summary>The master table shop_cell.</summary>
public sealed class ShopCellDAO : MasterDAO<ShopCellDTO>
{
    public override string TableName => "shop_cell";

    protected override void SetAllColumn()
    {
        SetColumn("id", AttrType.PrimaryKey, "1", r => r.Id, (r, v) => r.Id = v);
        // Held as an integer flag: the conversion turns JSON true into 1, and false or null into
        // 0.
        SetColumn("is_show_header", AttrType.Integer, "0", r => r.IsShowHeader, (r, v) => r.IsShowHeader = v);
        SetColumn("header_color", AttrType.Text, "0", r => r.HeaderColor, (r, v) => r.HeaderColor = v);
        SetColumn("header_text", AttrType.Text, "0", r => r.HeaderText, (r, v) => r.HeaderText = v);
        SetColumn("cell_size_x", AttrType.Real, "0", r => r.CellSizeX, (r, v) => r.CellSizeX = v);
        SetColumn("cell_size_y", AttrType.Real, "0", r => r.CellSizeY, (r, v) => r.CellSizeY = v);
        // The list must arrive as one text, since MasterDocumentValues.Convert throws a
        // FormatException for a JSON array.
        SetColumn("sub_cell_id_list", AttrType.Text, "0", r => r.SubCellIdList, (r, v) => r.SubCellIdList = v);
    }
}
