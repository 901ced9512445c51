/*
 * Loads developer scenes by name on the headless engine and checks what they draw, where it lands
 * in the window and what the database holds afterwards. Each test builds its own LoadingWorld
 * first, loads through the static SceneManager, steps the host until content is there, and ends by
 * asserting that the world collected no errors. The database model and the services are reached
 * through statics too, so a test reads them only while its world is alive. The layout tests enter
 * through OpenIn, which fixes the window size before the scene is loaded.
 */
using Velmora.Engine;
using Velmora.Engine.UI;
using Velmora.Tests.Startup;

namespace Velmora.Tests.Desktop;

/// <summary>Every developer scene the desktop program can open loads on the headless engine without an error logged.</summary>
public sealed class DeveloperScenesTests
{
    /// <summary>
    /// The prefix of a name decides how it is judged: a scene whose name starts with "StageView" is
    /// not required to show an interface in the test below.
    /// </summary>
    public static TheoryData<string> Scenes() =>
    [
        "Gallery", "PopupKit", "StageView1", "StageView2", "StageView3", "StageView4", "StageView5", "StageView6", "StageViewFar3",
        "InGameUi", "Costumes",
        "OutGame.Shop", "OutGame.Gacha", "OutGame.OfflineBonus", "OutGame.Settings", "OutGame.ProvisionRate",
        "OutGame.CostumeDetail", "OutGame.CostumeInfo", "OutGame.Costume", "OutGame.Skill", "OutGame.Map",
    ];

    [Theory]
    [MemberData(nameof(Scenes))]
    public void A_developer_scene_loads_and_draws_its_screen_without_errors(string scene)
    {
        // A fresh database and the real content server; the world collects errors and puts the log and sound back.
        using var world = new LoadingWorld(inGame: true);
        // Checked before loading, so that a misspelled or unregistered name fails here and not as
        // a scene that stays empty.
        Assert.True(SceneManager.IsRegistered(scene));
        SceneManager.LoadScene(scene);
        // Out-game scenes fetch the master data from the content server first: give them real time for that.
        var hasInterface = !scene.StartsWith("StageView", StringComparison.Ordinal);
        // The wait also ends on the first logged error, and its result is ignored on purpose: a
        // timeout or an error is reported by the asserts below, which say more.
        if (hasInterface) world.StepUntil(() => world.Errors.Count > 0 || ScreenTexts.Graphics().Count > 3, 15);
        world.World.Engine.Host.Step(30);

        Assert.Equal(scene, SceneManager.ActiveSceneName);
        Assert.Empty(world.Errors);
        Assert.True(!hasInterface || ScreenTexts.Graphics().Count > 3, "the scene shows no interface");
    }

