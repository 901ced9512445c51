/*
 * Loads one screen at a time into a simulated window of a given size, steps the engine until the
 * screen has come to rest, then checks the window rectangles of what is drawn. The first theory
 * hands the whole screen to LayoutRule.Breaches, while the others check a single placement: cards
 * beside the costume preview, lists at their top, panels within their column. Each test creates
 * its own LoadingWorld before it loads a scene, because the screen is then reached through the
 * static SceneManager. Measuring comes after the steps, since screens grow in over several frames.
 */
using Velmora.Engine;
using Velmora.IngameUi;
using Velmora.OutgameUi;
using Velmora.OutgameUi.OutGamePopup;
using Velmora.Tests.OutgameUi;
using Velmora.Rules;
using Velmora.Tests.Startup;
using Xunit.Abstractions;

namespace Velmora.Tests.Layout;

/// <summary>Every screen keeps the layout rule at the largest values the game reaches, in portrait, landscape and a small window.</summary>
public sealed class LayoutRuleTests(ITestOutputHelper output)
{
    /// <summary>
    /// Pairs each scene with each window size, so the 12 names and 3 sizes give 36 cases, and a
    /// scene added to the array is tested in all three windows.
    /// </summary>
    public static TheoryData<string, int, int> Screens()
    {
        var data = new TheoryData<string, int, int>();
        string[] scenes = ["InGameUi", "OutGame.Shop", "OutGame.Gacha", "OutGame.OfflineBonus", "OutGame.Settings", "OutGame.ProvisionRate",
            "OutGame.CostumeDetail", "OutGame.CostumeInfo", "OutGame.Costume", "OutGame.Skill", "OutGame.Map", "PopupKit"];
        foreach (var scene in scenes)
        foreach (var (w, h) in new[] { (540, 960), (960, 540), (320, 568) })
            data.Add(scene, w, h);
        return data;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void A_developer_screen_keeps_its_labels_in_their_boxes_and_clear_of_other_widgets(string scene, int width, int height)
    {
        using var world = new LoadingWorld(inGame: true).InWindow(width, height);
        SceneManager.LoadScene(scene);
        Assert.True(StepUntilTextsSettle(world), "the screen's texts never stood still");
        // The values go in after the screen has settled, when a header on it can be found, and the
        // frames stepped next let the labels take up the longer numbers before they are measured.
        AtTheLargestValues();
        world.World.Engine.Host.Step(90);

        var breaches = LayoutRule.Breaches();
        // The breaches are written out before either assertion, so the full list reaches the test
        // output even when the check for errors fails first.
        foreach (var b in breaches) output.WriteLine(b);
        Assert.Empty(world.Errors);
        Assert.Empty(breaches);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(960, 540)]
    [InlineData(320, 568)]
    public void The_costume_cards_stand_beside_the_dressed_character_not_over_it(int width, int height)
    {
        using var world = new LoadingWorld().InWindow(width, height);
        Velmora.Startup.GameRuntime.Install();
        SceneManager.LoadScene("OutGame.Costume");
        var host = world.World.Engine.Host;
        CostumeScrollerCellView? cell = null;
        // The condition also stores the cell it finds, so cell is not null once the wait has
        // succeeded.
        Assert.True(world.StepUntil(() => (cell = SceneManager.FindAllActive<CostumeScrollerCellView>().FirstOrDefault()) is not null, 30), "no costume to open");
        var panel = SceneManager.FindFirstActive<CostumePanelView>()!;
        host.Step(30);

        Assert.True(cell!.CellButton!.Click());
        host.Step(40);
        AssertBeside(SceneManager.FindFirstActive<CostumeDetailPopup>()!, panel);
        // The detail popup is closed and given time to leave before the info popup opens, so each
        // card is measured on its own against the same preview.
        OutgameScreensWorld.Click(SceneManager.FindFirstActive<CostumeDetailPopup>()!.CloseButtonOf());
        host.Step(40);

        Assert.True(panel.InfoButton!.Click());
        host.Step(40);
        AssertBeside(SceneManager.FindFirstActive<CostumeInfoPopup>()!, panel);
        Assert.Empty(world.Errors);
    }

    [Theory]
    [InlineData("OutGame.Costume", 320, 568)]
    [InlineData("OutGame.Map", 960, 540)]
    [InlineData("OutGame.Costume", 540, 960)]
    public void A_list_on_a_screen_that_grows_in_opens_at_its_top(string scene, int width, int height)
    {
        using var world = new LoadingWorld().InWindow(width, height);
        Velmora.Startup.GameRuntime.Install();
        SceneManager.LoadScene(scene);
        Assert.True(world.StepUntil(() => SceneManager.FindAllActive<Engine.UI.ScrollView>().Count > 0, 15), "no list shows");
        world.World.Engine.Host.Step(60);

        // A list whose content fits has nothing to scroll and would pass without proving anything,
        // so only lists with room to scroll count, and at least one must exist. The offset is
        // compared to one decimal place, so 0.04 still counts as the top.
        var lists = SceneManager.FindAllActive<Engine.UI.ScrollView>().Where(s => s.MaxOffset > 0f).ToList();
        Assert.NotEmpty(lists);
        Assert.All(lists, s => Assert.Equal(0f, s.VerticalOffset, 1));
        Assert.Empty(world.Errors);
    }

    [Theory]
    [InlineData("OutGame.Gacha")]
    [InlineData("OutGame.Shop")]
    [InlineData("OutGame.Costume")]
    [InlineData("OutGame.Map")]
    public void A_panel_in_a_landscape_window_draws_nothing_past_the_sides_of_its_column(string scene)
    {
        using var world = new LoadingWorld(inGame: true).InWindow(960, 540);
        SceneManager.LoadScene(scene);
        Assert.True(world.StepUntil(() => SceneManager.FindAllActive<BasePanelView>().Count > 0, 15), "no panel shows");
        world.World.Engine.Host.Step(60);

        // The graphics are collected once for all the panels; no frame is stepped between here and
        // the checks, so these rectangles and the columns' belong to the same moment.
        var drawn = Engine.UI.ScreenTexts.Graphics();
        var outside = new List<string>();
        foreach (var panel in SceneManager.FindAllActive<BasePanelView>())
        {
            // The column; only the dim under it reaches the window's sides.
            var room = panel.GetComponent<Engine.RectTransform>()!.Children.OfType<Engine.RectTransform>().Single(r => r.GetComponent<Engine.UI.RoomFitter>() is not null);
            var column = Engine.UI.UISpace.WindowBounds(room)!.Value;
            // Without this check a column as wide as the window would let the test below pass for
            // anything drawn inside the window.
            Assert.True(column.Width < 960f - 1f, $"{panel.GameObject.Name} fills the window instead of a column");
            // Only the sides are checked, with one pixel of tolerance: for a column from x 300 to
            // 660, a graphic starting at 299.5 passes and one starting at 298 is reported.
            outside.AddRange(drawn.Where(d => LayoutRule.IsUnder(d.Graphic, room.GameObject) && (d.Rect.X < column.XMin - 1f || d.Rect.XMax > column.XMax + 1f))
                .Select(d => $"{d.Graphic.GameObject.Name} at x {d.Rect.X:0} to {d.Rect.XMax:0}, column {column.XMin:0} to {column.XMax:0}"));
        }

        Assert.Empty(outside);
        Assert.Empty(world.Errors);
    }

    /// <summary>
    /// Two rectangles overlap only when they share space on both axes. The comparison is strict, so
    /// a card ending at x 200 beside a frame starting at x 200 passes. The range checks then chain
    /// into 0 &lt;= min &lt;= max &lt;= window size on each axis, which keeps the card whole inside
    /// the window.
    /// </summary>
    private static void AssertBeside(Component popup, CostumePanelView panel)
    {
        var card = popup.GameObject.GetComponentsInChildren<Engine.RectTransform>().First(r => r.GameObject.Name == "Card");
        var shown = Engine.UI.UISpace.WindowBounds(card)!.Value;
        var frame = Engine.UI.UISpace.WindowBounds(panel.PreviewFrame!)!.Value;
        var overlaps = MathF.Min(shown.XMax, frame.XMax) > MathF.Max(shown.XMin, frame.XMin) && MathF.Min(shown.YMax, frame.YMax) > MathF.Max(shown.YMin, frame.YMin);
        Assert.False(overlaps, $"{popup.GameObject.Name}'s card {shown} lies over the preview {frame}");
        Assert.InRange(shown.XMin, 0f, shown.XMax);
        Assert.InRange(shown.XMax, shown.XMin, Engine.EngineLoop.ScreenWidth);
        Assert.InRange(shown.YMin, 0f, shown.YMax);
        Assert.InRange(shown.YMax, shown.YMin, Engine.EngineLoop.ScreenHeight);
    }

    /// <summary>
    /// Steps until the screen shows texts and they stay as they are, word and place, for half a second of frames: the
    /// screen has come in, whether it shows two texts or two hundred.
    /// </summary>
    private static bool StepUntilTextsSettle(LoadingWorld world)
    {
        var last = "";
        var still = 0;
        return world.StepUntil(() =>
        {
            var now = string.Join("|", Engine.UI.ScreenTexts.Visible().Select(t => $"{t.Text} {t.Box}"));
            // Any change of word or box, or a screen without text, sets the count back to zero. If
            // the last change shows on the 10th call, that call counts 0 and the 40th returns
            // true.
            still = now.Length > 0 && now == last ? still + 1 : 0;
            last = now;
            return still >= 30;
        }, 15);
    }

    /// <summary>Coins at the clamp and gems at their maximum, in the wallet and on the header.</summary>
    private static void AtTheLargestValues()
    {
        if (Velmora.Database.DBModel.I.IsCompleteReady)
        {
            PlayerService.I.SetCoin(PlayerService.MaxStoredCoin);
            PlayerService.I.SetGem(int.MaxValue);
        }
        // The header is filled in directly and apart from the wallet, so it shows the largest
        // numbers even when the database is not ready; a screen without a header skips this.
        if (SceneManager.FindFirstActive<HeaderPresenter>() is { } header)
        {
            header.UpdateCoin((float)PlayerService.MaxStoredCoin);
            header.UpdateGem(int.MaxValue);
        }
    }
}
