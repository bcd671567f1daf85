using System.Diagnostics;
using System.Diagnostics.CodeAnalysis;
using System.Runtime.InteropServices;
using Hatchery.Engine.Diagnostics;
using Hatchery.Engine.Storage;

namespace Hatchery.Engine.Platform;

/// <summary>Facts about the device and the app, and opening a URL in the system browser.</summary>
public sealed class DeviceInfo
{
    private const string c_DeviceIdKey = "engine.deviceUniqueId";
    private const string c_AdvertisingIdKey = "engine.advertisingId";

    /// <param name="idSeed">Makes the ids a fresh store gets from this seed instead of at random, so a seeded run writes the same save each time.</param>
    public DeviceInfo(string dataDirectory, PreferenceStore store, string appId = "com.hatchery.game", string? appVersion = null, int? idSeed = null)
    {
        DataDirectory = dataDirectory;
        AppId = appId;
        AppVersion = appVersion ?? BuildInfo.Version;
        var seeded = idSeed is { } seed ? new Timing.EngineRandom(seed) : null;
        UniqueId = StoredId(store, c_DeviceIdKey, seeded);
        AdvertisingId = StoredId(store, c_AdvertisingIdKey, seeded, dashed: true);
    }

    /// <summary>
    /// The hardware model where the system tells it, else the OS and architecture. Never the
    /// machine's name: that is the user's own and the model goes out with analytics.
    /// </summary>
    public string Model { get; init; } = DescribeModel();

    /// <summary>Made once and kept in the preference store.</summary>
    public string UniqueId { get; }

    public string OsDescription { get; init; } = RuntimeInformation.OSDescription;

    public string AppId { get; }

    public string AppVersion { get; }

    /// <summary>The persistent data directory (saves, logs, service files).</summary>
    public string DataDirectory { get; }

    /// <summary>An advertising identifier of the desktop: a random id made once and kept.</summary>
    public string AdvertisingId { get; }

    /// <summary>URLs opened so far (tests read it; the launcher may be switched off for them).</summary>
    public List<string> OpenedUrls { get; } = [];

    /// <summary>When false, OpenUrl only records the URL (tests, headless runs).</summary>
    public bool LaunchBrowser { get; set; } = true;

    /// <summary>
    /// Opens an http or https URL in the system browser, started as a process with an argument
    /// list (never through a shell). Any other link is refused with a warning and not recorded:
    /// a file:, javascript: or custom-scheme link from text must not reach the system's opener.
    /// </summary>
    public void OpenUrl(string url)
    {
        if (!IsWebUrl(url, out var uri))
        {
            Log.Warning($"Not opening '{url}': only http and https links open");
            return;
        }
        OpenedUrls.Add(url);
        if (!LaunchBrowser) return;
        try
        {
            using var _ = Process.Start(OpenerFor(uri));
        }
        catch (Exception e)
        {
            Log.Warning($"Could not open a browser: {e.Message}");
        }
    }

    /// <summary>Folders shown in the file manager so far (tests read it; recorded only, like URLs, when launching is off).</summary>
    public List<string> OpenedFolders { get; } = [];

    /// <summary>
    /// Shows a folder of the game's own (the exports folder) in the system's file manager,
    /// started with the path as its one argument, never through a shell. A path that is not a
    /// full path to an existing folder is refused with a warning.
    /// </summary>
    public void OpenFolder(string path)
    {
        if (!Path.IsPathFullyQualified(path) || !Directory.Exists(path))
        {
            Log.Warning($"Not opening '{path}': not a folder");
            return;
        }
        OpenedFolders.Add(path);
        if (!LaunchBrowser) return;
        try
        {
            using var _ = Process.Start(FolderOpenerFor(path));
        }
        catch (Exception e)
        {
            Log.Warning($"Could not open the file manager: {e.Message}");
        }
    }

    internal static ProcessStartInfo FolderOpenerFor(string path)
    {
        var opener = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var start = new ProcessStartInfo(opener) { UseShellExecute = false };
        start.ArgumentList.Add(path);
        return start;
    }

    /// <summary>The system's URL opener with the URL as its one argument; no shell reads it.</summary>
    internal static ProcessStartInfo OpenerFor(Uri uri)
    {
        var opener = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var start = new ProcessStartInfo(opener) { UseShellExecute = false };
        start.ArgumentList.Add(uri.AbsoluteUri);
        return start;
    }

    /// <summary>An absolute http or https URL with a host.</summary>
    public static bool IsWebUrl([NotNullWhen(true)] string? url, [NotNullWhen(true)] out Uri? uri)
    {
        uri = null;
        if (string.IsNullOrWhiteSpace(url) || !Uri.TryCreate(url, UriKind.Absolute, out var parsed)) return false;
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps) return false;
        if (string.IsNullOrEmpty(parsed.Host)) return false;
        uri = parsed;
        return true;
    }

    /// <summary>The user's data directory for the game (XDG on Linux).</summary>
    public static string DefaultDataDirectory()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // The XDG rules ignore a relative value.
        var baseDir = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create);
        if (string.IsNullOrEmpty(baseDir)) baseDir = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(baseDir, "hatchery");
    }

    private static string DescribeModel()
    {
        var fallback = $"{(OperatingSystem.IsWindows() ? "Windows" : OperatingSystem.IsMacOS() ? "macOS" : OperatingSystem.IsLinux() ? "Linux" : "Desktop")} {RuntimeInformation.OSArchitecture}";
        if (!OperatingSystem.IsLinux()) return fallback;
        try
        {
            const string productName = "/sys/devices/virtual/dmi/id/product_name";
            var product = File.Exists(productName) ? File.ReadAllText(productName).Trim() : "";
            return product.Length is > 0 and <= 64 ? product : fallback;
        }
        catch (Exception)
        {
            return fallback;
        }
    }

    private static string StoredId(PreferenceStore store, string key, Timing.EngineRandom? seeded, bool dashed = false)
    {
        var id = store.GetString(key, "");
        if (id.Length > 0) return id;
        var guid = Guid.NewGuid();
        if (seeded != null)
        {
            Span<byte> bytes = stackalloc byte[16];
            for (var i = 0; i < bytes.Length; i++) bytes[i] = (byte)seeded.Range(0, 256);
            guid = new Guid(bytes);
        }
        id = guid.ToString(dashed ? "D" : "N");
        store.SetString(key, id);
        return id;
    }
}
