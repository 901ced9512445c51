/*
 * Checks the shop, box, costume and skill tables against one another and against names fixed in
 * the game's code, such as CostumeRarityType. The Check methods read rows through RowsOf with Int,
 * Real and Text, pass what they find to Error and carry on, so one run can report several faults.
 * A row of -1 marks a fault of the table as a whole, such as an absent id. The methods share no
 * results: CheckCostumes works out the drawable rarities from the box tables itself.
 */
using System.Globalization;
using Velmora.Rules;

namespace Velmora.ContentServer.Validation;

public sealed partial class MasterValidator
{
    /// <summary>
    /// The meaning of sub_value depends on event_type: a gacha id for 2, a number of at least 1 for
    /// 1, and unchecked for 0.
    /// </summary>
    private void CheckShop()
    {
        var items = Ids("shop_sub_cell");
        var gachas = Ids("gacha_type");
        foreach (var r in RowsOf("shop_cell"))
        {
            ListedIds("shop_cell", r, "sub_cell_id_list", items.Contains, "shop_sub_cell row");
        }

        foreach (var r in RowsOf("shop_sub_cell"))
        {
            var eventType = Int("shop_sub_cell", r, "event_type");
            var viewType = Int("shop_sub_cell", r, "view_type");
            if (eventType is < 0 or > 2)
            {
                Error("shop_sub_cell", r, "event_type", "must be 0 (coins), 1 (profit boost) or 2 (box)");
            }

            if (viewType is < 0 or > 3)
            {
                Error("shop_sub_cell", r, "view_type", "must be 0 (coin), 1 (boost), 2 (box) or 3 (gem)");
            }

            AtLeast("shop_sub_cell", r, "cost", 1);
            // sub_value is a real column, so it is cut to a whole number before the lookup: 2.0
            // looks for gacha 2, and so would 2.7.
            if (eventType == 2 && !gachas.Contains((int)Real("shop_sub_cell", r, "sub_value")))
            {
                Error("shop_sub_cell", r, "sub_value", $"a box item names gacha {Real("shop_sub_cell", r, "sub_value")}, which gacha_type lacks");
            }

            if (eventType == 1)
            {
                AtLeast("shop_sub_cell", r, "sub_value", 1);
            }
        }
    }

    private void CheckGacha()
    {
        // These three ids must exist; further boxes are allowed and go through the row checks
        // below.
        foreach (var id in new[] { 1, 2, 3 })
        {
            if (!RowsOf("gacha_type").Any(r => Int("gacha_type", r, "id") == id))
            {
                Error("gacha_type", -1, "id", $"gacha {id} is missing (1 small box, 2 big box, 3 the tutorial box)");
            }
        }

        foreach (var r in RowsOf("gacha_type"))
        {
            AtLeast("gacha_type", r, "item_count", 1);
            AtLeast("gacha_type", r, "horizontal_count", 1);
            var notRandom = Int("gacha_type", r, "is_not_random") == 1;
            // Reads as (id == 3) != notRandom, so it fires in both directions: gacha 3 with 0 is
            // an error, and so is gacha 1 with 1. A value other than 1 counts as random.
            if (Int("gacha_type", r, "id") == 3 != notRandom)
            {
                Error("gacha_type", r, "is_not_random", "gacha 3, and only gacha 3, gives the tutorial costume (1)");
            }

            // One row with a percent above 0 is enough; a box whose weights are all 0 could draw
            // nothing and is reported. The non-random box needs no weights.
            if (!notRandom && !RowsOf("gacha_percent").Any(p => Int("gacha_percent", p, "gacha_id") == Int("gacha_type", r, "id") && Real("gacha_percent", p, "percent") > 0))
            {
                Error("gacha_type", r, "id", "a random box needs rarity weights in gacha_percent");
            }
        }

        var rarities = Ids("costume_rarity");
        var gachas = Ids("gacha_type");
        foreach (var r in RowsOf("gacha_percent"))
        {
            if (!gachas.Contains(Int("gacha_percent", r, "gacha_id")))
            {
                Error("gacha_percent", r, "gacha_id", "names no gacha_type row");
            }

            if (!rarities.Contains(Int("gacha_percent", r, "costume_rarity_id")))
            {
                Error("gacha_percent", r, "costume_rarity_id", "names no costume_rarity row");
            }

            // A weight of 0 is valid and keeps the rarity out of the drawable set in
            // CheckCostumes.
            AtLeast("gacha_percent", r, "percent", 0);
        }
    }

