/*
 * Lists the facility columns with their types, defaults and field accessors, which MasterDAO uses
 * to turn document rows into FacilityDTO records and back.
 */
namespace Velmora.Database.Master;

/// <summary>A row of facility.</summary>
public sealed class FacilityDTO : MasterVO
{
    public int Id;
    public int StageId;
    public int FacilityId;
    public int UnlockCost;
    public int UnlockCostFactorial;
    public string FacilityName = "0";
}

/// <summary>The master table facility.</summary>
public sealed class FacilityDAO : MasterDAO<FacilityDTO>
{
    public override string TableName => "facility";

    protected override void SetAllColumn()
    {
        SetColumn("id", AttrType.PrimaryKey, "1", r => r.Id, (r, v) => r.Id = v);
        SetColumn("stage_id", AttrType.Integer, "0", r => r.StageId, (r, v) => r.StageId = v);
        // An ordinary column apart from the primary key id.
        SetColumn("facility_id", AttrType.Integer, "0", r => r.FacilityId, (r, v) => r.FacilityId = v);
        SetColumn("unlock_cost", AttrType.Integer, "0", r => r.UnlockCost, (r, v) => r.UnlockCost = v);
        SetColumn("unlock_cost_factorial", AttrType.Integer, "0", r => r.UnlockCostFactorial, (r, v) => r.UnlockCostFactorial = v);
        // The default serves only a column missing from the header; a row too short to reach this
        // column's position throws MasterDocumentException.
        SetColumn("facility_name", AttrType.Text, "0", r => r.FacilityName, (r, v) => r.FacilityName = v);
    }
}
