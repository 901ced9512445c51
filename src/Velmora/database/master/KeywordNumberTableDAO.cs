namespace Velmora.Database.Master;

/// <summary>A row of the tables with the KeywordNumber columns (ingame_param, outgame_param, parameter).</summary>
public abstract class KeywordNumberDTO : MasterVO
{
    public int Id;
    public string Keyword = "0";
    public float Number;
}

/// <summary>The columns shared by ingame_param, outgame_param, parameter.</summary>
public abstract class KeywordNumberTableDAO<T> : MasterDAO<T>
    where T : KeywordNumberDTO, new()
{
    protected override void SetAllColumn()
    {
        SetColumn("id", AttrType.PrimaryKey, "1", r => r.Id, (r, v) => r.Id = v);
        SetColumn("keyword", AttrType.Text, "0", r => r.Keyword, (r, v) => r.Keyword = v);
        SetColumn("number", AttrType.Real, "0", r => r.Number, (r, v) => r.Number = v);
    }
}

/// <summary>A row of ingame_param.</summary>
public sealed class IngameParamDTO : KeywordNumberDTO
{
}

/// <summary>The master table ingame_param.</summary>
public sealed class IngameParamDAO : KeywordNumberTableDAO<IngameParamDTO>
{
    public override string TableName => "ingame_param";
}

/// <summary>A row of outgame_param.</summary>
public sealed class OutgameParamDTO : KeywordNumberDTO
{
}

/// <summary>The master table outgame_param.</summary>
public sealed class OutgameParamDAO : KeywordNumberTableDAO<OutgameParamDTO>
{
    public override string TableName => "outgame_param";
}

/// <summary>A row of parameter.</summary>
public sealed class ParameterDTO : KeywordNumberDTO
{
}

/// <summary>The master table parameter.</summary>
public sealed class ParameterDAO : KeywordNumberTableDAO<ParameterDTO>
{
    public override string TableName => "parameter";
}