    [Fact]
    public void The_costume_scene_opened_again_on_the_same_data_owns_one_piece_of_every_costume()
    {
        using var world = new LoadingWorld(inGame: true);
        // The second pass runs in the same world, on the rows the first pass left behind, so it
        // shows whether filling the inventory twice adds duplicates.
        for (var opening = 0; opening < 2; opening++)
        {
            SceneManager.LoadScene("OutGame.Costume");
            Assert.True(world.StepUntil(() => SceneManager.FindAllActive<Velmora.OutgameUi.CostumeScrollerCellView>().Count > 0, 15), "no costume is listed");
            world.World.Engine.Host.Step(10);
        }

        var master = Velmora.Foundation.ResourcesUtility.GetCostumeDataObject()!;
        var player = Velmora.Database.DBModel.I.Player;
        // Both sides are sorted and compared element by element, so row order is irrelevant but
        // count matters: ids 1, 2, 3 against rows 1, 2, 2, 3 fail, as does a missing id.
        Assert.Equal(master.HeadCostumeDataArr.Select(c => c.Id).Order(), player.PlayerHeadCostume.Values!.Select(r => r.HeadId).Order());
        Assert.Equal(master.BodyCostumeDataArr.Select(c => c.Id).Order(), player.PlayerBodyCostume.Values!.Select(r => r.BodyId).Order());
        Assert.Equal(master.AccessoryCostumeDataArr.Select(c => c.Id).Order(), player.PlayerAccessoryCostume.Values!.Select(r => r.AccessoryId).Order());
        // A fresh install gets the first launch's defaults, as start-up gives them.
        Assert.Matches("^Player[0-9]{6}$", Velmora.Rules.PlayerService.I.PlayerName);
        Assert.NotEqual(0, player.PlayerCostume.Value!.EquipHeadId);
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void An_out_game_scene_opened_on_a_played_install_keeps_its_progress()
    {
        using var world = new LoadingWorld(inGame: true);
        // Goes through the normal start-up into the game first, so that the map scene later meets
        // an install that already has a player.
        world.Start();
        Assert.True(world.StepUntil(() => SceneManager.ActiveSceneName == Velmora.Foundation.GlobalSceneName.InGame));
        var row = Velmora.Database.DBModel.I.Player.PlayerData;
        (row.Value!.StageLevel, row.Value.MapLevel) = (3, 2);
        row.SaveAll();
        // Taken before the scene opens. First-launch names end in six digits, so running those
        // defaults again would most likely show up as a different name.
        var name = Velmora.Rules.PlayerService.I.PlayerName;

        SceneManager.LoadScene("OutGame.Map");
        Assert.True(world.StepUntil(() => SceneManager.FindAllActive<Velmora.OutgameUi.MapIcon>().Count > 0, 15), "the map does not show");

        // The row's value is fetched again after this call, not kept in a local from before, so
        // the comparison sees what the row holds now.
        Assert.True(row.Record2Cache());
        Assert.Equal((3, 2), (row.Value!.StageLevel, row.Value.MapLevel));
        Assert.Equal(name, Velmora.Rules.PlayerService.I.PlayerName);
        Assert.Empty(world.Errors);
    }

    [Theory]
    [MemberData(nameof(WindowSizes))]
    public void The_costume_lineup_stands_whole_in_the_window_below_its_thumbnails(int width, int height)
    {
        using var world = OpenIn("Costumes", width, height);

        var thumbnails = GameObject.Find("Thumbnails")!.GetComponentsInChildren<Image>();
        // Window y grows upwards, so the smallest YMin is the lower edge of the lowest thumbnail,
        // and the lineup has to stay beneath it.
        var stripBottom = thumbnails.Min(t => UISpace.WindowBounds(t.RectTransform)!.Value.YMin);
        var camera = Engine.Rendering.Camera.Main!;
        var misplaced = new List<string>();
        for (var i = 0; i < 10; i++)
        {
            var spot = GameObject.Find("Spot" + i)!.Transform.Position;
            // Two opposite corners stand for a figure 0.9 wide and 1.8 tall: for a spot at x 2
            // these are the foot corner at x 2.45 and the head corner at x 1.55.
            foreach (var point in new[] { spot + new System.Numerics.Vector3(0.45f, 0f, 0f), spot + new System.Numerics.Vector3(-0.45f, 1.8f, 0f) })
            {
                var seen = camera.WorldToScreenPoint(point);
                // The upper limit is the thumbnail strip, not the window: with the strip's bottom
                // at 700 in a window 960 high, a point at y 720 is visible yet misplaced.
                if (seen.X < 0f || seen.X > width || seen.Y < 0f || seen.Y > stripBottom) misplaced.Add($"Spot{i} at {seen.X:0},{seen.Y:0}");
            }
        }

        Assert.Empty(misplaced);
        Assert.Empty(world.Errors);
    }

    [Theory]
    [MemberData(nameof(WindowSizes))]
    public void The_gallery_shows_whole_in_one_column_with_its_characters_over_it(int width, int height)
    {
        using var world = OpenIn("Gallery", width, height);

        var canvas = GameObject.Find("Gallery canvas")!;
        var column = UISpace.WindowBounds(GameObject.Find("Room")!.GetComponent<Engine.RectTransform>()!)!.Value;
        // Sides are held to the room's column but top and bottom to the window, each with one unit
        // of slack: at height 540 a top edge of 540.8 passes and 542 is listed. Graphics no more
        // than 0.5 wide or high are skipped.
        var outside = ScreenTexts.Graphics().Where(d => Velmora.Tests.Layout.LayoutRule.IsUnder(d.Graphic, canvas) && d.Rect.Width > 0.5f && d.Rect.Height > 0.5f
                && (d.Rect.X < column.XMin - 1f || d.Rect.XMax > column.XMax + 1f || d.Rect.Y < -1f || d.Rect.YMax > height + 1f))
            .Select(d => $"{d.Graphic.GameObject.Name} at {d.Rect.X:0},{d.Rect.Y:0} {d.Rect.Width:0}×{d.Rect.Height:0}").ToList();
        var camera = Engine.Rendering.Camera.Main!;
        // Each animation state's name is also the name of an object in the scene, so a state
        // without its character fails at the lookup. Only x is compared.
        foreach (var state in Velmora.Content.Look.CharacterAnimation.States)
        {
            var seen = camera.WorldToScreenPoint(GameObject.Find(state)!.Transform.Position);
            if (seen.X < column.XMin || seen.X > column.XMax) outside.Add($"the {state} character at x {seen.X:0}");
        }

        Assert.Empty(outside);
        Assert.Empty(world.Errors);
    }

    /// <summary>Portrait, landscape and a small window.</summary>
    public static TheoryData<int, int> WindowSizes() => new() { { 540, 960 }, { 960, 540 }, { 320, 568 } };

    /// <summary>The scene opened on a fresh install in a window of the given size, a few frames on.</summary>
    private static LoadingWorld OpenIn(string scene, int width, int height)
    {
        // The size is set before the load, so the scene is laid out for it from its first frame.
        // The caller owns the returned world and must dispose it.
        var world = new LoadingWorld(inGame: true).InWindow(width, height);
        SceneManager.LoadScene(scene);
        world.World.Engine.Host.Step(5);
        return world;
    }
}
