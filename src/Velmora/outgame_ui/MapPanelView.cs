using Velmora.Engine;
namespace Velmora.OutgameUi;

/// <summary>The map panel's view: the stage icons in order, icon i showing stage row i.</summary>
public sealed class MapPanelView : BasePanelView
{
    [Required] internal MapIcon[] _mapIconArr = [];

    public IReadOnlyList<MapIcon> MapIcons => _mapIconArr;

    public void Initialize(Func<int, MapIconData> dataAt)
    {
        for (var i = 0; i < _mapIconArr.Length; i++)
        {
            _mapIconArr[i].Initialize(dataAt(i));
        }
    }

    public void UpdateView(Func<int, MapIconData> dataAt)
    {
        for (var i = 0; i < _mapIconArr.Length; i++)
        {
            _mapIconArr[i].UpdateView(dataAt(i));
        }
    }

    protected override void OnDiscarding()
    {
    }
}
