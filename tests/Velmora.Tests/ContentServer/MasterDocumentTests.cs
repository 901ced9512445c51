/*
 * Checks how authored tables become the documents the server hands out, without starting a server.
 * Tables parsed from CSV text go through the JSON writer, then the codec that masks and zips the
 * text, and finally the document set that files each archive under its environment's path. The
 * tests follow that order, from row layout and number errors to round trips, addresses and
 * document counts. Decoding needs the same mask that was used for encoding.
 */
using System.IO.Compression;
using System.Text.Json.Nodes;
using Velmora.ContentServer.Master;

namespace Velmora.Tests.ContentServer;

public class MasterDocumentTests
{
    /// <summary>
    /// The rows cover an undeclared column, a quoted comma, a non-ASCII letter and a fraction.
    /// version_info is there because it must be left out of the game document.
    /// </summary>
    private static MasterContent Fixture() => new(
    [
        MasterTable.Parse("stage_info", "id,name,prefab_path,start_coin,next_map_cost,unknown\n1,Café Hotel,Stage1,300,12,x\n2,\"Sea, Sand Hotel\",Stage2,400,13,y\n"),
        MasterTable.Parse("ingame_param", "id,keyword,number\n1,boost_minutes,30\n2,cam_friction,0.92\n"),
        MasterTable.Parse("version_info", "id,min_version_android\n1,1.0.0\n"),
    ]);

    [Fact]
    public void Game_document_has_header_ignored_row_and_typed_rows_per_table()
    {
        var root = JsonNode.Parse(MasterDocumentWriter.BuildJson(Fixture(), MasterDocumentKind.Game))!;
        var master = root["gameMaster"]!.AsObject();

        // Tables appear in the order shown, and version_info is filtered out by the document kind.
        Assert.Equal(["stage_info", "ingame_param"], master.Select(m => m.Key));
        var stage = master["stage_info"]!.AsArray();
        // Undeclared header names are left out; declared columns keep the authored order.
        Assert.Equal(["id", "name", "prefab_path", "start_coin", "next_map_cost"], stage[0]!.AsArray().Select(n => n!.GetValue<string>()));
        // Element 1 carries each column's SQL type text in place of data, so data rows start at
        // index 2.
        Assert.Equal("INTEGER PRIMARY KEY NOT NULL", stage[1]![0]!.GetValue<string>());
        // Four elements are the header, the type row and two data rows.
        Assert.Equal(4, stage.Count);
        Assert.Equal(1, stage[2]![0]!.GetValue<int>());
        Assert.Equal("Café Hotel", stage[2]![1]!.GetValue<string>());
        Assert.Equal("Sea, Sand Hotel", stage[3]![1]!.GetValue<string>());
        Assert.Equal(300, stage[2]![3]!.GetValue<long>());
        // Index 3 is the second data row (cam_friction) and index 2 its number column.
        Assert.Equal(0.92, master["ingame_param"]![3]![2]!.GetValue<double>(), 6);
        Assert.Null(master["version_info"]);
    }

    [Fact]
    public void Masked_archive_round_trips_non_ascii_text_and_is_deterministic()
    {
        var json = MasterDocumentWriter.BuildJson(Fixture(), MasterDocumentKind.Game);
        Assert.Contains("Café", json);

        var first = MasterDocumentCodec.Encode(json, 0x5A, "game.json");
        var second = MasterDocumentCodec.Encode(json, 0x5A, "game.json");

        // Equal bytes mean that nothing that varies from call to call may enter the archive.
        Assert.Equal(first, second);
        Assert.Equal(json, MasterDocumentCodec.Decode(first, 0x5A));
        using var zip = new ZipArchive(new MemoryStream(first));
        var entry = Assert.Single(zip.Entries);
        using var reader = new StreamReader(entry.Open());
        var masked = reader.ReadToEnd();
        // Each UTF-16 unit is masked, so 'é' (U+00E9) becomes U+00B3 and no plain text survives.
        Assert.DoesNotContain("gameMaster", masked);
        Assert.Contains('\u00B3', masked);
        // Masks 0x5A and 0x5B differ in one bit, so a wrong mask would turn '{' (0x7B) into 'z'
        // (0x7A). The check also holds if decoding gives null.
        Assert.NotEqual(json, MasterDocumentCodec.Decode(first, 0x5B));
    }

