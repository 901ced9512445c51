namespace Velmora.Database.Master;

/// <summary>A row of the tables with the StageFacility columns (stage1_facility, stage2_facility, stage3_facility, stage4_facility, stage5_facility, stage6_facility).</summary>
public abstract class StageFacilityDTO : MasterVO
{
    public int Id;
    public int FacilityId;
    public int Level;
    public int Cost;
    public int CostFactorial;
    public int Revenue;
    public int RevenueFactorial;
    public float Interval;
    public string FacilityEventId = "0";
}

/// <summary>The columns shared by stage1_facility, stage2_facility, stage3_facility, stage4_facility, stage5_facility, stage6_facility.</summary>
public abstract class StageFacilityTableDAO<T> : MasterDAO<T>
    where T : StageFacilityDTO, new()
{
    protected override void SetAllColumn()
    {
        SetColumn("id", AttrType.PrimaryKey, "1", r => r.Id, (r, v) => r.Id = v);
        SetColumn("facility_id", AttrType.Integer, "0", r => r.FacilityId, (r, v) => r.FacilityId = v);
        SetColumn("level", AttrType.Integer, "0", r => r.Level, (r, v) => r.Level = v);
        SetColumn("cost", AttrType.Integer, "0", r => r.Cost, (r, v) => r.Cost = v);
        SetColumn("cost_factorial", AttrType.Integer, "0", r => r.CostFactorial, (r, v) => r.CostFactorial = v);
        SetColumn("revenue", AttrType.Integer, "0", r => r.Revenue, (r, v) => r.Revenue = v);
        SetColumn("revenue_factorial", AttrType.Integer, "0", r => r.RevenueFactorial, (r, v) => r.RevenueFactorial = v);
        SetColumn("interval", AttrType.Real, "0", r => r.Interval, (r, v) => r.Interval = v);
        SetColumn("facility_event_id", AttrType.Text, "0", r => r.FacilityEventId, (r, v) => r.FacilityEventId = v);
    }
}

/// <summary>A row of stage1_facility.</summary>
public sealed class Stage1FacilityDTO : StageFacilityDTO
{
}

/// <summary>The master table stage1_facility.</summary>
public sealed class Stage1FacilityDAO : StageFacilityTableDAO<Stage1FacilityDTO>
{
    public override string TableName => "stage1_facility";
}

/// <summary>A row of stage2_facility.</summary>
public sealed class Stage2FacilityDTO : StageFacilityDTO
{
}

/// <summary>The master table stage2_facility.</summary>
public sealed class Stage2FacilityDAO : StageFacilityTableDAO<Stage2FacilityDTO>
{
    public override string TableName => "stage2_facility";
}

/// <summary>A row of stage3_facility.</summary>
public sealed class Stage3FacilityDTO : StageFacilityDTO
{
}

/// <summary>The master table stage3_facility.</summary>
public sealed class Stage3FacilityDAO : StageFacilityTableDAO<Stage3FacilityDTO>
{
    public override string TableName => "stage3_facility";
}

/// <summary>A row of stage4_facility.</summary>
public sealed class Stage4FacilityDTO : StageFacilityDTO
{
}

/// <summary>The master table stage4_facility.</summary>
public sealed class Stage4FacilityDAO : StageFacilityTableDAO<Stage4FacilityDTO>
{
    public override string TableName => "stage4_facility";
}

/// <summary>A row of stage5_facility.</summary>
public sealed class Stage5FacilityDTO : StageFacilityDTO
{
}

/// <summary>The master table stage5_facility.</summary>
public sealed class Stage5FacilityDAO : StageFacilityTableDAO<Stage5FacilityDTO>
{
    public override string TableName => "stage5_facility";
}

/// <summary>A row of stage6_facility.</summary>
public sealed class Stage6FacilityDTO : StageFacilityDTO
{
}

/// <summary>The master table stage6_facility.</summary>
public sealed class Stage6FacilityDAO : StageFacilityTableDAO<Stage6FacilityDTO>
{
    public override string TableName => "stage6_facility";
}
