namespace Velmora.Database.Master;

/// <summary>A row of the tables with the StageUpgrade columns (stage1_upgrade, stage2_upgrade, stage3_upgrade, stage4_upgrade, stage5_upgrade, stage6_upgrade).</summary>
public abstract class StageUpgradeDTO : MasterVO
{
    public int Id;
    public int UpgradeId;
    public int Cost;
    public int CostFactorial;
    public float Amount;
    public int FacilityId;
    public string Desc = "0";
    public string IconPath = "0";
}

/// <summary>The columns shared by stage1_upgrade, stage2_upgrade, stage3_upgrade, stage4_upgrade, stage5_upgrade, stage6_upgrade.</summary>
public abstract class StageUpgradeTableDAO<T> : MasterDAO<T>
    where T : StageUpgradeDTO, new()
{
    protected override void SetAllColumn()
    {
        SetColumn("id", AttrType.PrimaryKey, "1", r => r.Id, (r, v) => r.Id = v);
        SetColumn("upgrade_id", AttrType.Integer, "0", r => r.UpgradeId, (r, v) => r.UpgradeId = v);
        SetColumn("cost", AttrType.Integer, "0", r => r.Cost, (r, v) => r.Cost = v);
        SetColumn("cost_factorial", AttrType.Integer, "0", r => r.CostFactorial, (r, v) => r.CostFactorial = v);
        SetColumn("amount", AttrType.Real, "0", r => r.Amount, (r, v) => r.Amount = v);
        SetColumn("facilityId", AttrType.Integer, "0", r => r.FacilityId, (r, v) => r.FacilityId = v);
        SetColumn("desc", AttrType.Text, "0", r => r.Desc, (r, v) => r.Desc = v);
        SetColumn("icon_path", AttrType.Text, "0", r => r.IconPath, (r, v) => r.IconPath = v);
    }
}

/// <summary>A row of stage1_upgrade.</summary>
public sealed class Stage1UpgradeDTO : StageUpgradeDTO
{
}

/// <summary>The master table stage1_upgrade.</summary>
public sealed class Stage1UpgradeDAO : StageUpgradeTableDAO<Stage1UpgradeDTO>
{
    public override string TableName => "stage1_upgrade";
}

/// <summary>A row of stage2_upgrade.</summary>
public sealed class Stage2UpgradeDTO : StageUpgradeDTO
{
}

/// <summary>The master table stage2_upgrade.</summary>
public sealed class Stage2UpgradeDAO : StageUpgradeTableDAO<Stage2UpgradeDTO>
{
    public override string TableName => "stage2_upgrade";
}

/// <summary>A row of stage3_upgrade.</summary>
public sealed class Stage3UpgradeDTO : StageUpgradeDTO
{
}

/// <summary>The master table stage3_upgrade.</summary>
public sealed class Stage3UpgradeDAO : StageUpgradeTableDAO<Stage3UpgradeDTO>
{
    public override string TableName => "stage3_upgrade";
}

/// <summary>A row of stage4_upgrade.</summary>
public sealed class Stage4UpgradeDTO : StageUpgradeDTO
{
}

/// <summary>The master table stage4_upgrade.</summary>
public sealed class Stage4UpgradeDAO : StageUpgradeTableDAO<Stage4UpgradeDTO>
{
    public override string TableName => "stage4_upgrade";
}

/// <summary>A row of stage5_upgrade.</summary>
public sealed class Stage5UpgradeDTO : StageUpgradeDTO
{
}

/// <summary>The master table stage5_upgrade.</summary>
public sealed class Stage5UpgradeDAO : StageUpgradeTableDAO<Stage5UpgradeDTO>
{
    public override string TableName => "stage5_upgrade";
}

/// <summary>A row of stage6_upgrade.</summary>
public sealed class Stage6UpgradeDTO : StageUpgradeDTO
{
}

/// <summary>The master table stage6_upgrade.</summary>
public sealed class Stage6UpgradeDAO : StageUpgradeTableDAO<Stage6UpgradeDTO>
{
    public override string TableName => "stage6_upgrade";
}
