/*
 * Runs a small Kestrel server whose two routes check an HMAC signature before doing anything else
 * with a request. StartAsync is the way in: it builds the app, binds the handlers to a new
 * instance and returns it once it is listening. A request that passes goes into the accepted queue
 * and gets its answer; one that fails goes into the refused queue and gets a 401. Handlers can run
 * concurrently, so they share concurrent queues, and a lock guards the log file. The caller reads
 * the queues through snapshot properties and disposes the server when done.
 */
using System.Collections.Concurrent;
using System.Text;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Hatchery.PublisherApi;

/// <summary>
/// A local stand-in of the publisher's API on 127.0.0.1: serves A/B-test answers on
/// GET /v1/abtests/&lt;app id&gt; and records POST /v1/tracking, refusing every request whose
/// signature or key id is wrong.
/// </summary>
public sealed class PublisherApiServer : IAsyncDisposable
{
    /// <summary>
    /// Kestrel enforces this while the body is being read, so going over 65,536 bytes surfaces in
    /// TrackingPost as a BadHttpRequestException.
    /// </summary>
    private const int c_MaxBodyBytes = 64 * 1024;
    // What a long session keeps in memory for a look at the latest requests; the tracking log has them all.
    private const int c_Kept = 1000;
    private readonly WebApplication m_App;
    private readonly PublisherApiOptions m_Options;
    private readonly RequestSignature m_Signature;
    private readonly ConcurrentQueue<ReceivedRequest> m_Accepted = new();
    private readonly ConcurrentQueue<string> m_Refused = new();
    /// <summary>
    /// Serialises appends to the tracking log, so that concurrent posts neither collide on opening
    /// the file nor mix their lines.
    /// </summary>
    private readonly object m_LogGate = new();

    private PublisherApiServer(WebApplication app, PublisherApiOptions options)
    {
        m_App = app;
        m_Options = options;
        m_Signature = new RequestSignature(options.HmacKey);
    }

    /// <summary>Where the server listens, e.g. http://127.0.0.1:51234 (no trailing slash).</summary>
    public string BaseAddress { get; private set; } = "";

    /// <summary>The latest accepted requests, oldest first (at most a thousand).</summary>
    public IReadOnlyList<ReceivedRequest> Accepted => m_Accepted.ToArray();

    /// <summary>Paths of refused requests with the reason, in order.</summary>
    public IReadOnlyList<string> Refused => m_Refused.ToArray();

    /// <summary>
    /// Filtered from the shared accepted queue, so A/B-test requests count towards the same limit
    /// and can push older tracking posts out.
    /// </summary>
    public IReadOnlyList<ReceivedRequest> Tracking => m_Accepted.Where(r => r.Path == "/v1/tracking").ToArray();

    public static async Task<PublisherApiServer> StartAsync(PublisherApiOptions options, bool quiet = true)
    {
        var builder = WebApplication.CreateSlimBuilder();
        if (quiet) builder.Logging.ClearProviders();
        builder.WebHost.ConfigureKestrel(k =>
        {
            k.Limits.MaxRequestBodySize = c_MaxBodyBytes;
            k.AddServerHeader = false;
        });
        builder.WebHost.UseUrls($"http://127.0.0.1:{options.Port}");
        var app = builder.Build();
        var server = new PublisherApiServer(app, options);
        app.MapGet("/v1/abtests/{appId}", (Func<HttpContext, string, IResult>)server.AbTests);
        // The cast matters: a bare method group taking HttpContext and returning a Task also fits
        // RequestDelegate, and the IResult would then be dropped instead of written to the
        // response.
        app.MapPost("/v1/tracking", (Func<HttpContext, Task<IResult>>)server.TrackingPost);
        await app.StartAsync().ConfigureAwait(false);
        // Read only after the start, because with port 0 the system picks the port and the real
        // one is known once the socket is bound.
        var addresses = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>();
        server.BaseAddress = addresses!.Addresses.First().TrimEnd('/');
        return server;
    }

