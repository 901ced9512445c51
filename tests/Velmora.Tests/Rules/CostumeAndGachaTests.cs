/*
 * Checks how gacha boxes draw costumes, how won pieces are stored and equipped, and how the master
 * tables are read. Each test starts from the tables built in the constructor; to change one, it
 * replaces that table in the builder and loads the master data again. SetRandom queues the numbers
 * that the lottery will consume, so their order in a call mirrors the order of the draws. Results
 * are read from the services or straight from the player tables, some after a reload that proves
 * they were stored.
 */
using Velmora.Database;
using Velmora.Engine;
using Velmora.Engine.UI;
using Velmora.Foundation;
using Velmora.IngameUi;
using Velmora.OutgameUi;
using Velmora.Rules;
using static Velmora.Tests.Rules.RulesWorld;

namespace Velmora.Tests.Rules;

public sealed class CostumeAndGachaTests : IDisposable
{
    /// <summary>
    /// Kept as a field so that a test can replace a single table and load the whole set again.
    /// </summary>
    private readonly MasterBuilder _master = new();
    private readonly RulesWorld _world = new();

    /// <summary>
    /// Several gaps are deliberate. There are no accessories and no Rare head (rarity 3), two value
    /// rows share Body and rarity 3, and box 3 has no weights because it is not random. The
    /// tutorial parameter names head 2 as the piece that box gives.
    /// </summary>
    public CostumeAndGachaTests()
    {
        Costumes("head", ("Plain Cap", 2, "HeadCap"), ("Crown", 5, "HeadCrown"), ("Bow", 2, "HeadBow"));
        Costumes("body", ("Shirt", 2, "BodyShirt"), ("Suit", 3, "BodySuit"));
        Costumes("accessory");
        _master.Table("costume_value", ["id", "costume_type", "rarity_id", "base_value"],
            ["1", "Head", "2", "0.01"],
            ["2", "Body", "3", "0.03"],
            ["3", "Body", "3", "0.5"]);
        _master.Table("gacha_type", ["id", "name", "item_count", "is_not_random"],
            ["1", "Small Box", "3", "0"],
            ["3", "Welcome Box", "1", "1"]);
        _master.Table("gacha_percent", ["id", "gacha_id", "costume_rarity_id", "percent"],
            ["1", "1", "2", "70"],
            ["2", "1", "3", "25"],
            ["3", "1", "4", "5"],
            ["4", "2", "5", "1"]);
        _master.Table("outgame_param", ["id", "keyword", "number"], ["1", "tutorial_gacha_head_id", "2"]);
        _world.LoadMaster(_master);
    }

    public void Dispose() => _world.Dispose();

    /// <summary>One costume table of a kind, its ids counted from 1 in the order given.</summary>
    private void Costumes(string kind, params (string Name, int Rarity, string Path)[] costumes) =>
        _master.Table("costume_" + kind, ["id", "name", "rarity_id", "path"],
            [.. costumes.Select(object?[] (c, i) => [$"{i + 1}", c.Name, $"{c.Rarity}", c.Path])]);

    /// <summary>
    /// The weights add up to 70, 95 and 100, and the draw, taken as a percentage, picks the first
    /// sum it does not exceed. So 0.7001 is 70.01, just past Common, and 0.95 still belongs to
    /// Rare.
    /// </summary>
    [Theory]
    [InlineData(0.0, CostumeRarityType.Common)]
    [InlineData(0.70, CostumeRarityType.Common)] // 70 ≤ 70
    [InlineData(0.7001, CostumeRarityType.Rare)]
    [InlineData(0.95, CostumeRarityType.Rare)]
    [InlineData(1.0, CostumeRarityType.Epic)]
    public void A_rarity_is_drawn_by_the_boxs_weights_in_table_order(double random, CostumeRarityType expected)
    {
        SetRandom(random);

        Assert.Equal(expected, GachaService.I.GetRarityLotteryResult(1));
    }