    [Fact]
    public void A_cell_that_is_not_a_number_fails_the_build_naming_it()
    {
        var content = new MasterContent([MasterTable.Parse("ingame_param", "id,keyword,number\n1,boost_minutes,thirty\n")]);

        var error = Assert.Throws<FormatException>(() => MasterDocumentWriter.BuildJson(content, MasterDocumentKind.Game));

        Assert.Contains("ingame_param line 2 column number", error.Message);
    }

    /// <summary>
    /// Just the game documents of stg and prd carry the app version in their file name. Version
    /// documents have a fixed address in each environment listed here, so a client can fetch one
    /// before it knows which game document it needs.
    /// </summary>
    [Theory]
    [InlineData("dev", "version", "1.0.0", "master/dev/version.json.encrypted.zip")]
    [InlineData("dev", "game", "1.0.0", "master/dev/game.json.encrypted.zip")]
    [InlineData("testA", "game", "1.0.0", "master/testA/game.json.encrypted.zip")]
    [InlineData("testO", "version", "1.0.0", "master/testO/version.json.encrypted.zip")]
    [InlineData("stg", "game", "1.0.0", "master/stg/1.0.0_and_game.json.encrypted.zip")]
    [InlineData("prd", "game", "1.2.0", "master/prd/1.2.0_and_game.json.encrypted.zip")]
    [InlineData("prd", "version", "1.2.0", "master/prd/version.json.encrypted.zip")]
    public void Document_addresses_per_environment(string env, string type, string appVersion, string expected)
    {
        var path = type == "version" ? MasterEnvironments.VersionPath(env) : MasterEnvironments.GamePath(env, appVersion);
        Assert.Equal(expected, path);
    }

    [Fact]
    public void Every_environment_gets_both_documents_and_versioned_game_documents_follow_released_rows()
    {
        var content = new MasterContent(
        [
            MasterTable.Parse("released_master", "id,app_version,android_master_version\n1,1.0.0,1\n2,1.1.0,2\n"),
            MasterTable.Parse("word", "id,keyword,text\n1,a,b\n"),
        ]);

        var set = MasterDocumentSet.Build(content, 0x5A);

        Assert.Equal(18, MasterEnvironments.All.Count);
        // The sum is 18 version documents, 16 game documents without a version, and two released
        // versions for each of stg and prd, 38 in all. Another released row would add two more.
        Assert.Equal(18 + 16 + 2 + 2, set.Documents.Count);
        Assert.NotNull(set.Find("master/prd/1.1.0_and_game.json.encrypted.zip"));
        Assert.NotNull(set.Find("master/testC/game.json.encrypted.zip"));
        // prd has versioned game documents, so the plain name must not exist there.
        Assert.Null(set.Find("master/prd/game.json.encrypted.zip"));
        var version = JsonNode.Parse(MasterDocumentCodec.Decode(set.Find("master/dev/version.json.encrypted.zip")!, 0x5A)!)!;
        // Header, type row and the two released rows make four elements, and the table sits in the
        // version document.
        Assert.Equal(4, version["gameMaster"]!["released_master"]!.AsArray().Count);
    }

    /// <summary>
    /// The hex prefix is accepted in either case, and digits without a prefix are read as decimal,
    /// so 90 and 0x5A give the same mask.
    /// </summary>
    [Theory]
    [InlineData("0x5A", 0x5A)]
    [InlineData("0X2f", 0x2F)]
    [InlineData("90", 90)]
    [InlineData("", MasterDocumentCodec.DefaultMask)]
    public void Mask_setting_reads_hex_and_decimal(string text, byte expected) => Assert.Equal(expected, MasterDocumentCodec.ParseMask(text));

    /// <summary>
    /// 256 is one more than a byte can hold. Assert.Throws wants the exact type, so an
    /// OverflowException from the parser would fail this test.
    /// </summary>
    [Theory]
    [InlineData("256")]
    [InlineData("0xZZ")]
    public void Mask_setting_out_of_range_is_an_error(string text) => Assert.Throws<FormatException>(() => MasterDocumentCodec.ParseMask(text));
}
