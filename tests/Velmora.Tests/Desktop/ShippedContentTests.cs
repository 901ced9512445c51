using Velmora.ContentServer;
using Velmora.Desktop;
using Velmora.Engine;

namespace Velmora.Tests.Desktop;

public sealed class ShippedContentTests : IDisposable
{
    private readonly string _content = Directory.CreateTempSubdirectory("velmora-content-").FullName;

    public ShippedContentTests()
    {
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
        Assert.NotEmpty(EmbeddedMasterServer.BuildShipped(_content, 90).Documents);
        File.AppendAllText(Path.Combine(_content, file), line);
        var errors = new List<string>();
        void Capture(LogLevel level, string message)
        {
            if (level == LogLevel.Error) errors.Add(message);
        }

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
            var answer = await client.GetAsync(server.RootUrl + "master/prd/version.json.encrypted.zip");
            Assert.False(answer.IsSuccessStatusCode);
        }
        finally
        {
            Log.MessageLogged -= Capture;
        }
    }
}
