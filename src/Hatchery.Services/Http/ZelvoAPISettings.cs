namespace Hatchery.Services.Http;

/// <summary>
/// Where the publisher's API lives. Empty means offline: requests fail at once and caches serve.
/// The run may override it with the "api-base-url" setting or the HATCHERY_API_BASE_URL variable.
/// </summary>
public sealed class ZelvoAPISettings
{
    public string version = "1.0";

    /// <summary>Scheme and host, e.g. "https://api.example.org"; no trailing path.</summary>
    public string apiBaseUrl = "";

    public const string c_FlagName = "api-base-url";
    public const string c_EnvName = "HATCHERY_API_BASE_URL";

    private static (object? Context, string Url) s_Resolved;

    /// <summary>The base URL of this run, without a trailing slash; empty when offline. Read once per run.</summary>
    public static string BaseUrl()
    {
        var context = ZelvoContext.Current;
        if (context != null && ReferenceEquals(s_Resolved.Context, context)) return s_Resolved.Url;
        var resolved = Resolve(context);
        s_Resolved = (context, resolved);
        return resolved;
    }

    internal static void Reset() => s_Resolved = default;

    private static string Resolve(Engine.Hosting.EngineContext? _Context)
    {
        string? url = null;
        if (_Context != null && _Context.Settings.TryGetValue(c_FlagName, out var flag)) url = flag;
        url ??= Environment.GetEnvironmentVariable(c_EnvName);
        if (url == null && _Context != null)
        {
            try
            {
                url = _Context.Records.LoadSettingsOr(new ZelvoAPISettings()).apiBaseUrl;
            }
            catch (Exception e)
            {
                Log.Warning($"ZelvoAPISettings could not be read, staying offline: {e.Message}");
            }
        }
        return (url ?? "").Trim().TrimEnd('/');
    }
}
