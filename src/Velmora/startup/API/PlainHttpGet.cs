/*
 * Fetches an http address over a raw socket and turns the answer into a WebResponse. Get loops
 * over redirects; for each hop GetOnce opens a connection, sends the request and has an
 * AnswerReader take the head, then the body in the way the head calls for. Line and body reads
 * share the reader's buffer, so body bytes that arrive along with the head are kept, and reads
 * must follow the order of the wire. A body over the limit becomes a response with an error text,
 * while malformed or cut-off answers throw.
 */
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Velmora.Startup.API;

/// <summary>
/// A GET over plain HTTP/1.1, one connection per request, closed after the answer. The game downloads from an http://
/// address, usually its own content server on 127.0.0.1, and this needs only the sockets that server loads anyway, not
/// the whole HTTP client stack with its TLS, tracing and name layers (several MB of code and data in the process). It reads
/// bodies sent by length, in chunks, or up to the close, and follows redirects as the HTTP client does: a redirect to an
/// https address is handed to <c>https</c>.
/// </summary>
internal static class PlainHttpGet
{
    /// <summary>Redirects followed before the last redirect answer is taken as the answer (the HTTP client's default).</summary>
    public const int MaxRedirects = 50;

    /// <summary>
    /// Budget for bytes read as lines. The count restarts with each head and each chunk, so chunk
    /// size lines and trailers fall under it too.
    /// </summary>
    private const int MaxHeadBytes = 64 * 1024;

    /// <summary>
    /// The answer to a GET of <paramref name="address"/> (http), with a body of at most <paramref name="limit"/> bytes.
    /// Network faults and answers that are not HTTP throw; the caller names them.
    /// </summary>
    public static async Task<WebResponse> Get(Uri address, long limit, Func<Uri, Task<WebResponse>> https, CancellationToken token)
    {
        for (var hop = 0; ; hop++)
        {
            // Hops 0 to 49 may follow a redirect; hop 50 may not, so the 51st answer is returned
            // even if it is another redirect.
            var (response, redirect) = await GetOnce(address, limit, follow: hop < MaxRedirects, token).ConfigureAwait(false);
            if (redirect is null)
            {
                return response!;
            }

            if (redirect.Scheme == Uri.UriSchemeHttps)
            {
                return await https(redirect).ConfigureAwait(false);
            }

            address = redirect;
        }
    }

