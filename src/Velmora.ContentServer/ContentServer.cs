using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Velmora.ContentServer.Master;

namespace Velmora.ContentServer;

/// <summary>
/// Serves master documents over HTTP/1.1 on 127.0.0.1 at a free port: GET ".../master/{env}/{file}".
/// Each request is logged with its "t" query value; any path can be told to fail. It listens as soon as it starts; requests
/// that come while the documents are still being built wait for them.
/// </summary>
public sealed class ContentServer : IDisposable
{
    private const int MaxRequestHeadBytes = 16 * 1024;
    private readonly TcpListener _listener;
    private readonly Task<MasterDocumentSet> _documents;
    private readonly ContentServerOptions _options;
    private readonly ConcurrentDictionary<string, ServerFault> _faults = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, byte[]> _replaced = new(StringComparer.Ordinal);
    private readonly ConcurrentQueue<ServedRequest> _requests = new();
    private readonly CancellationTokenSource _stopping = new();
    private readonly Task _loop;

    private ContentServer(TcpListener listener, Task<MasterDocumentSet> documents, ContentServerOptions options)
    {
        _listener = listener;
        _documents = documents;
        _options = options;
        Port = ((IPEndPoint)listener.LocalEndpoint).Port;
        _loop = Task.Run(AcceptLoop);
    }

    public int Port { get; }

    /// <summary>"http://127.0.0.1:{port}/": the value for the content server address setting.</summary>
    public string BaseUrl => $"http://127.0.0.1:{Port}/";

    public string ProjectName => _options.ProjectName;

    /// <summary>The root the game prefixes to "master/...": base address plus project folder.</summary>
    public string RootUrl => string.IsNullOrEmpty(ProjectName) ? BaseUrl : BaseUrl + ProjectName + "/";

    public IReadOnlyList<ServedRequest> Requests => _requests.ToArray();

    public static ContentServer Start(MasterDocumentSet documents, ContentServerOptions? options = null) =>
        Start(Task.FromResult(documents ?? throw new ArgumentNullException(nameof(documents))), options);

    /// <summary>Listens at once and serves <paramref name="documents"/> once they are built; a failed build answers 500.</summary>
    public static ContentServer Start(Task<MasterDocumentSet> documents, ContentServerOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(documents);
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return new ContentServer(listener, documents, options ?? new ContentServerOptions());
    }

    /// <summary>Makes a path ("master/dev/game.json.encrypted.zip") fail; <see cref="ServerFault.None"/> clears it.</summary>
    public void SetFault(string path, ServerFault fault)
    {
        if (fault == ServerFault.None)
        {
            _faults.TryRemove(path, out _);
        }
        else
        {
            _faults[path] = fault;
        }
    }

    public void ClearFaults() => _faults.Clear();

    /// <summary>Serves <paramref name="document"/> at a path in place of the built one (a hand-made document, for tests).</summary>
    public void Serve(string path, byte[] document) => _replaced[path] = document;

    public void Stop()
    {
        if (_stopping.IsCancellationRequested)
        {
            return;
        }

        _stopping.Cancel();
        _listener.Stop();
        try
        {
            _loop.Wait(TimeSpan.FromSeconds(2));
        }
        catch (AggregateException)
        {
        }
    }

    public void Dispose()
    {
        Stop();
        _stopping.Dispose();
    }

    private async Task AcceptLoop()
    {
        while (!_stopping.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_stopping.Token).ConfigureAwait(false);
            }
            catch (Exception) when (_stopping.IsCancellationRequested)
            {
                return;
            }
            catch (SocketException)
            {
                continue;
            }

