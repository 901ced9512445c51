using System.Net;
using Velmora.Foundation;

namespace Velmora.Startup.API;

/// <summary>
/// A small HTTP client: GET with the time-stamp parameter and POST, each bounded by one time-out for the whole request
/// (connect, headers and body), with a success test and hooks for subclasses. Callbacks run in the caller's
/// synchronisation context, so a request started on the engine loop reports back on the main thread.
/// </summary>
public class BaseAPIClient
{
    private static readonly HttpClient Http = new(new SocketsHttpHandler { AutomaticDecompression = DecompressionMethods.None })
    {
        Timeout = Timeout.InfiniteTimeSpan,
    };

    /// <summary>Seconds a request may take from start to the last byte of its body.</summary>
    protected virtual int _timeout => 30;

    protected virtual int MAX_RETRY_COUNT => 3;

    /// <summary>Fetches the address with the "t" time stamp; one of the callbacks runs when the request ends.</summary>
    public virtual async Task Get(string url, Action<DownloadHandler>? onSuccess, Action? onFail, CancellationToken token = default)
    {
        var response = await Send(() => new HttpRequestMessage(HttpMethod.Get, KZUtil.GetTimeStampUrl(url)), token);
        Finish(response, onSuccess, onFail);
    }

    /// <summary>Posts form fields to the address as it is (no time stamp).</summary>
    public virtual async Task Post(string url, IEnumerable<KeyValuePair<string, string>> form, Action<DownloadHandler>? onSuccess, Action? onFail, CancellationToken token = default)
    {
        var fields = form.ToList();
        var response = await Send(() => new HttpRequestMessage(HttpMethod.Post, url) { Content = new FormUrlEncodedContent(fields) }, token);
        Finish(response, onSuccess, onFail);
    }

    /// <summary>Up to <see cref="MAX_RETRY_COUNT"/> GETs in a row; <paramref name="onSuccess"/> gets the body text.</summary>
    public Task GetWithRetry(string url, Action<string>? onSuccess, Action? onFail, CancellationToken token = default) =>
        WithRetry((ok, fail) => Get(url, ok, fail, token), onSuccess, onFail);

    public Task PostWithRetry(string url, IEnumerable<KeyValuePair<string, string>> form, Action<string>? onSuccess, Action? onFail, CancellationToken token = default) =>
        WithRetry((ok, fail) => Post(url, form, ok, fail, token), onSuccess, onFail);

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

    private void Finish(WebResponse response, Action<DownloadHandler>? onSuccess, Action? onFail)
    {
        if (ValidateResponse(response))
        {
            OnSuccess(response.DownloadHandler!);
            onSuccess?.Invoke(response.DownloadHandler!);
        }
        else
        {
            OnError("");
            onFail?.Invoke();
        }
    }

    private async Task<WebResponse> Send(Func<HttpRequestMessage> makeRequest, CancellationToken token)
    {
        using var deadline = CancellationTokenSource.CreateLinkedTokenSource(token);
        deadline.CancelAfter(TimeSpan.FromSeconds(_timeout));
        using var request = makeRequest();
        try
        {
            // The network work runs off the loop; only the outcome comes back to the caller's context.
            return await Task.Run(
                async () =>
                {
                    using var answer = await Http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, deadline.Token).ConfigureAwait(false);
                    var body = await answer.Content.ReadAsByteArrayAsync(deadline.Token).ConfigureAwait(false);
                    return new WebResponse((int)answer.StatusCode, new DownloadHandler(body), null);
                },
                CancellationToken.None);
        }
        catch (OperationCanceledException) when (!token.IsCancellationRequested)
        {
            return new WebResponse(0, null, $"no answer within {_timeout} s");
        }
        catch (HttpRequestException e)
        {
            return new WebResponse(0, null, e.Message);
        }
        catch (IOException e)
        {
            return new WebResponse(0, null, e.Message);
        }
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
