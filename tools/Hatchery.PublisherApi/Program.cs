/*
 * Turns the command line and one environment variable into options, starts the server with them
 * and waits until it shuts down. A bad option or an empty key ends the program with code 2 before
 * the server starts.
 */
using Hatchery.PublisherApi;

// Runs the local publisher API until Ctrl+C:
//   dotnet run --project tools/Hatchery.PublisherApi -- --port 5080 [--answers DIR] [--tracking-log FILE]
// The shared key comes from HATCHERY_API_HMAC_KEY, as for the game.
var options = new PublisherApiOptions { Port = 5080, HmacKey = Environment.GetEnvironmentVariable("HATCHERY_API_HMAC_KEY") ?? "" };
for (var i = 0; i < args.Length; i++)
{
    // Null when the option comes last, which fails its case guard and lands in the default branch
    // as incomplete.
    var value = i + 1 < args.Length ? args[i + 1] : null;
    switch (args[i])
    {
        // A port that is not a number or out of range, such as 70000, also falls through to the
        // default.
        case "--port" when int.TryParse(value, out var port) && port is >= 0 and <= 65535:
            options.Port = port;
            i++;
            break;
        case "--answers" when value != null:
            options.AnswersDirectory = Path.GetFullPath(value);
            i++;
            break;
        case "--tracking-log" when value != null:
            options.TrackingLog = Path.GetFullPath(value);
            i++;
            break;
        default:
            Console.Error.WriteLine($"Unknown or incomplete option '{args[i]}'. Options: --port N, --answers DIR, --tracking-log FILE");
            return 2;
    }
}
if (options.HmacKey.Length == 0)
{
    Console.Error.WriteLine("Set HATCHERY_API_HMAC_KEY to the key the game uses.");
    return 2;
}
await using var server = await PublisherApiServer.StartAsync(options, quiet: false);
Console.WriteLine($"Publisher API listening on {server.BaseAddress}");
await server.WaitForShutdownAsync();
return 0;
