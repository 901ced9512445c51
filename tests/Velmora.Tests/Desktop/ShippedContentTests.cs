/*
 * Checks how the shipped master tables become served documents: built from a folder, refused as a
 * whole when one table is broken, and kept in a data folder for later starts. The tests work on a
 * private copy of the content folder, so they may damage tables freely. BuildShipped reports a
 * refused build as an empty document set plus a logged error, not as an exception. The last test
 * skips that route and writes and reads MasterDocumentCache directly, with a stamp computed from
 * the same tables.
 */
using Velmora.ContentServer;
using Velmora.ContentServer.Master;
using Velmora.Desktop;
using Velmora.Engine;

namespace Velmora.Tests.Desktop;

public sealed class ShippedContentTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for every test case, so each row of inline data starts from an
    /// undamaged copy in its own folder.
    /// </summary>
    private readonly string _content = Directory.CreateTempSubdirectory("velmora-content-").FullName;

    public ShippedContentTests()
    {
        // Copies only the files directly in the folder; GetFiles does not descend into subfolders
        // here.
        foreach (var file in Directory.GetFiles(EmbeddedContentServer.DefaultContentFolder))
        {
            File.Copy(file, Path.Combine(_content, Path.GetFileName(file)));
        }
    }

    public void Dispose() => Directory.Delete(_content, recursive: true);

    [Theory]
    [InlineData("stage_info.csv", "7,\"unclosed quote,Stage1\n", "is not closed")]
    [InlineData("facility.csv", "28,6,7,-5,0,Free Money\n", "facility row 28 (line 29) column unlock_cost: amount -5")] // the master tool's check rejects it
    public async Task Broken_shipped_tables_are_reported_and_served_as_nothing_so_the_download_fails(string file, string line, string named)
    {
        // The same folder builds before the line is appended, which pins the empty result further
        // down on that line alone.
        Assert.NotEmpty(EmbeddedMasterServer.BuildShipped(_content, 90).Documents);
        File.AppendAllText(Path.Combine(_content, file), line);
        var errors = new List<string>();
        void Capture(LogLevel level, string message)
        {
            if (level == LogLevel.Error) errors.Add(message);
        }

        // The event is static and would keep calling this handler after the test, hence the
        // removal in the finally block.
        Log.MessageLogged += Capture;
        try
        {
            var documents = EmbeddedMasterServer.BuildShipped(_content, 90);
            Assert.Empty(documents.Documents);
            var error = Assert.Single(errors);
            Assert.StartsWith("The shipped master tables could not be built", error);
            Assert.Contains(named, error, StringComparison.OrdinalIgnoreCase);
            using var server = Velmora.ContentServer.ContentServer.Start(documents);
            using var client = new HttpClient();
            // The server still starts with no documents. The request must fail outright, so that a
            // client sees a failed download and not an empty table.
            var answer = await client.GetAsync(server.RootUrl + "master/prd/version.json.encrypted.zip");
            Assert.False(answer.IsSuccessStatusCode);
        }
        finally
        {
            Log.MessageLogged -= Capture;
        }
    }

    [Fact]
    public void A_later_start_serves_the_documents_kept_from_the_same_tables_and_builds_again_when_a_table_changed()
    {
        var data = Directory.CreateTempSubdirectory("velmora-data-").FullName;
        try
        {
            var built = EmbeddedMasterServer.BuildShipped(_content, 90, data);
            var cache = Path.Combine(data, MasterDocumentCache.FileName);
            // The file may appear only after BuildShipped has returned, so the test polls for up
            // to ten seconds before it touches the tables.
            Assert.True(SpinWait.SpinUntil(() => File.Exists(cache), TimeSpan.FromSeconds(10)), "the documents were not kept");

            // A table broken behind the stamp's back (same size, same time) is not read again: the kept documents are served.
            var table = Path.Combine(_content, "stage_info.csv");
            var written = File.GetLastWriteTimeUtc(table);
            var text = File.ReadAllText(table);
            // The first character is replaced, not preceded, by a quote, which keeps the length: a
            // table starting with "id," would start with "d,.
            File.WriteAllText(table, "\"" + text[1..]);
            File.SetLastWriteTimeUtc(table, written);
            var kept = EmbeddedMasterServer.BuildShipped(_content, 90, data);
            Assert.Equal(built.Documents.Keys, kept.Documents.Keys);
            Assert.All(built.Documents, d => Assert.Equal(d.Value, kept.Documents[d.Key]));

            // Once the table's time says it changed, it is read, checked and refused.
            File.SetLastWriteTimeUtc(table, written.AddSeconds(1));
            // The earlier documents still lie in the data folder, yet a changed stamp must lead to
            // a refused build and not to a fallback on them.
            Assert.Empty(EmbeddedMasterServer.BuildShipped(_content, 90, data).Documents);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [Theory]
    [InlineData("flip")]
    [InlineData("cut")]
    [InlineData("other mask")]
    public void Kept_documents_that_are_damaged_or_from_other_settings_are_not_used(string change)
    {
        var data = Directory.CreateTempSubdirectory("velmora-data-").FullName;
        try
        {
            var cache = Path.Combine(data, MasterDocumentCache.FileName);
            var stamp = MasterDocumentCache.SourceStamp(_content, 90);
            var built = EmbeddedMasterServer.BuildShipped(_content, 90);
            MasterDocumentCache.Write(cache, stamp, built);
            // Proves that the untouched file is readable with this stamp, so the null at the end
            // can only come from the change made in between.
            Assert.NotNull(MasterDocumentCache.TryRead(cache, stamp, 90));
            var bytes = File.ReadAllBytes(cache);
            switch (change)
            {
                case "flip":
                    // Flips the lowest bit of the middle byte. The length stays the same, so only
                    // a check of the contents can notice it.
                    bytes[bytes.Length / 2] ^= 1;
                    File.WriteAllBytes(cache, bytes);
                    break;
                case "cut":
                    File.WriteAllBytes(cache, bytes[..^100]);
                    break;
                default:
                    // Leaves the file intact and changes only the expected stamp, computed with 91
                    // while the file was written under 90.
                    stamp = MasterDocumentCache.SourceStamp(_content, 91);
                    break;
            }

            Assert.Null(MasterDocumentCache.TryRead(cache, stamp, 90));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }
}
