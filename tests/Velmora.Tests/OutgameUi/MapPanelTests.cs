/*
 * Checks the map panel's stage icons against a master table of four stages, in an empty scene. The
 * constructor creates and initialises the panel manager and fetches the map panel without showing
 * it; tests then set the player's levels through Data, show the panel and read the icons. xUnit
 * creates a new instance for each test, so each has its own world, which Dispose ends.
 */
using Velmora.Database.Player;
using Velmora.Engine;
using Velmora.Engine.UI;
using Velmora.OutgameUi;
using Velmora.Tests.Rules;

namespace Velmora.Tests.OutgameUi;

public sealed class MapPanelTests : IDisposable
{
    private readonly RulesWorld _world = new(new MasterBuilder().Table(
        "stage_info",
        ["id", "name", "prefab_path", "icon_path"],
        [1, "Maple Lane Hotel", "Stage1", "Stage1"],
        [2, "Hotel Hotel Harbour", "Stage2", "Stage2"],
        [3, "Sunny Beach", "Stage3", "Stage3"],
        [4, "Lucky Star Casino Hotel", "Stage4", "Stage4"]));

    private readonly PanelManager _manager;
    private readonly MapPanelPresenter _map;

    public MapPanelTests()
    {
        _world.Host.Load("Map", () => { });
        _manager = OutGameUiTemplates.CreatePanelManager();
        _manager.Init();
        _map = _manager.GetPanel<MapPanelPresenter>(PanelType.Map)!;
    }

    public void Dispose()
    {
        _world.Dispose();
    }

    private static PlayerDataDTO Data => RulesWorld.Player.PlayerData.Value!;

    /// <summary>
    /// An icon counts as reached when its unlocked half is active.
    /// </summary>
    private bool[] Reached() => _map.MapView.MapIcons.Select(i => i._unlockRoot!.ActiveSelf).ToArray();

    [Fact]
    public void Stage_names_lose_every_hotel_word_and_pictures_are_set_once()
    {
        var icons = _map.MapView.MapIcons;

        Assert.Equal(4, icons.Count);
        // "Hotel Hotel Harbour" keeps its first "Hotel" and loses the second, so a name that
        // begins with the word is not emptied of it.
        Assert.Equal(["Maple Lane", "Hotel Harbour", "Sunny Beach", "Lucky Star Casino"], icons.Select(i => i._unlockStageNameText!.Text));
        Assert.Equal(icons.Select(i => i._unlockStageNameText!.Text), icons.Select(i => i._lockStageNameText!.Text));
        Assert.All(icons, i => Assert.NotNull(i._unlockIconImage!.Sprite));
    }

    [Fact]
    public void Stages_up_to_the_current_one_are_reached_and_green_on_every_opening()
    {
        Data.StageLevel = 3;
        // Differs from StageLevel on purpose: three reached icons show that StageLevel decides,
        // not MapLevel.
        Data.MapLevel = 2;
        _manager.ShowPanel(PanelType.Map);
        _world.Host.StepSeconds(0.3);

        Assert.Equal([true, true, true, false], Reached());
        Assert.Equal([true, true, true, false], _map.MapView.MapIcons.Select(i => !i._lockRoot!.ActiveSelf));
        Assert.Equal(MapIcon.ReachedTint, _map.MapView.MapIcons[2]._stageImage!.Color);
        Assert.Equal(Color.White, _map.MapView.MapIcons[3]._stageImage!.Color);

        _map.MapView._closeButton!.Click();
        _world.Host.StepSeconds(0.3);
        Data.StageLevel = 4;
        _manager.ShowPanel(PanelType.Map);

        // No frame is stepped after the second show, so showing the panel must itself refresh the
        // icons.
        Assert.Equal([true, true, true, true], Reached());
    }
}
