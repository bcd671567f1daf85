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
    public static bool WaitForPending(TimeSpan _Timeout)
    {
        var pending = s_InFlight.Keys.ToArray();
        if (pending.Length == 0) return true;
        try
        {
            return Task.WaitAll(pending, _Timeout);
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
    public static bool IsAllowed(Uri _Uri, out string _Reason)
    {
        _Reason = "";
        if (_Uri.Scheme == Uri.UriSchemeHttps) return true;
        if (_Uri.Scheme == Uri.UriSchemeHttp && _Uri.IsLoopback) return true;
        _Reason = $"refusing {_Uri.Scheme}://{_Uri.Authority}: only HTTPS, or HTTP to this machine";
        return false;
    }

    /// <summary>
    /// Sends a request without blocking: <paramref name="_Build"/> makes it on a worker (signing
    /// included), so the calling frame pays only for queueing it. <paramref name="_OnSuccess"/> gets
    /// the body text of a success status, <paramref name="_OnFailure"/> the error, both on the main
    /// thread. An address that is not allowed fails at once, on the calling thread.
    /// </summary>
    public static void Send(Uri _Address, Func<HttpRequestMessage> _Build, Action<string> _OnSuccess, Action<Exception> _OnFailure)
    {
        if (!_Address.IsAbsoluteUri)
        {
            _OnFailure(new InvalidOperationException("the request has no absolute address"));
            return;
        }
        if (!IsAllowed(_Address, out var reason))
        {
            _OnFailure(new InvalidOperationException(reason));
            return;
        }
        var deadline = Deadline;
        Track(() => RunAsync(_Address, _Build, deadline, _OnSuccess, _OnFailure));
    }

    /// <summary>Runs work on a worker and counts it in flight until it ends.</summary>
    private static Task Track(Func<Task> _Work)
    {
        var task = Task.Run(_Work);
        s_InFlight.TryAdd(task, 0);
        task.ContinueWith(t => s_InFlight.TryRemove(t, out _), TaskScheduler.Default);
        return task;
    }

    private static async Task RunAsync(Uri _Address, Func<HttpRequestMessage> _Build, TimeSpan _Deadline, Action<string> _OnSuccess, Action<Exception> _OnFailure)
    {
        using var timeout = new CancellationTokenSource(_Deadline);
        try
        {
            using var request = _Build();
            if (request.RequestUri != _Address) throw new InvalidOperationException("the request was built for another address than the one checked");
            using var response = await Client.s_Instance.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, timeout.Token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
            {
                throw new HttpRequestException($"{(int)response.StatusCode} {response.ReasonPhrase}", null, response.StatusCode);
            }
            var text = await ReadLimitedAsync(response, timeout.Token).ConfigureAwait(false);
            ZelvoMainThread.Post(() => _OnSuccess(text));
        }
        catch (OperationCanceledException) when (timeout.IsCancellationRequested)
        {
            var late = new TimeoutException($"no complete answer from {_Address.Authority} within {_Deadline.TotalSeconds:0.###} s");
            ZelvoMainThread.Post(() => _OnFailure(late));
        }
        catch (Exception e)
        {
            ZelvoMainThread.Post(() => _OnFailure(e));
        }
    }

    private static async Task<string> ReadLimitedAsync(HttpResponseMessage _Response, CancellationToken _Deadline)
    {
        if (_Response.Content.Headers.ContentLength is > c_MaxResponseBytes) throw TooLarge();
        await using var stream = await _Response.Content.ReadAsStreamAsync(_Deadline).ConfigureAwait(false);
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int read;
        while ((read = await stream.ReadAsync(chunk, _Deadline).ConfigureAwait(false)) > 0)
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
