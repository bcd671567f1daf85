using System.Security.Cryptography;
using System.Text;
using Hatchery.Engine.Platform;

namespace Hatchery.Services.Http;

/// <summary>Signing of publisher API requests with the key shared with the server.</summary>
public static class ZelvoAPIHelpers
{
    public const string c_KeyName = "apiHmacKey";

    /// <summary>The key's characters, from the keys setting.</summary>
    internal static char[]? Array1;

    private static string? _secret;
    // Requests are signed on HTTP workers; the key is read once, by whichever comes first.
    private static readonly object s_Gate = new();

    private static string Secret
    {
        get
        {
            lock (s_Gate)
            {
                if (_secret != null) return _secret;
                Array1 = ZelvoKeys.Get(c_KeyName).ToCharArray();
                if (Array1.Length == 0) Log.Warning($"The publisher API key is not set ({ZelvoKeys.EnvironmentName(c_KeyName)} or {ZelvoKeys.c_FileName}); requests will be refused");
                _secret = new string(Array1);
                return _secret;
            }
        }
    }

    /// <summary>HMAC-SHA256 of the message under the key, standard Base64 without its last character (43 characters).</summary>
    public static string CreateToken(string _Message)
    {
        var mac = HMACSHA256.HashData(Encoding.ASCII.GetBytes(Secret), Encoding.ASCII.GetBytes(_Message));
        var text = Convert.ToBase64String(mac);
        return text[..^1];
    }

    /// <summary>The key id: MD5 of the key as UTF-8, 32 lowercase hex digits. An identifier, not a protection.</summary>
    public static string GetBitString() => Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(Secret)));

    /// <summary>The address of an API call, or null while offline (no base URL, so no http address).</summary>
    internal static Uri? ApiAddress(string _Url) =>
        _Url.StartsWith("http", StringComparison.OrdinalIgnoreCase) && Uri.TryCreate(_Url, UriKind.Absolute, out var uri) ? uri : null;

    /// <summary>
    /// The headers every publisher API call carries: the signature of <paramref name="_Signed"/>
    /// under the given scheme, and the device's model, id and build.
    /// </summary>
    internal static void AddSignedHeaders(HttpRequestMessage _Request, string _Scheme, string _Signed, DeviceInfo _Device)
    {
        _Request.Headers.TryAddWithoutValidation("Authorization", _Scheme + " " + GetBitString() + " " + CreateToken(_Signed));
        _Request.Headers.TryAddWithoutValidation("User-Agent", _Device.Model);
        _Request.Headers.TryAddWithoutValidation("x-device-id", _Device.UniqueId);
        _Request.Headers.TryAddWithoutValidation("x-app-build", _Device.AppVersion);
    }

    internal static void Reset()
    {
        lock (s_Gate)
        {
            Array1 = null;
            _secret = null;
        }
    }
}