    [Fact]
    public void A_box_without_weights_draws_common()
    {
        SetRandom(0.5);

        Assert.Equal(CostumeRarityType.Common, GachaService.I.GetRarityLotteryResult(9));
    }

    /// <summary>
    /// The first number draws the rarity, the second the costume within the matching list. With 0.8
    /// the rarity is Rare: bodies have one such piece, the Suit, while heads have none, so 0.5
    /// picks the middle one of all three heads.
    /// </summary>
    [Theory]
    [InlineData(0.1, 0.0, CostumeType.Head, 1)] // common heads: 1 and 3
    [InlineData(0.1, 0.99, CostumeType.Head, 3)]
    [InlineData(0.8, 0.0, CostumeType.Body, 2)]
    [InlineData(0.8, 0.5, CostumeType.Head, 2)] // no rare head: any head of the slot, uniformly
    public void A_costume_is_drawn_uniformly_among_the_slots_costumes_of_the_drawn_rarity(
        double rarityDraw, double costumeDraw, CostumeType slot, int expected)
    {
        SetRandom(rarityDraw, costumeDraw);

        Assert.Equal(expected, GachaService.I.GetCostumeLotteryResult(1, slot)?.Id);
    }

    [Fact]
    public void An_opening_adds_every_piece_and_a_slot_without_costumes_gives_way_to_another()
    {
        // slot draw, rarity draw, costume draw per piece: a common head; an accessory, of which there are none, so a
        // head in table order (no rare head: any head); a rare body
        SetRandom(0.0, 0.1, 0.99, 0.9, 0.8, 0.0, 0.5, 0.8, 0.0);
        var box = ResourcesUtility.GetGachaDataObject()!.GachaTypeDataArr[0];

        var pieces = GachaService.I.OpenBox(box)!;

        // The slot draws 0.0, 0.9 and 0.5 mean head, accessory and body. The second piece moves on
        // to the heads without using up an extra number, so the third still begins with its own
        // slot draw.
        Assert.Equal([(CostumeType.Head, 3), (CostumeType.Head, 1), (CostumeType.Body, 2)],
            pieces.Select(p => (p.CostumeType, p.Data.Id)));
        // Pieces are stored in the order in which they were drawn.
        Assert.Equal([3, 1], KD.M.Player.PlayerHeadCostume.Values!.Select(r => r.HeadId));
        Assert.Equal([2], KD.M.Player.PlayerBodyCostume.Values!.Select(r => r.BodyId));
    }

    [Fact]
    public void A_box_that_cannot_give_its_pieces_adds_nothing()
    {
        // Loading again with one head and no bodies leaves the fixed box without its piece;
        // nothing is given in its place.
        _master.Table("costume_head", ["id", "name", "rarity_id", "path"], ["1", "Plain Cap", "2", "HeadCap"]);
        _master.Table("costume_body", ["id"]);
        _world.LoadMaster(_master);
        var boxes = ResourcesUtility.GetGachaDataObject()!.GachaTypeDataArr;

        Assert.Null(GachaService.I.OpenBox(boxes[1])); // the tutorial head 2 is missing
        Assert.False(GachaService.I.CanOpenBox(boxes[1]));
        Assert.Empty(KD.M.Player.PlayerHeadCostume.Values!);
    }

