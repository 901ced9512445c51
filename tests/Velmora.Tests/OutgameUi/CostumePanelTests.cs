/*
 * Exercises the costume panel against a small set of master tables and a player who already owns
 * some pieces. The constructor builds the world, opens the panel and lets it settle, so each test
 * starts from the same open panel. Tests then act on its lists, buttons and name field and read
 * three places: the cells shown, the dressed preview and the saved player data. Own and Name
 * translate between the short names used here and the guids made at run time.
 */
using Velmora.Database;
using Velmora.Engine;
using Velmora.OutgameUi;
using Velmora.Rules;
using Velmora.Tests.Rules;

namespace Velmora.Tests.OutgameUi;

public sealed class CostumePanelTests : IDisposable
{
    private readonly ScreensWorld _world;
    /// <summary>
    /// Short name to guid. Guids differ on each run, so expected orders are written with the names.
    /// </summary>
    private readonly Dictionary<string, string> _guids = new();
    private readonly int _setUpSounds;

    public CostumePanelTests()
    {
        _world = new ScreensWorld(new MasterBuilder()
            .Table("costume_rarity", ["id", "name", "color_code"],
                [1, "Empty", "#FFFFFF"], [2, "Common", "#A6A6A6"], [3, "Rare", "#3D8BE0"], [4, "Epic", "#A05CD6"], [5, "Legendary", "#F2A516"])
            .Table("costume_head", ["id", "name", "rarity_id", "path"],
                [2, "Straw Hat", 3, "StrawHat"], [3, "Top Hat", 5, "TopHat"], [5, "Chef Hat", 2, "ChefHat"], [9, "Golden Crown", 5, "GoldenCrown"])
            .Table("costume_body", ["id", "name", "rarity_id", "path"], [1, "Tuxedo", 4, "Tuxedo"])
            .Table("costume_accessory", ["id", "name", "rarity_id", "path"], [1, "Bow Tie", 2, "BowTie"])
            .Table("costume_value", ["id", "costume_type", "rarity_id", "base_value"], [1, "Head", 5, 0.1], [2, "Accessory", 2, 0.01]),
            () =>
            {
                // Owned in this order: Common 5, Legendary 9, Rare 2, Legendary 3 (worn); two bow ties, the second worn.
                Own(CostumeType.Head, 5, "c5");
                Own(CostumeType.Head, 9, "l9");
                Own(CostumeType.Head, 2, "r2");
                Own(CostumeType.Head, 3, "l3", wear: true);
                Own(CostumeType.Accessory, 1, "tie1");
                Own(CostumeType.Accessory, 1, "tie2", wear: true);
            });
        // Taken before the panel is shown, so this holds the sounds of building the world alone.
        // Each take starts the count afresh.
        _setUpSounds = _world.TakeSounds();
        _world.Panels.ShowPanel(PanelType.Costume);
        _world.Settle();
        // Drops the sounds of opening the panel, so a test counts those it causes itself.
        _world.TakeSounds();
    }

    public void Dispose() => _world.Dispose();

    private CostumePanelPresenter Panel => _world.Panels.GetPanel<CostumePanelPresenter>(PanelType.Costume)!;

    private CostumePanelView View => Panel.PanelView;

    private CostumePreview Preview => View.Preview!;

    [Fact]
    public void Entering_lists_each_slot_worn_first_then_by_rarity_and_id_and_dresses_the_preview_in_what_is_worn()
    {
        // The worn l3 leads, then rarity falls: l9 is Legendary (5), r2 Rare (3) and c5 Common
        // (2). The order of owning plays no part here.
        Assert.Equal(["l3", "l9", "r2", "c5"], Shown(View.HeadScroller).Select(r => Name(r.Guid)));
        Assert.Equal([true, false, false, false], Marks(View.HeadScroller));
        // Copies of one costume tie on every key: the worn one first, the other keeps its owned place.
        Assert.Equal(["tie2", "tie1"], Shown(View.AccessoryScroller).Select(r => Name(r.Guid)));
        Assert.Equal([true, false], Marks(View.AccessoryScroller));
        Assert.Empty(Shown(View.BodyScroller));

        // The names come as body, accessory, head. No body is owned, so the empty piece stands
        // there.
        Assert.Equal(("Empty", "BowTie", "TopHat"), Preview.Names);
        Assert.True(Preview.GameObject.ActiveSelf);
        Assert.Equal("TopHat", Preview.CurrentCostume!.Head!.GameObject.Name);
        Assert.Equal(PlayerServiceName(), View.PlayerNameEdit!.InputField!.Text);
        Assert.True(View.HeadScroller.ListView.GameObject.ActiveSelf);
        Assert.False(View.BodyScroller.ListView.GameObject.ActiveSelf);
    }

