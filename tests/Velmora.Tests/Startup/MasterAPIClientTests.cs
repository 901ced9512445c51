/*
 * Runs MasterAPIClient against a content server of the test's own, with an engine to carry its
 * asynchronous work. Faults and hand-made archives are placed on the server first; Download then
 * performs one Get and reports which callback came, with what data and on which thread. The tests
 * of unpacking call the client's static methods directly and send no request. An answer fetched
 * ahead is not tied to the client that fetched it: another instance can take it, so it is state
 * shared between clients.
 */
using System.IO.Compression;
using System.Text;
using System.Text.Json.Nodes;
using Velmora.ContentServer;
using Velmora.ContentServer.Master;
using Velmora.Engine;
using Velmora.Startup.API;
using Server = Velmora.ContentServer.ContentServer;

namespace Velmora.Tests.Startup;

public sealed class MasterAPIClientTests : IDisposable
{
    private const string GamePath = "master/dev/game.json.encrypted.zip";
    private readonly EngineRun _engine = new();
    private readonly Server _server;

    /// <summary>
    /// xUnit creates the class anew for each test case, so the server's request list starts empty
    /// and the counts in the tests are absolute.
    /// </summary>
    public MasterAPIClientTests()
    {
        var content = new MasterContent(
        [
            MasterTable.Parse("released_master", "id,app_version,android_master_version\n1,1.0.0,1\n"),
            MasterTable.Parse("word", "id,keyword,text\n1,greeting,Grüß dich 🏨\n"),
        ]);
        // The delay has to outlast the time-out of ShortTimeoutClient, or the answer would arrive
        // before the client gives up.
        _server = Server.Start(MasterDocumentSet.Build(content, MasterMask.Default), new ContentServerOptions { FaultDelay = TimeSpan.FromSeconds(4) });
    }

    public void Dispose()
    {
        _server.Dispose();
        _engine.Dispose();
    }

    /// <summary>
    /// Runs one Get to its end and returns what its callbacks left behind. A null node with Failed
    /// false and Thread -1 means that neither was called.
    /// </summary>
    private (JsonNode? Node, bool Failed, int Thread) Download(MasterAPIClient client, string path)
    {
        JsonNode? node = null;
        var failed = false;
        var thread = -1;
        _engine.Run(token => client.Get(
            _server.RootUrl + path,
            n => (node, thread) = (n, Environment.CurrentManagedThreadId),
            () => (failed, thread) = (true, Environment.CurrentManagedThreadId),
            token));
        return (node, failed, thread);
    }

    [Fact]
    public void Downloads_unmasks_and_hands_on_game_master_on_the_main_thread()
    {
        var mainThread = Environment.CurrentManagedThreadId;

        var (node, failed, thread) = Download(new MasterAPIClient(), GamePath + "?v=2");

        Assert.False(failed);
        Assert.Equal(mainThread, thread);
        // Counting from 0, the first data row is at index 2 of the table's array and the text is
        // its column 2. The umlauts and the emoji show that unmasking and decoding keep characters
        // beyond ASCII whole.
        Assert.Equal("Grüß dich 🏨", node!["word"]![2]![2]!.GetValue<string>());
        var request = Assert.Single(_server.Requests);
        // The existing query gets the time stamp after "&".
        Assert.True(long.Parse(request.TimeStamp!) > 1_600_000_000);
    }

    [Theory]
    [InlineData(ServerFault.NotFound)]
    [InlineData(ServerFault.ServerError)]
    [InlineData(ServerFault.EmptyBody)]
    [InlineData(ServerFault.DropConnection)]
    [InlineData(ServerFault.CorruptZip)]
    [InlineData(ServerFault.EmptyZip)]
    [InlineData(ServerFault.NoGameMaster)]
    public void Every_server_fault_is_one_failure_callback(ServerFault fault)
    {
        _server.SetFault(GamePath, fault);
        var client = new MasterAPIClient();

        var (node, failed, _) = Download(client, GamePath);

        Assert.Null(node);
        Assert.True(failed);
        if (fault != ServerFault.DropConnection)
        {
            // No retry of our own. (The HTTP stack itself re-sends a request whose connection closed before any answer.)
            Assert.Single(_server.Requests);
        }
    }

    [Fact]
    public void No_answer_within_the_time_out_is_a_failure()
    {
        _server.SetFault(GamePath, ServerFault.Delay);

        var (node, failed, _) = Download(new ShortTimeoutClient(), GamePath);

        Assert.Null(node);
        Assert.True(failed);
    }

