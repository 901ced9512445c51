/*
 * Checks how the shop and out-game parameter data objects are built from master table rows. A test
 * fills the MasterBuilder, loads it through RulesWorld.LoadMaster, which remakes the data objects
 * unless told otherwise, and then reads them back from ResourcesUtility. Tables and data objects
 * are static state shared by the whole test run, so Dispose has to point the tables back at the
 * game's own database and clear the objects.
 */
using Velmora.Engine;
using Velmora.Foundation;
using Velmora.Rules;

namespace Velmora.Tests.Rules;

public sealed class DataObjectTests : IDisposable
{
    private readonly MasterBuilder _master = new();
    private readonly RulesWorld _world = new();

    /// <summary>
    /// Rows are matched to these names by position, so each row has to give its values in this
    /// order.
    /// </summary>
    private static readonly string[] SubCellHeader =
        ["id", "event_type", "view_type", "cost", "value", "sub_value", "reward_cool_time", "title_text"];

    public void Dispose() => _world.Dispose();

    [Theory]
    [InlineData("3,1,2", new[] { 1, 2, 3 })] // table order, not list order
    [InlineData("2,2", new[] { 2 })]
    [InlineData("2,x", new[] { 0, 2 })] // a piece that is not a number names id 0
    [InlineData("9", new int[0])]
    [InlineData("", new[] { 0 })]
    public void A_section_lists_its_items_in_table_order_once_each(string list, int[] expected)
    {
        _master.Table("shop_cell", ["id", "sub_cell_id_list"], ["7", list]);
        // Row 0 exists so that a piece read as id 0 finds an item; without it "2,x" would give
        // only item 2. No row has id 9, so a list naming it gives no item.
        _master.Table("shop_sub_cell", SubCellHeader,
            ["0", "0", "0", "0", "0", "0", "0", "zero"],
            ["1", "0", "0", "30", "0", "0", "0", "one"],
            ["2", "1", "1", "20", "30", "30", "0", "two"],
            ["3", "2", "2", "50", "3", "1", "240", "three"]);
        _world.LoadMaster(_master);

        var items = ResourcesUtility.GetShopDataObject()!.ShopCellDataArr.Single().SubCellDataArr;

        Assert.Equal(expected, items.Select(i => i.Id));
        // The sub-cell rows have no column for the section; 7 is the id of the shop_cell row that
        // lists them.
        Assert.All(items, i => Assert.Equal(7, i.CellId));
    }

    [Fact]
    public void Sections_and_items_carry_their_rows()
    {
        // The second section names item 9, which has no row below, so it stays in the result with
        // an empty item array.
        _master.Table("shop_cell", ["id", "is_show_header", "header_color", "header_text", "cell_size_x", "cell_size_y", "sub_cell_id_list"],
            ["1", "1", "#FF0000", "Coins", "560", "200", "3"],
            ["2", "2", "not a colour", "Boxes", "270", "360", "9"]);
        _master.Table("shop_sub_cell", [.. SubCellHeader, "thumbnail_path"],
            ["3", "2", "7", "50", "3.5", "1", "240", "Small Box", "ShopBoxSmall"]);
        _world.LoadMaster(_master);

        var cells = ResourcesUtility.GetShopDataObject()!.ShopCellDataArr;

        Assert.Equal([1, 2], cells.Select(c => c.Id));
        Assert.True(cells[0].IsShowHeader);
        Assert.False(cells[1].IsShowHeader); // only 1 shows the header
        // Six hex digits give an opaque colour; text that can't be read as a colour falls back to
        // white.
        Assert.Equal(new Color(1, 0, 0, 1), cells[0].HeaderColor);
        Assert.Equal(Color.White, cells[1].HeaderColor);
        Assert.Equal(new System.Numerics.Vector2(560, 200), cells[0].CellSize);
        Assert.Empty(cells[1].SubCellDataArr);
        var item = cells[0].SubCellDataArr.Single();
        // The cost is compared as a whole number, while the value keeps its fraction, 3.5.
        Assert.Equal((ShopSubCellEventType.Box, (StoreSubCellViewType)7, 50, 3.5f, 240f, "Small Box", "ShopBoxSmall"),
            (item.EventType, item.ViewType, item.Cost, item.Value, item.RewardCoolTime, item.TitleText, item.ThumbnailPath));
    }

    [Fact]
    public void Out_game_parameters_take_the_first_row_of_a_keyword_and_truncate_whole_numbers()
    {
        _master.Table("outgame_param", ["id", "keyword", "number"],
            ["1", "default_head_id", "3.9"],
            ["2", "max_bonus_time", "120"],
            ["3", "max_bonus_time", "60"],
            ["4", "base_coin_bonus_rate", "3.8"],
            ["5", "is_enable_shop_scroll", "0.5"],
            ["6", "Default_Body_Id", "4"]);
        _world.LoadMaster(_master);

        var param = ResourcesUtility.GetOutGameParamDataObject()!;

        Assert.Equal(3, param.DefaultHeadId);
        Assert.Equal(120, param.MaxBonusTime);
        Assert.Equal(3.8f, param.BaseCoinBonusRate);
        // The flag is tested on the number before truncation: 0.5 counts as true, although as a
        // whole number it would be 0.
        Assert.True(param.IsEnableShopScroll);
        Assert.Equal(0, param.DefaultBodyId); // keywords match exactly
        // No row has this keyword, so the parameter reads as zero instead of failing.
        Assert.Equal(0, param.GemBonusInterval);
    }

    [Fact]
    public void A_data_object_is_made_once_and_keeps_its_records_after_a_master_reload()
    {
        _master.Table("shop_cell", ["id"], ["1"]);
        _world.LoadMaster(_master);
        var shop = ResourcesUtility.GetShopDataObject();

        // Setting a table again replaces its earlier rows, so the next document holds two
        // sections.
        _master.Table("shop_cell", ["id"], ["1"], ["2"]);
        _world.LoadMaster(_master, remakeDataObjects: false);

        Assert.Same(shop, ResourcesUtility.GetShopDataObject());
        // The table now has two rows, but the object still holds the one section it was made with;
        // only ClearDataObjects followed by a new request would show the second.
        Assert.Single(shop!.ShopCellDataArr);
    }
}