    private static async Task<(WebResponse? Response, Uri? Redirect)> GetOnce(Uri address, long limit, bool follow, CancellationToken token)
    {
        using var socket = new Socket(SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
        if (address.HostNameType is UriHostNameType.IPv4 or UriHostNameType.IPv6)
        {
            // DnsSafeHost gives an IPv6 literal without brackets, and connecting to a parsed
            // address needs no name lookup.
            await socket.ConnectAsync(new IPEndPoint(IPAddress.Parse(address.DnsSafeHost), address.Port), token).ConfigureAwait(false);
        }
        else
        {
            await socket.ConnectAsync(address.IdnHost, address.Port, token).ConfigureAwait(false);
        }

        await using var stream = new NetworkStream(socket, ownsSocket: false);
        // Uri.Host keeps the brackets an IPv6 literal needs in the Host header, while IdnHost
        // keeps an international name within the ASCII the request is encoded in.
        var host = address.HostNameType == UriHostNameType.Dns ? address.IdnHost : address.Host;
        var request = $"GET {address.PathAndQuery} HTTP/1.1\r\nHost: {(address.IsDefaultPort ? host : host + ":" + address.Port.ToString(CultureInfo.InvariantCulture))}\r\nConnection: close\r\n\r\n";
        await stream.WriteAsync(Encoding.ASCII.GetBytes(request), token).ConfigureAwait(false);

        var reader = new AnswerReader(stream, token);
        Head head;
        do
        {
            // Interim 1xx answers carry no body, so the next head follows at once on the same
            // connection.
            head = await reader.ReadHead().ConfigureAwait(false);
        }
        while (head.Status is >= 100 and < 200);

        // A relative Location is resolved against the current address. If it is missing, unusable
        // or of another scheme, the redirect answer is read and returned like any other.
        if (follow && (head.Status is 301 or 302 or 303 or 307 or 308)
            && head.Location is { } location && Uri.TryCreate(address, location, out var next)
            && next.Scheme is "http" or "https")
        {
            return (null, next);
        }

        // These statuses never have a body; a 304 may still announce a length, and waiting for
        // those bytes would end in an exception.
        if (head.Status is 204 or 304)
        {
            return (new WebResponse(head.Status, new DownloadHandler([]), null), null);
        }

        // Must come before ReadExactly, which allocates the announced length without checking a
        // limit. With chunked coding the length is ignored.
        if (!head.Chunked && head.ContentLength is { } announced && announced > limit)
        {
            return (new WebResponse(head.Status, null, $"the body of {announced} bytes is over the limit of {limit} bytes"), null);
        }

        var body = head.Chunked ? await reader.ReadChunked(limit).ConfigureAwait(false)
            : head.ContentLength is { } length ? await reader.ReadExactly(length).ConfigureAwait(false)
            : await reader.ReadToClose(limit).ConfigureAwait(false);
        return body is null
            ? (new WebResponse(head.Status, null, $"the body is over the limit of {limit} bytes"), null)
            : (new WebResponse(head.Status, new DownloadHandler(body), null), null);
    }

    /// <summary>
    /// A null ContentLength means that none was sent, so the body runs to the close; 0 means an
    /// empty body.
    /// </summary>
    private readonly record struct Head(int Status, long? ContentLength, bool Chunked, string? Location);

    /// <summary>Reads an answer's lines and body bytes through one buffer.</summary>
    private sealed class AnswerReader(Stream stream, CancellationToken token)
    {
        /// <summary>
        /// Bytes from _start up to _end are received but not yet consumed; the two are equal when
        /// nothing is left.
        /// </summary>
        private readonly byte[] _buffer = new byte[16 * 1024];
        private int _start;
        private int _end;
        private int _headBytes;

        public async Task<Head> ReadHead()
        {
            _headBytes = 0;
            var statusLine = await ReadLine().ConfigureAwait(false)
                ?? throw new IOException("the connection closed before an answer came");
            // At most three parts, so "HTTP/1.1 404 Not Found" keeps its reason phrase whole; a
            // missing phrase is accepted.
            var parts = statusLine.Split(' ', 3);
            if (parts.Length < 2 || !parts[0].StartsWith("HTTP/1.", StringComparison.Ordinal) || parts[1].Length != 3
                || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var status))
            {
                throw new InvalidDataException($"the answer is not HTTP/1.x (it starts \"{Shorten(statusLine)}\")");
            }

            long? length = null;
            var chunked = false;
            string? location = null;
            // An empty line ends the head, whereas null means the connection closed too early and
            // leads to the exception below.
            while (await ReadLine().ConfigureAwait(false) is { } line)
            {
                if (line.Length == 0)
                {
                    return new Head(status, length, chunked, location);
                }

                var colon = line.IndexOf(':');
                // Covers both a line without a colon (-1) and one with an empty name (0).
                if (colon <= 0)
                {
                    throw new InvalidDataException($"the answer has a header line without a name (\"{Shorten(line)}\")");
                }

                var name = line[..colon].Trim();
                var value = line[(colon + 1)..].Trim();
                if (name.Equals("Content-Length", StringComparison.OrdinalIgnoreCase))
                {
                    // A repeated header is accepted only with the same number. NumberStyles.None
                    // refuses signs and separators, so "+5" and "5, 5" both throw.
                    if (!long.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var announced) || (length is { } earlier && earlier != announced))
                    {
                        throw new InvalidDataException($"the answer's Content-Length \"{Shorten(value)}\" is not one length");
                    }

                    length = announced;
                }
                else if (name.Equals("Transfer-Encoding", StringComparison.OrdinalIgnoreCase))
                {
                    // Only the last coding decides how the body is framed: "gzip, chunked" counts
                    // as chunked, "chunked, gzip" does not.
                    chunked = value.Split(',')[^1].Trim().Equals("chunked", StringComparison.OrdinalIgnoreCase);
                }
                else if (name.Equals("Location", StringComparison.OrdinalIgnoreCase))
                {
                    location = value;
                }
            }

            throw new IOException("the connection closed inside the answer's head");
        }