    /// <summary>Forgets what was received so far.</summary>
    public void Clear()
    {
        m_Accepted.Clear();
        m_Refused.Clear();
    }

    public Task WaitForShutdownAsync() => m_App.WaitForShutdownAsync();

    public async ValueTask DisposeAsync()
    {
        await m_App.StopAsync().ConfigureAwait(false);
        await m_App.DisposeAsync().ConfigureAwait(false);
    }

    /// <summary>
    /// The signed text leaves out the query string, and the scheme must be upper-case "HMAC" here,
    /// while tracking posts use lower-case "hmac".
    /// </summary>
    private IResult AbTests(HttpContext http, string appId)
    {
        var request = http.Request;
        // The game signs the full address it asked for.
        var url = $"{request.Scheme}://{request.Host}{request.PathBase}{request.Path}";
        if (!m_Signature.Verify(request.Headers.Authorization, "HMAC", url)) return Refuse(request.Path, "bad signature");
        // Recorded before the lookup, so a correctly signed request for an unknown app id counts
        // as accepted although it gets a 404.
        Keep(m_Accepted, new ReceivedRequest("GET", request.Path.ToString(), Headers(request), ""));
        var answer = AnswerFor(appId);
        return answer == null ? Results.NotFound() : Results.Text(answer, "application/json", Encoding.UTF8);
    }

    private async Task<IResult> TrackingPost(HttpContext http)
    {
        var request = http.Request;
        string body;
        try
        {
            // The body has to be read whole before the check because it is itself the signed text.
            // An oversized one ends in a 413 and enters neither queue.
            using var reader = new StreamReader(request.Body, Encoding.UTF8);
            body = await reader.ReadToEndAsync(http.RequestAborted).ConfigureAwait(false);
        }
        catch (BadHttpRequestException)
        {
            return Results.StatusCode(StatusCodes.Status413PayloadTooLarge);
        }
        if (!m_Signature.Verify(request.Headers.Authorization, "hmac", body)) return Refuse(request.Path, "bad signature");
        Keep(m_Accepted, new ReceivedRequest("POST", request.Path.ToString(), Headers(request), body));
        if (m_Options.TrackingLog != null)
        {
            // Keeps one request per line: a body of "a", CR LF, "b" is logged as "a b", while the
            // queue holds it unchanged.
            lock (m_LogGate) File.AppendAllText(m_Options.TrackingLog, body.ReplaceLineEndings(" ") + "\n");
        }
        return Results.Ok();
    }

    private string? AnswerFor(string appId)
    {
        // Configured answers win over files. A file is read anew on each request, so an edited
        // answer is served without a restart.
        if (m_Options.Answers.TryGetValue(appId, out var answer)) return answer;
        if (m_Options.AnswersDirectory == null) return null;
        // The app id names a file only when it is a plain name, never a path.
        if (appId.Length == 0 || appId.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0 || appId.Contains("..", StringComparison.Ordinal)) return null;
        var file = Path.Combine(m_Options.AnswersDirectory, appId + ".json");
        return File.Exists(file) ? File.ReadAllText(file) : null;
    }

    private IResult Refuse(PathString path, string reason)
    {
        Keep(m_Refused, $"{path} {reason}");
        return Results.Unauthorized();
    }

    private static void Keep<T>(ConcurrentQueue<T> queue, T item)
    {
        // Adds first and trims after: the 1,001st item pushes out the oldest.
        queue.Enqueue(item);
        while (queue.Count > c_Kept) queue.TryDequeue(out _);
    }

    private static Dictionary<string, string> Headers(HttpRequest request)
    {
        var kept = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var name in new[] { "Content-Type", "User-Agent", "x-device-id", "x-app-build", "Accept" })
        {
            if (request.Headers.TryGetValue(name, out var value)) kept[name] = value.ToString();
        }
        // Stores only the scheme word, so the key id and token stay out of the record. Listed
        // headers that are absent get no entry.
        kept["Authorization-Scheme"] = request.Headers.Authorization.ToString().Split(' ')[0];
        return kept;
    }
}