    private void CheckCostumes()
    {
        foreach (var r in RowsOf("costume_rarity"))
        {
            var name = Text("costume_rarity", r, "name");
            var id = Int("costume_rarity", r, "id");
            // An id the enum does not define gives null, which differs from the row's name, so it
            // is reported here too, as "(none)".
            if (RarityName(id) != name)
            {
                Error("costume_rarity", r, "name", $"rarity {id} is named {RarityName(id) ?? "(none)"} in the game, not '{name}'");
            }
        }

        // Every rarity a random box can draw needs a costume in every slot.
        var drawable = RowsOf("gacha_percent")
            .Where(p => Real("gacha_percent", p, "percent") > 0
                && RowsOf("gacha_type").Any(g => Int("gacha_type", g, "id") == Int("gacha_percent", p, "gacha_id") && Int("gacha_type", g, "is_not_random") != 1))
            .Select(p => Int("gacha_percent", p, "costume_rarity_id"))
            .ToHashSet();
        // The drawable rarities form a set, so a gap is reported once per slot table however many
        // boxes can draw that rarity. If rarities 1 and 2 are drawable and costume_head holds only
        // rarity 1, the head table gets one error.
        foreach (var (slot, table) in new[] { ("Head", "costume_head"), ("Body", "costume_body"), ("Accessory", "costume_accessory") })
        {
            foreach (var rarity in drawable.Where(rarity => !RowsOf(table).Any(r => Int(table, r, "rarity_id") == rarity)))
            {
                Error(table, -1, "rarity_id", $"no {slot} costume of rarity {RarityName(rarity) ?? rarity.ToString(CultureInfo.InvariantCulture)}, which a box can draw");
            }

            foreach (var r in RowsOf(table))
            {
                if (string.IsNullOrWhiteSpace(Text(table, r, "path")) || string.IsNullOrWhiteSpace(Text(table, r, "name")))
                {
                    Error(table, r, "path", "a costume needs a name and an asset path");
                }
            }
        }

        foreach (var r in RowsOf("costume_value"))
        {
            if (!CostumeSlots.Contains(Text("costume_value", r, "costume_type")))
            {
                Error("costume_value", r, "costume_type", "must be Head, Body or Accessory");
            }
        }
    }

    /// <summary>
    /// Null when the enum has no member with this value.
    /// </summary>
    private static string? RarityName(int id) => Enum.GetName((CostumeRarityType)id);

    private void CheckSkills()
    {
        foreach (var r in RowsOf("skill_type"))
        {
            if (!SkillKinds.Contains(Text("skill_type", r, "type")))
            {
                Error("skill_type", r, "type", $"'{Text("skill_type", r, "type")}' is no skill kind");
            }

            if (Int("skill_type", r, "value_type") is < 0 or > 3)
            {
                Error("skill_type", r, "value_type", "must be 0 to 3");
            }

            var skillId = Int("skill_type", r, "skill_id");
            // Sorting makes the row order irrelevant, but gaps and duplicates still fail: levels
            // 1, 2, 2 are compared with 1, 2, 3. The empty case needs its own test, since no
            // levels would equal an empty range.
            var levels = RowsOf("skill_value").Where(v => Int("skill_value", v, "skill_id") == skillId).Select(v => Int("skill_value", v, "level")).Order().ToList();
            if (levels.Count == 0 || !levels.SequenceEqual(Enumerable.Range(1, levels.Count)))
            {
                Error("skill_type", r, "skill_id", $"skill {skillId} needs skill_value rows for levels 1..max without gaps");
                // The cost check below takes levels.Count as the top level, which holds only for a
                // gapless list.
                continue;
            }

            // The top level needs no cost because nothing is raised from it: a skill with 5 levels
            // needs costs for 1 to 4, one with a single level none. The cost table has no skill
            // column, so skills share its rows.
            for (var level = 1; level < levels.Count; level++)
            {
                if (!RowsOf("skill_upgrade_cost").Any(c => Int("skill_upgrade_cost", c, "level") == level))
                {
                    Error("skill_upgrade_cost", -1, "level", $"no cost for level {level}, which skill {skillId} can be raised from");
                }
            }
        }
    }
}