    [Fact]
    public void The_first_free_box_is_the_tutorial_box_and_later_ones_are_box_1()
    {
        var scene = new GameObject("OutGame");
        try
        {
            // The panel has to exist before a box is played, because the won cards are read from
            // it below.
            var panel = GachaPanel();
            // The tutorial layer as the in-game screen builds it: its masks wired to the home panel's buttons.
            GameObject.Instantiate(new Template("Tutorial", () =>
            {
                var screen = UIElement.Create("Screen", scene.Transform).Stretch();
                return InGameScreenLook.BuildTutorialMasks(screen, InGameScreenLook.BuildHomePanel(screen)).GameObject;
            }));
            TutorialManager.I!.ShowTutorialMask(TutorialMaskType.Gacha);

            Assert.True(GachaService.I.PlayGachaByFreeBox());

            // The tutorial box is not random: it holds one piece, head 2, and no random numbers
            // are set for it.
            Assert.Equal((CostumeType.Head, 2), (panel.GachaCardDataArr.Single().ScrollerType, panel.GachaCardDataArr[0].Id));
            Assert.True(TutorialService.I.IsPlayedTutorialGacha);
            Assert.True(TutorialService.I.IsAfterPlayTutorialGacha);
            // Playing the box has also taken away the mask that was shown before it.
            Assert.False(TutorialManager.I!.IsShowGachaMask);

            // Three pieces of three draws each: slot head, rarity Common, first match. They are
            // three copies of head 1, which with the tutorial head make the four stored below.
            SetRandom(0.0, 0.1, 0.0, 0.0, 0.1, 0.0, 0.0, 0.1, 0.0);
            Assert.True(GachaService.I.PlayGachaByFreeBox());
            Assert.Equal(3, panel.GachaCardDataArr.Length);
            Assert.Equal(4, KD.M.Player.PlayerHeadCostume.Values!.Count);
        }
        finally
        {
            GameObject.DestroyImmediate(scene);
            // The flag lives in a shared service and would otherwise still be set for the next
            // test.
            TutorialService.I.IsAfterPlayTutorialGacha = false;
        }
    }

    [Fact]
    public void A_missing_free_box_opens_nothing()
    {
        // Only box 1 is left. Since the tutorial has not been played, box 3 is the one wanted, and
        // its absence does not fall back to box 1.
        _master.Table("gacha_type", ["id", "name", "item_count"], ["1", "Small Box", "3"]);
        _world.LoadMaster(_master);

        Assert.Null(GachaService.I.GetFreeBoxGachaTypeData());
        Assert.False(GachaService.I.PlayGachaByFreeBox());
        Assert.False(TutorialService.I.IsPlayedTutorialGacha);
    }

