/*
 * Describes the master tables as data, so that a table or column can be looked up by name. The
 * static initializer fills Tables once: Build hands compact column strings to Table, which parses
 * them into MasterColumn entries behind an id key. TablesOf and Find search that list, and Get
 * throws where Find returns null. The order in which Build adds tables is the order callers see.
 * Names are compared exactly, letter case included.
 */
namespace Velmora.ContentServer.Master;

/// <summary>Column kinds of the master tables, as the game's database declares them.</summary>
public enum MasterColumnType
{
    PrimaryKey,
    Integer,
    Real,
    Text,
}

public sealed record MasterColumn(string Name, MasterColumnType Type, string Default)
{
    /// <summary>
    /// A kind without its own arm falls through to TEXT, so a new MasterColumnType needs an arm
    /// here as well.
    /// </summary>
    public string SqlType => Type switch
    {
        MasterColumnType.PrimaryKey => "INTEGER PRIMARY KEY NOT NULL",
        MasterColumnType.Integer => "INTEGER NOT NULL",
        MasterColumnType.Real => "REAL NOT NULL",
        _ => "TEXT NOT NULL",
    };
}

public enum MasterDocumentKind
{
    Version,
    Game,
}

/// <summary>
/// Record equality compares Columns by reference, so two schemas with equal but separate column
/// lists are not equal.
/// </summary>
public sealed record MasterTableSchema(string Name, MasterDocumentKind Document, IReadOnlyList<MasterColumn> Columns)
{
    /// <summary>
    /// Returns null for an unknown column. The spelling must match the spec string: the upgrade
    /// tables use "facilityId", the level tables "facility_id".
    /// </summary>
    public MasterColumn? Find(string column) => Columns.FirstOrDefault(c => c.Name == column);
}

/// <summary>The 40 master tables: the version document's 2 and the game document's 38, in loading order.</summary>
public static class MasterSchema
{
    private const string UpgradeColumns = "upgrade_id:I,cost:I,cost_factorial:I,amount:R,facilityId:I,desc:T,icon_path:T";
    private const string LevelColumns =
        "facility_id:I,level:I,cost:I,cost_factorial:I,revenue:I,revenue_factorial:I,interval:R,facility_event_id:T";
    private const string KeywordColumns = "keyword:T,number:R";
    private const string CostumeColumns = "name:T,rarity_id:I,path:T";

    public static IReadOnlyList<MasterTableSchema> Tables { get; } = Build();

    /// <summary>
    /// Filters lazily on each enumeration and keeps the order of Tables.
    /// </summary>
    public static IEnumerable<MasterTableSchema> TablesOf(MasterDocumentKind kind) => Tables.Where(t => t.Document == kind);

    public static MasterTableSchema? Find(string table) => Tables.FirstOrDefault(t => t.Name == table);

    /// <summary>
    /// For callers that treat an unknown table name as a programming error; Find is for those that
    /// can handle null.
    /// </summary>
    public static MasterTableSchema Get(string table) =>
        Find(table) ?? throw new ArgumentException($"'{table}' is not a master table.", nameof(table));

    private static List<MasterTableSchema> Build()
    {
        var v = MasterDocumentKind.Version;
        var g = MasterDocumentKind.Game;
        var tables = new List<MasterTableSchema>
        {
            Table("version_info", v,
                "min_version_ios:T,min_version_android:T,force_update_link_ios:T,force_update_link_android:T,every_time_update:I"),
            Table("released_master", v, "app_version:T='0.0.0',ios_master_version:I,android_master_version:I"),
            Table("stage_info", g,
                "name:T,prefab_path:T,icon_path:T,start_coin:I,next_map_cost:I,next_map_cost_factorial:I,vip_interval:I,clear_reward_count:I"),
            Table("facility", g, "stage_id:I,facility_id:I,unlock_cost:I,unlock_cost_factorial:I,facility_name:T"),
            Table("upgrade_type", g, "name:T,sub_desc:T"),
            Table("facility_event_type", g, "type:T,amount:I"),
        };
        // Adds twelve tables, each stage's upgrade table just before its facility table. The
        // validator builds the same "stage{n}_" names, so a change to the pattern has to be made
        // there too.
        for (var stage = 1; stage <= 6; stage++)
        {
            tables.Add(Table($"stage{stage}_upgrade", g, UpgradeColumns));
            tables.Add(Table($"stage{stage}_facility", g, LevelColumns));
        }

        tables.AddRange(
        [
            Table("ingame_param", g, KeywordColumns),
            Table("outgame_param", g, KeywordColumns),
            Table("shop_cell", g, "is_show_header:I,header_color:T,header_text:T,cell_size_x:R,cell_size_y:R,sub_cell_id_list:T"),
            Table("shop_sub_cell", g,
                "event_type:I,view_type:I,cost:I,value:R,sub_value:R,reward_cool_time:R,title_icon_path:T,title_text:T,sub_title_text:T,thumbnail_path:T"),
            Table("gacha_type", g, "name:T,cost:I,item_count:I,horizontal_count:I,box_sprite_path:T,is_not_random:I"),
            Table("gacha_percent", g, "gacha_id:I,costume_rarity_id:I,percent:R"),
            Table("skill_type", g,
                "skill_id:I,name:T,type:T,detail:T,sub_detail:T,thumbnail_path:T,value_type:I,unlock_cost:I,is_first_free_upgrade:I"),
            Table("skill_upgrade_cost", g, "level:I,cost:I"),
            Table("skill_value", g, "skill_id:I,level:I,value:R"),
            Table("costume_value", g, "costume_type:T,rarity_id:I,base_value:R"),
            Table("costume_rarity", g, "name:T,color_code:T"),
            Table("costume_body", g, CostumeColumns),
            Table("costume_head", g, CostumeColumns),
            Table("costume_accessory", g, CostumeColumns),
            Table("word", g, "keyword:T,text:T"),
            Table("parameter", g, KeywordColumns),
            Table("ab_test", g, "keyword:T,is_test:I"),
            Table("sdk_ids", g, "keyword:T,ios:T,android:T"),
            Table("tenjin_event", g, "order_id:I"),
            Table("push", g, "time:I,title:T,desc:T"),
            Table("iap_product", g, "iap_id:I,product_id:T,product_id_debug:T,amount:I"),
            Table("gdpr_partner_link", g, "title:T,url:T"),
        ]);
        return tables;
    }

    // Columns are written "name:K" with K one of I, R, T; "=x" after it gives a default other than "0".
    private static MasterTableSchema Table(string name, MasterDocumentKind document, string columns)
    {
        // The id column comes first in each table and is not written in the spec strings; its
        // default is "1", unlike the "0" of other columns.
        var list = new List<MasterColumn> { new("id", MasterColumnType.PrimaryKey, "1") };
        foreach (var spec in columns.Split(','))
        {
            // Cuts at the first "=": "app_version:T='0.0.0'" gives the head "app_version:T" and
            // the default '0.0.0' with its quotes kept. A default cannot contain a comma, because
            // the specs were already split on commas. Text columns without "=" also default to
            // "0".
            var (head, defaultText) = spec.Contains('=') ? (spec[..spec.IndexOf('=')], spec[(spec.IndexOf('=') + 1)..]) : (spec, "0");
            var parts = head.Split(':');
            var type = parts[1] switch
            {
                "I" => MasterColumnType.Integer,
                "R" => MasterColumnType.Real,
                _ => MasterColumnType.Text,
            };
            list.Add(new MasterColumn(parts[0], type, defaultText));
        }

        return new MasterTableSchema(name, document, list);
    }
}
