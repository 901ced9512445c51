/*
 * Exercises the content server over real HTTP on the loopback address, checking what a client
 * receives and what the server records. The constructor builds a small document set masked with
 * 0x5A and starts one server, which most tests share with a single client. Tests either fetch a
 * document and decode it with the same mask, or first set a fault on one path and check how the
 * answer changes. Tests that need a log callback, a pending build or the on-disk content start a
 * separate server and dispose it themselves.
 */
using System.IO.Compression;
using System.Net;
using System.Text.Json.Nodes;
using Velmora.ContentServer;
using Velmora.ContentServer.Master;
using Server = Velmora.ContentServer.ContentServer;

namespace Velmora.Tests.ContentServer;

public sealed class ContentServerTests : IDisposable
{
    /// <summary>
    /// The dev game document has no app version in its address, so this path does not depend on the
    /// released_master row below.
    /// </summary>
    private const string GamePath = "master/dev/game.json.encrypted.zip";
    private readonly Server _server;
    private readonly HttpClient _client = new() { Timeout = TimeSpan.FromSeconds(10) };

    /// <summary>
    /// xunit creates a new instance of this class for each test case, so faults and the request
    /// list start fresh and cannot leak between tests.
    /// </summary>
    public ContentServerTests()
    {
        var content = new MasterContent(
        [
            MasterTable.Parse("released_master", "id,app_version,android_master_version\n1,1.0.0,1\n"),
            MasterTable.Parse("word", "id,keyword,text\n1,greeting,Grüß dich\n"),
        ]);
        _server = Server.Start(MasterDocumentSet.Build(content, 0x5A));
    }

    public void Dispose()
    {
        _client.Dispose();
        _server.Dispose();
    }

    /// <summary>
    /// The query value is what the server reports as the request's TimeStamp, so tests can look for
    /// 1700000000 in the log.
    /// </summary>
    private string Url(string path) => _server.RootUrl + path + "?t=1700000000";

    [Fact]
    public async Task Serves_documents_on_loopback_and_logs_the_time_stamp()
    {
        Assert.StartsWith("http://127.0.0.1:", _server.BaseUrl);

        var bytes = await _client.GetByteArrayAsync(Url(GamePath));

        // In a table's array, index 0 is the header and index 1 the column types, so [2][2] is the
        // first data row's third cell, the text column.
        var json = JsonNode.Parse(MasterDocumentCodec.Decode(bytes, 0x5A)!)!;
        Assert.Equal("Grüß dich", json["gameMaster"]!["word"]![2]![2]!.GetValue<string>());
        // Single must run before the two requests below, because each of them would add its own
        // entry.
        var request = Assert.Single(_server.Requests);
        Assert.Equal((GamePath, "1700000000", 200), (request.Path, request.TimeStamp, request.Status));
        // Any project folder may stand before "master/".
        Assert.Equal(HttpStatusCode.OK, (await _client.GetAsync(_server.BaseUrl + "other/" + GamePath)).StatusCode);
        Assert.Equal(HttpStatusCode.NotFound, (await _client.GetAsync(_server.RootUrl + "master/dev/missing.zip")).StatusCode);
    }

    [Fact]
    public async Task A_line_break_in_a_request_path_is_escaped_in_the_log_line()
    {
        // The list's Add method serves as the log callback, so each log line becomes one element.
        var lines = new List<string>();
        using var server = Server.Start(MasterDocumentSet.Build(new MasterContent([]), 0x5A), new ContentServerOptions { Log = lines.Add });

        await _client.GetAsync(server.RootUrl + "master/dev/x%0a[ERROR]%20forged%0d%E2%80%A8.zip?t=1%0a2");

        var line = Assert.Single(lines);
        Assert.DoesNotContain('\n', line);
        Assert.DoesNotContain('\r', line);
        Assert.Contains("master/dev/x%0A[ERROR] forged%0D\\u2028.zip t=1%0A2 -> 404", line);
    }

    [Fact]
    public async Task Requests_made_while_the_documents_are_built_wait_for_them_and_a_failed_build_answers_500()
    {
        // Asynchronous continuations keep the server's waiting work from running inside SetResult
        // on the test's own thread.
        var building = new TaskCompletionSource<MasterDocumentSet>(TaskCreationOptions.RunContinuationsAsynchronously);
        using var early = Server.Start(building.Task);
        var request = _client.GetAsync(early.RootUrl + GamePath);
        // The pause gives the request time to reach the server, so the next check shows a held
        // request and not one still being sent.
        await Task.Delay(100);
        Assert.False(request.IsCompleted);
        building.SetResult(MasterDocumentSet.Build(new MasterContent([MasterTable.Parse("word", "id,keyword,text\n1,a,b\n")]), 0x5A));
        Assert.Equal(HttpStatusCode.OK, (await request).StatusCode);

        using var broken = Server.Start(Task.FromException<MasterDocumentSet>(new FormatException("bad table")));
        Assert.Equal(HttpStatusCode.InternalServerError, (await _client.GetAsync(broken.RootUrl + GamePath)).StatusCode);
        Assert.Equal(500, Assert.Single(broken.Requests).Status);
    }