        public async Task<byte[]> ReadExactly(long length)
        {
            var body = new byte[length];
            var got = 0;
            while (got < length)
            {
                if (_start == _end && !await Fill().ConfigureAwait(false))
                {
                    throw new IOException($"the connection closed after {got} of the body's {length} bytes");
                }

                // Take stops at the end of the body, leaving later bytes, such as a chunk's line
                // ending, buffered for the next read.
                got += Take(body.AsSpan(got));
            }

            return body;
        }

        public async Task<byte[]?> ReadToClose(long limit)
        {
            using var body = new MemoryStream();
            // Uses up what arrived with the head before asking the socket for more.
            while (_start < _end || await Fill().ConfigureAwait(false))
            {
                // Tested before the write, so the collected body never grows past the limit.
                if (body.Length + (_end - _start) > limit)
                {
                    return null;
                }

                body.Write(_buffer, _start, _end - _start);
                _start = _end;
            }

            return body.ToArray();
        }

        public async Task<byte[]?> ReadChunked(long limit)
        {
            using var body = new MemoryStream();
            while (true)
            {
                _headBytes = 0;
                var sizeLine = await ReadLine().ConfigureAwait(false) ?? throw new IOException("the connection closed inside the body's chunks");
                // Drops any chunk extension: "1a;x=y" leaves "1a", which is 26 bytes.
                var sizeText = sizeLine.Split(';')[0].Trim();
                // Sixteen hex digits can set the sign bit: "ffffffffffffffff" parses as -1, hence
                // the test for negative sizes.
                if (!long.TryParse(sizeText, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var size) || size < 0)
                {
                    throw new InvalidDataException($"the answer's chunk size \"{Shorten(sizeLine)}\" is not a number");
                }

                if (size == 0)
                {
                    // Trailer lines, up to the blank one.
                    while (await ReadLine().ConfigureAwait(false) is { Length: > 0 })
                    {
                    }

                    return body.ToArray();
                }

                if (body.Length + size > limit)
                {
                    return null;
                }

                body.Write(await ReadExactly(size).ConfigureAwait(false));
                // The line break after a chunk's data reads as an empty line. Other text, or null
                // from a closed connection, means the framing is broken.
                if (await ReadLine().ConfigureAwait(false) is not "")
                {
                    throw new InvalidDataException("the answer's chunk does not end where its size says");
                }
            }
        }

        /// <summary>One line without its CR LF (a bare LF ends one too); null when the connection closes first.</summary>
        private async Task<string?> ReadLine()
        {
            var line = new StringBuilder();
            while (true)
            {
                if (_start == _end && !await Fill().ConfigureAwait(false))
                {
                    return null;
                }

                var newline = Array.IndexOf(_buffer, (byte)'\n', _start, _end - _start);
                var stop = newline < 0 ? _end : newline;
                // The extra 1 stands for the line feed: "HTTP/1.1 200 OK" with CR LF counts 16 + 1
                // = 17. A line spread over several fills counts one more per piece.
                _headBytes += stop - _start + 1;
                if (_headBytes > MaxHeadBytes)
                {
                    throw new InvalidDataException($"the answer's head is over {MaxHeadBytes} bytes");
                }

                // Latin-1 maps each byte to one character, so a line may be cut anywhere between
                // two fills.
                line.Append(Encoding.Latin1.GetString(_buffer, _start, stop - _start));
                _start = newline < 0 ? _end : newline + 1;
                if (newline >= 0)
                {
                    // The CR is looked for in the assembled line, as it may have come in an
                    // earlier fill than its LF.
                    return line.Length > 0 && line[^1] == '\r' ? line.ToString(0, line.Length - 1) : line.ToString();
                }
            }
        }

        /// <summary>
        /// Copies what is buffered, up to the size of the target, and returns the count; it never
        /// reads from the stream.
        /// </summary>
        private int Take(Span<byte> into)
        {
            var count = Math.Min(into.Length, _end - _start);
            _buffer.AsSpan(_start, count).CopyTo(into);
            _start += count;
            return count;
        }

        /// <summary>
        /// Overwrites the buffer from the beginning, so call it only when _start equals _end. False
        /// means the peer has closed the connection, and the buffer is then empty.
        /// </summary>
        private async Task<bool> Fill()
        {
            _start = 0;
            _end = await stream.ReadAsync(_buffer, token).ConfigureAwait(false);
            return _end > 0;
        }

        private static string Shorten(string text) => text.Length <= 40 ? text : text[..40] + "...";
    }
}
