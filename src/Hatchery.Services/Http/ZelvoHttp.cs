using System.Net;
using System.Text;

namespace Hatchery.Services.Http;

/// <summary>
/// The one HTTP client of the process. Headers go on each request, never on the client's
/// defaults, so a signature made for the publisher's API travels to no other host. Answers are
/// delivered on the main thread through <see cref="ZelvoMainThread"/>.
/// </summary>
public static class ZelvoHttp
{
    /// <summary>Answers larger than this are refused as failures.</summary>
    public const int c_MaxResponseBytes = 1 << 20;

    private static readonly HttpClient s_Client = new(new SocketsHttpHandler
    {
        // A redirect could carry the signed headers elsewhere.
        AllowAutoRedirect = false,
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        ConnectTimeout = TimeSpan.FromSeconds(10),
    })
    {
        Timeout = TimeSpan.FromSeconds(20),
        MaxResponseContentBufferSize = c_MaxResponseBytes,
    };

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Task, byte> s_InFlight = new();

    /// <summary>Requests sent and not yet answered.</summary>
    public static int InFlight => s_InFlight.Count;

    /// <summary>
    /// Waits a bounded time for the requests still under way (at quit, so the last events are not
    /// cut off mid-request). Returns whether all of them finished.
    /// </summary>
    public static bool WaitForPending(TimeSpan timeout)
    {
        var pending = s_InFlight.Keys.ToArray();
        if (pending.Length == 0) return true;
        try
        {
            return Task.WaitAll(pending, timeout);
        }
        catch (AggregateException)
        {
            return true;
        }
    }

    /// <summary>
    /// Whether a request may go to this address: HTTPS anywhere, plain HTTP only to this machine
    /// (the local development server), so signed requests never cross a network in the clear.
    /// </summary>
    public static bool IsAllowed(Uri uri, out string reason)
    {
        reason = "";
        if (uri.Scheme == Uri.UriSchemeHttps) return true;
        if (uri.Scheme == Uri.UriSchemeHttp && uri.IsLoopback) return true;
        reason = $"refusing {uri.Scheme}://{uri.Authority}: only HTTPS, or HTTP to this machine";
        return false;
    }

    /// <summary>
    /// Sends a request without blocking; <paramref name="onSuccess"/> gets the body text of a
    /// success status, <paramref name="onFailure"/> the error, both on the main thread. A request to
    /// an address that is not allowed fails at once, on the calling thread.
    /// </summary>
    public static void Send(HttpRequestMessage request, Action<string> onSuccess, Action<Exception> onFailure)
    {
        if (request.RequestUri == null || !request.RequestUri.IsAbsoluteUri)
        {
            onFailure(new InvalidOperationException("the request has no absolute address"));
            return;
        }
        if (!IsAllowed(request.RequestUri, out var reason))
        {
            onFailure(new InvalidOperationException(reason));
            return;
        }
        var task = RunAsync(request, onSuccess, onFailure);
        s_InFlight.TryAdd(task, 0);
        task.ContinueWith(t => s_InFlight.TryRemove(t, out _), TaskScheduler.Default);
    }

    private static async Task RunAsync(HttpRequestMessage request, Action<string> onSuccess, Action<Exception> onFailure)
    {
        try
        {
            using (request)
            {
                using var response = await s_Client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead).ConfigureAwait(false);
                if (!response.IsSuccessStatusCode)
                {
                    throw new HttpRequestException($"{(int)response.StatusCode} {response.ReasonPhrase}", null, response.StatusCode);
                }
                var text = await ReadLimitedAsync(response).ConfigureAwait(false);
                ZelvoMainThread.Post(() => onSuccess(text));
            }
        }
        catch (Exception e)
        {
            ZelvoMainThread.Post(() => onFailure(e));
        }
    }

    private static async Task<string> ReadLimitedAsync(HttpResponseMessage response)
    {
        if (response.Content.Headers.ContentLength is > c_MaxResponseBytes) throw TooLarge();
        await using var stream = await response.Content.ReadAsStreamAsync().ConfigureAwait(false);
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int read;
        while ((read = await stream.ReadAsync(chunk).ConfigureAwait(false)) > 0)
        {
            if (buffer.Length + read > c_MaxResponseBytes) throw TooLarge();
            buffer.Write(chunk, 0, read);
        }
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    private static HttpRequestException TooLarge() =>
        new($"the answer is larger than {c_MaxResponseBytes} bytes", null, HttpStatusCode.RequestEntityTooLarge);
}