    [Fact]
    public void A_stopped_download_calls_neither_callback()
    {
        _server.SetFault(GamePath, ServerFault.Delay);
        var called = false;
        using var stop = new CancellationTokenSource();

        // Started without waiting, unlike in Download, because the test has to cancel while the
        // request is still open.
        var task = _engine.Owner.RunAsync(_ => new MasterAPIClient().Get(_server.RootUrl + GamePath, _ => called = true, () => called = true, stop.Token));
        // A few steps get the request under way; the server's delay keeps it unanswered when the
        // stop comes.
        _engine.Host.Step(3);
        stop.Cancel();
        _engine.StepUntil(() => task.IsCompleted, 5);

        // A stop ends as a cancelled task and not as a failure, so a caller that stopped on
        // purpose gets no error callback.
        Assert.True(task.IsCanceled);
        Assert.False(called);
    }

    [Fact]
    public void An_answer_fetched_ahead_is_taken_once_by_a_download_of_the_same_address_only()
    {
        const string OtherPath = "master/dev/version.json.encrypted.zip";
        // Unmask also does the masking here: applied to plain text it gives what the client turns
        // back into that text.
        _server.Serve(OtherPath, Zip(("v.json", Encoding.UTF8.GetBytes(MasterAPIClient.Unmask("{\"gameMaster\":{}}", MasterMask.Default)))));
        new MasterAPIClient().FetchAhead(_server.RootUrl + GamePath);
        // Once the server has this request the counts below are fixed: 1 for the early fetch, 2
        // after the other address, still 2 when the kept answer is taken, and 3 when the address
        // is asked again.
        Assert.True(_engine.StepUntil(() => _server.Requests.Count == 1, 5));

        // Another address asks the server itself; the answer fetched ahead waits for its own.
        Assert.False(Download(new MasterAPIClient(), OtherPath).Failed);
        Assert.Equal(2, _server.Requests.Count);
        var (node, failed, _) = Download(new MasterAPIClient(), GamePath);
        Assert.False(failed);
        Assert.Equal("Grüß dich 🏨", node!["word"]![2]![2]!.GetValue<string>());
        Assert.Equal(2, _server.Requests.Count);

        // Taken once: the next download of that address asks again.
        Assert.False(Download(new MasterAPIClient(), GamePath).Failed);
        Assert.Equal(3, _server.Requests.Count);
    }

    [Fact]
    public void Only_the_first_entry_is_read_and_unmasking_works_on_characters()
    {
        // "é" is two bytes in UTF-8: masking the bytes instead of the characters would give other text.
        var first = Encoding.UTF8.GetBytes(MasterAPIClient.Unmask("{\"gameMaster\":{\"w\":\"é\"}}", 0x5A));
        // The second entry is neither masked nor JSON, so reading it too would spoil the expected
        // text.
        var archive = Zip(("first.json", first), ("second.json", Encoding.UTF8.GetBytes("not json")));

        Assert.Equal("{\"gameMaster\":{\"w\":\"é\"}}", MasterAPIClient.GetUnzipData(archive));
        // An archive without entries gives an empty text and no exception.
        Assert.Equal("", MasterAPIClient.GetUnzipData(Zip()));
    }

    [Fact]
    public void An_entry_over_the_size_limit_is_refused()
    {
        // Zeros shrink to a small archive, so the limit has to be applied to the unpacked size,
        // here one byte past the maximum.
        var archive = Zip(("big.json", new byte[MasterAPIClient.MaxEntryBytes + 1]));

        Assert.Throws<InvalidDataException>(() => MasterAPIClient.ReadGameMaster(archive));
    }

    [Fact]
    public void A_body_over_the_archive_limit_is_refused_with_its_cause_logged()
    {
        var errors = new List<string>();
        void OnLog(LogLevel level, string message) => errors.Add(message);
        // The body is no zip archive either; the message checked at the end proves that its size
        // was refused, not its format.
        _server.Serve(GamePath, new byte[MasterAPIClient.MaxArchiveBytes + 1]);
        Log.MessageLogged += OnLog;
        try
        {
            var (node, failed, _) = Download(new MasterAPIClient(), GamePath);
            Assert.True(failed);
            Assert.Null(node);
        }
        finally
        {
            // The log event is static, so a handler left on it would go on collecting messages
            // from later tests.
            Log.MessageLogged -= OnLog;
        }

        Assert.Contains(errors, e => e.Contains($"game.json.encrypted.zip failed: the body of {MasterAPIClient.MaxArchiveBytes + 1} bytes is over the limit", StringComparison.Ordinal));
    }

    private static byte[] Zip(params (string Name, byte[] Content)[] entries)
    {
        using var stream = new MemoryStream();
        // Disposing the archive writes its directory, without which the zip is unreadable, so it
        // must close before ToArray. leaveOpen keeps the stream usable after that.
        using (var zip = new ZipArchive(stream, ZipArchiveMode.Create, leaveOpen: true))
        {
            foreach (var (name, content) in entries)
            {
                // Closed at the end of each pass, because an archive being created allows only one
                // open entry at a time.
                using var output = zip.CreateEntry(name).Open();
                output.Write(content);
            }
        }

        return stream.ToArray();
    }

    private sealed class ShortTimeoutClient : MasterAPIClient
    {
        protected override int _timeout => 1;
    }
}
