/*
 * Maps tenjin_event rows, an id with an order id; MayBeEmpty lists the table, so zero rows pass
 * CheckTable, though a whole document must still contain it.
 */
namespace Velmora.Database.Master;

/// <summary>A row of tenjin_event.</summary>
public sealed class TenjinEventDTO : MasterVO
{
    public int Id;
    public int OrderId;
}

/// <summary>The master table tenjin_event.</summary>
public sealed class TenjinEventDAO : MasterDAO<TenjinEventDTO>
{
    public override string TableName => "tenjin_event";

    protected override void SetAllColumn()
    {
        SetColumn("id", AttrType.PrimaryKey, "1", r => r.Id, (r, v) => r.Id = v);
        SetColumn("order_id", AttrType.Integer, "0", r => r.OrderId, (r, v) => r.OrderId = v);
    }
}
