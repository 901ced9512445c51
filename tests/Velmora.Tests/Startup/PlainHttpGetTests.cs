/*
 * Feeds PlainHttpGet.Get hand-written HTTP bytes over a loopback socket and checks the response,
 * error or exception it gives back. A test first calls Answer, which starts a background task that
 * serves one connection per canned string, and then requests a path under Root. The listener
 * already runs from the constructor, so a request that connects before the task accepts it waits
 * in the backlog. The task stores each request head in _requests, where the redirect test looks up
 * what was asked.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Velmora.Startup.API;
using WebResponse = Velmora.Startup.API.WebResponse;

namespace Velmora.Tests.Startup;

/// <summary>
/// Answers the content server never gives (it always sends a length): a raw server on 127.0.0.1 writes each canned answer
/// to one connection and closes it.
/// </summary>
public sealed class PlainHttpGetTests : IDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port; Root can name it only once the constructor has
    /// started the listener.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly List<string> _requests = [];

    public PlainHttpGetTests() => _listener.Start();

    public void Dispose() => _listener.Stop();

    private string Root => $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}";

    /// <summary>
    /// Runs unawaited beside the test. Answers are used up in connection order, so a test needs one
    /// string for each request it causes, redirects included.
    /// </summary>
    private void Answer(params string[] answers) => _ = Task.Run(async () =>
    {
        foreach (var answer in answers)
        {
            using var client = await _listener.AcceptTcpClientAsync();
            var stream = client.GetStream();
            var head = new StringBuilder();
            var buffer = new byte[4096];
            // A head may arrive in several reads, so reading goes on until its blank line, or
            // until the client closes (a read of 0).
            while (!head.ToString().Contains("\r\n\r\n", StringComparison.Ordinal))
            {
                var read = await stream.ReadAsync(buffer);
                if (read == 0) break;
                head.Append(Encoding.ASCII.GetString(buffer, 0, read));
            }

            // Stored before the answer is written, so a test that holds a response finds its
            // request here.
            lock (_requests) _requests.Add(head.ToString());
            await stream.WriteAsync(Encoding.ASCII.GetBytes(answer));
            // Ends the stream after the answer's bytes: this marks the end of a body without a
            // length and makes a shortened answer look cut off.
            client.Client.Shutdown(SocketShutdown.Send);
        }
    });

    /// <summary>
    /// The over-limit tests quote the default limit of 1000 in their messages. An unexpected
    /// hand-over to https throws, and a hanging read is cancelled after ten seconds.
    /// </summary>
    private Task<WebResponse> Get(string path, long limit = 1000) =>
        PlainHttpGet.Get(new Uri(Root + path), limit, _ => throw new InvalidOperationException("no https here"), new CancellationTokenSource(TimeSpan.FromSeconds(10)).Token);

    /// <summary>
    /// In order: chunks of 4 and 5 bytes join to 9, with the chunk extension and trailer dropped;
    /// without a length the body runs to the close; the 100 answer is skipped, bare line feeds are
    /// accepted and 3 of 6 bytes are taken; a 204 has no body despite its length.
    /// </summary>
    [Theory]
    [InlineData("HTTP/1.1 200 OK\r\nTransfer-Encoding: chunked\r\n\r\n4;x=y\r\nWiki\r\n5\r\npedia\r\n0\r\nTrailer: z\r\n\r\n", 200, "Wikipedia")]
    [InlineData("HTTP/1.0 404 Not Found\r\n\r\nno such thing", 404, "no such thing")]
    [InlineData("HTTP/1.1 100 Continue\r\n\r\nHTTP/1.1 200 OK\nContent-Length: 3\n\nabcdef", 200, "abc")]
    [InlineData("HTTP/1.1 204 No Content\r\nContent-Length: 5\r\n\r\n", 204, "")]
    public async Task Bodies_sent_in_chunks_up_to_the_close_or_by_length_are_read(string answer, int status, string body)
    {
        Answer(answer);

        var response = await Get("/doc");

        Assert.Null(response.Error);
        Assert.Equal(status, response.StatusCode);
        Assert.Equal(body, response.DownloadHandler!.Text);
    }

    /// <summary>
    /// Hexadecimal 3e9 is 1001, one over the limit. Neither answer sends any body bytes, so the
    /// refusal can rest only on the announced size.
    /// </summary>
    [Theory]
    [InlineData("HTTP/1.1 200 OK\r\nContent-Length: 1001\r\n\r\n", "the body of 1001 bytes is over the limit of 1000 bytes")]
    [InlineData("HTTP/1.1 200 OK\r\nTransfer-Encoding: chunked\r\n\r\n3e9\r\n", "the body is over the limit of 1000 bytes")]
    public async Task A_body_over_the_limit_is_refused_before_it_is_read(string answer, string error)
    {
        Answer(answer);

        var response = await Get("/doc");

        Assert.Equal(error, response.Error);
        Assert.Null(response.DownloadHandler);
    }

    [Fact]
    public async Task A_body_up_to_the_close_over_the_limit_is_refused()
    {
        Answer("HTTP/1.1 200 OK\r\n\r\n" + new string('x', 1001));

        Assert.Equal("the body is over the limit of 1000 bytes", (await Get("/doc")).Error);
    }

    [Theory]
    [InlineData("SSH-2.0-OpenSSH\r\n\r\n", typeof(InvalidDataException), "not HTTP")]
    [InlineData("HTTP/1.1 200 OK\r\nContent-Length: 10\r\n\r\nabc", typeof(IOException), "after 3 of the body's 10 bytes")]
    [InlineData("HTTP/1.1 200 OK\r\nContent-Length: 3\r\nContent-Length: 4\r\n\r\nabcd", typeof(InvalidDataException), "not one length")]
    [InlineData("HTTP/1.1 200 OK\r\nTransfer-Encoding: chunked\r\n\r\nzz\r\n", typeof(InvalidDataException), "chunk size")]
    [InlineData("HTTP/1.1 200 OK\r\nContent-Le", typeof(IOException), "inside the answer's head")]
    [InlineData("", typeof(IOException), "before an answer came")]
    public async Task A_broken_answer_fails_with_its_cause(string answer, Type kind, string cause)
    {
        Answer(answer);

        // ThrowsAnyAsync lets any exception through so that IsType can then demand the exact type,
        // not a subclass.
        var e = await Assert.ThrowsAnyAsync<Exception>(() => Get("/doc"));

        Assert.IsType(kind, e);
        Assert.Contains(cause, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_redirect_is_followed_with_the_host_and_path_of_its_location()
    {
        Answer("HTTP/1.1 302 Found\r\nLocation: /moved/doc?t=1\r\nContent-Length: 0\r\n\r\n", "HTTP/1.1 200 OK\r\nContent-Length: 2\r\n\r\nok");

        var response = await Get("/doc?t=1");

        Assert.Equal("ok", response.DownloadHandler!.Text);
        Assert.StartsWith("GET /doc?t=1 HTTP/1.1\r\nHost: 127.0.0.1:", _requests[0], StringComparison.Ordinal);
        Assert.StartsWith("GET /moved/doc?t=1 HTTP/1.1\r\n", _requests[1], StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_redirect_to_an_https_address_is_handed_on_and_one_without_a_location_is_the_answer()
    {
        // The first answer serves /a and the second /b, by order of connection.
        Answer("HTTP/1.1 301 Moved\r\nLocation: https://example.invalid/doc\r\n\r\n", "HTTP/1.1 307 Temporary\r\nContent-Length: 4\r\n\r\nhere");
        Uri? handedOn = null;

        var https = await PlainHttpGet.Get(new Uri(Root + "/a"), 1000, u => Task.FromResult(new WebResponse(200, null, (handedOn = u).ToString())), CancellationToken.None);
        var noLocation = await Get("/b");

        Assert.Equal(new Uri("https://example.invalid/doc"), handedOn);
        Assert.Equal(307, noLocation.StatusCode);
        Assert.Equal("here", noLocation.DownloadHandler!.Text);
    }
}