    [Fact]
    public void Each_piece_won_is_its_own_item_and_only_the_equipped_one_counts_as_equipped()
    {
        var costumes = CostumeService.I;
        // The same costume is added twice, so the two pieces can only be told apart by their Guid.
        costumes.AddNewCostume(CostumeType.Body, 2);
        costumes.AddNewCostumeAndEquip(CostumeType.Body, 2);
        ReloadPlayerTables();

        var pieces = costumes.GetPlayerCostumeDataArr(CostumeType.Body)!;

        Assert.Equal(2, pieces.Length);
        Assert.NotEqual(pieces[0].Guid, pieces[1].Guid);
        Assert.All(pieces, p => Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", p.Guid!));
        // Pieces keep the order in which they were added; the second was the one equipped.
        Assert.Equal([false, true], pieces.Select(p => p.IsEquipping));
        Assert.Equal("Suit", costumes.GetPlayerCostumeData(CostumeType.Body).Name);
        Assert.Equal(0.03f, costumes.GetPlayerCostumeValueData(CostumeType.Body)?.BaseValue); // the first matching row
    }

    [Fact]
    public void An_empty_slot_wears_the_empty_record_and_has_no_bonus_value()
    {
        var head = CostumeService.I.GetPlayerCostumeData(CostumeType.Head);

        // The empty record has id 1, as the Plain Cap does, so its rarity and name are what tell
        // an empty slot from a worn cap.
        Assert.Equal((1, CostumeRarityType.Empty, "Empty", "Empty"), (head.Id, head.RarityType, head.Name, head.Path));
        Assert.All(CostumeService.I.GetPlayerCostumeValueDataArr(), Assert.Null);
    }

    [Fact]
    public void A_piece_whose_master_row_is_gone_is_left_out_and_is_not_worn()
    {
        CostumeService.I.AddNewCostumeAndEquip(CostumeType.Head, 9);
        CostumeService.I.AddNewCostume(CostumeType.Head, 3);

        Assert.Equal([3], CostumeService.I.GetPlayerCostumeDataArr(CostumeType.Head)!.Select(p => p.Data.Id));
        // The equipped head 9 has no master row, so the slot reads as the empty record with id 1.
        // The owned head 3 does not take its place.
        Assert.Equal(1, CostumeService.I.GetPlayerCostumeData(CostumeType.Head).Id);
    }

    [Fact]
    public void Bonus_values_come_in_body_head_accessory_order()
    {
        CostumeService.I.AddNewCostumeAndEquip(CostumeType.Head, 1);
        CostumeService.I.AddNewCostumeAndEquip(CostumeType.Body, 2);

        // The head is equipped first, yet the body's value leads: the order is by slot, not by
        // time. The accessory slot is empty and keeps its place as null.
        Assert.Equal([0.03f, 0.01f, null], CostumeService.I.GetPlayerCostumeValueDataArr().Select(v => v?.BaseValue));
    }

    [Fact]
    public void Unlocking_all_adds_one_piece_of_every_costume_accessories_first()
    {
        // The constructor's accessory table has no rows, so one is added here to give that slot
        // something to unlock.
        _master.Table("costume_accessory", ["id", "name", "rarity_id", "path"], ["1", "Scarf", "2", "AccScarf"]);
        _world.LoadMaster(_master);

        CostumeService.I.UnlockAll();

        Assert.Equal([1], KD.M.Player.PlayerAccessoryCostume.Values!.Select(r => r.AccessoryId));
        Assert.Equal([1, 2, 3], KD.M.Player.PlayerHeadCostume.Values!.Select(r => r.HeadId));
        Assert.Equal([1, 2], KD.M.Player.PlayerBodyCostume.Values!.Select(r => r.BodyId));
    }

    [Fact]
    public void Unlocking_the_missing_costumes_skips_those_owned_so_a_repeat_adds_nothing()
    {
        CostumeService.I.AddNewCostume(CostumeType.Head, 2);

        CostumeService.I.UnlockMissing();
        CostumeService.I.UnlockMissing();

        // Head 2 was owned already and stays first; the missing 1 and 3 follow in table order,
        // once each despite the second call.
        Assert.Equal([2, 1, 3], KD.M.Player.PlayerHeadCostume.Values!.Select(r => r.HeadId));
        Assert.Equal([1, 2], KD.M.Player.PlayerBodyCostume.Values!.Select(r => r.BodyId));
    }

    [Fact]
    public void Box_openings_are_counted_per_name()
    {
        // The returned number is the count including this opening, kept separately for each name.
        Assert.Equal(1, GachaService.I.SavePlayerGachaDTO("SmallBox"));
        Assert.Equal(2, GachaService.I.SavePlayerGachaDTO("SmallBox"));
        Assert.Equal(1, GachaService.I.SavePlayerGachaDTO("BigBox"));
        ReloadPlayerTables();

        Assert.Equal(2, KD.M.Player.PlayerGacha.Values!.Single(r => r.Name == "SmallBox").OpenCount);
    }

    [Fact]
    public void Rarities_are_read_by_name_with_their_colours()
    {
        // The type comes from the name and not from the id, and the case must match: "Rare" is
        // found although its id is 1, while "rare" becomes None. A colour code that cannot be read
        // becomes white, and a rarity without a row is null.
        _master.Table("costume_rarity", ["id", "name", "color_code"],
            ["1", "Rare", "#3D8BE0"],
            ["2", "rare", "#FFFFFF"],
            ["3", "Epic", "nope"]);
        _world.LoadMaster(_master);
        var costumes = ResourcesUtility.GetCostumeDataObject()!;

        Assert.Equal("Rare", costumes.GetCostumeRarityData(CostumeRarityType.Rare)?.Name);
        Assert.Equal(CostumeRarityType.None, costumes.CostumeRarityDataArr[1].Type);
        Assert.Equal(Color.White, costumes.GetCostumeRarityData(CostumeRarityType.Epic)?.Color);
        Assert.Null(costumes.GetCostumeRarityData(CostumeRarityType.Legendary));
    }
}