            _ = Task.Run(() => ServeConnection(client));
        }
    }

    private async Task ServeConnection(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var head = await ReadRequestHead(stream).ConfigureAwait(false);
                if (head is null)
                {
                    return;
                }

                var (method, target) = head.Value;
                var query = target.Contains('?') ? target[(target.IndexOf('?') + 1)..] : "";
                var path = DocumentPath(target.Split('?')[0]);
                var (status, fault, body) = await Answer(method, path).ConfigureAwait(false);
                Record(path, QueryValue(query, "t"), status, fault);
                if (fault == ServerFault.DropConnection)
                {
                    client.Client.LingerState = new LingerOption(true, 0);
                    return; // closed without a byte of answer
                }

                await WriteAnswer(stream, status, body).ConfigureAwait(false);
                client.Client.Shutdown(SocketShutdown.Send);
            }
            catch (Exception e) when (e is OperationCanceledException or IOException or SocketException or ObjectDisposedException)
            {
                // Stopping, or the client went away: nothing to answer.
            }
        }
    }

    /// <summary>
    /// What a request is answered with: its status, the fault it was told to meet (none once the documents could not be
    /// built, which is a 500 of its own) and its body (null for a plain-text error).
    /// </summary>
    private async Task<(int Status, ServerFault Fault, byte[]? Body)> Answer(string method, string path)
    {
        if (method != "GET")
        {
            return (405, ServerFault.None, null);
        }

        var fault = _faults.GetValueOrDefault(path);
        if (fault == ServerFault.Delay)
        {
            await Task.Delay(_options.FaultDelay, _stopping.Token).ConfigureAwait(false);
        }

        if (await Documents(path).ConfigureAwait(false) is not { } documents)
        {
            return (500, ServerFault.None, null);
        }

        var (status, body) = Body(documents, path, fault);
        return (status, fault, body);
    }

    private async Task WriteAnswer(NetworkStream stream, int status, byte[]? body)
    {
        body ??= Encoding.UTF8.GetBytes(status switch { 404 => "not found", 405 => "GET only", _ => "server error" });
        var reason = status switch { 200 => "OK", 404 => "Not Found", 405 => "Method Not Allowed", _ => "Internal Server Error" };
        var contentType = status == 200 ? "application/zip" : "text/plain";
        var responseHead = $"HTTP/1.1 {status} {reason}\r\nContent-Type: {contentType}\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n";
        await stream.WriteAsync(Encoding.ASCII.GetBytes(responseHead), _stopping.Token).ConfigureAwait(false);
        await stream.WriteAsync(body, _stopping.Token).ConfigureAwait(false);
        await stream.FlushAsync(_stopping.Token).ConfigureAwait(false);
    }

    /// <summary>The value of a query parameter, decoded (several joined by commas); null when it is not there.</summary>
    internal static string? QueryValue(string query, string name)
    {
        string? value = null;
        foreach (var pair in query.Split('&'))
        {
            var equals = pair.IndexOf('=');
            if (equals < 0 || Decode(pair[..equals]) != name) continue;
            var decoded = Decode(pair[(equals + 1)..]);
            value = value is null ? decoded : value + "," + decoded;
        }

        return value;
    }

    private static string Decode(string text) => Uri.UnescapeDataString(text.Replace('+', ' '));

    // Reads "METHOD target HTTP/1.1" and the header lines up to the blank line.
    private async Task<(string Method, string Target)?> ReadRequestHead(NetworkStream stream)
    {
        var buffer = new byte[MaxRequestHeadBytes];
        var length = 0;
        while (length < buffer.Length)
        {
            var read = await stream.ReadAsync(buffer.AsMemory(length), _stopping.Token).ConfigureAwait(false);
            if (read == 0)
            {
                return null;
            }

            length += read;
            var text = Encoding.ASCII.GetString(buffer, 0, length);
            if (text.Contains("\r\n\r\n", StringComparison.Ordinal))
            {
                var parts = text[..text.IndexOf("\r\n", StringComparison.Ordinal)].Split(' ');
                return parts.Length >= 2 ? (parts[0], parts[1]) : null;
            }
        }

        return null;
    }

    /// <summary>The documents, waiting for them while they are built; null (and a log line) when building them failed.</summary>
    private async Task<MasterDocumentSet?> Documents(string path)
    {
        try
        {
            return await _documents.WaitAsync(_stopping.Token).ConfigureAwait(false);
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            _options.Log?.Invoke($"content server: cannot serve {ForLog(path)}: the documents could not be built ({e.GetType().Name}: {ForLog(e.Message)})");
            return null;
        }
    }

    private (int Status, byte[]? Body) Body(MasterDocumentSet documents, string path, ServerFault fault)
    {
        switch (fault)
        {
            case ServerFault.NotFound:
                return (404, null);
            case ServerFault.ServerError:
                return (500, null);
            case ServerFault.EmptyBody:
                return (200, []);
            case ServerFault.EmptyZip:
                return (200, MasterDocumentCodec.Zip(null, []));
            case ServerFault.NoGameMaster:
                return (200, MasterDocumentCodec.Encode("{\"master\":{}}", documents.Mask, "game.json"));
        }

        var document = _replaced.GetValueOrDefault(path) ?? documents.Find(path);
        if (document is null)
        {
            return (404, null);
        }

        // A corrupt archive: the central directory is cut off.
        return (200, fault == ServerFault.CorruptZip ? document[..(document.Length / 2)] : document);
    }

    private void Record(string path, string? stamp, int status, ServerFault fault)
    {
        _requests.Enqueue(new ServedRequest(path, stamp, status, fault));
        _options.Log?.Invoke($"content server: GET {ForLog(path)} t={ForLog(stamp ?? "(none)")} -> {status}{(fault == ServerFault.None ? "" : " " + fault)}");
    }

    /// <summary>
    /// Request text as it may stand in a log line: control characters and line separators (a "%0a" in a request, decoded)
    /// are written as escapes, so a request can never start a line of its own.
    /// </summary>
    public static string ForLog(string text)
    {
        if (!text.Any(IsUnsafe))
        {
            return text;
        }

        var escaped = new StringBuilder(text.Length + 8);
        foreach (var c in text)
        {
            escaped.Append(!IsUnsafe(c) ? c.ToString() : c < 0x100 ? $"%{(int)c:X2}" : $"\\u{(int)c:X4}");
        }

        return escaped.ToString();
    }

    private static bool IsUnsafe(char c) => char.IsControl(c) || c is '\u2028' or '\u2029' or '\u0085';

    // "/velmora/master/dev/game.json.encrypted.zip" -> "master/dev/game.json.encrypted.zip"
    private static string DocumentPath(string absolutePath)
    {
        var decoded = Uri.UnescapeDataString(absolutePath);
        var index = decoded.IndexOf("/master/", StringComparison.Ordinal);
        return index >= 0 ? decoded[(index + 1)..] : decoded.TrimStart('/');
    }
}
