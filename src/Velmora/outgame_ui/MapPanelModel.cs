using Velmora.Rules;

namespace Velmora.OutgameUi;

/// <summary>The map's stages in table order; a stage counts as reached up to the current stage number.</summary>
public sealed class MapPanelModel : BasePanelModel
{
    public MapPanelModel() =>
        MapIconDataArr = StageService.I.StageInfoArrList
            .Select(stage => new MapIconData(stage, StageService.I.StageLevel >= stage.Id))
            .ToArray();

    public MapIconData[] MapIconDataArr { get; }

    public void UpdateModel()
    {
        var stageLevel = StageService.I.StageLevel;
        foreach (var data in MapIconDataArr)
        {
            if (stageLevel >= data.Level)
            {
                data.Unlock();
            }
            else
            {
                data.Lock();
            }
        }
    }

    protected override void OnDiscarding()
    {
    }
}
