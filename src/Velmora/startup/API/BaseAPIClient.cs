using System.Net;
using Velmora.Engine;
using Velmora.Foundation;

namespace Velmora.Startup.API;

/// <summary>
/// A small HTTP client: GET with the time-stamp parameter and POST, each bounded by one time-out for the whole request
/// (connect, headers and body) and by a largest body, with a success test and hooks for subclasses. Callbacks run in the
/// caller's synchronisation context, so a request started on the engine loop reports back on the main thread. Every
/// failure, whatever its cause (a bad address, no answer, an error status, an oversized body), ends in the failure
/// callback with a log line that names the cause.
/// </summary>
public class BaseAPIClient
{
    /// <summary>Seconds a request may take from start to the last byte of its body.</summary>
    protected virtual int _timeout => 30;

    protected virtual int MAX_RETRY_COUNT => 3;

    /// <summary>The largest body read; a longer one is refused before it is held in memory.</summary>
    protected virtual long MaxBodyBytes => 16 * 1024 * 1024;

    /// <summary>How long an answer fetched ahead stays good for the <see cref="Get"/> that takes it; an older one is fetched again.</summary>
    public static readonly TimeSpan AheadFreshFor = TimeSpan.FromSeconds(10);

    private static readonly object AheadGate = new();
    private static FetchedAhead? _ahead;

    private sealed record FetchedAhead(string Url, Task<WebResponse> Answer, long StartedAt);

    /// <summary>
    /// Starts the GET of <paramref name="url"/> now, off the loop, so that the first <see cref="Get"/> of the same address
    /// within <see cref="AheadFreshFor"/> takes its answer instead of asking again: the answer is checked, and a failure
    /// reported, by that <see cref="Get"/> as if it had sent the request itself. Its time stamp is the time it was sent.
    /// One address at a time: a new call drops an answer nobody took.
    /// </summary>
    public void FetchAhead(string url)
    {
        var answer = Send(url, form: null, CancellationToken.None);
        lock (AheadGate)
        {
            _ahead = new FetchedAhead(url, answer, System.Diagnostics.Stopwatch.GetTimestamp());
        }
    }

    /// <summary>Drops an answer fetched ahead that no <see cref="Get"/> took.</summary>
    public static void ForgetFetchedAhead()
    {
        lock (AheadGate)
        {
            _ahead = null;
        }
    }

    /// <summary>Fetches the address with the "t" time stamp; one of the callbacks runs when the request ends.</summary>
    public virtual async Task Get(string url, Action<DownloadHandler>? onSuccess, Action? onFail, CancellationToken token = default)
    {
        var response = TakeFetchedAhead(url) is { } ahead
            ? await ahead.WaitAsync(token)
            : await Send(url, form: null, token);
        Finish(url, response, onSuccess, onFail);
    }

    // The answer fetched ahead for this very address, once, while it is fresh.
    private static Task<WebResponse>? TakeFetchedAhead(string url)
    {
        lock (AheadGate)
        {
            if (_ahead is not { } ahead || !string.Equals(ahead.Url, url, StringComparison.Ordinal))
            {
                return null;
            }

            _ahead = null;
            return System.Diagnostics.Stopwatch.GetElapsedTime(ahead.StartedAt) <= AheadFreshFor ? ahead.Answer : null;
        }
    }

    /// <summary>Posts form fields to the address as it is (no time stamp).</summary>
    public virtual async Task Post(string url, IEnumerable<KeyValuePair<string, string>> form, Action<DownloadHandler>? onSuccess, Action? onFail, CancellationToken token = default)
    {
        var response = await Send(url, form.ToList(), token);
        Finish(url, response, onSuccess, onFail);
    }

    /// <summary>Up to <see cref="MAX_RETRY_COUNT"/> GETs in a row; <paramref name="onSuccess"/> gets the body text.</summary>
    public Task GetWithRetry(string url, Action<string>? onSuccess, Action? onFail, CancellationToken token = default) =>
        WithRetry((ok, fail) => Get(url, ok, fail, token), onSuccess, onFail);

    public Task PostWithRetry(string url, IEnumerable<KeyValuePair<string, string>> form, Action<string>? onSuccess, Action? onFail, CancellationToken token = default) =>
        WithRetry((ok, fail) => Post(url, form, ok, fail, token), onSuccess, onFail);

