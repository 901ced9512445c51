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

    [Fact]
    public async Task Broken_shipped_tables_are_reported_and_served_as_nothing_so_the_download_fails()
    {
        Assert.NotEmpty(EmbeddedMasterServer.BuildShipped(_content, 90).Documents);
        File.AppendAllText(Path.Combine(_content, "stage_info.csv"), "7,\"unclosed quote,Stage1\n");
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
            Assert.StartsWith("The shipped master tables could not be built", Assert.Single(errors));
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