    [Fact]
    public void Equipping_a_cell_moves_the_mark_saves_the_piece_puts_it_on_top_and_rebuilds_only_the_head_of_the_preview()
    {
        var crown = Shown(View.HeadScroller).Single(r => Name(r.Guid) == "l9");
        // Held to show below that a change of hat makes a new body and keeps this one, hidden,
        // among the used ones.
        var firstBody = Preview.CurrentCostume!;

        crown.IsEquipment = true; // what the detail popup's equip button does before the cell sends its record
        View.HeadScroller.OnSendingData(crown);

        Assert.Equal(["l9", "l3", "r2", "c5"], Shown(View.HeadScroller).Select(r => Name(r.Guid)));
        Assert.Equal([true, false, false, false], Marks(View.HeadScroller));
        Assert.Same(crown, View.HeadScroller.ListView.EquipmentDetailButton!.CellData);
        // Reloading first means the check below reads the saved choice and not what the panel
        // holds in memory.
        RulesWorld.Reload();
        Assert.True(CostumeService.I.IsEquippingCostume(CostumeType.Head, 9, _guids["l9"]));
        Assert.Equal(("Empty", "BowTie", "GoldenCrown"), Preview.Names);
        Assert.NotSame(firstBody, Preview.CurrentCostume);
        Assert.Equal([firstBody], Preview.UsedCostumes);
        Assert.False(firstBody.GameObject.ActiveSelf);

        // The earlier bodies go when the panels are discarded, the preview with them.
        var preview = Preview;
        // The preview was fetched beforehand because the property reaches it through the panels
        // destroyed here. Destroy takes effect as the frame runs, hence the step before the
        // checks.
        GameObject.Destroy(_world.Panels.GameObject);
        _world.Step();
        Assert.True(firstBody.IsDestroyed);
        Assert.True(preview.IsDestroyed);
    }

    [Fact]
    public void Removing_through_the_equipped_item_button_empties_the_slot_and_dresses_the_empty_piece()
    {
        var button = View.HeadScroller.ListView.EquipmentDetailButton!;
        Assert.True(button.DetailButton!.GameObject.ActiveSelf);
        Assert.Equal(Color.White, button.ThumbnailImage!.Color);

        var worn = button.CellData!;
        worn.IsEquipment = false; // the detail popup's remove button
        View.HeadScroller.OnClickEquipmentDetailButton(worn);

        // The order below cannot prove the removal: l3 leads while worn, and also when bare, as
        // the lower id of the two Legendary hats. The marks tell the two cases apart.
        Assert.DoesNotContain(true, Marks(View.HeadScroller));
        Assert.Equal(["l3", "l9", "r2", "c5"], Shown(View.HeadScroller).Select(r => Name(r.Guid))); // rarity, then id
        Assert.True(button.EmptyButton!.GameObject.ActiveSelf);
        Assert.False(button.DetailButton.GameObject.ActiveSelf);
        Assert.Equal(CostumeRarityType.Empty, button.CellData!.RarityType);
        RulesWorld.Reload();
        var row = KD.M.Player.PlayerCostume.Value!;
        // An empty slot is stored as id 0 with an empty guid; both have to be cleared together.
        Assert.Equal((0, ""), (row.EquipHeadId, row.EquipHeadGuid));
        Assert.Equal(("Empty", "BowTie", "Empty"), Preview.Names);
    }

    [Fact]
    public void The_empty_button_of_a_slot_opens_its_tab_and_refills_its_list()
    {
        Assert.Equal(0, _setUpSounds); // setting the tabs up is no tap
        var bodyButton = View.BodyScroller.ListView.EquipmentDetailButton!;
        Assert.True(bodyButton.EmptyButton!.GameObject.ActiveSelf);
        // Goes straight to the service, past the panel, so the body list stays empty until opening
        // its tab fills it again.
        Own(CostumeType.Body, 1, "tux"); // bought while the panel is open: the tab's refill shows it

        Assert.True(bodyButton.EmptyButton.Click());

        Assert.Equal(2, _world.TakeSounds()); // the button's tap, then the tab's
        Assert.True(View.BodyScroller.ListView.TabToggle!.Toggle!.IsOn);
        Assert.False(View.HeadScroller.ListView.TabToggle!.Toggle!.IsOn);
        Assert.True(View.BodyScroller.ListView.GameObject.ActiveSelf);
        Assert.False(View.HeadScroller.ListView.GameObject.ActiveSelf);
        Assert.Equal(["tux"], Shown(View.BodyScroller).Select(r => Name(r.Guid)));
    }

    [Fact]
    public void A_name_edit_is_stored_as_typed_even_when_empty()
    {
        var field = View.PlayerNameEdit!.InputField!;
        Assert.True(View.PlayerNameEdit.EditButton!.Click());
        Assert.True(field.IsFocused);

        // Calls the handler for the end of an edit directly. The empty text must be stored as it
        // is, with no default name put in its place.
        View.PlayerNameEdit.OnEndEditInputField(string.Empty);

        RulesWorld.Reload();
        Assert.Equal(string.Empty, PlayerServiceName());
    }

    /// <summary>
    /// Adds a costume to the player and remembers its guid under a short name. Wearing is saved
    /// with the guid as well as the id, since copies such as tie1 and tie2 share id 1 and differ by
    /// guid alone.
    /// </summary>
    private void Own(CostumeType slot, int id, string name, bool wear = false)
    {
        var guid = CostumeService.I.AddNewCostume(slot, id)!;
        _guids[name] = guid;
        if (wear) CostumeService.I.SaveEquippingCostume(slot, id, guid);
    }

    /// <summary>
    /// Single throws for a guid that Own did not record, so an unexpected costume in a list fails
    /// the test.
    /// </summary>
    private string Name(string guid) => _guids.Single(p => p.Value == guid).Key;

    private static string PlayerServiceName() => PlayerService.I.PlayerName;

    /// <summary>
    /// Reads the scroller's active cells in their order, at the moment the result is enumerated.
    /// </summary>
    private static IEnumerable<CostumeScrollerCellData> Shown(CostumeScrollerPresenter list) =>
        list.ListModel.ActiveCells.Select(c => c.CellModel.Data!);

    /// <summary>
    /// Goes through the same cells as Shown, so a mark and a record at the same index belong to one
    /// cell. ToArray fixes the state at the time of the call.
    /// </summary>
    private static bool[] Marks(CostumeScrollerPresenter list) =>
        list.ListModel.ActiveCells.Select(c => c.CellView.IsMarked).ToArray();
}