    /// <summary>
    /// The address as it may be logged: scheme, host, port and path, without user name, password or query.
    /// </summary>
    public static string ForLog(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && uri.Scheme is "http" or "https"
            ? uri.GetComponents(UriComponents.SchemeAndServer | UriComponents.Path, UriFormat.UriEscaped)
            : "an address that is not http or https";

    /// <summary>Only a 200 answer with a non-empty body counts.</summary>
    protected virtual bool ValidateResponse(WebResponse request) =>
        !request.IsNetworkError && !request.IsHttpError && request.StatusCode == 200
        && request.DownloadHandler is { } handler && handler.Data.Length > 0 && !string.IsNullOrEmpty(handler.Text);

    protected virtual void OnSuccess(DownloadHandler handler)
    {
    }

    protected virtual void OnError(string message)
    {
    }

    private void Finish(string url, WebResponse response, Action<DownloadHandler>? onSuccess, Action? onFail)
    {
        if (ValidateResponse(response))
        {
            OnSuccess(response.DownloadHandler!);
            onSuccess?.Invoke(response.DownloadHandler!);
            return;
        }

        var cause = response.Error
            ?? (response.StatusCode != 200 ? $"HTTP status {response.StatusCode}" : "the answer has an empty body");
        Log.Error($"Download of {ForLog(url)} failed: {cause}.");
        OnError(cause);
        onFail?.Invoke();
    }

    /// <summary>A GET of the address with the time stamp when <paramref name="form"/> is null, else a POST of the form.</summary>
    private async Task<WebResponse> Send(string url, IReadOnlyList<KeyValuePair<string, string>>? form, CancellationToken token)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var address) || address.Scheme is not ("http" or "https"))
        {
            return new WebResponse(0, null, "the content server address is not an http or https address (check CLOUD_FRONT_URL)");
        }

        var target = form is null ? new Uri(KZUtil.GetTimeStampUrl(url)) : address;
        var limit = MaxBodyBytes;
        try
        {
            using var deadline = CancellationTokenSource.CreateLinkedTokenSource(token);
            deadline.CancelAfter(TimeSpan.FromSeconds(_timeout));

            // The network work runs off the loop; only the outcome comes back to the loop. A GET of an http address
            // needs no more than a socket; the HTTP client is loaded only for https and for posts.
            return await MainThread.RunOffLoop(
                () => form is null && target.Scheme == Uri.UriSchemeHttp
                    ? PlainHttpGet.Get(target, limit, https => ThroughHttpClient.Send(https, null, limit, deadline.Token), deadline.Token)
                    : ThroughHttpClient.Send(target, form, limit, deadline.Token));
        }
        catch (OperationCanceledException) when (!token.IsCancellationRequested)
        {
            return new WebResponse(0, null, $"no answer within {_timeout} s");
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            return new WebResponse(0, null, Describe(e));
        }
    }

    /// <summary>Requests through the system's HTTP client, made on first use.</summary>
    private static class ThroughHttpClient
    {
        private static readonly HttpClient Http = new(new SocketsHttpHandler { AutomaticDecompression = DecompressionMethods.None })
        {
            Timeout = Timeout.InfiniteTimeSpan,
        };

        [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
        public static async Task<WebResponse> Send(Uri target, IReadOnlyList<KeyValuePair<string, string>>? form, long limit, CancellationToken token)
        {
            using var request = form is null
                ? new HttpRequestMessage(HttpMethod.Get, target)
                : new HttpRequestMessage(HttpMethod.Post, target) { Content = new FormUrlEncodedContent(form) };
            using var answer = await Http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
            var status = (int)answer.StatusCode;
            if (answer.Content.Headers.ContentLength is { } announced && announced > limit)
            {
                return new WebResponse(status, null, $"the body of {announced} bytes is over the limit of {limit} bytes");
            }

            await using var content = await answer.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
            var body = await ReadBounded(content, limit, token).ConfigureAwait(false);
            return body is null
                ? new WebResponse(status, null, $"the body is over the limit of {limit} bytes")
                : new WebResponse(status, new DownloadHandler(body), null);
        }
    }

    /// <summary>The body, or null when it runs past <paramref name="limit"/> (reading stops one chunk past it).</summary>
    private static async Task<byte[]?> ReadBounded(Stream content, long limit, CancellationToken token)
    {
        using var buffer = new MemoryStream();
        var chunk = new byte[81920];
        int read;
        while ((read = await content.ReadAsync(chunk, token).ConfigureAwait(false)) > 0)
        {
            if (buffer.Length + read > limit)
            {
                return null;
            }

            buffer.Write(chunk, 0, read);
        }

        return buffer.ToArray();
    }

    // The exception's kind and message, and that of its innermost cause (a refused or dropped connection).
    private static string Describe(Exception e)
    {
        var inner = e;
        while (inner.InnerException is not null)
        {
            inner = inner.InnerException;
        }

        return inner == e ? $"{e.GetType().Name}: {e.Message}" : $"{e.GetType().Name}: {e.Message} ({inner.Message})";
    }

    private async Task WithRetry(Func<Action<DownloadHandler>, Action, Task> attempt, Action<string>? onSuccess, Action? onFail)
    {
        string? body = null;
        for (var tries = 0; tries < MAX_RETRY_COUNT && body is null; tries++)
        {
            await attempt(handler => body = handler.Text, () => { });
        }

        if (body is not null)
        {
            onSuccess?.Invoke(body);
        }
        else
        {
            onFail?.Invoke();
        }
    }
}
