/*
 * Describes the entries of shop_sub_cell: integer event and view types, a cost, real tuning
 * numbers, and the texts and paths for display. The table is not in MayBeEmpty, so a whole
 * document must bring rows for it.
 */
namespace Velmora.Database.Master;

/// <summary>A row of shop_sub_cell.</summary>
public sealed class ShopSubCellDTO : MasterVO
{
    public int Id;
    public int EventType;
    public int ViewType;
    public int Cost;
    public float Value;
    public float SubValue;
    public float RewardCoolTime;
    /// <summary>
    /// Text fields start as the text 0, matching the column defaults below, so an unset path is
    /// neither null nor empty.
    /// </summary>
    public string TitleIconPath = "0";
    public string TitleText = "0";
    public string SubTitleText = "0";
    public string ThumbnailPath = "0";
}

/// <summary>The master table shop_sub_cell.</summary>
public sealed class ShopSubCellDAO : MasterDAO<ShopSubCellDTO>
{
    public override string TableName => "shop_sub_cell";

    protected override void SetAllColumn()
    {
        SetColumn("id", AttrType.PrimaryKey, "1", r => r.Id, (r, v) => r.Id = v);
        SetColumn("event_type", AttrType.Integer, "0", r => r.EventType, (r, v) => r.EventType = v);
        SetColumn("view_type", AttrType.Integer, "0", r => r.ViewType, (r, v) => r.ViewType = v);
        // NotNegative lists this column name, so CheckValue answers -5 with "-5 is negative" and
        // accepts 0.
        SetColumn("cost", AttrType.Integer, "0", r => r.Cost, (r, v) => r.Cost = v);
        SetColumn("value", AttrType.Real, "0", r => r.Value, (r, v) => r.Value = v);
        SetColumn("sub_value", AttrType.Real, "0", r => r.SubValue, (r, v) => r.SubValue = v);
        // Null converts to 0; NaN and infinity are refused, but -1 passes because this name is not
        // in NotNegative.
        SetColumn("reward_cool_time", AttrType.Real, "0", r => r.RewardCoolTime, (r, v) => r.RewardCoolTime = v);
        SetColumn("title_icon_path", AttrType.Text, "0", r => r.TitleIconPath, (r, v) => r.TitleIconPath = v);
        SetColumn("title_text", AttrType.Text, "0", r => r.TitleText, (r, v) => r.TitleText = v);
        SetColumn("sub_title_text", AttrType.Text, "0", r => r.SubTitleText, (r, v) => r.SubTitleText = v);
        SetColumn("thumbnail_path", AttrType.Text, "0", r => r.ThumbnailPath, (r, v) => r.ThumbnailPath = v);
    }
}
