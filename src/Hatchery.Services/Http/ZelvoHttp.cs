using System.Net;
using System.Text;

namespace Hatchery.Services.Http;

/// <summary>
/// The one HTTP client of the process. Headers go on each request, never on the client's
/// defaults, so a signature made for the publisher's API travels to no other host. Requests are
/// built, signed and sent on a worker, so the frame that asks only queues them; answers are
/// delivered on the main thread through <see cref="ZelvoMainThread"/>.
/// </summary>
public static class ZelvoHttp
{
    /// <summary>Answers larger than this are refused as failures.</summary>
    public const int c_MaxResponseBytes = 1 << 20;

    /// <summary>How long a request may take from its start to the last byte of its answer.</summary>
    public static readonly TimeSpan c_Deadline = TimeSpan.FromSeconds(20);

    /// <summary>The deadline of requests sent from now on; tests shorten it.</summary>
    internal static TimeSpan Deadline { get; set; } = c_Deadline;

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Task, byte> s_InFlight = new();

    private static Task? s_Prepared;

    /// <summary>
    /// Loads the HTTP stack, the address parser and the signing on a worker, once per process, so
    /// that the first request a frame starts finds them ready. The services call it as they join
    /// the first scene; the returned task is for those who must know it has finished.
    /// </summary>
    public static Task Prepare() => s_Prepared ??= Track(() =>
    {
        _ = Client.s_Instance;
        var loopback = new Uri("http://127.0.0.1/v1/");
        _ = loopback.AbsoluteUri;
        _ = IsAllowed(loopback, out _);
        using var request = new HttpRequestMessage(HttpMethod.Get, loopback) { Content = new ByteArrayContent([]) };
        _ = System.Security.Cryptography.HMACSHA256.HashData([0], [0]);
        return Task.CompletedTask;
    });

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
    /// Sends a request without blocking: <paramref name="build"/> makes it on a worker (signing
    /// included), so the calling frame pays only for queueing it. <paramref name="onSuccess"/> gets
    /// the body text of a success status, <paramref name="onFailure"/> the error, both on the main
    /// thread. An address that is not allowed fails at once, on the calling thread.
    /// </summary>
    public static void Send(Uri address, Func<HttpRequestMessage> build, Action<string> onSuccess, Action<Exception> onFailure)
    {
        if (!address.IsAbsoluteUri)
        {
            onFailure(new InvalidOperationException("the request has no absolute address"));
            return;
        }
        if (!IsAllowed(address, out var reason))
        {
            onFailure(new InvalidOperationException(reason));
            return;
        }
        var deadline = Deadline;
        Track(() => RunAsync(address, build, deadline, onSuccess, onFailure));
    }

    /// <summary>Runs work on a worker and counts it in flight until it ends.</summary>
    private static Task Track(Func<Task> work)
    {
        var task = Task.Run(work);
        s_InFlight.TryAdd(task, 0);
        task.ContinueWith(t => s_InFlight.TryRemove(t, out _), TaskScheduler.Default);
        return task;
    }

    private static async Task RunAsync(Uri address, Func<HttpRequestMessage> build, TimeSpan deadline, Action<string> onSuccess, Action<Exception> onFailure)
    {
        using var timeout = new CancellationTokenSource(deadline);
        try
        {
            using var request = build();
            if (request.RequestUri != address) throw new InvalidOperationException("the request was built for another address than the one checked");
            using var response = await Client.s_Instance.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, timeout.Token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
            {
                throw new HttpRequestException($"{(int)response.StatusCode} {response.ReasonPhrase}", null, response.StatusCode);
            }
            var text = await ReadLimitedAsync(response, timeout.Token).ConfigureAwait(false);
            ZelvoMainThread.Post(() => onSuccess(text));
        }
        catch (OperationCanceledException) when (timeout.IsCancellationRequested)
        {
            var late = new TimeoutException($"no complete answer from {address.Authority} within {deadline.TotalSeconds:0.###} s");
            ZelvoMainThread.Post(() => onFailure(late));
        }
        catch (Exception e)
        {
            ZelvoMainThread.Post(() => onFailure(e));
        }
    }

    private static async Task<string> ReadLimitedAsync(HttpResponseMessage response, CancellationToken deadline)
    {
        if (response.Content.Headers.ContentLength is > c_MaxResponseBytes) throw TooLarge();
        await using var stream = await response.Content.ReadAsStreamAsync(deadline).ConfigureAwait(false);
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int read;
        while ((read = await stream.ReadAsync(chunk, deadline).ConfigureAwait(false)) > 0)
        {
            if (buffer.Length + read > c_MaxResponseBytes) throw TooLarge();
            buffer.Write(chunk, 0, read);
        }
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    private static HttpRequestException TooLarge() =>
        new($"the answer is larger than {c_MaxResponseBytes} bytes", null, HttpStatusCode.RequestEntityTooLarge);

    /// <summary>
    /// The client, made on the first worker that needs it: building it loads the HTTP stack,
    /// which the frame that starts the first request must not wait for.
    /// </summary>
    private static class Client
    {
        internal static readonly HttpClient s_Instance = new(new SocketsHttpHandler
        {
            // A redirect could carry the signed headers elsewhere.
            AllowAutoRedirect = false,
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
            ConnectTimeout = TimeSpan.FromSeconds(10),
        })
        {
            // The client's own time-out ends at the headers when the body is streamed; each request
            // carries its own deadline over the whole exchange instead.
            Timeout = Timeout.InfiniteTimeSpan,
            MaxResponseContentBufferSize = c_MaxResponseBytes,
        };
    }

    internal static void Reset() => Deadline = c_Deadline;
}