    [Theory]
    [InlineData(ServerFault.NotFound, HttpStatusCode.NotFound)]
    [InlineData(ServerFault.ServerError, HttpStatusCode.InternalServerError)]
    public async Task Error_statuses(ServerFault fault, HttpStatusCode status)
    {
        _server.SetFault(GamePath, fault);

        Assert.Equal(status, (await _client.GetAsync(Url(GamePath))).StatusCode);
        // A fault belongs to one path, so the version document must still be served normally.
        Assert.Equal(HttpStatusCode.OK, (await _client.GetAsync(Url(MasterEnvironments.VersionPath("dev")))).StatusCode);
    }

    [Theory]
    [InlineData(ServerFault.EmptyBody)]
    [InlineData(ServerFault.CorruptZip)]
    [InlineData(ServerFault.EmptyZip)]
    [InlineData(ServerFault.NoGameMaster)]
    public async Task Broken_bodies_arrive_with_status_200(ServerFault fault)
    {
        _server.SetFault(GamePath, fault);

        var response = await _client.GetAsync(Url(GamePath));
        var body = await response.Content.ReadAsByteArrayAsync();

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        switch (fault)
        {
            case ServerFault.EmptyBody:
                Assert.Empty(body);
                break;
            case ServerFault.CorruptZip:
                // Reading Entries inside the lambda forces the archive's directory to be read, so
                // an error from there counts as well as one from the constructor.
                Assert.ThrowsAny<InvalidDataException>(() => new ZipArchive(new MemoryStream(body)).Entries.Count);
                break;
            case ServerFault.EmptyZip:
                Assert.Null(MasterDocumentCodec.Decode(body, 0x5A));
                break;
            default:
                // Here the body unzips and parses as JSON, and just the gameMaster member is
                // absent.
                Assert.Null(JsonNode.Parse(MasterDocumentCodec.Decode(body, 0x5A)!)!["gameMaster"]);
                break;
        }

        // Resetting the fault to None must bring the real document back without a restart.
        _server.SetFault(GamePath, ServerFault.None);
        Assert.NotNull(MasterDocumentCodec.Decode(await _client.GetByteArrayAsync(Url(GamePath)), 0x5A));
    }

    [Fact]
    public async Task Dropped_connection_fails_the_request()
    {
        _server.SetFault(GamePath, ServerFault.DropConnection);

        await Assert.ThrowsAnyAsync<HttpRequestException>(() => _client.GetAsync(Url(GamePath)));
    }

    [Fact]
    public async Task Delay_outlasts_the_client_time_out_and_stop_ends_it()
    {
        _server.SetFault(GamePath, ServerFault.Delay);
        // The shared client would wait 10 seconds, so a 500 ms limit makes the time-out quick to
        // reach.
        using var impatient = new HttpClient { Timeout = TimeSpan.FromMilliseconds(500) };

        await Assert.ThrowsAsync<TaskCanceledException>(() => impatient.GetAsync(Url(GamePath)));
        // Stop runs on another thread and races a 5 second timer, so a Stop that waited for the
        // delayed answer would fail the test and not hang it.
        var stop = Task.Run(_server.Stop);
        Assert.Same(stop, await Task.WhenAny(stop, Task.Delay(TimeSpan.FromSeconds(5))));
    }

    [Fact]
    public async Task Embedded_server_serves_the_content_copied_beside_the_program()
    {
        Assert.True(File.Exists(Path.Combine(EmbeddedContentServer.DefaultContentFolder, "stage_info.csv")));
        using var embedded = EmbeddedContentServer.StartFromFolder();

        var bytes = await _client.GetByteArrayAsync(embedded.RootUrl + MasterEnvironments.GamePath("prd", "1.0.0") + "?t=1");

        // The embedded server is started without a mask argument, so its documents decode with the
        // default mask and not with 0x5A.
        var tables = JsonNode.Parse(MasterDocumentCodec.Decode(bytes, MasterDocumentCodec.DefaultMask)!)!["gameMaster"]!.AsObject();
        Assert.Equal(38, tables.Count);
    }
}
