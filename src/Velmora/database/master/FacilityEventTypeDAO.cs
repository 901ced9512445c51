/*
 * Supplies the table name and column bindings with which MasterDAO fills and saves
 * facility_event_type.
 */
namespace Velmora.Database.Master;

/// <summary>A row of facility_event_type.</summary>
public sealed class FacilityEventTypeDTO : MasterVO
{
    public int Id;
    public string Type = "0";
    public int Amount;
}

/// <summary>The master table facility_event_type.</summary>
public sealed class FacilityEventTypeDAO : MasterDAO<FacilityEventTypeDTO>
{
    public override string TableName => "facility_event_type";

    protected override void SetAllColumn()
    {
        SetColumn("id", AttrType.PrimaryKey, "1", r => r.Id, (r, v) => r.Id = v);
        SetColumn("type", AttrType.Text, "0", r => r.Type, (r, v) => r.Type = v);
        // One amount that cannot be converted rejects the whole document member, and the cache
        // keeps its earlier rows.
        SetColumn("amount", AttrType.Integer, "0", r => r.Amount, (r, v) => r.Amount = v);
    }
}
